/*
 * Checks what the free coins tab pays for watched videos and opened pages, and when its video
 * button is on and what it says. The manager looks for an available video about once a second, so
 * the tests step a little over a second whenever they need the button or its label to catch up.
 * The first video of a day pays 2 gems while the daily award is active, later ones pay 500 coins,
 * and the award comes back by the test clock. Tests that need the tab open call OpenTab first,
 * which fills the shared field; the others open the menu themselves and use a local of the same
 * name.
 */
using Overfly;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Ads;

public sealed class FreeCoinsTests : Overfly.Game.Tests.Menu.GarageSceneTest
{
    MenuFreeCoinsManager free = null!;

    void OpenTab()
    {
        OpenGarage();
        StandInActivity.Install(h.host);
        free = GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuFreeCoinsManager>()!;
        Click("btnGarageTabFreeCoins");
        h.StepSeconds(1.5f);
        WaitUntilReady();
    }

    /// <summary>
    /// Needs an enabled button at the start and waits for the next check at the end, so calls can
    /// follow one another. A skipped video is given the full running time too, which would expose a
    /// late payment.
    /// </summary>
    void WatchVideo(bool toTheEnd)
    {
        Assert.True(free.btnFreeCoinsVideo!.isEnabled);
        free.btnFreeCoinsVideo.Click();
        Assert.False(free.btnFreeCoinsVideo.isEnabled);
        if (!toTheEnd) StandInVideoPanel.Find()!.btnSkip.Click();
        h.StepSeconds(StandInVideoPanel.Seconds + 0.2f);
        // Still disabled while the video was up, checked again afterwards.
        h.StepSeconds(1.2f);
    }

    [Fact]
    public void The_first_video_pays_the_daily_gems_the_next_pays_coins_a_skipped_one_nothing_and_each_paid_one_is_counted()
    {
        OpenTab();
        var stats = Globals.playerStats;
        // Puts the next award a day ahead, so the active flag is not raised again by the clock
        // once the first video has used it up.
        stats.timeForNextDailyVideoAward = h.clock.Now.AddHours(24);
        stats.isDailyVideoAwardActive = true;
        h.StepSeconds(1.2f);
        int gems = stats.totalGems, coins = stats.totalCoins, count = stats.lifetimeWatchedVideoCount;
        Assert.Equal(LanguageHelper.GetWatchVideoDescGemsText(), free.lblFreeCoinsVideo!.text);

        WatchVideo(true);
        // Compares all three totals together, so a video that paid both gems and coins would fail.
        Assert.Equal((gems + 2, coins, count + 1), (stats.totalGems, stats.totalCoins, stats.lifetimeWatchedVideoCount));
        Assert.False(stats.isDailyVideoAwardActive);
        Assert.Equal(LanguageHelper.GetWatchVideoDescCoinsText(), free.lblFreeCoinsVideo.text);

        WatchVideo(false);
        Assert.Equal((gems + 2, coins, count + 1), (stats.totalGems, stats.totalCoins, stats.lifetimeWatchedVideoCount));

        WatchVideo(true);
        Assert.Equal((gems + 2, coins + 500, count + 2), (stats.totalGems, stats.totalCoins, stats.lifetimeWatchedVideoCount));
    }

    /// <summary>
    /// Setting the award time to now lets the first step move it to T+24h. At T+241h, nine more
    /// days would give T+240h, already past, so ten are added and it becomes T+264h. At T+23h it is
    /// not yet due and nothing changes.
    /// </summary>
    [Theory]
    [InlineData(23, false, 0)]
    [InlineData(25, true, 1)]
    [InlineData(24 * 10 + 1, true, 10)]
    public void The_daily_award_returns_a_day_after_the_stored_time_and_catches_up_in_one_step(int hoursLater, bool active, int daysAdded)
    {
        OpenTab();
        var stats = Globals.playerStats;
        var stored = h.clock.Now;
        stats.timeForNextDailyVideoAward = stored;
        h.Step();
        stats.isDailyVideoAwardActive = false;
        // Read again because the step above has moved the time that was set; the added days are
        // counted from here.
        stored = stats.timeForNextDailyVideoAward;
        h.clock.Advance(TimeSpan.FromHours(hoursLater));
        h.Step();
        Assert.Equal(active, stats.isDailyVideoAwardActive);
        Assert.Equal(stored.AddHours(24 * daysAdded), stats.timeForNextDailyVideoAward);
        Assert.True(stats.timeForNextDailyVideoAward > h.clock.Now);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_video_button_comes_on_at_the_first_check_a_second_in_and_only_with_a_video_to_show(bool layer)
    {
        OpenMenu(() =>
        {
            Globals.playerStats.isDailyVideoAwardActive = false;
            Globals.playerStats.timeForNextDailyVideoAward = h.clock.Now.AddDays(1);
        });
        if (layer) StandInActivity.Install(h.host);
        var free = GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuFreeCoinsManager>()!;
        // Starts the check interval from zero, so that 0.9 seconds falls before the first check
        // and 1.1 seconds after it.
        free.videoCheckTimer = 0f;
        h.StepSeconds(0.9f);
        Assert.False(free.btnFreeCoinsVideo!.isEnabled);
        Assert.Equal(LanguageHelper.GetWatchLaterText(), free.lblFreeCoinsVideo!.text);
        h.StepSeconds(0.2f);
        Assert.Equal(layer, free.btnFreeCoinsVideo.isEnabled);
        Assert.Equal(layer ? LanguageHelper.GetWatchVideoDescCoinsText() : LanguageHelper.GetWatchLaterText(), free.lblFreeCoinsVideo.text);
    }

    [Theory]
    [InlineData(false, false, "Şu anda video yok. Daha sonra yeniden dene.")]
    [InlineData(true, false, "500 altın için video izle")]
    [InlineData(true, true, "2 elmas için video izle")]
    public void The_video_buttons_text_follows_a_change_of_language_at_once(bool layer, bool daily, string turkish)
    {
        OpenMenu(() =>
        {
            GameTexts.EnsureLoaded();
            Localization.language = LanguageHelper.English;
            SaveManager.SaveLanguage();
            Globals.playerStats.isDailyVideoAwardActive = daily;
            Globals.playerStats.timeForNextDailyVideoAward = h.clock.Now.AddDays(1);
        });
        if (layer) StandInActivity.Install(h.host);
        var free = GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuFreeCoinsManager>()!;
        h.StepSeconds(1.2f);
        string english = free.lblFreeCoinsVideo!.text;
        Assert.StartsWith(layer ? "Watch a video" : "No video", english);

        Localization.language = LanguageHelper.Turkish;
        // No frame is stepped after the change of language, so the label has to follow the change
        // itself and not wait for the next check. The wait below then shows that the check keeps
        // the new text.
        Assert.Equal(turkish, free.lblFreeCoinsVideo.text);
        h.StepSeconds(1.2f);
        Assert.Equal(turkish, free.lblFreeCoinsVideo.text);

        Localization.language = LanguageHelper.English;
        Assert.Equal(english, free.lblFreeCoinsVideo.text);
    }

    [Fact]
    public void A_page_reward_is_paid_once_and_only_for_a_configured_page_that_opened()
    {
        OpenTab();
        var stats = Globals.playerStats;
        int coins = stats.totalCoins;
        Assert.False(free.btnFreeCoinsFacebook!.gameObject.activeSelf);
        // Calls the handler directly although its button is hidden, so the handler must itself
        // refuse a page that is not configured.
        free.OnFreeCoinsFacebookClicked();
        MenuLinks.twitterPage = "not a link";
        free.OnFreeCoinsTwitterClicked();
        Assert.Equal(coins, stats.totalCoins);
        Assert.False(Globals.playerActions.everFollowedTwitter);

        MenuLinks.facebookPage = "https://example.org/overfly";
        h.Step();
        Assert.True(free.btnFreeCoinsFacebook.gameObject.activeSelf);
        free.OnFreeCoinsFacebookClicked();
        // The second click must neither pay again nor open the page again: 1000 coins in all and
        // one opened link.
        free.OnFreeCoinsFacebookClicked();
        Assert.Equal(coins + 1000, stats.totalCoins);
        Assert.Single(h.links.opened);
    }
}
