using System.Collections;
using Engine;
using VelmoraPlugin.Scripts;

namespace Chess;

/// <summary>
/// The home scene's controller: seeds the preferences on first start, keeps the switches and the
/// advertising radio in step with them, runs the first-run privacy acceptance and the exit pop-up,
/// and starts a match with the chosen mode and level. The only writer of the match settings.
/// </summary>
public class HomeScreenHandler : MonoBehaviour
{
    public const string FirstTime = "FirstTime";
    public const string Agreed = "Agreed";
    public const string On = "On";
    public const string Off = "Off";
    public const string PersonalisedAds = "PersonalisedAds";
    private const string MatchScene = "Chess_GamePlay";

    private static RunScoped<bool> _vsComp;
    private static RunScoped<int> _depth;
    private static RunScoped<bool> _isMedium;

    public GameObject? modeSelection;
    public Image? vsCompObj;
    public Sprite? vsComputer;
    public List<Sprite> vsCompSprites = new();
    public int imageCount;
    public GameObject? settingPanel;
    public Image? personalisedImage;
    public Image? nonPersonalisedImage;
    public Sprite? radioOn;
    public Sprite? radioOff;
    public Image? music;
    public Image? sfx;
    public Sprite? offSprite;
    public Sprite? onSprite;
    public GameObject? ExitPopUp;
    public GameObject? NativeAd_Panel;
    public GameObject? QuomIcon;
    public GameObject? privacyPolicy;
    public GameObject? continueImage;
    public Sprite? acceptedSprite;
    public Sprite? notacceptedSprite;
    public Image? toggleImage;

    /// <summary>True when the next match is against the computer. Lives for the run, never stored.</summary>
    public static bool vsComp
    {
        get => _vsComp.Value;
        set => _vsComp.Value = value;
    }

    /// <summary>Search depth of the computer opponent for the next match.</summary>
    public static int depth
    {
        get => _depth.Value;
        set => _depth.Value = value;
    }

    /// <summary>Set when the middle level was chosen; it searches as deep as the lowest.</summary>
    public static bool isMedium
    {
        get => _isMedium.Value;
        set => _isMedium.Value = value;
    }

    protected override void Start()
    {
        imageCount = 0;
        depth = 0;
        ShowLevel();
        vsComp = false;
        SetShown(modeSelection, false);

        SeedPreference("PrivacyPolicy", FirstTime);
        SeedPreference("MusicPref", On);
        SeedPreference("SfxPref", On);
        SeedPreference("AdStatus", PersonalisedAds);
        PlayerPrefs.Save();

        SetShown(privacyPolicy, false);
        if (PlayerPrefs.GetString("PrivacyPolicy") == FirstTime)
        {
            SetShown(privacyPolicy, true);
            Display(toggleImage, radioOff);
            Display(ContinueImage, notacceptedSprite);
        }

        var transition = TransitionManager.Instance;
        if (transition == null)
        {
            Log.Warning("The home screen found no transition manager; it opens without the transition.");
        }
        else
        {
            transition.showTransition = true;
            transition.StartCoroutine(transition.OpenTransitionEnum());
        }

        Display(sfx, PlayerPrefs.GetString("SfxPref") == On ? onSprite : offSprite);

        bool musicOn = PlayerPrefs.GetString("MusicPref") == On;
        Display(music, musicOn ? onSprite : offSprite);
        var sources = MusicSources();
        SetMuted(sources, 0, !musicOn);
        SetMuted(sources, 1, true);

        bool personalised = PlayerPrefs.GetString("AdStatus") == PersonalisedAds;
        Display(personalisedImage, personalised ? radioOn : radioOff);
        Display(nonPersonalisedImage, personalised ? radioOff : radioOn);

        StartCoroutine(Showbanner());
    }

    protected override void Update()
    {
        if (!Input.GetKeyUp(KeyCode.Escape)) return;

        if (ExitPopUp != null && ExitPopUp.activeSelf)
        {
            ExitPopUp.SetActive(false);
        }
        else
        {
            ShowNativeAd();
        }
    }

    public IEnumerator Showbanner()
    {
        yield return new WaitForSeconds(1f);
        AdsHandler.Instance?.ShowBannerAd();
    }

    public void ShowNativeAd()
    {
        SetShown(ExitPopUp, true);
        SetShown(NativeAd_Panel, false);
        SetShown(QuomIcon, true);
    }

    public void YesBtnClicked()
    {
        SFXController.PlaySound("Click");
        Application.Quit();
    }

    public void GotoMainGame() => PromotedGameLinks.Open();

    public void PlayBtnClicked()
    {
        SFXController.PlaySound("Click");
        SetShown(modeSelection, true);
    }

    public void CrossBtnClicked()
    {
        SFXController.PlaySound("Click");
        SetShown(modeSelection, false);
    }

    public void SwitchPlayerClicked()
    {
        SFXController.PlaySound("Click");
        imageCount++;
        if (imageCount >= vsCompSprites.Count) imageCount = 0;
        ShowLevel();
    }

    public void LocalPlayerClicked()
    {
        TransitionManager.onBackPressed = false;
        AdsHandler.Instance?.HideBannerAd();
        SFXController.PlaySound("Click");
        vsComp = false;
        SetShown(modeSelection, false);
        LoadThroughTransition(MatchScene);
    }

    public void vsComputerClicked()
    {
        TransitionManager.onBackPressed = false;
        SFXController.PlaySound("Click");
        vsComp = true;
        switch (imageCount)
        {
            case 0:
                depth = 2;
                isMedium = false;
                break;
            case 1:
                depth = 2;
                isMedium = true;
                break;
            case 2:
                depth = 3;
                isMedium = false;
                break;
        }

        SetShown(modeSelection, false);
        AdsHandler.Instance?.HideBannerAd();
        LoadThroughTransition(MatchScene);
    }

    public void CategoryClicked(GameObject category)
    {
        switch (category == null ? null : category.name)
        {
            case "Easy":
                depth = 2;
                isMedium = false;
                break;
            case "Medium":
                depth = 2;
                isMedium = true;
                break;
            case "Hard":
                depth = 3;
                isMedium = false;
                break;
        }

        SceneManager.LoadScene("GamePlay");
    }

    public void MusicClicked()
    {
        var sources = MusicSources();
        if (PlayerPrefs.GetString("MusicPref") == On)
        {
            Display(music, offSprite);
            SetMuted(sources, 0, true);
            PlayerPrefs.SetString("MusicPref", Off);
        }
        else
        {
            Display(music, onSprite);
            SetMuted(sources, 0, false);
            PlayerPrefs.SetString("MusicPref", On);
        }

        SetMuted(sources, 1, true);
        PlayerPrefs.Save();
    }

    public void SfxClicked()
    {
        if (PlayerPrefs.GetString("SfxPref") == On)
        {
            Display(sfx, offSprite);
            PlayerPrefs.SetString("SfxPref", Off);
        }
        else
        {
            Display(sfx, onSprite);
            PlayerPrefs.SetString("SfxPref", On);
        }

        PlayerPrefs.Save();
    }

    public void PrivacypolicyClicked(string url)
    {
        SFXController.PlaySound("Click");
        Application.OpenURL(url);
    }

    public void ToggleClicked()
    {
        bool ticking = toggleImage != null && toggleImage.sprite == radioOff;
        Display(toggleImage, ticking ? radioOn : radioOff);
        Display(ContinueImage, ticking ? acceptedSprite : notacceptedSprite);
        var button = continueImage == null ? null : continueImage.GetComponent<Button>();
        if (button != null) button.interactable = ticking;
    }

    public void IAgreeClicked()
    {
        SFXController.PlaySound("Click");
        SetShown(privacyPolicy, false);
        PlayerPrefs.SetString("PrivacyPolicy", Agreed);
        PlayerPrefs.Save();
    }

    private Image? ContinueImage => continueImage == null ? null : continueImage.GetComponent<Image>();

    private void ShowLevel()
    {
        if (imageCount >= 0 && imageCount < vsCompSprites.Count) Display(vsCompObj, vsCompSprites[imageCount]);
    }

    private static void LoadThroughTransition(string scene)
    {
        var transition = TransitionManager.Instance;
        if (transition == null)
        {
            Log.Warning($"The home screen found no transition manager; '{scene}' loads without the transition.");
            SceneManager.LoadScene(scene);
            return;
        }

        transition.LoadNextScene(scene);
    }

    private static void SeedPreference(string key, string value)
    {
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetString(key, value);
    }

    /// <summary>The sources on the lasting sound object and its children: home music first, match music second.</summary>
    private static AudioSource[] MusicSources()
    {
        var holder = GameObject.Find("UiSoundController");
        return holder == null ? [] : holder.GetComponentsInChildren<AudioSource>();
    }

    private static void SetMuted(AudioSource[] sources, int index, bool muted)
    {
        if (index < sources.Length) sources[index].mute = muted;
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target != null) target.SetActive(shown);
    }

    private static void Display(Image? image, Sprite? sprite)
    {
        if (image != null) image.sprite = sprite;
    }
}
