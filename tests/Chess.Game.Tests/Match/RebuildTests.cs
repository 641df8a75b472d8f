/*
 * Checks that a match restored from its move list equals the match that was played move by move.
 * Each record is played in one fixture, boiled down to a text by State, and disposed; a second
 * fixture is then given the same moves at creation and must yield the same text, check marker and
 * number of piece objects. AssertEveryCharacterIdleOnItsSquare compares the drawn objects with the
 * logical board and also serves the take-back tests. Two further tests cover a resumed match with
 * the computer to move and a record that breaks the rules.
 */
using Engine;

/// <summary>A recorded match rebuilt on the board (resume, undo) stands exactly where the played one stood.</summary>
public sealed class RebuildTests
{
    // White promotes on b7 and the queen goes on playing; the bishop on c8 keeps the new queen from checking at once.
    private const string PromotionFen = "r1b1k1n1/1P2p3/8/8/8/8/8/4K3 w - - 0 1";

    /// <summary>
    /// The records stop where something must survive the rebuild: after d7d5 beside the pawn on e5
    /// the en passant capture is still open, and after d1h5 the open diagonal to e8 means the check
    /// marker has to show.
    /// </summary>
    public static TheoryData<string, string, string> Records => new()
    {
        { "castling", Fen.StartPosition, "e2e4 e7e5 g1f3 b8c6 f1c4 f8c5 e1g1 g8f6 d2d3 e8g8" },
        { "en passant", Fen.StartPosition, "e2e4 a7a6 e4e5 d7d5 e5d6" },
        { "a promotion that takes", Fen.StartPosition, "h2h4 g7g5 h4g5 h7h6 g5h6 a7a6 h6h7 a6a5 h7g8" },
        { "a check", Fen.StartPosition, "e2e4 f7f6 d1h5" },
        { "a capture", Fen.StartPosition, "e2e4 d7d5 e4d5" },
        { "a two-square advance left to take", Fen.StartPosition, "e2e4 a7a6 e4e5 d7d5" },
        { "a promoted queen that moves on", PromotionFen, "b7a8q e7e6 a8a5 g8f6" },
        { "a promoted queen that takes", PromotionFen, "b7a8q e7e6 a8c8 e8e7" },
        { "a promoted queen that is taken", PromotionFen, "b7a8q e7e6 a8a5 g8f6 a5d8 e8d8" },
        { "a queen made without a capture that moves on", PromotionFen, "b7b8q e7e6 b8b4 g8f6" },
    };

    /// <summary>What the rules hold of a position: every piece in roster order with its square and flags, and the side to move.</summary>
    private static string State(MatchFixture match)
    {
        // The flags behind the square bear on castling and en passant, so two boards that look
        // alike still differ here when one has lost them. Coordinates count from zero: a pawn on
        // e4 contributes 43 before its flags.
        static string Piece(Piece p) => $"{p.Kind}@{p.ActualSquare!.X}{p.ActualSquare.Y}" + p switch
        {
            King k => k.isMoved ? "m" : "",
            Rook r => r.isMoved ? "m" : "",
            Pawn w => (w.positionInitial ? "i" : "") + (w.justMovedTwo ? "2" : ""),
            _ => "",
        };
        var game = match.Game;
        return $"{match.CurrentFen} | {string.Join(" ", game.playerOne.Pieces.Select(Piece))} | {string.Join(" ", game.playerTwo.Pieces.Select(Piece))} | to move {game.ActualPlayer.ID}";
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_rebuilt_record_gives_the_played_position_with_every_character_idle_on_its_square(string what, string fen, string moves)
    {
        // Only plain values leave the using block, because the played match is disposed before the
        // rebuilt one is created.
        string played;
        bool check;
        int objects;
        using (var match = MatchFixture.From(fen))
        {
            match.PlayAll(moves.Split(' '));
            played = State(match);
            check = match.Game.checkTile.activeSelf;
            objects = EngineObject.FindObjectsOfType<PieceBehaviour>().Length;
        }

        using var rebuilt = MatchFixture.From(fen, moves: moves.Split(' '));
        rebuilt.WaitUntil(SceneHarness.MatchSettled, "the rebuilt match takes clicks");

        Assert.Equal(played, State(rebuilt));
        Assert.Equal(check, rebuilt.Game.checkTile.activeSelf);
        Assert.Equal(moves.Split(' ').Length, rebuilt.Board.tracker.Moves.Count);
        rebuilt.Runtime.RunFrame();
        AssertEveryCharacterIdleOnItsSquare(what);
        Assert.True(objects == EngineObject.FindObjectsOfType<PieceBehaviour>().Length, what + ": a taken piece's object is left");
        Assert.DoesNotContain(rebuilt.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>Each piece object stands, idle, where its logical piece stands, and each piece of the board has its object.</summary>
    internal static void AssertEveryCharacterIdleOnItsSquare(string what)
    {
        var shown = EngineObject.FindObjectsOfType<PieceBehaviour>();
        foreach (var piece in shown)
        {
            var at = piece.Piece!.ActualSquare!;
            string name = $"{what}: the {piece.type} of {CoordinateNotation.SquareName(at.X, at.Y)}";
            Assert.True(Chess.Scenes.MatchLayout.SquarePosition(at.X, at.Y) == piece.transform.position,
                $"{name} is drawn at {piece.transform.position}");
            Assert.True(at.PieceContainer == piece.Piece, $"{name} is no longer on the board but still shown");
            Assert.Equal("Idle", MatchFixture.StateOf(piece.currentObj!));
        }
        // The loop above starts from the objects, so a board piece without one would pass it
        // unnoticed; comparing the totals catches that case.
        int onBoard = Board.Instance.SquareMatrix.Cast<Square>().Count(s => s.PieceContainer is not null);
        Assert.True(onBoard == shown.Length, $"{what}: {onBoard} pieces on the board, {shown.Length} shown");
    }

    [Fact]
    public void A_rebuilt_match_where_the_computer_is_to_move_lets_it_play()
    {
        using var match = MatchFixture.From(Fen.StartPosition, vsComp: true, moves: ["e2e4"]);
        int handedOver = 0;
        // Subscribed after the fixture has taken e2e4, so the single hand-over awaited is the
        // computer's reply, which gives the turn back to player one.
        match.Board.moveHandedOver += _ => handedOver++;
        match.WaitUntil(() => handedOver == 1 && SceneHarness.MatchSettled(), "the computer has replied");
        Assert.Same(match.Game.playerOne, match.Game.ActualPlayer);
    }

    [Fact]
    public void A_record_with_a_move_that_is_not_legal_is_refused()
    {
        // The second move sends the pawn from e7 three squares to e4, and the log counts moves
        // from one, hence move 2.
        using var match = MatchFixture.From(Fen.StartPosition, moves: ["e2e4", "e7e4"]);
        Assert.Contains(match.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("move 2 ('e7e4')"));
    }
}
