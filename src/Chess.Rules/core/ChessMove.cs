namespace Chess.Core;

/// <summary>
/// One move, packed in 16 bits: from square (bits 0-5), to square (6-11) and a kind (12-15): quiet 0,
/// double pawn push 1, king-side castling 2, queen-side castling 3, capture 4, en passant 5,
/// promotion 8 to 11 (knight, bishop, rook, queen), promotion with capture 12 to 15. A castling move
/// goes from the king's square to the king's destination.
/// </summary>
public readonly record struct ChessMove
{
    public const int Quiet = 0;
    public const int DoublePush = 1;
    public const int KingCastle = 2;
    public const int QueenCastle = 3;
    public const int Capture = 4;
    public const int EnPassantCapture = 5;
    public const int PromotionFlag = 8;

    /// <summary>No move (a1 to a1), the value of an empty slot.</summary>
    public static readonly ChessMove None = default;

    private readonly ushort bits;

    public ChessMove(int from, int to, int kind)
    {
        bits = (ushort)(from | (to << 6) | (kind << 12));
    }

    private ChessMove(ushort bits)
    {
        this.bits = bits;
    }

    /// <summary>The packed value, for tables and storage.</summary>
    public ushort Value => bits;

    public static ChessMove FromValue(ushort value) => new(value);

    public int From => bits & 63;
    public int To => (bits >> 6) & 63;

    /// <summary>The kind code, 0 to 15 (see the type's summary).</summary>
    public int Kind => bits >> 12;

    public bool IsNone => bits == 0;
    public bool IsCapture => (Kind & Capture) != 0;
    public bool IsPromotion => (Kind & PromotionFlag) != 0;
    public bool IsCastling => Kind is KingCastle or QueenCastle;
    public bool IsEnPassant => Kind == EnPassantCapture;
    public bool IsDoublePush => Kind == DoublePush;

    /// <summary>The piece a pawn becomes; only meaningful for a promotion.</summary>
    public PieceKind Promotion => (PieceKind)((int)PieceKind.Knight + (Kind & 3));

    /// <summary>Coordinate notation: "e2e4", "e7e8n"; castling as the king's two squares ("e1g1").</summary>
    public override string ToString()
    {
        if (IsNone)
        {
            return "0000";
        }

        string text = Squares.Name(From) + Squares.Name(To);
        return IsPromotion ? text + "nbrq"[Kind & 3] : text;
    }
}
