/*
 * Drives a UciSession through an in-memory line queue and checks the lines it writes back. Send
 * only queues a command; the loop reads it on a thread of its own, so a test blocks in WaitFor
 * until the expected reply is out and only then inspects Lines. xUnit builds a new instance of the
 * class for each test case, so no position, option or output carries over from one to the next.
 * Expected moves come from replaying the same game on a ChessPosition, and Dispose ends the loop
 * with "quit".
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Chess.Cli;
using Chess.Core;
using Xunit.Abstractions;

/// <summary>The "uci" verb's command loop on streams: the handshake, positions, each kind of "go", stop, and bad input.</summary>
public sealed class UciTests(ITestOutputHelper log) : IDisposable
{
    private readonly Session session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void The_handshake_names_the_engine_and_its_hash_option()
    {
        session.Send("uci");
        session.WaitFor("uciok");
        session.Send("isready");
        session.WaitFor("readyok");

        // The whole output is compared, so a stray line or a changed order fails as well as a
        // missing one.
        Assert.Equal(
            ["id name Master", "id author the chess game's developers", "option name Hash type spin default 16 min 1 max 1024", "uciok", "readyok"],
            session.Lines);
    }

    [Fact]
    public void Go_depth_searches_the_position_after_the_moves_to_that_depth()
    {
        session.Send("position startpos moves e2e4 e7e5 g1f3");
        session.Send("go depth 4");
        string best = session.WaitFor("bestmove");

        ChessPosition position = After(ChessPosition.Start, "e2e4 e7e5 g1f3");
        Assert.Contains(Word(best, 1), position.LegalMoves().Select(m => m.ToString()));
        string[] infos = session.Lines.Where(l => l.StartsWith("info depth", StringComparison.Ordinal)).ToArray();
        // Word 2 of "info depth 3 ..." is "3". The exact sequence means that a depth skipped,
        // repeated or searched beyond 4 fails the test.
        Assert.Equal(["1", "2", "3", "4"], infos.Select(l => Word(l, 2)));
        Assert.All(infos, l => Assert.Matches(@"^info depth \d+ seldepth \d+ score (cp -?\d+|mate -?\d+) nodes \d+ nps \d+ hashfull \d+ time \d+ pv( [a-h][1-8][a-h][1-8][nbrq]?)+$", l));
    }

    [Fact]
    public void Go_nodes_stops_at_the_node_budget()
    {
        session.Send("position fen r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1");
        session.Send("go nodes 20000");
        session.WaitFor("bestmove");

        long[] nodes = session.Lines.Where(l => l.StartsWith("info depth", StringComparison.Ordinal)).Select(l => long.Parse(After(l, "nodes"))).ToArray();
        // Assert.All passes on an empty array, so this line is what makes the budget check below
        // mean something.
        Assert.NotEmpty(nodes);
        Assert.All(nodes, n => Assert.True(n <= 20000, $"{n} nodes"));
    }

    [Fact]
    public void Go_movetime_answers_with_a_move()
    {
        // Waiting for "readyok" proves that the loop is up, which keeps its start-up out of the
        // time measured below. That time is only logged, as it depends on the load of the machine.
        session.Send("uci");
        session.Send("isready");
        session.WaitFor("readyok");
        session.Send("position startpos moves d2d4");
        var clock = Stopwatch.StartNew();
        session.Send("go movetime 100");
        string best = session.WaitFor("bestmove");
        clock.Stop();

        log.WriteLine($"go movetime 100 answered in {clock.Elapsed.TotalMilliseconds:F1} ms (load {LoadAverage()})");
        Assert.Contains(Word(best, 1), After(ChessPosition.Start, "d2d4").LegalMoves().Select(m => m.ToString()));
    }

    /// <summary>
    /// After two plies White is to move, so wtime is the mover's clock: in the third case it has 1
    /// ms left and a move must still come. The last case pairs a depth that is not a number with a
    /// node limit.
    /// </summary>
    [Theory]
    [InlineData("go wtime 2000 btime 2000")]
    [InlineData("go wtime 600 btime 900 winc 50 binc 50 movestogo 3")]
    [InlineData("go btime 100 wtime 1")]
    [InlineData("go movetime 50 depth 30")]
    [InlineData("go depth 2 nodes 500000")]
    [InlineData("go depth x nodes 3000")]
    public void Every_kind_of_go_answers_with_a_legal_move(string go)
    {
        session.Send("position startpos moves e2e4 c7c5");
        var clock = Stopwatch.StartNew();
        session.Send(go);
        string best = session.WaitFor("bestmove");

        log.WriteLine($"'{go}' answered in {clock.Elapsed.TotalMilliseconds:F1} ms");
        Assert.Contains(Word(best, 1), After(ChessPosition.Start, "e2e4 c7c5").LegalMoves().Select(m => m.ToString()));
    }

    [Fact]
    public void Go_infinite_answers_only_after_stop()
    {
        session.Send("position startpos");
        session.Send("go infinite");
        // Output from depth 3 shows that the search is under way before the loop is asked for
        // anything else.
        session.WaitFor("info depth 3");
        session.Send("isready");
        session.WaitFor("readyok");
        // The "readyok" above came while the search was running, so the absence of a best move
        // here shows that the search neither ended nor was cut short by the question.
        Assert.DoesNotContain(session.Lines, l => l.StartsWith("bestmove", StringComparison.Ordinal));

        session.Send("stop");
        string best = session.WaitFor("bestmove");

        Assert.Contains(Word(best, 1), ChessPosition.Start.LegalMoves().Select(m => m.ToString()));
        Assert.Single(session.Lines, l => l.StartsWith("bestmove", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_commands_are_ignored_and_a_known_one_after_them_is_read()
    {
        session.Send("xyzzy");
        session.Send("");
        session.Send("   ");
        // An unknown first word is skipped and the rest of the line is still read, so this line
        // earns a "readyok".
        session.Send("hello isready");
        session.WaitFor("readyok");
        session.Send("debug on");
        session.Send("ponderhit");
        session.Send("isready");
        // The first "readyok" is already in the output and would match at once, hence the wait for
        // the second.
        session.WaitFor("readyok", 2);

        Assert.Equal(["readyok", "readyok"], session.Lines);
    }

    /// <summary>
    /// Each row pairs a bad command with a fragment of the refusal it must cause. The moves rows
    /// begin with legal moves, so they also show that one bad move refuses the whole command.
    /// </summary>
    public static TheoryData<string, string> MalformedPositions => new()
    {
        { "position", "expected 'startpos' or 'fen" },
        { "position sideways", "got 'sideways'" },
        { "position fen rnbqkbnr/pppppppp/8/8 w KQkq - 0 1", "FEN" },
        { "position fen 8/8/8/8/8/8/8/8 w - - 0 1", "FEN" },
        { "position startpos moves e2e4 e7e5 e1e3", "move 'e1e3'" },
        { "position startpos moves e2e4 zz", "move 'zz'" },
    };

    [Theory]
    [MemberData(nameof(MalformedPositions))]
    public void A_malformed_position_is_refused_and_the_one_before_it_kept(string command, string message)
    {
        session.Send("position startpos moves g1f3");
        session.Send(command);
        session.Send("go depth 2");
        string best = session.WaitFor("bestmove");

        Assert.Contains(session.Lines, l => l.StartsWith("info string error: position refused", StringComparison.Ordinal) && l.Contains(message));
        // After g1f3 Black is to move. Had the row ending in e1e3 left the board after e2e4 e7e5,
        // the answer would be a move by White and not be in this list.
        Assert.Contains(Word(best, 1), After(ChessPosition.Start, "g1f3").LegalMoves().Select(m => m.ToString()));
    }

    [Theory]
    [InlineData("setoption name Hash value 8", null)]
    [InlineData("setoption name Hash value lots", "error: Hash must be")]
    [InlineData("setoption name Hash value 0", "error: Hash must be")]
    [InlineData("setoption name Threads value 2", "unknown option 'Threads'")]
    public void Set_option_takes_the_hash_size_and_refuses_what_it_cannot_use(string command, string? message)
    {
        session.Send(command);
        session.Send("ucinewgame");
        session.Send("position startpos");
        session.Send("go depth 2");
        // The loop takes commands in order, so once the best move is out any complaint about the
        // option has been written too. Without this wait the check for no notes could pass too
        // early.
        session.WaitFor("bestmove");

        string[] notes = session.Lines.Where(l => l.StartsWith("info string", StringComparison.Ordinal)).ToArray();
        if (message is null)
        {
            Assert.Empty(notes);
        }
        else
        {
            Assert.Contains(notes, l => l.Contains(message));
        }
    }

    [Fact]
    public async Task Quit_ends_the_loop_while_thinking()
    {
        session.Send("go infinite");
        session.WaitFor("info depth 2");
        session.Send("quit");

        // Run returns 0 on "quit". If the loop hangs, WaitAsync throws after a minute instead of
        // blocking the run.
        Assert.Equal(0, await session.Ended.WaitAsync(TimeSpan.FromSeconds(60)));
    }

    private static ChessPosition After(ChessPosition position, string moves) => MasterSearchTests.Game(position.ToFen(), moves).Current;

    private static string Word(string line, int index) => line.Split(' ')[index];

    /// <summary>
    /// Returns the word after the first match: "20" for "nodes" in "info depth 1 nodes 20". If the
    /// word is missing, IndexOf gives -1 and the line's first word comes back, which long.Parse
    /// then rejects.
    /// </summary>
    private static string After(string line, string word)
    {
        string[] words = line.Split(' ');
        return words[Array.IndexOf(words, word) + 1];
    }

    private static string LoadAverage()
    {
        try
        {
            // Only Linux has this path. Elsewhere the read throws a missing file or directory
            // exception, both kinds of IOException, and the log says "unknown".
            return File.ReadAllText("/proc/loadavg").Trim();
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>A session on a line queue for input and a line list for output, its loop on a thread of its own.</summary>
    private sealed class Session : IDisposable
    {
        /// <summary>
        /// Commands in the order sent; a null entry stands for the end of input.
        /// </summary>
        private readonly BlockingCollection<string?> input = new();
        private readonly LineWriter output = new();

        public Session()
        {
            var reader = new QueueReader(input);
            // LongRunning asks for a dedicated thread, because the loop blocks in ReadLine between
            // commands and would otherwise hold a pool thread.
            Ended = Task.Factory.StartNew(() => new UciSession(reader, output).Run(), TaskCreationOptions.LongRunning);
        }

        public Task<int> Ended { get; }

        public IReadOnlyList<string> Lines => output.Snapshot();

        public void Send(string line) => input.Add(line);

        /// <summary>The <paramref name="occurrence"/>th output line that starts with <paramref name="head"/>; fails after a minute.</summary>
        public string WaitFor(string head, int occurrence = 1)
        {
            string? found = null;
            // Polls copies of the whole output from its start, so a line written before the call
            // counts too. Occurrence 2 skips one match and takes the next.
            bool seen = SpinWait.SpinUntil(
                () => (found = output.Snapshot().Where(l => l.StartsWith(head, StringComparison.Ordinal)).Skip(occurrence - 1).FirstOrDefault()) is not null,
                TimeSpan.FromSeconds(60));
            Assert.True(seen, $"no '{head}' in: {string.Join(" | ", output.Snapshot())}");
            return found!;
        }

        public void Dispose()
        {
            input.Add("quit");
            // Gives the reader an end of input if the loop reads on after "quit". When the loop
            // has already ended, both entries just stay in the queue.
            input.Add(null);
            Ended.Wait(TimeSpan.FromSeconds(60));
        }
    }

    private sealed class QueueReader(BlockingCollection<string?> lines) : TextReader
    {
        /// <summary>
        /// Blocks until a line is queued, as a console would. Null is how a TextReader reports the
        /// end of its input.
        /// </summary>
        public override string? ReadLine() => lines.Take();
    }

    private sealed class LineWriter : TextWriter
    {
        private readonly List<string> lines = new();
        private readonly StringBuilder partial = new();

        public override Encoding Encoding => Encoding.UTF8;

        /// <summary>
        /// The base class routes its other Write and WriteLine overloads here, so this one override
        /// catches all text. A line becomes visible only at its '\n', so WaitFor cannot match half
        /// a line; the '\r' trimmed is from Windows line ends.
        /// </summary>
        public override void Write(char value)
        {
            lock (lines)
            {
                if (value == '\n')
                {
                    lines.Add(partial.ToString().TrimEnd('\r'));
                    partial.Clear();
                }
                else
                {
                    partial.Append(value);
                }
            }
        }

        public List<string> Snapshot()
        {
            lock (lines)
            {
                // The copy lets a test enumerate the lines while the loop goes on adding to the
                // list.
                return [.. lines];
            }
        }
    }
}
