using System.Runtime.InteropServices;

namespace Overfly.Desktop;

/// <summary>
/// Catches mouse clicks shorter than a frame on X11. The window library keeps only each button's
/// latest state, so a press and a release that arrive in the same poll (a quick click, a touchpad
/// tap) leave no trace there. This listens to the server's raw button events on a connection of
/// its own, which every client may select without taking the events from the window. Where X11 or
/// its input extension is missing it stays silent and only the window's own state counts.
/// </summary>
internal sealed unsafe class QuickClickListener : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllDevices = 0;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    // XGenericEventCookie and XIRawEvent on 64-bit: extension at 32, evtype at 36, data at 48; the raw event's button at 56.
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, byte* name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    private IntPtr _display;
    private int _opcode;
    private IntPtr _event = Marshal.AllocHGlobal(256);
    private readonly bool[] _pending = new bool[3];

    /// <summary>Not connected: only for feeding it events by hand.</summary>
    internal QuickClickListener() { }

    /// <summary>A listener on the X server the window is on, or null where there is none.</summary>
    public static QuickClickListener? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var listener = new QuickClickListener();
        try
        {
            if (listener.Open()) return listener;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
        listener.Dispose();
        return null;
    }

    private bool Open()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero) return false;
        byte* name = stackalloc byte[] { (byte)'X', (byte)'I', (byte)'n', (byte)'p', (byte)'u', (byte)'t', (byte)'E', (byte)'x', (byte)'t', (byte)'e', (byte)'n', (byte)'s', (byte)'i', (byte)'o', (byte)'n', 0 };
        if (XQueryExtension(_display, name, out _opcode, out _, out _) == 0) return false;
        int major = 2, minor = 0;
        if (XIQueryVersion(_display, ref major, ref minor) != 0) return false;
        byte* bits = stackalloc byte[4];
        bits[0] = bits[1] = bits[2] = bits[3] = 0;
        bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        var mask = new XIEventMask { deviceid = XIAllDevices, mask_len = 4, mask = bits };
        if (XISelectEvents(_display, XDefaultRootWindow(_display), &mask, 1) != 0) return false;
        XFlush(_display);
        return true;
    }

    /// <summary>
    /// Reads the button events since the last frame. <paramref name="down"/> is what the window
    /// reports held now; a button the window never saw down that was pressed and let go since is
    /// marked in <paramref name="tapped"/>. Clicks while <paramref name="inWindow"/> is false (the
    /// pointer elsewhere, another window in front) are dropped.
    /// </summary>
    public void Poll(bool[] down, bool[] tapped, bool inWindow)
    {
        BeginFrame(down);
        byte* ev = (byte*)_event;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            int type = *(int*)(ev + CookieEvType);
            byte* raw = *(byte**)(ev + CookieData);
            int button = raw == null ? 0 : ButtonIndex(*(int*)(raw + RawDetail));
            XFreeEventData(_display, ev);
            if (button >= 0 && type is XI_RawButtonPress or XI_RawButtonRelease) OnButton(button, type == XI_RawButtonPress, down, tapped, inWindow);
        }
    }

    internal void BeginFrame(bool[] down)
    {
        for (int b = 0; b < 3; b++)
        {
            // The window has it: a press it saw is no longer a quick click of ours.
            if (down[b]) _pending[b] = false;
        }
    }

    // A press the window has not seen waits for its release; the release makes it a quick click
    // unless the window saw the button held meanwhile (then the window's own state has the click).
    internal void OnButton(int button, bool press, bool[] down, bool[] tapped, bool inWindow)
    {
        if (press)
        {
            if (!down[button] && inWindow) _pending[button] = true;
        }
        else if (_pending[button])
        {
            _pending[button] = false;
            if (!down[button] && inWindow) tapped[button] = true;
        }
    }

    // X numbers the buttons left 1, middle 2, right 3; the game's order is left, right, middle.
    private static int ButtonIndex(int detail) => detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        if (_event != IntPtr.Zero) Marshal.FreeHGlobal(_event);
        _event = IntPtr.Zero;
    }
}
