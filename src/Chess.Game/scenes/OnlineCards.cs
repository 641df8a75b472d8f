using System.Numerics;
using Chess;
using Chess.Online;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The home screen's online cards over a shade, each made once in its finished look: the choice
/// between creating and joining, the creation's clock and colour, the created game's code while the
/// friend joins, and the code typed to join. The cards' parts stand about the card's centre, in the
/// units of a 900 by 1000 card.
/// </summary>
public static class OnlineCards
{
    private static readonly TextStyle ChoiceCaption = TextStyle.Light(44, bold: true);
    private static readonly TextStyle CodeStyle = new(118, Palette.Gold, true, TextAnchor.MiddleCenter, Palette.Outline, 6f);

    /// <summary>Makes the cards under <paramref name="root"/> and the menu that runs them, for the mode card <paramref name="modeSelection"/>.</summary>
    public static OnlineMenu Create(Transform root, HomeScreenArt art, Vector2 cardSize, GameObject? modeSelection)
    {
        var menuObject = new GameObject("OnlineMenu");
        menuObject.transform.SetParent(root, false);
        var menu = menuObject.AddComponent<OnlineMenu>();
        menu.modeSelection = modeSelection;
        menu.choiceCard = Choice(root, art, cardSize, menu);
        menu.createCard = Creation(root, art, cardSize, menu);
        menu.waitingCard = Waiting(root, art, cardSize, menu);
        menu.joinCard = Joining(root, art, cardSize, menu);
        return menu;
    }

    /// <summary>The cards, for the keyboard's focus ring to walk over.</summary>
    public static GameObject[] Cards(OnlineMenu menu) => [menu.choiceCard!, menu.createCard!, menu.waitingCard!, menu.joinCard!];

    /// <summary>Each card itself over its shade, for the placement to move and scale.</summary>
    public static RectTransform[] CardRects(OnlineMenu menu)
        => Cards(menu).Select(panel => (RectTransform)panel.transform.Find("Card")!).ToArray();

    private static GameObject Choice(Transform root, HomeScreenArt art, Vector2 size, OnlineMenu menu)
    {
        var (panel, card) = Card(root, "OnlineChoice", art, size, "Play a friend online", menu);
        Ui.CaptionButton("CreateGame", card, art.Button, "Create game", TextStyle.Light(56, bold: true), new Vector2(0f, 170f), new Vector2(620f, 170f), menu.CreateChosen);
        Ui.CaptionButton("JoinGame", card, art.Button, "Join game", TextStyle.Light(56, bold: true), new Vector2(0f, -60f), new Vector2(620f, 170f), menu.JoinChosen);
        Ui.Label("Server", card, "Games are played on " + OnlineSettings.Server.AbsoluteUri.TrimEnd('/'), TextStyle.Dark(34), new Vector2(0f, -300f), new Vector2(820f, 90f));
        return panel;
    }

    private static GameObject Creation(Transform root, HomeScreenArt art, Vector2 size, OnlineMenu menu)
    {
        var (panel, card) = Card(root, "OnlineCreate", art, size, "Create game", menu);
        Ui.Label("ClockLabel", card, "Clock", TextStyle.Dark(48), new Vector2(0f, 280f), new Vector2(700f, 80f));
        for (int i = 0; i < Clocks.All.Count; i++)
        {
            string clock = Clocks.All[i];
            var button = Ui.CaptionButton("Clock " + clock, card, art.Button, Clocks.Label(clock), ChoiceCaption,
                new Vector2(-318f + 212f * i, 180f), new Vector2(200f, 110f), () => menu.ClockChosen(clock));
            menu.clockMarks.Add(Ring(button, new Vector2(200f, 110f)));
        }

        Ui.Label("ColourLabel", card, "You play", TextStyle.Dark(48), new Vector2(0f, 40f), new Vector2(700f, 80f));
        for (int i = 0; i < OnlineMenu.ColourChoices.Count; i++)
        {
            var (colour, caption) = OnlineMenu.ColourChoices[i];
            var button = Ui.CaptionButton("Colour " + caption, card, art.Button, caption, ChoiceCaption,
                new Vector2(-260f + 260f * i, -60f), new Vector2(240f, 110f), () => menu.ColourChosen(colour));
            menu.colourMarks.Add(Ring(button, new Vector2(240f, 110f)));
        }

        Ui.CaptionButton("Create", card, art.Button, "Create", TextStyle.Light(56, bold: true), new Vector2(0f, -300f), new Vector2(560f, 150f), menu.CreateConfirmed);
        return panel;
    }

    private static GameObject Waiting(Transform root, HomeScreenArt art, Vector2 size, OnlineMenu menu)
    {
        var (panel, card) = Card(root, "OnlineWaiting", art, size, "Your game", menu);
        (menu.waitingStatus, menu.waitingCode) = StatusAndCode(card, OnlineMenu.Connecting, "");
        menu.waitingHint = Ui.Label("Hint", card, "", TextStyle.Dark(40), new Vector2(0f, -100f), new Vector2(800f, 120f));
        Ui.CaptionButton("Cancel", card, art.Button, "Cancel", TextStyle.Light(56, bold: true), new Vector2(0f, -320f), new Vector2(480f, 150f), menu.CloseClicked);
        return panel;
    }

    private static GameObject Joining(Transform root, HomeScreenArt art, Vector2 size, OnlineMenu menu)
    {
        var (panel, card) = Card(root, "OnlineJoin", art, size, "Join game", menu);
        (menu.joinStatus, menu.joinCode) = StatusAndCode(card, OnlineMenu.TypeHint, OnlineMenu.Spaced("······"));
        Ui.Label("Keys", card, "Letters, Backspace, Enter", TextStyle.Dark(38), new Vector2(0f, -80f), new Vector2(800f, 80f));
        menu.pasteButton = Ui.CaptionButton("Paste", card, art.Button, "Paste", TextStyle.Light(52, bold: true), new Vector2(-210f, -300f), new Vector2(340f, 150f),
            menu.PasteClicked).gameObject;
        menu.joinButton = Ui.CaptionButton("Join", card, art.Button, "Join", TextStyle.Light(56, bold: true), new Vector2(210f, -300f), new Vector2(340f, 150f),
            menu.JoinConfirmed);
        return panel;
    }

    // A line saying where the game stands, over the code in its dark box.
    private static (Text Status, Text Code) StatusAndCode(RectTransform card, string status, string code)
    {
        var said = Ui.Label("Status", card, status, TextStyle.Dark(46), new Vector2(0f, 260f), new Vector2(800f, 150f));
        var box = Ui.Rect("CodeBox", card, new Vector2(0f, 80f), new Vector2(720f, 190f));
        Ui.Panel(box, Palette.Panel, 30f, Palette.Outline, 5f);
        return (said, Ui.FillLabel("Code", box, code, CodeStyle));
    }

    // The gold ring about a choice that is chosen.
    private static GameObject Ring(Button button, Vector2 size)
    {
        var ring = Ui.Rect("Chosen", button.transform, Vector2.Zero, size + new Vector2(26f, 26f));
        Ui.Panel(ring, Color.clear, size.Y * 0.5f + 13f, Palette.Gold, 9f);
        return ring.gameObject;
    }

    // A card over its shade, with the cross that closes it.
    private static (GameObject Panel, RectTransform Card) Card(Transform root, string name, HomeScreenArt art, Vector2 size, string heading, OnlineMenu menu)
    {
        var panel = Ui.Dim(name, root, Palette.Shade);
        var card = Ui.Card(panel.transform, art.Card, Vector2.Zero, size, heading, TextStyle.Heading);
        Ui.Button("Cross", card, art.CloseIcon, new Vector2(size.X * 0.5f - 70f, size.Y * 0.5f - 70f), new Vector2(120f, 120f), menu.CloseClicked);
        return (panel.gameObject, card);
    }
}
