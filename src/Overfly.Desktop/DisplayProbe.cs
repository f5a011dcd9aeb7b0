using System.Runtime.InteropServices;

namespace Overfly.Desktop;

/// <summary>
/// Checks that an X display with OpenGL can be opened before raylib tries: raylib does not
/// survive a display it cannot use (it goes on to draw without a context and crashes).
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
            try
            {
                return GlxQueryExtension(x) ? null : $"the display {display} has no OpenGL (GLX)";
            }
            finally
            {
                _ = XCloseDisplay(x);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 or OpenGL libraries are missing: " + e.Message;
        }
    }

    private static bool s_threadsEnabled;

    private static void EnableThreads()
    {
        if (s_threadsEnabled) return;
        s_threadsEnabled = true;
        _ = XInitThreads();
    }

    private static bool GlxQueryExtension(IntPtr display) => glXQueryExtension(display, out _, out _) != 0;

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
