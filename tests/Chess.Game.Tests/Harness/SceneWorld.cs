using Chess.Scenes;
using Engine;

/// <summary>The real game on the harness: the game installed and its home scene open.</summary>
internal sealed class SceneWorld : SceneHarness
{
    /// <param name="before">Runs on the data folder before the game starts (files a test puts there).</param>
    public SceneWorld(bool privacyAccepted = false, Action<string>? before = null) : base(seed: 5)
    {
        ClickHoldFrames = 1;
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
