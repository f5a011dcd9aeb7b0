using Overfly.Platform;
using Raylib_cs;

namespace Overfly.Desktop;

/// <summary>
/// Feeds the window's mouse, keyboard and gamepads into the host as a phone's touches,
/// accelerometer and controller would arrive.
/// </summary>
internal sealed unsafe class DesktopInput
{
    public const int MouseFinger = 0;
    public const int FireFinger = 1;
    public static readonly Vector3 RestPose = new(0f, -0.7f, -0.7f);
    public const float TiltRange = 0.7f;
    /// <summary>g per second: a full tilt takes about a quarter of a second.</summary>
    public const float TiltRate = 3f;
    private const float StickDeadZone = 0.2f;
    private const int MaxPads = 4;

    private static readonly (KeyCode code, KeyboardKey key)[] s_keys = BuildKeyMap();

    private bool _mouseTouch;
    private Vector2 _lastMouse;
    private bool _fireTouch;
    private Vector2 _firePosition;
    private Vector3 _acceleration = RestPose;
    private int _padMask = -1;
    private bool _seenFocus;
    private bool _focused = true;
    private bool _background;

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
        };
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }

    /// <summary>Reads the devices for the coming frame.</summary>
    public void Poll(GameHost host, float realDelta)
    {
        var input = host.input;
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        host.device.screenWidth = w;
        host.device.screenHeight = h;
        host.device.dpi = 96f * Math.Max(0.5f, Raylib.GetWindowScaleDPI().X);

        foreach (var (code, key) in s_keys) input.SetKey(code, Raylib.IsKeyDown(key));

        Vector2 m = Raylib.GetMousePosition();
        var mouse = new Vector2(Math.Clamp(m.X, 0f, w), h - Math.Clamp(m.Y, 0f, h));
        input.mousePosition = mouse;
        input.mouseScroll = Raylib.GetMouseWheelMove();
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        bool fire = Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsKeyDown(KeyboardKey.LeftControl);
        UpdateTouches(input, input.mouseHeld[0], mouse, fire, w, h, Overfly.DesktopInputOptions.fireTouchOnRightHalf);

        float tiltX = Held(KeyboardKey.Right, KeyboardKey.D) - Held(KeyboardKey.Left, KeyboardKey.A);
        float tiltY = Held(KeyboardKey.Up, KeyboardKey.W) - Held(KeyboardKey.Down, KeyboardKey.S);
        _acceleration = Tilt(_acceleration, tiltX, tiltY, realDelta);
        input.acceleration = _acceleration;

        PollPads(input);
        PollFocus(host);
    }

    private static float Held(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;

    /// <summary>The virtual device eases from its pose toward the pose the held keys ask for.</summary>
    internal static Vector3 Tilt(Vector3 current, float x, float y, float dt)
    {
        var target = RestPose + new Vector3(Math.Clamp(x, -1f, 1f) * TiltRange, Math.Clamp(y, -1f, 1f) * TiltRange, 0f);
        float step = TiltRate * Math.Max(0f, dt);
        return new Vector3(Mathf.MoveTowards(current.X, target.X, step), Mathf.MoveTowards(current.Y, target.Y, step), target.Z);
    }

    /// <summary>The mouse as finger 0 and the fire key as a resting finger on the fire half.</summary>
    internal void UpdateTouches(InputState input, bool mouseHeld, Vector2 mouse, bool fireHeld, int w, int h, bool fireOnRight)
    {
        input.touches.Clear();
        if (mouseHeld || _mouseTouch)
        {
            TouchPhase phase = !_mouseTouch ? TouchPhase.Began
                : !mouseHeld ? TouchPhase.Ended
                : mouse != _lastMouse ? TouchPhase.Moved
                : TouchPhase.Stationary;
            input.touches.Add(new Touch
            {
                fingerId = MouseFinger,
                position = mouse,
                deltaPosition = _mouseTouch ? mouse - _lastMouse : Vector2.Zero,
                phase = phase,
            });
        }
        _mouseTouch = mouseHeld;
        _lastMouse = mouse;

        if (fireHeld || _fireTouch)
        {
            if (!_fireTouch) _firePosition = new Vector2(fireOnRight ? w * 0.75f : w * 0.25f, h * 0.5f);
            input.touches.Add(new Touch
            {
                fingerId = FireFinger,
                position = _firePosition,
                phase = !_fireTouch ? TouchPhase.Began : fireHeld ? TouchPhase.Stationary : TouchPhase.Ended,
            });
        }
        _fireTouch = fireHeld;
    }

    private void PollPads(InputState input)
    {
        int mask = 0;
        for (int i = 0; i < MaxPads; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) mask |= 1 << i;
        }
        if (mask != _padMask)
        {
            // Plugged in or pulled out: the list the controller check reads.
            _padMask = mask;
            var names = new List<string>();
            for (int i = 0; i < MaxPads; i++)
            {
                if ((mask & (1 << i)) == 0) continue;
                sbyte* name = Raylib.GetGamepadName(i);
                names.Add(name == null ? $"Gamepad {i + 1}" : new string(name));
            }
            input.joystickNames = names.ToArray();
        }
        float hAxis = 0f, vAxis = 0f;
        bool fire = false;
        if (mask != 0)
        {
            int pad = System.Numerics.BitOperations.TrailingZeroCount(mask);
            hAxis = DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            vAxis = -DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) hAxis = 1f;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) hAxis = -1f;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) vAxis = 1f;
            if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) vAxis = -1f;
            fire = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)
                || Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2)
                || Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > 0.3f;
        }
        input.axes["Horizontal"] = hAxis;
        input.axes["Vertical"] = vAxis;
        input.SetButton("Fire1", fire);
    }

    internal static float DeadZone(float v)
    {
        float a = MathF.Abs(v);
        if (a < StickDeadZone) return 0f;
        return MathF.Sign(v) * Math.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }

    private void PollFocus(GameHost host)
    {
        bool focused = Raylib.IsWindowFocused();
        // Some X servers never report focus (no window manager); only a loss after a gain counts.
        if (focused) _seenFocus = true;
        if (!_seenFocus) focused = true;
        bool background = !focused || Raylib.IsWindowMinimized();
        if (focused != _focused)
        {
            _focused = focused;
            host.SetApplicationFocus(focused);
        }
        if (background != _background)
        {
            _background = background;
            host.SetApplicationPaused(background);
        }
    }
}
