/*
 * Drives the garage's shop through its buttons and click handlers and checks prices, progress
 * bars, coins, mission counts and the saved state. Each test starts with OpenShop and then writes
 * coins and levels straight into the shared Globals.playerStats. Tests that preset a level and
 * then use the buttons call shop.RefreshAll in between, so the rows match the new level. Most
 * purchases go through Click; a handler is called directly where a test needs repeated, late or
 * otherwise blocked activations. Later tests follow a bought level into the run's durations, the
 * repair cost and a reload from the store.
 */
using System.Globalization;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Menu;

public sealed class ShopTests : GarageSceneTest
{
    private void OpenShop()
    {
        // The shop is a tab of the garage, so the garage has to be open before the tab can be
        // clicked. The 1.5 s let the tab change play out before the test waits for the menu to
        // accept input.
        OpenGarage();
        Click("btnGarageTabShop");
        h.StepSeconds(1.5f);
        WaitUntilReady();
    }

    /// <summary>
    /// Single throws when a name is missing or appears twice, so the lookup also fails on a
    /// duplicate row name.
    /// </summary>
    private static MenuUpgradesManager.Row RowNamed(string name) => MenuUpgradesManager.Rows.Single(r => r.name == name);

    /// <summary>
    /// The comma between digit places asks for group separators and the last 0 keeps zero visible.
    /// The current culture supplies the separator: 16000 gives "16,000" under en-US.
    /// </summary>
    private static string Grouped(int n) => n.ToString("#,###0", CultureInfo.CurrentCulture);

    [Fact]
    public void A_new_player_sees_every_row_empty_at_500()
    {
        OpenShop();
        foreach (var row in MenuUpgradesManager.Rows)
        {
            Assert.Equal(0f, Obj("progUpgrade" + row.name).GetComponent<UIProgressBar>()!.value);
            Assert.Equal(Grouped(500), Obj("lblUpgrade" + row.name + "Coin").GetComponent<UILabel>()!.text);
            Assert.True(Button("btnUpgrade" + row.name).isEnabled);
        }
    }

    /// <summary>
    /// The price doubles with each level, 500 * 2^level: level 3 costs 4,000 and level 7 costs
    /// 64,000. Level 8 has no row here because no further level can be priced; the purchase test
    /// below covers it.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(1, 1_000)]
    [InlineData(2, 2_000)]
    [InlineData(3, 4_000)]
    [InlineData(4, 8_000)]
    [InlineData(5, 16_000)]
    [InlineData(6, 32_000)]
    [InlineData(7, 64_000)]
    public void Each_level_shows_its_eighth_of_the_bar_and_the_next_levels_price(int level, int price)
    {
        OpenShop();
        var sld = Obj("progUpgradeSkull").GetComponent<UIProgressBar>()!;
        var lbl = Obj("lblUpgradeSkullCoin").GetComponent<UILabel>()!;
        // The level is passed in directly, so the drawing is checked without touching the player's
        // stats.
        MenuUpgradesManager.UpdateUpgrade(sld, lbl, Button("btnUpgradeSkull"), Obj("imgUpgradeSkullCoin").GetComponent<UISprite>()!, level);
        Assert.Equal(level * 0.125f, sld.value, 5);
        Assert.Equal(Grouped(price), lbl.text);
        Assert.True(lbl.enabled);
    }

    [Fact]
    public void Buying_the_eighth_level_fills_the_bar_and_closes_the_row_and_counts_for_the_missions()
    {
        OpenShop();
        // Level 7 with exactly 64,000 coins is the edge case: the balance equals the price, which
        // must be enough and must leave zero.
        Globals.playerStats.powerUpMagnetUpgradeCount = 7;
        shop.RefreshAll();
        Globals.playerStats.totalCoins = 64_000;
        // The store keeps a running count of saves, so the purchase is judged by the rise from
        // here and not by a fixed total.
        int saves = store.saves;
        Click("btnUpgradeCoinMagnet");
        Assert.Equal(8, Globals.playerStats.powerUpMagnetUpgradeCount);
        Assert.Equal(0, Globals.playerStats.totalCoins);
        Assert.Equal(1f, Obj("progUpgradeCoinMagnet").GetComponent<UIProgressBar>()!.value);
        Assert.False(Button("btnUpgradeCoinMagnet").isEnabled);
        Assert.False(Obj("lblUpgradeCoinMagnetCoin").GetComponent<UILabel>()!.enabled);
        Assert.False(Obj("imgUpgradeCoinMagnetCoin").GetComponent<UISprite>()!.enabled);
        Assert.Equal((1, 64_000), (missions.abilityUpgrades, missions.coinsSpent));
        Assert.True(store.saves > saves);

        // Complete is complete, whatever reaches the handler.
        Globals.playerStats.totalCoins = 1_000_000;
        // The button is disabled by now, so the handler is called directly. With a million coins,
        // only the completed level can be what stops the purchase.
        shop.OnUpgradeCoinMagnetClicked();
        Assert.Equal(8, Globals.playerStats.powerUpMagnetUpgradeCount);
    }

    [Fact]
    public void With_999_coins_save_me_says_why_nothing_happened_while_fuel_offers_a_video_that_raises_it_for_free()
    {
        OpenShop();
        Globals.playerStats.saveMeUpgradeCount = 1;
        Globals.playerStats.fuelUpgradeCount = 1;
        shop.RefreshAll();
        // Both rows stand at level 1, where the next level costs 1,000, so 999 is one coin short.
        Globals.playerStats.totalCoins = 999;
        Click("btnUpgradeSaveMe");
        Assert.Equal(1, Globals.playerStats.saveMeUpgradeCount);
        Assert.Empty(videos);
        Assert.True(box.IsActive());
        Assert.Equal(LanguageHelper.Text("ShopNotEnoughCoins"), box.message);
        // The box is closed and given a second to go before the next row is clicked.
        box.OnMessageBoxCloseClicked();
        h.StepSeconds(1f);

        Click("btnUpgradeFuel");
        Assert.Single(videos);
        // Invoking the captured callback plays the part of a watched video. The level rises from 1
        // to 2, yet the coins stay at 999 and the missions see neither an upgrade nor spending.
        videos[0]();
        Assert.Equal(2, Globals.playerStats.fuelUpgradeCount);
        Assert.Equal(999, Globals.playerStats.totalCoins);
        Assert.Equal((0, 0), (missions.abilityUpgrades, missions.coinsSpent));
        Assert.Equal(Grouped(2_000), Obj("lblUpgradeFuelCoin").GetComponent<UILabel>()!.text);
    }

    [Fact]
    public void A_video_reward_that_arrives_after_the_row_was_completed_gives_nothing_past_the_last_level()
    {
        OpenShop();
        Globals.playerStats.gemFinderUpgradeCount = 7;
        Globals.playerStats.totalCoins = 0;
        // Without coins the handler offers a video and leaves the level at 7. The reward stays
        // pending while the next lines buy the last level with coins.
        shop.OnUpgradeGemFinderClicked();
        Assert.Single(videos);
        // One physics step accepts only one activation, so the second call needs a step of its
        // own.
        h.Step();
        Globals.playerStats.totalCoins = 64_000;
        shop.OnUpgradeGemFinderClicked();
        Assert.Equal(8, Globals.playerStats.gemFinderUpgradeCount);
        // The late reward finds the row at level 8 and must not raise it to 9.
        videos[0]();
        Assert.Equal(8, Globals.playerStats.gemFinderUpgradeCount);
    }

    [Fact]
    public void Two_activations_in_one_physics_step_buy_one_level()
    {
        OpenShop();
        // 10,000 coins would pay for the first two levels (500 + 1,000), so money is not what
        // limits the second call. Only 500 may go, leaving 9,500.
        Globals.playerStats.totalCoins = 10_000;
        shop.OnUpgradeDrunkClicked();
        shop.OnUpgradeDrunkClicked();
        Assert.Equal(1, Globals.playerStats.powerDownDrunkUpgradeCount);
        Assert.Equal(9_500, Globals.playerStats.totalCoins);
    }

    [Theory]
    [InlineData("Invulnerability", ShieldMode.Invulnerable, 1.5f)]
    [InlineData("SpeedyPilot", ShieldMode.AutoPilot, 1.5f)]
    [InlineData("DoubleScore", ShieldMode.DoubleScore, 1.5f)]
    [InlineData("CoinMagnet", ShieldMode.Magnet, 1.5f)]
    [InlineData("Drunk", ShieldMode.Drunk, -1.5f)]
    [InlineData("Skull", ShieldMode.Skull, -1.5f)]
    [InlineData("HalfScore", ShieldMode.HalfScore, -1.5f)]
    [InlineData("CoinRepeller", ShieldMode.Repel, -1.5f)]
    public void A_power_row_bought_in_the_shop_changes_that_modes_duration_in_a_run(string row, ShieldMode mode, float change)
    {
        OpenShop();
        var info = ShieldModes.All.Single(m => m.mode == mode);
        float before = info.Duration(Globals.playerStats);
        Globals.playerStats.totalCoins = 500;
        Click("btnUpgrade" + row);
        Assert.Equal(1, RowNamed(row).get(Globals.playerStats));
        Assert.Equal(before + change, info.Duration(Globals.playerStats), 4);
        // The other modes must keep their level 0 durations, 10 for a power-up and 22 for a
        // power-down. The bought mode therefore goes from 10 to 11.5 or from 22 to 20.5.
        Assert.All(ShieldModes.All.Where(m => m.mode != mode), m => Assert.Equal(m.isPowerUp ? 10f : 22f, m.Duration(Globals.playerStats), 4));
    }

    [Fact]
    public void The_general_rows_reach_the_run_tables_that_read_them()
    {
        OpenShop();
        Globals.selectedPlane.index = 9;
        int repairBefore = Utility.CalculateRepairCost(0, 100);
        Globals.playerStats.totalCoins = 2_000;
        Click("btnUpgradeCheaperRepair");
        Assert.Equal(1, Globals.playerStats.cheaperRepairUpgradeCount);
        // The integer product 142,500 divided by 300f gives 475. The next line checks that this is
        // a real saving against the cost taken before the purchase.
        Assert.Equal((int)(15 * 100 * 95 / 300f), Utility.CalculateRepairCost(0, 100));
        Assert.True(Utility.CalculateRepairCost(0, 100) < repairBefore);

        // Every save-me the last level allows has a price: level 8 allows nine continues.
        Globals.playerStats.saveMeUpgradeCount = 8;
        for (int used = 0; used <= Globals.playerStats.saveMeUpgradeCount; used++) Assert.True(Utility.CalculateSaveMePrice(used) > 0);
        shop.RefreshAll();
        Assert.False(Button("btnUpgradeSaveMe").isEnabled);

        // Fuel and gem finder are read by the item handler as cans of 10 + level fuel and gems 3 s sooner per level.
        Click("btnUpgradeFuel");
        h.Step();
        Click("btnUpgradeGemFinder");
        Assert.Equal((1, 1), (Globals.playerStats.fuelUpgradeCount, Globals.playerStats.gemFinderUpgradeCount));
    }

    [Fact]
    public void A_level_bought_survives_a_reload_of_the_store_together_with_the_coins_paid_for_it()
    {
        OpenShop();
        // 500 for the first level and 1,000 for the second leave the 200 coins expected after the
        // reload.
        Globals.playerStats.totalCoins = 1_700;
        Click("btnUpgradeSkull");
        h.Step();
        Click("btnUpgradeSkull");
        // A fresh object replaces the live stats, so the values checked can only come from the
        // store. The load has to fill this same object, because the assertion reads it through the
        // local variable.
        var stats = new PlayerStats();
        Globals.playerStats = stats;
        SaveManager.LoadPlayerStats();
        Assert.Equal((2, 200), (stats.powerDownSkullUpgradeCount, stats.totalCoins));
    }
}
