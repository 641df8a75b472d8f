/// <summary>One game between two levels, from a seeded random opening, to mate or a draw rule.</summary>
internal static class Ladder
{
    /// <summary>A safety net only: the draw rules end every game long before it.</summary>
    public const int PlyCap = 1200;

    public enum Outcome
    {
        StrongWins,
        WeakWins,
        Draw,
        Unfinished,
        Exception,
    }

    public sealed record Result(Outcome Outcome, DrawReason Draw, int Plies, string? Error);

    /// <summary>
    /// Game <paramref name="game"/> of a pairing: opening game / 2, with the stronger level White in even
    /// games and Black in odd ones, so each opening is played from both sides.
    /// </summary>
    public static Result Play(Level strong, Level weak, int game, double share)
    {
        try
        {
            bool strongIsWhite = game % 2 == 0;
            (Position position, GameTracker tracker) = Opening(game / 2);
            var white = new MiniMax { Seed = 2 * game + 1, MediumShallowShare = share };
            var black = new MiniMax { Seed = 2 * game + 2, MediumShallowShare = share };
            while (!tracker.IsOver)
            {
                if (tracker.Moves.Count >= PlyCap)
                {
                    return new Result(Outcome.Unfinished, DrawReason.None, tracker.Moves.Count, null);
                }

                bool strongToMove = position.WhiteToMove == strongIsWhite;
                MiniMax search = position.WhiteToMove ? white : black;
                search.RunAtLevel(strongToMove ? strong : weak, position.ToMove, position.Other, position.Grid);
                if (search.pieceToMove is not { } piece || search.bestMove is not { } move)
                {
                    throw new InvalidOperationException($"the search chose nothing in {tracker.CurrentFen}");
                }

                tracker.Add(position.Play(piece, move));
            }

            if (tracker.IsDraw)
            {
                return new Result(Outcome.Draw, tracker.Draw, tracker.Moves.Count, null);
            }

            // Mate: the side to move has lost.
            bool strongMated = position.WhiteToMove == strongIsWhite;
            return new Result(strongMated ? Outcome.WeakWins : Outcome.StrongWins, DrawReason.None, tracker.Moves.Count, null);
        }
        catch (Exception e)
        {
            return new Result(Outcome.Exception, DrawReason.None, 0, $"game {game} {strong} v {weak}: {e}");
        }
    }

    /// <summary>Four to eight random legal plies from the start, drawn from the opening's own seed; never a finished game.</summary>
    private static (Position, GameTracker) Opening(int opening)
    {
        for (int attempt = 0; ; attempt++)
        {
            var random = new Random(7919 * opening + attempt);
            Position position = Fen.Parse(Fen.StartPosition, Player.PlayerType.AI);
            position.Evaluate();
            var tracker = new GameTracker(Fen.StartPosition);
            int plies = 4 + random.Next(5);
            for (int ply = 0; ply < plies && !tracker.IsOver; ply++)
            {
                var legal = position.ToMove.Pieces.SelectMany(p => p.PossibleMoves.Select(m => (Piece: p, Move: m))).ToList();
                (Piece piece, Move move) = legal[random.Next(legal.Count)];
                tracker.Add(position.Play(piece, move));
            }

            if (!tracker.IsOver)
            {
                return (position, tracker);
            }
        }
    }
}
