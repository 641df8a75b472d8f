using System.Collections;
using Engine;

namespace OrvikPlugin;

/// <summary>
/// The plugin's fetches, web requests, saves under the data folder and the connectivity probe. Every
/// routine runs on the live <see cref="PluginManager"/>; without one, nothing starts and the callback
/// hears "nothing" at once.
/// </summary>
public static class Utilities
{
    /// <summary>Starts a routine on the live plugin host; null (with a warning) when there is none.</summary>
    public static Coroutine? StartRoutine(IEnumerator routine)
    {
        var host = PluginManager.Instance;
        if (host == null)
        {
            Log.Warning("A plugin routine was not started: no PluginManager is alive.");
            return null;
        }
        return host!.StartCoroutine(routine);
    }

    /// <summary>
    /// Fetches <paramref name="path"/> from the data folder, else from <paramref name="server"/> (and
    /// keeps a copy in the data folder), else from the packaged assets; <paramref name="action"/> gets
    /// the request that succeeded, or null, exactly once.
    /// </summary>
    public static Coroutine? GetDataFromCacheOrInternetOrAssets(string server, string path, Action<WebRequest?> action)
    {
        if (PluginManager.Instance == null)
        {
            Log.Warning($"'{PromoText.Printable(path)}' was not fetched: no PluginManager is alive.");
            action?.Invoke(null);
            return null;
        }
        return StartRoutine(FetchFromCacheOrInternetOrAssets(server ?? "", path ?? "", action));
    }

    private static IEnumerator FetchFromCacheOrInternetOrAssets(string server, string path, Action<WebRequest?>? action)
    {
        var cached = Combine(Application.persistentDataPath, path);
        using (var fromCache = WebRequest.Get("file:///" + cached))
        {
            yield return fromCache.SendWebRequest();
            if (fromCache.error is null)
            {
                action?.Invoke(fromCache);
                yield break;
            }
        }
        PluginManager.Log("File not found at " + cached);

        if (Application.internetReachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork)
        {
            var address = server + "/" + path;
            PluginManager.Log("Downloading from " + address);
            using var fromWeb = NewRequest(address, 0);
            yield return fromWeb.SendWebRequest();
            if (fromWeb.error is null)
            {
                SaveDataInPersistantStorage(path, fromWeb.downloadHandler.data);
                action?.Invoke(fromWeb);
                yield break;
            }
            PluginManager.Log(fromWeb.error);
        }

        var packaged = Combine(Application.streamingAssetsPath, path);
        using var fromAssets = WebRequest.Get("file:///" + packaged);
        yield return fromAssets.SendWebRequest();
        action?.Invoke(fromAssets.error is null ? fromAssets : null);
    }

    /// <summary>A routine, not yet started, that sends a GET for <paramref name="url"/> and hands the finished request to <paramref name="action"/>, failed or not.</summary>
    public static IEnumerator GET(string url, Action<WebRequest> action) => GET(url, action, 0);

    /// <summary>The same with a cap on the body, in bytes.</summary>
    internal static IEnumerator GET(string url, Action<WebRequest> action, int maxBodyBytes)
    {
        PluginManager.Log("Sending GET request to " + url);
        using var request = NewRequest(url, maxBodyBytes);
        yield return request.SendWebRequest();
        if (request.error is not null) PluginManager.Log(request.error);
        action?.Invoke(request);
    }

    public static void SendGetRequest(string url, Action<WebRequest> action) => StartRoutine(GET(url, action));

    /// <summary>
    /// Writes <paramref name="data"/> to the data folder + "/" + <paramref name="pathInStorage"/>, creating
    /// the folders, whole or not at all. A path that would leave the data folder is refused; failures are
    /// logged, never thrown.
    /// </summary>
    public static void SaveDataInPersistantStorage(string pathInStorage, byte[] data)
    {
        var root = Application.persistentDataPath;
        var target = root + "/" + pathInStorage;
        if (!SafeFiles.IsInside(root, target))
        {
            Log.Warning($"'{PromoText.Printable(pathInStorage)}' was not saved: it would lie outside the data folder.");
            return;
        }
        try
        {
            SafeFiles.WriteAll(target, data ?? []);
            PluginManager.Log("Saved " + target);
        }
        catch (Exception ex) when (SafeFiles.IsFileProblem(ex))
        {
            Log.Warning($"'{PromoText.Printable(target)}' could not be saved: {PromoText.Printable(ex.Message)}");
        }
    }

    public static void SaveTextInPersistantStorage(string pathInStorage, string content)
        => SaveDataInPersistantStorage(pathInStorage, new System.Text.UTF8Encoding(false).GetBytes(content ?? ""));

    /// <summary>Asks three public sites in turn and reports true at the first that answers, false when none does.</summary>
    public static void CheckInternetConnection(Action<bool> action)
    {
        if (PluginManager.Instance == null)
        {
            Log.Warning("The connection was not probed: no PluginManager is alive.");
            action?.Invoke(false);
            return;
        }
        StartRoutine(Probe(action));
    }

    private static IEnumerator Probe(Action<bool>? action)
    {
        foreach (var site in OrvikPluginConfig.ProbeSites)
        {
            bool answered = false;
            yield return GET(site, r => answered = r.error is null);
            if (answered)
            {
                action?.Invoke(true);
                yield break;
            }
        }
        action?.Invoke(false);
    }

    internal static WebRequest NewRequest(string url, int maxBodyBytes)
    {
        var request = WebRequest.Get(url);
        request.timeout = PromoLimits.RequestTimeoutSeconds;
        request.maxBodyBytes = maxBodyBytes;
        return request;
    }

    /// <summary>The platform's path join (a rooted second part stands alone), never throwing.</summary>
    private static string Combine(string folder, string path)
    {
        try
        {
            return Path.Combine(folder, path);
        }
        catch (ArgumentException)
        {
            return folder + "/" + path;
        }
    }
}
