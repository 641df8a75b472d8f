using System.Collections;
using Engine;
using Engine.Services;

/// <summary>
/// Asks the store to show its in-app review prompt: request the review flow, then launch it. One
/// lives for the whole run; a later copy removes itself. The store alone decides whether a prompt
/// shows, and says nothing of it.
/// </summary>
public class InAppReview : MonoBehaviour
{
    /// <summary>The preference counting the human's wins against the computer.</summary>
    public const string WinsVsComputerKey = "WinsVsComputer";

    /// <summary>A review is asked for after every this many wins against the computer.</summary>
    public const int WinsPerRequest = 3;

    /// <summary>Seconds after the victory card appears that the request starts.</summary>
    public const float DelayAfterVictory = 2f;

    private static readonly RunLocal<InAppReview?> instance = new();

    /// <summary>The live instance of this run, or null.</summary>
    public static InAppReview? Instance => instance.Value == null ? null : instance.Value;

    protected override void Awake()
    {
        if (instance.Value != null && instance.Value != this)
        {
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }

        instance.Value = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>The store's two-step review flow, for a caller to start on a component of its choice.</summary>
    public static IEnumerator RequestInAppReview()
    {
        if (PlatformServices.Current?.Review is not { } store) yield break;
        var reviewManager = store.CreateReviewManager();
        var requestFlowOperation = reviewManager.RequestReviewFlow();
        yield return requestFlowOperation;
        if (requestFlowOperation.Error != ReviewErrorCode.NoError) yield break;

        var playReviewInfo = requestFlowOperation.GetResult();
        if (playReviewInfo is null) yield break;
        var launchFlowOperation = reviewManager.LaunchReviewFlow(playReviewInfo);
        yield return launchFlowOperation;
        if (launchFlowOperation.Error != ReviewErrorCode.NoError) Log.Info(launchFlowOperation.Error.ToString());
    }

    /// <summary>
    /// Counts a human's win against the computer under "WinsVsComputer" and tells whether this win is
    /// one after which a review is asked for (the 3rd, 6th, 9th...).
    /// </summary>
    public static bool CountWinVsComputer()
    {
        int wins = PlayerPrefs.GetInt(WinsVsComputerKey) + 1;
        PlayerPrefs.SetInt(WinsVsComputerKey, wins);
        PlayerPrefs.Save();
        return wins % WinsPerRequest == 0;
    }

    /// <summary>Starts the review flow on <paramref name="host"/> after <paramref name="delay"/> seconds.</summary>
    public static Coroutine RequestAfter(MonoBehaviour host, float delay = DelayAfterVictory)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.StartCoroutine(Delayed(delay));
    }

    private static IEnumerator Delayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        yield return RequestInAppReview();
    }
}
