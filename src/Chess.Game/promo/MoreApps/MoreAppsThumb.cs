using System.Collections;
using System.Numerics;
using System.Xml;
using Engine;

namespace OrvikPlugin.MoreApps;

/// <summary>
/// The more-apps thumbnails: keeps the promotion list and its thumbnails cached under the data folder
/// ("DynamicMoreApps"), refreshes the cache when the server's version text changes, and makes one
/// thumbnail button per promoted app in the <see cref="MoreAppsCanvas"/> of the scene that asks. Its
/// routines run on the <see cref="PluginManager"/>, so a scene load does not stop them.
/// </summary>
public partial class MoreAppsThumb
{
    public const string VersionKey = "version";
    public const string DefaultVersion = "0.0";
    public const string IndexKey = "index";
    public const string CacheFolder = "/DynamicMoreApps";
    public const string ListFolder = "/XmlForThumbs";
    public const string ListFile = "moreApps.xml";

    /// <summary>Beside the cached list: the address it was served from, which its relative thumbnail links are read against.</summary>
    public const string ListAddressFile = "moreApps.url";
    public const string ButtonImagesFolder = "/DynamicMoreApps/SaveImages/";
    public const string BottomImagesFolder = "/Thumbs";

    internal string localMoreAppsPath;
    internal string? webviewPageUrl;
    internal string? targetUrl;
    internal XmlDocument? xmlDoc;

    // The address the loaded list was finally served from (after redirects); null reads links against the configured one.
    internal string? listAddress;
    internal List<XmlContent> xmlContents = new();
    internal List<XmlContent> xmlContents_Icon = new();
    internal List<XmlContentBottom> xmlContentBottoms = new();
    internal int totalDisplay;
    internal int buildIndex;
    internal int[] priorities = [];
    internal bool versionIncreased;
    internal bool readyToDisplay;
    internal bool xmlReady;
    internal bool DisplayThumbs;
    internal GameObject? moreAppButton;
    internal Button? moreAppButtonComp;
    internal Image? moreAppButtonImage;
    internal Canvas? canvas;
    internal Sprite? buttonThumbSprite;

    /// <summary>Set by whoever closes the more-apps web view; the plugin host turns it into one notification.</summary>
    public bool moreAppsClose;

    internal Coroutine? downloadDataCoroutine;
    private readonly List<MoreAppsButtonClicked> _moreAppsButtonClickedHandler = new();

    // A second display request while the buttons are being made joins instead of making them twice.
    private bool _makingButtons;

    // Bytes of the pictures the buttons hold, counted against PromoLimits.ThumbnailMemoryBytes.
    private long _pictureBytes;

    // The picture (null when it could not be had) and the store link of each button made, in list
    // order, and how many of them the row last filled shows.
    private readonly List<(Sprite? Sprite, string Link)> _made = new();
    private MoreAppsCanvas? _filledRow;
    private int _shownInRow;

    public MoreAppsThumb()
    {
        localMoreAppsPath = Application.persistentDataPath + CacheFolder;
        try
        {
            Directory.CreateDirectory(localMoreAppsPath);
        }
        catch (Exception ex) when (SafeFiles.IsFileProblem(ex))
        {
            Log.Warning($"The promotion cache folder '{localMoreAppsPath}' could not be made: {ex.Message}");
        }
    }

    public event MoreAppsButtonClicked moreAppsButtonClickedHandler
    {
        add
        {
            if (value is not null) _moreAppsButtonClickedHandler.Add(value);
        }
        remove => _moreAppsButtonClickedHandler.Remove(value);
    }

    private static PluginManager? Host => PluginManager.Instance;

    /// <summary>A promotion list was loaded and read during this run.</summary>
    public bool HasList => xmlReady;

    /// <summary>
    /// The download sequence has ended and, when it brought a list, the buttons are made: nothing more
    /// happens for the thumbnails during this run unless a screen asks again.
    /// </summary>
    public bool IsSettled => readyToDisplay && (!xmlReady || !DisplayThumbs);

    /// <summary>Shows the thumbnail buttons in the calling scene, once the list and its version have been fetched.</summary>
    public void DisplayMoreAppsThumb(Canvas? tempCanvas, int sceneBuildIndex)
    {
        ChooseCanvas(tempCanvas);
        buildIndex = sceneBuildIndex;
        Log.Info("buildIndex :: " + buildIndex);
        StartOnHost(DownloadAndDisplayThumb());
    }

    /// <summary>Opens the address outside the program (browser or store); the platform refuses anything but web and store addresses.</summary>
    public void OpenLink(string url) => Application.OpenURL(url);

    private void ChooseCanvas(Canvas? tempCanvas)
    {
        if (tempCanvas != null) canvas = tempCanvas;
        else if (canvas == null) canvas = Host?.FetchCanvas();
    }

    private static void StartOnHost(IEnumerator routine)
    {
        var host = Host;
        if (host == null)
        {
            Log.Warning("The more-apps thumbnails were not asked for: no PluginManager is alive.");
            return;
        }
        host!.StartCoroutine(routine);
    }

    private IEnumerator DownloadAndDisplayThumb()
    {
        while (!readyToDisplay)
        {
            Log.Info("readyToDisplay = " + "False");
            var sequence = downloadDataCoroutine ??= Host?.StartCoroutine(DownloadData());
            if (sequence is null) yield break;
            yield return sequence;
        }

        if (canvas == null || SceneManager.GetActiveScene().buildIndex != buildIndex) yield break;
        if (!DisplayThumbs)
        {
            // Made once per run: a screen that comes back shows the same buttons again.
            if (ButtonRow() is { } shown) ShowMadeButtons(shown);
            yield break;
        }
        if (_makingButtons) yield break;
        _makingButtons = true;
        var entries = xmlContents_Icon.ToArray();
        for (int i = 0; i < entries.Length; i++)
        {
            // Pictures had before the scene was left are not fetched again.
            if (i >= _made.Count)
            {
                yield return DownloadSprite(entries[i]);
                _made.Add((buttonThumbSprite, entries[i].buttonClickLink + OrvikPluginConfig.REF_LINK_EXTRA_HOMESCREEN_MOREAPPS));
            }
            // The scene may have been left while the picture came; its buttons went with it.
            if (ButtonRow() is not { } row || SceneManager.GetActiveScene().buildIndex != buildIndex)
            {
                _makingButtons = false;
                yield break;
            }
            ShowMadeButtons(row);
        }
        DisplayThumbs = false;
        _makingButtons = false;
    }

    private static MoreAppsCanvas? ButtonRow()
    {
        var row = MoreAppsCanvas.instance;
        return row != null && row!.moreApp != null ? row : null;
    }

    /// <summary>Puts the buttons made so far that <paramref name="row"/> does not show yet into it.</summary>
    private void ShowMadeButtons(MoreAppsCanvas row)
    {
        if (!ReferenceEquals(row, _filledRow))
        {
            _filledRow = row;
            _shownInRow = 0;
        }
        for (; _shownInRow < _made.Count; _shownInRow++) MakeButton(row, _made[_shownInRow].Sprite, _made[_shownInRow].Link);
    }

    private void MakeButton(MoreAppsCanvas row, Sprite? sprite, string link)
    {
        moreAppButton = new GameObject("MoreApps");
        var rect = moreAppButton.AddComponent<RectTransform>();
        rect.SetParent(row.moreApp!.transform, false);
        rect.localScale = Vector3.One;
        moreAppButtonImage = moreAppButton.AddComponent<Image>(i => i.preserveAspect = true);
        moreAppButtonComp = moreAppButton.AddComponent<Button>();
        moreAppButtonComp.onClick.RemoveAllListeners();
        moreAppButtonComp.onClick.AddListener(() => OpenLink(link));
        moreAppButtonImage.sprite = sprite;
        row.AddButton(rect, moreAppButtonImage);
    }

    /// <summary>The download sequence: the version check, a cleared cache on a new version, then the list.</summary>
    private IEnumerator DownloadData()
    {
        yield return IsVersionIncreased();
        if (versionIncreased) ClearCacheFolders();
        yield return DownloadXmlData();
        downloadDataCoroutine = null;
        readyToDisplay = true;
    }

    private IEnumerator IsVersionIncreased()
    {
        string? body = null, failure = null;
        var url = OrvikPluginConfig.VERSION_URL;
        yield return Utilities.GET(url, r =>
        {
            if (r.error is null) body = r.downloadHandler.text;
            else failure = r.error;
        }, PromoLimits.VersionBytes);
        if (body is null)
        {
            Log.Info($"Error: the version file {PromoText.Address(url)} could not be fetched: {PromoText.Printable(failure)}");
            yield break;
        }
        var current = PlayerPrefs.GetString(VersionKey, DefaultVersion);
        Log.Info("versionInfo = " + PromoText.Printable(body) + " currentVersion = " + PromoText.Printable(current));
        if (string.Equals(body, current, StringComparison.Ordinal)) yield break;
        Log.Info("version not matched - download xml");
        PlayerPrefs.SetString(VersionKey, body);
        PlayerPrefs.Save();
        versionIncreased = true;
    }

    /// <summary>Deletes every folder inside the cache root with its content; files directly in it stay.</summary>
    private void ClearCacheFolders()
    {
        try
        {
            if (!Directory.Exists(localMoreAppsPath)) return;
            foreach (var folder in Directory.GetDirectories(localMoreAppsPath)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (SafeFiles.IsFileProblem(ex))
        {
            Log.Warning($"The promotion cache '{localMoreAppsPath}' could not be cleared: {ex.Message}");
        }
    }

    private IEnumerator DownloadXmlData()
    {
        var folder = localMoreAppsPath + ListFolder;
        var file = folder + "/" + ListFile;
        if (IsFilePresent(ListFile, folder))
        {
            LoadList(file);
            yield break;
        }
        if (Application.internetReachability == NetworkReachability.NotReachable) yield break;

        var url = OrvikPluginConfig.XML_URL;
        WebRequestResult result = WebRequestResult.InProgress;
        string? error = null;
        byte[]? bytes = null;
        string served = url;
        yield return Utilities.GET(url, r =>
        {
            result = r.result;
            error = r.error;
            served = r.responseUrl;
            if (r.error is null) bytes = r.downloadHandler.data;
        }, PromoLimits.ListBytes);
        if (bytes is null)
        {
            Log.Info($"Error: the promotion list {PromoText.Address(url)} could not be fetched: {PromoText.Printable(error)}");
            if (result == WebRequestResult.DataProcessingError) Log.Warning($"The promotion list from {PromoText.Address(url)} is not used: {PromoText.Printable(error)}");
            yield break;
        }
        if (!PromotionList.TryParse(bytes, out _, out var why))
        {
            Log.Warning($"The promotion list from {PromoText.Printable(url)} is not used: {PromoText.Printable(why)}.");
            yield break;
        }
        try
        {
            SafeFiles.WriteAll(folder + "/" + ListAddressFile, served);
            SafeFiles.WriteAll(file, bytes);
        }
        catch (Exception ex) when (SafeFiles.IsFileProblem(ex))
        {
            Log.Warning($"The promotion list could not be cached at '{file}': {ex.Message}");
        }
        if (IsFilePresent(ListFile, folder)) LoadList(file);
    }

    /// <summary>The address kept beside a cached list, or null when there is none or it is no web address.</summary>
    private static string? ReadListAddress(string folder)
    {
        var file = folder + "/" + ListAddressFile;
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 4096) return null;
            var text = File.ReadAllText(file).Trim();
            return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? uri.AbsoluteUri : null;
        }
        catch (Exception ex) when (SafeFiles.IsFileProblem(ex))
        {
            Log.Warning($"The address of the cached promotion list could not be read from '{file}': {ex.Message}");
            return null;
        }
    }

    /// <summary>Loads and reads the cached list; a list that does not parse is deleted, so that the next run fetches it again.</summary>
    private void LoadList(string file)
    {
        if (!PromotionList.TryLoad(file, out var document, out var why))
        {
            var fate = SafeFiles.TryDelete(file, out var failure) ? "it is deleted so that the next run fetches it again" : "it could not be deleted: " + failure;
            Log.Warning($"The cached promotion list '{file}' is not used ({PromoText.Printable(why)}); {fate}.");
            return;
        }
        xmlDoc = document;
        listAddress = ReadListAddress(Path.GetDirectoryName(file)!);
        xmlReady = true;
        DisplayThumbs = true;
        DownloadXmlContents();
    }

    private void DownloadXmlContents()
    {
        xmlContents_Icon = new List<XmlContent>();
        if (xmlDoc is null) return;
        var entries = PromotionList.Entries(xmlDoc, out int skipped);
        if (skipped > 0) Log.Warning($"{skipped} promotion entries without an Imagelink or an ImageClicklink were skipped.");
        if (entries.Count > PromoLimits.MaxEntries)
        {
            Log.Warning($"The promotion list names {entries.Count} apps; only the first {PromoLimits.MaxEntries} are shown.");
            entries.RemoveRange(PromoLimits.MaxEntries, entries.Count - PromoLimits.MaxEntries);
        }
        foreach (var (image, click) in entries)
            xmlContents_Icon.Add(new XmlContent { buttonDownloadLink = image, buttonClickLink = click });
    }

    /// <summary>
    /// Makes <see cref="buttonThumbSprite"/> from the cached thumbnail, else from the web (and caches it);
    /// null when neither gives a picture. The picture is kept at the size the button draws it.
    /// </summary>
    private IEnumerator DownloadSprite(XmlContent xmlContent)
    {
        buttonThumbSprite = null;
        var link = xmlContent.buttonDownloadLink;
        var name = ThumbnailName.Of(link);
        bool cacheable = CacheableName(name, link);
        var folder = Application.persistentDataPath + ButtonImagesFolder;
        var cached = folder + name;
        int box = ButtonBox();
        var loaded = new LoadedPicture();
        if (cacheable && File.Exists(cached))
        {
            yield return ReadPictureFile(cached, box, loaded);
            if (loaded.Picture is null)
            {
                SafeFiles.TryDelete(cached, out _);
                Log.Warning($"The cached thumbnail '{cached}' could not be read ({loaded.Why}); it is fetched again.");
            }
        }

        if (loaded.Picture is null)
        {
            if (ImageAddress(link, out var problem) is not { } address)
            {
                Log.Info("error = " + PromoText.Printable(problem));
                yield break;
            }
            yield return FetchPicture(address, box, encode: cacheable, keepBody: false, loaded);
            if (loaded.Picture is null) yield break;
        }

        var picture = loaded.Picture;
        if (!Reserve(picture, link)) yield break;
        buttonThumbSprite = Sprite.Create(picture.ToTexture(Path.GetFileNameWithoutExtension(name)), Constants.PPU);
        if (!cacheable || loaded.CacheBytes is not { } toCache) yield break;
        try
        {
            Directory.CreateDirectory(folder);
            SafeFiles.WriteAll(cached, toCache);
        }
        catch (Exception ex) when (SafeFiles.IsFileProblem(ex))
        {
            Log.Warning($"The thumbnail could not be cached at '{cached}': {ex.Message}");
        }
    }

    private static bool CacheableName(string name, string? link)
    {
        if (ThumbnailName.IsUsable(name, out var why)) return true;
        Log.Warning($"The thumbnail of '{PromoText.Printable(link)}' is not cached: its file name is not used because {why}.");
        return false;
    }

    /// <summary>
    /// The web address of a thumbnail: an http or https address as it stands, a relative one against the
    /// address the list was served from. Anything else (a local file, say) is not fetched.
    /// </summary>
    internal string? ImageAddress(string? link, out string problem) => ImageAddress(link, listAddress ?? OrvikPluginConfig.XML_URL, out problem);

    internal static string? ImageAddress(string? link, string listUrl, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(link))
        {
            problem = "The thumbnail has no address.";
            return null;
        }
        Uri? uri = null;
        try
        {
            if (!Uri.TryCreate(link, UriKind.Absolute, out uri) || (uri.IsFile && !link.Contains(':')))
                uri = Uri.TryCreate(new Uri(listUrl), link, out var relative) ? relative : null;
        }
        catch (UriFormatException)
        {
            uri = null;
        }
        if (uri is null || uri.Scheme is not ("http" or "https"))
        {
            problem = $"The thumbnail address '{PromoText.Printable(link)}' is not an http or https address; it is not fetched.";
            return null;
        }
        return uri.AbsoluteUri;
    }

    /// <summary>Whether a file of exactly that name lies in the folder; a missing folder is made and answers false.</summary>
    internal bool IsFilePresent(string fileToSearch, string directory)
    {
        try
        {
            if (!Directory.Exists(directory))
            {
                Directory.CreateDirectory(directory);
                return false;
            }
            foreach (var file in Directory.GetFiles(directory))
                if (string.Equals(ThumbnailName.Of(file.Replace('\\', '/')), fileToSearch, StringComparison.Ordinal)) return true;
        }
        catch (Exception ex) when (SafeFiles.IsFileProblem(ex))
        {
            Log.Warning($"The promotion cache folder '{directory}' could not be read: {ex.Message}");
        }
        return false;
    }

    /// <summary>
    /// Lets the web view's own page through, swallows "back" pages, and opens any other address outside
    /// the program without the promotion server's first host label.
    /// </summary>
    internal string? RedirectURL(string url)
    {
        if (url is null) return null;
        if (url == webviewPageUrl) return url;
        if (url.Contains("back", StringComparison.Ordinal)) return null;
        var label = OrvikPluginConfig.ServerHostLabel();
        targetUrl = label.Length > 0 ? url.Replace(label, "", StringComparison.Ordinal) : url;
        Application.OpenURL(targetUrl);
        return null;
    }

    internal void WebViewClosed(bool status)
    {
        if (status && Application.internetReachability != NetworkReachability.NotReachable) DisplayMoreAppsThumb(canvas, buildIndex);
    }
}
