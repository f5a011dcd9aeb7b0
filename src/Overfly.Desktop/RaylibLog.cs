using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Overfly.Platform;
using Raylib_cs;

namespace Overfly.Desktop;

/// <summary>
/// Sends raylib's warnings and errors to the game's log instead of standard output. While the
/// sound device is being opened its lines are held back: a machine without sound gets one line
/// from the game instead. The hold is per thread, as the device opens on a worker while the
/// window opens, and the window's lines are not the device's.
/// </summary>
internal static unsafe class RaylibLog
{
    private static ILogSink? s_sink;
    [ThreadStatic] private static List<string>? s_held;
    private static readonly Lock s_lock = new();

    /// <summary>Call before the first raylib call that can log.</summary>
    public static void Install(ILogSink sink)
    {
        s_sink = sink;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Installs the log if nothing has yet (audio opened before any window).</summary>
    public static void EnsureInstalled(ILogSink sink)
    {
        if (s_sink == null) Install(sink);
    }

    /// <summary>From now on raylib's lines from this thread are kept back (see <see cref="Release"/>).</summary>
    public static void Hold() => s_held = new List<string>();

    /// <summary>Stops holding this thread's lines and gives back those held.</summary>
    public static List<string> Release()
    {
        var held = s_held ?? new List<string>();
        s_held = null;
        return held;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage((nint)text, (nint)args);
        }
        catch (Exception)
        {
            message = Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        message = message.TrimEnd();
        var kind = (TraceLogLevel)level;
        var held = s_held;
        if (held != null)
        {
            held.Add(message);
            return;
        }
        // The sound library may log from its own thread.
        lock (s_lock)
        {
            try
            {
                var sink = s_sink;
                if (sink != null) sink.Write(kind >= TraceLogLevel.Error ? LogLevel.Error : kind == TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info, message);
                else Console.Error.WriteLine(message);
            }
            catch (Exception)
            {
                // An exception must not cross back into native code; a lost log line is the lesser harm.
            }
        }
        // raylib ends the process on a fatal error, but not when a callback is set.
        if (kind == TraceLogLevel.Fatal) Environment.Exit(1);
    }
}
