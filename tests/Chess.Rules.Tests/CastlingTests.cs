/// <summary>
/// Checks when castling is offered, how it is carried out and how it is undone. Most tests evaluate
/// a position and read the king's possible moves, where castling appears as a move of two columns.
/// Carrying it out takes two calls in order, the king's Move and then the castle's RunCallback,
/// which brings the rook; undoing it takes Move back and RunCallbackReset. The same steps are tried
/// on a copied grid, where no trace may remain, and on the live grid, where the rook goes through
/// the scene.
/// </summary>
public class CastlingTests
{
    /// <summary>
    /// Keeps the order of the king's move list, which the first test compares as well.
    /// </summary>
    private static string[] KingMoves(string fen)
    {
        var position = Fixtures.Evaluated(fen);
        return Fixtures.Destinations(position.ToMove.king!);
    }

    [Fact]
    public void With_both_sides_open_the_king_lists_its_steps_then_king_side_then_queen_side()
    {
        string[] moves = KingMoves("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1");

        Assert.Equal(["f2", "d2", "f1", "d1", "e2", "g1", "c1"], moves);
    }

    /// <summary>
    /// A null means that the side must be closed. In the first row the knight on b1 blocks the
    /// queen side although the king never crosses b1. The knight on h2 closes the king side by
    /// attacking f1, and the queen on g1 and the rook on e8 close both sides by giving check.
    /// </summary>
    [Theory]
    [InlineData("4k3/8/8/8/8/8/8/RN2K2R w KQ - 0 1", "g1", null)]
    [InlineData("4k3/8/8/8/8/8/8/R3K2R w KQ - 0 1", "g1", "c1")]
    // b1 attacked: the king neither crosses nor lands there, so the queen side stays open.
    [InlineData("1r2k3/8/8/8/8/8/8/R3K2R w KQ - 0 1", "g1", "c1")]
    [InlineData("4k3/8/8/8/8/8/8/R3K2R w Q - 0 1", null, "c1")]
    [InlineData("4k3/8/8/8/8/8/8/R3K2R w K - 0 1", "g1", null)]
    [InlineData("4k3/8/8/8/8/8/8/R3K2B w Q - 0 1", null, "c1")]
    // The pawn on g2 attacks f1, which the king crosses.
    [InlineData("4k3/8/8/8/8/8/6p1/R3K2R w KQ - 0 1", null, "c1")]
    [InlineData("4k3/8/8/8/8/8/7n/R3K2R w KQ - 0 1", null, "c1")]
    [InlineData("4k3/8/8/8/8/8/8/R3K1qR w KQ - 0 1", null, null)]
    [InlineData("4r1k1/8/8/8/8/8/8/R3K2R w KQ - 0 1", null, null)]
    public void Each_side_opens_only_when_its_path_is_empty_the_kings_squares_safe_and_its_rook_unmoved(
        string fen, string? kingSide, string? queenSide)
    {
        string[] moves = KingMoves(fen);

        // Comparing booleans tests both directions: a castle that is missing and one that is
        // wrongly offered both fail.
        Assert.Equal(kingSide is not null, moves.Contains("g1"));
        Assert.Equal(queenSide is not null, moves.Contains("c1"));
    }

    [Theory]
    [MemberData(nameof(CoreRulesTests.CastlingCases), MemberType = typeof(CoreRulesTests))]
    public void The_match_castles_by_the_same_rule_as_the_core(string fen, string moves, bool kingSide, bool queenSide)
    {
        // Dropping empty entries makes an empty move list replay nothing instead of one empty
        // move.
        ReplayResult played = Replay.Run(fen, moves.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        King king = played.Position.ToMove.king!;
        // Castling is measured from the king's own column: from e1, two columns up is g1 and two
        // down is c1.
        int home = king.ActualSquare!.X;

        Assert.Equal(kingSide, king.PossibleMoves.Any(m => m.IsCastling && m.Square.X == home + 2));
        Assert.Equal(queenSide, king.PossibleMoves.Any(m => m.IsCastling && m.Square.X == home - 2));
    }

    [Fact]
    public void A_square_watched_only_by_a_pawn_advance_does_not_close_a_side()
    {
        // The black pawn on f3 would advance to f2, which is not an attack on g1 or f1.
        var position = Fixtures.Evaluated("4k3/8/8/8/8/5p2/8/4K2R w K - 0 1");

        // From f3 the pawn attacks only e2 and g2, so e1, f1 and g1 stay open to the king.
        Assert.Contains("g1", Fixtures.Destinations(position.ToMove.king!));
    }

    [Fact]
    public void Trying_and_undoing_castling_on_a_copy_leaves_king_rook_and_flags_as_they_were()
    {
        var position = Fixtures.Evaluated("4k3/8/8/8/8/8/8/4K2R w K - 0 1");
        King king = position.ToMove.king!;
        var rook = (Rook)position.PieceAt("h1");
        // No ordinary king step reaches g1 from e1, so this single match is the castle.
        Move castle = king.PossibleMoves.Single(m => Fixtures.Name(m.Square) == "g1");
        Square from = king.ActualSquare!;

        king.Move(castle.Square);
        castle.RunCallback();
        Assert.Same(rook, position.Grid.Named("f1").PieceContainer);
        Assert.Same(king, position.Grid.Named("g1").PieceContainer);

        king.Move(from);
        castle.RunCallbackReset();
        Assert.Same(rook, position.Grid.Named("h1").PieceContainer);
        Assert.Same(king, position.Grid.Named("e1").PieceContainer);
        Assert.False(position.Grid.Named("f1").HasPiece() || position.Grid.Named("g1").HasPiece());
        // If a trial left either flag set, later evaluations would treat castling as lost.
        Assert.False(king.isMoved || rook.isMoved);
    }

    [Fact]
    public void A_king_that_moved_only_logically_is_never_offered_a_castle_onto_its_own_rook()
    {
        // An unmoved king on f1 would "castle" two columns right onto h1, where its rook stands.
        var (grid, one, two) = Fixtures.EmptyBoard();
        grid.Put<King>(one, "f1");
        grid.Put<Rook>(one, "h1");
        grid.Put<King>(two, "e8");

        // Fills the possible moves that are read below, so it has to follow the placing of the
        // pieces.
        EvaluationSequence.Run(one, two, grid);

        Assert.DoesNotContain("h1", Fixtures.Destinations(one.king!));
    }
}

/// <summary>
/// Repeats the castle with the position's grid installed as the host's live grid, where Host.Calls
/// records the scene moves.
/// </summary>
public class LiveCastlingTests : HostTestBase
{
    [Fact]
    public void On_the_live_grid_the_rook_walks_by_its_scene_move_handing_nothing_over_and_returns_logically()
    {
        var position = Hosted(Fen.Parse("4k3/8/8/8/8/8/8/4K2R w K - 0 1"));
        Host.LiveGrid = position.Grid;
        EvaluationSequence.Run(position.ToMove, position.Other, null);
        King king = position.ToMove.king!;
        var rook = (Rook)position.PieceAt("h1");
        Move castle = king.PossibleMoves.Single(m => Fixtures.Name(m.Square) == "g1");

        king.Move(castle.Square);
        castle.RunCallback();

        // The whole list is compared, so the king's own Move must add no scene call.
        Assert.Equal(["ScenePieceMove h1f1 handsOver=False", "ScenePieceMove h1f1"], Host.Calls);
        // Unlike a trial on a copy, a castle on the live grid marks the rook as moved.
        Assert.True(rook.isMoved);
        castle.RunCallbackReset();
        Assert.Same(rook, position.Grid.Named("h1").PieceContainer);
    }
}
