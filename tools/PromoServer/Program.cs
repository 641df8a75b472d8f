/*
 * Turns the command line into one of three outcomes: the usage text, a sample site written to a
 * folder, or a server that runs until told to stop. Run passes the arguments to TryParse, which
 * fills an Options record, and then tries help, generate and serve in that order, so --help wins
 * over --generate and --generate over the serving options. Only the last path needs a folder to
 * serve, taken from --root or found by FindSampleSite. What Run returns becomes the exit code of
 * the process.
 */
using System.Globalization;
using PromoServer;

return await PromoServerProgram.Run(args, Console.Out, Console.Error);

namespace PromoServer
{
    /// <summary>
    /// The command line of the promotion server. A bad command line, a port that is taken or a site that
    /// cannot be written is one line on standard error and exit code 2; the usage only with --help.
    /// </summary>
    internal static class PromoServerProgram
    {
        public const int UsageError = 2;

        /// <summary>
        /// The default port and the delay limit are typed by hand here; they have to change
        /// together with PromoServerOptions.DefaultPort and the check in TryParse.
        /// </summary>
        private const string Usage = """
            Usage: dotnet run --project tools/PromoServer -- [options]

              --port N           loopback port to listen on (default 8765; 0 takes a free one)
              --root DIR         folder to serve read-only (default: promo-site of the repository)
              --fail-rate R      answer a share R (0 to 1) of the requests with 503
              --delay-ms N       wait N milliseconds (up to 600000) before every answer
              --version TEXT     send TEXT as the body of every version file
              --seed N           seed of the --fail-rate draws
              --generate DIR     write the sample site (list, version, thumbnails) into DIR and exit
              --help             show this text
            """;

        /// <summary>Parses, then serves until Ctrl+C or SIGTERM (or writes the sample site); the exit code.</summary>
        public static async Task<int> Run(string[] args, TextWriter output, TextWriter errors)
        {
            // Parsing goes through all the arguments before help is considered, so "--help --port
            // x" ends here with an error and not with the usage.
            if (!TryParse(args, out var parsed, out var problem))
            {
                errors.WriteLine($"promo-server: {problem}; see --help");
                return UsageError;
            }
            if (parsed.Help)
            {
                output.WriteLine(Usage);
                return 0;
            }

            if (parsed.Generate is { } generate)
            {
                // Tested first so the message gives the plain reason; otherwise making a folder
                // beneath a file would fail with the system's wording.
                if (File.Exists(generate))
                {
                    errors.WriteLine($"promo-server: the sample site could not be written to '{Quote(generate)}': it is a file, not a folder");
                    return UsageError;
                }
                try
                {
                    // Files of the same name are overwritten and others in the folder stay; a
                    // failure midway leaves what was already written.
                    SiteGenerator.Write(generate);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    errors.WriteLine($"promo-server: the sample site could not be written to '{Quote(generate)}': {ex.Message.TrimEnd('.')}");
                    return UsageError;
                }
                output.WriteLine($"Wrote the sample promotion site to {Path.GetFullPath(generate)}");
                return 0;
            }

            // The search runs only without --root: a given folder that does not exist is an error,
            // never replaced by the sample site.
            var root = parsed.Root ?? FindSampleSite();
            if (root is null || !Directory.Exists(root))
            {
                errors.WriteLine($"promo-server: the folder to serve, '{Quote(root ?? "promo-site")}', does not exist; give one with --root DIR");
                return UsageError;
            }

            // Declared outside the try so that the catch covers only the start, while the await
            // using below owns the running server.
            PromoServerApp server;
            try
            {
                // Returns once the port is bound. A taken port arrives as an IOException, and so
                // does a folder that vanished after the check above, since
                // DirectoryNotFoundException derives from it.
                server = await PromoServerApp.StartAsync(new PromoServerOptions
                {
                    Port = parsed.Port,
                    Root = root,
                    FailRate = parsed.FailRate,
                    DelayMs = parsed.DelayMs,
                    Version = parsed.Version,
                    Seed = parsed.Seed,
                    Echo = output,
                });
            }
            catch (IOException ex)
            {
                errors.WriteLine($"promo-server: {ex.Message.TrimEnd('.')}");
                return UsageError;
            }
            await using (server)
            {
                // BaseUrl holds the port really bound, so with --port 0 this line is where the
                // user learns it.
                output.WriteLine($"Serving {server.Root} at {server.BaseUrl}/ (Ctrl+C stops)");
                // The host's console lifetime turns Ctrl+C and SIGTERM into a stop.
                try
                {
                    // This wait never completes by itself; cancellation through Stopping is the
                    // normal way out, and leaving the block then disposes the server.
                    await Task.Delay(Timeout.Infinite, server.Stopping);
                }
                catch (OperationCanceledException)
                {
                    // Stopping.
                }
            }
            return 0;
        }

        /// <summary>
        /// Values start at what an absent option means. Null says "not given": Root is then
        /// searched for, Version leaves the files' own text and Seed leaves the failure draws
        /// unseeded.
        /// </summary>
        internal sealed record Options
        {
            public bool Help { get; init; }
            public int Port { get; init; } = PromoServerOptions.DefaultPort;
            public string? Root { get; init; }
            public double FailRate { get; init; }
            public int DelayMs { get; init; }
            public string? Version { get; init; }
            public int? Seed { get; init; }
            public string? Generate { get; init; }
        }

        /// <summary>The options, or false and a problem that names the option (and the value, quoted) it is about.</summary>
        internal static bool TryParse(string[] args, out Options options, out string problem)
        {
            options = new Options();
            problem = "";
            // Names are case-sensitive. Help is handled before this set is consulted, so it alone
            // may be repeated.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < args.Length; i++)
            {
                var name = args[i];
                if (name is "--help" or "-h")
                {
                    options = options with { Help = true };
                    continue;
                }
                // Keep this list in step with the switch below: its default branch handles
                // --generate, so a name added only here would set that folder.
                if (name is not ("--port" or "--root" or "--fail-rate" or "--delay-ms" or "--version" or "--seed" or "--generate"))
                {
                    problem = name.StartsWith('-') ? $"unknown option '{Quote(name)}'" : $"unexpected argument '{Quote(name)}'";
                    return false;
                }
                if (!seen.Add(name))
                {
                    problem = $"{name} is given more than once";
                    return false;
                }
                if (i + 1 >= args.Length)
                {
                    problem = $"{name} needs a value";
                    return false;
                }
                // The next argument is the value whatever it looks like: "--root --help" names a
                // folder called --help. Advancing i keeps the loop from reading it as an option.
                var value = args[++i];
                string? wrong = null;
                switch (name)
                {
                    case "--port":
                        // NumberStyles.None accepts digits only, so "-1" fails to parse and just
                        // the upper bound needs a test; "70000" parses but exceeds it.
                        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535) options = options with { Port = port };
                        else wrong = "a port from 0 to 65535";
                        break;
                    case "--root":
                        if (value.Length > 0) options = options with { Root = value };
                        else wrong = "a folder";
                        break;
                    case "--fail-rate":
                        // The invariant culture makes "0.5" mean the same on every machine and
                        // refuses "0,5". "NaN" parses, but fails the range pattern.
                        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double rate) && rate is >= 0 and <= 1) options = options with { FailRate = rate };
                        else wrong = "a share from 0 to 1";
                        break;
                    case "--delay-ms":
                        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int delay) && delay <= 600_000) options = options with { DelayMs = delay };
                        else wrong = "a number of milliseconds from 0 to 600000";
                        break;
                    // An empty text is accepted: it is not null, so version files are then
                    // answered with an empty body.
                    case "--version":
                        options = options with { Version = value };
                        break;
                    case "--seed":
                        // A sign is allowed and the whole int range is valid, so "-7" is a usable
                        // seed.
                        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) options = options with { Seed = seed };
                        else wrong = "a whole number";
                        break;
                    default:
                        if (value.Length > 0) options = options with { Generate = value };
                        else wrong = "a folder";
                        break;
                }
                if (wrong is not null)
                {
                    // For "--port 70000" this reads "--port needs a port from 0 to 65535 (not
                    // '70000')".
                    problem = $"{name} needs {wrong} (not '{Quote(value)}')";
                    return false;
                }
            }
            return true;
        }

        /// <summary>A value from the command line fit for one line: control characters escaped, a long one cut.</summary>
        private static string Quote(string value) => PromoRequest.Escape(value.Length > 80 ? value[..80] + "..." : value);

        /// <summary>promo-site in the working folder or in a folder above it or above the program.</summary>
        private static string? FindSampleSite()
        {
            // The working folder and its parents come before the program's, and the nearest match
            // wins: from /repo/tools it tries /repo/tools/promo-site, then /repo/promo-site.
            // Parent is null at the top, which ends each climb.
            foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
                for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                {
                    var candidate = Path.Combine(dir.FullName, "promo-site");
                    if (Directory.Exists(candidate)) return candidate;
                }
            return null;
        }
    }
}
