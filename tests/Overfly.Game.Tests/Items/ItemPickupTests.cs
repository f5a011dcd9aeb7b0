/*
 * Checks what happens to items once they are in the world: when they count as picked, what they
 * credit, and how the magnet and the repeller move coins. A typical test sets the plane's mode and
 * the player's stats, places the plane and some items, runs frames, and then reads counters,
 * sounds and pools. The distance, pull and push rules are also called directly with positions.
 * Plane, stats and globals are shared state, so tests write the values they depend on before
 * stepping. A second class compares memory allocated per frame with and without items.
 */
using Overfly;

namespace Overfly.Game.Tests.Items;

public sealed class ItemPickupTests : ItemFixture
{
    public ItemPickupTests() => Build();

    /// <summary>
    /// Both limits are strict. The offset (3, 0, 4) is exactly 5 long and fails, while (3, 3.5, 1)
    /// is about 4.72 long with a height gap of 3.5 and passes. Heights 4 and -4.5 lie inside the 5
    /// units, so only the height rule rejects them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(4.9f, 0f, 0f, true)]
    [InlineData(0f, 3.9f, 0f, true)]
    [InlineData(0f, 4f, 0f, false)]   // close enough, but a height apart
    [InlineData(3f, 0f, 4f, false)]   // exactly 5 away
    [InlineData(3f, 3.5f, 1f, true)]
    [InlineData(0f, -4.5f, 0f, false)]
    public void An_item_is_picked_within_5_units_and_less_than_4_apart_in_height(float dx, float dy, float dz, bool picked)
    {
        var p = new Vector3(10f, 10f, 10f);
        Assert.Equal(picked, ItemHandler.IsPicked(p, p + new Vector3(dx, dy, dz)));
    }

    /// <summary>
    /// A coin is worth 2, or 4 in a run started with double coins, and the same amount goes to the
    /// run, the balance and the lifetime total. With the magnet on, it is added to the magnet's own
    /// count as well.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2, 0)]
    [InlineData(true, false, 4, 0)]
    [InlineData(false, true, 2, 2)]
    [InlineData(true, true, 4, 4)]
    public void Each_coin_credits_the_run_and_the_player(bool doubleCoins, bool magnet, int credit, int withMagnet)
    {
        Stats.startedWithDoubleCoins = doubleCoins;
        Globals.playerStats.totalCoins = 100;
        Globals.playerStats.lifetimeCoins = 1000;
        if (magnet) Plane.shieldMode = ShieldMode.Magnet;
        MovePlane(new Vector3(0f, 10f, 0f));
        // This lays a whole line of 12 to 15 coins. Around z 400 they are beyond the magnet's
        // range of 90, so only the coin moved by hand below can be picked in this frame.
        items.addCoin(new Vector3(0f, 10f, 400f), Quaternion.Identity);
        var coin = items.coinList[items.currentCoinListIndex][0];
        coin.position = new Vector3(0.5f, 10.5f, 0.5f);

        h.Step();

        Assert.False(coin.gameObject.activeSelf);
        Assert.Equal(credit, Stats.pickedCoin);
        Assert.Equal(100 + credit, Globals.playerStats.totalCoins);
        Assert.Equal(1000 + credit, Globals.playerStats.lifetimeCoins);
        Assert.Equal(withMagnet, Stats.pickedCoinWithCoinMagnet);
        Assert.Equal(1, h.audio.CountPlays("CoinPick"));
    }

    /// <summary>
    /// The speed comes from the distance: at 80 away, 0.1 in 0.001 s is 100 units a second. The
    /// step is cut to the distance left, so at 1 away the coin moves 1 and stops at the plane. At
    /// exactly 90 the pull is already off, and at distance 0 there is no direction to move in.
    /// </summary>
    [Theory]
    [InlineData(80f, 0.001f, 0.1f)]    // 100 units a second far out
    [InlineData(10f, 0.001f, 0.6f)]    // 600 units a second up close
    [InlineData(89f, 0.02f, 2f)]
    [InlineData(1f, 0.02f, 1f)]        // never past the plane
    [InlineData(90f, 0.02f, 0f)]       // out of range
    [InlineData(0f, 0.02f, 0f)]
    public void The_magnet_pulls_coins_in_faster_the_closer_they_are(float distance, float dt, float moved)
    {
        var planeAt = new Vector3(5f, 10f, 5f);
        var dir = Vector3.Normalize(new Vector3(1f, 0.2f, 2f));
        var coin = planeAt + dir * distance;
        var after = items.MagnetStep(coin, planeAt, dt);
        Assert.Equal(moved, Vector3.Distance(coin, after), 3);
        if (moved > 0f) Assert.True(Vector3.Distance(after, planeAt) < distance);
    }

    /// <summary>
    /// A coin nearer than 9 is set back to 9 along its own ray from the plane; others keep their
    /// place. As 9 is more than the pickup reach of 5, a coin held there cannot be collected.
    /// </summary>
    [Theory]
    [InlineData(5f, 9f)]
    [InlineData(8.99f, 9f)]
    [InlineData(9f, 9f)]
    [InlineData(20f, 20f)]
    public void The_repeller_holds_coins_at_9_units(float distance, float after)
    {
        var planeAt = new Vector3(0f, 10f, 0f);
        var dir = Vector3.Normalize(new Vector3(-1f, 0.5f, 3f));
        var moved = ItemHandler.RepelStep(planeAt + dir * distance, planeAt);
        Assert.Equal(after, Vector3.Distance(moved, planeAt), 3);
        Near(dir, Vector3.Normalize(moved - planeAt), 1e-3f);
    }

    [Theory]
    [InlineData(ShieldMode.NoShield, true)]
    [InlineData(ShieldMode.Repel, false)]
    public void A_plane_flying_through_a_coin_line_collects_it_unless_the_repeller_is_on(ShieldMode mode, bool collects)
    {
        Plane.shieldMode = mode;
        MovePlane(new Vector3(0f, 10f, -200f));
        items.addCoin(new Vector3(0f, 10f, 0f), Quaternion.Identity);
        int line = items.coinList[items.currentCoinListIndex].Count;
        // The plane covers z -200 to 200, past both ends of the line. Its step of 4 is shorter
        // than the pickup reach of 5, so it cannot jump over a coin.
        for (int f = 0; f < 100; f++)
        {
            MovePlane(plane.transform.position + new Vector3(0f, 0f, 4f));
            h.Step();
        }
        Assert.Equal(collects ? 2 * line : 0, Stats.pickedCoin);
    }

    /// <summary>
    /// Plane and line run through opposite corners of the spot grid, 18.4 apart sideways and 10.6
    /// in height, about 21.2 in all. That is outside the pickup reach but inside the magnet's
    /// range, so a coin that is credited must have been pulled over.
    /// </summary>
    [Fact]
    public void The_magnet_pulls_a_line_to_a_plane_flying_beside_it()
    {
        Plane.shieldMode = ShieldMode.Magnet;
        MovePlane(new Vector3(9.2f, 15.3f, -200f));
        items.addCoin(new Vector3(-9.2f, 4.7f, 0f), Quaternion.Identity);
        int line = items.coinList[items.currentCoinListIndex].Count;
        for (int f = 0; f < 150; f++)
        {
            MovePlane(plane.transform.position + new Vector3(0f, 0f, 3f));
            h.Step();
        }
        Assert.Equal(2 * line, Stats.pickedCoin);
        Assert.Equal(2 * line, Stats.pickedCoinWithCoinMagnet);
    }

    /// <summary>
    /// Each upgrade adds 1 to the 10: a tank at 50 with 3 upgrades gets to 63, while 95 + 13 = 108
    /// is cut to 100. The last row shows that a can is used up even when it adds nothing.
    /// </summary>
    [Theory]
    [InlineData(50f, 0, 60f)]
    [InlineData(50f, 3, 63f)]
    [InlineData(95f, 3, 100f)]
    [InlineData(100f, 0, 100f)]
    public void A_fuel_can_tops_the_tank_up_by_10_plus_the_fuel_upgrade_to_the_full_tank_at_most(float fuel, int upgrades, float after)
    {
        Plane.currentFuel = fuel;
        Globals.playerStats.fuelUpgradeCount = upgrades;
        MovePlane(new Vector3(0f, 10f, 0f));
        items.addFuel(new Vector3(0f, 10f, 17.5f), Quaternion.Identity); // the third can lands on the plane
        var glows = Placed(pool.backYellowPool).Count();

        h.Step();

        Assert.Equal(after, Plane.currentFuel, 3);
        Assert.Equal(1, Stats.pickedFuel);
        Assert.Equal(4, Placed(pool.fuelPool).Count());
        Assert.Equal(glows - 1, Placed(pool.backYellowPool).Count());
        Assert.Equal(1, h.audio.CountPlays("FuelPick"));
    }

    [Fact]
    public void A_gem_credits_one_gem_and_takes_its_glow_with_it()
    {
        Globals.playerStats.totalGems = 7;
        MovePlane(new Vector3(0f, 10f, 0f));
        items.addGem(new Vector3(1f, 11f, 1f), Quaternion.Identity);
        h.Step();
        Assert.Equal(1, Stats.pickedGem);
        Assert.Equal(8, Globals.playerStats.totalGems);
        Assert.Equal(1, Globals.playerStats.lifetimeGems);
        Assert.Empty(Placed(pool.gemPool));
        Assert.Empty(Placed(pool.backGreenPool));
    }

    /// <summary>
    /// Half a second turns the gem by 60 degrees and the glow by 40, so they run at 120 and 80
    /// degrees a second.
    /// </summary>
    [Fact]
    public void Coins_spin_and_glows_turn_while_they_wait()
    {
        items.addGem(new Vector3(0f, 10f, 300f), Quaternion.Identity);
        var gem = items.gemList[items.currentGemListIndex][0];
        var glow = items.gemBackList[items.currentGemListIndex][0]!;
        h.StepSeconds(0.5f);
        Assert.Equal(60f, Quat.Angle(Quaternion.Identity, gem.rotation), 1);
        Assert.Equal(40f, Quat.Angle(Quaternion.Identity, glow.rotation), 1);
        Near(new Vector3(0f, 0f, 1f), glow.forward, 1e-3f); // the glow turns in its own plane
    }

    [Fact]
    public void The_respawn_timers_run_only_while_the_plane_is_alive()
    {
        h.StepSeconds(1f);
        float fuel = items.fuelRespawnElapsedTime, gem = items.gemRespawnElapsedTime;
        Assert.Equal(1f, fuel, 1);
        Plane.isAlive = false;
        h.StepSeconds(3f);
        Assert.Equal(fuel, items.fuelRespawnElapsedTime);
        Assert.Equal(gem, items.gemRespawnElapsedTime);
    }

    /// <summary>
    /// Eight gem finder levels take 24 seconds off both ends of the range, from 40 to 79 down to 16
    /// to 55. Many handlers are started, 400 in all, so that both ends turn up among the random
    /// times.
    /// </summary>
    [Theory]
    [InlineData(0, 40, 79)]
    [InlineData(8, 16, 55)]
    public void The_first_gem_comes_sooner_with_the_gem_finder(int gemFinder, int earliest, int latest)
    {
        Globals.playerStats.gemFinderUpgradeCount = gemFinder;
        var gemTimes = new List<float>();
        var powerTimes = new List<float>();
        for (int k = 0; k < 40; k++)
        {
            var handlers = Enumerable.Range(0, 10).Select(i => new GameObject("extra").AddComponent<ItemHandler>()).ToList();
            h.Step();
            gemTimes.AddRange(handlers.Select(x => x.gemRespawnTime));
            powerTimes.AddRange(handlers.Select(x => x.powerUpRespawnTime));
        }
        Assert.Equal(earliest, gemTimes.Min());
        Assert.Equal(latest, gemTimes.Max());
        Assert.Equal(10f, powerTimes.Min());
        Assert.Equal(14f, powerTimes.Max());
    }

    [Fact]
    public void A_picked_power_up_sets_its_mode_counts_and_shows_its_tutorial_once()
    {
        Globals.tutorialManager.shownPowerUpTutorial = false;
        items.ApplyPowerItem("PowerUpSpeedyPilot", Vector3.Zero);
        Assert.Equal(ShieldMode.AutoPilot, Plane.shieldMode);
        Assert.Equal(1, Stats.pickedPowerUp);
        Assert.Equal(1, h.audio.CountPlays("PowerUpPick"));
        Assert.Equal(1, h.audio.CountPlays("Speed"));
        Assert.True(messageBox.IsActive());
        Assert.True(Globals.tutorialManager.shownPowerUpTutorial);

        // The box must be closed here, or the later check could not tell whether the second item
        // opened it again.
        messageBox.OnMessageBoxOKClicked();
        items.ApplyPowerItem("PowerUpMagnet", Vector3.Zero);
        Assert.Equal(ShieldMode.Magnet, Plane.shieldMode);
        Assert.Equal(2, Stats.pickedPowerUp);
        Assert.False(messageBox.IsActive());
        Assert.Equal(1, h.audio.CountPlays("Speed"));
    }

    [Fact]
    public void A_power_down_sets_its_mode_without_counting_as_a_power_up()
    {
        Plane.shieldMode = ShieldMode.DoubleScore;
        items.ApplyPowerItem("PowerDownSkull", Vector3.Zero);
        Assert.Equal(ShieldMode.Skull, Plane.shieldMode);
        Assert.Equal(0, Stats.pickedPowerUp);
        Assert.Equal(1, h.audio.CountPlays("ShieldOff"));
    }

    [Fact]
    public void A_power_down_picked_in_the_grace_after_a_save_me_is_consumed_without_effect_or_sound()
    {
        Stats.isNewlyReseted = true;
        Stats.startedWithNoPowerDown = false;
        MovePlane(new Vector3(0f, 10f, 0f));
        // Placed by hand to get a power-down of a known kind. Items and glows are matched by their
        // index in the two lists, so an item without a glow still needs a null entry in the
        // second.
        var down = pool.powerDownPool.First(o => o.tag == "PowerDownDrunk");
        down.transform.position = new Vector3(0f, 10f, 2f);
        down.SetActive(true);
        items.powerUpList[items.currentPowerUpListIndex].Add(down.transform);
        items.powerUpBackList[items.currentPowerUpListIndex].Add(null);

        h.Step();

        Assert.False(down.activeSelf);
        Assert.True(down.transform.position.Y > 90000f);
        Assert.Equal(ShieldMode.NoShield, Plane.shieldMode);
        Assert.Equal(0, h.audio.CountPlays("ShieldOff"));
    }

    [Fact]
    public void Power_items_on_the_tile_face_the_camera_and_are_picked_by_flying_through()
    {
        // The boost limits the draw to power-ups, which makes the pickup count and the glow colour
        // predictable. The kind stays random, so the expected mode is looked up from the item's
        // tag below.
        Stats.startedWithNoPowerDown = true;
        MovePlane(new Vector3(0f, 10f, -30f));
        items.addPowerUp(new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var item = items.powerUpList[items.currentPowerUpListIndex].Single();
        h.Step();
        var cam = Camera.main!.transform.position;
        Near(Vector3.Normalize(cam - item.position), item.forward, 1e-3f);
        for (int f = 0; f < 20; f++)
        {
            MovePlane(plane.transform.position + new Vector3(0f, 0f, 3f));
            h.Step();
        }
        Assert.False(item.gameObject.activeSelf);
        Assert.Equal(1, Stats.pickedPowerUp);
        Assert.Equal(ShieldModes.ByTag(item.gameObject.tag)!.mode, Plane.shieldMode);
        Assert.Empty(Placed(pool.backYellowPool));
    }

    [Fact]
    public void The_pilot_is_shown_the_nearest_coin_ahead_or_the_fuel_when_it_asks_for_fuel()
    {
        items.addCoin(new Vector3(9.2f, 15.3f, 300f), Quaternion.Identity);   // its nearest coin lies between z 156 and 192
        items.addCoin(new Vector3(30f, 10f, 150f), Quaternion.Identity);     // beyond reach sideways
        items.addFuel(new Vector3(0f, 4.7f, 400f), Quaternion.Identity);     // cans from z 312.5 to 452.5
        var from = new Vector3(0f, 10f, 100f);

        // The search looks 120 ahead and 11 aside. The first line is 9.2 aside and 5.3 up, about
        // 10.6 off the path, and fits. The second has coins closer ahead, so only its 30 units
        // aside keep it out. The nearest can is 212.5 ahead and needs the longer reach.
        Assert.True(items.FindItemAhead(from, Forward, 120f, 11f, false, out var coin));
        Assert.Equal(9.2f, coin.X, 3);
        Assert.InRange(coin.Z, 155f, 193f);
        Assert.True(items.FindItemAhead(from, Forward, 400f, 11f, true, out var can));
        Assert.Equal(312.5f, can.Z, 3);
        Assert.False(items.FindItemAhead(from, -Forward, 120f, 11f, false, out _));
    }
}

public sealed class ItemAllocationTests : ItemFixture
{
    public ItemAllocationTests() => Build();

    long FrameBytes(int frames)
    {
        // The counter covers the calling thread only. Moving the plane and stepping may allocate
        // by themselves, which is why the caller subtracts an idle flight.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            MovePlane(plane.transform.position + new Vector3(0f, 0f, 3f));
            h.Step();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Animating_pulling_and_picking_items_allocates_nothing_per_frame()
    {
        MovePlane(new Vector3(0f, 10f, -1000f));
        h.Step(20);
        long idle = FrameBytes(200);

        Plane.shieldMode = ShieldMode.Magnet;
        MovePlane(new Vector3(0f, 10f, -400f));
        for (int k = 0; k < 3; k++) items.addCoin(new Vector3((k - 1) * 9.2f, 10f, 0f), Quaternion.Identity);
        items.addFuel(new Vector3(0f, 10f, 150f), Quaternion.Identity);
        items.addGem(new Vector3(0f, 10f, 200f), Quaternion.Identity);
        Stats.startedWithNoPowerDown = true;
        items.addPowerUp(new Vector3(0f, 10f, 250f), Quaternion.Identity);
        h.Step(2);
        long busy = FrameBytes(200);

        // The first check makes sure that items were really picked. The limit of 2048 bytes over
        // 200 frames is about 10 a frame, less than the smallest .NET object, so even one
        // allocation per frame would fail.
        Assert.True(Stats.pickedCoin > 0 && Stats.pickedFuel > 0);
        Assert.True(busy - idle < 2048, $"{busy} bytes with items against {idle} without, over 200 frames");
    }
}
