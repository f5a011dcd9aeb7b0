/*
 * Checks which device the input state reports as last used. Each theory row holds an action that
 * changes the input; the test applies it, steps the host so that the change is evaluated, and
 * compares lastDevice. Uses begins with an untouched pad, TakeBack with the gamepad as last
 * device, and the row's text names the failing case.
 */
namespace Overfly.Platform.Tests.Devices;

public sealed class LastDeviceTests : IDisposable
{
    private readonly HeadlessHost h = new();

    public void Dispose() => h.Dispose();

    public static TheoryData<string, Action<InputState>, InputDevice> Uses => new()
    {
        { "pad attached, nothing touched", s => s.joystickNames = new[] { "Pad" }, InputDevice.KeyboardMouse },
        { "stick out of its dead zone", s => s.padStick = new Vector2(0f, 0.4f), InputDevice.Gamepad },
        { "pad axis", s => s.axes["Vertical"] = -1f, InputDevice.Gamepad },
        { "pad button", s => s.SetPadButton(PadButton.Start, true), InputDevice.Gamepad },
        { "pad fire held", s => s.SetButton("Fire1", true), InputDevice.Gamepad },
    };

    public static TheoryData<string, Action<InputState>> TakeBack => new()
    {
        { "key pressed", s => s.SetKey(KeyCode.W, true) },
        { "mouse button", s => s.SetMouseButton(0, true) },
        { "mouse moved", s => s.mousePosition += new Vector2(3f, 0f) },
        { "wheel turned", s => s.mouseScroll = 1f },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_pad_becomes_the_last_device_only_when_used(string what, Action<InputState> use, InputDevice expected)
    {
        h.Step(2);
        use(h.input);
        h.Step();
        Assert.True(expected == h.input.lastDevice, what);
    }

    [Theory]
    [MemberData(nameof(TakeBack))]
    public void Keys_and_mouse_take_it_back(string what, Action<InputState> use)
    {
        h.input.mousePosition = new Vector2(100f, 100f);
        // Shift stays down to the end, so a check for held keys instead of fresh presses would
        // hand the device back to the keyboard during the three quiet steps.
        h.input.SetKey(KeyCode.LeftShift, true);
        h.input.SetPadButton(PadButton.A, true);
        h.Step();
        h.input.SetPadButton(PadButton.A, false);
        // Held keys and a resting mouse are not a new use.
        h.Step(3);
        Assert.Equal(InputDevice.Gamepad, h.input.lastDevice);
        use(h.input);
        h.Step();
        Assert.True(h.input.lastDevice == InputDevice.KeyboardMouse, what);
    }
}
