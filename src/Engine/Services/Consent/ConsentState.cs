/*
 * Holds the consent answer in memory and turns it into JSON and back. Write and Parse must agree
 * on property names and on the format number, since Parse rejects a different number. Permission
 * is worked out from the choice first; the purpose dictionary counts only for a custom choice.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Services;

/// <summary>What the consent service keeps between runs: the answer, the purposes chosen and when it was asked.</summary>
internal sealed class ConsentState
{
    public const int Format = 1;

    public ConsentChoice Choice { get; set; }

    public Dictionary<ConsentPurpose, bool> Purposes { get; } = new();

    public DateTime? AskedAtUtc { get; set; }

    public bool Answered => Choice != ConsentChoice.None;

    /// <summary>
    /// Under Custom, a purpose missing from the dictionary is denied; under Consented, even a
    /// stored false is ignored.
    /// </summary>
    public bool Allows(ConsentPurpose purpose) => Choice switch
    {
        ConsentChoice.Consented => true,
        ConsentChoice.Custom => Purposes.TryGetValue(purpose, out bool on) && on,
        _ => false,
    };

    /// <summary>
    /// Writes properties only, so the caller must already have opened a JSON object and must close
    /// it.
    /// </summary>
    public void Write(Utf8JsonWriter json)
    {
        json.WriteNumber("format", Format);
        json.WriteString("choice", Choice.ToString());
        json.WriteStartObject("purposes");
        foreach (var purpose in Enum.GetValues<ConsentPurpose>()) json.WriteBoolean(purpose.ToString(), Allows(purpose));
        json.WriteEndObject();
        if (AskedAtUtc is { } asked) json.WriteString("askedAtUtc", asked.ToString("O", CultureInfo.InvariantCulture));
        else json.WriteNull("askedAtUtc");
    }

    public static ConsentState Parse(JsonElement root)
    {
        if (root.GetProperty("format").GetInt32() != Format) throw new FormatException("unknown format");
        // Only a choice's own name: enum parsing would also take numbers ("2") and lists ("Consented,Refused").
        string? name = root.GetProperty("choice").GetString();
        // The cast to nullable makes an unmatched or null name yield null, which throws, instead
        // of the enum's zero value.
        var state = new ConsentState
        {
            Choice = Enum.GetValues<ConsentChoice>().Where(c => c.ToString() == name).Cast<ConsentChoice?>().FirstOrDefault()
                ?? throw new FormatException("the choice is none of " + string.Join(", ", Enum.GetNames<ConsentChoice>())),
        };
        var purposes = root.GetProperty("purposes");
        // A purpose absent from the JSON stays out of the dictionary; a value that is not a
        // boolean throws.
        foreach (var purpose in Enum.GetValues<ConsentPurpose>())
            if (purposes.TryGetProperty(purpose.ToString(), out var on)) state.Purposes[purpose] = on.GetBoolean();
        var asked = root.GetProperty("askedAtUtc");
        if (asked.ValueKind != JsonValueKind.Null)
            state.AskedAtUtc = DateTime.Parse(asked.GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();
        return state;
    }
}
