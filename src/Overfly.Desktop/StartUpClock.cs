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
    private static readonly List<(string what, long at)> s_marks = new();
    private static long s_origin;
    private static double s_originMs;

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

    /// <summary>
    /// Ties the clock to process start, once: the process's start time is only known to the
    /// scheduler's tick (10 ms on Linux), so it is read once and the steps are timed from here.
    /// </summary>
    public static void Begin()
    {
        lock (s_lock)
        {
            if (s_origin != 0) return;
            s_origin = Stopwatch.GetTimestamp();
            try
            {
                using var self = Process.GetCurrentProcess();
                s_originMs = Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
            {
                s_originMs = 0;
            }
        }
    }

    /// <summary>Milliseconds since process start.</summary>
    public static double SinceStart
    {
        get
        {
            Begin();
            return s_originMs + Stopwatch.GetElapsedTime(s_origin).TotalMilliseconds;
        }
    }

    /// <summary>Notes that a step of the start is done (from any thread); the first frame's line lists the steps.</summary>
    public static void Mark(string what)
    {
        Begin();
        long now = Stopwatch.GetTimestamp();
        lock (s_lock) s_marks.Add((what, now));
    }

    private static string Steps()
    {
        lock (s_lock)
        {
            var sb = new StringBuilder();
            foreach (var (what, at) in s_marks)
            {
                if (sb.Length > 0) sb.Append(", ");
                sb.Append(CultureInfo.InvariantCulture, $"{what} {s_originMs + Stopwatch.GetElapsedTime(s_origin, at).TotalMilliseconds:0}");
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
