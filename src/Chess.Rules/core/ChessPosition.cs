using System.Numerics;
using System.Runtime.CompilerServices;

namespace Chess.Core;

/// <summary>
/// A chess position as a value: bitboards per side and per kind, a square-by-square board, the side to
/// move, the castling rights, the en passant square, the two clocks and a Zobrist key kept up to date
/// by every move. Copying the struct copies the position; nothing is shared, so two threads may use two
/// positions freely. The default value is an empty board and no position to play on.
/// </summary>
public partial struct ChessPosition : IEquatable<ChessPosition>
{
    /// <summary>The most legal moves any position has is 218; a buffer this long always suffices.</summary>
    public const int MaxMoves = 256;

    public const string StartFen = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";

    [InlineArray(8)]
    private struct Bitboards
    {
        private ulong element;
    }

    [InlineArray(64)]
    private struct Mailbox
    {
        private byte element;
    }

    // [0] White's pieces, [1] Black's, [2 + kind] both sides' pieces of a kind.
    private Bitboards bitboards;

    // 0 for an empty square, else 1 + side * 6 + kind.
    private Mailbox board;
    private ulong key;
    private int halfmoveClock;
    private int fullmoveNumber;
    private sbyte enPassant;
    private byte sideToMove;
    private byte castling;

    // Whether the en passant file is part of the key: only while the capture is legal.
    private bool enPassantInKey;

    private static readonly byte[] CastlingKeep = BuildCastlingKeep();

    /// <summary>The standard start position.</summary>
    public static ChessPosition Start => StartHolder.Value;

    public readonly Side SideToMove => (Side)sideToMove;
    public readonly CastlingRights Castling => (CastlingRights)castling;

    /// <summary>The square a pawn has just passed by a double push, or <see cref="Squares.None"/>.</summary>
    public readonly int EnPassantSquare => enPassant;

    /// <summary>Plies since the last pawn move or capture.</summary>
    public readonly int HalfmoveClock => halfmoveClock;

    /// <summary>Starts at 1 and grows after each move of Black.</summary>
    public readonly int FullmoveNumber => fullmoveNumber;

    /// <summary>
    /// The Zobrist key: placement, side to move, castling rights, and the en passant file only while an
    /// en passant capture is legal. Equal keys stand for the same position under the repetition rule.
    /// </summary>
    public readonly ulong Key => key;

    public readonly ulong Occupied => bitboards[0] | bitboards[1];

    public readonly ulong PiecesOf(Side side) => bitboards[(int)side];

    public readonly ulong PiecesOf(PieceKind kind) => bitboards[2 + (int)kind];

    public readonly ulong PiecesOf(Side side, PieceKind kind) => bitboards[(int)side] & bitboards[2 + (int)kind];

    public readonly int KingSquare(Side side) => BitOperations.TrailingZeroCount(PiecesOf(side, PieceKind.King));

    /// <summary>The piece on a square, if any.</summary>
    public readonly bool TryGetPiece(int square, out Side side, out PieceKind kind)
    {
        int code = board[square];
        if (code == 0)
        {
            side = Side.White;
            kind = PieceKind.Pawn;
            return false;
        }

        side = code > 6 ? Side.Black : Side.White;
        kind = (PieceKind)((code - 1) % 6);
        return true;
    }

    /// <summary>The kind on a square, or null when it is empty.</summary>
    public readonly PieceKind? KindAt(int square) => board[square] == 0 ? null : (PieceKind)((board[square] - 1) % 6);

    /// <summary>The side to move is in check.</summary>
    public readonly bool InCheck
    {
        get
        {
            Side us = SideToMove;
            return IsAttacked(KingSquare(us), Other(us), Occupied);
        }
    }

    /// <summary>The next position: this one with <paramref name="move"/> played. The move must be legal here.</summary>
    public readonly ChessPosition Play(ChessMove move)
    {
        ChessPosition next = this;
        next.MakeMove(move);
        return next;
    }

    /// <summary>
    /// Plays a legal move on this position in place: the piece moves, a capture (en passant included)
    /// leaves the board, a castling rook moves, a pawn promotes, rights, en passant square, clocks, side
    /// to move and key follow.
    /// </summary>
    // Compiled optimised at once: the first search of a match must not run unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MakeMove(ChessMove move)
    {
        int from = move.From;
        int to = move.To;
        int kind = move.Kind;
        Side us = SideToMove;
        Side them = Other(us);
        PieceKind moving = (PieceKind)(board[from] - 1 - 6 * (int)us);

        if (enPassantInKey)
        {
            key ^= Zobrist.EnPassantFile[enPassant & 7];
        }

        key ^= Zobrist.Castling[castling];
        halfmoveClock++;

        if (kind == ChessMove.EnPassantCapture)
        {
            Remove(them, PieceKind.Pawn, us == Side.White ? to - 8 : to + 8);
            halfmoveClock = 0;
        }
        else if ((kind & ChessMove.Capture) != 0)
        {
            Remove(them, (PieceKind)(board[to] - 1 - 6 * (int)them), to);
            halfmoveClock = 0;
        }

        if ((kind & ChessMove.PromotionFlag) != 0)
        {
            Remove(us, PieceKind.Pawn, from);
            Put(us, move.Promotion, to);
        }
        else
        {
            Shift(us, moving, from, to);
            if (kind == ChessMove.KingCastle)
            {
                Shift(us, PieceKind.Rook, to + 1, to - 1);
            }
            else if (kind == ChessMove.QueenCastle)
            {
                Shift(us, PieceKind.Rook, to - 2, to + 1);
            }
        }

        if (moving == PieceKind.Pawn)
        {
            halfmoveClock = 0;
        }

        castling &= (byte)(CastlingKeep[from] & CastlingKeep[to]);
        key ^= Zobrist.Castling[castling];

        enPassant = Squares.None;
        enPassantInKey = false;
        if (us == Side.Black)
        {
            fullmoveNumber++;
        }

        sideToMove ^= 1;
        key ^= Zobrist.BlackToMove;

        if (kind == ChessMove.DoublePush)
        {
            enPassant = (sbyte)((from + to) >> 1);
            if (AnyLegalEnPassant())
            {
                enPassantInKey = true;
                key ^= Zobrist.EnPassantFile[enPassant & 7];
            }
        }
    }

    /// <summary>
    /// The side to move passes: the other side is to move in the same placement, with no en passant
    /// square. Not a chess move; for positions where a move could not be played.
    /// </summary>
    internal void PassTurn()
    {
        if (enPassantInKey)
        {
            key ^= Zobrist.EnPassantFile[enPassant & 7];
        }

        enPassant = Squares.None;
        enPassantInKey = false;
        if (SideToMove == Side.Black)
        {
            fullmoveNumber++;
        }

        sideToMove ^= 1;
        key ^= Zobrist.BlackToMove;
    }

    public readonly bool Equals(ChessPosition other) =>
        key == other.key && bitboards[0] == other.bitboards[0] && bitboards[1] == other.bitboards[1]
        && PiecesOf(PieceKind.Pawn) == other.PiecesOf(PieceKind.Pawn) && PiecesOf(PieceKind.Knight) == other.PiecesOf(PieceKind.Knight)
        && PiecesOf(PieceKind.Bishop) == other.PiecesOf(PieceKind.Bishop) && PiecesOf(PieceKind.Rook) == other.PiecesOf(PieceKind.Rook)
        && PiecesOf(PieceKind.Queen) == other.PiecesOf(PieceKind.Queen) && PiecesOf(PieceKind.King) == other.PiecesOf(PieceKind.King)
        && sideToMove == other.sideToMove && castling == other.castling && enPassant == other.enPassant
        && halfmoveClock == other.halfmoveClock && fullmoveNumber == other.fullmoveNumber;

    public override readonly bool Equals(object? obj) => obj is ChessPosition other && Equals(other);

    public override readonly int GetHashCode() => key.GetHashCode();

    public static bool operator ==(ChessPosition a, ChessPosition b) => a.Equals(b);

    public static bool operator !=(ChessPosition a, ChessPosition b) => !a.Equals(b);

    public override readonly string ToString() => ToFen();

    internal static Side Other(Side side) => (Side)((int)side ^ 1);

    /// <summary>Puts a piece on an empty square, keeping the key.</summary>
    internal void Put(Side side, PieceKind kind, int square)
    {
        ulong bit = 1UL << square;
        bitboards[(int)side] |= bit;
        bitboards[2 + (int)kind] |= bit;
        board[square] = (byte)(1 + 6 * (int)side + (int)kind);
        key ^= Zobrist.Piece(side, kind, square);
    }

    private void Remove(Side side, PieceKind kind, int square)
    {
        ulong bit = 1UL << square;
        bitboards[(int)side] &= ~bit;
        bitboards[2 + (int)kind] &= ~bit;
        board[square] = 0;
        key ^= Zobrist.Piece(side, kind, square);
    }

    private void Shift(Side side, PieceKind kind, int from, int to)
    {
        ulong bits = (1UL << from) | (1UL << to);
        bitboards[(int)side] ^= bits;
        bitboards[2 + (int)kind] ^= bits;
        board[to] = board[from];
        board[from] = 0;
        key ^= Zobrist.Piece(side, kind, from) ^ Zobrist.Piece(side, kind, to);
    }

    /// <summary>
    /// Sets the rest of the state after the pieces are placed, and works the key out whole: the rights
    /// must agree with the placement (king and rook at home) and the en passant square with a pawn
    /// that has just passed it.
    /// </summary>
    internal void SetState(Side side, CastlingRights rights, int enPassantSquare, int halfmove, int fullmove)
    {
        sideToMove = (byte)side;
        castling = (byte)rights;
        enPassant = (sbyte)enPassantSquare;
        halfmoveClock = halfmove;
        fullmoveNumber = fullmove;
        ulong k = 0;
        for (int sq = 0; sq < 64; sq++)
        {
            if (TryGetPiece(sq, out Side s, out PieceKind kind))
            {
                k ^= Zobrist.Piece(s, kind, sq);
            }
        }

        k ^= Zobrist.Castling[castling];
        if (side == Side.Black)
        {
            k ^= Zobrist.BlackToMove;
        }

        key = k;
        enPassantInKey = false;
        if (enPassant >= 0 && AnyLegalEnPassant())
        {
            enPassantInKey = true;
            key ^= Zobrist.EnPassantFile[enPassant & 7];
        }
    }

    private static class StartHolder
    {
        internal static readonly ChessPosition Value = FromFen(StartFen);
    }

    private static byte[] BuildCastlingKeep()
    {
        var keep = new byte[64];
        Array.Fill(keep, (byte)CastlingRights.All);
        keep[0] = (byte)(CastlingRights.All & ~CastlingRights.WhiteQueenSide);
        keep[7] = (byte)(CastlingRights.All & ~CastlingRights.WhiteKingSide);
        keep[4] = (byte)(CastlingRights.All & ~(CastlingRights.WhiteKingSide | CastlingRights.WhiteQueenSide));
        keep[56] = (byte)(CastlingRights.All & ~CastlingRights.BlackQueenSide);
        keep[63] = (byte)(CastlingRights.All & ~CastlingRights.BlackKingSide);
        keep[60] = (byte)(CastlingRights.All & ~(CastlingRights.BlackKingSide | CastlingRights.BlackQueenSide));
        return keep;
    }
}
