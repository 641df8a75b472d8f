namespace Chess.Core;

/// <summary>
/// A game from a start position: the moves played, the position after each, and whether the game is
/// over by mate or by a draw rule (stalemate, insufficient material, threefold repetition of a key,
/// the fifty-move rule), in that order of precedence.
/// </summary>
public sealed class GameHistory
{
    private readonly List<ChessPosition> positions = new();
    private readonly List<ChessMove> moves = new();

    public GameHistory(ChessPosition start)
    {
        positions.Add(start);
    }

    public ChessPosition Start => positions[0];
    public ChessPosition Current => positions[^1];
    public IReadOnlyList<ChessMove> Moves => moves;

    /// <summary>The position before move i is <c>PositionAt(i)</c>; after the last move, <c>PositionAt(Moves.Count)</c>.</summary>
    public ChessPosition PositionAt(int ply) => positions[ply];

    /// <summary>Plays a legal move of the side to move; false, and nothing changes, for any other move.</summary>
    public bool TryPlay(ChessMove move)
    {
        ChessPosition current = Current;
        if (!current.IsLegal(move))
        {
            return false;
        }

        positions.Add(current.Play(move));
        moves.Add(move);
        return true;
    }

    /// <summary>Plays a legal move; throws <see cref="ArgumentException"/> for a move that is not legal.</summary>
    public void Play(ChessMove move)
    {
        if (!TryPlay(move))
        {
            throw new ArgumentException($"{move} is not a legal move in {Current.ToFen()}", nameof(move));
        }
    }

    /// <summary>Takes the last move back; false when there is none.</summary>
    public bool Undo()
    {
        if (moves.Count == 0)
        {
            return false;
        }

        moves.RemoveAt(moves.Count - 1);
        positions.RemoveAt(positions.Count - 1);
        return true;
    }

    /// <summary>How many times the current position has stood in this game, now included.</summary>
    public int Repetitions
    {
        get
        {
            ChessPosition current = Current;
            int seen = 0;
            // A pawn move or a capture makes every earlier position unrepeatable.
            int earliest = Math.Max(0, positions.Count - 1 - current.HalfmoveClock);
            for (int i = positions.Count - 1; i >= earliest; i--)
            {
                if (positions[i].Key == current.Key)
                {
                    seen++;
                }
            }

            return seen;
        }
    }

    public GameStatus Status => StatusOf(Current, Repetitions);

    public bool IsOver => Status != GameStatus.InPlay;

    /// <summary>The status of a position that has stood <paramref name="repetitions"/> times in its game.</summary>
    public static GameStatus StatusOf(in ChessPosition position, int repetitions) =>
        position.State switch
        {
            GameState.Checkmate => GameStatus.Checkmate,
            GameState.Stalemate => GameStatus.Stalemate,
            _ when position.HasInsufficientMaterial => GameStatus.InsufficientMaterial,
            _ when repetitions >= 3 => GameStatus.ThreefoldRepetition,
            _ when position.HalfmoveClock >= 100 => GameStatus.FiftyMoveRule,
            _ => GameStatus.InPlay,
        };
}
