/*
 * Holds the clips and the audio source behind every short effect, so that other code can play one
 * by name through a static call. Start fills the static slots from the source on its own object
 * and from named resources, and PlaySound then reads them. Until Start has run there is no source
 * to play on, and a request made that early is dropped without an error. One source serves all
 * effects, so they never overlap: a new request ends the one before it.
 */
using Engine;
using Library.Extensions;

/// <summary>Plays the game's short effects by name on one audio source, unless effects are switched off.</summary>
public class SFXController : MonoBehaviour
{
    // The clips and the source belong to one run of the program.
    private static readonly RunLocal<AudioClip?> _swordAttack = new();
    private static readonly RunLocal<AudioClip?> _spearAttack = new();
    private static readonly RunLocal<AudioClip?> _damageKingRook = new();
    private static readonly RunLocal<AudioClip?> _damageOthers = new();
    private static readonly RunLocal<AudioClip?> _promotionSound = new();
    private static readonly RunLocal<AudioClip?> _clickSnd = new();
    private static readonly RunLocal<AudioClip?> _characterSelection = new();
    private static readonly RunLocal<AudioSource?> _audioSource = new();

    public static AudioClip? SwordAttack { get => _swordAttack.Value; set => _swordAttack.Value = value; }
    public static AudioClip? SpearAttack { get => _spearAttack.Value; set => _spearAttack.Value = value; }
    public static AudioClip? DamageKingRook { get => _damageKingRook.Value; set => _damageKingRook.Value = value; }
    public static AudioClip? DamageOthers { get => _damageOthers.Value; set => _damageOthers.Value = value; }
    public static AudioClip? PromotionSound { get => _promotionSound.Value; set => _promotionSound.Value = value; }
    public static AudioClip? ClickSnd { get => _clickSnd.Value; set => _clickSnd.Value = value; }
    public static AudioClip? CharacterSelection { get => _characterSelection.Value; set => _characterSelection.Value = value; }
    public static AudioSource? audioSource { get => _audioSource.Value; set => _audioSource.Value = value; }

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        SwordAttack = Load("sword attack");
        SpearAttack = Load("spear attack");
        // Both damage effects share one sound.
        DamageKingRook = Load("DamageOthers");
        // A missing "DamageOthers" resource is reported twice, as each of the two damage slots
        // makes its own Load call.
        DamageOthers = Load("DamageOthers");
        PromotionSound = Load("promotion");
        ClickSnd = Load("playbutton");
        CharacterSelection = Load("character selection");
    }

    /// <summary>Cuts off the current effect and plays the named one; a name it does not know plays nothing.</summary>
    public static void PlaySound(string source)
    {
        // The preference is read on every call, so a change takes effect with the next sound. Only
        // a stored Off silences the effects; a preference not yet written counts as on.
        if (PlayerPrefs.HasKey(PreferenceKeys.SfxPref) && PlayerPrefs.GetString(PreferenceKeys.SfxPref) == PreferenceValues.Off)
        {
            return;
        }

        AudioSource? speaker = audioSource;
        if (speaker == null)
        {
            return;
        }

        // Stopping comes before the name is looked up, so an unknown name, or one whose clip
        // failed to load, still ends the effect that is playing. Names are matched by exact case:
        // "click" finds nothing where "Click" does.
        speaker.Stop();
        AudioClip? clip = source switch
        {
            "Click" => ClickSnd,
            "Selection" => CharacterSelection,
            "Promotion" => PromotionSound,
            "SwordAttack" => SwordAttack,
            "SpearAttack" => SpearAttack,
            "DamageKingRook" => DamageKingRook,
            "DamageOthers" => DamageOthers,
            _ => null,
        };

        if (clip != null)
        {
            speaker.clip = clip;
            speaker.Play();
        }
    }

    public static void StopSound()
    {
    }

    /// <summary>
    /// A missing resource is logged and returned as null instead of thrown, so the remaining clips
    /// still load and PlaySound skips the absent one.
    /// </summary>
    private static AudioClip? Load(string resource)
    {
        var clip = Resources.Load<AudioClip>(resource);
        if (clip == null)
        {
            Log.Warning($"The sound resource \"{resource}\" was not found; its effect stays silent.");
        }

        return clip;
    }
}
