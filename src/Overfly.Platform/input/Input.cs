namespace Overfly.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen, in pixels from the bottom-left corner, y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>The keys the game and the desktop host know about.</summary>
public enum KeyCode
{
    None = 0,
    Escape, Space, Return, Backspace, Tab, LeftControl, RightControl, LeftShift, RightShift, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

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
    private readonly List<string> _buttonNames = new();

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

/// <summary>Engine-style static view of the current host's input.</summary>
public static class Input
{
    private static InputState S => GameHost.Current.input;

    public static int touchCount => S.touches.Count;
    public static Touch GetTouch(int index) => S.touches[index];
    public static Vector2 mousePosition => S.mousePosition;
    public static bool GetMouseButton(int button) => S.mouseHeld[button];
    public static bool GetMouseButtonDown(int button) => S.mouseDown[button];
    public static bool GetMouseButtonUp(int button) => S.mouseUp[button];
    public static float mouseScrollDelta => S.mouseScroll;
    public static bool GetKey(KeyCode key) => S.keyHeld[(int)key];
    public static bool GetKeyDown(KeyCode key) => S.keyDown[(int)key];
    public static bool GetKeyUp(KeyCode key) => S.keyUp[(int)key];
    public static Vector3 acceleration => S.acceleration;
    public static float GetAxis(string name) => S.axes.TryGetValue(name, out float v) ? v : 0f;
    public static float GetAxisRaw(string name) => GetAxis(name);
    public static bool GetButton(string name) => S.buttons.TryGetValue(name, out bool v) && v;
    public static bool GetButtonDown(string name) => S.buttonsDown.TryGetValue(name, out bool v) && v;
    public static string[] GetJoystickNames() => S.joystickNames;
    /// <summary>The back key of a phone; Escape on the desktop.</summary>
    public static bool backKeyDown => S.keyDown[(int)KeyCode.Escape];
}

public enum SystemLanguage
{
    English,
    Turkish,
    ChineseSimplified,
    ChineseTraditional,
    German,
    French,
    Spanish,
    Italian,
    Portuguese,
    Russian,
    Japanese,
    Korean,
    Unknown,
}

/// <summary>Screen, power, quality and system facts of the device.</summary>
public sealed class DeviceState
{
    public int screenWidth = 1280;
    public int screenHeight = 720;
    public float dpi = 96f;
    public bool fullScreen;
    public int sleepTimeout = -2;
    public int qualityLevel = 1;
    public int targetFrameRate = -1;
    public SystemLanguage systemLanguage = SystemLanguage.English;
    public bool isFocused = true;
    public string persistentDataPath = "";
    public readonly string[] qualityNames = { "Low", "Medium", "High" };
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

public static class Screen
{
    private static DeviceState S => GameHost.Current.device;
    public static int width => S.screenWidth;
    public static int height => S.screenHeight;
    public static float dpi => S.dpi;
    public static bool fullScreen
    {
        get => S.fullScreen;
        set => S.fullScreen = value;
    }
    public static int sleepTimeout
    {
        get => S.sleepTimeout;
        set => S.sleepTimeout = value;
    }
}

public static class QualitySettings
{
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) =>
        GameHost.Current.device.qualityLevel = Math.Clamp(level, 0, GameHost.Current.device.qualityNames.Length - 1);
    public static int GetQualityLevel() => GameHost.Current.device.qualityLevel;
    public static string[] names => GameHost.Current.device.qualityNames;
}

public static class Application
{
    public static int targetFrameRate
    {
        get => GameHost.Current.device.targetFrameRate;
        set => GameHost.Current.device.targetFrameRate = value;
    }
    public static SystemLanguage systemLanguage => GameHost.Current.device.systemLanguage;
    public static bool isFocused => GameHost.Current.device.isFocused;
    public static string persistentDataPath => GameHost.Current.device.persistentDataPath;
    public static bool isMobilePlatform => false;

    /// <summary>Opens a web link; only http and https links are passed on.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open a link that is not http or https: {url}");
            return false;
        }
        GameHost.Current.urlOpener.Open(uri.AbsoluteUri);
        return true;
    }

    public static void Quit() => GameHost.Current.RequestQuit();
}
