/// <summary>
/// One move as it was handed over: what moved where, what it took, what kind of move it was, what it
/// left the other side in, and the position after it. Built once, never changed.
/// </summary>
public sealed record MoveRecord
{
    public required PieceType Kind { get; init; }

    /// <summary>The side that moved: White for player one.</summary>
    public required PieceTeam Side { get; init; }

    public required int FromX { get; init; }
    public required int FromY { get; init; }
    public required int ToX { get; init; }
    public required int ToY { get; init; }

    /// <summary>The kind taken, en passant included; null for a move that takes nothing.</summary>
    public PieceType? Captured { get; init; }

    public CastlingSide Castling { get; init; }
    public bool EnPassant { get; init; }
    public bool Promotion { get; init; }
    public bool TwoSquareAdvance { get; init; }

    /// <summary>The side to move after the move is in check.</summary>
    public bool Check { get; init; }

    /// <summary>In check with no legal move.</summary>
    public bool Mate { get; init; }

    /// <summary>Not in check, with no legal move.</summary>
    public bool Stalemate { get; init; }

    /// <summary>The move in standard algebraic notation ("Nf3", "exd6", "O-O", "bxa8=Q+", "Rd8#").</summary>
    public required string San { get; init; }

    /// <summary>The move in coordinate notation ("e2e4", "e7e8q").</summary>
    public required string Coordinate { get; init; }

    /// <summary>The position after the move as FEN; the en passant field is set after every two-square advance.</summary>
    public required string FenAfter { get; init; }

    /// <summary>The repetition key of the position after the move (<see cref="PositionKey"/>).</summary>
    public required string KeyAfter { get; init; }

    public string From => CoordinateNotation.SquareName(FromX, FromY);
    public string To => CoordinateNotation.SquareName(ToX, ToY);
    public bool IsCapture => Captured is not null;

    /// <summary>A pawn move or a capture: the fifty-move count starts again.</summary>
    public bool ResetsFiftyMoveCount => Kind == PieceType.PAWN || Captured is not null;

    /// <summary>
    /// Builds the record of a move just handed over, from what the board knows then: the piece that
    /// moved (a promoted pawn included), the square it left, the listed <paramref name="move"/> it
    /// played (its kind and victim were fixed when it was listed), and the position after the move
    /// with <paramref name="whiteToMove"/> the side to move now. Whether that side's lists have been
    /// evaluated yet does not matter: check, mate and the key are worked out on a copy.
    /// </summary>
    public static MoveRecord Create(
        Piece piece, Square from, Move move, Square[,] grid, Player white, Player black, bool whiteToMove,
        int halfmoveClock = 0, int fullmoveNumber = 1) =>
        Create(piece, from, move, grid, white, black, whiteToMove, halfmoveClock, fullmoveNumber, null);

    /// <summary>
    /// The same, with the SAN disambiguation already known from the position before the move, which
    /// spares setting it up again.
    /// </summary>
    internal static MoveRecord Create(
        Piece piece, Square from, Move move, Square[,] grid, Player white, Player black, bool whiteToMove,
        int halfmoveClock, int fullmoveNumber, string? disambiguation)
    {
        Square to = move.square;
        disambiguation ??= global::San.DisambiguationAfterTheFact(piece, from, move, grid, white, black);
        Aftermath after = Aftermath.Of(grid, white, black, whiteToMove, move.special == MoveKind.TwoSquareAdvance ? to : null);
        string markedEnPassant = move.special == MoveKind.TwoSquareAdvance
            ? CoordinateNotation.SquareName(to.x, (from.y + to.y) / 2)
            : "-";
        return new MoveRecord
        {
            Kind = piece.kind,
            Side = Player.SameSide(piece.propietary, white) ? PieceTeam.White : PieceTeam.Black,
            FromX = from.x,
            FromY = from.y,
            ToX = to.x,
            ToY = to.y,
            Captured = move.CapturedKind,
            Castling = move.special switch
            {
                MoveKind.KingSideCastling => CastlingSide.KingSide,
                MoveKind.QueenSideCastling => CastlingSide.QueenSide,
                _ => CastlingSide.None,
            },
            EnPassant = move.special == MoveKind.EnPassant,
            Promotion = move.special == MoveKind.Promotion,
            TwoSquareAdvance = move.special == MoveKind.TwoSquareAdvance,
            Check = after.Check,
            Mate = after.Check && !after.HasMove,
            Stalemate = !after.Check && !after.HasMove,
            San = global::San.Compose(piece.kind, from, move, disambiguation, after.Check, after.Check && !after.HasMove),
            Coordinate = CoordinateNotation.Of(piece, from, move),
            FenAfter = Fen.Write(grid, white, whiteToMove, markedEnPassant, halfmoveClock, fullmoveNumber),
            KeyAfter = PositionKey.Compose(grid, white, whiteToMove, after.LegalEnPassant),
        };
    }

    /// <summary>What the side to move has in a position: check, a legal move, a legal en passant capture.</summary>
    internal readonly record struct Aftermath(bool Check, bool HasMove, string LegalEnPassant)
    {
        /// <summary>
        /// Evaluates the side to move on a copy under a plain host. <paramref name="justAdvanced"/> is the
        /// square of a pawn that has just advanced two squares, whose marker the live evaluation may
        /// already have cleared.
        /// </summary>
        public static Aftermath Of(Square[,] grid, Player white, Player black, bool whiteToMove, Square? justAdvanced) =>
            RulesHost.Detached(() =>
            {
                Square[,] g = BoardGrid.GenerateBoardCopy(grid);
                var w = new Player(white, g);
                var b = new Player(black, g);
                Player mover = whiteToMove ? w : b;
                Player other = whiteToMove ? b : w;
                if (justAdvanced is not null && g[justAdvanced.y, justAdvanced.x].pieceContainer is Pawn pawn)
                {
                    pawn.justMovedTwo = true;
                }

                EvaluationSequence.RunForMover(mover, other, g);
                return new Aftermath(mover.IsInCheck(other, g), !mover.CheckIfCheckMate(), PositionKey.LegalEnPassant(mover));
            });
    }
}
