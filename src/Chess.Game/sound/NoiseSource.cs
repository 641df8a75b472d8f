using System.Runtime.CompilerServices;

namespace Chess.Sound;

/// <summary>White noise from a seeded xorshift generator, so every render is bit-identical.</summary>
public struct NoiseSource
{
    uint state;

    public NoiseSource(uint seed)
    {
        // Zero is the one state xorshift never leaves.
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Next sample, uniform in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
