/// <summary>
/// A player elsewhere, played by the test: <see cref="Send"/> brings that player's move as a connection
/// would, from any thread; the local side's moves it hears are kept in <see cref="Heard"/>.
/// </summary>
public sealed class ScriptedRemotePlayer : IRemotePlayer
{
    private readonly List<string> heard = new();

    public event Action<string>? MoveArrived;

    /// <summary>The local side's moves it has been told of, in coordinate notation.</summary>
    public IReadOnlyList<string> Heard
    {
        get
        {
            lock (heard) return heard.ToArray();
        }
    }

    public void Send(string move) => MoveArrived?.Invoke(move);

    public void MovePlayed(MoveRecord move)
    {
        lock (heard) heard.Add(move.Coordinate);
    }
}
