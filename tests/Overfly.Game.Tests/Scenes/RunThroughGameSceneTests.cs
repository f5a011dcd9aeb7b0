using Overfly;

namespace Overfly.Game.Tests.Scenes;

/// <summary>A run from take-off to the crash, the game-over panel and the way home, in the game's own scene.</summary>
public class RunThroughGameSceneTests : GameSceneTest
{
    [Fact]
    public void A_plane_left_to_itself_crashes_blows_up_once_and_home_from_the_game_over_panel_goes_back_to_the_menu()
    {
        h.host.scenes.Register(SceneNames.LoadingScene, LoadingScene.Build);
        MenuScene.Register(h.host);
        // Nobody would answer a tutorial.
        MarkTutorialsSeen();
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

        // The offer of a save-me runs out unanswered into the game-over panel; once it has come
        // in, Home leaves for the menu through a loading screen without a hint, which parks
        // everything the run had placed.
        var saveMe = GameObject.Find("Game Manager")!.GetComponent<SaveMeManager>()!;
        var gameOver = GameObject.Find("Game Manager")!.GetComponent<GameOverManager>()!;
        Assert.True(saveMe.isOfferOpen);
        h.RunUntil(() => gameOver.isSettled, 200, "the game-over panel at rest");
        Assert.Equal(1, RunCounters.gameOverShown);
        Assert.Equal(GameContent.GameSceneName, h.host.scenes.active.name);
        var hazards = GameObject.Find("Main Manager")!.GetComponent<HandicapPoolManager>()!;
        var items = GameObject.Find("Main Manager")!.GetComponent<ItemPoolManager>()!;
        IEnumerable<GameObject> Pooled() => hazards.handicaps.Values.SelectMany(l => l).Concat(items.coinPool);
        // One of each as if placed on a tile.
        foreach (var placed in new[] { hazards.handicaps.Values.First()[0], items.coinPool[0] })
        {
            placed.transform.position = new Vector3(0f, 5f, 50f);
            placed.SetActive(true);
        }
        gameOver.OnGameOverHomeClicked();
        h.Step(3);
        Assert.Equal(SceneNames.LoadingScene, h.host.scenes.active.name);
        Assert.False(Globals.showHintOnLoading);
        Assert.DoesNotContain(Pooled(), o => o.activeSelf);
        h.RunUntil(() => h.host.scenes.active.name == SceneNames.MenuScene, 100, "the menu");
        Assert.Equal(new[] { SceneNames.GameScene, SceneNames.LoadingScene, SceneNames.MenuScene }, h.host.scenes.history);
        Assert.Null(GameObject.Find("Game Manager"));
        Assert.Equal(1, Globals.gamesPlayed);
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
