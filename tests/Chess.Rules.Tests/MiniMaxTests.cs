/// <summary>
/// Covers the choice made by the minimax search and the way it is handed over. MiniMaxTests sets
/// maxDepth and calls the root or node function directly, then reads the score and the fields that
/// hold the chosen piece and move. MiniMaxHandOverTests goes through RunMiniMax with a recording
/// host, to check what is announced, in which order, and what happens when no move exists.
/// Positions are evaluated before a search, because the search starts from the live pieces' move
/// lists.
/// </summary>
public class MiniMaxTests
{
    private static (int Score, string Move) Search(Position position, int depth)
    {
        // The depth is set by hand because the root function is called without RunMiniMax, which
        // would otherwise set it.
        var search = new MiniMax { maxDepth = depth };
        int score = search.MiniMaxFunctionRoot(position.ToMove, position.Other, position.Grid);
        return (score, CoordinateNotation.Of(search.pieceToMove!, search.bestMove!));
    }

    [Fact]
    public void With_a_single_legal_move_the_computer_plays_it()
    {
        var position = Fixtures.Evaluated("k7/8/1K6/8/8/8/8/1Q6 b - - 0 1", blackSearches: true);

        // White's king on b6 blocks the queen's view of b8 and guards a7 and b7, so a8b8 is all
        // that is left.
        Assert.Equal("a8b8", Search(position, 3).Move);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Among_equal_best_scores_the_last_in_roster_then_list_order_is_chosen(int depth)
    {
        // Without tables every safe move scores the same; the king is last in the roster and h7 is
        // the last of its steps.
        var (grid, white, black) = Fixtures.EmptyBoard();
        grid.Put<King>(white, "a1", withTable: false);
        // The order of these calls fixes the roster: the rook goes in before Black's king, and the
        // tie-break depends on that.
        grid.Put<Rook>(black, "d5", withTable: false);
        grid.Put<King>(black, "h8", withTable: false);
        var position = new Position(grid, white, black, whiteToMove: false);
        position.Evaluate();

        (int score, string move) = Search(position, depth);

        Assert.Equal("h8h7", move);
        // Without tables just the material counts: the kings cancel out and Black's rook is worth
        // 500.
        Assert.Equal(500, score);
    }

    [Theory]
    [InlineData("6k1/8/8/8/8/8/r4PPP/6K1 b - - 0 1")]
    [InlineData("8/8/8/8/8/6k1/r7/7K b - - 0 1")]
    public void A_mating_move_scores_the_maximum_and_is_chosen(string fen)
    {
        var position = Fixtures.Evaluated(fen, blackSearches: true);
        var search = new MiniMax { maxDepth = 2 };

        int score = search.MiniMaxFunctionRoot(position.ToMove, position.Other, position.Grid);

        Assert.Equal(int.MaxValue, score);
        // The search leaves the board as it was, so the chosen move is played here on the live
        // pieces to prove that it mates.
        search.pieceToMove!.Move(search.bestMove!.Square);
        search.bestMove.RunCallback();
        // The move lists still describe the board before the move; they must be rebuilt before the
        // mate can be judged.
        EvaluationSequence.Run(position.White, position.Black, position.Grid);
        Assert.True(position.White.IsCheckmated(position.Black, position.Grid));
    }

    [Theory]
    // Rg2 stalemates, Ra1 mates: the old rule scored both as a win and took the later one, Rg2.
    [InlineData("8/8/8/8/8/6k1/r7/7K b - - 0 1", 2, "a2a1")]
    [InlineData("8/8/8/8/8/6k1/r7/7K b - - 0 1", 3, "a2a1")]
    // Qf2 stalemates, Qxc3 wins the pawn: the old rule took Qf2.
    [InlineData("7k/8/5q2/8/2p5/2P5/8/7K b - - 0 1", 2, "f6c3")]
    // With nothing to take, the old rule still took Qf2.
    [InlineData("7k/8/8/5q2/8/8/8/7K b - - 0 1", 2, "h8g8")]
    public void A_stalemate_scores_as_a_draw_so_the_mate_or_the_material_is_chosen_instead(string fen, int depth, string expected)
    {
        var position = Fixtures.Evaluated(fen, blackSearches: true);

        (int score, string move) = Search(position, depth);

        Assert.Equal(expected, move);
        // A draw scores 0, so a positive score shows that the chosen line is not the stalemate.
        Assert.True(score > 0);
    }

    [Fact]
    public void A_stalemated_node_scores_zero_and_a_mated_one_the_extreme()
    {
        var stalemated = Fixtures.Evaluated("k7/8/1Q6/8/8/8/8/7K b - - 0 1", blackSearches: true);
        var mated = Fixtures.Evaluated("k7/1Q6/1K6/8/8/8/8/8 b - - 0 1", blackSearches: true);
        var search = new MiniMax();

        Assert.Equal(0, search.MiniMaxFunction(stalemated.ToMove, stalemated.Other, stalemated.Grid, true, 2, int.MinValue, int.MaxValue));
        // The same stalemate seen from the other side: the searching player comes first, and false
        // gives the turn to the second, who has no move. The draw must be 0 either way, not good
        // for one side.
        Assert.Equal(0, search.MiniMaxFunction(stalemated.Other, stalemated.ToMove, stalemated.Grid, false, 2, int.MinValue, int.MaxValue));
        // Here the searching player is the one mated, so the node takes the lowest value there is.
        Assert.Equal(int.MinValue, search.MiniMaxFunction(mated.ToMove, mated.Other, mated.Grid, true, 2, int.MinValue, int.MaxValue));
        Assert.True(stalemated.ToMove.IsStalemated(stalemated.Other, stalemated.Grid));
        Assert.False(stalemated.ToMove.IsCheckmated(stalemated.Other, stalemated.Grid));
        Assert.True(mated.ToMove.IsCheckmated(mated.Other, mated.Grid));
    }

    [Theory]
    [InlineData("7k/5K2/8/8/8/8/8/R7 b - - 0 1", "h8h7", true)]
    [InlineData("7k/5K2/8/2p5/8/8/8/R7 b - - 0 1", "h8h7", true)]
    [InlineData("7k/5K2/8/8/8/8/8/R6n b - - 0 1", "h1g3", false)]
    // Kh7 allows Rh1 mate in each; the pawn move allows it too, while the knight on h1 guards against it.
    public void At_depth_three_a_move_that_allows_a_mate_scores_the_minimum_and_is_played_only_when_all_do(
        string fen, string expected, bool minimum)
    {
        var position = Fixtures.Evaluated(fen, blackSearches: true);

        (int score, string move) = Search(position, 3);

        Assert.Equal(expected, move);
        // Compared in both directions: the minimum must appear when all moves lose to the mate,
        // and must not when the knight's move avoids it. Even at the minimum a move has to be
        // chosen.
        Assert.Equal(minimum, score == int.MinValue);
    }

    [Fact]
    public void The_en_passant_capture_open_to_the_computer_is_scored_by_playing_it()
    {
        // Black's d4 pawn takes e4 en passant: a pawn up, which no other move gains.
        var position = Fixtures.Evaluated("4k3/8/8/8/3pP3/8/8/4K3 b - e3 0 1", blackSearches: true);

        // The exact score is pinned at depth 1, where no reply follows; the deeper searches are
        // held to the move alone.
        Assert.Equal((130, "d4e3"), Search(position, 1));
        Assert.Equal("d4e3", Search(Fixtures.Evaluated("4k3/8/8/8/3pP3/8/8/4K3 b - e3 0 1", true), 2).Move);
        Assert.Equal("d4e3", Search(Fixtures.Evaluated("4k3/8/8/8/3pP3/8/8/4K3 b - e3 0 1", true), 3).Move);
    }

    [Theory]
    [InlineData("r3k2r/1P4P1/8/3pP3/8/8/8/R3K2R w KQkq d6 0 1", false)]
    [InlineData("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R b KQkq - 0 1", true)]
    [InlineData("4k3/8/8/8/3pP3/8/8/4K3 b - e3 0 1", true)]
    public void A_search_leaves_the_live_position_and_its_move_lists_exactly_as_they_were(string fen, bool blackSearches)
    {
        var position = Fixtures.Evaluated(fen, blackSearches);
        // The positions cover promotion, castling and en passant, whose trial moves touch more
        // than one piece or change a piece's kind, so undoing them takes more than moving one
        // piece back.
        string before = Fixtures.Snapshot(position.Grid, position.White, position.Black);

        Search(position, 3);

        // Comparing text covers placement, roster order, move order and the flags at once, and a
        // failure shows where the two differ.
        Assert.Equal(before, Fixtures.Snapshot(position.Grid, position.White, position.Black));
    }

    [Fact]
    public void The_chosen_move_is_one_of_the_live_moves_of_the_live_piece()
    {
        var position = Fixtures.Evaluated("startpos");
        var search = new MiniMax { maxDepth = 2 };

        search.MiniMaxFunctionRoot(position.ToMove, position.Other, position.Grid);

        // The choice is played on the real board afterwards, so it must be the roster's own piece
        // and an entry of that piece's list, not something made during the trials.
        Assert.Contains(search.pieceToMove!, position.White.Pieces);
        Assert.Contains(search.bestMove!, search.pieceToMove!.PossibleMoves);
    }
}

/// <summary>
/// Hosted ties a position to the recording host from the base class, whose Calls list shows what
/// the search asked it to do and in what order.
/// </summary>
public class MiniMaxHandOverTests : HostTestBase
{
    [Fact]
    public void RunMiniMax_sets_the_depth_counts_the_moves_and_hands_the_choice_to_the_host()
    {
        var position = Hosted(Fixtures.Evaluated("6k1/8/8/8/8/8/r4PPP/6K1 b - - 0 1", blackSearches: true));
        var search = new MiniMax();

        search.RunMiniMax(position.ToMove, position.Other, position.Grid, 2);

        Assert.Equal(2, search.maxDepth);
        Assert.True(search.vueltas > 0);
        // Calls that begin with "Play" are picked out, so other host calls do not matter here; the
        // move must be handed over exactly once.
        Assert.Equal(["PlayChosenMove a2a1"], Host.Calls.Where(c => c.StartsWith("Play")));
    }

    [Fact]
    public void A_run_without_a_legal_move_clears_the_last_choice_and_hands_nothing_over()
    {
        var search = new MiniMax();
        var chosen = new List<SearchChoice>();
        search.MoveChosen += chosen.Add;
        var first = Hosted(Fixtures.Evaluated("6k1/8/8/8/8/8/r4PPP/6K1 b - - 0 1", blackSearches: true));
        // This run leaves a real choice behind, so the nulls asserted later prove that the second
        // run cleared it.
        search.RunMiniMax(first.ToMove, first.Other, first.Grid, 2);
        // Forgets the first run's hand-over, so an empty list afterwards speaks for the second run
        // alone.
        Host.Calls.Clear();

        // Black is mated: no legal move.
        var mated = Hosted(Fixtures.Evaluated("6k1/5ppp/8/8/8/8/8/3R2K1 b - - 0 1", blackSearches: true));
        // The rook is put on d8 by hand although Black is to move, and the position is evaluated
        // again so that its lists and checks match the new board.
        mated.Grid.Named("d1").PieceContainer!.Move(mated.Grid.Named("d8"));
        mated.Evaluate();
        Assert.True(mated.ToMove.CheckIfCheckMate());
        search.RunMiniMax(mated.ToMove, mated.Other, mated.Grid, 2);

        Assert.Null(search.pieceToMove);
        Assert.Null(search.bestMove);
        Assert.Empty(Host.Calls);
        // The subscription is still in place, so one entry means that the first run announced its
        // choice and the second announced nothing.
        Assert.Single(chosen);
    }

    [Fact]
    public void The_choice_is_announced_once_with_its_depth_and_time_before_the_host_plays_it()
    {
        var position = Hosted(Fixtures.Evaluated("6k1/8/8/8/8/8/r4PPP/6K1 b - - 0 1", blackSearches: true));
        var search = new MiniMax();
        var chosen = new List<(SearchChoice Choice, int CallsSoFar)>();
        // Storing the number of host calls at the moment of the event turns the order into
        // something that can be checked.
        search.MoveChosen += c => chosen.Add((c, Host.Calls.Count));

        int score = search.RunMiniMax(position.ToMove, position.Other, position.Grid, 2);

        (SearchChoice choice, int callsSoFar) = Assert.Single(chosen);
        // Zero calls so far means that listeners hear of the choice before the host acts on it.
        Assert.Equal(0, callsSoFar);
        Assert.Same(search.pieceToMove, choice.Piece);
        Assert.Same(search.bestMove, choice.Move);
        // The announced values must agree with the return value and with the search's own counter
        // of moves tried.
        Assert.Equal((2, score, search.vueltas), (choice.Depth, choice.Score, choice.MovesTried));
        Assert.True(choice.Elapsed > TimeSpan.Zero);
        Assert.Equal(["PlayChosenMove a2a1"], Host.Calls);
    }
}
