using Chess;
using Chess.Scenes;
using Engine;
using VelmoraPlugin.Scripts;

/// <summary>
/// The two scenes on the harness: the home scene as its builder makes it, with plain pictures and the
/// lasting transition, ads and sound objects, and a match scene whose stand-in leaves the way the match does.
/// </summary>
public sealed class HomeSceneFixture : SceneHarness
{
    public const string Home = SceneNames.Home;
    public const string Match = SceneNames.Match;
    public const string InterstitialLine = "TESTING ADS :: Show Interstitial Ad called :: Interstitial Ad should be visible now!!";
    public const string BannerLine = "TESTING ADS :: Show Banner Ad called :: Banner Ad should be visible now!!";

    public readonly HomeScreenArt Art = new()
    {
        SwitchOn = Picture("switch_on"),
        SwitchOff = Picture("switch_off"),
        RadioOn = Picture("radio_on"),
        RadioOff = Picture("radio_off"),
        ContinueOn = Picture("continue_on"),
        ContinueOff = Picture("continue_off"),
        Levels = [Picture("level_easy"), Picture("level_medium"), Picture("level_hard"), Picture("level_master")],
    };

    /// <param name="seed">Preferences stored before the home scene first loads.</param>
    public HomeSceneFixture(Action? seed = null, bool adFormatsOn = true) : base(seed: 3)
    {
        Resources.Register("playbutton", AudioClip.Create("playbutton", new float[4410], 44100));
        seed?.Invoke();
        Load(
            (Home, _ =>
            {
                if (TransitionManager.Instance == null) LastingObjects.Transition();
                if (AdsHandler.Instance == null)
                {
                    new GameObject("AdsHandler").AddComponent<AdsHandler>(a =>
                    {
                        a.hasBannerAds = adFormatsOn;
                        a.hasInterstitialAds = adFormatsOn;
                    });
                }
                if (UISoundController.instance == null) LastingObjects.Sound(null, null);
                var effects = new GameObject("SFX");
                effects.AddComponent<AudioSource>();
                effects.AddComponent<SFXController>();
                HomeScreen.Create(HomeLayout.ForScreen(), Art);
            }),
            (Match, _ => new GameObject("Match").AddComponent<MatchStandIn>()));
    }

    public static HomeScreenHandler Handler => EngineObject.FindObjectOfType<HomeScreenHandler>()!;

    /// <summary>The home music source, then the match music source.</summary>
    public static AudioSource[] Music => GameObject.Find(SceneObjectNames.UiSoundController)!.GetComponents<AudioSource>();

    public int Clicks => Host.PlayedSounds.Count(s => s.ClipName == "playbutton");

    public int InfoLines(string line) => Lines(LogLevel.Info).Count(l => l == line);

    /// <summary>Presses and releases the pointer on the middle of a control, as a player's tap.</summary>
    public void Tap(string path) => Click(path);

    private static Sprite Picture(string name)
    {
        var sprite = Sprite.Create(new Texture2D(8, 8));
        sprite.name = name;
        return sprite;
    }

    /// <summary>Leaves the match the way its exit pop-up and its home button do.</summary>
    public sealed class MatchStandIn : MonoBehaviour
    {
        protected override void Start()
        {
            TransitionManager.Instance!.showTransition = true;
            TransitionManager.Instance.OpenTransition();
        }

        public void YesThroughExitPopUp()
        {
            TransitionManager.onBackPressed = true;
            TransitionManager.Instance!.LoadNextScene(Home);
        }

        public void HomeButton() => TransitionManager.Instance!.LoadNextScene(Home);
    }
}
