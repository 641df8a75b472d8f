using Chess.Game.Tests.Ads;
using Chess.Scenes;
using Engine;
using Engine.Services;

/// <summary>
/// The real game on the harness: the game installed and its home scene open. The network counts as
/// reachable (the promotion server, unless a test points the game at one, answers nothing). Unless a
/// test gives the platform services' settings, consent is not asked (outside the regulated region)
/// and the ad network never finishes initialising, so no banner or interstitial comes in the way.
/// </summary>
internal sealed class SceneWorld : SceneHarness
{
    /// <param name="before">Runs on the data folder before the game starts (files a test puts there, a server it points the game at).</param>
    /// <param name="services">Settings of the platform services, which then all run for real.</param>
    /// <param name="online">Whether the engine reports the internet as reachable.</param>
    public SceneWorld(bool privacyAccepted = false, Action<string>? before = null, PlatformServiceOptions? services = null, bool online = true)
        : base(seed: 5, services: services ?? new PlatformServiceOptions { ConsentRegion = ConsentRegion.Other })
    {
        ClickHoldFrames = 1;
        Runtime.InternetReachabilityOverride = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        if (services is null) PlatformServices.Install(Runtime, new FakeAdNetwork(), null, null);
        before?.Invoke(DataDir);
        if (privacyAccepted)
        {
            PlayerPrefs.SetString(PreferenceKeys.PrivacyPolicy, PreferenceValues.Agreed);
            PlayerPrefs.Save();
        }
        GameSetup.Install();
        SceneManager.LoadScene(0);
        Runtime.Advance(0.5f);
    }

    public new string ActiveScene => SceneHarness.ActiveScene;
}
