using Chess.Core;

/// <summary>One game of a Master pairing from a listed opening, ended by mate, a draw rule or the move cap.</summary>
internal static class MasterMatch
{
    /// <summary>Plies after which a game still going is scored a draw.</summary>
    public const int PlyCap = 400;

    public enum Outcome
    {
        MasterWins,
        OpponentWins,
        Draw,
        Exception,
    }

    public sealed record Result(Outcome Outcome, string Ending, int Plies, string Moves, string? Error);

    /// <summary>
    /// Game <paramref name="game"/>: opening line game / 2, Master White in even games and Black in odd
    /// ones, so each line is played from both sides.
    /// </summary>
    public static Result Play(int game, Func<IGamePlayer> master, Func<IGamePlayer> opponent)
    {
        var history = new GameHistory(ChessPosition.Start);
        try
        {
            foreach (ChessMove move in Openings.Line(game / 2))
            {
                history.Play(move);
            }

            bool masterWhite = game % 2 == 0;
            using IGamePlayer m = master();
            using IGamePlayer o = opponent();
            GameStatus status;
            while ((status = history.Status) == GameStatus.InPlay)
            {
                if (history.Moves.Count >= PlyCap)
                {
                    return new Result(Outcome.Draw, "move cap", history.Moves.Count, Record(history), null);
                }

                bool masterToMove = (history.Current.SideToMove == Side.White) == masterWhite;
                IGamePlayer mover = masterToMove ? m : o;
                ChessMove chosen = mover.Choose(history);
                if (!history.TryPlay(chosen))
                {
                    throw new InvalidOperationException($"{mover.Name} chose the illegal {chosen} in {history.Current.ToFen()}");
                }
            }

            if (status == GameStatus.Checkmate)
            {
                bool masterMated = (history.Current.SideToMove == Side.White) == masterWhite;
                return new Result(masterMated ? Outcome.OpponentWins : Outcome.MasterWins, "mate", history.Moves.Count, Record(history), null);
            }

            return new Result(Outcome.Draw, status.ToString(), history.Moves.Count, Record(history), null);
        }
        catch (Exception e)
        {
            return new Result(Outcome.Exception, "exception", history.Moves.Count, Record(history), $"game {game}: {e.Message}");
        }
    }

    private static string Record(GameHistory history) => string.Join(' ', history.Moves);

    /// <summary>The tally of a set of games, exceptions left out.</summary>
    public static Elo Tally(IEnumerable<Result> results)
    {
        int wins = 0, draws = 0, losses = 0;
        foreach (Result r in results)
        {
            switch (r.Outcome)
            {
                case Outcome.MasterWins: wins++; break;
                case Outcome.OpponentWins: losses++; break;
                case Outcome.Draw: draws++; break;
            }
        }

        return new Elo(wins, draws, losses);
    }
}
