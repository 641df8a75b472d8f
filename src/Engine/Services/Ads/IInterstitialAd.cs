namespace Engine.Services;

/// <summary>A full-screen ad with a close button after a short countdown.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
