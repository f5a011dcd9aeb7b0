/*
 * Runs the whole game scene with the built-in pilot until a crash or two minutes of play, and
 * checks that hazards come out of the pool without creating objects. If the plane crashed, it
 * waits for the game to restart through the loading scene and checks that the active hazards are
 * just those the new handler placed.
 */
namespace Overfly.Game.Tests.Hazards;

/// <summary>Hazards in the game's own scene, flown by the built-in pilot.</summary>
public sealed class HazardRunTests : GameSceneTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_run_meets_hazards_from_the_pool_only_and_a_restart_finds_none_left_standing(int difficulty)
    {
        Globals.gameStats.selectedDifficulty = difficulty;
        // After a crash the pilot flies again through the loading scene.
        h.host.scenes.Register(SceneNames.LoadingScene, LoadingScene.Build);
        OpenGameScene(pilot: true);
        h.StepSeconds(1f);
        var handler = GameObject.Find("Landscape Manager")!.GetComponent<HandicapHandler>()!;
        var pool = GameObject.Find("Main Manager")!.GetComponent<HandicapPoolManager>()!;
        // Counted after one second, when start-up has built the pools, so any later growth comes
        // from the run itself.
        long created = h.world.CreatedCount;

        // At 50 steps a second this allows 130 seconds, a little more than the 120 that end the
        // run.
        h.RunUntil(() => !Globals.selectedPlane.isAlive || Globals.gameStats.elapsedTime > 120f, 50 * 130, "a crash or two minutes");
        Assert.Equal(created, h.world.CreatedCount);
        Assert.True(handler.hazardsPlaced > 0);
        Assert.Contains($"\"hazardsPlaced\":{handler.hazardsPlaced},", GameContent.Summary());

        if (!Globals.selectedPlane.isAlive)
        {
            // The restart is recognised by a different handler object under the same name. The
            // pool reference is kept, since the pool survives scene loads.
            h.RunUntil(() => GameObject.Find("Landscape Manager")?.GetComponent<HandicapHandler>() is { } x && x != handler, 50 * 10, "the restart");
            h.Step(2);
            var live = pool.handicaps.Values.SelectMany(l => l).Where(o => o.activeSelf).ToList();
            var newHandler = GameObject.Find("Landscape Manager")!.GetComponent<HandicapHandler>()!;
            Assert.Equal(newHandler.handicapList.Sum(l => l.Count), live.Count);
        }
    }
}
