using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The landscape match's side panel, built in its design units (<see cref="SidePanelLayout.PanelDesignWidth"/>
/// wide at least) and drawn at the layout's scale: along the top the exit button, the match's name, sound
/// and music; a card for each player (red over the list, blue under it, as the board has them) with its
/// colour, name, whose turn, "Check!" and what it has taken; the moves between them; at the bottom the
/// take-back, hint and end-card buttons, and "Back to the game" while an earlier position shows. The
/// slots online play will fill (a clock beside each name, the connection mark, "Offer draw" and
/// "Resign") are made empty and hidden.
/// </summary>
public static class SidePanel
{
    public const float Pad = 20f;
    public const float RowHeight = 110f;
    public const float CardHeight = 150f;
    public const float IconSide = 100f;
    public const float CapturedSide = 52f;

    /// <summary>The parts the placement and the panel's components fill.</summary>
    public sealed class Parts
    {
        public required RectTransform Root { get; init; }
        public required RectTransform BackSlot { get; init; }
        public required RectTransform UndoSlot { get; init; }
        public required RectTransform HintSlot { get; init; }
        public required RectTransform ResultSlot { get; init; }
        public required Button Sound { get; init; }
        public required Button Music { get; init; }
        public required Text Title { get; init; }
        public required PlayerCard Blue { get; init; }
        public required PlayerCard Red { get; init; }
        public required RectTransform Moves { get; init; }
        public required RectTransform Actions { get; init; }
        public required Button BackToGame { get; init; }

        /// <summary>Empty until online play fills them.</summary>
        public required RectTransform ConnectionSlot { get; init; }
        public required RectTransform OfferDrawSlot { get; init; }
        public required RectTransform ResignSlot { get; init; }
    }

    /// <summary>A player's card: where its turn badge and check mark stand, its name, its captures and the clock's slot.</summary>
    public sealed class PlayerCard
    {
        public required RectTransform Root { get; init; }
        public required Image Frame { get; init; }
        public required Text Name { get; init; }
        public required RectTransform BadgeSlot { get; init; }
        public required RectTransform CheckSlot { get; init; }
        public required RectTransform Captured { get; init; }
        public required Text Material { get; init; }
        public required RectTransform ClockSlot { get; init; }
    }

    public static Parts Create(Transform canvas, MatchArt art)
    {
        var root = Ui.Rect("SidePanel", canvas, Ui.BottomLeft, Vector2.Zero, new Vector2(SidePanelLayout.PanelDesignWidth, SidePanelLayout.PanelDesignHeight));
        Ui.Panel(root, Palette.Sheet, 36f, Palette.Gold, 5f, raycastTarget: true);

        var header = Strip("Header", root, top: true, Pad, RowHeight);
        var back = Slot("BackSlot", header, 0f, Pad + IconSide * 0.5f);
        var music = Toggle(header, "MusicButton", art.MusicIcon, 1f, -(Pad + IconSide * 0.5f));
        var sound = Toggle(header, "SoundButton", art.SoundIcon, 1f, -(Pad + IconSide * 1.5f + 16f));
        // Beside the exit: whose match this is; the connection mark's place beside it.
        var title = Ui.Label(Stretched("Title", header, Pad * 2 + IconSide, Pad * 2 + IconSide * 2 + 16f), "", TextStyle.Light(34, bold: true));
        var connection = Slot("ConnectionSlot", header, 1f, -(Pad * 2 + IconSide * 2 + 40f), new Vector2(36f, 36f));
        connection.gameObject.SetActive(false);

        var red = Card(root, "RedPlayer", Palette.Red, top: true, Pad * 2 + RowHeight);
        var blue = Card(root, "BluePlayer", Palette.Blue, top: false, Pad * 2 + RowHeight);

        // The moves fill what the cards leave.
        var moves = Ui.Rect("MovesSheet", root, Ui.Centre, Vector2.Zero, Vector2.Zero);
        moves.anchorMin = Vector2.Zero;
        moves.anchorMax = Vector2.One;
        moves.offsetMin = new Vector2(Pad, Pad * 3 + RowHeight + CardHeight);
        moves.offsetMax = new Vector2(-Pad, -(Pad * 3 + RowHeight + CardHeight));
        Ui.Panel(moves, Palette.Panel, 24f, Palette.Outline, 3f);

        var actions = Strip("Actions", root, top: false, Pad, RowHeight);
        var undo = Slot("UndoSlot", actions, 0f, Pad + IconSide * 0.5f);
        var hint = Slot("HintSlot", actions, 0f, Pad + IconSide * 1.5f + 24f);
        var result = Slot("ResultSlot", actions, 0f, Pad + IconSide * 2.5f + 48f);
        var resign = Slot("ResignSlot", actions, 1f, -(Pad + 90f), new Vector2(180f, 90f));
        var offerDraw = Slot("OfferDrawSlot", actions, 1f, -(Pad + 290f), new Vector2(180f, 90f));
        resign.gameObject.SetActive(false);
        offerDraw.gameObject.SetActive(false);

        // While an earlier position shows, the way back stands where the actions were.
        var backToGame = Ui.CaptionButton("BackToGameButton", root, art.GreenButton, "Back to the game", TextStyle.Caption(40), Vector2.Zero,
            new Vector2(420f, 96f), () => { });
        var backRect = (RectTransform)backToGame.transform;
        backRect.anchorMin = backRect.anchorMax = new Vector2(0.5f, 0f);
        backRect.anchoredPosition = new Vector2(0f, Pad + RowHeight * 0.5f);
        backToGame.gameObject.SetActive(false);

        return new Parts
        {
            Root = root, BackSlot = back, UndoSlot = undo, HintSlot = hint, ResultSlot = result, Sound = sound, Music = music, Title = title,
            Blue = blue, Red = red, Moves = moves, Actions = actions, BackToGame = backToGame, ConnectionSlot = connection,
            OfferDrawSlot = offerDraw, ResignSlot = resign,
        };
    }

    /// <summary>A strip across the panel at its top or bottom, <paramref name="inset"/> from that edge.</summary>
    private static RectTransform Strip(string name, RectTransform panel, bool top, float inset, float height)
    {
        var strip = Ui.Rect(name, panel, top ? Ui.Top : Ui.Bottom, new Vector2(0f, top ? -inset : inset), new Vector2(0f, height), top ? Ui.Top : Ui.Bottom);
        strip.anchorMin = new Vector2(0f, top ? 1f : 0f);
        strip.anchorMax = new Vector2(1f, top ? 1f : 0f);
        return strip;
    }

    /// <summary>A rect across its parent's height, <paramref name="left"/> and <paramref name="right"/> in from its sides.</summary>
    private static RectTransform Stretched(string name, RectTransform parent, float left, float right)
    {
        var rect = Ui.Fill(name, parent);
        rect.offsetMin = new Vector2(left, 0f);
        rect.offsetMax = new Vector2(-right, 0f);
        return rect;
    }

    /// <summary>An empty place on a strip, at its left (0) or right (1) edge offset by <paramref name="x"/>.</summary>
    private static RectTransform Slot(string name, RectTransform strip, float edge, float x, Vector2? size = null)
        => Ui.Rect(name, strip, new Vector2(edge, 0.5f), new Vector2(x, 0f), size ?? new Vector2(IconSide, IconSide));

    private static Button Toggle(RectTransform strip, string name, Sprite? icon, float edge, float x)
    {
        var button = Ui.Button(name, strip, icon, new Vector2(x, 0f), new Vector2(IconSide, IconSide), () => { }, preserveAspect: true,
            anchor: new Vector2(edge, 0.5f));
        // "Off" on the icon's lower edge while it is switched off, like the mode button's badge.
        Ui.Label("State", button.transform, "", TextStyle.Caption(28), new Vector2(0f, 4f), new Vector2(IconSide, 36f), Ui.Bottom);
        return button;
    }

    private static PlayerCard Card(RectTransform panel, string name, Color side, bool top, float inset)
    {
        var card = Strip(name, panel, top, inset, CardHeight);
        card.offsetMin = new Vector2(Pad, card.offsetMin.Y);
        card.offsetMax = new Vector2(-Pad, card.offsetMax.Y);
        var frame = Ui.Panel(card, Palette.Panel, 24f, Palette.Outline, 3f);

        // The side's colour as a disc edged in gold; the name beside it, then the clock's place.
        var swatch = Ui.Rect("Colour", card, new Vector2(0f, 0.5f), new Vector2(Pad + 34f, 26f), new Vector2(68f, 68f));
        Ui.Panel(swatch, side, 34f, Palette.Gold, 4f);
        var nameLabel = Ui.Label("Name", card, "", TextStyle.Light(38, bold: true, TextAnchor.MiddleLeft), new Vector2(Pad * 2 + 68f, 26f),
            new Vector2(300f, 60f), new Vector2(0f, 0.5f));
        nameLabel.rectTransform.pivot = new Vector2(0f, 0.5f);
        var clock = Ui.Rect("ClockSlot", card, new Vector2(0.5f, 0.5f), new Vector2(70f, 26f), new Vector2(130f, 56f));
        clock.gameObject.SetActive(false);

        // Whose turn and check at the right; what this side has taken under the name.
        var badge = Ui.Rect("TurnSlot", card, new Vector2(1f, 0.5f), new Vector2(-(Pad + 130f), 26f), new Vector2(260f, 60f));
        var check = Ui.Rect("CheckSlot", card, new Vector2(1f, 0.5f), new Vector2(-(Pad + 130f + 130f + 40f), 26f), new Vector2(60f, 60f));
        var captured = Ui.Rect("Captured", card, new Vector2(0f, 0.5f), new Vector2(Pad * 2 + 68f, -36f), new Vector2(0f, CapturedSide), new Vector2(0f, 0.5f));
        var material = Ui.Label("Material", card, "", TextStyle.Light(32, bold: true, TextAnchor.MiddleLeft), new Vector2(0f, -36f),
            new Vector2(90f, CapturedSide), new Vector2(0f, 0.5f));
        material.rectTransform.pivot = new Vector2(0f, 0.5f);
        return new PlayerCard
        {
            Root = card, Frame = frame, Name = nameLabel, BadgeSlot = badge, CheckSlot = check, Captured = captured, Material = material, ClockSlot = clock,
        };
    }
}
