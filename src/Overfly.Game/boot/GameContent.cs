/*
 * Registers the gameplay scene with a host and reports a run as one line of JSON. Register adds
 * the terrain, the scene builder and a frame hook, which notes how many objects exist by the end
 * of a run's first frame. Summary later reads that hook, the global state and components looked up
 * by object name or tag. It works on GameHost.Current, so that must be the host being reported.
 * RunEndSummary returns members without braces, which both Summary and GameBoot.Summary place
 * inside their own object.
 */
using System.Globalization;
using System.Text;

namespace Overfly;

/// <summary>The game scene and its terrain, registered with a host; and a one-line account of a run.</summary>
public static class GameContent
{
    /// <summary>
    /// Serves as the registration key, the name the object counter watches for, and the test by
    /// which GameBoot.Summary chooses the full run report, so all three stay in step through this
    /// constant.
    /// </summary>
    public const string GameSceneName = "gameScene";

    /// <summary>When set, the game scene gets the built-in pilot (headless runs and tests).</summary>
    public static bool autoPilot;

    public static void Register(GameHost host)
    {
        TerrainCatalog.Register(host.resources);
        host.scenes.Register(GameSceneName, GameScene.Build);
        // Without this test a second call on the same host would add another counter and another
        // sceneLoaded subscription.
        if (host.GetFrameHook<RunObjectCounter>() == null)
        {
            // One instance takes both roles: the load event arms it and the frame hook takes the
            // count, so the two must share their fields.
            var counter = new RunObjectCounter();
            host.AddFrameHook(counter);
            host.scenes.sceneLoaded += scene => counter.OnSceneLoaded(scene);
        }
    }

    /// <summary>
    /// Counts the objects made since the run's start-up finished. Every load of the game scene is
    /// a run of its own (a restart after a death builds the scene afresh), so the baseline is taken
    /// again at the end of the first frame after each load, once every component has started.
    /// </summary>
    private sealed class RunObjectCounter : IFrameHook
    {
        /// <summary>
        /// True from a load of the game scene until the next Tick, which takes the baseline once
        /// and clears it.
        /// </summary>
        private bool _pending;
        /// <summary>
        /// A negative value means that no baseline has been taken, which CreatedDuringRun reports
        /// as 0.
        /// </summary>
        private long _baseline = -1;

        public FramePhase Phase => FramePhase.AfterLateUpdate;

        public void OnSceneLoaded(Scene scene)
        {
            // Loading a different scene disarms the counter, and the reset below makes the figure
            // 0 again outside a run.
            _pending = scene.name == GameSceneName;
            _baseline = -1;
        }

        public void Tick(GameHost host)
        {
            if (!_pending) return;
            _pending = false;
            _baseline = host.world.CreatedCount;
        }

        /// <summary>
        /// With a baseline of 500 and 512 objects created by now, the result is 12. Objects
        /// destroyed since are not subtracted, as both figures come from the host's creation count.
        /// </summary>
        public long CreatedDuringRun(GameHost host) => _baseline < 0 ? 0 : host.world.CreatedCount - _baseline;
    }

    /// <summary>The end-of-run counters, the videos watched and the player's purse (as found at start and now), as JSON members without braces.</summary>
    public static string RunEndSummary() => string.Create(CultureInfo.InvariantCulture,
        $"\"gameOverShown\":{RunCounters.gameOverShown},\"saveMeOffered\":{RunCounters.saveMeOffered},\"countdownsRun\":{RunCounters.countdownsRun},\"coinsAtStart\":{RunCounters.coinsAtStart ?? Globals.playerStats.totalCoins},\"totalCoins\":{Globals.playerStats.totalCoins},\"totalGems\":{Globals.playerStats.totalGems},\"videosCompleted\":{RunCounters.videosCompleted}");

    /// <summary>One line of JSON about the run in progress.</summary>
    public static string Summary()
    {
        var host = GameHost.Current;
        var stats = Globals.gameStats;
        // The report must work in a half-built scene too: a missing object or component gives null
        // here, and the members that depend on it fall back to 0 or an empty list.
        var landscape = GameObject.Find("Landscape Manager")?.GetComponent<LandscapeManager>();
        var plane = GameObject.FindWithTag(PlaneTracker.PlaneTag(Globals.selectedPlane.index))?.GetComponent<PlaneMover>();
        var sb = new StringBuilder("{");
        // Rounds to three decimals at most and drops trailing zeros, so 3.14159 becomes 3.142 and
        // 2.0 becomes 2. The invariant culture keeps the decimal point a point. A comma always
        // follows, so another member has to come after it.
        void Num(string key, double value) => sb.Append('"').Append(key).Append("\":").Append(value.ToString("0.###", CultureInfo.InvariantCulture)).Append(',');
        // The value goes in unescaped, so pass only text without quotes or backslashes, such as
        // enum names.
        void Str(string key, string value) => sb.Append('"').Append(key).Append("\":\"").Append(value).Append("\",");
        sb.Append("\"frames\":").Append(host.time.frameCount.ToString(CultureInfo.InvariantCulture)).Append(',');
        Str("scene", host.scenes.active.name);
        Num("flyDistance", stats.flyDistance);
        Num("score", stats.score);
        Num("elapsedTime", stats.elapsedTime);
        sb.Append("\"tiles\":").Append((landscape?.tilesLaid ?? 0).ToString(CultureInfo.InvariantCulture)).Append(',');
        var hazards = landscape?.GetComponent<HandicapHandler>();
        sb.Append("\"hazardsPlaced\":").Append((hazards?.hazardsPlaced ?? 0).ToString(CultureInfo.InvariantCulture)).Append(',');
        sb.Append("\"terrain\":[");
        if (landscape != null) sb.Append(string.Join(",", landscape.terrainHistory.Select(t => "\"" + t + "\"")));
        sb.Append("],");
        sb.Append("\"alive\":").Append(Globals.selectedPlane.isAlive ? "true" : "false").Append(',');
        Str("gameState", Globals.gameState.ToString());
        Str("lastCollidedHandicap", Globals.lastCollidedHandicap.ToString());
        sb.Append("\"bossMode\":").Append(stats.isInBossMode ? "true" : "false").Append(',');
        sb.Append("\"killedBossCount\":").Append(stats.killedBossCount.ToString(CultureInfo.InvariantCulture)).Append(',');
        Num("speed", plane?.speed ?? 0f);
        Num("fuel", Globals.selectedPlane.currentFuel);
        sb.Append("\"pickedCoin\":").Append(stats.pickedCoin.ToString(CultureInfo.InvariantCulture)).Append(',');
        sb.Append("\"pickedFuel\":").Append(stats.pickedFuel.ToString(CultureInfo.InvariantCulture)).Append(',');
        sb.Append("\"pickedPowerUp\":").Append(stats.pickedPowerUp.ToString(CultureInfo.InvariantCulture)).Append(',');
        long created = host.GetFrameHook<RunObjectCounter>()?.CreatedDuringRun(host) ?? 0;
        sb.Append("\"objectsCreatedDuringRun\":").Append(created.ToString(CultureInfo.InvariantCulture)).Append(',');
        // The fragment ends without a comma, so one is added here.
        sb.Append(RunEndSummary()).Append(',');
        var tracker = GameObject.Find("Game Manager")?.GetComponent<InGameMissionController>();
        sb.Append("\"missionsCompleted\":").Append((tracker?.missionsCompleted ?? 0).ToString(CultureInfo.InvariantCulture)).Append(',');
        var missions = MissionManager.Find();
        sb.Append("\"activeMissions\":[");
        if (missions != null) sb.Append(MissionManager.Describe(missions.activeMissionList));
        sb.Append("],");
        sb.Append("\"dailyDay\":").Append((missions?.dailyMission.currentDay ?? 0).ToString(CultureInfo.InvariantCulture)).Append(',');
        sb.Append("\"plane\":").Append(Globals.selectedPlane.index.ToString(CultureInfo.InvariantCulture)).Append(',');
        sb.Append("\"level\":").Append(Globals.playerStats.level.ToString(CultureInfo.InvariantCulture)).Append(',');
        sb.Append("\"rank\":").Append(Globals.playerStats.rank.ToString(CultureInfo.InvariantCulture)).Append(',');
        sb.Append("\"experience\":").Append(Globals.playerStats.experience.ToString(CultureInfo.InvariantCulture)).Append(',');
        // The last member carries no comma; put new ones above it.
        sb.Append("\"difficulty\":").Append(stats.selectedDifficulty.ToString(CultureInfo.InvariantCulture));
        // GameBoot.Summary cuts off this closing brace to append the scene list, so nothing but
        // white space may follow it.
        sb.Append('}');
        return sb.ToString();
    }
}
