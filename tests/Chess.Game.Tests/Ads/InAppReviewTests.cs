/*
 * Checks the review component: that one instance survives, how a request leads to a launch, how
 * wins are counted, and how long the rating card is delayed. The first three tests run on an
 * AdsWorld with its default services, where the fake store finishes each operation at once. The
 * last one asks for the real services and looks for the card on the store itself.
 */
using Engine;
using Engine.Services;

namespace Chess.Game.Tests.Ads;

public class InAppReviewTests
{
    [Fact]
    public void A_second_review_object_destroys_itself_and_leaves_the_first()
    {
        using var world = new AdsWorld();
        var first = new GameObject("InAppReview").AddComponent<InAppReview>();
        var second = new GameObject("InAppReview").AddComponent<InAppReview>();
        world.Runtime.RunFrame();

        // The variable still holds a reference, so the test uses the == operator, which reads true
        // for a destroyed component, rather than a check of the reference.
        Assert.True(second == null);
        Assert.Same(first, InAppReview.Instance);
        Assert.Equal("DontDestroyOnLoad", first.gameObject.scene.name);
    }

    /// <summary>
    /// The rows are a failed request (no launch, nothing logged), a failed launch (one launch, its
    /// code logged as information) and full success (one launch, nothing logged).
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.NetworkUnreachable, ReviewErrorCode.NoError, 0, null)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.InvalidReviewInfo, 1, "InvalidReviewInfo")]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.NoError, 1, null)]
    public void A_failed_request_never_launches_and_a_failed_launch_logs_its_code(ReviewErrorCode request, ReviewErrorCode launch, int launches, string? logged)
    {
        using var world = new AdsWorld();
        world.Store.RequestError = request;
        world.Store.LaunchError = launch;
        var host = new GameObject("Victory").AddComponent<InAppReview>();

        var routine = host.StartCoroutine(InAppReview.RequestInAppReview());
        // Five frames are enough because both fake operations are already finished when the
        // coroutine gets them.
        world.Runtime.RunFrames(5);

        Assert.Equal(1, world.Store.Requests);
        Assert.Equal(launches, world.Store.Launches);
        Assert.Equal(logged is null ? [] : [logged], world.Lines(LogLevel.Info));
        Assert.Empty(world.Lines(LogLevel.Error));
    }

    [Fact]
    public void Every_third_win_against_the_computer_asks_for_a_review()
    {
        using var world = new AdsWorld();

        // The wins are counted 1 to 7, and the answer is true at 3 and 6.
        var asks = Enumerable.Range(1, 7).Select(_ => InAppReview.CountWinVsComputer()).ToList();

        Assert.Equal([false, false, true, false, false, true, false], asks);
        // Asking does not reset the stored count; it runs on to 7.
        Assert.Equal(7, PlayerPrefs.GetInt("WinsVsComputer"));
    }

    [Fact]
    public void With_the_real_store_the_rating_card_shows_two_seconds_after_the_request_is_made()
    {
        using var world = new AdsWorld(realServices: true);
        var host = new GameObject("Victory").AddComponent<InAppReview>();
        // The cast holds only with realServices on, since FakeStore is not a StoreReview.
        var store = (StoreReview)world.Services.Review;

        InAppReview.RequestAfter(host);
        // After 2 s there is no card yet; the further 0.3 s leaves room for the request and launch
        // to follow the delay.
        world.Runtime.Advance(2f);
        Assert.Null(store.Card);
        world.Runtime.Advance(0.3f);

        Assert.NotNull(store.Card);
        Assert.Empty(world.Lines(LogLevel.Info));
    }
}
