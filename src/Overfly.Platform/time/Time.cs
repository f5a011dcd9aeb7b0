namespace Overfly.Platform;

/// <summary>The clock of one host: scaled and unscaled frame times, fixed steps and the time scale.</summary>
public sealed class TimeState
{
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the game clock accepts, so a stall does not become a jump through a wall.</summary>
    public float maximumDeltaTime = 0.1f;
    public float timeScale = 1f;
    public float fixedDeltaTime = FixedStep;

    public float deltaTime;
    public float unscaledDeltaTime;
    public float time;
    public float unscaledTime;
    public float fixedTime;
    public double realtimeSinceStartup;
    public int frameCount;
    public bool inFixedTimeStep;
    internal float frameDeltaTime;
    internal float accumulator;

    /// <summary>Advances the frame clock by a real duration and returns the number of fixed steps due.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        realtimeSinceStartup += realDelta;
        float capped = MathF.Min(realDelta, maximumDeltaTime);
        frameDeltaTime = capped * timeScale;
        deltaTime = frameDeltaTime;
        time += frameDeltaTime;
        frameCount++;
        accumulator += frameDeltaTime;
        int steps = 0;
        // Subtract with a small tolerance so 0.02 s frames give exactly one step each.
        while (accumulator >= fixedDeltaTime - 1e-6f)
        {
            accumulator -= fixedDeltaTime;
            steps++;
        }
        if (accumulator < 0f) accumulator = 0f;
        return steps;
    }
}

/// <summary>Engine-style static view of the current host's clock.</summary>
public static class Time
{
    private static TimeState S => GameHost.Current.time;

    /// <summary>Seconds of scaled time in this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = value;
    }
    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = MathF.Max(0f, value);
    }
    public static float time => S.time;
    public static float unscaledTime => S.unscaledTime;
    public static float fixedTime => S.fixedTime;
    public static float realtimeSinceStartup => (float)S.realtimeSinceStartup;
    public static int frameCount => S.frameCount;
    public static bool inFixedTimeStep => S.inFixedTimeStep;
    public static float maximumDeltaTime
    {
        get => S.maximumDeltaTime;
        set => S.maximumDeltaTime = value;
    }
}
