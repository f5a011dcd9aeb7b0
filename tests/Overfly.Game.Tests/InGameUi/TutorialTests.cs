/*
 * Plays the real game scene and checks which tutorials appear, when they pause the run and how
 * they are dismissed. Each test first sets the seen flags and any control settings, then opens the
 * scene, steps frames and reads the box, the time scale and the flags. Those flags live in
 * Globals.tutorialManager, so a tutorial can come up only if its flag was cleared beforehand.
 */
using Overfly;

namespace Overfly.Game.Tests.InGameUi;

/// <summary>One-time tutorials in the run's message box: the order they come in, the pause they hold, and the boss lessons.</summary>
public sealed class TutorialTests : GameSceneTest
{
    /// <summary>
    /// Looked up again on each use, so it needs the "Game Manager" object to exist; the tests read
    /// it only after OpenGameScene.
    /// </summary>
    private MessageBoxManager Box => GameObject.Find("Game Manager")!.GetComponent<MessageBoxManager>()!;
    private InGameMenuManager Menu => GameObject.Find("Game Manager")!.GetComponent<InGameMenuManager>()!;
    private static bool Paused => Time.timeScale < 0.001f;

    public override void Dispose()
    {
        // The flag is static and would otherwise carry a connected pad over into the next test.
        MainManager.isJoystickConnected = false;
        base.Dispose();
    }

    /// <summary>
    /// Marks everything seen first and then lets the callback clear its flags; the other way round,
    /// the clearing would be overwritten.
    /// </summary>
    private static void AllSeenBut(Action<TutorialManager> unseen)
    {
        MarkTutorialsSeen();
        unseen(Globals.tutorialManager);
    }

    [Theory]
    [InlineData(ControllerMode.Tilt, ScreenHalf.ScreenRight, false, "MoveHorizontalTutorialTilt,MoveVerticalTutorialTilt")]
    [InlineData(ControllerMode.Touch, ScreenHalf.ScreenRight, false, "PutFingerTutorialRight,MoveHorizontalTutorialTouch,MoveVerticalTutorialTouch")]
    [InlineData(ControllerMode.Touch, ScreenHalf.ScreenLeft, false, "PutFingerTutorialLeft,MoveHorizontalTutorialTouch,MoveVerticalTutorialTouch")]
    [InlineData(ControllerMode.Touch, ScreenHalf.ScreenRight, true, "")]
    public void The_steering_tutorials_come_one_after_another_after_three_seconds_each_pausing_until_ok(
        ControllerMode mode, ScreenHalf side, bool pad, string keys)
    {
        AllSeenBut(t => t.shownPutFingerTutorial = t.shownMoveHorizontalTutorial = t.shownMoveVerticalTutorial = false);
        Globals.controlSettings.horizontalControllerMode = mode;
        Globals.controlSettings.verticalControllerMode = mode;
        Globals.controlSettings.joystickLocation = side;
        if (pad)
        {
            h.input.joystickNames = new[] { "pad" };
            MainManager.isJoystickConnected = true;
        }
        OpenGameScene();

        var shown = new List<string>();
        // Steps taken while answering a box are not counted in the 1000 frames.
        for (int frame = 0; frame < 1000; frame++)
        {
            h.Step();
            if (!Box.IsActive()) continue;
            Assert.True(Globals.gameStats.elapsedTime > 3f);
            Assert.Equal(MessageBoxType.Tutorial, Box.messageBoxType);
            shown.Add(Box.message);
            // The run waits for the answer, however long it takes.
            float elapsed = Globals.gameStats.elapsedTime;
            // Two seconds of frames pass with the box open, yet elapsedTime must stay the same to
            // four decimals.
            h.StepSeconds(2f);
            Assert.True(Paused);
            Assert.Equal(elapsed, Globals.gameStats.elapsedTime, 4);
            // Enter is held for exactly one step and released, so the next box needs a fresh
            // press.
            h.input.SetKey(KeyCode.Return, true);
            h.Step();
            h.input.SetKey(KeyCode.Return, false);
            // Answered: the next one, if any, has taken its place by now.
            Assert.True(!Box.IsActive() || Box.message != shown[^1], "Enter answers the tutorial");
        }
        // Splitting an empty string gives one empty entry, not none, so the pad row, which expects
        // no box, is handled separately.
        var expected = keys.Length == 0 ? Array.Empty<string>() : keys.Split(',').Select(LanguageHelper.Text).ToArray();
        Assert.Equal(expected, shown);
        var tm = Globals.tutorialManager;
        // All three flags must be set even for lessons that were not displayed: the tilt row skips
        // the finger lesson and the pad row skips all of them.
        Assert.True(tm.shownPutFingerTutorial && tm.shownMoveHorizontalTutorial && tm.shownMoveVerticalTutorial);
        // Seen once and kept: the store has them.
        Globals.tutorialManager = new TutorialManager();
        // The fresh manager replaces the one in memory, so a true flag after loading can only have
        // come from the store.
        SaveManager.LoadTutorialManager();
        Assert.True(Globals.tutorialManager.shownMoveVerticalTutorial);
    }

    [Theory]
    [InlineData("LowFuelTutorial")]
    [InlineData("LowHitPointTutorial")]
    [InlineData("LowArmorTutorial")]
    public void A_first_low_state_shows_its_tutorial_in_the_box_and_the_run_waits(string key)
    {
        AllSeenBut(t =>
        {
            // Only the flag under test is cleared, so another low state cannot be what opens the
            // box.
            if (key == "LowFuelTutorial") t.shownLowFuelTutorial = false;
            else if (key == "LowHitPointTutorial") t.shownLowHitPointTutorial = false;
            else t.shownLowArmorTutorial = false;
        });
        OpenGameScene();
        h.Step(5);
        var p = Globals.selectedPlane;
        // Sets the value to a fraction of its maximum: with a maxFuel of 100, this leaves 29.
        if (key == "LowFuelTutorial") p.currentFuel = 0.29f * p.maxFuel;
        else if (key == "LowHitPointTutorial") p.currentHealth = 0.39f * p.maxHealth;
        else p.currentArmor = 0.49f * p.maxArmor;
        h.Step(2);
        Assert.True(Box.IsActive());
        Assert.Equal(LanguageHelper.Text(key), Box.message);
        Assert.True(Paused);
        Box.OnMessageBoxOKClicked();
        h.StepSeconds(1f);
        Assert.False(Paused);
        Assert.False(Box.IsActive());
    }

    /// <summary>
    /// The lesson names the half opposite the joystick: with steering on ScreenRight, the left half
    /// is expected. A pad has its own text and no picture, hence the null.
    /// </summary>
    [Theory]
    [InlineData(false, ScreenHalf.ScreenRight, "BossTutorialLeft", "panelBossTutorialLeft")]
    [InlineData(false, ScreenHalf.ScreenLeft, "BossTutorialRight", "panelBossTutorialRight")]
    [InlineData(true, ScreenHalf.ScreenRight, "BossTutorialX", null)]
    public void The_first_boss_brings_the_fire_lesson_then_the_picture_of_the_fire_half(bool pad, ScreenHalf side, string key, string? picture)
    {
        AllSeenBut(t => t.shownBossTutorial = t.shownBossTutorial2 = false);
        Globals.controlSettings.joystickLocation = side;
        if (pad)
        {
            h.input.joystickNames = new[] { "pad" };
            MainManager.isJoystickConnected = true;
        }
        OpenGameScene();
        h.Step(5);
        // Setting the flag is enough to bring the lesson; no boss has to be spawned.
        Globals.gameStats.isInBossMode = true;
        h.Step(2);
        Assert.Equal(LanguageHelper.Text(key), Box.message);
        Assert.True(Paused);
        Box.OnMessageBoxOKClicked();
        h.StepSeconds(1f);

        // The second flag is expected in the pad row too, although no picture is shown there.
        Assert.True(Globals.tutorialManager.shownBossTutorial2);
        Assert.Equal(picture != null, Menu.IsBossPictureShown());
        if (picture == null) return;
        Assert.NotNull(GameObject.Find(picture));
        Assert.True(Paused);
        // The picture holds its own pause after the text box has gone, and Enter has to end both.
        h.input.SetKey(KeyCode.Return, true);
        h.Step();
        h.input.SetKey(KeyCode.Return, false);
        h.Step();
        Assert.False(Menu.IsBossPictureShown());
        Assert.False(Paused);
    }

    [Fact]
    public void A_boss_that_comes_as_the_plane_dies_waits_with_its_lesson()
    {
        AllSeenBut(t => t.shownBossTutorial = false);
        OpenGameScene();
        h.Step(5);
        // Both values change between the same two steps, so no frame sees boss mode with a living
        // plane.
        Globals.selectedPlane.isAlive = false;
        Globals.gameStats.isInBossMode = true;
        h.Step(3);
        Assert.False(Box.IsActive());
        // The flag must stay false, or the lesson would count as seen without ever being shown.
        Assert.False(Globals.tutorialManager.shownBossTutorial);
    }
}
