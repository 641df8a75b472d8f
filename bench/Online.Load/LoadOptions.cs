/*
 * Turns the bench's arguments into an immutable options record, starting from the defaults and
 * replacing one property for each option read. TryParse stops at the first argument it cannot
 * accept and reports it through error; rules that involve two options are checked after the loop.
 * The caller prints the error and the usage text.
 */
using System.Globalization;

namespace Online.Load;

/// <summary>The bench's command line.</summary>
public sealed record LoadOptions
{
    public const string Usage = """
        Usage: dotnet run -c Release --project bench/Online.Load -- [options]

          --games N        games played at once, two connections each (default 100)
          --server URLS    the server's base address, or several silos' separated by commas
                           (default: start an embedded server in this process)
          --pace-ms N      a bot's thinking time before each move (default 500)
          --plies N        plies a game lasts at most; then the side to move resigns (default 40)
          --kill-silo      stop the silo behind the first address a third of the way in (SIGKILL);
                           needs --server with several silos on this machine
          --seed N         seed of the bots' choices (default 1)
          --help           show this text

        The last line is machine-readable:
        games=N moves=M moves_per_s=X relay_p50_ms=A relay_p99_ms=B lost=0 duplicated=0 illegal_accepted=0 errors=0
        """;

    public int Games { get; init; } = 100;
    /// <summary>
    /// Left empty, this makes the program start its own embedded server.
    /// </summary>
    public IReadOnlyList<Uri> Servers { get; init; } = [];
    public int PaceMs { get; init; } = 500;
    public int Plies { get; init; } = 40;
    public bool KillSilo { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>
    /// Both out values are set on every path. On false, options holds only what was read before the
    /// problem, so use it only after true; error is empty on success.
    /// </summary>
    public static bool TryParse(string[] args, out LoadOptions options, out string error)
    {
        options = new LoadOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value as a side effect, so the loop does not read that value as an
            // option. At the end of the arguments it returns null, which fails the parse or the
            // pattern in the case's condition.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                // NumberStyles.None allows digits only, so "-5", "+5" and "1,000" are refused
                // before the range test.
                case "--games" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int games) && games is > 0 and <= 100_000:
                    options = options with { Games = games };
                    break;
                case "--server" when Next() is { Length: > 0 } urls:
                    var servers = new List<Uri>();
                    // Blank entries are dropped and spaces trimmed, so a trailing comma does no
                    // harm. One bad address rejects the whole list.
                    foreach (string part in urls.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (!Uri.TryCreate(part, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https"))
                        {
                            error = $"'{part}' is not an http or https address.";
                            return false;
                        }

                        servers.Add(uri);
                    }

                    options = options with { Servers = servers };
                    break;
                // Zero is allowed and means no thinking time; a negative pace cannot get past
                // NumberStyles.None.
                case "--pace-ms" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int pace) && pace <= 60_000:
                    options = options with { PaceMs = pace };
                    break;
                case "--plies" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int plies) && plies is > 0 and <= 1000:
                    options = options with { Plies = plies };
                    break;
                // NumberStyles.Integer accepts a sign, so negative seeds are valid, unlike the
                // counts above.
                case "--seed" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed):
                    options = options with { Seed = seed };
                    break;
                case "--kill-silo":
                    options = options with { KillSilo = true };
                    break;
                default:
                    error = $"Unknown or incomplete option '{args[i]}'.";
                    return false;
            }
        }

        // Tested after the loop so that the two options may come in either order. Two servers are
        // needed so that one is left to carry on the games.
        if (options.KillSilo && options.Servers.Count < 2)
        {
            error = "--kill-silo needs --server with the addresses of two silos or more.";
            return false;
        }

        return true;
    }
}
