using Chess.Core;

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

    /// <summary>What the pawn became, for a promotion; null otherwise.</summary>
    public PieceType? PromotedTo { get; init; }
    public bool TwoSquareAdvance { get; init; }

    /// <summary>The side to move after the move is in check.</summary>
    public bool Check { get; init; }

    /// <summary>In check with no legal move.</summary>
    public bool Mate { get; init; }

    /// <summary>Not in check, with no legal move.</summary>
    public bool Stalemate { get; init; }

    /// <summary>The move in standard algebraic notation ("Nf3", "exd6", "O-O", "bxa8=Q+", "e8=N", "Rd8#").</summary>
    public required string San { get; init; }

    /// <summary>The move in coordinate notation ("e2e4", "e7e8q", "e7e8n").</summary>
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
    /// played (its kind, victim and promotion were fixed when it was listed and chosen), and the
    /// position after the move with <paramref name="whiteToMove"/> the side to move now. Whether that
    /// side's lists have been evaluated yet does not matter: check, mate, the SAN and the key are worked
    /// out by the rules core.
    /// </summary>
    public static MoveRecord Create(
        Piece piece, Square from, Move move, Square[,] grid, Player white, Player black, bool whiteToMove,
        int halfmoveClock = 0, int fullmoveNumber = 1) =>
        Create(piece, from, move, grid, white, black, whiteToMove, halfmoveClock, fullmoveNumber, null);

    /// <summary>The same, with the SAN already known from the position before the move.</summary>
    internal static MoveRecord Create(
        Piece piece, Square from, Move move, Square[,] grid, Player white, Player black, bool whiteToMove,
        int halfmoveClock, int fullmoveNumber, string? san)
    {
        Square to = move.square;
        bool moverIsWhite = Player.SameSide(piece.propietary, white);
        bool promotion = move.special == MoveKind.Promotion;
        int passed = move.special == MoveKind.TwoSquareAdvance ? ((from.y + to.y) / 2) * 8 + to.x : Squares.None;
        Player toMove = whiteToMove ? white : black;
        Player other = whiteToMove ? black : white;
        bool known = CoreBridge.TryPosition(grid, toMove, other, out ChessPosition after);
        if (known)
        {
            after.SetState(after.SideToMove, after.Castling, passed, halfmoveClock, fullmoveNumber);
        }

        bool check = known && after.InCheck;
        bool hasMove = !known || after.HasLegalMove;
        san ??= known ? SanAfterTheFact(after, piece, from, move, moverIsWhite) : null;
        san ??= Compose(piece.kind, from, move, "", check, check && !hasMove);
        return new MoveRecord
        {
            Kind = piece.kind,
            Side = moverIsWhite ? PieceTeam.White : PieceTeam.Black,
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
            Promotion = promotion,
            PromotedTo = promotion ? move.Promotion : null,
            TwoSquareAdvance = move.special == MoveKind.TwoSquareAdvance,
            Check = check,
            Mate = check && !hasMove,
            Stalemate = !check && !hasMove,
            San = san,
            Coordinate = CoordinateNotation.Of(piece, from, move),
            FenAfter = known
                ? after.ToFen()
                : Fen.Write(grid, white, whiteToMove, Squares.Name(passed), halfmoveClock, fullmoveNumber),
            KeyAfter = known ? after.RepetitionText() : PositionKey.Compose(grid, white, whiteToMove, "-"),
        };
    }

    /// <summary>
    /// The SAN of a move already played, found by setting the position before it up again from the
    /// position after it: the piece goes back, what it took comes back, a castling rook returns. Null
    /// when that position does not have the move (a grid that does not show it).
    /// </summary>
    private static string? SanAfterTheFact(ChessPosition after, Piece piece, Square from, Move move, bool moverIsWhite)
    {
        Chess.Core.Side mover = moverIsWhite ? Chess.Core.Side.White : Chess.Core.Side.Black;
        Chess.Core.Side other = moverIsWhite ? Chess.Core.Side.Black : Chess.Core.Side.White;
        int f = from.y * 8 + from.x;
        int t = move.square.y * 8 + move.square.x;
        var before = default(ChessPosition);
        for (int sq = 0; sq < 64; sq++)
        {
            if (after.TryGetPiece(sq, out Chess.Core.Side side, out PieceKind kind) && sq != t)
            {
                before.Put(side, kind, sq);
            }
        }

        if (!after.TryGetPiece(t, out Chess.Core.Side movedSide, out PieceKind moved) || movedSide != mover || before.KindAt(f) is not null)
        {
            return null;
        }

        before.Put(mover, move.special == MoveKind.Promotion ? PieceKind.Pawn : moved, f);
        int enPassant = Squares.None;
        if (move.special == MoveKind.EnPassant)
        {
            before.Put(other, PieceKind.Pawn, from.y * 8 + move.square.x);
            enPassant = t;
        }
        else if (move.CapturedKind is { } captured)
        {
            before.Put(other, PieceKindMap.Kind(captured), t);
        }

        Chess.Core.CastlingRights rights = after.Castling;
        if (move.IsCastling)
        {
            bool kingSide = move.special == MoveKind.KingSideCastling;
            int rookNow = kingSide ? t - 1 : t + 1;
            int rookHome = kingSide ? t + 1 : t - 2;
            if (before.KindAt(rookNow) != PieceKind.Rook || before.KindAt(rookHome) is not null)
            {
                return null;
            }

            before = Without(before, rookNow);
            before.Put(mover, PieceKind.Rook, rookHome);
            rights |= (mover, kingSide) switch
            {
                (Chess.Core.Side.White, true) => Chess.Core.CastlingRights.WhiteKingSide,
                (Chess.Core.Side.White, false) => Chess.Core.CastlingRights.WhiteQueenSide,
                (Chess.Core.Side.Black, true) => Chess.Core.CastlingRights.BlackKingSide,
                _ => Chess.Core.CastlingRights.BlackQueenSide,
            };
        }

        before.SetState(mover, rights, enPassant, 0, 1);
        ChessMove played = CoreBridge.Find(before, from, move);
        return played.IsNone ? null : before.ToSan(played);
    }

    private static ChessPosition Without(in ChessPosition position, int square)
    {
        var copy = default(ChessPosition);
        for (int sq = 0; sq < 64; sq++)
        {
            if (sq != square && position.TryGetPiece(sq, out Chess.Core.Side side, out PieceKind kind))
            {
                copy.Put(side, kind, sq);
            }
        }

        return copy;
    }

    /// <summary>SAN put together from the move alone, for a grid the rules core cannot read.</summary>
    private static string Compose(PieceType kind, Square from, Move move, string disambiguation, bool check, bool mate)
    {
        string suffix = mate ? "#" : check ? "+" : "";
        switch (move.special)
        {
            case MoveKind.KingSideCastling:
                return "O-O" + suffix;
            case MoveKind.QueenSideCastling:
                return "O-O-O" + suffix;
        }

        string to = CoordinateNotation.SquareName(move.square);
        bool capture = move.victim is not null;
        if (kind == PieceType.PAWN)
        {
            string pawn = capture ? $"{(char)('a' + from.x)}x{to}" : to;
            return pawn + (move.special == MoveKind.Promotion ? "=" + Fen.Letter(move.Promotion, true) : "") + suffix;
        }

        return Fen.Letter(kind, true) + disambiguation + (capture ? "x" : "") + to + suffix;
    }
}
