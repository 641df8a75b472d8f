/*
 * Keeps the player's consent answer and derives from it whether ads may be requested and
 * personalised. An update has to succeed first: until then both statuses stay Unknown, ads are not
 * allowed and neither form opens, even if an earlier answer was read from the file. From then on
 * Refresh works out the statuses from the region and the stored answer, and runs again whenever a
 * form's answer or a reset replaces that answer. Outcomes go to callers through the scheduler.
 */
namespace Engine.Services;

/// <summary>
/// The consent service of this program. In a regulated region (<see cref="PlatformServiceOptions.ConsentRegion"/>)
/// consent is required until the player has answered the consent form; any answer lets ads be
/// requested, and a refusal, or either of the storage and personalised-ads purposes switched off,
/// makes them non-personalised (measurement alone does not).
/// The answer is kept in its own file in the data folder.
/// </summary>
public sealed class ConsentService : IConsentService
{
    public const string FileName = "consent.json";

    private readonly PlatformServices _services;
    private ConsentState _state;
    /// <summary>
    /// Set by the first update that succeeds and not cleared again, so a later failed update leaves
    /// the last statuses in force.
    /// </summary>
    private bool _updated;
    /// <summary>
    /// Held from ShowForm until the form is answered; while it is set, a second form of either kind
    /// is refused.
    /// </summary>
    private ConsentForm? _form;

    internal ConsentService(PlatformServices services)
    {
        _services = services;
        File = new StateFile(Path.Combine(services.Runtime.DataPath, FileName), "consent state");
        _state = File.Read(ConsentState.Parse) ?? new ConsentState();
        if (services.Options.ResetConsent)
        {
            // Runs while _updated is still false, so it blanks the state and the file but leaves
            // the statuses Unknown.
            Reset();
            Log.Info("The stored consent was forgotten; the consent form will be shown again.");
        }
    }

    /// <summary>The file the answer is kept in.</summary>
    public StateFile File { get; }

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; private set; } = PrivacyOptionsRequirementStatus.Unknown;

    /// <summary>The stored answer.</summary>
    public ConsentChoice Choice => _state.Choice;

    /// <summary>When the stored answer was given (UTC), or null.</summary>
    public DateTime? AskedAtUtc => _state.AskedAtUtc;

    public bool Allows(ConsentPurpose purpose) => _state.Allows(purpose);

    /// <summary>The consent form or the privacy-options form is on the screen.</summary>
    public bool IsFormShowing => _form is not null;

    /// <summary>The form on the screen, or null (for tests and tools that press its buttons).</summary>
    public ConsentForm? Form => _form;

    public bool CanRequestAds() => ConsentStatus is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>
    /// Unknown and Required both give false, so an ad requested before the update or before an
    /// answer is non-personalised.
    /// </summary>
    public bool CanShowPersonalizedAds() => ConsentStatus switch
    {
        ConsentStatus.NotRequired => true,
        ConsentStatus.Obtained => _state.Allows(ConsentPurpose.StoreOnDevice) && _state.Allows(ConsentPurpose.PersonalisedAds),
        _ => false,
    };

    public void Update(ConsentRequestParameters parameters, Action<FormError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // Reachability is read when the call is made, not when the delay ends: a network lost
        // during the wait still counts as reached.
        bool reachable = _services.NetworkReachable;
        _services.Scheduler.After(_services.Options.ConsentUpdateSeconds, () =>
        {
            if (!reachable)
            {
                ServiceCallbacks.Run(onComplete, new FormError(FormErrorCode.NetworkError, FormErrorCode.NetworkErrorText), "the consent update");
                return;
            }
            // The flag and the statuses are set before the callback runs, so the callback can ask
            // for the consent form straight away.
            _updated = true;
            Refresh();
            ServiceCallbacks.Run(onComplete, null, "the consent update");
        }, "consent update");
    }

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        // Tested before the status, because Unknown would otherwise pass the next check as "no
        // form needed" and report success.
        if (!_updated)
        {
            Answer(onDismissed, new FormError(FormErrorCode.InvalidOperation, FormErrorCode.NotUpdatedText));
            return;
        }
        if (ConsentStatus != ConsentStatus.Required)
        {
            Answer(onDismissed, null);
            return;
        }
        if (_form is not null)
        {
            Answer(onDismissed, new FormError(FormErrorCode.InvalidOperation, FormErrorCode.FormShowingText));
            return;
        }
        ShowForm(privacyOptions: false, onDismissed);
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        // Unknown fails here too, which covers a call made before the first update.
        if (PrivacyOptionsRequirementStatus != PrivacyOptionsRequirementStatus.Required)
        {
            Answer(onDismissed, new FormError(FormErrorCode.InvalidOperation, FormErrorCode.PrivacyOptionsNotRequiredText));
            return;
        }
        if (_form is not null)
        {
            Answer(onDismissed, new FormError(FormErrorCode.InvalidOperation, FormErrorCode.FormShowingText));
            return;
        }
        ShowForm(privacyOptions: true, onDismissed);
    }

    public void Reset()
    {
        _state = new ConsentState();
        File.Write(_state.Write);
        // Before an update the statuses must stay Unknown; after one, a regulated region goes from
        // Obtained back to Required.
        if (_updated) Refresh();
    }

    private void Refresh()
    {
        if (_services.Options.ConsentRegion == ConsentRegion.Eea)
        {
            ConsentStatus = _state.Answered ? ConsentStatus.Obtained : ConsentStatus.Required;
            PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
        }
        else
        {
            ConsentStatus = ConsentStatus.NotRequired;
            PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.NotRequired;
        }
    }

    private void ShowForm(bool privacyOptions, Action<FormError?> onDismissed)
    {
        _form = new ConsentForm(_services, privacyOptions, _state, (choice, purposes) =>
        {
            // Cleared before the dismissal is passed on, so that the caller's callback can open
            // another form.
            _form = null;
            Store(choice, purposes);
            Answer(onDismissed, null);
        });
    }

    private void Store(ConsentChoice choice, IReadOnlyDictionary<ConsentPurpose, bool> purposes)
    {
        // Starts from a blank state, so a purpose missing from the answer gets the default and not
        // its previous setting.
        var state = new ConsentState { Choice = choice, AskedAtUtc = _services.Options.UtcNow().ToUniversalTime() };
        foreach (var (purpose, on) in purposes) state.Purposes[purpose] = on;
        // Replaced before the write and Refresh, since both read _state.
        _state = state;
        File.Write(_state.Write);
        Refresh();
        Log.Info($"The consent form was answered: {choice}.");
    }

    private void Answer(Action<FormError?> callback, FormError? error)
        => _services.Scheduler.After(0f, () => ServiceCallbacks.Run(callback, error, "a consent form's dismissal"), "consent form dismissal");
}
