using Overfly;

namespace Overfly.Game.Tests.Ads;

public sealed class PlacementTests : HostedTest
{
    public PlacementTests() => StandInActivity.Install(h.host);

    /// <summary>
    /// Pairs an operation with the activity methods it must call, in order. The names mostly match,
    /// but ShowOV calls two methods and ShowTestTable calls ShowTestChaPing.
    /// </summary>
    public static TheoryData<string, string[]> Placements => new()
    {
        { nameof(QKADManager.ShowOPPO), new[] { "ShowOPPO" } },
        { nameof(QKADManager.ShowVIVO), new[] { "ShowVIVO" } },
        { nameof(QKADManager.ShowOV), new[] { "ShowOPPO", "ShowVIVO" } },
        { nameof(QKADManager.ShowADOnAnyWhere), new[] { "ShowADOnAnyWhere" } },
        { nameof(QKADManager.ShowADOnPlay), new[] { "ShowADOnPlay" } },
        { nameof(QKADManager.ShowADOnFinish), new[] { "ShowADOnFinish" } },
        { nameof(QKADManager.ShowTestNative), new[] { "ShowTestNative" } },
        { nameof(QKADManager.ShowTestTable), new[] { "ShowTestChaPing" } },
        { nameof(QKADManager.ShowADOnStart), new[] { "ShowADOnStart" } },
        { nameof(QKADManager.ShowADOnSetting), new[] { "ShowADOnSetting" } },
        { nameof(QKADManager.ShowADOnPause), new[] { "ShowADOnPause" } },
        { nameof(QKADManager.ShowADOnBack), new[] { "ShowADOnBack" } },
        { nameof(QKADManager.Show233), new[] { "Show233" } },
        { nameof(QKADManager.ShowSanXing), new[] { "ShowSanXing" } },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_placement_calls_its_activity_methods_with_no_arguments_and_shows_nothing(string operation, string[] methods)
    {
        // Type.EmptyTypes picks the overload without parameters. ShowOV also has one that takes a
        // key and a count, so a lookup by name alone would be ambiguous and throw.
        typeof(QKADManager).GetMethod(operation, Type.EmptyTypes)!.Invoke(null, null);
        // The whole sequence is compared, so an extra call, a repeated one, or ShowVIVO ahead of
        // ShowOPPO fails too.
        Assert.Equal(methods, h.native.calls.Select(c => c.method));
        Assert.All(h.native.calls, c => Assert.Empty(c.args));
        foreach (var m in methods) Assert.True(h.log.Contains($"native call {m}()"));
        Assert.False(h.log.Contains("没有实现"));
        Assert.Null(StandInVideoPanel.Find());
    }

    [Theory]
    [InlineData(new string[0], "接口：NoSuchAd()没有实现")]
    [InlineData(new[] { "obj" }, "接口：NoSuchAd(obj)没有实现")]
    [InlineData(new[] { "obj", "Method", "v" }, "接口：NoSuchAd(obj,Method,v)没有实现")]
    public void A_method_the_activity_lacks_reaches_the_not_implemented_line(string[] args, string line)
    {
        // Zero, one and three arguments go through separate calls of ShowAD. The expected line
        // joins them with commas: none gives NoSuchAd(), three give NoSuchAd(obj,Method,v).
        switch (args.Length)
        {
            case 0: QKADManager.ShowAD("NoSuchAd"); break;
            case 1: QKADManager.ShowAD("NoSuchAd", args[0]); break;
            default: QKADManager.ShowAD("NoSuchAd", args[0], args[1], args[2]); break;
        }
        Assert.True(h.log.Contains(line));
    }

    [Fact]
    public void A_click_ad_shows_every_count_plus_one_press_and_swallows_a_missing_method_quietly()
    {
        var click = new GameObject("btnPublisher").AddComponent<ClickAD>();
        click._adtype = ADClass.ShowADOnPlay;
        click.弹出广告的点击次数 = 2;
        // With a count of 2 the ad comes on presses 3 and 6, so six presses give two ads and end
        // on a full round.
        for (int i = 0; i < 6; i++) click.OnPress();
        Assert.Equal(2, h.native.calls.Count(c => c.method == "ShowADOnPlay"));
        click._adtype = ADClass.ShowOV;
        // A count of 0 shows an ad on every press, so a single press is enough to reach ShowOV.
        click.弹出广告的点击次数 = 0;
        click.OnPress();
        Assert.False(h.log.Contains("没有实现"));
    }

    [Fact]
    public void The_counted_both_brands_ad_shows_every_count_plus_one_call()
    {
        for (int i = 0; i < 6; i++) QKADManager.ShowOV("ovKey", 2);
        Assert.Equal(2, h.native.calls.Count(c => c.method == "ShowOPPO"));
        // The sixth call shows an ad and so puts the stored count back to 0. The default of -1
        // tells that apart from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("ovKey", -1));
    }

    /// <summary>
    /// With a count of 1 and five presses, the ads come on presses 2 and 4, and the fifth press
    /// leaves 5 - 4 = 1 in the store.
    /// </summary>
    [Theory]
    [InlineData(0, 3, new[] { 1, 2, 3 })]
    [InlineData(1, 5, new[] { 2, 4 })]
    [InlineData(2, 6, new[] { 3, 6 })]
    public void A_click_ad_and_the_counted_both_brands_ad_show_on_every_count_plus_one_press(int count, int presses, int[] shownOn)
    {
        var click = new GameObject("btnPublisher").AddComponent<ClickAD>();
        click._adtype = ADClass.ShowADOnPlay;
        click.弹出广告的点击次数 = count;
        var clickShows = new List<int>();
        var ovShows = new List<int>();
        for (int i = 1; i <= presses; i++)
        {
            // Comparing the number of calls before and after one press tells on which press an ad
            // came, which a total at the end would not.
            int before = h.native.calls.Count(c => c.method == "ShowADOnPlay");
            click.OnPress();
            if (h.native.calls.Count(c => c.method == "ShowADOnPlay") > before) clickShows.Add(i);
            before = h.native.calls.Count(c => c.method == "ShowVIVO");
            QKADManager.ShowOV("ovKey", count);
            if (h.native.calls.Count(c => c.method == "ShowVIVO") > before) ovShows.Add(i);
        }
        Assert.Equal(shownOn, clickShows);
        Assert.Equal(shownOn, ovShows);
        Assert.Equal(h.native.calls.Count(c => c.method == "ShowOPPO"), h.native.calls.Count(c => c.method == "ShowVIVO"));
        // The count is kept in the store and starts again at 0 after each shown ad.
        Assert.Equal(presses - shownOn[^1], PlayerPrefs.GetInt("ovKey", -1));
    }

    [Fact]
    public void Click_routing_shows_the_catch_all_ad_unless_the_button_is_marked_and_the_chords_work_only_for_a_developer()
    {
        var manager = new GameObject("ShowADManager").AddComponent<ShowADManager>();
        h.Step();
        ShowADManager._ADList[ADType.不接广告的按钮].Add("btnQuiet");
        ShowADManager._ADList[ADType.OPPO广告的按钮].Add("btnBrand");
        manager.ClickEvent("btnQuiet");
        Assert.Empty(h.native.calls);
        // A brand button gets its brand's ad first and then the catch-all ad as well; being on a
        // brand list does not replace the usual routing.
        manager.ClickEvent("btnBrand");
        Assert.Equal(new[] { "ShowOPPO", "ShowADOnAnyWhere" }, h.native.calls.Select(c => c.method));

        // Both keys stay down for the two clicks below, so the developer flag is what decides
        // whether the clicked name joins the no-ad list.
        h.input.SetKey(KeyCode.H, true);
        h.input.SetKey(KeyCode.D, true);
        manager.ClickEvent("btnNew");
        Assert.False(ShowADManager._ADList[ADType.不接广告的按钮].Contains("btnNew"));
        ShowADManager.developerChords = true;
        manager.ClickEvent("btnNew");
        Assert.True(ShowADManager._ADList[ADType.不接广告的按钮].Contains("btnNew"));
    }
}

public sealed class VideoBridgeTests : HostedTest
{
    public VideoBridgeTests() => StandInActivity.Install(h.host);

    [Fact]
    public void A_report_is_read_once_and_a_new_video_clears_an_old_one()
    {
        // The reward event leaves a mark that the first HasWatchedCompletely takes away. The mark
        // of the second event is left unread, so that DisplayAd has one to clear.
        TPAdmobManager.AdMob_rewardBasedAdRewardedUserEvent("coins", 1f);
        Assert.True(TPVideoManager.HasWatchedCompletely());
        Assert.False(TPVideoManager.HasWatchedCompletely());
        TPAdmobManager.AdMob_rewardBasedAdRewardedUserEvent("coins", 1f);
        TPVideoManager.DisplayAd();
        Assert.False(TPVideoManager.HasWatchedCompletely());
        Assert.True(TPAdmobManager.HasCachedInsterstitial());
    }

    [Fact]
    public void Init_twice_still_reports_a_completed_video_once()
    {
        int heard = 0;
        TPVideoManager.Init();
        // If the second Init hooked up the reward event again, the one event below would be heard
        // twice.
        TPVideoManager.Init();
        TPVideoManager.videoCompleted += () => heard++;
        TPAdmobManager.AdMob_rewardBasedAdRewardedUserEvent("coins", 1f);
        Assert.Equal(1, heard);
    }

    /// <summary>
    /// The 1e-7 row starts below the 1e-6 bound that the test uses for stopped time, so the scale
    /// given back has to be the remembered one and not an assumed 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(1e-7f)]
    public void A_watched_video_pays_once_after_its_bar_fills_and_gives_back_the_time_scale_it_found(float scale)
    {
        Time.timeScale = scale;
        int paid = 0;
        // Assigning the callback is itself the request: the native call and the open panel checked
        // below follow from it before any frame is stepped.
        QKADManager.ShowVideo = () => paid++;
        var call = h.native.calls.Single(c => c.method == "ShowVideo");
        // The arguments say where the reward is to be sent: object, method and message, the same
        // three that SendMessage takes further down.
        Assert.Equal(new[] { QKRewardManager.ObjectName, "RewardCallBack", "" }, call.args);
        Assert.True(h.log.Contains("激励管理器已就绪"));
        var panel = StandInVideoPanel.Find()!;
        Assert.True(panel.isOpen);
        // Stopping 0.2 seconds short and then running 0.3 more puts the payment between the two
        // checks. Game time is almost stopped meanwhile, so the bar cannot depend on scaled time.
        h.StepSeconds(StandInVideoPanel.Seconds - 0.2f);
        Assert.Equal(0, paid);
        Assert.True(Time.timeScale < 1e-6f);
        h.StepSeconds(0.3f);
        Assert.Equal(1, paid);
        Assert.False(panel.isOpen);
        Assert.Equal(scale, Time.timeScale);
        // A second message from the native side finds no offer waiting.
        NativeActivity.SendMessage(QKRewardManager.ObjectName, "RewardCallBack", "");
        Assert.Equal(1, paid);
        Assert.True(h.log.Contains("reward dropped"));
    }

    [Theory]
    [InlineData("skip button")]
    [InlineData("escape")]
    public void A_skipped_video_pays_nothing_and_the_back_key_goes_to_the_panel_only(string how)
    {
        int paid = 0, closed = 0;
        QKADManager.RequestVideo(() => paid++, () => closed++);
        h.Step(10);
        bool escapeSeenBelow = false;
        // Plays the part of game code under the panel that reads the same back key in its Update.
        // It gets a step of its own before the key goes down.
        var below = new GameObject("below").AddComponent<BackKeyWatcher>();
        below.seen = () => escapeSeenBelow = true;
        h.Step();
        if (how == "escape")
        {
            h.input.SetKey(KeyCode.Escape, true);
            h.Step();
            h.input.SetKey(KeyCode.Escape, false);
        }
        else StandInVideoPanel.Find()!.btnSkip.Click();
        // Runs past the point where the video would have ended, so a payment that the skip had
        // only delayed would show up.
        h.StepSeconds(4f);
        Assert.Equal(0, paid);
        Assert.Equal(1, closed);
        Assert.False(escapeSeenBelow);
        Assert.False(StandInVideoPanel.Find()!.isOpen);
    }

    [Fact]
    public void A_video_on_screen_allocates_nothing_from_frame_to_frame()
    {
        QKADManager.ShowVideo = () => { };
        // The opening frames stay out of the measure, which is about the steady state. The counter
        // covers this thread alone, so the frames have to run on it to be counted.
        h.Step(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Within the first second: the bar moves every frame, the countdown stays at 3.
        h.Step(40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 40 frames");
        // Shows that the panel was running during the measured frames, since a stalled bar would
        // allocate nothing either.
        Assert.True(StandInVideoPanel.Find()!.progress.value > 0.2f);
    }

    [Fact]
    public void A_new_request_replaces_the_waiting_reward_and_a_scene_change_forgets_it()
    {
        h.host.scenes.Register("one", () => { });
        h.host.scenes.Register("two", () => { });
        h.LoadScene("one");
        int first = 0, second = 0;
        QKADManager.ShowVideo = () => first++;
        // Comes before any frame is stepped, while the first request still waits. Its callback
        // takes the first one's place, so the finished video pays only the second.
        QKADManager.ShowVideo = () => second++;
        h.StepSeconds(3.5f);
        Assert.Equal((0, 1), (first, second));

        QKADManager.ShowVideo = () => first++;
        h.Step(20);
        // Leaves the scene with the video part way through. The totals must stay at 0 and 1 even
        // after the time a full video needs.
        SceneManager.LoadScene("two");
        h.StepSeconds(3.5f);
        Assert.Equal((0, 1), (first, second));
        Assert.True(h.log.Contains("reward dropped"));
    }

    sealed class BackKeyWatcher : Behaviour
    {
        public Action? seen;
        protected override void Update()
        {
            if (Input.backKeyDown) seen?.Invoke();
        }
    }
}

public sealed class GarageVideoTests : Overfly.Game.Tests.Menu.GarageSceneTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_garage_upgrade_by_video_is_paid_once_when_the_video_completes_and_not_on_skip(bool watch)
    {
        OpenGarage();
        StandInActivity.Install(h.host);
        var p = Selected;
        int hp = p.startHitPoint;
        // Without coins the click on the upgrade opens a video offer.
        Globals.playerStats.totalCoins = 0;
        Click("btnPlaneHitPoint");
        var panel = StandInVideoPanel.Find()!;
        Assert.True(panel.isOpen);
        if (!watch) panel.btnSkip.Click();
        h.StepSeconds(StandInVideoPanel.Seconds + 0.5f);
        Assert.Equal(watch ? hp + 10 : hp, p.startHitPoint);
        // The offer is already paid or skipped, so a repeated message must not raise the hit
        // points, for instance to 20 above the start.
        NativeActivity.SendMessage(QKRewardManager.ObjectName, "RewardCallBack", "");
        Assert.Equal(watch ? hp + 10 : hp, p.startHitPoint);
    }
}

public sealed class FreeSaveMeVideoTests : Overfly.Game.Tests.InGameUi.RunEndTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_save_me_revives_through_the_stand_in_only_when_the_video_completes(bool watch)
    {
        StandInActivity.Install(h.host);
        StartRun(gems: 0, saveMeUpgrades: 3);
        Die();
        WaitForButtons();
        Assert.True(SaveMe.btnSaveMeForFreeObj!.activeSelf);
        ClickWithMouse(SaveMeUi.Free);
        var panel = StandInVideoPanel.Find()!;
        Assert.True(panel.isOpen);
        if (!watch)
        {
            panel.btnSkip.Click();
            h.Step();
            // The offer is the player's again and runs out as before.
            Assert.True(SaveMe.isOfferOpen);
            Assert.False(SaveMe.isVideoPlaying);
        }
        h.StepSeconds(StandInVideoPanel.Seconds + 0.2f);
        Assert.False(panel.isOpen);
        // The use is counted when the video completes, so a skip leaves the count at 0 and the
        // plane dead.
        Assert.Equal(watch ? 1 : 0, Globals.gameStats.usedSaveMeCount);
        Assert.Equal(watch, Globals.selectedPlane.isAlive);
        if (watch) Assert.Equal(1f, Time.timeScale);
        else
        {
            // After a skip the offer is still open, and 8 more seconds are enough for it to run
            // out and bring up the game over screen.
            h.StepSeconds(8f);
            Assert.True(GameOver.isShown);
        }
        // A late reward for the closed offer pays nothing.
        NativeActivity.SendMessage(QKRewardManager.ObjectName, "RewardCallBack", "");
        Assert.Equal(watch ? 1 : 0, Globals.gameStats.usedSaveMeCount);
    }
}
