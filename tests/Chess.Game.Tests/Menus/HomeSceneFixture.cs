using System.Numerics;
using Chess;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess.Game.Tests.Menus;

/// <summary>
/// The two scenes on a headless runtime: the home scene as the game builds it, with the lasting
/// transition, ads and sound objects, and a match scene whose stand-in leaves the way the match does.
/// </summary>
internal sealed class HomeSceneFixture : IDisposable
{
    public const string Home = "Chess_HomeScreen";
    public const string Match = "Chess_GamePlay";
    public const string InterstitialLine = "TESTING ADS :: Show Interstitial Ad called :: Interstitial Ad should be visible now!!";
    public const string BannerLine = "TESTING ADS :: Show Banner Ad called :: Banner Ad should be visible now!!";

    public readonly MenuWorld World = new();
    public readonly HomeScreenArt Art = new()
    {
        SwitchOn = Picture("switch_on"),
        SwitchOff = Picture("switch_off"),
        RadioOn = Picture("radio_on"),
        RadioOff = Picture("radio_off"),
        ContinueOn = Picture("continue_on"),
        ContinueOff = Picture("continue_off"),
        Levels = [Picture("level_easy"), Picture("level_medium"), Picture("level_hard")],
    };

    /// <param name="seed">Preferences stored before the home scene first loads.</param>
    public HomeSceneFixture(Action? seed = null, bool adFormatsOn = true)
    {
        Resources.Register("playbutton", AudioClip.Create("playbutton", new float[4410], 44100));
        SceneManager.RegisterScene(Home, 0, _ =>
        {
            TransitionOverlay.Build();
            new GameObject("AdsHandler").AddComponent<AdsHandler>(a =>
            {
                a.hasBannerAds = adFormatsOn;
                a.hasInterstitialAds = adFormatsOn;
            });
            var sound = new GameObject("UiSoundController");
            sound.AddComponent<AudioSource>();
            sound.AddComponent<AudioSource>();
            sound.AddComponent<UISoundController>();
            var effects = new GameObject("SFX");
            effects.AddComponent<AudioSource>();
            effects.AddComponent<SFXController>();
            HomeSceneBuilder.Build(Art);
        });
        SceneManager.RegisterScene(Match, 1, _ => new GameObject("Match").AddComponent<MatchStandIn>());
        seed?.Invoke();
        SceneManager.LoadScene(Home);
        World.Runtime.RunFrame();
    }

    public HeadlessHost Host => World.Host;

    public EngineRuntime Runtime => World.Runtime;

    public static HomeScreenHandler Handler => EngineObject.FindObjectOfType<HomeScreenHandler>()!;

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>The home music source, then the match music source.</summary>
    public static AudioSource[] Music => GameObject.Find("UiSoundController")!.GetComponents<AudioSource>();

    public int Clicks => Host.PlayedSounds.Count(s => s.ClipName == "playbutton");

    public int InfoLines(string line) => World.Lines(LogLevel.Info).Count(l => l == line);

    /// <summary>Runs frames until the scene has changed and its opening wipe is over.</summary>
    public void WaitForScene(string scene)
    {
        for (int i = 0; i < 120 && ActiveScene != scene; i++) Runtime.RunFrame();
        Assert.Equal(scene, ActiveScene);
        Runtime.Advance(0.5f);
    }

    /// <summary>Presses and releases the pointer on the middle of a control, as a player's tap.</summary>
    public void Tap(string path)
    {
        var target = GameObject.Find(path);
        Assert.True(target != null, $"No control at {path}");
        var box = ((RectTransform)target!.transform).canvasPixelRect;
        Host.PressPointer(new Vector2(box.x + box.width / 2, box.y + box.height / 2));
        Runtime.RunFrame();
        Host.ReleasePointer();
        Runtime.RunFrame();
    }

    public void Dispose() => World.Dispose();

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
