/// <summary>Whether the pieces left can still give mate.</summary>
public static class MatingMaterial
{
    /// <summary>
    /// True for king against king, a king with one bishop or one knight against a king, and kings with
    /// bishops only, all on squares of one colour (whichever side owns them).
    /// </summary>
    public static bool IsInsufficient(Square[,] grid)
    {
        var tally = new Tally();
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                if (grid[y, x].pieceContainer is { } piece)
                {
                    tally.Add(piece.kind, x, y);
                }
            }
        }

        return tally.Insufficient;
    }

    /// <summary>The same test on the placement field of a FEN (its first field, or the whole FEN).</summary>
    public static bool IsInsufficient(string fen)
    {
        var tally = new Tally();
        int row = 7;
        int column = 0;
        foreach (char c in fen)
        {
            if (c == ' ')
            {
                break;
            }

            if (c == '/')
            {
                row--;
                column = 0;
            }
            else if (c is >= '1' and <= '8')
            {
                column += c - '0';
            }
            else
            {
                PieceType kind = (c | 0x20) switch
                {
                    'p' => PieceType.PAWN,
                    'n' => PieceType.KNIGHT,
                    'b' => PieceType.BISHOP,
                    'r' => PieceType.ROOK,
                    'q' => PieceType.QUEEN,
                    _ => PieceType.KING,
                };
                tally.Add(kind, column, row);
                column++;
            }
        }

        return tally.Insufficient;
    }

    private struct Tally
    {
        private int knights;
        private int lightBishops;
        private int darkBishops;
        private bool heavyOrPawn;

        public void Add(PieceType kind, int x, int y)
        {
            switch (kind)
            {
                case PieceType.KNIGHT:
                    knights++;
                    break;
                case PieceType.BISHOP:
                    // a1 is a dark square: x + y even.
                    _ = ((x + y) & 1) == 0 ? darkBishops++ : lightBishops++;
                    break;
                case PieceType.PAWN:
                case PieceType.ROOK:
                case PieceType.QUEEN:
                    heavyOrPawn = true;
                    break;
            }
        }

        public readonly bool Insufficient =>
            !heavyOrPawn
            && (knights + lightBishops + darkBishops <= 1
                || (knights == 0 && (lightBishops == 0 || darkBishops == 0)));
    }
}
