using System.Runtime.InteropServices;

namespace Overfly.Desktop;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib does not survive a
/// display it cannot reach (it goes on to draw without a context and crashes).
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is unset)";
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
            _ = XCloseDisplay(x);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library is missing: " + e.Message;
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
