using System.Numerics;
using System.Runtime.CompilerServices;

namespace Chess.Core;

/// <summary>
/// Attack tables: knight, king and pawn attacks per square, sliding attacks through magic bitboards
/// (the magic numbers are found once, at start-up, from a fixed seed), and the squares between and
/// along two squares. Read-only after the static constructor, so any thread may use them.
/// </summary>
public static class Attacks
{
    private static readonly ulong[] KnightTable = new ulong[64];
    private static readonly ulong[] KingTable = new ulong[64];
    private static readonly ulong[] PawnTable = new ulong[128];
    private static readonly ulong[] BetweenTable = new ulong[64 * 64];
    private static readonly ulong[] LineTable = new ulong[64 * 64];

    private static readonly Magic[] RookMagics = new Magic[64];
    private static readonly Magic[] BishopMagics = new Magic[64];
    private static readonly ulong[] SlidingTable;

    private struct Magic
    {
        public ulong Mask;
        public ulong Number;
        public int Shift;
        public int Offset;
    }

    private static readonly (int Df, int Dr)[] RookDirections = [(1, 0), (-1, 0), (0, 1), (0, -1)];
    private static readonly (int Df, int Dr)[] BishopDirections = [(1, 1), (1, -1), (-1, -1), (-1, 1)];

    static Attacks()
    {
        for (int sq = 0; sq < 64; sq++)
        {
            int f = sq & 7;
            int r = sq >> 3;
            foreach ((int df, int dr) in (ReadOnlySpan<(int, int)>)[(1, 2), (2, 1), (2, -1), (1, -2), (-1, -2), (-2, -1), (-2, 1), (-1, 2)])
            {
                KnightTable[sq] |= Bit(f + df, r + dr);
            }

            for (int df = -1; df <= 1; df++)
            {
                for (int dr = -1; dr <= 1; dr++)
                {
                    if (df != 0 || dr != 0)
                    {
                        KingTable[sq] |= Bit(f + df, r + dr);
                    }
                }
            }

            PawnTable[sq] = Bit(f - 1, r + 1) | Bit(f + 1, r + 1);
            PawnTable[64 + sq] = Bit(f - 1, r - 1) | Bit(f + 1, r - 1);
        }

        int size = 0;
        for (int sq = 0; sq < 64; sq++)
        {
            size += 1 << BitOperations.PopCount(RelevantMask(sq, RookDirections));
            size += 1 << BitOperations.PopCount(RelevantMask(sq, BishopDirections));
        }

        SlidingTable = new ulong[size];
        ulong seed = 0x9E3779B97F4A7C15UL;
        int offset = 0;
        for (int sq = 0; sq < 64; sq++)
        {
            offset = FindMagic(sq, RookDirections, ref RookMagics[sq], offset, ref seed);
            offset = FindMagic(sq, BishopDirections, ref BishopMagics[sq], offset, ref seed);
        }

        for (int a = 0; a < 64; a++)
        {
            for (int b = 0; b < 64; b++)
            {
                if (a == b)
                {
                    continue;
                }

                int df = Math.Sign((b & 7) - (a & 7));
                int dr = Math.Sign((b >> 3) - (a >> 3));
                int adf = Math.Abs((b & 7) - (a & 7));
                int adr = Math.Abs((b >> 3) - (a >> 3));
                if (adf != 0 && adr != 0 && adf != adr)
                {
                    continue;
                }

                ulong between = 0;
                for (int s = a + df + 8 * dr; s != b; s += df + 8 * dr)
                {
                    between |= 1UL << s;
                }

                BetweenTable[a * 64 + b] = between;
                ulong line = 0;
                int ff = a & 7;
                int rr = a >> 3;
                while ((uint)(ff - df) < 8u && (uint)(rr - dr) < 8u)
                {
                    ff -= df;
                    rr -= dr;
                }

                while ((uint)ff < 8u && (uint)rr < 8u)
                {
                    line |= 1UL << (rr * 8 + ff);
                    ff += df;
                    rr += dr;
                }

                LineTable[a * 64 + b] = line;
            }
        }
    }

    public static ulong Knight(int square) => KnightTable[square];

    public static ulong King(int square) => KingTable[square];

    /// <summary>The squares a pawn of <paramref name="side"/> on <paramref name="square"/> attacks.</summary>
    public static ulong Pawn(Side side, int square) => PawnTable[((int)side << 6) | square];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Rook(int square, ulong occupied)
    {
        ref Magic m = ref RookMagics[square];
        return SlidingTable[m.Offset + (int)(((occupied & m.Mask) * m.Number) >> m.Shift)];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Bishop(int square, ulong occupied)
    {
        ref Magic m = ref BishopMagics[square];
        return SlidingTable[m.Offset + (int)(((occupied & m.Mask) * m.Number) >> m.Shift)];
    }

    public static ulong Queen(int square, ulong occupied) => Rook(square, occupied) | Bishop(square, occupied);

    /// <summary>The squares strictly between two squares on one line; empty when they share none.</summary>
    public static ulong Between(int a, int b) => BetweenTable[a * 64 + b];

    /// <summary>The whole line through two squares, edge to edge; empty when they share none.</summary>
    public static ulong Line(int a, int b) => LineTable[a * 64 + b];

    private static ulong Bit(int file, int rank) => (uint)file < 8u && (uint)rank < 8u ? 1UL << (rank * 8 + file) : 0UL;

    private static ulong RelevantMask(int sq, (int Df, int Dr)[] directions)
    {
        ulong mask = 0;
        foreach ((int df, int dr) in directions)
        {
            int f = (sq & 7) + df;
            int r = (sq >> 3) + dr;
            // The last square of a ray never blocks anything behind it, so it is left out.
            while ((uint)(f + df) < 8u && (uint)(r + dr) < 8u)
            {
                mask |= 1UL << (r * 8 + f);
                f += df;
                r += dr;
            }
        }

        return mask;
    }

    private static ulong SlowAttacks(int sq, ulong occupied, (int Df, int Dr)[] directions)
    {
        ulong attacks = 0;
        foreach ((int df, int dr) in directions)
        {
            int f = (sq & 7) + df;
            int r = (sq >> 3) + dr;
            while ((uint)f < 8u && (uint)r < 8u)
            {
                ulong bit = 1UL << (r * 8 + f);
                attacks |= bit;
                if ((occupied & bit) != 0)
                {
                    break;
                }

                f += df;
                r += dr;
            }
        }

        return attacks;
    }

    private static ulong Next(ref ulong state)
    {
        // splitmix64
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static int FindMagic(int sq, (int Df, int Dr)[] directions, ref Magic magic, int offset, ref ulong seed)
    {
        ulong mask = RelevantMask(sq, directions);
        int bits = BitOperations.PopCount(mask);
        int count = 1 << bits;
        Span<ulong> occupancies = stackalloc ulong[count];
        Span<ulong> attacks = stackalloc ulong[count];
        ulong subset = 0;
        for (int i = 0; i < count; i++)
        {
            occupancies[i] = subset;
            attacks[i] = SlowAttacks(sq, subset, directions);
            subset = (subset - mask) & mask;
        }

        Span<int> epoch = stackalloc int[count];
        epoch.Clear();
        Span<ulong> slots = SlidingTable.AsSpan(offset, count);
        for (int attempt = 1; ; attempt++)
        {
            ulong number = Next(ref seed) & Next(ref seed) & Next(ref seed);
            if (BitOperations.PopCount((mask * number) >> 56) < 6)
            {
                continue;
            }

            bool ok = true;
            for (int i = 0; i < count && ok; i++)
            {
                int index = (int)((occupancies[i] * number) >> (64 - bits));
                if (epoch[index] != attempt)
                {
                    epoch[index] = attempt;
                    slots[index] = attacks[i];
                }
                else if (slots[index] != attacks[i])
                {
                    ok = false;
                }
            }

            if (ok)
            {
                magic = new Magic { Mask = mask, Number = number, Shift = 64 - bits, Offset = offset };
                return offset + count;
            }
        }
    }
}
