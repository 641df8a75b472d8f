using Chess.Core;

/// <summary>
/// Follows one game move by move and answers whether it is over: the repetition count of every
/// position (by <see cref="PositionKey"/>), the fifty-move count, the material left, and whether the
/// side to move is mated or stalemated. A match feeds it each hand-over; a record resumes it with
/// <see cref="Restore"/>.
/// </summary>
public sealed class GameTracker
{
    private readonly Dictionary<string, int> occurrences = new(StringComparer.Ordinal);
    private readonly List<MoveRecord> moves = new();
    private bool stalemate;
    private bool insufficient;

    /// <summary>Starts at a FEN (or "startpos"); throws <see cref="FenException"/> for a text that is not one.</summary>
    public GameTracker(string startFen)
        : this(Fen.ParseCore(startFen))
    {
    }

    /// <summary>Starts at a position of the rules core.</summary>
    public GameTracker(ChessPosition start)
    {
        StartFen = start.ToFen();
        CurrentFen = StartFen;
        WhiteToMove = start.SideToMove == Side.White;
        HalfmoveClock = start.HalfmoveClock;
        FullmoveNumber = start.FullmoveNumber;
        CurrentKey = start.RepetitionText();
        occurrences[CurrentKey] = 1;
        bool hasMove = start.HasLegalMove;
        InCheck = start.InCheck;
        IsCheckmate = InCheck && !hasMove;
        stalemate = !InCheck && !hasMove;
        insufficient = start.HasInsufficientMaterial;
    }

    /// <summary>The start position, written out in full.</summary>
    public string StartFen { get; }

    /// <summary>The position now, with this tracker's counters.</summary>
    public string CurrentFen { get; private set; }

    public string CurrentKey { get; private set; }
    public bool WhiteToMove { get; private set; }

    /// <summary>Plies since the last pawn move or capture.</summary>
    public int HalfmoveClock { get; private set; }

    public int FullmoveNumber { get; private set; }

    /// <summary>The side to move is in check.</summary>
    public bool InCheck { get; private set; }

    /// <summary>The side to move is in check with no legal move: it has lost.</summary>
    public bool IsCheckmate { get; private set; }

    /// <summary>The moves fed so far, in order.</summary>
    public IReadOnlyList<MoveRecord> Moves => moves;

    /// <summary>How many times the current position has stood on the board, this time included.</summary>
    public int Repetitions => occurrences[CurrentKey];

    /// <summary>
    /// Why the game is drawn now, or <see cref="DrawReason.None"/>. A mate is no draw; otherwise
    /// stalemate, then insufficient material, then threefold repetition, then the fifty-move rule.
    /// </summary>
    public DrawReason Draw =>
        IsCheckmate ? DrawReason.None
        : stalemate ? DrawReason.Stalemate
        : insufficient ? DrawReason.InsufficientMaterial
        : Repetitions >= 3 ? DrawReason.ThreefoldRepetition
        : HalfmoveClock >= 100 ? DrawReason.FiftyMoveRule
        : DrawReason.None;

    public bool IsDraw => Draw != DrawReason.None;

    /// <summary>"Draw: stalemate" and the like, or the empty string while the game is not drawn.</summary>
    public string DrawText => Draw.Text();

    /// <summary>Mated or drawn.</summary>
    public bool IsOver => IsCheckmate || IsDraw;

    /// <summary>
    /// Rebuilds the tracker of a game from its start and its moves in coordinate notation; throws
    /// <see cref="FenException"/> or <see cref="ReplayException"/> for a record that cannot be replayed.
    /// </summary>
    public static GameTracker Restore(string startFen, IEnumerable<string> coordinateMoves) =>
        Replay.Run(startFen, coordinateMoves).Tracker;

    /// <summary>
    /// Takes the next move. Its side must be the side to move; the counters are this tracker's own,
    /// whatever the record's FEN says.
    /// </summary>
    public void Add(MoveRecord record)
    {
        if ((record.Side == PieceTeam.White) != WhiteToMove)
        {
            throw new ArgumentException(
                $"The move {record.Coordinate} is {record.Side}'s, but {(WhiteToMove ? "White" : "Black")} is to move.", nameof(record));
        }

        HalfmoveClock = record.ResetsFiftyMoveCount ? 0 : HalfmoveClock + 1;
        if (record.Side == PieceTeam.Black)
        {
            FullmoveNumber++;
        }

        WhiteToMove = !WhiteToMove;
        CurrentKey = record.KeyAfter;
        occurrences[CurrentKey] = occurrences.GetValueOrDefault(CurrentKey) + 1;
        InCheck = record.Check;
        IsCheckmate = record.Mate;
        stalemate = record.Stalemate;
        insufficient = MatingMaterial.IsInsufficient(record.FenAfter);
        CurrentFen = WithCounters(record.FenAfter, HalfmoveClock, FullmoveNumber);
        moves.Add(record);
    }

    /// <summary>
    /// Builds the record of a move just handed over with this tracker's counters (see
    /// <see cref="MoveRecord.Create"/>), takes it, and gives it back.
    /// </summary>
    public MoveRecord Record(Piece piece, Square from, Move move, Square[,] grid, Player white, Player black, bool whiteToMove)
    {
        bool resets = piece.kind == PieceType.PAWN || move.victim is not null;
        int halfmove = resets ? 0 : HalfmoveClock + 1;
        int fullmove = WhiteToMove ? FullmoveNumber : FullmoveNumber + 1;
        MoveRecord record = MoveRecord.Create(piece, from, move, grid, white, black, whiteToMove, halfmove, fullmove);
        Add(record);
        return record;
    }

    private static string WithCounters(string fen, int halfmove, int fullmove)
    {
        string[] fields = fen.Split(' ');
        return string.Join(' ', fields.Take(4)) + " " + halfmove + " " + fullmove;
    }
}
