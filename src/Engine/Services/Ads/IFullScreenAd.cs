namespace Engine.Services;

/// <summary>What interstitial and rewarded ads have in common.</summary>
public interface IFullScreenAd
{
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Loaded, not shown yet and not destroyed.</summary>
    bool CanShowAd();

    void Destroy();

    ResponseInfo? GetResponseInfo();
}
