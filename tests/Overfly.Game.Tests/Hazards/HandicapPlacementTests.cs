/*
 * Checks how HandicapHandler.PutHandicaps fills one tile's slots from the hazard pool: which copy
 * goes on which slot, when the budget stops the walk, and how hazards of older tiles return to the
 * pool. Each test calls Build to make a pool of small templates and a handler, sets the difficulty
 * that the budget comes from, then hands over tiles made by Tile. The handler keeps a ring of
 * three lists, one per tile, and results are read from those lists, from the running total
 * hazardsPlaced and from the active objects in the pool.
 */
using static Overfly.Game.Tests.Hazards.HazardRig;

namespace Overfly.Game.Tests.Hazards;

public sealed class HandicapPlacementTests : PoolFixture
{
    private HandicapHandler handler = null!;

    /// <summary>
    /// Must run first in a test, since it creates both the pool and the handler. Kinds that share a
    /// tag but differ in cost end up in the same pool list. The step after adding the handler lets
    /// it start before PutHandicaps is called.
    /// </summary>
    private void Build(params (string tag, int cost, int count)[] kinds)
    {
        BuildPool(p =>
        {
            foreach (var (tag, cost, count) in kinds)
                p.handicapTemplates.Add(new ObjectCountPair(Template(tag, cost), count));
        });
        handler = new GameObject("Landscape Manager").AddComponent<HandicapHandler>();
        h.Step();
    }

    /// <summary>A tile with its slots, in child order, each tagged with the kind that may stand there.</summary>
    private static GameObject Tile(string name, params string[] slotTags)
    {
        // The tile is moved after its slots are attached, so a slot's local and world positions
        // differ: slot 1 has local position (10, 5, 100) and stands at (10, 5, 400) in the world.
        // The 30 degree turn keeps an unrotated hazard from passing for a correctly placed one.
        var tile = new GameObject(name);
        var slots = new GameObject("HandicapPositions", tile.transform);
        for (int i = 0; i < slotTags.Length; i++)
        {
            var slot = new GameObject($"slot{i}", slots.transform) { tag = slotTags[i] };
            slot.transform.localPosition = new Vector3(i * 10, 5, 100);
            slot.transform.localRotation = Quat.Euler(0, 30, 0);
        }
        tile.transform.position = new Vector3(0, 0, 300);
        return tile;
    }

    /// <summary>
    /// Looks at the pool's own objects instead of the handler's lists, so a hazard that was dropped
    /// from a list but left active still shows up here.
    /// </summary>
    private static IEnumerable<GameObject> Live(HandicapPoolManager pool) =>
        pool.handicaps.Values.SelectMany(l => l).Where(o => o.activeSelf);

    /// <summary>
    /// The budget for one tile is 1.2 times this value, so 3 gives 3.6, 5 gives 6 and 10 gives 12.
    /// </summary>
    private void Difficulty(int d) => Globals.gameStats.difficulty = d;

    [Fact]
    public void Difficulty_zero_places_nothing_not_even_free_hazards()
    {
        // The rocks cost 0 and would fit a budget of 0 by price, so the empty result shows that a
        // zero budget ends the placing before prices are compared.
        Build(("Rock", 0, 4));
        Difficulty(0);
        handler.PutHandicaps(Tile("t", "Rock", "Rock"));
        Assert.Empty(Live(pool));
    }

    [Fact]
    public void A_placed_hazard_stands_on_its_slot_and_is_charged_against_the_budget()
    {
        Build(("Rock", 2, 3));
        Difficulty(5); // budget 6
        var tile = Tile("t", "Rock", "Rock", "Rock", "Rock");
        handler.PutHandicaps(tile);

        var live = handler.handicapList[0];
        // The list holds hazards in slot order, which is why live[0] is compared with child 0
        // below.
        Assert.Equal(3, live.Count); // 2 + 2 + 2 spends it all; the fourth slot waits for budget
        var slot = tile.transform.Find("HandicapPositions")!.GetChild(0);
        Assert.True(Vector3.Distance(slot.position, live[0].transform.position) < 1e-3f);
        Assert.True(Quat.Angle(slot.rotation, live[0].transform.rotation) < 0.01f);
        Assert.True(live[0].activeSelf);
        Assert.Equal(3, handler.hazardsPlaced);
    }

    [Fact]
    public void A_budget_that_falls_to_exactly_zero_leaves_later_slots_empty_even_for_free_hazards()
    {
        // difficulty 5 -> budget 6.0 (5 x 1.2 in floats); a cost-6 wall spends it exactly.
        Build(("Wall", 6, 1), ("Rock", 0, 3));
        Difficulty(5);
        handler.PutHandicaps(Tile("t", "Wall", "Rock", "Rock"));
        Assert.Equal(new[] { "Wall" }, handler.handicapList[0].Select(o => o.tag));
    }

    [Fact]
    public void The_greedy_walk_takes_the_first_affordable_free_copy_and_skips_unaffordable_slots()
    {
        // Budget 6: the first slot takes a cost-4 helicopter, leaving 2. The cost-3 turret does
        // not fit, so its slot stays empty; the cost-1 rock after it still does.
        Build(("Helicopter", 4, 1), ("Turret", 3, 2), ("Rock", 1, 2));
        Difficulty(5);
        handler.PutHandicaps(Tile("t", "Helicopter", "Turret", "Rock", "Rock", "Rock"));
        Assert.Equal(new[] { "Helicopter", "Rock", "Rock" }, handler.handicapList[0].Select(o => o.tag));
    }

    /// <summary>
    /// Both kinds share the tag "Rock", so cheap and dear copies sit in one list. The expected
    /// copies are read from that list in its current order, so the test holds however the list is
    /// shuffled. After the first rock 2.6 of the budget is left, still too little for a cost-5
    /// copy.
    /// </summary>
    [Fact]
    public void The_walk_passes_over_copies_in_use_and_copies_too_dear_in_list_order()
    {
        Build(("Rock", 1, 3), ("Rock", 5, 3));
        Difficulty(3); // budget 3.6: only the cost-1 rocks fit
        var rocks = pool.GetHandicapList("Rock")!;
        var cheapInOrder = rocks.Where(r => r.GetComponent<ObjectProperties>()!.difficultyLevel == 1).ToList();
        handler.PutHandicaps(Tile("t", "Rock", "Rock"));
        Assert.Equal(cheapInOrder.Take(2), handler.handicapList[0]);
    }

    [Fact]
    public void A_kind_with_every_copy_in_use_or_never_pooled_leaves_its_slot_empty()
    {
        Build(("Rock", 1, 1));
        // A budget of 12 rules out cost as the reason for the empty slots: the second "Rock" finds
        // its one copy taken, and "Bridge" has no list in the pool, which is logged and not
        // thrown.
        Difficulty(10);
        handler.PutHandicaps(Tile("a", "Rock", "Rock", "Bridge"));
        Assert.Single(handler.handicapList[0]);
        Assert.Contains(h.log.lines, l => l.message.Contains("Bridge"));
    }

    [Fact]
    public void A_tile_without_slots_gets_nothing_but_still_turns_the_ring()
    {
        Build(("Rock", 1, 2));
        Difficulty(10);
        handler.PutHandicaps(new GameObject("bare"));
        // The index moves on even though nothing was placed, so the three lists stay in step with
        // the tiles laid.
        Assert.Equal(1, handler.currentHandicapListIndex);
        Assert.Empty(Live(pool));
    }

    [Fact]
    public void The_ring_of_three_clears_the_tile_laid_two_steps_earlier()
    {
        Build(("Rock", 1, 9));
        Difficulty(10);
        var placed = new List<List<GameObject>>();
        for (int k = 0; k < 5; k++)
        {
            // Tile 2 has no slots, so nothing hides whether tile 0's rocks were taken back.
            handler.PutHandicaps(k == 2 ? Tile("bare") : Tile($"t{k}", "Rock", "Rock"));
            // Copied because the handler empties and refills the same three lists; a plain
            // reference would lose tile 0's rocks once its slot is cleared.
            placed.Add(handler.handicapList[k % 3].ToList());
            Assert.Equal(k == 2 ? 0 : 2, placed[k].Count);
            Assert.Equal((k + 1) % 3, handler.currentHandicapListIndex);
            // Only the two newest tiles have live hazards; the ring slot ahead is empty.
            Assert.Empty(handler.handicapList[(k + 1) % 3]);
            var newest = placed[k].Concat(k > 0 ? placed[k - 1] : []).ToHashSet();
            Assert.Equal(newest, Live(pool).ToHashSet());
            // A rock taken back from the older tile may at once be placed on the newest one, so
            // rocks found in the newest set are left out of the free check. At k = 2 the bare tile
            // takes none, and both of tile 0's rocks must be parked.
            if (k >= 2) Assert.All(placed[k - 2].Where(o => !newest.Contains(o)), o => Assert.True(PoolParking.IsFree(o)));
            if (k == 2) Assert.Equal(2, placed[0].Count(PoolParking.IsFree));
        }
    }

    [Fact]
    public void A_cleared_copy_is_free_again_for_the_next_tile()
    {
        Build(("Rock", 1, 2));
        Difficulty(10);
        handler.PutHandicaps(Tile("t0", "Rock"));
        handler.PutHandicaps(Tile("t1", "Rock"));
        handler.PutHandicaps(Tile("t2", "Rock")); // clears t0's rock first, then reuses it
        Assert.Equal(2, Live(pool).Count());
        // hazardsPlaced is a running total that clearing does not reduce: three were placed, two
        // are live.
        Assert.Equal(3, handler.hazardsPlaced);
    }

    [Fact]
    public void Placing_and_clearing_allocates_nothing()
    {
        Build(("Rock", 1, 9), ("Wall", 2, 3));
        Difficulty(10);
        var tiles = Enumerable.Range(0, 3).Select(i => Tile($"t{i}", "Rock", "Wall", "Rock")).ToArray();
        // Six unmeasured calls go twice round the ring, so that one-time costs such as compiling
        // methods and growing lists fall outside the measured 30.
        for (int k = 0; k < 6; k++) handler.PutHandicaps(tiles[k % 3]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 30; k++) handler.PutHandicaps(tiles[k % 3]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 6 warm-up calls and 30 measured ones place 3 hazards each, 108 in all. This also proves
        // the measured calls did real work: each tile costs 1 + 2 + 1 = 4 out of 12.
        Assert.Equal(36 * 3, handler.hazardsPlaced);
    }
}
