/// <summary>The filter and the search on the rules core against the literal reference, on positions rich in special moves.</summary>
public class ReferenceCrossCheckTests
{
    /// <summary>
    /// One line of text per side, in roster order, so a difference in the order of the pieces fails
    /// the comparison as well as a difference in moves.
    /// </summary>
    private static string Lists(Player player) =>
        string.Join(" | ", player.Pieces.Select(p => Fixtures.Name(p.ActualSquare!) + ":" + string.Join(",", Fixtures.Destinations(p))));

    /// <summary>
    /// Compares both filters at this node, then plays each legal move and repeats with the sides
    /// swapped. A depth of 2 therefore checks the start and the positions after one and two moves.
    /// </summary>
    private static void Walk(Player mover, Player opponent, Square[,] grid, int depth, ref int nodes)
    {
        nodes++;
        // Each filter gets a board and players of its own, because both fill and prune the move
        // lists.
        Square[,] a = BoardGrid.GenerateBoardCopy(grid);
        var fastMover = new Player(mover, a);
        EvaluationSequence.Run(fastMover, new Player(opponent, a), a);
        Square[,] b = BoardGrid.GenerateBoardCopy(grid);
        var slowMover = new Player(mover, b);
        Reference.Sequence(slowMover, new Player(opponent, b), b);
        Assert.Equal(Lists(slowMover), Lists(fastMover));
        if (depth == 0)
        {
            return;
        }

        // The comparison used copies only; this run fills the live lists that the loops go
        // through.
        EvaluationSequence.Run(mover, opponent, grid);
        for (int i = 0; i < mover.Pieces.Count; i++)
        {
            Piece piece = mover.Pieces[i];
            for (int j = 0; j < piece.PossibleMoves.Count; j++)
            {
                Move move = piece.PossibleMoves[j];
                Piece? captured = move.Square.PieceContainer;
                Square from = piece.ActualSquare!;
                piece.Move(move.Square);
                move.RunCallback();
                // The child is copied after the move is made, so the recursion cannot disturb the
                // lists being walked here.
                Square[,] child = BoardGrid.GenerateBoardCopy(grid);
                Walk(new Player(opponent, child), new Player(mover, child), child, depth - 1, ref nodes);
                // Same undo order as in the reference filter: mover back, captured piece back on
                // its square, then the reset. Without it the next move would start from a wrong
                // position.
                piece.Move(from);
                opponent.AddPiece(captured);
                captured?.Move(grid[move.Square.Y, move.Square.X]);
                move.RunCallbackReset();
            }
        }
    }

    [Theory]
    [InlineData("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1")]
    [InlineData("r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1")]
    [InlineData("r3k2r/1P4P1/8/3pP3/8/8/8/R3K2R w KQkq d6 0 1")]
    [InlineData("8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1")]
    public void The_legality_filter_lists_what_the_literal_filter_lists(string fen)
    {
        Position position = Fen.Parse(fen);
        int nodes = 0;

        Walk(position.ToMove, position.Other, position.Grid, 2, ref nodes);

        // Guards against a walk that ends early and so compares next to nothing.
        Assert.True(nodes > 100);
    }

    /// <summary>
    /// The number is the search depth in single moves, counting the root move.
    /// </summary>
    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1", 2)]
    [InlineData("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R b KQkq - 0 1", 2)]
    [InlineData("r1bqkb1r/ppp2ppp/2n2n2/3pP3/8/5N2/PPPP1PPP/RNBQKB1R w KQkq d6 0 5", 2)]
    [InlineData("8/8/8/8/8/8/6k1/4K2R w K - 0 1", 3)]
    [InlineData("8/1P6/8/8/8/8/k5p1/7K w - - 0 1", 3)]
    [InlineData("8/8/4k3/8/2pP4/8/8/4K3 b - d3 0 1", 3)]
    [InlineData("7k/5K2/8/8/8/8/8/R6n b - - 0 1", 3)]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R b KQkq - 0 1", 3)]
    [InlineData("8/8/8/8/8/6k1/r7/7K b - - 0 1", 3)]
    [InlineData("7k/8/5q2/8/2p5/2P5/8/7K b - - 0 1", 3)]
    [InlineData("k7/8/8/1Q6/8/1K6/8/8 w - - 0 1", 3)]
    public void The_search_scores_and_chooses_what_the_literal_search_does(string fen, int depth)
    {
        // Each search gets its own parsed and evaluated position, so neither sees what the other
        // left behind.
        Position fast = Fen.Parse(fen, blackSearches: true);
        fast.Evaluate();
        var search = new MiniMax { maxDepth = depth };
        int score = search.MiniMaxFunctionRoot(fast.ToMove, fast.Other, fast.Grid);

        Position slow = Fen.Parse(fen, blackSearches: true);
        slow.Evaluate();
        var reference = new Reference.Search();
        int expected = reference.Root(slow.ToMove, slow.Other, slow.Grid, depth);

        Assert.Equal(expected, score);
        // The pieces come from two different positions, so the moves are compared as coordinate
        // text. Equal scores are not enough: both searches must also settle ties the same way.
        Assert.Equal(CoordinateNotation.Of(reference.pieceToMove!, reference.bestMove!), CoordinateNotation.Of(search.pieceToMove!, search.bestMove!));
        // Trying the best moves first only cuts more: the count may fall, never rise.
        Assert.InRange(search.vueltas, 1, reference.vueltas);
    }
}
