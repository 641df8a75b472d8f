/*
 * Builds on FullScreenAd, supplying the promise line, the caller's reward callback and the
 * reaction to the end of the countdown.
 */
using System.Globalization;

namespace Engine.Services;

/// <summary>A full-screen ad that grants "coins" 10 once its countdown has run out.</summary>
internal sealed class RewardedAd : FullScreenAd, IRewardedAd
{
    public const string RewardType = "coins";
    public const double RewardAmount = 10;

    private Action<Reward>? _onReward;

    public RewardedAd(AdNetwork network, Creative creative) : base(network, creative)
    {
    }

    protected override string Kind => "Rewarded";

    protected override string? ExtraLine => $"Watch to the end to earn {RewardAmount.ToString(CultureInfo.InvariantCulture)} {RewardType}";

    public void Show(Action<Reward> onUserEarnedReward)
    {
        // Stored before the page opens, so that CountdownEnded finds the callback of this showing.
        _onReward = onUserEarnedReward;
        ShowPage();
    }

    protected override void CountdownEnded()
    {
        // The promise line is replaced first, so the page already says the reward is earned when
        // the callback runs.
        SetExtraLine($"Reward earned: {RewardAmount.ToString(CultureInfo.InvariantCulture)} {RewardType}");
        var reward = new Reward(RewardType, RewardAmount);
        ServiceCallbacks.Run(_onReward, reward, "the rewarded ad's reward");
    }
}
