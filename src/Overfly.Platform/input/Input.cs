/*
 * Answers input queries from the current host's InputState and changes nothing itself. That state
 * is filled before GameHost.Frame or by its early hooks, and Frame calls EndFrame on it last, so
 * components read it during the frame.
 */
namespace Overfly.Platform;

/// <summary>Engine-style static view of the current host's input.</summary>
public static class Input
{
    private static InputState S => GameHost.Current.input;

    public static int touchCount => S.touches.Count;
    /// <summary>
    /// The index runs from 0 to touchCount - 1.
    /// </summary>
    public static Touch GetTouch(int index) => S.touches[index];
    public static Vector2 mousePosition => S.mousePosition;
    public static bool GetMouseButton(int button) => S.mouseHeld[button];
    public static bool GetMouseButtonDown(int button) => S.mouseDown[button];
    public static bool GetMouseButtonUp(int button) => S.mouseUp[button];
    public static float mouseScrollDelta => S.mouseScroll;
    /// <summary>
    /// The enum's number is the array index, so a new KeyCode needs a slot in all three key arrays.
    /// </summary>
    public static bool GetKey(KeyCode key) => S.keyHeld[(int)key];
    public static bool GetKeyDown(KeyCode key) => S.keyDown[(int)key];
    public static bool GetKeyUp(KeyCode key) => S.keyUp[(int)key];
    public static Vector3 acceleration => S.acceleration;
    /// <summary>
    /// An axis name with no entry reads as 0, so a misspelled name gives no error.
    /// </summary>
    public static float GetAxis(string name) => S.axes.TryGetValue(name, out float v) ? v : 0f;
    /// <summary>
    /// Gives the same value as GetAxis; no smoothing separates the two here.
    /// </summary>
    public static float GetAxisRaw(string name) => GetAxis(name);
    /// <summary>
    /// An unknown button name reads as not held.
    /// </summary>
    public static bool GetButton(string name) => S.buttons.TryGetValue(name, out bool v) && v;
    public static bool GetButtonDown(string name) => S.buttonsDown.TryGetValue(name, out bool v) && v;
    public static string[] GetJoystickNames() => S.joystickNames;
    public static bool GetPadButton(PadButton button) => S.padHeld[(int)button];
    public static bool GetPadButtonDown(PadButton button) => S.padDown[(int)button];
    /// <summary>Keys and mouse, or the gamepad: whichever the player used last.</summary>
    public static InputDevice lastDevice => S.lastDevice;
    /// <summary>The back key of a phone; Escape on the desktop.</summary>
    public static bool backKeyDown => S.keyDown[(int)KeyCode.Escape];
}
