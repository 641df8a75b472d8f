/*
 * Turns UCI text into calls on one engine and turns that engine's callbacks back into text. Run
 * feeds lines to Handle one at a time; SetPosition stores a position, and a later Go hands it over
 * with the limits it has read. WriteInfo and Done go along as callbacks and run while input is
 * still being read, so the flags and the held result of the current go are guarded by goLock, and
 * writeLock keeps output lines whole. Done and StopThinking both end in Answer, which lets a
 * single bestmove through per go. An earlier think is waited for before the engine is given new
 * work.
 */
using System.Globalization;
using Chess.Core;
using Chess.Master;

namespace Chess.Cli;

/// <summary>
/// Master over the Universal Chess Interface: reads commands line by line from the input and answers
/// on the output, thinking on the engine's worker thread so that "isready" and "stop" are heard while
/// it thinks. Unknown commands are skipped, as the protocol asks; a command with bad arguments is
/// refused with an "info string" line and changes nothing.
/// </summary>
public sealed class UciSession
{
    public const string EngineName = "Master";
    public const string Author = "the chess game's developers";
    /// <summary>
    /// Used both in the range that "uci" announces and in the check in SetOption, so the two cannot
    /// drift apart.
    /// </summary>
    public const int MaxHashMegabytes = 1024;

    /// <summary>
    /// Handle looks for the first of these words in a line, so a new case in its switch is reached
    /// only if its word is listed here too.
    /// </summary>
    private static readonly string[] Commands =
        ["uci", "debug", "isready", "setoption", "register", "ucinewgame", "position", "go", "stop", "ponderhit", "quit"];

    private readonly TextReader input;
    private readonly TextWriter output;
    private readonly object writeLock = new();
    private readonly object goLock = new();
    /// <summary>
    /// Null until the first command that needs it, which lets a Hash size set before then decide
    /// how it is created.
    /// </summary>
    private MasterEngine? engine;
    private int hashMegabytes = MasterEngine.DefaultHashMegabytes;
    private ChessPosition position = ChessPosition.Start;
    /// <summary>
    /// Keys of the positions before the current one, oldest first. SetPosition replaces the array
    /// and never edits it, so a think already given the old one is not disturbed.
    /// </summary>
    private ulong[] previousKeys = [];

    // The current go: whether it waits for "stop", whether "stop" came, a result held back until it does.
    private MasterThink? think;
    private bool infinite;
    private bool stopHeard;
    /// <summary>
    /// Set by the first Answer of a go and cleared by the next Go; it also tells Go that a think
    /// still winding down is not in the way.
    /// </summary>
    private bool answered;
    private SearchResult? held;
    /// <summary>
    /// The line last printed by WriteInfo, which Answer compares with the final one to avoid
    /// printing it twice.
    /// </summary>
    private IReadOnlyList<ChessMove> lastPv = [];

    public UciSession(TextReader input, TextWriter output)
    {
        this.input = input;
        this.output = output;
    }

    /// <summary>
    /// Runs until "quit", which stops a think at once, or the end of the input, after which a think
    /// with a limit still runs to it; either way the think is answered.
    /// </summary>
    public int Run()
    {
        string? line;
        while ((line = input.ReadLine()) is not null)
        {
            if (!Handle(line))
            {
                StopThinking();
                return 0;
            }
        }

        // Input that simply ends lets a think with a limit finish and answer; only one without waits for nothing.
        MasterThink? running;
        // For "go infinite" nothing is waited for here, since no "stop" can come any more;
        // StopThinking below ends it and releases its answer.
        lock (goLock)
        {
            running = infinite ? null : think;
        }

        // The empty continuation completes even when the think failed, so this wait does not
        // throw; StopThinking then waits on the think itself and reports the failure.
        running?.Completion.ContinueWith(_ => { }).Wait();
        StopThinking();
        return 0;
    }

    /// <summary>Handles one line; false for "quit".</summary>
    public bool Handle(string line)
    {
        string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Leading words that are no command are passed over: "xyz go depth 3" gives start 1 and
        // runs as "go depth 3". A blank line gives -1 and is ignored.
        int start = Array.FindIndex(words, w => Commands.Contains(w));
        if (start < 0)
        {
            return true;
        }

        ReadOnlySpan<string> args = words.AsSpan(start + 1);
        switch (words[start])
        {
            case "uci":
                Write($"id name {EngineName}");
                Write($"id author {Author}");
                Write($"option name Hash type spin default {MasterEngine.DefaultHashMegabytes} min 1 max {MaxHashMegabytes}");
                Write("uciok");
                break;
            case "isready":
                // Only an engine not yet created is warmed up, so "isready" during a think skips
                // the search and is answered at once.
                if (engine is null)
                {
                    WarmUp();
                }

                Write("readyok");
                break;
            case "setoption":
                SetOption(args);
                break;
            case "ucinewgame":
                // The think has to be over before the engine is told to start a new game, and its
                // bestmove is written on the way.
                StopThinking();
                Engine.NewGame();
                break;
            case "position":
                SetPosition(args);
                break;
            case "go":
                Go(args);
                break;
            case "stop":
                StopThinking();
                break;
            case "quit":
                return false;
            default:
                // debug, register and ponderhit need nothing from an engine that does not ponder.
                break;
        }

        return true;
    }

    private MasterEngine Engine => engine ??= new MasterEngine(hashMegabytes);

    /// <summary>A first short search compiles the search's code, so the first real move is not slowed by it.</summary>
    private void WarmUp()
    {
        MasterEngine warm = Engine;
        // No callbacks are passed, so this search prints nothing, and waiting for it holds
        // "readyok" back until it has ended.
        warm.Think(ChessPosition.Start, null, SearchLimits.ForNodes(100_000)).Completion.Wait();
        warm.NewGame();
    }

    private void SetOption(ReadOnlySpan<string> args)
    {
        int nameAt = args.IndexOf("name");
        int valueAt = args.IndexOf("value");
        if (nameAt < 0)
        {
            Info("error: setoption needs 'name <id> [value <x>]'");
            return;
        }

        // The name runs up to "value", or to the end without one, and may hold spaces. For "name
        // Hash value 64" the indexes are 0 and 2, which gives the name "Hash" and the value "64".
        int nameEnd = valueAt > nameAt ? valueAt : args.Length;
        string name = string.Join(' ', args[(nameAt + 1)..nameEnd].ToArray());
        string value = valueAt >= 0 ? string.Join(' ', args[(valueAt + 1)..].ToArray()) : "";
        if (!name.Equals("Hash", StringComparison.OrdinalIgnoreCase))
        {
            Info($"unknown option '{name}' ignored");
            return;
        }

        // NumberStyles.None takes digits only, so a sign, a space or an empty value is refused
        // before the range is looked at.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int megabytes) || megabytes < 1 || megabytes > MaxHashMegabytes)
        {
            Info($"error: Hash must be a whole number of megabytes from 1 to {MaxHashMegabytes}, got '{value}'; kept {hashMegabytes}");
            return;
        }

        // Stopping comes after the checks, so a refused value leaves a running think alone; it
        // comes before the resize, so the table does not change under a search.
        StopThinking();
        hashMegabytes = megabytes;
        if (engine is not null)
        {
            engine.ResizeHash(megabytes);
        }
    }

    private void SetPosition(ReadOnlySpan<string> args)
    {
        if (args.Length == 0)
        {
            Info("error: position refused: expected 'startpos' or 'fen <FEN>', then 'moves ...'");
            return;
        }

        // The setup ends at "moves" or at the end of the line; a FEN has spaces of its own and is
        // joined again from the words in between.
        int movesAt = args.IndexOf("moves");
        int setupEnd = movesAt >= 0 ? movesAt : args.Length;
        ChessPosition start;
        if (args[0] == "startpos")
        {
            start = ChessPosition.Start;
        }
        else if (args[0] == "fen")
        {
            string fen = string.Join(' ', args[1..setupEnd].ToArray());
            if (!ChessPosition.TryParseFen(fen, out start, out FenError error))
            {
                Info($"error: position refused: {error.Message}");
                return;
            }
        }
        else
        {
            Info($"error: position refused: expected 'startpos' or 'fen', got '{args[0]}'");
            return;
        }

        // Everything is built in locals and stored at the end, so a bad move anywhere in the list
        // leaves the former position in force.
        var keys = new List<ulong>();
        ChessPosition current = start;
        if (movesAt >= 0)
        {
            foreach (string text in args[(movesAt + 1)..])
            {
                // Only a legal move parses.
                if (!current.TryParseMove(text, out ChessMove move, out string error))
                {
                    Info($"error: position refused: move '{text}' in {current.ToFen()}: {error}");
                    return;
                }

                // The key is taken before the move is made. "startpos moves e2e4 e7e5" thus stores
                // two keys, the start and the position after e2e4, while the position after e7e5
                // is the current one and is not among them.
                keys.Add(current.Key);
                current.MakeMove(move);
            }
        }

        position = current;
        previousKeys = keys.ToArray();
    }

    private void Go(ReadOnlySpan<string> args)
    {
        MasterThink? before;
        bool busy;
        lock (goLock)
        {
            before = think;
            // A think that has answered may still be finishing; only one that has not is in the way.
            busy = before is { IsDone: false } && !answered;
        }

        if (busy)
        {
            Info("error: go refused: already thinking; send stop first");
            return;
        }

        // The worker of the answered think must be finished before the shared fields are reset for
        // the new one; a failure in it is swallowed here.
        before?.Completion.ContinueWith(_ => { }).Wait();

        long? nodes = null, movetime = null, wtime = null, btime = null, winc = null, binc = null, movestogo = null, depth = null;
        bool forever = false;
        for (int i = 0; i < args.Length; i++)
        {
            string word = args[i];
            if (word == "infinite")
            {
                forever = true;
                continue;
            }

            if (word is "ponder")
            {
                continue;
            }

            if (word is not ("nodes" or "movetime" or "wtime" or "btime" or "winc" or "binc" or "movestogo" or "depth"))
            {
                continue;
            }

            // A missing or bad number drops only this word, and the next word is still read by
            // itself: "nodes depth 6" reports nodes and then sets the depth to 6.
            if (i + 1 >= args.Length || !long.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long number))
            {
                Info($"error: go: '{word}' needs a whole number; ignored");
                continue;
            }

            i++;
            switch (word)
            {
                case "nodes": nodes = Math.Max(1, number); break;
                case "movetime": movetime = Math.Max(0, number); break;
                case "wtime": wtime = number; break;
                case "btime": btime = number; break;
                case "winc": winc = Math.Max(0, number); break;
                case "binc": binc = Math.Max(0, number); break;
                case "movestogo": movestogo = Math.Max(0, number); break;
                // Depth is kept from 1 to MaxPly - 1, which also makes the later cast to int
                // harmless for huge input.
                default: depth = Math.Clamp(number, 1, MasterSearch.MaxPly - 1); break;
            }
        }

        bool white = position.SideToMove == Side.White;
        long? left = white ? wtime : btime;
        long increment = (white ? winc : binc) ?? 0;
        var limits = new SearchLimits();
        // A fixed move time takes precedence over the clock. Of 1000 ms 10 are kept back, leaving
        // 990; of 50 ms 5, leaving 45; 0 becomes 1.
        if (movetime is { } ms)
        {
            // A little is kept back for the answer to travel.
            limits = limits with { Time = TimeSpan.FromMilliseconds(Math.Max(1, ms - Math.Min(10, ms / 10))) };
        }
        else if (left is { } clock)
        {
            // The count of moves is capped at 1000 before the cast, so a huge number cannot
            // overflow the int; 0 stands for a count that was not given.
            limits = SearchLimits.FromClock(TimeSpan.FromMilliseconds(clock), TimeSpan.FromMilliseconds(increment), (int)Math.Min(movestogo ?? 0, 1000));
        }

        limits = limits with { Nodes = nodes, Depth = depth is { } d ? (int)d : null };
        // "infinite" discards the other limits. A go without a usable limit is treated the same
        // way, for example one that gives only the clock of the side not to move.
        if (forever || (limits.Time is null && limits.Nodes is null && limits.Depth is null))
        {
            limits = new SearchLimits { Infinite = true };
        }

        // Reset before Think is called, because its callbacks may run before it returns; a reset
        // afterwards could wipe out an answer already given.
        lock (goLock)
        {
            infinite = limits.Infinite;
            lastPv = [];
            stopHeard = false;
            answered = false;
            held = null;
        }

        MasterThink started = Engine.Think(position, previousKeys, limits, WriteInfo, Done);
        lock (goLock)
        {
            think = started;
        }
    }

    private void Done(SearchResult result)
    {
        // Testing the flag and holding the result are one step under the lock, so either
        // StopThinking finds the result in held, or Done sees stopHeard and answers itself.
        lock (goLock)
        {
            if (infinite && !stopHeard)
            {
                // "go infinite" answers only after "stop".
                held = result;
                return;
            }
        }

        Answer(result);
    }

    /// <summary>
    /// Ends the current think, if there is one, and returns once it has completed, so callers may
    /// change the engine afterwards. After an answered think it writes no second bestmove.
    /// </summary>
    private void StopThinking()
    {
        MasterThink? running;
        SearchResult? waiting;
        lock (goLock)
        {
            running = think;
            // Set before Cancel below, so that the result the cancelling brings about is answered
            // and not held back.
            stopHeard = true;
            waiting = held;
            held = null;
        }

        if (running is null)
        {
            return;
        }

        running.Cancel();
        if (waiting is not null)
        {
            Answer(waiting);
        }

        try
        {
            running.Completion.Wait();
        }
        catch (AggregateException e)
        {
            Info($"error: the search failed: {e.InnerException?.Message}");
        }
    }

    private void Answer(SearchResult result)
    {
        // Done and StopThinking may both arrive here; the first one in sets the flag and the other
        // leaves without writing.
        lock (goLock)
        {
            if (answered)
            {
                return;
            }

            answered = true;
        }

        if (result.Error is { } error)
        {
            Info($"error: the search failed and played its first legal move: {error}");
        }

        // A move found in an iteration the stop cut short has a line no info has shown yet.
        if (result.Report.Pv.Count > 0 && !result.Report.Pv.SequenceEqual(lastPv))
        {
            WriteInfo(result.Report);
        }

        // "0000" is the protocol's null move, sent when there is no move to play.
        string move = result.Move.IsNone ? "0000" : result.Move.ToString();
        Write(result.Ponder.IsNone ? $"bestmove {move}" : $"bestmove {move} ponder {result.Ponder}");
    }

    private void WriteInfo(SearchReport report)
    {
        lastPv = report.Pv;
        string score = report.MateIn is { } mate ? $"mate {mate}" : $"cp {report.Score}";
        long ms = (long)report.Elapsed.TotalMilliseconds;
        string pv = string.Join(' ', report.Pv);
        Write($"info depth {report.Depth} seldepth {report.SelectiveDepth} score {score} nodes {report.Nodes} nps {report.NodesPerSecond} hashfull {report.HashFull} time {ms} pv {pv}");
    }

    private void Info(string text) => Write("info string " + text);

    private void Write(string line)
    {
        // Lines come from the input loop and from the engine's callbacks. The flush hands each one
        // over at once, since a program on the other end of a pipe waits for it.
        lock (writeLock)
        {
            output.WriteLine(line);
            output.Flush();
        }
    }
}
