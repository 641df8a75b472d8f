using System.Diagnostics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// Notes the frame in which the computer chose its move, so the frame statistics can tell that long
/// frame from the others, and logs how long the choice took: the search leaves its choice in the
/// board's class-wide move, between this component's update and its late update.
/// </summary>
public sealed class SearchWatch : MonoBehaviour
{
    private Move? _seen;
    private long _frameStart;

    protected override void Start() => _seen = Board.moveBackUp;

    protected override void Update() => _frameStart = Stopwatch.GetTimestamp();

    protected override void LateUpdate()
    {
        var chosen = Board.moveBackUp;
        if (ReferenceEquals(chosen, _seen)) return;
        _seen = chosen;
        double ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        int depth = GameController.Instance.links.Depth;
        GameSetup.FrameNote($"computer search (depth {depth})");
        Log.Info($"The computer chose its move at depth {depth} in {ms:F0} ms.");
    }
}
