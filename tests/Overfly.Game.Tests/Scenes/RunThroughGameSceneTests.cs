using Overfly;

namespace Overfly.Game.Tests.Scenes;

/// <summary>A run from take-off to the crash and the restart, in the game's own scene.</summary>
public class RunThroughGameSceneTests : GameSceneTest
{
    [Fact]
    public void A_plane_left_to_itself_crashes_blows_up_once_and_the_run_starts_over()
    {
        OpenGameScene();
        h.Step();
        var manager = GameObject.Find("Game Manager")!.GetComponent<GameManager>()!;
        Assert.Equal(GameState.Playing, Globals.gameState);
        Assert.Equal(1, Globals.gamesPlayed);

        h.RunUntil(() => !Globals.selectedPlane.isAlive, 50 * 120, "the plane crashes");

        // The frame of death: the run is over and the wreck blows up at once.
        float score = Globals.gameStats.score;
        Assert.True(score > 0f);
        Assert.NotEqual(HandicapType.None, Globals.lastCollidedHandicap);
        h.Step();
        Assert.Equal(GameState.Over, Globals.gameState);
        var fx = manager.effects!;
        Assert.True(fx.explosionBiggest!.isPlaying);
        Assert.True(fx.burningFire!.isPlaying);
        Assert.Equal((1, 1), (ExplosionSounds(h, big: false), ExplosionSounds(h, big: true)));

        // The wreck burns on; the score stands still and only the timed blasts follow.
        h.StepSeconds(2.5f);
        Assert.Equal(score, Globals.gameStats.score);
        Assert.Equal((1, 2), (ExplosionSounds(h, big: false), ExplosionSounds(h, big: true)));
        Assert.Same(manager, GameObject.Find("Game Manager")!.GetComponent<GameManager>());

        // Three seconds after the crash the run starts over with a fresh plane.
        h.StepSeconds(1f);
        Assert.Equal(2, h.host.scenes.history.Count(n => n == GameContent.GameSceneName));
        Assert.NotSame(manager, GameObject.Find("Game Manager")!.GetComponent<GameManager>());
        Assert.True(Globals.selectedPlane.isAlive);
        Assert.Equal(GameState.Playing, Globals.gameState);
        Assert.Equal(2, Globals.gamesPlayed);
        Assert.True(Globals.gameStats.score < score);
        Assert.Single(GameObject.FindGameObjectsWithTag(PlaneTracker.PlaneTag(Globals.selectedPlane.index)));
    }

    [Fact]
    public void On_low_quality_the_scene_flies_without_trails_or_sky()
    {
        Globals.graphicsQuality = GraphicsQuality.Low;
        OpenGameScene();
        h.Step();

        var plane = GameObject.Find("Game Manager")!.GetComponent<GameManager>()!.plane.transform;
        Assert.False(plane.FindDeep("Trail1")!.gameObject.activeSelf);
        Assert.False(plane.FindDeep("Trail2")!.gameObject.activeSelf);
        Assert.Equal(CameraClear.SolidColor, Camera.main!.clearFlags);
    }

    static int ExplosionSounds(HeadlessHost h, bool big) =>
        h.audio.events.Count(e => e.action is "play" or "oneshot"
            && e.clip.StartsWith("Explosion", StringComparison.Ordinal)
            && e.clip.StartsWith("ExplosionBig", StringComparison.Ordinal) == big);
}
