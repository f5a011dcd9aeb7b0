/*
 * Checks the settings, controls and calibration popups: what their buttons and sliders change,
 * what they show, and when the choices are stored. The Open helpers form a chain, from menu to
 * settings to controls to calibration, and wait for each transition because some buttons ignore
 * presses while one plays. Results are read from static state such as Globals, Localization and
 * MenuGlobals, and from the audio manager. Persistence tests swap the PlayerPrefs backend for a
 * store that separates written values from saved ones, then load from a reopened copy.
 */
using Overfly.Platform.Storage;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Menu;

/// <summary>A store that keeps on "disk" only what was there at its last save, as a file would.</summary>
public sealed class SavedOnlyPreferences : IPreferences
{
    private readonly MemoryPreferences _working = new();
    /// <summary>
    /// Each entry fills one half of the pair and leaves the other null, which tells Reopen which
    /// setter to use.
    /// </summary>
    private readonly Dictionary<string, (string? s, int? i)> _disk = new();
    /// <summary>
    /// Names that were written and not deleted since. Save walks this set to know what to copy.
    /// </summary>
    private readonly HashSet<string> _keys = new();

    public string GetString(string key, string defaultValue = "") => _working.GetString(key, defaultValue);
    public void SetString(string key, string value) { _keys.Add(key); _working.SetString(key, value); }
    public int GetInt(string key, int defaultValue = 0) => _working.GetInt(key, defaultValue);
    public void SetInt(string key, int value) { _keys.Add(key); _working.SetInt(key, value); }
    public bool HasKey(string key) => _working.HasKey(key);
    public void DeleteKey(string key) { _keys.Remove(key); _working.DeleteKey(key); }
    public void DeleteAll() { _keys.Clear(); _working.DeleteAll(); }

    /// <summary>
    /// Rebuilds the saved copy from nothing, so a key deleted since the last save disappears from
    /// it as well. Until this runs, writes are visible to the getters but not to Reopen.
    /// </summary>
    public bool Save()
    {
        _disk.Clear();
        foreach (var k in _keys)
        {
            // The set holds names without their types. The marker is passed as the default:
            // getting it back means there is no string under the key, so the value is read as an
            // int.
            string s = _working.GetString(k, "\u0001");
            _disk[k] = s != "\u0001" ? (s, null) : (null, _working.GetInt(k));
        }
        return true;
    }

    /// <summary>What a new start of the game finds: the last save only.</summary>
    public SavedOnlyPreferences Reopen()
    {
        // Filling the new store through its setters also records the keys, so its own next Save
        // keeps these values. Its saved copy stays empty until then.
        var fresh = new SavedOnlyPreferences();
        foreach (var (k, v) in _disk)
        {
            if (v.s != null) fresh.SetString(k, v.s);
            else fresh.SetInt(k, v.i!.Value);
        }
        return fresh;
    }
}

public sealed class SettingsTests : MenuSceneTest
{
    /// <summary>
    /// Goes through menu on every read, because a test that reloads the scene assigns a new manager
    /// to it.
    /// </summary>
    private MenuControlsManager controls => menu.menuControlsManager;
    private AudioManager audio => GameObject.Find("Audio Manager")!.GetComponent<AudioManager>()!;
    private UiSystem ui => UiSystem.For(h.host);

    private void OpenSettings()
    {
        // A click during a running transition could be lost, so the helper waits both before and
        // after it. The assert makes a missed click fail here rather than in a later, unrelated
        // check.
        WaitUntilReady();
        Click("btnMainSettings");
        WaitUntilReady();
        Assert.True(MenuGlobals.isPanelSettingsActive);
    }

    private void OpenControls()
    {
        OpenSettings();
        Click("btnSettingsControls");
        WaitUntilReady();
        Assert.True(MenuGlobals.isPanelControlsActive);
    }

    private void OpenCalibration()
    {
        OpenControls();
        Click("btnControlsCalibrate");
        WaitUntilReady();
        Assert.True(MenuGlobals.isPanelCalibrationsActive);
    }

    /// <summary>
    /// Uses activeInHierarchy, so a button inside a closed popup counts as hidden. Tests that look
    /// into closed popups read activeSelf instead.
    /// </summary>
    private static bool Shown(string name) => Obj(name).activeInHierarchy;

    private static string Text(string name) => Obj(name).GetComponent<UILabel>()!.text;

    /// <summary>
    /// Holds the key for one step and releases it for another, so that the next call is seen as a
    /// new press.
    /// </summary>
    private void PressKey(KeyCode key)
    {
        h.input.SetKey(key, true);
        h.Step();
        h.input.SetKey(key, false);
        h.Step();
    }

    [Theory]
    [InlineData("btnControlsHorizontalTilt", "btnControlsHorizontalTouch")]
    [InlineData("btnControlsVerticalTilt", "btnControlsVerticalTouch")]
    [InlineData("btnControlsVerticalInvertChecked", "btnControlsVerticalInvertUnchecked")]
    [InlineData("btnControlsJoystickLeft", "btnControlsJoystickRight")]
    public void Each_pair_shows_one_button_for_the_current_value_and_pressing_it_switches_to_the_other(string first, string second)
    {
        OpenMenu();
        OpenControls();
        var c = Globals.controlSettings;
        // Reads the live settings object on every call, so the same function gives the value
        // before and after a press. The last arm serves the joystick pair.
        bool FirstValue() => first switch
        {
            "btnControlsHorizontalTilt" => c.horizontalControllerMode == ControllerMode.Tilt,
            "btnControlsVerticalTilt" => c.verticalControllerMode == ControllerMode.Tilt,
            "btnControlsVerticalInvertChecked" => c.verticalInvert,
            _ => c.joystickLocation == ScreenHalf.ScreenLeft,
        };

        // Three presses flip the value there, back and there again, which covers both directions
        // whatever the starting value is.
        for (int i = 0; i < 3; i++)
        {
            bool firstShown = FirstValue();
            Assert.Equal(firstShown, Shown(first));
            Assert.Equal(!firstShown, Shown(second));
            // Pairs answer at once, even while a transition plays.
            MenuGlobals.BeginTransition(0f);
            h.Step();
            Click(firstShown ? first : second);
            Assert.Equal(!firstShown, FirstValue());
        }
    }

    [Fact]
    public void The_joystick_button_shown_while_the_stick_is_on_the_left_moves_it_to_the_right_and_the_fire_key_follows()
    {
        OpenMenu(() => Globals.controlSettings.joystickLocation = ScreenHalf.ScreenLeft);
        OpenControls();
        // The fire touch sits on the half opposite the stick, so moving the stick to the right
        // must flip this without the popup being reopened.
        Assert.True(DesktopInputOptions.fireTouchOnRightHalf);
        Click("btnControlsJoystickLeft");
        Assert.Equal(ScreenHalf.ScreenRight, Globals.controlSettings.joystickLocation);
        Assert.False(DesktopInputOptions.fireTouchOnRightHalf);
        Assert.True(Shown("btnControlsJoystickRight"));
    }

    [Theory]
    [InlineData("Music")]
    [InlineData("Sound")]
    public void A_mute_pair_mutes_and_hides_the_slider_and_the_slider_sets_the_audio_managers_volume(string role)
    {
        OpenMenu();
        // Both helpers ask the audio manager itself, so a slider or button that changes just its
        // own look would fail.
        bool Muted() => role == "Music" ? audio.musicMute : audio.sfxMute;
        float Volume() => role == "Music" ? audio.musicVolume : audio.sfxVolume;
        OpenSettings();
        var slider = Obj("sldSettings" + role).GetComponent<UISlider>()!;
        Assert.True(Shown("btnSettings" + role + "On"));
        Assert.False(Shown("btnSettings" + role + "Off"));

        slider.value = 0.4f;
        Assert.Equal(0.4f, Volume(), 3);

        // The keyboard steps the focused slider by a tenth.
        Assert.True(ui.SetFocus(slider));
        PressKey(KeyCode.LeftArrow);
        // 0.4 less one step of 0.1.
        Assert.Equal(0.3f, Volume(), 3);

        // The button on show names the current state, so pressing On is what mutes.
        Click("btnSettings" + role + "On");
        Assert.True(Muted());
        Assert.False(Shown("sldSettings" + role));
        Assert.True(Shown("btnSettings" + role + "Off"));
        Assert.True(Shown("lblSettings" + role + "Muted"));

        // The mute buttons wait for a transition to end.
        MenuGlobals.BeginTransition(0f);
        h.Step();
        Click("btnSettings" + role + "Off");
        // The press during the transition was dropped; the same press works after the wait. The
        // pairs in the controls popup behave differently and answer during a transition.
        Assert.True(Muted());
        WaitUntilReady();
        Click("btnSettings" + role + "Off");
        Assert.False(Muted());
        Assert.True(Shown("sldSettings" + role));
        // Muting must leave the volume value alone, so the 0.3 from before is back when the sound
        // is.
        Assert.Equal(0.3f, Volume(), 3);
    }

    [Fact]
    public void With_music_muted_the_menu_opens_with_the_off_button_and_no_slider_and_opening_settings_shows_the_current_volumes()
    {
        OpenMenu();
        audio.musicMute = true;
        audio.sfxVolume = 0.25f;
        // The audio values are changed after the first opening, so the reloaded menu has to read
        // them from the audio manager while it is being built. The reload also creates a new
        // MenuManager, which is why menu is fetched again.
        h.LoadScene(MenuScene.Name);
        h.Step();
        menu = GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuManager>()!;
        OpenSettings();
        Assert.True(Shown("btnSettingsMusicOff"));
        Assert.False(Shown("btnSettingsMusicOn"));
        Assert.False(Shown("sldSettingsMusic"));
        Assert.Equal(0.25f, Obj("sldSettingsSound").GetComponent<UISlider>()!.value, 3);
    }

    [Theory]
    [InlineData("High", GraphicsQuality.High, 60, 1f)]
    [InlineData("Low", GraphicsQuality.Low, -1, 0.5f)]
    public void A_graphics_choice_sets_the_quality_the_frame_cap_and_the_effects_and_a_value_set_by_code_does_not(string entry, GraphicsQuality quality, int fps, float effects)
    {
        OpenMenu();
        Assert.Equal(GraphicsQuality.Medium, Globals.graphicsQuality);
        Assert.Equal("Medium", menu.cbSettingsGraphics!.value);

        // Setting the list's value from code must change the list alone; the quality reacts to a
        // user's click.
        menu.cbSettingsGraphics.value = entry;
        Assert.Equal(GraphicsQuality.Medium, Globals.graphicsQuality);

        OpenSettings();
        // Level 0 is planted so that the level 1 expected below can only come from applying the
        // choice.
        h.host.device.qualityLevel = 0;
        // Code left the list on the tested entry, so Medium is picked first to make the next click
        // a real change.
        Click("btnSettingsGraphicsMedium");
        Click("btnSettingsGraphics" + entry);
        Assert.Equal(quality, Globals.graphicsQuality);
        Assert.Equal(fps, Application.targetFrameRate);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(effects, QualitySettings.effectsQuality);
        // The click flag must be cleared once handled, or the next value set by code would pass
        // for a user's choice.
        Assert.False(menu.graphicsClickedByUser);
        Assert.True(Shown("imgSettingsGraphics" + entry));
        Assert.False(Shown("imgSettingsGraphicsMedium"));
    }

    [Fact]
    public void Choosing_the_graphics_quality_already_in_use_applies_nothing()
    {
        OpenMenu();
        OpenSettings();
        // A marker value: applying the quality again would overwrite it.
        Application.targetFrameRate = 123;
        Click("btnSettingsGraphicsMedium");
        Assert.Equal(123, Application.targetFrameRate);
        Assert.Equal(GraphicsQuality.Medium, Globals.graphicsQuality);
    }

    [Fact]
    public void The_language_button_switches_the_language_and_every_open_text_follows_at_once_and_the_keys_keep_their_place()
    {
        OpenMenu(() =>
        {
            GameTexts.EnsureLoaded();
            // English is saved as well as set, so a load from the store gives the same language.
            Localization.language = LanguageHelper.English;
            SaveManager.SaveLanguage();
        });
        OpenSettings();
        Assert.True(Shown("btnSettingsEnglish"));
        Assert.False(Shown("btnSettingsTurkish"));

        Click("btnSettingsEnglish");
        Assert.Equal(LanguageHelper.Turkish, Localization.language);
        Assert.True(Shown("btnSettingsTurkish"));
        Assert.False(Shown("btnSettingsEnglish"));
        Assert.Equal("AYARLAR", Text("lblpanelSettingsTitle"));
        Assert.Equal("KONTROLLER", Text("lblbtnSettingsControls"));
        Assert.Equal("Müzik", Text("lblSettingsMusic"));
        Assert.Equal("YÜKSEK", Text("lblbtnSettingsGraphicsHigh"));
        // Texts the game composes follow too: the locks of the difficulty screen.
        Assert.Equal("ÇAVUŞ OLUNCA AÇILIR", Text("lblpanelDifficultyRankNormal"));

        // By the keyboard: the focus stays on the language as its button changes.
        h.Step(2);
        Assert.True(ui.SetFocus(Obj("btnSettingsTurkish").GetComponent<UIButton>()!));
        PressKey(KeyCode.Return);
        Assert.Equal(LanguageHelper.English, Localization.language);
        // The press hides the focused Turkish button, so focus must pass to the English one that
        // takes its place, or keyboard users would lose their position.
        Assert.Equal("btnSettingsEnglish", ui.focused?.gameObject.name);
        Assert.Equal("SETTINGS", Text("lblpanelSettingsTitle"));
    }

    [Fact]
    public void The_calibration_text_follows_a_change_of_language_while_its_popup_is_open()
    {
        OpenMenu();
        OpenCalibration();
        Assert.Equal(LanguageHelper.GetCalibrationDescriptionText(), Text("lblCalibrationDescription"));
        Click("btnCalibrationCalibrate");
        Localization.language = LanguageHelper.Turkish;
        // The success message is still on show when the language changes, so the refresh must
        // translate that message and not fall back to the description.
        Assert.Equal(LanguageHelper.GetCalibrationSuccessText(), Text("lblCalibrationDescription"));
        Assert.StartsWith("Kalibrasyon tamam", Text("lblCalibrationDescription"));
        // Expects the dotted capital İ of Turkish, which a culture-neutral upper-casing of i would
        // not produce.
        Assert.Equal("KALİBRASYON", Text("lblpanelCalibrationTitle"));
    }

    /// <summary>
    /// Y is clamped while x is not: -0.9 is stored as -0.7 and 0.9 as 0.7, but x keeps its -1.2.
    /// The last case lies inside the range and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -0.9f, 0.3f, -0.7f)]
    [InlineData(-1.2f, 0.9f, -1.2f, 0.7f)]
    [InlineData(0.1f, -0.4f, 0.1f, -0.4f)]
    public void Calibrating_stores_the_current_pose_with_y_kept_within_0_7_and_says_so_for_1_2_seconds(float x, float y, float storedX, float storedY)
    {
        OpenMenu();
        OpenCalibration();
        h.input.acceleration = new Vector3(x, y, -0.7f);
        Click("btnCalibrationCalibrate");
        Assert.Equal(storedX, Globals.controlSettings.calibrationOffsetX, 4);
        Assert.Equal(storedY, Globals.controlSettings.calibrationOffsetY, 4);
        Assert.Equal(LanguageHelper.GetCalibrationSuccessText(), Text("lblCalibrationDescription"));
        Assert.Equal(LanguageHelper.GetCalibrationValuesText(storedX, storedY), Text("lblCalibrationValues"));
        // The two checks, at 1.0 s and 1.3 s, bracket the moment the message gives way to the
        // description.
        h.StepSeconds(1.0f);
        Assert.Equal(LanguageHelper.GetCalibrationSuccessText(), Text("lblCalibrationDescription"));
        h.StepSeconds(0.3f);
        Assert.Equal(LanguageHelper.GetCalibrationDescriptionText(), Text("lblCalibrationDescription"));
    }

    [Fact]
    public void Reset_returns_to_the_rest_pose_so_that_keyboard_tilt_at_rest_flies_level()
    {
        OpenMenu();
        OpenCalibration();
        // Both offsets are moved off the rest pose first, so the reset has something to undo.
        Globals.controlSettings.calibrationOffsetX = 0.4f;
        Globals.controlSettings.calibrationOffsetY = 0.2f;
        Click("btnCalibrationReset");
        Assert.Equal(0f, Globals.controlSettings.calibrationOffsetX);
        Assert.Equal(-0.7f, Globals.controlSettings.calibrationOffsetY);
        Assert.Equal(LanguageHelper.GetCalibrationResetText(), Text("lblCalibrationDescription"));

        // The stored default is the same pose: a fresh load of nothing gives it too.
        var fresh = new ControlSettings();
        // LoadSettings writes into the object held by Globals, so the new one has to be installed
        // before the load for the assert to see its result.
        Globals.controlSettings = fresh;
        store.DeleteAll();
        SaveManager.LoadSettings();
        Assert.Equal(-0.7f, fresh.calibrationOffsetY);
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("controls")]
    [InlineData("calibration")]
    public void Closing_a_popup_saves_its_settings_and_so_does_quitting_with_it_open(string popup)
    {
        // The first pass closes the popup, the second shuts the game down with it open. They use
        // different sensitivities and languages, so values left by the first pass cannot satisfy
        // the second.
        foreach (bool quit in new[] { false, true })
        {
            if (quit) StartNewHost();
            // Static state outlives the host, so the backend, the globals and the menu state are
            // set again before each opening.
            PlayerPrefs.Backend = store;
            Globals.ResetForTests();
            MenuGlobals.ResetForTests();
            OpenMenu();
            if (popup == "settings") OpenSettings();
            else if (popup == "controls") OpenControls();
            else OpenCalibration();
            Globals.controlSettings.sensitivity = quit ? 0.9f : 0.2f;
            Localization.language = quit ? LanguageHelper.Turkish : LanguageHelper.English;
            // Counted right before leaving, so the check below demands exactly one save from the
            // close or the shutdown.
            int saves = store.saves;
            if (quit) GameBoot.Shutdown(h.host);
            else
            {
                WaitUntilReady();
                PressEscape();
                WaitUntilReady();
                // Each closes to the popup it was opened from: settings to the menu, controls to settings, calibration to controls.
                Assert.Equal(popup == "controls", MenuGlobals.isPanelSettingsActive);
                Assert.Equal(popup == "calibration", MenuGlobals.isPanelControlsActive);
                Assert.False(MenuGlobals.isPanelCalibrationsActive);
                Assert.Equal(popup == "settings", MenuGlobals.menuState == MenuState.MainMenu && !menu.isTransparentBackgroundActive);
            }
            Assert.Equal(saves + 1, store.saves);

            // A new settings object drops the sensitivity set above, so the value asserted next
            // must come from the store.
            Globals.controlSettings = new ControlSettings();
            SaveManager.LoadSettings();
            Assert.Equal(quit ? 0.9f : 0.2f, Globals.controlSettings.sensitivity, 4);
            SaveManager.LoadLanguage();
            Assert.Equal(quit ? LanguageHelper.Turkish : LanguageHelper.English, Localization.language);
        }
    }

    [Theory]
    [InlineData("about", "close")]
    [InlineData("about", "escape")]
    [InlineData("controls", "close")]
    [InlineData("controls", "escape")]
    public void Leaving_settings_through_a_sub_popup_saves_every_choice_and_closing_it_returns_to_settings(string sub, string way)
    {
        var disk = new SavedOnlyPreferences();
        PlayerPrefs.Backend = disk;
        OpenMenu(() =>
        {
            GameTexts.EnsureLoaded();
            // English is the starting point, so the later press on the English button switches to
            // Turkish.
            Localization.language = LanguageHelper.English;
        });
        OpenSettings();
        Click("btnSettingsGraphicsLow");
        Click("btnSettingsEnglish");
        Obj("sldSettingsMusic").GetComponent<UISlider>()!.value = 0.3f;

        Click(sub == "about" ? "btnMainInfo" : "btnSettingsControls");
        WaitUntilReady();
        // The sub popup takes the place of settings, so the settings flag goes down even though
        // closing the sub popup leads back there.
        Assert.False(MenuGlobals.isPanelSettingsActive);
        Assert.Equal(sub == "about", MenuGlobals.isPanelInfoActive);
        Assert.Equal(sub == "controls", MenuGlobals.isPanelControlsActive);

        // What is on disk now is what a crash or a killed window would leave.
        PlayerPrefs.Backend = disk.Reopen();
        // The fallback of -1 is not a value chosen above, so a choice that was written but not
        // saved would show here.
        Assert.Equal((int)GraphicsQuality.Low, SaveHelper.LoadInt(SaveConstants.graphics, -1));
        Assert.Equal(LanguageHelper.Turkish, SaveHelper.LoadString(SaveConstants.language, ""));
        Assert.Equal(0.3f, SaveHelper.LoadFloat(SaveConstants.musicVolume, -1f), 3);
        // The live store goes back in, so the menu that is still running reads and writes its own
        // data again.
        PlayerPrefs.Backend = disk;

        if (way == "escape") PressEscape();
        else Click(sub == "about" ? "btnpanelInfoPrimary" : "btnpanelControlsPrimary");
        WaitUntilReady();
        Assert.True(MenuGlobals.isPanelSettingsActive);
        Assert.True(Shown("btnSettingsTurkish"));
        Assert.False(MenuGlobals.isPanelInfoActive || MenuGlobals.isPanelControlsActive);
        Assert.True(menu.isTransparentBackgroundActive);

        // Settings' own close ends on the menu, as before.
        PressEscape();
        WaitUntilReady();
        Assert.False(MenuGlobals.isPanelSettingsActive);
        Assert.False(menu.isTransparentBackgroundActive);
    }

    [Fact]
    public void Sensitivity_reaches_the_control_settings_and_the_slider_shows_them_when_controls_open()
    {
        OpenMenu(() => Globals.controlSettings.sensitivity = 0.8f);
        OpenControls();
        var slider = Obj("sldControlsSensitivity").GetComponent<UISlider>()!;
        Assert.Equal(0.8f, slider.value, 3);
        Assert.True(ui.SetFocus(slider));
        // One key step takes the slider from 0.8 to 0.7, and the setting must follow without the
        // popup being closed.
        PressKey(KeyCode.LeftArrow);
        Assert.Equal(0.7f, Globals.controlSettings.sensitivity, 3);
    }

    [Fact]
    public void Every_choice_survives_a_restart()
    {
        var disk = new SavedOnlyPreferences();
        PlayerPrefs.Backend = disk;
        // Rank 0 keeps the harder difficulties locked, so the one found open later owes that to
        // the video.
        OpenMenu(() => Globals.playerStats.rank = 0);

        OpenSettings();
        Click("btnSettingsGraphicsLow");
        Click("btnSettingsEnglish");
        Click("btnSettingsControls");
        WaitUntilReady();
        // The three buttons pressed here show the starting values, so the presses give horizontal
        // tilt, inverted vertical and a stick on the left.
        Click("btnControlsHorizontalTouch");
        Click("btnControlsVerticalInvertUnchecked");
        Click("btnControlsJoystickRight");
        Obj("sldControlsSensitivity").GetComponent<UISlider>()!.value = 0.8f;
        Click("btnControlsCalibrate");
        WaitUntilReady();
        // Y lies within 0.7 of zero, so the pose is stored unclamped and can be compared directly
        // after the restart.
        h.input.acceleration = new Vector3(0.2f, -0.4f, -0.7f);
        Click("btnCalibrationCalibrate");
        Click("btnCalibrationClose");

        var difficulty = menu.menuDifficultyManager;
        difficulty.rewardedVideo = paid => paid();
        difficulty.OnHardClicked();
        difficulty.YesVideo();
        Globals.playerActions.everShownInitialControls = true;
        SaveManager.SavePlayerActions();
        SaveManager.SaveAllGameData();

        // A new start: a new host on what reached the disk, and the start-up load.
        StartNewHost();
        PlayerPrefs.Backend = disk.Reopen();
        // The backend is already in place at this point, because InitializeSettings reads from it.
        // Resetting the globals and the language first removes everything the old session held in
        // memory, so what is found below came from the saved copy.
        Globals.ResetForTests();
        Localization.Reset();
        GameTexts.EnsureLoaded();
        Globals.InitializeSettings();
        OpenMenu();

        var c = Globals.controlSettings;
        Assert.Equal(GraphicsQuality.Low, Globals.graphicsQuality);
        // The quality must be applied again at start-up, not merely remembered: -1 is the frame
        // rate that goes with Low.
        Assert.Equal(-1, Application.targetFrameRate);
        Assert.Equal(LanguageHelper.Turkish, Localization.language);
        Assert.Equal(ControllerMode.Tilt, c.horizontalControllerMode);
        Assert.True(c.verticalInvert);
        Assert.Equal(ScreenHalf.ScreenLeft, c.joystickLocation);
        Assert.Equal(0.8f, c.sensitivity, 3);
        Assert.Equal(0.2f, c.calibrationOffsetX, 3);
        Assert.Equal(-0.4f, c.calibrationOffsetY, 3);
        Assert.True(Globals.playerActions.everShownInitialControls);
        Assert.True(MenuDifficultyManager.IsOpen(2));
        // Unlocking Hard must not open the difficulty below it.
        Assert.False(MenuDifficultyManager.IsOpen(1));

        // And the popups show it.
        Assert.True(Obj("btnSettingsTurkish").activeSelf && !Obj("btnSettingsEnglish").activeSelf);
        Assert.True(Obj("imgSettingsGraphicsLow").activeSelf && !Obj("imgSettingsGraphicsMedium").activeSelf);
        // The lock panel is gone from the unlocked difficulty and still covers the one that rank
        // keeps closed.
        Assert.False(Obj(MenuDifficultyManager.RankPanels[2]).activeSelf);
        Assert.True(Obj(MenuDifficultyManager.RankPanels[1]).activeSelf);
        OpenControls();
        Assert.True(Shown("btnControlsHorizontalTilt"));
        Assert.True(Shown("btnControlsVerticalInvertChecked"));
        Assert.True(Shown("btnControlsJoystickLeft"));
        Assert.Equal(0.8f, Obj("sldControlsSensitivity").GetComponent<UISlider>()!.value, 3);
    }
}
