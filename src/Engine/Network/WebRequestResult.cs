namespace Engine;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: unreachable host, timeout, refused, missing local file.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status.</summary>
    ProtocolError,
    /// <summary>The answer arrived but could not be used (for example not an image).</summary>
    DataProcessingError,
}
