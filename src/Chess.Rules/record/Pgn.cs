using System.Globalization;
using System.Text;

/// <summary>
/// Writes a game as PGN: the seven-tag roster (plus SetUp and FEN for a start other than the standard
/// one), a blank line, then the moves in SAN numbered in pairs with the result at the end, in lines
/// shorter than 80 characters.
/// </summary>
public static class Pgn
{
    public const string Event = "Casual game";
    public const int MaxLineLength = 79;

    /// <summary>"1-0", "0-1" or "1/2-1/2" for a game that is over, "*" while it goes on.</summary>
    public static string Result(GameTracker tracker) =>
        tracker.IsCheckmate ? (tracker.WhiteToMove ? "0-1" : "1-0")
        : tracker.IsDraw ? "1/2-1/2"
        : "*";

    /// <summary>
    /// The PGN of a tracked game, its result from the tracker unless <paramref name="result"/> is given.
    /// The names are the game's to choose ("Blue", "Computer (Hard)").
    /// </summary>
    public static string Write(GameTracker tracker, string white, string black, DateTime date, string site = "?", string? result = null) =>
        Write(tracker.StartFen, tracker.Moves.Select(m => m.San).ToList(), white, black, result ?? Result(tracker), date, site);

    /// <summary>The PGN of moves already in SAN, played from <paramref name="startFen"/>.</summary>
    public static string Write(string startFen, IReadOnlyList<string> sanMoves, string white, string black, string result, DateTime date, string site = "?")
    {
        string[] fields = startFen.Trim() == "startpos" ? Fen.StartPosition.Split(' ') : startFen.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool standard = string.Join(' ', fields) == Fen.StartPosition;
        bool whiteFirst = fields.Length < 2 || fields[1] != "b";
        int number = fields.Length > 5 && int.TryParse(fields[5], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : 1;

        var text = new StringBuilder();
        Tag(text, "Event", Event);
        Tag(text, "Site", site);
        Tag(text, "Date", date.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture));
        Tag(text, "Round", "-");
        Tag(text, "White", white);
        Tag(text, "Black", black);
        Tag(text, "Result", result);
        if (!standard)
        {
            Tag(text, "SetUp", "1");
            Tag(text, "FEN", string.Join(' ', fields));
        }

        text.Append('\n');

        // Each unit is one move with its number where it has one, so no line ends on a bare number.
        var units = new List<string>(sanMoves.Count + 1);
        bool whiteToMove = whiteFirst;
        for (int i = 0; i < sanMoves.Count; i++)
        {
            if (whiteToMove)
            {
                units.Add($"{number}. {sanMoves[i]}");
            }
            else
            {
                units.Add(i == 0 ? $"{number}... {sanMoves[i]}" : sanMoves[i]);
                number++;
            }

            whiteToMove = !whiteToMove;
        }

        units.Add(result);
        int lineLength = 0;
        foreach (string unit in units)
        {
            if (lineLength > 0 && lineLength + 1 + unit.Length > MaxLineLength)
            {
                text.Append('\n');
                lineLength = 0;
            }

            if (lineLength > 0)
            {
                text.Append(' ');
                lineLength++;
            }

            text.Append(unit);
            lineLength += unit.Length;
        }

        text.Append('\n');
        return text.ToString();
    }

    private static void Tag(StringBuilder text, string name, string value)
    {
        text.Append('[').Append(name).Append(" \"");
        foreach (char c in value)
        {
            if (c is '"' or '\\')
            {
                text.Append('\\');
            }

            // A tag is one line of printable text.
            text.Append(char.IsControl(c) ? ' ' : c);
        }

        text.Append("\"]\n");
    }
}
