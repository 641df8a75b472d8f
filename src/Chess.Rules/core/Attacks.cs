/*
 * Builds every attack lookup the rules need once, in the static constructor, so that later queries
 * are plain array reads. Leaper attacks go straight into per-square tables. Sliding attacks are
 * computed by walking rays for each blocker pattern, then stored in SlidingTable at an index
 * hashed from the occupied squares. FindMagic proves each hash while filling its slice, so the
 * constructor must size and allocate the table first and pass a running offset from square to
 * square. Squares are numbered rank * 8 + file from a1 = 0, and bit n of a mask stands for square
 * n.
 */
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
    /// <summary>
    /// White's 64 entries come first and Black's follow from 64, so Pawn indexes it with the side
    /// in bit 6. For Black on e5 (36) the index is 64 | 36 = 100, which holds d4 and f4.
    /// </summary>
    private static readonly ulong[] PawnTable = new ulong[128];
    /// <summary>
    /// Indexed a * 64 + b. Pairs that share no rank, file or diagonal, and pairs of equal squares,
    /// keep the zero the array was created with.
    /// </summary>
    private static readonly ulong[] BetweenTable = new ulong[64 * 64];
    private static readonly ulong[] LineTable = new ulong[64 * 64];

    private static readonly Magic[] RookMagics = new Magic[64];
    private static readonly Magic[] BishopMagics = new Magic[64];
    /// <summary>
    /// One array shared by rooks and bishops. Each piece and square owns a separate slice that
    /// starts at Magic.Offset and has one slot for each subset of its mask.
    /// </summary>
    private static readonly ulong[] SlidingTable;

    /// <summary>
    /// What one lookup needs: keep the blockers under Mask, multiply by Number, shift right by
    /// Shift and add Offset. Shift is 64 minus the mask's bit count, so the result stays inside the
    /// slice.
    /// </summary>
    private struct Magic
    {
        public ulong Mask;
        public ulong Number;
        public int Shift;
        public int Offset;
    }

    // Numbers found by FindMagic from its seed, kept so start-up does not search again; a number that
    // ever failed its check would be searched for afresh.
    private static readonly ulong[] KnownRookMagics =
    [
        0x0080021620804001UL, 0x0040001000200041UL, 0x0200102200088040UL, 0x4080040800821000UL,
        0x2200020004200810UL, 0x4B00020C000D0008UL, 0x01000C4183000600UL, 0x2080010000402C80UL,
        0x8002800826864000UL, 0x0410802000884000UL, 0x0C01004010200100UL, 0xC802001200084023UL,
        0x0202000A00102004UL, 0x4010800200040080UL, 0x8804000208048110UL, 0x0C40800080004100UL,
        0xA2018880024004A0UL, 0x0100908020004000UL, 0x1010410010200101UL, 0x2010008008008010UL,
        0x0A08010004110008UL, 0x0802080104209040UL, 0x0080040090010802UL, 0x0280020000841069UL,
        0x080C400080248000UL, 0x2048850100224008UL, 0x00200800C0300040UL, 0x11400D0100201000UL,
        0x0208040080800800UL, 0x0060040080800200UL, 0x0420010080800200UL, 0x9008010200004084UL,
        0x0080002000400040UL, 0x0420100040400020UL, 0x0190130045002000UL, 0x4010004402400800UL,
        0x0104080101001004UL, 0x0000020080800400UL, 0x0600420804008110UL, 0x692C004482001524UL,
        0x0020803040008001UL, 0x0020084030004000UL, 0x0480200104450010UL, 0x0190100025010008UL,
        0x0401008801110004UL, 0x0809001400090046UL, 0x2004889001040002UL, 0x000803A24C020003UL,
        0x9000400080002080UL, 0x0200401000200040UL, 0x8299A00890008480UL, 0x0224080010008480UL,
        0x0028002900102500UL, 0x3101844020100801UL, 0x1001000E00040300UL, 0x0080110880440200UL,
        0x8100944080052101UL, 0x0C00820040210012UL, 0x0A20122000C10901UL, 0x0620210004100109UL,
        0x0002002008041002UL, 0x0002000104100802UL, 0x8420500208011084UL, 0x0001000020420081UL
    ];

    /// <summary>
    /// Ordered by square like the rook numbers. An entry only works for its own square, because
    /// FindMagic checks it against that square's mask and rays.
    /// </summary>
    private static readonly ulong[] KnownBishopMagics =
    [
        0x8049010808004080UL, 0x20A09C0410404004UL, 0x0010011200200000UL, 0x00020A020A002000UL,
        0x0841104048189088UL, 0x0051104210402001UL, 0x02010090846004C1UL, 0x2100220100A01080UL,
        0x0020100202440400UL, 0x0C00202204010034UL, 0x0000080808508200UL, 0x0020022082028011UL,
        0xC000040420008010UL, 0x1204382A30100020UL, 0x0002850801900800UL, 0x2880042212104440UL,
        0xA80810C090019200UL, 0x0004C0208C2C0040UL, 0x0008823014004088UL, 0x0208004422022000UL,
        0x4242889400A00618UL, 0x400A000109012002UL, 0x0001280084100222UL, 0x0440400890441040UL,
        0x0020083110108108UL, 0x0408840022440800UL, 0x8920900108002020UL, 0x8044010050100408UL,
        0x0991004104004051UL, 0x0008020006411880UL, 0x0501220204008402UL, 0x8200920004210400UL,
        0x82A1044001111080UL, 0x0101040384101000UL, 0x0022011000010048UL, 0x2011020082080080UL,
        0x0000501040040040UL, 0x0210010201404040UL, 0x0010040041A08208UL, 0x8088024148210300UL,
        0x0000884808204082UL, 0xC824011403041001UL, 0x0002008024002080UL, 0xF4D0011144019800UL,
        0x0200210122000400UL, 0x8102601400200501UL, 0x0004080801280442UL, 0x0C0242004112D200UL,
        0x1014240404044000UL, 0x0103090082200020UL, 0x0C0001041104004CUL, 0x4080805084041020UL,
        0x080A102044240002UL, 0x0000401102448484UL, 0x100BA00114010000UL, 0xA410022204242600UL,
        0x182A010882100200UL, 0x1020004202100200UL, 0x90011C0034020800UL, 0x20E1000000208800UL,
        0x2000004090A02204UL, 0x0001000920A80880UL, 0x1200206089A10100UL, 0x0110541004420023UL
    ];

    private static readonly (int Df, int Dr)[] RookDirections = [(1, 0), (-1, 0), (0, 1), (0, -1)];
    private static readonly (int Df, int Dr)[] BishopDirections = [(1, 1), (1, -1), (-1, -1), (-1, 1)];

    /// <summary>
    /// Field initialisers run before this body, so the direction and known-number arrays are ready
    /// here. The tables are filled through Bit, which drops targets off the board.
    /// </summary>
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

            // A pawn's attacks depend on its side, so White looks one rank up and Black one rank
            // down. Only captures are covered here, not pushes.
            PawnTable[sq] = Bit(f - 1, r + 1) | Bit(f + 1, r + 1);
            PawnTable[64 + sq] = Bit(f - 1, r - 1) | Bit(f + 1, r - 1);
        }

        // A mask with n bits has 2^n blocker patterns. A rook on a1 has 12 relevant squares and
        // takes 4096 slots, and the sum over both pieces and all squares fixes the length of the
        // shared table.
        int size = 0;
        for (int sq = 0; sq < 64; sq++)
        {
            size += 1 << BitOperations.PopCount(RelevantMask(sq, RookDirections));
            size += 1 << BitOperations.PopCount(RelevantMask(sq, BishopDirections));
        }

        SlidingTable = new ulong[size];
        ulong seed = 0x9E3779B97F4A7C15UL;
        int offset = 0;
        // Each call returns the first slot after its slice, which becomes the start of the next
        // one. The order may change, but the offset must be threaded through every call or slices
        // would overlap.
        for (int sq = 0; sq < 64; sq++)
        {
            offset = FindMagic(sq, RookDirections, KnownRookMagics[sq], ref RookMagics[sq], offset, ref seed);
            offset = FindMagic(sq, BishopDirections, KnownBishopMagics[sq], ref BishopMagics[sq], offset, ref seed);
        }

        for (int a = 0; a < 64; a++)
        {
            for (int b = 0; b < 64; b++)
            {
                // This skip is required, not just a saving: with equal squares both steps are zero
                // and the edge-seeking loop below would never end.
                if (a == b)
                {
                    continue;
                }

                int df = Math.Sign((b & 7) - (a & 7));
                int dr = Math.Sign((b >> 3) - (a >> 3));
                int adf = Math.Abs((b & 7) - (a & 7));
                int adr = Math.Abs((b >> 3) - (a >> 3));
                // Aligned squares differ in file only, in rank only, or equally in both. Anything
                // else leaves both tables empty for the pair.
                if (adf != 0 && adr != 0 && adf != adr)
                {
                    continue;
                }

                ulong between = 0;
                // One step adds df to the file and dr to the rank. From a1 (0) to d4 (27) the step
                // is 9, so squares 9 and 18 (b2 and c3) are set; adjacent squares give an empty
                // mask.
                for (int s = a + df + 8 * dr; s != b; s += df + 8 * dr)
                {
                    between |= 1UL << s;
                }

                BetweenTable[a * 64 + b] = between;
                ulong line = 0;
                int ff = a & 7;
                int rr = a >> 3;
                // Walks backwards from a to the edge, so that the next loop can sweep the whole
                // line in one direction. For c3 and d4 it reaches a1, then collects up to h8.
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
        // The result includes the first blocker on each ray whatever its colour, so callers must
        // remove their own pieces. With a blocker on a3, a rook on a1 gets a2, a3 and b1 to h1.
        // Blockers on masked-out squares, including the rook's own, do not change the answer.
        ref Magic m = ref RookMagics[square];
        return SlidingTable[m.Offset + (int)(((occupied & m.Mask) * m.Number) >> m.Shift)];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Bishop(int square, ulong occupied)
    {
        ref Magic m = ref BishopMagics[square];
        return SlidingTable[m.Offset + (int)(((occupied & m.Mask) * m.Number) >> m.Shift)];
    }

    /// <summary>
    /// A queen moves as a rook or a bishop, so the union of both lookups is exact.
    /// </summary>
    public static ulong Queen(int square, ulong occupied) => Rook(square, occupied) | Bishop(square, occupied);

    /// <summary>The squares strictly between two squares on one line; empty when they share none.</summary>
    public static ulong Between(int a, int b) => BetweenTable[a * 64 + b];

    /// <summary>The whole line through two squares, edge to edge; empty when they share none.</summary>
    public static ulong Line(int a, int b) => LineTable[a * 64 + b];

    /// <summary>
    /// The cast to uint turns a negative coordinate into a huge number, so one comparison rejects
    /// both ends. Testing file and rank apart stops a step off the h-file from wrapping to the
    /// a-file.
    /// </summary>
    private static ulong Bit(int file, int rank) => (uint)file < 8u && (uint)rank < 8u ? 1UL << (rank * 8 + file) : 0UL;

    /// <summary>
    /// Squares whose occupancy can change the slider's attacks. For a rook on a1 that is b1 to g1
    /// and a2 to a7. The constructor's sizing and FindMagic both rely on it, so they must keep
    /// getting the same mask.
    /// </summary>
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

    /// <summary>
    /// The reference answer for the tables: it walks each ray and stops after adding the first
    /// occupied square.
    /// </summary>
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

    /// <summary>
    /// Advances the caller's state on each call, so successive calls give different numbers and the
    /// same seed repeats the same sequence.
    /// </summary>
    private static ulong Next(ref ulong state)
    {
        // splitmix64
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// Fills the slice at offset with a hash that gives the right attacks for every blocker
    /// pattern, tests the known number first, and returns the offset after the slice. The seed
    /// moves on only when that number fails.
    /// </summary>
    private static int FindMagic(int sq, (int Df, int Dr)[] directions, ulong known, ref Magic magic, int offset, ref ulong seed)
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
            // Steps through all subsets of the mask in rising order, ending back at zero. For mask
            // 101 in binary the sequence is 000, 001, 100, 101.
            subset = (subset - mask) & mask;
        }

        Span<int> epoch = stackalloc int[count];
        // Attempts count from 1, so zero means a slot is unused. A slot belongs to the current
        // attempt only if its epoch matches, which lets a new attempt overwrite old values without
        // clearing the slice.
        epoch.Clear();
        Span<ulong> slots = SlidingTable.AsSpan(offset, count);
        for (int attempt = 1; ; attempt++)
        {
            // Anding three random values leaves few bits set, which makes a usable multiplier
            // likelier.
            ulong number = attempt == 1 ? known : Next(ref seed) & Next(ref seed) & Next(ref seed);
            // A cheap filter for random candidates: too few high bits in the product mean a poor
            // spread. The known number skips it and goes straight to the full check.
            if (attempt > 1 && BitOperations.PopCount((mask * number) >> 56) < 6)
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
                // Stored only after every pattern has passed, so the lookup methods can trust the
                // slice without checking. Slots no pattern reached are never read.
                magic = new Magic { Mask = mask, Number = number, Shift = 64 - bits, Offset = offset };
                return offset + count;
            }
        }
    }
}
