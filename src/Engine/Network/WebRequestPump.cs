namespace Engine;

/// <summary>Requests in flight of one runtime, polled on the main thread each frame.</summary>
internal sealed class WebRequestPump : IFrameSystem
{
    void IFrameSystem.Run(EngineRuntime runtime) => Poll();

    private readonly List<WebRequest> _inFlight = new();

    public int Count => _inFlight.Count;

    public void Add(WebRequest request) => _inFlight.Add(request);

    public void Poll()
    {
        for (int i = _inFlight.Count - 1; i >= 0; i--)
            if (_inFlight[i].Poll()) _inFlight.RemoveAt(i);
    }
}
