using Chess.Scenes;
using Engine;
using Engine.Services;

/// <summary>
/// The real game on the harness: the game installed and its home scene open. The network counts as
/// reachable (the promotion server, unless a test points the game at one, answers nothing), and the
/// consent service acts as outside the regulated region unless the test asks for a first run there.
/// </summary>
internal sealed class SceneWorld : SceneHarness
{
    public SceneWorld(bool privacyAccepted = false, PlatformServiceOptions? services = null, bool online = true, Action? beforeLoad = null)
        : base(seed: 5, services: services ?? new PlatformServiceOptions { ConsentRegion = ConsentRegion.Other })
    {
        ClickHoldFrames = 1;
        Runtime.InternetReachabilityOverride = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        if (privacyAccepted)
        {
            PlayerPrefs.SetString(PreferenceKeys.PrivacyPolicy, PreferenceValues.Agreed);
            PlayerPrefs.Save();
        }
        beforeLoad?.Invoke();
        GameSetup.Install();
        SceneManager.LoadScene(0);
        Runtime.Advance(0.5f);
    }

    public new string ActiveScene => SceneHarness.ActiveScene;
}
