/*
 * Runs scene changes through TransitionManager and watches the overlay state, the active scene and
 * the log. The constructor registers a home and a match scene, whose opener components start the
 * opening wipe as the real screens do, then loads home and lets it settle. From there a test asks
 * the manager for a scene and advances time: the overlay closes, the scene loads, and the new
 * scene's opener uncovers it. The manager and the ads handler are created by the home scene and
 * must survive into the match scene, so home has to load first.
 */
using Chess;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Game.Tests.Menus;

public class TransitionTests : IDisposable
{
    private const string Home = "Chess_HomeScreen";
    private const string Match = "Chess_GamePlay";
    private const string InterstitialLine = "TESTING ADS :: Show Interstitial Ad called :: Interstitial Ad should be visible now!!";

    private readonly SceneHarness world = new();

    public TransitionTests()
    {
        SceneManager.RegisterScene(Home, 0, _ =>
        {
            Chess.Scenes.LastingObjects.Transition();
            new GameObject("Ads").AddComponent<AdsHandler>(a => a.hasInterstitialAds = true);
            new GameObject("Home").AddComponent<HomeOpener>();
        });
        SceneManager.RegisterScene(Match, 1, _ => new GameObject("Match").AddComponent<MatchOpener>());
        SceneManager.LoadScene(Home);
        // Half a second lets the first opening finish, so each test starts with the overlay in its
        // Clear state.
        world.Runtime.Advance(0.5f);
    }

    private static TransitionManager Manager => TransitionManager.Instance!;

    private static string OverlayState => Manager.animator!.currentStateName!;

    private static string ActiveScene => SceneManager.GetActiveScene().name;

    private int Interstitials => world.Lines(LogLevel.Info).Count(l => l == InterstitialLine);

    [Fact]
    public void A_scene_change_closes_then_loads_then_opens()
    {
        var seen = new List<string>();
        // Records a step only when it differs from the last one, so a state held for many frames
        // appears once and the list shows pure order.
        void Note()
        {
            var step = $"{OverlayState} in {ActiveScene}";
            if (seen.Count == 0 || seen[^1] != step) seen.Add(step);
        }

        Note();
        Manager.LoadNextScene(Match);
        // The request stores its target in the manager's name at once, while the old scene stays
        // active until the wipe has closed.
        Assert.Equal(Match, Manager.name);
        Assert.Equal(Home, ActiveScene);

        int framesToLoad = 0;
        while (ActiveScene == Home)
        {
            world.Runtime.RunFrame();
            framesToLoad++;
            Note();
        }

        // Thirty frames at 60 a second give half a second for the new scene's opening to reach
        // Clear.
        for (int i = 0; i < 30; i++)
        {
            world.Runtime.RunFrame();
            Note();
        }

        Assert.Equal(new[] { "Clear in Chess_HomeScreen", "Closing in Chess_HomeScreen", "Covered in Chess_GamePlay", "Opening in Chess_GamePlay", "Clear in Chess_GamePlay" }, seen);
        // The closing wipe lasts 0.35 s: 21 frames at 60 a second.
        Assert.InRange(framesToLoad, 21, 22);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_return_through_the_exit_pop_up_asks_for_an_interstitial(bool throughExitPopUp, int expected)
    {
        GoTo(Match);
        Assert.Equal(0, Interstitials);

        TransitionManager.onBackPressed = throughExitPopUp;
        GoTo(Home);

        Assert.Equal(expected, Interstitials);
        // The flag stays until the home screen starts the next match.
        Assert.Equal(throughExitPopUp, TransitionManager.onBackPressed);
    }

    [Fact]
    public void Reloading_the_home_scene_leaves_the_first_manager_and_coordinator_alone()
    {
        var manager = Manager;
        var ads = AdsHandler.Instance;

        GoTo(Match);
        // Coming back runs the home scene's builder again, which creates the overlay and an ads
        // handler a second time; the newcomers must be gone, leaving the first instances in
        // charge.
        GoTo(Home);

        Assert.Same(manager, TransitionManager.Instance);
        Assert.Same(ads, AdsHandler.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<TransitionManager>());
        Assert.Single(EngineObject.FindObjectsOfType<AdsHandler>());
        Assert.Equal("Clear", OverlayState);
    }

    [Fact]
    public void A_second_request_during_the_closing_wipe_replaces_the_first()
    {
        int loads = 0;
        // Subscribed after the constructor has loaded home, so that load is not counted.
        SceneManager.sceneLoaded += (_, _) => loads++;

        Manager.LoadNextScene(Match);
        // 0.2 s falls inside the 0.35 s closing wipe, so the first load is still pending when the
        // target changes. Only one load may follow, and it goes to the later target.
        world.Runtime.Advance(0.2f);
        Manager.LoadNextScene(Home);
        world.Runtime.Advance(1f);

        Assert.Equal(1, loads);
        Assert.Equal(Home, ActiveScene);
    }

    [Fact]
    public void Without_show_transition_the_opening_is_skipped_and_no_interstitial_is_asked_for()
    {
        GoTo(Match);
        // The overlay is covered by hand so that a skipped opening is visible as a state that does
        // not move. The flag is cleared only after GoTo, because the match opener sets it to true
        // on start. With onBackPressed true, showTransition alone holds the interstitial back.
        Manager.animator!.Play(TransitionOverlay.CoveredState);
        Manager.showTransition = false;
        TransitionManager.onBackPressed = true;

        Manager.StartCoroutine(Manager.OpenTransitionEnum());
        world.Runtime.Advance(0.5f);

        Assert.Equal(0, Interstitials);
        Assert.Equal("Covered", OverlayState);
    }

    [Fact]
    public void Without_an_overlay_animator_the_scene_still_changes_and_a_warning_says_why()
    {
        Manager.animator = null;

        Manager.LoadNextScene(Match);
        // A single frame is enough here, since without an animator there is no closing wipe to
        // wait for.
        world.Runtime.RunFrame();

        Assert.Equal(Match, ActiveScene);
        Assert.True(world.Logs.Contains(LogLevel.Warning, "without the transition"));
    }

    private void GoTo(string scene)
    {
        Manager.LoadNextScene(scene);
        // One second covers both the closing and the opening wipe, so the caller gets back a
        // settled scene.
        world.Runtime.Advance(1f);
        Assert.Equal(scene, ActiveScene);
    }

    public void Dispose() => world.Dispose();

    /// <summary>Opens the transition the way the home screen does when it starts.</summary>
    private sealed class HomeOpener : MonoBehaviour
    {
        protected override void Start()
        {
            TransitionManager.Instance!.showTransition = true;
            TransitionManager.Instance.StartCoroutine(TransitionManager.Instance.OpenTransitionEnum());
        }
    }

    /// <summary>Opens the transition the way the match controller does when it starts.</summary>
    private sealed class MatchOpener : MonoBehaviour
    {
        protected override void Start()
        {
            TransitionManager.Instance!.showTransition = true;
            TransitionManager.Instance.OpenTransition();
        }
    }
}
