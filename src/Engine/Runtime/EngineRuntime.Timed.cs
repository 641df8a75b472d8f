namespace Engine;

public sealed partial class EngineRuntime
{
    /// <summary>Waits (polling as the frame loop would) until every request in flight has finished; for tests and tools.</summary>
    public bool WaitForWebRequests(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (WebRequests.Count > 0)
        {
            WebRequests.Poll();
            if (WebRequests.Count == 0) break;
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(5);
        }
        return true;
    }
}
