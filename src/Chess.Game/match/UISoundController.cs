using Engine;
using Library.Extensions;

/// <summary>
/// Sits on the lasting "UiSoundController" object, which carries the home music and the match music
/// sources; the first copy survives scene loads and every later copy removes itself.
/// </summary>
public class UISoundController : MonoBehaviour
{
    private static readonly RunLocal<UISoundController?> _instance = new();
    private static readonly RunLocal<AudioSource?> _audioSource = new();
    private static readonly RunLocal<AudioClip?> _buttonClip = new();
    private static readonly RunLocal<AudioClip?> _swapClip = new();

    public static AudioClip? buttonClip
    {
        get => _buttonClip.Value;
        set => _buttonClip.Value = value;
    }

    public static AudioClip? swapClip
    {
        get => _swapClip.Value;
        set => _swapClip.Value = value;
    }

    /// <summary>The surviving copy of the current run.</summary>
    public static UISoundController? instance
    {
        get => _instance.Value == null ? null : _instance.Value;
        private set => _instance.Value = value;
    }

    /// <summary>The match music source of the current run, or null before the sound object starts.</summary>
    public static AudioSource? audioSource
    {
        get => _audioSource.Value == null ? null : _audioSource.Value;
        private set => _audioSource.Value = value;
    }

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

    public static void PlayButtonSound() => _ = PlayerPrefs.GetString(PreferenceKeys.SfxPref);

    public static void SettingsSound() => _ = PlayerPrefs.GetString(PreferenceKeys.SfxPref);

    private static void PlayOnce(AudioClip? clip)
    {
        if (PlayerPrefs.GetString(PreferenceKeys.SfxPref) == PreferenceValues.Off || audioSource == null || clip == null)
        {
            return;
        }

        audioSource.PlayOneShot(clip);
    }
}
