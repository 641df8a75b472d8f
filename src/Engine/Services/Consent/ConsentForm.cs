/*
 * Builds a card from PlatformCard and OverlayUi pieces and turns button presses into one
 * ConsentChoice plus an on/off value per purpose. The constructor holds the runtime's input and
 * draws the first page; its buttons either end the form through Finish or replace the card with
 * the second page. There Toggle edits _purposes and Paint redraws the row from it. Finish is the
 * way out: it destroys the card, releases the input and hands the result to the callback given at
 * construction.
 */
using System.Numerics;

namespace Engine.Services;

/// <summary>
/// The consent card over everything: a first page with a short text and "Consent", "Do not consent"
/// and "Manage options", and a second page with a switch per purpose and "Confirm choices". As the
/// privacy-options form it shows the current choice filled in.
/// </summary>
public sealed class ConsentForm
{
    /// <summary>
    /// These labels are also what FindButton compares against, so a button can be found by the same
    /// constant that drew it.
    /// </summary>
    public const string ConsentText = "Consent";
    public const string RefuseText = "Do not consent";
    public const string ManageText = "Manage options";
    public const string ConfirmText = "Confirm choices";

    private const string Explanation =
        "This game is free because it shows ads. With your consent, our ad partner may store and read an " +
        "identifier on this device to choose ads that suit you and to measure how they do. Without it you " +
        "still see ads, but they are not personalised. Your answer is kept on this device only, and you can " +
        "change it at any time under \"Privacy options\".";

    private readonly PlatformServices _services;
    private readonly bool _privacyOptions;
    private readonly Action<ConsentChoice, IReadOnlyDictionary<ConsentPurpose, bool>> _answered;
    /// <summary>
    /// The working copy that Toggle edits. The ConsentState passed in is only read, so an
    /// unfinished form leaves the stored answer alone.
    /// </summary>
    private readonly Dictionary<ConsentPurpose, bool> _purposes = new();
    private readonly Dictionary<ConsentPurpose, (Image Track, RectTransform Knob, Text State)> _switches = new();
    private readonly ConsentChoice _current;
    /// <summary>
    /// Null once Finish has run, which is how a second press is told from the first.
    /// </summary>
    private PlatformCard? _card;

    internal ConsentForm(PlatformServices services, bool privacyOptions, ConsentState current,
        Action<ConsentChoice, IReadOnlyDictionary<ConsentPurpose, bool>> answered)
    {
        _services = services;
        _privacyOptions = privacyOptions;
        _answered = answered;
        _current = current.Choice;
        // Allows turns the earlier answer into starting switches: all on after Consented, all off
        // after Refused or no answer, and the stored mix after Custom.
        foreach (var purpose in Enum.GetValues<ConsentPurpose>()) _purposes[purpose] = current.Allows(purpose);
        // Held in this instance's name; Finish releases with the same object, so the two calls
        // must stay paired.
        services.Runtime.HoldInput(this);
        ShowFirstPage();
    }

    public static string PurposeText(ConsentPurpose purpose) => purpose switch
    {
        ConsentPurpose.StoreOnDevice => "Store and read information on this device",
        ConsentPurpose.PersonalisedAds => "Show personalised ads",
        _ => "Measure how ads perform",
    };

    /// <summary>1 for the first page, 2 for "Manage options".</summary>
    public int Page { get; private set; }

    /// <summary>The card on the screen.</summary>
    public RectTransform Card => _card!.Card;

    /// <summary>The purpose switches as the second page shows them.</summary>
    public IReadOnlyDictionary<ConsentPurpose, bool> Purposes => _purposes;

    /// <summary>The button with this label on the current page, or null.</summary>
    public Button? FindButton(string label)
    {
        foreach (var button in _card!.Root.gameObject.GetComponentsInChildren<Button>())
            if (button.GetComponentInChildren<Text>()?.text == label) return button;
        return null;
    }

    /// <summary>The clickable row of a purpose's switch on the second page.</summary>
    public RectTransform? SwitchRow(ConsentPurpose purpose) => Page == 2 ? _switches[purpose].Track.rectTransform.parent as RectTransform : null;

    private void ShowFirstPage()
    {
        var card = NewCard();
        Page = 1;
        card.Title(_privacyOptions ? "Privacy options" : "Privacy and ads");
        card.Text("Explanation", Explanation, 34, PlatformCard.Ink);
        if (_privacyOptions)
        {
            card.Gap(24f);
            card.Text("Current", "Your current choice: " + ChoiceText(_current), 32, PlatformCard.Quiet, bold: true);
        }
        card.Gap(32f);
        // Both plain answers set all purposes at once, overriding whatever the switches started
        // with.
        card.Button(ConsentText, () => Finish(ConsentChoice.Consented, all: true));
        card.Button(RefuseText, () => Finish(ConsentChoice.Refused, all: false));
        card.Button(ManageText, ShowSecondPage);
        card.Finish();
    }

    private void ShowSecondPage()
    {
        var card = NewCard();
        Page = 2;
        // NewCard has just destroyed the previous page's objects, so old references are dropped
        // before AddSwitch registers the new rows.
        _switches.Clear();
        card.Title(ManageText);
        card.Text("Explanation", "Switch each purpose on or off, then confirm. Ads still show with every purpose off.", 34, PlatformCard.Ink);
        card.Gap(24f);
        foreach (var purpose in Enum.GetValues<ConsentPurpose>()) AddSwitch(card, purpose);
        card.Gap(24f);
        // Passing null keeps each purpose as its switch stands. The choice is Custom even when all
        // switches are on or all are off.
        card.Button(ConfirmText, () => Finish(ConsentChoice.Custom, all: null));
        card.Finish();
    }

    private void AddSwitch(PlatformCard card, ConsentPurpose purpose)
    {
        var row = card.Row(purpose.ToString(), 120f);
        // The columns are measured back from the right edge. With an InnerWidth of 900 the label
        // takes 0 to 640, the state text 650 to 750 and the track 770 to 900.
        OverlayUi.Label("Label", row, 0f, 0f, card.InnerWidth - 260f, 120f, PurposeText(purpose), 34, PlatformCard.Ink, TextAnchor.MiddleLeft);
        var state = OverlayUi.Label("State", row, card.InnerWidth - 250f, 0f, 100f, 120f, "", 30, PlatformCard.Quiet, TextAnchor.MiddleRight);
        var track = OverlayUi.Rect("Track", row, OverlayUi.TopLeft, new Vector2(card.InnerWidth - 130f, -30f), new Vector2(130f, 60f));
        var trackImage = OverlayUi.Fill(track, PlatformCard.Off, cornerRadius: 30f);
        var knob = OverlayUi.Rect("Knob", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(48f, 48f), new Vector2(0.5f, 0.5f));
        OverlayUi.Fill(knob, Color.white, cornerRadius: 24f);
        _switches[purpose] = (trackImage, knob, state);
        OverlayUi.Clickable(row, () => Toggle(purpose));
        // The state text starts empty and the knob at zero, so the row shows its real value only
        // after this call, which needs the _switches entry made above.
        Paint(purpose);
    }

    /// <summary>Flips one purpose's switch on the second page.</summary>
    public void Toggle(ConsentPurpose purpose)
    {
        // Rows are registered in _switches by the second page; on the first page Paint would have
        // nothing to look up.
        if (Page != 2) return;
        _purposes[purpose] = !_purposes[purpose];
        Paint(purpose);
    }

    private void Paint(ConsentPurpose purpose)
    {
        var (track, knob, state) = _switches[purpose];
        bool on = _purposes[purpose];
        track.color = on ? PlatformCard.Accent : PlatformCard.Off;
        // Knob centre measured from the track's left end. The knob is 48 wide in a track of 130,
        // so 34 leaves 34 - 24 = 10 units at the left and 96 leaves 130 - 120 = 10 at the right.
        knob.anchoredPosition = new Vector2(on ? 96f : 34f, 0f);
        state.text = on ? "On" : "Off";
    }

    private PlatformCard NewCard()
    {
        // One card at a time: the old page goes before the new one is built on the same layer.
        if (_card is not null) EngineObject.Destroy(_card.Root.gameObject);
        _card = new PlatformCard(_services.Overlay.CardLayer, _privacyOptions ? "PrivacyOptionsForm" : "ConsentForm");
        return _card;
    }

    private void Finish(ConsentChoice choice, bool? all)
    {
        // A press that arrives after the form has ended is ignored, so the input is released once
        // and the callback runs once.
        if (_card is null) return;
        if (all is { } every)
            foreach (var purpose in Enum.GetValues<ConsentPurpose>()) _purposes[purpose] = every;
        EngineObject.Destroy(_card.Root.gameObject);
        _card = null;
        _services.Runtime.ReleaseInput(this);
        // Called last, with the card gone and the input released, so the receiver may open another
        // form. It gets its own copy of the purposes, which later changes here can't reach.
        _answered(choice, new Dictionary<ConsentPurpose, bool>(_purposes));
    }

    private static string ChoiceText(ConsentChoice choice) => choice switch
    {
        ConsentChoice.Consented => "consent given.",
        ConsentChoice.Refused => "consent refused.",
        ConsentChoice.Custom => "chosen per purpose.",
        _ => "not answered yet.",
    };
}
