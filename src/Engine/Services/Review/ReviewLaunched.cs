namespace Engine.Services;

/// <summary>The empty result of a launch: the store tells nothing of what the player did.</summary>
public sealed class ReviewLaunched
{
    public static readonly ReviewLaunched Instance = new();

    private ReviewLaunched()
    {
    }
}
