using Overfly.Platform.UI;

namespace Overfly;

public enum ScoreGUIMode
{
    Half = 0,
    Double = 1,
    None = 2,
}

/// <summary>
/// The in-run interface on "Game Manager": the HUD, the dimming behind panels, the pause menu
/// and its countdown, the back key, the tutorials the run teaches itself, and the end of a run.
/// At the end of a player's run it hands over to the save-me offer and the game-over panel; a run
/// of the built-in pilot starts again by itself after a short wait, through the loading scene.
/// </summary>
public partial class InGameMenuManager : Behaviour
{
    public const string GameSceneName = SceneNames.GameScene;
    // Long enough to watch the wreck burn before the run is left.
    public const float RestartDelay = 3f;

    public AudioManager? audioManager;
    public InGameInputManager? inputManager;
    public MessageBoxManager? messageBoxManager;
    public LandscapeManager? landscapeManager;
    public IReadOnlyList<AirplanePrefs>? airplanePrefs;
    public float lastRealTime;
    public bool oldMessageBoxActive;
    public float garbageCollectorTimer;

    protected override void Awake()
    {
        Globals.screenManager.InitializeScreen();
        lastRealTime = Time.realtimeSinceStartup;
        // A run starts with nothing holding it.
        GamePause.Clear();
        audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();
        inputManager = GameObject.Find("Input Manager")?.GetComponent<InGameInputManager>();
        messageBoxManager = GetComponent<MessageBoxManager>();
        landscapeManager = GameObject.Find("Landscape Manager")?.GetComponent<LandscapeManager>();
        airplanePrefs = AirplaneManager.Find()?.airplanePrefs;
        FindHud();
        FindPauseMenu();
        FindBossTutorials();
    }

    protected override void Start()
    {
        MoveHudIn();
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        float dt = now - lastRealTime;

        UpdateMessageBoxPause();
        MenuGlobals.UpdateButtonLock(dt);
        FollowScreenSize();
        UpdateTransparentBackgrounds(dt);
        StartCountdownOncePanelGone();
        lastRealTime = now;
        UpdateMoveTutorials();
        if (Input.backKeyDown) OnBackKey();
    }

    protected override void FixedUpdate()
    {
        UpdateJoystick();
        UpdateRightPanel();
        UpdateWarnings();
        UpdateHighScore();
        UpdatePanelCleanUp();
        UpdateBossTutorials();
        UpdateBars();
    }

    // --- The end of a run ---

    public void OnGameOver()
    {
        // The built-in pilot flies on: its run starts again once the wreck has burnt a while.
        if (GameContent.autoPilot)
        {
            InvokeRealtime(static () => RestartGame(), RestartDelay);
            return;
        }
        OfferSaveMeOrEndRun();
    }

    /// <summary>A player's run: the save-me offer, and after it the game-over panel.</summary>
    void OfferSaveMeOrEndRun()
    {
        var saveMe = GetComponent<SaveMeManager>();
        if (saveMe != null) saveMe.OnGameOver();
        // A scene without the end-of-run panels goes home after the wait.
        else InvokeRealtime(static () => GoHome(), RestartDelay);
    }

    /// <summary>Home from a run: time runs again, the records go to disk, and the menu opens without a hint.</summary>
    public static void GoHome()
    {
        GamePause.Clear();
        SaveManager.SaveAllGameData();
        Utility.LoadScene(SceneNames.MenuScene, false);
    }

    /// <summary>The next run straight away, through the loading scene.</summary>
    public static void RestartGame()
    {
        GamePause.Clear();
        Utility.StartGame();
    }
}
