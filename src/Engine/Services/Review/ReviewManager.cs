/*
 * Runs a review flow in two steps on top of StoreReview, returning each operation at once and
 * finishing it later through the scheduler. RequestReviewFlow issues a ReviewInfo stamped with
 * this manager, and LaunchReviewFlow accepts it from the same manager, once.
 */
namespace Engine.Services;

internal sealed class ReviewManager : IReviewManager
{
    private readonly StoreReview _store;

    public ReviewManager(StoreReview store) => _store = store;

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        // Read at the request, so a network change during the wait does not alter the answer.
        bool reachable = _store.Services.NetworkReachable;
        _store.Services.Scheduler.After(_store.Services.Options.ReviewRequestSeconds, () =>
        {
            if (reachable) operation.Finish(ReviewErrorCode.NoError, new ReviewInfo(this));
            else operation.Finish(ReviewErrorCode.NetworkUnreachable);
        }, "review flow request");
        return operation;
    }

    public ReviewOperation<ReviewLaunched> LaunchReviewFlow(ReviewInfo info)
    {
        var operation = new ReviewOperation<ReviewLaunched>();
        if (info is null || !ReferenceEquals(info.Issuer, this) || info.Used)
        {
            _store.Services.Scheduler.After(0f, () => operation.Finish(ReviewErrorCode.InvalidReviewInfo), "review flow launch");
            return operation;
        }
        // Marked before the launch, so the info is spent even when the store answers
        // ReviewAlreadyShowing.
        info.Used = true;
        var error = _store.Launch(() => operation.Finish(ReviewErrorCode.NoError, ReviewLaunched.Instance));
        if (error != ReviewErrorCode.NoError) _store.Services.Scheduler.After(0f, () => operation.Finish(error), "review flow launch");
        return operation;
    }
}
