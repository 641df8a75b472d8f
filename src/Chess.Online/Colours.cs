namespace Chess.Online;

/// <summary>Seat colours as the protocol writes them.</summary>
public static class Colours
{
    public const string White = "white";
    public const string Black = "black";

    /// <summary>A creation request may leave the colour to chance.</summary>
    public const string Random = "random";

    public static string Other(string colour) => colour == White ? Black : White;
}
