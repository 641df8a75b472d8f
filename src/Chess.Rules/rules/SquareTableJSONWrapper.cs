using System.Text.Json;

/// <summary>The record a piece-square table text is read into: member k holds column k of the board.</summary>
public sealed class SquareTableJSONWrapper
{
    public static readonly string[] MemberNames =
        ["firstRow", "secondRow", "thirdRow", "fourthRow", "fifthRow", "sixthRow", "seventhRow", "eigthRow"];

    public int[]? firstRow;
    public int[]? secondRow;
    public int[]? thirdRow;
    public int[]? fourthRow;
    public int[]? fifthRow;
    public int[]? sixthRow;
    public int[]? seventhRow;
    public int[]? eigthRow;

    /// <summary>The member at position k, "firstRow" being 0.</summary>
    public int[]? Member(int k) => k switch
    {
        0 => firstRow,
        1 => secondRow,
        2 => thirdRow,
        3 => fourthRow,
        4 => fifthRow,
        5 => sixthRow,
        6 => seventhRow,
        7 => eigthRow,
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    /// <summary>
    /// Reads a table text, matching members by name. A text that is not a JSON object, lacks a member,
    /// or has a member that is not an array of at least eight integers is refused with a message that
    /// names the member.
    /// </summary>
    public static bool TryParse(string? json, out SquareTableJSONWrapper wrapper, out string error)
    {
        wrapper = new SquareTableJSONWrapper();
        error = "";
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the table text is empty";
            return false;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the table text is not a JSON object";
                return false;
            }

            var members = new int[8][];
            for (int k = 0; k < 8; k++)
            {
                string name = MemberNames[k];
                if (!root.TryGetProperty(name, out JsonElement element))
                {
                    error = $"member \"{name}\" is missing";
                    return false;
                }

                if (element.ValueKind != JsonValueKind.Array)
                {
                    error = $"member \"{name}\" is not an array";
                    return false;
                }

                int length = element.GetArrayLength();
                if (length < 8)
                {
                    error = $"member \"{name}\" has {length} elements, 8 are needed";
                    return false;
                }

                var values = new int[length];
                int i = 0;
                foreach (JsonElement item in element.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out values[i]))
                    {
                        error = $"member \"{name}\" element {i} is not a 32-bit integer";
                        return false;
                    }

                    i++;
                }

                members[k] = values;
            }

            wrapper.firstRow = members[0];
            wrapper.secondRow = members[1];
            wrapper.thirdRow = members[2];
            wrapper.fourthRow = members[3];
            wrapper.fifthRow = members[4];
            wrapper.sixthRow = members[5];
            wrapper.seventhRow = members[6];
            wrapper.eigthRow = members[7];
            return true;
        }
        catch (JsonException e)
        {
            error = "the table text is not valid JSON: " + e.Message;
            return false;
        }
    }
}
