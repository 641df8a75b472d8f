using Engine;
using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>
/// The overlay follows the runtime's canvas: the phone's canvas in the middle of a portrait screen, the
/// whole screen on a landscape one, so banners stand along the window's foot and cards come in
/// landscape proportions, never taller than the screen.
/// </summary>
public sealed class OverlayCanvasTests : ServiceTest
{
    private const string SampleBanner = "ca-app-pub-3940256099942544/6300978111";

    public static TheoryData<int, int, bool, Rect> Windows => new()
    {
        // window, a full-width adaptive banner (else the standard one) -> the banner in draw-list pixels
        { 540, 960, true, new Rect(0, 1740, 1080, 180) },
        { 600, 1000, true, new Rect(36, 1740, 1080, 180) },
        { 1280, 720, false, new Rect(480, 930, 960, 150) },
        { 1280, 800, false, new Rect(480, 1050, 960, 150) },
        { 2560, 1080, false, new Rect(800, 930, 960, 150) },
        { 1280, 720, true, new Rect(0, 810, 1920, 270) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_banner_stands_at_the_foot_of_the_screen_the_canvas_lays_out(int width, int height, bool adaptive, Rect expected)
    {
        Host.ResizeWindow(width, height);
        Runtime.RunFrame();
        var size = adaptive ? AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth) : AdSize.Banner;
        var view = Ads.CreateBannerView(SampleBanner, size, AdPosition.Bottom);
        view.LoadAd(new AdRequest());
        Runtime.Advance(1.1f);

        var drawn = Services.Overlay.BannerArea.Find("Banner")!.gameObject.GetComponent<Image>()!.rectTransform.canvasPixelRect;
        Assert.True(Near(expected, drawn), $"{width}x{height}: banner at {drawn}");
    }

    [Fact]
    public void Across_resizes_the_overlay_covers_the_screen_it_lays_out_and_keeps_to_a_landscape_screen_that_changes_shape()
    {
        Runtime.RunFrame();
        var overlay = Services.Overlay;
        Host.ResizeWindow(1280, 720);
        Runtime.RunFrame();
        Assert.Equal(CanvasDescription.Landscape, Runtime.Canvas);
        Assert.True(Near(new Rect(0, 0, 1920, 1080), overlay.FullScreenLayer.canvasPixelRect), $"{overlay.FullScreenLayer.canvasPixelRect}");

        // A squarer landscape window: no crossing, and the overlay still covers the whole screen.
        Host.ResizeWindow(1024, 768);
        Runtime.RunFrame();
        Assert.True(Near(new Rect(0, 0, 1920, 1440), overlay.FullScreenLayer.canvasPixelRect), $"{overlay.FullScreenLayer.canvasPixelRect}");
        Assert.True(Near(new Rect(0, 0, 1920, 1440), overlay.BannerArea.canvasPixelRect), $"{overlay.BannerArea.canvasPixelRect}");

        Host.ResizeWindow(540, 960);
        Runtime.RunFrame();
        Assert.True(Near(new Rect(0, 0, 1080, 1920), overlay.FullScreenLayer.canvasPixelRect), $"{overlay.FullScreenLayer.canvasPixelRect}");
    }

    [Fact]
    public void On_a_landscape_screen_the_consent_card_is_wide_and_drawn_whole_within_the_height()
    {
        Host.ResizeWindow(1280, 720);
        Runtime.RunFrame();
        Consent.Update(new ConsentRequestParameters(), _ => { });
        Assert.True(RunUntil(() => Consent.ConsentStatus == ConsentStatus.Required));
        Consent.LoadAndShowConsentFormIfRequired(_ => { });
        Runtime.RunFrame();
        var card = Consent.Form!.Card;
        Assert.True(card.sizeDelta.X > card.sizeDelta.Y, $"the card is {card.sizeDelta}");
        AssertWhole(card.canvasPixelRect, 1920, 1080);

        // Crossing to portrait with the card up: it stays whole on the phone's canvas.
        Host.ResizeWindow(540, 960);
        Runtime.RunFrame();
        Runtime.RunFrame();
        AssertWhole(card.canvasPixelRect, 1080, 1920);
    }

    private static void AssertWhole(Rect rect, float width, float height)
        => Assert.True(rect.xMin >= 0f && rect.yMin >= 0f && rect.xMax <= width && rect.yMax <= height, $"the card at {rect} is not whole on {width} x {height}");

    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.x - b.x) < 0.5f && MathF.Abs(a.y - b.y) < 0.5f && MathF.Abs(a.width - b.width) < 0.5f && MathF.Abs(a.height - b.height) < 0.5f;
}
