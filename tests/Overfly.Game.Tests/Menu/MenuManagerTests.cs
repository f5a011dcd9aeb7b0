/*
 * Pins down the menu manager's rules: button locks, dimming, popup clean-up, back-key order,
 * quitting, language and focus. The tests open the real menu scene through OpenMenu, then call the
 * manager directly or go through the simulated keyboard and mouse. Results are read from the
 * static MenuGlobals flags, the scene's widgets and the counting store. Timed tests rely on fixed
 * frames of 0.02 s and choose waits that land just before and just after a limit.
 */
namespace Overfly.Game.Tests.Menu;

public sealed class MenuManagerTests : MenuSceneTest
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1e-7f)]
    [InlineData(0f)]
    public void A_transition_locks_the_buttons_for_its_delay_and_three_quarters_of_a_real_second_whatever_the_time_scale(float timeScale)
    {
        OpenMenu();
        WaitUntilReady();
        // Scales of nearly zero and zero stand still in game time, so the lock can run out only if
        // it counts real time.
        Time.timeScale = timeScale;

        menu.OnMainSettingsClicked();
        menu.ActivateInfoMenu(0.5f);
        // 0.5 + 0.75 s of real time, in 0.02 s frames.
        h.StepSeconds(1.22f);
        // 1.22 s is just short of the 1.25 s lock, so the close click that follows must be ignored
        // and the settings flag must stay up.
        Assert.Equal(MenuButtonMode.Animating, MenuGlobals.menuButtonMode);
        menu.OnSettingsCloseClicked();
        Assert.True(MenuGlobals.isPanelSettingsActive);

        // Now 1.28 s have passed, a little over the lock, and the same close call takes effect.
        h.StepSeconds(0.06f);
        Assert.Equal(MenuButtonMode.Ready, MenuGlobals.menuButtonMode);
        menu.OnSettingsCloseClicked();
        Assert.False(MenuGlobals.isPanelSettingsActive);
    }

    [Fact]
    public void The_dimming_rises_and_falls_one_alpha_per_real_second_up_to_0_8_and_switches_off_when_clear()
    {
        OpenMenu();
        var dim = Obj("transparentBackground").GetComponent<Platform.UI.UISprite>()!;
        Assert.False(Obj("panelTransparency").activeSelf);
        // With game time almost stopped, the fade can move only on real time.
        Time.timeScale = 1e-7f;

        menu.ActivateTransparentBackground();
        h.StepSeconds(0.4f);
        // The tolerance is one 0.02 s frame, since the fade may begin in this frame or the next.
        Assert.Equal(0.4f, dim.alpha, 0.021f);
        Assert.True(Obj("panelTransparency").activeSelf);
        h.StepSeconds(1f);
        // After 1.4 s an uncapped fade would stand at 1.4, so this proves that it stops at the
        // top.
        Assert.Equal(MenuManager.DimmingTop, dim.alpha, 1e-5f);

        menu.DeactivateTransparentBackground();
        h.StepSeconds(0.5f);
        // Falling from 0.8 for 0.5 s leaves 0.3.
        Assert.Equal(0.3f, dim.alpha, 0.021f);
        // In total 0.82 s of falling, just more than the 0.8 s needed to reach zero, at which
        // point the panel is switched off.
        h.StepSeconds(0.32f);
        Assert.False(Obj("panelTransparency").activeSelf);
    }

    [Fact]
    public void The_entry_curtain_lifts_over_a_second_then_rests_at_0_8_for_later_use()
    {
        OpenMenu();
        var curtain = Obj("transparentBackground2").GetComponent<Platform.UI.UISprite>()!;
        // OpenMenu has already run a frame, so about half a second has gone and the curtain is
        // half clear.
        h.StepSeconds(0.48f);
        Assert.Equal(0.5f, curtain.alpha, 0.021f);
        Assert.True(Obj("panelTransparency2").activeSelf);
        h.StepSeconds(0.54f);
        Assert.False(Obj("panelTransparency2").activeSelf);
        Assert.False(menu.isTransparentBackground2FadingOut);
        // The alpha goes back up only together with the panel being off, so the curtain is ready
        // for its next use without showing now.
        Assert.Equal(MenuManager.CurtainRestAlpha, curtain.alpha);
    }

    [Fact]
    public void A_closed_popup_is_hidden_at_the_first_clean_up_two_seconds_after_it_closed_and_an_open_one_never()
    {
        OpenMenu();
        WaitUntilReady();
        menu.OnMainSettingsClicked();
        // Stays open well past the two seconds, to show that the clean-up leaves an open popup
        // alone.
        h.StepSeconds(5f);
        Assert.True(Obj("panelSettings").activeSelf);

        PressEscape();
        Assert.False(MenuGlobals.isPanelSettingsActive);
        // The Escape press itself took two frames, so this is about 1.94 s after closing, still
        // under two seconds. The next wait brings it to about 2.14 s.
        h.StepSeconds(1.9f);
        Assert.True(Obj("panelSettings").activeSelf);
        h.StepSeconds(0.2f);
        Assert.False(Obj("panelSettings").activeSelf);
    }

    // Every popup the back key knows, in the order it closes them, with the flag that says it is open.
    private static readonly (string name, Func<bool> open)[] BackOrder =
    [
        ("calibration", static () => MenuGlobals.isPanelCalibrationsActive),
        ("controls", static () => MenuGlobals.isPanelControlsActive),
        ("initial controls", static () => MenuGlobals.isPanelInitialControlsActive),
        ("rate us", static () => MenuGlobals.isPanelRateUsPopupActive),
        ("level award", static () => MenuGlobals.isPanelLevelAwardActive),
        ("rank award", static () => MenuGlobals.isPanelRankAwardActive),
        ("info", static () => MenuGlobals.isPanelInfoActive),
        ("settings", static () => MenuGlobals.isPanelSettingsActive),
        ("missions", static () => MenuGlobals.isPanelPopupMenuActive),
    ];

    [Fact]
    public void The_back_key_closes_the_popups_one_at_a_time_in_their_order_then_walks_back_through_the_screens()
    {
        OpenMenu();
        var garage = menu.menuGarageManager;
        garage.ActivateMissionsMenu(0f);
        // Info is opened before the settings, yet BackOrder closes it first: the back key follows
        // its fixed order, not the order of opening.
        menu.ActivateInfoMenu(0f);
        menu.ActivateSettingsMenu(0f);
        menu.OpenPopup(Obj("panelRankAward"), static () => MenuGlobals.isPanelRankAwardActive = true);
        menu.OpenPopup(Obj("panelLevelAward"), static () => MenuGlobals.isPanelLevelAwardActive = true);
        menu.menuSocialManager.ShowRateUsPopup();
        menu.OpenPopup(Obj("panelInitialControls"), static () => MenuGlobals.isPanelInitialControlsActive = true);
        menu.menuControlsManager.ActivateControlsMenu(0f);
        menu.menuControlsManager.ActivateCalibrationMenu(0f);

        for (int i = 0; i < BackOrder.Length; i++)
        {
            WaitUntilReady();
            PressEscape();
            // After press i the entries up to i must be closed and the later ones still open.
            // After the first press only calibration is shut; after the ninth nothing is left.
            for (int j = 0; j < BackOrder.Length; j++)
                Assert.True(BackOrder[j].open() == j > i, $"after {i + 1} presses: {BackOrder[j].name}");
        }

        // Screens: difficulty → garage → main menu → the question whether to quit.
        WaitUntilReady();
        garage.OnGaragePlayClicked();
        Assert.Equal(MenuState.DifficultyMenu, MenuGlobals.menuState);
        WaitUntilReady();
        PressEscape();
        Assert.Equal(MenuState.GarageMenu, MenuGlobals.menuState);
        WaitUntilReady();
        PressEscape();
        Assert.Equal(MenuState.MainMenu, MenuGlobals.menuState);
        // The press that returns to the main menu must not also raise the quit question; that
        // takes another press.
        Assert.False(box.IsActive());
        WaitUntilReady();
        PressEscape();
        Assert.True(box.IsActive());
        Assert.Equal(MessageBoxType.Quit, box.messageBoxType);
        Assert.False(h.host.quitRequested);
    }

    [Fact]
    public void Escape_in_the_main_menu_asks_to_quit_a_second_escape_closes_the_question_and_only_OK_saves_then_quits()
    {
        OpenMenu();
        WaitUntilReady();
        PressEscape();
        Assert.True(box.IsActive());
        Assert.True(box.hasCloseButton);
        // Comes without waiting for the buttons, since the box has to answer Escape straight away.
        PressEscape();
        Assert.False(box.IsActive());
        Assert.False(h.host.quitRequested);

        // Pressed again and again: the question comes and goes, the game never quits by itself.
        for (int i = 0; i < 6; i++)
        {
            WaitUntilReady();
            PressEscape();
        }
        Assert.False(h.host.quitRequested);
        Assert.Equal(0, store.saves);

        WaitUntilReady();
        PressEscape();
        Assert.True(box.IsActive());
        h.StepSeconds(0.6f);
        Click("btnMessageBoxOK");
        Assert.True(h.host.quitRequested);
        Assert.Equal(1, store.saves);
        // The store noted whether quitting had been requested when it last saved. False proves
        // that the save came first, so progress is written before the game ends.
        Assert.False(store.quitRequestedAtLastSave);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_best_score_panel_comes_into_the_garage_only_above_ten(int best, bool shown)
    {
        OpenMenu();
        // Set after the menu is open, because the panel is decided when the garage is entered.
        Globals.playerStats.localMaxScore = best;
        WaitUntilReady();
        menu.OnMainGarageClicked();
        Assert.Equal(MenuState.GarageMenu, MenuGlobals.menuState);
        Assert.Equal(shown, menu.panelHighScore.isIn);
        if (shown) Assert.Equal("11", menu.lblHighScoreValue.text);
    }

    [Fact]
    public void The_menu_keeps_the_stored_language_and_its_labels_follow_a_change_of_language()
    {
        // Turkish is stored, then the language in use is set back to English, so finding Turkish
        // after opening can only come from the store.
        OpenMenu(() =>
        {
            GameTexts.EnsureLoaded();
            Localization.language = LanguageHelper.Turkish;
            SaveManager.SaveLanguage();
            Localization.language = LanguageHelper.English;
        });
        Assert.Equal(LanguageHelper.Turkish, Localization.language);
        var settingsLabel = Obj("lblbtnMainSettings").GetComponent<Platform.UI.UILabel>()!;
        Assert.Equal("AYARLAR", settingsLabel.text);

        // A choice made in the settings relabels what is on screen at once, also labels in closed popups when they open.
        Localization.language = LanguageHelper.English;
        Assert.Equal("SETTINGS", settingsLabel.text);
        // This label was in a closed popup when the language changed, so it has to pick up the new
        // text on opening.
        menu.ActivateInfoMenu(0f);
        h.Step();
        Assert.Equal("ABOUT", Obj("lblpanelInfoTitle").GetComponent<Platform.UI.UILabel>()!.text);

        // Coming back to the menu after a run keeps the language in use when nothing was stored.
        store.DeleteAll();
        Localization.language = LanguageHelper.Turkish;
        h.LoadScene(MenuScene.Name);
        h.Step();
        Assert.Equal(LanguageHelper.Turkish, Localization.language);
    }

    [Fact]
    public void The_menu_buttons_answer_the_mouse_and_the_message_box_keeps_clicks_from_them_while_it_is_up()
    {
        OpenMenu();
        WaitUntilReady();
        PressEscape();
        Assert.True(box.IsActive());
        h.StepSeconds(1f);
        // The buttons are Ready again, so it is the message box, not the transition lock, that has
        // to stop the next click.
        WaitUntilReady();
        Click("btnMainSettings");
        Assert.False(MenuGlobals.isPanelSettingsActive);

        Click("btnMessageBoxClose");
        Assert.False(box.IsActive());
        h.StepSeconds(0.6f);
        WaitUntilReady();
        Click("btnMainSettings");
        Assert.True(MenuGlobals.isPanelSettingsActive);
    }

    [Fact]
    public void Only_the_topmost_layer_is_a_focus_scope_the_player_can_reach()
    {
        OpenMenu();
        WaitUntilReady();
        var main = Obj("panelMainMenu").GetComponent<Platform.UI.UIFocusScope>()!;
        var settings = Obj("panelSettings").GetComponent<Platform.UI.UIFocusScope>()!;
        Assert.True(main.enabled);
        Assert.False(settings.enabled);
        Assert.Equal("btnMainGarage", main.primary!.name);

        menu.OnMainSettingsClicked();
        // An enabled scope on an inactive object could not be reached, so both are checked.
        Assert.True(settings.enabled && settings.gameObject.activeInHierarchy);
        Assert.False(main.enabled);
        // The popup's order has to be higher than the main menu's for it to count as the layer on
        // top.
        Assert.True(settings.order > main.order);

        WaitUntilReady();
        PressEscape();
        Assert.False(settings.enabled);
        Assert.True(main.enabled);
    }

    [Theory]
    [InlineData("Turkish", "EN İYİ  12.345", "1.500", "1.500")]
    [InlineData("English", "BEST  12,345", "1,500", "1,500")]
    public void The_menus_numbers_and_capitals_follow_the_games_language_and_a_change_of_it_at_once(string language, string best, string coins, string dayThree)
    {
        var machine = System.Globalization.CultureInfo.CurrentCulture;
        // The machine says the other language: only the game's may count.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(language == "Turkish" ? "en-US" : "tr-TR");
        try
        {
            // Opens in the other language first, so the expected texts can appear only if the
            // labels follow the later change.
            string other = language == "Turkish" ? LanguageHelper.English : LanguageHelper.Turkish;
            OpenMenu(() =>
            {
                GameTexts.EnsureLoaded();
                Localization.language = other;
                SaveManager.SaveLanguage();
                Globals.playerStats.localMaxScore = 12345;
                Globals.playerStats.totalCoins = 1500;
            });
            // Ties the expected third-day label to the real reward: if the amount changes, this
            // fails before the formatting checks do.
            Assert.Equal(1500, DailyMission.RewardCoins(3));
            Localization.language = language;
            h.Step();
            Assert.Equal(best, Obj("lblMainBest").GetComponent<Overfly.Platform.UI.UILabel>()!.text);
            Assert.Equal(coins, Obj("lblMainCoin").GetComponent<Overfly.Platform.UI.UILabel>()!.text);
            Assert.Equal(dayThree, Obj("lblDailyMissionDay3Reward").GetComponent<Overfly.Platform.UI.UILabel>()!.text);
        }
        finally
        {
            // Restored even when an assertion fails, as later tests on the same thread would
            // otherwise format with this culture.
            System.Globalization.CultureInfo.CurrentCulture = machine;
        }
    }
}
