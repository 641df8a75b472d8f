namespace Engine;

public sealed partial class EngineRuntime
{
    private CanvasDescription _canvas;

    /// <summary>The canvas the screen is laid out on, as the host reported it when this frame began.</summary>
    public CanvasDescription Canvas => _canvas;

    /// <summary>
    /// Raised when the host's canvas has changed (a window resized across the shape where the other
    /// canvas takes over), as the frame begins: before pointer dispatch, updates and drawing, so a
    /// listener that rebuilds its layout has it in place before anything is hit-tested or drawn.
    /// A resize that keeps the canvas raises nothing.
    /// </summary>
    public event Action<CanvasDescription>? canvasChanged;

    private void FollowCanvas()
    {
        var canvas = Host.Canvas;
        if (canvas == _canvas) return;
        var was = _canvas;
        _canvas = canvas;
        Log.Info($"The canvas changed from {was} to {canvas} (screen {Host.ScreenWidth}x{Host.ScreenHeight}).");
        if (canvasChanged is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<CanvasDescription>)handler)(canvas);
            }
            catch (Exception ex)
            {
                Log.Error($"A listener of the canvas change failed: {ex}");
            }
        }
    }
}
