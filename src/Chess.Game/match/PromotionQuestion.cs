using Chess.Core;

/// <summary>
/// A pawn of the player here has reached the last rank and waits for the piece it becomes. The four
/// choices stand in a column from the promotion square towards the middle of the board: the queen on
/// the square itself, then the rook, the bishop and the knight.
/// </summary>
public sealed record PromotionQuestion(Side Side, int FromX, int FromY, int ToX, int ToY)
{
    public static readonly IReadOnlyList<PieceType> Choices = [PieceType.QUEEN, PieceType.ROOK, PieceType.BISHOP, PieceType.KNIGHT];

    /// <summary>The square the choice of that index is shown on.</summary>
    public (int X, int Y) SquareOf(int index) => (ToX, ToY == 7 ? 7 - index : index);

    /// <summary>The choice shown on a square; null for any other square, which gives the move up.</summary>
    public PieceType? ChoiceAt(int x, int y)
    {
        for (int i = 0; i < Choices.Count; i++)
        {
            if (SquareOf(i) == (x, y)) return Choices[i];
        }

        return null;
    }
}
