/*
 * Checks when a win over the computer leads to a store review request. The tests put a fake store
 * on the match's runtime, set the stored win count, end the match and then advance game time while
 * watching the store's counters. The store and the count have to be in place before the mating
 * move, because the win is already counted when the victory card shows.
 */
using Chess.Game.Tests.Ads;
using Engine;
using Engine.Services;

/// <summary>The review request after the human's wins against the computer, from the victory card.</summary>
public class WinReviewTests
{
    // The white queen mates on h8.
    private const string MateInOne = "k7/8/1K6/8/8/8/7Q/8 w - - 0 1";

    private static FakeStore InstallStore(MatchFixture match)
    {
        var store = new FakeStore();
        PlatformServices.Install(match.Runtime, new FakeAdNetwork(), new FakeConsent(), store);
        return store;
    }

    private static void Mate(MatchFixture match)
    {
        // The first click selects the queen and the second sends it to the mating square.
        match.ClickAt("h2");
        match.ClickAt("h8");
        match.WaitUntil(() => match.Game.victoryCanvas.activeSelf, "the victory card shows");
    }

    private static void Seed(int wins)
    {
        PlayerPrefs.SetInt(InAppReview.WinsVsComputerKey, wins);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The count after the win decides: 2 becomes 3 and 5 becomes 6, both multiples of three, so a
    /// request follows, while 3 becomes 4 and stays quiet.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 3, 1)]
    [InlineData(true, 5, 6, 1)]
    [InlineData(true, 0, 1, 0)]
    [InlineData(true, 3, 4, 0)]
    // Two people on one machine: nobody beat the computer.
    [InlineData(false, 2, 2, 0)]
    public void Every_third_win_against_the_computer_asks_the_store_two_seconds_after_the_card_appears(bool vsComp, int winsBefore, int winsAfter, int requests)
    {
        using var match = MatchFixture.From(MateInOne, vsComp);
        var store = InstallStore(match);
        Seed(winsBefore);

        Mate(match);
        Assert.Equal(winsAfter, PlayerPrefs.GetInt(InAppReview.WinsVsComputerKey));
        // The two steps bracket the delay: nothing may have been asked at 1.9 seconds, and the
        // request must be there at 2.1.
        match.Runtime.Advance(1.9f);
        Assert.Equal(0, store.Requests);
        match.Runtime.Advance(0.2f);

        Assert.Equal(requests, store.Requests);
        Assert.Equal(requests, store.Launches);
    }

    [Fact]
    public void A_loss_to_the_computer_is_not_counted()
    {
        using var match = MatchFixture.VersusComputer();
        var store = InstallStore(match);
        // Starting from two makes a mistake visible: a loss counted as a win would give three and
        // trigger a request.
        Seed(2);
        match.Arrange("f2f3", "g2g4", "e7e5");
        match.Play("a2a3");
        match.WaitUntil(() => match.Game.victoryCanvas.activeSelf, "the victory card shows");
        match.Runtime.Advance(3f);

        Assert.Equal(2, PlayerPrefs.GetInt(InAppReview.WinsVsComputerKey));
        Assert.Equal(0, store.Requests);
    }

    [Fact]
    public void A_card_put_aside_before_the_request_asks_once_it_is_back()
    {
        using var match = MatchFixture.From(MateInOne, vsComp: true);
        var store = InstallStore(match);
        Seed(2);
        Mate(match);

        match.Runtime.Advance(1f);
        match.Click("ViewBoardButton");
        match.Runtime.Advance(3f);
        Assert.Equal(0, store.Requests);

        match.Click("ResultButton");
        // After one second shown and three hidden, 2.1 more seconds are enough whether the delay
        // resumes or starts afresh.
        match.Runtime.Advance(2.1f);
        Assert.Equal(1, store.Requests);
        // Hiding and showing the card again must not ask a second time for the same win.
        match.Click("ViewBoardButton");
        match.Click("ResultButton");
        match.Runtime.Advance(3f);
        Assert.Equal(1, store.Requests);
    }
}
