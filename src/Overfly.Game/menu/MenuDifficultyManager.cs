using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The difficulty screen that follows the garage: Easy is always open, the other three open at a
/// rank or, before that, by a rewarded video. The first run asks for a control scheme first. A
/// chosen difficulty closes a black curtain and starts the run.
/// </summary>
public sealed class MenuDifficultyManager : Behaviour
{
    public static readonly string[] Holders =
        ["btnDifficultyEasyHolder", "btnDifficultyNormalHolder", "btnDifficultyHardHolder", "btnDifficultyNightmareHolder"];
    public static readonly string[] Buttons = ["btnDifficultyEasy", "btnDifficultyNormal", "btnDifficultyHard", "btnDifficultyNightmare"];
    /// <summary>Lock overlays of Normal, Hard and Nightmare (index 1 to 3; Easy has none).</summary>
    public static readonly string[] RankPanels = ["", "panelDifficultyRankNormal", "panelDifficultyRankHard", "panelDifficultyRankNightmare"];
    /// <summary>Plain store keys of the video unlocks: 0 never offered, 1 offered, 2 unlocked.</summary>
    public static readonly string[] VideoKeys = ["", "OnNormal", "OnHard", "OnNightmare"];
    public const string OfferKey = "YN";
    /// <summary>The lowest rank that opens each difficulty.</summary>
    public static readonly int[] RankNeeded = [0, 3, 12, 20];
    public static readonly string[] NameKeys = ["MenuEasy", "MenuNormal", "MenuHard", "MenuNightmare"];
    public const string VideoOfferName = "panelDifficultyVideo";

    public const int VideoOffered = 1;
    public const int VideoUnlocked = 2;
    public const float CurtainStartAlpha = 0.98f;

    public MenuManager menuManager = null!;
    public MessageBoxManager messageBoxManager = null!;
    public MenuItemTweener panelDifficultyBottomLeft = null!, lblDifficultyHeader = null!;
    public readonly List<MenuItemTweener> holders = new();
    public readonly UIButton?[] buttons = new UIButton?[4];
    public readonly GameObject?[] rankPanels = new GameObject?[4];
    /// <summary>The video offer window with its yes and no buttons.</summary>
    public GameObject Windows = null!;
    public GameObject panelInitialControls = null!;
    public GameObject panelTransparencyStartGame = null!;
    public UISprite transparentBackgroundStartGame = null!;
    public float startGamePanelAlpha;

    /// <summary>
    /// Shows a rewarded video and calls its argument once the reward is earned. The video layer
    /// sets it; without one no video plays and nothing changes.
    /// </summary>
    public Action<Action>? rewardedVideo;

    private UIFocusScope? _focus;
    private bool _starting;
    private bool _offerOpen;
    private UILabel? _offerTitle, _offerText;

    public bool isStarting => _starting;
    public bool isVideoOfferOpen => _offerOpen;

    protected override void Awake()
    {
        menuManager = GetComponent<MenuManager>()!;
        messageBoxManager = GetComponent<MessageBoxManager>()!;
        panelDifficultyBottomLeft = MenuGarageManager.Find<MenuItemTweener>("panelDifficultyBottomLeft");
        lblDifficultyHeader = MenuGarageManager.Find<MenuItemTweener>("lblDifficultyHeader");
        foreach (var name in Holders) holders.Add(MenuGarageManager.Find<MenuItemTweener>(name));
        for (int i = 0; i < 4; i++)
        {
            buttons[i] = Widgets.Find<UIButton>(Buttons[i], includeInactive: true);
            if (i > 0) rankPanels[i] = World.Current.FindIncludingInactive(RankPanels[i]);
        }
        Windows = World.Current.FindIncludingInactive(VideoOfferName)!;
        _offerTitle = Widgets.Find<UILabel>("lblDifficultyVideoTitle", includeInactive: true);
        _offerText = Widgets.Find<UILabel>("lblDifficultyVideoText", includeInactive: true);
        panelInitialControls = World.Current.FindIncludingInactive("panelInitialControls")!;
        panelTransparencyStartGame = World.Current.FindIncludingInactive("panelTransparencyStartGame")!;
        transparentBackgroundStartGame = Widgets.Find<UISprite>("transparentBackgroundStartGame", includeInactive: true)!;
        _focus = World.Current.FindIncludingInactive("panelDifficulty")?.GetComponent<UIFocusScope>();
        if (_focus != null) _focus.enabled = false;

        panelInitialControls.SetActive(false);
        panelTransparencyStartGame.SetActive(false);
        Windows.SetActive(false);
        startGamePanelAlpha = 0f;
        ApplyRankUnlocks();
        RelabelLocks();
        Localization.LanguageChanged += RelabelLocks;
    }

    protected override void OnDestroy() => Localization.LanguageChanged -= RelabelLocks;

    /// <summary>Whether a difficulty may be started now: by rank, or unlocked by video.</summary>
    public static bool IsOpen(int difficulty) =>
        difficulty == 0 || Globals.playerStats.rank >= RankNeeded[difficulty] || PlayerPrefs.GetInt(VideoKeys[difficulty], 0) == VideoUnlocked;

    /// <summary>Every button is enabled; the lock overlay of each difficulty the rank opens is hidden.</summary>
    public void ApplyRankUnlocks()
    {
        int rank = Globals.playerStats.rank;
        for (int i = 0; i < 4; i++)
        {
            if (buttons[i] != null) buttons[i]!.isEnabled = true;
            if (i > 0 && rank >= RankNeeded[i]) rankPanels[i]?.SetActive(false);
        }
        // The focus starts on the hardest difficulty the player can fly.
        if (_focus != null)
        {
            for (int i = 3; i >= 0; i--)
            {
                if (!IsOpen(i)) continue;
                _focus.primary = buttons[i];
                break;
            }
        }
    }

    private void RelabelLocks()
    {
        for (int i = 1; i < 4; i++)
        {
            var label = Widgets.Find<UILabel>("lbl" + RankPanels[i], includeInactive: true);
            if (label != null)
                label.text = LanguageHelper.Upper(LanguageHelper.GetDifficultyNeedsRankText(RankNeeded[i]));
        }
    }

    public void ActivateDifficultyMenu(float delay)
    {
        ApplyRankUnlocks();
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.menuState = MenuState.DifficultyMenu;
        panelDifficultyBottomLeft.MoveIn(false);
        lblDifficultyHeader.MoveIn(false);
        foreach (var h in holders) h.MoveIn(false);
        if (_focus != null) _focus.enabled = true;
    }

    public void DeactivateDifficultyMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        panelDifficultyBottomLeft.MoveOut(false);
        lblDifficultyHeader.MoveOut(false);
        foreach (var h in holders) h.MoveOut(false);
        if (_focus != null) _focus.enabled = false;
    }

    // The menu's keys that would tilt the device; samples taken while one is held would pull the average off.
    private static readonly KeyCode[] s_tiltKeys =
    [
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D,
    ];

    protected override void FixedUpdate()
    {
        if (Globals.playerActions.everShownInitialControls) return;
        foreach (var k in s_tiltKeys)
        {
            if (Input.GetKey(k)) return;
        }
        Globals.yCalibrationCountForInitialControl++;
        Globals.yCalibrationForInitialControl += Input.acceleration.Y;
    }

    protected override void Update()
    {
        for (int i = 1; i < 4; i++)
        {
            if (PlayerPrefs.GetInt(VideoKeys[i], 0) == VideoUnlocked && rankPanels[i] is { activeSelf: true } panel) panel.SetActive(false);
        }
    }

    // --- Difficulty buttons (they answer even while a transition plays) ---

    public void OnEasyClicked()
    {
        if (_starting) return;
        Globals.gameStats.selectedDifficulty = 0;
        if (Globals.playerActions.everShownInitialControls)
        {
            StartGame();
            return;
        }
        MenuGlobals.BeginTransition(0f);
        menuManager.isTransparentBackgroundActive = true;
        panelInitialControls.SetActive(true);
        panelInitialControls.GetComponent<MenuPopupTweener>()?.MoveIn(false);
        MenuGlobals.isPanelInitialControlsActive = true;
    }

    public void OnNormalClicked() => OnLockedDifficultyClicked(1);

    public void OnHardClicked() => OnLockedDifficultyClicked(2);

    public void OnNightmareClicked() => OnLockedDifficultyClicked(3);

    private void OnLockedDifficultyClicked(int difficulty)
    {
        if (_starting || _offerOpen) return;
        if (IsOpen(difficulty))
        {
            Globals.gameStats.selectedDifficulty = difficulty;
            StartGame();
            return;
        }
        PlayerPrefs.SetInt(VideoKeys[difficulty], VideoOffered);
        PlayerPrefs.SetInt(OfferKey, difficulty);
        ShowVideoOffer(difficulty);
    }

    // --- The video offer ---

    private void ShowVideoOffer(int difficulty)
    {
        if (_offerTitle != null)
            _offerTitle.text = LanguageHelper.Upper(LanguageHelper.GetDifficultyVideoTitleText(difficulty));
        if (_offerText != null)
            _offerText.text = LanguageHelper.GetDifficultyVideoText(difficulty, RankNeeded[difficulty]);
        _offerOpen = true;
        MenuGlobals.BeginTransition(0f);
        menuManager.isTransparentBackgroundActive = true;
        Windows.SetActive(true);
        Windows.GetComponent<MenuPopupTweener>()?.MoveIn(false);
    }

    private void HideVideoOffer()
    {
        if (!_offerOpen) return;
        _offerOpen = false;
        MenuGlobals.BeginTransition(0f);
        menuManager.isTransparentBackgroundActive = false;
        Windows.GetComponent<MenuPopupTweener>()?.MoveOut(false);
    }

    /// <summary>Asks for the video of the difficulty on offer.</summary>
    public void YesVideo()
    {
        int offered = PlayerPrefs.GetInt(OfferKey, 0);
        if (offered < 1 || offered > 3 || PlayerPrefs.GetInt(VideoKeys[offered], 0) != VideoOffered) return;
        if (rewardedVideo != null) rewardedVideo(OnDifficultyVideoRewarded);
        else if (!RewardedVideo.Show(OnDifficultyVideoRewarded)) Log.Info("no rewarded video is available");
    }

    public void NoVideo() => HideVideoOffer();

    /// <summary>The reward of the difficulty video: the difficulty on offer opens for good, and the store is written at once.</summary>
    public void OnDifficultyVideoRewarded()
    {
        int offered = PlayerPrefs.GetInt(OfferKey, 0);
        if (offered < 1 || offered > 3 || PlayerPrefs.GetInt(VideoKeys[offered], 0) != VideoOffered) return;
        PlayerPrefs.SetInt(VideoKeys[offered], VideoUnlocked);
        SaveManager.SaveAllGameData();
        HideVideoOffer();
        ApplyRankUnlocks();
    }

    // --- The first-run control choice ---

    /// <summary>Keyboard tilt: the message box asks the player to let go, and its Play calibrates and starts the run.</summary>
    public void OnInitialControls1Clicked()
    {
        if (MenuGlobals.IsAnimating) return;
        messageBoxManager.MoveIn(MessageBoxType.CalibrateAndGo, LanguageHelper.GetInitialControlsCalibrateText(), LanguageHelper.GetPlayText(), true, true, false);
    }

    /// <summary>Mouse on both axes.</summary>
    public void OnInitialControls2Clicked()
    {
        if (MenuGlobals.IsAnimating) return;
        ChooseInitialControls(ControllerMode.Touch, ControllerMode.Touch);
    }

    /// <summary>Keys turn, the mouse climbs and dives.</summary>
    public void OnInitialControls3Clicked()
    {
        if (MenuGlobals.IsAnimating) return;
        ChooseInitialControls(ControllerMode.Tilt, ControllerMode.Touch);
    }

    private void ChooseInitialControls(ControllerMode horizontal, ControllerMode vertical)
    {
        if (_starting) return;
        Globals.controlSettings.verticalControllerMode = vertical;
        Globals.controlSettings.horizontalControllerMode = horizontal;
        Globals.playerActions.everShownInitialControls = true;
        SaveManager.SaveSettings();
        SaveManager.SavePlayerActions();
        SaveManager.SaveAllGameData();
        StartGame();
    }

    public void OnInitialControlsCloseClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        MenuGlobals.BeginTransition(0f);
        menuManager.isTransparentBackgroundActive = false;
        panelInitialControls.GetComponent<MenuPopupTweener>()?.MoveOut(false);
        MenuGlobals.isPanelInitialControlsActive = false;
        MenuGlobals.menuGarbageCollectorTimer = 0f;
    }

    // --- The start curtain ---

    /// <summary>Closes the black curtain over about half a second, then starts the run; only once per visit.</summary>
    public void StartGame()
    {
        if (_starting) return;
        _starting = true;
        StartRoutine(StartGameRoutine());
    }

    private System.Collections.IEnumerator StartGameRoutine()
    {
        panelTransparencyStartGame.SetActive(true);
        SettingsAudio.FadeOutMenuMusic();
        while (true)
        {
            if (startGamePanelAlpha >= CurtainStartAlpha)
            {
                Utility.StartGame();
                yield break;
            }
            startGamePanelAlpha = Math.Min(1f, startGamePanelAlpha + 2f * Time.deltaTime);
            transparentBackgroundStartGame.alpha = startGamePanelAlpha;
            yield return null;
        }
    }
}
