/// <summary>
/// Checks what a player answers from its pieces' move lists and how its roster is copied, changed
/// and ordered. Roster order matters throughout, because the filter and the search pair live pieces
/// with their copies by index. The second class checks the class-wide identifier counter, which
/// copying a player must leave alone.
/// </summary>
public class PlayerTests
{
    [Fact]
    public void Only_harm_moves_count_as_attacks()
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        // The pawn can step to b3 and b4 but attacks neither, so both squares are denied below
        // although they are in its list.
        grid.Put<Pawn>(one, "b2").Evaluate(grid);
        grid.Put<Rook>(one, "h1").Evaluate(grid);

        Assert.False(one.CheckIfSquareIsInMoves(grid.Named("b3")));
        Assert.False(one.CheckIfSquareIsInMoves(grid.Named("b4")));
        Assert.True(one.CheckIfSquareIsInMoves(grid.Named("h5")));
        Assert.False(one.CheckIfSquareIsInMoves(grid.Named("g2")));
    }

    [Fact]
    public void A_copy_keeps_the_identifier_and_places_owned_copies_in_roster_order()
    {
        var position = Fen.Parse("startpos");
        Player white = position.White;
        int counter = Player.playerID;
        Square[,] grid = BoardGrid.GenerateBoardCopy(position.Grid);

        var copy = new Player(white, grid);

        Assert.Equal(counter, Player.playerID);
        Assert.Equal(white, copy);
        Assert.NotEqual(position.Black, copy);
        Assert.Equal(white.Pieces.Count, copy.Pieces.Count);
        for (int i = 0; i < white.Pieces.Count; i++)
        {
            Piece live = white.Pieces[i];
            Piece copied = copy.Pieces[i];
            Assert.Equal(live.GetType(), copied.GetType());
            // Squares of two grids are equal by position; the next check makes sure the copy
            // stands on the new grid's own object.
            Assert.Equal(live.ActualSquare, copied.ActualSquare);
            Assert.Same(grid[live.ActualSquare!.Y, live.ActualSquare.X], copied.ActualSquare);
            Assert.Same(copy, copied.Propietary);
        }

        // The king is unset in a fresh copy, so the copy must be evaluated before castling is
        // worked out, as Reference.Filter does.
        Assert.Null(copy.king);
        Assert.Null(copy.AsignedMaterial);
    }

    [Fact]
    public void Roster_operations_work_by_identity_and_ignore_what_is_absent()
    {
        var (grid, one, _) = Fixtures.EmptyBoard();
        Rook a = grid.Put<Rook>(one, "a1");
        Rook h = grid.Put<Rook>(one, "h1");
        // A rook of the same kind that is in no roster: looking it up gives -1 and destroying it
        // changes nothing.
        var stranger = new Rook(null, 500, null);

        Assert.Equal(-1, one.ReturnNumberPiece(stranger));
        one.DestroyPiece(stranger);
        one.AddPiece(null);
        Assert.Equal([a, h], one.Pieces);

        one.DestroyPiece(a);
        // Putting the rook back at index 0 restores its place before the h1 rook, which is then
        // the last piece to be destroyed.
        one.AddPieceInNumber(a, 0);
        Assert.Equal(0, one.ReturnNumberPiece(a));

        one.DestroyLastPiece();
        Assert.Equal([a], one.Pieces);
    }

    [Fact]
    public void The_roster_order_of_a_position_is_pawns_rooks_knights_bishops_queen_king()
    {
        var position = Fen.Parse("startpos");

        // Only the first letter of the type name is used, so K stands for both knight and king:
        // Kb1 is a knight, Ke1 the king.
        string Order(Player p) => string.Join(" ", p.Pieces.Select(x => x.GetType().Name[0] + Fixtures.Name(x.ActualSquare!)));

        Assert.Equal("Pa2 Pb2 Pc2 Pd2 Pe2 Pf2 Pg2 Ph2 Ra1 Rh1 Kb1 Kg1 Bc1 Bf1 Qd1 Ke1", Order(position.White));
        Assert.Equal("Pa7 Pb7 Pc7 Pd7 Pe7 Pf7 Pg7 Ph7 Ra8 Rh8 Kb8 Kg8 Bc8 Bf8 Qd8 Ke8", Order(position.Black));
    }
}

public class PlayerCounterTests : HostTestBase
{
    [Fact]
    public void New_players_take_the_class_wide_identifier_in_turn()
    {
        Player.playerID = 0;

        var one = new Player(null, Player.PlayerType.HUMAN, 7);
        var two = new Player(null, Player.PlayerType.AI, 0);

        // Each new player takes the counter's value and raises it, so after 0 and 1 the counter
        // holds 2.
        Assert.Equal((0, 1, 2), (one.ID, two.ID, Player.playerID));
        Assert.NotEqual(one, two);
    }
}
