using Engine;

namespace Chess;

/// <summary>
/// Fits the main camera once, at start, so the "GameContainer" sprite fills the screen: its height
/// when the screen is at least as wide as the container's aspect, else its width.
/// </summary>
public class CameraSizeHandler : MonoBehaviour
{
    protected override void Start()
    {
        var container = GameObject.Find("GameContainer");
        var sprite = container == null ? null : container.GetComponent<SpriteRenderer>();
        if (sprite == null)
        {
            Log.Warning("The camera was not fitted: the scene has no \"GameContainer\" object with a sprite renderer.");
            return;
        }

        var camera = Camera.main;
        if (camera == null)
        {
            Log.Warning("The camera was not fitted: the scene has no main camera.");
            return;
        }

        var size = sprite.bounds.size;
        float width = size.X, height = size.Y;
        if (width <= 0f || height <= 0f || Screen.width <= 0 || Screen.height <= 0)
        {
            Log.Warning($"The camera was not fitted: the container is {width} x {height} and the screen {Screen.width} x {Screen.height}.");
            return;
        }

        float screenAspect = (float)Screen.width / Screen.height;
        float containerAspect = width / height;
        camera.orthographicSize = screenAspect >= containerAspect
            ? height * 0.5f
            : containerAspect / screenAspect * (height * 0.5f);
    }
}
