/*
 * Checks the interface of a run by opening the real game scene, setting the shared run figures in
 * Globals or calling the menu's click handlers, and stepping frames until the widgets and the game
 * state have followed. Much of it is about who holds the pause: the pause menu, a message box and
 * the boss picture each take and release their own hold, and time runs again only when none is
 * left. The game state is checked beside the time scale, because a box stops time while the state
 * stays Playing. Open has to come first in a test, since the managers are found in the scene.
 */
using System.Globalization;
using Overfly;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.InGameUi;

/// <summary>The run's interface in the real game scene: HUD, pause menu, countdown and the pause's owners.</summary>
public sealed class InGameMenuTests : GameSceneTest
{
    /// <summary>
    /// Looked up at each use, because the manager belongs to the loaded scene and does not exist
    /// before Open.
    /// </summary>
    private InGameMenuManager Menu => GameObject.Find("Game Manager")!.GetComponent<InGameMenuManager>()!;
    private MessageBoxManager Box => GameObject.Find("Game Manager")!.GetComponent<MessageBoxManager>()!;
    /// <summary>
    /// A scale close to zero counts as stopped, so the check does not hang on an exact zero.
    /// </summary>
    private static bool Paused => Time.timeScale < 0.001f;

    private void Open(bool tutorialsSeen = true)
    {
        // A fixed machine culture makes the grouped numbers the same on every computer, and gives
        // the Turkish test a machine setting that differs from the game's language.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        // An empty loading scene is enough here: these tests look at where the menu wants to go,
        // not at the scene that takes them there.
        h.host.scenes.Register(SceneNames.LoadingScene, () => new GameObject("loading"));
        if (tutorialsSeen) MarkTutorialsSeen();
        OpenGameScene();
        // Past the opening lock of the buttons.
        h.StepSeconds(1f);
    }

    // The run's own score keeping stops once the run is not in play, so a test can set the figures.
    private void HoldFigures(float score, int coins = 0, int gems = 0)
    {
        // The state goes first, so the steps below show these figures instead of adding flight
        // score to them.
        Globals.gameState = GameState.Over;
        Globals.gameStats.score = score;
        Globals.gameStats.pickedCoin = coins;
        Globals.gameStats.pickedGem = gems;
        h.Step(2);
    }

    private void Escape()
    {
        // The key is down for one frame and up for the next, so a second call counts as a new
        // press and not as a key still held.
        h.input.SetKey(KeyCode.Escape, true);
        h.Step();
        h.input.SetKey(KeyCode.Escape, false);
        h.Step();
    }

    /// <summary>
    /// The width is 18 units a character plus 100, commas included: "0" gives 118, "999" gives 154
    /// and the nine characters of "1,234,567" give 262. The rows 999.9 and 1234567.8 show that the
    /// fraction is cut off, not rounded.
    /// </summary>
    [Theory]
    [InlineData(1234567.8f, "1,234,567", 262f)]
    [InlineData(999.9f, "999", 154f)]
    [InlineData(0f, "0", 118f)]
    public void The_score_is_shown_whole_and_grouped_and_its_background_grows_with_it(float score, string shown, float width)
    {
        Open();
        HoldFigures(score, coins: 12345, gems: 7);
        Assert.Equal(shown, Widgets.Find<HudNumber>("lblInGameScore")!.text);
        Assert.Equal(width, Widgets.Find<UISprite>("imgInGameScoreBack")!.width);
        Assert.Equal("12,345", Widgets.Find<HudNumber>("lblInGameCoin")!.text);
        // Coins and gems use 15 units a character plus 90, so "12,345" takes 180 and "7" takes
        // 105.
        Assert.Equal(15f * 6 + 90f, Widgets.Find<UISprite>("imgInGameCoinBack")!.width);
        Assert.Equal(15f * 1 + 90f, Widgets.Find<UISprite>("imgInGameGemBack")!.width);
    }

    [Fact]
    public void The_hud_groups_numbers_as_the_games_language_does_not_as_the_machine_does_and_follows_a_change_at_once()
    {
        Open();
        GameTexts.EnsureLoaded();
        // The machine stays on en-US, so the dots expected here can only come from the game's
        // language.
        Localization.language = LanguageHelper.Turkish;
        HoldFigures(1234567f, coins: 12345);
        Assert.Equal("1.234.567", Widgets.Find<HudNumber>("lblInGameScore")!.text);
        Assert.Equal("12.345", Widgets.Find<HudNumber>("lblInGameCoin")!.text);

        // The same figures: only the language changed.
        Localization.language = LanguageHelper.English;
        // The score and the coins keep their values, so a label that redraws only on a new number
        // would still show the Turkish dots.
        h.Step(2);
        Assert.Equal("1,234,567", Widgets.Find<HudNumber>("lblInGameScore")!.text);
        Assert.Equal("12,345", Widgets.Find<HudNumber>("lblInGameCoin")!.text);
    }

    [Fact]
    public void The_bars_show_the_planes_hit_points_armor_and_fuel_and_the_score_badge_follows_the_mode()
    {
        Open();
        var plane = Globals.selectedPlane;
        plane.currentHealth = 0.5f * plane.maxHealth;
        plane.currentArmor = 0.25f * plane.maxArmor;
        plane.shieldMode = ShieldMode.DoubleScore;
        h.Step();
        Assert.Equal(0.5f, Widgets.Find<UIProgressBar>("progHealth")!.value, 3);
        Assert.Equal(0.25f, Widgets.Find<UIProgressBar>("progArmor")!.value, 3);
        // The fuel share is worked out from the plane after the step and not set to a fixed
        // number, so fuel used in that frame does not matter.
        Assert.Equal(plane.currentFuel / plane.maxFuel, Widgets.Find<UIProgressBar>("progFuel")!.value, 3);
        Assert.NotNull(GameObject.Find("imgInGameScoreDouble"));
        // The lookup by name skips inactive objects, so null means the badge is switched off, not
        // that it is missing from the scene.
        Assert.Null(GameObject.Find("imgInGameScoreHalf"));
        plane.shieldMode = ShieldMode.HalfScore;
        h.Step();
        Assert.Null(GameObject.Find("imgInGameScoreDouble"));
        Assert.NotNull(GameObject.Find("imgInGameScoreHalf"));
    }

    [Fact]
    public void The_low_fuel_warning_starts_transparent_and_blinks_about_every_one_and_a_quarter_seconds()
    {
        Open();
        var plane = Globals.selectedPlane;
        // The warning is hidden at a full tank, so it has to be searched for among the inactive
        // objects too.
        var warning = Widgets.Find<UILabel>("lblFuelWarning", includeInactive: true)!;
        h.Step();
        Assert.False(warning.gameObject.activeSelf);
        // A fifth of the tank brings the warning up and three tenths take it down again, so the
        // limit lies between the two.
        plane.currentFuel = 0.2f * plane.maxFuel;
        h.Step();
        Assert.True(warning.gameObject.activeSelf);
        Assert.Equal(0f, warning.alpha);
        // One physics step a frame: the phase advances 0.1 a step, one blink in 2π / 5 s.
        var alphas = new List<float>();
        for (int i = 0; i < 64; i++)
        {
            // The level is set again before each step, so the tank keeps its fifth and the blink
            // is not disturbed however much the flight uses.
            plane.currentFuel = 0.2f * plane.maxFuel;
            h.Step();
            alphas.Add(warning.alpha);
        }
        // Alpha is the sine of the phase, and the first step in the loop still shows phase 0.
        // Entry 16 is sin 1.6, nearly 1; entry 47 is sin 4.7, nearly -1; entry 63 is sin 6.3, just
        // past a full turn and about 0.02.
        Assert.Equal(0f, alphas[0], 4);
        Assert.Equal(MathF.Sin(1.6f), alphas[16], 3);
        Assert.True(alphas[47] < 0f, "the second half of each blink is dark");
        Assert.InRange(alphas[63], 0f, 0.1f);
        plane.currentFuel = 0.3f * plane.maxFuel;
        h.Step();
        Assert.False(warning.gameObject.activeSelf);
    }

    /// <summary>
    /// A stored best of 0 means there is no record to beat, so a score of 100 flashes nothing;
    /// against a best of 50 the same score flashes.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(50, true)]
    public void The_high_score_flash_runs_once_a_run_and_never_on_a_first_run(int best, bool flashes)
    {
        Open();
        Globals.playerStats.localMaxScore = best;
        HoldFigures(100f);
        var flash = Widgets.Find<UILabel>("lblHighScore", includeInactive: true)!;
        Assert.Equal(flashes, flash.gameObject.activeSelf);
        Assert.Equal(flashes ? 1 : 0, Plays("HighScore"));
        h.StepSeconds(1.2f);
        Assert.False(flash.gameObject.activeSelf);
        Assert.Equal(flashes, Menu.shownHighScore);
        // A still higher score in the same run must not start the flash or its sound again.
        HoldFigures(1000f);
        h.StepSeconds(1f);
        Assert.Equal(flashes ? 1 : 0, Plays("HighScore"));
        Assert.False(flash.gameObject.activeSelf);
    }

    [Fact]
    public void The_high_score_flash_waits_out_a_crash_and_runs_whole_after_the_revive_with_one_sound()
    {
        Open();
        Globals.playerStats.localMaxScore = 50;
        // The score rests below the record of 50 first, so the flash begins at the step to 60 and
        // the twelve frames after it fall inside the flash.
        HoldFigures(40f);
        Globals.selectedPlane.isAlive = true;
        Globals.gameStats.score = 60f;
        h.Step(12);
        var flash = Widgets.Find<UILabel>("lblHighScore", includeInactive: true)!;
        Assert.True(flash.gameObject.activeSelf);

        // Crashed: the save-me popup has the middle of the screen.
        Globals.selectedPlane.isAlive = false;
        h.StepSeconds(2f);
        Assert.False(flash.gameObject.activeSelf);
        // A flash cut short by the crash does not count as shown, and that is what lets it start
        // over after the revival.
        Assert.False(Menu.shownHighScore);

        Globals.selectedPlane.isAlive = true;
        h.Step();
        Assert.True(flash.gameObject.activeSelf);
        // An alpha near 1 right after the revival shows that the flash began anew and did not go
        // on from where it stopped.
        Assert.True(flash.alpha > 0.95f);
        h.StepSeconds(1.2f);
        Assert.False(flash.gameObject.activeSelf);
        Assert.True(Menu.shownHighScore);
        Assert.Equal(1, Plays("HighScore"));
    }

    [Fact]
    public void Pause_dims_the_run_and_the_countdown_brings_it_back_on_real_time()
    {
        Open();
        Menu.OnPauseClicked();
        // The second click finds the run already paused and must change nothing; it neither
        // resumes the run nor takes a second hold.
        Menu.OnPauseClicked();
        Assert.Equal(GameState.Paused, Globals.gameState);
        Assert.True(Paused);
        Assert.Equal(PauseHolder.PauseMenu, GamePause.held);
        h.StepSeconds(1f);
        Assert.Equal(0.8f, Widgets.Find<UISprite>("transparentBackground")!.alpha, 3);
        Assert.True(GameObject.Find("panelPopupMenu")!.GetComponent<MenuPopupTweener>()!.isIn);
        float elapsed = Globals.gameStats.elapsedTime;

        float start = Time.realtimeSinceStartup;
        // Escape on the open pause menu starts the countdown, just as its close button does.
        Escape();
        Assert.Equal(GameState.Countdown, Globals.gameState);
        // Neither the pause button nor the back key does anything during the countdown.
        Menu.OnPauseClicked();
        Escape();
        var label = Widgets.Find<UILabel>("lblCountdown", includeInactive: true)!;
        var seen = new List<(string text, float at)>();
        var popup = GameObject.Find("panelPopupMenu")!.GetComponent<MenuPopupTweener>()!;
        // The limit of ten entries ends the loop should the label never go away; a normal
        // countdown adds four.
        while (label.gameObject.activeSelf && seen.Count < 10)
        {
            // The "3" comes once the pause menu has left the screen, never over it.
            if (seen.Count == 0 && label.alpha > 0f)
            {
                Assert.Equal(popup.outPos, popup.transform.localPosition);
                // The clock starts anew at the first visible "3", so the menu's way out is not
                // part of the times measured below.
                start = Time.realtimeSinceStartup;
            }
            // A text is noted only when it differs from the last one, so a digit shown for many
            // frames gives one entry with the time it appeared.
            if (label.alpha > 0f && (seen.Count == 0 || seen[^1].text != label.text)) seen.Add((label.text, Time.realtimeSinceStartup - start));
            if (Globals.gameState == GameState.Countdown) Assert.True(Paused, "time waits for the countdown");
            h.Step();
        }
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, seen.Select(s => s.text));
        // "3" stands for about 1 s, "2" and "1" for about 0.6 s each and "GO!" for about 1.1 s.
        // They are measured in real time, since game time is stopped for all but the last.
        Assert.InRange(seen[1].at, 0.98f, 1.06f);
        Assert.InRange(seen[2].at - seen[1].at, 0.58f, 0.64f);
        Assert.InRange(seen[3].at - seen[2].at, 0.58f, 0.64f);
        Assert.InRange(Time.realtimeSinceStartup - start - seen[3].at, 1.08f, 1.16f);
        Assert.Equal(GameState.Playing, Globals.gameState);
        Assert.False(Paused);
        Assert.Equal(PauseHolder.None, GamePause.held);
        // The digits took no game time: the run stood still under them.
        Assert.InRange(Globals.gameStats.elapsedTime - elapsed, 1.0f, 1.3f);
    }

    [Fact]
    public void A_box_closed_under_the_pause_menu_leaves_the_run_paused_and_the_menu_never_opens_over_a_box()
    {
        Open();
        Box.MoveIn(MessageBoxType.Info, "notice", "OK", false, true, false);
        h.Step();
        Assert.True(Paused);
        // The box stops time but leaves the state at Playing, so the state shows whether the menu
        // opened; a check of the time scale alone could not tell.
        Menu.OnPauseClicked();
        Assert.Equal(GameState.Playing, Globals.gameState);
        Escape();
        Assert.False(Box.IsActive());
        h.Step();
        Assert.False(Paused);

        h.StepSeconds(1f);
        Menu.OnPauseClicked();
        h.Step();
        // Now the order is turned round: the menu holds the run first and the box comes on top.
        // Closing the box gives back its own hold only.
        Box.MoveIn(MessageBoxType.Info, "notice", "OK", false, true, false);
        h.Step();
        Box.OnMessageBoxOKClicked();
        h.StepSeconds(0.5f);
        Assert.True(Paused);
        Assert.Equal(GameState.Paused, Globals.gameState);
    }

    [Fact]
    public void The_boss_picture_goes_first_on_escape_and_its_button_resumes_only_a_run_in_play()
    {
        Open();
        var t = Globals.tutorialManager;
        // The first boss picture is marked as seen and the second is not, so entering boss mode
        // brings up the second.
        t.shownBossTutorial = true;
        t.shownBossTutorial2 = false;
        Globals.gameStats.isInBossMode = true;
        h.Step(2);
        var picture = GameObject.Find("panelBossTutorialLeft");
        Assert.NotNull(picture);
        // The mark is set when the picture appears, not when it is answered, so it is already true
        // while the picture still holds the run.
        Assert.True(t.shownBossTutorial2);
        Assert.True(Paused);
        // The pause menu does not open over it; Escape answers the picture instead.
        Menu.OnPauseClicked();
        Assert.Equal(GameState.Playing, Globals.gameState);
        Escape();
        Assert.False(Menu.IsBossPictureShown());
        Assert.False(Paused);

        // Answered from under the pause menu, the picture leaves the run paused.
        h.StepSeconds(1f);
        Menu.OnPauseClicked();
        // The hold is taken by hand to get both holders at once; the picture's button must then
        // release its own and leave the menu's.
        GamePause.Hold(PauseHolder.BossPicture);
        Menu.OnBossTutorialButtonClicked();
        Assert.True(Paused);
        Assert.Equal(GameState.Paused, Globals.gameState);
    }

    [Theory]
    [InlineData(GameState.Playing, GameState.Paused)]
    [InlineData(GameState.Paused, GameState.Paused)]
    [InlineData(GameState.Countdown, GameState.Paused)]
    public void Losing_focus_pauses_a_run_and_cuts_a_countdown_back_to_the_pause_menu(GameState before, GameState after)
    {
        Open();
        // Both other starting states go through the pause menu; the countdown is reached by
        // closing it again and waiting 1.2 s.
        if (before != GameState.Playing)
        {
            Menu.OnPauseClicked();
            h.StepSeconds(1f);
        }
        if (before == GameState.Countdown)
        {
            Menu.OnPopupMenuCloseClicked();
            h.StepSeconds(1.2f);
        }
        Assert.Equal(before, Globals.gameState);
        h.host.SetApplicationPaused(true);
        // Frames keep running after the focus is lost, so a countdown that had not been cut off
        // would go on and be noticed.
        h.StepSeconds(3f);
        Assert.Equal(after, Globals.gameState);
        Assert.True(Paused);
        Assert.Null(GameObject.Find("lblCountdown"));
        Assert.True(GameObject.Find("panelPopupMenu")!.GetComponent<MenuPopupTweener>()!.isIn);
        Assert.Equal(PauseHolder.PauseMenu, GamePause.held);
    }

    [Fact]
    public void Losing_focus_under_a_box_opens_no_pause_menu_and_the_box_still_holds_the_run()
    {
        Open();
        Box.MoveIn(MessageBoxType.Info, "notice", "OK", false, true, false);
        h.Step();
        h.host.SetApplicationPaused(true);
        h.Step();
        Assert.Equal(GameState.Playing, Globals.gameState);
        // The box remains the one holder: a pause menu opened here would have added its own hold,
        // and the run would stay stopped after the box was closed.
        Assert.Equal(PauseHolder.MessageBox, GamePause.held);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_and_restart_keep_the_armor_wear_save_and_leave_through_the_loading_screen(bool home)
    {
        Open();
        Globals.selectedPlane.currentArmor = 42.7f;
        Globals.playerStats.totalCoins = 777;
        Menu.OnPauseClicked();
        h.StepSeconds(1f);
        if (home) Menu.OnPopupMenuHomeClicked();
        else Menu.OnPopupMenuRestartClicked();
        // The worn armor is kept as a whole number, cut and not rounded: 42.7 becomes 42.
        Assert.Equal(42, AirplaneManager.Find()!.airplanePrefs[Globals.selectedPlane.index].currentArmor);
        Assert.Equal(home ? SceneNames.MenuScene : SceneNames.GameScene, Globals.sceneToBeLoaded);
        Assert.False(Paused);
        // The hold has to be gone before the scene changes, because the time scale is shared and
        // the next scene would start with time stopped.
        Assert.Equal(PauseHolder.None, GamePause.held);
        if (home) Assert.Equal(GameState.Over, Globals.gameState);
        // The records reached the store.
        Globals.playerStats.totalCoins = 0;
        SaveManager.LoadPlayerStats();
        Assert.Equal(777, Globals.playerStats.totalCoins);
    }

    [Fact]
    public void Closing_the_window_mid_run_keeps_the_runs_records_for_the_last_save()
    {
        Open();
        Globals.selectedPlane.currentArmor = 31.9f;
        Globals.playerStats.totalCoins = 555;
        GameBoot.Shutdown(h.host);
        Globals.playerStats.totalCoins = 0;
        SaveManager.LoadPlayerStats();
        Assert.Equal(555, Globals.playerStats.totalCoins);
        // 31.9 is stored as 31, the same cut as on the way home; rounding would give 32.
        Assert.Equal(31, AirplaneManager.Find()!.airplanePrefs[Globals.selectedPlane.index].currentArmor);
    }

    [Fact]
    public void The_music_and_sound_switches_swap_and_mute()
    {
        Open();
        Menu.OnPauseClicked();
        h.StepSeconds(1f);
        var audio = GameObject.Find("Audio Manager")!.GetComponent<AudioManager>()!;
        // The button that shows "on" is the one that switches off: clicking it mutes the source
        // and puts the "off" button in its place.
        Menu.OnPopupMenuMusicOnClicked();
        Menu.OnPopupMenuSoundOnClicked();
        Assert.True(audio.musicMute && audio.inGameMusicSource.mute);
        Assert.True(audio.sfxMute && audio.coinPickSource.mute);
        Assert.NotNull(GameObject.Find("btnPopupMenuMusicOff"));
        Assert.Null(GameObject.Find("btnPopupMenuMusicOn"));
        Menu.OnPopupMenuMusicOffClicked();
        Menu.OnPopupMenuSoundOffClicked();
        Assert.False(audio.musicMute || audio.sfxMute || audio.coinPickSource.mute);
        Assert.NotNull(GameObject.Find("btnPopupMenuSoundOn"));
    }

    [Fact]
    public void A_click_on_the_pause_button_pauses_and_starts_no_joystick()
    {
        Open();
        var button = Widgets.Find<UIButton>("btnPause")!;
        var r = button.GetComponent<UISprite>()!.worldRect;
        int w = Screen.width, hh = Screen.height;
        float scale = hh / 768f;
        // Widget positions are in units of a screen 768 high with the origin in the middle. On a
        // screen 1080 pixels high the scale is 1.40625, so a centre at Y = 300 lies at pixel 540 +
        // 421.9 = 961.9.
        var pixel = new Vector2(w * 0.5f + r.center.X * scale, hh * 0.5f + r.center.Y * scale);
        var input = GameObject.Find("Input Manager")!.GetComponent<InGameInputManager>()!;
        // Put the stick on this half, so the press would take it if it counted.
        Globals.controlSettings.joystickLocation = pixel.X < w * 0.5f ? ScreenHalf.ScreenLeft : ScreenHalf.ScreenRight;

        // One press is given both as mouse and as touch at the same pixel, so the button and the
        // joystick each have the chance to take it.
        h.input.mousePosition = pixel;
        h.input.SetMouseButton(0, true);
        h.input.touches.Add(new Touch { fingerId = 0, position = pixel, phase = TouchPhase.Began });
        h.Step();
        Assert.False(input.screenJoystickTouched);
        h.input.touches.Clear();
        h.input.touches.Add(new Touch { fingerId = 0, position = pixel, phase = TouchPhase.Stationary });
        h.Step();
        Assert.False(input.screenJoystickTouched);
        h.input.SetMouseButton(0, false);
        h.input.touches.Clear();
        // The release gets a frame of its own before the touch list is emptied, so the input code
        // sees the press end and not just vanish.
        h.input.touches.Add(new Touch { fingerId = 0, position = pixel, phase = TouchPhase.Ended });
        h.Step();
        h.input.touches.Clear();
        h.Step();
        Assert.Equal(GameState.Paused, Globals.gameState);
        Assert.Null(GameObject.Find("joystick"));
    }

    [Fact]
    public void The_joystick_is_drawn_where_the_press_began_and_never_in_the_tilt_scheme()
    {
        Open();
        var input = GameObject.Find("Input Manager")!.GetComponent<InGameInputManager>()!;
        var at = new Vector2(Screen.width * 0.75f, Screen.height * 0.5f);
        h.input.touches.Add(new Touch { fingerId = 0, position = at, phase = TouchPhase.Began });
        h.Step();
        h.input.touches.Clear();
        // The list holds the touches of the current frame, so each frame replaces the entry;
        // finger 0 stays the same and makes it one continued press.
        h.input.touches.Add(new Touch { fingerId = 0, position = at + new Vector2(10f, 0f), phase = TouchPhase.Moved });
        h.Step();
        // The knob follows on the next physics step.
        h.input.touches.Clear();
        h.input.touches.Add(new Touch { fingerId = 0, position = at + new Vector2(10f, 0f), phase = TouchPhase.Stationary });
        h.Step();
        var s = Globals.screenManager;
        var border = GameObject.Find("joystickBorder")!;
        // Pixels become interface units by the scale uiCoeff, less half the width offset kept by
        // the screen manager as screenWidthDiff. The ring stays at the first touch, while the knob
        // goes to the limited point.
        Assert.Equal(at.X * s.uiCoeff - s.screenWidthDiff, border.transform.localPosition.X, 2);
        Assert.Equal(input.screenJoystickLimitedPoint.X * s.uiCoeff - s.screenWidthDiff, GameObject.Find("joystick")!.transform.localPosition.X, 2);
        Assert.NotNull(GameObject.Find("joystickLeftRight"));

        h.input.touches.Clear();
        h.Step(2);
        Assert.Null(GameObject.Find("joystick"));
        // Both axes are set to tilt; the same press at the same place must then draw neither knob
        // nor ring.
        Globals.controlSettings.horizontalControllerMode = ControllerMode.Tilt;
        Globals.controlSettings.verticalControllerMode = ControllerMode.Tilt;
        h.input.touches.Add(new Touch { fingerId = 0, position = at, phase = TouchPhase.Began });
        h.Step();
        Assert.Null(GameObject.Find("joystick"));
        Assert.Null(GameObject.Find("joystickBorder"));
    }
}
