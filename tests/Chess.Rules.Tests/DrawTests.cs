/// <summary>
/// Checks how a game is found to be over: by mate, stalemate, repetition, the fifty-move count or
/// lack of mating material. A `GameTracker` judges its start position at once and again after each
/// recorded move. Most tests build one from a FEN, or replay moves through `Played`, and compare
/// its verdict and counters. The last tests check that feeding a tracker move by move gives the
/// same state as restoring it from text, and that a move by the wrong side is refused.
/// </summary>
public class DrawTests
{
    /// <summary>
    /// Replays the moves from the given position and keeps only the tracker; empty entries are
    /// dropped, so a trailing space in the move text does no harm.
    /// </summary>
    private static GameTracker Played(string fen, string moves) =>
        Replay.Run(fen, moves.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Tracker;

    [Theory]
    [InlineData("8/8/8/4k3/8/8/8/4K3 w - - 0 1", true)]
    [InlineData("8/8/8/4k3/8/8/8/2B1K3 w - - 0 1", true)]
    [InlineData("8/8/8/4k3/8/8/8/1N2K3 b - - 0 1", true)]
    [InlineData("8/8/8/4k3/8/8/8/4K1n1 w - - 0 1", true)]
    // Bishops on d6 and c1 stand on dark squares, c6 is a light one.
    [InlineData("8/8/3b4/4k3/8/8/8/2B1K3 w - - 0 1", true)]
    [InlineData("8/8/3b4/4k3/8/4B3/8/2B1K3 w - - 0 1", true)]
    [InlineData("8/8/2b5/4k3/8/8/8/2B1K3 w - - 0 1", false)]
    [InlineData("8/8/8/4k3/8/8/8/1NN1K3 w - - 0 1", false)]
    [InlineData("8/8/8/4k3/8/8/8/1NB1K3 w - - 0 1", false)]
    [InlineData("8/8/8/4k3/8/8/8/1n2K2B w - - 0 1", false)]
    [InlineData("8/8/8/4k3/8/8/4P3/4K3 w - - 0 1", false)]
    [InlineData("8/8/8/4k3/8/8/8/R3K3 w - - 0 1", false)]
    [InlineData("8/8/8/4k3/8/8/8/3QK3 w - - 0 1", false)]
    public void Insufficient_material_is_bare_kings_one_minor_piece_or_bishops_on_one_colour(string fen, bool insufficient)
    {
        Position position = Fen.Parse(fen);
        var tracker = new GameTracker(fen);

        // The grid and FEN overloads must agree, and the tracker must reach the same verdict
        // before a move is played.
        Assert.Equal(insufficient, MatingMaterial.IsInsufficient(position.Grid));
        Assert.Equal(insufficient, MatingMaterial.IsInsufficient(fen));
        Assert.Equal(insufficient ? DrawReason.InsufficientMaterial : DrawReason.None, tracker.Draw);
    }

    [Theory]
    [InlineData("k7/8/1Q6/8/8/8/8/7K b - - 0 1", DrawReason.Stalemate, false)]
    [InlineData("k7/1Q6/1K6/8/8/8/8/8 b - - 0 1", DrawReason.None, true)]
    [InlineData("k7/1Q6/1K6/8/8/8/8/8 b - - 100 80", DrawReason.None, true)]
    [InlineData("4k3/8/8/8/8/8/8/R3K3 w - - 100 80", DrawReason.FiftyMoveRule, false)]
    [InlineData("4k3/8/8/8/8/8/8/R3K3 w - - 99 80", DrawReason.None, false)]
    [InlineData(Fen.StartPosition, DrawReason.None, false)]
    public void A_start_position_is_read_for_mate_stalemate_and_the_fifty_move_count(string fen, DrawReason draw, bool mate)
    {
        var tracker = new GameTracker(fen);

        // Mate goes before the fifty-move rule: the mated position with a count of 100 is still a
        // win, not a draw. The limit is 100 plies, so 99 leaves the game open.
        Assert.Equal((draw, mate), (tracker.Draw, tracker.IsCheckmate));
        Assert.Equal(draw.Text(), tracker.DrawText);
        Assert.Equal(mate || draw != DrawReason.None, tracker.IsOver);
    }

    [Fact]
    public void The_texts_are_the_ones_the_match_shows()
    {
        // `Enum.GetValues` returns members ordered by value, so this list fixes the order of the
        // reasons as well as their texts.
        Assert.Equal(
            ["", "Draw: stalemate", "Draw: threefold repetition", "Draw: fifty-move rule", "Draw: insufficient material"],
            Enum.GetValues<DrawReason>().Select(r => r.Text()));
    }

    [Theory]
    // The 100th quiet ply draws; a pawn move or a capture on it starts the count again.
    [InlineData("4k3/8/8/8/8/8/4P3/R3K3 w - - 99 80", "a1a2", DrawReason.FiftyMoveRule, 100)]
    [InlineData("4k3/8/8/8/8/8/4P3/R3K3 w - - 99 80", "e2e3", DrawReason.None, 0)]
    [InlineData("4k3/8/8/8/8/8/4p3/4K3 w - - 99 80", "e1e2", DrawReason.InsufficientMaterial, 0)]
    [InlineData("4k3/8/8/8/8/8/r3P3/R3K3 w - - 99 80", "a1a2", DrawReason.None, 0)]
    public void The_fifty_move_count_grows_with_quiet_plies_and_restarts_on_a_pawn_move_or_capture(
        string fen, string move, DrawReason draw, int clock)
    {
        GameTracker tracker = Played(fen, move);

        // Starting at 99, the quiet rook move makes 100 and draws, while e2e3 restarts the count
        // at 0. Taking on e2 with the king also restarts it, but leaves bare kings, so material
        // ends that game instead.
        Assert.Equal((draw, clock), (tracker.Draw, tracker.HalfmoveClock));
    }

    [Fact]
    public void The_third_time_a_position_stands_it_is_drawn_by_repetition()
    {
        // Four plies bring both knights home. The starting position counts as the first
        // occurrence, so one shuffle makes two and a second makes three; stopping one ply short
        // leaves the final position at two.
        const string Shuffle = "g1f3 g8f6 f3g1 f6g8 ";

        GameTracker twice = Played(Fen.StartPosition, Shuffle + "g1f3 g8f6 f3g1");
        GameTracker thrice = Played(Fen.StartPosition, Shuffle + Shuffle);

        Assert.Equal(DrawReason.None, twice.Draw);
        Assert.Equal(DrawReason.ThreefoldRepetition, thrice.Draw);
        Assert.Equal(3, thrice.Repetitions);
        Assert.Equal("Draw: threefold repetition", thrice.DrawText);
    }

    [Fact]
    public void A_lost_castling_right_makes_the_position_a_new_one()
    {
        // The rooks go out and back twice: the start's placement stands a third time, but the first
        // time with the queen-side rights, which the rooks' walk has cost.
        const string Moves = "a1b1 a8b8 b1a1 b8a8 a1b1 a8b8 b1a1 b8a8";

        GameTracker withRights = Played("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", Moves);
        GameTracker withoutRights = Played("r3k2r/8/8/8/8/8/8/R3K2R w - - 0 1", Moves);

        // The placement occurs at plies 0, 4 and 8, but ply 0 still has the queen-side rights, so
        // only the last two match. Without rights at the start, all three do.
        Assert.Equal((DrawReason.None, 2), (withRights.Draw, withRights.Repetitions));
        Assert.Equal((DrawReason.ThreefoldRepetition, 3), (withoutRights.Draw, withoutRights.Repetitions));
    }

    [Fact]
    public void An_en_passant_square_counts_only_while_the_capture_is_legal()
    {
        // After e2e4 the kings walk out and back twice: the position after e2e4 stands a third time.
        const string Moves = "e2e4 e8d8 e1d1 d8e8 d1e1 e8d8 e1d1 d8e8 d1e1";

        // d4 could take on e3 right after e2e4: that first time differs from its repeats.
        GameTracker capturable = Played("4k3/8/8/8/3p4/8/4P3/4K3 w - - 0 1", Moves);
        // With no pawn to take, or with the taker pinned, the marker changes nothing.
        GameTracker uncapturable = Played("4k3/8/8/8/8/8/4P3/4K3 w - - 0 1", Moves);
        // Taking on e3 would clear both the d4 and e4 pawns from the fourth rank and open the line
        // from the rook on a4 to the king on h4, so the capture is illegal.
        GameTracker pinned = Played("8/8/8/8/R2p3k/8/4P3/4K3 w - - 0 1", "e2e4 h4h5 e1d1 h5h4 d1e1 h4h5 e1d1 h5h4 d1e1");

        // When the capture is legal, the first occurrence has its own key and the two later ones
        // make only 2.
        Assert.Equal((DrawReason.None, 2), (capturable.Draw, capturable.Repetitions));
        Assert.Equal((DrawReason.ThreefoldRepetition, 3), (uncapturable.Draw, uncapturable.Repetitions));
        Assert.Equal((DrawReason.ThreefoldRepetition, 3), (pinned.Draw, pinned.Repetitions));
    }

    [Fact]
    public void A_stalemating_move_ends_the_game_drawn_and_a_mating_one_won()
    {
        GameTracker stalemate = Played("k7/8/8/2Q5/8/8/8/7K w - - 0 1", "c5b6");
        GameTracker mate = Played("6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", "d1d8");

        Assert.Equal((DrawReason.Stalemate, false), (stalemate.Draw, stalemate.IsCheckmate));
        Assert.Equal((DrawReason.None, true, true), (mate.Draw, mate.IsCheckmate, mate.InCheck));
    }

    [Fact]
    public void A_tracker_fed_at_each_hand_over_agrees_with_one_restored_from_the_record()
    {
        // The line includes captures, a king move that gives up castling rights, and a capturing
        // promotion, so clocks, rights and placement all change along the way.
        string[] moves = "e2e4 d7d5 e4d5 g8f6 f1b5 c7c6 d5c6 d8d7 c6b7 e8d8 b7a8q".Split(' ');
        Position position = Fixtures.Evaluated(Fen.StartPosition);
        var fed = new GameTracker(Fen.StartPosition);
        foreach (string text in moves)
        {
            Assert.True(CoordinateNotation.TryFind(position.ToMove, text, out Piece? piece, out Move? move, out _));
            // Must be read before `Play`, which moves the piece and so changes its `ActualSquare`.
            Square from = piece.ActualSquare!;
            // As the match does it: the move is played, then the record built from the live position.
            MoveRecord played = position.Play(piece, move);
            MoveRecord record = fed.Record(piece, from, move, position.Grid, position.White, position.Black, position.WhiteToMove);
            Assert.Equal(played, record);
        }

        GameTracker restored = GameTracker.Restore(Fen.StartPosition, moves);

        Assert.Equal(fed.CurrentFen, restored.CurrentFen);
        // Also compared with the live position, since two trackers could agree with each other and
        // both be wrong.
        Assert.Equal(Fen.Write(position), restored.CurrentFen);
        Assert.Equal((fed.CurrentKey, fed.HalfmoveClock, fed.FullmoveNumber), (restored.CurrentKey, restored.HalfmoveClock, restored.FullmoveNumber));
        Assert.Equal(fed.Moves, restored.Moves);
    }

    [Fact]
    public void A_move_of_the_side_not_to_move_is_refused()
    {
        MoveRecord white = Replay.Run(Fen.StartPosition, ["e2e4"]).Moves[0];
        var tracker = new GameTracker("rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1");

        // The tracker already stands after e2e4 with Black to move, so White's record does not fit
        // its turn and must throw.
        Assert.Throws<ArgumentException>(() => tracker.Add(white));
    }
}
