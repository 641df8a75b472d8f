/*
 * Declares the options and turns a command line into one DesktopOptions for the program. The
 * constructor passes each option to Add, which registers it with the parser and stores a reader
 * that copies its value into the options. Run parses first: an error is printed as one line and
 * ends there, otherwise the root action calls Read, which applies the readers in turn to a fresh
 * DesktopOptions, and the program gets the result. The custom parsers report a bad value through
 * Refuse, so the readers meet only values that passed their checks.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine;
using Engine.RaylibHost;
using Engine.Services;
using OrvikPlugin;

namespace Chess.Desktop;

/// <summary>
/// The program's command line: help, version and shell completion as .NET tools give them; a bad
/// command line is one line on standard error and exit code 2, before anything is opened.
/// Each option is declared once, in the constructor, with its check and where its value goes.
/// </summary>
internal sealed class DesktopCommandLine
{
    /// <summary>
    /// CrashReports.GuessDataDir reads the same variable before the command line is parsed, and
    /// there too a blank value counts as unset; the two have to agree on the folder.
    /// </summary>
    public const string DataDirVariable = "CHESS_DATA_DIR";
    public const int UsageError = 2;

    // Characters of a typed value quoted in a refusal (room for a long folder path), and of the whole line.
    private const int MaxValue = 160;
    /// <summary>
    /// Larger than MaxValue, so that a refusal has room for its explanation around a quoted value
    /// of full length.
    /// </summary>
    private const int MaxLine = 460;

    // Insets are checked against the portrait canvas; on a screen they leave no room on, the safe area is empty.
    private static readonly CanvasDescription Canvas = CanvasDescription.Portrait;

    private readonly RootCommand root = new(
        "Chess against the computer or between two people, in a window. " +
        "Run it with: dotnet run --project src/Chess.Desktop -- [options]");
    /// <summary>
    /// One entry per option, in the order declared. Each takes the options so far and returns them
    /// with its own value put in.
    /// </summary>
    private readonly List<Func<ParseResult, DesktopOptions, DesktopOptions>> readers = [];

    public DesktopCommandLine()
    {
        // A blank value is treated differently by source: in the variable it counts as unset and
        // gives null, on the command line it is refused.
        Add(new Option<string?>("--data-dir")
        {
            HelpName = "DIR",
            Description = $"keep the preferences and the log in DIR (default: ${DataDirVariable}, else $XDG_DATA_HOME/Chess or ~/.local/share/Chess)",
            DefaultValueFactory = _ => Environment.GetEnvironmentVariable(DataDirVariable) is { } dir && !string.IsNullOrWhiteSpace(dir) ? dir : null,
            CustomParser = r => One(r) is { } dir && !string.IsNullOrWhiteSpace(dir) ? dir : Refuse<string?>(r, "--data-dir needs a folder"),
        }, (o, dir) => o with { DataDir = dir });

        // The suggested sizes are only completions; ParseSize takes other sizes within the limits
        // too.
        Add(new Option<WindowSize>("--size")
        {
            HelpName = "WxH",
            Description = "window size in pixels, each side from 100 to 10000 (default: the window of the last run, else 80% of the screen's height at 16:10; " +
                "the window can be resized, and a portrait one, e.g. 540x960, shows the phone's layout)",
            CustomParser = ParseSize,
            CompletionSources = { "1280x800", "1280x720", "1440x900", "540x960", "720x1280" },
        }, (o, size) => o with { Size = size });

        Add(new Option<SafeAreaInsets>("--safe-area")
        {
            HelpName = "L,T,R,B",
            Description = $"screen insets in canvas pixels (the portrait canvas is {Canvas.Width}x{Canvas.Height}), to see the safe-area panels at work",
            CustomParser = ParseInsets,
        }, (o, insets) => o with { SafeArea = insets });

        Add(new Option<bool>("--frame-stats")
        {
            Description = "at exit, print per scene visit the median, 99th percentile and longest frame (with what it did), the first-frame time and peak memory",
        }, (o, on) => o with { FrameStats = on });

        // The tokens of all uses arrive together and are parsed one by one into the list. With one
        // value per use, "--screenshot 1:a.png 2:b.png" does not give two screenshots; the option
        // has to be repeated. ToList runs the checks right here, while errors can still be added
        // to the result.
        Add(new Option<List<TimedScreenshot>>("--screenshot")
        {
            HelpName = "SECONDS:PATH",
            Description = "save the canvas as a PNG that many seconds after start, into a folder that exists (repeatable)",
            CustomParser = r => r.Tokens.Select(t => ParseScreenshot(r, t.Value)).ToList(),
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
        }, (o, shots) => o with { Screenshots = shots });

        // The range excludes its lower end, so 0 is refused here, while --safe-area and
        // --screenshot accept it.
        Add(new Option<float?>("--quit-after")
        {
            HelpName = "SECONDS",
            Description = "end the program after that many seconds",
            CustomParser = r => Number(r, "--quit-after", One(r), new NumberRange(0f, AboveMin: true), "30"),
        }, (o, seconds) => o with { QuitAfter = seconds });

        Add(new Option<bool>("--offline")
        {
            Description = "act as a machine without a network: no consent update, no ads, no promotions, no online games (the logged errors and the game without them)",
        }, (o, on) => o with { Offline = on });

        // The type is nullable so that Refuse can return null; the range itself is checked by
        // PlatformServiceOptions, and the text of the refusal has to be kept in step with it.
        Add(new Option<float?>("--ads-fill")
        {
            HelpName = "RATE",
            Description = "share of ad requests the ad network fills, from 0 to 1 (default 1: the test units always fill)",
            CustomParser = r => PlatformServiceOptions.TryParseFillRate(One(r), out float rate) ? rate
                : Refuse<float?>(r, $"--ads-fill needs a number from 0 to 1, e.g. 0.5 (not '{Quoted(One(r))}')"),
        }, (o, rate) => o with { AdsFillRate = rate });

        Add(new Option<float?>("--ads-latency")
        {
            HelpName = "SECONDS",
            Description = "seconds an ad request takes to answer, from 0 to 600 (default 1)",
            CustomParser = r => PlatformServiceOptions.TryParseLatency(One(r), out float seconds) ? seconds
                : Refuse<float?>(r, $"--ads-latency needs a number of seconds from 0 to 600, e.g. 3 (not '{Quoted(One(r))}')"),
        }, (o, seconds) => o with { AdsLatencySeconds = seconds });

        // The words accepted are decided by TryParseRegion; the help name, the completions and the
        // refusal repeat them and must change along with it.
        Add(new Option<ConsentRegion?>("--consent-region")
        {
            HelpName = "eea|other",
            Description = "where the consent service acts as if the player were: eea asks for consent on a first run (default), other never asks",
            CustomParser = r => PlatformServiceOptions.TryParseRegion(One(r), out var region) ? region
                : Refuse<ConsentRegion?>(r, $"--consent-region needs eea or other (not '{Quoted(One(r))}')"),
            CompletionSources = { "eea", "other" },
        }, (o, region) => o with { ConsentRegion = region });

        Add(new Option<bool>("--reset-consent")
        {
            Description = "forget the stored consent answer at start, so the consent form shows again",
        }, (o, on) => o with { ResetConsent = on });

        // The variable and the default address appear only in the help text here. Without the
        // option PromoServer keeps its initial value, and the choice between those two is made
        // elsewhere.
        Add(new Option<string?>("--promo-server")
        {
            HelpName = "URL",
            Description = $"the promotion server's base address (default: ${OrvikPluginConfig.ServerVariable}, else {OrvikPluginConfig.DefaultServer})",
            CustomParser = r => OrvikPluginConfig.IsServerAddress(One(r)) ? One(r)
                : Refuse<string?>(r, $"--promo-server needs an absolute http or https address without a query, e.g. {OrvikPluginConfig.DefaultServer} (not '{Quoted(One(r))}')"),
        }, (o, url) => o with { PromoServer = url });

        Add(new Option<string?>("--game-server")
        {
            HelpName = "URL",
            Description = $"the game server's base address for playing a friend online (default: ${OnlineSettings.ServerVariable}, else {OnlineSettings.DefaultServer})",
            CustomParser = r => OnlineSettings.IsServerAddress(One(r)) ? One(r)
                : Refuse<string?>(r, $"--game-server needs an absolute http or https address without a query, e.g. {OnlineSettings.DefaultServer} (not '{Quoted(One(r))}')"),
        }, (o, url) => o with { GameServer = url });
    }

    /// <summary>Parses the arguments and, unless they ask only for help, version or completions, runs the program.</summary>
    public int Run(IReadOnlyList<string> args, Func<DesktopOptions, int> program)
    {
        // The program runs inside Invoke below, and the number it returns becomes the exit code.
        root.SetAction(result => program(Read(result)));
        var parsed = root.Parse(args);
        // Checked before Invoke, so the library's own error output, which may take several lines,
        // is not printed. Only the first error is reported.
        if (parsed.Action is ParseErrorAction)
        {
            // The parser's own messages quote what was typed (an unknown option) as it came.
            string message = parsed.Errors[0].Message.TrimEnd('.');
            // Each stray word is escaped and shortened inside the message first; otherwise a very
            // long one could use up the whole line and push out the rest of the text.
            foreach (var token in parsed.UnmatchedTokens) message = message.Replace($"'{token}'", $"'{Quoted(token)}'", StringComparison.Ordinal);
            Console.Error.WriteLine($"chess: {LogText.Printable(message, MaxLine)}; see --help");
            return UsageError;
        }
        // The program keeps its own crash report and signal handling.
        return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
    }

    /// <summary>
    /// Registers an option and its reader together, so an option added this way cannot be parsed
    /// and then forgotten. The function apply returns changed options and is called only when the
    /// option has a result.
    /// </summary>
    private void Add<T>(Option<T> option, Func<DesktopOptions, T, DesktopOptions> apply)
    {
        root.Options.Add(option);
        // "--data-dir A --data-dir" would otherwise pass with A: every use of an option that takes a value needs one.
        if (option.Arity.MinimumNumberOfValues > 0)
        {
            // Options that need no value, such as the on/off ones, are left out by the test above,
            // since they rightly have more uses than values.
            option.Validators.Add(result =>
            {
                // Uses are counted by how often the name was typed. "--data-dir A --data-dir" has
                // 2 uses and 1 value and is refused; an absent option has 0 of both and passes.
                int uses = result.IdentifierTokenCount, values = result.Tokens.Count;
                if (uses > values)
                    result.AddError($"{option.Name} is given {uses} times with {values} {(values == 1 ? "value" : "values")}: each use needs a value");
            });
        }
        // An option that is absent and has no default leaves the default of DesktopOptions alone.
        readers.Add((result, options) => result.GetResult(option) is null ? options : apply(options, result.GetValue(option)!));
    }

    /// <summary>
    /// Starts from the defaults and passes the options through the readers in order, so a property
    /// no reader sets keeps its default.
    /// </summary>
    private DesktopOptions Read(ParseResult result) => readers.Aggregate(new DesktopOptions(), (options, read) => read(result, options));

    private static WindowSize ParseSize(ArgumentResult r)
    {
        // "540x960" gives two parts. A missing value gives null and "1x2x3" gives three parts, and
        // both fail the length test below.
        var parts = One(r)?.Split('x', 'X');
        // The lengths are tested first, so the indexing cannot fail. A sign does parse, but a
        // negative number then falls below 100 and is refused.
        if (parts is { Length: 2 } && TryInt(parts[0], out int w) && TryInt(parts[1], out int h) && w is >= 100 and <= 10000 && h is >= 100 and <= 10000)
            return new WindowSize(w, h);
        return Refuse<WindowSize>(r, $"--size needs WIDTHxHEIGHT in pixels, each from 100 to 10000, e.g. 540x960 (not '{Quoted(One(r))}')");
    }

    private static SafeAreaInsets ParseInsets(ArgumentResult r)
    {
        var text = One(r);
        var parts = text?.Split(',');
        var values = new float[4];
        // The query is lazy: values fills up as All asks for one part after another, and it stops
        // at the first bad one. The array is used only when all four have parsed.
        if (parts is not { Length: 4 } || !parts.Select((p, i) => TryNumber(p, new NumberRange(0f), out values[i])).All(ok => ok))
            return Refuse<SafeAreaInsets>(r, $"--safe-area needs four finite, non-negative numbers of canvas pixels LEFT,TOP,RIGHT,BOTTOM, e.g. 0,120,0,80 (not '{Quoted(text)}')");
        var insets = new SafeAreaInsets(values[0], values[1], values[2], values[3]);
        // Each inset may be fine alone and still leave nothing between them, so the sums are
        // tested. A sum equal to the canvas size is refused too, as the area left would be empty.
        if (insets.Left + insets.Right >= Canvas.Width || insets.Top + insets.Bottom >= Canvas.Height)
            return Refuse<SafeAreaInsets>(r, $"--safe-area {Quoted(text)} leaves no room on the {Canvas.Width}x{Canvas.Height} canvas: " +
                $"left plus right must stay under {Canvas.Width}, top plus bottom under {Canvas.Height}");
        return insets;
    }

    private static TimedScreenshot ParseScreenshot(ArgumentResult r, string text)
    {
        int colon = text.IndexOf(':');
        // The first colon divides the text, so the path may hold more of them. "3:/tmp/home.png"
        // has it at index 1, giving 3 seconds and the path after it; -1 or 0 means the seconds are
        // missing, the last index that the path is.
        if (colon <= 0 || colon == text.Length - 1 || !TryNumber(text[..colon], new NumberRange(0f), out float seconds))
            return Refuse<TimedScreenshot>(r, $"--screenshot needs SECONDS:PATH with a finite number of seconds from 0 on, e.g. 3:/tmp/home.png (not '{Quoted(text)}')");
        var path = text[(colon + 1)..];
        string full;
        try
        {
            // Made absolute now, so a later change of the working folder does not move the file.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Refuse<TimedScreenshot>(r, $"--screenshot: '{Quoted(path)}' is not a usable file name ({Quoted(e.Message.TrimEnd('.'))})");
        }
        // A screenshot never creates folders: a typing slip must not scatter them over the disk.
        var folder = Path.GetDirectoryName(full);
        // A path that ends in a separator has an empty file name and is refused as a folder, even
        // if no such folder exists.
        if (Directory.Exists(full) || string.IsNullOrEmpty(Path.GetFileName(full)))
            return Refuse<TimedScreenshot>(r, $"--screenshot: '{Quoted(path)}' is a folder; give the file to write, e.g. {Quoted(Path.Combine(path, "shot.png"))}");
        // The folder is null when the path is a root. Existence is checked at this moment only;
        // the file is written later, when its time comes.
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return Refuse<TimedScreenshot>(r, $"--screenshot: the folder {Quoted(folder)} does not exist (screenshots are saved only into folders that exist)");
        return new TimedScreenshot(seconds, full);
    }

    /// <summary>A finite number in the range, or an error saying what was wanted.</summary>
    private static float? Number(ArgumentResult r, string name, string? text, NumberRange range, string example)
        => TryNumber(text, range, out float value) ? value
            : Refuse<float?>(r, $"{name} needs a finite number {range}, e.g. {example} (not '{Quoted(text)}')");

    /// <summary>
    /// A text too large for a float, such as 1e99, parses to infinity rather than failing, so the
    /// range check is what refuses it. The invariant culture keeps the point as the decimal sign on
    /// every system, which leaves the comma free to separate insets.
    /// </summary>
    private static bool TryNumber(string? text, NumberRange range, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && range.Contains(value);

    private static bool TryInt(string? s, out int value) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>A value as typed, made fit for the one line of a refusal (escaped, cut when long).</summary>
    private static string Quoted(string? value) => LogText.Printable(value, MaxValue);

    /// <summary>
    /// The last value typed, or null when there is none; the callers' checks have to turn null into
    /// a refusal. GuessDataDir also searches from the end, so both favour the later value.
    /// </summary>
    private static string? One(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;

    /// <summary>
    /// Returns a default only so that a parser can end in one expression. That value does not reach
    /// the program, because the error added here makes Run stop before Read.
    /// </summary>
    private static T Refuse<T>(ArgumentResult r, string error)
    {
        r.AddError(error);
        return default!;
    }

    /// <summary>Where a number may lie; NaN and the infinities never do.</summary>
    private readonly record struct NumberRange(float Min, float Max = float.MaxValue, bool AboveMin = false)
    {
        /// <summary>
        /// With Min 0 and AboveMin set, 0 is outside and 0.1 inside; without AboveMin 0 is inside
        /// as well.
        /// </summary>
        public bool Contains(float value) => float.IsFinite(value) && (AboveMin ? value > Min : value >= Min) && value <= Max;

        /// <summary>
        /// Worded to follow "needs a finite number" in the refusal: a minimum of 0 without a
        /// maximum reads "from 0 on", or "above 0" with AboveMin.
        /// </summary>
        public override string ToString()
        {
            string min = Min.ToString(CultureInfo.InvariantCulture), max = Max.ToString(CultureInfo.InvariantCulture);
            return Max == float.MaxValue ? (AboveMin ? $"above {min}" : $"from {min} on") : $"from {min} to {max}";
        }
    }
}
