/*
 * Gives MasterMatch.Play one way to ask very different engines for a move: it hands the whole
 * GameHistory to Choose and gets back a ChessMove. MasterPlayer searches in process and adds up
 * its nodes and time, HardPlayer translates between the core position and the older grid, and
 * UciPlayer talks to a child process. HardPlayer and UciPlayer throw when they get no usable move,
 * and MasterMatch.Play records that as an exception result. A player serves one game and is
 * disposed at its end.
 */
using System.Diagnostics;
using Chess.Core;
using Chess.Master;

/// <summary>One side of a Master match: chooses a legal move for the side to move of a game.</summary>
internal interface IGamePlayer : IDisposable
{
    string Name { get; }

    ChessMove Choose(GameHistory game);
}

/// <summary>Master in this process, on the caller's thread, with its own table.</summary>
internal sealed class MasterPlayer(SearchLimits limits, SearchOptions? options = null, int hashMegabytes = 16) : IGamePlayer
{
    /// <summary>
    /// One search object for the player's whole life, so its table is not rebuilt for each move.
    /// </summary>
    private readonly MasterSearch search = new(hashMegabytes, options);

    public string Name => "Master";

    public long Nodes { get; private set; }

    public TimeSpan Thinking { get; private set; }

    public ChessMove Choose(GameHistory game)
    {
        // Keys of the positions before each move played: after three moves these are positions 0,
        // 1 and 2, while the current one is passed separately.
        var previous = new ulong[game.Moves.Count];
        for (int i = 0; i < previous.Length; i++)
        {
            previous[i] = game.PositionAt(i).Key;
        }

        SearchResult result = search.Run(game.Current, previous, limits);
        // Forced moves add neither nodes nor time, so the two totals cover the same searches and
        // their quotient stays a fair speed.
        if (!result.Forced)
        {
            Nodes += result.Report.Nodes;
            Thinking += result.Report.Elapsed;
        }

        return result.Move;
    }

    /// <summary>
    /// Nodes and Thinking must stay readable after this, because MasterPairings.Pairing sums them
    /// once the games have disposed their players.
    /// </summary>
    public void Dispose()
    {
    }
}

/// <summary>"Hard" as the match plays it: the levels' search on the grid's pieces and players, set up from the game's FEN.</summary>
internal sealed class HardPlayer : IGamePlayer
{
    public string Name => "Hard";

    public ChessMove Choose(GameHistory game)
    {
        ChessPosition current = game.Current;
        // Built anew from the FEN at each move, so no grid has to be kept in step with the game.
        Position position = Fen.Parse(current.ToFen(), Player.PlayerType.AI);
        position.Evaluate();
        var search = new MiniMax();
        search.RunAtLevel(Level.Hard, position.ToMove, position.Other, position.Grid);
        if (search.pieceToMove is not { } piece || search.bestMove is not { } move)
        {
            throw new InvalidOperationException($"Hard chose nothing in {current.ToFen()}");
        }

        // Coordinate text is the bridge between the two move types: the grid's piece and move are
        // written out, then read back against the core position.
        string text = CoordinateNotation.Of(piece, move);
        if (!current.TryParseMove(text, out ChessMove chosen, out string error))
        {
            throw new InvalidOperationException($"Hard chose '{text}' in {current.ToFen()}: {error}");
        }

        return chosen;
    }

    public void Dispose()
    {
    }
}

/// <summary>Another engine over UCI in its own process, given a fixed time a move.</summary>
internal sealed class UciPlayer : IGamePlayer
{
    private readonly Process process;
    private readonly int moveMilliseconds;

    public UciPlayer(string name, string command, string arguments, int moveMilliseconds, IEnumerable<(string Name, string Value)> options)
    {
        Name = name;
        this.moveMilliseconds = moveMilliseconds;
        process = Process.Start(new ProcessStartInfo(command, arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException($"could not start {command}");
        // Standard error is read and dropped; left unread, a full pipe could block the engine.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        Send("uci");
        Expect("uciok", TimeSpan.FromSeconds(30));
        // Options go out after uciok, and the readyok below confirms they have been handled before
        // the first move is asked for.
        foreach ((string option, string value) in options)
        {
            Send($"setoption name {option} value {value}");
        }

        Send("ucinewgame");
        Send("isready");
        Expect("readyok", TimeSpan.FromSeconds(30));
    }

    public string Name { get; }

    public ChessMove Choose(GameHistory game)
    {
        string moves = string.Join(' ', game.Moves);
        // The start and the full move list are sent each time, so the engine sees the game's
        // history and not just the current position.
        string start = game.Start == ChessPosition.Start ? "startpos" : "fen " + game.Start.ToFen();
        Send(moves.Length == 0 ? $"position {start}" : $"position {start} moves {moves}");
        Send($"go movetime {moveMilliseconds}");
        // Allows ten times the move time plus ten seconds: 100 ms gives 11,000 ms. The 10L keeps
        // the product from overflowing an int.
        string line = Expect("bestmove", TimeSpan.FromMilliseconds(10L * moveMilliseconds + 10_000));
        string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // From "bestmove e2e4 ponder e7e5" this takes "e2e4"; a line without a move gives "",
        // which the parse below has to accept or refuse.
        string text = words.Length > 1 ? words[1] : "";
        if (!game.Current.TryParseMove(text, out ChessMove move, out string error) || !game.Current.IsLegal(move))
        {
            throw new InvalidOperationException($"{Name} answered '{line}' in {game.Current.ToFen()}: {error}");
        }

        return move;
    }

    public void Dispose()
    {
        try
        {
            // Writing to a process that has ended can throw, hence the catch around the whole
            // farewell.
            Send("quit");
            if (!process.WaitForExit(2000))
            {
                process.Kill();
            }
        }
        catch (Exception)
        {
            // Already gone.
        }

        process.Dispose();
    }

    private void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    private string Expect(string head, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // The timeout covers the whole wait, not each line, so a stream of info lines cannot
            // extend it. After a timeout the read is still pending and the reader accepts no
            // other, so the player cannot be asked again.
            TimeSpan left = timeout - clock.Elapsed;
            Task<string?> read = process.StandardOutput.ReadLineAsync();
            if (left <= TimeSpan.Zero || !read.Wait(left))
            {
                throw new TimeoutException($"{Name} did not say '{head}' within {timeout.TotalSeconds:F0} s");
            }

            string line = read.Result ?? throw new InvalidOperationException($"{Name} ended before saying '{head}'");
            // The added space makes the head match as a whole word, with or without arguments
            // after it.
            if (line == head || line.StartsWith(head + " ", StringComparison.Ordinal))
            {
                return line;
            }
        }
    }
}
