using Chess.Sound;

namespace Chess.Game.Tests.Sound;

public class SoundBankTests
{
    public static TheoryData<string> Effects => new(SoundNames.Effects);
    public static TheoryData<string> Music => new(SoundNames.Music);
    public static TheoryData<string> All => new(SoundNames.All);

    static float[] Get(string name)
    {
        Assert.True(SoundBank.TryGet(name, out var samples), $"no sound named \"{name}\"");
        return samples.ToArray();
    }

    [Fact]
    public void The_game_resource_names_are_all_held_exactly_as_they_are_loaded()
    {
        // Written out here and not taken from SoundNames, so that a changed spelling, case or
        // space there fails the test.
        string[] loadedByTheGame = ["sword attack", "spear attack", "DamageOthers", "promotion", "playbutton", "character selection"];
        foreach (string name in loadedByTheGame)
        {
            Assert.True(SoundBank.Contains(name), name);
            Assert.False(SoundBank.IsMusic(name), name);
        }
        // Both sides are sorted, so order does not matter, but an effect missing from either list
        // or added to one does.
        Assert.Equal(loadedByTheGame.Order(), SoundNames.Effects.Order());
        Assert.All(SoundNames.Music, name => Assert.True(SoundBank.IsMusic(name)));
    }

    /// <summary>
    /// The first two differ from held names only in case, which shows that the lookup is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Sword attack")]
    [InlineData("damageothers")]
    [InlineData("")]
    public void A_name_the_bank_does_not_hold_gives_nothing(string name)
    {
        Assert.False(SoundBank.TryGet(name, out var samples));
        Assert.True(samples.IsEmpty);
        Assert.Null(SoundBank.Render(name));
    }

    [Fact]
    public async Task Preloading_leaves_every_sound_ready()
    {
        SoundBank.PreloadEffects();
        await SoundBank.PreloadMusicAsync();
        Assert.All(SoundNames.All, name => Assert.True(SoundBank.IsReady(name), name));
        Assert.False(SoundBank.IsReady("no such sound"));
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_full_and_start_and_end_in_silence(string name)
    {
        float[] s = Get(name);
        // The cast avoids integer division, which would turn an effect shorter than a second into
        // 0.
        double seconds = (double)s.Length / SoundBank.SampleRate;
        Assert.InRange(seconds, 0.1, 0.6);
        // The small addition to the ceiling allows for float rounding.
        Assert.InRange(Loudness.Peak(s), 0.85f, SoundBank.PeakCeiling + 1e-4f);
        // A step at either end is heard as a click.
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_loops_last_half_a_minute_to_a_minute_and_never_clip(string name)
    {
        float[] s = Get(name);
        double seconds = (double)s.Length / SoundBank.SampleRate;
        Assert.InRange(seconds, 30.0, 60.0);
        Assert.InRange(Loudness.Peak(s), 0.01f, SoundBank.PeakCeiling + 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_loop_point_is_as_smooth_as_the_music_around_it(string name)
    {
        float[] s = Get(name);
        // When the track loops, its first sample follows its last, so this is the step heard at
        // the seam.
        float seam = MathF.Abs(s[0] - s[^1]);
        // The largest step a few milliseconds either side of the seam sets what "smooth" means here.
        float nearby = 0f;
        // Covers 199 steps after the start and 199 before the end, leaving out the seam itself.
        for (int i = 1; i < 200; i++)
        {
            nearby = MathF.Max(nearby, MathF.Abs(s[i] - s[i - 1]));
            nearby = MathF.Max(nearby, MathF.Abs(s[^i] - s[^(i + 1)]));
        }
        // The floor of 0.002 keeps very quiet passages from failing on tiny steps: nearby steps of
        // 0.004 allow a seam of 0.006, while 0.001 allows 0.002 and not 0.0015.
        Assert.True(seam <= MathF.Max(nearby * 1.5f, 0.002f), $"seam step {seam:F4}, nearby steps up to {nearby:F4}");
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Sounds_carry_no_steady_offset(string name)
    {
        // An offset wastes headroom and thumps when playback starts or stops.
        float[] s = Get(name);
        Assert.InRange(s.Average(), -0.002, 0.002);
    }

    [Fact]
    public void Music_sits_about_twelve_decibels_under_the_effects()
    {
        double effectsDb = SoundNames.Effects.Average(n => Loudness.ToDecibels(Loudness.Rms(Get(n))));
        foreach (string name in SoundNames.Music)
        {
            // Each track is held against the average of the effects' decibel values, so one loud
            // track cannot hide behind a quiet one.
            double musicDb = Loudness.ToDecibels(Loudness.Rms(Get(name)));
            Assert.InRange(effectsDb - musicDb, 10.0, 14.0);
        }
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Rendering_again_gives_the_same_samples(string name)
    {
        // The music is kept as 16-bit samples, so a fresh render agrees with it once made 16-bit too.
        if (SoundBank.TryGetPcm16(name, out var kept)) Assert.Equal(kept, Engine.Pcm16Samples.FromFloats(SoundBank.Render(name)));
        else Assert.Equal(Get(name), SoundBank.Render(name));
    }

    [Fact]
    public void Export_writes_one_readable_wav_per_sound()
    {
        string dir = Path.Combine(Path.GetTempPath(), "chess-sound-export-" + Guid.NewGuid().ToString("N"));
        try
        {
            SoundBank.ExportWav(dir);
            foreach (string name in SoundNames.All)
            {
                byte[] wav = File.ReadAllBytes(Path.Combine(dir, name + ".wav"));
                // A 44-byte header and two bytes per sample: 1000 samples make a file of 2044
                // bytes.
                Assert.Equal(44 + Get(name).Length * 2, wav.Length);
            }
        }
        finally
        {
            // The export may fail before the folder exists, and deleting a missing folder would
            // then hide the real error.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
