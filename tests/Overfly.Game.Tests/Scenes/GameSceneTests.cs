namespace Overfly.Game.Tests.Scenes;

public sealed class GameSceneTests : GameSceneTest
{
    [Fact]
    public void The_game_scene_holds_the_named_managers_and_opens_on_two_forest_tiles()
    {
        OpenGameScene(planes: false);
        h.Step();

        foreach (var name in new[] { "Game Manager", "Landscape Manager", "Audio Manager", "Input Manager" })
            Assert.NotNull(GameObject.Find(name));
        Assert.NotNull(GameObject.Find("Game Manager")!.GetComponent<TerrainManager>());
        Assert.NotNull(Camera.main);
        Assert.Equal("MainCamera", Camera.main!.gameObject.tag);
        Assert.NotEmpty(h.host.render.lights);

        var landscape = GameObject.Find("Landscape Manager")!.GetComponent<LandscapeManager>()!;
        Assert.Equal(2, landscape.activeTerrains.Count);
        Assert.All(landscape.activeTerrains, t => Assert.Equal("Forest", t.tag));
        Assert.True(RenderSettings.Current.fog);
        // Just before the next tile is laid the world ends 300 units ahead of the plane, 312 from the camera.
        Assert.True(RenderSettings.Current.fogEndDistance <= 312f, "the end of the world is hidden");
    }

    [Fact]
    public void The_camera_cuts_the_view_where_the_fog_turns_opaque_once_the_run_is_under_way()
    {
        OpenGameScene(planes: false);
        h.StepSeconds(3f);
        var camera = Camera.main!;
        var fog = RenderSettings.Current;
        // A point on the far plane is at least that far from the eye: nearer, it would cut what the
        // fog still shows; farther, it would draw what the fog has already hidden.
        Assert.Equal(fog.fogEndDistance, camera.farClipPlane);
    }
}
