using Chess.Core;

/// <summary>Who stands behind a side's moves.</summary>
public enum MoveSourceKind
{
    /// <summary>The player at this machine: clicks and keys on the board.</summary>
    Local,

    /// <summary>The computer, at one of its levels.</summary>
    Computer,

    /// <summary>A player elsewhere, whose moves arrive over a connection.</summary>
    Remote,
}

/// <summary>
/// The one way a side's moves reach a match: the session tells the side's source when its turn begins
/// and the source offers its move to the session (<see cref="MatchSession.Offer(IMoveSource, ChessMove)"/>),
/// at once or from a later frame. Every member is called on the frame's thread.
/// </summary>
public interface IMoveSource
{
    MoveSourceKind Kind { get; }

    /// <summary>Called once, when the session is made, with the side this source plays.</summary>
    void Attach(MatchSession session, Side side);

    /// <summary>The side's turn has begun: a source that plays by itself works its move out now.</summary>
    void TurnBegan();

    /// <summary>Once a frame while the match runs: a source working elsewhere hands its move over from here.</summary>
    void Update();

    /// <summary>The turn is over without this source's move (a take-back, a rebuild, the end, the scene going): whatever it was working on is dropped.</summary>
    void TurnCancelled();
}
