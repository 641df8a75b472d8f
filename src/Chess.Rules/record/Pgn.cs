using System.Globalization;
using Chess.Core;

/// <summary>
/// Writes a game as PGN: the seven-tag roster (plus SetUp and FEN for a start other than the standard
/// one), a blank line, then the moves in SAN numbered in pairs with the result at the end, in lines
/// shorter than 80 characters.
/// </summary>
public static class Pgn
{
    public const string Event = "Casual game";
    public const int MaxLineLength = PgnText.MaxLineLength;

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
        bool whiteFirst = fields.Length < 2 || fields[1] != "b";
        int number = fields.Length > 5 && int.TryParse(fields[5], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : 1;
        KeyValuePair<string, string>[] tags =
        [
            new("Event", Event),
            new("Site", site),
            new("Date", date.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture)),
            new("Round", "-"),
            new("White", white),
            new("Black", black),
            new("Result", result),
        ];
        return PgnText.Write(tags, string.Join(' ', fields), whiteFirst, number, sanMoves, result);
    }
}
