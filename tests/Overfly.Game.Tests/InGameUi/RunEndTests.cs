/*
 * Plays the end of a run in the real game scene: boosts sold in the first seconds, the paid or
 * free revival after a crash, and the game-over panel with the records it writes. RunEndTest
 * supplies the steps the scene tests share, which are to start a run with a given purse, wait out
 * the button lock, click or press, and crash. A crash leads to an offer while the allowance lasts
 * and to the panel when it is used up, declined or left unanswered. The save tests use their own
 * host over a store that copies itself at each write, so they can read the records as a later
 * start would.
 */
using Overfly;
using Overfly.Platform.Storage;
using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.InGameUi;

/// <summary>The real game scene's end-of-run flow, driven as a player would, with the stores it writes.</summary>
public abstract class RunEndTest : GameSceneTest
{
    /// <summary>
    /// Fetched at each use, because a test may start several runs and every loaded scene brings its
    /// own managers.
    /// </summary>
    protected static GameObject GameManagerObject => GameObject.Find("Game Manager")!;
    protected static RunBoostManager Boosts => GameManagerObject.GetComponent<RunBoostManager>()!;
    protected static SaveMeManager SaveMe => GameManagerObject.GetComponent<SaveMeManager>()!;
    protected static GameOverManager GameOver => GameManagerObject.GetComponent<GameOverManager>()!;

    /// <summary>A player's run with the given purse; the first frame has run.</summary>
    protected void StartRun(int coins = 0, int gems = 0, int saveMeUpgrades = 0, float? armorShare = null)
    {
        // The purse and the upgrades are in place before the scene opens, so the run's managers
        // meet them from their first frame.
        var player = Globals.playerStats;
        player.totalCoins = coins;
        player.totalGems = gems;
        player.saveMeUpgradeCount = saveMeUpgrades;
        // The run's own tutorials would pause it under the panels these tests are about.
        MarkTutorialsSeen();
        OpenGameScene(pilot: false);
        // The armor is set after the scene has opened but before its first frame, because the
        // repair price is fixed from the armor found then. Null leaves the plane as the scene
        // prepared it.
        if (armorShare is float share) Globals.selectedPlane.currentArmor = Globals.selectedPlane.maxArmor * share;
        h.Step();
    }

    /// <summary>Past the button lock of the transition just begun.</summary>
    protected void WaitForButtons() => h.StepSeconds(MenuGlobals.menuButtonGlobalDelay + MenuGlobals.ButtonLockSeconds + 0.05f);

    /// <summary>Clicks a button with the mouse at the centre of its rectangle.</summary>
    protected void ClickWithMouse(string buttonName)
    {
        // The button is found even when inactive, and its centre is turned from interface units
        // into pixels, so the click takes the same way as a player's and can miss or be refused.
        var widget = Overfly.Platform.World.Current.FindIncludingInactive(buttonName)!.GetComponent<UISprite>()!;
        var d = h.host.device;
        h.input.mousePosition = UiLayout.VirtualToScreen(widget.worldRect.center, d.screenWidth, d.screenHeight);
        h.input.SetMouseButton(0, true);
        h.Step();
        h.input.SetMouseButton(0, false);
        h.Step();
    }

    protected void Press(KeyCode key)
    {
        // One frame down and one frame up make a whole press; focus and shortcut keys react to the
        // change, so a held key would not count twice.
        h.input.SetKey(key, true);
        h.Step();
        h.input.SetKey(key, false);
        h.Step();
    }

    protected void Die()
    {
        // Only the flag is set; in the frame after it the scene finds the dead plane and opens the
        // offer or the game-over panel.
        Globals.selectedPlane.isAlive = false;
        h.Step();
    }
}

public sealed class RunBoostTests : RunEndTest
{
    /// <summary>
    /// Some tests click all values in this order. Both helpers below treat any value they do not
    /// name as the score booster, so a new boost needs its own case in each.
    /// </summary>
    public enum Boost { NoPowerDown, HeadStart, DoubleCoins, ScoreBooster }

    static void Click(Boost boost)
    {
        switch (boost)
        {
            case Boost.NoPowerDown: Boosts.OnNoPowerDownClicked(); break;
            case Boost.HeadStart: Boosts.OnHeadStartClicked(); break;
            case Boost.DoubleCoins: Boosts.OnDoubleCoinsClicked(); break;
            default: Boosts.OnScoreBoosterClicked(); break;
        }
    }

    static bool Bought(Boost boost) => boost switch
    {
        Boost.NoPowerDown => Globals.gameStats.startedWithNoPowerDown,
        Boost.HeadStart => Globals.gameStats.startedWithHeadStart,
        Boost.DoubleCoins => Globals.gameStats.startedWithDoubleCoins,
        _ => Globals.gameStats.startedWithScoreBooster,
    };

    /// <summary>
    /// The rows stand on both sides of each price: 200 coins for no power-down, 500 coins for the
    /// head start, 1 gem for double coins and 2 gems for the score booster. So 750 coins leave 250,
    /// while 499 buy nothing and stay whole. Plenty of the other currency does not help.
    /// </summary>
    [Theory]
    [InlineData(Boost.NoPowerDown, 200, 0, true, 0, 0)]
    [InlineData(Boost.NoPowerDown, 199, 5, false, 199, 5)]
    [InlineData(Boost.HeadStart, 750, 0, true, 250, 0)]
    [InlineData(Boost.HeadStart, 499, 9, false, 499, 9)]
    [InlineData(Boost.DoubleCoins, 0, 1, true, 0, 0)]
    [InlineData(Boost.DoubleCoins, 5000, 0, false, 5000, 0)]
    [InlineData(Boost.ScoreBooster, 0, 3, true, 0, 1)]
    [InlineData(Boost.ScoreBooster, 5000, 1, false, 5000, 1)]
    public void A_boost_is_sold_once_at_its_price_and_refused_without_the_money(Boost boost, int coins, int gems, bool sold, int coinsAfter, int gemsAfter)
    {
        StartRun(coins, gems);
        WaitForButtons();
        Click(boost);
        // The second click must neither charge nor play the sound again, whether the first one
        // sold the boost or was refused.
        Click(boost);
        Assert.Equal(sold, Bought(boost));
        Assert.Equal(coinsAfter, Globals.playerStats.totalCoins);
        Assert.Equal(gemsAfter, Globals.playerStats.totalGems);
        Assert.Equal(sold ? 1 : 0, Plays("Buy"));
        // A purchase lengthens the four-second window once, by 0.35 s to 4.35 s; a refused click
        // lengthens nothing.
        Assert.Equal(RunBoostManager.WindowSeconds + (sold ? RunBoostManager.PurchaseExtension : 0f), Boosts.startPowerUpTargetTimer, 4);
    }

    [Fact]
    public void Nothing_is_sold_after_the_window_has_closed_and_it_closes_only_once()
    {
        StartRun(coins: 5000, gems: 10, armorShare: 0.5f);
        h.StepSeconds(4.1f);
        // The target -1 marks a closed window; it is checked again after the clicks to show that
        // none of them opened or extended it.
        Assert.Equal(-1f, Boosts.startPowerUpTargetTimer);
        // The cards are still on their way out; clicks on them must not take money.
        foreach (var boost in Enum.GetValues<Boost>()) Click(boost);
        Boosts.OnRepairClicked();
        h.StepSeconds(2f);
        Assert.Equal(5000, Globals.playerStats.totalCoins);
        Assert.Equal(10, Globals.playerStats.totalGems);
        Assert.False(Globals.gameStats.startedWithHeadStart || Globals.gameStats.startedWithNoPowerDown
            || Globals.gameStats.startedWithDoubleCoins || Globals.gameStats.startedWithScoreBooster);
        Assert.Equal(-1f, Boosts.startPowerUpTargetTimer);
        // The half-worn plane would have a repair to sell too, so silence here covers the repair
        // as well as the boosts.
        Assert.Equal(0, Plays("Buy", "Repair"));
    }

    [Fact]
    public void The_window_closes_after_four_real_seconds_under_a_paused_box()
    {
        StartRun();
        // What an open message box does to the game.
        Utility.PauseGame();
        h.StepSeconds(3.9f);
        Assert.True(Boosts.isWindowOpen);
        h.StepSeconds(0.2f);
        Assert.False(Boosts.isWindowOpen);
        // Hardly any game time has passed, which proves that the pause really held while the
        // window ran out.
        Assert.True(Globals.gameStats.elapsedTime < 0.1f);
    }

    [Fact]
    public void Three_boosts_bought_keep_the_window_open_for_a_second_more_and_head_start_flies_the_plane()
    {
        StartRun(coins: 1000, gems: 5);
        WaitForButtons();
        Click(Boost.HeadStart);
        Click(Boost.DoubleCoins);
        Click(Boost.ScoreBooster);
        // Three purchases add 0.35 s each, 1.05 s together, so the window ends at 5.05 s.
        Assert.Equal(4f + 1.05f, Boosts.startPowerUpTargetTimer, 4);
        h.RunUntil(() => !Boosts.isWindowOpen, 1000, "the window's close");
        // The upper bound leaves a few frames for the close, since the timer is only compared with
        // its target once a frame.
        Assert.InRange(Boosts.startPowerUpTimer, 5.05f, 5.1f);
        // The head start takes effect at the close and not at the purchase; from then on the
        // autopilot flies the plane.
        Assert.Equal(ShieldMode.AutoPilot, Globals.selectedPlane.shieldMode);
        Assert.Equal(1, Plays("Speed"));
    }

    [Theory]
    [InlineData(false, "2X")]
    [InlineData(true, "4X")]
    public void The_close_shows_the_coin_multiplier_and_the_booster_and_the_cards_are_switched_off_later(bool bought, string multiplier)
    {
        StartRun(gems: 10);
        var root = GameObject.Find("UI Root")!.transform;
        var label = Widgets.Find<UILabel>("lblInGameCoinMultiplier", includeInactive: true)!;
        var icon = Overfly.Platform.World.Current.FindIncludingInactive("imgInGameScoreBoost")!;
        // The booster's icon must be off before the close, or finding it on afterwards would prove
        // nothing.
        Assert.False(icon.activeSelf);
        WaitForButtons();
        if (bought)
        {
            Click(Boost.DoubleCoins);
            Click(Boost.ScoreBooster);
        }
        h.RunUntil(() => !Boosts.isWindowOpen, 400, "the window's close");
        Assert.Equal(multiplier, label.text);
        Assert.Equal(bought, icon.activeSelf);
        // At the close the cards are still active, because they have yet to move off the screen.
        Assert.True(Boosts.btnInGameNoPowerDown!.gameObject.activeSelf);
        // The clean-up timer is already running, so only the time it has left is waited for, and a
        // little more.
        h.StepSeconds(RunBoostManager.ButtonsCleanUpSeconds - Boosts.garbageCollectorTimer + 0.1f);
        Assert.False(Boosts.arePowerUpButtonsActive);
        Assert.False(Boosts.btnInGameNoPowerDown.gameObject.activeSelf);
    }

    [Fact]
    public void Everything_bought_closes_the_window_at_one_second_or_at_once_when_later()
    {
        StartRun(coins: 1000, gems: 5);
        WaitForButtons();
        // With the last of the four sold there is nothing to wait for, so the window no longer
        // runs to its extended end but closes as soon as one second has passed.
        foreach (var boost in Enum.GetValues<Boost>()) Click(boost);
        h.RunUntil(() => !Boosts.isWindowOpen, 100, "the window's close");
        Assert.InRange(Boosts.startPowerUpTimer, 1f, 1.03f);
    }

    [Fact]
    public void The_repair_charges_the_price_on_its_card_and_mends_the_catalogue_armor()
    {
        StartRun(coins: 1000, armorShare: 0.5f);
        var plane = Globals.selectedPlane;
        // The price is worked out from half the armor, as it was on the first frame, with both
        // values cut to whole numbers as on the card.
        int shown = Utility.CalculateRepairCost((int)(plane.maxArmor * 0.5f), (int)plane.maxArmor);
        // A price of four or less would give no card at all, so this makes sure that the plane
        // used here is costly enough for the test.
        Assert.True(shown > 4);
        Assert.Equal(LanguageHelper.Grouped(shown), Widgets.Find<UILabel>("labelValueRepair", includeInactive: true)!.text);
        WaitForButtons();
        // Worn further before the click: still the price shown.
        plane.currentArmor = plane.maxArmor * 0.2f;
        Boosts.OnRepairClicked();
        // The armor is full after the first click, so the second must charge nothing and stay
        // silent.
        Boosts.OnRepairClicked();
        Assert.Equal(1000 - shown, Globals.playerStats.totalCoins);
        Assert.Equal(plane.maxArmor, plane.currentArmor);
        // The mended armor also goes into the plane's stored record as a whole number, so it lasts
        // beyond this run.
        Assert.Equal((int)plane.maxArmor, AirplaneManager.Find()!.airplanePrefs[plane.index].currentArmor);
        Assert.Equal(1, Plays("Repair"));
    }

    [Fact]
    public void A_repair_of_four_coins_or_less_gets_no_card()
    {
        // Plane 0 repairs at a third of a coin a point: 12 points cost 4 coins.
        StartRun(coins: 1000);
        var plane = Globals.selectedPlane;
        // The scene is loaded again so that the armor can be set to an exact number of points
        // before the first frame, when the price is worked out; StartRun only takes a share.
        h.LoadScene(GameContent.GameSceneName);
        plane.currentArmor = plane.maxArmor - 12f;
        h.Step();
        Assert.Equal(4, Boosts.repairPrice);
        Assert.False(Boosts.repairButtonShouldMoveOut);
        WaitForButtons();
        // The handler is called although there is no card, and the purse must stay at 1000.
        Boosts.OnRepairClicked();
        Assert.Equal(1000, Globals.playerStats.totalCoins);
    }

    [Fact]
    public void The_window_waits_while_the_game_is_in_the_background()
    {
        StartRun();
        h.StepSeconds(1f);
        h.host.SetApplicationPaused(true);
        // Ten seconds would close the window twice over if they counted. Only the time in front
        // does: 1 s and 2.9 s leave it open, and 0.2 s more makes 4.1 s and closes it.
        h.StepSeconds(10f);
        Assert.True(Boosts.isWindowOpen);
        h.host.SetApplicationPaused(false);
        h.StepSeconds(2.9f);
        Assert.True(Boosts.isWindowOpen);
        h.StepSeconds(0.2f);
        Assert.False(Boosts.isWindowOpen);
    }
}

public sealed class SaveMeTests : RunEndTest
{
    /// <summary>
    /// The allowance is one more than the upgrades bought, and the price doubles each time: with
    /// two upgrades the offers cost 1, 2 and 4 gems and 100 gems become 93.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(2, new[] { 1, 2, 4 })]
    public void Each_save_me_of_the_allowance_costs_the_next_price_and_then_the_run_ends(int upgrades, int[] prices)
    {
        StartRun(gems: 100, saveMeUpgrades: upgrades);
        int gems = 100;
        foreach (int price in prices)
        {
            // The plane flies for half a second before it crashes again, so every offer belongs to
            // a flight of its own.
            h.StepSeconds(0.5f);
            Die();
            Assert.True(SaveMe.isOfferOpen);
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), SaveMe.lblSaveMeGemValue!.text);
            WaitForButtons();
            SaveMe.OnSaveMeClicked();
            gems -= price;
            Assert.Equal(gems, Globals.playerStats.totalGems);
            Assert.Equal(GameState.Playing, Globals.gameState);
        }
        h.StepSeconds(0.5f);
        Die();
        // Money is not the reason for the missing offer, since most of the 100 gems are left; the
        // allowance is used up.
        Assert.False(SaveMe.isOfferOpen);
        Assert.Equal(prices.Length, RunCounters.saveMeOffered);
        // No offer left: the panel after two seconds.
        Assert.True(GameOver.isShown);
        Assert.Equal(SaveMeManager.NoOfferDelay, GameOver.openedWithDelay);
        Assert.Equal(prices.Length, Globals.gameStats.usedSaveMeCount);
    }

    /// <summary>
    /// The bar empties in 3 s of real steps. At 1.5 s it is half full, at 2.95 s it stands near
    /// 0.02 and the buttons are locked, and at 3.05 s the panel has opened.
    /// </summary>
    [Fact]
    public void An_unanswered_offer_runs_out_after_three_seconds_into_one_game_over_panel()
    {
        StartRun(gems: 10);
        Die();
        h.StepSeconds(1.5f);
        Assert.InRange(SaveMe.progSaveMe!.fillAmount, 0.45f, 0.55f);
        Assert.False(GameOver.isShown);
        h.StepSeconds(1.45f);
        // Below a tenth the buttons lock.
        Assert.False(SaveMe.btnSaveMe!.isEnabled);
        h.StepSeconds(0.1f);
        Assert.True(GameOver.isShown);
        h.StepSeconds(5f);
        // Five more seconds pass first, so a second call from the timer or the tween would show in
        // the count.
        Assert.Equal(1, RunCounters.gameOverShown);
        Assert.Equal(10, Globals.playerStats.totalGems);
        Assert.Equal(GameState.Over, Globals.gameState);
    }

    [Fact]
    public void Skipping_opens_the_panel_once_and_the_timers_end_adds_nothing()
    {
        StartRun(gems: 10);
        Die();
        WaitForButtons();
        SaveMe.OnSaveMeSkipClicked();
        Assert.True(GameOver.isShown);
        // After an answered or expired offer the panel uses a delay of its own, different from the
        // one for a crash without an offer.
        Assert.Equal(SaveMeManager.AfterOfferDelay, GameOver.openedWithDelay);
        // This is longer than the 3 s the offer had in all, so a bar still running after the skip
        // would have ended and opened the panel again.
        h.StepSeconds(5f);
        Assert.Equal(1, RunCounters.gameOverShown);
        Assert.Equal(1, Globals.playerStats.lifetimePlayCount);
    }

    [Fact]
    public void The_back_key_declines_the_offer()
    {
        StartRun(gems: 10);
        Die();
        WaitForButtons();
        // The key goes through the input and not straight to the handler, so this also covers that
        // an open offer listens to it.
        h.input.SetKey(KeyCode.Escape, true);
        h.Step();
        h.input.SetKey(KeyCode.Escape, false);
        Assert.False(SaveMe.isOfferOpen);
        Assert.True(GameOver.isShown);
    }

    [Fact]
    public void Too_few_gems_lock_pay_and_free_take_nothing_and_the_offer_runs_out()
    {
        StartRun(gems: 0);
        Die();
        WaitForButtons();
        SaveMe.OnSaveMeClicked();
        // A click without enough gems is no refusal of the offer: it locks both buttons, and the
        // bar runs on to its end.
        Assert.False(SaveMe.btnSaveMe!.isEnabled);
        Assert.False(SaveMe.btnSaveMeForFree!.isEnabled);
        Assert.Equal(0, Globals.playerStats.totalGems);
        h.StepSeconds(3f);
        Assert.True(GameOver.isShown);
        Assert.Equal(0, Globals.gameStats.usedSaveMeCount);
    }

    /// <summary>
    /// The free way needs both a video and an unused run. Three upgrades allow four revivals, so in
    /// the last row the offer still opens and only its free button is missing.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 0, false)]
    [InlineData(true, 1, false)]
    public void The_free_button_shows_only_for_the_first_save_me_with_a_video_to_hand(bool video, int used, bool shown)
    {
        // The check is replaced before the run starts, so the offer already finds it when it
        // opens.
        RevivalVideo.isAvailable = () => video;
        StartRun(gems: 10, saveMeUpgrades: 3);
        Globals.gameStats.usedSaveMeCount = used;
        Die();
        Assert.Equal(shown, SaveMe.btnSaveMeForFreeObj!.activeSelf);
    }

    [Fact]
    public void A_watched_video_revives_once_for_nothing_even_during_the_lock_and_holds_the_bar_meanwhile()
    {
        Action<bool>? answer = null;
        RevivalVideo.isAvailable = () => true;
        // The callback is kept and not called, which stands for a video still playing; the test
        // decides later when and how often it is answered.
        RevivalVideo.show = done => answer = done;
        StartRun(gems: 0, saveMeUpgrades: 3);
        Die();
        WaitForButtons();
        SaveMe.OnSaveMeForFreeClicked();
        float fill = SaveMe.progSaveMe!.fillAmount;
        // Ten seconds would empty the bar three times over, so an unchanged fill shows that the
        // offer waits for the video.
        h.StepSeconds(10f);
        Assert.True(SaveMe.isOfferOpen);
        Assert.Equal(fill, SaveMe.progSaveMe.fillAmount, 3);
        Assert.False(GameOver.isShown);

        // The reward lands while a transition holds the buttons: the player is still paid.
        MenuGlobals.BeginTransition(0f);
        h.Step();
        // This makes sure the lock is really on when the answer comes; otherwise the test would
        // only cover the easy case.
        Assert.True(MenuGlobals.IsAnimating);
        answer!(true);
        // The same answer arrives twice more, once by the callback and once directly, and must not
        // use up a second revival.
        answer(true);
        SaveMe.OnVideoCompleted(true);
        Assert.Equal(1, Globals.gameStats.usedSaveMeCount);
        Assert.Equal(0, Globals.playerStats.totalGems);
        Assert.True(Globals.selectedPlane.isAlive);
        Assert.Equal(1f, Time.timeScale);

        // The next offer has no free revival left, and a stray reward does nothing.
        h.StepSeconds(0.5f);
        Die();
        Assert.False(SaveMe.btnSaveMeForFreeObj!.activeSelf);
        // The old callback comes from the first offer. Taking it for the second would revive the
        // plane without a video having been watched.
        answer(true);
        SaveMe.OnVideoCompleted(true);
        Assert.False(Globals.selectedPlane.isAlive);
        Assert.Equal(1, Globals.gameStats.usedSaveMeCount);
    }

    [Fact]
    public void A_video_not_watched_to_the_end_lets_the_offer_run_out()
    {
        RevivalVideo.isAvailable = () => true;
        // The answer comes back at once, from inside the click, and says that the video was not
        // finished.
        RevivalVideo.show = done => done(false);
        StartRun(gems: 0);
        Die();
        WaitForButtons();
        SaveMe.OnSaveMeForFreeClicked();
        // Whatever the video did to the time scale has to be undone after a failed one too, or the
        // offer's remaining time would not be the only thing standing still.
        Assert.Equal(1f, Time.timeScale);
        h.StepSeconds(3f);
        Assert.True(GameOver.isShown);
        Assert.Equal(0, Globals.gameStats.usedSaveMeCount);
    }

    [Fact]
    public void The_offer_waits_while_the_game_is_in_the_background()
    {
        StartRun(gems: 10);
        Die();
        h.StepSeconds(1f);
        h.host.SetApplicationPaused(true);
        // Only the time in front counts towards the 3 s: 1 s and 1.9 s leave the offer open, and
        // 0.2 s more ends it.
        h.StepSeconds(10f);
        Assert.True(SaveMe.isOfferOpen);
        h.host.SetApplicationPaused(false);
        h.StepSeconds(1.9f);
        Assert.True(SaveMe.isOfferOpen);
        h.StepSeconds(0.2f);
        Assert.True(GameOver.isShown);
    }

    [Fact]
    public void A_revival_puts_the_plane_at_the_tile_entry_with_a_fresh_tank_and_ends_the_offer()
    {
        StartRun(gems: 10);
        h.StepSeconds(1f);
        // The obstacle, the shield and the fuel are set to values a fresh plane does not have, so
        // each reset below can be seen.
        Globals.lastCollidedHandicap = HandicapType.Rock;
        Globals.selectedPlane.shieldMode = ShieldMode.Magnet;
        Globals.selectedPlane.currentFuel = 3f;
        Die();
        WaitForButtons();
        SaveMe.OnSaveMeClicked();

        var landscape = GameObject.Find("Landscape Manager")!.GetComponent<LandscapeManager>()!;
        // The entry belongs to the piece of terrain flown over at the crash; the plane goes back
        // there at a height of 10, whatever height it crashed at.
        var entry = landscape.currentTerrainEnterPosition;
        var planeObject = GameObject.FindWithTag(PlaneTracker.PlaneTag(Globals.selectedPlane.index))!;
        var mover = planeObject.GetComponent<PlaneMover>()!;
        Assert.Equal(new Vector3(entry.X, 10f, entry.Z), planeObject.transform.position);
        // The mover keeps its own start point and direction. Moving only the object would leave it
        // steering from the old ones.
        Assert.Equal(new Vector3(entry.X, 10f, entry.Z), mover.startPositon);
        Assert.Equal(landscape.currentTerrainEnterDirection, mover.lookDirection);
        Assert.Equal(mover.trivialSpeed, mover.speed);
        Assert.Equal(-1f, planeObject.GetComponent<FollowCamera>()!.currentFollowDistance);

        var plane = Globals.selectedPlane;
        Assert.Equal(plane.maxHealth, plane.currentHealth);
        Assert.Equal(plane.maxFuel, plane.currentFuel);
        Assert.Equal(ShieldMode.NoShield, plane.shieldMode);
        Assert.Equal(HandicapType.None, Globals.lastCollidedHandicap);
        Assert.Equal(GameState.Playing, Globals.gameState);
        Assert.True(Globals.gameStats.isNewlyReseted);
        Assert.Equal(1, Globals.playerStats.lifetimeResurrected);
        // The run and the lifetime statistics each count the revival, and one of the ten gems has
        // paid for it.
        Assert.Equal(1, SaveMe.resurrectionsUsed);
        Assert.Equal(9, Globals.playerStats.totalGems);
        // The bar's tween is gone with the offer.
        Assert.False(Tween.IsTweening(SaveMe));
        // The panel is still active while it leaves the screen and is switched off about two
        // seconds later.
        h.StepSeconds(2.1f);
        Assert.False(SaveMe.panelSaveMeObj!.activeSelf);
    }

    /// <summary>
    /// The share given back falls in steps as the armor gets better: at 25 of 100 a sixth is added,
    /// giving 41.67, at 40 a ninth, at 70 a twelfth and at 90 a twentieth. At 98 the sum is capped
    /// at the full 100, and a plane with no armor at all stays at 0.
    /// </summary>
    [Theory]
    [InlineData(25f, 100f, 25f + 100f / 6f)]
    [InlineData(40f, 100f, 40f + 100f / 9f)]
    [InlineData(70f, 100f, 70f + 100f / 12f)]
    [InlineData(90f, 100f, 95f)]
    [InlineData(98f, 100f, 100f)]
    [InlineData(0f, 0f, 0f)]
    public void The_revival_mends_more_of_a_more_worn_armor(float current, float max, float after) =>
        Assert.Equal(after, SaveMeManager.ArmorAfterRevival(current, max), 4);
}

public sealed class GameOverTests : RunEndTest
{
    [Fact]
    public void A_player_buys_with_the_mouse_and_a_number_key_continues_with_enter_and_flies_again_with_enter()
    {
        // The real loading scene is used, because the test ends by arriving in it.
        h.host.scenes.Register(SceneNames.LoadingScene, LoadingScene.Build);
        StartRun(coins: 600, gems: 5);
        h.StepSeconds(1.6f);
        ClickWithMouse(RunBoostUi.NoPowerDown);
        // Key 4 buys the score booster. With the 200 coins for the card clicked before and 2 gems
        // for this one, 600 and 5 become 400 and 3.
        Press(KeyCode.Alpha4);
        Assert.True(Globals.gameStats.startedWithNoPowerDown);
        Assert.True(Globals.gameStats.startedWithScoreBooster);
        Assert.Equal((400, 3), (Globals.playerStats.totalCoins, Globals.playerStats.totalGems));

        Die();
        WaitForButtons();
        // The offer's focus starts on Continue.
        Press(KeyCode.Return);
        Assert.True(Globals.selectedPlane.isAlive);
        // The first revival costs one gem, so two of the three are left.
        Assert.Equal(2, Globals.playerStats.totalGems);

        h.StepSeconds(1f);
        Die();
        // The panel is waited for until it rests, because its buttons do not answer while it is
        // still coming in.
        h.RunUntil(() => GameOver.isSettled, 400, "the game-over panel at rest");
        h.Step(2);
        // The panel's focus starts on Fly again.
        Press(KeyCode.Return);
        Assert.Equal(SceneNames.LoadingScene, h.host.scenes.active.name);
        Assert.Equal(SceneNames.GameScene, Globals.sceneToBeLoaded);
    }

    [Fact]
    public void Each_panel_counts_the_run_once_and_show_runs_one_two_nought()
    {
        // The stored counter goes 1, 2 and back to 0, then starts again; the fourth run is there
        // to show the step after the wrap.
        var expected = new[] { 1, 2, 0, 1 };
        for (int i = 0; i < expected.Length; i++)
        {
            StartRun();
            h.StepSeconds(1f);
            // One revival is marked as used and no upgrade is bought, so the crash opens the panel
            // at once without an offer.
            Globals.gameStats.usedSaveMeCount = 1;
            Die();
            Assert.True(GameOver.isShown);
            // The default -1 is a value the counter does not take, so a key that was not written
            // cannot pass for a 0.
            Assert.Equal(expected[i], PlayerPrefs.GetInt(GameOverManager.ShowKey, -1));
        }
        Assert.Equal(4, Globals.playerStats.lifetimePlayCount);
        Assert.Equal(4, RunCounters.gameOverShown);
    }

    [Fact]
    public void A_new_high_score_is_stored_and_announced_and_a_lower_one_leaves_it()
    {
        Globals.playerStats.localMaxScore = 10;
        StartRun();
        h.StepSeconds(2f);
        Globals.gameStats.score = 1234.9f;
        Globals.gameStats.elapsedTime = 61.7f;
        Globals.gameStats.usedSaveMeCount = 1;
        Die();
        // Score and time are both cut to whole numbers: 1234.9 is kept as 1234 and 61.7 s as 61 s.
        Assert.Equal(1234, Globals.playerStats.localMaxScore);
        Assert.Equal(61, Globals.playerStats.lifetimePlayTime);
        Assert.Equal("1,234", GameOver.lblScoreValue!.text);
        // The flight's own flash may have played it as the score went past the record.
        int before = Plays("HighScore");
        h.StepSeconds(3.5f);
        Assert.True(GameOver.lblHighScore!.activeSelf);
        Assert.Equal(before + 1, Plays("HighScore"));
        // The announcement adds a second, then the results bar fills with the score's share of level 1.
        Assert.False(GameOver.isSettled);
        // The bar's time follows the score: 1234 divided by the experience level 1 needs, times
        // the seconds for a full bar, with 0.6 s on top for the rest.
        h.StepSeconds(0.6f + 1234f / Utility.CalculateExpToNextLevel(1) * MissionGUIManager.FullBarSeconds);
        Assert.True(GameOver.isSettled);

        StartRun();
        // The second run ends below the record of 1234, so it must neither replace it nor be
        // announced.
        Globals.gameStats.score = 500f;
        Globals.gameStats.usedSaveMeCount = 1;
        Die();
        Assert.False(GameOver.isNewHighScore);
        Assert.Equal(1234, Globals.playerStats.localMaxScore);
    }

    [Theory]
    [InlineData(true, SceneNames.MenuScene)]
    [InlineData(false, SceneNames.GameScene)]
    public void Home_and_fly_again_answer_once_the_panel_has_settled(bool home, string next)
    {
        h.host.scenes.Register(SceneNames.LoadingScene, LoadingScene.Build);
        MenuScene.Register(h.host);
        StartRun();
        Globals.gameStats.usedSaveMeCount = 1;
        Die();
        h.StepSeconds(1f);
        // Not yet: the panel is still coming in.
        if (home) GameOver.OnGameOverHomeClicked(); else GameOver.OnGameOverRestartClicked();
        Assert.Equal(GameContent.GameSceneName, h.host.scenes.active.name);
        h.StepSeconds(2.5f);
        Assert.True(GameOver.isSettled);
        var audio = GameObject.Find("Audio Manager")!.GetComponent<AudioManager>()!;
        // The fire is checked while it burns, or its silence after the change of scene would prove
        // nothing.
        Assert.True(audio.fireSource.isPlaying);
        if (home) GameOver.OnGameOverHomeClicked(); else GameOver.OnGameOverRestartClicked();
        h.Step();
        Assert.Equal(SceneNames.LoadingScene, h.host.scenes.active.name);
        // The wreck's fire stays behind with the run.
        Assert.False(audio.fireSource.isPlaying);
        Assert.Equal(next, Globals.sceneToBeLoaded);
        Assert.False(Globals.showHintOnLoading);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pilots_run_still_starts_again_by_itself()
    {
        h.host.scenes.Register(SceneNames.LoadingScene, LoadingScene.Build);
        OpenGameScene(pilot: true);
        h.Step();
        Die();
        // A run flown by the pilot has no one to answer, so it skips both offer and panel and
        // loads the scene again after the restart delay.
        h.StepSeconds(InGameMenuManager.RestartDelay + 1.5f);
        Assert.Equal(0, RunCounters.saveMeOffered);
        Assert.Equal(0, RunCounters.gameOverShown);
        // The loading scene is already over by now, so it is looked for in the history and not as
        // the active scene.
        Assert.Contains(SceneNames.LoadingScene, h.host.scenes.history);
        Assert.Equal(GameContent.GameSceneName, h.host.scenes.active.name);
        Assert.True(Globals.selectedPlane.isAlive);
    }
}

/// <summary>Runs whose records must be found again by a later start-up.</summary>
public sealed class RunEndSaveTests : IDisposable
{
    /// <summary>
    /// The test keeps the store itself, so it can look at what was written to disk and not only at
    /// what the game holds in memory.
    /// </summary>
    private readonly SnapshotPreferences _store = new();
    private HeadlessHost _h;

    public RunEndSaveTests()
    {
        // The host comes before the reset, so the shared state is cleared with this test's store
        // and world in place; Dispose goes the other way round.
        _h = new HeadlessHost(frameTime: 0.02f, preferences: _store);
        Globals.ResetForTests();
    }

    public void Dispose()
    {
        Globals.ResetForTests();
        _h.Dispose();
    }

    void StartRun()
    {
        // The scene and the plane models have to be known to the host before the scene is loaded
        // by name.
        GameContent.Register(_h.host);
        PlaneModels.Register(_h.host);
        Globals.playerStats.totalCoins = 1000;
        Globals.playerStats.totalGems = 7;
        HostedTest.MarkTutorialsSeen();
        _h.LoadScene(GameContent.GameSceneName);
        // The run starts at three quarters of the armor and ends at half, so a value saved at the
        // start can be told from one saved at the end.
        Globals.selectedPlane.currentArmor = Globals.selectedPlane.maxArmor * 0.75f;
        _h.Step();
        _h.StepSeconds(1f);
        // What the run earned and bought.
        Globals.playerStats.totalCoins += 345;
        Globals.gameStats.startedWithScoreBooster = true;
        Globals.playerStats.totalGems -= 2;
        Globals.gameStats.pickedCoin = 345;
        Globals.selectedPlane.currentArmor = Globals.selectedPlane.maxArmor * 0.5f;
    }

    /// <summary>The player's records and the flown plane's armor as a fresh start-up would read them from disk.</summary>
    (PlayerStats stats, int armor) Reload(IReadOnlyDictionary<string, string> disk)
    {
        // A second host over the copied values plays the later start: nothing held in memory by
        // the first one can reach what is loaded here.
        using var later = new HeadlessHost(preferences: SnapshotPreferences.From(disk));
        // The run's own statistics are put aside while the loader fills an empty set, then put
        // back, so the test can still compare with them.
        var kept = Globals.playerStats;
        Globals.playerStats = new PlayerStats();
        SaveManager.LoadPlayerStats();
        var loaded = Globals.playerStats;
        Globals.playerStats = kept;
        // The planes are built from the catalogue alone and know nothing of the run. The list is
        // made at once, so the records filled by the loader are the same objects read after it.
        var planes = Enumerable.Range(0, PlaneCatalogue.Count).Select(i =>
        {
            var prefs = new GameObject("p" + i).AddComponent<AirplanePrefs>();
            PlaneCatalogue.Configure(prefs, i);
            return prefs;
        }).ToList();
        SaveManager.LoadPlaneStats(planes);
        int armor = planes[Globals.selectedPlane.index].currentArmor;
        // The second host is about to be disposed of, so the run's own host is made the current
        // one again for the rest of the test.
        GameHost.Current = _h.host;
        return (loaded, armor);
    }

    [Fact]
    public void The_game_over_panel_writes_the_run_to_disk_with_show_already_reset()
    {
        StartRun();
        // The counter stands at 2, so this panel takes it round to 0. The copy must already hold
        // the 0, which shows that the counter is changed before the write.
        PlayerPrefs.SetInt(GameOverManager.ShowKey, 2);
        // Worked out before the crash, from the armor the run ends with, and cut to a whole number
        // as the store does.
        int halfArmor = (int)(Globals.selectedPlane.maxArmor * 0.5f);
        Globals.gameStats.usedSaveMeCount = 1;
        Globals.selectedPlane.isAlive = false;
        _h.Step();

        // Exactly one write is expected from the panel, with everything in it; several smaller
        // writes could leave a half-saved run on disk.
        var disk = Assert.Single(_store.snapshots);
        Assert.Equal("0", disk[GameOverManager.ShowKey]);
        var (stats, armor) = Reload(disk);
        Assert.Equal(1345, stats.totalCoins);
        Assert.Equal(5, stats.totalGems);
        Assert.Equal(1, stats.lifetimePlayCount);
        Assert.Equal((int)Globals.gameStats.score, stats.localMaxScore);
        Assert.Equal(halfArmor, armor);
    }

    [Fact]
    public void Closing_the_window_mid_run_keeps_what_home_would()
    {
        StartRun();
        int halfArmor = (int)(Globals.selectedPlane.maxArmor * 0.5f);
        GameBoot.Shutdown(_h.host);
        Assert.NotEmpty(_store.snapshots);
        // The first write is the one examined: the run's records must already be in it and not
        // only in a later one.
        var (stats, armor) = Reload(_store.snapshots[0]);
        Assert.Equal(1345, stats.totalCoins);
        Assert.Equal(5, stats.totalGems);
        Assert.Equal(halfArmor, armor);
        // The run was not finished: it is not counted as played.
        Assert.Equal(0, stats.lifetimePlayCount);
    }

    /// <summary>
    /// The count is held between 0 and 8 when it is loaded: -3 becomes 0, 5 stays and 12 becomes 8.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(5, 5)]
    [InlineData(12, 8)]
    public void A_stored_save_me_upgrade_count_loads_within_the_shop_range(int stored, int loaded)
    {
        SaveHelper.SaveInt(SaveConstants.saveMeUpgradeCount, stored);
        SaveManager.LoadPlayerStats();
        Assert.Equal(loaded, Globals.playerStats.saveMeUpgradeCount);
    }
}

/// <summary>A store in memory that keeps a copy of every key and value at each write to disk.</summary>
public sealed class SnapshotPreferences : IPreferences
{
    /// <summary>
    /// Numbers are kept as text too, so one table serves both kinds, and a stored 0 is found in a
    /// copy as "0". Keys are compared exactly, with upper and lower case distinct.
    /// </summary>
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    public readonly List<Dictionary<string, string>> snapshots = new();

    public static SnapshotPreferences From(IReadOnlyDictionary<string, string> values)
    {
        var p = new SnapshotPreferences();
        // The values are copied one by one, so writes to the new store leave the given table
        // alone; filling it does not count as a write to disk.
        foreach (var (k, v) in values) p._values[k] = v;
        return p;
    }

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => _values[key] = value;
    /// <summary>
    /// A missing key and a text that is not a whole number both give the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    public bool Save()
    {
        // A new dictionary is needed for each write. Adding the live one would let later changes
        // alter the earlier copies, and all of them would show the last state.
        snapshots.Add(new Dictionary<string, string>(_values, StringComparer.Ordinal));
        return true;
    }
}
