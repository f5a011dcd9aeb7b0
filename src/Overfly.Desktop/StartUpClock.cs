using System.Diagnostics;
using System.Globalization;
using System.Text;
using Overfly.Platform;

namespace Overfly.Desktop;

/// <summary>
/// Logs how long the start takes: the first frame after process start with the steps before it,
/// each scene's first frame, and the work (game logic and drawing) from the first loading screen
/// to the first menu frame, apart from the time the screens are held up on purpose.
/// </summary>
internal sealed class StartUpClock
{
    private static readonly Lock s_lock = new();
    private static readonly List<Step> s_marks = new();
    private static long s_origin;
    private static double s_originMs = double.NaN;

    // A class, not a tuple: a list of a struct of the framework's is compiled at run time, and this
    // one is first used on the window's thread at its start.
    private sealed record Step(string what, long at);

    private readonly ILogSink _log;
    private string _scene = "";
    private bool _first = true;
    private bool _loading;
    private bool _done;
    private long _workTicks;
    private int _loadFrames;
    private long _loadStart;

    public StartUpClock(ILogSink log)
    {
        _log = log;
        Begin();
    }

    /// <summary>Starts the clock, once; <see cref="FindProcessStart"/> ties it to process start.</summary>
    public static void Begin()
    {
        lock (s_lock)
        {
            if (s_origin == 0) s_origin = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>
    /// Ties the clock to process start. The process's start time is only known to the
    /// scheduler's tick (10 ms on Linux), and reading it costs 13 to 19 ms the first time (the
    /// process and time zone tables), so a worker does it while the window opens.
    /// </summary>
    public static void FindProcessStart()
    {
        Begin();
        double origin;
        try
        {
            using var self = Process.GetCurrentProcess();
            var started = self.StartTime;
            // The age and the clock read together: the first reads above take several ms.
            var now = DateTime.Now;
            long at = Stopwatch.GetTimestamp();
            origin = (now - started).TotalMilliseconds - Stopwatch.GetElapsedTime(s_origin, at).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            origin = 0;
        }
        lock (s_lock)
        {
            if (double.IsNaN(s_originMs)) s_originMs = Math.Max(0, origin);
        }
    }

    private static double OriginMs
    {
        get
        {
            if (double.IsNaN(s_originMs)) FindProcessStart();
            return s_originMs;
        }
    }

    /// <summary>Milliseconds since process start.</summary>
    public static double SinceStart
    {
        get
        {
            Begin();
            return OriginMs + Stopwatch.GetElapsedTime(s_origin).TotalMilliseconds;
        }
    }

    /// <summary>Notes that a step of the start is done (from any thread); the first frame's line lists the steps.</summary>
    public static void Mark(string what)
    {
        Begin();
        long now = Stopwatch.GetTimestamp();
        lock (s_lock) s_marks.Add(new Step(what, now));
    }

    private static string Steps()
    {
        double origin = OriginMs;
        lock (s_lock)
        {
            var sb = new StringBuilder();
            foreach (var (what, at) in s_marks)
            {
                if (sb.Length > 0) sb.Append(", ");
                sb.Append(CultureInfo.InvariantCulture, $"{what} {origin + Stopwatch.GetElapsedTime(s_origin, at).TotalMilliseconds:0}");
            }
            return sb.ToString();
        }
    }

    /// <summary>After each presented frame: the scene it showed and the ticks spent on it.</summary>
    public void FrameDrawn(string scene, long workTicks)
    {
        if (_done) return;
        if (_first)
        {
            _first = false;
            _scene = scene;
            Write($"start-up: first frame drawn {SinceStart:0} ms after process start ({scene}); steps done at (ms): {Steps()}");
        }
        if (scene != _scene)
        {
            _scene = scene;
            Write($"start-up: {scene} first drawn at {SinceStart:0} ms");
            if (scene == "loadingScene" && !_loading)
            {
                _loading = true;
                _loadStart = Stopwatch.GetTimestamp();
            }
        }
        if (!_loading) return;
        _workTicks += workTicks;
        _loadFrames++;
        if (scene is "menuScene" or "gameScene")
        {
            _done = true;
            double wall = Stopwatch.GetElapsedTime(_loadStart).TotalMilliseconds;
            Write($"start-up: {_loadFrames} frames from the first loading screen to the first {scene} frame in {wall:0} ms, "
                + $"{_workTicks * 1000.0 / Stopwatch.Frequency:0} ms of it game logic and drawing (the rest is the hint held on screen)");
        }
    }

    private void Write(string message) => _log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture, $"{message}"));
}
