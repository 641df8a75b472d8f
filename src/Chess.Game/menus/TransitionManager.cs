using System.Collections;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess;

/// <summary>
/// Plays the overlay's opening when a scene begins and its closing before the next scene loads. One
/// lives for the whole run: it comes with the home scene, and the copy a reloaded home scene brings
/// removes itself.
/// </summary>
public class TransitionManager : MonoBehaviour
{
    private static readonly RunLocal<TransitionManager?> _instance = new();
    private static readonly RunLocal<bool> _onBackPressed = new();

    public Animator? animator;
    public int levelIndex;
    public bool showTransition;

    /// <summary>The scene to load when the closing animation ends.</summary>
    public new string name = "";

    /// <summary>The live transition manager of the current run, or null when there is none.</summary>
    public static TransitionManager? Instance
    {
        get => _instance.Value == null ? null : _instance.Value;
        private set => _instance.Value = value;
    }

    /// <summary>True when the player left the match through its exit pop-up; lives for the run, never stored.</summary>
    public static bool onBackPressed
    {
        get => _onBackPressed.Value;
        set => _onBackPressed.Value = value;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            // Hidden at once so the copy's overlay never draws before its deferred destroy.
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }

        Instance = this;
        showTransition = true;
        DontDestroyOnLoad(gameObject);
    }

    public void OpenTransition() => StartCoroutine(OpenTransitionEnum());

    public IEnumerator OpenTransitionEnum()
    {
        if (!showTransition) yield break;

        if (animator == null)
        {
            Log.Warning("The transition manager has no overlay animator; the scene opens without the transition.");
        }
        else
        {
            animator.SetTrigger(TransitionOverlay.OpenTrigger);
        }

        if (onBackPressed)
        {
            AdsHandler.Instance?.ShowInterstitialAd();
        }
    }

    /// <summary>Starts the closing animation; the scene named <paramref name="index"/> loads when it ends.</summary>
    public void LoadNextScene(string index)
    {
        name = index;
        if (animator == null)
        {
            // Without an overlay nothing would ever raise the closing event: go straight to the scene.
            Log.Warning($"The transition manager has no overlay animator; '{index}' loads without the transition.");
            TransitionComplete();
            return;
        }

        animator.SetTrigger(TransitionOverlay.CloseTrigger);
    }

    /// <summary>
    /// Leaves the current scene for <paramref name="scene"/> through the transition; a scene made
    /// without one (a test, a developer run) loads it directly.
    /// </summary>
    public static void Load(string scene)
    {
        var transition = Instance;
        if (transition == null)
        {
            Log.Warning($"No transition manager is running; '{scene}' loads without the transition.");
            SceneManager.LoadScene(scene);
            return;
        }

        transition.LoadNextScene(scene);
    }

    /// <summary>Raised by the closing animation's last event.</summary>
    public void TransitionComplete() => SceneManager.LoadScene(name);
}
