/*
 * Lets the landscape streaming lay real tiles and checks what the handler puts on them at several
 * difficulties. Build sets up the pool, the world with a handler and an ItemProbe on the landscape
 * manager, and a plane whose mover is disabled. EnterNewestTile then moves the plane by hand onto
 * the last tile, which makes the streaming lay another. The tests compare the handler's running
 * total and lists with the tile's slots, the probe's notes and the active objects in the pool.
 */
using Overfly.Game.Tests.World;

namespace Overfly.Game.Tests.Hazards;

/// <summary>Hazards on the real tiles as the streaming lays them, with the real templates and pool.</summary>
public sealed class HazardStreamingTests : WorldFixture
{
    private sealed class ItemProbe : Behaviour
    {
        public HandicapHandler handler = null!;
        public readonly List<int> placedWhenItemsCame = new();
        /// <summary>
        /// Notes the hazard total at the moment items are asked for, one entry per tile, which lets
        /// the tests tell which of the two came first.
        /// </summary>
        public void PutItems() => placedWhenItemsCame.Add(handler.hazardsPlaced);
    }

    private HandicapPoolManager pool = null!;
    private HandicapHandler handler = null!;
    private ItemProbe probe = null!;
    private GameObject plane = null!;
    private PlaneMover mover = null!;

    private void Build(int difficulty)
    {
        HazardTemplates.Register(h.host.resources);
        pool = HandicapPoolManager.GetOrCreate();
        // Set before the world is built, so that the opening tiles are laid at this difficulty and
        // stay bare for a reason other than a zero budget.
        Globals.gameStats.difficulty = difficulty;
        BuildWorld(lm =>
        {
            handler = lm.AddComponent<HandicapHandler>();
            probe = lm.AddComponent<ItemProbe>();
            probe.handler = handler;
        });
        h.world.Batch(() =>
        {
            plane = new GameObject("plane") { tag = "Plane0" };
            mover = plane.AddComponent<PlaneMover>();
            mover.enabled = false; // the test flies it from tile to tile
            return plane;
        });
        plane.transform.position = new Vector3(0, 10, 10);
        mover.speed = 150f;
        h.Step(2);
    }

    /// <summary>Flies into the newest tile, which lays the next one.</summary>
    private void EnterNewestTile(int frames = 5)
    {
        // The plane is turned and moved before stepping, so the streaming sees it already inside
        // the newest tile and facing along it.
        mover.lookDirection = landscape.lastTerrainEnterDirection;
        plane.transform.position = landscape.lastTerrainCenter + new Vector3(0, 10, 0);
        h.Step(frames);
    }

    private static int SlotCount(GameObject tile) => tile.transform.Find("HandicapPositions")!.childCount;

    [Fact]
    public void The_opening_tiles_get_none_and_each_new_tile_gets_its_hazards_before_its_items()
    {
        Build(difficulty: 43);
        Assert.Equal(0, handler.hazardsPlaced);
        Assert.DoesNotContain(pool.handicaps.Values.SelectMany(l => l), o => o.activeSelf);

        int before = 0;
        for (int k = 0; k < 6; k++)
        {
            EnterNewestTile();
            Assert.Equal(k + 1, probe.placedWhenItemsCame.Count);
            // The total must have grown since the last tile when the items come. The equality
            // after it shows that no hazard was added once the items had been asked for.
            Assert.True(probe.placedWhenItemsCame[k] > before, "hazards were placed before the items");
            Assert.Equal(handler.hazardsPlaced, probe.placedWhenItemsCame[k]);
            before = handler.hazardsPlaced;
        }
    }

    [Fact]
    public void At_nightmare_every_slot_of_every_tile_is_filled_over_a_long_flight_and_nothing_is_created()
    {
        // Difficulty 43 gives a budget of about 51.6 per tile, so an empty slot here points to too
        // few free copies or to a budget too small for the tile's hazards.
        Build(difficulty: 43);
        EnterNewestTile();
        long created = h.world.CreatedCount;
        for (int k = 0; k < 80; k++)
        {
            // hazardsPlaced never goes down, so the difference over one step is what the newest
            // tile received.
            int placed = handler.hazardsPlaced;
            EnterNewestTile(frames: 25); // half a second: the units fire, launch and drive meanwhile
            var tile = landscape.lastTerrain;
            Assert.True(handler.hazardsPlaced - placed == SlotCount(tile), $"{tile.name}: {handler.hazardsPlaced - placed} of {SlotCount(tile)} slots");
            // Each live hazard stands on one of the two live tiles.
            int live = pool.handicaps.Values.SelectMany(l => l).Count(o => o.activeSelf);
            Assert.Equal(handler.handicapList.Sum(l => l.Count), live);
        }
        Assert.Equal(created, h.world.CreatedCount);
        // Shows that units really fired during the flight, so the unchanged object count covers
        // pooled shots too.
        Assert.Contains(pool.turretAmmoPool, s => s.activeSelf);
    }

    [Fact]
    public void At_easy_the_first_tiles_are_bare_and_then_get_a_rock()
    {
        Build(difficulty: 0);
        EnterNewestTile();
        Assert.Equal(0, handler.hazardsPlaced);
        Globals.gameStats.difficulty = 1;
        EnterNewestTile();
        Assert.Equal(1, handler.hazardsPlaced);
        // The bare tile used up list 0 even though it got nothing, so the rock is found in list 1.
        Assert.Equal(HazardTemplates.Rock, handler.handicapList[1].Single().tag);
    }

    [Fact]
    public void Resetting_the_pool_between_scenes_parks_every_hazard_and_shot()
    {
        Build(difficulty: 43);
        // 40 frames are 0.8 seconds per tile, which gives units time to fire, so that shots as
        // well as hazards may be out when the pool is reset.
        for (int k = 0; k < 4; k++) EnterNewestTile(frames: 40);
        // Without this check the test could pass on a pool in which nothing had ever been placed.
        Assert.Contains(pool.handicaps.Values.SelectMany(l => l), o => o.activeSelf);
        pool.ResetPool();
        Assert.All(pool.handicaps.Values.SelectMany(l => l).Concat(pool.turretAmmoPool).Concat(pool.missileAmmoPool),
            o => Assert.True(!o.activeSelf && PoolParking.IsFree(o)));
    }
}
