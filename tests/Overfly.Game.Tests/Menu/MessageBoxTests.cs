/*
 * Checks the menu's message box: its fades, the lock it puts on the menu buttons, and what OK,
 * close and Escape do for the box types. The constructor opens the menu, and tests then call
 * MoveIn on the box and answer it either through its handlers or through simulated clicks and
 * keys. Effects are read from the shared Globals, from the save counter of the store and from the
 * quit request of the host. Closing takes effect at once in IsActive, while the objects stay
 * visible until the fade ends.
 */
namespace Overfly.Game.Tests.Menu;

public sealed class MessageBoxTests : MenuSceneTest
{
    public MessageBoxTests() => OpenMenu();

    /// <summary>
    /// Looked up on every read, so it reflects the sprite's current alpha.
    /// </summary>
    private Platform.UI.UISprite Dim => Obj(MessageBoxUi.DimmingSprite).GetComponent<Platform.UI.UISprite>()!;

    [Theory]
    [InlineData(MessageBoxType.Tutorial, 0.8f)]
    [InlineData(MessageBoxType.Info, 0.9f)]
    [InlineData(MessageBoxType.Quit, 0.9f)]
    public void A_box_fades_in_and_out_at_1_75_per_real_second_to_its_type_s_dimming_even_while_paused(MessageBoxType type, float top)
    {
        // Pausing first means the fade can pass only if it runs on real time.
        Utility.PauseGame();
        box.MoveIn(type, "text", "OK", false, true, false);
        // 1.75 * 0.2 s = 0.35. The way to 0.9 takes about 0.51 s, so the further second reaches
        // the top, and 0.2 + 0.42 s after closing the box is gone.
        h.StepSeconds(0.2f);
        Assert.Equal(0.35f, Dim.alpha, 0.04f);
        Assert.True(Obj(MessageBoxUi.Box).activeSelf);
        Assert.Equal(Dim.alpha, Obj(MessageBoxUi.BoxInner).GetComponent<Platform.UI.UIPanel>()!.alpha);
        h.StepSeconds(1f);
        Assert.Equal(top, Dim.alpha, 1e-5f);

        box.OnMessageBoxCloseClicked();
        h.StepSeconds(0.2f);
        Assert.Equal(top - 0.35f, Dim.alpha, 0.04f);
        h.StepSeconds(0.42f);
        Assert.False(Obj(MessageBoxUi.Box).activeSelf);
        Assert.False(Obj(MessageBoxUi.DimmingPanel).activeSelf);
    }

    [Fact]
    public void Opening_a_box_locks_the_menu_buttons_behind_it_for_three_quarters_of_a_second()
    {
        // Waiting first ensures that the Animating mode seen below comes from the box and not from
        // the menu's own opening.
        WaitUntilReady();
        box.MoveIn(MessageBoxType.Info, "award", "OK", false, true, false);
        h.StepSeconds(0.74f);
        Assert.Equal(MenuButtonMode.Animating, MenuGlobals.menuButtonMode);
        h.StepSeconds(0.04f);
        Assert.Equal(MenuButtonMode.Ready, MenuGlobals.menuButtonMode);
    }

    [Fact]
    public void OK_on_an_info_box_only_closes_it_and_on_a_tutorial_also_ends_the_tutorial()
    {
        box.MoveIn(MessageBoxType.Info, "award", "OK", false, true, false);
        // No step lies between MoveIn and OK: the handler must answer even before the fade has
        // progressed.
        box.OnMessageBoxOKClicked();
        Assert.False(box.IsActive());
        Assert.Equal(0, store.saves);
        Assert.False(h.host.quitRequested);

        box.MoveIn(MessageBoxType.Tutorial, "tip", "OK", false, true, false);
        Assert.True(Globals.isShowingTutorial);
        box.OnMessageBoxOKClicked();
        Assert.False(Globals.isShowingTutorial);
        Assert.False(box.IsActive());
    }

    [Fact]
    public void OK_on_the_quit_question_saves_the_records_and_then_quits()
    {
        box.MoveIn(MessageBoxType.Quit, "Leave?", "Quit", true, true, false);
        box.OnMessageBoxOKClicked();
        Assert.Equal(1, store.saves);
        // The store notes whether a quit was already requested when it saved; false proves that
        // the save came first.
        Assert.False(store.quitRequestedAtLastSave);
        Assert.True(h.host.quitRequested);
    }

    /// <summary>
    /// The stored offset is sum / count held within -0.7 and 0.7: -0.9 / 1 gives -0.7, -1.2 / 3
    /// gives -0.4, and 2.4 / 2 = 1.2 gives 0.7.
    /// </summary>
    [Theory]
    [InlineData(-0.9f, 1, -0.7f)]
    [InlineData(-1.2f, 3, -0.4f)]
    [InlineData(2.4f, 2, 0.7f)]
    public void OK_on_the_controls_question_tilts_both_axes_stores_the_averaged_calibration_and_starts_a_run(float sum, int count, float stored)
    {
        PlaneModels.Register(h.host);
        Globals.yCalibrationForInitialControl = sum;
        Globals.yCalibrationCountForInitialControl = count;
        box.MoveIn(MessageBoxType.CalibrateAndGo, LanguageHelper.GetInitialControlsCalibrateText(), LanguageHelper.GetPlayText(), true, true, false);
        box.OnMessageBoxOKClicked();

        var controls = Globals.controlSettings;
        Assert.Equal((ControllerMode.Tilt, ControllerMode.Tilt), (controls.verticalControllerMode, controls.horizontalControllerMode));
        Assert.Equal(stored, controls.calibrationOffsetY, 1e-5f);
        Assert.True(Globals.playerActions.everShownInitialControls);
        Assert.Equal(1, store.saves);
        // The scene changes over several frames, hence a bounded wait instead of a direct assert.
        h.RunUntil(() => h.host.scenes.active.name == GameContent.GameSceneName, maxFrames: 600, what: "the run opens");
    }

    [Fact]
    public void Closing_the_controls_question_changes_nothing_and_starts_no_run()
    {
        box.MoveIn(MessageBoxType.CalibrateAndGo, "Calibrate?", "Play", true, true, false);
        PressEscape();
        Assert.False(box.IsActive());
        Assert.Equal(ControllerMode.Touch, Globals.controlSettings.verticalControllerMode);
        Assert.False(Globals.playerActions.everShownInitialControls);
        Assert.Equal(MenuScene.Name, h.host.scenes.active.name);
    }

    [Fact]
    public void A_box_that_can_be_closed_always_shows_OK_even_after_one_that_could_not()
    {
        // The second flag says whether the box can be closed. False hides OK and the close button,
        // although the first flag asks for a close button, and makes Escape do nothing.
        box.MoveIn(MessageBoxType.Info, "wait", "OK", true, false, false);
        h.Step();
        Assert.False(Obj(MessageBoxUi.OkButton).activeSelf);
        Assert.False(Obj(MessageBoxUi.CloseButton).activeSelf);
        PressEscape();
        Assert.True(box.IsActive());

        box.MoveIn(MessageBoxType.Tutorial, "tip", "OK", false, true, false);
        h.Step();
        // The earlier box had switched OK off, so MoveIn has to switch it on again rather than
        // leave it as found.
        Assert.True(Obj(MessageBoxUi.OkButton).activeInHierarchy);
        Assert.False(Obj(MessageBoxUi.CloseButton).activeSelf);
        Click(MessageBoxUi.OkButton);
        Assert.False(box.IsActive());
        Assert.False(Globals.isShowingTutorial);
    }

    [Fact]
    public void Clicks_on_a_box_that_has_begun_to_fade_out_do_nothing()
    {
        box.MoveIn(MessageBoxType.Quit, "Leave?", "Quit", true, true, false);
        h.StepSeconds(0.6f);
        box.OnMessageBoxCloseClicked();
        // Still drawn while it fades, and still under the pointer.
        Assert.True(Obj(MessageBoxUi.Box).activeSelf);
        Click(MessageBoxUi.OkButton);
        // The direct call bypasses hit testing, so the handler itself has to refuse once closing
        // has begun.
        box.OnMessageBoxOKClicked();
        Assert.False(h.host.quitRequested);
        Assert.Equal(0, store.saves);

        box.MoveIn(MessageBoxType.Quit, "Leave?", "Quit", true, true, false);
        box.OnMessageBoxOKClicked();
        // The first OK already closed the box, so a double click must not save twice.
        box.OnMessageBoxOKClicked();
        Assert.Equal(1, store.saves);
    }

    [Fact]
    public void A_new_box_replaces_the_open_one_at_once()
    {
        box.MoveIn(MessageBoxType.Tutorial, "first", "OK", false, true, false);
        box.MoveIn(MessageBoxType.Info, "second", "Fine", true, true, false);
        h.Step();
        Assert.Equal(MessageBoxType.Info, box.messageBoxType);
        // The tutorial's own OK was not pressed, so replacing the box has to clear this flag.
        Assert.False(Globals.isShowingTutorial);
        Assert.Equal("second", Obj(MessageBoxUi.MessageLabel).GetComponent<Platform.UI.UILabel>()!.text);
        // The button label is shown in capitals, while the message keeps its case.
        Assert.Equal("FINE", Obj(MessageBoxUi.ButtonLabel).GetComponent<Platform.UI.UILabel>()!.text);
        Assert.True(Obj(MessageBoxUi.CloseButton).activeInHierarchy);
    }
}
