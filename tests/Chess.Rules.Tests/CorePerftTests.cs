/*
 * Counts the leaves of the legal move tree to a fixed depth and compares them with known totals,
 * so a move generated wrongly or missed shows up as a different number. Two data tables feed the
 * same check, split by cost, and a further test breaks one total down by first move. The position
 * constants are also used by the other core tests.
 */
using Chess.Core;

/// <summary>The core's leaf counts against the published perft table.</summary>
public class CorePerftTests
{
    internal const string Kiwipete = "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1";
    internal const string Position3 = "8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1";
    internal const string Position4 = "r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1";
    /// <summary>
    /// Position4 with colours swapped and ranks flipped; its count at depth 4 must equal
    /// Position4's, which exposes rules that treat the two sides differently.
    /// </summary>
    internal const string Position4Mirrored = "r2q1rk1/pP1p2pp/Q4n2/bbp1p3/Np6/1B3NBn/pPPP1PPP/R3K2R b KQ - 0 1";
    internal const string Position5 = "rnbq1k1r/pp1Pbppp/2p5/8/2B5/8/PPP1NnPP/RNBQK2R w KQ - 1 8";
    internal const string Position6 = "r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 w - - 0 10";

    /// <summary>
    /// Depth is in half-moves: from the start White has 20 moves and Black 20 replies to each,
    /// giving 400 at depth 2.
    /// </summary>
    public static TheoryData<string, int, long> Published => new()
    {
        { ChessPosition.StartFen, 1, 20 },
        { ChessPosition.StartFen, 2, 400 },
        { ChessPosition.StartFen, 3, 8902 },
        { ChessPosition.StartFen, 4, 197281 },
        { ChessPosition.StartFen, 5, 4865609 },
        { Kiwipete, 1, 48 },
        { Kiwipete, 2, 2039 },
        { Kiwipete, 3, 97862 },
        { Kiwipete, 4, 4085603 },
        { Position3, 1, 14 },
        { Position3, 2, 191 },
        { Position3, 3, 2812 },
        { Position3, 4, 43238 },
        { Position3, 5, 674624 },
        { Position3, 6, 11030083 },
        { Position4, 1, 6 },
        { Position4, 2, 264 },
        { Position4, 3, 9467 },
        { Position4, 4, 422333 },
        { Position4Mirrored, 4, 422333 },
        { Position5, 1, 44 },
        { Position5, 2, 1486 },
        { Position5, 3, 62379 },
        { Position5, 4, 2103487 },
        { Position6, 1, 46 },
        { Position6, 2, 2079 },
        { Position6, 3, 89890 },
        { Position6, 4, 3894594 },
    };

    /// <summary>
    /// These trees run from about 16 million to 706 million leaves, so they stay out of the quicker
    /// table.
    /// </summary>
    public static TheoryData<string, int, long> PublishedDeep => new()
    {
        { ChessPosition.StartFen, 6, 119060324 },
        { Kiwipete, 5, 193690690 },
        { Position3, 7, 178633661 },
        { Position4, 5, 15833292 },
        { Position4, 6, 706045033 },
        { Position5, 5, 89941194 },
        { Position6, 5, 164075551 },
    };

    [Theory]
    [MemberData(nameof(Published))]
    public void Perft_matches_the_published_counts(string fen, int depth, long expected)
    {
        Assert.Equal(expected, Perft.Count(ChessPosition.FromFen(fen), depth));
    }

    [SlowTheory]
    [Trait("Speed", "Slow")]
    [MemberData(nameof(PublishedDeep))]
    public void Perft_matches_the_published_counts_at_depth(string fen, int depth, long expected)
    {
        Assert.Equal(expected, Perft.Count(ChessPosition.FromFen(fen), depth));
    }

    [Fact]
    public void Divide_gives_each_first_move_its_count_and_the_counts_add_up()
    {
        List<(ChessMove Move, long Count)> divided = Perft.Divide(ChessPosition.FromFen(Kiwipete), 2);

        // Both figures match the Kiwipete rows above: 48 moves at depth 1 and 2039 leaves at depth
        // 2. The 43 is the number of replies to White's king-side castling.
        Assert.Equal(48, divided.Count);
        Assert.Equal(2039, divided.Sum(d => d.Count));
        Assert.Equal(43, divided.Single(d => d.Move.ToString() == "e1g1").Count);
        // At depth 0 there is no first move to divide by, so the list is empty.
        Assert.Empty(Perft.Divide(ChessPosition.Start, 0));
    }
}
