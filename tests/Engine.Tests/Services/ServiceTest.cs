using System.Numerics;
using Engine;
using Engine.Services;

namespace Engine.Tests.Services;

/// <summary>
/// A headless runtime with the real platform services installed, the network reachable, its own data
/// folder, and helpers that click and read the overlay as a person would.
/// </summary>
public abstract class ServiceTest : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("engine-services-").FullName;
    private DateTime _now = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    protected ServiceTest(PlatformServiceOptions? options = null) => Start(options ?? new PlatformServiceOptions());

    protected HeadlessHost Host { get; private set; } = null!;
    protected EngineRuntime Runtime { get; private set; } = null!;
    protected LogCapture Logs { get; private set; } = null!;
    protected PlatformServices Services { get; private set; } = null!;
    protected string DataDir => _dir;

    /// <summary>The calendar time the services see; tests move it.</summary>
    protected DateTime Now
    {
        get => _now;
        set => _now = value;
    }

    protected AdNetwork Ads => (AdNetwork)Services.Ads;
    protected ConsentService Consent => (ConsentService)Services.Consent;
    protected StoreReview Store => (StoreReview)Services.Review;

    /// <summary>Starts (again) on the same data folder, as the next run of the program would.</summary>
    protected void Start(PlatformServiceOptions options)
    {
        Runtime?.Dispose();
        Logs?.Dispose();
        Host = new HeadlessHost();
        Logs = new LogCapture();
        var withClock = options with { UtcNow = () => _now };
        Runtime = new EngineRuntime(Host, new EngineOptions { DataPath = _dir, RandomSeed = 5, Services = withClock })
        {
            InternetReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
        };
        Services = PlatformServices.Install(Runtime);
    }

    protected void Offline() => Runtime.InternetReachabilityOverride = NetworkReachability.NotReachable;

    /// <summary>Presses and releases at a draw-list point, one frame each.</summary>
    protected void Click(Vector2 at)
    {
        Host.PressPointer(at);
        Runtime.RunFrame();
        Host.ReleasePointer();
        Runtime.RunFrame();
    }

    protected void Click(RectTransform target) => Click(target.canvasPixelRect.center);

    protected void Click(Component target) => Click(((RectTransform)target.transform).canvasPixelRect.center);

    /// <summary>The texts drawn in the last frame.</summary>
    protected List<string> DrawnTexts()
    {
        Runtime.RunFrame();
        var texts = new List<string>();
        foreach (ref readonly var c in Host.LastFrame.Commands)
            if (c.Kind == DrawCommandKind.Text && c.Text is { } t) texts.Add(t);
        return texts;
    }

    protected bool RunUntil(Func<bool> condition, float seconds = 10f) => Runtime.RunUntil(condition, seconds);

    public void Dispose()
    {
        Runtime.Dispose();
        Logs.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}

/// <summary>A game button under the overlay that counts its clicks, and a component that writes its focus steps.</summary>
public sealed class GameProbe : MonoBehaviour
{
    public int Clicks;
    public int BackKeys;
    public List<bool> Focus = new();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) BackKeys++;
    }

    protected override void OnApplicationFocus(bool hasFocus) => Focus.Add(hasFocus);

    public static GameProbe Make()
    {
        var canvas = new GameObject("GameCanvas").AddComponent<Canvas>(c => c.sortingOrder = 1000);
        var go = new GameObject("GameButton");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(canvas.transform, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        go.AddComponent<Image>();
        var probe = go.AddComponent<GameProbe>();
        go.AddComponent<Button>().onClick.AddListener(() => probe.Clicks++);
        return probe;
    }
}
