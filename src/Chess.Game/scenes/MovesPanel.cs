using Engine;

namespace Chess.Scenes;

/// <summary>
/// The moves of the match in standard algebraic notation, numbered in pairs, the latest in view; opened
/// and closed by the top bar's "Moves" button, M, or Escape. It follows the board's announcements.
/// </summary>
public sealed class MovesPanel : MonoBehaviour
{
    public GameObject? panel;
    public Text? list;

    /// <summary>Lines the panel has room for; older moves scroll off the top.</summary>
    public int visibleLines = 16;

    private Board? _board;

    public bool IsOpen => panel != null && panel.activeSelf;

    protected override void Start()
    {
        _board = Board.Instance;
        _board.moveHandedOver += OnMove;
        _board.positionRebuilt += OnRebuilt;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_board == null) return;
        _board.moveHandedOver -= OnMove;
        _board.positionRebuilt -= OnRebuilt;
    }

    public void Toggle()
    {
        if (panel == null) return;
        SFXController.PlaySound("Click");
        panel.SetActive(!panel.activeSelf);
        Refresh();
    }

    public void Close()
    {
        if (panel != null) panel.SetActive(false);
    }

    /// <summary>"1. e4 e5" lines, one per full move; a game that starts with Black opens with "1... e5".</summary>
    public static List<string> Lines(IReadOnlyList<MoveRecord> moves)
    {
        var lines = new List<string>();
        int shift = moves.Count > 0 && moves[0].Side == PieceTeam.Black ? 3 : 2;
        for (int i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            if (move.Side == PieceTeam.White || i == 0)
            {
                int number = (i + shift) / 2;
                lines.Add(move.Side == PieceTeam.White ? $"{number}. {move.San}" : $"{number}... {move.San}");
            }
            else
            {
                lines[^1] += " " + move.San;
            }
        }
        return lines;
    }

    private void OnMove(MoveRecord _) => Refresh();

    private void OnRebuilt(MoveRecord? _) => Refresh();

    private void Refresh()
    {
        if (list == null || _board == null) return;
        var lines = Lines(_board.tracker.Moves);
        list.text = lines.Count == 0 ? "No moves yet" : string.Join("\n", lines.Skip(Math.Max(0, lines.Count - visibleLines)));
    }
}
