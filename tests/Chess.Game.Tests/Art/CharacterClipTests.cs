/*
 * Checks the clip data of each character kind directly, without running an engine. Triggers lists
 * the names expected per kind and feeds the three theories on clip presence, attack event order
 * and attack timing. The other tests walk the clip sets for looping seams, mirroring, bone
 * coverage and tears, mostly by sampling tracks at chosen times and comparing poses within small
 * tolerances. A clip edited in the library has to keep all these timing rules at once, because the
 * sound, the death effect and the final step depend on each other.
 */
using Chess.Art;

namespace Chess.Game.Tests.Art;

public class CharacterClipTests : IClassFixture<ArtFixture>
{
    private readonly ArtAssets art;

    public CharacterClipTests(ArtFixture fixture) => art = fixture.Assets;

    // The triggers the match sets on each kind, walk and attack, as the piece presentation plays them.
    public static TheoryData<CharacterKind, string[]> Triggers => new()
    {
        { CharacterKind.Pawn, ["Idle", "Up", "Down", "Up_Left", "Down_Left", "Kill_Up_Left", "Kill_Down_Left"] },
        { CharacterKind.Bishop, ["Idle", "Up_Left", "Down_Left", "Kill_Up_Left", "Kill_Down_Left"] },
        { CharacterKind.Rook, ["Idle", "Up", "Down", "Left", "Kill_Up", "Kill_Down", "Kill_Left"] },
        { CharacterKind.Queen, ["Idle", "Up", "Down", "Left", "Up_Left", "Down_Left",
            "Kill_Up", "Kill_Down", "Kill_Left", "Kill_Up_Left", "Kill_Down_Left"] },
        { CharacterKind.King, ["Idle", "Up", "Down", "Left", "Right", "Up_Left", "Up_Right", "Down_Left", "Down_Right",
            "Kill_Up", "Kill_Down", "Kill_Left", "Kill_Right", "Kill_Up_Left", "Kill_Up_Right", "Kill_Down_Left",
            "Kill_Down_Right", "CheckMate", "Cry"] },
        { CharacterKind.Knight, ["Idle", "Walk", "Kill_Up_Left"] },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Every_trigger_the_match_sets_has_a_clip(CharacterKind kind, string[] triggers)
    {
        var clips = art.Clips(kind);
        Assert.All(triggers, t => Assert.True(clips.ContainsKey(t), $"{kind} has no clip \"{t}\""));
    }

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Attacks_call_damage_then_death_then_final_step_inside_the_clip(CharacterKind kind, string[] triggers)
    {
        // Only the Kill_ names are attacks: the pawn row gives Kill_Up_Left and Kill_Down_Left,
        // and its idle and walk clips are passed over.
        foreach (var name in triggers.Where(t => t.StartsWith("Kill_")))
        {
            var clip = art.Clips(kind)[name];
            Assert.False(clip.Loop);
            // Comparing the whole sequence also proves that there are exactly three events, which
            // the indexing of times below relies on.
            Assert.Equal(["playDamageSound", "PlayDeathAnimation", "InitiateTween"], clip.Events.Select(e => e.FunctionName));
            var times = clip.Events.Select(e => e.Time).ToArray();
            Assert.True(times[0] > 0 && times[0] < times[1] && times[1] < times[2] && times[2] <= clip.Duration,
                $"{kind} {name} events at {string.Join(", ", times)} in {clip.Duration} s");
            // the final step hides the death effects: it must not cut them short
            var effect = art.Effect("blueDeath")!;
            // The gap from the death event to the final step must hold the whole effect, less 0.01
            // s of slack: an effect of 0.5 s needs a gap of at least 0.49 s.
            Assert.True(times[2] - times[1] >= effect.Duration - 0.01f, $"{kind} {name} hides the effect too soon");
        }
    }

    // Every effect plays on one voice and each new one stops the last: the weapon sound of the
    // death step must not cut the hit sound short.
    [Theory]
    [MemberData(nameof(Triggers))]
    public void Attacks_let_the_hit_sound_play_whole_land_the_strike_with_it_and_settle_before_the_final_step(CharacterKind kind, string[] triggers)
    {
        Assert.True(Chess.Sound.SoundBank.TryGet("DamageOthers", out var hit));
        // Sample count divided by sample rate gives the length of the sound in seconds, the unit
        // of the clip event times.
        float hitLength = hit.Length / (float)Chess.Sound.SoundBank.SampleRate;
        // The events fall on frames: two frames of slack keep the sound whole even so.
        const float frame = 1f / 60f;
        foreach (var name in triggers.Where(t => t.StartsWith("Kill_")))
        {
            var clip = art.Clips(kind)[name];
            float damage = clip.Events[0].Time, death = clip.Events[1].Time, final = clip.Events[2].Time;
            // Two frames at 60 per second add about 0.033 s, so a hit sound of 0.3 s needs the
            // death event at least 0.333 s after the damage event.
            Assert.True(death - damage >= hitLength + 2 * frame, $"{kind} {name}: the death step at {death} s cuts the {hitLength} s hit sound started at {damage} s");

            // The weapon arm reaches its strike on the hit sound and turns fastest just before it.
            var arm = clip.Track(BoneNames.ArmFront)!;
            // A key must lie on the damage event itself, within 0.0001 s, so moving the event
            // without moving the arm key fails here.
            Assert.Contains(arm.Keys, k => MathF.Abs(k.Time - damage) < 1e-4f);
            // Measures how far the arm turned during the 0.05 s before t. A larger result means a
            // faster swing, so the swing into the hit must beat those into the two later events.
            float Turn(float t) => MathF.Abs(arm.Sample(t).Rotation - arm.Sample(t - 0.05f).Rotation);
            Assert.True(Turn(damage) > Turn(death) && Turn(damage) > Turn(final), $"{kind} {name}: the strike does not land with the hit sound");

            // From the final step on nothing moves: the follow-through has settled.
            foreach (var track in clip.Tracks)
            {
                // The pose at the final event is compared with the pose at the end of the clip,
                // for each track, so a follow-through that is still under way at the event shows
                // up as a difference.
                var (a, b) = (track.Sample(final), track.Sample(clip.Duration));
                Assert.True(Vector2Close(a.Offset, b.Offset) && MathF.Abs(a.Rotation - b.Rotation) < 0.01f && Vector2Close(a.Scale, b.Scale),
                    $"{kind} {name}: \"{track.Bone}\" still moves after the final step");
            }
        }
    }

    [Fact]
    public void Checkmate_ends_by_calling_the_cry_and_the_cry_never_calls_it_again()
    {
        var clips = art.Clips(CharacterKind.King);
        var mate = clips["CheckMate"];
        Assert.False(mate.Loop);
        var last = Assert.Single(mate.Events);
        Assert.Equal("PlayCryAnimation", last.FunctionName);
        // The event has to fall within the last 0.1 s, so that the collapse has practically
        // finished when the cry is called.
        Assert.InRange(last.Time, mate.Duration - 0.1f, mate.Duration);
        // a cry that called it would show the victory panel over and over
        Assert.Empty(clips["Cry"].Events);
        Assert.DoesNotContain(art.Clips(CharacterKind.Queen).Keys, k => k is "CheckMate" or "Cry");
    }

    [Fact]
    public void Looping_clips_end_where_they_start_and_keys_stay_inside_the_clip()
    {
        foreach (var kind in Enum.GetValues<CharacterKind>())
            foreach (var clip in art.Clips(kind).Values)
                foreach (var track in clip.Tracks)
                {
                    Assert.All(track.Keys, k => Assert.InRange(k.Time, 0, clip.Duration));
                    // The sort is stable and only times are compared, so keys must be in ascending
                    // order but two keys may share a time.
                    Assert.Equal(track.Keys.OrderBy(k => k.Time).Select(k => k.Time), track.Keys.Select(k => k.Time));
                    // Clips that play once may end in another pose, so they get only the two key
                    // checks above and skip the seam check.
                    if (!clip.Loop) continue;
                    var a = track.Sample(0); var b = track.Sample(clip.Duration);
                    var seamless = Vector2Close(a.Offset, b.Offset) && MathF.Abs(a.Rotation - b.Rotation) < 0.01f
                        && Vector2Close(a.Scale, b.Scale) && MathF.Abs(a.Alpha - b.Alpha) < 0.01f;
                    Assert.True(seamless, $"{kind} {clip.Name} jumps on \"{track.Bone}\" when it loops");
                }
    }

    [Theory]
    [InlineData("Right", true)]
    [InlineData("Kill_Down_Right", true)]
    [InlineData("Left", false)]
    [InlineData("Kill_Up_Left", false)]
    [InlineData("Up", false)]
    public void Kings_face_right_only_for_right_hand_directions(string clip, bool mirrored)
    {
        var figure = art.Clips(CharacterKind.King)[clip].Track(BoneNames.Figure)!;
        // A negative X scale on the figure mirrors the whole character. Each key is checked, so a
        // clip cannot turn round halfway through.
        Assert.All(figure.Keys, k => Assert.Equal(mirrored, k.Scale.X < 0));
    }

    [Fact]
    public void Clips_animate_every_bone_but_the_root_so_none_keeps_a_pose_from_the_last_clip()
    {
        foreach (var kind in Enum.GetValues<CharacterKind>())
        {
            // The root is left out because clips are not expected to move it. SetEquals fails on a
            // missing track as well as on a track for a bone the puppet lacks, whatever the order.
            var bones = art.Puppet(kind, CharacterSide.Blue).Bones.Select(b => b.Name).Where(n => n != Puppet.RootBone).ToHashSet();
            foreach (var clip in art.Clips(kind).Values)
                Assert.True(bones.SetEquals(clip.Tracks.Select(t => t.Bone)), $"{kind} {clip.Name}");
        }
    }

    [Fact]
    public void Tears_show_only_while_the_king_cries()
    {
        var clips = art.Clips(CharacterKind.King);
        // Takes the highest tear alpha over 50 evenly spaced samples. Dividing by 49 makes the
        // first sample fall at 0 and the last exactly at the clip's end.
        float MaxTear(CharacterClip c) => Enumerable.Range(0, 50).Max(i => c.Track(BoneNames.TearLeft)!.Sample(c.Duration * i / 49f).Alpha);
        Assert.True(MaxTear(clips["Cry"]) > 0.9f);
        // Outside the cry the alpha must be exactly zero, with no tolerance, so even a faint tear
        // fails.
        Assert.All(clips.Values.Where(c => c.Name != "Cry"), c => Assert.Equal(0, MaxTear(c)));
    }

    /// <summary>
    /// Compares the straight-line distance between the two points, not each axis on its own, with a
    /// limit of 0.001.
    /// </summary>
    private static bool Vector2Close(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => (a - b).Length() < 1e-3f;
}
