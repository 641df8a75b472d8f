/// <summary>
/// Checks which moves survive the legality filter and what the filter may disturb. Most tests let
/// Fixtures.Evaluated run the full sequence and then read a piece's destinations. Two tests run the
/// stages by hand to look between them: Evaluate for both sides, EvaluateCastlings for both, then
/// EvaluateCheckOffMoves for the side to move.
/// </summary>
public class LegalityTests
{
    [Fact]
    public void A_pinned_piece_keeps_only_the_moves_along_the_pin_including_taking_the_pinner()
    {
        // White rook e4 is pinned to the king on e1 by the black rook on e7.
        var position = Fixtures.Evaluated("k7/4r3/8/8/4R3/8/8/4K3 w - - 0 1");

        // List order is compared too: one step each way, then two, then the capture on e7. It
        // matters because the search settles equal scores by list order.
        Assert.Equal(["e5", "e3", "e6", "e2", "e7"], Fixtures.Destinations(position.PieceAt("e4")));
    }

    [Fact]
    public void The_king_may_not_step_diagonally_in_front_of_an_enemy_pawn()
    {
        // Before the step the pawn on d3 lists no move to e2 or c2, yet both are forbidden.
        var position = Fixtures.Evaluated("k7/8/8/8/8/3p4/8/3K4 w - - 0 1");

        string[] moves = Fixtures.Destinations(position.PieceAt("d1"));
        Assert.DoesNotContain("e2", moves);
        Assert.DoesNotContain("c2", moves);
        // The pawn could advance to d2, but a pawn does not attack straight ahead, so the king may
        // step there.
        Assert.Contains("d2", moves);
    }

    [Fact]
    public void The_king_may_not_take_a_protected_piece()
    {
        var position = Fixtures.Evaluated("k7/8/8/8/1b6/8/3n4/3K4 w - - 0 1");

        string[] moves = Fixtures.Destinations(position.PieceAt("d1"));
        // Black's own knight stands on d2, so no black move lists that square; the bishop's guard
        // from b4 shows only once the king has captured.
        Assert.DoesNotContain("d2", moves);
        Assert.Contains("e2", moves);
    }

    [Fact]
    public void En_passant_that_uncovers_a_check_along_the_row_is_refused()
    {
        var position = Fixtures.Evaluated("8/8/8/KPp4r/8/8/8/7k w - c6 0 1");

        // Capturing on c6 takes both b5 and c5 off the row and opens the line from h5 to a5.
        // Pushing to b6 leaves the c5 pawn as a block.
        Assert.Equal(["b6"], Fixtures.Destinations(position.PieceAt("b5")));
    }

    [Fact]
    public void The_filter_changes_only_this_sides_move_lists()
    {
        var position = Fen.Parse("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1");
        Player white = position.White;
        Player black = position.Black;
        white.Evaluate(position.Grid);
        black.Evaluate(position.Grid);
        // Castlings join the lists before the filter runs, so they are part of both counts below.
        white.EvaluateCastlings(position.Grid, black);
        black.EvaluateCastlings(position.Grid, white);
        int before = white.Pieces.Sum(p => p.PossibleMoves.Count);
        string blackBefore = Fixtures.Snapshot(position.Grid, black);

        white.EvaluateCheckOffMoves(black, position.Grid);

        Assert.Equal(blackBefore, Fixtures.Snapshot(position.Grid, black));
        Assert.Equal(48, white.Pieces.Sum(p => p.PossibleMoves.Count));
        Assert.True(before >= 48);
    }

    [Fact]
    public void A_legality_pass_leaves_the_position_exactly_as_it_was_apart_from_the_move_lists()
    {
        // Castling, en passant, promotion with and without capture, and captures are all tried here.
        var position = Fen.Parse("r3k2r/1P4P1/8/3pP3/8/8/8/R3K2R w KQkq d6 0 1");
        Player white = position.White;
        Player black = position.Black;
        white.Evaluate(position.Grid);
        black.Evaluate(position.Grid);
        white.EvaluateCastlings(position.Grid, black);
        black.EvaluateCastlings(position.Grid, white);
        string first = Fixtures.Snapshot(position.Grid, white, black);

        white.EvaluateCheckOffMoves(black, position.Grid);
        // Snapshot numbers objects as it meets them, moves included, so the list numbers that
        // StripMoves keeps depend on how many moves came earlier. Refilling White's lists makes
        // those numbers comparable with the first snapshot.
        white.Evaluate(position.Grid);
        white.EvaluateCastlings(position.Grid, black);

        Assert.Equal(
            StripMoves(first),
            StripMoves(Fixtures.Snapshot(position.Grid, white, black)));
        Assert.Contains("d6", Fixtures.Destinations(position.PieceAt("e5")));
    }

    private static string StripMoves(string snapshot) =>
        System.Text.RegularExpressions.Regex.Replace(snapshot, @"\[[^\]]*\]", "[]");

    [Theory]
    [InlineData("k7/8/1Q6/8/8/8/8/7K b - - 0 1", true)]
    [InlineData("k7/1Q6/1K6/8/8/8/8/8 b - - 0 1", true)]
    [InlineData("k7/8/1K6/8/8/8/8/1Q6 b - - 0 1", false)]
    public void CheckIfCheckMate_is_true_for_any_side_without_a_legal_move_in_check_or_not(string fen, bool over)
    {
        var position = Fixtures.Evaluated(fen);

        // Qb6 stalemates, and Qb7 guarded by the king mates. In the third row White's own king
        // blocks the b-file, so the black king can go to b8.
        Assert.Equal(over, position.ToMove.CheckIfCheckMate());
    }

    [Fact]
    public void After_the_sequence_the_opponents_pawns_carry_no_marker()
    {
        var position = Fixtures.Evaluated("4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 2");

        Assert.All(position.Black.Pieces.OfType<Pawn>(), p => Assert.False(p.justMovedTwo));
    }
}
