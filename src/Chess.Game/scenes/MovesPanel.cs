using Engine;

namespace Chess.Scenes;

/// <summary>
/// The moves of the match in standard algebraic notation, numbered in pairs; opened and closed by the
/// top bar's "Moves" button, M, or Escape. It follows the board's announcements and shows the latest
/// move whenever one is added or the list opens. While it is open the mouse wheel over it, the up and
/// down arrows, Page Up and Page Down, Home and End scroll it; a bar at its side shows where it stands.
/// </summary>
public sealed class MovesPanel : MonoBehaviour
{
    public GameObject? panel;
    public Text? list;

    /// <summary>The scroll bar's track and its thumb, shown while the list is longer than its room.</summary>
    public RectTransform? track;
    public RectTransform? thumb;

    /// <summary>Lines the panel has room for.</summary>
    public int visibleLines = 16;

    /// <summary>Lines one notch of the mouse wheel scrolls.</summary>
    public const int LinesPerNotch = 3;

    /// <summary>The thumb never gets shorter than this, so it stays easy to see.</summary>
    private const float MinThumb = 60f;

    /// <summary>The board whose moves this lists.</summary>
    public Board? board;

    private Board? _board;
    private List<string> _lines = new();
    private int _first;
    // A touchpad turns the wheel by fractions of a notch; they add up to whole lines.
    private float _wheel;

    public bool IsOpen => panel != null && panel.activeSelf;

    /// <summary>The index of the first line in view.</summary>
    public int FirstShown => _first;

    /// <summary>All the lines of the list, the first move's first.</summary>
    public IReadOnlyList<string> AllLines => _lines;

    private int LastFirst => Math.Max(0, _lines.Count - visibleLines);

    protected override void Start()
    {
        _board = board != null ? board : Board.Instance;
        _board.moveHandedOver += OnMove;
        _board.positionRebuilt += OnRebuilt;
        Refresh(toLatest: true);
    }

    protected override void OnDestroy()
    {
        if (_board == null) return;
        _board.moveHandedOver -= OnMove;
        _board.positionRebuilt -= OnRebuilt;
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        int to = _first;
        if (Input.GetKeyDown(KeyCode.UpArrow)) to--;
        if (Input.GetKeyDown(KeyCode.DownArrow)) to++;
        if (Input.GetKeyDown(KeyCode.PageUp)) to -= Math.Max(1, visibleLines - 1);
        if (Input.GetKeyDown(KeyCode.PageDown)) to += Math.Max(1, visibleLines - 1);
        if (Input.GetKeyDown(KeyCode.Home)) to = 0;
        if (Input.GetKeyDown(KeyCode.End)) to = LastFirst;

        float turned = Input.mouseScrollDelta.Y;
        if (turned != 0f && panel!.transform is RectTransform area && area.ContainsCanvasPoint(Input.pointerCanvasPosition))
        {
            _wheel += turned;
            int notches = (int)_wheel;
            _wheel -= notches;
            // Turning the wheel away from the player goes back towards the first moves.
            to -= notches * LinesPerNotch;
        }

        if (to != _first) ScrollTo(to);
    }

    /// <summary>Opens or closes the list; not on a screen whose layout keeps the moves in view (the component is disabled there).</summary>
    public void Toggle()
    {
        if (panel == null || !enabled) return;
        SFXController.PlaySound("Click");
        panel.SetActive(!panel.activeSelf);
        Refresh(toLatest: true);
    }

    public void Close()
    {
        if (panel != null) panel.SetActive(false);
    }

    /// <summary>Shows the lines from <paramref name="first"/> on, kept within the list.</summary>
    public void ScrollTo(int first)
    {
        _first = Math.Clamp(first, 0, LastFirst);
        Show();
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

    private void OnMove(MoveRecord _) => Refresh(toLatest: true);

    private void OnRebuilt(MoveRecord? _) => Refresh(toLatest: true);

    private void Refresh(bool toLatest)
    {
        if (_board == null) return;
        _lines = Lines(_board.tracker.Moves);
        ScrollTo(toLatest ? LastFirst : _first);
    }

    private void Show()
    {
        if (list != null)
            list.text = _lines.Count == 0 ? "No moves yet" : string.Join("\n", _lines.Skip(_first).Take(visibleLines));
        PlaceThumb();
    }

    private void PlaceThumb()
    {
        if (track == null || thumb == null) return;
        bool scrolls = _lines.Count > visibleLines;
        track.gameObject.SetActive(scrolls);
        if (!scrolls) return;
        float height = track.sizeDelta.Y;
        float size = MathF.Max(MinThumb, height * visibleLines / _lines.Count);
        float along = LastFirst == 0 ? 0f : (float)_first / LastFirst;
        thumb.sizeDelta = new System.Numerics.Vector2(thumb.sizeDelta.X, size);
        // The track's top is at half its height above its centre; the thumb runs down from there.
        thumb.anchoredPosition = new System.Numerics.Vector2(0f, height * 0.5f - size * 0.5f - (height - size) * along);
    }
}
