public class SanTests
{
    // Morphy against the Duke of Brunswick and Count Isouard, Paris 1858.
    internal const string OperaCoordinates =
        "e2e4 e7e5 g1f3 d7d6 d2d4 c8g4 d4e5 g4f3 d1f3 d6e5 f1c4 g8f6 f3b3 d8e7 b1c3 c7c6 c1g5 b7b5 c3b5 c6b5 " +
        "c4b5 b8d7 e1c1 a8d8 d1d7 d8d7 h1d1 e7e6 b5d7 f6d7 b3b8 d7b8 d1d8";

    private const string OperaSan =
        "e4 e5 Nf3 d6 d4 Bg4 dxe5 Bxf3 Qxf3 dxe5 Bc4 Nf6 Qb3 Qe7 Nc3 c6 Bg5 b5 Nxb5 cxb5 " +
        "Bxb5+ Nbd7 O-O-O Rd8 Rxd7 Rxd7 Rd1 Qe6 Bxd7+ Nxd7 Qb8+ Nxb8 Rd8#";

    // The fool's mate, and a game with en passant, a promotion with capture and king-side castling.
    [Theory]
    [InlineData(OperaCoordinates, OperaSan)]
    [InlineData("f2f3 e7e5 g2g4 d8h4", "f3 e5 g4 Qh4#")]
    [InlineData("e2e4 g8f6 e4e5 d7d5 e5d6 e7e6 d6c7 f8e7 c7b8q e8g8 b8a7", "e4 Nf6 e5 d5 exd6 e6 dxc7 Be7 cxb8=Q O-O Qxa7")]
    [InlineData("e2e4 g8f6 e4e5 d7d5 e5d6 e7e6 d6c7 f8e7 c7b8n e8g8 b8a6", "e4 Nf6 e5 d5 exd6 e6 dxc7 Be7 cxb8=N O-O Na6")]
    public void Known_games_read_in_SAN_move_by_move(string coordinates, string san)
    {
        Assert.Equal(san.Split(' '), San.OfRecord(Fen.StartPosition, coordinates.Split(' ')));
    }

    [Theory]
    // Two knights reach d2: the file tells them apart; two on one file: the rank.
    [InlineData("4k3/8/8/8/8/8/8/1N2KN2 w - - 0 1", "b1d2", "Nbd2")]
    [InlineData("4k3/8/8/6N1/8/8/8/4K1N1 w - - 0 1", "g1f3", "N1f3")]
    [InlineData("4k3/8/8/R7/8/8/8/R3K3 w - - 0 1", "a1a3", "R1a3")]
    [InlineData("4k3/8/8/8/8/8/4K3/R6R w - - 0 1", "h1f1", "Rhf1")]
    // With the king between them only one rook reaches f1.
    [InlineData("4k3/8/8/8/8/8/8/R3K2R w - - 0 1", "h1f1", "Rf1")]
    // Three queens reach e1: the one on h4 shares its file with h1 and its rank with e4.
    [InlineData("1k6/8/8/8/4Q2Q/8/8/K6Q w - - 0 1", "h4e1", "Qh4e1")]
    [InlineData("1k6/8/8/8/4Q2Q/8/8/K6Q w - - 0 1", "e4e1", "Qee1")]
    [InlineData("1k6/8/8/8/4Q2Q/8/8/K6Q w - - 0 1", "h1e1", "Q1e1")]
    // The knight on c3 is pinned, so the one on g1 needs no letter.
    [InlineData("4k3/8/8/8/1b6/2N5/8/4K1N1 w - - 0 1", "g1e2", "Ne2")]
    [InlineData("5k2/8/8/8/8/8/8/4K2R w K - 0 1", "e1g1", "O-O+")]
    [InlineData("r3k3/8/8/8/8/8/8/4K3 b q - 0 1", "e8c8", "O-O-O")]
    [InlineData("4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 2", "e5d6", "exd6")]
    [InlineData("4k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7b8q", "b8=Q+")]
    [InlineData("r3k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7a8q", "bxa8=Q+")]
    [InlineData("r3k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7a8n", "bxa8=N")]
    [InlineData("8/4P1k1/8/8/8/8/8/4K3 w - - 0 1", "e7e8n", "e8=N+")]
    [InlineData("3k4/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7b8q", "b8=Q+")]
    [InlineData("k7/2P5/1K6/8/8/8/8/8 w - - 0 1", "c7c8q", "c8=Q#")]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", "d1d8", "Rd8#")]
    [InlineData("k7/8/8/2Q5/8/8/8/7K w - - 0 1", "c5b6", "Qb6")]
    public void A_move_reads_with_the_letter_the_disambiguation_and_the_marks_it_needs(string fen, string move, string san)
    {
        Position position = Fixtures.Evaluated(fen);
        Assert.True(CoordinateNotation.TryFind(position.ToMove, move, out Piece? piece, out Move? listed, out string error), error);
        string before = Fixtures.Snapshot(position.Grid, position.White, position.Black);

        Assert.Equal(san, San.Of(piece, listed, position.ToMove, position.Other, position.Grid));
        Assert.Equal(before, Fixtures.Snapshot(position.Grid, position.White, position.Black));

        // The record of the move, built after it from the live position, reads the same.
        Square from = piece.ActualSquare!;
        position.Play(piece, listed);
        MoveRecord record = MoveRecord.Create(piece, from, listed, position.Grid, position.White, position.Black, position.WhiteToMove);
        Assert.Equal(san, record.San);
    }
}
