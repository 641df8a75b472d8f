/// <summary>
/// The copy side of the board: grids are <c>Square[8, 8]</c> indexed [y, x]. The scene's board object
/// owns the live grid and forwards its own copy operations here.
/// </summary>
public static class BoardGrid
{
    /// <summary>A fresh grid of 64 empty squares whose coordinates equal their indices.</summary>
    public static Square[,] Create()
    {
        var grid = new Square[8, 8];
        for (int i = 0; i < 8; i++)
        {
            for (int j = 0; j < 8; j++)
            {
                var square = new Square();
                square.x = j;
                square.y = i;
                grid[i, j] = square;
            }
        }

        return grid;
    }

    /// <summary>A new grid of empty copies of <paramref name="board"/>'s squares; the source is untouched.</summary>
    public static Square[,] GenerateBoardCopy(Square[,] board)
    {
        var grid = new Square[8, 8];
        for (int i = 0; i < 8; i++)
        {
            for (int j = 0; j < 8; j++)
            {
                grid[i, j] = new Square(board[i, j]);
            }
        }

        return grid;
    }

    internal static bool Inside(int v) => (uint)v < 8u;
}
