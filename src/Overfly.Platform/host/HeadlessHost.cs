namespace Overfly.Platform;

/// <summary>
/// Runs the game loop without a window: a fixed frame time, scripted input, a seeded random
/// source, a settable clock and recording back-ends. Two runs with the same seed and script end
/// in the same state.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public readonly GameHost host;
    public readonly ManualClock clock;
    public readonly RecordingAudioBackend audio = new();
    public readonly LoggingNativeBackend native = new();
    public readonly RecordingUrlOpener links = new();
    public readonly MemoryLogSink log = new();
    public float frameTime;

    /// <summary>Called before each frame with the frame number, to set the input of that frame.</summary>
    public Action<int, InputState>? script;

    public HeadlessHost(int seed = 12345, float frameTime = 1f / 60f, DateTime? start = null, bool rethrow = true,
        Storage.IPreferences? preferences = null, ILogSink? logSink = null, ITextMeasurer? textMeasurer = null)
    {
        this.frameTime = frameTime;
        clock = new ManualClock(start ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        host = new GameHost(new HostOptions
        {
            seed = seed,
            clock = clock,
            audio = audio,
            native = native,
            urlOpener = links,
            log = logSink ?? log,
            preferences = preferences,
            rethrowComponentExceptions = rethrow,
            textMeasurer = textMeasurer,
        });
        GameHost.Current = host;
    }

    public int Frame => host.time.frameCount;
    public World world => host.world;
    public InputState input => host.input;

    /// <summary>Runs frames; the clock moves with the real frame time. None run once the game has asked to quit.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (host.quitRequested) return;
            script?.Invoke(host.time.frameCount, host.input);
            clock.Advance(TimeSpan.FromSeconds(frameTime));
            host.Frame(frameTime);
        }
    }

    /// <summary>Runs simulated seconds of real time.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / frameTime - 1e-4f)));

    /// <summary>Runs frames until the condition holds; fails after a frame cap so no test can hang.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 100_000, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition {what ?? "(unnamed)"} did not hold within {maxFrames} frames.");
    }

    public void LoadScene(string name) => host.scenes.LoadNow(name);

    public void Dispose() => host.Dispose();
}
