/*
 * Adds a public Show and a name for events to FullScreenAd's shared behaviour.
 */
namespace Engine.Services;

internal sealed class InterstitialAd : FullScreenAd, IInterstitialAd
{
    public InterstitialAd(AdNetwork network, Creative creative) : base(network, creative)
    {
    }

    protected override string Kind => "Interstitial";

    public void Show() => ShowPage();
}
