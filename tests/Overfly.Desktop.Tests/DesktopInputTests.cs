/*
 * Checks how mouse, keyboard and gamepad state turns into the touches, acceleration and key edges
 * that the game reads from InputState. The first tests call UpdateTouches, Tilt and DeadZone
 * directly, one call standing for one frame. The later ones go through Rig: a test changes the
 * DeviceSnapshot, steps the headless host, whose script runs Apply, and then looks at the
 * resulting input, clicks or back presses. Globals.controlSettings is static, so tests that depend
 * on it assign it themselves.
 */
using Overfly.Desktop;
using Overfly;
using Overfly.Platform.UI;

namespace Overfly.Desktop.Tests;

public class DesktopInputTests
{
    /// <summary>
    /// Rig tests build their expected positions from these too, so they must match the headless
    /// host's screen size.
    /// </summary>
    private const int W = 1280, H = 720;

    [Fact]
    public void The_mouse_is_finger_zero_from_press_to_release()
    {
        var input = new InputState();
        // One instance has to take all the frames, because phase and delta come from comparing a
        // call with the one before it.
        var d = new DesktopInput();
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        void Frame(bool held, Vector2 at)
        {
            d.UpdateTouches(input, held, at, false, W, H, true);
            foreach (var t in input.touches)
            {
                Assert.Equal(DesktopInput.MouseFinger, t.fingerId);
                phases.Add((t.phase, t.position, t.deltaPosition));
            }
        }

        // With the button up no touch is listed, so this frame adds nothing to phases.
        Frame(false, new Vector2(10, 10));
        Frame(true, new Vector2(100, 200));
        Frame(true, new Vector2(100, 200));
        // Delta is measured from the previous frame: 130 - 100 = 30 and 190 - 200 = -10.
        Frame(true, new Vector2(130, 190));
        // The release frame still lists the finger, as Ended and at the new position, with a delta
        // of (140 - 130, 180 - 190) = (10, -10).
        Frame(false, new Vector2(140, 180));
        // Ended may last one frame only; a finger still listed here would add a fifth entry.
        Frame(false, new Vector2(140, 180));

        Assert.Equal(
            new[]
            {
                (TouchPhase.Began, new Vector2(100, 200), Vector2.Zero),
                (TouchPhase.Stationary, new Vector2(100, 200), Vector2.Zero),
                (TouchPhase.Moved, new Vector2(130, 190), new Vector2(30, -10)),
                (TouchPhase.Ended, new Vector2(140, 180), new Vector2(10, -10)),
            },
            phases);
    }

    /// <summary>
    /// The finger rests in the centre of the fire half: x is 960 or 320 and y is 360 on the 1280 x
    /// 720 screen.
    /// </summary>
    [Theory]
    [InlineData(true, W * 0.75f)]
    [InlineData(false, W * 0.25f)]
    public void The_fire_key_rests_a_second_finger_on_the_fire_half(bool fireOnRight, float x)
    {
        var input = new InputState();
        var d = new DesktopInput();
        var seen = new List<TouchPhase>();
        // The key is held for two frames and then let go, while the mouse stays pressed
        // throughout, so both fingers must coexist in every phase.
        foreach (bool held in new[] { true, true, false })
        {
            d.UpdateTouches(input, true, new Vector2(5, 5), held, W, H, fireOnRight);
            var fire = input.touches.Where(t => t.fingerId == DesktopInput.FireFinger).ToList();
            var t = Assert.Single(fire);
            Assert.Equal(new Vector2(x, H / 2f), t.position);
            seen.Add(t.phase);
            // The mouse finger is still there alongside it.
            Assert.Contains(input.touches, t => t.fingerId == DesktopInput.MouseFinger);
        }
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Ended }, seen);
        // A second frame with the key up shows that the Ended touch is dropped.
        d.UpdateTouches(input, true, new Vector2(5, 5), false, W, H, fireOnRight);
        Assert.DoesNotContain(input.touches, t => t.fingerId == DesktopInput.FireFinger);
    }

    [Fact]
    public void The_tilt_keys_ease_the_virtual_device_out_and_back_to_rest()
    {
        var a = DesktopInput.RestPose;
        Assert.Equal(new Vector3(0f, -0.7f, -0.7f), a);
        const float dt = 1f / 60f;

        // One sixtieth of a second may cover only a small part of the 0.7 that a full tilt adds.
        a = DesktopInput.Tilt(a, 1f, 0f, dt);
        Assert.True(a.X > 0f && a.X < 0.1f, $"jumped to {a.X}");

        // A further second is enough to reach the limits: X goes from 0 to 0.7, and Y from -0.7 by
        // another -0.7 to -1.4.
        for (int i = 0; i < 60; i++) a = DesktopInput.Tilt(a, 1f, -1f, dt);
        Assert.Equal(0.7f, a.X, 4);
        Assert.Equal(-1.4f, a.Y, 4);

        for (int i = 0; i < 60; i++) a = DesktopInput.Tilt(a, 0f, 0f, dt);
        // No tolerance here: the easing has to arrive exactly at the rest pose, not just come near
        // it.
        Assert.Equal(DesktopInput.RestPose, a);

        // Left and right together cancel out.
        Assert.Equal(DesktopInput.RestPose, DesktopInput.Tilt(DesktopInput.RestPose, 0f, 0f, 1f));
    }

    /// <summary>
    /// The values fit a dead zone of 0.2 with the remaining travel stretched back to the full
    /// range: 0.6 gives (0.6 - 0.2) / 0.8 = 0.5, and 1 stays 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.6f, 0.5f)]
    public void Stick_noise_near_the_centre_reads_as_zero(float raw, float expected) =>
        Assert.Equal(expected, DesktopInput.DeadZone(raw), 3);

    /// <summary>A host fed through the desktop mapping from a snapshot the test holds, with a popup that may take the focus.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost headless = new();
        public readonly DeviceSnapshot devices = new();
        public readonly DesktopInput desktop = new();
        public readonly GameObject popup;
        public readonly List<string> clicks = new();
        /// <summary>
        /// Gets one entry per step from the script below, so counting the true ones gives the
        /// number of frames in which back went down.
        /// </summary>
        public readonly List<bool> backDown = new();

        public Rig()
        {
            var root = Widgets.CreateRoot();
            popup = new GameObject("Popup", root.transform);
            var scope = popup.AddComponent<UIFocusScope>();
            scope.primary = Button("btnOk", new Vector2(0f, -200f));
            // Where the fire key's finger lands on a 1280 x 720 screen.
            Button("btnRight", new Vector2(341f, 0f));
            // Hidden means in play; a test opens the menu by activating the popup.
            popup.SetActive(false);
            // The script reads Escape right after Apply, within the same step. A test that
            // replaces it loses the backDown record and must call Apply itself.
            headless.script = (_, input) =>
            {
                desktop.Apply(headless.host, devices, headless.frameTime);
                backDown.Add(input.keyDown[(int)KeyCode.Escape]);
            };
            // This first step already leaves an entry in backDown, which is why tests that count
            // presses clear the list first.
            headless.Step();
        }

        private UIButton Button(string name, Vector2 at)
        {
            var b = Widgets.CreateButton(popup.transform, name, at, new Vector2(160f, 60f), Color.gray);
            b.onClick += () => clicks.Add(name);
            return b;
        }

        public InputState input => headless.input;

        public void Dispose() => headless.Dispose();
    }

    [Fact]
    public void While_a_menu_has_the_focus_space_and_the_steering_keys_neither_touch_nor_tilt()
    {
        using var rig = new Rig();
        rig.popup.SetActive(true);
        // Gives the popup time to take the focus before a key goes down.
        rig.headless.Step(3);

        for (int i = 0; i < 30; i++)
        {
            // Space first; the arrows that follow may move the focus, but they steer nothing.
            var keys = i == 0 ? new[] { KeyCode.Space, KeyCode.LeftControl } : new[] { KeyCode.UpArrow, KeyCode.A, KeyCode.W };
            // Nothing sets these keys back to false, so from the second pass on all five are held
            // together, and Space stays down for all 30 frames yet may click only once.
            foreach (var key in keys) rig.devices.keys[(int)key] = true;
            rig.headless.Step();
            Assert.Empty(rig.input.touches);
            Assert.Equal(DesktopInput.RestPose, rig.input.acceleration);
        }
        // Space only activates the focused button, once; the button under the fire finger's spot is left alone.
        Assert.Equal(new[] { "btnOk" }, rig.clicks);

        // Back in play the same keys fire and tilt, and letting go releases the finger.
        rig.popup.SetActive(false);
        // The keys are still held from the loop, so closing the popup is all it takes for them to
        // fire and steer.
        rig.headless.Step(10);
        Assert.Contains(rig.input.touches, t => t.fingerId == DesktopInput.FireFinger);
        Assert.True(rig.input.acceleration.Y > DesktopInput.RestPose.Y);
        // A is the only sideways key held, hence the negative X.
        Assert.True(rig.input.acceleration.X < 0f);
        rig.popup.SetActive(true);
        // A single step must clear both: no touch is left over for the menu, and the tilt snaps to
        // rest instead of easing back.
        rig.headless.Step();
        Assert.Empty(rig.input.touches);
        Assert.Equal(DesktopInput.RestPose, rig.input.acceleration);
    }

    [Fact]
    public void In_play_the_steering_keys_work_the_touch_joystick_and_a_run_steers_by_them_in_the_touch_scheme()
    {
        using var rig = new Rig();
        // The game's defaults: touch on both axes, the joystick on the right.
        Globals.controlSettings = new ControlSettings();
        // A real input manager reads the touches, so the test follows a key all the way to
        // horizontalTilt.
        var steering = new GameObject("Input Manager").AddComponent<InGameInputManager>();
        rig.headless.Step();

        rig.devices.keys[(int)KeyCode.RightArrow] = true;
        rig.headless.Step();
        var stick = Assert.Single(rig.input.touches);
        // The finger lands on the centre of the joystick half, (960, 360), before it starts to
        // slide.
        Assert.Equal((DesktopInput.KeyStickFinger, TouchPhase.Began, new Vector2(W * 0.75f, H / 2f)), (stick.fingerId, stick.phase, stick.position));
        rig.headless.StepSeconds(0.5f);
        stick = Assert.Single(rig.input.touches);
        // Half a second later it has slid right by KeyStickInches, at 96 pixels to the inch, which
        // the manager reads as full tilt.
        Assert.Equal(W * 0.75f + 96f * DesktopInput.KeyStickInches, stick.position.X, 2);
        Assert.Equal(1f, steering.horizontalTilt, 3);
        Assert.True(steering.screenJoystickTouched);

        // Let go: the finger lifts and the stick glides back.
        rig.devices.keys[(int)KeyCode.RightArrow] = false;
        rig.headless.Step();
        Assert.Empty(rig.input.touches);
        rig.headless.StepSeconds(2f);
        Assert.False(steering.screenJoystickTouched);
        // The glide need not have reached 0 exactly, but it must not overshoot to the left.
        Assert.InRange(steering.horizontalTilt, 0f, 0.01f);
    }

    [Theory]
    [InlineData(ScreenHalf.ScreenRight, W * 0.75f, W * 0.25f)]
    [InlineData(ScreenHalf.ScreenLeft, W * 0.25f, W * 0.75f)]
    public void The_key_stick_lands_on_the_players_joystick_half_and_the_fire_key_on_the_other(ScreenHalf joystick, float stickX, float fireX)
    {
        using var rig = new Rig();
        // Assigned after Rig has already run a step, so Apply has to use the current settings, not
        // those it first saw.
        Globals.controlSettings = new ControlSettings { joystickLocation = joystick };
        rig.devices.keys[(int)KeyCode.W] = true;
        rig.devices.keys[(int)KeyCode.Space] = true;
        rig.headless.Step();
        Assert.Equal(stickX, rig.input.touches.Single(t => t.fingerId == DesktopInput.KeyStickFinger).position.X);
        Assert.Equal(fireX, rig.input.touches.Single(t => t.fingerId == DesktopInput.FireFinger).position.X);
        // The static settings outlive this test, so the defaults are put back.
        Globals.controlSettings = new ControlSettings();
    }

    [Fact]
    public void A_key_tapped_between_two_frames_reaches_the_game_as_pressed_and_released()
    {
        using var rig = new Rig();
        // Each flag starts as the opposite of what is expected, so the test can't pass unless the
        // script has run.
        bool down = false, up = false, held = true;
        rig.headless.script = (_, input) =>
        {
            rig.desktop.Apply(rig.headless.host, rig.devices, rig.headless.frameTime);
            (down, up, held) = (input.keyDown[(int)KeyCode.Tab], input.keyUp[(int)KeyCode.Tab], input.keyHeld[(int)KeyCode.Tab]);
        };
        // Only tapped is set; keys stays false, as for a press that began and ended between two
        // snapshots.
        rig.devices.tapped[(int)KeyCode.Tab] = true;
        rig.headless.Step();
        Assert.Equal((true, true, false), (down, up, held));
    }

    [Theory]
    // A click shorter than a frame: never seen held, only reported as gone down and up.
    [InlineData(false, true, 1)]
    // The release of a click that was seen held is reported the same way, and is still one click.
    [InlineData(true, true, 1)]
    [InlineData(true, false, 1)]
    public void A_click_shorter_than_a_frame_presses_the_button_under_the_mouse(bool seenHeld, bool tapped, int expected)
    {
        using var rig = new Rig();
        rig.popup.SetActive(true);
        rig.headless.Step(3);
        // Maps the virtual centre of btnOk to screen pixels, the unit the mouse position uses.
        rig.devices.mouse = UiLayout.VirtualToScreen(new Vector2(0f, -200f), W, H);
        // With seenHeld the press gets a frame of its own, and the step after it sees the button
        // up, with or without a tap reported.
        if (seenHeld)
        {
            rig.devices.mouseButtons[0] = true;
            rig.headless.Step();
            rig.devices.mouseButtons[0] = false;
        }
        rig.devices.mouseTapped[0] = tapped;
        rig.headless.Step();
        // Cleared so that the tap counts for one frame; the two extra steps give a wrong second
        // click time to show up.
        rig.devices.mouseTapped[0] = false;
        rig.headless.Step(2);
        Assert.Equal(Enumerable.Repeat("btnOk", expected), rig.clicks);
    }

    /// <summary>
    /// B means back in both states, Start only while no menu is open, and A in neither.
    /// </summary>
    [Theory]
    [InlineData(PadButton.B, false, true)]
    [InlineData(PadButton.B, true, true)]
    [InlineData(PadButton.Start, false, true)]
    [InlineData(PadButton.Start, true, false)]
    [InlineData(PadButton.A, false, false)]
    public void Pad_b_is_the_back_key_and_start_is_too_in_play(PadButton button, bool inMenu, bool back)
    {
        using var rig = new Rig();
        rig.popup.SetActive(inMenu);
        rig.headless.Step(3);
        rig.backDown.Clear();
        rig.devices.pad[(int)button] = true;
        // Held for five frames but expected once: back is reported when the button goes down, not
        // for as long as it is held.
        rig.headless.Step(5);
        rig.devices.pad[(int)button] = false;
        rig.headless.Step(5);
        Assert.Equal(back ? 1 : 0, rig.backDown.Count(d => d));
    }

    [Fact]
    public void Start_held_through_the_pause_it_opened_does_not_press_back_again_when_play_resumes()
    {
        using var rig = new Rig();
        rig.backDown.Clear();
        rig.devices.pad[(int)PadButton.Start] = true;
        // Start goes down in play, which is the one press that counts.
        rig.headless.Step();
        rig.popup.SetActive(true);
        rig.headless.Step(5);
        // Start has not been released since, so returning to play with it still held must not look
        // like a new press.
        rig.popup.SetActive(false);
        rig.headless.Step(5);
        Assert.Equal(1, rig.backDown.Count(d => d));
    }
}
