namespace Overfly.Game.Tests;

/// <summary>Missions in the real game scene: the boss director and the run loop reach the tracker.</summary>
public sealed class RunMissionFlowTests : GameSceneTest
{
    [Fact]
    public void A_boss_kill_in_a_run_completes_the_boss_mission_and_pays_the_daily_hunt()
    {
        OpenGameScene();
        var missions = MissionManager.Find()!;
        missions.activeMissionList[0] = 19; // KillABoss
        h.Step(2);
        Globals.gameStats.isInBossMode = true;
        h.Step();
        Globals.gameStats.isInBossMode = false;
        h.Step();
        Assert.True(missions.missionList[19].isCompleted);
        Assert.False(missions.dailyMission.isActive);
        Assert.Equal(500, Globals.playerStats.totalCoins);
        Assert.True(SaveHelper.LoadBool(SaveConstants.activeMission1IsCompleted, false));
    }

    [Fact]
    public void The_run_loop_settles_the_death_missions_on_the_frame_of_death_only()
    {
        OpenGameScene();
        var missions = MissionManager.Find()!;
        missions.activeMissionList[0] = 6; // die between 6 and 8 miles
        missions.activeMissionList[1] = 13; // 10 miles in a run
        missions.activeMissionList[2] = 4; // a repair
        h.Step(2);
        Globals.gameStats.flyDistance = 10.5f;
        Globals.selectedPlane.isAlive = false;
        Globals.deathCause = HandicapType.Kamikaze;
        h.Step();
        Assert.Equal(GameState.Over, Globals.gameState);
        Assert.False(missions.missionList[6].isCompleted);
        // The ten miles were reached on the frame of death.
        Assert.True(missions.missionList[13].isCompleted);
        Assert.Equal(1, GameObject.Find("Game Manager")!.GetComponent<InGameMissionController>()!.missionsCompleted);

        // A save-me brings the plane back: the next death has a cause of its own.
        Globals.selectedPlane.isAlive = true;
        Globals.gameState = GameState.Playing;
        h.Step();
        Assert.Equal(HandicapType.None, Globals.deathCause);
    }

    [Fact]
    public void A_plane_that_flies_straight_into_the_first_turn_completes_the_failed_turn_mission()
    {
        // No tutorial box holds the run before the turn.
        MarkTutorialsSeen();
        OpenGameScene(pilot: false);
        MissionManager.Find()!.activeMissionList[0] = 16; // FailToTurnAndDie
        h.RunUntil(() => Globals.gameState == GameState.Over, maxFrames: 5_000, what: "death");
        Assert.Equal(HandicapType.Terrain, Globals.deathCause);
        Assert.True(MissionManager.Find()!.missionList[16].isCompleted);
        var summary = GameContent.Summary();
        Assert.Contains("\"missionsCompleted\":1,", summary);
        Assert.Contains("\"activeMissions\":[16,2,3],", summary);
        Assert.Contains("\"dailyDay\":1,", summary);
    }

    [Fact]
    public void The_pilot_kills_a_boss_and_the_kill_reaches_the_missions_and_the_daily_hunt()
    {
        OpenGameScene(pilot: true);
        var missions = MissionManager.Find()!;
        missions.activeMissionList[0] = 19; // KillABoss
        h.RunUntil(() => Globals.gameStats.killedBossCount > 0, maxFrames: 20_000, what: "a boss kill");
        Assert.True(missions.missionList[19].isCompleted);
        Assert.False(missions.dailyMission.isActive);
        Assert.Equal((500, 0), (missions.lastDailyRewardCoins, missions.lastDailyRewardGems));
    }
}
