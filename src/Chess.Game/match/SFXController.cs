using Engine;
using Library.Extensions;

/// <summary>Plays the game's short effects by name on one audio source, unless effects are switched off.</summary>
public class SFXController : MonoBehaviour
{
    public static AudioClip? SwordAttack;
    public static AudioClip? SpearAttack;
    public static AudioClip? DamageKingRook;
    public static AudioClip? DamageOthers;
    public static AudioClip? PromotionSound;
    public static AudioClip? ClickSnd;
    public static AudioClip? CharacterSelection;
    public static AudioSource? audioSource;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        SwordAttack = Load("sword attack");
        SpearAttack = Load("spear attack");
        // Both damage effects share one sound.
        DamageKingRook = Load("DamageOthers");
        DamageOthers = Load("DamageOthers");
        PromotionSound = Load("promotion");
        ClickSnd = Load("playbutton");
        CharacterSelection = Load("character selection");
    }

    /// <summary>Cuts off the current effect and plays the named one; a name it does not know plays nothing.</summary>
    public static void PlaySound(string source)
    {
        if (PlayerPrefs.HasKey("SfxPref") && PlayerPrefs.GetString("SfxPref") == "Off")
        {
            return;
        }

        AudioSource? speaker = audioSource;
        if (speaker == null)
        {
            return;
        }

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
