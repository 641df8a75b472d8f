/// <summary>
/// Pins down how squares, pieces and players refer to one another. The tests build their own boards
/// and share no state; they place pieces with `Put`, try one kind of operation and then read the
/// links back. Both directions matter: `SetNewPiece` changes the square's `PieceContainer`, but the
/// piece it replaces keeps its old `ActualSquare`.
/// </summary>
public class BoardModelTests
{
    [Fact]
    public void A_grid_copy_has_empty_squares_at_their_own_coordinates_and_leaves_the_source_alone()
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        Rook rook = grid.Put<Rook>(one, "d4");

        Square[,] copy = BoardGrid.GenerateBoardCopy(grid);

        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                Assert.False(copy[y, x].HasPiece());
                Assert.Equal((x, y), (copy[y, x].X, copy[y, x].Y));
                Assert.NotSame(grid[y, x], copy[y, x]);
            }
        }

        Assert.Same(rook, grid.Named("d4").PieceContainer);
        Assert.Same(grid.Named("d4"), rook.ActualSquare);
    }

    [Fact]
    public void Squares_are_equal_by_place_across_grids_and_differ_elsewhere()
    {
        Square[,] a = BoardGrid.Create();
        Square[,] b = BoardGrid.GenerateBoardCopy(a);

        Assert.Equal(a[3, 5], b[3, 5]);
        // The index is row first, so [3, 5] is x 5, y 3 and [5, 3] is x 3, y 5: a square must not
        // equal its mirror image.
        Assert.NotEqual(a[3, 5], b[5, 3]);
        Assert.NotEqual(a[3, 5], b[3, 4]);
        Assert.False(a[0, 0].Equals(null));
    }

    [Fact]
    public void SetNewPiece_destroys_an_enemy_but_only_displaces_an_own_piece()
    {
        var (grid, one, two) = Fixtures.EmptyBoard();
        Knight enemy = grid.Put<Knight>(two, "e5");
        Bishop own = grid.Put<Bishop>(one, "c3");
        Rook rook = grid.Put<Rook>(one, "a1");

        grid.Named("e5").SetNewPiece(rook);
        Assert.DoesNotContain(enemy, two.Pieces);
        Assert.Same(rook, grid.Named("e5").PieceContainer);
        // Destruction takes the knight off its owner's roster but leaves its reference to e5, so
        // `ActualSquare` alone does not show that a piece is still in play.
        Assert.Same(grid.Named("e5"), enemy.ActualSquare);

        grid.Named("c3").SetNewPiece(rook);
        Assert.Contains(own, one.Pieces);
        Assert.Same(rook, grid.Named("c3").PieceContainer);
        Assert.Same(grid.Named("c3"), own.ActualSquare);
    }

    [Fact]
    public void SetNewPiece_with_an_ownerless_piece_destroys_whatever_stands_there()
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        Pawn pawn = grid.Put<Pawn>(one, "a8");

        // This queen belongs to no player, so the pawn cannot count as its own side and is
        // destroyed rather than displaced.
        var queen = new Queen();
        grid.Named("a8").SetNewPiece(queen);

        Assert.DoesNotContain(pawn, one.Pieces);
        Assert.Same(queen, grid.Named("a8").PieceContainer);
    }

    [Fact]
    public void SetNewPiece_with_nothing_empties_the_square_and_touches_no_roster()
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        Rook rook = grid.Put<Rook>(one, "h1");

        grid.Named("h1").SetNewPiece(null);

        Assert.False(grid.Named("h1").HasPiece());
        Assert.Contains(rook, one.Pieces);
        Assert.Same(grid.Named("h1"), rook.ActualSquare);
    }

    [Fact]
    public void Move_callbacks_do_nothing_when_absent_and_a_second_registration_replaces_the_first()
    {
        var move = new Move(new Square(), true);
        move.RunCallback();
        move.RunCallbackReset();

        var calls = new List<string>();
        move.RegisterCallback(() => calls.Add("first"));
        move.RegisterCallback(() => calls.Add("second"));
        move.RegisterCallbackToReset(() => calls.Add("reset one"));
        move.RegisterCallbackToReset(() => calls.Add("reset two"));
        move.RunCallback();
        move.RunCallbackReset();

        // A move holds one callback of each kind, so a caller that needs two effects must put both
        // into one action.
        Assert.Equal(["second", "reset two"], calls);
    }
}
