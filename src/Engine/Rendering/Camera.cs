using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera looking down -z at the xy plane. It maps world units onto the screen (the
/// virtual canvas): <see cref="orthographicSize"/> is half the visible height in world units, the
/// camera's x and y sit at the screen centre. Rotation is not used.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    public bool orthographic => true;

    /// <summary>Filled behind the world when its alpha is above zero.</summary>
    public Color backgroundColor { get; set; } = Color.clear;

    /// <summary>Among several cameras, the lower depth draws first; only the main camera takes pointer hits.</summary>
    public float depth { get; set; }

    public Camera() => EngineRuntime.Current?.Cameras.Add(this);

    /// <summary>
    /// The enabled camera on an active object tagged "MainCamera", else the first enabled camera found,
    /// else null.
    /// </summary>
    public static Camera? main
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime is null) return null;
            // Asked several times a frame: the runtime's few cameras answer it, unless more than one
            // could, when the first in the scenes' order is the one.
            Camera? tagged = null, untagged = null;
            int taggedCount = 0, untaggedCount = 0;
            var cameras = runtime.Cameras;
            for (int i = cameras.Count - 1; i >= 0; i--)
            {
                var c = cameras[i];
                if (c.IsDestroyed)
                {
                    cameras.RemoveAt(i);
                    continue;
                }
                if (!c.enabled || c.AttachedObject is not { } go || !runtime.IsInWorld(go)) continue;
                if (go.CompareTag(MainCameraTag)) { tagged = c; taggedCount++; }
                else { untagged = c; untaggedCount++; }
            }
            if (taggedCount == 1) return tagged;
            if (taggedCount == 0 && untaggedCount <= 1) return untagged;
            return Search();
        }
    }

    private static Camera? Search()
    {
        Camera? first = null;
        foreach (var c in EngineObject.FindObjectsOfType<Camera>())
        {
            if (!c.enabled) continue;
            if (c.CompareTag(MainCameraTag)) return c;
            first ??= c;
        }
        return first;
    }

    public static Camera[] allCameras => Array.FindAll(EngineObject.FindObjectsOfType<Camera>(), c => c.enabled);

    public int pixelWidth => EngineRuntime.Current?.Host.ScreenWidth ?? 0;

    public int pixelHeight => EngineRuntime.Current?.Host.ScreenHeight ?? 0;

    public float aspect => pixelHeight == 0 ? 1f : (float)pixelWidth / pixelHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit => orthographicSize <= 0f ? 0f : pixelHeight / (2f * orthographicSize);

    /// <summary>World point to canvas pixels (origin top-left, y down), the draw list's space.</summary>
    public Vector2 WorldToCanvas(Vector2 world)
    {
        var eye = transform.position;
        float k = pixelsPerUnit;
        return new Vector2(pixelWidth * 0.5f + (world.X - eye.X) * k, pixelHeight * 0.5f - (world.Y - eye.Y) * k);
    }

    /// <summary>World points to canvas pixels as one matrix, <see cref="WorldToCanvas"/> for many points at once.</summary>
    internal Matrix3x2 WorldToCanvasMatrix
    {
        get
        {
            var eye = transform.position;
            float k = pixelsPerUnit;
            return Matrix3x2.CreateTranslation(-eye.X, -eye.Y) * Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(pixelWidth * 0.5f, pixelHeight * 0.5f);
        }
    }

    /// <summary>Canvas pixels (y down) to a world point on the camera's z plane offset by <paramref name="z"/>.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas, float z = 0f)
    {
        var eye = transform.position;
        float k = pixelsPerUnit;
        if (k == 0f) return new Vector3(eye.X, eye.Y, z);
        return new Vector3(eye.X + (canvas.X - pixelWidth * 0.5f) / k, eye.Y + (pixelHeight * 0.5f - canvas.Y) / k, z);
    }

    /// <summary>
    /// World to screen pixels with the origin at the bottom-left and y up (the convention of
    /// <see cref="Input.mousePosition"/> and <see cref="Screen.safeArea"/>); z is the distance in front of the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = WorldToCanvas(new Vector2(world.X, world.Y));
        return new Vector3(c.X, pixelHeight - c.Y, world.Z - transform.position.Z);
    }

    /// <summary>Screen pixels (bottom-left origin, y up) to world; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => CanvasToWorld(new Vector2(screen.X, pixelHeight - screen.Y), transform.position.Z + screen.Z);

    /// <summary>World to viewport (0..1, bottom-left origin).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(pixelWidth == 0 ? 0f : s.X / pixelWidth, pixelHeight == 0 ? 0f : s.Y / pixelHeight, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => ScreenToWorldPoint(new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z));
}
