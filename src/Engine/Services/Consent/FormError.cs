namespace Engine.Services;

/// <summary>Why the consent information could not be updated or a form not shown.</summary>
public sealed class FormError
{
    public FormError(int errorCode, string message)
    {
        ErrorCode = errorCode;
        Message = message;
    }

    public int ErrorCode { get; }
    public string Message { get; }

    public override string ToString() => $"Error {ErrorCode}: {Message}";
}
