using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The moves list of the landscape side panel, always in view: one row per full move ("12." and the
/// two moves in standard algebraic notation), the latest row in view as moves come, the mouse wheel
/// over it scrolling it, with a bar at its side while it is longer than its room. A click on a move
/// shows the position after it read-only (<see cref="ReviewBoard"/>) with "Back to the game" in place
/// of the panel's actions; the match goes on meanwhile and shows as it stands when going back.
/// </summary>
public sealed class SideMoves : MonoBehaviour
{
    public const float TitleHeight = 64f;
    public const float RowHeight = 52f;
    public const float NumberWidth = 92f;
    public const float RowInset = 18f;
    private const float MinThumb = 40f;

    public Board? board;
    public RectTransform? sheet;
    public ReviewBoard? review;

    /// <summary>Hidden while a position is reviewed; "Back to the game" shows in its place.</summary>
    public GameObject? actions;
    public Button? backToGame;

    /// <summary>Called when a review begins or ends (the placement, the keys).</summary>
    public event Action<bool>? reviewChanged;

    private readonly List<Row> _rows = new();
    private RectTransform? _track;
    private RectTransform? _thumb;
    private Text? _empty;
    private IReadOnlyList<MoveRecord> _moves = [];
    private int _first;
    private float _wheel;
    private int _shownRows = -1;

    /// <summary>The ply shown read-only (0 the first move), or -1 while the live board shows.</summary>
    public int Reviewed { get; private set; } = -1;

    public bool IsReviewing => Reviewed >= 0;

    /// <summary>Rows the sheet has room for as it is drawn now.</summary>
    public int VisibleRows => sheet == null ? 0 : Math.Max(1, (int)((sheet.rect.height - TitleHeight - RowInset) / RowHeight));

    /// <summary>The index of the first row in view.</summary>
    public int FirstShown => _first;

    public int RowCount => (_moves.Count + BlackOpens + 1) / 2;

    // A record that opens with Black's move leaves the first row's white cell empty.
    private int BlackOpens => _moves.Count > 0 && _moves[0].Side == PieceTeam.Black ? 1 : 0;

    private sealed class Row
    {
        public required RectTransform Root { get; init; }
        public required Text Number { get; init; }
        public Button White = null!;
        public Button Black = null!;
        public Text WhiteText = null!;
        public Text BlackText = null!;
        public int WhitePly = -1;
        public int BlackPly = -1;
    }

    public static SideMoves Create(GameObject host, Board board, RectTransform sheet, ReviewBoard review, SidePanel.Parts parts)
    {
        Ui.Label("Title", sheet, "Moves", TextStyle.Caption(40), new Vector2(0f, -TitleHeight * 0.5f - 6f), new Vector2(400f, TitleHeight), Ui.Top);
        var moves = host.AddComponent<SideMoves>(m =>
        {
            m.board = board;
            m.sheet = sheet;
            m.review = review;
            m.actions = parts.Actions.gameObject;
            m.backToGame = parts.BackToGame;
        });
        moves._empty = Ui.Label("NoMoves", sheet, "No moves yet", TextStyle.Light(32), new Vector2(0f, -TitleHeight - 40f), new Vector2(400f, 60f), Ui.Top);
        moves._track = Ui.Rect("ScrollTrack", sheet, new Vector2(1f, 1f), new Vector2(-14f, -TitleHeight), new Vector2(10f, 100f), new Vector2(0.5f, 1f));
        Ui.Panel(moves._track, Palette.Sheet, 5f);
        moves._thumb = Ui.Rect("ScrollThumb", moves._track, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(10f, 40f), new Vector2(0.5f, 1f));
        Ui.Panel(moves._thumb, Palette.Gold, 5f);
        parts.BackToGame.onClick.AddListener(moves.BackToGame);
        return moves;
    }

    protected override void Start()
    {
        if (board == null) return;
        board.moveHandedOver += OnMove;
        board.positionRebuilt += OnRebuilt;
        Refresh(toLatest: true);
    }

    protected override void OnDestroy()
    {
        if (board == null) return;
        board.moveHandedOver -= OnMove;
        board.positionRebuilt -= OnRebuilt;
    }

    protected override void Update()
    {
        if (sheet == null) return;
        // The sheet's room follows the layout: a taller one shows more rows.
        if (VisibleRows != _shownRows) Refresh(toLatest: _first >= LastFirst(_shownRows));
        float turned = Input.mouseScrollDelta.Y;
        if (turned == 0f || !sheet.ContainsCanvasPoint(Input.pointerCanvasPosition)) return;
        _wheel += turned;
        int notches = (int)_wheel;
        _wheel -= notches;
        if (notches != 0) ScrollTo(_first - notches * MovesPanel.LinesPerNotch);
    }

    private void OnMove(MoveRecord _) => Refresh(toLatest: true);

    // A take-back or a rebuild may leave the reviewed move behind: the live board then shows.
    private void OnRebuilt(MoveRecord? _)
    {
        if (board != null && Reviewed >= board.tracker.Moves.Count) BackToGame();
        Refresh(toLatest: true);
    }

    private int LastFirst(int rows) => Math.Max(0, RowCount - Math.Max(1, rows));

    public void ScrollTo(int first)
    {
        _first = Math.Clamp(first, 0, LastFirst(VisibleRows));
        Show();
    }

    private void Refresh(bool toLatest)
    {
        if (board == null) return;
        _moves = board.tracker.Moves;
        _first = toLatest ? LastFirst(VisibleRows) : Math.Clamp(_first, 0, LastFirst(VisibleRows));
        Show();
    }

    /// <summary>The moves' text as the rows show it, one string per row ("1. e4 e5").</summary>
    public IEnumerable<string> ShownLines()
        => _rows.Where(r => r.Root.gameObject.activeSelf).Select(r => $"{r.Number.text} {r.WhiteText.text} {r.BlackText.text}".Trim());

    private void Show()
    {
        if (sheet == null) return;
        int rows = VisibleRows;
        _shownRows = rows;
        while (_rows.Count < rows) _rows.Add(NewRow(_rows.Count));
        int firstNumber = _moves.Count > 0 ? FirstNumber() : 1;
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            int index = _first + i;
            bool shown = i < rows && index < RowCount;
            row.Root.gameObject.SetActive(shown);
            if (!shown) continue;
            row.Root.anchoredPosition = new Vector2(0f, -TitleHeight - RowHeight * (i + 0.5f));
            int whitePly = index * 2 - BlackOpens, blackPly = whitePly + 1;
            row.Number.text = firstNumber + index + ".";
            Cell(row.White, row.WhiteText, whitePly, out row.WhitePly);
            Cell(row.Black, row.BlackText, blackPly, out row.BlackPly);
        }
        if (_empty != null) _empty.gameObject.SetActive(_moves.Count == 0);
        PlaceThumb(rows);
    }

    private int FirstNumber()
    {
        // A match begun from a position counts from that position's move number.
        var fen = _moves[0].FenAfter.Split(' ');
        return fen.Length >= 6 && int.TryParse(fen[5], out int after) ? (_moves[0].Side == PieceTeam.White ? after : after - 1) : 1;
    }

    private void Cell(Button button, Text text, int ply, out int shownPly)
    {
        bool has = ply >= 0 && ply < _moves.Count;
        shownPly = has ? ply : -1;
        text.text = has ? _moves[ply].San : "";
        button.gameObject.SetActive(has);
        bool reviewed = has && ply == Reviewed;
        if (button.targetGraphic is Image back) back.color = reviewed ? Palette.Gold : Color.clear;
        text.color = reviewed ? Palette.Ink : Color.white;
    }

    private Row NewRow(int index)
    {
        var root = Ui.Rect("Row " + index, sheet!, Ui.Top, Vector2.Zero, new Vector2(0f, RowHeight));
        root.anchorMin = new Vector2(0f, 1f);
        root.anchorMax = new Vector2(1f, 1f);
        root.offsetMin = new Vector2(RowInset, root.offsetMin.Y);
        root.offsetMax = new Vector2(-RowInset - 20f, root.offsetMax.Y);
        var number = Ui.Label("Number", root, "", new TextStyle(32, Palette.FrameLight, false, TextAnchor.MiddleLeft), new Vector2(NumberWidth * 0.5f, 0f),
            new Vector2(NumberWidth, RowHeight), new Vector2(0f, 0.5f));
        var row = new Row { Root = root, Number = number };
        (row.White, row.WhiteText) = MoveCell(root, "White", 0f, () => Review(row.WhitePly));
        (row.Black, row.BlackText) = MoveCell(root, "Black", 0.5f, () => Review(row.BlackPly));
        return row;
    }

    private (Button, Text) MoveCell(RectTransform row, string name, float from, Action onClick)
    {
        var cell = Ui.Rect(name, row, Ui.Centre, Vector2.Zero, Vector2.Zero);
        cell.anchorMin = new Vector2(from, 0f);
        cell.anchorMax = new Vector2(from + 0.5f, 1f);
        cell.offsetMin = new Vector2(from == 0f ? NumberWidth : 8f, 4f);
        cell.offsetMax = new Vector2(-8f, -4f);
        var back = Ui.Panel(cell, Color.clear, 12f, raycastTarget: true);
        var button = cell.gameObject.AddComponent<Button>(b => b.targetGraphic = back);
        button.onClick.AddListener(onClick);
        var text = Ui.Label(Ui.Fill("Text", cell), "", new TextStyle(34, Color.white, true, TextAnchor.MiddleLeft), wrap: false);
        text.rectTransform.offsetMin = new Vector2(12f, 0f);
        return (button, text);
    }

    private void PlaceThumb(int rows)
    {
        if (_track == null || _thumb == null || sheet == null) return;
        bool scrolls = RowCount > rows;
        _track.gameObject.SetActive(scrolls);
        if (!scrolls) return;
        float height = rows * RowHeight;
        _track.sizeDelta = new Vector2(_track.sizeDelta.X, height);
        float size = MathF.Max(MinThumb, height * rows / RowCount);
        int last = LastFirst(rows);
        float along = last == 0 ? 0f : (float)_first / last;
        _thumb.sizeDelta = new Vector2(_thumb.sizeDelta.X, size);
        _thumb.anchoredPosition = new Vector2(0f, -(height - size) * along);
    }

    /// <summary>Shows the position after the move at <paramref name="ply"/> read-only; one out of the record does nothing.</summary>
    public void Review(int ply)
    {
        if (board == null || review == null || ply < 0 || ply >= _moves.Count) return;
        SFXController.PlaySound("Click");
        if (!review.Show(_moves[ply])) return;
        bool began = Reviewed < 0;
        Reviewed = ply;
        if (actions != null) actions.SetActive(false);
        if (backToGame != null) backToGame.gameObject.SetActive(true);
        Show();
        if (began) reviewChanged?.Invoke(true);
    }

    /// <summary>Back to the live board, as the match stands now.</summary>
    public void BackToGame()
    {
        if (Reviewed < 0) return;
        Reviewed = -1;
        if (review != null) review.Hide();
        if (actions != null) actions.SetActive(true);
        if (backToGame != null) backToGame.gameObject.SetActive(false);
        Refresh(toLatest: true);
        reviewChanged?.Invoke(false);
    }

    /// <summary>The move before or after the reviewed one (the arrows while reviewing).</summary>
    public void Step(int by)
    {
        if (Reviewed < 0) return;
        int to = Math.Clamp(Reviewed + by, 0, _moves.Count - 1);
        if (to == Reviewed) return;
        Review(to);
        int row = (to + BlackOpens) / 2;
        if (row < _first) ScrollTo(row);
        else if (row >= _first + VisibleRows) ScrollTo(row - VisibleRows + 1);
    }
}
