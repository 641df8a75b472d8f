namespace Engine.Services;

/// <summary>
/// The application store's review service of this program. The request needs the network; a launch
/// shows the rating card unless the store's quota is spent (one prompt in <see cref="QuotaDays"/>
/// days, kept in its own file), and in either case ends without telling the caller what happened.
/// </summary>
public sealed class StoreReview : IStoreReview
{
    public const string FileName = "store-review.json";
    public const int QuotaDays = 30;

    private readonly PlatformServices _services;
    private ReviewState _state;

    internal StoreReview(PlatformServices services)
    {
        _services = services;
        File = new StateFile(Path.Combine(services.Runtime.DataPath, FileName), "store review state");
        _state = File.Read(ReviewState.Parse) ?? new ReviewState();
    }

    public StateFile File { get; }

    /// <summary>When the store last showed its prompt (UTC), or null.</summary>
    public DateTime? LastPromptUtc => _state.LastPromptUtc;

    /// <summary>The stars last given on the card (0 when none).</summary>
    public int LastRating => _state.LastRating;

    /// <summary>The rating card on the screen, or null.</summary>
    public RatingCard? Card { get; private set; }

    internal PlatformServices Services => _services;

    public IReviewManager CreateReviewManager() => new ReviewManager(this);

    /// <summary>The quota allows a prompt now.</summary>
    public bool QuotaAllowsPrompt
        => _state.LastPromptUtc is not { } last || _services.Options.UtcNow().ToUniversalTime() - last >= TimeSpan.FromDays(QuotaDays);

    /// <summary>Shows the card if the quota allows; <paramref name="finished"/> runs when the flow is over.</summary>
    internal ReviewErrorCode Launch(Action finished)
    {
        if (Card is not null) return ReviewErrorCode.ReviewAlreadyShowing;
        if (!QuotaAllowsPrompt)
        {
            _services.Scheduler.After(0f, finished, "review flow without a prompt");
            return ReviewErrorCode.NoError;
        }
        _state.LastPromptUtc = _services.Options.UtcNow().ToUniversalTime();
        File.Write(_state.Write);
        Card = new RatingCard(_services, stars =>
        {
            Card = null;
            if (stars > 0)
            {
                _state.LastRating = stars;
                File.Write(_state.Write);
                Log.Info($"The store took a rating of {stars} stars.");
            }
            _services.Scheduler.After(0f, finished, "review flow end");
        });
        return ReviewErrorCode.NoError;
    }
}
