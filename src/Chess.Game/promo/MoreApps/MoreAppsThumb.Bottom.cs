/*
 * Shows up to three randomly picked app icons on a panel at the foot of the chosen canvas. A
 * display request picks the canvas and starts a routine on the plugin host, which waits for the
 * promotion list, turns it into strip entries, fetches missing pictures, then builds the panel and
 * its icons. The list itself comes from the download sequence that DisplayMoreAppsThumb starts;
 * here it is just awaited through xmlReady. Pictures pass from the fetching step to the building
 * step through the "Thumbs" folder or, when their names cannot be file names, through a dictionary
 * in memory.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Random = Engine.Random;

namespace OrvikPlugin.MoreApps;

/// <summary>The bottom strip: three thumbnails in a row on a half-white panel at the foot of the canvas.</summary>
public partial class MoreAppsThumb
{
    /// <summary>
    /// Starts with "&amp;" because it is appended as it stands to a click link that already carries
    /// a query; %3D and %26 keep the inner "=" and "&amp;" inside the single referrer value.
    /// </summary>
    public const string BottomReferrer = "&referrer=utm_source%3D%26utm_medium%3Dicon_style";

    /// <summary>Build index of the scene that shows the strip.</summary>
    public const int BottomSceneIndex = 1;

    // Pictures whose file names cannot be cache files, kept for this run only.
    private readonly Dictionary<XmlContentBottom, Texture2D> _uncachedBottomPictures = new();

    /// <summary>Shows the bottom strip in the scene of build index 1 once a list is loaded.</summary>
    public void DisplayMoreAppsThumbBottom(Canvas? tempCanvas)
    {
        // Drawn when a strip is first asked for, not at start: the home screen never shows one.
        MoreAppsArt.EnsurePanelSprite();
        // A null argument keeps the canvas chosen earlier, and asks the host for one when there is
        // none.
        ChooseCanvas(tempCanvas);
        StartOnHost(DownloadAndDisplayThumbBottom());
    }

    private IEnumerator DownloadAndDisplayThumbBottom()
    {
        // There is no time limit: the routine stays parked until LoadList has accepted a list.
        yield return new WaitUntil(() => xmlReady);
        yield return DownloadSpriteBottom();
        // Checked after the downloads, since the routine runs on the host and outlives a scene
        // change that happens meanwhile.
        if (xmlContentBottoms.Count == 0 || SceneManager.GetActiveScene().buildIndex != BottomSceneIndex) yield break;
        if (canvas == null) yield break;

        // Sizes follow the screen width: at 1000 the panel is 350 wide and about 83 high, the
        // margin is 7 (7.5 cut) and the first padding is 93 (93.75 cut).
        float w = Screen.width;
        var background = new GameObject("Background");
        var rect = background.AddComponent<RectTransform>();
        rect.SetParent(canvas!.transform, false);
        background.AddComponent<Image>(i =>
        {
            i.sprite = Engine.Resources.Load<Sprite>(MoreAppsArt.PanelSprite);
            i.color = new Color(1f, 1f, 1f, 0.5f);
        });
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, 10f);
        rect.sizeDelta = new Vector2(w * 0.35f, w * 0.25f / 3f);
        int margin = (int)(w * 0.3f / 40f);
        background.AddComponent<HorizontalLayoutGroup>(l =>
        {
            l.padding = new RectOffset((int)(w * 0.3f / 3.2f), margin, margin, margin);
            l.spacing = margin;
            l.childAlignment = TextAnchor.MiddleCenter;
            l.childControlWidth = true;
            l.childControlHeight = true;
        });
        // Hidden while the icons are filled, because each file read spans frames; a cached file
        // that does not decode ends the routine with the panel still hidden.
        background.SetActive(false);

        var thumbs = localMoreAppsPath + BottomImagesFolder;
        var picks = GetIconArray();
        for (int j = 0; j < picks.Length; j++)
        {
            var entry = xmlContentBottoms[picks[j]];
            var icon = new GameObject("MoreAppsBottom_" + j);
            icon.AddComponent<RectTransform>().SetParent(background.transform, false);
            var link = entry.buttonClickLink ?? "";
            icon.AddComponent<Button>().onClick.AddListener(() => MoreAppsBottomClicked(link));

            var name = ThumbnailName.Of(entry.buttonDownloadLink);
            // Mirrors DownloadSpriteBottom: usable names are looked up on disk, the others in
            // memory.
            if (ThumbnailName.IsUsable(name, out _) && IsFilePresent(name, thumbs))
            {
                var file = thumbs + "/" + name;
                var loaded = new LoadedPicture();
                yield return ReadPictureFile(file, StripBox(), loaded);
                if (loaded.Picture is not { } picture)
                {
                    Log.Info("error = " + $"The file '{file}' is not a usable image: {loaded.Why}.");
                    yield break;
                }
                AddPicture(icon, picture.ToTexture(Path.GetFileNameWithoutExtension(name)));
            }
            else if (_uncachedBottomPictures.TryGetValue(entry, out var kept))
            {
                AddPicture(icon, kept);
            }
        }
        // The scene, and the panel with it, may have gone during the file reads.
        if (background) background.SetActive(true);
    }

    private static void AddPicture(GameObject icon, Texture2D texture)
    {
        if (!icon) return;
        var sprite = Sprite.Create(texture, Constants.PPU);
        icon.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            i.preserveAspect = true;
        });
    }

    /// <summary>Reads the strip's entries and fetches the thumbnails not yet in "Thumbs"; a failed fetch ends the reading there.</summary>
    private IEnumerator DownloadSpriteBottom()
    {
        // Rebuilt on each request, so a repeated request neither doubles the entries nor holds on
        // to earlier pictures.
        xmlContentBottoms = new List<XmlContentBottom>();
        _uncachedBottomPictures.Clear();
        if (xmlDoc is null) yield break;
        var thumbs = localMoreAppsPath + BottomImagesFolder;
        // The skipped count is dropped here, as DownloadXmlContents already warned of it when the
        // list was loaded.
        var entries = PromotionList.Entries(xmlDoc, out _);
        foreach (var (image, click) in entries.Take(PromoLimits.MaxEntries))
        {
            var entry = new XmlContentBottom { buttonDownloadLink = image, buttonClickLink = click + BottomReferrer };
            // Added before its picture is had, so an entry whose fetch fails can still be picked.
            xmlContentBottoms.Add(entry);
            var name = ThumbnailName.Of(image);
            bool cacheable = ThumbnailName.IsUsable(name, out _);
            if (cacheable && IsFilePresent(name, thumbs)) continue;

            if (ImageAddress(image, out var problem) is not { } address)
            {
                Log.Info("error = " + PromoText.Printable(problem));
                yield break;
            }
            var loaded = new LoadedPicture();
            yield return FetchPicture(address, StripBox(), encode: false, keepBody: cacheable, loaded);
            if (loaded.Picture is not { } picture) yield break;
            if (!cacheable)
            {
                _uncachedBottomPictures[entry] = picture.ToTexture(Path.GetFileNameWithoutExtension(name));
                continue;
            }
            try
            {
                // Body is set here: keepBody was true for a cacheable name and the picture
                // decoded. The bytes are stored as they came, so ReadPictureFile fits them again
                // at each showing.
                SafeFiles.WriteAll(thumbs + "/" + name, loaded.Body!);
            }
            catch (Exception ex) when (SafeFiles.IsFileProblem(ex))
            {
                Log.Warning($"The thumbnail could not be cached at '{thumbs}/{PromoText.Printable(name)}': {PromoText.Printable(ex.Message)}");
            }
        }
    }

    /// <summary>
    /// Three different entries drawn at random, in drawing order. With fewer than three entries, each
    /// one once: drawing three different ones from one or two would never end.
    /// </summary>
    internal int[] GetIconArray()
    {
        int count = xmlContentBottoms.Count;
        if (count <= 0) return [];
        if (count < 3)
        {
            // With two entries, 1 - first is the other index: 0 gives [0, 1] and 1 gives [1, 0].
            int first = Random.Range(0, count);
            return count == 1 ? [first] : [first, 1 - first];
        }
        // Repeated draws are thrown away; with at least three entries a free index is left for
        // both b and c, so the loops can end.
        int a = Random.Range(0, count);
        int b = Random.Range(0, count);
        while (b == a) b = Random.Range(0, count);
        int c = Random.Range(0, count);
        while (c == a || c == b) c = Random.Range(0, count);
        return [a, b, c];
    }

    private void MoreAppsBottomClicked(string url) => Application.OpenURL(url);
}
