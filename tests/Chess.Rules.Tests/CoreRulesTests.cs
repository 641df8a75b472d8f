using Chess.Core;

/// <summary>The core's rules: castling as the laws state it, promotion to any piece, keys and the position value.</summary>
public class CoreRulesTests
{
    private static ChessPosition After(string fen, string moves)
    {
        ChessPosition position = ChessPosition.FromFen(fen);
        foreach (string text in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(position.TryParseMove(text, out ChessMove move, out string error), error);
            position.MakeMove(move);
        }

        return position;
    }

    private static string[] Moves(ChessPosition position) => position.LegalMoves().Select(m => m.ToString()).ToArray();

    public static TheoryData<string, string, bool, bool> CastlingCases => new()
    {
        // fen, moves played first, king side open, queen side open
        { "4k3/8/8/8/8/8/8/R3K2R w KQ - 0 1", "", true, true },
        // A pawn attacks f1, which the king crosses; another attacks g1, where it lands.
        { "4k3/8/8/8/8/8/6p1/R3K2R w KQ - 0 1", "", false, true },
        { "4k3/8/8/8/8/8/7p/R3K2R w KQ - 0 1", "", false, true },
        // b1 attacked by the rook on b8: the king neither crosses nor lands there.
        { "1r2k3/8/8/8/8/8/8/R3K2R w KQ - 0 1", "", true, true },
        // b1 occupied: every square between king and rook must be empty.
        { "4k3/8/8/8/8/8/8/RN2K2R w KQ - 0 1", "", true, false },
        // Through check: f1 or d1 attacked.
        { "4kr2/8/8/8/8/8/8/R3K2R w KQ - 0 1", "", false, true },
        { "3rk3/8/8/8/8/8/8/R3K2R w KQ - 0 1", "", true, false },
        // Into check: c1 attacked by a knight.
        { "4k3/8/8/8/8/8/n7/R3K2R w KQ - 0 1", "", true, false },
        // In check: no castling at all.
        { "4r1k1/8/8/8/8/8/8/R3K2R w KQ - 0 1", "", false, false },
        // The rook went out and came back: that side's right is gone.
        { "4k3/8/8/8/8/8/8/R3K2R w KQ - 0 1", "h1h2 e8d8 h2h1 d8e8", false, true },
        // The king went out and came back: both rights are gone.
        { "4k3/8/8/8/8/8/8/R3K2R w KQ - 0 1", "e1f1 e8d8 f1e1 d8e8", false, false },
        // The rook was taken in its corner.
        { "4k3/8/8/8/8/8/1b6/R3K2R b KQ - 0 1", "b2a1", true, false },
        // Black castles the same way.
        { "r3k2r/8/8/8/8/8/6P1/4K3 b kq - 0 1", "", true, true },
        { "r3k2r/6P1/8/8/8/8/8/4K3 b kq - 0 1", "", false, true },
    };

    [Theory]
    [MemberData(nameof(CastlingCases))]
    public void Castling_needs_the_rights_an_empty_path_and_a_king_that_is_not_in_check_and_crosses_no_attacked_square(
        string fen, string moves, bool kingSide, bool queenSide)
    {
        ChessPosition position = After(fen, moves);
        ChessMove[] legal = position.LegalMoves();

        Assert.Equal(kingSide, legal.Any(m => m.Kind == ChessMove.KingCastle));
        Assert.Equal(queenSide, legal.Any(m => m.Kind == ChessMove.QueenCastle));
    }

    [Fact]
    public void Castling_moves_the_rook_and_takes_both_rights_of_the_side()
    {
        ChessPosition position = After("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", "e1c1 e8g8");

        Assert.Equal("r4rk1/8/8/8/8/8/8/2KR3R w - - 2 2", position.ToFen());
    }

    [Fact]
    public void A_pawn_on_the_last_rank_may_become_any_of_four_pieces()
    {
        ChessPosition position = ChessPosition.FromFen("r3k3/1P6/8/8/8/8/8/4K3 w - - 0 1");

        string[] moves = Moves(position);

        Assert.Equal(["b7a8b", "b7a8n", "b7a8q", "b7a8r", "b7b8b", "b7b8n", "b7b8q", "b7b8r"], moves.Where(m => m.StartsWith("b7")).Order());
        Assert.Equal("1N2k3/8/8/8/8/8/8/4K3 b - - 0 1", After("4k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7b8n").ToFen());
        Assert.Equal("R3k3/8/8/8/8/8/8/4K3 b - - 0 1", After("r3k3/1P6/8/8/8/8/8/4K3 w - - 0 1", "b7a8r").ToFen());
    }

    [Theory]
    [InlineData("4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 2", "e5d6", "4k3/8/3P4/8/8/8/8/4K3 b - - 0 2")]
    // The capture would open the rank to the rook: not legal, so not listed.
    [InlineData("8/8/8/KPp4r/8/8/8/7k w - c6 0 1", "", "8/8/8/KPp4r/8/8/8/7k w - c6 0 1")]
    public void En_passant_takes_the_passed_pawn_unless_it_uncovers_the_king(string fen, string move, string after)
    {
        ChessPosition position = ChessPosition.FromFen(fen);
        if (move.Length == 0)
        {
            Assert.DoesNotContain(Moves(position), m => m == "b5c6");
            return;
        }

        Assert.Equal(after, After(fen, move).ToFen());
    }

    [Fact]
    public void The_key_kept_move_by_move_equals_the_key_of_the_same_position_read_afresh()
    {
        var random = new Random(5);
        foreach (string fen in new[] { ChessPosition.StartFen, CorePerftTests.Kiwipete, CorePerftTests.Position4, CorePerftTests.Position5 })
        {
            ChessPosition position = ChessPosition.FromFen(fen);
            for (int ply = 0; ply < 60 && position.State == GameState.InPlay; ply++)
            {
                ChessMove[] legal = position.LegalMoves();
                position.MakeMove(legal[random.Next(legal.Length)]);
                ChessPosition reread = ChessPosition.FromFen(position.ToFen());
                Assert.Equal(reread.Key, position.Key);
                Assert.Equal(reread, position);
            }
        }
    }

    [Theory]
    // After e2e4 the d4 pawn can take on e3: the file is part of the key; pinned or absent, it is not.
    [InlineData("4k3/8/8/8/3p4/8/4P3/4K3 w - - 0 1", true)]
    [InlineData("4k3/8/8/8/8/8/4P3/4K3 w - - 0 1", false)]
    [InlineData("8/8/8/8/R2p3k/8/4P3/4K3 w - - 0 1", false)]
    public void The_en_passant_file_counts_in_the_key_only_while_the_capture_is_legal(string fen, bool counts)
    {
        ChessPosition after = After(fen, "e2e4");
        string withoutSquare = string.Join(' ', after.ToFen().Split(' ').Select((f, i) => i == 3 ? "-" : f));

        Assert.Equal("e3", Squares.Name(after.EnPassantSquare));
        Assert.Equal(!counts, after.Key == ChessPosition.FromFen(withoutSquare).Key);
        Assert.EndsWith(counts ? " e3" : " -", after.RepetitionText());
    }

    [Fact]
    public void Playing_a_move_leaves_the_position_it_was_played_on_unchanged()
    {
        ChessPosition start = ChessPosition.Start;
        ChessPosition copy = start;

        ChessPosition next = start.Play(new ChessMove(12, 28, ChessMove.DoublePush));

        Assert.Equal(copy, start);
        Assert.NotEqual(start, next);
        Assert.Equal(Side.Black, next.SideToMove);
    }

    [Fact]
    public async Task Two_threads_play_on_two_positions_at_once_and_each_gets_the_published_count()
    {
        using var barrier = new Barrier(2);
        long Count(string fen, int depth)
        {
            ChessPosition position = ChessPosition.FromFen(fen);
            barrier.SignalAndWait();
            return Perft.Count(position, depth);
        }

        Task<long> a = Task.Factory.StartNew(() => Count(CorePerftTests.Kiwipete, 3), TaskCreationOptions.LongRunning);
        Task<long> b = Task.Factory.StartNew(() => Count(CorePerftTests.Position3, 5), TaskCreationOptions.LongRunning);

        Assert.Equal((97862L, 674624L), (await a, await b));
    }

    [Theory]
    [InlineData("startpos", GameState.InPlay, false)]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/3r2K1 w - - 0 1", GameState.Checkmate, true)]
    [InlineData("k7/8/1Q6/8/8/8/8/7K b - - 0 1", GameState.Stalemate, false)]
    [InlineData("4k3/8/8/8/8/8/4r3/4K3 w - - 0 1", GameState.InPlay, true)]
    public void The_state_is_mate_stalemate_or_in_play(string fen, GameState state, bool check)
    {
        ChessPosition position = ChessPosition.FromFen(fen);

        Assert.Equal((state, check), (position.State, position.InCheck));
    }
}
