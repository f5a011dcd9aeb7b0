using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The game-over panel on "Game Manager": settles the run's counters and the high score, stops
/// the run's sounds, writes the records, and leaves for the menu or a new run. It also keeps
/// the dimming behind the end-of-run panels, and writes what Home would when the window closes
/// in the middle of a run.
/// </summary>
public class GameOverManager : Behaviour
{
    /// <summary>A plain key of the store, outside the player's records: game-over panels shown, modulo 3.</summary>
    public const string ShowKey = "show";
    public const float DimmingAlpha = 0.8f;
    const float ShakeSeconds = 0.4f;
    const float ShakeAmplitude = 10f;

    public GameObject? panelGameOverObj;
    public MenuPopupTweener? panelGameOver;
    public Transform? panelGameOverInner;
    public UILabel? lblScoreValue;
    public UILabel? lblDistanceValue;
    public UILabel? lblCoinsValue;
    public UILabel? lblMultiplierValue;
    public GameObject? lblHighScore;
    public UIButton? btnHome;
    public UIButton? btnRestart;
    public GameObject? panelTransparency;
    public UISprite? transparentBackground;
    public AudioManager? audioManager;
    public MissionGUIManager? missionGui;

    public bool isTransparentBackgroundActive;
    /// <summary>The panel has been asked for in this run; it settles the run once.</summary>
    public bool isShown;
    /// <summary>Home and Fly again answer (the panel has come to rest).</summary>
    public bool isSettled;
    public bool isNewHighScore;
    /// <summary>How long after it was asked for the panel came in.</summary>
    public float openedWithDelay;

    float _lastRealTime;
    Vector3 _highScorePosition;
    Vector3 _innerPosition;
    readonly Action _settle;

    public GameOverManager()
    {
        _settle = Settle;
    }

    protected override void Awake()
    {
        _lastRealTime = Time.realtimeSinceStartup;
        var world = World.Current;
        panelGameOverObj = world.FindIncludingInactive(GameOverUi.Panel);
        panelGameOver = panelGameOverObj?.GetComponent<MenuPopupTweener>();
        panelGameOverInner = world.FindIncludingInactive(GameOverUi.Inner)?.transform;
        lblScoreValue = world.FindIncludingInactive(GameOverUi.Score)?.GetComponent<UILabel>();
        lblDistanceValue = world.FindIncludingInactive(GameOverUi.Distance)?.GetComponent<UILabel>();
        lblCoinsValue = world.FindIncludingInactive(GameOverUi.Coins)?.GetComponent<UILabel>();
        lblMultiplierValue = world.FindIncludingInactive(GameOverUi.Multiplier)?.GetComponent<UILabel>();
        lblHighScore = world.FindIncludingInactive(GameOverUi.HighScore);
        btnHome = world.FindIncludingInactive(GameOverUi.Home)?.GetComponent<UIButton>();
        btnRestart = world.FindIncludingInactive(GameOverUi.Restart)?.GetComponent<UIButton>();
        panelTransparency = world.FindIncludingInactive(GameOverUi.DimmingPanel);
        transparentBackground = world.FindIncludingInactive(GameOverUi.DimmingSprite)?.GetComponent<UISprite>();
        if (lblHighScore != null) _highScorePosition = lblHighScore.transform.localPosition;
        if (panelGameOverInner != null) _innerPosition = panelGameOverInner.localPosition;
        missionGui = GetComponent<MissionGUIManager>();
        if (missionGui != null) missionGui.onPassEnded = _settle;
        panelGameOverObj?.SetActive(false);
        lblHighScore?.SetActive(false);
        panelTransparency?.SetActive(false);
    }

    protected override void Start()
    {
        audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();
        _lastRealTime = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        float dt = now - _lastRealTime;
        _lastRealTime = now;
        FadeDimming(dt);

        if (isSettled && Input.backKeyDown) OnGameOverHomeClicked();
    }

    public void ActivateTransparentBackground() => isTransparentBackgroundActive = true;

    public void DeactivateTransparentBackground() => isTransparentBackgroundActive = false;

    // Toward 0.8 or 0 at one per real second, so it fades in a paused game too.
    void FadeDimming(float dt)
    {
        if (transparentBackground == null || panelTransparency == null) return;
        float a = transparentBackground.alpha;
        a = isTransparentBackgroundActive ? MathF.Min(DimmingAlpha, a + dt) : MathF.Max(0f, a - dt);
        if (a <= 0.001f)
        {
            if (panelTransparency.activeSelf) panelTransparency.SetActive(false);
            return;
        }
        if (!panelTransparency.activeSelf) panelTransparency.SetActive(true);
        transparentBackground.alpha = a;
    }

    /// <summary>Opens the game-over panel after <paramref name="delay"/> seconds and settles the run.</summary>
    public void ShowGameOverPanel(float delay)
    {
        // Once per run: a late timer or a second exit must not count the run twice.
        if (isShown) return;
        isShown = true;
        openedWithDelay = delay;
        RunCounters.gameOverShown++;

        int show = PlayerPrefs.GetInt(ShowKey, 0) + 1;
        PlayerPrefs.SetInt(ShowKey, show);

        var player = Globals.playerStats;
        var stats = Globals.gameStats;
        player.lifetimePlayCount += 1;
        player.lifetimePlayTime += (int)stats.elapsedTime;

        if (audioManager != null)
        {
            audioManager.InGameMusicStop();
            audioManager.AirplaneStop();
            audioManager.FireSetIntensity(0.2f);
            audioManager.AlarmStop();
            audioManager.TurretStop();
            audioManager.BoatStop();
            audioManager.HelicopterLoopStop();
        }

        UpdateLabels();
        isTransparentBackgroundActive = true;
        SetButtons(false);
        panelGameOverObj?.SetActive(true);
        MenuGlobals.BeginTransition(delay);
        panelGameOver?.MoveIn(false);

        float d = delay + 1f;
        int score = (int)stats.score;
        isNewHighScore = player.localMaxScore < score;
        if (isNewHighScore)
        {
            player.localMaxScore = score;
            MenuGlobals.menuButtonGlobalDelay = d;
            SlideInHighScore(d);
            d += 1f;
        }

        // The results pass pays out and ends by enabling the buttons; without it they answer once
        // the panel has come in.
        if (missionGui != null) missionGui.HandleCompletedMissions(d);
        else InvokeRealtime(_settle, d);

        SaveManager.SaveActiveMissions();
        SaveManager.SavePlayerStats();
        CopyArmorToCatalogue();
        SaveManager.SavePlaneStats(Globals.selectedPlane.index);
        if (show % 3 == 0) PlayerPrefs.SetInt(ShowKey, 0);
        SaveManager.SaveAllGameData();
    }

    void UpdateLabels()
    {
        var stats = Globals.gameStats;
        lblScoreValue?.SetNumber((long)stats.score);
        lblCoinsValue?.SetNumber(stats.pickedCoin);
        if (lblDistanceValue != null) lblDistanceValue.text = LanguageHelper.GetDistanceText(stats.flyDistance);
        if (lblMultiplierValue != null) lblMultiplierValue.text = LanguageHelper.Plain(Globals.playerStats.scoreMultiplier) + "X";
        if (lblScoreValue != null) lblScoreValue.color = MenuStyle.Text;
    }

    void SlideInHighScore(float delay)
    {
        if (lblHighScore == null) return;
        var label = lblHighScore.transform;
        var to = _highScorePosition;
        var from = to + new Vector3(2f * Globals.screenManager.uiScreenRight, 0f, 0f);
        Tween.Value(this, from, to, MenuGlobals.menuButtonMoveInTime / 2.5f)
            .SetDelay(delay)
            .SetEase(EaseType.easeInQuad)
            .SetIgnoreTimeScale(true)
            .SetOnStart(() =>
            {
                label.localPosition = from;
                audioManager?.HighScorePlay();
                lblHighScore.SetActive(true);
            })
            .SetOnUpdate((Vector3 v) => label.localPosition = v)
            .SetOnComplete(OnHighScoreMoveInComplete);
    }

    public void OnHighScoreMoveInComplete()
    {
        if (lblScoreValue != null) lblScoreValue.color = new Color(0.36f, 0.9f, 0.42f, 1f);
        audioManager?.HitPlay();
        audioManager?.ExplosionPlay();
        Shake();
    }

    // A short jolt of the card, on real time.
    void Shake()
    {
        if (panelGameOverInner == null) return;
        var inner = panelGameOverInner;
        var rest = _innerPosition;
        Tween.Value(inner, 1f, 0f, ShakeSeconds)
            .SetIgnoreTimeScale(true)
            .SetOnUpdate((float v) => inner.localPosition = rest + new Vector3(MathF.Sin(v * 40f) * ShakeAmplitude * v, 0f, 0f))
            .SetOnComplete(() => inner.localPosition = rest);
    }

    void Settle()
    {
        isSettled = true;
        SetButtons(true);
    }

    void SetButtons(bool on)
    {
        if (btnHome != null) btnHome.isEnabled = on;
        if (btnRestart != null) btnRestart.isEnabled = on;
    }

    public void OnGameOverHomeClicked()
    {
        if (MenuGlobals.IsAnimating || !isSettled) return;
        isSettled = false;
        MenuGlobals.menuAnimationTimer = 0f;
        SaveRunRecords(withSettings: true);
        StopRunSounds();
        Globals.gameState = GameState.Over;
        Globals.ResetGame();
        Utility.ResumeGame();
        isTransparentBackgroundActive = false;
        Utility.LoadScene(SceneNames.MenuScene, false);
    }

    public void OnGameOverRestartClicked()
    {
        if (MenuGlobals.IsAnimating || !isSettled) return;
        isSettled = false;
        MenuGlobals.menuAnimationTimer = 0f;
        isTransparentBackgroundActive = false;
        MenuGlobals.BeginTransition(0f);
        panelGameOver?.MoveOut(false);
        SaveRunRecords(withSettings: false);
        StopRunSounds();
        Utility.ResumeGame();
        Utility.StartGame();
    }

    // The audio manager outlives the scene: the wreck's fire and the run's hums must not follow
    // the player into the menu or the next run.
    void StopRunSounds() => audioManager?.StopAll(stopSfx: true, stopMusic: true);

    /// <summary>The window closes mid-run: the run's coins, purchases and armor are kept as Home keeps them.</summary>
    protected override void OnApplicationQuit() => SaveRunRecords(withSettings: true);

    /// <summary>The saves of leaving a run, in their order, ending on the disk.</summary>
    public static void SaveRunRecords(bool withSettings)
    {
        CopyArmorToCatalogue();
        SaveManager.SavePlaneStats(Globals.selectedPlane.index);
        if (withSettings) SaveManager.SaveSettings();
        SaveManager.SaveActiveMissions();
        SaveManager.SavePlayerStats();
        SaveManager.SaveAllGameData();
    }

    static void CopyArmorToCatalogue()
    {
        var prefs = AirplaneManager.Find()?.airplanePrefs;
        var plane = Globals.selectedPlane;
        if (prefs != null && plane.index >= 0 && plane.index < prefs.Count) prefs[plane.index].currentArmor = (int)plane.currentArmor;
    }
}
