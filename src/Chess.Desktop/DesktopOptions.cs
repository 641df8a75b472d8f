using System.Globalization;

namespace Chess.Desktop;

/// <summary>The program's command line.</summary>
internal sealed class DesktopOptions
{
    public const string DataDirVariable = "CHESS_DATA_DIR";

    public bool Help { get; private set; }
    public string? DataDir { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public (float Left, float Top, float Right, float Bottom) SafeArea { get; private set; }
    public bool FrameStats { get; private set; }
    public List<(float Seconds, string Path)> Screenshots { get; } = new();
    public float? QuitAfter { get; private set; }

    public static string Usage => """
        Usage: dotnet run --project src/Chess.Desktop -- [options]

          --help                      show this text and exit
          --data-dir DIR              keep preferences and the log in DIR
                                      (default: $CHESS_DATA_DIR, else $XDG_DATA_HOME/Chess
                                      or ~/.local/share/Chess)
          --size WxH                  window size in pixels (default 540x960)
          --safe-area L,T,R,B         screen insets in canvas pixels, to see the safe-area panels at work
          --frame-stats               when the program ends, print a frame-time summary of each scene
                                      visit (median, 99th percentile, longest frame and what it did)
                                      and the peak memory
          --screenshot SECONDS:PATH   save the canvas as a PNG that many seconds after start (repeatable)
          --quit-after SECONDS        end the program after that many seconds
        """;

    /// <summary>Parses the arguments; a bad argument gives an error text and no options.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions { DataDir = NullIfEmpty(Environment.GetEnvironmentVariable(DataDirVariable)) };
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--frame-stats":
                    o.FrameStats = true;
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data-dir needs a folder");
                    o.DataDir = dir;
                    break;
                case "--size":
                    var size = Next()?.Split('x', 'X');
                    if (size is not { Length: 2 } || !TryInt(size[0], out int w) || !TryInt(size[1], out int h) || w < 100 || h < 100 || w > 10000 || h > 10000)
                        return (null, "--size needs WIDTHxHEIGHT, each between 100 and 10000, e.g. 540x960");
                    (o.Width, o.Height) = (w, h);
                    break;
                case "--safe-area":
                    var parts = Next()?.Split(',');
                    if (parts is not { Length: 4 } || !parts.All(p => TryFloat(p, out float v) && v >= 0))
                        return (null, "--safe-area needs four non-negative numbers LEFT,TOP,RIGHT,BOTTOM");
                    var v4 = parts.Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
                    o.SafeArea = (v4[0], v4[1], v4[2], v4[3]);
                    break;
                case "--screenshot":
                    var shot = Next();
                    int colon = shot?.IndexOf(':') ?? -1;
                    if (shot is null || colon <= 0 || !TryFloat(shot[..colon], out float at) || at < 0 || colon == shot.Length - 1)
                        return (null, "--screenshot needs SECONDS:PATH, e.g. 3:/tmp/home.png");
                    o.Screenshots.Add((at, shot[(colon + 1)..]));
                    break;
                case "--quit-after":
                    if (!TryFloat(Next(), out float after) || after <= 0) return (null, "--quit-after needs a number of seconds");
                    o.QuitAfter = after;
                    break;
                default:
                    return (null, $"unknown option '{arg}' (try --help)");
            }
        }
        return (o, null);
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static bool TryInt(string? s, out int value) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool TryFloat(string? s, out float value) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
