using System.Numerics;

namespace Chess.Art;

/// <summary>The look of one particle.</summary>
public enum ParticleShape { Blob, Shard, Star, Chip, Puff }

/// <summary>
/// One particle of an effect, in effect pixels (y down) from the centre: it flies from
/// <see cref="Start"/> with <see cref="Velocity"/> slowed by <see cref="Drag"/> and pulled by
/// <see cref="Gravity"/>, changing size from <see cref="Size"/> to <see cref="EndSize"/> and fading over its life.
/// </summary>
public sealed record Particle(
    ParticleShape Shape,
    Vector2 Start,
    Vector2 Velocity,
    float Size,
    float EndSize,
    Rgba Color,
    float Delay,
    float Life,
    float Drag = 4f,
    float Gravity = 0f,
    float Spin = 0f,
    bool Outlined = true)
{
    /// <summary>Position, size, turn and opacity at <paramref name="t"/> seconds; null before its start and after its end.</summary>
    public (Vector2 Position, float Size, float Angle, float Alpha)? At(float t)
    {
        var age = t - Delay;
        if (age < 0 || age > Life) return null;
        var u = age / Life;
        var travel = Drag > 0 ? (1 - MathF.Exp(-Drag * age)) / Drag : age;
        var pos = Start + Velocity * travel + new Vector2(0, 0.5f * Gravity * age * age);
        var size = Size + (EndSize - Size) * u;
        var alpha = u < 0.6f ? 1 : 1 - (u - 0.6f) / 0.4f;
        return (pos, size, Spin * age, alpha);
    }
}
