using Overfly.Platform;

namespace Overfly.Desktop;

/// <summary>
/// The raw state of the desktop's devices for one frame, before it becomes a phone's touches,
/// tilt and controller: read from the window, from an input script, or both merged.
/// </summary>
internal sealed class DeviceSnapshot
{
    public int width = 1280, height = 720;
    public float dpi = 96f;
    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    /// <summary>Keys pressed and already released again since the last frame (a quick tap).</summary>
    public readonly bool[] tapped = new bool[(int)KeyCode.Count];
    /// <summary>Pixels from the bottom-left corner, y up (the input convention).</summary>
    public Vector2 mouse;
    public readonly bool[] mouseButtons = new bool[3];
    /// <summary>Mouse buttons pressed and already released again since the last frame (a quick click or a touchpad tap).</summary>
    public readonly bool[] mouseTapped = new bool[3];
    public float wheel;
    public readonly bool[] pad = new bool[(int)PadButton.Count];
    /// <summary>The first pad's left stick as the pad reports it, y up, before the dead zone.</summary>
    public Vector2 leftStick;
    public float rightTrigger;
    /// <summary>Names of the attached pads; the same array while the set is unchanged.</summary>
    public string[] padNames = Array.Empty<string>();
    public bool focused = true;
    public bool minimized;

    /// <summary>Nothing held, nothing attached, the window in front: a frame of an idle player.</summary>
    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(tapped);
        Array.Clear(mouseButtons);
        Array.Clear(mouseTapped);
        Array.Clear(pad);
        wheel = 0f;
        leftStick = Vector2.Zero;
        rightTrigger = 0f;
        focused = true;
        minimized = false;
    }
}
