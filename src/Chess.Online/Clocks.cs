namespace Chess.Online;

/// <summary>The time controls a game can be created with: "none" and minutes+increment.</summary>
public static class Clocks
{
    public const string None = "none";

    /// <summary>Every clock the server offers, in the order a menu lists them.</summary>
    public static readonly IReadOnlyList<string> All = [None, "5+3", "10+0", "15+10"];

    /// <summary>The label a player sees: "No clock" or "5+3".</summary>
    public static string Label(string clock) => clock == None ? "No clock" : clock;

    /// <summary>Reads a clock name into its starting time and increment; false for a name not offered.</summary>
    public static bool TryParse(string? clock, out TimeSpan initial, out TimeSpan increment)
    {
        initial = increment = TimeSpan.Zero;
        switch (clock)
        {
            case None:
                return true;
            case "5+3":
                (initial, increment) = (TimeSpan.FromMinutes(5), TimeSpan.FromSeconds(3));
                return true;
            case "10+0":
                initial = TimeSpan.FromMinutes(10);
                return true;
            case "15+10":
                (initial, increment) = (TimeSpan.FromMinutes(15), TimeSpan.FromSeconds(10));
                return true;
            default:
                return false;
        }
    }
}
