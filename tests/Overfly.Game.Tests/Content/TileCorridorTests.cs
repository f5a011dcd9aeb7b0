/*
 * Proves that terrain tiles leave room where a plane can fly and block it where it cannot. Fly
 * builds one tile in a fresh world and moves a trigger probe along a path function, one unit of
 * distance per step, collecting the tags of what it touches. Turn and Straight make those path
 * functions, and Design finds a tile by name. A path counts as open when the list comes back
 * empty, and as blocked when it holds the terrain collider tag.
 */
namespace Overfly.Game.Tests.Content;

/// <summary>Flies a probe the size of a plane through real tiles along the paths the flight model can take.</summary>
public sealed class TileCorridorTests : HostedTest
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// One entry per trigger entered, in order of contact, so a tag can appear more than once.
        /// </summary>
        public readonly List<string> hits = new();
        protected override void OnTriggerEnter(Collider other) => hits.Add(other.gameObject.tag);
    }

    private List<string> Fly(TileDesign design, Func<float, Vector3> path, float length)
    {
        // Every flight starts in an empty world.
        StartNewHost();
        var tile = TileBuilder.Build(design);
        // Laid as the streaming lays a tile entered at the origin heading +z.
        tile.transform.position = new Vector3(-150, 0, 0);
        tile.transform.rotation = Quat.Euler(0, 90, 0);
        var probe = new GameObject("probe");
        probe.AddComponent<Rigidbody>();
        probe.AddComponent<SphereCollider>().radius = 3f;
        var p = probe.AddComponent<Probe>();
        for (float d = 0; d <= length; d += 1f)
        {
            // The probe is placed directly, not pushed, so a hit does not stop it and the flight
            // runs its full length. Steps of one unit are short against its radius of 3, so it
            // cannot jump over a wall.
            probe.transform.position = path(d);
            h.Step();
        }
        return p.hits;
    }

    // A quarter circle of the flight model's radius about the entry corner on the side of the
    // turn, flown with a sideways offset (right positive) at a height, then straight on.
    private static Func<float, Vector3> Turn(bool left, float offset, float height) => d =>
    {
        const float r = 150f;
        float arc = r * MathF.PI / 2f;
        float side = left ? -1f : 1f;
        var corner = new Vector3(side * 150f, height, 0f);
        // For a left turn side is -1, so an offset of 10 to the right gives the outer radius 160;
        // for a right turn it gives the inner 140. Both start at x = 10, since -150 + 160 and 150
        // - 140 agree.
        float radius = r - side * offset;
        if (d <= arc)
        {
            // The angle comes from the middle radius, so paths at all offsets finish the quarter
            // turn at the same d, about 235.6.
            float th = d / r;
            return corner + new Vector3(-side * radius * MathF.Cos(th), 0, radius * MathF.Sin(th));
        }
        return corner + new Vector3(0, 0, radius) + new Vector3(side * (d - arc), 0, 0);
    };

    private static Func<float, Vector3> Straight(float offset, float height) => d => new Vector3(offset, height, d);

    public static TheoryData<string> Turns => new() { "ForestLeft", "DesertLeft", "WaterLeft", "ForestRight", "DesertRight", "WaterRight" };

    private static TileDesign Design(string name) => TerrainCatalog.All.Single(s => s.name == name);

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_turning_tile_is_open_only_along_the_turn_the_plane_flies(string name)
    {
        var design = Design(name);
        bool left = design.shape == TileShape.Left;
        foreach (float offset in new[] { -10f, 0f, 10f })
        {
            // With a radius of 3, heights 4.5 and 15.5 sweep from 1.5 to 18.5. The extra 5 units
            // carry the probe past the arc onto the straight part.
            foreach (float height in new[] { 4.5f, 15.5f })
                Assert.Empty(Fly(design, Turn(left, offset, height), 150f * MathF.PI / 2f + 5f));
        }
        foreach (float offset in new[] { -3f, 0f, 3f })
        {
            var hits = Fly(design, Straight(offset, 10f), 299f);
            Assert.Contains(TileBuilder.TerrainColliderTag, hits);
        }
        // The offset lies towards the inside of the wrong turn for either tile, giving a radius of
        // 145.
        var wrongWay = Fly(design, Turn(!left, left ? 5f : -5f, 10f), 150f * MathF.PI / 2f);
        Assert.Contains(TileBuilder.TerrainColliderTag, wrongWay);
    }

    [Fact]
    public void Straight_tiles_leave_the_whole_flight_corridor_open()
    {
        foreach (var design in TerrainCatalog.Straight)
        {
            // Pairs the left edge with the low height and the right edge with the high one,
            // testing two opposite corners of the corridor.
            foreach (float offset in new[] { -10f, 10f })
                Assert.Empty(Fly(design, Straight(offset, offset < 0 ? 4.5f : 15.5f), 300f));
        }
    }

    [Fact]
    public void Every_tile_is_300_square_tagged_with_its_kind_and_has_room_for_hazards_and_items()
    {
        foreach (var design in TerrainCatalog.All)
        {
            var tile = TileBuilder.Build(design);
            tile.transform.rotation = Quat.Euler(0, 90, 0);
            var e = TerrainBounds.Extents(tile);
            Assert.Equal(150f, e.X, 1);
            Assert.Equal(150f, e.Z, 1);
            Assert.Equal(design.type.ToString(), tile.tag);
            Assert.NotNull(tile.transform.Find("HandicapPositions"));
            Assert.NotNull(tile.transform.Find("Items"));
            var colliders = tile.GetComponentsInChildren<BoxCollider>();
            // Needed first, because Assert.All passes on an empty list.
            Assert.NotEmpty(colliders);
            Assert.All(colliders, c => Assert.Equal(TileBuilder.TerrainColliderTag, c.gameObject.tag));
        }
    }
}
