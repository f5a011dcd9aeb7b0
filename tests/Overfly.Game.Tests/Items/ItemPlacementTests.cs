/*
 * Checks how items get from the fixed pools onto new tiles and back. Filling a tile reads its
 * anchors, whose names hold a kind and the digits of the allowed spots, and places pooled objects
 * into the current one of three slots. It then moves on to the next slot and clears it, so items
 * last for two tiles. Fuel, gems and power items also wait for respawn timers, which tests either
 * run down with frames or overwrite. Calling an add method directly skips anchors and timers and
 * adds to the current slot.
 */
using Overfly;

namespace Overfly.Game.Tests.Items;

public sealed class ItemPlacementTests : ItemFixture
{
    public ItemPlacementTests() => Build();

    /// <summary>
    /// Parked means inactive, unrotated and at height 100000, far above the corridor. Code that
    /// looks for placed items can therefore go by height alone. The yellow glows serve both fuel
    /// and power-ups, the red ones power-downs and the green ones gems.
    /// </summary>
    [Fact]
    public void The_pool_holds_its_fixed_counts_parked_and_kept_across_scene_loads()
    {
        Assert.Equal(11, pool.fuelPool.Count);
        Assert.Equal(191, pool.coinPool.Count);
        Assert.Equal(3, pool.gemPool.Count);
        Assert.Equal(8, pool.powerUpPool.Count);
        Assert.Equal(8, pool.powerDownPool.Count);
        Assert.Equal(8, pool.backYellowPool.Count);
        Assert.Equal(3, pool.backRedPool.Count);
        Assert.Equal(3, pool.backGreenPool.Count);
        var all = pool.fuelPool.Concat(pool.coinPool).Concat(pool.gemPool).Concat(pool.powerUpPool).Concat(pool.powerDownPool)
            .Concat(pool.backYellowPool).Concat(pool.backRedPool).Concat(pool.backGreenPool).ToList();
        Assert.All(all, o => Assert.True(!o.activeSelf && o.transform.position == new Vector3(0, 100000, 0) && o.transform.rotation == Quaternion.Identity, o.name));
        // The power items carry the tags that name their effect, two of each.
        Assert.Equal(new[] { "PowerUpInvulnerability", "PowerUpSpeedyPilot", "PowerUpMagnet", "PowerUpDoubleScore" },
            pool.powerUpPool.Select(o => o.tag).Distinct());
        Assert.Equal(new[] { "PowerDownHalfScore", "PowerDownDrunk", "PowerDownSkull", "PowerDownRepel" },
            pool.powerDownPool.Select(o => o.tag).Distinct());

        h.host.scenes.Register("other", () => new GameObject("scenery"));
        h.LoadScene("other");
        h.Step();
        Assert.All(all, o => Assert.False(o.isDestroyed));
    }

    [Fact]
    public void ResetPool_parks_placed_items_and_rewinds_every_index()
    {
        Fill(Tile(("Coin5", new Vector3(0, 10, 150))));
        items.addFuel(new Vector3(0, 10, 400), Quaternion.Identity);
        items.addGem(new Vector3(0, 10, 500), Quaternion.Identity);
        Assert.NotEqual(0, pool.coinPoolIndex);
        pool.ResetPool();
        Assert.Empty(Placed(pool.coinPool));
        Assert.Empty(Placed(pool.fuelPool));
        Assert.Empty(Placed(pool.backYellowPool));
        Assert.Empty(Placed(pool.gemPool));
        Assert.Equal(0, pool.coinPoolIndex + pool.fuelPoolIndex + pool.gemPoolIndex + pool.backYellowPoolIndex + pool.backRedPoolIndex + pool.backGreenPoolIndex);
    }

    /// <summary>
    /// Digits are laid out as on a keypad, with 7 8 9 on top. Digit 9 is column 2 and row 2, so it
    /// lies 9.2 to the right and 5.3 up; 0 gives the anchor itself, like 5.
    /// </summary>
    [Theory]
    [InlineData(7, -9.2f, 5.3f)]
    [InlineData(8, 0f, 5.3f)]
    [InlineData(9, 9.2f, 5.3f)]
    [InlineData(4, -9.2f, 0f)]
    [InlineData(5, 0f, 0f)]
    [InlineData(6, 9.2f, 0f)]
    [InlineData(1, -9.2f, -5.3f)]
    [InlineData(2, 0f, -5.3f)]
    [InlineData(3, 9.2f, -5.3f)]
    [InlineData(0, 0f, 0f)]
    public void Spots_form_a_keypad_grid_across_the_outgoing_right_direction(int spot, float right, float up)
    {
        // After a left turn the outgoing leg runs along -x, so its right is +z.
        var anchor = new Vector3(40f, 10f, 600f);
        var r = new Vector3(0f, 0f, 1f);
        Near(anchor + right * r + new Vector3(0f, up, 0f), items.SelectPosition(spot, anchor, r), 1e-3f);
    }

    /// <summary>
    /// The direction comes from the latest PutItems call, as addCoin gets only a position and a
    /// rotation. The first coin is the farthest ahead and each next one lies 18 back: a line of 14
    /// starts at 108 and ends at 108 - 13 x 18 = -126. The 40 rounds give each of the four lengths
    /// a chance to come up.
    /// </summary>
    [Fact]
    public void Coin_lines_hold_12_to_15_coins_18_apart_along_the_entry_direction_through_the_anchor()
    {
        // Entered heading -x: the line runs along x.
        var e = new Vector3(-1f, 0f, 0f);
        var anchor = new Vector3(500f, 10f, 300f);
        var lengths = new HashSet<int>();
        for (int k = 0; k < 40; k++)
        {
            items.PutItems(Tile(), e, new Vector3(0f, 0f, 1f)); // rotate the slots so the pool stays free
            items.PutItems(Tile(), e, new Vector3(0f, 0f, 1f));
            items.PutItems(Tile(), e, new Vector3(0f, 0f, 1f));
            int slot = items.currentCoinListIndex;
            items.addCoin(anchor, Quaternion.Identity);
            var line = items.coinList[slot];
            int n = line.Count;
            Assert.InRange(n, 12, 15);
            lengths.Add(n);
            var along = line.Select(c => Vector3.Dot(c.position - anchor, e)).ToList();
            Assert.All(line, c => Assert.True(MathF.Abs(c.position.Z - 300f) < 1e-3f && MathF.Abs(c.position.Y - 10f) < 1e-3f));
            for (int i = 1; i < n; i++) Assert.Equal(-18f, along[i] - along[i - 1], 3);
            if (n == 14)
            {
                Assert.Equal(108f, along[0], 3);
                Assert.Equal(-126f, along[^1], 3);
            }
        }
        Assert.Equal(new[] { 12, 13, 14, 15 }, lengths.OrderBy(x => x));
    }

    /// <summary>
    /// After the first boss the outcomes fit a random row, from which at most one line more than
    /// the bosses killed is taken. With 2 bosses and "1479", the bottom and middle rows hold one
    /// digit each and give 1, while the top row holds 7 and 9 and gives 2. With "123" and 1 boss,
    /// the bottom row gives 2 and the empty rows give 0.
    /// </summary>
    [Theory]
    [InlineData(0, "123456789", new[] { 1 })]
    [InlineData(1, "123", new[] { 0, 2 })]
    [InlineData(1, "5", new[] { 0, 1 })]
    [InlineData(1, "12", new[] { 0, 2 })]
    [InlineData(2, "123456789", new[] { 3 })]
    [InlineData(2, "1479", new[] { 1, 2 })]
    [InlineData(5, "46", new[] { 0, 2 })]
    public void Coin_line_count_grows_with_bosses_killed(int bossesKilled, string digits, int[] possibleCounts)
    {
        var anchor = new GameObject("anchor").transform;
        anchor.position = new Vector3(0f, 10f, 0f);
        var seen = new HashSet<int>();
        for (int k = 0; k < 200; k++)
        {
            int n = items.SelectRandomPositions(bossesKilled + 1, digits, anchor);
            Assert.Contains(n, possibleCounts);
            seen.Add(n);
            // Only the first n entries are read, because the list is a member of the handler and
            // the returned count says how many belong to this call.
            var spots = items.selectedPositionList.Take(n).ToList();
            // Lines of one anchor never share a spot, and after the first boss they share a row.
            Assert.Equal(n, spots.Distinct().Count());
            if (bossesKilled >= 1 && n > 0) Assert.Single(spots.Select(p => MathF.Round(p.Y, 2)).Distinct());
            Assert.All(spots, p => Assert.Contains(SpotOf(p), digits));
        }
        Assert.Equal(possibleCounts, seen.OrderBy(x => x));
    }

    // Which digit a position around (0, 10, 0) with right = +x is.
    static char SpotOf(Vector3 p)
    {
        // The limits lie between the grid positions: columns at -9.2, 0 and 9.2, rows at heights
        // 4.7, 10 and 15.3. The point (9.2, 15.3) is column 2 and row 2, and '1' + 2 x 3 + 2 gives
        // '9'.
        int col = p.X < -1f ? 0 : p.X > 1f ? 2 : 1;
        int row = p.Y < 9f ? 0 : p.Y > 11f ? 2 : 1;
        return (char)('1' + row * 3 + col);
    }

    [Fact]
    public void A_line_skips_coins_that_are_still_placed_rather_than_moving_them()
    {
        var moved = new List<(GameObject coin, Vector3 at)>();
        int placed = 0;
        // Uses up the pool until at most 5 of its 191 coins are free. The slot never changes here,
        // so its list keeps growing and the coins of one call are found as the difference in its
        // count.
        while (placed < pool.coinPool.Count - 5)
        {
            int before = items.coinList[items.currentCoinListIndex].Count;
            items.addCoin(new Vector3(0f, 10f, placed * 20f), Quaternion.Identity);
            placed += items.coinList[items.currentCoinListIndex].Count - before;
        }
        var snapshot = pool.coinPool.Select(c => c.transform.position).ToList();
        int index = pool.coinPoolIndex;
        int countBefore = items.coinList[items.currentCoinListIndex].Count;
        items.addCoin(new Vector3(0f, 10f, -5000f), Quaternion.Identity);
        int added = items.coinList[items.currentCoinListIndex].Count - countBefore;
        Assert.True(added <= 5, $"{added} coins placed from a pool with 5 free");
        for (int i = 0; i < pool.coinPool.Count; i++)
        {
            if (snapshot[i].Y < 90000f) Assert.Equal(snapshot[i], pool.coinPool[i].transform.position);
        }
        Assert.NotEqual(index, pool.coinPoolIndex); // the index moved on for every coin asked for
    }

    /// <summary>
    /// The first tile's coins sit in one slot, the second's in the next. Filling the third tile
    /// brings the index round to the first slot again and clears it, which leaves just the second
    /// line in the world.
    /// </summary>
    [Fact]
    public void Items_live_for_two_tiles_and_are_cleared_when_the_tile_after_next_is_filled()
    {
        Fill(Tile(("Coin5", new Vector3(0, 10, 150))));
        var first = Placed(pool.coinPool).ToList();
        Assert.InRange(first.Count, 12, 15);
        Fill(Tile(("Coin5", new Vector3(0, 10, 450))));
        Assert.All(first, c => Assert.True(c.activeSelf));
        Fill(Tile());
        Assert.All(first, c => Assert.False(c.activeSelf));
        Assert.InRange(Placed(pool.coinPool).Count(), 12, 15);
    }

    [Fact]
    public void A_tile_without_anchors_or_without_an_Items_node_gets_nothing()
    {
        Fill(new GameObject("bare tile"));
        Fill(Tile());
        Assert.Empty(Placed(pool.coinPool));
    }

    /// <summary>
    /// The timer is tested on both sides of 17 s: at 16.5 s a tile stays empty, at 17.1 s it gets
    /// its cans. Placing the line sets the timer back to 0, so the second anchor on the same tile
    /// finds it not due.
    /// </summary>
    [Fact]
    public void Fuel_lines_come_once_the_respawn_time_has_passed_five_cans_with_glows_and_the_first_shows_its_tutorial()
    {
        Globals.tutorialManager.shownFuelAheadTutorial = false;
        Stats.difficulty = 4; // 15 + 0.5 x 4 = 17 s
        var anchorAt = new Vector3(0f, 10f, 150f);

        Fill(Tile(("Fuel5", anchorAt)));
        Assert.Empty(Placed(pool.fuelPool));

        MovePlane(new Vector3(0f, 10f, -1000f));
        h.StepSeconds(16.5f);
        Assert.Equal(17f, items.fuelRespawnTime);
        Fill(Tile(("Fuel5", anchorAt)));
        Assert.Empty(Placed(pool.fuelPool));

        h.StepSeconds(0.6f);
        Fill(Tile(("Fuel5", anchorAt), ("Fuel5", anchorAt + new Vector3(0, 0, 100))));
        // Filling has already moved the index on, so the slot just filled is the one before it.
        // Adding 2 modulo 3 steps back by one without going negative: index 0 gives slot 2.
        var cans = items.fuelList[(items.currentFuelListIndex + 2) % 3];
        Assert.Equal(new[] { 52.5f, 17.5f, -17.5f, -52.5f, -87.5f }, cans.Select(c => MathF.Round(c.position.Z - anchorAt.Z, 3)));
        Assert.Equal(5, Placed(pool.fuelPool).Count()); // the second anchor waits for the next line
        var glows = items.fuelBackList[(items.currentFuelListIndex + 2) % 3];
        for (int i = 0; i < 5; i++) Assert.Equal(cans[i]!.position.Z + 0.5f, glows[i]!.position.Z, 3);
        Assert.Equal(0f, items.fuelRespawnElapsedTime);

        Assert.True(messageBox.IsActive());
        Assert.Equal(MessageBoxType.Tutorial, messageBox.messageBoxType);
        Assert.True(Globals.tutorialManager.shownFuelAheadTutorial);
    }

    [Fact]
    public void Gems_and_power_items_wait_for_their_respawn_times_and_draw_new_ones()
    {
        Stats.difficulty = 10;
        var tile = new[] { ("Gem5", new Vector3(0f, 10f, 100f)), ("PowerUp5", new Vector3(0f, 10f, 200f)) };
        Fill(Tile(tile));
        Assert.Empty(Placed(pool.gemPool));

        // Setting the elapsed time equal to the respawn time is enough to make an item due; it
        // need not be exceeded.
        items.gemRespawnElapsedTime = items.gemRespawnTime;
        items.powerUpRespawnElapsedTime = items.powerUpRespawnTime;
        Fill(Tile(tile));
        Assert.Single(Placed(pool.gemPool));
        Assert.Single(Placed(pool.backGreenPool));
        Assert.Equal(102f, Placed(pool.backGreenPool).Single().transform.position.Z, 3);
        Assert.Single(Placed(pool.powerUpPool).Concat(Placed(pool.powerDownPool)));
        Assert.InRange(items.gemRespawnTime, 40, 69);
        Assert.InRange(items.powerUpRespawnTime, 10, 24);
        Assert.Equal(0f, items.gemRespawnElapsedTime);
    }

    [Fact]
    public void With_the_no_power_down_boost_only_power_ups_are_placed()
    {
        Stats.startedWithNoPowerDown = true;
        for (int k = 0; k < 60; k++)
        {
            items.powerUpRespawnElapsedTime = 1000f;
            Fill(Tile(("PowerUp5", new Vector3(0f, 10f, k * 300f))));
        }
        Assert.NotEmpty(Placed(pool.powerUpPool));
        Assert.Empty(Placed(pool.powerDownPool));
        Assert.Empty(Placed(pool.backRedPool));
    }

    [Fact]
    public void Without_the_boost_both_kinds_appear_with_their_own_glows()
    {
        int ups = 0, downs = 0;
        for (int k = 0; k < 60; k++)
        {
            // The value is far above the respawn times drawn, so a power item is due on each pass.
            // Since items last two tiles, one item can be counted in two passes, and the sums
            // below can exceed 60.
            items.powerUpRespawnElapsedTime = 1000f;
            Fill(Tile(("PowerUp5", new Vector3(0f, 10f, k * 300f))));
            ups += Placed(pool.powerUpPool).Count();
            downs += Placed(pool.powerDownPool).Count();
            Assert.Equal(Placed(pool.powerDownPool).Count(), Placed(pool.backRedPool).Count());
        }
        Assert.True(ups > 10 && downs > 10, $"{ups} ups, {downs} downs");
    }

    [Fact]
    public void Nothing_is_created_while_items_are_placed_animated_and_picked()
    {
        MovePlane(new Vector3(0f, 10f, 0f));
        long created = h.world.CreatedCount;
        // The plane moves 50 x 6 = 300 units per pass, the same as the distance between tiles, so
        // it keeps pace with the new items. Each pass makes six objects of its own: the tile, its
        // Items node and four anchors.
        for (int k = 0; k < 30; k++)
        {
            items.gemRespawnElapsedTime = items.powerUpRespawnElapsedTime = items.fuelRespawnElapsedTime = 1000f;
            Fill(Tile(("Coin456", new Vector3(0f, 10f, 150f + k * 300f)), ("Fuel5", new Vector3(0f, 10f, 100f + k * 300f)),
                ("Gem5", new Vector3(0f, 10f, 200f + k * 300f)), ("PowerUp5", new Vector3(0f, 10f, 250f + k * 300f))));
            for (int f = 0; f < 50; f++)
            {
                MovePlane(plane.transform.position + new Vector3(0f, 0f, 6f));
                h.Step();
            }
        }
        // Tiles made by the test are the only new objects.
        Assert.Equal(created + 30 * 6, h.world.CreatedCount);
        Assert.True(Stats.pickedCoin > 0 && Stats.pickedFuel > 0);
    }
}
