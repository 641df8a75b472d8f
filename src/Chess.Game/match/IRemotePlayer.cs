using Chess.Core;

/// <summary>
/// The far end of a match against a player elsewhere (a connection to a game server, say): it brings
/// that player's moves and hears the local side's. <see cref="RemoteMoveSource"/> plays the side it
/// brings.
/// </summary>
public interface IRemotePlayer
{
    /// <summary>
    /// A move of the remote player, in coordinate notation ("e7e5", "e7e8n"), in the order played. It
    /// may be raised on any thread, and before the remote side's turn: the source keeps it until then.
    /// </summary>
    event Action<string>? MoveArrived;

    /// <summary>A move of the local side has been handed over: the remote player is to hear it.</summary>
    void MovePlayed(MoveRecord move);

    /// <summary>The source over this far end has joined a match, for <paramref name="side"/>; called once, as the session is made.</summary>
    void Joined(MatchSession session, Side side)
    {
    }

    /// <summary>That match is gone (its scene was left): nothing more is heard from it.</summary>
    void Left(MatchSession session)
    {
    }
}
