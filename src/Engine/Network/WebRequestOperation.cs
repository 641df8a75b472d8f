namespace Engine;

/// <summary>The send operation of a <see cref="WebRequest"/>; yield it from a routine to wait for the answer.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) => webRequest = request;

    public WebRequest webRequest { get; }

    internal void MarkDone() => Complete();
}
