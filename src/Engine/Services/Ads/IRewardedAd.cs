namespace Engine.Services;

/// <summary>A full-screen ad that grants a reward once watched to its end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    void Show(Action<Reward> onUserEarnedReward);
}
