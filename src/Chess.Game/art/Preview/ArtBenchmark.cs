/*
 * Times three stages in each round with one stopwatch, restarted between them: the whole art
 * build, then the blue puppets and the effects built one by one on the calling thread. What they
 * build is discarded; only the times are printed.
 */
using System.Diagnostics;

namespace Chess.Art;

/// <summary>Times the start-up build of the art and prints the figures.</summary>
public static class ArtBenchmark
{
    public static void Run(TextWriter output, int rounds = 3)
    {
        // The first round also pays for JIT compilation, so later rounds show the steadier cost.
        for (var round = 0; round < rounds; round++)
        {
            var sw = Stopwatch.StartNew();
            ArtAssets.Build();
            var all = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            foreach (var kind in Enum.GetValues<CharacterKind>()) CharacterLibrary.Build(kind, CharacterSide.Blue);
            var puppets = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            foreach (var name in ArtAssets.EffectNames) EffectLibrary.Build(name);
            var effects = sw.Elapsed.TotalMilliseconds;
            output.WriteLine($"art round {round + 1}: puppets, icons and clips in parallel {all:F0} ms; one thread: six puppets {puppets:F0} ms, five effects {effects:F0} ms");
        }
    }
}
