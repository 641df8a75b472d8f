using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// Keeps the side panel in step with the match: the players' names and the match's name, the card of
/// the side to move edged in gold, each side's taken pieces (small pictures, pawns first) with the
/// material it is ahead by, and the sound and music switches, which are the home screen's preferences.
/// Everything is read from the board's record when a move is handed over or the position is rebuilt.
/// </summary>
public sealed class SidePanelView : MonoBehaviour
{
    public GameController? game;
    public SidePanel.Parts? parts;

    /// <summary>The flat picture of a kind for a side (0 blue, 1 red); none draws a plain mark in the side's colour.</summary>
    public Func<PieceType, int, Sprite?>? pieceSprite;

    private static readonly PieceType[] Order = [PieceType.PAWN, PieceType.KNIGHT, PieceType.BISHOP, PieceType.ROOK, PieceType.QUEEN];
    private Board? _board;
    private readonly List<Image>[] _taken = [new(), new()];
    private bool _blueToMove = true;

    /// <summary>The points a taken piece is worth in the material count: the usual 1, 3, 3, 5, 9.</summary>
    public static int Points(PieceType kind) => kind switch
    {
        PieceType.PAWN => 1,
        PieceType.KNIGHT or PieceType.BISHOP => 3,
        PieceType.ROOK => 5,
        PieceType.QUEEN => 9,
        _ => 0,
    };

    /// <summary>What each side has taken (0 blue, 1 red), in the panel's order, from a match's moves.</summary>
    public static (List<PieceType> Blue, List<PieceType> Red) Taken(IReadOnlyList<MoveRecord> moves)
    {
        var blue = new List<PieceType>();
        var red = new List<PieceType>();
        foreach (var move in moves)
            if (move.Captured is { } kind) (move.Side == PieceTeam.White ? blue : red).Add(kind);
        blue.Sort((a, b) => Array.IndexOf(Order, a).CompareTo(Array.IndexOf(Order, b)));
        red.Sort((a, b) => Array.IndexOf(Order, a).CompareTo(Array.IndexOf(Order, b)));
        return (blue, red);
    }

    protected override void Start()
    {
        if (game == null || parts == null) return;
        _board = game.board;
        _board.moveHandedOver += OnMove;
        _board.positionRebuilt += OnRebuilt;
        parts.Sound.onClick.AddListener(SoundClicked);
        parts.Music.onClick.AddListener(MusicClicked);
        Names();
        Refresh();
        ShowSwitches();
    }

    protected override void OnDestroy()
    {
        if (_board == null) return;
        _board.moveHandedOver -= OnMove;
        _board.positionRebuilt -= OnRebuilt;
    }

    protected override void Update()
    {
        if (game == null || parts == null) return;
        bool blueToMove = game.session.SideOf(game.actualPlayer) == Chess.Core.Side.White;
        if (blueToMove == _blueToMove) return;
        _blueToMove = blueToMove;
        ShowTurn();
    }

    private void OnMove(MoveRecord _) => Refresh();

    private void OnRebuilt(MoveRecord? _) => Refresh();

    private void Names()
    {
        var session = game!.session;
        bool vsComp = session.VsComp;
        parts!.Blue.Name.text = vsComp ? "You" : "Blue";
        parts.Red.Name.text = vsComp ? "Computer" : "Red";
        parts.Title.text = vsComp ? "Vs computer: " + session.Level.Name() : session.HasRemote ? "Online" : "Two players";
    }

    /// <summary>Shows the record as it stands: the taken pieces, the material and whose turn.</summary>
    public void Refresh()
    {
        if (game == null || parts == null || _board == null) return;
        var (blue, red) = Taken(_board.tracker.Moves);
        int ahead = blue.Sum(Points) - red.Sum(Points);
        ShowTaken(parts.Blue, _taken[0], blue, takenFrom: 1, ahead > 0 ? ahead : 0);
        ShowTaken(parts.Red, _taken[1], red, takenFrom: 0, ahead < 0 ? -ahead : 0);
        _blueToMove = game.session.SideOf(game.actualPlayer) == Chess.Core.Side.White;
        ShowTurn();
    }

    private void ShowTurn()
    {
        parts!.Blue.Frame.outlineColor = _blueToMove ? Palette.Gold : Palette.Outline;
        parts.Red.Frame.outlineColor = _blueToMove ? Palette.Outline : Palette.Gold;
        parts.Blue.Frame.outlineWidth = _blueToMove ? 5f : 3f;
        parts.Red.Frame.outlineWidth = _blueToMove ? 3f : 5f;
    }

    /// <summary>The pieces a side has taken, overlapping when many, and "+N" after them when it is ahead.</summary>
    private void ShowTaken(SidePanel.PlayerCard card, List<Image> pool, List<PieceType> kinds, int takenFrom, int ahead)
    {
        float room = MathF.Max(SidePanel.CapturedSide, card.Root.rect.width - card.Captured.anchoredPosition.X - 110f);
        float step = kinds.Count <= 1 ? SidePanel.CapturedSide : MathF.Min(SidePanel.CapturedSide, (room - SidePanel.CapturedSide) / (kinds.Count - 1));
        for (int i = 0; i < kinds.Count; i++)
        {
            if (i == pool.Count)
                pool.Add(Ui.Image(Ui.Rect("Taken", card.Captured, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(SidePanel.CapturedSide, SidePanel.CapturedSide)),
                    null, preserveAspect: true, raycastTarget: false));
            var image = pool[i];
            image.gameObject.SetActive(true);
            var sprite = pieceSprite?.Invoke(kinds[i], takenFrom);
            image.sprite = sprite;
            image.color = sprite is null ? (takenFrom == 0 ? Palette.Blue : Palette.Red) : Color.white;
            image.rectTransform.anchoredPosition = new Vector2(SidePanel.CapturedSide * 0.5f + i * step, 0f);
        }
        for (int i = kinds.Count; i < pool.Count; i++) pool[i].gameObject.SetActive(false);
        card.Material.text = ahead > 0 ? "+" + ahead : "";
        float after = kinds.Count == 0 ? 0f : SidePanel.CapturedSide + (kinds.Count - 1) * step + 10f;
        card.Material.rectTransform.anchoredPosition = new Vector2(card.Captured.anchoredPosition.X + after, card.Captured.anchoredPosition.Y);
    }

    private void SoundClicked()
    {
        bool on = PlayerPrefs.GetString(PreferenceKeys.SfxPref) == PreferenceValues.On;
        PlayerPrefs.SetString(PreferenceKeys.SfxPref, on ? PreferenceValues.Off : PreferenceValues.On);
        PlayerPrefs.Save();
        SFXController.PlaySound("Click");
        ShowSwitches();
    }

    /// <summary>Music on or off as the home screen's switch has it: the match's loop follows at once.</summary>
    private void MusicClicked()
    {
        bool on = PlayerPrefs.GetString(PreferenceKeys.MusicPref) == PreferenceValues.On;
        PlayerPrefs.SetString(PreferenceKeys.MusicPref, on ? PreferenceValues.Off : PreferenceValues.On);
        PlayerPrefs.Save();
        var sound = GameObject.Find(SceneObjectNames.UiSoundController);
        var sources = sound == null ? [] : sound.GetComponentsInChildren<AudioSource>();
        if (sources.Length >= 2) sources[1].mute = on;
        else Log.Warning("The \"UiSoundController\" object carries fewer than two audio sources; the match music is left alone.");
        SFXController.PlaySound("Click");
        ShowSwitches();
    }

    private void ShowSwitches()
    {
        Show(parts!.Sound, PlayerPrefs.GetString(PreferenceKeys.SfxPref) == PreferenceValues.On);
        Show(parts.Music, PlayerPrefs.GetString(PreferenceKeys.MusicPref) == PreferenceValues.On);
    }

    private static void Show(Button button, bool on)
    {
        if (button.targetGraphic is Image icon) icon.color = on ? Color.white : new Color(1f, 1f, 1f, 0.45f);
        if (button.GetComponentInChildren<Text>() is { } state) state.text = on ? "" : "Off";
    }
}
