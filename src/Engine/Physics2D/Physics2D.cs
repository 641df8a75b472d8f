using System.Numerics;

namespace Engine;

/// <summary>Point queries over the 2D colliders of the loaded scenes.</summary>
public static class Physics2D
{
    /// <summary>Every active, enabled collider containing the world point, in hierarchy order.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point)
        => Array.FindAll(EngineObject.FindObjectsOfType<Collider2D>(), c => c.enabled && c.OverlapPoint(point));

    /// <summary>The collider containing the point that a pointer would hit (top-most), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null) return null;
        var scene = new SceneCollector();
        scene.Collect(runtime);
        return scene.TopCollider(point);
    }
}
