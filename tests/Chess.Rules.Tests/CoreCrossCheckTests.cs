/*
 * Plays seeded random games on the core and, before each move, compares its legal moves with those
 * of the reference generator. The position crosses between the two as FEN text, and both lists are
 * reduced to sorted from-to strings. Castling is set apart because the two rule sets disagree on
 * it; a second test pins down one disagreement in each direction.
 */
using Chess.Core;

/// <summary>The core's legal moves against the old layer's slow literal reference, on positions of random games.</summary>
public class CoreCrossCheckTests
{
    private static SortedSet<string> ByReference(string fen)
    {
        Position position = Fen.Parse(fen);
        // Sequence must run before the loop: its result is read from the PossibleMoves of the side
        // to move.
        Reference.Sequence(position.ToMove, position.Other, position.Grid, oldCastling: true);
        var moves = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Piece piece in position.ToMove.Pieces)
        {
            foreach (Move move in piece.PossibleMoves)
            {
                moves.Add(Fixtures.Name(piece.ActualSquare!) + Fixtures.Name(move.Square));
            }
        }

        return moves;
    }

    // The old layer lists one move per promotion square: the piece is chosen after.
    private static SortedSet<string> ByCore(ChessPosition position) =>
        new(position.LegalMoves().Select(m => Squares.Name(m.From) + Squares.Name(m.To)), StringComparer.Ordinal);

    /// <summary>
    /// A king changes file by two only when castling, as in e1g1, where 'e' and 'g' differ by 2.
    /// The position must be the one before the move, since the king is looked up on its starting
    /// square.
    /// </summary>
    private static bool IsCastling(ChessPosition position, string move) =>
        position.KindAt(Squares.Of(move[0] - 'a', move[1] - '1')) == PieceKind.King && Math.Abs(move[0] - move[2]) == 2;

    [Theory]
    [InlineData(ChessPosition.StartFen, 1)]
    [InlineData(CorePerftTests.Kiwipete, 2)]
    [InlineData(CorePerftTests.Position3, 3)]
    [InlineData(CorePerftTests.Position4, 4)]
    [InlineData(CorePerftTests.Position5, 5)]
    [InlineData("r3k2r/1P4P1/8/3pP3/8/8/8/R3K2R w KQkq d6 0 1", 6)]
    public void The_core_lists_the_moves_the_old_layer_lists_wherever_both_castling_rules_agree(string fen, int seed)
    {
        // One generator serves all six games, so they differ from each other while the seed keeps
        // a failure repeatable.
        var random = new Random(seed);
        int compared = 0;
        for (int game = 0; game < 6; game++)
        {
            ChessPosition position = ChessPosition.FromFen(fen);
            for (int ply = 0; ply < 40 && position.State == GameState.InPlay; ply++)
            {
                SortedSet<string> core = ByCore(position);
                SortedSet<string> reference = ByReference(position.ToFen());
                var coreCastling = core.Where(m => IsCastling(position, m)).ToHashSet();
                var oldCastling = reference.Where(m => IsCastling(position, m)).ToHashSet();
                if (coreCastling.SetEquals(oldCastling))
                {
                    Assert.Equal(string.Join(' ', reference), string.Join(' ', core));
                    compared++;
                }
                else
                {
                    // The rules differ only on castling: everything else is the same.
                    Assert.Equal(string.Join(' ', reference.Except(oldCastling)), string.Join(' ', core.Except(coreCastling)));
                }

                // The loop condition guarantees at least one legal move here, so the random index
                // is valid.
                ChessMove[] legal = position.LegalMoves();
                position.MakeMove(legal[random.Next(legal.Length)]);
            }
        }

        // Guards against a run that passes while hardly ever making the full comparison; at most 6
        // * 40 = 240 positions can count.
        Assert.True(compared >= 30, $"only {compared} positions compared");
    }

    [Theory]
    // A pawn watches f1: the old rule castled through it; b1 attacked: the old rule refused.
    [InlineData("4k3/8/8/8/8/8/6p1/R3K2R w KQ - 0 1", "e1g1", false)]
    [InlineData("1r2k3/8/8/8/8/8/8/R3K2R w KQ - 0 1", "e1c1", true)]
    public void Where_the_rules_differ_the_core_follows_the_laws_of_chess(string fen, string castling, bool legalNow)
    {
        Assert.Equal(!legalNow, ByReference(fen).Contains(castling));
        Assert.Equal(legalNow, ByCore(ChessPosition.FromFen(fen)).Contains(castling));
    }
}
