namespace Overfly;

public enum MenuState
{
    MainMenu = 0,
    GarageMenu = 1,
    DifficultyMenu = 2,
}

public enum GaragePanel
{
    None = 0,
    Plane = 1,
    Shop = 2,
    FreeCoins = 3,
}

public enum MenuButtonMode
{
    Ready = 0,
    Animating = 1,
}

/// <summary>
/// The menu's shared state: which screen is up, the timings every tweener reads, the button lock
/// and the open-popup flags. It lives for the whole app, so it survives a run.
/// </summary>
public static class MenuGlobals
{
    /// <summary>Buttons stay locked this long after the transition's own delay.</summary>
    public const float ButtonLockSeconds = 0.75f;

    public static MenuButtonMode menuButtonMode;
    public static MenuState menuState;
    public static GaragePanel activeGaragePanel;
    public static float cameraXOffset;
    public static float planeDistance;
    public static int planeCount;
    public static float menuButtonMoveOutTime;
    public static float menuButtonMoveInTime;
    public static float menuButtonOutScreenShift;
    public static float menuButtonGlobalDelay;
    public static float menuAnimationTimer;
    public static bool hasRateUsPopupShown;
    public static float menuGarbageCollectorTimer;
    public static bool isPanelCalibrationsActive;
    public static bool isPanelControlsActive;
    public static bool isPanelInitialControlsActive;
    public static bool isPanelRateUsPopupActive;
    public static bool isPanelLevelAwardActive;
    public static bool isPanelRankAwardActive;
    public static bool isPanelSettingsActive;
    public static bool isPanelInfoActive;
    public static bool isPanelPopupMenuActive;

    static MenuGlobals()
    {
        SetDefaults();
    }

    /// <summary>Starts a transition: the tweens started now wait <paramref name="delay"/> seconds and the buttons lock until they end.</summary>
    public static void BeginTransition(float delay)
    {
        menuAnimationTimer = 0f;
        menuButtonGlobalDelay = delay;
    }

    /// <summary>Advances the lock by a real duration (never scaled time: it must run while a run is paused).</summary>
    public static void UpdateButtonLock(float realDelta)
    {
        menuAnimationTimer += realDelta;
        menuButtonMode = menuAnimationTimer > menuButtonGlobalDelay + ButtonLockSeconds ? MenuButtonMode.Ready : MenuButtonMode.Animating;
    }

    public static bool IsAnimating => menuButtonMode == MenuButtonMode.Animating;

    /// <summary>No popup is open and the clean-up starts counting afresh.</summary>
    public static void ResetMenuGarbageCollector()
    {
        menuGarbageCollectorTimer = 0f;
        isPanelCalibrationsActive = false;
        isPanelControlsActive = false;
        isPanelInitialControlsActive = false;
        isPanelRateUsPopupActive = false;
        isPanelLevelAwardActive = false;
        isPanelRankAwardActive = false;
        isPanelSettingsActive = false;
        isPanelInfoActive = false;
        isPanelPopupMenuActive = false;
    }

    /// <summary>Back to the values at start-up, as if the app had just started.</summary>
    public static void ResetForTests()
    {
        SetDefaults();
        RewardedVideo.player = null;
    }

    private static void SetDefaults()
    {
        menuButtonMode = MenuButtonMode.Animating;
        menuState = MenuState.MainMenu;
        activeGaragePanel = GaragePanel.None;
        cameraXOffset = 1.35f;
        planeDistance = 8f;
        planeCount = 0;
        menuButtonMoveOutTime = 0.7f;
        menuButtonMoveInTime = 0.7f;
        menuButtonOutScreenShift = 0.85f;
        menuButtonGlobalDelay = 0f;
        menuAnimationTimer = 0f;
        hasRateUsPopupShown = false;
        ResetMenuGarbageCollector();
    }
}
