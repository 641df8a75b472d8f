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
    public const string FirstTime = PreferenceValues.FirstTime;
    public const string Agreed = PreferenceValues.Agreed;
    public const string On = PreferenceValues.On;
    public const string Off = PreferenceValues.Off;
    public const string PersonalisedAds = PreferenceValues.PersonalisedAds;

    private static readonly RunLocal<bool> _vsComp = new();
    private static readonly RunLocal<int> _depth = new();
    private static readonly RunLocal<bool> _isMedium = new();
    private static readonly RunLocal<ComputerLevel> _level = new();

    public GameObject? modeSelection;
    public Image? vsCompObj;
    public Sprite? vsComputer;
    public List<Sprite> vsCompSprites = new();
    /// <summary>
    /// Position in vsCompSprites and, at the same time, the number of the Level that
    /// vsComputerClicked will choose.
    /// </summary>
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

    /// <summary>The caption of the battle-speed switch: "Full" or "Quick".</summary>
    public Text? battleSpeedText;

    /// <summary>The caption of the promotion switch: "Choose" or "Always queen".</summary>
    public Text? promotionText;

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

    /// <summary>Set when the middle level was chosen.</summary>
    public static bool isMedium
    {
        get => _isMedium.Value;
        set => _isMedium.Value = value;
    }

    /// <summary>The computer's level for the next match, by name; written with <see cref="depth"/> and <see cref="isMedium"/>.</summary>
    public static ComputerLevel level
    {
        get => _level.Value;
        set => _level.Value = value;
    }

    /// <summary>Raised with the level index whenever the level choice is shown (at start and on each step).</summary>
    public event Action<int>? levelShown;

    protected override void Start()
    {
        imageCount = 0;
        depth = 0;
        ShowLevel();
        vsComp = false;
        SetShown(modeSelection, false);

        SeedPreference(PreferenceKeys.PrivacyPolicy, FirstTime);
        SeedPreference(PreferenceKeys.MusicPref, On);
        SeedPreference(PreferenceKeys.SfxPref, On);
        SeedPreference(PreferenceKeys.AdStatus, PersonalisedAds);
        SeedPreference(PreferenceKeys.BattleSpeed, PreferenceValues.Full);
        SeedPreference(PreferenceKeys.Promotion, PreferenceValues.Choose);
        PlayerPrefs.Save();
        ShowBattleSpeed();
        ShowPromotion();

        SetShown(privacyPolicy, false);
        if (PlayerPrefs.GetString(PreferenceKeys.PrivacyPolicy) == FirstTime)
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

        Display(sfx, PlayerPrefs.GetString(PreferenceKeys.SfxPref) == On ? onSprite : offSprite);

        bool musicOn = PlayerPrefs.GetString(PreferenceKeys.MusicPref) == On;
        Display(music, musicOn ? onSprite : offSprite);
        var sources = MusicSources();
        SetMuted(sources, 0, !musicOn);
        SetMuted(sources, 1, true);

        bool personalised = PlayerPrefs.GetString(PreferenceKeys.AdStatus) == PersonalisedAds;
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
        else if (Screen.fullScreen)
        {
            // Out of full screen first, as a desktop's Escape does; the exit pop-up is the next Escape's.
            Screen.fullScreen = false;
        }
        else
        {
            ShowNativeAd();
        }
    }

    /// <summary>
    /// The ads handler is looked up after the one-second wait, so one that appears in the meantime
    /// is still found; without one, no banner is requested.
    /// </summary>
    public IEnumerator Showbanner()
    {
        yield return new WaitForSeconds(1f);
        AdsHandler.Instance?.ShowBannerAd();
    }

    /// <summary>
    /// Opens the exit pop-up with QuomIcon visible and NativeAd_Panel hidden. Both are set on each
    /// opening because they share the same place.
    /// </summary>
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

    /// <summary>Steps the level choice: "Easy", "Medium", "Hard", "Master", then "Easy" again.</summary>
    public void SwitchPlayerClicked()
    {
        SFXController.PlaySound("Click");
        imageCount++;
        if (imageCount >= ComputerLevels.All.Count) imageCount = 0;
        ShowLevel();
    }

    public void LocalPlayerClicked()
    {
        TransitionManager.onBackPressed = false;
        AdsHandler.Instance?.HideBannerAd();
        SFXController.PlaySound("Click");
        // The mode must be set before Load, since the match takes it from this static property.
        // The level settings are left alone, as they only concern the computer.
        vsComp = false;
        SetShown(modeSelection, false);
        TransitionManager.Load(SceneNames.Match);
    }

    public void vsComputerClicked()
    {
        TransitionManager.onBackPressed = false;
        SFXController.PlaySound("Click");
        vsComp = true;
        if (imageCount >= 0 && imageCount < ComputerLevels.All.Count)
        {
            ChooseLevel(ComputerLevels.All[imageCount]);
        }

        SetShown(modeSelection, false);
        AdsHandler.Instance?.HideBannerAd();
        TransitionManager.Load(SceneNames.Match);
    }

    /// <summary>
    /// The match settings of a level, by the level table: depth 2 for "Easy" and "Medium", 3 for "Hard";
    /// "Master" searches by time, not depth, and is given Hard's.
    /// </summary>
    public static void ChooseLevel(ComputerLevel chosen)
    {
        depth = chosen is ComputerLevel.Hard or ComputerLevel.Master ? 3 : 2;
        isMedium = chosen == ComputerLevel.Medium;
        level = chosen;
    }

    public void CategoryClicked(GameObject category)
    {
        switch (category == null ? null : category.name)
        {
            case "Easy":
                ChooseLevel(ComputerLevel.Easy);
                break;
            case "Medium":
                ChooseLevel(ComputerLevel.Medium);
                break;
            case "Hard":
                ChooseLevel(ComputerLevel.Hard);
                break;
            case "Master":
                ChooseLevel(ComputerLevel.Master);
                break;
        }

        SceneManager.LoadScene("GamePlay");
    }

    public void MusicClicked()
    {
        var sources = MusicSources();
        if (PlayerPrefs.GetString(PreferenceKeys.MusicPref) == On)
        {
            Display(music, offSprite);
            // Muting does not stop the source, so the music runs on silently and is heard from its
            // current position when switched on again.
            SetMuted(sources, 0, true);
            PlayerPrefs.SetString(PreferenceKeys.MusicPref, Off);
        }
        else
        {
            Display(music, onSprite);
            SetMuted(sources, 0, false);
            PlayerPrefs.SetString(PreferenceKeys.MusicPref, On);
        }

        // Repeated in both directions so that switching the music on never lets the match music
        // sound on the home screen.
        SetMuted(sources, 1, true);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// No other object has to be told of the change, because SFXController.PlaySound reads the
    /// preference on each call.
    /// </summary>
    public void SfxClicked()
    {
        if (PlayerPrefs.GetString(PreferenceKeys.SfxPref) == On)
        {
            Display(sfx, offSprite);
            PlayerPrefs.SetString(PreferenceKeys.SfxPref, Off);
        }
        else
        {
            Display(sfx, onSprite);
            PlayerPrefs.SetString(PreferenceKeys.SfxPref, On);
        }

        PlayerPrefs.Save();
    }

    /// <summary>Switches battles between "Full" (their own pace) and "Quick" (twice the speed).</summary>
    public void BattleSpeedClicked() => Flip(PreferenceKeys.BattleSpeed, PreferenceValues.Full, PreferenceValues.Quick, ShowBattleSpeed);

    /// <summary>Switches a promotion between "Choose" (the player picks the piece) and "Always queen".</summary>
    public void PromotionClicked() => Flip(PreferenceKeys.Promotion, PreferenceValues.Choose, PreferenceValues.AlwaysQueen, ShowPromotion);

    private void ShowBattleSpeed() => ShowSwitch(battleSpeedText, PreferenceKeys.BattleSpeed, PreferenceValues.Full, PreferenceValues.Quick);

    private void ShowPromotion() => ShowSwitch(promotionText, PreferenceKeys.Promotion, PreferenceValues.Choose, PreferenceValues.AlwaysQueen);

    // A two-way switch stored under a key: its second value goes back to the first, anything else to the second.
    private static void Flip(string key, string first, string second, Action show)
    {
        SFXController.PlaySound("Click");
        PlayerPrefs.SetString(key, PlayerPrefs.GetString(key) == second ? first : second);
        PlayerPrefs.Save();
        show();
    }

    // A value that is neither of the two reads as the first, as a missing one does.
    private static void ShowSwitch(Text? caption, string key, string first, string second)
    {
        if (caption != null) caption.text = PlayerPrefs.GetString(key) == second ? second : first;
    }

    /// <summary>The personalised-advertising radio: stores the choice under "AdStatus"; the next ad requests carry it.</summary>
    public void PersonalisedAdsClicked() => AdsChosen(personalised: true);

    /// <summary>The non-personalised-advertising radio: stores "NonPersonalisedAds"; the next creatives say "Non-personalised".</summary>
    public void NonPersonalisedAdsClicked() => AdsChosen(personalised: false);

    /// <summary>
    /// One flag drives both pictures in opposite ways, so exactly one radio appears chosen.
    /// </summary>
    private void AdsChosen(bool personalised)
    {
        SFXController.PlaySound("Click");
        AdPersonalisation.Choose(personalised);
        Display(personalisedImage, personalised ? radioOn : radioOff);
        Display(nonPersonalisedImage, personalised ? radioOff : radioOn);
    }

    public void PrivacypolicyClicked(string url)
    {
        SFXController.PlaySound("Click");
        Application.OpenURL(url);
    }

    public void ToggleClicked()
    {
        // The box has no flag of its own: its sprite is the state, so radioOn and radioOff must be
        // different sprites. Without a toggle image the result is false and the continue button
        // stays disabled.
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
        // Start looks for FirstTime, so storing Agreed keeps the panel closed from now on; saving
        // at once makes the acceptance last even if the game ends abruptly.
        PlayerPrefs.SetString(PreferenceKeys.PrivacyPolicy, Agreed);
        PlayerPrefs.Save();
    }

    private Image? ContinueImage => continueImage == null ? null : continueImage.GetComponent<Image>();

    /// <summary>
    /// An index without a picture leaves the old one in place, but listeners are still told the
    /// index.
    /// </summary>
    private void ShowLevel()
    {
        if (imageCount >= 0 && imageCount < vsCompSprites.Count) Display(vsCompObj, vsCompSprites[imageCount]);
        levelShown?.Invoke(imageCount);
    }

    /// <summary>
    /// Writes only when the key is absent, so a player's earlier choice survives every later start.
    /// </summary>
    private static void SeedPreference(string key, string value)
    {
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetString(key, value);
    }

    /// <summary>The sources on the lasting sound object and its children: home music first, match music second.</summary>
    private static AudioSource[] MusicSources()
    {
        var holder = GameObject.Find(SceneObjectNames.UiSoundController);
        // A missing sound object gives an empty array, which SetMuted accepts, so the switches
        // still work without any music.
        return holder == null ? [] : holder.GetComponentsInChildren<AudioSource>();
    }

    private static void SetMuted(AudioSource[] sources, int index, bool muted)
    {
        // An index past the end is ignored: with a single source, muting index 1 does nothing.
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
