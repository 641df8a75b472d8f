/*
 * Runs matches against the Master level and checks that its search neither holds up the frames nor
 * outlives the match. Because the search is limited by wall time, RunUntilReal pumps frames
 * against a Stopwatch; HintTests uses it too. The first test samples every frame run during the
 * think, taking processor time from ThreadCpu and elapsed time from Stopwatch. The other two cover
 * a reply that needs no think and a match disposed of in the middle of one.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Chess.Master;
using Engine;
using Xunit.Abstractions;

/// <summary>Master in the match: it thinks on its own thread while the frames go on, and its move is handed over like any other.</summary>
public sealed class MasterTests(ITestOutputHelper output)
{
    /// <summary>Runs frames until the condition holds or <paramref name="seconds"/> of wall time have passed (Master thinks by the clock).</summary>
    internal static bool RunUntilReal(SceneHarness match, Func<bool> condition, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before the clock, so one that already holds returns true without
        // running a frame, and one met in the last frame still counts.
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            match.Runtime.RunFrame();
        }

        return true;
    }

    [Fact]
    public void The_frames_go_on_while_master_thinks_and_its_move_is_handed_over_like_any_other()
    {
        using var match = MatchFixture.VersusComputer(ComputerLevel.Master, masterLimits: SearchLimits.MoveTime(TimeSpan.FromSeconds(0.4)));
        var session = match.Session;
        var handedOver = new List<MoveRecord>();
        session.moveHandedOver += handedOver.Add;
        match.StartMove("e2e4");
        match.WaitUntil(() => session.IsThinking, "Master thinks");
        Assert.True(match.Game.preventClick.activeSelf);
        Assert.False(match.Game.CanTakeBack || match.Game.CanHint);

        var wall = new List<double>();
        var work = new List<double>();
        while (session.IsThinking)
        {
            // Two measures of the same frame: wall time also grows when the system runs other
            // threads, such as the search, while processor time counts this thread's work alone.
            long cpu = ThreadCpu.Now();
            long started = Stopwatch.GetTimestamp();
            match.Runtime.RunFrame();
            wall.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            work.Add((ThreadCpu.Now() - cpu) / 1e6);
            // A bound on the loop, so a think that never ends fails the test instead of hanging
            // it.
            Assert.True(wall.Count < 200_000, "Master never answered");
        }

        // Sorted, the middle entry is the median and the last one the maximum.
        wall.Sort();
        work.Sort();
        output.WriteLine($"frames while thinking={work.Count} work_median_ms={work[work.Count / 2]:F3} work_max_ms={work[^1]:F3} " +
            $"wall_median_ms={wall[wall.Count / 2]:F3} wall_max_ms={wall[^1]:F3} (work: the frame thread's own processor time{(ThreadCpu.Measured ? "" : ", here wall time")})");
        Assert.True(work.Count >= 2, "the think ended within the frame that began it");
        // At 60 frames a second a frame has 1000 / 60, about 16.7 ms. The limit is put on work and
        // not on wall time, so a busy machine does not fail the test.
        Assert.True(work[^1] <= 16.7, $"a frame did {work[^1]:F1} ms of work while Master thought");

        match.WaitUntil(() => handedOver.Count == 2 && SceneHarness.MatchSettled(), "Master's move has been played out");
        Assert.Equal(PieceTeam.Black, handedOver[1].Side);
        Assert.Contains(match.Lines(LogLevel.Info), l => l.StartsWith("The computer chose its move at depth ", StringComparison.Ordinal));
        // Moves are numbered by half-move here: blue's e2e4 is 1 and red's reply is 2.
        Assert.Contains(match.Lines(LogLevel.Info), l => l.StartsWith("Move 2: red ", StringComparison.Ordinal));
        Assert.Equal(handedOver.Select(m => m.Coordinate), session.Current.Moves);
        Assert.False(match.Game.preventClick.activeSelf);
    }

    [Fact]
    public void A_forced_reply_is_answered_in_the_frame_masters_turn_begins()
    {
        // Red's king and its h-pawn are shut in: once White has moved, the b-pawn's step is red's one move.
        using var match = MatchFixture.From("7k/5K1p/7P/8/8/1p6/P7/8 w - - 0 1", vsComp: true, level: ComputerLevel.Master);
        // After a2a3 the h-pawn is blocked by h6, g7 and g8 are covered, and the b-pawn has
        // nothing left to take on a2, so b3b2 remains.
        var session = match.Session;
        bool thought = false;
        int turnFrame = -1, replyFrame = -1;
        session.clicksTaken += () => turnFrame = Time.frameCount;
        session.moveStarted += () =>
        {
            // White's own move raises moveStarted too, so only a start by the computer is
            // recorded.
            if (session.SourceToMove.Kind == MoveSourceKind.Computer) replyFrame = Time.frameCount;
        };

        match.StartMove("a2a3");
        match.WaitUntil(() =>
        {
            // Latches: a think seen at any check keeps the flag true to the end.
            thought |= session.IsThinking;
            return session.Tracker.Moves.Count == 2;
        }, "red has made its one move");

        Assert.False(thought);
        Assert.Equal(turnFrame, replyFrame);
        Assert.Equal("b3b2", session.Tracker.Moves[1].Coordinate);
    }

    [Fact]
    public void Leaving_the_match_while_master_thinks_stops_the_think_and_nothing_follows()
    {
        // Not a using declaration, because the test itself disposes of the match and times it; the
        // session is kept in a local to be read afterwards.
        var match = MatchFixture.VersusComputer(ComputerLevel.Master, masterLimits: SearchLimits.MoveTime(TimeSpan.FromSeconds(5)));
        var session = match.Session;
        match.StartMove("e2e4");
        match.WaitUntil(() => session.IsThinking, "Master thinks");
        var clock = Stopwatch.StartNew();
        match.Dispose();

        Assert.False(session.Master.IsThinking);
        // The think may take 5 s, so leaving in under 4 s shows that it was cut short and not
        // waited out.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(4), $"leaving waited {clock.Elapsed} for the think");
        Assert.Single(session.Tracker.Moves);
    }

    /// <summary>The processor time the calling thread has used, where the system tells it (Linux); else the wall clock.</summary>
    private static class ThreadCpu
    {
        private const int ThreadCpuClock = 3;

        /// <summary>
        /// Two 64-bit fields in this order match the native timespec of 64-bit Linux; clock_gettime
        /// writes straight into them.
        /// </summary>
        [StructLayout(LayoutKind.Sequential)]
        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int ClockGetTime(int clock, out TimeSpec time);

        /// <summary>
        /// Probed once, when the class is first used. Off Linux the &amp;&amp; stops before any
        /// call into libc.
        /// </summary>
        public static readonly bool Measured = OperatingSystem.IsLinux() && Try(out _);

        /// <summary>
        /// The fallback turns Stopwatch ticks into nanoseconds: at 10,000,000 ticks a second, each
        /// tick counts 100 ns.
        /// </summary>
        public static long Now() => Measured && Try(out long ns) ? ns : (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));

        private static bool Try(out long nanoseconds)
        {
            nanoseconds = 0;
            try
            {
                if (ClockGetTime(ThreadCpuClock, out var time) != 0) return false;
                nanoseconds = time.Seconds * 1_000_000_000 + time.Nanoseconds;
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A missing library or function means "not measured", and Now falls back to the
                // wall clock; other exceptions pass through.
                return false;
            }
        }
    }
}
