/*
 * Holds the time of the last prompt and the last rating, and converts them to and from JSON for
 * StoreReview, which passes Write and Parse to its StateFile. Parse throws on another format
 * number or a rating outside 0 to 5.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Services;

/// <summary>What the store keeps between runs: when it last showed its prompt, and the last rating given.</summary>
internal sealed class ReviewState
{
    public const int Format = 1;

    public DateTime? LastPromptUtc { get; set; }

    public int LastRating { get; set; }

    public void Write(Utf8JsonWriter json)
    {
        json.WriteNumber("format", Format);
        // "O" keeps full tick precision and the UTC mark, which RoundtripKind reads back in Parse;
        // null means no prompt yet, which leaves the quota open.
        if (LastPromptUtc is { } last) json.WriteString("lastPromptUtc", last.ToString("O", CultureInfo.InvariantCulture));
        else json.WriteNull("lastPromptUtc");
        json.WriteNumber("lastRating", LastRating);
    }

    public static ReviewState Parse(JsonElement root)
    {
        if (root.GetProperty("format").GetInt32() != Format) throw new FormatException("unknown format");
        var state = new ReviewState { LastRating = root.GetProperty("lastRating").GetInt32() };
        if (state.LastRating is < 0 or > 5) throw new FormatException("a rating out of range");
        var last = root.GetProperty("lastPromptUtc");
        if (last.ValueKind != JsonValueKind.Null)
            state.LastPromptUtc = DateTime.Parse(last.GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();
        return state;
    }
}
