/*
 * Tests how missions advance during a run. Activate puts missions into the manager's three slots,
 * the test writes figures into Globals.gameStats or the plane, and a host step lets the tracker
 * turn them into counts. The first step takes over the count a mission already has as its
 * carried-in value, so presets come before it and run figures after it. Spending, repairs, boss
 * kills, resurrections, start boosts and deaths reach the tracker through handler calls instead.
 * The constructor leaves a living plane in a playing game, without which nothing is counted.
 */
namespace Overfly.Game.Tests;

/// <summary>Mission counting during a run, on a bare "Game Manager" fed with run figures by hand.</summary>
public sealed class InGameMissionTests : HostedTest
{
    private readonly MissionManager _missions;
    private readonly InGameMissionController _tracker;
    private readonly EventDisplayer _events;
    private readonly LandscapeManager _landscape;

    public InGameMissionTests()
    {
        _missions = MissionManager.GetOrCreate();
        var gameManager = new GameObject("Game Manager");
        _events = gameManager.AddComponent<EventDisplayer>();
        _tracker = gameManager.AddComponent<InGameMissionController>();
        _landscape = new GameObject("Landscape Manager").AddComponent<LandscapeManager>();
        // Disabled so that its own updates do not run; the tests set the terrain direction by
        // hand.
        _landscape.enabled = false;
        var sp = Globals.selectedPlane;
        // A maximum of 100 makes health values read as percentages, which the tests for damage and
        // low health rely on.
        sp.maxHealth = sp.currentHealth = 100f;
        sp.maxFuel = sp.currentFuel = 100f;
        sp.isAlive = true;
        Globals.gameState = GameState.Playing;
    }

    /// <summary>Puts the first catalogue entry of each kind into the slots, in order.</summary>
    private Mission[] Activate(params MissionType[] kinds)
    {
        for (int k = 0; k < 3; k++)
        {
            // When fewer than three kinds are given, the last one also serves the remaining slots,
            // but only to find a substitute if their index is taken.
            var kind = kinds[Math.Min(k, kinds.Length - 1)];
            // A slot without a kind of its own starts at entry 0. If an earlier slot already holds
            // the index, the search goes on behind it: for two SpendXCoins the second slot gets
            // the next SpendXCoins entry. FindIndex returns -1 when no entry is left, so callers
            // must ask for kinds with enough entries.
            int index = k < kinds.Length ? Array.FindIndex(MissionCatalogue.Entries, e => e.kind == kind) : 0;
            // A second slot of the same kind takes the kind's next entry.
            for (int j = 0; j < k; j++)
                if (_missions.activeMissionList[j] == index) index = Array.FindIndex(MissionCatalogue.Entries, index + 1, e => e.kind == kind);
            _missions.activeMissionList[k] = index;
        }
        // These are the live missions: tests preset their counts and read the results from the
        // same objects.
        return [_missions.ActiveMission(0), _missions.ActiveMission(1), _missions.ActiveMission(2)];
    }

    /// <summary>
    /// Lets a data row name the run figure it sets. Whole-number figures drop the fraction, and an
    /// unknown name throws, so a misspelt row fails instead of counting nothing.
    /// </summary>
    private static void SetStat(string stat, float value)
    {
        var s = Globals.gameStats;
        switch (stat)
        {
            case "score": s.score = value; break;
            case "coins": s.pickedCoin = (int)value; break;
            case "gems": s.pickedGem = (int)value; break;
            case "powerUps": s.pickedPowerUp = (int)value; break;
            case "miles": s.flyDistance = value; break;
            case "high": s.highAltitudeFlyDistance = value; break;
            case "low": s.lowAltitudeFlyDistance = value; break;
            case "drunk": s.drunkFlyDistance = value; break;
            case "magnet": s.pickedCoinWithCoinMagnet = (int)value; break;
            case "rocks": s.rocksHitWhileInvulnerable = (int)value; break;
            case "bosses": s.killedBossCount = (int)value; break;
            default: throw new ArgumentException(stat);
        }
    }

    /// <summary>
    /// Lifetime kinds add the whole part of the run figure to the carried count, 1234.9 and 100
    /// giving 1334. Kinds for a single run ignore what was carried and show 1234. Fractions are cut
    /// and not rounded: 3.99 miles on top of 20 make 23.
    /// </summary>
    [Theory]
    [InlineData(MissionType.ScoreXPoints, "score", 1234.9f, 100, 1334)]
    [InlineData(MissionType.ScoreXPointsInARun, "score", 1234.9f, 100, 1234)]
    [InlineData(MissionType.CollectXCoins, "coins", 40, 7, 47)]
    [InlineData(MissionType.CollectXCoinsInARun, "coins", 40, 7, 40)]
    [InlineData(MissionType.CollectXGems, "gems", 1, 1, 2)]
    [InlineData(MissionType.CollectXGemsInARun, "gems", 1, 1, 1)]
    [InlineData(MissionType.CollectXPowerUps, "powerUps", 3, 2, 5)]
    [InlineData(MissionType.CollectXPowerUpsInARun, "powerUps", 1, 2, 1)]
    [InlineData(MissionType.FlyXMiles, "miles", 3.99f, 20, 23)]
    [InlineData(MissionType.FlyXMilesInARun, "miles", 3.99f, 20, 3)]
    [InlineData(MissionType.DontCollectCoinInXMiles, "miles", 2.7f, 0, 2)]
    [InlineData(MissionType.DontTakeDamageInXMiles, "miles", 2.7f, 0, 2)]
    [InlineData(MissionType.FlyAtHighAltitudeForXMiles, "high", 1.9f, 3, 4)]
    [InlineData(MissionType.FlyAtLowAltitudeForXMiles, "low", 2.5f, 3, 5)]
    [InlineData(MissionType.CollectXCoinsWithCoinMagnet, "magnet", 30, 12, 42)]
    [InlineData(MissionType.HitXRocksWhileInvulnerable, "rocks", 2, 1, 3)]
    [InlineData(MissionType.FlyXMilesWhileDrunk, "drunk", 1.5f, 1, 2)]
    [InlineData(MissionType.KillXBosses, "bosses", 1, 1, 2)]
    // Kinds counted elsewhere keep their count.
    [InlineData(MissionType.SpendXCoins, "miles", 9f, 0, 0)]
    [InlineData(MissionType.UseXHeadStarts, "miles", 9f, 0, 0)]
    public void Each_kind_counts_its_run_figure_plus_what_it_carried_in(MissionType kind, string stat, float value, int carried, int expected)
    {
        var m = Activate(kind)[0];
        m.currentCount = carried;
        // This step makes the tracker take the carried count as its base. The run figure follows
        // only afterwards, so the two stay apart.
        h.Step();
        SetStat(stat, value);
        h.Step();
        Assert.Equal(expected, m.currentCount);
        Assert.False(m.isCompleted);
    }

    [Fact]
    public void Lifetime_progress_is_carried_in_at_the_start_of_each_run_and_counted_once()
    {
        var m = Activate(MissionType.FlyXMiles)[0]; // 25 miles
        m.currentCount = 20;
        h.Step();
        Assert.Equal(20, m.tmpVal);
        Globals.gameStats.flyDistance = 3.5f;
        // Three steps with the same distance must not add it three times: 20 + 3.5 gives 23 after
        // each of them.
        h.Step(3);
        Assert.Equal(23, m.currentCount);

        // A restart: a new run's tracker, the figures back to zero.
        _tracker.gameObject.SetActive(false);
        Globals.gameStats.Reset();
        var next = new GameObject("Game Manager 2").AddComponent<InGameMissionController>();
        h.Step();
        // The new run starts from the whole count of 23; the half mile flown beyond it is not
        // carried over.
        Assert.Equal((23, 23), (next.missionManager.ActiveMission(0).tmpVal, m.currentCount));
        Globals.gameStats.flyDistance = 1.2f;
        h.Step();
        Assert.Equal(24, m.currentCount);
        // 23 + 2.01 passes the target of 25, while the 1.2 miles before gave only 24.
        Globals.gameStats.flyDistance = 2.01f;
        h.Step();
        Assert.True(m.isCompleted);
        Assert.Equal(25, m.currentCount);
    }

    [Fact]
    public void A_mission_that_reaches_its_target_completes_with_its_count_clamped_and_is_announced()
    {
        var m = Activate(MissionType.ScoreXPointsInARun)[0]; // 1500
        // 300 points over the target, so the count must stop at 1500.
        Globals.gameStats.score = 1800f;
        h.Step();
        Assert.True(m.isCompleted);
        Assert.Equal(1500, m.currentCount);
        Assert.Equal(1, _tracker.missionsCompleted);
        var text = LanguageHelper.GetMissionText(MissionType.ScoreXPointsInARun, 1500);
        // The announcement may already be on display or still be waiting, so either place counts.
        Assert.True(_events.currentEvent == (text, EventDisplayType.MissionEvent) || _events.messageQueue.Contains((text, EventDisplayType.MissionEvent)));
        // Completed stays completed, whatever the figures do afterwards.
        Globals.gameStats.score = 0f;
        h.Step();
        Assert.Equal((true, 1500), (m.isCompleted, m.currentCount));
    }

    [Fact]
    public void Coins_or_damage_drop_the_clean_flight_missions_to_zero()
    {
        var ms = Activate(MissionType.DontCollectCoinInXMiles, MissionType.DontTakeDamageInXMiles);
        Globals.gameStats.flyDistance = 2.5f;
        h.Step();
        // Both missions count the 2.5 miles flown as 2 while no coin was taken and health is full.
        Assert.Equal((2, 2), (ms[0].currentCount, ms[1].currentCount));
        Globals.gameStats.pickedCoin = 1;
        // A single point of damage is enough to void the mission.
        Globals.selectedPlane.currentHealth = 99f;
        h.Step();
        Assert.Equal((0, 0), (ms[0].currentCount, ms[1].currentCount));
        // Health mended counts again, unless a save-me was used.
        Globals.selectedPlane.currentHealth = 100f;
        h.Step();
        Assert.Equal(2, ms[1].currentCount);
        // Health is still full here, so the drop to zero comes from the save-me alone.
        Globals.gameStats.usedSaveMeCount = 1;
        h.Step();
        Assert.Equal(0, ms[1].currentCount);
    }

    [Fact]
    public void Miles_at_low_health_count_from_the_first_drop_below_a_fifth_and_keep_counting()
    {
        var m = Activate(MissionType.HealthBelow20PercentForXMilesInARun)[0];
        Globals.gameStats.flyDistance = 4.2f;
        // Exactly a fifth is not yet below it; 19.9 is.
        Globals.selectedPlane.currentHealth = 20f;
        h.Step();
        Assert.False(_tracker.isHealthBelow20Percent);
        Globals.selectedPlane.currentHealth = 19.9f;
        h.Step();
        // The distance at the first drop is kept as the starting point for the miles that follow.
        Assert.Equal((true, 4.2f), (_tracker.isHealthBelow20Percent, _tracker.healthBelow20PercentDistance));
        Globals.selectedPlane.currentHealth = 100f;
        Globals.gameStats.flyDistance = 9.3f;
        h.Step();
        // 9.3 - 4.2 = 5.1, counted as 5. Health is back at 100, so the count does not depend on
        // staying low.
        Assert.Equal(5, m.currentCount);
    }

    [Fact]
    public void Save_mes_count_for_the_resurrection_missions()
    {
        var ms = Activate(MissionType.UseAResurrection, MissionType.UseXResurrectionsInARun, MissionType.UseXResurrections);
        ms[2].currentCount = 4;
        // Takes over the carried 4 before the resurrection is used, so the lifetime mission
        // reaches 5 and completes.
        h.Step();
        _tracker.HandleResurrectionUse();
        h.Step();
        Assert.True(ms[0].isCompleted);
        Assert.Equal((1, 5), (ms[1].currentCount, ms[2].currentCount));
        Assert.True(ms[2].isCompleted);
    }

    [Theory]
    [InlineData(GameState.Paused, true)]
    [InlineData(GameState.Playing, false)]
    public void Nothing_counts_while_paused_or_dead(GameState state, bool alive)
    {
        var m = Activate(MissionType.FlyXMilesInARun)[0];
        Globals.gameState = state;
        Globals.selectedPlane.isAlive = alive;
        // 50 miles are far beyond this mission's target of 10, so a count of zero can only come
        // from the game state or the dead plane.
        Globals.gameStats.flyDistance = 50f;
        h.Step(3);
        Assert.Equal((0, false), (m.currentCount, m.isCompleted));
    }

    /// <summary>
    /// A boost counts only for missions of its own kind: a head start leaves UseXNoPowerDowns at
    /// its carried 2. Lifetime kinds add one to what they carried, and complete only if that
    /// reaches the target.
    /// </summary>
    [Theory]
    [InlineData(MissionType.UseHeadStartInARun, "head", 0, 1, true)]
    [InlineData(MissionType.UseXHeadStarts, "head", 1, 2, false)]
    [InlineData(MissionType.UseScoreBoosterInARun, "booster", 0, 1, true)]
    [InlineData(MissionType.UseXScoreBoosters, "booster", 2, 3, true)]
    [InlineData(MissionType.UseDoubleCoinsInARun, "double", 0, 1, true)]
    [InlineData(MissionType.UseXDoubleCoins, "double", 0, 1, false)]
    [InlineData(MissionType.UseNoPowerDownInARun, "noDown", 0, 1, true)]
    [InlineData(MissionType.UseXNoPowerDowns, "noDown", 2, 3, true)]
    [InlineData(MissionType.UseXNoPowerDowns, "head", 2, 2, false)]
    [InlineData(MissionType.UseHeadStartInARun, "none", 0, 0, false)]
    public void The_start_boosts_count_once_the_window_closes(MissionType kind, string boost, int carried, int expected, bool completes)
    {
        var m = Activate(kind)[0];
        // No step runs in this test, so the carried value is written straight to where the tracker
        // would have put it.
        m.tmpVal = carried;
        var s = Globals.gameStats;
        s.startedWithHeadStart = boost == "head";
        s.startedWithScoreBooster = boost == "booster";
        s.startedWithDoubleCoins = boost == "double";
        s.startedWithNoPowerDown = boost == "noDown";
        // Called by hand in place of the moment when the start window closes.
        _tracker.CheckStartPowerUps();
        // A completed mission shows its target, any other the carried count plus the boost, if it
        // matched.
        Assert.Equal(completes ? m.targetCount : expected, m.currentCount);
        Assert.Equal(completes, m.isCompleted);
    }

    /// <summary>
    /// The distance is cut to whole miles before the comparison, so 8.99 counts as 8 and is still
    /// inside, while 9.0 is out.
    /// </summary>
    [Theory]
    // Target 6: int 6 to 8 miles.
    [InlineData(5.99f, false)]
    [InlineData(6.0f, true)]
    [InlineData(8.99f, true)]
    [InlineData(9.0f, false)]
    public void Dying_between_x_and_x_plus_2_miles(float miles, bool completes)
    {
        var m = Activate(MissionType.DieBetweenXMilesAndYMiles)[0];
        Assert.Equal(6, m.targetCount);
        h.Step();
        Globals.gameStats.flyDistance = miles;
        // The plane dies before the handler runs and no step follows, so the result comes from
        // HandleDeathMissions alone.
        Globals.selectedPlane.isAlive = false;
        _tracker.HandleDeathMissions();
        Assert.Equal(completes, m.isCompleted);
    }

    /// <summary>
    /// The turn mission needs both a terrain death and a bend in the terrain; a crash on a straight
    /// stretch or into a rock in a bend does not count.
    /// </summary>
    [Theory]
    [InlineData(HandicapType.Kamikaze, TerrainDirection.Straight, true, false)]
    [InlineData(HandicapType.Terrain, TerrainDirection.Left, false, true)]
    [InlineData(HandicapType.Terrain, TerrainDirection.Straight, false, false)]
    [InlineData(HandicapType.Rock, TerrainDirection.Right, false, false)]
    // A death by fuel has no cause, whatever was hit last.
    [InlineData(HandicapType.None, TerrainDirection.Left, false, false)]
    public void The_cause_of_death_settles_the_kamikaze_and_turn_missions(HandicapType cause, TerrainDirection direction, bool kamikaze, bool turn)
    {
        var ms = Activate(MissionType.HitKamikazeAndDie, MissionType.FailToTurnAndDie);
        h.Step();
        _landscape.currentTerrainDirection = direction;
        // Set to Kamikaze in every case, so a tracker that went by the last collision instead of
        // the death cause would fail all rows but the first.
        Globals.lastCollidedHandicap = HandicapType.Kamikaze;
        Globals.deathCause = cause;
        Globals.selectedPlane.isAlive = false;
        _tracker.HandleDeathMissions();
        Assert.Equal((kamikaze, turn), (ms[0].isCompleted, ms[1].isCompleted));
    }

    [Fact]
    public void A_target_reached_on_the_frame_of_death_still_completes()
    {
        var m = Activate(MissionType.FlyXMilesInARun)[0]; // 10 miles
        h.Step();
        Globals.gameStats.flyDistance = 10.01f;
        Globals.selectedPlane.isAlive = false;
        // The plane is already dead, so this step counts nothing. The handler has to make a last
        // count itself to find the 10 miles reached.
        h.Step();
        Assert.False(m.isCompleted);
        _tracker.HandleDeathMissions();
        Assert.True(m.isCompleted);
    }

    [Fact]
    public void Events_act_on_the_first_open_matching_slot_only_and_save()
    {
        // The first two slots share a kind but hold different catalogue entries, which shows which
        // of them an event reaches.
        var ms = Activate(MissionType.SpendXCoins, MissionType.SpendXCoins, MissionType.RepairThePlane);
        h.Step();
        _tracker.HandleCoinsSpent(1500);
        Assert.Equal((1500, 0), (ms[0].currentCount, ms[1].currentCount));
        // The saved keys number the slots from 1, so slot 0 is read as mission 1. The fallback of
        // -1 reveals a missing save.
        Assert.Equal(1500, SaveHelper.LoadInt(SaveConstants.activeMission1CurrentCount, -1));
        // 1500 + 600 completes the first slot. What exceeds its target is not passed on: the
        // second slot shows exactly the 100 spent afterwards.
        _tracker.HandleCoinsSpent(600);
        Assert.True(ms[0].isCompleted);
        _tracker.HandleCoinsSpent(100);
        Assert.Equal(100, ms[1].currentCount);
        _tracker.HandleRepair();
        Assert.True(ms[2].isCompleted);
        Assert.True(SaveHelper.LoadBool(SaveConstants.activeMission3IsCompleted, false));
        // Nothing left to match: nothing happens.
        _tracker.HandleBeatOwnScore();
        // The two are the first coin mission and the repair; the second coin mission is still
        // open.
        Assert.Equal(2, _tracker.missionsCompleted);
    }

    [Fact]
    public void A_boss_kill_completes_the_first_boss_mission_and_not_the_counted_one()
    {
        var ms = Activate(MissionType.KillXBosses, MissionType.KillABoss, MissionType.BeatYourOwnScore);
        // Closes the daily hunt and puts its next day five hours away, so the kill affects only
        // the missions in the slots.
        _missions.dailyMission.isActive = false;
        _missions.dailyMission.timeForNextMission = h.clock.Now.AddHours(5);
        h.Step();
        _tracker.HandleBossKill();
        // The counted kind reads killedBossCount, which stays at zero here, so the handler alone
        // must not complete it.
        Assert.Equal((false, true), (ms[0].isCompleted, ms[1].isCompleted));
        Assert.True(SaveHelper.LoadBool(SaveConstants.activeMission2IsCompleted, false));
        _tracker.HandleBeatOwnScore();
        Assert.True(ms[2].isCompleted);
    }
}
