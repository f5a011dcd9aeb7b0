using System.Runtime.InteropServices;
using Raylib_cs;

namespace Overfly.Desktop;

/// <summary>
/// glFlush, which raylib does not wrap. Under a software rasterizer the drawing handed over so far
/// is rasterized by its worker threads only once the driver is flushed; flushing after the 3D scene
/// lets them fill it while this thread goes on with the UI. raylib's loader keeps the GL entry
/// points in exported variables (Linux); where it does not, this does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> s_flush;
    private static bool s_looked;

    /// <summary>Sends what has been drawn to the driver and asks it to start on it, without waiting.</summary>
    public static void Now()
    {
        if (!s_looked) Look();
        Rlgl.DrawRenderBatchActive();
        if (s_flush != null) s_flush();
    }

    /// <summary>Whether a flush reaches the driver here.</summary>
    public static bool Available
    {
        get
        {
            if (!s_looked) Look();
            return s_flush != null;
        }
    }

    // The pointer is filled when the GL context is made, so this waits until a window is open.
    private static void Look()
    {
        if (!Window.IsOpen) return;
        s_looked = true;
        try
        {
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
                && NativeLibrary.TryGetExport(library, "glad_glFlush", out nint slot))
            {
                s_flush = (delegate* unmanaged<void>)*(nint*)slot;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            s_flush = null;
        }
    }
}
