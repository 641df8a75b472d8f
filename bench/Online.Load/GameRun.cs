/*
 * Seats two bots in one game and records what goes wrong in a shared tally. Start must finish
 * before Go, which launches both bots' loops; Check compares the move lists after play, and Close
 * comes last because Check still needs a live client. Inside a bot, arriving moves advance its own
 * copy of the rules and release a semaphore when its turn comes, and the loop then waits, thinks
 * and sends one move. A bot does not advance its rules when it sends, only when the move is
 * reported back.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Chess.Online;
using Chess.Server.Rules;

namespace Online.Load;

/// <summary>
/// One game between two bots over real SignalR connections. Each bot follows the game on its own rules
/// from what its client reports, thinks for the pace, plays a random legal move, and now and then sends
/// an illegal move or the same move again to see that the server refuses or ignores it.
/// </summary>
public sealed class GameRun
{
    private readonly int index;
    private readonly LoadOptions options;
    private readonly Tally tally;
    /// <summary>
    /// Send times keyed by game code and move number. The mover's bot writes an entry and the
    /// opponent's bot removes it on arrival; the code in the key keeps games apart when they share
    /// the dictionary.
    /// </summary>
    private readonly ConcurrentDictionary<(string, int), long> sent;
    private readonly Random random;
    /// <summary>
    /// Completed from inside client callbacks, so continuations are made asynchronous to keep the
    /// waiting code from running on the callback's thread.
    /// </summary>
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Bot white = null!;
    private Bot black = null!;

    public GameRun(int index, LoadOptions options, Tally tally, ConcurrentDictionary<(string, int), long> sent)
    {
        this.index = index;
        this.options = options;
        this.tally = tally;
        this.sent = sent;
        // Gives each game its own repeatable sequence: seed 1 and index 3 make 7922. The
        // multiplier keeps neighbouring seeds from sharing values until the index reaches 7919.
        random = new Random(options.Seed * 7919 + index);
    }

    public string Code { get; private set; } = "";

    /// <summary>
    /// Completes when either bot ends the game or its loop fails, so a waiter is also released by
    /// an error.
    /// </summary>
    public Task Finished => finished.Task;

    public async Task Start(CancellationToken cancellationToken)
    {
        white = new Bot(this, Colours.White, Client(index));
        // The offset is one higher than White's, so with several servers the two seats begin their
        // lists at different ones and moves can cross between servers.
        black = new Bot(this, Colours.Black, Client(index + 1));
        await white.Client.ConnectAsync(cancellationToken);
        await black.Client.ConnectAsync(cancellationToken);
        Reply created = await white.Client.CreateAsync(Clocks.None, Colours.White, cancellationToken);
        if (!created.Ok)
        {
            throw new InvalidOperationException($"create refused: {created.Refusal?.Code}");
        }

        Code = created.Seat!.Code;
        Reply joined = await black.Client.JoinAsync(Code, cancellationToken);
        if (!joined.Ok)
        {
            throw new InvalidOperationException($"join refused: {joined.Refusal?.Code}");
        }
    }

    /// <summary>
    /// The tasks are not awaited: Run turns its exceptions into tally entries, and the end of play
    /// is seen through Finished.
    /// </summary>
    public void Go(CancellationToken cancellationToken)
    {
        _ = white.Run(cancellationToken);
        _ = black.Run(cancellationToken);
    }

    /// <summary>After the run: both seats and the server must hold the same moves, each once.</summary>
    public async Task Check()
    {
        Reply final = await white.Client.SyncAsync();
        if (!final.Ok || final.Game is not { } game)
        {
            tally.Error($"{Code}: no final game ({final.Refusal?.Code})");
            return;
        }

        if (game.Status != GameStatus.Over)
        {
            tally.Error($"{Code}: not over at the end ({game.Moves.Count} moves)");
        }

        // Acked leaves out repeated sends, so it should equal the server's count. With 20 + 20
        // accepted, 41 moves on the server count as a duplicate and 39 as one lost.
        int acked = white.Acked + black.Acked;
        if (game.Moves.Count > acked)
        {
            tally.Duplicate($"{Code}: the server holds {game.Moves.Count} moves, the bots had {acked} accepted");
        }
        else if (game.Moves.Count < acked)
        {
            tally.Lose(acked - game.Moves.Count, $"{Code}: {acked} moves accepted, {game.Moves.Count} kept");
        }

        foreach (Bot bot in new[] { white, black })
        {
            IReadOnlyList<PlayedMove> seen = bot.Client.Moves;
            // Only a shorter list counts as lost moves. A longer one, or one with other moves,
            // fails the sequence comparison and is an error.
            if (seen.Count < game.Moves.Count)
            {
                tally.Lose(game.Moves.Count - seen.Count, $"{Code}: {bot.Colour} heard {seen.Count} of {game.Moves.Count} moves");
            }
            else if (!seen.Select(m => m.Move).SequenceEqual(game.Moves.Select(m => m.Move)))
            {
                tally.Error($"{Code}: {bot.Colour}'s moves differ from the server's");
            }
        }
    }

    public async Task Close()
    {
        await white.Client.DisposeAsync();
        await black.Client.DisposeAsync();
    }

    /// <summary>
    /// Rotates the server list so that clients spread out while each still knows all the addresses.
    /// With three servers, offset 4 gives the order 1, 2, 0.
    /// </summary>
    private OnlineClient Client(int offset)
    {
        var servers = new List<Uri>();
        for (int i = 0; i < options.Servers.Count; i++)
        {
            servers.Add(options.Servers[(offset + i) % options.Servers.Count]);
        }

        return new OnlineClient(new OnlineClientOptions
        {
            Servers = servers,
            RequestTimeout = TimeSpan.FromSeconds(15),
            RetryFor = TimeSpan.FromSeconds(120),
            ReconnectDelays = [TimeSpan.Zero, TimeSpan.FromMilliseconds(300), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)],
            AttemptsPerServer = 2,
        });
    }

    private sealed class Bot
    {
        private readonly GameRun game;
        private readonly GameRules rules = GameRules.Start();
        /// <summary>
        /// Starts empty and gets one permit for each turn of this bot, plus one from End to wake a
        /// loop that would otherwise wait for a turn that never comes.
        /// </summary>
        private readonly SemaphoreSlim turn = new(0);
        /// <summary>
        /// Held while an arriving move changes the rules and while PlayOne reads the ply count and
        /// legal moves, so those two belong to the same position.
        /// </summary>
        private readonly object gate = new();
        private bool over;

        public Bot(GameRun game, string colour, OnlineClient client)
        {
            this.game = game;
            Colour = colour;
            Client = client;
            client.MoveArrived += Arrived;
            client.GameChanged += change =>
            {
                if (change.Game.Status == GameStatus.Over)
                {
                    End();
                }
            };
        }

        public string Colour { get; }

        public OnlineClient Client { get; }

        public int Acked { get; private set; }

        private bool Mine => rules.WhiteToMove == (Colour == Colours.White);

        public async Task Run(CancellationToken cancellationToken)
        {
            try
            {
                // No move arrives before the first one, so White has to release its own first turn
                // here.
                if (Mine)
                {
                    turn.Release();
                }

                while (!cancellationToken.IsCancellationRequested)
                {
                    await turn.WaitAsync(cancellationToken);
                    // The permit may have come from End and not from a turn, so this is checked
                    // before thinking or sending.
                    if (over)
                    {
                        return;
                    }

                    // Thinking times spread around the pace, so the games do not move in lock-step.
                    int pace = game.options.PaceMs;
                    int think;
                    lock (game.random)
                    {
                        // A pace of 500 gives 250 to 750 ms, averaging 500. Both bots share the
                        // game's Random, which is not thread-safe, hence the lock.
                        think = pace / 2 + game.random.Next(pace + 1);
                    }

                    await Task.Delay(think, cancellationToken);
                    await PlayOne();
                }
            }
            catch (OperationCanceledException)
            {
            }
            catch (Exception e)
            {
                game.tally.Error($"{game.Code} {Colour}: {e.GetType().Name}: {e.Message}");
                // Without this, the program would wait for this game until its time limit.
                game.finished.TrySetResult();
            }
        }

        private async Task PlayOne()
        {
            int seq;
            IReadOnlyList<string> legal;
            lock (gate)
            {
                seq = rules.Plies;
                legal = rules.LegalMoves();
            }

            // With a limit of 40, plies 0 to 39 are played and the side to move at 40, White,
            // resigns. A GameOver refusal is accepted, since the game may have ended before the
            // request got there.
            if (seq >= game.options.Plies)
            {
                Reply resigned = await Client.ResignAsync();
                if (!resigned.Ok && resigned.Refusal?.Code != RefusalCodes.GameOver)
                {
                    game.tally.Error($"{game.Code}: resign refused: {resigned.Refusal?.Code}");
                }

                End();
                return;
            }

            // A few probes per game: an illegal move before the real one, the real one sent twice.
            if (seq is 2 or 5 or 9)
            {
                // The probe carries the same number as the real move that follows, so a correct
                // refusal must leave that number free.
                string illegal = Illegal(legal);
                Reply probe = await Client.PlayAsync(illegal, seq);
                if (probe.Ok)
                {
                    game.tally.IllegalAccepted_($"{game.Code}: {illegal} accepted at move {seq}");
                }
                else if (probe.Refusal?.Code != RefusalCodes.IllegalMove)
                {
                    game.tally.Error($"{game.Code}: illegal probe answered {probe.Refusal?.Code}");
                }
            }

            string move;
            lock (game.random)
            {
                move = legal[game.random.Next(legal.Count)];
            }

            // Stamped before sending, because the opponent can hear of the move before this call
            // returns and would then find no entry.
            game.sent[(game.Code, seq)] = Stopwatch.GetTimestamp();
            Reply reply = await Client.PlayAsync(move, seq);
            if (!reply.Ok)
            {
                game.tally.Error($"{game.Code}: {move} at {seq} refused: {reply.Refusal?.Code} {reply.Refusal?.Message}");
                End();
                return;
            }

            Acked++;
            if (seq is 3 or 6)
            {
                // Same move and same number again: the expected answer is Ok with Duplicate set.
                // Ok without it means the move was applied a second time.
                Reply again = await Client.PlayAsync(move, seq);
                if (again.Ok && !again.Duplicate)
                {
                    game.tally.Duplicate($"{game.Code}: {move} at {seq} applied twice");
                }
                else if (!again.Ok)
                {
                    game.tally.Error($"{game.Code}: a repeated move answered {again.Refusal?.Code}");
                }
            }
        }

        private string Illegal(IReadOnlyList<string> legal)
        {
            lock (game.random)
            {
                return IllegalUnlocked(legal);
            }
        }

        /// <summary>
        /// The caller holds the lock on game.random. Draws pairs of squares until one is not legal;
        /// the "q" test also rejects "e7e8" when "e7e8q" is legal. A pair such as "e4e4" may come
        /// out and serves as well.
        /// </summary>
        private string IllegalUnlocked(IReadOnlyList<string> legal)
        {
            while (true)
            {
                string text = Square() + Square();
                if (!legal.Contains(text) && !legal.Contains(text + "q"))
                {
                    return text;
                }
            }

            string Square() => $"{(char)('a' + game.random.Next(8))}{(char)('1' + game.random.Next(8))}";
        }

        private void Arrived(PlayedMove move, ClockState? clocks)
        {
            bool myTurn;
            lock (gate)
            {
                // Only the next expected ply is played, so a move reported again, after a
                // reconnect for instance, neither changes the rules nor releases a second turn.
                if (move.Ply != rules.Plies)
                {
                    return;
                }

                if (!rules.TryPlay(move.Move, out _, out string error))
                {
                    game.tally.Error($"{game.Code}: {Colour} cannot follow {move.Move}: {error}");
                    End();
                    return;
                }

                myTurn = Mine;
            }

            // Both bots hear each move, so only the opponent's side counts it and times it.
            // TryRemove lets one send yield at most one relay time.
            if (move.By != Colour)
            {
                game.tally.Move();
                if (game.sent.TryRemove((game.Code, move.Seq), out long at))
                {
                    game.tally.Relay(Stopwatch.GetElapsedTime(at).TotalMilliseconds);
                }
            }

            if (rules.End != BoardEnd.None || Client.Game?.Status == GameStatus.Over)
            {
                End();
            }
            else if (myTurn)
            {
                turn.Release();
            }
        }

        private void End()
        {
            if (over)
            {
                return;
            }

            // Set before the release, so the woken loop sees it and returns without playing.
            over = true;
            turn.Release();
            game.finished.TrySetResult();
        }
    }
}
