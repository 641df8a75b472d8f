namespace Chess.Core;

/// <summary>
/// The random numbers a position's key is made of: one per piece (kind and side) on each square, one
/// for Black to move, one per set of castling rights and one per en passant file. Fixed by a seed, so
/// keys are the same in every run.
/// </summary>
internal static class Zobrist
{
    // Index (side * 6 + kind) * 64 + square.
    internal static readonly ulong[] Pieces = new ulong[12 * 64];
    internal static readonly ulong[] Castling = new ulong[16];
    internal static readonly ulong[] EnPassantFile = new ulong[8];
    internal static readonly ulong BlackToMove;

    static Zobrist()
    {
        ulong state = 0x2545F4914F6CDD1DUL;
        for (int i = 0; i < Pieces.Length; i++)
        {
            Pieces[i] = Next(ref state);
        }

        // No rights at all adds nothing; each other set is the sum of its single rights.
        ulong[] single = [Next(ref state), Next(ref state), Next(ref state), Next(ref state)];
        for (int rights = 0; rights < 16; rights++)
        {
            ulong key = 0;
            for (int bit = 0; bit < 4; bit++)
            {
                if ((rights & (1 << bit)) != 0)
                {
                    key ^= single[bit];
                }
            }

            Castling[rights] = key;
        }

        for (int f = 0; f < 8; f++)
        {
            EnPassantFile[f] = Next(ref state);
        }

        BlackToMove = Next(ref state);
    }

    internal static ulong Piece(Side side, PieceKind kind, int square) => Pieces[(((int)side * 6) + (int)kind) * 64 + square];

    private static ulong Next(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
