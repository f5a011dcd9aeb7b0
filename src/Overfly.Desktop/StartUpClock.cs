using System.Diagnostics;
using System.Globalization;
using Overfly.Platform;

namespace Overfly.Desktop;

/// <summary>
/// Logs how long the start takes: the first frame after process start, each scene's first frame,
/// and the work (game logic and drawing) from the first loading screen to the first menu frame,
/// apart from the time the screens are held up on purpose.
/// </summary>
internal sealed class StartUpClock
{
    private readonly ILogSink _log;
    private readonly DateTime _processStart;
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
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime;
    }

    private double SinceStart => (DateTime.Now - _processStart).TotalMilliseconds;

    /// <summary>After each presented frame: the scene it showed and the ticks spent on it.</summary>
    public void FrameDrawn(string scene, long workTicks)
    {
        if (_done) return;
        if (_first)
        {
            _first = false;
            _scene = scene;
            Write($"start-up: first frame drawn {SinceStart:0} ms after process start ({scene})");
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
