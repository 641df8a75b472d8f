/*
 * Checks the evaluator and the exchange arithmetic without running a search. The mirror test
 * rebuilds a position through its FEN with the sides exchanged and expects an equal score, so a
 * term that favours one colour shows up. The range test pins the sign of the score, and the
 * exchange test parses a move in its position and compares the balance of captures with a sum
 * worked out by hand.
 */
using Chess.Core;
using Chess.Master;

/// <summary>Master's evaluation and exchange arithmetic, on positions whose answer is known.</summary>
public class EvaluationTests
{
    public static TheoryData<string> Positions => new()
    {
        ChessPosition.StartFen,
        "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1",
        "8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1",
        "rnbq1k1r/pp1Pbppp/2p5/8/2B5/8/PPP1NnPP/RNBQK2R w KQ - 1 8",
        "8/8/8/4k3/8/8/8/3QK3 w - - 0 1",
        "6k1/5ppp/8/3B4/8/2b5/5PPP/6K1 b - - 0 1",
    };

    /// <summary>Colours swapped and the board turned over: the same position for the other side.</summary>
    private static ChessPosition Mirror(ChessPosition position)
    {
        string[] fields = position.ToFen().Split(' ');
        // Reversing the ranks turns the board over while each file stays where it is, and swapping
        // case changes the owner of each piece.
        string placement = string.Join('/', fields[0].Split('/').Reverse().Select(rank => new string(rank.Select(SwapCase).ToArray())));
        string side = fields[1] == "w" ? "b" : "w";
        // Swapping case alone would turn "KQ" into "kq" but "KQkq" into "kqKQ"; the sort puts the
        // letters back in FEN order.
        string castling = fields[2] == "-" ? "-" : new string(fields[2].Select(SwapCase).OrderBy(c => "KQkq".IndexOf(c)).ToArray());
        // The file stays and the rank is counted from the other end: for d6, '1' + '8' - '6' is
        // '3', giving d3.
        string passant = fields[3] == "-" ? "-" : $"{fields[3][0]}{(char)('1' + '8' - fields[3][1])}";
        return ChessPosition.FromFen($"{placement} {side} {castling} {passant} {fields[4]} {fields[5]}");
    }

    /// <summary>
    /// The digits that count empty squares have no case, so they pass through unchanged.
    /// </summary>
    private static char SwapCase(char c) => char.IsUpper(c) ? char.ToLowerInvariant(c) : char.ToUpperInvariant(c);

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_evaluation_is_the_same_for_the_mirrored_position(string fen)
    {
        ChessPosition position = ChessPosition.FromFen(fen);

        // Equal, not negated: the mirror also hands the move to the other colour, and the score is
        // relative to the side to move.
        Assert.Equal(Evaluator.Evaluate(position), Evaluator.Evaluate(Mirror(position)));
    }

    [Theory]
    [InlineData("8/8/8/4k3/8/8/8/3QK3 w - - 0 1", 700, 2000)]
    [InlineData("8/8/8/4k3/8/8/8/3QK3 b - - 0 1", -2000, -700)]
    [InlineData("4k3/pppppppp/8/8/8/8/PPPPPPPP/4K3 w - - 0 1", -50, 50)]
    public void The_score_is_for_the_side_to_move(string fen, int low, int high)
    {
        Assert.InRange(Evaluator.Evaluate(ChessPosition.FromFen(fen)), low, high);
    }

    /// <summary>
    /// The expected values add up the captures in turn: the queen wins 100 and is lost for 950,
    /// giving -850; the rook pair gives 100 - 500 + 100 = -300.
    /// </summary>
    [Theory]
    [InlineData("4k3/8/8/3p4/4P3/8/8/4K3 w - - 0 1", "e4d5", 100)]
    [InlineData("4k3/8/2p5/3p4/4P3/8/8/4K3 w - - 0 1", "e4d5", 0)]
    [InlineData("4k3/8/2p5/3p4/8/8/8/3QK3 w - - 0 1", "d1d5", -850)]
    // The rook behind the first one recaptures through the square it left.
    [InlineData("4k3/8/2p5/3p4/8/8/3R4/3RK3 w - - 0 1", "d2d5", -300)]
    [InlineData("4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 1", "e5d6", 100)]
    // A defended knight taken by a pawn, the pawn then lost: still a knight for a pawn.
    [InlineData("4k3/8/4p3/3n4/4P3/8/8/4K3 w - - 0 1", "e4d5", 220)]
    public void An_exchange_is_worth_what_both_sides_take(string fen, string move, int expected)
    {
        ChessPosition position = ChessPosition.FromFen(fen);
        Assert.True(position.TryParseMove(move, out ChessMove m, out string error), error);

        Assert.Equal(expected, StaticExchange.Evaluate(position, m));
    }
}
