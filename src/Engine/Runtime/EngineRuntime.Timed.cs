namespace Engine;

public sealed partial class EngineRuntime
{
    private TweenRunner? _tweens;
    private AnimatorRunner? _animators;
    private WebRequestPump? _webRequests;

    internal WebRequestPump WebRequests => _webRequests ??= new WebRequestPump();

    /// <summary>Waits (polling as the frame loop would) until every request in flight has finished; for tests and tools.</summary>
    public bool WaitForWebRequests(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (_webRequests is { Count: > 0 } pump)
        {
            pump.Poll();
            if (pump.Count == 0) break;
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    internal TweenRunner Tweens => _tweens ??= new TweenRunner(this);

    internal AnimatorRunner Animators => _animators ??= new AnimatorRunner(this);

    partial void StepTweens() => _tweens?.Step();

    partial void StepAnimators() => _animators?.Step();
}
