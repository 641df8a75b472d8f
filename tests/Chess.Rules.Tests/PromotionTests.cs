/// <summary>
/// Checks what a pawn move's callback does when the pawn reaches the last rank, and how the
/// callback reset takes it back. The tests follow the order the rules use: move the pawn, run the
/// callback, then for an undo move the pawn back, restore a captured piece and run the reset.
/// </summary>
public class PromotionTests
{
    [Fact]
    public void A_two_square_advance_never_promotes()
    {
        var position = Fixtures.Evaluated("4k3/8/8/8/8/8/4P3/4K3 w - - 0 1");

        // Index 1 is the two-square advance, as the next assertion confirms; its callback must
        // leave the roster without a queen.
        Move two = position.PieceAt("e2").PossibleMoves[1];
        Assert.Equal("e4", Fixtures.Name(two.Square));
        two.RunCallback();
        Assert.DoesNotContain(position.White.Pieces, p => p is Queen);
    }

    /// <summary>
    /// b8 is a quiet promotion, and a8 captures the rook there.
    /// </summary>
    [Theory]
    [InlineData("b8")]
    [InlineData("a8")]
    public void A_trial_promotion_and_its_undo_restore_the_roster_order_and_leave_no_queen(string target)
    {
        var position = Fixtures.Evaluated("r3k3/1P6/8/8/8/8/P7/R3K3 w - - 0 1");
        Player white = position.White;
        Piece pawn = position.PieceAt("b7");
        // Copies are needed because the trial changes the live rosters.
        List<Piece> rosterBefore = [.. white.Pieces];
        List<Piece> blackBefore = [.. position.Black.Pieces];
        Move move = pawn.PossibleMoves.Single(m => Fixtures.Name(m.Square) == target);
        Square destination = move.Square;
        // Read before the move, because the pawn and then the queen take over the square.
        Piece? captured = destination.PieceContainer;
        Square from = pawn.ActualSquare!;

        pawn.Move(destination);
        move.RunCallback();
        Queen queen = Assert.IsType<Queen>(destination.PieceContainer);
        // The queen joins at the end of the roster while the pawn leaves it, so the undo has to
        // put the pawn back at its old index.
        Assert.Same(queen, white.Pieces[^1]);
        Assert.DoesNotContain(pawn, white.Pieces);

        // The pawn leaves the square before the captured rook returns to it, and the reset runs
        // last.
        pawn.Move(from);
        if (captured is not null)
        {
            position.Black.AddPiece(captured);
            captured.Move(destination);
        }

        move.RunCallbackReset();

        Assert.Equal(rosterBefore, white.Pieces);
        // Black is compared as a set, because the captured rook is added back and its place in the
        // roster is not checked; White's order is.
        Assert.Equal(blackBefore.ToHashSet(), position.Black.Pieces.ToHashSet());
        Assert.DoesNotContain(white.Pieces, p => p is Queen);
        Assert.Same(captured, destination.PieceContainer);
        Assert.Same(pawn, from.PieceContainer);
    }
}

/// <summary>
/// Covers what a promotion tells the host. A pawn without a behaviour is promoted with log lines
/// only, one with a behaviour goes through PromoteOnScene, and the search must reach the host not
/// at all.
/// </summary>
public class PromotionSoundTests : HostTestBase
{
    /// <summary>
    /// An empty behaviour is enough, since the promotion only needs the pawn to have one.
    /// </summary>
    private sealed class Shown : IPieceBehaviour
    {
    }

    [Fact]
    public void A_trial_promotion_logs_its_lines_and_asks_the_scene_for_nothing_that_sounds()
    {
        var position = Hosted(Fixtures.Evaluated("4k3/1P6/8/8/8/8/8/4K3 w - - 0 1"));
        // Cleared after the setup so that only the promotion's own lines and calls are compared.
        Host.Lines.Clear();
        Host.Calls.Clear();
        Piece pawn = position.PieceAt("b7");
        Move move = pawn.PossibleMoves[0];

        pawn.Move(move.Square);
        move.RunCallback();

        Assert.Equal(["info: this.behaviour is null", "info: InstantiateQueen"], Host.Lines);
        Assert.Equal(["DestroyPlayer"], Host.Calls);
        Assert.Equal(900, position.PieceAt("b8").pieceValue);
    }

    [Theory]
    [InlineData(PieceType.QUEEN, "info: InstantiateQueen InstantiatePiece")]
    [InlineData(PieceType.KNIGHT, "info: InstantiateKNIGHT InstantiatePiece")]
    public void A_shown_pawn_promotes_through_the_scene_to_the_chosen_piece_and_its_place_in_the_roster_is_not_kept(PieceType kind, string line)
    {
        var (grid, one, two) = Fixtures.EmptyBoard();
        one.Host = Host;
        two.Host = Host;
        grid.Put<King>(one, "e1");
        grid.Put<King>(two, "e8");
        Pawn pawn = grid.Put<Pawn>(one, "b7");
        Rook rook = grid.Put<Rook>(one, "h1");
        pawn.behaviour = new Shown();
        pawn.evaluatedYet = true;
        pawn.yDirection = 1;
        EvaluationSequence.Run(one, two, grid);
        Host.Lines.Clear();
        Host.Calls.Clear();
        Move move = pawn.PossibleMoves[0];
        // The choice is set on the move before the callback runs, because the callback creates the
        // piece.
        move.Promotion = kind;

        pawn.Move(move.Square);
        move.RunCallback();

        Assert.Equal([line], Host.Lines);
        Assert.Equal(["PromoteOnScene " + kind, "DestroyPlayer"], Host.Calls);
        // The roster was king, pawn, rook; the pawn leaves and the new piece goes to the end, so
        // the rook shifts from index 2 to 1.
        Assert.IsType<King>(one.Pieces[0]);
        Assert.Same(rook, one.Pieces[1]);
        Assert.Equal(kind, one.Pieces[2].Kind);
        Assert.Equal(3, one.Pieces.Count);
    }

    [Fact]
    public void The_search_tries_promotions_on_the_core_so_the_scene_hears_nothing()
    {
        var position = Hosted(Fixtures.Evaluated("4k3/1P6/8/8/8/8/8/4K3 w - - 0 1"));
        Host.Lines.Clear();
        // The root search has promotions to try here, so a host reached from a trial would show up
        // in the lists.
        new MiniMax().MiniMaxFunctionRoot(position.ToMove, position.Other, position.Grid);

        Assert.Empty(Host.Calls);
        Assert.Empty(Host.Lines);
    }
}
