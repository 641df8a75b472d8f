using System.Diagnostics;

namespace Chess.Game.Tests.Window;

/// <summary>One run of the built program to its end, with what it printed; no display needed.</summary>
internal sealed record ProgramRun(int ExitCode, string Output, string Errors)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Runs the program with the arguments; each variable given replaces (or, when null, removes) the inherited one.</summary>
    public static async Task<ProgramRun> Start(string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(DesktopProcess.DotnetPath()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(DesktopProcess.ProgramPath()!);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment.Remove("CHESS_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {Timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        return new ProgramRun(process.ExitCode, await output, await errors);
    }
}

/// <summary>A fact that runs the built program without a window: skipped where it has not been built beside the tests.</summary>
public sealed class ProgramFactAttribute : FactAttribute
{
    public ProgramFactAttribute()
    {
        if (DesktopProcess.ProgramPath() is null)
            Skip = "skipped: Chess.Desktop.dll was not found beside the test build";
    }
}

/// <summary>A theory that runs the built program without a window: skipped where it has not been built beside the tests.</summary>
public sealed class ProgramTheoryAttribute : TheoryAttribute
{
    public ProgramTheoryAttribute()
    {
        if (DesktopProcess.ProgramPath() is null)
            Skip = "skipped: Chess.Desktop.dll was not found beside the test build";
    }
}
