using System.Diagnostics;
using System.Numerics;
using WindowHost = Engine.RaylibHost.RaylibHost;

namespace Engine.Tests.Window;

/// <summary>
/// A one-button scene on the engine runtime in the real window: a portrait canvas (kept whole in the
/// middle of a screen of another shape) with a backdrop, a green button with a label that turns gold
/// once clicked, and a component counting back-key presses.
/// </summary>
public sealed class ClickScene : IDisposable
{
    /// <summary>The button on the portrait canvas, in its pixels (y down).</summary>
    public static readonly Rect Button = new(340, 860, 400, 200);

    /// <summary>Where the portrait canvas sits in a window of that size: the largest 9:16 area in its middle.</summary>
    public static Engine.RaylibHost.Letterbox InWindow(float width, float height) => new(CanvasDescription.Portrait.Width, CanvasDescription.Portrait.Height, width, height);
    public static readonly Color Backdrop = Color.FromHex(0x2B3A55);
    public static readonly Color Idle = Color.FromHex(0x5BC27A);
    public static readonly Color Clicked = Color.FromHex(0xF2C14E);

    private readonly EngineRuntime runtime;
    private readonly BackKeyCounter backKey;
    private int frames;

    public ClickScene(WindowHost host, string dataPath)
    {
        runtime = new EngineRuntime(host, new EngineOptions { DataPath = dataPath, RandomSeed = 1 });

        var canvas = new GameObject("Canvas").AddComponent<Canvas>(c =>
        {
            c.referenceResolution = CanvasDescription.Portrait.Size;
            c.letterbox = true;
        });
        var backdrop = Child(canvas, "Backdrop", Vector2.Zero, Vector2.Zero);
        backdrop.anchorMin = Vector2.Zero;
        backdrop.anchorMax = Vector2.One;
        backdrop.gameObject.AddComponent<Image>(i => { i.color = Backdrop; i.raycastTarget = false; });

        var button = Child(canvas, "Button", Vector2.Zero, Button.size);
        var image = button.gameObject.AddComponent<Image>(i => { i.color = Idle; i.cornerRadius = 40; });
        var label = Child(button, "Label", Vector2.Zero, Button.size).gameObject.AddComponent<Text>(t =>
        {
            t.text = "Play";
            t.fontSize = 90;
            t.alignment = TextAnchor.MiddleCenter;
            t.outlineColor = Color.FromHex(0x2B2B2B);
            t.outlineWidth = 5;
            t.raycastTarget = false;
        });
        var white = new ColorBlock { normalColor = Color.white, highlightedColor = Color.white, pressedColor = Color.white, disabledColor = Color.white };
        button.gameObject.AddComponent<Button>(b => b.colors = white).onClick.AddListener(() =>
        {
            Clicks++;
            image.color = Clicked;
            label.text = "Thanks";
        });
        Child(canvas, "Caption", new Vector2(0, -590), new Vector2(1080, 100)).gameObject.AddComponent<Text>(t =>
        {
            t.text = "window test";
            t.fontSize = 48;
            t.alignment = TextAnchor.MiddleCenter;
        });

        backKey = new GameObject("Keys").AddComponent<BackKeyCounter>();
    }

    public int Clicks { get; private set; }
    public int BackPresses => backKey.Presses;
    public EngineRuntime Runtime => runtime;

    /// <summary>Frames run so far; may be read from another thread.</summary>
    public int Frames => Volatile.Read(ref frames);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunFrame();
    }

    /// <summary>
    /// Blocks the calling thread (a test's driver, not the one running the frames) until that many
    /// more frames have run, so the next event lands in a frame of its own.
    /// </summary>
    public void WaitFrames(int count)
    {
        var target = Frames + count;
        var clock = Stopwatch.StartNew();
        while (Frames < target)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
                throw new TimeoutException($"{count} frames did not run within 30 s");
            Thread.Sleep(5);
        }
    }

    private void RunFrame()
    {
        runtime.RunFrame();
        Interlocked.Increment(ref frames);
    }

    /// <summary>Lays a dim over the whole canvas that asks to cover the window.</summary>
    public void Dim(Color colour)
    {
        var canvas = new GameObject("DimCanvas").AddComponent<Canvas>(c =>
        {
            c.referenceResolution = CanvasDescription.Portrait.Size;
            c.letterbox = true;
            c.sortingOrder = 5;
        });
        var dim = Child(canvas, "Dim", Vector2.Zero, Vector2.Zero);
        dim.anchorMin = Vector2.Zero;
        dim.anchorMax = Vector2.One;
        dim.gameObject.AddComponent<Image>(i => { i.color = colour; i.coversWindow = true; });
    }

    /// <summary>Runs frames until the condition holds; false when the time ran out first.</summary>
    public bool RunUntil(Func<bool> done, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > timeout || !runtime.IsRunning)
                return false;
            RunFrame();
        }
        return true;
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Parents the new rect without keeping its world pose, so position and size are then read
    /// relative to the parent.
    /// </summary>
    private static RectTransform Child(Component parent, string name, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent.transform, false);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }
}
