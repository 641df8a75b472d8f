using Chess.Core;

/// <summary>The player at this machine: the board offers the moves its clicks and keys choose.</summary>
public sealed class LocalMoveSource : IMoveSource
{
    public MoveSourceKind Kind => MoveSourceKind.Local;

    public void Attach(MatchSession session, Side side)
    {
    }

    // The board waits for the player's clicks; nothing to start or to drop.
    public void TurnBegan()
    {
    }

    public void Update()
    {
    }

    public void TurnCancelled()
    {
    }
}
