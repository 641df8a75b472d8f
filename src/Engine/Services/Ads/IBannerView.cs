namespace Engine.Services;

/// <summary>One banner placement on the platform overlay.</summary>
public interface IBannerView
{
    event Action? OnBannerAdLoaded;
    event Action<LoadAdError>? OnBannerAdLoadFailed;
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();

    ResponseInfo? GetResponseInfo();

    /// <summary>Width on the screen in pixels.</summary>
    float GetWidthInPixels();

    /// <summary>Height on the screen in pixels.</summary>
    float GetHeightInPixels();
}
