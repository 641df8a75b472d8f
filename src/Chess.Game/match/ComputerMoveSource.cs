using Chess.Core;

/// <summary>
/// The computer at "Easy", "Medium" or "Hard": the match's search runs inside the call that begins the
/// turn, on the live players, and hands its choice to the board, which offers it to the session.
/// </summary>
public sealed class ComputerMoveSource : IMoveSource
{
    private MatchSession? session;

    public ComputerMoveSource(Level level)
    {
        Level = level;
    }

    public Level Level { get; }

    public MoveSourceKind Kind => MoveSourceKind.Computer;

    public void Attach(MatchSession session, Side side) => this.session = session;

    public void TurnBegan()
    {
        if (session is null) return;
        // No grid: the players' host reads it as the live board.
        session.miniMax.RunAtLevel(Level, session.actualPlayer, session.otherPlayer, null);
    }

    public void Update()
    {
    }

    public void TurnCancelled()
    {
    }
}
