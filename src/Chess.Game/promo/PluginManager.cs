using System.Collections;
using Engine;
using OrvikPlugin.MoreApps;

namespace OrvikPlugin;

/// <summary>
/// The cross-promotion plugin's one host for the run: it owns the more-apps controller, runs every
/// plugin routine (so they survive scene loads) and tells listeners when the more-apps web view was
/// closed. A later copy removes its whole object.
/// </summary>
public class PluginManager : MonoBehaviour
{
    public const float version = 1.1f;

    private static readonly RunLocal<bool> _isDebugBuild = new();
    private static readonly RunLocal<PluginManager?> _instance = new();

    public PluginResources? Resources;

    private MoreAppsThumb? _moreAppsThumb;

    /// <summary>Whether the engine reports a development build; set by every PluginManager when it is created.</summary>
    public static bool IsDebugBuild
    {
        get => _isDebugBuild.Value;
        private set => _isDebugBuild.Value = value;
    }

    /// <summary>True while a live instance exists.</summary>
    public static bool IsReady => _instance.Value != null;

    /// <summary>The live instance, or null before the first one is created.</summary>
    public static PluginManager? Instance => _instance.Value == null ? null : _instance.Value;

    /// <summary>The more-apps controller made with this instance.</summary>
    public MoreAppsThumb moreAppsThumb => _moreAppsThumb!;

    public event WebViewClosed? webViewClosed;

    /// <summary>The plugin's diagnostic sink: it keeps nothing.</summary>
    internal static void Log(string message)
    {
        _ = message;
    }

    protected override void Awake()
    {
        IsDebugBuild = Application.isDevelopmentBuild;
        if (IsReady && _instance.Value != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance.Value = this;
        DontDestroyOnLoad(gameObject);
        Resources = GetComponent<PluginResources>();
        _moreAppsThumb = new MoreAppsThumb();
    }

    protected override void Update()
    {
        if (_moreAppsThumb is null || !_moreAppsThumb.moreAppsClose) return;
        // Cleared first, so a listener that sets it again is heard next frame, not in a loop now.
        _moreAppsThumb.moreAppsClose = false;
        if (webViewClosed is not { } listeners) return;
        foreach (WebViewClosed listener in listeners.GetInvocationList())
        {
            try
            {
                listener(true);
            }
            catch (Exception ex)
            {
                Engine.Log.Error($"A web-view-closed listener failed: {ex}");
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>Starts a routine that calls <paramref name="action"/> at once and ends one frame later.</summary>
    internal Coroutine RunAsRoutine(Action action) => StartCoroutine(CallThenWaitAFrame(action));

    private static IEnumerator CallThenWaitAFrame(Action action)
    {
        action?.Invoke();
        yield return null;
    }

    /// <summary>The first active UI canvas of the loaded scenes, or null.</summary>
    public Canvas? FetchCanvas()
    {
        foreach (var canvas in FindObjectsOfType<Canvas>())
            if (canvas != null && canvas.isActiveAndEnabled) return canvas;
        return null;
    }
}
