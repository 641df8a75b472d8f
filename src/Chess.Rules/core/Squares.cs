namespace Chess.Core;

/// <summary>
/// Squares are numbered 0 to 63: a1 is 0, h1 is 7, a8 is 56. The file is the column (0 for a), the
/// rank the row (0 for rank 1), as in the game's grids.
/// </summary>
public static class Squares
{
    public const int None = -1;

    public static int Of(int file, int rank) => rank * 8 + file;

    public static int File(int square) => square & 7;

    public static int Rank(int square) => square >> 3;

    /// <summary>"e4" and the like; "-" for <see cref="None"/>.</summary>
    public static string Name(int square) =>
        (uint)square < 64u ? string.Create(2, square, static (span, s) =>
        {
            span[0] = (char)('a' + (s & 7));
            span[1] = (char)('1' + (s >> 3));
        }) : "-";

    /// <summary>Reads "e4" (lower-case ASCII file, digit rank) into a square number.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out int square)
    {
        square = None;
        if (text.Length != 2 || text[0] is < 'a' or > 'h' || text[1] is < '1' or > '8')
        {
            return false;
        }

        square = Of(text[0] - 'a', text[1] - '1');
        return true;
    }
}
