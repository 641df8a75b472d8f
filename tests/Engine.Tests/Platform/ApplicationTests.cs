/*
 * Exercises the engine's static platform calls: opening addresses, quitting, focus, safe area,
 * random numbers, resources and the data folder. Most tests set a property on the headless host,
 * make a call or run frames, then read the result from the host, the components or the captured
 * log. The runtime made by the base class has to exist first, since the static calls act through
 * it. The alias makes Random mean the engine's class where System has one of the same name.
 */
using Random = Engine.Random;
using Engine;

namespace Engine.Tests.Platform;

public class ApplicationTests : EngineTest
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("market://details?id=com.example.game&referrer=utm_source%3Dchess", true)]
    [InlineData("itms-apps://itunes.apple.com/app/id123", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--x", false)]
    [InlineData("", false)]
    [InlineData("ftp://example.org/x", false)]
    public void Only_web_and_store_addresses_are_opened(string url, bool opened)
    {
        Application.OpenURL(url);
        // Both sides are checked for each address: an accepted one reaches the host unchanged and
        // gives no refusal warning, while a refused one never reaches the host and gives one.
        Assert.Equal(opened ? new[] { url } : [], Host.OpenedUrls);
        Assert.Equal(!opened, Logs.Contains(LogLevel.Warning, "was not opened"));
    }

    [Fact]
    public void The_desktop_opener_refuses_what_the_application_refuses()
    {
        // The desktop opener is called directly here, without going through Application, so its
        // own check has to refuse these and log one warning for each.
        Assert.False(DesktopOpener.Open("file:///etc/passwd"));
        Assert.False(DesktopOpener.Open("-x https://example.org"));
        Assert.Equal(2, Logs.Messages(LogLevel.Warning).Count());
    }

    [Theory]
    [InlineData("market://details?id=com.example\n13:00:00.000 [error] FORGED LINE", "com.example\\n13:00:00.000 [error] FORGED LINE'")]
    [InlineData("https://example.org/\u001b[31mred", "/\\u001B[31mred'")]
    [InlineData("https://example.org/\r[error] over the line", "/\\r[error] over the line'")]
    public void A_refused_address_is_quoted_on_one_line_without_terminal_controls(string url, string quoted)
    {
        Application.OpenURL(url);
        // The same address goes through both ways of opening, and each logs its own refusal, hence
        // the two warnings below.
        Assert.False(DesktopOpener.Open(url));

        var warnings = Logs.Messages(LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        // Line feed, carriage return and escape are all control characters, so this fails if any
        // of them reaches the log raw; the next check makes sure they were shown as escapes and
        // not just dropped.
        Assert.All(warnings, w => Assert.DoesNotContain(w, c => char.IsControl(c)));
        Assert.All(warnings, w => Assert.Contains(quoted, w));
    }

    [Fact]
    public void A_long_address_is_cut_in_the_log()
    {
        Host.OpenExternalSucceeds = false;
        // The address is well formed, so it passes the check and fails only at the host. At 3020
        // characters, it would break the limit of 400 below if it were logged whole.
        string url = "https://example.org/" + new string('a', 3000);
        Application.OpenURL(url);
        var warning = Assert.Single(Logs.Messages(LogLevel.Warning));
        Assert.Contains("could not be opened", warning);
        Assert.InRange(warning.Length, 1, 400);
    }

    [Fact]
    public void A_failed_open_is_logged()
    {
        Host.OpenExternalSucceeds = false;
        Application.OpenURL("https://example.org");
        Assert.True(Logs.Contains(LogLevel.Warning, "could not be opened"));
    }

    [Fact]
    public void Quit_runs_the_quit_steps_once_tells_the_host_and_draws_nothing_more()
    {
        int quits = 0;
        new GameObject("q").AddComponent<QuitCounter>(c => c.OnQuit = () => quits++);
        int events = 0;
        Application.quitting += () => events++;
        Host.RecordAllFrames = true;
        // The request is already waiting when the first frame runs. That frame carries out the
        // quit, and the other two asked of RunFrames do nothing, which is why the frame count ends
        // at 1.
        Host.CloseRequested = true;
        Runtime.RunFrames(3);
        Assert.Empty(Host.Frames); // nothing is drawn once the host has been told to close
        Assert.Equal(1, quits);
        Assert.Equal(1, events);
        Assert.True(Host.QuitRequested);
        Assert.Equal(1, Time.frameCount);
    }

    private sealed class QuitCounter : MonoBehaviour
    {
        public Action OnQuit = () => { };
        /// <summary>
        /// Forwards to a delegate so that the test can count calls in a local variable.
        /// </summary>
        protected override void OnApplicationQuit() => OnQuit();
    }

    [Fact]
    public void Focus_changes_reach_the_components()
    {
        var seen = new List<bool>();
        new GameObject("f").AddComponent<FocusWatcher>(c => c.Seen = seen);
        // This frame runs with the focus the host started with and must report nothing; only
        // changes are passed on. The two unfocused frames that follow give a single false, and the
        // return of focus a single true.
        Runtime.RunFrame();
        Host.IsFocused = false;
        Runtime.RunFrames(2);
        Host.IsFocused = true;
        Runtime.RunFrame();
        Assert.Equal(new[] { false, true }, seen);
    }

    private sealed class FocusWatcher : MonoBehaviour
    {
        public List<bool> Seen = new();
        protected override void OnApplicationFocus(bool hasFocus) => Seen.Add(hasFocus);
    }

    [Fact]
    public void The_safe_area_is_reported_from_the_bottom_left()
    {
        Host.SafeArea = new Rect(0, 100, 1080, 1700); // 100 px notch at the top, 120 px bar at the bottom
        // The host measures from the top and Screen from the bottom, so y becomes 1920 - 100 -
        // 1700 = 120. Width and height stay the same.
        Assert.Equal(new Rect(0, 120, 1080, 1700), Screen.safeArea);
        Assert.Equal(1080, Screen.width);
        Assert.Equal(1920, Screen.height);
    }

    [Fact]
    public void Random_ranges_keep_their_bounds_and_repeat_with_a_seed()
    {
        var ints = Enumerable.Range(0, 2000).Select(_ => Random.Range(0, 3)).ToArray();
        // The upper bound of a whole-number range is left out, so Range(0, 3) gives 0, 1 and 2,
        // and 2000 draws are plenty to meet all three. The fractional range may touch both ends.
        Assert.Equal(new[] { 0, 1, 2 }, ints.Distinct().Order());
        Assert.All(Enumerable.Range(0, 2000).Select(_ => Random.Range(-1f, 1f)), f => Assert.InRange(f, -1f, 1f));
        // An empty range gives its lower bound rather than failing.
        Assert.Equal(5, Random.Range(5, 5));
        Random.InitState(42);
        var a = Random.value;
        Random.InitState(42);
        Assert.Equal(a, Random.value);
    }

    [Fact]
    public void Resources_are_found_by_name_and_kind()
    {
        var clip = AudioClip.Create("click", new float[10], 44100);
        var text = new TextAsset("click", "{}");
        Resources.Register("click", clip);
        // The second registration under the same name must not replace the first, because the kind
        // asked for is part of the lookup. A known name with the wrong kind gives null, just as an
        // unknown name does.
        Resources.Register("click", text);
        Assert.Same(clip, Resources.Load<AudioClip>("click"));
        Assert.Same(text, Resources.Load<TextAsset>("click"));
        Assert.Null(Resources.Load<Sprite>("click"));
        Assert.Null(Resources.Load<AudioClip>("missing"));
    }

    [Fact]
    public void The_data_folder_follows_xdg_rules()
    {
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when an assertion fails; otherwise later tests would see this folder.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/Chess", DataFolder.Default("Chess"));
            // A relative path is ignored, and the folder falls back to .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            Assert.EndsWith(Path.Combine(".local", "share", "Chess"), DataFolder.Default("Chess"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
