namespace Engine;

/// <summary>
/// Random numbers of the current runtime, seeded by <see cref="EngineOptions.RandomSeed"/> so tests
/// repeat. In files that also import System, alias it: <c>using Random = Engine.Random;</c>.
/// </summary>
public static class Random
{
    private static System.Random Source => EngineRuntime.Require().Rng;

    public static void InitState(int seed) => EngineRuntime.Require().Rng = new System.Random(seed);

    /// <summary>An integer from min up to but not including max (min when max is not above it).</summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive < minInclusive) (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        return minInclusive + (maxInclusive - minInclusive) * value;
    }

    /// <summary>0 to 1, both included.</summary>
    public static float value => (float)(Source.Next(0, 16_777_217) / 16_777_216.0);
}
