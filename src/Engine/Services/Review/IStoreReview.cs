namespace Engine.Services;

/// <summary>The application store's in-app review service.</summary>
public interface IStoreReview
{
    IReviewManager CreateReviewManager();
}
