/*
 * Turns the command line into one of three outcomes: printing the help, writing the sample site,
 * or serving a folder until the process is told to stop. The top-level statement passes the
 * arguments to Run and makes its result the exit code. Run reads the whole line into local
 * variables first, then either hands over to SiteGenerator or starts a PromoServerApp, looking for
 * a folder itself when none was named.
 */
using System.Globalization;
using PromoServer;

return await PromoServerProgram.Run(args);

namespace PromoServer
{
    /// <summary>The command line of the promotion server.</summary>
    internal static class PromoServerProgram
    {
        private const string Usage = """
            Usage: dotnet run --project tools/PromoServer -- [options]

              --port N           loopback port to listen on (default 8765; 0 takes a free one)
              --root DIR         folder to serve read-only (default: promo-site of the repository)
              --fail-rate R      answer a share R (0 to 1) of the requests with 503
              --delay-ms N       wait N milliseconds before every answer
              --version TEXT     send TEXT as the body of every version file
              --seed N           seed of the --fail-rate draws
              --generate DIR     write the sample site (list, version, thumbnails) into DIR and exit
              --help             show this text
            """;

        /// <summary>
        /// Returns 0 after help, generation or a normal stop, and 2 for a bad option or a missing
        /// folder.
        /// </summary>
        public static async Task<int> Run(string[] args)
        {
            int port = PromoServerOptions.DefaultPort, delay = 0;
            int? seed = null;
            double failRate = 0;
            string? root = null, version = null, generate = null;
            for (int i = 0; i < args.Length; i++)
            {
                // Moves i onto the option's value, so the loop's own i++ then goes to the next
                // option. At the end of the line it gives null, which fails each guard that calls
                // it and leads to the default case.
                string? Next() => i + 1 < args.Length ? args[++i] : null;
                switch (args[i])
                {
                    case "--help" or "-h":
                        Console.WriteLine(Usage);
                        return 0;
                    // NumberStyles.None refuses a sign, so only the upper bound needs a check.
                    case "--port" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535:
                        break;
                    case "--root" when Next() is { Length: > 0 } dir:
                        root = dir;
                        break;
                    // The range pattern also turns down NaN, which double.TryParse accepts.
                    case "--fail-rate" when double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out failRate) && failRate is >= 0 and <= 1:
                        break;
                    case "--delay-ms" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out delay):
                        break;
                    // Unlike the folder options, this one accepts an empty text, which is then
                    // sent as an empty body.
                    case "--version" when Next() is { } text:
                        version = text;
                        break;
                    case "--seed" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s):
                        seed = s;
                        break;
                    case "--generate" when Next() is { Length: > 0 } dir:
                        generate = dir;
                        break;
                    default:
                        Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'.");
                        Console.Error.WriteLine(Usage);
                        return 2;
                }
            }

            // Comes before the folder search, so a sample site can be written where no promo-site
            // exists yet.
            if (generate is not null)
            {
                SiteGenerator.Write(generate);
                Console.WriteLine($"Wrote the sample promotion site to {Path.GetFullPath(generate)}");
                return 0;
            }

            root ??= FindSampleSite();
            if (root is null || !Directory.Exists(root))
            {
                Console.Error.WriteLine($"The folder to serve, '{root ?? "promo-site"}', does not exist; give one with --root DIR.");
                return 2;
            }

            // Leaving the method disposes the server, which stops the host.
            await using var server = await PromoServerApp.StartAsync(new PromoServerOptions
            {
                Port = port,
                Root = root,
                FailRate = failRate,
                DelayMs = delay,
                Version = version,
                Seed = seed,
                Echo = Console.Out,
            });
            // With --port 0 this line shows the port really bound.
            Console.WriteLine($"Serving {server.Root} at {server.BaseUrl}/ (Ctrl+C stops)");
            // The host's console lifetime turns Ctrl+C and SIGTERM into a stop.
            try
            {
                // The endless delay can end only by cancellation, so the exception is the normal
                // way out.
                await Task.Delay(Timeout.Infinite, server.Stopping);
            }
            catch (OperationCanceledException)
            {
                // Stopping.
            }
            return 0;
        }

        /// <summary>promo-site in the working folder or in a folder above it or above the program.</summary>
        private static string? FindSampleSite()
        {
            // The nearest match wins: from /a/b it tries /a/b/promo-site, then /a/promo-site, and
            // turns to the program's folder only after reaching the root.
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
