using Engine;
using Engine.Services;

namespace VelmoraPlugin.Modules.Ads;

/// <summary>
/// A button that opens the consent service's privacy-options form; it can be pressed only while the
/// consent service says privacy options are required.
/// </summary>
public class PrivacyOptionsButton : MonoBehaviour
{
    public Button? privacyButton;

    protected override void Awake() => privacyButton = GetComponent<Button>();

    protected override void Start()
    {
        if (privacyButton != null) privacyButton.onClick.AddListener(ShowPrivacyOptionsForm);
        RefreshInteractable();
    }

    public void ShowPrivacyOptionsForm()
    {
        Log.Info("Showing privacy options form using button.");
        if (PlatformServices.Current?.Consent is not { } consent) return;
        consent.ShowPrivacyOptionsForm(formError =>
        {
            if (formError != null) Log.Error("Error showing privacy options form with error: " + formError.Message);
            else if (VelmoraPlugin.Scripts.AdsHandler.Instance is { } ads) ads.RefreshPersonalisation();
            if (this != null) RefreshInteractable();
        });
    }

    /// <summary>Makes the button pressable exactly while privacy options are required.</summary>
    public void RefreshInteractable()
    {
        if (privacyButton == null) return;
        privacyButton.interactable = PlatformServices.Current?.Consent.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;
    }
}
