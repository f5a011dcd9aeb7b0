namespace Overfly.Platform;

/// <summary>Which kind of device the player touched last.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
