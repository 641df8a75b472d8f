/// <summary>
/// Checks the coordinate text of moves and squares in both directions. The move tests start from
/// one evaluated position: TryFind turns text into a piece and one of its PossibleMoves, and Of
/// must turn that pair back into text. Refused text must come with a reason.
/// </summary>
public class CoordinateNotationTests
{
    /// <summary>
    /// The b7 pawn can promote by pushing to b8 or by taking the a8 rook, while the e2 pawn and the
    /// king supply moves without a letter.
    /// </summary>
    private const string Promotions = "r3k3/1P6/8/8/8/8/4P3/4K3 w - - 0 1";

    [Theory]
    [InlineData("b7b8q", "b7b8q")]
    [InlineData("b7b8", "b7b8q")]
    [InlineData("b7a8q", "b7a8q")]
    [InlineData("b7b8n", "b7b8n")]
    [InlineData("b7a8r", "b7a8r")]
    [InlineData("b7b8b", "b7b8b")]
    [InlineData("e2e4", "e2e4")]
    [InlineData("e1d1", "e1d1")]
    public void A_legal_move_is_found_and_written_back_with_its_letter_when_it_promotes(string text, string written)
    {
        Position position = Fixtures.Evaluated(Promotions);

        Assert.True(CoordinateNotation.TryFind(position.ToMove, text, out Piece? piece, out Move? move, out _));
        Assert.Contains(move, piece.PossibleMoves);
        Assert.Equal(written, CoordinateNotation.Of(piece, move));
    }

    /// <summary>
    /// Letters are case-sensitive: E2E4 has the right length but names no squares, and b7b8Q fails
    /// on its promotion letter.
    /// </summary>
    [Theory]
    [InlineData("e2e4q", "is not a promotion")]
    [InlineData("b7b8k", "the promotion letters are q, r, b and n")]
    [InlineData("b7b8Q", "the promotion letters are q, r, b and n")]
    [InlineData("e2e5", "not a legal move")]
    [InlineData("e7e5", "not a legal move")]
    [InlineData("e2", "not a move in coordinate notation")]
    [InlineData("E2E4", "does not name two squares")]
    [InlineData("e2e9", "does not name two squares")]
    [InlineData("", "not a move in coordinate notation")]
    [InlineData(null, "not a move in coordinate notation")]
    public void A_malformed_or_illegal_move_is_refused_with_the_reason(string? text, string reason)
    {
        Position position = Fixtures.Evaluated(Promotions);

        Assert.False(CoordinateNotation.TryFind(position.ToMove, text, out _, out _, out string error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Square_names_run_from_a1_at_the_origin_to_h8()
    {
        Assert.Equal("a1", CoordinateNotation.SquareName(0, 0));
        Assert.Equal("h8", CoordinateNotation.SquareName(7, 7));
        Assert.True(CoordinateNotation.TryParseSquare("c6", out int x, out int y));
        Assert.Equal((2, 5), (x, y));
        // U+0666 is the Arabic-Indic digit six, which char.IsDigit accepts, so a parser relying on
        // that check would fail here.
        Assert.False(CoordinateNotation.TryParseSquare("c\u0666", out _, out _));
    }
}
