/*
 * Builds legal moves directly rather than playing candidates and taking them back: Generate first
 * finds the checkers and the pinned pieces, turns them into masks, and cuts the attack sets of the
 * pieces down to those masks. King steps, castling and en passant have attack tests of their own.
 * The public queries run the whole generator into a stack buffer and read the list or its count.
 * Attack questions are answered backwards, looking out from the square asked about, with the
 * blockers passed in so that a board not yet reached can be tested. Squares run from a1 = 0 to h8
 * = 63, and bit n of a bitboard is square n.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Chess.Core;

/// <summary>Legal move generation and attack queries.</summary>
public partial struct ChessPosition
{
    /// <summary>
    /// Bits 0 to 7, the squares a1 to h1, where Black's pawns promote; White's promote on Rank8.
    /// </summary>
    private const ulong Rank1 = 0xFFUL;
    private const ulong Rank8 = 0xFFUL << 56;

    /// <summary>
    /// Writes the legal moves of the side to move into <paramref name="moves"/> (at least
    /// <see cref="MaxMoves"/> long) and returns how many there are. Allocates nothing.
    /// Promotions are listed to all four pieces, queen first.
    /// </summary>
    public readonly int GenerateLegalMoves(Span<ChessMove> moves) => Generate(moves, underPromotions: true);

    /// <summary>The legal moves as a new array, for callers that do not count nodes.</summary>
    public readonly ChessMove[] LegalMoves()
    {
        // ToArray copies the used part out, because the stack buffer ends with this call.
        Span<ChessMove> buffer = stackalloc ChessMove[MaxMoves];
        return buffer[..GenerateLegalMoves(buffer)].ToArray();
    }

    /// <summary>The number of legal moves, without keeping them.</summary>
    public readonly int CountLegalMoves()
    {
        Span<ChessMove> buffer = stackalloc ChessMove[MaxMoves];
        return GenerateLegalMoves(buffer);
    }

    /// <summary>
    /// Each read runs the full generator, so a caller that also needs the moves does better to
    /// generate once and test the count.
    /// </summary>
    public readonly bool HasLegalMove => CountLegalMoves() > 0;

    /// <summary>Whether <paramref name="move"/> is one of the legal moves here.</summary>
    public readonly bool IsLegal(ChessMove move)
    {
        // The move has to equal a generated one as ChessMove compares them, at the cost of a full
        // generation and a linear search.
        Span<ChessMove> buffer = stackalloc ChessMove[MaxMoves];
        int count = GenerateLegalMoves(buffer);
        return buffer[..count].Contains(move);
    }

    /// <summary>Checkmate, stalemate or in play, from the position alone (draws by rule need a history).</summary>
    public readonly GameState State => HasLegalMove ? GameState.InPlay : InCheck ? GameState.Checkmate : GameState.Stalemate;

    /// <summary>Whether a piece of <paramref name="by"/> attacks <paramref name="square"/>, pawns included.</summary>
    public readonly bool IsAttacked(int square, Side by) => IsAttacked(square, by, Occupied);

    /// <summary>
    /// Neither side can mate: bare kings, a king with one knight or one bishop against a king, or
    /// kings with bishops only, all standing on squares of one colour.
    /// </summary>
    public readonly bool HasInsufficientMaterial
    {
        get
        {
            // One pawn, rook or queen of either side settles the answer, which leaves kings and
            // minor pieces for the tests below.
            if ((PiecesOf(PieceKind.Pawn) | PiecesOf(PieceKind.Rook) | PiecesOf(PieceKind.Queen)) != 0)
            {
                return false;
            }

            ulong knights = PiecesOf(PieceKind.Knight);
            ulong bishops = PiecesOf(PieceKind.Bishop);
            // Both sides are counted together: a knight on each side makes 2, passes on, and gives
            // false below because knights is not 0.
            if (BitOperations.PopCount(knights | bishops) <= 1)
            {
                return true;
            }

            // Bit 0 is set and the pattern flips on each rank, so the mask holds the squares of
            // a1's colour. Bishops on c1 (2) and f8 (61) are both inside it and give true; c1 and
            // c8 (58) are split and give false.
            const ulong Dark = 0xAA55AA55AA55AA55UL;
            return knights == 0 && ((bishops & Dark) == 0 || (bishops & ~Dark) == 0);
        }
    }

    // Compiled optimised at once: the first search of a match must not run unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal readonly int Generate(Span<ChessMove> list, bool underPromotions)
    {
        int n = 0;
        Side us = SideToMove;
        Side them = Other(us);
        ulong own = bitboards[(int)us];
        ulong enemy = bitboards[(int)them];
        ulong occupied = own | enemy;
        int kingSquare = BitOperations.TrailingZeroCount(own & bitboards[2 + (int)PieceKind.King]);
        // TrailingZeroCount returns 64 for an empty bitboard, as in the default value. Going on
        // would be wrong, since a shift by 64 wraps round to bit 0.
        if (kingSquare == 64)
        {
            return 0;
        }

        ulong checkers = AttackersTo(kingSquare, occupied) & enemy;

        // The king is lifted off the board for its own steps. With the king on e2 and an enemy
        // rook on e8, e1 would otherwise look shielded by the king that is about to step there.
        ulong withoutKing = occupied ^ (1UL << kingSquare);
        ulong steps = Attacks.King(kingSquare) & ~own;
        while (steps != 0)
        {
            int to = BitOperations.TrailingZeroCount(steps);
            // Clears the lowest set bit, so the loop takes the squares in rising order and ends at
            // zero.
            steps &= steps - 1;
            if (!IsAttacked(to, them, withoutKing))
            {
                list[n++] = new ChessMove(kingSquare, to, (enemy & (1UL << to)) != 0 ? ChessMove.Capture : ChessMove.Quiet);
            }
        }

        // Anything left after dropping the lowest bit means two checkers. One move cannot capture
        // or block both, so the king steps already listed are the complete answer.
        if ((checkers & (checkers - 1)) != 0)
        {
            return n;
        }

        // The squares that end a single check: the checker's own or one between it and the king. A
        // king on e1 and a rook on e8 give e2 to e8; without a check all bits are set and the mask
        // has no effect.
        ulong checkMask = checkers == 0 ? ulong.MaxValue : checkers | Attacks.Between(kingSquare, BitOperations.TrailingZeroCount(checkers));
        ulong pinned = Pinned(kingSquare, own, enemy, them);
        ulong targets = ~own & checkMask;

        // Castling out of check is illegal, and AddCastling depends on this test because it does
        // not examine the king's present square.
        if (checkers == 0 && castling != 0)
        {
            n = AddCastling(list, n, us, them, occupied);
        }

        // A pinned knight is left out altogether, since no knight jump stays on the line through
        // its square and the king.
        ulong knights = own & bitboards[2 + (int)PieceKind.Knight] & ~pinned;
        while (knights != 0)
        {
            int from = BitOperations.TrailingZeroCount(knights);
            knights &= knights - 1;
            n = AddTargets(list, n, from, Attacks.Knight(from) & targets, enemy);
        }

        // Queens take part in both slider loops. Their diagonal and straight targets never share a
        // square, so no move is listed twice.
        ulong queens = bitboards[2 + (int)PieceKind.Queen];
        ulong diagonal = own & (bitboards[2 + (int)PieceKind.Bishop] | queens);
        while (diagonal != 0)
        {
            int from = BitOperations.TrailingZeroCount(diagonal);
            diagonal &= diagonal - 1;
            ulong to = Attacks.Bishop(from, occupied) & targets;
            // A pinned slider may still move along the pin, up to capturing the pinning piece. A
            // bishop pinned on a file keeps no targets at all.
            if ((pinned & (1UL << from)) != 0)
            {
                to &= Attacks.Line(kingSquare, from);
            }

            n = AddTargets(list, n, from, to, enemy);
        }

        ulong straight = own & (bitboards[2 + (int)PieceKind.Rook] | queens);
        while (straight != 0)
        {
            int from = BitOperations.TrailingZeroCount(straight);
            straight &= straight - 1;
            ulong to = Attacks.Rook(from, occupied) & targets;
            if ((pinned & (1UL << from)) != 0)
            {
                to &= Attacks.Line(kingSquare, from);
            }

            n = AddTargets(list, n, from, to, enemy);
        }

        ulong pawns = own & bitboards[2 + (int)PieceKind.Pawn];
        // Adding 8 goes one rank up the board. The start ranks are bits 8 to 15 for White and 48
        // to 55 for Black.
        int up = us == Side.White ? 8 : -8;
        ulong startRank = us == Side.White ? 0xFFUL << 8 : 0xFFUL << 48;
        ulong lastRank = us == Side.White ? Rank8 : Rank1;
        while (pawns != 0)
        {
            int from = BitOperations.TrailingZeroCount(pawns);
            pawns &= pawns - 1;
            ulong allowed = checkMask;
            if ((pinned & (1UL << from)) != 0)
            {
                allowed &= Attacks.Line(kingSquare, from);
            }

            int one = from + up;
            // The cast turns a negative square into a huge number, so one comparison guards both
            // ends of the board. The double push sits inside this test because it needs the first
            // square empty too.
            if ((uint)one < 64u && (occupied & (1UL << one)) == 0)
            {
                // Only the landing square has to be allowed, so the double push is tested apart
                // from the single one. With the king on a4 checked by a rook on h4, a pawn on e2
                // may not stop on e3 (20) but may block on e4 (28).
                if ((allowed & (1UL << one)) != 0)
                {
                    if (((1UL << one) & lastRank) != 0)
                    {
                        n = AddPromotions(list, n, from, one, 0, underPromotions);
                    }
                    else
                    {
                        list[n++] = new ChessMove(from, one, ChessMove.Quiet);
                    }
                }

                int two = one + up;
                if ((startRank & (1UL << from)) != 0 && (occupied & (1UL << two)) == 0 && (allowed & (1UL << two)) != 0)
                {
                    list[n++] = new ChessMove(from, two, ChessMove.DoublePush);
                }
            }

            ulong captures = Attacks.Pawn(us, from) & enemy & allowed;
            while (captures != 0)
            {
                int to = BitOperations.TrailingZeroCount(captures);
                captures &= captures - 1;
                if (((1UL << to) & lastRank) != 0)
                {
                    n = AddPromotions(list, n, from, to, ChessMove.Capture, underPromotions);
                }
                else
                {
                    list[n++] = new ChessMove(from, to, ChessMove.Capture);
                }
            }

            // The allowed mask is not used here, because the pawn taken does not stand on the
            // target square. If a pawn on d5 gives check, checkMask holds d5 alone, yet taking it
            // on d6 ends the check. EnPassantIsLegal judges pins and checks together.
            if (enPassant >= 0 && (Attacks.Pawn(us, from) & (1UL << enPassant)) != 0 && EnPassantIsLegal(from, enPassant))
            {
                list[n++] = new ChessMove(from, enPassant, ChessMove.EnPassantCapture);
            }
        }

        return n;
    }

    /// <summary>
    /// Writes the lowest target first and returns the new count, which the caller must store. Own
    /// pieces must already be out of the targets, since whatever is not in enemy is written as
    /// quiet.
    /// </summary>
    private static int AddTargets(Span<ChessMove> list, int n, int from, ulong targets, ulong enemy)
    {
        while (targets != 0)
        {
            int to = BitOperations.TrailingZeroCount(targets);
            targets &= targets - 1;
            list[n++] = new ChessMove(from, to, (enemy & (1UL << to)) != 0 ? ChessMove.Capture : ChessMove.Quiet);
        }

        return n;
    }

    /// <summary>
    /// The low two bits of the kind tell the four pieces apart, with 3 for the queen. Without
    /// underPromotions the queen is the single entry written.
    /// </summary>
    private static int AddPromotions(Span<ChessMove> list, int n, int from, int to, int capture, bool underPromotions)
    {
        int kind = ChessMove.PromotionFlag | capture;
        list[n++] = new ChessMove(from, to, kind | 3);
        if (underPromotions)
        {
            list[n++] = new ChessMove(from, to, kind | 2);
            list[n++] = new ChessMove(from, to, kind | 1);
            list[n++] = new ChessMove(from, to, kind);
        }

        return n;
    }

    /// <summary>
    /// Does not look for the king and rook at home: MakeMove drops a right once the king or rook
    /// leaves its square or the rook is taken, and SetState requires rights that agree with the
    /// placement.
    /// </summary>
    private readonly int AddCastling(Span<ChessMove> list, int n, Side us, Side them, ulong occupied)
    {
        int home = us == Side.White ? 4 : 60;
        CastlingRights kingSide = us == Side.White ? CastlingRights.WhiteKingSide : CastlingRights.BlackKingSide;
        CastlingRights queenSide = us == Side.White ? CastlingRights.WhiteQueenSide : CastlingRights.BlackQueenSide;
        // Every square between king and rook empty; the squares the king crosses and lands on safe.
        if ((castling & (byte)kingSide) != 0
            && (occupied & Attacks.Between(home, home + 3)) == 0
            && !IsAttacked(home + 1, them, occupied) && !IsAttacked(home + 2, them, occupied))
        {
            list[n++] = new ChessMove(home, home + 2, ChessMove.KingCastle);
        }

        // For White, b1, c1 and d1 must be empty, but only d1 and c1 must be free of attack,
        // because the king does not cross b1.
        if ((castling & (byte)queenSide) != 0
            && (occupied & Attacks.Between(home, home - 4)) == 0
            && !IsAttacked(home - 1, them, occupied) && !IsAttacked(home - 2, them, occupied))
        {
            list[n++] = new ChessMove(home, home - 2, ChessMove.QueenCastle);
        }

        return n;
    }

    /// <summary>Own pieces that stand alone between the king and an enemy slider on its line.</summary>
    private readonly ulong Pinned(int kingSquare, ulong own, ulong enemy, Side them)
    {
        ulong queens = bitboards[2 + (int)PieceKind.Queen];
        // Only enemy pieces act as blockers here, so the rays pass through own pieces and stop at
        // the first enemy one in each direction.
        ulong snipers = (Attacks.Rook(kingSquare, enemy) & enemy & (bitboards[2 + (int)PieceKind.Rook] | queens))
            | (Attacks.Bishop(kingSquare, enemy) & enemy & (bitboards[2 + (int)PieceKind.Bishop] | queens));
        ulong occupied = own | enemy;
        ulong pinned = 0;
        while (snipers != 0)
        {
            int sniper = BitOperations.TrailingZeroCount(snipers);
            snipers &= snipers - 1;
            ulong between = Attacks.Between(kingSquare, sniper) & occupied;
            // An empty gap means a check rather than a pin, and two own pieces shield each other,
            // so exactly one blocker counts.
            if (between != 0 && (between & (between - 1)) == 0 && (between & own) != 0)
            {
                pinned |= between;
            }
        }

        return pinned;
    }

    /// <summary>
    /// Whether the pawn on <paramref name="from"/> may take en passant on <paramref name="target"/>
    /// without leaving its king attacked: both pawns leave their squares, so a line can open.
    /// </summary>
    private readonly bool EnPassantIsLegal(int from, int target)
    {
        Side us = SideToMove;
        Side them = Other(us);
        // The pawn to be taken is one rank behind the target: White capturing on d6 (43) removes
        // the pawn on d5 (35).
        int passed = us == Side.White ? target - 8 : target + 8;
        // The board as it will be after the capture. With king a5 and pawn b5 against pawn c5 and
        // rook h5, Pinned finds nothing because c5 stops its ray; here b5 and c5 are both vacated
        // and the rook reaches the king.
        ulong occupied = (Occupied ^ (1UL << from) ^ (1UL << passed)) | (1UL << target);
        int kingSquare = KingSquare(us);
        // The bitboards still contain the taken pawn, so its bit is masked out; a checking pawn
        // would otherwise seem to survive its own capture.
        ulong attackers = AttackersTo(kingSquare, occupied) & bitboards[(int)them] & ~(1UL << passed);
        return attackers == 0;
    }

    /// <summary>Whether the side to move has a legal en passant capture on the en passant square.</summary>
    private readonly bool AnyLegalEnPassant()
    {
        Side us = SideToMove;
        // Needs an en passant square that is set and a side to move that is already switched,
        // which is why MakeMove calls this last. A pawn of the other side on the target would
        // attack exactly the squares our pawns can take from.
        ulong takers = Attacks.Pawn(Other(us), enPassant) & PiecesOf(us, PieceKind.Pawn);
        while (takers != 0)
        {
            int from = BitOperations.TrailingZeroCount(takers);
            takers &= takers - 1;
            if (EnPassantIsLegal(from, enPassant))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pieces of either side attacking <paramref name="square"/> with <paramref name="occupied"/> as blockers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal readonly ulong AttackersTo(int square, ulong occupied)
    {
        ulong white = bitboards[0];
        ulong pawns = bitboards[2 + (int)PieceKind.Pawn];
        ulong queens = bitboards[2 + (int)PieceKind.Queen];
        // Pawn attacks have a direction, so the colours are swapped: White's pawns attacking e4
        // stand on d3 and f3, the squares a black pawn on e4 attacks. The other pieces attack
        // symmetrically. Callers mask the result with the side they want.
        return (Attacks.Pawn(Side.Black, square) & pawns & white)
            | (Attacks.Pawn(Side.White, square) & pawns & bitboards[1])
            | (Attacks.Knight(square) & bitboards[2 + (int)PieceKind.Knight])
            | (Attacks.King(square) & bitboards[2 + (int)PieceKind.King])
            | (Attacks.Bishop(square, occupied) & (bitboards[2 + (int)PieceKind.Bishop] | queens))
            | (Attacks.Rook(square, occupied) & (bitboards[2 + (int)PieceKind.Rook] | queens));
    }

    /// <summary>
    /// The same backward look as AttackersTo, but for one side and stopping at the first hit. The
    /// tests that need no blockers come first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly bool IsAttacked(int square, Side by, ulong occupied)
    {
        ulong theirs = bitboards[(int)by];
        ulong queens = bitboards[2 + (int)PieceKind.Queen];
        return (Attacks.Pawn(Other(by), square) & theirs & bitboards[2 + (int)PieceKind.Pawn]) != 0
            || (Attacks.Knight(square) & theirs & bitboards[2 + (int)PieceKind.Knight]) != 0
            || (Attacks.King(square) & theirs & bitboards[2 + (int)PieceKind.King]) != 0
            || (Attacks.Bishop(square, occupied) & theirs & (bitboards[2 + (int)PieceKind.Bishop] | queens)) != 0
            || (Attacks.Rook(square, occupied) & theirs & (bitboards[2 + (int)PieceKind.Rook] | queens)) != 0;
    }
}
