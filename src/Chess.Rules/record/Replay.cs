using System.Diagnostics.CodeAnalysis;

/// <summary>
/// Rebuilds a game from a start FEN and its moves in coordinate notation, with the operations a match
/// uses and no scene: each move is found among the legal moves of the side to move, played logically
/// with its callback, and the position evaluated for the next side (<see cref="Position.Play"/>).
/// </summary>
public static class Replay
{
    /// <summary>
    /// Replays a record. Black is played by <paramref name="blackType"/> (the computer's side reads its
    /// tables from row 0, as in a match). Throws <see cref="FenException"/> for the start, and
    /// <see cref="ReplayException"/> naming the first move that is malformed, illegal, or played after
    /// the game was over.
    /// </summary>
    public static ReplayResult Run(string startFen, IEnumerable<string> moves, Player.PlayerType blackType = Player.PlayerType.HUMAN)
    {
        Position position = Fen.Parse(startFen, blackType);
        position.Evaluate();
        var tracker = new GameTracker(startFen);
        int index = 0;
        foreach (string text in moves)
        {
            if (tracker.IsCheckmate)
            {
                throw new ReplayException(index, text, "the game is already over by checkmate");
            }

            if (tracker.IsDraw)
            {
                throw new ReplayException(index, text, $"the game is already over ({tracker.DrawText})");
            }

            if (!CoordinateNotation.TryFind(position.ToMove, text, out Piece? piece, out Move? move, out string error))
            {
                throw new ReplayException(index, text, error);
            }

            tracker.Add(position.Play(piece, move));
            index++;
        }

        return new ReplayResult(position, tracker);
    }

    /// <summary>The same without throwing; <paramref name="error"/> is the one-line reason when it fails.</summary>
    public static bool TryRun(
        string startFen, IEnumerable<string> moves, Player.PlayerType blackType,
        [NotNullWhen(true)] out ReplayResult? result, out string error)
    {
        result = null;
        error = "";
        try
        {
            result = Run(startFen, moves, blackType);
            return true;
        }
        catch (Exception e) when (e is FenException or ReplayException)
        {
            error = e.Message;
            return false;
        }
    }
}
