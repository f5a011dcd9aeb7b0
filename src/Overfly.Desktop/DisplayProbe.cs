using System.Runtime.InteropServices;

namespace Overfly.Desktop;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib does not survive a
/// display it cannot reach (it goes on to draw without a context and crashes).
/// </summary>
/// <remarks>
/// The probe's connection stays open until the window has its own (<see cref="Release"/>). An X
/// server with no other client resets when its last client leaves, and a connection made during
/// that reset fails: closing the probe right away made the window library's own open fail now and
/// again on a fresh virtual display, and raylib crashed instead of reporting it.
/// </remarks>
internal static partial class DisplayProbe
{
    private static readonly Lock s_lock = new();
    private static IntPtr s_held;

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is unset)";
        lock (s_lock)
        {
            if (s_held != IntPtr.Zero) return null;
            try
            {
                // Xlib's thread support must be switched on before the first Xlib call of the process;
                // the window library asks for it too, but only after this probe has already used Xlib,
                // and a window opened on another thread then crashes now and again.
                EnableThreads();
                IntPtr x = XOpenDisplay(IntPtr.Zero);
                if (x == IntPtr.Zero) return $"cannot open the display {display}";
                // No GL query here: asking the GL library about a connection of its own left state
                // behind that now and again gave the window's connection no GL functions.
                s_held = x;
                return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return "the X11 library is missing: " + e.Message;
            }
        }
    }

    /// <summary>Closes the probe's connection; called once the window holds its own, or gave up.</summary>
    public static void Release()
    {
        lock (s_lock)
        {
            if (s_held == IntPtr.Zero) return;
            _ = XCloseDisplay(s_held);
            s_held = IntPtr.Zero;
        }
    }

    private static bool s_threadsEnabled;

    private static void EnableThreads()
    {
        if (s_threadsEnabled) return;
        s_threadsEnabled = true;
        _ = XInitThreads();
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

}
