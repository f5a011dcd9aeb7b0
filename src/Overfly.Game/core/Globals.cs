namespace Overfly;

/// <summary>The process-wide state shared by the menu and the run: settings, records and the run in progress.</summary>
public static class Globals
{
    public static GraphicsQuality graphicsQuality;
    public static ControlSettings controlSettings;
    public static string sceneToBeLoaded;
    public static bool showHintOnLoading;
    public static int gamesPlayed;
    public static bool isShowingTutorial;
    public static bool isShowingFreeCoins;
    public static int yCalibrationCountForInitialControl;
    public static float yCalibrationForInitialControl;
    public static SelectedPlane selectedPlane;
    public static PlayerStats playerStats;
    public static PlayerActions playerActions;
    public static TutorialManager tutorialManager;
    public static GameStats gameStats;
    public static GameState gameState;
    public static HandicapType lastCollidedHandicap;
    /// <summary>What the contact that killed the plane was; None while alive and after a death by fuel.</summary>
    public static HandicapType deathCause;
    public static HintManager hintManager;
    public static ScreenManager screenManager;
    public static VideoAdLocation videoAdLocation;

    static Globals()
    {
        SetStaticDefaults();
    }

    /// <summary>Start-up: keeps the screen awake and loads the saved settings and records.</summary>
    public static void InitializeSettings()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        SaveManager.LoadSettings();
        SaveManager.LoadPlayerStats();
        RunCounters.coinsAtStart ??= playerStats.totalCoins;
        SaveManager.LoadPlayerActions();
        SaveManager.LoadSelectedPlaneIndex();
        SaveManager.LoadTutorialManager();
        isShowingFreeCoins = true;
    }

    /// <summary>Applies the chosen graphics quality to the device.</summary>
    public static void AdjustGraphicsQuality()
    {
        QualitySettings.SetQualityLevel(1);
        Application.targetFrameRate = graphicsQuality == GraphicsQuality.Low ? -1 : 60;
        QualitySettings.effectsQuality = EffectsQuality(graphicsQuality);
    }

    /// <summary>The share of each particle effect drawn at a quality.</summary>
    public static float EffectsQuality(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.High => 1f,
        GraphicsQuality.Medium => 0.75f,
        _ => 0.5f,
    };

    /// <summary>Prepares the shared state for a new run. Armor wear is kept until it is repaired.</summary>
    public static void ResetGame()
    {
        selectedPlane.Reset();
        gameStats.Reset();
    }

    /// <summary>
    /// Puts every field back to its start-up value, as if the app had just started, and with them
    /// the game's few switches that live beside their own code and the menus' shared state.
    /// </summary>
    internal static void ResetForTests()
    {
        SetStaticDefaults();
        GameContent.autoPilot = false;
        MainManager.isJoystickConnected = false;
        MenuGlobals.ResetForTests();
        MenuLinks.Clear();
        MenuRedPointManager.completedActiveMissions = null;
        RunCounters.Reset();
        RevivalVideo.Reset();
        GamePause.ResetForTests();
        TPAdmobManager.ResetForTests();
        TPVideoManager.ResetForTests();
        QKADManager.ResetForTests();
        ShowADManager.ResetForTests();
        QK_BgmManager.ResetForTests();
        QK_PausePanelManager.ResetForTests();
        QK_CanvasController.ResetForTests();
    }

    // The instances are made in this order at start-up; nothing else creates them.
    static void SetStaticDefaults()
    {
        graphicsQuality = GraphicsQuality.Medium;
        controlSettings = new ControlSettings();
        sceneToBeLoaded = string.Empty;
        showHintOnLoading = true;
        gamesPlayed = 0;
        isShowingTutorial = false;
        isShowingFreeCoins = false;
        yCalibrationCountForInitialControl = 1;
        yCalibrationForInitialControl = -0.7f;
        selectedPlane = new SelectedPlane();
        playerStats = new PlayerStats();
        playerActions = new PlayerActions();
        tutorialManager = new TutorialManager();
        gameStats = new GameStats();
        gameState = GameState.Over;
        lastCollidedHandicap = HandicapType.None;
        deathCause = HandicapType.None;
        hintManager = new HintManager();
        screenManager = new ScreenManager();
        videoAdLocation = VideoAdLocation.Menu;
    }
}
