using Engine;
using Library.Extensions;

/// <summary>
/// Sits on the lasting "UiSoundController" object, which carries the home music and the match music
/// sources; the first copy survives scene loads and every later copy removes itself.
/// </summary>
public class UISoundController : MonoBehaviour
{
    public static UISoundController? instance;
    public static AudioClip? buttonClip;
    public static AudioClip? swapClip;
    public static AudioSource? audioSource;

    protected override void Awake()
    {
        if (instance != null)
        {
            Destroy(gameObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }

        var sources = GetComponents<AudioSource>();
        audioSource = sources.Length > 1 ? sources[1] : null;
    }

    public static void ButtonSound() => PlayOnce(buttonClip);

    public static void PlaySwapSound() => PlayOnce(swapClip);

    public static void PlayButtonSound() => _ = PlayerPrefs.GetString("SfxPref");

    public static void SettingsSound() => _ = PlayerPrefs.GetString("SfxPref");

    private static void PlayOnce(AudioClip? clip)
    {
        if (PlayerPrefs.GetString("SfxPref") == "Off" || audioSource == null || clip == null)
        {
            return;
        }

        audioSource.PlayOneShot(clip);
    }
}
