namespace Engine;

/// <summary>
/// Fills the frame's draw list: the main camera's background, world renderers by sorting order then
/// hierarchy order, then each root canvas's UI on top by canvas sorting order. Inactive objects,
/// disabled components and fully transparent elements draw nothing.
/// </summary>
internal sealed class DrawListBuilder : IFrameSystem
{
    private readonly SceneCollector _scene = new();
    private readonly List<SceneCollector.UIElement> _ui = new(64);

    public void Run(EngineRuntime runtime)
    {
        var list = runtime.DrawList;
        _scene.Collect(runtime);
        _scene.RunLayouts();

        if (Camera.main is { } camera)
        {
            if (camera.backgroundColor.a > 0f)
                list.FillRect(new Rect(0, 0, runtime.Host.ScreenWidth, runtime.Host.ScreenHeight), camera.backgroundColor);
            foreach (var renderer in _scene.Renderers)
            {
                try
                {
                    renderer.Draw(list, camera);
                }
                catch (Exception ex)
                {
                    Log.Error($"Drawing '{renderer.name}' failed: {ex}");
                }
            }
        }

        foreach (var canvas in _scene.Canvases)
        {
            _scene.CollectUI(canvas, _ui);
            foreach (var e in _ui)
            {
                if (e.Alpha <= 0f) continue;
                try
                {
                    e.Graphic.Draw(list, e.ToPixels, e.Alpha);
                }
                catch (Exception ex)
                {
                    Log.Error($"Drawing '{e.Graphic.name}' failed: {ex}");
                }
            }
        }
    }
}
