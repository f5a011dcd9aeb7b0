using Overfly.Platform;
using Overfly.Platform.UI;
using Raylib_cs;

namespace Overfly.Desktop;

/// <summary>
/// Feeds the window's mouse, keyboard and gamepads into the host as a phone's touches,
/// accelerometer and controller would arrive. The steering keys tilt the virtual device and work
/// the touch joystick at once, so they steer in either scheme. While a menu holds the focus the
/// keys that steer a run (arrows, W A S D, Space, Ctrl) neither tilt nor touch: they only drive the menu.
/// </summary>
internal sealed unsafe class DesktopInput
{
    public const int MouseFinger = 0;
    public const int FireFinger = 1;
    /// <summary>The steering keys drive the touch joystick with a finger of their own.</summary>
    public const int KeyStickFinger = 2;
    /// <summary>A little beyond the game's joystick travel of 0.6 inch, so held keys steer fully.</summary>
    public const float KeyStickInches = 0.7f;
    /// <summary>Of the full deflection per second: full in about a quarter of a second, as the tilt.</summary>
    public const float KeyStickRate = 4f;
    public static readonly Vector3 RestPose = new(0f, -0.7f, -0.7f);
    public const float TiltRange = 0.7f;
    /// <summary>g per second: a full tilt takes about a quarter of a second.</summary>
    public const float TiltRate = 3f;
    private const float StickDeadZone = 0.2f;
    private const float TriggerFire = 0.3f;
    private const int MaxPads = 4;

    private static readonly (KeyCode code, KeyboardKey key)[] s_keys = BuildKeyMap();
    private static readonly KeyCode[] s_codeOf = BuildCodeLookup();
    private static readonly (PadButton button, GamepadButton raw)[] s_pad =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    };

    private readonly DeviceSnapshot _raw = new();
    private bool _mouseTouch;
    private Vector2 _lastMouse;
    private bool _fireTouch;
    private Vector2 _firePosition;
    private bool _stickTouch;
    private Vector2 _stickCentre;
    private Vector2 _stickKnob;
    private Vector2 _stickLast;
    private Vector3 _acceleration = RestPose;
    private int _padMask = -1;
    private bool _startIsBack;
    private bool _seenFocus;
    private bool _focused = true;
    private bool _background;
    private QuickClickListener? _clicks;
    private bool _clicksTried;

    /// <summary>Scripted events merged over the real devices, if a script was given.</summary>
    public InputScript? script;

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

    private static KeyCode[] BuildCodeLookup()
    {
        int max = 0;
        foreach (var (_, key) in s_keys) max = Math.Max(max, (int)key);
        var codes = new KeyCode[max + 1];
        foreach (var (code, key) in s_keys) codes[(int)key] = code;
        return codes;
    }

    /// <summary>Reads the window's devices, merges the script's events of this frame, and feeds the host.</summary>
    public void Poll(GameHost host, float realDelta)
    {
        ReadWindow(_raw);
        script?.Apply(host.time.frameCount + 1, _raw);
        Apply(host, _raw, realDelta);
    }

    private void ReadWindow(DeviceSnapshot d)
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        d.width = w;
        d.height = h;
        d.dpi = 96f * Math.Max(0.5f, Raylib.GetWindowScaleDPI().X);
        foreach (var (code, key) in s_keys) d.keys[(int)code] = Raylib.IsKeyDown(key);
        // A tap shorter than a frame is pressed and released between two polls; the press queue still has it.
        Array.Clear(d.tapped);
        for (int raw = (int)Raylib.GetKeyPressed(); raw > 0; raw = (int)Raylib.GetKeyPressed())
        {
            if (raw < s_codeOf.Length && s_codeOf[raw] is var code && code != KeyCode.None && !d.keys[(int)code]) d.tapped[(int)code] = true;
        }
        Vector2 m = Raylib.GetMousePosition();
        d.mouse = new Vector2(Math.Clamp(m.X, 0f, w), h - Math.Clamp(m.Y, 0f, h));
        d.wheel = Raylib.GetMouseWheelMove();
        d.mouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        d.mouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        d.mouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        // A click shorter than a frame never shows as held: the window may still report it released,
        // and where it keeps no trace at all the server's own button events tell.
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            d.mouseTapped[b] = !d.mouseButtons[b] && (Raylib.IsMouseButtonReleased(button) || Raylib.IsMouseButtonPressed(button));
        }
        if (!_clicksTried)
        {
            _clicksTried = true;
            _clicks = QuickClickListener.TryOpen();
        }
        _clicks?.Poll(d.mouseButtons, d.mouseTapped, inWindow: Raylib.IsCursorOnScreen() && (Raylib.IsWindowFocused() || !_seenFocus));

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
            d.padNames = names.ToArray();
        }
        Array.Clear(d.pad);
        d.leftStick = Vector2.Zero;
        d.rightTrigger = 0f;
        if (mask != 0)
        {
            int pad = System.Numerics.BitOperations.TrailingZeroCount(mask);
            foreach (var (button, raw) in s_pad) d.pad[(int)button] = Raylib.IsGamepadButtonDown(pad, raw);
            d.leftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            bool digital = Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2);
            d.rightTrigger = Math.Max(digital ? 1f : 0f, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
        }

        bool focused = Raylib.IsWindowFocused();
        // Some X servers never report focus (no window manager); only a loss after a gain counts.
        if (focused) _seenFocus = true;
        d.focused = focused || !_seenFocus;
        d.minimized = Raylib.IsWindowMinimized();
    }

    /// <summary>Turns one frame of raw device state into the host's input (also what a headless script drives).</summary>
    internal void Apply(GameHost host, DeviceSnapshot d, float realDelta)
    {
        var input = host.input;
        int w = Math.Max(1, d.width), h = Math.Max(1, d.height);
        host.device.screenWidth = w;
        host.device.screenHeight = h;
        host.device.dpi = d.dpi;
        bool menu = host.GetFrameHook<UiSystem>()?.menuHasFocus == true;

        // Pad B is the back key; Start too when it is pressed in play, where it opens the pause menu.
        bool start = d.pad[(int)PadButton.Start];
        if (!start) _startIsBack = false;
        else if (!input.padHeld[(int)PadButton.Start]) _startIsBack = !menu;
        var keys = d.keys;
        for (int k = 1; k < keys.Length; k++)
        {
            bool held = keys[k];
            if (k == (int)KeyCode.Escape) held |= d.pad[(int)PadButton.B] || (start && _startIsBack);
            if (d.tapped[k] && !held && !input.keyHeld[k]) input.SetKey((KeyCode)k, true);
            input.SetKey((KeyCode)k, held);
        }
        for (int b = 0; b < d.pad.Length; b++) input.SetPadButton((PadButton)b, d.pad[b]);

        input.mousePosition = d.mouse;
        input.mouseScroll = d.wheel;
        for (int b = 0; b < 3; b++)
        {
            // Down and up in the same frame: the UI still takes it as a click at this point.
            if (d.mouseTapped[b] && !d.mouseButtons[b] && !input.mouseHeld[b]) input.SetMouseButton(b, true);
            input.SetMouseButton(b, d.mouseButtons[b]);
        }

        bool fire = !menu && (keys[(int)KeyCode.Space] || keys[(int)KeyCode.LeftControl]);
        bool fireOnRight = Overfly.DesktopInputOptions.fireTouchOnRightHalf;
        UpdateTouches(input, input.mouseHeld[0], d.mouse, fire, w, h, fireOnRight);

        float steerX = Held(keys, KeyCode.RightArrow, KeyCode.D) - Held(keys, KeyCode.LeftArrow, KeyCode.A);
        float steerY = Held(keys, KeyCode.UpArrow, KeyCode.W) - Held(keys, KeyCode.DownArrow, KeyCode.S);
        bool steering = !menu && (keys[(int)KeyCode.RightArrow] || keys[(int)KeyCode.D] || keys[(int)KeyCode.LeftArrow] || keys[(int)KeyCode.A]
            || keys[(int)KeyCode.UpArrow] || keys[(int)KeyCode.W] || keys[(int)KeyCode.DownArrow] || keys[(int)KeyCode.S]);
        UpdateKeyStick(input, steering, steerX, steerY, w, h, d.dpi, joystickOnRight: !fireOnRight, realDelta);

        if (menu)
        {
            // Menus sample the device for calibration: arrows pressed to navigate must not read as tilt.
            _acceleration = RestPose;
        }
        else
        {
            _acceleration = Tilt(_acceleration, steerX, steerY, realDelta);
        }
        input.acceleration = _acceleration;

        ApplyPad(input, d);
        ApplyFocus(host, d);
    }

    private static float Held(bool[] keys, KeyCode a, KeyCode b) => keys[(int)a] || keys[(int)b] ? 1f : 0f;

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

    /// <summary>
    /// In the touch scheme the steering keys work the joystick as a thumb would: a finger lands at
    /// the middle of the joystick half when a key goes down, slides toward the held direction and
    /// lifts when the last key is let go (the game then eases the stick back).
    /// </summary>
    internal void UpdateKeyStick(InputState input, bool held, float x, float y, int w, int h, float dpi, bool joystickOnRight, float dt)
    {
        if (!held && !_stickTouch) return;
        float travel = dpi > 0f ? dpi * KeyStickInches : h * 0.23f;
        TouchPhase phase;
        if (!_stickTouch)
        {
            _stickCentre = new Vector2(joystickOnRight ? w * 0.75f : w * 0.25f, h * 0.5f);
            _stickKnob = Vector2.Zero;
            _stickLast = _stickCentre;
            phase = TouchPhase.Began;
        }
        else if (!held)
        {
            phase = TouchPhase.Ended;
        }
        else
        {
            float step = KeyStickRate * Math.Max(0f, dt);
            _stickKnob = new Vector2(Mathf.MoveTowards(_stickKnob.X, Math.Clamp(x, -1f, 1f), step), Mathf.MoveTowards(_stickKnob.Y, Math.Clamp(y, -1f, 1f), step));
            phase = TouchPhase.Stationary;
        }
        var position = _stickCentre + _stickKnob * travel;
        if (phase == TouchPhase.Stationary && position != _stickLast) phase = TouchPhase.Moved;
        input.touches.Add(new Touch { fingerId = KeyStickFinger, position = position, deltaPosition = position - _stickLast, phase = phase });
        _stickLast = position;
        _stickTouch = held;
    }

    private static void ApplyPad(InputState input, DeviceSnapshot d)
    {
        if (!ReferenceEquals(input.joystickNames, d.padNames)) input.joystickNames = d.padNames;
        var stick = new Vector2(DeadZone(d.leftStick.X), DeadZone(d.leftStick.Y));
        input.padStick = stick;
        float hAxis = stick.X, vAxis = stick.Y;
        if (d.pad[(int)PadButton.DpadRight]) hAxis = 1f;
        if (d.pad[(int)PadButton.DpadLeft]) hAxis = -1f;
        if (d.pad[(int)PadButton.DpadUp]) vAxis = 1f;
        if (d.pad[(int)PadButton.DpadDown]) vAxis = -1f;
        input.axes["Horizontal"] = hAxis;
        input.axes["Vertical"] = vAxis;
        input.SetButton("Fire1", d.pad[(int)PadButton.A] || d.rightTrigger > TriggerFire);
    }

    internal static float DeadZone(float v)
    {
        float a = MathF.Abs(v);
        if (a < StickDeadZone) return 0f;
        return MathF.Sign(v) * Math.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }

    private void ApplyFocus(GameHost host, DeviceSnapshot d)
    {
        bool focused = d.focused;
        bool background = !focused || d.minimized;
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
