/*
 * Exercises Master's search directly through MasterSearch and, for threading and cancellation,
 * through MasterEngine. Most tests limit the search by nodes rather than by time, so results do
 * not depend on the speed of the machine. The keys of earlier positions travel separately from the
 * current one, and the repetition tests build them from a real GameHistory. The engine tests
 * follow a think from its start through reports, cancellation or replacement to its completed
 * result.
 */
using Chess.Core;
using Chess.Master;

/// <summary>Master's search: mates by distance, the draw rules in the tree, determinism, forced and cancelled thinks.</summary>
public class MasterSearchTests
{
    /// <summary>
    /// A new search is built per call, so no state carries over from one call to the next; a
    /// missing history becomes an empty array.
    /// </summary>
    private static SearchResult Search(ChessPosition position, long nodes, IEnumerable<ulong>? previous = null, SearchOptions? options = null) =>
        new MasterSearch(16, options).Run(position, (previous ?? []).ToArray(), SearchLimits.ForNodes(nodes));

    private static SearchResult Search(GameHistory game, long nodes)
    {
        // The indices stop before game.Moves.Count, which is the current position; that one is
        // passed on its own and must not be counted as an earlier occurrence.
        ulong[] previous = Enumerable.Range(0, game.Moves.Count).Select(i => game.PositionAt(i).Key).ToArray();
        return new MasterSearch().Run(game.Current, previous, SearchLimits.ForNodes(nodes));
    }

    /// <summary>A game from <paramref name="fen"/> (or "startpos") through moves in coordinate notation.</summary>
    internal static GameHistory Game(string fen, string moves)
    {
        var game = new GameHistory(ChessPosition.FromFen(fen));
        // Empty entries are dropped, so an empty move list returns the game at its starting
        // position.
        foreach (string text in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Parsing goes against the current position, so the moves have to be legal in the
            // order given; the parser's error becomes the failure message.
            Assert.True(game.Current.TryParseMove(text, out ChessMove move, out string error), error);
            game.Play(move);
        }

        return game;
    }

    public static TheoryData<string, string, int> Mates => new()
    {
        // fen, the mating first move, moves to mate
        { "r2qkb1r/pp2nppp/3p4/2pNN1B1/2BnP3/3P4/PPP2PPP/R2bK2R w KQkq - 1 1", "d5f6", 2 },
        { "3r2k1/5ppp/8/8/8/8/4RPPP/4R1K1 w - - 0 1", "e2e8", 2 },
        { "4r1k1/4rppp/8/8/8/8/5PPP/3R2K1 b - - 0 1", "e7e1", 2 },
        { "r1bq2r1/b4pk1/p1pp1p2/1p2pP2/1P2P1PB/3P4/1PPQ2P1/R3K2R w - - 0 1", "d2h6", 2 },
        // A knight's double check, then the queen's sacrifice and a smothered mate.
        { "r5k1/5Npp/8/8/8/1Q6/8/7K w - - 0 1", "f7h6", 3 },
        { "2r3k1/p4p2/3Rp2p/1p2P1pK/8/1P4P1/P3Q2P/1q6 b - - 0 1", "b1g6", 3 },
    };

    [Theory]
    [MemberData(nameof(Mates))]
    public void Mate_is_found_and_scored_by_its_distance(string fen, string expected, int moves)
    {
        SearchResult result = Search(ChessPosition.FromFen(fen), 300_000);

        Assert.Equal(expected, result.Move.ToString());
        // The distance counts the winner's own moves, not plies: a mate in 2 is three plies long.
        Assert.Equal(moves, result.Report.MateIn);
    }

    [Fact]
    public void Being_mated_is_scored_as_a_mate_against_the_side_to_move()
    {
        // Whatever Black plays, the queen mates on the back rank.
        SearchResult result = Search(ChessPosition.FromFen("k7/7p/1K6/8/8/8/8/6Q1 b - - 0 1"), 100_000);

        // Negative because the side to move is the one being mated; the queen needs one move after
        // Black's reply.
        Assert.Equal(-1, result.Report.MateIn);
    }

    [Fact]
    public void A_search_allocates_only_per_iteration_never_per_node()
    {
        ChessPosition position = ChessPosition.FromFen("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1");
        var search = new MasterSearch();
        // A first run gets one-time allocations out of the way, so the measured run shows just
        // what a repeated search costs.
        search.Run(position, [], SearchLimits.ForNodes(20_000));

        // The counter covers the calling thread alone, which works here because Run searches on
        // the thread that calls it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SearchResult result = search.Run(position, [], SearchLimits.ForNodes(300_000));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A report and its line per iteration; a single object per node would be megabytes.
        Assert.True(result.Report.Nodes >= 300_000);
        // The limit is 65,536 bytes for at least 300,000 nodes, less than a quarter of a byte per
        // node, so even a rare allocation inside the tree would break it.
        Assert.True(allocated < 64 * 1024, $"{allocated} bytes for {result.Report.Nodes} nodes");
    }

    public static TheoryData<string> WonPositions => new()
    {
        "8/8/8/4k3/8/8/8/3QK3 w - - 0 1",
        "8/8/8/3k4/8/8/8/4K2R w - - 0 1",
        "8/8/3k4/8/8/2Q5/8/1K6 w - - 0 1",
        "6k1/5pp1/7p/8/8/8/1Q3PPP/6K1 w - - 0 1",
    };

    /// <summary>
    /// The game first went through the position after the move Master would choose without a history,
    /// then came back: playing that move again repeats the game, so Master, winning, plays another.
    /// </summary>
    [Theory]
    [MemberData(nameof(WonPositions))]
    public void A_won_position_is_not_repeated_into_a_draw(string fen)
    {
        ChessPosition start = ChessPosition.FromFen(fen);
        // Searched without a history, this is the move Master likes best on the position alone;
        // the test then makes that very move the repeating one.
        ChessMove natural = Search(start, 40_000).Move;
        GameHistory game = ThereAndBack(start, natural);

        SearchResult result = Search(game, 40_000);

        ChessPosition after = game.Current.Play(result.Move);
        Assert.NotEqual(natural, result.Move);
        // The range has one more index than there are moves, so it takes in the starting and the
        // current position too. The move must lead somewhere the game has not been.
        Assert.DoesNotContain(after.Key, Enumerable.Range(0, game.Moves.Count + 1).Select(i => game.PositionAt(i).Key));
        // Avoiding the repetition is not enough: the chosen move must also keep a clearly winning
        // score.
        Assert.True(result.Report.Score > 300, $"score {result.Report.Score}");
    }

    [Fact]
    public void A_won_position_is_not_thrown_away_by_the_fifty_move_rule()
    {
        // Ninety-nine plies without a capture or a pawn move: any quiet move draws, the pawn's does not.
        ChessPosition position = ChessPosition.FromFen("7k/8/8/8/8/8/P7/3QK3 w - - 99 80");

        SearchResult result = Search(position, 40_000);

        ChessPosition after = position.Play(result.Move);
        // The clock starts at 99, so a quiet move by a piece would bring it to 100 and the draw.
        // Zero shows that the pawn was moved, since there is nothing to capture.
        Assert.Equal(0, after.HalfmoveClock);
        Assert.NotEqual(GameStatus.FiftyMoveRule, GameHistory.StatusOf(after, 1));
    }

    public static TheoryData<string, string, string> LostPositions => new()
    {
        // fen, moves played first, the move that reaches a draw
        // Down a queen and a rook, Black checks for ever: Qf1+ Qg1 Qf3+ Qg2 Qd1+ ...
        { "6k1/QR6/8/8/8/6P1/5q1P/7K b - - 0 1", "", "f2f1" },
        // Down a queen, Black can only go back to where its king stood: the corner, otherwise its worst square.
        { "7k/8/8/8/8/8/8/3QK3 w - - 0 1", "d1d2 h8g8 d2d1", "g8h8" },
    };

    [Theory]
    [MemberData(nameof(LostPositions))]
    public void A_lost_position_steers_for_a_repetition(string fen, string moves, string expected)
    {
        SearchResult result = Search(Game(fen, moves), 300_000);

        Assert.Equal(expected, result.Move.ToString());
        // Zero is the draw score; being far behind in material, the side to move would otherwise
        // see a negative one.
        Assert.Equal(0, result.Report.Score);
    }

    [Fact]
    public async Task The_same_seed_and_node_budget_give_the_same_move()
    {
        ChessPosition position = ChessPosition.FromFen("r1bqkb1r/pppp1ppp/2n2n2/4p3/2B1P3/5N2/PPPP1PPP/RNBQK2R w KQkq - 4 4");
        var options = new SearchOptions { Seed = 11 };

        // Two runs on separate searches and one through the engine's thread share seed and budget,
        // so a difference points to leftover state or to timing.
        SearchResult first = Search(position, 60_000, options: options);
        SearchResult second = Search(position, 60_000, options: options);
        using var engine = new MasterEngine(16, options);
        SearchResult threaded = await engine.Think(position, null, SearchLimits.ForNodes(60_000)).Completion;

        foreach (SearchResult other in new[] { second, threaded })
        {
            Assert.Equal(first.Move, other.Move);
            Assert.Equal(first.Report.Score, other.Report.Score);
            Assert.Equal(first.Report.Pv, other.Report.Pv);
            // Equal node counts are the strictest of these checks: two trees may agree on move and
            // score and still have been searched differently.
            Assert.Equal(first.Report.Nodes, other.Report.Nodes);
        }

        // The budget may be overrun slightly before the search stops; up to 1,000 extra nodes are
        // accepted.
        Assert.InRange(first.Report.Nodes, 60_000, 61_000);
    }

    [Fact]
    public void A_forced_move_is_answered_at_once_without_a_thread()
    {
        // The king must take the queen that checks it: its only legal move.
        using var engine = new MasterEngine();
        string? thread = null;

        MasterThink think = engine.Think(ChessPosition.FromFen("k7/8/8/8/8/8/1q6/K7 w - - 0 1"), null, SearchLimits.MoveTime(MasterEngine.DefaultMoveTime),
            onDone: _ => thread = Thread.CurrentThread.Name);

        // Checked with no await before it: the think has to be complete when Think returns.
        Assert.True(think.IsDone);
        Assert.True(think.TryGetResult(out SearchResult? result));
        Assert.True(result.Forced);
        Assert.Equal("a1b2", result.Move.ToString());
        Assert.Equal(0, result.Report.Nodes);
        // The callback noted the name of the thread it ran on, which must match the caller's.
        Assert.Equal(Thread.CurrentThread.Name, thread);
    }

    /// <summary>
    /// The first position is checkmate and the second stalemate; both must complete with the empty
    /// move instead of failing or hanging.
    /// </summary>
    [Theory]
    [InlineData("7k/6Q1/6K1/8/8/8/8/8 b - - 0 1")]
    [InlineData("7k/8/6QK/8/8/8/8/8 b - - 0 1")]
    public async Task A_position_without_a_legal_move_has_no_move_to_give(string fen)
    {
        using var engine = new MasterEngine();

        SearchResult result = await engine.Think(ChessPosition.FromFen(fen), null, SearchLimits.ForNodes(1000)).Completion;

        Assert.True(result.Move.IsNone);
    }

    [Fact]
    public async Task A_think_runs_on_its_own_thread_until_cancelled_and_answers_with_what_it_has()
    {
        using var engine = new MasterEngine();
        var reports = new List<SearchReport>();

        MasterThink think = engine.Think(ChessPosition.Start, null, SearchLimits.UntilStopped, report =>
        {
            // The callback runs on the thinking thread while the test goes on with its own, so the
            // list is locked here and where it is read.
            lock (reports)
            {
                reports.Add(report);
            }
        });

        Assert.False(think.IsDone);
        // Waits until a report of depth 4 or more exists, so the cancel interrupts a search that
        // already has an answer. A null Latest does not match the pattern and keeps the wait
        // going.
        Assert.True(SpinWait.SpinUntil(() => think.Latest is { Depth: >= 4 }, TimeSpan.FromSeconds(60)));
        Assert.True(engine.IsThinking);
        // Cancel requests the stop; the result is read after Completion has finished.
        think.Cancel();
        await think.Completion.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(think.TryGetResult(out SearchResult? result));
        Assert.True(result.Stopped);
        Assert.Contains(result.Move, ChessPosition.Start.LegalMoves());
        Assert.False(engine.IsThinking);
        lock (reports)
        {
            // The depths must run 1, 2, 3 and so on, so no iteration is skipped, reported twice or
            // reported out of order.
            Assert.Equal(Enumerable.Range(1, reports.Count), reports.Select(r => r.Depth));
            Assert.All(reports, r => Assert.Contains(r.Pv[0], ChessPosition.Start.LegalMoves()));
        }
    }

    [Fact]
    public async Task A_new_think_stops_the_one_before_it()
    {
        using var engine = new MasterEngine();
        MasterThink first = engine.Think(ChessPosition.Start, null, SearchLimits.UntilStopped);

        MasterThink second = engine.Think(ChessPosition.Start, null, SearchLimits.ToDepth(3));

        // The first think has no limit of its own, so being done here means that the second call
        // to Think stopped it before returning.
        Assert.True(first.IsDone);
        SearchResult result = await second.Completion.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(3, result.Report.Depth);
    }

    /// <summary>The game from <paramref name="start"/>: <paramref name="move"/>, a king's step of the other side, and both taken back.</summary>
    private static GameHistory ThereAndBack(ChessPosition start, ChessMove move)
    {
        // Captures, promotions, castling and pawn moves cannot be undone by a later move, so the
        // position could not recur after them.
        Assert.False(move.IsCapture || move.IsPromotion || move.IsCastling || start.KindAt(move.From) == PieceKind.Pawn, $"{move} cannot be taken back");
        var game = new GameHistory(start);
        game.Play(move);
        ChessPosition there = game.Current;
        // The same squares in reverse, flagged as quiet, to match the plain move the position
        // would list itself.
        ChessMove back = new(move.To, move.From, ChessMove.Quiet);
        // The other side has to pass the time with a move it can also take back; a king's step
        // without a capture will do.
        foreach (ChessMove step in there.LegalMoves().Where(m => m.From == there.KingSquare(there.SideToMove) && !m.IsCapture))
        {
            ChessPosition afterStep = there.Play(step);
            // The step may leave the way back illegal, for instance by putting the king on the
            // square the piece came from.
            if (!afterStep.IsLegal(back))
            {
                continue;
            }

            ChessMove stepBack = new(step.To, step.From, ChessMove.Quiet);
            if (afterStep.Play(back).IsLegal(stepBack))
            {
                // With the first move these make four plies, so the same side is to move again and
                // the starting position has occurred twice.
                game.Play(step);
                game.Play(back);
                game.Play(stepBack);
                // Equal keys confirm that nothing else changed on the way, such as castling
                // rights; without that the game would hold no repetition.
                Assert.Equal(start.Key, game.Current.Key);
                return game;
            }
        }

        // Fails loudly when no step works, so a test cannot go on with a game that never returned.
        throw new InvalidOperationException($"no way back to {start.ToFen()} after {move}");
    }
}
