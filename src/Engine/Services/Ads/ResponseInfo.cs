/*
 * Carries the details of one ad response unchanged from construction to reader, and renders them
 * as a single line of text.
 */
namespace Engine.Services;

/// <summary>What the network says about the response that served an ad.</summary>
public sealed class ResponseInfo
{
    public ResponseInfo(string responseId, string adapterName, string adUnitId, bool nonPersonalised)
    {
        ResponseId = responseId;
        AdapterName = adapterName;
        AdUnitId = adUnitId;
        NonPersonalised = nonPersonalised;
    }

    public string ResponseId { get; }
    public string AdapterName { get; }
    public string AdUnitId { get; }
    public bool NonPersonalised { get; }

    public string GetResponseId() => ResponseId;

    /// <summary>
    /// The flag is stored as a negative but printed as a positive: NonPersonalised true gives
    /// "Personalised: no".
    /// </summary>
    public override string ToString()
        => $"{{ Response ID: {ResponseId}, Adapter: {AdapterName}, Ad unit: {AdUnitId}, Personalised: {(NonPersonalised ? "no" : "yes")} }}";
}
