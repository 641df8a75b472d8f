using System.Numerics;
using Engine;

namespace Chess.Desktop;

/// <summary>
/// Runs a few frames of a small screen on a headless runtime of its own, on a worker thread while
/// the window opens, so the engine's frame, layout, pointer and drawing code is compiled before the
/// first real frame needs it. Nothing of it is shown, kept or written.
/// </summary>
internal static class EngineWarmUp
{
    /// <summary>Starts the warm-up; its runtime is given a folder of its own in the data folder, where nothing is meant to be written.</summary>
    public static Task Start(string dataDir) => Task.Run(() =>
    {
        try
        {
            var data = Path.Combine(dataDir, ".warm-up");
            using (var runtime = new EngineRuntime(new HeadlessHost(), new EngineOptions { DataPath = data }))
            {
                var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
                camera.AddComponent<Camera>();
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                var panel = new GameObject("Panel");
                var rect = panel.AddComponent<RectTransform>();
                rect.SetParent(canvas.transform, false);
                rect.sizeDelta = new Vector2(400, 200);
                var texture = new Texture2D(4, 4);
                texture.Fill(Color.white);
                panel.AddComponent<Image>(i => i.sprite = Sprite.Create(texture));
                panel.AddComponent<Button>();
                panel.AddComponent<CanvasGroup>();
                var label = new GameObject("Label");
                label.AddComponent<RectTransform>().SetParent(rect, false);
                label.AddComponent<Text>(t => { t.text = "Warm"; t.fontSize = 40; t.outlineWidth = 2; });
                var world = new GameObject("Sprite");
                world.AddComponent<SpriteRenderer>(r => r.sprite = Sprite.Create(texture));
                Tween.Scale(world.transform, new Vector3(2, 2, 1), 0.1f);
                runtime.RunFrames(8);
            }
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        catch (Exception e)
        {
            // Only time is at stake here; the real frames compile whatever this did not.
            Log.Info($"The engine's warm-up was cut short: {e.Message}");
        }
    });
}
