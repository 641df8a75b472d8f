using Engine;

namespace Chess.Scenes;

/// <summary>
/// Notes the frame in which the computer chose its move, so the frame statistics can tell that long
/// frame from the others: the search leaves its choice in the board's class-wide move.
/// </summary>
public sealed class SearchWatch : MonoBehaviour
{
    private Move? _seen;

    protected override void Start() => _seen = Board.moveBackUp;

    protected override void LateUpdate()
    {
        var chosen = Board.moveBackUp;
        if (ReferenceEquals(chosen, _seen)) return;
        _seen = chosen;
        GameSetup.FrameNote($"computer search (depth {MatchLinks.Depth})");
    }
}
