/// <summary>
/// Checks the moves of the other pieces and the basic operations on a piece: the logical move,
/// copying, removal of a move, destruction and the making of a promotion queen. Move lists are
/// compared in order, since callers pair and choose moves by position in the list. The logical Move
/// changes squares and rosters only, so undoing a capture takes several calls in a set order, which
/// one test here spells out.
/// </summary>
public class PieceMoveTests
{
    [Fact]
    public void A_rook_in_the_corner_lists_its_squares_by_distance_then_direction()
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        Rook rook = grid.Put<Rook>(one, "a1");

        rook.Evaluate(grid);

        // Distance is the outer loop: b1, a2, then c1, a3, and so on up to h1, a8, 14 squares in
        // all.
        string[] expected = Enumerable.Range(1, 7).SelectMany(d => new[] { $"{(char)('a' + d)}1", $"a{1 + d}" }).ToArray();
        Assert.Equal(expected, Fixtures.Destinations(rook));
        // Even moves to empty squares are harm moves for a rook, because they mark attacked
        // squares; a pawn's forward steps are not.
        Assert.All(rook.PossibleMoves, m => Assert.True(m.IsHarmMove));
    }

    [Fact]
    public void A_queen_in_the_centre_has_27_moves_starting_with_its_neighbours_in_direction_order()
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        Queen queen = grid.Put<Queen>(one, "d4");

        queen.Evaluate(grid);

        // From d4 there are 14 straight squares and 4 + 3 + 3 + 3 = 13 diagonal ones.
        Assert.Equal(27, queen.PossibleMoves.Count);
        Assert.Equal(["e5", "e3", "c3", "c5", "e4", "c4", "d5", "d3"], Fixtures.Destinations(queen).Take(8));
    }

    [Fact]
    public void A_line_ends_at_the_first_piece_which_is_a_move_only_when_it_is_an_enemy()
    {
        var (grid, one, two) = Fixtures.EmptyBoard();
        Bishop bishop = grid.Put<Bishop>(one, "c1");
        grid.Put<Pawn>(two, "e3");
        grid.Put<Knight>(one, "b2");

        bishop.Evaluate(grid);

        // The own knight closes the b2 side at once. On the other side the enemy on e3 is listed
        // and ends the line, so f4 is missing.
        Assert.Equal(["d2", "e3"], Fixtures.Destinations(bishop));
    }

    [Theory]
    [InlineData("a1", new[] { "c2", "b3" })]
    [InlineData("d4", new[] { "f5", "f3", "b5", "b3", "e6", "c6", "c2", "e2" })]
    public void A_knight_jumps_in_its_fixed_order(string from, string[] expected)
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        Knight knight = grid.Put<Knight>(one, from);

        knight.Evaluate(grid);

        Assert.Equal(expected, Fixtures.Destinations(knight));
    }

    [Fact]
    public void Evaluate_refills_the_same_list_object()
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        Knight knight = grid.Put<Knight>(one, "a1");
        // Taken before the first evaluation, so the test also catches a list that is replaced on
        // first use.
        List<Move> list = knight.PossibleMoves;

        knight.Evaluate(grid);
        knight.Evaluate(grid);

        Assert.Same(list, knight.PossibleMoves);
        // A list that was not emptied before refilling would hold 4 moves after two evaluations.
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void The_logical_move_captures_and_moving_back_leaves_the_victim_off_the_board_until_restored()
    {
        var (grid, one, two) = Fixtures.EmptyBoard();
        Rook rook = grid.Put<Rook>(one, "a1");
        Knight victim = grid.Put<Knight>(two, "a5");

        rook.Move(grid.Named("a5"));
        Assert.False(grid.Named("a1").HasPiece());
        Assert.Same(rook, grid.Named("a5").PieceContainer);
        Assert.Empty(two.Pieces);
        // The victim leaves the roster and the board but keeps its reference to a5, which the undo
        // below starts from.
        Assert.Same(grid.Named("a5"), victim.ActualSquare);
        // Move does not set isMoved, so trial moves leave that flag as it was.
        Assert.False(rook.isMoved);

        rook.Move(grid.Named("a1"));
        Assert.False(grid.Named("a5").HasPiece());

        // The rook must have left a5 first, because moving the victim onto an occupied square
        // would capture the rook.
        two.AddPiece(victim);
        victim.Move(grid.Named("a5"));
        Assert.Same(victim, grid.Named("a5").PieceContainer);
        Assert.Same(rook, grid.Named("a1").PieceContainer);
    }

    [Fact]
    public void A_copy_has_the_kind_value_table_and_state_but_no_owner_scene_component_or_moves()
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        Rook rook = grid.Put<Rook>(one, "h1");
        rook.isMoved = true;
        rook.Evaluate(grid);
        Pawn pawn = grid.Put<Pawn>(one, "b2");
        // This evaluation sets evaluatedYet and the direction 1 that the copy is expected to
        // carry.
        pawn.Evaluate(grid);
        pawn.justMovedTwo = true;
        pawn.positionInitial = false;
        Square[,] copyGrid = BoardGrid.GenerateBoardCopy(grid);

        var rookCopy = Assert.IsType<Rook>(rook.Copy(copyGrid.Named("h1")));
        var pawnCopy = Assert.IsType<Pawn>(pawn.Copy(copyGrid.Named("b2")));

        Assert.True(rookCopy.isMoved);
        Assert.Equal((rook.pieceValue, rook.Values), (rookCopy.pieceValue, rookCopy.Values));
        Assert.Same(copyGrid.Named("h1"), rookCopy.ActualSquare);
        Assert.Same(rookCopy, copyGrid.Named("h1").PieceContainer);
        // The owner is missing until the copying constructor of Player places the piece in its own
        // roster.
        Assert.Null(rookCopy.Propietary);
        Assert.Null(rookCopy.PieceBehaviour);
        Assert.Empty(rookCopy.PossibleMoves);
        Assert.Equal((true, 1, false, true), (pawnCopy.justMovedTwo, pawnCopy.yDirection, pawnCopy.positionInitial, pawnCopy.evaluatedYet));
    }

    [Fact]
    public void RemoveMove_by_square_removes_only_the_first_match_and_nothing_without_one()
    {
        var piece = new Knight(null, 320, null);
        // Both moves aim at equal squares held in different objects, so a match must go by
        // position and not by reference.
        var a = new Move(new Square(), true);
        var b = new Move(new Square(), false);
        var other = new Square();
        other.InitPosition(3, 3);
        piece.PossibleMoves.AddRange([a, b]);

        piece.RemoveMove(other);
        Assert.Equal(2, piece.PossibleMoves.Count);

        // A third equal square removes a, the first match, and leaves b.
        piece.RemoveMove(new Square());
        Assert.Equal([b], piece.PossibleMoves);
    }

    [Fact]
    public void Destroy_without_an_owner_changes_no_roster()
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        grid.Put<Rook>(one, "a1");
        var loose = new Rook(null, 500, null);

        loose.Destroy();

        Assert.Single(one.Pieces);
    }

    [Fact]
    public void The_promotion_queen_takes_the_pawns_square_and_joins_the_end_of_the_roster()
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        Pawn pawn = grid.Put<Pawn>(one, "c8");
        Rook rook = grid.Put<Rook>(one, "a1");

        // The constructor itself displaces the pawn from board and roster. The pawn was first in
        // the roster, yet the queen goes last and does not inherit that place.
        var queen = new Queen(900, null, grid.Named("c8"), one);

        Assert.Equal([rook, queen], one.Pieces);
        Assert.DoesNotContain(pawn, one.Pieces);
        Assert.Same(queen, grid.Named("c8").PieceContainer);
        Assert.Same(one, queen.Propietary);
    }
}
