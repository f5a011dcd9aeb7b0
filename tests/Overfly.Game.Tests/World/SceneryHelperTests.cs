/*
 * Steps a host once to check that a TerrainCenterPositioner shifts a marker along its own tile's z
 * axis, and leaves alone a marker that has no tile above it.
 */
namespace Overfly.Game.Tests.World;

public sealed class SceneryHelperTests : HostedTest
{
    [Fact]
    public void A_centre_marker_goes_half_a_tile_along_its_tile_and_a_marker_off_the_terrain_stays()
    {
        var tile = TileBuilder.Build(TerrainCatalog.Straight[0]);
        // Yawed by 90 degrees, so a shift along the world's z axis would show up in local x and
        // fail.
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
}
