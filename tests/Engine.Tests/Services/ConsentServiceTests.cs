/*
 * Checks the consent flow from start to stored answer against the services that ServiceTest
 * installs in a headless runtime. Most tests call UpdateAndAsk, find the form's buttons by their
 * text, click them, and then read the resulting state from Consent. The service's callbacks append
 * to _calls, so both their order and their number can be compared. Start stands for the next run:
 * it replaces Consent with a new service on the same data folder, so only what was written there
 * survives.
 */
using Engine;
using Engine.Services;

namespace Engine.Tests.Services;

public class ConsentServiceTests : ServiceTest
{
    /// <summary>
    /// Belongs to the test, not to the runtime, so it outlives a call to Start. UpdateAndAsk waits
    /// for a count of exactly one, so the list must be empty when that method is called.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>
    /// Goes through the two steps in the order a game would: update first, and only once that has
    /// called back ask for the form. The last frame gives the form, or the callback when no form is
    /// needed, its turn before the caller looks.
    /// </summary>
    private void UpdateAndAsk()
    {
        Consent.Update(new ConsentRequestParameters(), e => _calls.Add("updated " + (e?.Message ?? "ok")));
        Assert.True(RunUntil(() => _calls.Count == 1));
        Consent.LoadAndShowConsentFormIfRequired(e => _calls.Add("dismissed " + (e?.Message ?? "ok")));
        Runtime.RunFrame();
    }

    [Fact]
    public void A_first_run_in_the_regulated_region_asks_and_any_answer_lets_ads_be_requested()
    {
        // The probe's button is stretched over its whole canvas, so a click that got past the card
        // would be counted.
        var game = GameProbe.Make();
        // Nothing has been updated yet, so the requirement is unknown and ads stay barred until
        // there is an answer.
        Assert.Equal(PrivacyOptionsRequirementStatus.Unknown, Consent.PrivacyOptionsRequirementStatus);
        Assert.False(Consent.CanRequestAds());

        UpdateAndAsk();

        Assert.Equal(ConsentStatus.Required, Consent.ConsentStatus);
        Assert.Equal(PrivacyOptionsRequirementStatus.Required, Consent.PrivacyOptionsRequirementStatus);
        Assert.True(Consent.IsFormShowing);
        var texts = DrawnTexts();
        Assert.Contains("Consent", texts);
        Assert.Contains("Do not consent", texts);
        Assert.Contains("Manage options", texts);
        // The second callback must wait for the answer; showing the form does not count as
        // dismissing it.
        Assert.Equal(["updated ok"], _calls);

        // The card is modal: the game under it takes no click and no key.
        Click(new System.Numerics.Vector2(540f, 100f));
        Host.TapKey(HostKey.Back);
        Runtime.RunFrame();
        Assert.Equal(0, game.Clicks);
        Assert.Equal(0, game.BackKeys);

        Click(Consent.Form!.FindButton(ConsentForm.ConsentText)!);
        // Click already runs a frame for the press and one for the release; this extra frame lets
        // the dismissal be delivered.
        Runtime.RunFrame();

        Assert.Equal(["updated ok", "dismissed ok"], _calls);
        Assert.Equal(ConsentStatus.Obtained, Consent.ConsentStatus);
        Assert.True(Consent.CanRequestAds());
        Assert.True(Consent.CanShowPersonalizedAds());
        // Exact equality works because Start hands the services a clock that returns Now, which
        // stands still unless a test moves it.
        Assert.Equal(Now, Consent.AskedAtUtc);
        Assert.DoesNotContain("Manage options", DrawnTexts());
        // With the card gone the same key reaches the game. The count is 1 and not 2, so the key
        // pressed under the card was dropped rather than delayed.
        Host.TapKey(HostKey.Back);
        Runtime.RunFrame();
        Assert.Equal(1, game.BackKeys);
    }

    [Fact]
    public void An_answer_is_kept_for_the_next_run_which_asks_nothing()
    {
        UpdateAndAsk();
        // The refusal has to be in the data folder by the time Start has disposed this runtime,
        // since the next run learns of it only from there.
        Click(Consent.Form!.FindButton(ConsentForm.RefuseText)!);

        Start(new PlatformServiceOptions());
        // Drops the first run's entries, which would upset the wait for a single callback.
        _calls.Clear();
        UpdateAndAsk();

        Assert.False(Consent.IsFormShowing);
        Assert.Equal(["updated ok", "dismissed ok"], _calls);
        Assert.Equal(ConsentChoice.Refused, Consent.Choice);
        // A refusal is still an answer: it permits ad requests and rules out only the personalised
        // ones.
        Assert.True(Consent.CanRequestAds());
        Assert.False(Consent.CanShowPersonalizedAds());
    }

    [Fact]
    public void Manage_options_sets_each_purpose_and_personalisation_needs_storage_and_personalised_ads()
    {
        UpdateAndAsk();
        var form = Consent.Form!;
        Click(form.FindButton(ConsentForm.ManageText)!);
        Assert.Equal(2, form.Page);
        // The switches start off, so a purpose is granted only by a deliberate click.
        Assert.All(form.Purposes.Values, on => Assert.False(on));
        Assert.Contains("Off", DrawnTexts());

        // Turns on one of the two purposes that personalisation needs. StoreOnDevice stays off,
        // which is why CanShowPersonalizedAds is still false at the end.
        Click(form.SwitchRow(ConsentPurpose.PersonalisedAds)!);
        Assert.True(form.Purposes[ConsentPurpose.PersonalisedAds]);
        Click(form.FindButton(ConsentForm.ConfirmText)!);
        Runtime.RunFrame();

        Assert.Equal(ConsentChoice.Custom, Consent.Choice);
        Assert.True(Consent.CanRequestAds());
        Assert.False(Consent.CanShowPersonalizedAds());
    }

    // Storing on the device and personalised selection decide it; measurement alone does not.
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    public void Personalisation_follows_the_storage_and_personalised_ads_purposes_only(bool store, bool personalised, bool measure, bool expected)
    {
        UpdateAndAsk();
        var form = Consent.Form!;
        Click(form.FindButton(ConsentForm.ManageText)!);
        // The switches start off, so one click turns a purpose on and no click leaves it off. For
        // the row (false, true, true) only PersonalisedAds and MeasureAds are clicked, and the
        // missing storage purpose makes the result false.
        foreach (var (purpose, on) in new[] { (ConsentPurpose.StoreOnDevice, store), (ConsentPurpose.PersonalisedAds, personalised), (ConsentPurpose.MeasureAds, measure) })
            if (on) Click(form.SwitchRow(purpose)!);
        Click(form.FindButton(ConsentForm.ConfirmText)!);
        Runtime.RunFrame();

        Assert.Equal(expected, Consent.CanShowPersonalizedAds());
    }

    [Fact]
    public void The_privacy_options_form_shows_the_current_choice_and_saving_changes_it()
    {
        UpdateAndAsk();
        Click(Consent.Form!.FindButton(ConsentForm.RefuseText)!);
        Runtime.RunFrame();
        // Leaves only the callback of the second form to be compared below.
        _calls.Clear();

        Consent.ShowPrivacyOptionsForm(e => _calls.Add("dismissed " + (e?.Message ?? "ok")));
        Runtime.RunFrame();
        Assert.Contains("Your current choice: consent refused.", DrawnTexts());
        Click(Consent.Form!.FindButton(ConsentForm.ManageText)!);
        Assert.All(Consent.Form!.Purposes.Values, on => Assert.False(on));
        // Takes the consent button if the page has one, else the confirm button. Either way the
        // stored choice must become Custom instead of Refused, although no switch was moved.
        Click(Consent.Form!.FindButton(ConsentForm.ConsentText) ?? Consent.Form!.FindButton(ConsentForm.ConfirmText)!);
        Runtime.RunFrame();

        Assert.Equal(["dismissed ok"], _calls);
        Start(new PlatformServiceOptions());
        Assert.Equal(ConsentChoice.Custom, Consent.Choice);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the region, whether the network is
    /// reachable, the two statuses expected after the update, and the text its callback should
    /// record.
    /// </summary>
    public static TheoryData<string, ConsentRegion, bool, ConsentStatus, PrivacyOptionsRequirementStatus, string> Updates => new()
    {
        { "outside the regulated region", ConsentRegion.Other, true, ConsentStatus.NotRequired, PrivacyOptionsRequirementStatus.NotRequired, "ok" },
        { "with the network unreachable", ConsentRegion.Eea, false, ConsentStatus.Unknown, PrivacyOptionsRequirementStatus.Unknown, FormErrorCode.NetworkErrorText },
    };

    [Theory]
    [MemberData(nameof(Updates))]
    public void Updates_that_need_no_form_or_fail_show_nothing(string what, ConsentRegion region, bool online, ConsentStatus status, PrivacyOptionsRequirementStatus privacy, string outcome)
    {
        // The constructor has already started a runtime with default options, so a second start is
        // needed to set the region.
        Start(new PlatformServiceOptions { ConsentRegion = region });
        // Must come after Start, which sets the network to reachable on each new runtime.
        if (!online) Offline();
        Consent.Update(new ConsentRequestParameters(), e => _calls.Add(e?.Message ?? "ok"));
        Assert.True(RunUntil(() => _calls.Count == 1), what);
        // This callback is ignored, so _calls holds the outcome of the update alone.
        Consent.LoadAndShowConsentFormIfRequired(_ => { });
        Runtime.RunFrame();

        Assert.Equal([outcome], _calls);
        Assert.Equal(status, Consent.ConsentStatus);
        Assert.Equal(privacy, Consent.PrivacyOptionsRequirementStatus);
        Assert.False(Consent.IsFormShowing);
        // Outside the regulated region ads need no answer. After the failed update the status is
        // Unknown and no answer is stored, so requests stay barred.
        Assert.Equal(region == ConsentRegion.Other, Consent.CanRequestAds());
    }

    /// <summary>
    /// No update is made here, so the requirement is still Unknown. The form is refused in that
    /// state too, with an error passed to the callback instead of an exception.
    /// </summary>
    [Fact]
    public void The_privacy_options_form_is_refused_while_not_required()
    {
        string? error = null;
        Consent.ShowPrivacyOptionsForm(e => error = e?.Message);
        Runtime.RunFrame();

        Assert.Equal(FormErrorCode.PrivacyOptionsNotRequiredText, error);
        Assert.False(Consent.IsFormShowing);
    }

    [Fact]
    public void Resetting_at_start_forgets_the_stored_answer()
    {
        UpdateAndAsk();
        Click(Consent.Form!.FindButton(ConsentForm.ConsentText)!);

        // The consent given above is in the data folder, so without ResetConsent this run would
        // find it and show no form.
        Start(new PlatformServiceOptions { ResetConsent = true });
        _calls.Clear();
        UpdateAndAsk();

        Assert.Equal(ConsentChoice.None, Consent.Choice);
        Assert.True(Consent.IsFormShowing);
    }
}
