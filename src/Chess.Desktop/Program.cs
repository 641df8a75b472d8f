using System.Diagnostics;
using System.Globalization;
using Chess.Desktop;
using Chess.Scenes;
using Chess.Sound;
using Engine;
using Engine.RaylibHost;
using OrvikPlugin;

// The runtime takes its crash settings only as it starts: the program may start itself again with
// them, and the sooner, the less of its start is done twice.
CrashReports.SwitchOn(CrashReports.GuessDataDir(args));
return new DesktopCommandLine().Run(args, DesktopProgram.Start);

namespace Chess.Desktop
{
    /// <summary>The desktop program: the window host, the log file, the crash guard and the frame loop.</summary>
    internal static class DesktopProgram
    {
        private const long LogRollBytes = 2 * 1024 * 1024;
        private const string VirtualScreenHint = "xvfb-run dotnet run --project src/Chess.Desktop";

        public static int Start(DesktopOptions options)
        {
            string dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default("Chess"));
            string logPath = Path.Combine(dataDir, "chess.log");
            // Puts right a data folder the first guess got wrong (the program starts itself again).
            string? whyNoReports = CrashReports.SwitchOn(dataDir);
            CrashReports.KeepFromChildren();
            FileLogSink? fileLog = null;
            LastRun.Lost? lost;
            try
            {
                Directory.CreateDirectory(dataDir);
                // Before this run writes a line: the log still ends as the last run left it.
                lost = LastRun.Find(logPath);
                RollLog(logPath);
                fileLog = new FileLogSink(logPath);
                Log.AddSink(fileLog);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"chess: cannot use the data folder {LogText.Printable(dataDir)}: {LogText.Printable(e.Message)}");
                return 2;
            }

            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
                Report(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), logPath);
            int exitCode = 1;
            try
            {
                // To the file only, as is the reason below: a start without a display is told in one line.
                fileLog.Write(new LogEntry(LogLevel.Info, LastRun.StartLine(dataDir, DateTime.UtcNow, Environment.ProcessId), DateTime.UtcNow));
                if (lost is not null)
                    Log.Warning(LastRun.Warning(lost, CrashReports.ReportOf(dataDir, lost.ProcessId)));
                if (whyNoReports is not null)
                    fileLog.Write(new LogEntry(LogLevel.Info, $"A crash will leave no crash report in the data folder: {whyNoReports}.", DateTime.UtcNow));
                CrashReports.Prune(dataDir, Log.Warning);
                exitCode = Run(options, dataDir);
                return exitCode;
            }
            catch (DisplayUnavailableException e)
            {
                fileLog.Write(new LogEntry(LogLevel.Error, $"No display could be opened: {LogText.Printable(e.Reason)}", DateTime.UtcNow));
                Console.Error.WriteLine($"chess: no display could be opened ({LogText.Printable(e.Reason)}). " +
                    $"Run the game in a desktop session, or under a virtual screen: {VirtualScreenHint}");
                exitCode = 2;
                return exitCode;
            }
            catch (Exception e)
            {
                Report(e, logPath);
                return exitCode;
            }
            finally
            {
                if (fileLog is not null)
                {
                    // The closing line tells the next start that this run ended as it should.
                    if (exitCode == 0) Log.Info(LastRun.ClosingLine);
                    else fileLog.Write(new LogEntry(LogLevel.Info, $"{LastRun.ClosingLine} with exit code {exitCode}", DateTime.UtcNow));
                    Log.RemoveSink(fileLog);
                    fileLog.Dispose();
                    if (fileLog.LostLines > 0)
                        Console.Error.WriteLine($"chess: {fileLog.LostLines} log lines could not be written to {logPath} ({fileLog.LastError?.TrimEnd('.')})");
                }
            }
        }

        private static int Run(DesktopOptions options, string dataDir)
        {
            var startedAt = Process.GetCurrentProcess().StartTime;
            var startup = new StartupSteps(startedAt);
            // The background work starts before the window opens, which takes a while: the home
            // screen's pictures for its first frame; then the music, whose working buses are the
            // largest scratch memory of all and so best taken while little else is held; then the
            // characters for a match and the match's pictures.
            UiSprites.Warm(HomeScreen.Pictures, sideBySide: true);
            EngineWarmUp.Start(dataDir);
            // The sound effects are small and wanted at install time; they are made beside the rest.
            var effects = Task.Run(SoundBank.PreloadEffects);
            MusicLoader.Begin();
            GameArt.Warm();
            UiSprites.Warm(MatchScreen.Pictures);
            // Then the collector gives back what the work took: it keeps the memory it once needed otherwise.
            StartupWork.Then(() =>
            {
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                RaylibHost.ReturnFreeNativeMemory();
            });
            using var host = new RaylibHost(new RaylibHostOptions
            {
                WindowWidth = options.Size?.Width,
                WindowHeight = options.Size?.Height,
                // A size asked for rules; else the window comes back as the last run left it.
                Restore = options.Size is null ? KeptWindow.ReadFrom(dataDir) : null,
                SafeAreaInsets = options.SafeArea,
            });
            startup.Step("window");
            using var signals = new DesktopSignals();
            using var runtime = new EngineRuntime(host, new EngineOptions { DataPath = dataDir, Services = options.Services() });
            Log.Info($"The window is {host.Placement}, its screen {host.ScreenWidth}x{host.ScreenHeight} on the {host.Canvas} canvas.");
            // Saved with the other preferences as the program quits.
            Application.quitting += () => KeptWindow.Write(runtime.Preferences, host.Placement);
            Connect(runtime, options);
            GameSetup.FrameNote = note => host.FrameLabel = note;
            effects.Wait();
            GameSetup.Install();
            startup.Step("setup");
            // The frame that builds a scene is counted with the scene before it; its label says so.
            SceneManager.sceneLoaded += (scene, _) => host.FrameLabel = $"{scene.name} built";
            SceneManager.LoadScene(0);
            startup.Step("scene");

            var shots = options.Screenshots.OrderBy(s => s.Seconds).ToList();
            double? firstFrameMs = null;
            long texturePeak = 0;
            string texturesAtPeak = "";
            var clock = Stopwatch.StartNew();
            string visiting = SceneManager.GetActiveScene().name;
            var visits = new List<string>();
            while (runtime.IsRunning)
            {
                // Whatever the frame does beyond the usual says so through GameSetup.FrameNote.
                host.FrameLabel = SceneManager.GetActiveScene().name;
                runtime.RunFrame();
                if (firstFrameMs is null)
                {
                    startup.Step("first frame");
                    firstFrameMs = (DateTime.Now - startedAt).TotalMilliseconds;
                }
                if (runtime.IsRunning && host.TextureBytes > texturePeak)
                {
                    texturePeak = host.TextureBytes;
                    texturesAtPeak = host.DescribeTextures();
                }
                string scene = SceneManager.GetActiveScene().name;
                if (scene != visiting)
                {
                    // One summary per visit of a scene, so a match's figures are not mixed with the menus'.
                    if (options.FrameStats) CloseVisit(host, visiting, visits);
                    visiting = scene;
                }
                double now = clock.Elapsed.TotalSeconds;
                while (shots.Count > 0 && shots[0].Seconds <= now)
                {
                    Screenshot(host, shots[0].Path);
                    shots.RemoveAt(0);
                }
                if (signals.TakeScreenshotRequest()) Screenshot(host, ScreenshotPath(dataDir));
                if (signals.TakeQuitRequest())
                {
                    Log.Info("Quit asked for by a signal");
                    runtime.RequestQuit();
                }
                if (options.QuitAfter is float limit && now >= limit) runtime.RequestQuit();
            }

            if (options.FrameStats)
            {
                CloseVisit(host, visiting, visits);
                foreach (var line in visits) Console.WriteLine(line);
                Console.WriteLine(startup.ToString());
                Console.WriteLine($"textures at their peak: {texturesAtPeak}");
                long peakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024);
                long heapMb = GC.GetGCMemoryInfo().HeapSizeBytes / (1024 * 1024);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"first_frame_ms={firstFrameMs ?? 0:F0} peak_memory_mb={peakMb} managed_heap_mb={heapMb} peak_textures_mb={texturePeak / (1024.0 * 1024.0):F1} gc_pause_ms={GC.GetTotalPauseDuration().TotalMilliseconds:F0} gc_count={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
            }
            return 0;
        }

        /// <summary>Points the promotions and the online games at their servers and tells the engine how the network is reached.</summary>
        private static void Connect(EngineRuntime runtime, DesktopOptions options)
        {
            // As for the promotions: the option was checked already, the variable is checked here.
            OnlineSettings.ReadEnvironment(Environment.GetEnvironmentVariable(OnlineSettings.ServerVariable));
            if (options.GameServer is { } gameServer) OnlineSettings.SetServer(gameServer);
            OnlineSettings.Hidden = options.Offline;
            // The option was checked on the command line; the variable is checked here, with a warning.
            var server = options.PromoServer ?? Environment.GetEnvironmentVariable(OrvikPluginConfig.ServerVariable);
            if (!string.IsNullOrWhiteSpace(server)) OrvikPluginConfig.SetServer(server);
            runtime.InternetReachabilityOverride = DesktopNetwork.Override(options.Offline, OrvikPluginConfig.ServerBase);
            if (options.Offline)
                Log.Info("Offline: the internet counts as not reachable, so no consent update, no ads and no promotions are fetched, and no online game is offered.");
            else if (runtime.InternetReachabilityOverride is not null)
                Log.Info($"No network was found besides this machine's own; the internet counts as reachable for the promotion server at {OrvikPluginConfig.ServerBase}.");
        }

        private static void Screenshot(RaylibHost host, string path)
        {
            if (host.SaveScreenshot(path)) Log.Info($"Screenshot saved to {LogText.Printable(path)}");
            else Log.Warning($"Screenshot could not be saved to {LogText.Printable(path)}");
        }

        /// <summary>A new file in the data folder, named by the local time.</summary>
        private static string ScreenshotPath(string dataDir)
        {
            string stem = Path.Combine(dataDir, "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
            string path = stem + ".png";
            for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
            return path;
        }

        /// <summary>Keeps the summary of one visit of a scene and starts counting afresh.</summary>
        private static void CloseVisit(RaylibHost host, string scene, List<string> visits)
        {
            if (host.FrameStats.Count == 0) return;
            visits.Add($"{scene}: {host.FrameStats.Summarise()}");
            var slow = host.FrameStats.SlowFrames;
            // The first frame of a visit starts the scene's objects and uploads its pictures, and the frame
            // that builds the next scene is that scene's; the others should stay short.
            string list = string.Join(", ", slow.Select(f => string.Create(CultureInfo.InvariantCulture, $"#{f.Frame} {f.Ms:F0} ms {f.Label}")));
            visits.Add($"{scene}: frames over {FrameStats.SlowFrameMs:F0} ms: {slow.Count(f => f.Frame > 1 && !f.Label.EndsWith(" built", StringComparison.Ordinal))} after the first" + (list.Length == 0 ? "" : $" ({list})"));
            host.FrameStats.Clear();
        }

        /// <summary>How long each start-up step took, from the process's start, for the frame statistics.</summary>
        private sealed class StartupSteps(DateTime processStart)
        {
            private readonly List<(string Name, double Ms)> steps = [("runtime", (DateTime.Now - processStart).TotalMilliseconds)];
            private readonly Stopwatch clock = Stopwatch.StartNew();

            public void Step(string name)
            {
                steps.Add((name, clock.Elapsed.TotalMilliseconds));
                clock.Restart();
            }

            public override string ToString() => "startup_ms " + string.Join(" ",
                steps.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Name.Replace(' ', '_')}={s.Ms:F0}")));
        }

        /// <summary>Keeps the log from growing without end: a large log becomes chess.log.1.</summary>
        private static void RollLog(string logPath)
        {
            var info = new FileInfo(logPath);
            if (info.Exists && info.Length > LogRollBytes) File.Move(logPath, logPath + ".1", overwrite: true);
        }

        private static void Report(Exception e, string logPath)
        {
            Log.Error("The game stopped on an unexpected error: " + e);
            Console.Error.WriteLine($"chess: the game stopped on an unexpected error ({e.GetType().Name}: {LogText.Printable(e.Message.TrimEnd('.'))}).");
            Console.Error.WriteLine($"chess: the details are in {logPath}");
        }
    }
}
