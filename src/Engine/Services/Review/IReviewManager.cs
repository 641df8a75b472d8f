namespace Engine.Services;

/// <summary>One run of the store's two-step review flow: request it, then launch it with the information got.</summary>
public interface IReviewManager
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    ReviewOperation<ReviewLaunched> LaunchReviewFlow(ReviewInfo info);
}
