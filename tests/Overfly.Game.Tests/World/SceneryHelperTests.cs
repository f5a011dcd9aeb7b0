namespace Overfly.Game.Tests.Streaming;

public sealed class SceneryHelperTests : HostedTest
{
    [Fact]
    public void A_centre_marker_goes_half_a_tile_along_its_tile_and_a_marker_off_the_terrain_stays()
    {
        var tile = TileBuilder.Build(TerrainCatalog.Straight[0]);
        tile.transform.rotation = Quat.Euler(0, 90, 0);
        var holder = new GameObject("Slot", tile.transform);
        var marker = new GameObject("Marker", holder.transform);
        marker.transform.localPosition = new Vector3(-12, 3, 0);
        marker.AddComponent<TerrainCenterPositioner>();
        var loose = new GameObject("Loose");
        loose.transform.position = new Vector3(1, 2, 3);
        loose.AddComponent<TerrainCenterPositioner>();
        h.Step();
        Assert.True(Vector3.Distance(new Vector3(-12, 3, 150), marker.transform.localPosition) < 1e-2f, marker.transform.localPosition.ToString());
        Assert.Equal(new Vector3(1, 2, 3), loose.transform.position);
    }

    [Fact]
    public void A_wake_lies_face_down_on_the_water_and_turns_with_the_camera_not_the_boat()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.rotation = Quat.Euler(30, 0, 0); // looking along +z, tilted down

        var wake = new GameObject("Wake");
        wake.transform.rotation = Quat.Euler(0, 90, 0); // the boat heads +x
        var source = new MeshBuilder().Quad(new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0), Color.white).Build();
        var renderer = wake.AddComponent<MeshRenderer>();
        renderer.mesh = source;
        wake.AddComponent<BoatWakeParticleBillboard>();
        h.Step();

        Assert.NotSame(source, renderer.mesh); // the template's mesh is left alone
        Assert.Equal(new Vector3(-1, -1, 0), source.vertices[0]);
        foreach (var v in renderer.mesh!.vertices)
        {
            // Every vertex lies flat in the world, with the quad's "up" along the camera's forward.
            Vector3 w = Vector3.Transform(v, wake.transform.rotation);
            Assert.Equal(0f, w.Y, 3);
        }
        Vector3 top = Vector3.Transform(renderer.mesh.vertices[1] - renderer.mesh.vertices[0], wake.transform.rotation);
        Assert.True(Vector3.Dot(Vector3.Normalize(top), new Vector3(0, 0, 1)) > 0.99f, $"quad's up lies along {top}");
    }
}
