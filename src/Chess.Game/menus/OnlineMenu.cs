using Chess.Online;
using Engine;

namespace Chess;

/// <summary>
/// The home screen's way to a friend online: "Online" on the mode card opens a choice of "Create game"
/// (the clock and the colour, then the game's code while the friend joins) and "Join game" (the code
/// typed on the keyboard: its letters, Backspace, Enter, and the paste shortcut or "Paste" where the
/// host has a clipboard). The match opens by itself once both seats are taken.
/// </summary>
public sealed class OnlineMenu : MonoBehaviour
{
    public const string CodeHint = "Give your friend this code.";
    public const string WaitHint = "The game starts as soon as your friend joins.";
    public const string Connecting = "Reaching the game server…";
    public const string TypeHint = "Type your friend's code.";
    public const string Joining = "Joining…";

    /// <summary>The colours a creator may choose, as the protocol names them, and as the card says them.</summary>
    public static readonly IReadOnlyList<(string Colour, string Caption)> ColourChoices =
        [(Colours.White, "White"), (Colours.Black, "Black"), (Colours.Random, "Random")];

    public GameObject? modeSelection;
    public GameObject? choiceCard;
    public GameObject? createCard;
    public GameObject? waitingCard;
    public GameObject? joinCard;

    /// <summary>The gold ring of each clock of <see cref="Clocks.All"/>, and of each colour of <see cref="ColourChoices"/>, in their order: shown on the chosen one.</summary>
    public List<GameObject> clockMarks = new();
    public List<GameObject> colourMarks = new();
    public Text? waitingStatus;
    public Text? waitingCode;
    public Text? waitingHint;
    public Text? joinCode;
    public Text? joinStatus;
    public Button? joinButton;
    public GameObject? pasteButton;

    private readonly JoinCode _code = new();

    /// <summary>The clock and the colour the next created game gets.</summary>
    public string Clock { get; private set; } = Clocks.None;
    public string Colour { get; private set; } = Colours.Random;

    protected override void Start()
    {
        ShowOnly(null);
        ShowChoices();
        if (pasteButton != null) pasteButton.SetActive(Clipboard.Available);
    }

    /// <summary>"Online" on the mode card.</summary>
    public void OnlineClicked()
    {
        SFXController.PlaySound("Click");
        if (OnlineSettings.Hidden) return;
        if (modeSelection != null) modeSelection.SetActive(false);
        ShowOnly(choiceCard);
    }

    public void CreateChosen()
    {
        SFXController.PlaySound("Click");
        ShowOnly(createCard);
    }

    public void ClockChosen(string clock)
    {
        SFXController.PlaySound("Click");
        if (Clocks.All.Contains(clock)) Clock = clock;
        ShowChoices();
    }

    public void ColourChosen(string colour)
    {
        SFXController.PlaySound("Click");
        if (ColourChoices.Any(c => c.Colour == colour)) Colour = colour;
        ShowChoices();
    }

    /// <summary>Creates the game on the server; its code shows while the friend joins.</summary>
    public void CreateConfirmed()
    {
        SFXController.PlaySound("Click");
        OnlinePlay.Create(Clock, Colour);
        ShowOnly(waitingCard);
        ShowGame();
    }

    public void JoinChosen()
    {
        SFXController.PlaySound("Click");
        _code.Clear();
        ShowOnly(joinCard);
        ShowCode(TypeHint);
    }

    /// <summary>Joins the game of the code typed, once it is whole.</summary>
    public void JoinConfirmed()
    {
        if (!_code.IsComplete) return;
        SFXController.PlaySound("Click");
        OnlinePlay.Join(_code.Text);
        ShowCode(Joining);
    }

    public void PasteClicked()
    {
        SFXController.PlaySound("Click");
        Paste();
    }

    /// <summary>Closes the cards; a game created and still waiting for the friend is given up.</summary>
    public void CloseClicked()
    {
        SFXController.PlaySound("Click");
        if (OnlinePlay.Current is { State.Phase: OnlinePhase.Connecting or OnlinePhase.Waiting or OnlinePhase.Failed }) OnlinePlay.Leave();
        ShowOnly(null);
    }

    protected override void Update()
    {
        if (waitingCard != null && waitingCard.activeSelf) ShowGame();
        if (joinCard == null || !joinCard.activeSelf) return;
        bool joining = OnlinePlay.Current is { State.Phase: OnlinePhase.Connecting };
        if (joining)
        {
            return;
        }

        if (OnlinePlay.Current is { State.Phase: OnlinePhase.Failed, State.Notice: { } failed } && joinStatus != null && joinStatus.text == Joining)
        {
            ShowCode(failed);
        }

        bool changed = _code.Type(Input.inputString);
        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            _code.Backspace();
            changed = true;
        }

        if (Input.GetKeyDown(KeyCode.Paste)) changed |= Paste();
        if (changed) ShowCode(TypeHint);
        if (Input.GetKeyDown(KeyCode.Return)) JoinConfirmed();
    }

    private bool Paste()
    {
        if (!_code.Paste(Clipboard.GetText())) return false;
        ShowCode(TypeHint);
        return true;
    }

    private void ShowCode(string status)
    {
        if (joinCode != null) joinCode.text = Spaced(_code.Shown);
        if (joinStatus != null) joinStatus.text = status;
        if (joinButton != null) joinButton.interactable = _code.IsComplete && status != Joining;
    }

    // The waiting card follows the game: reaching the server, the code, or why it could not start.
    private void ShowGame()
    {
        var state = OnlinePlay.Current?.State;
        string status = state?.Phase switch
        {
            OnlinePhase.Waiting => CodeHint,
            OnlinePhase.Failed => state.Notice ?? "The game could not be created.",
            _ => Connecting,
        };
        if (waitingStatus != null) waitingStatus.text = status;
        if (waitingCode != null) waitingCode.text = state is { Phase: OnlinePhase.Waiting, Code: { } code } ? Spaced(code) : "";
        if (waitingHint != null) waitingHint.text = state?.Phase == OnlinePhase.Waiting ? WaitHint : "";
    }

    private void ShowChoices()
    {
        for (int i = 0; i < clockMarks.Count; i++) clockMarks[i].SetActive(i < Clocks.All.Count && Clocks.All[i] == Clock);
        for (int i = 0; i < colourMarks.Count; i++) colourMarks[i].SetActive(i < ColourChoices.Count && ColourChoices[i].Colour == Colour);
    }

    private void ShowOnly(GameObject? card)
    {
        foreach (var each in new[] { choiceCard, createCard, waitingCard, joinCard })
        {
            if (each != null) each.SetActive(each == card);
        }
    }

    /// <summary>"A C D E F G": a code read off a screen letter by letter.</summary>
    public static string Spaced(string code) => string.Join(' ', code.ToCharArray());
}
