namespace Overfly;

/// <summary>
/// Runs one run on "Game Manager": places the chosen plane, advances the clock, difficulty and
/// score every frame, and turns the moment of death into explosions and the game-over flow.
/// </summary>
public class GameManager : Behaviour
{
    public static readonly Vector3 PlaneStartPosition = new(0f, 10f, 0f);

    // One difficulty level per this many seconds of run time.
    const float DifficultyStepSeconds = 10f;
    // Flying at this speed earns the plain rate.
    const float ScoreSpeedUnit = 50f;
    const int ScoreBoosterBonus = 5;
    const int GemScoreUnits = 20;
    const int BossScoreUnits = 150;
    // Below this much fuel the plane ran dry rather than being shot down.
    const float OutOfFuelThreshold = 0.1f;

    const float Big1Delay = 0.3f;
    const float Big1Repeat = -5f;
    const float Big2Delay = 0.5f;
    const float Big2Repeat = -7f;
    const float BiggestDelay = 2f;
    // Far enough back that the largest explosion comes once per run.
    const float BiggestNever = -10000f;

    public GameObject plane;
    public float additionalScore;
    public bool oldIsAlive = true;
    public float explosionBig1Timer;
    public float explosionBig2Timer;
    public float explosionBiggestTimer;
    public AudioManager? audioManager;
    public Effects? effects;
    public MissionManager? missionManager;
    public InGameMissionController? inGameMissionController;
    public LandscapeManager? landscapeManager;
    public EventDisplayer? eventDisplayer;
    public PlaneMover? planeMover;

    InGameMenuManager? inGameMenuManager;

    protected override void Awake()
    {
        var prefab = Resources.Load(PlaneModels.PathOf(Globals.selectedPlane.index));
        if (prefab == null)
        {
            Log.Error("Plane model missing: " + PlaneModels.PathOf(Globals.selectedPlane.index));
            prefab = Resources.Load(PlaneModels.PathOf(0));
            if (prefab == null)
            {
                enabled = false;
                return;
            }
        }
        plane = prefab.Instantiate(PlaneStartPosition, Quaternion.Identity);

        effects = plane.GetComponent<Effects>();
        audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();

        if (Globals.graphicsQuality == GraphicsQuality.Low)
        {
            // The wing trails and the sky cost more than a low-end machine can spare.
            plane.transform.FindDeep("Trail1")?.gameObject.SetActive(false);
            plane.transform.FindDeep("Trail2")?.gameObject.SetActive(false);
            // By tag, not Camera.main: the camera may not have been switched on yet in this scene load.
            var cam = GameObject.FindWithTag("MainCamera")?.GetComponent<Camera>();
            if (cam != null)
                cam.clearFlags = CameraClear.SolidColor;
        }

        Globals.ResetGame();
        Utility.ResumeGame();

        Globals.gameState = GameState.Playing;
        Globals.lastCollidedHandicap = HandicapType.None;
        Globals.deathCause = HandicapType.None;

        Screen.sleepTimeout = SleepTimeout.NeverSleep;

        Globals.gamesPlayed++;
        Globals.playerActions.gamesPlayedAfterLastAd++;
        SaveManager.SavePlayerActions();
    }

    protected override void Start()
    {
        missionManager = GameObject.Find("Main Manager")?.GetComponent<MissionManager>();
        inGameMissionController = GameObject.Find("Game Manager")?.GetComponent<InGameMissionController>();
        landscapeManager = GameObject.Find("Landscape Manager")?.GetComponent<LandscapeManager>();
        eventDisplayer = GameObject.Find("Game Manager")?.GetComponent<EventDisplayer>();
        inGameMenuManager = GameObject.Find("Game Manager")?.GetComponent<InGameMenuManager>();
        planeMover = plane.GetComponent<PlaneMover>();
    }

    protected override void Update()
    {
        var stats = Globals.gameStats;
        var sp = Globals.selectedPlane;
        float dt = Time.deltaTime;

        stats.elapsedTime += dt;
        stats.difficulty = Utility.GetStartDifficultyByDifficulty() + (int)(stats.elapsedTime / DifficultyStepSeconds);

        if (sp.isAlive && Globals.gameState == GameState.Playing)
            UpdateScore(stats, sp, dt);

        if (!sp.isAlive)
            UpdateDeath(sp, dt);

        if (sp.isAlive && !oldIsAlive)
        {
            // A save-me brought the plane back: put out the wreck at once; the next death has its own cause.
            Globals.deathCause = HandicapType.None;
            effects?.StopAllEffects();
            effects?.ClearAllEffects();
        }

        oldIsAlive = sp.isAlive;
    }

    void UpdateScore(GameStats stats, SelectedPlane sp, float dt)
    {
        int multiplier = Globals.playerStats.scoreMultiplier + (stats.startedWithScoreBooster ? ScoreBoosterBonus : 0);
        float coeff = multiplier * Utility.GetScoreCoeffByDifficulty();
        // The score modes change only what flying earns; pickups always count at the plain rate.
        float rate = sp.shieldMode switch
        {
            ShieldMode.DoubleScore => 2f * coeff,
            ShieldMode.HalfScore => 0.5f * coeff,
            _ => coeff,
        };
        float speed = planeMover != null ? planeMover.speed : 0f;
        additionalScore += dt * rate * (speed / ScoreSpeedUnit);
        stats.score = coeff * (stats.pickedCoin + GemScoreUnits * stats.pickedGem + BossScoreUnits * stats.killedBossCount)
            + additionalScore;
    }

    void UpdateDeath(SelectedPlane sp, float dt)
    {
        bool low = Globals.graphicsQuality == GraphicsQuality.Low;

        if (oldIsAlive)
        {
            // A plane that ran out of fuel just falls; one that was shot down blows up at once.
            if (sp.currentFuel > OutOfFuelThreshold)
            {
                effects?.ExplodeBiggest();
                if (!low)
                {
                    effects?.ExplodeLeft();
                    effects?.ExplodeRight();
                    effects?.ExplodeBig1();
                    effects?.BurnFire();
                }
                audioManager?.ExplosionPlay();
                audioManager?.ExplosionBigPlay();
            }

            HandleDeathMissions();

            oldIsAlive = false;
            Globals.gameState = GameState.Over;

            inGameMenuManager?.OnGameOver();
        }

        explosionBig1Timer += dt;
        explosionBig2Timer += dt;
        explosionBiggestTimer += dt;

        if (explosionBig1Timer >= Big1Delay)
        {
            if (!low)
                effects?.ExplodeBig1();
            explosionBig1Timer = Big1Repeat;
        }
        if (explosionBig2Timer >= Big2Delay)
        {
            if (!low)
                effects?.ExplodeBig2();
            explosionBig2Timer = Big2Repeat;
        }
        if (explosionBiggestTimer >= BiggestDelay)
        {
            explosionBiggestTimer = BiggestNever;
            effects?.ExplodeBiggest();
            audioManager?.ExplosionBigPlay();
        }
    }

    /// <summary>Settles the active missions that are about the way the plane died.</summary>
    public void HandleDeathMissions() => inGameMissionController?.HandleDeathMissions();
}
