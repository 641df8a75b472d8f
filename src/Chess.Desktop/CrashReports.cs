using System.Runtime.InteropServices;
using System.Text;
using Engine;

namespace Chess.Desktop;

/// <summary>
/// Has the .NET runtime write a crash report (the threads and their stacks, as JSON, a few tens of
/// KB; no memory dump, which would run to hundreds of MB) into the data folder when the process dies
/// in native code. The runtime reads these settings from the environment once, as it starts, so a
/// run without them starts itself again in place (same process id, same arguments) with them set.
/// The data folder keeps the last two reports.
/// </summary>
internal static class CrashReports
{
    private const string Switch = "DOTNET_DbgEnableMiniDump";
    private const string Prefix = "crash-";
    private const string Suffix = ".crashreport.json";
    private const int Kept = 2;

    // Set beside the runtime's own settings, so a later check knows they are this program's.
    private const string Marker = "CHESS_CRASH_REPORTS";
    private const string NameVariable = "DOTNET_DbgMiniDumpName";
    private const string OnlyReportVariable = "DOTNET_EnableCrashReportOnly";

    /// <summary>
    /// Where the data folder will be, read from the arguments as they stand, before the command line
    /// is parsed: the sooner the program starts itself again, the less of its start is done twice.
    /// A guess that the parsed command line contradicts is put right by <see cref="SwitchOn"/> later.
    /// </summary>
    public static string? GuessDataDir(string[] args)
    {
        const string Option = "--data-dir";
        try
        {
            for (int i = args.Length - 1; i >= 0; i--)
            {
                if (args[i] == Option && i + 1 < args.Length) return Path.GetFullPath(args[i + 1]);
                if (args[i].Length > Option.Length + 1 && args[i].StartsWith(Option, StringComparison.Ordinal) && args[i][Option.Length] is '=' or ':')
                    return Path.GetFullPath(args[i][(Option.Length + 1)..]);
            }
            var fromEnvironment = Environment.GetEnvironmentVariable(DesktopCommandLine.DataDirVariable);
            return Path.GetFullPath(string.IsNullOrWhiteSpace(fromEnvironment) ? DataFolder.Default("Chess") : fromEnvironment);
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            // A value the command line will refuse: no guess, and the command line says why.
            return null;
        }
    }

    /// <summary>
    /// Makes sure the runtime writes its crash report into <paramref name="dataDir"/>: starts the
    /// program again in place with the settings when they are missing or point elsewhere, unless the
    /// user set the runtime's dump settings (<c>DOTNET_DbgEnableMiniDump</c>) themselves. Returns only
    /// when the program goes on as it is, with why a crash will leave no report here, or null.
    /// </summary>
    public static string? SwitchOn(string? dataDir)
    {
        if (dataDir is null) return "the data folder is not known yet";
        if (!OperatingSystem.IsLinux()) return "the runtime writes its crash reports on Linux only";
        string name = Path.Combine(dataDir, Prefix + "%p");
        bool ours = Environment.GetEnvironmentVariable(Marker) == "1";
        if (Environment.GetEnvironmentVariable(Switch) is not null)
        {
            if (!ours) return "the runtime's dump settings were given in the environment (DOTNET_DbgEnableMiniDump) and are left as they are";
            if (Environment.GetEnvironmentVariable(NameVariable) == name) return null;
        }
        string[] arguments;
        try
        {
            arguments = File.ReadAllText("/proc/self/cmdline").Split('\0')[..^1];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the command line could not be read ({e.Message})";
        }
        if (arguments.Length == 0) return "the command line is empty";

        var variables = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry entry in Environment.GetEnvironmentVariables())
            variables[(string)entry.Key] = (string?)entry.Value ?? "";
        variables[Switch] = "1";
        variables[OnlyReportVariable] = "1";
        variables[NameVariable] = name;
        variables[Marker] = "1";
        RemoveDiagnosticsSocket();
        Exec("/proc/self/exe", arguments, variables.Select(v => v.Key + "=" + v.Value).ToArray());
        return $"the program could not start itself again with them ({Marshal.GetLastPInvokeErrorMessage()})";
    }

    /// <summary>
    /// Takes this program's crash settings out of the environment its children inherit (the runtime
    /// read them as it started): a .NET program it opens must not write its reports here.
    /// </summary>
    public static void KeepFromChildren()
    {
        if (Environment.GetEnvironmentVariable(Marker) != "1") return;
        foreach (var variable in new[] { Switch, OnlyReportVariable, NameVariable, Marker })
            Environment.SetEnvironmentVariable(variable, null);
    }

    /// <summary>The crash report of the process, if the runtime left one in the data folder.</summary>
    public static string? ReportOf(string dataDir, int processId)
    {
        string path = Path.Combine(dataDir, Prefix + processId + Suffix);
        return processId > 0 && File.Exists(path) ? path : null;
    }

    /// <summary>Removes all but the newest reports; says what could not be removed.</summary>
    public static void Prune(string dataDir, Action<string> warn)
    {
        FileInfo[] reports;
        try
        {
            reports = new DirectoryInfo(dataDir).GetFiles(Prefix + "*" + Suffix).OrderByDescending(f => f.LastWriteTimeUtc).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var old in reports.Skip(Kept))
        {
            try
            {
                old.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warn($"The old crash report {old.FullName} could not be removed ({e.Message}).");
            }
        }
    }

    /// <summary>
    /// The runtime listens for diagnostic tools on a socket in the temporary folder, named after the
    /// process, and removes it as it ends; a process that starts itself again never ends that way, and
    /// the runtime started in its place makes one of the same name.
    /// </summary>
    private static void RemoveDiagnosticsSocket()
    {
        try
        {
            foreach (var socket in Directory.GetFiles(Path.GetTempPath(), $"dotnet-diagnostic-{Environment.ProcessId}-*-socket"))
                File.Delete(socket);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind: a file in the temporary folder, nothing more.
        }
    }

    private static void Exec(string path, string[] arguments, string[] environment)
    {
        // Both lists end with a null entry, as execve wants.
        var argv = new IntPtr[arguments.Length + 1];
        var envp = new IntPtr[environment.Length + 1];
        try
        {
            for (int i = 0; i < arguments.Length; i++) argv[i] = Utf8(arguments[i]);
            for (int i = 0; i < environment.Length; i++) envp[i] = Utf8(environment[i]);
            // Replaces this process's program; returns only on failure.
            execve(path, argv, envp);
        }
        finally
        {
            foreach (var p in argv.Concat(envp))
                if (p != IntPtr.Zero) Marshal.FreeHGlobal(p);
        }
    }

    private static IntPtr Utf8(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        var native = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, native, bytes.Length);
        return native;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int execve(string path, IntPtr[] argv, IntPtr[] envp);
}
