/*
 * Plays the real scene from the first water to the second, with the pilot at the controls and the
 * test only waiting for events. It follows the boss flag, the director and the terrain through a
 * fixed order: boat, kill, reward, desert, helicopter.
 */
namespace Overfly.Game.Tests.Bosses;

/// <summary>Whole runs of the game scene flown by the built-in pilot.</summary>
public sealed class BossRunTests : GameSceneTest
{
    [Fact]
    public void The_pilot_shoots_down_the_boat_flies_on_over_desert_and_meets_the_helicopter_at_the_next_water()
    {
        OpenGameScene(pilot: true);
        h.Step();
        // A sturdy plane, so that the run lasts to the second boss whatever the hazards do.
        var plane = Globals.selectedPlane;
        plane.maxHealth = plane.currentHealth = 1e6f;
        plane.maxFuel = plane.currentFuel = 1e6f;
        var director = GameObject.Find("Game Manager")!.GetComponent<BossManager>()!;
        var scenario = GameObject.Find("Landscape Manager")!.GetComponent<ScenarioManager>()!;

        // Limits are in frames at 50 to the second, so this allows a minute of game time.
        h.RunUntil(() => Globals.gameStats.isInBossMode, 50 * 60, "the first water");
        // The flag rises first; the director needs a frame to see it and bring the boss.
        h.Step(2);
        Assert.Equal("BossBoat", director.activeBoss!.name);
        var boat = director.activeBoss.GetComponent<BossBoat>()!;

        h.RunUntil(() => !Globals.gameStats.isInBossMode, 50 * 40, "the boat is shot down");
        Assert.Equal(BoatBossState.Dying, boat.boatBossState);
        // Read before the extra frame in which the director notices the kill and counts it, so the
        // reward shows up as exactly one more gem.
        int gems = Globals.gameStats.pickedGem;
        h.Step();
        Assert.Equal(1, Globals.gameStats.killedBossCount);
        Assert.Contains("\"killedBossCount\":1", GameContent.Summary());

        h.RunUntil(() => !director.showingBossReward, 50 * 5, "the reward");
        Assert.Equal(gems + 1, Globals.gameStats.pickedGem);
        h.RunUntil(() => scenario.currentTerrainType == TerrainType.Desert, 50 * 30, "the desert");

        h.RunUntil(() => Globals.gameStats.isInBossMode, 50 * 90, "the second water");
        h.Step(2);
        Assert.Equal("BossHelicopter", director.activeBoss!.name);
        // The sweep lasts about 3.6 s, so two frames after the arrival it is still under way.
        Assert.Equal(HeliBossState.Incoming, director.activeBoss.GetComponent<BossHelicopter>()!.heliBossState);
        Assert.Equal(200f, director.activeBoss.GetComponent<BossHelicopter>()!.startHealth);
        Assert.False(boat.gameObject.activeSelf);
        Assert.True(Globals.selectedPlane.isAlive);
    }
}
