namespace Chess.Game.Tests.Window;

/// <summary>The program's command line and its start without a display, run as a person would run them.</summary>
public sealed class DesktopCommandLineTests : IDisposable
{
    /// <summary>
    /// Looked for word for word in the program's error line, so a change to the program's hint has
    /// to be made here as well.
    /// </summary>
    private const string Hint = "xvfb-run dotnet run --project src/Chess.Desktop";
    private readonly string _dir = Directory.CreateTempSubdirectory("chess-options-").FullName;

    /// <summary>
    /// A symbolic link in the folder is removed as a link; its target is left alone.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // No display, and a data folder that a wrongly accepted command line would create.
    private Dictionary<string, string?> NoDisplay(string? dataDir = null) => new()
    {
        ["DISPLAY"] = "",
        ["CHESS_DATA_DIR"] = dataDir ?? Path.Combine(_dir, "data"),
    };

    [ProgramFact]
    public async Task Bad_values_are_refused_with_one_line_and_exit_code_2_before_anything_is_opened()
    {
        var missing = Path.Combine(_dir, "missing");
        var cases = new (string[] Args, string Says)[]
        {
            (["--quit-after", "NaN"], "--quit-after needs a finite number above 0"),
            (["--quit-after", "Infinity"], "--quit-after needs a finite number above 0"),
            (["--quit-after", "0"], "--quit-after needs a finite number above 0"),
            (["--quit-after"], "Required argument missing for option: '--quit-after'"),
            (["--screenshot", $"NaN:{_dir}/a.png"], "--screenshot needs SECONDS:PATH"),
            (["--screenshot", $"-1:{_dir}/a.png"], "--screenshot needs SECONDS:PATH"),
            (["--screenshot", $"3:{missing}/a.png"], $"the folder {missing} does not exist"),
            (["--screenshot", $"3:{_dir}"], "is a folder"),
            (["--safe-area", "Infinity,0,0,0"], "--safe-area needs four finite, non-negative numbers"),
            (["--safe-area", "0,0,-1,0"], "--safe-area needs four finite, non-negative numbers"),
            (["--safe-area", "0,0,0"], "--safe-area needs four finite, non-negative numbers"),
            (["--safe-area", "540,0,540,0"], "leaves no room on the 1080x1920 canvas"),
            (["--safe-area", "0,1900,0,20"], "leaves no room on the 1080x1920 canvas"),
            (["--size", "99x960"], "--size needs WIDTHxHEIGHT"),
            (["--size", "540"], "--size needs WIDTHxHEIGHT"),
            (["--sise", "540x960"], "Unrecognized command or argument '--sise'"),
            (["--data-dir"], "Required argument missing for option: '--data-dir'"),
            (["--data-dir", ""], "--data-dir needs a folder"),
            (["--ads-fill", "1.5"], "--ads-fill needs a number from 0 to 1"),
            (["--ads-fill", "-0.1"], "--ads-fill needs a number from 0 to 1"),
            (["--ads-fill", "NaN"], "--ads-fill needs a number from 0 to 1"),
            (["--ads-latency", "-1"], "--ads-latency needs a number of seconds from 0 to 600"),
            (["--ads-latency", "Infinity"], "--ads-latency needs a number of seconds from 0 to 600"),
            (["--ads-latency", "soon"], "--ads-latency needs a number of seconds from 0 to 600"),
            (["--consent-region", "EEA"], "--consent-region needs eea or other"),
            (["--consent-region", "us"], "--consent-region needs eea or other"),
            (["--promo-server", "ftp://127.0.0.1/promo"], "--promo-server needs an absolute http or https address"),
            (["--promo-server", "promo.example"], "--promo-server needs an absolute http or https address"),
            (["--promo-server", "http://127.0.0.1:8765/?site=2"], "--promo-server needs an absolute http or https address"),
            (["--game-server", "ws://127.0.0.1:8766"], "--game-server needs an absolute http or https address"),
            (["--game-server", "127.0.0.1:8766"], "--game-server needs an absolute http or https address"),
            (["--game-server", "http://127.0.0.1:8766/?room=2"], "--game-server needs an absolute http or https address"),
            (["--game-server", "http://user:secret@127.0.0.1:8766"], "--game-server needs an absolute http or https address"),
            (["--offline", "yes"], "Unrecognized command or argument 'yes'"),
            // Every use of an option that takes a value needs one, also a repeated use.
            (["--data-dir", Path.Combine(_dir, "A"), "--quit-after", "1", "--data-dir"], "--data-dir is given 2 times with 1 value"),
            (["--screenshot", $"1:{_dir}/a.png", "--screenshot"], "--screenshot is given 2 times with 1 value"),
            // Typed values are quoted on the one line, escaped and cut.
            (["--quit-after", "1\n[error] FORGED"], "(not '1\\n[error] FORGED')"),
            (["--size", new string('9', 3000)], "... (3000 characters)"),
            (["--promo-server", "http://a/\u001b[31m?x"], "(not 'http://a/\\u001B[31m?x')"),
            (["--sise\u001b]0;title\u0007"], "Unrecognized command or argument '--sise\\u001B]0;title\\u0007'"),
        };

        var runs = await Task.WhenAll(cases.Select(c => ProgramRun.Start(c.Args, NoDisplay())));

        var wrong = cases.Zip(runs).Where(p => !(p.Second.ExitCode == 2 && p.Second.Output == ""
                && p.Second.ErrorLines is [var line] && line.StartsWith("chess: ") && line.Contains(p.First.Says) && line.EndsWith("see --help")
                && line.Length < 500 && !line.Any(char.IsControl)))
            .Select(p => $"{string.Join(' ', p.First.Args)} -> exit {p.Second.ExitCode}, out '{p.Second.Output}', err '{p.Second.Errors}'");
        Assert.Empty(wrong);
        Assert.False(Directory.Exists(missing), "a refused screenshot path created its folder");
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")) || Directory.Exists(Path.Combine(_dir, "A")), "a refused command line opened the data folder");
    }

    [ProgramFact]
    public async Task Help_lists_every_option_and_good_values_get_as_far_as_the_window()
    {
        var help = await ProgramRun.Start(["--help"], NoDisplay());
        Assert.Equal(0, help.ExitCode);
        foreach (var option in new[] { "--data-dir <DIR>", "--size <WxH>", "--safe-area <L,T,R,B>", "--frame-stats", "--screenshot <SECONDS:PATH>", "--quit-after <SECONDS>",
            "--offline", "--ads-fill <RATE>", "--ads-latency <SECONDS>", "--consent-region <eea|other>", "--reset-consent", "--promo-server <URL>", "--game-server <URL>", "--help", "--version" })
            Assert.Contains(option, help.Output);

        // Edge values that are fine: the run stops only for want of a display.
        var accepted = await ProgramRun.Start(["--size", "100x10000", "--safe-area", "539.5,0,540,1919", "--frame-stats", "--quit-after", "0.001",
            "--screenshot", $"0:{_dir}/a.png", "--screenshot", $"1e6:{_dir}/b.png", "--offline", "--ads-fill", "0", "--ads-latency", "600",
            "--consent-region", "other", "--reset-consent", "--promo-server", "https://promo.example/games/", "--game-server", "https://chess.example/play/"], NoDisplay());
        Assert.Equal(2, accepted.ExitCode);
        Assert.Contains("no display could be opened", Assert.Single(accepted.ErrorLines));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "chess.log")), "the data folder of CHESS_DATA_DIR was not used");
    }

    [ProgramFact]
    public async Task Without_a_reachable_display_the_program_says_so_in_one_line_with_the_hint_and_exits_2()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Takes the first number from 4000 to 4999 without an X socket file; First throws if all
        // of them are taken.
        int unused = Enumerable.Range(4000, 1000).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        foreach (var display in new[] { "", ":" + unused })
        {
            // Gives "display" for the empty value and, for example, "display4000" for ":4000", so
            // each run's log is read on its own.
            var dataDir = Path.Combine(_dir, "display" + display.TrimStart(':'));
            var run = await ProgramRun.Start(["--data-dir", dataDir], new Dictionary<string, string?> { ["DISPLAY"] = display });

            Assert.Equal(2, run.ExitCode);
            Assert.Equal("", run.Output);
            var line = Assert.Single(run.ErrorLines);
            Assert.StartsWith("chess: no display could be opened", line);
            Assert.Contains(Hint, line);
            // The error line is the same for both causes; only the log tells an empty DISPLAY from
            // a server that does not answer.
            Assert.Contains(display == "" ? "DISPLAY is empty" : $"the X display :{unused} could not be opened",
                File.ReadAllText(Path.Combine(dataDir, "chess.log")));
        }
    }

    [ProgramFact]
    public async Task A_log_file_that_takes_nothing_more_still_lets_the_program_end_with_its_own_message()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Every write to /dev/full fails as on a full disk, the close's last flush included.
        var dataDir = Path.Combine(_dir, "full");
        Directory.CreateDirectory(dataDir);
        ProgramRun run;
        using (DevFull.LinkAt(Path.Combine(dataDir, "chess.log")))
            run = await ProgramRun.Start([], NoDisplay(dataDir));

        Assert.Equal(2, run.ExitCode);
        Assert.Collection(run.ErrorLines,
            line => Assert.StartsWith("chess: no display could be opened", line),
            line => Assert.Matches(@"^chess: \d+ log lines could not be written to .*chess\.log \(No space left on device", line));
    }
}
