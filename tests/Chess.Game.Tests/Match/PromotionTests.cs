/*
 * Follows a pawn's promotion from the click or key that reaches the last row to the board, move
 * list, log and saved game. The move is held back while the picker is open: choosing a piece plays
 * it, giving up leaves the pawn where it was, and a preference can skip the question and take a
 * queen. Most tests start from one position with a white pawn on b7 and end in AssertPromoted,
 * which expects that promotion to be the only move of the match. The remaining tests cover taking
 * back, resuming and the computer's own promotion.
 */
using Chess.Core;
using Chess.Scenes;
using Engine;

/// <summary>The piece a pawn becomes: chosen on the picker by click or key, given up, always a queen when set so, and carried by the record.</summary>
public sealed class PromotionTests
{
    // White's pawn is one step from b8; a pawn a side keeps the material from drawing.
    private const string Fen = "4k3/1P5p/8/8/8/8/7P/4K3 w - - 0 1";

    /// <summary>
    /// The notation differs by what the new piece attacks: from b8 a queen or rook checks the king
    /// on e8 along the empty squares c8 and d8, hence the plus sign, while a bishop or knight does
    /// not.
    /// </summary>
    public static TheoryData<char, PieceType, string> Choices => new()
    {
        { 'q', PieceType.QUEEN, "b8=Q+" },
        { 'r', PieceType.ROOK, "b8=R+" },
        { 'b', PieceType.BISHOP, "b8=B" },
        { 'n', PieceType.KNIGHT, "b8=N" },
    };

    private static PromotionPicker Picker(MatchFixture match) => match.Game.GetComponent<PromotionPicker>()!;

    /// <summary>The piece on b8 is the chosen kind, with its own character, and the record, the moves list and the log say so.</summary>
    private static void AssertPromoted(MatchFixture match, PieceType kind, string san)
    {
        var piece = match.PieceAt("b8")!;
        Assert.Equal(kind, piece.Kind);
        var shown = (PieceBehaviour)piece.PieceBehaviour!;
        Assert.Equal((kind, PieceTeam.White), (shown.type, shown.team));
        Assert.Equal("Idle", MatchFixture.StateOf(shown.currentObj!));
        Assert.Null(match.PieceAt("b7"));
        // Single also fails when a second move is recorded, so call this only when the promotion
        // is the one move played since the match was set up.
        var record = match.Session.Tracker.Moves.Single();
        Assert.Equal((kind, san, "b7b8" + CoordinateNotation.PromotionLetter(kind)), (record.PromotedTo, record.San, record.Coordinate));
        Assert.Equal(["1. " + san], match.Game.GetComponent<MovesPanel>()!.AllLines);
        Assert.Contains($"Move 1: blue pawn b7-b8 promoted to {kind.ToString().ToLowerInvariant()}", match.Lines(LogLevel.Info));
        // One sound in total: neither opening the picker nor giving up an earlier attempt may have
        // played it.
        Assert.Equal(1, match.Played("promotion"));
        Assert.False(Picker(match).IsOpen);
    }

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_click_on_the_picker_makes_the_pawn_that_piece(char letter, PieceType kind, string san)
    {
        using var match = MatchFixture.From(Fen);
        match.ClickAt("b7");
        match.ClickAt("b8");

        // The tiles are identified by where they stand. Adding 3.5 to a world coordinate gives the
        // column or row, so a tile at -2.5, 3.5 is column 1, row 7, which is b8.
        var picker = Picker(match);
        Assert.True(picker.IsOpen);
        // The queen on the promotion square, then the rook, bishop and knight down the file.
        Assert.Equal(["b8", "b7", "b6", "b5"], picker.tiles.Select(t => CoordinateNotation.SquareName((int)MathF.Round(t.transform.position.X + 3.5f),
            (int)MathF.Round(t.transform.position.Y + 3.5f))));
        // Until the choice is made nothing is recorded, and the click lock stays off because the
        // answer is itself a click.
        Assert.Empty(match.Session.Tracker.Moves);
        Assert.False(match.Game.preventClick.activeSelf);

        match.ClickChoice(match.Board.promotionQuestion!, letter);
        match.WaitUntil(SceneHarness.MatchSettled, "the promotion has been played out");
        AssertPromoted(match, kind, san);
        Assert.Contains((kind == PieceType.QUEEN ? "InstantiateQueen" : "Instantiate" + kind) + " InstantiatePiece", match.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData(0, PieceType.QUEEN, "b8=Q+")]
    [InlineData(3, PieceType.KNIGHT, "b8=N")]
    public void The_keyboards_cursor_opens_on_the_queen_and_enter_takes_the_piece_under_it(int downs, PieceType kind, string san)
    {
        using var match = MatchFixture.From(Fen);
        var keys = match.Game.GetComponent<MatchKeys>()!;
        // The cursor is then steered to b7, column 1, row 6. The loops only go left and up, so
        // they rely on it starting no further left than column 1 and no higher than row 6.
        match.TapKey(HostKey.Up);
        while (keys.Cursor.X > 1) match.TapKey(HostKey.Left);
        while (keys.Cursor.Y < 6) match.TapKey(HostKey.Up);
        match.TapKey(HostKey.Enter);
        match.TapKey(HostKey.Up);
        match.TapKey(HostKey.Enter);
        Assert.True(Picker(match).IsOpen);
        // The cursor has not moved from the promotion square, which is where the queen's tile
        // lies. Each Down goes one tile further: three pass the rook and bishop and reach the
        // knight.
        Assert.Equal((1, 7), keys.Cursor);

        for (int i = 0; i < downs; i++) match.TapKey(HostKey.Down);
        match.TapKey(HostKey.Enter);
        match.WaitUntil(SceneHarness.MatchSettled, "the promotion has been played out");
        AssertPromoted(match, kind, san);
    }

    [Fact]
    public void Enter_without_the_cursor_takes_the_queen()
    {
        using var match = MatchFixture.From(Fen);
        match.ClickAt("b7");
        match.ClickAt("b8");
        // No arrow key has been pressed, so there is no cursor to choose with and Enter falls back
        // on the queen.
        match.TapKey(HostKey.Enter);
        match.WaitUntil(SceneHarness.MatchSettled, "the promotion has been played out");
        AssertPromoted(match, PieceType.QUEEN, "b8=Q+");
    }

    [Fact]
    public void Escape_or_a_click_off_the_picker_gives_the_move_up_and_the_pawn_stays()
    {
        using var match = MatchFixture.From(Fen);
        // The three ways are the Back key, an empty square and the square of the player's own
        // king. They run in turn on one match, so each also shows that the picker can be opened
        // again after the last refusal.
        foreach (var giveUp in new Action[] { () => match.TapKey(HostKey.Back), () => match.ClickAt("e4"), () => match.ClickAt("e1") })
        {
            match.ClickAt("b7");
            match.ClickAt("b8");
            Assert.True(Picker(match).IsOpen);
            giveUp();
            Assert.False(Picker(match).IsOpen);
            Assert.Null(match.Board.promotionQuestion);
            // No selection is left either, even after the click on e1, which would otherwise have
            // picked up the king.
            Assert.Null(match.Board.activeSquare);
            // Long enough for a move that had been started by mistake to play out and show up in
            // the checks below.
            match.Runtime.Advance(1.5f);
            Assert.IsType<Pawn>(match.PieceAt("b7"));
            Assert.Empty(match.Session.Tracker.Moves);
            // Back is used up by the picker and must not open the exit question as well.
            Assert.False(match.Game.ExitPopUp.activeSelf);
        }

        Assert.Equal(3, match.Lines(LogLevel.Info).Count(l => l == "The promotion on b8 was given up; the pawn stays on b7."));
        // The fifth character names the piece, here a bishop. After three refusals the promotion
        // still has to go through as the first recorded move.
        match.Play("b7b8b");
        AssertPromoted(match, PieceType.BISHOP, "b8=B");
    }

    [Fact]
    public void Always_queen_promotes_at_once_without_the_picker()
    {
        using var match = MatchFixture.From(Fen, beforeLoad: () => PlayerPrefs.SetString(PreferenceKeys.Promotion, PreferenceValues.AlwaysQueen));
        match.ClickAt("b7");
        match.ClickAt("b8");
        Assert.False(Picker(match).IsOpen);
        // The lock is on straight after the click, so the move has started without waiting for an
        // answer.
        Assert.True(match.Game.preventClick.activeSelf);
        match.WaitUntil(SceneHarness.MatchSettled, "the promotion has been played out");
        AssertPromoted(match, PieceType.QUEEN, "b8=Q+");
    }

    [Fact]
    public void An_under_promotion_is_taken_back_resumed_and_saved_as_it_was_played()
    {
        using (var match = MatchFixture.From(Fen))
        {
            match.Play("b7b8r");
            match.Game.TakeBack();
            match.WaitUntil(SceneHarness.MatchSettled, "the board takes clicks again");
            Assert.IsType<Pawn>(match.PieceAt("b7"));
            Assert.Null(match.PieceAt("b8"));
            // Looks at the objects and not only the board: exactly one white pawn may stand on row
            // 6, so a pawn restored twice would fail. The other white pawn is on row 1 and is not
            // counted.
            Assert.Single(match.Game.allPlayerParent.GetComponentsInChildren<PieceBehaviour>(), p => p.Piece is Pawn && p.team == PieceTeam.White && p.Piece.ActualSquare!.Y == 6);
            Assert.Equal("No moves yet", match.Game.GetComponent<MovesPanel>()!.list!.text);
        }

        // The king's reply e8d7 is legal only if b8 holds a piece that leaves d7 free. A queen
        // there would allow it too, so the type is checked separately.
        using var resumed = MatchFixture.From(Fen, moves: ["b7b8r", "e8d7"]);
        resumed.WaitUntil(SceneHarness.MatchSettled, "the resumed match takes clicks");
        Assert.Equal(PieceType.ROOK, ((PieceBehaviour)resumed.PieceAt("b8")!.PieceBehaviour!).type);
        Assert.Equal(["1. b8=R+ Kd7"], resumed.Game.GetComponent<MovesPanel>()!.AllLines);
        Assert.Equal(["b7b8r", "e8d7"], resumed.Game.GetComponent<MatchRecorder>()!.Current().Moves);

        resumed.PlayAll("h2h4", "h7h5");
        string pgn = resumed.Game.GetComponent<MatchRecorder>()!.Pgn();
        Assert.Contains("1. b8=R+ Kd7 2. h4 h5", pgn);
        Assert.True(PgnText.TryRead(pgn, out var read, out string error), error);
        // Reading the saved text back must yield the same coordinate moves, including the r of
        // b7b8r; a lost piece letter would show here.
        Assert.Equal(resumed.Session.Current.Moves, read!.Moves.Select(m => m.ToString()));
    }

    [Theory]
    [InlineData(ComputerLevel.Easy)]
    [InlineData(ComputerLevel.Master)]
    public void The_computer_moving_first_promotes_to_a_queen(ComputerLevel level)
    {
        // Black is to move and is the computer's side, so it plays without any click. Its pawn on
        // a2 is one step from a1, and both levels are expected to choose that step with a queen.
        using var match = MatchFixture.From("4k3/8/8/8/8/8/p6P/4K3 b - - 0 1", vsComp: true, level: level);
        match.WaitUntil(() => match.Session.Tracker.Moves.Count == 1 && SceneHarness.MatchSettled(), "the computer has moved");
        Assert.Equal(("a2a1q", PieceType.QUEEN), (match.Session.Tracker.Moves[0].Coordinate, match.PieceAt("a1")!.Kind));
        Assert.Equal(PieceTeam.Black, ((PieceBehaviour)match.PieceAt("a1")!.PieceBehaviour!).team);
    }
}
