/*
 * Steps a hosted game through the reminder and pause panels of QK_PausePanelManager and the music
 * setting inside the pause panel. The usual path is ShowTip or the timed reminder, then the
 * reminder's OK, which opens the pause panel, then that panel's button, which works only after its
 * lock. While a panel is up the time scale is close to zero, so tests tell game time from real
 * time by which waits still advance. The music tests go through PlayerPrefs and QK_BgmManager, so
 * stored values have to be written before the object that reads them is created.
 */
using Overfly;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Ads;

public sealed class PausePanelManagerTests : HostedTest
{
    /// <summary>
    /// An upper bound, not the held value itself: the game is held at a tiny scale rather than at
    /// exactly zero, so checks ask for less than this.
    /// </summary>
    const float Paused = 1e-6f;

    public PausePanelManagerTests()
    {
        StandInActivity.Install(h.host);
        Globals.gameState = GameState.Playing;
    }

    /// <summary>
    /// Writes the flag in both directions, so a manager that already exists also takes the
    /// requested value.
    /// </summary>
    static QK_PausePanelManager Manager(bool timed = false)
    {
        var m = QK_PausePanelManager.GetOrCreate();
        m.定时提示 = timed;
        return m;
    }

    // Through the reminder's OK to the pause panel, whose button unlocks after its 2 real seconds.
    void ToPausePanel(QK_PausePanelManager m)
    {
        // The reminder must be open with its button unlocked. The click closes it and opens the
        // pause panel within the same call, which is why no step comes before the check.
        m.TipButton!.Click();
        Assert.True(m.isPauseOpen);
        // The extra 0.05 s carries the clock past the end of the lock, so a click straight
        // afterwards is not lost to a frame that falls just short.
        h.StepSeconds(QK_PausePanelController.ButtonLockSeconds + 0.05f);
    }

    void CloseBoth(QK_PausePanelManager m)
    {
        ToPausePanel(m);
        m.PauseButton!.Click();
        Assert.False(m.isPauseOpen);
    }

    [Fact]
    public void The_timed_reminder_is_off_unless_switched_on()
    {
        var m = Manager();
        // A bare instance shows the field's own default; the shared manager could not, because
        // Manager() has just written false to it.
        Assert.False(new QK_PausePanelManager().定时提示);
        // 100 s is longer than both the 45 s first wait and the 30 s repeat, so a running timer
        // would have opened the reminder by now.
        h.StepSeconds(100f);
        Assert.False(m.isTipOpen);
    }

    [Fact]
    public void The_timed_reminder_comes_after_45_s_of_play_then_every_30_s_holding_the_run_while_shown()
    {
        var m = Manager(timed: true);
        h.Step();
        h.StepSeconds(20f);
        // Waits run in game time: a long pause moves nothing.
        GamePause.Hold(PauseHolder.PauseMenu);
        h.StepSeconds(100f);
        Assert.False(m.isTipOpen);
        GamePause.Release(PauseHolder.PauseMenu);
        // The 20 s before the pause and these 24.9 s make 44.9 s of play, just short of 45. The
        // next 0.2 s brings it to 45.1 s.
        h.StepSeconds(24.9f);
        Assert.False(m.isTipOpen);
        h.StepSeconds(0.2f);
        Assert.True(m.isTipOpen);
        Assert.Equal(m.健康提示, m.TipPanelText!.text);
        Assert.True(Time.timeScale < Paused);
        // The reminder holds under a holder of its own, so releasing PauseMenu above has no
        // bearing on this hold.
        Assert.True(GamePause.IsHeldBy(PauseHolder.Reminder));

        // Reading it takes no play time; the next one is 30 s of play after it.
        h.StepSeconds(60f);
        CloseBoth(m);
        Assert.Equal(1f, Time.timeScale);
        // The wait restarts when the panels close. Neither the 60 s of reading nor the locked
        // button's 2.05 s counts, so 29.8 s is still too early and 30.1 s is enough.
        h.StepSeconds(29.8f);
        Assert.False(m.isTipOpen);
        h.StepSeconds(0.3f);
        Assert.True(m.isTipOpen);
    }

    [Fact]
    public void A_reminder_with_a_delay_counts_down_on_its_locked_button_in_real_seconds()
    {
        var m = Manager();
        h.Step();
        var caption = m.TipButton!.GetComponentInChildren<UILabel>(true)!;
        m.ShowTip("稍等", 3);
        Assert.Equal("好的(3)", caption.text);
        Assert.False(m.TipButton.isEnabled);
        // Game time is held here, so only real seconds can move the count. At 0.9 s the first
        // second is not over: the caption stays at 3 and the click is ignored.
        h.StepSeconds(0.9f);
        m.TipButton.Click();
        Assert.True(m.isTipOpen);
        Assert.Equal("好的(3)", caption.text);
        // Now 1.1 s in, so one whole second has gone and 3 becomes 2. At 2.1 s it is 1, and at 3.1
        // s the number disappears and the button unlocks.
        h.StepSeconds(0.2f);
        Assert.Equal("好的(2)", caption.text);
        h.StepSeconds(1f);
        Assert.Equal("好的(1)", caption.text);
        h.StepSeconds(1f);
        Assert.Equal("好的", caption.text);
        Assert.True(m.TipButton.isEnabled);
        m.TipButton.Click();
        Assert.False(m.isTipOpen);
    }

    [Fact]
    public void The_reminders_OK_shows_the_pause_panel_with_a_picture_and_calls_the_two_placements_in_order()
    {
        var m = Manager();
        h.Step();
        m.ShowTip("x");
        // Emptied after the reminder opens, so the list compared below holds only what the OK
        // click causes.
        h.native.calls.Clear();
        m.TipButton!.Click();
        Assert.False(m.TipPanel!.activeSelf);
        Assert.True(m.isPauseOpen);
        Assert.Equal(QK_PausePanelController.PanelName, m.PausePanel!.name);
        Assert.Contains(m.shownPicture!, m.宣传图!);
        Assert.True(m.shownPicture!.activeInHierarchy);
        // Exactly one picture may be active: showing a new one has to hide the one before it.
        Assert.Single(m.宣传图!, p => p.activeSelf);
        Assert.Equal(new[] { "ShowOPPO", "ShowVIVO" }, h.native.calls.Select(c => c.method));

        var seen = new HashSet<GameObject>();
        // Collects the distinct pictures over 40 draws. The set is as large as the list only if no
        // picture was left out, so this shows that each of them can come up.
        for (int i = 0; i < 40; i++)
        {
            m.RandomImage();
            seen.Add(m.shownPicture!);
        }
        Assert.Equal(m.宣传图!.Count, seen.Count);
    }

    [Fact]
    public void Frames_with_the_panels_up_or_down_allocate_nothing_once_warm()
    {
        // Both audio objects are created so that their per-frame work falls inside the measured
        // frames too.
        AudioManager.GetOrCreate();
        QK_BgmManager.GetOrCreate();
        var m = Manager();
        h.Step(10);
        // The counter covers the current thread only, so this measures the host's frames because
        // h.Step runs them on the calling thread.
        long AllocatedOver(int frames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step(frames);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, AllocatedOver(120));
        m.ShowTip("x");
        // Opening a panel may allocate; ten frames let that settle before the count starts.
        // ToPausePanel does the same for the pause panel with its two seconds of stepping.
        h.Step(10);
        Assert.Equal(0, AllocatedOver(120));
        ToPausePanel(m);
        Assert.Equal(0, AllocatedOver(120));
    }

    /// <summary>
    /// Says when the pause menu's hold is taken and released relative to the panels: not at all,
    /// taken under them and kept, taken and released under them, or taken before them and released
    /// under them.
    /// </summary>
    public enum GamePauseMeanwhile { None, Held, HeldAndLetGo, HeldBeforeAndLetGo }

    [Theory]
    [InlineData(1f, GamePauseMeanwhile.None, 1f)]
    [InlineData(0.5f, GamePauseMeanwhile.None, 0.5f)]
    [InlineData(1f, GamePauseMeanwhile.Held, 1e-7f)]
    [InlineData(1f, GamePauseMeanwhile.HeldAndLetGo, 1f)]
    [InlineData(1f, GamePauseMeanwhile.HeldBeforeAndLetGo, 1f)]
    public void Closing_the_panels_gives_back_the_time_scale_they_found_and_never_ends_a_game_pause(float before, GamePauseMeanwhile meanwhile, float after)
    {
        var m = Manager();
        h.Step();
        // Has to be set before ShowTip, because the scale in force when the reminder opens is the
        // one given back at the end.
        Time.timeScale = before;
        // A game pause taken before the reminder and let go while the panels are up.
        if (meanwhile == GamePauseMeanwhile.HeldBeforeAndLetGo) GamePause.Hold(PauseHolder.PauseMenu);
        m.ShowTip("x");
        ToPausePanel(m);
        Assert.True(Time.timeScale < Paused);
        if (meanwhile is GamePauseMeanwhile.Held or GamePauseMeanwhile.HeldAndLetGo) GamePause.Hold(PauseHolder.PauseMenu);
        if (meanwhile is GamePauseMeanwhile.HeldAndLetGo or GamePauseMeanwhile.HeldBeforeAndLetGo)
        {
            GamePause.Release(PauseHolder.PauseMenu);
            // The panel still holds the game under it.
            Assert.True(Time.timeScale < Paused);
        }
        m.PauseButton!.Click();
        // Compares to six decimals. In the Held case the expected 1e-7 rounds to 0, so the check
        // asks for a game still held; 0.5 and 1 stay distinct.
        Assert.Equal(after, Time.timeScale, 6);
    }

    [Fact]
    public void The_back_key_is_the_panels_own_while_one_is_up()
    {
        var m = Manager();
        h.Step();
        m.ShowTip("x");
        // Escape acts as the reminder's OK: it does not merely dismiss the reminder but leads on
        // to the pause panel, as a click would.
        PressEscape();
        Assert.False(m.isTipOpen);
        Assert.True(m.isPauseOpen);
        // Locked for its first 2 s, the pause panel's button does not answer it either.
        PressEscape();
        Assert.True(m.isPauseOpen);
        // The lock began when the panel opened, so the frames spent in the two presses already
        // count towards it and the plain length is enough without a margin.
        h.StepSeconds(QK_PausePanelController.ButtonLockSeconds);
        PressEscape();
        Assert.False(m.isPauseOpen);
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that a following call reads
    /// as a new press and not as a key still held.
    /// </summary>
    void PressEscape()
    {
        h.input.SetKey(KeyCode.Escape, true);
        h.Step();
        h.input.SetKey(KeyCode.Escape, false);
        h.Step();
    }

    /// <summary>
    /// Target of the call-back reminder. ShowTip is given the method as the string "Answer", so
    /// renaming the method here breaks the test without a compile error. The field stays null until
    /// the answer comes.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public string? got;
        public void Answer(string value) => got = value;
    }

    [Fact]
    public void A_call_back_reminder_renames_its_target_until_the_pause_panel_closes_then_answers_it()
    {
        var m = Manager();
        var boss = new GameObject("Boss");
        var receiver = boss.AddComponent<Receiver>();
        h.Step();
        m.ShowTip(boss, "Answer", "7", "看完广告");
        Assert.True(h.log.Contains("Boss(Boss_ZTQK)的 Answer 方法调用了弹窗.\n值为：7 ,提示信息为： 看完广告"));
        // The suffix marks the target while its answer is pending, and the original name comes
        // back once it has been answered.
        Assert.Equal("Boss" + QK_PausePanelManager.QK_TYPE, boss.name);
        Assert.Equal("看完广告", m.TipPanelText!.text);
        // While a call-back reminder is pending, later ShowTip calls must not replace its text, or
        // the player would answer a different question from the one asked.
        m.ShowTip("别的提醒");
        m.ShowTip();
        Assert.Equal("看完广告", m.TipPanelText.text);

        CloseBoth(m);
        Assert.Null(receiver.got);
        // The answer comes a moment after closing. At 0.06 s the name is still the marked one and
        // nothing has arrived; by 0.12 s both the value and the old name are there.
        h.StepSeconds(0.06f);
        Assert.Equal("Boss_ZTQK", boss.name);
        h.StepSeconds(0.06f);
        Assert.Equal("7", receiver.got);
        Assert.Equal("Boss", boss.name);
        Assert.Null(QK_PausePanelManager.preTargetName);
        Assert.Null(QK_PausePanelManager.callbackTarget);
        Assert.True(h.log.Contains("CallBack"));
        Assert.True(h.log.Contains("CallBack："));

        // With the static target cleared, an ordinary reminder can set the text again.
        m.ShowTip("别的提醒");
        Assert.Equal("别的提醒", m.TipPanelText.text);
    }

    /// <summary>
    /// Activates the pause panel directly, without reminder or lock, and steps once so the setting
    /// can fill its controls. The search includes inactive objects because the setting hides itself
    /// when there is no music player.
    /// </summary>
    QK_MusicSetting OpenMusic(QK_PausePanelManager m)
    {
        m.PausePanel!.SetActive(true);
        h.Step();
        return m.PausePanel.GetComponentInChildren<QK_MusicSetting>(true)!;
    }

    [Fact]
    public void A_volume_of_7_6_stores_7_shows_7_and_plays_at_0_76_of_the_games_music_volume()
    {
        AudioManager.GetOrCreate().MusicVolume = 0.5f;
        var bgm = QK_BgmManager.GetOrCreate();
        var setting = OpenMusic(Manager());
        setting._volumeSlider!.value = 0.76f;
        h.Step();
        // 0.76 on the slider is 7.6 of 10; the fraction is dropped, not rounded, for the stored
        // number and the caption. The fallback of 6 makes a missing key fail here.
        Assert.Equal(7, PlayerPrefs.GetInt(QK_BgmManager.BGM_VOLUME_TYPE, 6));
        Assert.Equal("音量：7", setting._volumeValue!.text);
        Assert.Equal(0.76f, bgm.musicVolume, 4);
        // The sound keeps the full slider value: 0.76 times the game's music volume of 0.5 is
        // 0.38.
        Assert.Equal(0.38f, bgm._aud.volume, 4);
    }

    [Fact]
    public void The_stored_volume_plays_from_the_start_and_the_setting_shows_it()
    {
        // Stored before the player exists, since the test is about what it reads on starting: 3 of
        // 10 gives 0.3.
        PlayerPrefs.SetInt(QK_BgmManager.BGM_VOLUME_TYPE, 3);
        var bgm = QK_BgmManager.GetOrCreate();
        h.Step();
        Assert.Equal(0.3f, bgm._aud.volume, 4);
        var setting = OpenMusic(Manager());
        Assert.Equal("音量：3", setting._volumeValue!.text);
        Assert.Equal(0.3f, setting._volumeSlider!.value, 4);
    }

    [Fact]
    public void The_toggle_switches_the_publisher_music_and_shows_what_is_stored()
    {
        PlayerPrefs.SetInt(QK_BgmManager.BGM_TYPE, 0);
        QK_BgmManager.GetOrCreate();
        var setting = OpenMusic(Manager());
        var toggle = setting._BGMController!;
        Assert.False(toggle.value);
        int on = 0, off = 0;
        QK_BgmManager.BGM_ON += () => on++;
        QK_BgmManager.BGM_OFF += () => off++;
        toggle.Click();
        // The fallback passed to GetInt is the opposite of the expected value, here and after the
        // second click, so a toggle that stored nothing would fail.
        Assert.Equal((1, 0, 1), (on, off, PlayerPrefs.GetInt(QK_BgmManager.BGM_TYPE, 0)));
        toggle.Click();
        Assert.Equal((1, 1, 0), (on, off, PlayerPrefs.GetInt(QK_BgmManager.BGM_TYPE, 1)));
        Assert.True(h.log.Contains("BGM 关闭"));
    }

    void Press(KeyCode key)
    {
        h.input.SetKey(key, true);
        h.Step();
        h.input.SetKey(key, false);
        h.Step();
    }

    [Fact]
    public void The_music_setting_works_from_the_keyboard_arrows_for_the_volume_and_Enter_for_the_toggle()
    {
        QK_BgmManager.GetOrCreate();
        var m = Manager();
        h.Step();
        // Goes through the real panels because the pause button must be unlocked to have the
        // focus, and the arrow keys start from it: up to the slider, up again to the toggle.
        m.ShowTip("x");
        ToPausePanel(m);
        var setting = m.PausePanel!.GetComponentInChildren<QK_MusicSetting>()!;
        var ui = UiSystem.For(h.host);
        Assert.Same(m.PauseButton, ui.focused);
        Press(KeyCode.UpArrow);
        Assert.Same(setting._volumeSlider, ui.focused);
        Press(KeyCode.RightArrow);
        Assert.Equal(7, PlayerPrefs.GetInt(QK_BgmManager.BGM_VOLUME_TYPE, 6));
        Assert.Equal("音量：7", setting._volumeValue!.text);
        Press(KeyCode.UpArrow);
        Assert.Same(setting._BGMController, ui.focused);
        Press(KeyCode.Return);
        Assert.False(setting._BGMController!.value);
        Assert.Equal(0, PlayerPrefs.GetInt(QK_BgmManager.BGM_TYPE, 1));
    }

    /// <summary>
    /// OpenMusic still finds the setting because it searches inactive children. No QK_BgmManager is
    /// created here, which is the condition under test.
    /// </summary>
    [Fact]
    public void Without_a_publisher_music_player_the_music_setting_is_hidden()
    {
        var setting = OpenMusic(Manager());
        Assert.False(setting.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(SceneNames.MainScene)]
    [InlineData(SceneNames.MenuScene)]
    public void Every_start_makes_one_manager_and_one_music_player_that_outlive_scene_changes(string first)
    {
        GameBoot.Register(h.host);
        GameBoot.OpenFirstScene(h.host, first);
        h.Step(3);
        // Skips destroyed objects that may still be listed, so only live duplicates raise the
        // count.
        int Count(string name) => h.world.AllObjects.Count(o => o.name == name && !o.isDestroyed);
        // Both scenes are loaded whichever came first, so the starting scene is also entered a
        // second time, where a duplicate would show.
        foreach (var scene in new[] { SceneNames.MainScene, SceneNames.MenuScene })
        {
            h.LoadScene(scene);
            h.Step(2);
            Assert.Equal(1, Count(QK_PausePanelManager.ObjectName));
            Assert.Equal(1, Count(QK_BgmManager.ObjectName));
        }
        Assert.NotNull(QK_PausePanelManager.instance);
    }
}
