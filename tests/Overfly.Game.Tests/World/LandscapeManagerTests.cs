/*
 * Checks where the landscape puts its tiles and when it lays a new one. BuildWorld sets up the
 * terrains and the landscape with two opening tiles; a test then either calls SetNextTerrain
 * itself, after scripting which tiles come next, or moves a plane and steps the host so that the
 * landscape reacts on its own. Tiles are squares of 300 units. The last tile is the newest one
 * laid, and with each further tile it becomes the current one.
 */
namespace Overfly.Game.Tests.World;

public sealed class LandscapeManagerTests : WorldFixture
{
    /// <summary>
    /// Heading along Z, right is X and left is -X; the expected directions below are built from
    /// these two.
    /// </summary>
    private static readonly Vector3 Z = new(0, 0, 1), X = new(1, 0, 0);

    /// <summary>
    /// A tile's transform sits half a tile to the left of its entry. Entered at the origin heading
    /// z, the first stands at (-150, 0, 0) and the second, 300 further on, at (-150, 0, 300).
    /// </summary>
    [Fact]
    public void The_opening_lays_two_straight_tiles_from_the_origin_along_z()
    {
        BuildWorld();
        Assert.Equal(2, landscape.activeTerrains.Count);
        Assert.Same(terrains.goStraightTerrains[0], landscape.currentTerrain);
        Assert.Same(terrains.goStraightTerrains[1], landscape.lastTerrain);
        Near(new Vector3(-150, 0, 0), landscape.currentTerrain.transform.position, 1e-2f);
        Near(new Vector3(-150, 0, 300), landscape.lastTerrain.transform.position, 1e-2f);
        Near(new Vector3(0, 0, 150), landscape.currentTerrainCenter, 1e-2f);
        Near(new Vector3(0, 0, 300), landscape.currentTerrainExitPosition, 1e-2f);
        Near(new Vector3(0, 0, 300), landscape.lastTerrainEnterPosition, 1e-2f);
        Near(new Vector3(0, 0, 450), landscape.lastTerrainCenter, 1e-2f);
        Near(new Vector3(0, 0, 600), landscape.lastTerrainExitPosition, 1e-2f);
        Near(X, landscape.lastTerrainRightDirection, 1e-2f);
        Assert.Equal(TerrainDirection.Straight, landscape.lastTerrainDirection);
        Assert.Equal(90f, landscape.lastTerrain.transform.eulerAngles.Y, 2);
    }

    /// <summary>
    /// The three kinds share the entry (0, 0, 600) and the centre 150 ahead of it. From there the
    /// path runs 150 on in the exit direction: a left turn ends at (-150, 0, 750) heading -X, where
    /// right is Z.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float> OneTile => new()
    {
        // item, exit, exit direction, right direction, centre, angle of the tile after it
        { "S", new Vector3(0, 0, 900), Z, X, new Vector3(0, 0, 750), 90f },
        { "L", new Vector3(-150, 0, 750), -X, Z, new Vector3(0, 0, 750), 0f },
        { "R", new Vector3(150, 0, 750), X, -Z, new Vector3(0, 0, 750), 180f },
    };

    [Theory]
    [MemberData(nameof(OneTile))]
    public void A_tile_entered_at_600_heading_z_ends_where_its_direction_says(string kind, Vector3 exit, Vector3 exitDir, Vector3 right, Vector3 centre, float nextAngle)
    {
        BuildWorld();
        var item = kind == "S" ? S(2) : kind == "L" ? L(0) : R(0);
        Script(item, S(3));
        landscape.SetNextTerrain();

        Near(new Vector3(0, 0, 600), landscape.lastTerrainEnterPosition, 1e-2f);
        Near(Z, landscape.lastTerrainEnterDirection, 1e-2f);
        Near(exit, landscape.lastTerrainExitPosition, 1e-2f);
        Near(exitDir, landscape.lastTerrainExitDirection, 1e-2f);
        Near(right, landscape.lastTerrainRightDirection, 1e-2f);
        Near(centre, landscape.lastTerrainCenter, 1e-2f);
        Near(new Vector3(-150, 0, 600), landscape.lastTerrain.transform.position, 1e-2f);
        // The tile the plane was in becomes the current one.
        Near(new Vector3(0, 0, 450), landscape.currentTerrainCenter, 1e-2f);

        landscape.SetNextTerrain();
        Near(exit, landscape.lastTerrainEnterPosition, 1e-2f);
        float yaw = landscape.lastTerrain.transform.eulerAngles.Y;
        // Angles are compared by their difference round the circle, so 359.999 counts as close to
        // 0.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(nextAngle, yaw)) < 0.01f, $"turned to {yaw}");
        // The next tile's origin is half a tile to the left of its entry.
        Near(exit + LandscapeManager.LeftOf(exitDir) * 150f, landscape.lastTerrain.transform.position, 1e-2f);
    }

    /// <summary>
    /// Each left goes 150 ahead to the centre and 150 to the left. The second is entered at (-150,
    /// 0, 750) heading -x, has its centre at (-300, 0, 750) and ends at (-300, 0, 600). The fourth
    /// ends at the entry of the first, so neither position nor heading drifts.
    /// </summary>
    [Fact]
    public void Four_lefts_bring_the_track_back_to_z_where_it_began()
    {
        BuildWorld();
        Script(L(0), L(1), L(2), L(0), S(2));
        var exits = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            landscape.SetNextTerrain();
            exits.Add(landscape.lastTerrainExitPosition);
        }
        Near(new Vector3(-150, 0, 750), exits[0], 1e-2f);
        Near(new Vector3(-300, 0, 600), exits[1], 1e-2f);
        Near(new Vector3(-150, 0, 450), exits[2], 1e-2f);
        Near(new Vector3(0, 0, 600), exits[3], 1e-2f);
        Near(Z, landscape.lastTerrainExitDirection, 1e-4f);
    }

    [Fact]
    public void Entering_the_newest_tile_lays_the_next_and_parks_the_one_behind()
    {
        BuildWorld();
        var plane = new GameObject("plane") { tag = "Plane0" };
        plane.transform.position = new Vector3(0, 10, 10);
        var first = landscape.currentTerrain;
        h.Step(2);
        Assert.Equal(2, landscape.tilesLaid);

        // The border between the two opening tiles is at z = 300, so 298 and 302 lie just on
        // either side of it.
        plane.transform.position = new Vector3(0, 10, 298); // not yet inside the newest tile
        h.Step();
        Assert.Equal(2, landscape.tilesLaid);
        plane.transform.position = new Vector3(0, 10, 302);
        h.Step();
        Assert.Equal(3, landscape.tilesLaid);
        // The tile left behind is moved 10000 units up and keeps its turn of 90 degrees, ready to
        // be laid again.
        Near(new Vector3(0, 10000, 0), first.transform.position, 1e-2f);
        Assert.Equal(90f, first.transform.eulerAngles.Y, 2);
        Assert.DoesNotContain(first, landscape.activeTerrains);

        Globals.selectedPlane.isAlive = false;
        // The centre of the newest tile is where a living plane would bring the next one.
        plane.transform.position = landscape.lastTerrainCenter;
        h.Step(3);
        Assert.Equal(3, landscape.tilesLaid); // a dead plane lays nothing
    }

    [Fact]
    public void The_catalogue_turns_its_tiles_and_lifts_item_anchors_to_flying_height()
    {
        h.world.Batch(() =>
        {
            var gm = new GameObject("Game Manager");
            var tm = gm.AddComponent<TerrainManager>();
            var tile = TileBuilder.Build(TerrainCatalog.Left[0]);
            var anchor = new GameObject("Coin456", tile.transform.Find("Items"));
            anchor.transform.localPosition = new Vector3(-40, 0, 3);
            tm.turnLeftTerrains.Add(tile);
            terrains = tm;
            return gm;
        });
        var t = terrains.turnLeftTerrains[0];
        Assert.Equal(90f, t.transform.eulerAngles.Y, 2);
        // The anchor was put in at (-40, 0, 3): x is kept, the height becomes 10 and z becomes
        // 150, half a tile's side.
        Near(new Vector3(-40, 10, 150), t.transform.Find("Items")!.Find("Coin456")!.localPosition, 1e-2f);
    }
}
