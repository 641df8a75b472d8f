/*
 * Runs the built program with a display that is missing or never answers, so that each run ends by
 * itself with exit code 2, and checks what it leaves behind: error lines, log and crash reports.
 * Each test names a data folder under _dir, plants files there where the case needs them, and
 * hands it to ProgramRun.Start by environment or argument. What one run leaves in that folder is
 * the next run's input, which is why the log test starts the program twice on the same one.
 */
namespace Chess.Game.Tests.Window;

/// <summary>What the program's start does before any window: a run cut short noticed, crash reports kept few, a display that never answers.</summary>
public sealed class ProgramStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files.
    /// </summary>
    private readonly TempFolder _dir = new("chess-start-");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The empty DISPLAY replaces one inherited from the desktop the tests run on, with which the
    /// program could open a real window and not end. CHESS_DATA_DIR survives because
    /// ProgramRun.Start removes the inherited one before it applies these.
    /// </summary>
    private static Dictionary<string, string?> NoDisplay(string dataDir) => new() { ["DISPLAY"] = "", ["CHESS_DATA_DIR"] = dataDir };

    public static TheoryData<string, string, string?> Logs => new()
    {
        // The last run's lines, and what the next start says of it (null: nothing).
        { "cut short", " 10:11:12.131 [info] Chess starting at 2027-01-01 10:11:12 UTC; data folder D; process 4242\n 10:11:13.000 [info] Scene Chess_HomeScreen loaded\n",
            "The last run (process 4242, started 2027-01-01 10:11:12 UTC) ended without its closing line: it crashed or was killed." },
        { "cut short, an older start line", "08:00:01.500 [info] Chess starting; data folder D; process 77\n",
            "The last run (process 77, started 08:00:01.500 UTC) ended without its closing line" },
        { "cut short after a clean run", " 09:00:00.000 [info] Chess starting at 2027-01-01 09:00:00 UTC; data folder D; process 10\n 09:00:05.000 [info] Chess ended\n"
            + " 10:00:00.000 [info] Chess starting at 2027-01-01 10:00:00 UTC; data folder D; process 11\n", "The last run (process 11, started 2027-01-01 10:00:00 UTC)" },
        { "ended", " 10:11:12.131 [info] Chess starting at 2027-01-01 10:11:12 UTC; data folder D; process 4242\n 10:11:20.000 [info] Chess ended\n", null },
        { "ended without a display", " 10:11:12.131 [info] Chess starting at 2027-01-01 10:11:12 UTC; data folder D; process 9\n 10:11:12.200 [info] Chess ended with exit code 2\n", null },
        { "no start line", "some text\nwithout a start\n", null },
        { "empty", "", null },
    };

    [ProgramTheory]
    [MemberData(nameof(Logs))]
    public async Task A_log_left_without_its_closing_line_makes_the_next_start_say_so_once(string name, string log, string? says)
    {
        var data = _dir.Combine(name.Replace(' ', '-').Replace(",", ""));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "chess.log"), log);
        // Planted in each case, but its name fits only process 4242. The "ended" case has that
        // process too, and shows that a report alone brings no warning after a clean end.
        File.WriteAllText(Path.Combine(data, "crash-4242.crashreport.json"), "{}");

        var first = await ProgramRun.Start([], NoDisplay(data));
        var again = await ProgramRun.Start([], NoDisplay(data));

        Assert.Equal(2, first.ExitCode);
        // Read after both runs, so the checks on it cover what the two wrote together: a warning
        // repeated by the second run would fail the Single below.
        var text = File.ReadAllText(Path.Combine(data, "chess.log"));
        if (says is null)
        {
            Assert.StartsWith("chess: no display could be opened", Assert.Single(first.ErrorLines));
            Assert.DoesNotContain("[warning]", text);
        }
        else
        {
            // Collection demands exactly these two lines in this order: the warning about the last
            // run comes before the display failure.
            Assert.Collection(first.ErrorLines,
                line => Assert.StartsWith("[warning] " + says, line),
                line => Assert.StartsWith("chess: no display could be opened", line));
            Assert.Single(text.Split('\n'), l => l.Contains("[warning] " + says));
            if (log.Contains("process 4242"))
                Assert.EndsWith($"Its crash report is {Path.Combine(data, "crash-4242.crashreport.json")}.", first.ErrorLines[0]);
        }
        // That start ended with its closing line: the one after it has nothing to say.
        Assert.StartsWith("chess: no display could be opened", Assert.Single(again.ErrorLines));
        Assert.Matches(@"Chess ended with exit code 2\s*$", text);
    }

    [ProgramFact]
    public async Task Only_the_two_newest_crash_reports_are_kept()
    {
        var data = _dir.Combine("reports");
        Directory.CreateDirectory(data);
        var reports = Enumerable.Range(1, 4).Select(i => Path.Combine(data, $"crash-{i}.crashreport.json")).ToArray();
        for (int i = 0; i < reports.Length; i++)
        {
            File.WriteAllText(reports[i], "{}");
            // Set by hand, a minute apart from 10:00 to 10:03, since files written this fast may
            // share a time. That makes crash-3 and crash-4 the newest.
            File.SetLastWriteTimeUtc(reports[i], new DateTime(2027, 1, 1, 10, i, 0, DateTimeKind.Utc));
        }
        // Matches crash-* but lacks the report's ending, so the pruning must leave it alone.
        File.WriteAllText(Path.Combine(data, "crash-notes.txt"), "not a report");

        var run = await ProgramRun.Start([], NoDisplay(data));

        Assert.Equal(2, run.ExitCode);
        // GetFiles promises no order, so the names are sorted ordinally, which puts digits before
        // letters.
        Assert.Equal(["crash-3.crashreport.json", "crash-4.crashreport.json", "crash-notes.txt"],
            Directory.GetFiles(data, "crash-*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [ProgramFact]
    public async Task A_display_that_takes_the_connection_and_never_answers_is_no_display_after_a_few_seconds()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var server = new SilentXServer();
        var data = _dir.Combine("silent");

        var run = await ProgramRun.Start(["--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = server.Display });

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("chess: no display could be opened", line);
        Assert.Contains($"the X display {server.Display} took the connection but did not answer within", line);
        // The program that waited had started itself again with the runtime's crash report going to its data folder.
        // Only this test's program counts: a client of another run could reach the same display number.
        var variables = Assert.Single(server.Peers, p => p.Environment.Contains(data, StringComparison.Ordinal)).Environment.Split('\0');
        // Each of these is compared with a whole NAME=value entry. The %p is still unexpanded
        // here; the runtime puts the process id in its place.
        Assert.Contains("DOTNET_DbgEnableMiniDump=1", variables);
        Assert.Contains("DOTNET_EnableCrashReportOnly=1", variables);
        Assert.Contains($"DOTNET_DbgMiniDumpName={Path.Combine(data, "crash-%p")}", variables);
    }
}
