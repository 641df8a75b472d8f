using System.Diagnostics;
using System.Globalization;
using Chess.Desktop;
using Chess.Scenes;
using Engine;
using Engine.RaylibHost;

return DesktopProgram.Start(args);

namespace Chess.Desktop
{
    /// <summary>The desktop program: the window host, the log file, the crash guard and the frame loop.</summary>
    internal static class DesktopProgram
    {
        private const long LogRollBytes = 2 * 1024 * 1024;

        public static int Start(string[] args)
        {
            var (options, error) = DesktopOptions.Parse(args);
            if (options is null)
            {
                Console.Error.WriteLine("chess: " + error);
                return 2;
            }
            if (options.Help)
            {
                Console.WriteLine(DesktopOptions.Usage);
                return 0;
            }

            string dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default("Chess"));
            string logPath = Path.Combine(dataDir, "chess.log");
            FileLogSink? fileLog = null;
            try
            {
                Directory.CreateDirectory(dataDir);
                RollLog(logPath);
                fileLog = new FileLogSink(logPath);
                Log.AddSink(fileLog);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"chess: cannot use the data folder {dataDir}: {e.Message}");
                return 2;
            }

            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
                Report(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), logPath);
            try
            {
                Log.Info($"Chess starting; data folder {dataDir}");
                return Run(options, dataDir);
            }
            catch (Exception e)
            {
                Report(e, logPath);
                return 1;
            }
            finally
            {
                if (fileLog is not null)
                {
                    Log.RemoveSink(fileLog);
                    fileLog.Dispose();
                }
            }
        }

        private static int Run(DesktopOptions options, string dataDir)
        {
            var startedAt = Process.GetCurrentProcess().StartTime;
            var (left, top, right, bottom) = options.SafeArea;
            using var host = new RaylibHost(new RaylibHostOptions
            {
                WindowWidth = options.Width,
                WindowHeight = options.Height,
                SafeAreaInsets = new SafeAreaInsets(left, top, right, bottom),
            });
            using var runtime = new EngineRuntime(host, new EngineOptions { DataPath = dataDir });
            GameSetup.FrameNote = note => host.FrameLabel = note;
            GameSetup.Install();
            SceneManager.LoadScene(0);

            var shots = options.Screenshots.OrderBy(s => s.Seconds).ToList();
            double? firstFrameMs = null;
            var clock = Stopwatch.StartNew();
            string visiting = SceneManager.GetActiveScene().name;
            var visits = new List<string>();
            while (runtime.IsRunning)
            {
                // Whatever the frame does beyond the usual says so through GameSetup.FrameNote.
                host.FrameLabel = SceneManager.GetActiveScene().name;
                runtime.RunFrame();
                firstFrameMs ??= (DateTime.Now - startedAt).TotalMilliseconds;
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
                    var path = shots[0].Path;
                    shots.RemoveAt(0);
                    if (host.SaveScreenshot(path)) Log.Info($"Screenshot saved to {path}");
                    else Log.Warning($"Screenshot could not be saved to {path}");
                }
                if (options.QuitAfter is float limit && now >= limit) runtime.RequestQuit();
            }

            if (options.FrameStats)
            {
                CloseVisit(host, visiting, visits);
                foreach (var line in visits) Console.WriteLine(line);
                long peakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024);
                long heapMb = GC.GetGCMemoryInfo().HeapSizeBytes / (1024 * 1024);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"first_frame_ms={firstFrameMs ?? 0:F0} peak_memory_mb={peakMb} managed_heap_mb={heapMb}"));
            }
            Log.Info("Chess ended");
            return 0;
        }

        /// <summary>Keeps the summary of one visit of a scene and starts counting afresh.</summary>
        private static void CloseVisit(RaylibHost host, string scene, List<string> visits)
        {
            if (host.FrameStats.Count == 0) return;
            visits.Add($"{scene}: {host.FrameStats.Summarise()}");
            host.FrameStats.Clear();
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
            Console.Error.WriteLine($"chess: the game stopped on an unexpected error ({e.GetType().Name}: {e.Message.TrimEnd('.')}).");
            Console.Error.WriteLine($"chess: the details are in {logPath}");
        }
    }
}
