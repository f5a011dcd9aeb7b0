using Overfly;

namespace Overfly.Game.Tests.Ads;

/// <summary>How a stand-in video of an offer ends.</summary>
public enum VideoEnding
{
    Watched,
    Skipped,
    /// <summary>Skipped, then a reward message arrives anyway.</summary>
    LateAfterClose,
    /// <summary>Another scene opens while the video plays; the video then runs out.</summary>
    SceneChanged,
}

/// <summary>Plays the open stand-in video to the given end, then sends one more reward message, which must find no offer.</summary>
static class StandInVideo
{
    public const string OtherScene = "otherScene";

    /// <summary>
    /// The scene is empty on purpose: anything still paying after the change must come from the old
    /// offer. Register it before calling Finish with SceneChanged, which loads it by name.
    /// </summary>
    public static void RegisterOtherScene(HeadlessHost h) => h.host.scenes.Register(OtherScene, () => { });

    /// <summary>
    /// The offer must have been clicked already, so that the panel is open. On return the panel is
    /// closed and no offer is waiting for a reward.
    /// </summary>
    public static void Finish(HeadlessHost h, VideoEnding ending)
    {
        var panel = StandInVideoPanel.Find()!;
        Assert.True(panel.isOpen);
        switch (ending)
        {
            case VideoEnding.Watched:
                h.StepSeconds(StandInVideoPanel.Seconds + 0.2f);
                break;
            case VideoEnding.Skipped:
            case VideoEnding.LateAfterClose:
                h.StepSeconds(1f);
                // Skipped after one second, so the video has started but not reached its end.
                panel.btnSkip.Click();
                h.Step();
                if (ending == VideoEnding.LateAfterClose) Reward();
                break;
            case VideoEnding.SceneChanged:
                h.StepSeconds(1f);
                SceneManager.LoadScene(OtherScene);
                // With the second already played this goes past the full length, so the video
                // reaches its end over the new scene.
                h.StepSeconds(StandInVideoPanel.Seconds);
                Assert.Equal(OtherScene, SceneManager.GetActiveScene().name);
                break;
        }
        Assert.False(panel.isOpen);
        // Sent after each ending, including a paid one, where it would be a second payment. The
        // log entry shows that the message arrived and was turned away, not that it went missing.
        Reward();
        Assert.True(h.log.Contains("reward dropped"));
    }

    /// <summary>
    /// Delivers the reward as the native side would, addressed by object and method name.
    /// </summary>
    static void Reward() => NativeActivity.SendMessage(QKRewardManager.ObjectName, QKADManager.RewardMessage, "");

    /// <summary>What an ending pays: only a video watched to the end, once.</summary>
    public static int Paid(VideoEnding ending) => ending == VideoEnding.Watched ? 1 : 0;

    /// <summary>Videos that ran to their end, paid or not.</summary>
    public static int RanOut(VideoEnding ending) => ending is VideoEnding.Watched or VideoEnding.SceneChanged ? 1 : 0;
}

public sealed class GarageVideoOfferTests : Overfly.Game.Tests.Menu.GarageSceneTest
{
    /// <summary>
    /// Three offers times four endings make twelve cases, and a new VideoEnding joins them by
    /// itself.
    /// </summary>
    public static TheoryData<string, VideoEnding> Cases()
    {
        var data = new TheoryData<string, VideoEnding>();
        foreach (var offer in new[] { "rating", "unlock", "shop" })
            foreach (var ending in Enum.GetValues<VideoEnding>()) data.Add(offer, ending);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_garage_offer_pays_once_for_a_watched_video_and_never_otherwise(string offer, VideoEnding ending)
    {
        OpenGarage();
        StandInActivity.Install(h.host);
        StandInVideo.RegisterOtherScene(h);
        var stats = Globals.playerStats;
        // With no coins the upgrade cannot be bought, so only the video can raise the level. The
        // last check also makes sure the offer gives no coins instead.
        stats.totalCoins = 0;
        // Each offer sets its own reading of progress, scaled so that one payment is a rise of 1:
        // ten hit points, a plane unlocked, or one fuel upgrade.
        Func<int> level;
        switch (offer)
        {
            case "rating":
            {
                var plane = Selected;
                level = () => plane.startHitPoint / 10;
                Click("btnPlaneHitPoint");
                break;
            }
            case "unlock":
            {
                ChoosePlane(1);
                var plane = Plane(1);
                level = () => plane.isLocked ? 0 : 1;
                Click("btnPlaneBuy");
                break;
            }
            default:
                Click("btnGarageTabShop");
                h.StepSeconds(1.5f);
                WaitUntilReady();
                level = () => stats.fuelUpgradeCount;
                Click("btnUpgradeFuel");
                break;
        }
        // Read while the video is open and still unpaid, so the differences below come from the
        // ending alone.
        int before = level(), watched = stats.lifetimeWatchedVideoCount, ran = RunCounters.videosCompleted;

        StandInVideo.Finish(h, ending);

        Assert.Equal(before + StandInVideo.Paid(ending), level());
        Assert.Equal(watched + StandInVideo.Paid(ending), stats.lifetimeWatchedVideoCount);
        // This counter follows videos that ran out, paid or not: after SceneChanged it rises by 1
        // while the watched count above stays the same.
        Assert.Equal(ran + StandInVideo.RanOut(ending), RunCounters.videosCompleted);
        Assert.Equal(0, stats.totalCoins);
    }
}

public sealed class FreeCoinsVideoOfferTests : Overfly.Game.Tests.Menu.GarageSceneTest
{
    /// <summary>The garage with the daily award spent, on its free-coins tab, ready for a click.</summary>
    MenuFreeCoinsManager OpenFreeCoinsTab(bool otherScene = false)
    {
        // The daily award is put a day ahead so that it cannot add to the coins and gems the tests
        // compare.
        OpenGarage(() =>
        {
            Globals.playerStats.isDailyVideoAwardActive = false;
            Globals.playerStats.timeForNextDailyVideoAward = h.clock.Now.AddDays(1);
        });
        StandInActivity.Install(h.host);
        if (otherScene) StandInVideo.RegisterOtherScene(h);
        Click("btnGarageTabFreeCoins");
        h.StepSeconds(1.5f);
        WaitUntilReady();
        return GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuFreeCoinsManager>()!;
    }

    [Theory]
    [InlineData(VideoEnding.Watched)]
    [InlineData(VideoEnding.Skipped)]
    [InlineData(VideoEnding.LateAfterClose)]
    [InlineData(VideoEnding.SceneChanged)]
    public void The_free_coins_video_pays_once_for_a_watched_video_and_never_otherwise(VideoEnding ending)
    {
        OpenFreeCoinsTab(otherScene: true);
        var stats = Globals.playerStats;
        int coins = stats.totalCoins, gems = stats.totalGems, watched = stats.lifetimeWatchedVideoCount;
        Click("btnFreeCoinsVideo");

        StandInVideo.Finish(h, ending);

        Assert.Equal(coins + MenuFreeCoinsManager.VideoCoins * StandInVideo.Paid(ending), stats.totalCoins);
        Assert.Equal(gems, stats.totalGems);
        Assert.Equal(watched + StandInVideo.Paid(ending), stats.lifetimeWatchedVideoCount);
    }

    [Fact]
    public void The_video_button_stays_off_while_its_video_plays_so_a_second_press_cannot_pay_twice()
    {
        var free = OpenFreeCoinsTab();
        var panel = StandInVideoPanel.Find();
        int coins = Globals.playerStats.totalCoins;
        Click("btnFreeCoinsVideo");
        // Find may give null before the first video has been opened, so the panel is looked up
        // again after the click if needed.
        panel ??= StandInVideoPanel.Find()!;
        // Well past the tab's one-second check, on game time and on real time alike.
        for (int i = 0; i < 10; i++)
        {
            h.StepSeconds(0.25f);
            Assert.False(free.btnFreeCoinsVideo!.isEnabled);
        }
        // Calls the handler directly, past the disabled button, to show that the handler itself
        // refuses a second request. The single native call counted below confirms it.
        free.OnFreeCoinsVideoClicked();
        Assert.True(panel.isOpen);
        // 2.5 s have already been played, so a full length more is sure to reach the end.
        h.StepSeconds(StandInVideoPanel.Seconds);
        Assert.False(panel.isOpen);
        Assert.Equal(coins + MenuFreeCoinsManager.VideoCoins, Globals.playerStats.totalCoins);
        Assert.Equal(1, h.native.calls.Count(c => c.method == QKADManager.ShowVideoMethod));
        // Given back once the video is gone.
        h.StepSeconds(1.2f);
        Assert.True(free.btnFreeCoinsVideo!.isEnabled);
    }
    [Fact]
    public void A_request_that_takes_the_place_of_the_free_coins_video_gives_its_button_back_unpaid()
    {
        var free = OpenFreeCoinsTab();
        int coins = Globals.playerStats.totalCoins, other = 0;
        Click("btnFreeCoinsVideo");
        // Assigning the property is itself the request. Its callback replaces the one waiting for
        // the free coins, which is why isVideoPlaying is false at once.
        QKADManager.ShowVideo = () => other++;
        Assert.False(free.isVideoPlaying);
        h.StepSeconds(StandInVideoPanel.Seconds + 0.2f);
        // The video still runs out, but its reward goes to the newer request: other becomes 1 and
        // the coins stay as they were.
        Assert.Equal((coins, 1), (Globals.playerStats.totalCoins, other));
        h.StepSeconds(1.2f);
        Assert.True(free.btnFreeCoinsVideo!.isEnabled);
        // The player is told that the video failed, so the button does not come back without a
        // word.
        Assert.Equal(LanguageHelper.GetMessageBoxVideoFailText(), box.message);
    }
}

public sealed class DifficultyVideoOfferTests : Overfly.Game.Tests.Menu.MenuSceneTest
{
    [Theory]
    [InlineData(VideoEnding.Watched)]
    [InlineData(VideoEnding.Skipped)]
    [InlineData(VideoEnding.LateAfterClose)]
    [InlineData(VideoEnding.SceneChanged)]
    public void The_locked_difficultys_video_opens_it_only_when_watched(VideoEnding ending)
    {
        OpenMenu(() => Globals.playerStats.rank = 11);
        StandInActivity.Install(h.host);
        StandInVideo.RegisterOtherScene(h);
        WaitUntilReady();
        menu.OnMainGarageClicked();
        WaitUntilReady();
        menu.menuGarageManager.OnGaragePlayClicked();
        WaitUntilReady();
        Click("btnDifficultyHard");
        h.StepSeconds(1f);
        int watched = Globals.playerStats.lifetimeWatchedVideoCount;
        Click("btnDifficultyVideoYes");

        StandInVideo.Finish(h, ending);

        // Anything but a watched video leaves the stored state at offered, so the player can try
        // again.
        int expected = ending == VideoEnding.Watched ? MenuDifficultyManager.VideoUnlocked : MenuDifficultyManager.VideoOffered;
        Assert.Equal(expected, store.GetInt("OnHard"));
        Assert.Equal(watched + StandInVideo.Paid(ending), Globals.playerStats.lifetimeWatchedVideoCount);
    }
}

public sealed class FreeSaveMeVideoOfferTests : Overfly.Game.Tests.InGameUi.RunEndTest
{
    [Theory]
    [InlineData(VideoEnding.Watched)]
    [InlineData(VideoEnding.Skipped)]
    [InlineData(VideoEnding.LateAfterClose)]
    [InlineData(VideoEnding.SceneChanged)]
    public void The_free_save_me_revives_once_for_a_watched_video_and_never_otherwise(VideoEnding ending)
    {
        StandInActivity.Install(h.host);
        StandInVideo.RegisterOtherScene(h);
        StartRun(gems: 0, saveMeUpgrades: 3);
        Die();
        WaitForButtons();
        var player = Globals.playerStats;
        int revived = player.lifetimeResurrected, watched = player.lifetimeWatchedVideoCount;
        ClickWithMouse(SaveMeUi.Free);

        StandInVideo.Finish(h, ending);

        Assert.Equal(revived + StandInVideo.Paid(ending), player.lifetimeResurrected);
        // The use is counted when the revival is paid, not when the offer is clicked, so a skipped
        // video uses nothing up.
        Assert.Equal(StandInVideo.Paid(ending), Globals.gameStats.usedSaveMeCount);
        Assert.Equal(watched + StandInVideo.Paid(ending), player.lifetimeWatchedVideoCount);
        if (ending == VideoEnding.Watched) Assert.True(Globals.selectedPlane.isAlive);
        // The run held time for the video; the scene that took its place keeps running once the video is gone.
        if (ending == VideoEnding.SceneChanged) Assert.Equal(1f, Time.timeScale);
        // Only these two endings leave the run's own screen in place with the offer unpaid, so
        // only here can its countdown be followed to the game-over screen.
        if (ending is VideoEnding.Skipped or VideoEnding.LateAfterClose)
        {
            // The offer is the player's again and runs out as before.
            h.StepSeconds(8f);
            Assert.True(GameOver.isShown);
            Assert.Equal(0, Globals.gameStats.usedSaveMeCount);
        }
    }
}
