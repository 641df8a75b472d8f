using System.Collections;
using System.Numerics;
using Engine;
using Library.Extensions;

/// <summary>Shakes the object it sits on (the match camera) up and down for a while.</summary>
public class CameraShake : MonoBehaviour
{
    private static readonly RunLocal<CameraShake?> _instance = new();

    public static CameraShake? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    protected override void Awake()
    {
        Instance = this;
    }

    /// <summary>
    /// The shake as a routine for the caller to start: the height jumps between -0.05 and +0.05 every
    /// three frames, then the object is put back exactly. The magnitude is not used.
    /// </summary>
    public IEnumerator Shake(float duration, float magnitude)
    {
        Log.Info("************Camera Sharke*************");
        Vector3 original = transform.localPosition;
        float elapsed = 0f;
        Log.Info("Camera shake....!!");
        int i = 0;
        float y = 0.05f;
        while (elapsed < duration)
        {
            if (i % 3 == 0)
            {
                y = -y;
            }

            i++;
            transform.localPosition = new Vector3(original.X, y, original.Z);
            elapsed += Time.deltaTime;
            yield return null;
        }

        transform.localPosition = original;
    }
}
