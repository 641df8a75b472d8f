/*
 * Checks how panels under a scaled canvas react to the screen's safe area. Each test sets insets
 * on the headless host, adds one fitting component to a panel of known anchors and size, and reads
 * the RectTransform back. DirectionalSafeArea changes the panel's size in canvas units, while
 * SafeHeightArea and SafeWidthArea move its anchors as fractions of the screen. Later inset
 * changes are picked up when a frame runs.
 */
using System.Numerics;
using Engine;

namespace Chess.Game.Tests.Menus;

public class SafeAreaTests : IDisposable
{
    // A 1080 x 2400 phone with a 90-pixel notch at the top and a 60-pixel bar at the bottom.
    private const int Width = 1080, Height = 2400, Notch = 90, Bar = 60;

    /// <summary>
    /// Field initialisers run before the constructor, so the harness is already up when the canvas
    /// object is created.
    /// </summary>
    private readonly SceneHarness world = new(Width, Height);
    private readonly GameObject canvas;

    public SafeAreaTests()
    {
        canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>(c =>
        {
            c.referenceResolution = new Vector2(1080, 1920);
            c.matchWidthOrHeight = 0.5f;
        });
    }

    /// <summary>
    /// The rectangle starts at the bottom inset, so y counts upwards from the foot of the screen.
    /// With the notch and bar alone it is y = 60 and height 2400 - 90 - 60 = 2250.
    /// </summary>
    private void SetInsets(float top, float bottom, float left = 0, float right = 0)
        => world.Host.SafeArea = new Rect(left, top, Width - left - right, Height - top - bottom);

    private GameObject Panel(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(canvas.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0.1f, 0.2f);
        rect.anchorMax = new Vector2(0.9f, 0.8f);
        rect.sizeDelta = new Vector2(40, 200);
        return go;
    }

    private static Vector2 Size(GameObject go) => ((RectTransform)go.transform).sizeDelta;

    [Theory]
    // The canvas unit is a straight blend of the ratios: 0.5 x (2400 / 1920) + 0.5 x (1080 / 1080) = 1.125 pixels.
    [InlineData(DirectionalSafeArea.Type.Top, 40f, 200f + Bar / 1.125f)]
    [InlineData(DirectionalSafeArea.Type.Bottom, 40f, 200f + Notch / 1.125f)]
    [InlineData(DirectionalSafeArea.Type.Left, 40f + 30 / 1.125f, 200f)]
    [InlineData(DirectionalSafeArea.Type.Right, 40f + 50 / 1.125f, 200f)]
    public void A_directional_panel_grows_by_the_gap_its_side_names(DirectionalSafeArea.Type type, float width, float height)
    {
        // Top expects growth by the bottom inset and Bottom by the top one: 60 / 1.125 = 53.33
        // gives a height of 253.33, and 90 / 1.125 = 80 gives 280. Left and Right use their own
        // insets and change only the width.
        SetInsets(Notch, Bar, left: 30, right: 50);
        var panel = Panel("Header");
        panel.AddComponent<DirectionalSafeArea>(d => d.type = type);

        Assert.Equal(width, Size(panel).X, 3);
        Assert.Equal(height, Size(panel).Y, 3);
    }

    [Fact]
    public void A_changed_safe_area_refits_from_the_scene_size_and_a_full_screen_grows_nothing()
    {
        SetInsets(Notch, Bar);
        var panel = Panel("Footer");
        panel.AddComponent<DirectionalSafeArea>(d => d.type = DirectionalSafeArea.Type.Bottom);

        // The panel already stands at 280 here. Doubling the notch must give 200 + 180 / 1.125 =
        // 360, not 440, which shows that growth is measured from the original size and does not
        // build up.
        SetInsets(Notch * 2, Bar);
        world.Runtime.RunFrame();
        Assert.Equal(200f + Notch * 2 / 1.125f, Size(panel).Y, 3);

        SetInsets(0, 0);
        world.Runtime.RunFrame();
        Assert.Equal(new Vector2(40, 200), Size(panel));
    }

    [Fact]
    public void The_height_panel_follows_the_safe_area_and_logs_only_when_it_changes()
    {
        var panel = Panel("Board area");
        var margins = new List<float>();
        panel.AddComponent<SafeHeightArea>(f => f.OnBottomMarginChanged = margins.Add);
        var rect = (RectTransform)panel.transform;

        Assert.Equal(new Vector2(0.1f, 0f), rect.anchorMin);
        Assert.Equal(new Vector2(0.9f, 1f), rect.anchorMax);
        Assert.Equal(new[] { "New safe area applied to Board area: x=0, y=0, w=1080, h=2400 on full extents w=1080, h=2400" }, world.Lines(LogLevel.Info));

        world.Runtime.RunFrames(2);
        Assert.Single(world.Lines(LogLevel.Info));

        SetInsets(Notch, Bar);
        world.Runtime.RunFrame();
        // The bottom anchor becomes 60 / 2400 = 0.025 and the top one 2310 / 2400 = 0.9625; the
        // horizontal anchors keep the panel's own values.
        Assert.Equal(Bar / (float)Height, rect.anchorMin.Y, 5);
        Assert.Equal((Height - Notch) / (float)Height, rect.anchorMax.Y, 5);
        Assert.Equal(0.1f, rect.anchorMin.X);
        Assert.Equal(2, world.Lines(LogLevel.Info).Count());
        // Told on every refresh, changed or not: at creation, then each of the three frames.
        Assert.Equal(new float[] { 0, 0, 0, Bar }, margins);
    }

    [Fact]
    public void The_width_panel_follows_the_sides_and_reports_the_bottom_margin_too()
    {
        SetInsets(Notch, Bar, left: 108, right: 54);
        var panel = Panel("Side");
        float margin = -1;
        panel.AddComponent<SafeWidthArea>(f => f.OnBottomMarginChanged = m => margin = m);
        world.Runtime.RunFrame();
        var rect = (RectTransform)panel.transform;

        Assert.Equal(0.1f, rect.anchorMin.X, 5);
        // The right edge is (1080 - 54) / 1080 = 0.95, and the vertical anchor stays at the
        // panel's 0.2.
        Assert.Equal(0.95f, rect.anchorMax.X, 5);
        Assert.Equal(0.2f, rect.anchorMin.Y);
        Assert.Equal(Bar, margin);
        Assert.Contains("New safe area applied to Side: x=108, y=60, w=918, h=2250 on full extents w=1080, h=2400", world.Lines(LogLevel.Info));
    }

    public void Dispose() => world.Dispose();
}
