namespace Chess.Art;

/// <summary>
/// A one-shot effect as a frame sequence. Frames are centred on the spot where the effect is
/// placed; <see cref="PixelsPerUnit"/> matches the characters', so one unit is one square.
/// </summary>
public sealed class EffectAnimation
{
    public string Name { get; }
    public float FrameRate { get; }
    public float PixelsPerUnit { get; }
    public IReadOnlyList<RgbaImage> Frames { get; }
    public float Duration => Frames.Count / FrameRate;

    public EffectAnimation(string name, float frameRate, float pixelsPerUnit, IReadOnlyList<RgbaImage> frames)
    {
        Name = name; FrameRate = frameRate; PixelsPerUnit = pixelsPerUnit; Frames = frames;
    }

    /// <summary>The frame shown <paramref name="time"/> seconds after the effect appears; the last one is held.</summary>
    public RgbaImage FrameAt(float time) =>
        Frames[Math.Clamp((int)(time * FrameRate), 0, Frames.Count - 1)];
}
