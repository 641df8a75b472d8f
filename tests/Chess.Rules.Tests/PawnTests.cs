/// <summary>
/// Checks how a pawn builds its move list and how the callbacks of its special moves are run and
/// undone. Most tests put pieces on an empty board, set evaluatedYet and yDirection by hand so that
/// the direction is given and not taken from the row, then call Evaluate and read PossibleMoves.
/// The order of that list is part of what is checked, because other tests pick moves by index. The
/// en passant and two-square tests also follow justMovedTwo, the marker that links one side's
/// advance to the other side's capture.
/// </summary>
public class PawnTests
{
    [Theory]
    [InlineData("e2", "", new[] { "e3", "e4" })]
    [InlineData("e2", "e4", new[] { "e3" })]
    [InlineData("e2", "e3", new string[0])]
    [InlineData("e3", "", new[] { "e4" })]
    public void Front_moves_list_one_step_before_two_and_stop_at_any_piece(string from, string blocker, string[] expected)
    {
        var (grid, one, two) = Fixtures.EmptyBoard();
        Pawn pawn = grid.Put<Pawn>(one, from);
        pawn.evaluatedYet = true;
        pawn.yDirection = 1;
        if (blocker.Length > 0)
        {
            grid.Put<Knight>(two, blocker);
        }

        pawn.Evaluate(grid);

        Assert.Equal(expected, Fixtures.Destinations(pawn));
        Assert.All(pawn.PossibleMoves, m => Assert.False(m.IsHarmMove));
    }

    [Fact]
    public void A_pawn_off_its_start_row_never_advances_two_whatever_its_initial_flag_says()
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        Pawn pawn = grid.Put<Pawn>(one, "d3");
        pawn.evaluatedYet = true;
        pawn.yDirection = 1;
        // Set against the row on purpose: d3 is not a start row, so d5 must stay out of the list
        // even with the flag raised.
        pawn.positionInitial = true;

        pawn.Evaluate(grid);

        Assert.Equal(["d4"], Fixtures.Destinations(pawn));
    }

    [Fact]
    public void Diagonals_give_a_capture_only_onto_an_enemy()
    {
        var (grid, one, two) = Fixtures.EmptyBoard();
        Pawn pawn = grid.Put<Pawn>(one, "d4");
        pawn.evaluatedYet = true;
        pawn.yDirection = 1;
        grid.Put<Knight>(one, "c5");
        // The enemy pawn stands straight ahead, so it blocks d5 without being capturable, while
        // the own knight on c5 rules out that diagonal. The list is empty until a bishop arrives
        // on e5.
        grid.Put<Pawn>(two, "d5");

        pawn.Evaluate(grid);
        Assert.Empty(pawn.PossibleMoves);

        grid.Put<Bishop>(two, "e5");
        pawn.Evaluate(grid);
        Assert.Equal(["e5"], Fixtures.Destinations(pawn));
        Assert.True(pawn.PossibleMoves[0].IsHarmMove);
    }

    [Theory]
    [InlineData("c2", 1)]
    [InlineData("c7", -1)]
    [InlineData("c5", -1)]
    public void The_direction_is_fixed_by_the_row_at_the_first_evaluation(string from, int direction)
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        Pawn pawn = grid.Put<Pawn>(one, from);

        pawn.Evaluate(grid);
        // For the c7 case the pawn now stands on c2, where a first evaluation would give 1, yet it
        // must keep -1.
        pawn.Move(grid.Named("c2"));
        pawn.Evaluate(grid);

        Assert.Equal(direction, pawn.yDirection);
    }

    [Fact]
    public void En_passant_is_offered_only_while_the_passed_pawn_carries_its_marker()
    {
        var position = Fixtures.Evaluated("4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 2");
        Piece pawn = position.PieceAt("e5");

        Assert.Equal(["e6", "d6"], Fixtures.Destinations(pawn));
        Assert.True(pawn.PossibleMoves[1].IsHarmMove);
        // The marker is already cleared when the evaluation ends, but the capture found earlier
        // stays in the list. The next evaluation finds no marker and drops d6.
        Assert.False(((Pawn)position.PieceAt("d5")).justMovedTwo);

        position.Evaluate();
        Assert.Equal(["e6"], Fixtures.Destinations(pawn));
    }

    [Fact]
    public void Trying_and_undoing_en_passant_puts_the_passed_pawn_back_at_the_end_of_its_roster()
    {
        var (grid, one, two) = Fixtures.EmptyBoard();
        Pawn passed = grid.Put<Pawn>(two, "d5");
        Knight knight = grid.Put<Knight>(two, "a8");
        Pawn taker = grid.Put<Pawn>(one, "e5");
        taker.evaluatedYet = true;
        taker.yDirection = 1;
        // No advance was played here, so the marker is set by hand before the taker is evaluated.
        passed.justMovedTwo = true;
        taker.Evaluate(grid);
        Move capture = taker.PossibleMoves.Single(m => Fixtures.Name(m.Square) == "d6");
        Square from = taker.ActualSquare!;

        // Move only carries the taker to the empty d6; the callback is what takes the passed pawn
        // off d5 and out of its roster.
        taker.Move(capture.Square);
        capture.RunCallback();
        Assert.False(grid.Named("d5").HasPiece());
        Assert.Equal([knight], two.Pieces);

        taker.Move(from);
        capture.RunCallbackReset();
        Assert.Same(passed, grid.Named("d5").PieceContainer);
        // The roster began as passed, knight. The undo appends the pawn, so the order is now
        // knight, passed.
        Assert.Equal([knight, passed], two.Pieces);
    }

    [Fact]
    public void The_two_square_advance_sets_the_marker_and_its_reset_clears_it()
    {
        var position = Fixtures.Evaluated("4k3/8/8/8/8/8/4P3/4K3 w - - 0 1");
        var pawn = (Pawn)position.PieceAt("e2");
        Move two = pawn.PossibleMoves[1];

        two.RunCallback();
        Assert.True(pawn.justMovedTwo);
        two.RunCallbackReset();
        Assert.False(pawn.justMovedTwo);
    }
}
