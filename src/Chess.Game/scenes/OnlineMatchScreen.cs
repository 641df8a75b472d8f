using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The parts a match against a friend online adds, one set for each orientation, each run by its own
/// <see cref="OnlineMatchPanel"/>. On a landscape screen they fill the side panel's places: a clock
/// beside each player's name, the connection's mark beside the match's name, "Resign" and "Offer draw"
/// (the claim in its place when due) among the actions, and the friend's questions and the notices in
/// a box over the top of the moves. On the portrait canvas: the mark in the middle of the top bar, each
/// clock beside its side's turn badge, and a strip under the board with "Resign", the notices and
/// "Offer draw"; the questions over the board. The portrait set shows only while the side panel does not.
/// </summary>
public static class OnlineMatchScreen
{
    private static readonly Vector2 PortraitClockSize = new(220f, 100f);

    /// <summary>The friend's clock a little under the red badge's line, clear of the top bar's mode caption.</summary>
    private const float RedClockDrop = 25f;
    private static readonly Vector2 PortraitButtonSize = new(240f, 100f);
    private static readonly Vector2 SlotButtonSize = new(180f, 90f);

    /// <summary>From the blue turn badge down to the middle of the portrait strip, and the strip's size.</summary>
    public const float StripDrop = 150f;
    public static readonly Vector2 StripSize = new(1040f, 120f);

    /// <summary>The parts the match already has that the online ones go beside.</summary>
    public sealed record Places(MatchLayout Layout, RectTransform TopBar, Transform Room, SidePanel.Parts Side, GameObject VictoryCanvas);

    public static void Create(GameController g, OnlineGame game, OnlineSeat seat, MatchArt art, Places places)
    {
        bool white = seat.Colour == OnlineSeat.White;
        var landscape = Landscape(g, game, white, art, places.Side);
        Portrait(g, game, white, art, places);
        Rematch(landscape, places.VictoryCanvas);
    }

    private static OnlineMatchPanel Landscape(GameController g, OnlineGame game, bool white, MatchArt art, SidePanel.Parts side)
    {
        var panel = g.gameObject.AddComponent<OnlineMatchPanel>();
        panel.game = game;
        var (you, friend) = white ? (side.Blue, side.Red) : (side.Red, side.Blue);
        panel.youName = you.Name;
        panel.friendName = friend.Name;
        panel.youClock = SlotClock(you.ClockSlot);
        panel.friendClock = SlotClock(friend.ClockSlot);

        side.ConnectionSlot.gameObject.SetActive(true);
        panel.connectionMark = Mark(side.ConnectionSlot);

        side.ResignSlot.gameObject.SetActive(true);
        side.OfferDrawSlot.gameObject.SetActive(true);
        (panel.resignButton, panel.resignCaption) = Action("Resign", side.ResignSlot, art.RedButton, OnlineMatchPanel.ResignCaption, Vector2.Zero, SlotButtonSize, 30, panel.ResignClicked);
        (panel.drawButton, panel.drawCaption) = Action("OfferDraw", side.OfferDrawSlot, art.BlueButton, OnlineMatchPanel.DrawCaption, Vector2.Zero, SlotButtonSize, 28, panel.DrawClicked);
        (panel.claimButton, _) = Action("ClaimWin", side.OfferDrawSlot, art.GreenButton, "Claim win", Vector2.Zero, SlotButtonSize, 28, panel.ClaimClicked);

        // Over the top of the moves, whose latest rows stay in view below.
        var (question, questionText) = Question(panel, side.Moves, Ui.Top, new Vector2(0f, -10f), new Vector2(580f, 230f), art, 36);
        (panel.question, panel.questionText) = (question, questionText);
        (panel.messageBox, panel.message) = MessageBox(side.Moves, Ui.Top, new Vector2(0f, -10f), new Vector2(580f, 130f), 32);
        return panel;
    }

    private static void Portrait(GameController g, OnlineGame game, bool white, MatchArt art, Places places)
    {
        var layout = places.Layout;
        var panel = g.gameObject.AddComponent<OnlineMatchPanel>();
        panel.game = game;
        var parts = new List<GameObject>();

        var mark = Ui.Rect("OnlineMark", places.TopBar, Ui.InnerEdge(topBar: true, 0.5f), new Vector2(0f, layout.BackButton.Y), new Vector2(36f, 36f));
        panel.connectionMark = Mark(mark);
        parts.Add(mark.gameObject);

        // Each clock beside its side's turn badge, on the side away from the check mark.
        var blue = PortraitClock(places.Room, "BlueClock", new Vector2(layout.TurnSize.X * 0.5f + 25f + PortraitClockSize.X * 0.5f, layout.BlueTurn.Y));
        var red = PortraitClock(places.Room, "RedClock", new Vector2(layout.TurnSize.X * 0.5f + 25f + PortraitClockSize.X * 0.5f, layout.RedTurn.Y - RedClockDrop));
        ((panel.youName, panel.youClock), (panel.friendName, panel.friendClock)) = white ? (blue.Texts, red.Texts) : (red.Texts, blue.Texts);
        parts.Add(blue.Root);
        parts.Add(red.Root);

        var strip = Ui.Rect("OnlineStrip", places.Room, new Vector2(0f, layout.BlueTurn.Y - StripDrop), StripSize);
        parts.Add(strip.gameObject);
        float edge = (StripSize.X - PortraitButtonSize.X) * 0.5f;
        (panel.resignButton, panel.resignCaption) = Action("Resign", strip, art.RedButton, OnlineMatchPanel.ResignCaption, new Vector2(-edge, 0f), PortraitButtonSize, 40, panel.ResignClicked);
        (panel.drawButton, panel.drawCaption) = Action("OfferDraw", strip, art.BlueButton, OnlineMatchPanel.DrawCaption, new Vector2(edge, 0f), PortraitButtonSize, 36, panel.DrawClicked);
        (panel.claimButton, _) = Action("ClaimWin", strip, art.GreenButton, "Claim win", new Vector2(edge, 0f), PortraitButtonSize, 36, panel.ClaimClicked);
        (panel.messageBox, panel.message) = MessageBox(strip, Ui.Centre, Vector2.Zero, new Vector2(StripSize.X - 2 * PortraitButtonSize.X - 40f, StripSize.Y), 30);

        // A question stands over the board, where the result's ribbon would.
        var (question, questionText) = Question(panel, places.Room, Ui.Centre, layout.Ribbon, new Vector2(900f, 300f), art, 46);
        (panel.question, panel.questionText) = (question, questionText);

        var view = g.gameObject.AddComponent<OnlinePortraitParts>();
        view.side = places.Side.Root.gameObject;
        view.panel = panel;
        view.parts = parts.ToArray();
        view.Follow();
    }

    // The end card's Replay offers the rematch; a line over it says when the friend wants one.
    private static void Rematch(OnlineMatchPanel panel, GameObject victoryCanvas)
    {
        panel.rematchCaption = victoryCanvas.transform.Find("ReplayButton/Text")?.gameObject.GetComponent<Text>();
        panel.rematchText = Ui.Label("RematchLine", victoryCanvas.transform, "", TextStyle.Dark(38), new Vector2(0f, -305f), new Vector2(820f, 56f));
    }

    private static Text SlotClock(RectTransform slot)
    {
        slot.gameObject.SetActive(true);
        return Ui.FillLabel("Clock", slot, "", TextStyle.Light(40, bold: true, TextAnchor.MiddleRight));
    }

    private static Image Mark(RectTransform place) => Ui.Panel(Ui.Fill("Mark", place), OnlineMatchPanel.Reconnecting, 18f, Palette.Outline, 3f);

    private static (GameObject Root, (Text Name, Text Clock) Texts) PortraitClock(Transform room, string name, Vector2 at)
    {
        var root = Ui.Rect(name, room, at, PortraitClockSize);
        Ui.Panel(root, Palette.Sheet, 24f, Palette.Outline, 3f);
        var who = Ui.Label("Name", root, "", TextStyle.Light(34, bold: true), new Vector2(0f, 24f), new Vector2(PortraitClockSize.X - 20f, 44f));
        var clock = Ui.Label("Clock", root, "", TextStyle.Light(46, bold: true), new Vector2(0f, -20f), new Vector2(PortraitClockSize.X - 20f, 56f));
        return (root.gameObject, (who, clock));
    }

    private static (Button Button, Text Caption) Action(string name, Transform parent, Sprite? picture, string caption, Vector2 at, Vector2 size, int type, Action onClick)
    {
        var button = Ui.CaptionButton(name, parent, picture, caption, TextStyle.Caption(type), at, size, onClick);
        // Found by name: the button may be made under a part that is not showing yet.
        return (button, button.transform.Find("Label")!.gameObject.GetComponent<Text>()!);
    }

    private static (GameObject Box, Text Line) MessageBox(Transform parent, Vector2 anchor, Vector2 at, Vector2 size, int type)
    {
        var box = Ui.Rect("OnlineMessage", parent, anchor, at, size, anchor);
        Ui.Panel(box, Palette.Sheet, 24f, Palette.Gold, 4f);
        var line = Ui.Label(Ui.Rect("Line", box, Vector2.Zero, size - new Vector2(30f, 16f)), "", TextStyle.Caption(type));
        box.gameObject.SetActive(false);
        return (box.gameObject, line);
    }

    private static (GameObject Box, Text Asked) Question(OnlineMatchPanel panel, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, MatchArt art, int type)
    {
        var box = Ui.Rect("OnlineQuestion", parent, anchor, at, size, anchor);
        Ui.Panel(box, Palette.Sheet, 30f, Palette.Gold, 5f, raycastTarget: true);
        var asked = Ui.Label("Asked", box, "", TextStyle.Caption(type), new Vector2(0f, size.Y * 0.22f), new Vector2(size.X - 40f, size.Y * 0.42f));
        var button = new Vector2(size.X * 0.42f, size.Y * 0.38f);
        float across = size.X * 0.24f, down = -size.Y * 0.22f;
        Action("Accept", box, art.GreenButton, "Accept", new Vector2(-across, down), button, type, () => panel.Answer(true));
        Action("Decline", box, art.RedButton, "Decline", new Vector2(across, down), button, type, () => panel.Answer(false));
        box.gameObject.SetActive(false);
        return (box.gameObject, asked);
    }
}

/// <summary>Shows the portrait set of the online parts, and runs their panel, only while the landscape side panel is not shown.</summary>
public sealed class OnlinePortraitParts : MonoBehaviour
{
    public GameObject? side;
    public OnlineMatchPanel? panel;
    public GameObject[] parts = [];

    private bool? _portrait;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        bool portrait = side == null || !side.activeSelf;
        if (portrait == _portrait) return;
        _portrait = portrait;
        foreach (var part in parts)
            if (part != null) part.SetActive(portrait);
        if (panel == null) return;
        // The question comes and goes with the friend's asking; in portrait its panel shows it again this frame or the next.
        panel.enabled = portrait;
        if (!portrait && panel.question != null) panel.question.SetActive(false);
    }
}
