using System.Diagnostics.CodeAnalysis;
using Chess.Core;

/// <summary>The view of a session: the board and its characters, which play taken moves out and show the end.</summary>
public interface IMatchView
{
    /// <summary>Plays a taken move out; once it has been, the view calls <see cref="MatchSession.HandOver"/>.</summary>
    void Play(MatchMove move);

    /// <summary>The live piece and its listed move that a core move stands for.</summary>
    bool TryFind(ChessMove move, [NotNullWhen(true)] out Piece? piece, [NotNullWhen(true)] out Move? listed);

    /// <summary>Shows the end of the match, before its listeners hear of it.</summary>
    void ShowEnd(MatchOutcome outcome);
}
