/*
 * Checks the garage screen: stat bars, prices, upgrades, repairs, unlocking planes by video,
 * saving, and the sliding tabs. A test opens the scene with OpenGarage, sets coins and plane
 * values directly on Globals and the plane's AirplanePrefs, presses a button or calls its handler,
 * and then reads stats, coins, mission counters and the save count. The panel catches up with
 * changed values when the host steps, so tests step before they read labels or button states.
 * Rewards of requested videos collect in videos, in order, and take effect only when a test calls
 * them. TempFolder gives the test that uses real files a directory of its own.
 */
using System.Globalization;
using Overfly.Platform.Storage;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Menu;

public sealed class GarageTests : GarageSceneTest
{
    [Fact]
    public void Each_bar_is_as_long_as_its_cap_and_filled_to_its_value_with_the_armor_bar_showing_the_armor_left()
    {
        OpenGarage();
        var p = Selected;
        // Makes the armor left differ from the armor rating, so the row below proves which of the
        // two the bar shows.
        p.currentArmor = p.startArmor - 20;
        h.Step();
        (string name, int value, int cap)[] rows =
        [
            ("HitPoint", p.startHitPoint, p.maxHitPoint), ("Armor", p.currentArmor, p.maxArmor), ("Fuel", p.startFuel, p.maxFuel),
            ("Maneuver", p.startManeuver, p.maxManeuver), ("Damage", p.startDamage, p.maxDamage),
        ];
        // The row name completes the object names: "Fuel" leads to progPlaneFuel and
        // lblPlaneFuelValue.
        foreach (var (name, value, cap) in rows)
        {
            var bar = Obj("progPlane" + name);
            // Bar length compares caps across stats on a common scale: a cap of 550 gives 0.85 and
            // a cap of 275 gives 0.425.
            Assert.Equal(0.85f * cap / 550f, bar.transform.localScale.X, 5);
            // The fill is relative to the stat's own cap, not to 550, so a stat at its cap fills
            // its bar whatever the bar's length.
            Assert.Equal((float)value / cap, bar.GetComponent<UIProgressBar>()!.value, 5);
            Assert.Equal(value.ToString("#,###0", CultureInfo.CurrentCulture), Label("lblPlane" + name + "Value").text);
        }
        Assert.Equal(p.planeName, Label("lblPlaneName").text);
    }

    /// <summary>
    /// The width is 220 for up to three digits. 1234 has four, giving 236; 12345 has five, giving
    /// 252; 1234567 has seven, giving 284. The second and third rows show that the longer of the
    /// two amounts decides.
    /// </summary>
    [Theory]
    [InlineData(1234, 56, 236, "1,234")]
    [InlineData(999, 999, 220, "999")]
    [InlineData(0, 12345, 252, "0")]
    [InlineData(1234567, 0, 284, "1,234,567")]
    public void The_money_background_widens_by_16_for_each_digit_past_three_of_the_larger_amount(int coins, int gems, int width, string coinText)
    {
        // The expected texts use a comma between groups, which depends on the culture. The old
        // culture is put back in the finally block so that it does not leak into other tests on
        // the same thread.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            OpenGarage();
            // Measured before the amounts change, as the reference for the edge that must not
            // move.
            var right = Obj("bckGarageMoney").GetComponent<UISprite>()!.worldRect.xMax;
            Globals.playerStats.totalCoins = coins;
            Globals.playerStats.totalGems = gems;
            h.Step();
            Assert.Equal(width, MenuGarageManager.MoneyBackgroundWidth(coins, gems));
            var back = Obj("bckGarageMoney").GetComponent<UISprite>()!;
            Assert.Equal(width * MenuGarageManager.MoneyUnit, back.width, 3);
            // It grows to the left: its right edge stays under the screen's corner.
            Assert.Equal(right, back.worldRect.xMax, 3);
            Assert.Equal(coinText, Label("lblGarageCoin").text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Prices_show_while_a_stat_is_below_its_cap_and_vanish_with_the_button_at_the_cap_or_on_a_locked_plane()
    {
        OpenGarage();
        var p = Selected;
        // Puts one stat at its cap and leaves hit points below theirs, so both states can be
        // checked on the same panel.
        p.startFuel = p.maxFuel;
        h.Step();
        Assert.True(Button("btnPlaneHitPoint").isEnabled);
        Assert.True(Label("lblPlaneHitPointCoin").enabled);
        Assert.Equal(Utility.CalculateUpgradeCost(p.startHitPoint, p.maxHitPoint).ToString("#,###0", CultureInfo.CurrentCulture), Label("lblPlaneHitPointCoin").text);
        Assert.False(Button("btnPlaneFuel").isEnabled);
        Assert.False(Label("lblPlaneFuelCoin").enabled);
        Assert.False(Obj("imgPlaneFuelCoin").GetComponent<UISprite>()!.enabled);
        Assert.True(Obj("lblPlaneFuelMax").activeSelf);

        ChoosePlane(1);
        // Guards the premise that this plane starts out locked; the hidden prices below would
        // otherwise have another cause.
        Assert.True(Plane(1).isLocked);
        foreach (var n in new[] { "HitPoint", "Armor", "Fuel", "Maneuver", "Damage" })
        {
            Assert.False(Button("btnPlane" + n).isEnabled);
            Assert.False(Label("lblPlane" + n + "Coin").enabled);
        }
        Assert.True(Obj("panelPlaneLock").activeSelf);
        Assert.Equal(Utility.planeCosts[1].ToString("#,###0", CultureInfo.CurrentCulture), Label("lblPlaneLockCoin").text);
        Assert.False(Button("btnGaragePlay").isEnabled);
    }

    [Fact]
    public void An_upgrade_with_coins_takes_the_price_raises_the_stat_by_ten_counts_the_coins_spent_and_is_on_disk_at_once()
    {
        OpenGarage();
        var p = Selected;
        // The price depends on the current rating, so it is worked out before the click raises
        // that rating.
        int hp = p.startHitPoint, price = Utility.CalculateUpgradeCost(hp, p.maxHitPoint);
        Globals.playerStats.totalCoins = price + 7;
        int saves = store.saves;
        Click("btnPlaneHitPoint");
        Assert.Equal(hp + 10, p.startHitPoint);
        Assert.Equal(7, Globals.playerStats.totalCoins);
        // Spending is also reported to the missions, which keep their own count of coins.
        Assert.Equal(price, missions.coinsSpent);
        Assert.True(store.saves > saves);
        // Either of the two sounds may play, so only their sum is fixed: one purchase, one sound.
        Assert.Equal(1, h.audio.CountPlays("Buy1") + h.audio.CountPlays("Buy2"));
        Assert.Empty(videos);
    }

    [Fact]
    public void The_armor_upgrade_raises_rating_and_armor_left_together_and_needs_coins()
    {
        OpenGarage();
        var p = Selected;
        int armor = p.startArmor, price = Utility.CalculateUpgradeCost(armor, p.maxArmor);
        // One coin short. Unlike hit points, armor then offers no video, and the press does
        // nothing.
        Globals.playerStats.totalCoins = price - 1;
        Click("btnPlaneArmor");
        Assert.Equal(armor, p.startArmor);
        Assert.Empty(videos);

        Globals.playerStats.totalCoins = price;
        h.Step();
        Click("btnPlaneArmor");
        Assert.Equal(armor + 10, p.startArmor);
        // Both values must rise together. If only the rating rose, the plane would count as
        // damaged by 10 and the repair button would take the place of the upgrade.
        Assert.Equal(armor + 10, p.currentArmor);
        Assert.Equal(0, Globals.playerStats.totalCoins);
    }

    [Fact]
    public void Lost_armor_swaps_the_armor_button_for_the_repair_price_and_a_repair_restores_it_and_counts_as_a_repair()
    {
        OpenGarage();
        var p = Selected;
        p.currentArmor = p.startArmor - 30;
        h.Step();
        // The repair price comes from the gap between armor left and armor rating, here 30 points.
        // It is shown in the same label as the armor upgrade price.
        int price = Utility.CalculateRepairCost(p.currentArmor, p.startArmor);
        Assert.False(Obj("btnPlaneArmor").activeSelf);
        Assert.True(Obj("btnPlaneRepair").activeSelf);
        Assert.Equal(price.ToString("#,###0", CultureInfo.CurrentCulture), Label("lblPlaneArmorCoin").text);

        Globals.playerStats.totalCoins = price;
        Click("btnPlaneRepair");
        Assert.Equal(p.startArmor, p.currentArmor);
        Assert.Equal(0, Globals.playerStats.totalCoins);
        Assert.Equal(1, missions.repairs);
        Assert.Equal(price, missions.coinsSpent);
        // The two buttons change places when the panel next updates, not within the click.
        h.Step();
        Assert.True(Obj("btnPlaneArmor").activeSelf);
        Assert.False(Obj("btnPlaneRepair").activeSelf);
    }

    [Fact]
    public void With_499_coins_a_500_coin_upgrade_asks_for_a_video_whose_reward_raises_the_stat_and_leaves_the_coins()
    {
        OpenGarage();
        var p = Selected;
        int hp = p.startHitPoint;
        // Pins the premise in the test's name: at a price of 500, 499 coins are exactly one too
        // few.
        Assert.Equal(500, Utility.CalculateUpgradeCost(hp, p.maxHitPoint));
        Globals.playerStats.totalCoins = 499;
        Click("btnPlaneHitPoint");
        Assert.Single(videos);
        // Asking for the video must not raise the stat yet; that waits for the reward.
        Assert.Equal(hp, p.startHitPoint);
        int saves = store.saves;
        videos[0]();
        Assert.Equal(hp + 10, p.startHitPoint);
        Assert.Equal(499, Globals.playerStats.totalCoins);
        // A stat paid for by video costs no coins, so it must not count toward coins spent either.
        Assert.Equal(0, missions.coinsSpent);
        Assert.True(store.saves > saves);
        // A second call of the same reward pays nothing more.
        videos[0]();
        Assert.Equal(hp + 10, p.startHitPoint);
    }

    [Fact]
    public void A_locked_plane_unlocks_by_video_without_coins_and_then_can_be_flown()
    {
        OpenGarage();
        ChoosePlane(1);
        // More than enough coins, to show that the buy button still asks for a video and takes
        // none of them.
        Globals.playerStats.totalCoins = 1_000_000;
        Assert.False(Button("btnGaragePlay").isEnabled);
        Click("btnPlaneBuy");
        Assert.Single(videos);
        Assert.True(Plane(1).isLocked);
        videos[0]();
        Assert.False(Plane(1).isLocked);
        Assert.Equal(1_000_000, Globals.playerStats.totalCoins);
        h.Step();
        Assert.True(Button("btnGaragePlay").isEnabled);
        Assert.False(Obj("panelPlaneLock").activeSelf);
    }

    [Fact]
    public void Without_a_video_layer_the_player_is_told_no_video_is_there_and_nothing_changes()
    {
        OpenGarage();
        // OpenGarage installs the test's video player, so it has to be removed after that call,
        // not before.
        RewardedVideo.player = null;
        ChoosePlane(1);
        Click("btnPlaneBuy");
        Assert.True(Plane(1).isLocked);
        Assert.True(box.IsActive());
        Assert.Equal(LanguageHelper.Text("WatchLater"), box.message);
    }

    [Fact]
    public void Play_copies_the_chosen_planes_ratings_into_the_plane_in_flight_and_saves()
    {
        OpenGarage();
        ChoosePlane(3);
        var p = Plane(3);
        // Moves hit points and armor away from their starting values, with armor left below the
        // rating, so stale or swapped values in the copy would show up.
        p.startHitPoint += 10;
        p.currentArmor = p.startArmor - 10;
        int saves = store.saves;
        WaitUntilReady();
        Click("btnGaragePlay");
        Assert.Equal(MenuState.DifficultyMenu, MenuGlobals.menuState);
        var s = Globals.selectedPlane;
        // The garage's start ratings become the maximum values of the plane in flight, for example
        // startHitPoint becomes maxHealth, while armor left is carried over as it is.
        Assert.Equal((p.startHitPoint, p.currentArmor, p.startArmor, p.startFuel, p.startManeuver, p.startDamage, p.initialSpeed),
            ((int)s.maxHealth, (int)s.currentArmor, (int)s.maxArmor, (int)s.maxFuel, (int)s.maneuverability, (int)s.planeDamage, s.initialSpeed));
        Assert.Equal(GaragePanel.None, MenuGlobals.activeGaragePanel);
        Assert.True(store.saves > saves);
    }

    [Fact]
    public void Two_activations_in_one_physics_step_buy_once_and_a_repair_is_not_counted_twice()
    {
        OpenGarage();
        var p = Selected;
        int hp = p.startHitPoint;
        Globals.playerStats.totalCoins = 1_000_000;
        // Two calls with no step between them stand for activations arriving in the same physics
        // step; only the first may buy. After a step the next call buys again, hence 10 and then
        // 20.
        garage.OnGaragePlaneHitPointClicked();
        garage.OnGaragePlaneHitPointClicked();
        Assert.Equal(hp + 10, p.startHitPoint);
        h.Step();
        garage.OnGaragePlaneHitPointClicked();
        Assert.Equal(hp + 20, p.startHitPoint);

        h.Step();
        p.currentArmor = p.startArmor - 20;
        garage.OnGaragePlaneRepairClicked();
        h.Step();
        // The armor is already full here and a step has passed, so the call is turned down because
        // nothing needs repair, not because it came too soon.
        garage.OnGaragePlaneRepairClicked();
        Assert.Equal(1, missions.repairs);
    }

    [Fact]
    public void No_upgrade_goes_past_a_cap_even_when_the_button_has_not_caught_up()
    {
        OpenGarage();
        var p = Selected;
        // Leaves room for exactly one upgrade of 10.
        p.startDamage = p.maxDamage - 10;
        Globals.playerStats.totalCoins = 1_000_000;
        garage.OnGaragePlaneDamageClicked();
        h.Step();
        // Calling the handler goes around the button's disabled state, so the handler itself has
        // to respect the cap.
        garage.OnGaragePlaneDamageClicked();
        Assert.Equal(p.maxDamage, p.startDamage);
    }

    [Fact]
    public void A_late_video_reward_pays_the_plane_and_stat_it_was_offered_for_and_nothing_past_the_cap()
    {
        OpenGarage();
        var first = Selected;
        int hp = first.startHitPoint;
        // With no coins both presses ask for a video: videos[0] belongs to hit points and
        // videos[1] to fuel.
        Globals.playerStats.totalCoins = 0;
        Click("btnPlaneHitPoint");
        Click("btnPlaneFuel");
        Assert.Equal(2, videos.Count);

        // While the videos play the player moves on to another plane, and the fuel reaches its cap by other means.
        ChoosePlane(3);
        var other = Selected;
        int otherHp = other.startHitPoint;
        first.startFuel = first.maxFuel;
        videos[0]();
        videos[1]();
        // The reward goes to the plane that was selected when the video was requested, not to the
        // one selected when it ends.
        Assert.Equal(hp + 10, first.startHitPoint);
        Assert.Equal(otherHp, other.startHitPoint);
        Assert.Equal(first.maxFuel, first.startFuel);

        // An unlock whose plane was unlocked meanwhile pays nothing either.
        ChoosePlane(2);
        Click("btnPlaneBuy");
        Plane(2).isLocked = false;
        int saves = store.saves;
        videos[2]();
        // An unchanged save count shows that the reward stopped before writing anything.
        Assert.Equal(saves, store.saves);
    }

    [Fact]
    public void A_purchase_is_on_disk_straight_away_so_a_kill_then_loses_neither_the_coins_nor_the_item()
    {
        // Declared outside the try block, so the folder is removed only after the finally block
        // has closed the preferences file in it.
        using var dir = new TempFolder();
        var file = new FilePreferences(dir.path);
        try
        {
            // The file takes over as the preference backend in the callback, so the purchases
            // below are written to disk.
            OpenGarage(() => PlayerPrefs.Backend = file);
            var p = Selected;
            int price = Utility.CalculateUpgradeCost(p.startManeuver, p.maxManeuver);
            Globals.playerStats.totalCoins = price + 100;
            Click("btnPlaneManeuver");
            // Sets a known amount in memory for the repair, so the coins left must be 5000 minus
            // its price.
            Globals.playerStats.totalCoins = 5000;
            p.currentArmor = p.startArmor - 10;
            int repair = Utility.CalculateRepairCost(p.currentArmor, p.startArmor);
            h.Step();
            Click("btnPlaneRepair");
            int coinsLeft = Globals.playerStats.totalCoins;
            Assert.Equal(5000 - repair, coinsLeft);

            // What a fresh start reads from the file, with no save on the way out.
            var reread = new FilePreferences(dir.path);
            // A second reader over the same folder sees only what has reached the disk, not what
            // the first one holds in memory.
            PlayerPrefs.Backend = reread;
            var stats = new PlayerStats();
            // An empty object replaces the stats in use, so the coins checked below can come only
            // from the file.
            Globals.playerStats = stats;
            SaveManager.LoadPlayerStats();
            // Builds the planes with their catalogue values first; loading then has to overwrite
            // these with the bought upgrade and the repaired armor.
            var planes = Enumerable.Range(0, PlaneCatalogue.Count).Select(i =>
            {
                var prefs = new GameObject("reread" + i).AddComponent<AirplanePrefs>();
                PlaneCatalogue.Configure(prefs, i);
                return prefs;
            }).ToList();
            SaveManager.LoadPlaneStats(planes);
            Assert.Equal(coinsLeft, stats.totalCoins);
            Assert.Equal(p.startManeuver, planes[Globals.selectedPlane.index].startManeuver);
            // Armor left equals the full rating, so the repair was stored along with the coins it
            // cost.
            Assert.Equal(p.startArmor, planes[Globals.selectedPlane.index].currentArmor);
            reread.Dispose();
        }
        finally
        {
            file.Dispose();
        }
    }

    [Fact]
    public void The_tab_clicked_keeps_the_focus_ring_as_it_opens()
    {
        // The free-coins tab shows only where videos can play.
        OpenGarage(static () => Globals.isShowingFreeCoins = true);
        var ui = UiSystem.For(h.host);
        foreach (var tab in new[] { "btnGarageTabFreeCoins", "btnGarageTabShop", "btnGarageTabPlane" })
        {
            h.StepSeconds(1.5f);
            WaitUntilReady();
            Click(tab);
            // The open tab's button is disabled, yet it must keep the focus. The tab's name is
            // passed as the message so that a failure tells which round of the loop it was.
            Assert.False(Button(tab).isEnabled, tab);
            h.StepSeconds(0.5f);
            Assert.Equal(tab, ui.focused?.gameObject.name);
        }
    }

    [Fact]
    public void Switching_from_the_shop_to_the_plane_tab_brings_the_plane_content_half_a_second_after_the_shop_leaves()
    {
        OpenGarage();
        Click("btnGarageTabShop");
        Assert.Equal(GaragePanel.Shop, MenuGlobals.activeGaragePanel);
        Assert.False(Button("btnGarageTabShop").isEnabled);
        h.StepSeconds(1.5f);
        WaitUntilReady();
        var plane = Obj("panelGarageTabPlane").transform;
        var shopPanel = Obj("panelGarageTabShop").transform;
        Assert.Equal(0f, shopPanel.localPosition.X, 2);
        Click("btnGarageTabPlane");
        // The plane panel's entrance is held back by this delay, leaving the shop time to slide
        // out first.
        Assert.Equal(0.5f, MenuGlobals.menuButtonGlobalDelay, 3);
        h.StepSeconds(0.4f);
        Assert.NotEqual(0f, shopPanel.localPosition.X);
        // At 0.4 s the shop has started to move while the plane panel still waits at its parking
        // position. After 1.6 s in all it has arrived at 0.
        Assert.Equal(GarageScreen.WideParking, plane.localPosition.X, 1);
        h.StepSeconds(1.2f);
        Assert.Equal(0f, plane.localPosition.X, 1);
    }
}

/// <summary>A folder of its own for a test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time out of each other's files.
    /// </summary>
    public readonly string path = Path.Combine(Path.GetTempPath(), "overfly-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(path);

    public void Dispose()
    {
        // A file that is still open can make the removal fail with an IOException. It is
        // swallowed, so cleanup of this kind leaves a folder behind instead of failing the test.
        try { Directory.Delete(path, recursive: true); } catch (IOException) { }
    }
}
