namespace Chess.Master;

/// <summary>
/// Switches for the search's prunings and reductions, and the seed of the evaluation's small
/// variation. The defaults are the measured strongest; the others exist for A/B matches.
/// </summary>
public sealed record SearchOptions
{
    public static SearchOptions Default { get; } = new();

    public bool NullMove { get; init; } = true;
    public bool LateMoveReductions { get; init; } = true;
    /// <summary>Off: over 600 games against itself at 100 ms a move it measured about 10 Elo weaker, within the noise.</summary>
    public bool Futility { get; init; }
    public bool LateMovePruning { get; init; } = true;
    public bool AspirationWindows { get; init; } = true;
    public bool ReverseFutility { get; init; } = true;

    /// <summary>
    /// Seeds a variation of at most three centipawns per position, so games differ between seeds
    /// while one seed always plays the same; 0 for none.
    /// </summary>
    public int Seed { get; init; }

    /// <summary>Reads "name=on|off,..." or "seed=N"; false with a message for anything else.</summary>
    public static bool TryParse(string text, out SearchOptions options, out string error)
    {
        options = Default;
        error = "";
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] pair = part.Split('=', 2, StringSplitOptions.TrimEntries);
            if (pair.Length != 2)
            {
                error = $"option '{part}': expected name=value";
                return false;
            }

            string name = pair[0].ToLowerInvariant();
            if (name == "seed")
            {
                if (!int.TryParse(pair[1], out int seed))
                {
                    error = $"option '{part}': the seed is a whole number";
                    return false;
                }

                options = options with { Seed = seed };
                continue;
            }

            bool? on = pair[1].ToLowerInvariant() switch { "on" or "true" or "1" => true, "off" or "false" or "0" => false, _ => null };
            if (on is not { } value)
            {
                error = $"option '{part}': expected on or off";
                return false;
            }

            switch (name)
            {
                case "nullmove": options = options with { NullMove = value }; break;
                case "lmr": options = options with { LateMoveReductions = value }; break;
                case "futility": options = options with { Futility = value }; break;
                case "lmp": options = options with { LateMovePruning = value }; break;
                case "aspiration": options = options with { AspirationWindows = value }; break;
                case "rfp": options = options with { ReverseFutility = value }; break;
                default:
                    error = $"option '{part}': unknown; known are nullmove, lmr, futility, lmp, aspiration, rfp, seed";
                    return false;
            }
        }

        return true;
    }
}
