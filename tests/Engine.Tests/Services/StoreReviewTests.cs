/*
 * Drives the store review flow from request to launch to the rating card, and checks the results
 * its operations report. A request yields the information a launch needs, and a launch ends when
 * the card is answered or when the quota keeps the card away. RequestAndLaunch covers the common
 * path and leaves the answer to the test.
 */
using Engine;
using Engine.Services;

namespace Engine.Tests.Services;

public class StoreReviewTests : ServiceTest
{
    /// <summary>
    /// Error is checked before GetResult because a failed request gives null there. The last frame
    /// runs before returning, so callers can look at Store.Card at once.
    /// </summary>
    private ReviewOperation<ReviewLaunched> RequestAndLaunch(IReviewManager? manager = null)
    {
        manager ??= Store.CreateReviewManager();
        var request = manager.RequestReviewFlow();
        Assert.True(RunUntil(() => request.isDone));
        Assert.Equal(ReviewErrorCode.NoError, request.Error);
        var launch = manager.LaunchReviewFlow(request.GetResult()!);
        Runtime.RunFrame();
        return launch;
    }

    [Fact]
    public void A_request_with_the_network_unreachable_fails_with_its_error_code()
    {
        Offline();
        var request = Store.CreateReviewManager().RequestReviewFlow();
        Assert.True(RunUntil(() => request.isDone));

        Assert.Equal(ReviewErrorCode.NetworkUnreachable, request.Error);
        Assert.Null(request.GetResult());
    }

    [Fact]
    public void The_rating_card_takes_a_star_before_submit_and_ends_the_launch_when_answered()
    {
        var launch = RequestAndLaunch();
        var card = Store.Card!;
        Assert.Contains("Submit", DrawnTexts());
        Assert.Contains("Not now", DrawnTexts());
        Assert.False(card.Submit.IsInteractable());

        // With no star chosen this click must change nothing, so the launch stays open.
        Click(card.Submit);
        Assert.False(launch.isDone);
        Click(card.Star(4));
        Assert.Equal(4, card.Rating);
        Click(card.Submit);
        Assert.True(RunUntil(() => launch.isDone, 0.5f));

        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        Assert.Null(Store.Card);
        Assert.Equal(4, Store.LastRating);
        // DrawnTexts runs one more frame first, so it reads the screen after the card has gone.
        Assert.DoesNotContain("Submit", DrawnTexts());
    }

    [Fact]
    public void The_store_prompts_at_most_once_in_thirty_days_and_the_launch_succeeds_either_way()
    {
        var first = RequestAndLaunch();
        Click(Store.Card!.NotNow);
        Assert.True(RunUntil(() => first.isDone, 0.5f));

        // Day 29 is inside the quota, and the restart shows that the date comes from the file. The
        // launch still reports NoError, only without a card.
        Now = Now.AddDays(29);
        Start(new PlatformServiceOptions());
        var quiet = RequestAndLaunch();
        Assert.True(RunUntil(() => quiet.isDone, 0.5f));
        Assert.Equal(ReviewErrorCode.NoError, quiet.Error);
        Assert.Null(Store.Card);
        Assert.DoesNotContain("Not now", DrawnTexts());

        // Exactly 30 days after the first prompt the card is back. The silent launch on day 29
        // must not have moved the stored date, or this would count as one day.
        Now = Now.AddDays(1);
        RequestAndLaunch();
        Assert.NotNull(Store.Card);
    }

    [Fact]
    public void A_launch_with_information_used_already_or_from_another_manager_is_refused()
    {
        var manager = Store.CreateReviewManager();
        var request = manager.RequestReviewFlow();
        Assert.True(RunUntil(() => request.isDone));
        var other = Store.CreateReviewManager().LaunchReviewFlow(request.GetResult()!);
        // Uses up the information, so that the next launch on the same manager meets a spent one.
        manager.LaunchReviewFlow(request.GetResult()!);
        var again = manager.LaunchReviewFlow(request.GetResult()!);
        Runtime.RunFrame();

        Assert.Equal(ReviewErrorCode.InvalidReviewInfo, other.Error);
        Assert.Equal(ReviewErrorCode.InvalidReviewInfo, again.Error);
    }
}
