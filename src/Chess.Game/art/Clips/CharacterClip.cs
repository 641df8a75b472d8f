namespace Chess.Art;

/// <summary>An animation of a character: named like the trigger that starts it.</summary>
public sealed class CharacterClip
{
    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipTrack> Tracks { get; }
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events { get; }

    public CharacterClip(string name, float duration, bool loop, IReadOnlyList<ClipTrack> tracks, IReadOnlyList<ClipEvent> events)
    {
        Name = name; Duration = duration; Loop = loop; Tracks = tracks;
        Events = events.OrderBy(e => e.Time).ToList();
    }

    public ClipTrack? Track(string bone) => Tracks.FirstOrDefault(t => t.Bone == bone);

    /// <summary>Clip-local time for a playing time: wrapped when looping, held at the end otherwise.</summary>
    public float LocalTime(float time) =>
        Loop ? (Duration <= 0 ? 0 : ((time % Duration) + Duration) % Duration) : Math.Clamp(time, 0, Duration);
}
