using Chess.Online;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// What a match against a friend online shows of its game, from the game's state every frame: the
/// names "You" and "Friend" with their clocks, the connection's mark, "Resign" (pressed twice, so a
/// slip does not end the game) and "Offer draw" while the game is on, the friend's questions (a draw,
/// a take-back) with their answers, one line for the link lost, the friend gone or what just happened,
/// the claim of the win once the friend has been gone long enough, and on the end card the rematch.
/// Each orientation has its own set of these, and its own panel.
/// </summary>
public sealed class OnlineMatchPanel : MonoBehaviour
{
    public const string ResignCaption = "Resign";
    public const string ResignSure = "Sure?";
    public const string DrawCaption = "Offer draw";
    public const string DrawOffered = "Draw offered";
    public const string RematchCaption = "Rematch";
    public const string RematchOffered = "Rematch offered";
    public const string RematchAccept = "Accept rematch";

    /// <summary>Seconds "Resign" waits for its second press.</summary>
    public const float ResignConfirmSeconds = 3f;

    /// <summary>Seconds a notice stays.</summary>
    public const float NoticeSeconds = 4f;

    public OnlineGame? game;
    public Text? youName;
    public Text? friendName;
    public Text? youClock;
    public Text? friendClock;

    /// <summary>The connection's mark: green, amber while reconnecting, red when lost.</summary>
    public Image? connectionMark;
    public Button? resignButton;
    public Text? resignCaption;
    public Button? drawButton;
    public Text? drawCaption;

    /// <summary>The friend's question (a draw, a take-back) in its box, with its Accept and Decline buttons inside.</summary>
    public GameObject? question;
    public Text? questionText;

    /// <summary>A box with one line: the link being lost, the friend gone, or a short notice of what just happened.</summary>
    public GameObject? messageBox;
    public Text? message;

    /// <summary>The claim of the win, where "Offer draw" stands, once the friend has been gone long enough.</summary>
    public Button? claimButton;

    /// <summary>The end card's Replay caption, which offers and accepts the rematch online, and the line that says the friend wants one.</summary>
    public Text? rematchCaption;
    public Text? rematchText;

    private float _resignAsked = float.NegativeInfinity;

    public static readonly Color Connected = Color.FromHex(0x4CC26B);
    public static readonly Color Reconnecting = Color.FromHex(0xF2B33D);
    public static readonly Color Lost = Color.FromHex(0xE04B4B);

    /// <summary>"Resign": the first press asks to be sure, the second within a few seconds resigns.</summary>
    public void ResignClicked()
    {
        if (game is null || game.State.Phase != OnlinePhase.Playing) return;
        SFXController.PlaySound("Click");
        if (Time.unscaledTime - _resignAsked <= ResignConfirmSeconds)
        {
            _resignAsked = float.NegativeInfinity;
            game.Resign();
            return;
        }

        _resignAsked = Time.unscaledTime;
    }

    public void DrawClicked()
    {
        if (game is null || game.State.Phase != OnlinePhase.Playing || game.State.DrawOffered) return;
        SFXController.PlaySound("Click");
        game.OfferDraw();
    }

    /// <summary>The question's Accept or Decline: whichever the friend asked, draw or take-back.</summary>
    public void Answer(bool accept)
    {
        if (game is null) return;
        SFXController.PlaySound("Click");
        if (game.State.FriendOffersDraw) game.AnswerDraw(accept);
        else if (game.State.FriendAsksTakeBack) game.AnswerTakeBack(accept);
    }

    public void ClaimClicked()
    {
        if (game is null || !game.State.CanClaimWin()) return;
        SFXController.PlaySound("Click");
        game.ClaimWin();
    }

    protected override void Update()
    {
        if (game is null) return;
        var state = game.State;
        float now = Time.unscaledTime;
        Set(youName, OnlineState.YouName);
        Set(friendName, OnlineState.FriendName);
        Set(youClock, state.HasClock ? OnlineState.Format(state.TimeLeft(you: true, now)) : "");
        Set(friendClock, state.HasClock ? OnlineState.Format(state.TimeLeft(you: false, now)) : "");
        Emphasise(youClock, state.ClockRunning(you: true));
        Emphasise(friendClock, state.ClockRunning(you: false));

        (Color mark, string? word) = state.Connection switch
        {
            ConnectionState.Connected => (Connected, null),
            ConnectionState.Connecting or ConnectionState.Reconnecting => (Reconnecting, "Reconnecting…"),
            _ => (Lost, "Not connected to the game server."),
        };
        if (connectionMark != null) connectionMark.color = mark;

        bool playing = state.Phase == OnlinePhase.Playing;
        bool claim = playing && state.CanClaimWin(now);
        Show(resignButton, playing);
        Set(resignCaption, now - _resignAsked <= ResignConfirmSeconds ? ResignSure : ResignCaption);
        Show(drawButton, playing && !claim);
        if (drawButton != null) drawButton.interactable = !state.DrawOffered && !state.FriendOffersDraw;
        Set(drawCaption, state.DrawOffered ? DrawOffered : DrawCaption);
        Show(claimButton, claim);

        string? asked = !playing ? null
            : state.FriendOffersDraw ? "Friend offers a draw."
            : state.FriendAsksTakeBack ? "Friend asks to take a move back."
            : null;
        OnTop(question, asked is not null);
        Set(questionText, asked ?? "");

        TimeSpan wait = state.ClaimAfter - state.FriendGoneFor(now);
        string? gone = !playing || !state.FriendGone ? null
            : wait > TimeSpan.Zero ? $"Friend has left. You may claim the win in {OnlineState.Format(wait)}."
            : "Friend has left. You may claim the win.";
        string? notice = state.Notice is { } said && now - state.NoticeAt <= NoticeSeconds ? said : null;
        string? line = asked is not null ? null : word ?? gone ?? notice;
        OnTop(messageBox, line is not null);
        Set(message, line ?? "");

        Set(rematchCaption, state.RematchOffered ? RematchOffered : state.FriendOffersRematch ? RematchAccept : RematchCaption);
        Set(rematchText, state.FriendOffersRematch ? "Friend wants a rematch." : "");
    }

    // A box shows over what its parent has gained since (the moves' rows are made as the game grows).
    private static void OnTop(GameObject? box, bool shown)
    {
        if (box == null) return;
        if (box.activeSelf != shown) box.SetActive(shown);
        var place = box.transform;
        if (shown && place.parent is { } parent && place.GetSiblingIndex() != parent.childCount - 1) place.SetAsLastSibling();
    }

    private static void Show(Button? button, bool shown)
    {
        if (button != null && button.gameObject.activeSelf != shown) button.gameObject.SetActive(shown);
    }

    private static void Set(Text? label, string text)
    {
        if (label != null && label.text != text) label.text = text;
    }

    private static void Emphasise(Text? clock, bool running)
    {
        if (clock != null) clock.color = running ? Palette.Gold : Color.white;
    }
}
