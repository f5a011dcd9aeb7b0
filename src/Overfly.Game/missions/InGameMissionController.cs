namespace Overfly;

/// <summary>
/// Counts the active missions during a run, on "Game Manager": every frame from the run's
/// statistics, once when the start boosts are settled, and on the few events the statistics do
/// not show (a save-me, coins spent, a repair, the high score passed, a boss killed). A mission
/// that reaches its target completes at once and is announced; it is paid when the results are
/// shown. Only uncompleted active missions are touched, in slot order.
/// </summary>
public class InGameMissionController : Behaviour
{
    // Below this share of its hit points the plane counts as badly hurt.
    public const float LowHealthShare = 0.2f;

    public MissionManager missionManager = null!;
    public EventDisplayer? eventDisplayer;
    public LandscapeManager? landscapeManager;
    public bool isHealthBelow20Percent;
    public float healthBelow20PercentDistance;
    public int resurrectionsUsed;
    /// <summary>Missions completed in this run, whichever way.</summary>
    public int missionsCompleted;

    protected override void Awake()
    {
        missionManager = MissionManager.GetOrCreate();
        eventDisplayer = GetComponent<EventDisplayer>();
    }

    protected override void Start()
    {
        landscapeManager = GameObject.Find("Landscape Manager")?.GetComponent<LandscapeManager>();
        missionManager.CarryLifetimeProgress();
    }

    protected override void Update()
    {
        if (!Globals.selectedPlane.isAlive || Globals.gameState != GameState.Playing) return;
        Recount();
    }

    /// <summary>The per-frame count of every uncompleted active mission from the run's statistics, then completion.</summary>
    public void Recount()
    {
        var sp = Globals.selectedPlane;
        var s = Globals.gameStats;
        if (!isHealthBelow20Percent && sp.currentHealth / sp.maxHealth < LowHealthShare)
        {
            isHealthBelow20Percent = true;
            healthBelow20PercentDistance = s.flyDistance;
        }

        for (int slot = 0; slot < MissionManager.SlotCount; slot++)
        {
            var m = missionManager.ActiveMission(slot);
            if (m.isCompleted) continue;
            int t = m.tmpVal;
            m.currentCount = m.missionType switch
            {
                MissionType.ScoreXPoints => t + (int)s.score,
                MissionType.ScoreXPointsInARun => (int)s.score,
                MissionType.CollectXCoins => t + s.pickedCoin,
                MissionType.CollectXCoinsInARun => s.pickedCoin,
                MissionType.CollectXGems => t + s.pickedGem,
                MissionType.CollectAGem or MissionType.CollectXGemsInARun => s.pickedGem,
                MissionType.CollectXPowerUps => t + s.pickedPowerUp,
                MissionType.CollectXPowerUpsInARun => s.pickedPowerUp,
                MissionType.FlyXMiles => t + (int)s.flyDistance,
                MissionType.FlyXMilesInARun => (int)s.flyDistance,
                MissionType.DontCollectCoinInXMiles => s.pickedCoin == 0 ? (int)s.flyDistance : 0,
                MissionType.DontTakeDamageInXMiles => sp.currentHealth < sp.maxHealth ? 0 : s.usedSaveMeCount == 0 ? (int)s.flyDistance : 0,
                MissionType.UseAResurrection or MissionType.UseXResurrectionsInARun => resurrectionsUsed,
                MissionType.UseXResurrections => t + resurrectionsUsed,
                MissionType.HealthBelow20PercentForXMilesInARun => isHealthBelow20Percent ? (int)(s.flyDistance - healthBelow20PercentDistance) : 0,
                MissionType.FlyAtHighAltitudeForXMiles => t + (int)s.highAltitudeFlyDistance,
                MissionType.FlyAtLowAltitudeForXMiles => t + (int)s.lowAltitudeFlyDistance,
                MissionType.CollectXCoinsWithCoinMagnet => t + s.pickedCoinWithCoinMagnet,
                MissionType.HitXRocksWhileInvulnerable => t + s.rocksHitWhileInvulnerable,
                MissionType.FlyXMilesWhileDrunk => t + (int)s.drunkFlyDistance,
                MissionType.KillXBosses => t + s.killedBossCount,
                _ => m.currentCount,
            };
        }
        CompleteReached();
    }

    /// <summary>Once the start boosts are settled: the missions about starting a run with one.</summary>
    public void CheckStartPowerUps()
    {
        var s = Globals.gameStats;
        int headStart = s.startedWithHeadStart ? 1 : 0;
        int booster = s.startedWithScoreBooster ? 1 : 0;
        int doubleCoins = s.startedWithDoubleCoins ? 1 : 0;
        int noPowerDown = s.startedWithNoPowerDown ? 1 : 0;
        for (int slot = 0; slot < MissionManager.SlotCount; slot++)
        {
            var m = missionManager.ActiveMission(slot);
            if (m.isCompleted) continue;
            int t = m.tmpVal;
            m.currentCount = m.missionType switch
            {
                MissionType.UseHeadStartInARun => headStart,
                MissionType.UseXHeadStarts => headStart + t,
                MissionType.UseScoreBoosterInARun => booster,
                MissionType.UseXScoreBoosters => booster + t,
                MissionType.UseDoubleCoinsInARun => doubleCoins,
                MissionType.UseXDoubleCoins => doubleCoins + t,
                MissionType.UseNoPowerDownInARun => noPowerDown,
                MissionType.UseXNoPowerDowns => noPowerDown + t,
                _ => m.currentCount,
            };
        }
        CompleteReached();
    }

    /// <summary>
    /// The missions about how the plane died, settled on the frame of death. The run's figures
    /// are counted once more first, so a target reached on that very frame still counts. The
    /// cause is the hazard whose contact killed the plane; a plane that ran dry has none.
    /// </summary>
    public void HandleDeathMissions()
    {
        // The per-frame count skips a dead plane; this is the last look at the run's figures.
        if (Globals.gameState == GameState.Playing) Recount();

        var cause = Globals.deathCause;
        bool inTurn = landscapeManager != null && landscapeManager.currentTerrainDirection != TerrainDirection.Straight;
        int miles = (int)Globals.gameStats.flyDistance;
        for (int slot = 0; slot < MissionManager.SlotCount; slot++)
        {
            var m = missionManager.ActiveMission(slot);
            if (m.isCompleted) continue;
            switch (m.missionType)
            {
                case MissionType.HitKamikazeAndDie:
                    m.currentCount = cause == HandicapType.Kamikaze ? m.targetCount : 0;
                    break;
                case MissionType.FailToTurnAndDie:
                    m.currentCount = inTurn && cause == HandicapType.Terrain ? m.targetCount : 0;
                    break;
                case MissionType.DieBetweenXMilesAndYMiles:
                    m.currentCount = m.targetCount <= miles && miles <= m.targetCount + 2 ? m.targetCount : 0;
                    break;
            }
        }
        CompleteReached();
    }

    /// <summary>The save-me brought the plane back.</summary>
    public void HandleResurrectionUse() => resurrectionsUsed++;

    /// <summary>Coins spent in the run (start boosts, repair): only the first open spending mission gains them.</summary>
    public void HandleCoinsSpent(int numCoins)
    {
        var m = FirstOpen(MissionType.SpendXCoins);
        if (m == null) return;
        m.currentCount += numCoins;
        if (m.currentCount >= m.targetCount) Complete(m);
        SaveManager.SaveActiveMissions(missionManager);
    }

    public void HandleRepair() => CompleteFirstAndSave(MissionType.RepairThePlane);

    public void HandleBeatOwnScore() => CompleteFirstAndSave(MissionType.BeatYourOwnScore);

    /// <summary>A boss was killed: the first open boss mission completes, and so does today's hunt, paid now.</summary>
    public void HandleBossKill()
    {
        bool changed = false;
        var m = FirstOpen(MissionType.KillABoss);
        if (m != null) changed = Complete(m);

        // The manager brings the day up to the clock first: a kill just after the day's end counts for the new day.
        if (missionManager.HandleDailyMissionCompleted())
        {
            eventDisplayer?.DisplayEvent(LanguageHelper.GetMissionText(MissionType.DailyBossHunt, 0), EventDisplayType.DailyEvent);
            SaveManager.SavePlayerStats();
            changed = true;
        }
        if (changed) SaveManager.SaveActiveMissions(missionManager);
    }

    private void CompleteFirstAndSave(MissionType kind)
    {
        var m = FirstOpen(kind);
        if (m == null) return;
        Complete(m);
        SaveManager.SaveActiveMissions(missionManager);
    }

    private Mission? FirstOpen(MissionType kind)
    {
        for (int slot = 0; slot < MissionManager.SlotCount; slot++)
        {
            var m = missionManager.ActiveMission(slot);
            if (!m.isCompleted && m.missionType == kind) return m;
        }
        return null;
    }

    private void CompleteReached()
    {
        for (int slot = 0; slot < MissionManager.SlotCount; slot++)
        {
            var m = missionManager.ActiveMission(slot);
            if (!m.isCompleted && m.currentCount >= m.targetCount) Complete(m);
        }
    }

    private bool Complete(Mission m)
    {
        if (!MissionManager.Complete(m, eventDisplayer)) return false;
        missionsCompleted++;
        return true;
    }
}
