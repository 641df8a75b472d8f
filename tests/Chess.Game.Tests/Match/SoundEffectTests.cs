/*
 * Tests the two sound controllers on a headless host that lists the sounds played. The constructor
 * registers the clips and builds one SFXController, which the effect tests reach through its
 * static PlaySound and audioSource; xUnit creates the class anew for each test case, so each
 * starts with an empty list. The last two tests concern UISoundController, whose static instance
 * must outlive scene loads but not the runtime it belongs to.
 */
using Engine;

public class SoundEffectTests : IDisposable
{
    private static readonly string[] EffectResources =
    {
        "sword attack", "spear attack", "DamageOthers", "promotion", "playbutton", "character selection",
    };

    private readonly HeadlessHost host = new();
    private readonly EngineRuntime runtime;
    private readonly TempFolder data = new("chess-sfx-");

    public SoundEffectTests()
    {
        runtime = new EngineRuntime(host, new EngineOptions { DataPath = data.Combine("run") });
        foreach (var name in EffectResources)
        {
            // Long enough to still be sounding when the next effect is asked for.
            Resources.Register(name, AudioClip.Create(name, new float[44100], 44100));
        }

        var speaker = new GameObject("SFX");
        speaker.AddComponent<AudioSource>();
        speaker.AddComponent<SFXController>();
        // One frame runs before any test calls the static PlaySound, giving the new components
        // their start.
        runtime.RunFrame();
    }

    [Theory]
    [InlineData("Click", "playbutton")]
    [InlineData("Selection", "character selection")]
    [InlineData("Promotion", "promotion")]
    [InlineData("SwordAttack", "sword attack")]
    [InlineData("SpearAttack", "spear attack")]
    [InlineData("DamageKingRook", "DamageOthers")]
    [InlineData("DamageOthers", "DamageOthers")]
    public void Each_effect_name_plays_its_sound(string effect, string clip)
    {
        // Seven effect names share six clips, as DamageKingRook and DamageOthers lead to the same
        // one. Single also fails if an effect plays twice.
        SFXController.PlaySound(effect);
        Assert.Equal(clip, host.PlayedSounds.Single().ClipName);
    }

    [Fact]
    public void A_new_effect_cuts_the_sounding_one_off_even_when_its_name_is_unknown()
    {
        SFXController.PlaySound("Click");
        Assert.True(SFXController.audioSource!.isPlaying);

        // Names are case-sensitive, so the lower-case form is unknown: it stops the first effect
        // and adds nothing to the list.
        SFXController.PlaySound("click");
        Assert.False(SFXController.audioSource.isPlaying);
        Assert.Single(host.PlayedSounds);
    }

    [Fact]
    public void With_effects_off_nothing_plays_and_the_sounding_effect_goes_on()
    {
        SFXController.PlaySound("Selection");
        // Switched off while the first effect is sounding. The next request must be turned away
        // before it reaches the step that cuts the current sound.
        PlayerPrefs.SetString("SfxPref", "Off");

        SFXController.PlaySound("Click");

        Assert.Single(host.PlayedSounds);
        Assert.True(SFXController.audioSource!.isPlaying);
    }

    [Fact]
    public void A_later_sound_object_removes_itself_and_the_first_survives_scene_loads()
    {
        SceneManager.RegisterScene("Home", 0, _ =>
        {
            var sound = new GameObject("UiSoundController");
            sound.AddComponent<AudioSource>();
            sound.AddComponent<AudioSource>();
            sound.AddComponent<UISoundController>();
        });
        // The builder makes a sound object on both loads; the second has to give way to the
        // instance kept from the first.
        SceneManager.LoadScene("Home");
        var first = UISoundController.instance;

        SceneManager.LoadScene("Home");
        runtime.RunFrames(2);

        Assert.True(first != null);
        Assert.Same(first, UISoundController.instance);
        Assert.Single(EngineObject.FindObjectsOfType<UISoundController>());
    }

    [Fact]
    public void A_sound_object_left_by_an_earlier_run_does_not_make_the_next_one_remove_itself()
    {
        var earlierPath = data.Combine("earlier");
        using (var earlier = new EngineRuntime(new HeadlessHost(), new EngineOptions { DataPath = earlierPath }))
        {
            new GameObject("UiSoundController").AddComponent<UISoundController>();
            earlier.RunFrame();
            Assert.NotNull(UISoundController.instance);
        }

        using var next = new EngineRuntime(new HeadlessHost(), new EngineOptions { DataPath = earlierPath });
        // Read before this run has made a sound object: a reference surviving from the earlier run
        // would make the new controller take itself for a duplicate.
        Assert.Null(UISoundController.instance);
        var sound = new GameObject("UiSoundController");
        sound.AddComponent<AudioSource>();
        sound.AddComponent<AudioSource>();
        var controller = sound.AddComponent<UISoundController>();
        next.RunFrames(2);

        Assert.Same(controller, UISoundController.instance);
        Assert.NotNull(UISoundController.audioSource);
        Assert.Single(EngineObject.FindObjectsOfType<UISoundController>());
    }

    public void Dispose()
    {
        // The runtime's data path lies inside the temporary folder, so the runtime ends first.
        runtime.Dispose();
        data.Dispose();
    }
}
