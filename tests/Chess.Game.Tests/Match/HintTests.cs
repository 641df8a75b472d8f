/*
 * Asks for hints by button, by key and by calling Hint, and follows them from the think to the
 * arrow on the board. The think runs by the wall clock, so WaitForHint runs frames in real time
 * until HintThinking falls; only then can Arrow(match).Shown be read for the result. The arrow's
 * fading, in contrast, follows game time and is driven with Runtime.Advance. The last test takes
 * one match after another into states where a hint must be refused.
 */
using Chess.Core;
using Chess.Master;
using Chess.Scenes;
using Engine;

/// <summary>The hint: Master's move for the player to move, as an arrow that fades, and only where one may be given.</summary>
public sealed class HintTests
{
    private static HintArrow Arrow(MatchFixture match) => match.Game.GetComponent<HintArrow>()!;

    private static Button HintButton => GameObject.Find("HintButton")!.GetComponent<Button>()!;

    private static void WaitForHint(MatchFixture match)
        => Assert.True(MasterTests.RunUntilReal(match, () => !match.Session.HintThinking), "the hint was never thought out");

    [Fact]
    public void The_button_or_h_shows_masters_move_for_the_side_to_move_as_an_arrow_that_fades_out()
    {
        using var match = MatchFixture.TwoPlayers();
        match.Runtime.RunFrame();
        Assert.True(HintButton.interactable);

        match.Click("HintButton");
        Assert.True(match.Session.HintThinking);
        WaitForHint(match);
        var shown = Arrow(match).Shown!;
        Assert.Equal(Side.White, shown.Side);
        Assert.Contains(shown.Move, match.Session.History.Current.LegalMoves());
        // The log names the sides by colour, so White's hint is reported for blue.
        Assert.Contains($"The hint for blue is {shown.Coordinate} (depth ", match.Lines(LogLevel.Info).Last());
        Assert.True(GameObject.Find("HintArrow") != null);
        // From the piece towards its square, the head at the square.
        var head = GameObject.Find("HintArrow/Head")!.transform.position;
        var to = match.Game.MarkerPosition(shown.Move.ToX, shown.Move.ToY);
        // Half a unit of tolerance lets the head stop just short of the square's centre.
        Assert.True(System.Numerics.Vector2.Distance(new(head.X, head.Y), new(to.X, to.Y)) < 0.5f);

        // Half a second into the fade the shaft must be partly transparent; a further FadeSeconds
        // then runs past the end, and the arrow object is gone.
        match.Runtime.Advance(HintArrow.ShowSeconds + 0.5f);
        float fading = GameObject.Find("HintArrow/Shaft")!.GetComponent<SpriteRenderer>()!.color.a;
        Assert.InRange(fading, 0.05f, 0.95f);
        match.Runtime.Advance(HintArrow.FadeSeconds);
        Assert.Null(GameObject.Find("HintArrow"));

        // Red's turn, by key.
        match.Play("e2e4");
        match.TapKey(HostKey.H);
        WaitForHint(match);
        Assert.Equal(Side.Black, Arrow(match).Shown!.Side);
        // The button and the key each sounded the clip once; the move between them added none.
        Assert.Equal(2, match.Played("playbutton"));
    }

    [Fact]
    public void The_arrow_goes_with_the_next_move_and_a_hint_for_a_position_that_is_gone_is_dropped()
    {
        using var match = MatchFixture.WithSources(null, null, hintLimits: SearchLimits.MoveTime(TimeSpan.FromSeconds(0.4)));
        match.Game.Hint();
        WaitForHint(match);
        Assert.NotNull(Arrow(match).Shown);
        // StartMove does not wait for the walk, so the arrow must already be gone when the second
        // click has been handled.
        match.StartMove("d2d4");
        Assert.Null(Arrow(match).Shown);
        Assert.Null(GameObject.Find("HintArrow"));
        match.WaitUntil(SceneHarness.MatchSettled, "d2d4 has been played out");

        // Counted before the second request: a dropped hint must add no log line, just as it must
        // show no arrow.
        int hints = match.Lines(LogLevel.Info).Count(l => l.StartsWith("The hint for", StringComparison.Ordinal));
        match.Game.Hint();
        // The move starts while the hint is still being thought out, so its answer belongs to a
        // position that has passed.
        match.StartMove("d7d5");
        // The think has to end first, or a late answer could still arrive after the checks.
        WaitForHint(match);
        match.WaitUntil(SceneHarness.MatchSettled, "d7d5 has been played out");
        Assert.Null(Arrow(match).Shown);
        Assert.Equal(hints, match.Lines(LogLevel.Info).Count(l => l.StartsWith("The hint for", StringComparison.Ordinal)));
    }

    [Fact]
    public void No_hint_is_given_in_a_battle_on_the_computers_turn_on_the_picker_against_a_player_elsewhere_or_after_the_end()
    {
        // Expects a refusal in three places: the CanHint property, the button's state and the H
        // key, which must start no think. The frame run first lets the button catch up with the
        // match; "when" names the failing situation.
        void Refused(MatchFixture match, string when)
        {
            match.Runtime.RunFrame();
            Assert.False(match.Game.CanHint, when);
            Assert.False(HintButton.interactable, when);
            match.TapKey(HostKey.H);
            Assert.False(match.Session.HintThinking, when);
        }

        using (var match = MatchFixture.VersusComputer(ComputerLevel.Master, masterLimits: SearchLimits.MoveTime(TimeSpan.FromSeconds(1))))
        {
            match.StartMove("e2e4");
            Refused(match, "in the player's own battle");
            match.WaitUntil(() => match.Session.IsThinking, "Master thinks");
            Refused(match, "while Master thinks");
            Assert.True(MasterTests.RunUntilReal(match, () => match.ComputerMoving));
            Refused(match, "while the computer's piece walks");
            match.WaitUntil(SceneHarness.MatchSettled, "Master's move has been played out");
            // The same match allows a hint again once the reply is played out, so the refusals
            // above come from the moment and not from the kind of match.
            Assert.True(match.Game.CanHint, "against the computer on the player's turn");
        }

        using (var match = MatchFixture.From("4k3/1P5p/8/8/8/8/7P/4K3 w - - 0 1"))
        {
            // The pawn's step to the last rank opens the picker, and the move stays unfinished
            // until a piece is chosen.
            match.ClickAt("b7");
            match.ClickAt("b8");
            Refused(match, "while the promotion's piece is chosen");
        }

        // No move is made here: the first player is to move, yet the remote opponent alone rules
        // the hint out.
        using (var match = MatchFixture.WithSources(null, new RemoteMoveSource(new ScriptedRemotePlayer())))
            Refused(match, "against a player elsewhere");

        using (var match = MatchFixture.TwoPlayers())
        {
            // The shortest mate: the queen on h4 checks the king on e1 through the squares left by
            // the f- and g-pawns.
            match.PlayAll("f2f3", "e7e5", "g2g4", "d8h4");
            Refused(match, "after the end");
        }
    }
}
