/// <summary>
/// One kind's piece-square table and the text it is read from. First index: the column; second: how
/// many rows the square lies from the owner's far row.
/// </summary>
public sealed class SquareTableValues
{
    public int[,] squareValues = new int[8, 8];

    /// <summary>The JSON text of the table.</summary>
    public string? jsonData;

    public SquareTableValues()
    {
    }

    public SquareTableValues(string? jsonData)
    {
        this.jsonData = jsonData;
    }

    /// <summary>
    /// Fills the table from <see cref="jsonData"/>. A text that cannot fill it is refused with an error
    /// line naming the member, given to <paramref name="logError"/>, and the table stays all zeros.
    /// Returns whether the table was filled.
    /// </summary>
    public bool Init(Action<string>? logError = null)
    {
        squareValues = new int[8, 8];
        if (!SquareTableJSONWrapper.TryParse(jsonData, out SquareTableJSONWrapper wrapper, out string error))
        {
            logError?.Invoke("Piece-square table refused: " + error + ".");
            return false;
        }

        for (int k = 0; k < 8; k++)
        {
            int[] member = wrapper.Member(k)!;
            for (int i = 0; i < 8; i++)
            {
                squareValues[k, i] = member[i];
            }
        }

        return true;
    }
}
