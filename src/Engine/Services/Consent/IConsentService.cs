namespace Engine.Services;

/// <summary>
/// The user-consent service: updates the consent information, shows the consent form when it is
/// required and the privacy-options form on request. Callbacks come on the main thread.
/// </summary>
public interface IConsentService
{
    ConsentStatus ConsentStatus { get; }

    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    /// <summary>Ads may be requested: consent was answered (either way) or is not required.</summary>
    bool CanRequestAds();

    /// <summary>Ads may be personalised: consent given (or both the storage and the personalised-ads purposes chosen), or not required.</summary>
    bool CanShowPersonalizedAds();

    /// <summary>Updates the consent information; the callback gets null, or the error.</summary>
    void Update(ConsentRequestParameters parameters, Action<FormError?> onComplete);

    /// <summary>Shows the consent form when it is required; the callback comes once it is answered (at once when not required).</summary>
    void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed);

    /// <summary>Shows the privacy-options form with the current choice filled in.</summary>
    void ShowPrivacyOptionsForm(Action<FormError?> onDismissed);

    /// <summary>Forgets the stored consent.</summary>
    void Reset();
}
