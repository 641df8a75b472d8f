/*
 * Builds a canvas of three large images and 400 small ones on a real window, then runs the engine
 * and prints the host's statistics. Add creates an image under the canvas, Stretch makes it fill
 * its parent, and Solid and Disc paint the textures. Spinner keeps a quarter of the small sprites
 * turning. The frames run in two stages, with the statistics cleared between them.
 */
using System.Numerics;
using Engine;
using Engine.RaylibHost;
using WindowHost = Engine.RaylibHost.RaylibHost;

namespace Engine.Bench;

/// <summary>
/// The window host's drawing on a screen shaped like a match: an opaque backdrop over a plain fill,
/// a board-sized picture, then several hundred small see-through sprites from many textures, some of
/// them turning. Prints the host's frame statistics (update and draw, the GPU's share included).
/// </summary>
internal static class WindowBench
{
    private const int Sprites = 400;
    private const int Textures = 150;

    public static void Run(int frames)
    {
        // The host is declared before the runtime, so the using declarations dispose the runtime
        // first, while its host still exists.
        using var host = new WindowHost(new RaylibHostOptions { Title = "Engine bench", Audio = false });
        using var runtime = new EngineRuntime(host, new EngineOptions { DataPath = Path.GetTempPath(), RandomSeed = 1 });

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Stretch(Add(canvas, "Fill", Vector2.Zero, Vector2.Zero, null, Color.FromHex(0x102030)));
        Stretch(Add(canvas, "Backdrop", Vector2.Zero, Vector2.Zero, Sprite.Create(Solid(9, 16, Color.FromHex(0x1F2A3A))), Color.white));
        Add(canvas, "Board", new Vector2(0, 100), new Vector2(1040, 1040), Sprite.Create(Disc(1040)), Color.white);

        var textures = new Sprite[Textures];
        // Sizes cycle through 32, 56, 80, 104 and 128 pixels. The sprites are laid out at 90 by
        // 90, so some textures are enlarged and others shrunk.
        for (var i = 0; i < Textures; i++)
            textures[i] = Sprite.Create(Disc(32 + i % 5 * 24));
        // The fixed seed gives the same layout on each run, which keeps figures comparable.
        var random = new System.Random(1);
        for (var i = 0; i < Sprites; i++)
        {
            var at = new Vector2(random.Next(-480, 480), random.Next(-880, 880));
            var image = Add(canvas, "Part" + i, at, new Vector2(90, 90), textures[i % Textures], Color.white);
            if (i % 4 == 0) image.gameObject.AddComponent<Spinner>();
        }

        // These frames let start-up work settle; clearing the statistics afterwards keeps them out
        // of the result.
        runtime.RunFrames(120);
        host.FrameStats.Clear();
        runtime.RunFrames(frames);
        // The extra three sprites are Fill, Backdrop and Board; Fill has no sprite of its own, so
        // just two textures are added.
        Console.WriteLine($"window {host.WindowWidth}x{host.WindowHeight}, sprites {Sprites + 3}, textures {Textures + 2}");
        Console.WriteLine(host.FrameStats.Summarise().ToString());
    }

    private static Image Add(Canvas canvas, string name, Vector2 position, Vector2 size, Sprite? sprite, Color color)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.SetParent(canvas.transform, false);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return go.AddComponent<Image>(i => { i.sprite = sprite; i.color = color; i.raycastTarget = false; });
    }

    private static void Stretch(Image image)
    {
        // With the anchors on opposite corners, sizeDelta is the difference from the parent's
        // size, so zero means an exact fit.
        image.rectTransform.anchorMin = Vector2.Zero;
        image.rectTransform.anchorMax = Vector2.One;
        image.rectTransform.sizeDelta = Vector2.Zero;
    }

    private static Texture2D Solid(int width, int height, Color color)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>A soft-edged disc on a transparent square, like a character's part.</summary>
    private static Texture2D Disc(int size)
    {
        var texture = new Texture2D(size, size);
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance from the centre in units of half the width. Alpha is (1 - d) * 8
                // clamped to 0..1: opaque up to d = 0.875, then fading to clear at d = 1, a rim of
                // 2 pixels on a 32-pixel disc.
                var d = Vector2.Distance(new Vector2(x, y), new Vector2(centre)) / (size / 2f);
                texture.SetPixel(x, y, new Color(0.3f + 0.5f * x / size, 0.4f, 0.8f - 0.5f * y / size, Math.Clamp((1f - d) * 8f, 0f, 1f)));
            }
        texture.Apply();
        return texture;
    }

    private sealed class Spinner : MonoBehaviour
    {
        /// <summary>
        /// The angle comes from the total time and not from a running sum, so the spinners turn in
        /// step, once in six seconds.
        /// </summary>
        protected override void Update() => transform.localEulerZ = Time.time * 60f;
    }
}
