namespace Engine.Services;

/// <summary>How a review-flow step ended; zero is no error.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    /// <summary>The store could not be reached.</summary>
    NetworkUnreachable,
    /// <summary>The launch was given review information that this manager did not hand out, or that was used already.</summary>
    InvalidReviewInfo,
    /// <summary>A rating card is on the screen already.</summary>
    ReviewAlreadyShowing,
}
