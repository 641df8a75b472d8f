/*
 * Builds the card from PlatformCard rows, top to bottom, and turns the player's clicks into one
 * call of the done callback: 1 to 5 for a submitted rating, 0 for a refusal. A click on a star
 * goes through Choose, which stores Rating, enables the submit button and repaints; either button
 * ends in Finish. Input is held from construction until Finish, so a card that never gets there
 * keeps its hold.
 */
using System.Numerics;

namespace Engine.Services;

/// <summary>The store's rating card: five stars, "Submit" (once a star is chosen) and "Not now".</summary>
public sealed class RatingCard
{
    public const string SubmitText = "Submit";
    public const string NotNowText = "Not now";

    private readonly PlatformServices _services;
    private readonly Action<int> _done;
    private readonly PlatformCard _card;
    private readonly Image[] _stars = new Image[5];
    private readonly Button _submit;
    private readonly Button _notNow;
    private bool _finished;

    internal RatingCard(PlatformServices services, Action<int> done)
    {
        _services = services;
        _done = done;
        services.Runtime.HoldInput(this);
        _card = new PlatformCard(services.Overlay.CardLayer, "RatingCard");
        _card.Title($"Enjoying {Application.productName}?");
        _card.Text("Explanation", "Tap a star to rate it on the store. Your rating goes to the store, not to the game.", 34, PlatformCard.Ink);
        _card.Gap(24f);
        var row = _card.Row("Stars", 150f);
        float size = 130f, gap = 24f;
        // Centres the stars: the inner width of 788 less 746 for five stars and four gaps leaves
        // 42, so x is 21 and the stars start at 21, 175, 329, 483 and 637.
        float x = (_card.InnerWidth - (5 * size + 4 * gap)) * 0.5f;
        for (int i = 0; i < 5; i++)
        {
            // A copy for each pass, because the click lambda would otherwise share the loop's i,
            // which is 5 by the time of a click.
            int stars = i + 1;
            var rt = OverlayUi.Rect("Star" + stars, row, OverlayUi.TopLeft, new Vector2(x + i * (size + gap), -10f), new Vector2(size, size));
            _stars[i] = rt.gameObject.AddComponent<Image>(img => img.raycastTarget = true);
            OverlayUi.Clickable(rt, () => Choose(stars));
        }
        _card.Gap(16f);
        // Rating is read at the click, not here, so the star chosen last counts.
        var buttons = _card.ButtonRow((NotNowText, () => Finish(0)), (SubmitText, () => Finish(Rating)));
        _notNow = buttons[0];
        _submit = buttons[1];
        _submit.interactable = false;
        _card.Finish();
        Paint();
    }

    /// <summary>The stars chosen so far (0 for none).</summary>
    public int Rating { get; private set; }

    public RectTransform Card => _card.Card;

    /// <summary>The star that gives <paramref name="stars"/> when clicked (1 to 5).</summary>
    public RectTransform Star(int stars) => _stars[stars - 1].rectTransform;

    public Button Submit => _submit;

    public Button NotNow => _notNow;

    /// <summary>Chooses a number of stars, as a click on a star does.</summary>
    public void Choose(int stars)
    {
        Rating = Math.Clamp(stars, 1, 5);
        _submit.interactable = true;
        Paint();
    }

    private void Paint()
    {
        var art = _services.Art;
        for (int i = 0; i < 5; i++)
        {
            bool on = i < Rating;
            _stars[i].sprite = on ? art.Star : art.HollowStar;
            _stars[i].color = on ? OverlayArt.StarGold : OverlayArt.StarGrey;
        }
    }

    private void Finish(int stars)
    {
        // The first click wins; without this a second one would release the input and report a
        // rating again.
        if (_finished) return;
        _finished = true;
        EngineObject.Destroy(_card.Root.gameObject);
        _services.Runtime.ReleaseInput(this);
        _done(stars);
    }
}
