namespace Overfly.Platform;

/// <summary>
/// One running game: its objects, clock, input, devices and services. The static facades
/// (<see cref="Time"/>, <see cref="Input"/>, ...) point at <see cref="Current"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static GameHost? s_current;

    public readonly World world;
    public readonly TimeState time = new();
    public readonly RoutineScheduler routines;
    public readonly TriggerSystem physics;
    public readonly InputState input = new();
    public readonly DeviceState device = new();
    public readonly SceneRegistry scenes;
    public readonly ResourceRegistry resources = new();
    public readonly RenderRegistry render = new();
    public readonly Random random;
    /// <summary>Drawn on by particles only, so that how much the effects emit (the quality setting) never changes a run.</summary>
    public readonly Random effectsRandom;
    public readonly IClock clock;
    public readonly IAudioBackend audio;
    public readonly INativeBackend native;
    public readonly IUrlOpener urlOpener;
    public readonly ILogSink log;
    public readonly ITextMeasurer textMeasurer;
    public readonly Tweening.TweenRunner tweens;
    public readonly Text.LocalizationState localization = new();
    private Storage.IPreferences _preferences;
    private readonly bool _rethrow;
    private readonly List<IFrameHook> _hooks = new();

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        world = new World(this);
        routines = new RoutineScheduler(this);
        physics = new TriggerSystem(this);
        scenes = new SceneRegistry(this);
        random = new Random(options.seed);
        effectsRandom = new Random(unchecked(options.seed * 31 + 7));
        clock = options.clock ?? new SystemClock();
        audio = options.audio ?? new SilentAudioBackend();
        native = options.native ?? new LoggingNativeBackend();
        urlOpener = options.urlOpener ?? new RecordingUrlOpener();
        log = options.log ?? new MemoryLogSink();
        textMeasurer = options.textMeasurer ?? new ApproximateTextMeasurer();
        _rethrow = options.rethrowComponentExceptions;
        tweens = new Tweening.TweenRunner(() => time.timeScale);
        _preferences = options.preferences ?? new Storage.MemoryPreferences();
        s_current = this;
    }

    /// <summary>The store <see cref="PlayerPrefs"/> reads and writes while this host is current.</summary>
    public Storage.IPreferences preferences
    {
        get => _preferences;
        set => _preferences = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A runner put in the place of <see cref="tweens"/> for the tween facade; frames still tick the host's own.</summary>
    internal Tweening.TweenRunner? tweenOverride;

    /// <summary>
    /// The host the static facades use. There is none before the first host is made or after the
    /// current one is disposed; reaching for it then is a fault in the caller, not a reason to
    /// start a game nobody owns.
    /// </summary>
    public static GameHost Current
    {
        get => s_current ?? throw new InvalidOperationException(
            "No game host is running: make a GameHost (or a HeadlessHost) before using the engine's static services.");
        set => s_current = value;
    }

    public static bool HasCurrent => s_current != null;

    /// <summary>Services that tick once per frame at a fixed point of the loop (tweens, widgets).</summary>
    public void AddFrameHook(IFrameHook hook)
    {
        _hooks.Add(hook);
        _hooks.Sort(static (a, b) => a.Phase.CompareTo(b.Phase));
    }

    public T? GetFrameHook<T>() where T : class, IFrameHook
    {
        foreach (var h in _hooks)
        {
            if (h is T t) return t;
        }
        return null;
    }

    public bool quitRequested { get; private set; }
    public void RequestQuit() => quitRequested = true;

    /// <summary>
    /// One frame: fixed steps with their trigger contacts, Update, routines, tweens, LateUpdate,
    /// then destruction and any scene load asked for during the frame. Input must already be set.
    /// </summary>
    public void Frame(float realDelta)
    {
        var previous = s_current;
        s_current = this;
        try
        {
            Phase("boundary", static h => h.world.FrameBoundary());
            int steps = time.BeginFrame(realDelta);
            Phase("hooks", static h => h.RunHooks(FramePhase.EarlyFrame));
            // After the early hooks, which may feed input of their own (the built-in pilot's stick).
            input.UpdateLastDevice();
            for (int i = 0; i < steps; i++)
            {
                time.inFixedTimeStep = true;
                time.deltaTime = time.fixedDeltaTime;
                world.RunFixedUpdate();
                Phase("physics", static h => h.physics.Step());
                time.fixedTime += time.fixedDeltaTime;
                time.inFixedTimeStep = false;
            }
            time.deltaTime = time.frameDeltaTime;
            world.RunUpdate();
            Phase("routines", static h => h.routines.Tick());
            Phase("tweens", static h => h.tweens.Update(h.time.frameDeltaTime, h.time.unscaledDeltaTime));
            Phase("hooks", static h => h.RunHooks(FramePhase.AfterRoutines));
            world.RunLateUpdate();
            Phase("hooks", static h => h.RunHooks(FramePhase.AfterLateUpdate));
            Phase("audio", static h => h.audio.Update(h));
            Phase("destroy", static h => h.world.FlushDestroyed());
            Phase("scenes", static h => h.scenes.ProcessPending());
            input.EndFrame();
        }
        finally
        {
            s_current = previous ?? this;
        }
    }

    // One step of the frame; with the allocation probe on, its own allocations are added up too.
    private void Phase(string name, Action<GameHost> step)
    {
        if (allocationsByComponent == null)
        {
            step(this);
            return;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        step(this);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        if (used > 0) allocationsByComponent["frame: " + name] = allocationsByComponent.GetValueOrDefault("frame: " + name) + used;
    }

    private void RunHooks(FramePhase phase)
    {
        for (int i = 0; i < _hooks.Count; i++)
        {
            if (_hooks[i].Phase == phase) _hooks[i].Tick(this);
        }
    }

    public void SetApplicationPaused(bool paused) =>
        world.Broadcast(paused ? static b => b.OnApplicationPause(true) : static b => b.OnApplicationPause(false), "OnApplicationPause");

    public void SetApplicationFocus(bool focused)
    {
        device.isFocused = focused;
        world.Broadcast(focused ? static b => b.OnApplicationFocus(true) : static b => b.OnApplicationFocus(false), "OnApplicationFocus");
    }

    public void NotifyQuit() => world.Broadcast(static b => b.OnApplicationQuit(), "OnApplicationQuit");

    /// <summary>When set, bytes allocated by each component type's calls are added up here (the bench reads it).</summary>
    public Dictionary<string, long>? allocationsByComponent;

    internal void CallSafe(Behaviour b, Action<Behaviour> call, string what)
    {
        if (allocationsByComponent != null)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                call(b);
            }
            catch (Exception e) when (!_rethrow)
            {
                ReportException(b, e, what);
            }
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used > 0)
            {
                string key = b.GetType().Name + "." + what;
                allocationsByComponent[key] = allocationsByComponent.GetValueOrDefault(key) + used;
            }
            return;
        }
        try
        {
            call(b);
        }
        catch (Exception e) when (!_rethrow)
        {
            ReportException(b, e, what);
        }
    }

    internal void CallSafe<TArg>(Behaviour b, TArg arg, Action<Behaviour, TArg> call, string what)
    {
        try
        {
            call(b, arg);
        }
        catch (Exception e) when (!_rethrow)
        {
            ReportException(b, e, what);
        }
    }

    internal void ReportException(Behaviour b, Exception e, string what)
    {
        log.Write(LogLevel.Error, $"{b.GetType().Name} on \"{b.gameObject.name}\" failed in {what}: {e}");
        if (_rethrow) throw new ComponentException($"{b.GetType().Name}.{what} failed", e);
    }

    public void Dispose()
    {
        if (s_current == this) s_current = null;
        audio.Dispose();
        (log as IDisposable)?.Dispose();
    }
}
