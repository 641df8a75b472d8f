using Engine;

namespace Chess.Art;

/// <summary>
/// Plays an effect's frames on the sprite renderer of its object from the moment the object is
/// shown; the last frame stays until the object is hidden, and showing it again starts over.
/// </summary>
public sealed class EffectPlayer : MonoBehaviour
{
    public Sprite[] frames = [];
    public float frameRate = EffectLibrary.FrameRate;

    private SpriteRenderer? target;
    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0;
        Show();
    }

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        Show();
    }

    private void Show()
    {
        if (frames.Length == 0) return;
        target ??= GetComponent<SpriteRenderer>();
        if (target == null) return;
        var i = Math.Clamp((int)(elapsed * frameRate), 0, frames.Length - 1);
        target!.sprite = frames[i];
    }
}
