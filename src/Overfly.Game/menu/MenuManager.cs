using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The menu scene's controller on "Menu Manager": moves the main menu's groups in and out, opens
/// and closes the settings and info popups, dims the world behind popups, lifts the entry
/// curtain, locks the buttons while transitions play, hides popups that have moved out, and
/// answers the back key (Escape).
/// </summary>
public sealed partial class MenuManager : Behaviour
{
    public const float DimmingTop = 0.8f;
    public const float CurtainRestAlpha = 0.8f;
    public const float PopupCleanUpSeconds = 2f;
    public const int HighScoreShownAbove = 10;

    public bool isTransparentBackgroundActive;
    public bool isTransparentBackground2FadingOut = true;
    public float lastRealTime;
    public bool planeSelectionAvailable = true;
    public MenuState oldMenuState = MenuState.MainMenu;

    public AudioManager? audioManager;
    public AirplaneManager? airplaneManager;
    public IReadOnlyList<AirplanePrefs>? airplanePrefs;
    public MenuGarageManager menuGarageManager = null!;
    public MenuDifficultyManager menuDifficultyManager = null!;
    public MenuControlsManager menuControlsManager = null!;
    public MenuSocialManager menuSocialManager = null!;
    public MessageBoxManager messageBoxManager = null!;

    public GameObject panelTransparency = null!;
    public UISprite transparentBackground = null!;
    public GameObject panelTransparency2 = null!;
    public UISprite transparentBackground2 = null!;
    public GameObject panelCalibration = null!, panelControls = null!, panelInitialControls = null!, panelRateUsPopup = null!;
    public GameObject panelLevelAward = null!, panelRankAward = null!, panelSettings = null!, panelInfo = null!, panelPopupMenu = null!;
    public MenuItemTweener panelMainBottomLeft = null!, panelMainBottomRight = null!, panelMainLeft = null!, panelHighScore = null!;
    public MenuItemTweener? panelMainMoney, panelDailyMission;
    public MenuPopupTweener imgMainLogo = null!, panelSettingsTweener = null!, panelInfoTweener = null!;
    public UILabel lblHighScoreValue = null!;
    public GameObject? btnMainGPSignIn, btnMainGPSignOut;
    private UIFocusScope? _mainFocus;

    /// <summary>Closes the level and rank award popups; the results panels set these, until then a plain close is used.</summary>
    public Action? levelAwardClose, rankAwardClose;

    // The popups the clean-up hides once they have moved out, with the flag that says each is open.
    private (GameObject panel, Func<bool> open)[] _cleanUp = [];

    protected override void Awake()
    {
        ApplyStoredLanguage();
        Globals.screenManager.InitializeScreen();
        lastRealTime = Time.realtimeSinceStartup;

        audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();
        airplaneManager = AirplaneManager.GetOrCreate();
        airplanePrefs = airplaneManager?.airplanePrefs;
        menuGarageManager = GetComponent<MenuGarageManager>()!;
        menuDifficultyManager = GetComponent<MenuDifficultyManager>()!;
        menuControlsManager = GetComponent<MenuControlsManager>()!;
        menuSocialManager = GetComponent<MenuSocialManager>()!;
        messageBoxManager = GetComponent<MessageBoxManager>()!;

        panelTransparency = Obj("panelTransparency");
        transparentBackground = Obj("transparentBackground").GetComponent<UISprite>()!;
        panelTransparency2 = Obj("panelTransparency2");
        transparentBackground2 = Obj("transparentBackground2").GetComponent<UISprite>()!;
        panelCalibration = Obj("panelCalibration");
        panelControls = Obj("panelControls");
        panelInitialControls = Obj("panelInitialControls");
        panelRateUsPopup = Obj("panelRateUsPopup");
        panelLevelAward = Obj("panelLevelAward");
        panelRankAward = Obj("panelRankAward");
        panelSettings = Obj("panelSettings");
        panelInfo = Obj("panelInfo");
        panelPopupMenu = Obj("panelPopupMenu");
        panelMainBottomLeft = Obj("panelMainBottomLeft").GetComponent<MenuItemTweener>()!;
        panelMainBottomRight = Obj("panelMainBottomRight").GetComponent<MenuItemTweener>()!;
        panelMainLeft = Obj("panelMainLeft").GetComponent<MenuItemTweener>()!;
        panelMainMoney = World.Current.FindIncludingInactive("panelMainMoney")?.GetComponent<MenuItemTweener>();
        panelDailyMission = World.Current.FindIncludingInactive(MissionPanelsUi.DailyPanelName)?.GetComponent<MenuItemTweener>();
        panelHighScore = Obj("panelHighScore").GetComponent<MenuItemTweener>()!;
        imgMainLogo = Obj("imgMainLogo").GetComponent<MenuPopupTweener>()!;
        panelSettingsTweener = panelSettings.GetComponent<MenuPopupTweener>()!;
        panelInfoTweener = panelInfo.GetComponent<MenuPopupTweener>()!;
        lblHighScoreValue = Obj("lblHighScoreValue").GetComponent<UILabel>()!;
        btnMainGPSignIn = World.Current.FindIncludingInactive("btnMainGPSignIn");
        btnMainGPSignOut = World.Current.FindIncludingInactive("btnMainGPSignOut");
        _mainFocus = World.Current.FindIncludingInactive("panelMainMenu")?.GetComponent<UIFocusScope>();

        _cleanUp =
        [
            (panelCalibration, static () => MenuGlobals.isPanelCalibrationsActive),
            (panelControls, static () => MenuGlobals.isPanelControlsActive),
            (panelInitialControls, static () => MenuGlobals.isPanelInitialControlsActive),
            (panelRateUsPopup, static () => MenuGlobals.isPanelRateUsPopupActive),
            (panelLevelAward, static () => MenuGlobals.isPanelLevelAwardActive),
            (panelRankAward, static () => MenuGlobals.isPanelRankAwardActive),
            (panelSettings, static () => MenuGlobals.isPanelSettingsActive),
            (panelInfo, static () => MenuGlobals.isPanelInfoActive),
            (panelPopupMenu, static () => MenuGlobals.isPanelPopupMenuActive),
        ];

        // The desktop has no sign-in service: both buttons stay hidden.
        btnMainGPSignOut?.SetActive(false);
        btnMainGPSignIn?.SetActive(false);

        SetUpSettingsWidgets();
        MenuGlobals.menuAnimationTimer = 0f;
        if (audioManager != null)
        {
            audioManager.InGameMusicStop();
            audioManager.InGameMusic2Stop();
        }
        Screen.sleepTimeout = 120;
        MenuGlobals.ResetMenuGarbageCollector();
        AwakeAirplanes();
    }

    private static GameObject Obj(string name) =>
        World.Current.FindIncludingInactive(name) ?? throw new InvalidOperationException($"The menu scene has no \"{name}\"");

    /// <summary>
    /// The menu keeps the player's language: the stored choice when there is one, else the one in
    /// use. (Forcing one language on every entry would throw the player's choice away.)
    /// </summary>
    private static void ApplyStoredLanguage()
    {
        GameTexts.EnsureLoaded();
        if (SaveHelper.HasKey(SaveConstants.language)) SaveManager.LoadLanguage();
    }

    protected override void Start()
    {
        ActivateMainMenu(0f);
        MenuGlobals.activeGaragePanel = GaragePanel.None;
        panelSettings.SetActive(false);
        panelInfo.SetActive(false);
        CalculateShaders();
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        float dt = now - lastRealTime;

        MenuGlobals.UpdateButtonLock(dt);
        UpdateDimming(dt);
        UpdateCurtain(dt);
        UpdatePopupCleanUp(dt);
        CalculateShaders();
        UpdateAirplanes();
        if (Input.GetKeyDown(KeyCode.Escape)) OnBackKey();
        lastRealTime = now;
    }

    private void UpdateDimming(float dt)
    {
        // Behind an open popup nothing is clickable; once it closes, the clearing dimming no longer holds clicks back.
        transparentBackground.blocksInput = isTransparentBackgroundActive;
        float a = transparentBackground.alpha;
        a = isTransparentBackgroundActive ? Math.Min(DimmingTop, a + dt) : Math.Max(0f, a - dt);
        if (a <= 0.001f)
        {
            if (panelTransparency.activeSelf) panelTransparency.SetActive(false);
            transparentBackground.alpha = 0f;
        }
        else
        {
            if (!panelTransparency.activeSelf) panelTransparency.SetActive(true);
            transparentBackground.alpha = a;
        }
    }

    private void UpdateCurtain(float dt)
    {
        if (!isTransparentBackground2FadingOut) return;
        float a = Math.Max(0f, transparentBackground2.alpha - dt);
        transparentBackground2.alpha = a;
        if (a <= 0.001f)
        {
            panelTransparency2.SetActive(false);
            isTransparentBackground2FadingOut = false;
            transparentBackground2.alpha = CurtainRestAlpha;
        }
    }

    private void UpdatePopupCleanUp(float dt)
    {
        MenuGlobals.menuGarbageCollectorTimer += dt;
        if (MenuGlobals.menuGarbageCollectorTimer <= PopupCleanUpSeconds) return;
        foreach (var (panel, open) in _cleanUp)
        {
            if (panel.activeSelf && !open()) panel.SetActive(false);
        }
        MenuGlobals.menuGarbageCollectorTimer = 0f;
    }

    // --- Back key ---

    /// <summary>Escape: the message box first, then the first open popup, then one screen back; in the main menu it asks whether to quit.</summary>
    public void OnBackKey()
    {
        if (messageBoxManager.IsActive())
        {
            if (messageBoxManager.CanBeClosed()) messageBoxManager.OnMessageBoxCloseClicked();
            return;
        }
        if (MenuGlobals.isPanelCalibrationsActive) menuControlsManager.OnCalibrationCloseClicked();
        else if (MenuGlobals.isPanelControlsActive) OnControlsCloseClicked();
        else if (MenuGlobals.isPanelInitialControlsActive) menuDifficultyManager.OnInitialControlsCloseClicked();
        else if (menuDifficultyManager.isVideoOfferOpen) menuDifficultyManager.NoVideo();
        else if (MenuGlobals.isPanelRateUsPopupActive) menuSocialManager.OnRateUsPopupLaterClicked();
        else if (MenuGlobals.isPanelLevelAwardActive) OnLevelAwardCloseClicked();
        else if (MenuGlobals.isPanelRankAwardActive) OnRankAwardCloseClicked();
        else if (MenuGlobals.isPanelInfoActive) OnInfoCloseClicked();
        else if (MenuGlobals.isPanelSettingsActive) OnSettingsCloseClicked();
        else if (MenuGlobals.isPanelPopupMenuActive) menuGarageManager.OnGarageMissionsCloseClicked();
        else if (MenuGlobals.menuState == MenuState.GarageMenu) OnGarageBackClicked();
        else if (MenuGlobals.menuState == MenuState.DifficultyMenu) menuGarageManager.OnDifficultyBackClicked();
        else OnMainQuitClicked();
    }

    // --- Transitions ---

    public void ActivateMainMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.menuState = MenuState.MainMenu;
        panelMainBottomLeft.MoveIn(false);
        panelMainBottomRight.MoveIn(false);
        panelMainMoney?.MoveIn(false);
        panelDailyMission?.MoveIn(false);
        imgMainLogo.MoveIn(false);
        if (_mainFocus != null) _mainFocus.enabled = true;
    }

    public void DeactivateMainMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        panelMainBottomLeft.MoveOut(false);
        panelMainBottomRight.MoveOut(false);
        panelMainMoney?.MoveOut(false);
        panelDailyMission?.MoveOut(false);
        imgMainLogo.MoveOut(false);
        if (_mainFocus != null) _mainFocus.enabled = false;
    }

    public void ActivateSettingsMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.isPanelSettingsActive = true;
        panelSettings.SetActive(true);
        panelSettingsTweener.MoveIn(false);
        panelMainLeft.MoveIn(false);
    }

    public void DeactivateSettingsMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.isPanelSettingsActive = false;
        MenuGlobals.menuGarbageCollectorTimer = 0f;
        panelSettingsTweener.MoveOut(false);
        panelMainLeft.MoveOut(false);
    }

    public void ActivateInfoMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.isPanelInfoActive = true;
        panelInfo.SetActive(true);
        panelInfoTweener.MoveIn(false);
    }

    public void DeactivateInfoMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.isPanelInfoActive = false;
        MenuGlobals.menuGarbageCollectorTimer = 0f;
        panelInfoTweener.MoveOut(false);
    }

    public void ActivateTransparentBackground() => isTransparentBackgroundActive = true;

    public void DeactivateTransparentBackground() => isTransparentBackgroundActive = false;

    // --- Buttons ---

    public void OnMainGarageClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        ShowHighScore(0.6f);
        DeactivateMainMenu(0f);
        menuGarageManager.ActivateGarageMenu(MenuGlobals.menuButtonMoveOutTime);
    }

    /// <summary>Moves the best-score panel in when there is a best worth showing.</summary>
    public void ShowHighScore(float delay)
    {
        int best = Globals.playerStats.localMaxScore;
        if (best <= HighScoreShownAbove) return;
        lblHighScoreValue.SetNumber(best);
        MenuGlobals.menuButtonGlobalDelay = delay;
        panelHighScore.MoveIn(false);
    }

    public void HideHighScore(float delay)
    {
        if (Globals.playerStats.localMaxScore <= HighScoreShownAbove) return;
        MenuGlobals.menuButtonGlobalDelay = delay;
        panelHighScore.MoveOut(false);
    }

    public void OnMainSettingsClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        SyncVolumeSliders();
        isTransparentBackgroundActive = true;
        DeactivateMainMenu(0f);
        ActivateSettingsMenu(0f);
    }

    public void OnSettingsCloseClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        StoreSettings();
        isTransparentBackgroundActive = false;
        DeactivateSettingsMenu(0f);
        ActivateMainMenu(0f);
    }

    /// <summary>
    /// Puts the settings and the language in the store and the store on disk. Every way out of the
    /// settings popup does this, the ways into its sub-popups too, so that no path loses a choice.
    /// </summary>
    public static void StoreSettings()
    {
        SaveManager.SaveSettings();
        SaveManager.SaveLanguage();
        SaveManager.SaveAllGameData();
    }

    /// <summary>Settings → about: the about popup takes the settings popup's place until it closes.</summary>
    public void OnMainInfoClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        StoreSettings();
        DeactivateSettingsMenu(0f);
        ActivateInfoMenu(MenuGlobals.menuButtonMoveOutTime);
    }

    /// <summary>The about popup is opened from settings, so it closes back to settings; the dimming stays.</summary>
    public void OnInfoCloseClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        DeactivateInfoMenu(0f);
        ReturnToSettings();
    }

    /// <summary>Back from one of its sub-popups to the settings popup, which moves in once the other has moved out.</summary>
    public void ReturnToSettings()
    {
        SyncVolumeSliders();
        isTransparentBackgroundActive = true;
        ActivateSettingsMenu(MenuGlobals.menuButtonMoveOutTime);
    }

    public void OnInfoVisitWebClicked() => MenuLinks.Open(MenuLinks.webSite);

    public void OnInfoVisitFacebookClicked() => MenuLinks.Open(MenuLinks.facebookPage);

    public void OnInfoVisitTwitterClicked() => MenuLinks.Open(MenuLinks.twitterPage);

    public void OnMainMoreGamesClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        Globals.playerActions.lastPlayCountWhenMoreAppsClicked = Globals.playerStats.lifetimePlayCount;
        SaveManager.SavePlayerActions();
        MenuLinks.Open(MenuLinks.developerPage);
    }

    public void OnMainTarvelClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        MenuLinks.Open(MenuLinks.promotedGamePage);
    }

    /// <summary>The controls popup is opened from settings, so it closes back to settings.</summary>
    public void OnControlsCloseClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        StoreSettings();
        menuControlsManager.DeactivateControlsMenu(0f);
        ReturnToSettings();
    }

    public void OnGarageBackClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        HideHighScore(0.3f);
        SaveManager.SaveSelectedPlaneIndex();
        SaveManager.SaveAllGameData();
        menuGarageManager.DeactivateGarageMenu(0f);
        ActivateMainMenu(MenuGlobals.menuButtonMoveOutTime);
    }

    public void OnMainGPSignInClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        Globals.playerActions.tryToConnectGPGSAtStart = true;
        SaveManager.SavePlayerActions();
    }

    public void OnMainGPSignOutClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        Globals.playerActions.tryToConnectGPGSAtStart = false;
        SaveManager.SavePlayerActions();
    }

    public void OnMainLeaderboardClicked() { }

    public void OnMainAchievementsClicked() { }

    public void OnMainStatsClicked() { }

    /// <summary>Asks whether to quit; only the box's OK quits, so a stray second Escape closes it instead.</summary>
    public void OnMainQuitClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        messageBoxManager.MoveIn(MessageBoxType.Quit, LanguageHelper.Text("QuitQuestion"), LanguageHelper.Text("MenuQuit"), true, true, false);
    }

    // The award popups close through the results panels' own handlers once those exist, else plainly.
    public void OnLevelAwardCloseClicked()
    {
        if (levelAwardClose != null) levelAwardClose();
        else ClosePopup(panelLevelAward, static () => MenuGlobals.isPanelLevelAwardActive = false);
    }

    public void OnRankAwardCloseClicked()
    {
        if (rankAwardClose != null) rankAwardClose();
        else ClosePopup(panelRankAward, static () => MenuGlobals.isPanelRankAwardActive = false);
    }

    /// <summary>The usual close of a popup: lock, clear its flag, lift the dimming, move it out.</summary>
    public void ClosePopup(GameObject panel, Action clearFlag)
    {
        if (MenuGlobals.IsAnimating) return;
        MenuGlobals.BeginTransition(0f);
        clearFlag();
        MenuGlobals.menuGarbageCollectorTimer = 0f;
        isTransparentBackgroundActive = false;
        panel.GetComponent<MenuPopupTweener>()?.MoveOut(false);
    }

    /// <summary>The usual open of a popup over the dimmed world.</summary>
    public void OpenPopup(GameObject panel, Action setFlag, float delay = 0f)
    {
        MenuGlobals.BeginTransition(delay);
        setFlag();
        isTransparentBackgroundActive = true;
        panel.SetActive(true);
        panel.GetComponent<MenuPopupTweener>()?.MoveIn(false);
    }
}
