using Engine;
using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>The overlay follows the runtime's canvas: a portrait region of a landscape screen, where the game's screens are.</summary>
public sealed class OverlayCanvasTests : ServiceTest
{
    private const string SampleBanner = "ca-app-pub-3940256099942544/6300978111";

    public static TheoryData<int, int, Rect> Windows => new()
    {
        // window -> the adaptive full-width banner in draw-list pixels
        { 540, 960, new Rect(0, 1740, 1080, 180) },
        { 1280, 720, new Rect(656.25f, 1080 - 101.25f, 607.5f, 101.25f) },
        { 1280, 800, new Rect(622.5f, 1200 - 112.5f, 675, 112.5f) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_banner_stays_in_the_band_the_screens_keep_at_the_foot_of_their_region(int width, int height, Rect expected)
    {
        Host.ResizeWindow(width, height);
        Runtime.RunFrame();
        var view = Ads.CreateBannerView(SampleBanner, AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth), AdPosition.Bottom);
        view.LoadAd(new AdRequest());
        Runtime.Advance(1.1f);

        Assert.Equal(ServiceOverlay.LayoutFor(Runtime.Canvas).Size, Services.Overlay.Canvas.referenceResolution);
        var drawn = Services.Overlay.BannerArea.Find("Banner")!.gameObject.GetComponent<Image>()!.rectTransform.canvasPixelRect;
        Assert.True(Near(expected, drawn), $"{width}x{height}: banner at {drawn}");
    }

    [Fact]
    public void After_a_resize_across_the_threshold_the_overlay_keeps_its_full_screen_ads_over_the_region()
    {
        Runtime.RunFrame();
        var overlay = Services.Overlay;
        Host.ResizeWindow(1280, 720);
        Runtime.RunFrame();

        Assert.Equal(CanvasDescription.Landscape, Runtime.Canvas);
        Assert.True(Near(new Rect(656.25f, 0, 607.5f, 1080), overlay.FullScreenLayer.canvasPixelRect), $"{overlay.FullScreenLayer.canvasPixelRect}");
        Assert.True(Near(new Rect(656.25f, 0, 607.5f, 1080), overlay.BannerArea.canvasPixelRect), $"{overlay.BannerArea.canvasPixelRect}");

        Host.ResizeWindow(540, 960);
        Runtime.RunFrame();
        Assert.True(Near(new Rect(0, 0, 1080, 1920), overlay.FullScreenLayer.canvasPixelRect), $"{overlay.FullScreenLayer.canvasPixelRect}");
    }

    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.x - b.x) < 0.5f && MathF.Abs(a.y - b.y) < 0.5f && MathF.Abs(a.width - b.width) < 0.5f && MathF.Abs(a.height - b.height) < 0.5f;
}
