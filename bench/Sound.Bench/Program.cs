using System.Diagnostics;
using System.Globalization;
using Chess.Sound;

// What synthesising the game's sounds costs: the six effects (first render, with the compiler's
// share, then again), and each music loop; the median of the given rounds of the music.
int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 3;
if (args.Length > 0 && rounds.ToString(CultureInfo.InvariantCulture) != args[0])
{
    Console.Error.WriteLine("usage: Sound.Bench [ROUNDS]  (a whole number above 0; default 3)");
    return 2;
}

var clock = Stopwatch.StartNew();
foreach (string name in SoundNames.Effects) SoundBank.Render(name);
double effectsFirst = clock.Elapsed.TotalMilliseconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"six effects, first render: {effectsFirst:F1} ms"));

clock.Restart();
foreach (string name in SoundNames.Effects) SoundBank.Render(name);
double effectsAgain = clock.Elapsed.TotalMilliseconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"six effects, again: {effectsAgain:F1} ms"));

var figures = new List<string>
{
    string.Create(CultureInfo.InvariantCulture, $"effects_first_ms={effectsFirst:F1}"),
    string.Create(CultureInfo.InvariantCulture, $"effects_again_ms={effectsAgain:F1}"),
};
foreach (string name in SoundNames.Music)
{
    var times = new List<double>();
    double seconds = 0;
    for (int i = 0; i < rounds; i++)
    {
        clock.Restart();
        float[] samples = SoundBank.Render(name)!;
        times.Add(clock.Elapsed.TotalMilliseconds);
        seconds = samples.Length / (double)SoundBank.SampleRate;
    }
    times.Sort();
    double median = times[times.Count / 2];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {median:F0} ms for {seconds:F1} s of music (median of {rounds}, slowest {times.Max():F0} ms)"));
    figures.Add(string.Create(CultureInfo.InvariantCulture, $"{name.Replace(' ', '_')}_ms={median:F0}"));
}
Console.WriteLine(string.Join(' ', figures));
return 0;
