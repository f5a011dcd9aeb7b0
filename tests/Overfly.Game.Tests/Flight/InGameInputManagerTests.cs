/*
 * Checks how touches, device tilt and a game controller become steering values and a fire flag.
 * Each test sets the control settings it needs, calls Make to create the manager on a simulated
 * screen, then feeds input and steps frames, reading the manager's public state afterwards.
 * Touches replaces the whole set of fingers and runs one frame, so a gesture is written as a
 * series of calls. The connected flag is static and outlives a test, which is why it is cleared
 * both before and after.
 */
using Overfly;

namespace Overfly.Game.Tests.Flight;

public sealed class InGameInputManagerTests : HostedTest
{
    /// <summary>
    /// Used to work out the expected glide of the axes, so it has to equal the time the host
    /// advances in one step.
    /// </summary>
    const float Frame = 0.02f;
    InGameInputManager _input = null!;

    public InGameInputManagerTests()
    {
        MainManager.isJoystickConnected = false;
        Globals.selectedPlane.maneuverability = 100f;
    }

    public override void Dispose()
    {
        MainManager.isJoystickConnected = false;
        base.Dispose();
    }

    // A 1920 x 1080 screen that reports no density keeps the joystick travel at 0.2 of its height.
    void Make(int width = 1920, int height = 1080, float dpi = 0f)
    {
        // The screen is set up before the manager is created, so its first frame already works
        // with these dimensions.
        h.host.device.screenWidth = width;
        h.host.device.screenHeight = height;
        h.host.device.dpi = dpi;
        _input = new GameObject("Input Manager").AddComponent<InGameInputManager>();
        h.Step();
    }

    /// <summary>
    /// A finger left out of the list is gone in that frame, even without an Ended phase. To keep a
    /// finger down, repeat it in the next call with the same id.
    /// </summary>
    void Touches(params (int id, float x, float y, TouchPhase phase)[] touches)
    {
        h.input.touches.Clear();
        foreach (var (id, x, y, phase) in touches)
            h.input.touches.Add(new Touch { fingerId = id, position = new Vector2(x, y), phase = phase });
        h.Step();
    }

    [Fact]
    public void The_joystick_travel_is_six_tenths_of_an_inch_when_the_screen_reports_its_density_and_follows_a_resize()
    {
        Make(1280, 720, 96f);
        // 96 * 0.6 = 57.6 pixels, stored as a fraction of the screen height: 0.08 at 720 and about
        // 0.053 at 1080. The pixel travel stays the same while the fraction changes.
        Assert.Equal(96f * 0.6f / 720f, _input.joystickSize, 5);

        // A resized window moves the halves and the travel with it.
        h.host.device.screenWidth = 1920;
        h.host.device.screenHeight = 1080;
        h.Step();
        Assert.Equal(96f * 0.6f / 1080f, _input.joystickSize, 5);
        Assert.True(_input.IsPositionInJoystickSide(new Vector2(960f, 10f)));
        Assert.False(_input.IsPositionInJoystickSide(new Vector2(959f, 10f)));
    }

    [Theory]
    [InlineData(ScreenHalf.ScreenRight, 960f, true)]
    [InlineData(ScreenHalf.ScreenRight, 959f, false)]
    [InlineData(ScreenHalf.ScreenLeft, 959f, true)]
    [InlineData(ScreenHalf.ScreenLeft, 960f, false)]
    public void The_middle_of_the_screen_belongs_to_the_right_half(ScreenHalf joystick, float x, bool onJoystickSide)
    {
        Globals.controlSettings.joystickLocation = joystick;
        Make();
        Assert.Equal(onJoystickSide, _input.IsPositionInJoystickSide(new Vector2(x, 500f)));
        // The press must reach exactly one of the two roles, so the flags are checked as opposites
        // on both sides of the boundary.
        Touches((1, x, 500f, TouchPhase.Began));
        Assert.Equal(onJoystickSide, _input.screenJoystickTouched);
        Assert.Equal(!onJoystickSide, _input.screenFireTouched);
    }

    /// <summary>
    /// Full travel is 0.2 * 1080 = 216 pixels, so a drag of 108 gives 0.5 and one of 300 is cut to
    /// 1. The finger moves diagonally and both axes still reach full value, which shows that each
    /// axis is limited separately rather than by the length of the drag.
    /// </summary>
    [Theory]
    [InlineData(108f, 0.5f, 108f)]
    [InlineData(300f, 1f, 216f)]
    [InlineData(-300f, -1f, -216f)]
    public void The_touch_joystick_gives_full_steering_at_its_travel_and_its_knob_stops_there(float dx, float tilt, float knobDx)
    {
        Make();
        Touches((1, 1500f, 400f, TouchPhase.Began));
        Touches((1, 1500f + dx, 400f - dx, TouchPhase.Moved));
        Assert.Equal(tilt, _input.horizontalTilt, 4);
        Assert.Equal(-tilt, _input.verticalTilt, 4);
        Assert.Equal(1500f + knobDx, _input.screenJoystickLimitedPoint.X, 2);
        Assert.Equal(400f - knobDx, _input.screenJoystickLimitedPoint.Y, 2);
        Assert.Equal(-1f, _input.screenJoystickLimitedPoint.Z);
    }

    [Fact]
    public void A_second_finger_on_the_joystick_half_does_not_move_its_centre()
    {
        Make();
        Touches((1, 1500f, 400f, TouchPhase.Began));
        // The second finger lands well away from the first; if it took over, the start point would
        // jump and the plane would lurch.
        Touches((1, 1500f, 400f, TouchPhase.Stationary), (2, 1700f, 600f, TouchPhase.Began));
        Assert.Equal(new Vector3(1500f, 400f, 0f), _input.screenJoystickStartPoint);
        Assert.True(_input.screenJoystickTouched);
    }

    [Fact]
    public void Lifting_the_joystick_finger_while_firing_lets_the_stick_glide_back()
    {
        Make();
        Touches((1, 1500f, 400f, TouchPhase.Began), (2, 300f, 400f, TouchPhase.Began));
        Touches((1, 1608f, 400f, TouchPhase.Moved), (2, 300f, 400f, TouchPhase.Stationary));
        Assert.True(_input.screenJoystickTouched);
        Assert.True(_input.screenFireTouched);
        // The axis is the drag as a fraction of screen height, 108 / 1080 = 0.1; dividing it by
        // the travel of 0.2 gives the tilt of 0.5.
        Assert.Equal(0.1f, _input.horizontalAxis, 4);

        // The fire finger stays down, so the list is not empty. The release must be noticed from
        // the joystick finger itself: one frame takes the axis from 0.1 to 0.1 * 0.84 = 0.084.
        Touches((1, 1608f, 400f, TouchPhase.Ended), (2, 300f, 400f, TouchPhase.Stationary));
        Assert.False(_input.screenJoystickTouched);
        Assert.True(_input.screenFireTouched);
        // Maneuverability 100: the axes ease back at 8 per second.
        Assert.Equal(0.1f * (1f - Frame * 8f), _input.horizontalAxis, 5);

        // With no finger left at all the glide has to go on from where it was, not freeze or
        // restart.
        Touches();
        Assert.False(_input.screenFireTouched);
        Assert.True(_input.horizontalAxis < 0.1f * (1f - Frame * 8f));
    }

    /// <summary>
    /// The second and third rows both lean 0.1 from their calibrated level and so give the same 0.3
    /// / 0.65, about 0.46. The first and last rows go beyond full steering and are cut to 1 and -1.
    /// </summary>
    [Theory]
    // Sensitivity 1 (coefficient 0.4): 0.2 g beyond the level pose is already full steering.
    [InlineData(1f, 0.2f, 0f, 1f)]
    [InlineData(0.5f, 0.1f, 0f, 0.3f / 0.65f)]
    [InlineData(0.5f, 0.3f, 0.2f, 0.3f / 0.65f)]
    [InlineData(0f, -0.5f, 0f, -1f)]
    public void Tilt_steering_scales_by_sensitivity_from_the_calibrated_level(float sensitivity, float accelX, float calibrationX, float expected)
    {
        var settings = Globals.controlSettings;
        settings.horizontalControllerMode = ControllerMode.Tilt;
        settings.verticalControllerMode = ControllerMode.Tilt;
        settings.sensitivity = sensitivity;
        settings.calibrationOffsetX = calibrationX;
        settings.calibrationOffsetY = -0.7f;
        Make();
        // The vertical reading equals the calibration offset, so vertical steering must come out
        // as zero whatever the sensitivity.
        h.input.acceleration = new Vector3(accelX, -0.7f, -0.7f);
        h.Step();
        Assert.Equal(expected, _input.horizontalTilt, 4);
        Assert.Equal(0f, _input.verticalTilt, 4);
    }

    /// <summary>
    /// Touch, tilt and controller are all given a full upward input, so whichever source the row
    /// selects yields 1 before inversion. The same input is then read again with the setting on,
    /// and only the sign may change.
    /// </summary>
    [Theory]
    [InlineData(ControllerMode.Touch, false)]
    [InlineData(ControllerMode.Tilt, false)]
    [InlineData(ControllerMode.Touch, true)]
    public void Inversion_flips_the_vertical_steering_in_every_mode(ControllerMode mode, bool controller)
    {
        var settings = Globals.controlSettings;
        settings.verticalControllerMode = mode;
        settings.calibrationOffsetY = 0f;
        Make();
        MainManager.isJoystickConnected = controller;
        h.input.acceleration = new Vector3(0f, 0.5f, -0.7f);
        h.input.axes["Vertical"] = 2f;
        Touches((1, 1500f, 400f, TouchPhase.Began));
        Touches((1, 1500f, 700f, TouchPhase.Moved));
        Assert.Equal(1f, _input.verticalTilt, 4);

        settings.verticalInvert = true;
        Touches((1, 1500f, 700f, TouchPhase.Stationary));
        Assert.Equal(-1f, _input.verticalTilt, 4);
    }

    [Fact]
    public void An_attached_controller_steers_alone_and_fires_with_its_button()
    {
        Make();
        MainManager.isJoystickConnected = true;
        h.input.axes["Horizontal"] = 0.5f;
        h.input.axes["Vertical"] = -2f;
        h.input.SetButton("Fire1", true);
        // Both fingers are down on purpose: the joystick finger must be ignored, and the fire flag
        // must come from the button.
        Touches((1, 1500f, 400f, TouchPhase.Began), (2, 300f, 400f, TouchPhase.Began));
        Touches((1, 1800f, 400f, TouchPhase.Moved), (2, 300f, 400f, TouchPhase.Stationary));
        Assert.False(_input.screenJoystickTouched);
        Assert.True(_input.screenFireTouched);
        // Half deflection gives 0.375 rather than 0.5, and the out-of-range -2 is cut to -1.
        Assert.Equal(0.375f, _input.horizontalTilt, 4);
        Assert.Equal(-1f, _input.verticalTilt, 4);

        // The second finger was never lifted from the fire half, so a false flag here proves that
        // touch does not fire while the controller is in charge.
        h.input.SetButton("Fire1", false);
        h.Step();
        Assert.False(_input.screenFireTouched);
    }

    [Fact]
    public void A_connected_pad_steers_only_while_it_is_the_device_used_last()
    {
        var settings = Globals.controlSettings;
        settings.horizontalControllerMode = ControllerMode.Tilt;
        settings.calibrationOffsetX = 0f;
        Make();
        MainManager.isJoystickConnected = true;
        h.input.joystickNames = new[] { "Pad" };
        h.input.acceleration = new Vector3(0.1f, -0.7f, -0.7f);
        // The lean of 0.1 with the sensitivity left at its default. This value tells that tilt is
        // steering, while 0.375 or 0 tells that the pad is.
        float tilt = 0.3f / 0.65f;

        // Lying idle it leaves the keys in charge.
        h.input.SetKey(KeyCode.RightArrow, true);
        h.Step(3);
        Assert.Equal(InputDevice.KeyboardMouse, Input.lastDevice);
        Assert.Equal(tilt, _input.horizontalTilt, 4);

        // The stick out of its dead zone takes over, and keeps it after it is let go.
        h.input.axes["Horizontal"] = 0.5f;
        h.Step();
        Assert.Equal(0.375f, _input.horizontalTilt, 4);
        h.input.axes["Horizontal"] = 0f;
        h.Step(3);
        // The device is still leaning, so zero can only come from the centred stick: the pad keeps
        // control after release.
        Assert.Equal(0f, _input.horizontalTilt, 4);

        // A key pressed gives it back; so does a pad button taking it again.
        h.input.SetKey(KeyCode.RightArrow, false);
        // The key has been held since the start, so it is released and pressed again to count as a
        // new press.
        h.input.SetKey(KeyCode.RightArrow, true);
        h.Step();
        Assert.Equal(tilt, _input.horizontalTilt, 4);
        h.input.SetPadButton(PadButton.X, true);
        h.Step();
        // The pad button alone moves no axis; steering drops to zero because the centred stick has
        // replaced the tilt.
        Assert.Equal(0f, _input.horizontalTilt, 4);
    }
    /// <summary>
    /// A finger's role is settled where it first lands. Sliding off the fire half ends the firing
    /// but does not turn the finger into a steering one, which would otherwise give a sudden jerk.
    /// </summary>
    [Fact]
    public void A_press_that_begins_on_the_fire_half_and_slides_onto_the_joystick_half_steers_nothing()
    {
        Make();
        Touches((0, 500f, 400f, TouchPhase.Began));
        Assert.True(_input.screenFireTouched);
        Touches((0, 1500f, 400f, TouchPhase.Moved));
        Touches((0, 1900f, 100f, TouchPhase.Moved));
        Assert.False(_input.screenJoystickTouched);
        Assert.False(_input.screenFireTouched);
        Assert.Equal(0f, _input.horizontalTilt, 4);
        Assert.Equal(0f, _input.verticalTilt, 4);

        // Lifted and pressed again on the joystick half, it takes the stick from where it lands.
        Touches((0, 1900f, 100f, TouchPhase.Ended));
        // The same finger id is used again, so the old role must have been forgotten when the
        // finger was lifted. The drag of 108 then gives 0.5 from the new starting point.
        Touches((0, 1500f, 400f, TouchPhase.Began));
        Touches((0, 1608f, 400f, TouchPhase.Moved));
        Assert.Equal(0.5f, _input.horizontalTilt, 4);
    }

    [Theory]
    [InlineData(ScreenHalf.ScreenRight, 1500f, 480f)]
    [InlineData(ScreenHalf.ScreenLeft, 480f, 1500f)]
    public void The_fire_finger_fires_while_the_thumb_steers_on_either_side(ScreenHalf joystick, float stickX, float fireX)
    {
        Globals.controlSettings.joystickLocation = joystick;
        Make();
        Touches((0, stickX, 400f, TouchPhase.Began), (1, fireX, 540f, TouchPhase.Began));
        // 216 pixels is exactly full travel at this screen height, and in both rows the finger is
        // still on its own half afterwards.
        Touches((0, stickX + 216f, 400f, TouchPhase.Moved), (1, fireX, 540f, TouchPhase.Stationary));
        Assert.True(_input.screenFireTouched);
        Assert.True(_input.screenJoystickTouched);
        Assert.Equal(1f, _input.horizontalTilt, 4);
        // The stick's thumb sliding over the middle keeps the stick and does not fire.
        Touches((0, fireX, 400f, TouchPhase.Moved));
        // The fire finger is missing from this call, so the only finger down is the thumb, now
        // over the fire half. It must keep its steering role there.
        Assert.True(_input.screenJoystickTouched);
        Assert.False(_input.screenFireTouched);
    }
}
