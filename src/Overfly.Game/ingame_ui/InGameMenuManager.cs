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
/// Until the game-over panel is in, the end of a run leaves by itself after a short wait: back to
/// the menu, or, when the built-in pilot flies, into the next run, each through the loading scene.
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
        audioManager?.PrepareRunCues();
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
        // Real time, so a pause during the wait cannot hold it up.
        InvokeRealtime(static () =>
        {
            if (GameContent.autoPilot) RestartGame();
            else GoHome();
        }, RestartDelay);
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
