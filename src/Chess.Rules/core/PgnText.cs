using System.Text;

namespace Chess.Core;

/// <summary>
/// PGN export and import: tags, then the moves in SAN numbered in pairs and the result, in lines
/// shorter than 80 characters; a game that does not start from the standard position carries SetUp
/// and FEN tags. The reader takes one game, skipping comments, variations, annotation glyphs and move
/// numbers, and checks every move against the rules.
/// </summary>
public static class PgnText
{
    public const int MaxLineLength = 79;

    /// <summary>
    /// The PGN of a game played from <paramref name="start"/>. The tags come first in the order given;
    /// SetUp and FEN are added after them for a start other than the standard one.
    /// </summary>
    public static string Write(IEnumerable<KeyValuePair<string, string>> tags, ChessPosition start, IReadOnlyList<ChessMove> moves, string result)
    {
        var san = new List<string>(moves.Count);
        ChessPosition position = start;
        foreach (ChessMove move in moves)
        {
            san.Add(position.ToSan(move));
            position.MakeMove(move);
        }

        return Write(tags, start.ToFen(), start.SideToMove == Side.White, start.FullmoveNumber, san, result);
    }

    /// <summary>The same from moves already in SAN, with the start given by its FEN.</summary>
    public static string Write(
        IEnumerable<KeyValuePair<string, string>> tags, string startFen, bool whiteFirst, int firstNumber, IReadOnlyList<string> sanMoves, string result)
    {
        var text = new StringBuilder();
        foreach ((string name, string value) in tags)
        {
            Tag(text, name, value);
        }

        if (startFen != ChessPosition.StartFen)
        {
            Tag(text, "SetUp", "1");
            Tag(text, "FEN", startFen);
        }

        text.Append('\n');

        // Each unit is one move with its number where it has one, so no line ends on a bare number.
        var units = new List<string>(sanMoves.Count + 1);
        bool whiteToMove = whiteFirst;
        int number = Math.Max(1, firstNumber);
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

    /// <summary>Reads the first game of a PGN text; <paramref name="error"/> names what stops it.</summary>
    public static bool TryRead(string? text, out PgnGame? game, out string error)
    {
        game = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "PGN: no text";
            return false;
        }

        var tags = new List<KeyValuePair<string, string>>();
        int i = 0;
        while (true)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i]))
            {
                i++;
            }

            if (i >= text.Length || text[i] != '[')
            {
                break;
            }

            int end = text.IndexOf('\n', i);
            string line = (end < 0 ? text[i..] : text[i..end]).Trim();
            i = end < 0 ? text.Length : end + 1;
            if (!TryReadTag(line, out KeyValuePair<string, string> tag))
            {
                error = $"PGN: the tag line {line} cannot be read";
                return false;
            }

            tags.Add(tag);
        }

        ChessPosition position = ChessPosition.Start;
        string? fen = tags.FirstOrDefault(t => t.Key == "FEN").Value;
        if (fen is not null && !ChessPosition.TryParseFen(fen, out position, out FenError fenError))
        {
            error = "PGN: the FEN tag: " + fenError.Message;
            return false;
        }

        ChessPosition start = position;
        var moves = new List<ChessMove>();
        string result = "*";
        int depth = 0;
        var token = new StringBuilder();
        for (; i <= text.Length; i++)
        {
            char c = i < text.Length ? text[i] : ' ';
            if (depth > 0)
            {
                depth += c == '(' ? 1 : c == ')' ? -1 : 0;
                continue;
            }

            if (c == '{')
            {
                int close = text.IndexOf('}', i);
                i = close < 0 ? text.Length : close;
                c = ' ';
            }
            else if (c == ';')
            {
                int close = text.IndexOf('\n', i);
                i = close < 0 ? text.Length : close;
                c = ' ';
            }
            else if (c == '(')
            {
                depth = 1;
                c = ' ';
            }

            if (!char.IsWhiteSpace(c) && c != '.')
            {
                token.Append(c);
                continue;
            }

            if (token.Length == 0)
            {
                continue;
            }

            string word = token.ToString();
            token.Clear();
            if (word is "1-0" or "0-1" or "1/2-1/2" or "*")
            {
                result = word;
                break;
            }

            if (word[0] == '$' || char.IsAsciiDigit(word[0]) && word.All(char.IsAsciiDigit))
            {
                continue;
            }

            if (!position.TryParseSan(word, out ChessMove move, out string why))
            {
                error = $"PGN: move {moves.Count + 1}: {why}";
                return false;
            }

            moves.Add(move);
            position.MakeMove(move);
        }

        game = new PgnGame(tags, start, moves, result);
        return true;
    }

    private static bool TryReadTag(string line, out KeyValuePair<string, string> tag)
    {
        tag = default;
        int space = line.IndexOf(' ');
        if (!line.EndsWith(']') || space < 2)
        {
            return false;
        }

        string name = line[1..space];
        string rest = line[(space + 1)..^1].Trim();
        if (rest.Length < 2 || rest[0] != '"' || rest[^1] != '"')
        {
            return false;
        }

        var value = new StringBuilder();
        for (int k = 1; k < rest.Length - 1; k++)
        {
            if (rest[k] == '\\' && k + 1 < rest.Length - 1)
            {
                k++;
            }

            value.Append(rest[k]);
        }

        tag = new KeyValuePair<string, string>(name, value.ToString());
        return true;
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
