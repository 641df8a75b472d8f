using System.Numerics;
using Chess.Core;

namespace Chess.Master;

/// <summary>
/// The static evaluation: material and piece-square values for the middlegame and the endgame,
/// blended by how much material is left (a tapered evaluation), with pawn structure, passed pawns,
/// mobility, king safety, rooks on open files and the bishop pair; the endgame is scaled towards a
/// draw where the stronger side cannot win by material alone, and a lone king is driven to the edge.
/// Pure: reads the position and fixed tables, allocates nothing.
/// </summary>
public static class Evaluator
{
    /// <summary>Material in the middlegame, by kind: pawn, knight, bishop, rook, queen, king.</summary>
    internal static readonly int[] MaterialMg = [100, 320, 330, 500, 950, 0];

    internal static readonly int[] MaterialEg = [120, 310, 330, 550, 1000, 0];

    /// <summary>Values for exchanges and move ordering.</summary>
    internal static readonly int[] ExchangeValue = [100, 320, 330, 500, 950, 20000];

    // Phase weight of each kind; 24 is the full set of pieces, 0 bare kings and pawns.
    private static readonly int[] PhaseWeight = [0, 1, 1, 2, 4, 0];
    private const int FullPhase = 24;

    // Material plus square, per side, kind and square: index (side * 6 + kind) * 64 + square.
    private static readonly int[] SquareMg = new int[2 * 6 * 64];
    private static readonly int[] SquareEg = new int[2 * 6 * 64];

    // The squares in front of a pawn on its file and the two beside it, per side and square.
    private static readonly ulong[] PassedMask = new ulong[2 * 64];
    private static readonly ulong[] FrontMask = new ulong[2 * 64];
    private static readonly ulong[] FileMask = new ulong[8];
    private static readonly ulong[] NeighbourFiles = new ulong[8];

    // By the pawn's rank counted from its own side.
    private static readonly int[] PassedMg = [0, 5, 8, 14, 24, 40, 65, 0];
    private static readonly int[] PassedEg = [0, 12, 18, 30, 50, 80, 125, 0];

    private const int DoubledMg = 12, DoubledEg = 22;
    private const int IsolatedMg = 12, IsolatedEg = 14;
    private const int BishopPairMg = 30, BishopPairEg = 50;
    private const int RookOpenMg = 22, RookOpenEg = 10;
    private const int RookHalfOpenMg = 10, RookHalfOpenEg = 5;
    private const int Tempo = 12;

    // Weight of a piece of each kind that attacks the squares around a king.
    private static readonly int[] KingAttackWeight = [0, 2, 2, 3, 5, 0];

    static Evaluator()
    {
        for (int f = 0; f < 8; f++)
        {
            FileMask[f] = 0x0101010101010101UL << f;
        }

        for (int f = 0; f < 8; f++)
        {
            NeighbourFiles[f] = (f > 0 ? FileMask[f - 1] : 0) | (f < 7 ? FileMask[f + 1] : 0);
        }

        for (int sq = 0; sq < 64; sq++)
        {
            int f = sq & 7;
            int r = sq >> 3;
            ulong ahead = 0, behind = 0;
            for (int rr = r + 1; rr < 8; rr++)
            {
                ahead |= 0xFFUL << (8 * rr);
            }

            for (int rr = 0; rr < r; rr++)
            {
                behind |= 0xFFUL << (8 * rr);
            }

            ulong span = FileMask[f] | NeighbourFiles[f];
            PassedMask[sq] = ahead & span;
            PassedMask[64 + sq] = behind & span;
            FrontMask[sq] = ahead & FileMask[f];
            FrontMask[64 + sq] = behind & FileMask[f];
        }

        for (int kind = 0; kind < 6; kind++)
        {
            for (int sq = 0; sq < 64; sq++)
            {
                (int mg, int eg) = SquareBonus((PieceKind)kind, sq & 7, sq >> 3);
                // White reads the square as it stands, Black mirrored by rank.
                SquareMg[kind * 64 + sq] = MaterialMg[kind] + mg;
                SquareEg[kind * 64 + sq] = MaterialEg[kind] + eg;
                SquareMg[(6 + kind) * 64 + (sq ^ 56)] = MaterialMg[kind] + mg;
                SquareEg[(6 + kind) * 64 + (sq ^ 56)] = MaterialEg[kind] + eg;
            }
        }
    }

    /// <summary>
    /// A piece's bonus for its square, White's side of the board: knights and bishops towards the
    /// centre, rooks on the seventh, the king in a castled corner in the middlegame and in the centre
    /// in the endgame, pawns for advancing, the centre pawns most.
    /// </summary>
    private static (int Mg, int Eg) SquareBonus(PieceKind kind, int f, int r)
    {
        int fc = f < 4 ? f : 7 - f;
        int rc = r < 4 ? r : 7 - r;
        int centre = fc + rc;
        switch (kind)
        {
            case PieceKind.Pawn:
            {
                int[] advanceMg = [0, 0, 3, 6, 12, 20, 30, 0];
                int[] advanceEg = [0, 0, 4, 8, 14, 24, 40, 0];
                int mg = advanceMg[r];
                if (fc == 3)
                {
                    mg += r switch { 1 => -6, 2 => 4, 3 or 4 => 14, _ => 0 };
                }
                else if (fc == 2)
                {
                    mg += r is 3 or 4 ? 6 : 0;
                }
                else if (fc == 0)
                {
                    mg -= 4;
                }

                return (mg, advanceEg[r]);
            }

            case PieceKind.Knight:
                return (8 * centre - 22 + (r is >= 2 and <= 5 ? 4 : 0), 6 * centre - 18);
            case PieceKind.Bishop:
            {
                int mg = 3 * centre - 8 + (r == 0 ? -8 : 0);
                if (f == r || f + r == 7)
                {
                    mg += 6;
                }

                return (mg, 3 * centre - 9);
            }

            case PieceKind.Rook:
                return ((r == 6 ? 16 : 0) + (fc == 3 ? 5 : 0) + (r == 0 && fc >= 2 ? 3 : 0), r == 6 ? 12 : 0);
            case PieceKind.Queen:
                return (centre - 3 + (r == 0 ? 2 : 0), 4 * centre - 12);
            default:
            {
                int[] homeRank = [12, 24, 12, -4, -8, 0, 26, 16];
                int mg = r switch
                {
                    0 => homeRank[f],
                    1 => fc == 0 ? -4 : -8 - 4 * fc,
                    _ => -30 - 10 * (r - 2),
                };
                return (mg, 10 * centre - 30);
            }
        }
    }

    /// <summary>The position's score in centipawns for the side to move.</summary>
    public static int Evaluate(in ChessPosition position)
    {
        int mg = 0, eg = 0, phase = 0;
        ulong occupied = position.Occupied;
        ulong whitePawns = position.PiecesOf(Side.White, PieceKind.Pawn);
        ulong blackPawns = position.PiecesOf(Side.Black, PieceKind.Pawn);
        ulong whitePawnAttacks = ((whitePawns & ~FileMask[0]) << 7) | ((whitePawns & ~FileMask[7]) << 9);
        ulong blackPawnAttacks = ((blackPawns & ~FileMask[0]) >> 9) | ((blackPawns & ~FileMask[7]) >> 7);
        int whiteKing = position.KingSquare(Side.White);
        int blackKing = position.KingSquare(Side.Black);

        for (int side = 0; side < 2; side++)
        {
            Side us = (Side)side;
            int sign = side == 0 ? 1 : -1;
            ulong own = position.PiecesOf(us);
            ulong ownPawns = side == 0 ? whitePawns : blackPawns;
            ulong theirPawns = side == 0 ? blackPawns : whitePawns;
            ulong theirPawnAttacks = side == 0 ? blackPawnAttacks : whitePawnAttacks;
            ulong mobilityArea = ~own & ~theirPawnAttacks;
            int theirKing = side == 0 ? blackKing : whiteKing;
            ulong kingZone = Attacks.King(theirKing) | (1UL << theirKing);
            kingZone |= side == 0 ? kingZone >> 8 : kingZone << 8;
            int attackers = 0, attackUnits = 0;
            int smg = 0, seg = 0;

            for (int kind = 0; kind < 6; kind++)
            {
                ulong bits = position.PiecesOf(us, (PieceKind)kind);
                phase += PhaseWeight[kind] * BitOperations.PopCount(bits);
                int offset = (side * 6 + kind) * 64;
                while (bits != 0)
                {
                    int sq = BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    smg += SquareMg[offset + sq];
                    seg += SquareEg[offset + sq];
                    ulong attacks;
                    switch ((PieceKind)kind)
                    {
                        case PieceKind.Knight:
                            attacks = Attacks.Knight(sq);
                            int n = BitOperations.PopCount(attacks & mobilityArea);
                            smg += 4 * (n - 4);
                            seg += 4 * (n - 4);
                            break;
                        case PieceKind.Bishop:
                            attacks = Attacks.Bishop(sq, occupied);
                            int b = BitOperations.PopCount(attacks & mobilityArea);
                            smg += 5 * (b - 6);
                            seg += 5 * (b - 6);
                            break;
                        case PieceKind.Rook:
                            attacks = Attacks.Rook(sq, occupied);
                            int r = BitOperations.PopCount(attacks & mobilityArea);
                            smg += 2 * (r - 6);
                            seg += 4 * (r - 6);
                            ulong file = FileMask[sq & 7];
                            if ((file & ownPawns) == 0)
                            {
                                if ((file & theirPawns) == 0)
                                {
                                    smg += RookOpenMg;
                                    seg += RookOpenEg;
                                }
                                else
                                {
                                    smg += RookHalfOpenMg;
                                    seg += RookHalfOpenEg;
                                }
                            }

                            break;
                        case PieceKind.Queen:
                            attacks = Attacks.Queen(sq, occupied);
                            int q = BitOperations.PopCount(attacks & mobilityArea);
                            smg += q - 12;
                            seg += 2 * (q - 12);
                            break;
                        default:
                            continue;
                    }

                    ulong touched = attacks & kingZone;
                    if (touched != 0)
                    {
                        attackers++;
                        attackUnits += KingAttackWeight[kind] + BitOperations.PopCount(touched);
                    }
                }
            }

            if (BitOperations.PopCount(position.PiecesOf(us, PieceKind.Bishop)) >= 2)
            {
                smg += BishopPairMg;
                seg += BishopPairEg;
            }

            // Attacks on the other king count only with a queen to follow them up.
            if (attackers >= 2 && position.PiecesOf(us, PieceKind.Queen) != 0)
            {
                smg += Math.Min(attackUnits * attackUnits, 450);
            }

            PawnStructure(us, ownPawns, theirPawns, occupied, side == 0 ? whiteKing : blackKing, theirKing, ref smg, ref seg);
            smg += KingShelter(us, side == 0 ? whiteKing : blackKing, ownPawns, theirPawns);

            mg += sign * smg;
            eg += sign * seg;
        }

        if (phase > FullPhase)
        {
            phase = FullPhase;
        }

        int score = (mg * phase + eg * (FullPhase - phase)) / FullPhase;
        score = EndgameAdjusted(position, score, whiteKing, blackKing);
        int forMover = position.SideToMove == Side.White ? score : -score;
        return forMover + Tempo * phase / FullPhase;
    }

    private static void PawnStructure(Side us, ulong ownPawns, ulong theirPawns, ulong occupied, int ownKing, int theirKing, ref int mg, ref int eg)
    {
        int side = (int)us;
        ulong pawns = ownPawns;
        while (pawns != 0)
        {
            int sq = BitOperations.TrailingZeroCount(pawns);
            pawns &= pawns - 1;
            int file = sq & 7;
            int rank = side == 0 ? sq >> 3 : 7 - (sq >> 3);
            if ((FrontMask[side * 64 + sq] & ownPawns) != 0)
            {
                mg -= DoubledMg;
                eg -= DoubledEg;
            }

            if ((NeighbourFiles[file] & ownPawns) == 0)
            {
                mg -= IsolatedMg;
                eg -= IsolatedEg;
            }
            else
            {
                // Side by side or guarded by a pawn.
                ulong beside = NeighbourFiles[file] & (0xFFUL << (sq & 56));
                ulong guards = Attacks.Pawn(ChessPosition.Other(us), sq) & ownPawns;
                if (((beside | guards) & ownPawns) != 0)
                {
                    mg += 2 * rank;
                    eg += 3 * rank;
                }
            }

            if ((PassedMask[side * 64 + sq] & theirPawns) == 0 && (FrontMask[side * 64 + sq] & ownPawns) == 0)
            {
                mg += PassedMg[rank];
                eg += PassedEg[rank];
                int front = side == 0 ? sq + 8 : sq - 8;
                if ((occupied & (1UL << front)) == 0)
                {
                    eg += 3 * rank;
                }

                // In the endgame the kings' distances to the square in front decide the race.
                int weight = rank - 1;
                eg += weight * (5 * Distance(theirKing, front) - 2 * Distance(ownKing, front));
            }
        }
    }

    /// <summary>Pawns in front of a king on its home ranks, and open files beside it.</summary>
    private static int KingShelter(Side us, int king, ulong ownPawns, ulong theirPawns)
    {
        int rank = us == Side.White ? king >> 3 : 7 - (king >> 3);
        if (rank > 1)
        {
            return -20;
        }

        int score = 0;
        int kingFile = king & 7;
        int first = Math.Max(0, kingFile - 1), last = Math.Min(7, kingFile + 1);
        for (int f = first; f <= last; f++)
        {
            ulong file = FileMask[f];
            int one = us == Side.White ? king + 8 + (f - kingFile) : king - 8 + (f - kingFile);
            int two = us == Side.White ? one + 8 : one - 8;
            if ((ownPawns & (1UL << one)) != 0)
            {
                score += 12;
            }
            else if ((uint)two < 64 && (ownPawns & (1UL << two)) != 0)
            {
                score += 6;
            }
            else if ((ownPawns & file) == 0)
            {
                score -= (theirPawns & file) == 0 ? 24 : 14;
            }
            else
            {
                score -= 6;
            }
        }

        return score;
    }

    /// <summary>
    /// Scales a score down where the side ahead has no pawns and too little extra material to mate,
    /// and with bishops of opposite colours alone; drives a lone king to the edge otherwise.
    /// </summary>
    private static int EndgameAdjusted(in ChessPosition position, int score, int whiteKing, int blackKing)
    {
        Side strong = score >= 0 ? Side.White : Side.Black;
        Side weak = ChessPosition.Other(strong);
        int strongPieces = NonPawnMaterial(position, strong);
        int weakPieces = NonPawnMaterial(position, weak);
        ulong strongPawns = position.PiecesOf(strong, PieceKind.Pawn);
        if (strongPawns == 0 && strongPieces - weakPieces <= MaterialMg[(int)PieceKind.Bishop])
        {
            return strongPieces >= MaterialMg[(int)PieceKind.Rook] ? score / 4 : score / 8;
        }

        ulong bishops = position.PiecesOf(PieceKind.Bishop);
        const ulong Dark = 0xAA55AA55AA55AA55UL;
        if (strongPieces == MaterialMg[(int)PieceKind.Bishop] && weakPieces == MaterialMg[(int)PieceKind.Bishop]
            && (bishops & Dark) != 0 && (bishops & ~Dark) != 0)
        {
            score /= 2;
        }

        if (position.PiecesOf(weak, PieceKind.Pawn) == 0 && weakPieces <= MaterialMg[(int)PieceKind.Bishop]
            && strongPieces - weakPieces >= MaterialMg[(int)PieceKind.Rook])
        {
            int loser = weak == Side.White ? whiteKing : blackKing;
            int winner = weak == Side.White ? blackKing : whiteKing;
            int edge = CentreDistance(loser);
            int mopUp = 12 * edge + 4 * (14 - Manhattan(loser, winner));
            score += strong == Side.White ? mopUp : -mopUp;
        }

        return score;
    }

    /// <summary>The middlegame value of a side's knights, bishops, rooks and queens.</summary>
    internal static int NonPawnMaterial(in ChessPosition position, Side side)
    {
        int sum = 0;
        for (int kind = 1; kind < 5; kind++)
        {
            sum += MaterialMg[kind] * BitOperations.PopCount(position.PiecesOf(side, (PieceKind)kind));
        }

        return sum;
    }

    private static int Distance(int a, int b) => Math.Max(Math.Abs((a & 7) - (b & 7)), Math.Abs((a >> 3) - (b >> 3)));

    private static int Manhattan(int a, int b) => Math.Abs((a & 7) - (b & 7)) + Math.Abs((a >> 3) - (b >> 3));

    private static int CentreDistance(int sq)
    {
        int f = sq & 7, r = sq >> 3;
        return Math.Max(3 - f, f - 4) + Math.Max(3 - r, r - 4);
    }
}
