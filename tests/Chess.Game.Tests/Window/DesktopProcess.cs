using System.Diagnostics;

namespace Chess.Game.Tests.Window;

/// <summary>
/// A private Xvfb screen and the real program started on it, with xdotool for real pointer events.
/// Everything started here is stopped on dispose.
/// </summary>
internal sealed class DesktopProcess : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(15);
    private readonly Process? _xvfb;
    private Process? _program;

    /// <summary>A second program on the screen of another (which keeps the screen; this one only its program).</summary>
    public DesktopProcess(DesktopProcess sharing) => Display = sharing.Display;

    /// <param name="screen">The virtual screen's size: two default windows side by side want a wider one than the usual.</param>
    public DesktopProcess(string screen = "1280x1024")
    {
        // -displayfd lets Xvfb pick a free display, so parallel runs never collide.
        var info = new ProcessStartInfo(FindOnPath("Xvfb")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
        _xvfb = Process.Start(info)!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(ToolTimeout) || !int.TryParse(line.Result, out int number))
            throw new InvalidOperationException("Xvfb did not report a display");
        Display = ":" + number;
    }

    public string Display { get; }

    public string Output { get; private set; } = "";

    public bool HasExited => _program is { HasExited: true };

    /// <summary>Variables the program is started with, over the inherited ones.</summary>
    public Dictionary<string, string> Variables { get; } = new();

    public int ExitCode => _program?.ExitCode ?? -1;

    /// <summary>The program's process id, to tell its window from another program's on the same screen.</summary>
    public int ProcessId => _program?.Id ?? throw new InvalidOperationException("no program was started");

    public void Start(params string[] args)
    {
        var info = new ProcessStartInfo(DotnetPath()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ProgramPath()!);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = Display;
        info.Environment.Remove("CHESS_DATA_DIR");
        info.Environment.Remove("CHESS_PROMO_SERVER");
        foreach (var (name, value) in Variables) info.Environment[name] = value;
        _program = Process.Start(info)!;
        var output = new System.Text.StringBuilder();
        // The two streams are read on their own threads: the text is added to and read under one lock.
        void Take(string? line)
        {
            lock (output)
            {
                output.AppendLine(line);
                Output = output.ToString();
            }
        }
        _program.OutputDataReceived += (_, e) => Take(e.Data);
        _program.ErrorDataReceived += (_, e) => Take(e.Data);
        _program.BeginOutputReadLine();
        _program.BeginErrorReadLine();
    }

    public bool WaitForExit(TimeSpan timeout) => _program is null || _program.WaitForExit(timeout);

    /// <summary>Sends a signal to the program, as <c>kill -SIGNAL pid</c> would.</summary>
    public void Signal(int signal)
    {
        if (_program is null || kill(_program.Id, signal) != 0)
            throw new InvalidOperationException($"signal {signal} could not be sent to the program");
    }

    public const int SigTerm = 15;
    public const int SigUsr1 = 10;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = Display;
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(ToolTimeout))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        return output.Result;
    }

    /// <summary>Presses the left button at a window point and holds it a little: one frame would not see it.</summary>
    public void Click(string window, float x, float y)
    {
        Xdo("mousemove", "--window", window, ((int)x).ToString(), ((int)y).ToString());
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        Thread.Sleep(150);
        Xdo("mouseup", "1");
    }

    public void Dispose()
    {
        foreach (var process in new[] { _program, _xvfb })
        {
            if (process is null) continue;
            try
            {
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            process.Dispose();
        }
    }

    /// <summary>The program built beside the tests: the artifacts layout, then the project layout.</summary>
    public static string? ProgramPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var candidates = new List<string>();
        // <root>/bin/Chess.Game.Tests/<config>/ -> <root>/bin/Chess.Desktop/<config>/
        if (here.Parent?.Parent is { } bin) candidates.Add(Path.Combine(bin.FullName, "Chess.Desktop", here.Name, "Chess.Desktop.dll"));
        // tests/Chess.Game.Tests/bin/<Config>/<tfm>/ -> src/Chess.Desktop/bin/<Config>/<tfm>/
        if (here.Parent is { } config && config.Parent?.Parent?.Parent?.Parent is { } repo)
            candidates.Add(Path.Combine(repo.FullName, "src", "Chess.Desktop", "bin", config.Name, here.Name, "Chess.Desktop.dll"));
        return candidates.FirstOrDefault(File.Exists);
    }

    /// <summary>The dotnet host running the tests, else the one on the path.</summary>
    public static string DotnetPath()
        => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
