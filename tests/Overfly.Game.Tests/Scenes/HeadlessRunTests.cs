namespace Overfly.Game.Tests.Scenes;

/// <summary>Whole runs through the real game scene: models, run loop, flight, streaming and the built-in pilot.</summary>
public sealed class HeadlessRunTests : GameSceneTest
{
    public HeadlessRunTests() : base(seed: 4242) { }

    private LandscapeManager Landscape => GameObject.Find("Landscape Manager")!.GetComponent<LandscapeManager>()!;

    [Fact]
    public void The_pilot_flies_from_the_opening_forest_onto_the_water_past_twenty_tiles()
    {
        OpenGameScene(pilot: true);
        h.RunUntil(() => !Globals.selectedPlane.isAlive || Landscape.tilesLaid >= 22 && Landscape.terrainHistory.Contains("Water"),
            maxFrames: 30_000, what: "twenty tiles and water");

        Assert.True(Globals.selectedPlane.isAlive, GameContent.Summary());
        // Water lasts until the boss falls, which may bring the desert in already.
        Assert.Equal(new[] { "Forest", "ForestToWater", "Water" }, Landscape.terrainHistory.Take(3));
        Assert.True(Globals.gameStats.isInBossMode || Globals.gameStats.killedBossCount > 0);
        // Twenty tiles are at least 4.7 miles even when every one is a turn (a quarter circle of radius 150).
        Assert.True(Globals.gameStats.flyDistance > 4.7f, GameContent.Summary());
        Assert.Equal(GameState.Playing, Globals.gameState);
        Assert.Contains("\"alive\":true", GameContent.Summary());
    }

    [Fact]
    public void A_pilot_that_never_strafes_dies_on_the_terrain_at_the_first_turn()
    {
        // Nobody would answer a tutorial.
        MarkTutorialsSeen();
        OpenGameScene(pilot: false);
        h.RunUntil(() => !Globals.selectedPlane.isAlive, maxFrames: 5_000, what: "death");

        Assert.Equal(HandicapType.Terrain, Globals.lastCollidedHandicap);
        // The opening's two straight tiles are always followed by a turn.
        Assert.NotEqual(TerrainDirection.Straight, Landscape.currentTerrainDirection);
        Assert.Equal(4, Landscape.tilesLaid);
        h.Step(5);
        Assert.Equal(GameState.Over, Globals.gameState);
    }
}
