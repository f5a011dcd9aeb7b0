namespace Overfly.Platform;

/// <summary>
/// The device's input for the current frame, filled by the desktop backend or by a test script
/// before the frame runs.
/// </summary>
public sealed class InputState
{
    public readonly List<Touch> touches = new(4);
    public Vector2 mousePosition;
    public readonly bool[] mouseHeld = new bool[3];
    public readonly bool[] mouseDown = new bool[3];
    public readonly bool[] mouseUp = new bool[3];
    public float mouseScroll;
    public readonly bool[] keyHeld = new bool[(int)KeyCode.Count];
    public readonly bool[] keyDown = new bool[(int)KeyCode.Count];
    public readonly bool[] keyUp = new bool[(int)KeyCode.Count];
    /// <summary>Device acceleration in g; at rest in the default pose it reads (0, -0.7, -0.7).</summary>
    public Vector3 acceleration = new(0f, -0.7f, -0.7f);
    public readonly Dictionary<string, float> axes = new(StringComparer.Ordinal) { ["Horizontal"] = 0f, ["Vertical"] = 0f };
    public readonly Dictionary<string, bool> buttons = new(StringComparer.Ordinal) { ["Fire1"] = false };
    public readonly Dictionary<string, bool> buttonsDown = new(StringComparer.Ordinal) { ["Fire1"] = false };
    public string[] joystickNames = Array.Empty<string>();
    public readonly bool[] padHeld = new bool[(int)PadButton.Count];
    public readonly bool[] padDown = new bool[(int)PadButton.Count];
    public readonly bool[] padUp = new bool[(int)PadButton.Count];
    /// <summary>The first pad's left stick past its dead zone, each axis -1..1, y up.</summary>
    public Vector2 padStick;
    /// <summary>The device used last; a pad steers a run only while it is this (see <see cref="UpdateLastDevice"/>).</summary>
    public InputDevice lastDevice = InputDevice.KeyboardMouse;
    private readonly List<string> _buttonNames = new();
    private Vector2 _lastMouse = new(float.NaN, float.NaN);

    /// <summary>Sets a key's held state, deriving its down and up edges for this frame.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        int k = (int)key;
        if (held && !keyHeld[k]) keyDown[k] = true;
        if (!held && keyHeld[k]) keyUp[k] = true;
        keyHeld[k] = held;
    }

    public void SetMouseButton(int button, bool held)
    {
        if (held && !mouseHeld[button]) mouseDown[button] = true;
        if (!held && mouseHeld[button]) mouseUp[button] = true;
        mouseHeld[button] = held;
    }

    public void SetPadButton(PadButton button, bool held)
    {
        int b = (int)button;
        if (held && !padHeld[b]) padDown[b] = true;
        if (!held && padHeld[b]) padUp[b] = true;
        padHeld[b] = held;
    }

    /// <summary>
    /// What a modal panel does with the frame's presses before anything under it hears them: the
    /// back key (Escape or the pad's B) and every click are taken, and the answer is whether back
    /// was pressed. With <paramref name="everything"/> every key and pad press is taken too.
    /// </summary>
    public bool TakeForPanel(bool everything = false)
    {
        bool back = keyDown[(int)KeyCode.Escape] || padDown[(int)PadButton.B];
        if (everything)
        {
            Array.Clear(keyDown);
            Array.Clear(padDown);
        }
        else
        {
            keyDown[(int)KeyCode.Escape] = false;
            padDown[(int)PadButton.B] = false;
        }
        Array.Clear(mouseDown);
        return back;
    }

    /// <summary>
    /// Decides the device used last from this frame's input: a pad button pressed, the stick or the
    /// pad's axes out of their dead zone or its fire held make it the pad; a key pressed, a mouse
    /// button pressed, the mouse moved or its wheel turned hand it back to keys and mouse. A pad
    /// that is merely connected changes nothing.
    /// </summary>
    public void UpdateLastDevice()
    {
        bool pad = padStick != Vector2.Zero || Array.IndexOf(padDown, true) >= 0;
        if (!pad && axes.TryGetValue("Horizontal", out float x) && x != 0f) pad = true;
        if (!pad && axes.TryGetValue("Vertical", out float y) && y != 0f) pad = true;
        if (!pad && buttons.TryGetValue("Fire1", out bool fire) && fire) pad = true;
        bool moved = !float.IsNaN(_lastMouse.X) && mousePosition != _lastMouse;
        _lastMouse = mousePosition;
        if (pad)
        {
            lastDevice = InputDevice.Gamepad;
            return;
        }
        if (moved || mouseScroll != 0f || Array.IndexOf(keyDown, true) >= 0 || Array.IndexOf(mouseDown, true) >= 0)
            lastDevice = InputDevice.KeyboardMouse;
    }

    public void SetButton(string name, bool held)
    {
        buttons.TryGetValue(name, out bool was);
        buttonsDown[name] = held && !was;
        buttons[name] = held;
    }

    /// <summary>Clears the one-frame edges once a frame has used them.</summary>
    internal void EndFrame()
    {
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        Array.Clear(padDown);
        Array.Clear(padUp);
        mouseScroll = 0f;
        _buttonNames.Clear();
        _buttonNames.AddRange(buttonsDown.Keys);
        foreach (var name in _buttonNames) buttonsDown[name] = false;
        // Ended touches are gone next frame; the backend or script re-adds the live ones.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            if (touches[i].phase is TouchPhase.Ended or TouchPhase.Canceled) touches.RemoveAt(i);
        }
    }
}
