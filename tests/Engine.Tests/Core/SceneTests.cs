/*
 * Covers when a scene load takes effect and which objects outlive it. The constructor registers
 * builders under a name and a build index, and each test loads them through SceneManager and steps
 * the runtime by hand. A load asked for outside a frame is in force when the call returns, while
 * one asked for from Update or from inside a scene builder waits for the end of a frame.
 * Recorder's journal and the small nested components show on which frame the callbacks ran.
 */
using Engine;

namespace Engine.Tests.Core;

public class SceneTests : EngineTest
{
    public SceneTests()
    {
        SceneManager.RegisterScene("Home", 0, _ => new GameObject("home object").AddComponent<Recorder>());
        SceneManager.RegisterScene("Play", 1, _ => new GameObject("play object"));
    }

    [Fact]
    public void Loading_a_scene_keeps_surviving_objects_and_drops_the_rest_at_the_end_of_the_frame()
    {
        SceneManager.LoadScene("Home");
        Assert.Equal("Home", SceneManager.GetActiveScene().name);
        var keeper = new GameObject("keeper");
        var child = new GameObject("child");
        child.transform.SetParent(keeper.transform);
        // Only the child is marked, yet the assertions expect its parent to survive as well and to
        // report the DontDestroyOnLoad scene.
        EngineObject.DontDestroyOnLoad(child);
        var home = GameObject.Find("home object")!;
        var loaded = new List<string>();
        // Looking up the play object inside the handler shows that the event comes after the
        // builder has run, hence the True in "Play:1:True".
        SceneManager.sceneLoaded += (s, _) => loaded.Add($"{s.name}:{s.buildIndex}:{GameObject.Find("play object") != null}");

        home.AddComponent<LoadOnUpdate>();
        Runtime.RunFrame();

        Assert.False(home);
        Assert.True(keeper);
        Assert.True(child);
        Assert.Equal("DontDestroyOnLoad", keeper.scene.name);
        Assert.Equal("Play", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "Play:1:True" }, loaded);
    }

    private sealed class LoadOnUpdate : MonoBehaviour
    {
        protected override void Update()
        {
            SceneManager.LoadScene(1);
            // Nothing changes before the end of the frame.
            if (SceneManager.GetActiveScene().name != "Home") throw new InvalidOperationException("loaded too early");
        }
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        SceneManager.LoadScene("Home");
        SceneManager.LoadScene("Nowhere");
        // Only indexes 0 and 1 are registered, so this load fails like the unknown name before it,
        // giving two errors.
        SceneManager.LoadScene(7);
        Runtime.RunFrame();
        Assert.Equal("Home", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("home object"));
        Assert.Equal(2, Logs.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Scene_objects_start_on_the_frame_after_the_load()
    {
        SceneManager.LoadScene("Home");
        var r = GameObject.Find("home object")!.GetComponent<Recorder>()!;
        // The load runs at frame 0, so Awake and OnEnable carry 0, while Start waits for frame 1.
        Assert.Equal(new[] { "r.Awake@0", "r.OnEnable@0" }, r.Journal);
        Runtime.RunFrame();
        Assert.Contains("r.Start@1", r.Journal);
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_is_being_built_waits_for_the_end_of_the_next_frame()
    {
        SceneManager.RegisterScene("Splash", 2, _ => SceneManager.LoadScene("Home"));
        SceneManager.LoadScene("Splash");
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        Runtime.RunFrame();
        Assert.Equal("Home", SceneManager.GetActiveScene().name);
    }

    private sealed class OnlyOne : MonoBehaviour
    {
        public static OnlyOne? Instance;
        public static int Starts;

        protected override void Awake()
        {
            // The second copy destroys its own object and leaves Instance alone, so the survivor
            // stays the first one.
            if (Instance != null)
            {
                Destroy(gameObject);
                return;
            }
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }

        protected override void Start() => Starts++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_destroyed_while_its_scene_wakes_is_gone_before_it_starts(bool loadInsideAFrame)
    {
        // Static fields outlive a test case, so both are reset before the next row runs.
        OnlyOne.Instance = null;
        OnlyOne.Starts = 0;
        SceneManager.RegisterScene("WithOne", 3, _ => new GameObject("UiSoundController").AddComponent<OnlyOne>());
        SceneManager.LoadScene("WithOne");
        Runtime.RunFrame();
        // Either the load is queued from Update or it runs at once between frames; both must leave
        // one copy and one Start.
        if (loadInsideAFrame) new GameObject("loader").AddComponent<Loader>();
        else SceneManager.LoadScene("WithOne");
        Runtime.RunFrames(2);

        Assert.Single(GameObject.FindObjectsOfType<OnlyOne>());
        Assert.Equal(1, OnlyOne.Starts);
    }

    private sealed class Loader : MonoBehaviour
    {
        protected override void Update() => SceneManager.LoadScene("WithOne");
    }
}
