/*
 * Brings matches to their end and reads the result from the end card, the log and the turn
 * indicators. Draws feeds a theory that plays real moves from a FEN position, while Titles feeds
 * one that builds a MatchOutcome directly and asks EndCard for its words, without a scene.
 * Stalemated gives the card tests a finished match after a single move. Those tests then hide and
 * show the card, where GameObject.Find returning null serves as the sign that an object is hidden.
 */
using Chess.Scenes;
using Engine;

/// <summary>How a match ends: mate, stalemate and the draw rules, the end card's words, and putting the card aside.</summary>
public sealed class MatchEndTests
{
    private static Text CardText(GameController game, string path) => game.victoryCanvas.transform.Find(path)!.gameObject.GetComponent<Text>()!;

    /// <summary>
    /// Each row holds a position, the moves to play and the expected ribbon. In the repetition row
    /// the knights go out and back twice, so the start position stands at the beginning, after 4
    /// and after 8 half-moves. In the fifty-move row the clock starts at 98, and two moves without
    /// capture or pawn step bring it to 100.
    /// </summary>
    public static TheoryData<string, string[], string> Draws => new()
    {
        // The queen takes the black king's last squares without giving check.
        { "k7/2K5/8/1Q6/8/8/8/8 w - - 0 1", ["b5b6"], "Draw: stalemate" },
        { Fen.StartPosition, ["g1f3", "g8f6", "f3g1", "f6g8", "g1f3", "g8f6", "f3g1", "f6g8"], "Draw: threefold repetition" },
        { "7k/8/8/8/8/8/R7/K7 w - - 98 60", ["a2b2", "h8g8"], "Draw: fifty-move rule" },
        // The king takes the last pawn: a knight alone cannot mate.
        { "7k/8/8/8/8/8/1p6/KN6 w - - 0 1", ["a1b2"], "Draw: insufficient material" },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_ends_the_played_match_with_its_reason_and_no_winner(string fen, string[] moves, string ribbon)
    {
        using var match = MatchFixture.From(fen);
        var game = match.Game;

        match.PlayAll(moves);
        match.WaitUntil(() => game.victoryCanvas.activeSelf, "the end card shows");

        Assert.Equal(ribbon, game.textEnd.text);
        Assert.True(game.outcome!.IsDraw);
        Assert.Equal("Draw", CardText(game, "Card/Title").text);
        // The card's reason is derived from the ribbon: "Draw: stalemate" gives "by stalemate",
        // and "Draw: fifty-move rule" gains an article to read "by the fifty-move rule".
        Assert.Equal("by " + ribbon["Draw: ".Length..].Replace("fifty-move rule", "the fifty-move rule"), CardText(game, "Reason").text);
        Assert.True(game.victoryCanvas.transform.Find("Drawn")!.gameObject.GetComponent<Image>()!.enabled);
        // Asserting that the disjunction is false requires both images to be off.
        Assert.False(game.winnerImage.enabled || game.looserImage.enabled);
        // Nobody is mated: no king cries, and neither turn indicator shows under the card.
        Assert.All(game.allPiecesBehaviour.Where(p => p != null), p => Assert.Equal("Idle", MatchFixture.StateOf(p.currentObj!)));
        Assert.DoesNotContain("Second Player Won", match.Lines(LogLevel.Info));
        Assert.DoesNotContain("First Player Won", match.Lines(LogLevel.Info));
        Assert.False(game.blueTurn.activeSelf || game.redTurn.activeSelf);
        // A drawn match takes no more clicks.
        Assert.True(game.preventClick.activeSelf);
    }

    [Fact]
    public void A_computer_that_is_stalemated_plays_no_more()
    {
        using var match = MatchFixture.From("k7/2K5/8/1Q6/8/8/8/8 w - - 0 1", vsComp: true);
        match.Play("b5b6");
        // Time enough for a reply to begin, if the computer were still going to make one.
        match.Runtime.Advance(2f);

        Assert.Equal("Draw: stalemate", match.Game.textEnd.text);
        Assert.Null(match.Game.miniMax.bestMove);
    }

    /// <summary>
    /// The winner is 0 for blue, 1 for red and null for a draw; the draw reason counts only with
    /// null. The same mate reads "You win!" against the computer and "Blue wins!" between two
    /// people.
    /// </summary>
    public static TheoryData<bool, int?, DrawReason, string> Titles => new()
    {
        { true, 0, DrawReason.None, "You win!" },
        { true, 1, DrawReason.None, "You lose" },
        { false, 0, DrawReason.None, "Blue wins!" },
        { false, 1, DrawReason.None, "Red wins!" },
        { true, null, DrawReason.Stalemate, "Draw" },
        { false, null, DrawReason.ThreefoldRepetition, "Draw" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void The_card_names_the_outcome_in_a_players_words(bool vsComp, int? winner, DrawReason draw, string title)
    {
        // The field is class-wide and outlives a match, so it is set to 0 before the two players
        // are made, whatever ran earlier.
        Player.playerID = 0;
        var blue = new Player(null, Player.PlayerType.HUMAN, 7);
        var red = new Player(null, vsComp ? Player.PlayerType.AI : Player.PlayerType.HUMAN, vsComp ? 0 : 7);
        var outcome = winner switch
        {
            0 => MatchOutcome.Mate(blue, red),
            1 => MatchOutcome.Mate(red, blue),
            _ => MatchOutcome.Drawn(draw),
        };

        Assert.Equal(title, EndCard.Title(outcome, vsComp));
        // The switch binds tighter than the +, so "by " goes before either reason. Its default arm
        // stands for threefold repetition, the only other draw in Titles; a row with a further
        // reason needs an arm of its own.
        Assert.Equal(winner is null ? "by " + draw switch { DrawReason.Stalemate => "stalemate", _ => "threefold repetition" } : "by checkmate", EndCard.Reason(outcome));
    }

    /// <summary>A match that ends at once, drawn: the queen stalemates the black king; returned with its card up.</summary>
    internal static MatchFixture Stalemated()
    {
        // Not disposed of here: the caller owns the returned match and must dispose of it.
        var match = MatchFixture.From("k7/2K5/8/1Q6/8/8/8/8 w - - 0 1");
        match.Play("b5b6");
        match.WaitUntil(() => match.Game.victoryCanvas.activeSelf, "the end card shows");
        return match;
    }

    [Fact]
    public void The_card_can_be_put_aside_to_see_the_board_and_brought_back_from_the_top_bar()
    {
        using var match = Stalemated();
        var game = match.Game;
        var showAgain = GameObject.Find("ResultButton");
        // While the card is up, the button that brings it back must not be found.
        Assert.Null(showAgain);

        Assert.NotNull(GameObject.Find("EndPanel"));

        // The result ribbon across the middle of the board goes with the card, and comes back with it.
        match.Click("ViewBoardButton");
        Assert.False(game.victoryCanvas.activeSelf);
        Assert.Null(GameObject.Find("EndPanel"));
        match.Click("ResultButton");
        Assert.True(game.victoryCanvas.activeSelf);
        Assert.Null(GameObject.Find("ResultButton"));
        Assert.NotNull(GameObject.Find("EndPanel"));
        Assert.Equal("Draw: stalemate", game.textEnd.text);

        // The Back key puts the card aside just as ViewBoardButton does.
        match.TapKey(HostKey.Back);
        Assert.False(game.victoryCanvas.activeSelf);
        Assert.NotNull(GameObject.Find("ResultButton"));
        Assert.Null(GameObject.Find("EndPanel"));
    }

    [Fact]
    public void Against_the_computer_a_loss_shows_the_broken_shield_and_no_trophy()
    {
        using var match = MatchFixture.VersusComputer();
        var game = match.Game;
        // Only the mating queen move is missing: f3 and g4 have opened the diagonal from h4 to e1,
        // and e5 has opened the queen's way from d8.
        match.Arrange("f2f3", "g2g4", "e7e5");
        // A pawn step that leaves the diagonal open, so the computer mates with its reply.
        match.Play("a2a3");
        match.WaitUntil(() => game.victoryCanvas.activeSelf, "the victory card shows");
        match.Runtime.RunFrame();

        Assert.Equal("You lose", CardText(game, "Card/Title").text);
        Assert.False(game.winnerImage.enabled);
        Assert.True(game.looserImage.enabled);
        // The player is blue, so the losing picture is blue's.
        Assert.Same(game.blueLooser, game.looserImage.sprite);
    }

    [Fact]
    public void Copy_moves_says_on_its_button_for_a_moment_whether_the_moves_reached_the_clipboard()
    {
        using var match = Stalemated();
        var caption = GameObject.Find("CopyMovesButton")!.GetComponentInChildren<Text>()!;
        Assert.Equal("Copy moves", caption.text);

        match.Click("CopyMovesButton");
        Assert.Equal("Copied", caption.text);
        // The moves are copied in standard notation, so b5b6 appears as "1. Qb6".
        Assert.Contains("1. Qb6", match.Host.ClipboardText);
        // The message has to give way to the normal caption within 1.6 s of game time.
        match.Runtime.Advance(1.6f);
        Assert.Equal("Copy moves", caption.text);

        // A clipboard that refuses the text is not reported as a copy.
        match.Host.ClipboardSucceeds = false;
        match.Click("CopyMovesButton");
        Assert.Equal("Not copied", caption.text);
        Assert.Contains("The text could not be put on the clipboard: this host has none.", match.Lines(LogLevel.Warning));

        // Put aside and back, the card shows its button as ever.
        match.Click("ViewBoardButton");
        match.Click("ResultButton");
        // Only the few frames of the two clicks have passed since "Not copied", so it is hiding
        // and showing the card that restores the caption, not the message running out.
        Assert.Equal("Copy moves", caption.text);
    }
}
