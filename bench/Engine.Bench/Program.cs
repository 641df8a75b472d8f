/*
 * With --window, control passes to WindowBench and ends there. Otherwise a scene is built on a
 * NullHost and Round runs twice: once unmeasured, then once between readings of the clock and of
 * the allocation counter, whose differences are divided by the frame count.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Bench;

// Frame-loop cost on a scene shaped like a busy match: pieces with a per-frame step, waiting routines,
// moving tweens and looping animators that raise events. Prints time and allocation per frame.
// With --window: the window host's drawing instead (needs a display), e.g. `-- --window 1200`.
if (args.Contains("--window"))
{
    // Text that is no number becomes 0 and is skipped, so the first positive number in any place
    // is the frame count.
    var count = args.Where(a => a != "--window").Select(a => int.TryParse(a, out var n) ? n : 0).FirstOrDefault(n => n > 0);
    WindowBench.Run(count > 0 ? count : 1200);
    return;
}

int objects = args.Length > 0 ? int.Parse(args[0]) : 2000;
bool tweens = !args.Contains("--no-tweens");
const int frames = 3000;

Log.RemoveSinks<ConsoleLogSink>();
using var runtime = new EngineRuntime(new NullHost(), new EngineOptions { DataPath = Path.GetTempPath(), RandomSeed = 1 });

var clip = new AnimationClip("Idle", 1f, loop: true).AddEvent(0.5f, "Blink");
clip.SetCurve("", CurveProperty.ScaleY, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 1.05f), new Keyframe(1, 1)));
var controller = new AnimatorController("bench");
controller.AddState("Idle", clip);

for (int i = 0; i < objects; i++)
{
    var go = new GameObject("piece" + i);
    var mover = go.AddComponent<Mover>();
    // With 2000 objects this starts 500 routines, and the next line adds 250 animators.
    if (i % 4 == 0) mover.StartCoroutine(mover.Loop());
    if (i % 8 == 0) go.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
}

void Round()
{
    for (int f = 0; f < frames; f++)
    {
        if (tweens && f % 60 == 0)
        {
            // The test sees n before the increment and the target after it, so roots 0 and 10 move
            // to (1, 1, 0) and (3, 1, 0). A batch starts every 60 frames, one second of host time,
            // and its tweens last half of that.
            int n = 0;
            foreach (var scene in runtime.LoadedScenes)
                foreach (var root in scene.RootObjects)
                    if (n++ % 10 == 0) Tween.Move(root.transform, new Vector3(n % 8, n % 5, 0), 0.5f);
        }
        runtime.RunFrame();
    }
}

Round(); // warm-up: JIT and list growth
GC.Collect();
// The counter covers this thread alone, so allocations made on other threads would not show.
long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
var watch = Stopwatch.StartNew();
Round();
watch.Stop();
long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

Console.WriteLine($"objects {objects}, behaviours {objects + objects / 8}, routines {objects / 4}, animators {objects / 8}, tweens started per second {(tweens ? objects / 10 : 0)}");
Console.WriteLine($"frame time  {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us");
Console.WriteLine($"allocation  {bytes / (double)frames:F0} bytes per frame (tweens and routine waits included)");

internal sealed class Mover : MonoBehaviour
{
    private float _t;

    protected override void Update() => _t += Time.deltaTime;

    public IEnumerator Loop()
    {
        // One wait object is reused for the whole loop, so the routine itself does not allocate a
        // new one per pass.
        var wait = new WaitForSeconds(0.25f);
        while (true)
        {
            yield return wait;
            yield return null;
        }
    }

    /// <summary>
    /// The clip's event refers to this method by the string "Blink", so a rename must change both.
    /// </summary>
    private void Blink() => _t = 0;
}
