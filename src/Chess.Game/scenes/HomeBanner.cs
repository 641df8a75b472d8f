using System.Collections;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Scenes;

/// <summary>
/// Asks for the home screen's banner once more when the banner comes after the home screen asked for
/// it: on a first run the player is still answering the consent form when the home screen asks, and
/// a show asked for before the banner exists is lost, so the banner would stay hidden until the match.
/// </summary>
public sealed class HomeBanner : MonoBehaviour
{
    /// <summary>When the home screen asks for its banner, after it starts.</summary>
    public const float HomeAsksAfter = 1f;

    protected override void Start() => StartCoroutine(AskOnceTheBannerExists());

    private IEnumerator AskOnceTheBannerExists()
    {
        // A frame after the home screen's own request, so a banner that was there for it is left alone.
        yield return new WaitForSeconds(HomeAsksAfter);
        yield return null;
        yield return new WaitUntil(() => AdsHandler.Instance is { } ads && ads.BannerViewer != null && ads.BannerViewer!.BannerView is not null);
        var ads = AdsHandler.Instance!;
        if (!ads.IsBannerAdShowing) ads.ShowBannerAd();
    }
}
