/*
 * Carries a numeric code, a message and a domain, all fixed at construction. The Get methods
 * return the same values as the properties, and the domain falls back to NetworkDomain when the
 * caller passes none.
 */
namespace Engine.Services;

/// <summary>Why an ad could not be loaded or shown.</summary>
public class AdError
{
    public const string NetworkDomain = "engine.services.ads";

    public AdError(int code, string message, string domain = NetworkDomain)
    {
        Code = code;
        Message = message;
        Domain = domain;
    }

    public int Code { get; }
    public string Message { get; }
    public string Domain { get; }

    public int GetCode() => Code;
    public string GetMessage() => Message;
    public string GetDomain() => Domain;

    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";
}
