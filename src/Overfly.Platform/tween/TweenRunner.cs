using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Overfly.Platform.Tweening;

/// <summary>
/// Holds the live tweens and advances them once per frame, each on scaled or real time as it was
/// started. Descriptors are pooled, so a steady stream of tweens allocates nothing once warm.
/// Callbacks may start, cancel or complete tweens (their own included) while the runner updates;
/// a tween started during an update first moves on the next one.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>
    /// Value tweens started while the time scale is at or below this run on real time, so that
    /// interface animations still play while the game is paused.
    /// </summary>
    public const float RealTimeScaleThreshold = 0.9f;

    private readonly List<TweenDescr> live = new(64);
    private readonly Stack<TweenDescr> pool = new(64);
    private Func<float> timeScale;
    private long lastId;
    private bool updating;

    /// <param name="timeScale">Reads the engine's current time scale; 1 when omitted.</param>
    public TweenRunner(Func<float>? timeScale = null)
    {
        this.timeScale = timeScale ?? (static () => 1f);
    }

    /// <summary>Where the runner reads the time scale when a value tween starts.</summary>
    public Func<float> TimeScale
    {
        get => timeScale;
        set => timeScale = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Tweens waiting out their delay or moving.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (TweenDescr d in live)
            {
                if (d.state is TweenState.Delayed or TweenState.Running)
                {
                    n++;
                }
            }
            return n;
        }
    }

    // Value tweens: the update callback receives the value. They run on real time when started
    // at a time scale of 0.9 or less; SetIgnoreTimeScale(false) afterwards overrides that.

    public TweenHandle Value(object? owner, float from, float to, float time) =>
        Start(TweenValueKind.Float, owner, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), time, true);

    public TweenHandle Value(object? owner, Vector2 from, Vector2 to, float time) =>
        Start(TweenValueKind.Vector2, owner, new Vector3(from, 0f), new Vector3(to, 0f), time, true);

    public TweenHandle Value(object? owner, Vector3 from, Vector3 to, float time) =>
        Start(TweenValueKind.Vector3, owner, from, to, time, true);

    // Target tweens (the base of moves, scales and fades): `apply` writes each value to the
    // target before the update callback. They follow the time scale unless told otherwise.

    public TweenHandle To(object? owner, float from, float to, float time, Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        TweenDescr d = Acquire(TweenValueKind.Float, owner, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), time, false);
        d.applyFloat = apply;
        return new TweenHandle(this, d);
    }

    public TweenHandle To(object? owner, Vector3 from, Vector3 to, float time, Action<Vector3> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        TweenDescr d = Acquire(TweenValueKind.Vector3, owner, from, to, time, false);
        d.applyVector3 = apply;
        return new TweenHandle(this, d);
    }

    /// <summary>As the other <c>To</c>, with the owner passed to <paramref name="apply"/>, so a
    /// static lambda can write to it without allocating a closure per tween.</summary>
    public TweenHandle To(object owner, float from, float to, float time, Action<object, float> apply)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(apply);
        TweenDescr d = Acquire(TweenValueKind.Float, owner, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), time, false);
        d.applyOwnerFloat = apply;
        return new TweenHandle(this, d);
    }

    /// <inheritdoc cref="To(object, float, float, float, Action{object, float})"/>
    public TweenHandle To(object owner, Vector3 from, Vector3 to, float time, Action<object, Vector3> apply)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(apply);
        TweenDescr d = Acquire(TweenValueKind.Vector3, owner, from, to, time, false);
        d.applyOwnerVector3 = apply;
        return new TweenHandle(this, d);
    }

    /// <summary>Cancels every live tween started with this owner; null cancels nothing.</summary>
    public void Cancel(object? owner)
    {
        if (owner is null)
        {
            return;
        }
        foreach (TweenDescr d in live)
        {
            if (ReferenceEquals(d.owner, owner) && d.state is TweenState.Delayed or TweenState.Running)
            {
                d.state = TweenState.Done;
            }
        }
    }

    public bool IsTweening(object? owner)
    {
        if (owner is null)
        {
            return false;
        }
        foreach (TweenDescr d in live)
        {
            if (ReferenceEquals(d.owner, owner) && d.state is TweenState.Delayed or TweenState.Running)
            {
                return true;
            }
        }
        return false;
    }

    public void CancelAll()
    {
        foreach (TweenDescr d in live)
        {
            if (d.state is TweenState.Delayed or TweenState.Running)
            {
                d.state = TweenState.Done;
            }
        }
    }

    /// <summary>Advances every tween by one frame; the host calls it once per frame.</summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (updating)
        {
            throw new InvalidOperationException("TweenRunner.Update was called from inside a tween callback.");
        }
        scaledDelta = float.IsFinite(scaledDelta) && scaledDelta > 0f ? scaledDelta : 0f;
        unscaledDelta = float.IsFinite(unscaledDelta) && unscaledDelta > 0f ? unscaledDelta : 0f;
        updating = true;
        ExceptionDispatchInfo? failure = null;
        try
        {
            // Tweens added by callbacks land past n and wait for the next frame.
            int n = live.Count;
            for (int i = 0; i < n; i++)
            {
                TweenDescr d = live[i];
                if (d.state is TweenState.Delayed or TweenState.Running)
                {
                    try
                    {
                        Advance(d, d.ignoreTimeScale ? unscaledDelta : scaledDelta);
                    }
                    catch (Exception e)
                    {
                        // One failing callback must not hold up the other tweens; report it after.
                        failure ??= ExceptionDispatchInfo.Capture(e);
                    }
                }
            }
        }
        finally
        {
            updating = false;
            Compact();
        }
        failure?.Throw();
    }

    internal static float Sanitize(float seconds) => seconds > 0f ? seconds : 0f;

    internal void Cancel(TweenDescr d) => d.state = TweenState.Done;

    internal void Complete(TweenDescr d, long id)
    {
        if (d.state == TweenState.Delayed)
        {
            d.state = TweenState.Running;
            d.onStart?.Invoke();
            if (!d.IsLive(id))
            {
                return;
            }
        }
        Finish(d, id, d.pingPongLoops == 0 ? d.to : d.from);
    }

    private TweenHandle Start(TweenValueKind kind, object? owner, Vector3 from, Vector3 to, float time, bool valueTween) =>
        new(this, Acquire(kind, owner, from, to, time, valueTween));

    private TweenDescr Acquire(TweenValueKind kind, object? owner, Vector3 from, Vector3 to, float time, bool valueTween)
    {
        TweenDescr d = pool.Count > 0 ? pool.Pop() : new TweenDescr();
        d.id = ++lastId;
        d.state = TweenState.Delayed;
        d.kind = kind;
        d.owner = owner;
        d.from = from;
        d.to = to;
        d.time = Sanitize(time);
        d.ignoreTimeScale = valueTween && timeScale() <= RealTimeScaleThreshold;
        live.Add(d);
        return d;
    }

    private void Advance(TweenDescr d, float dt)
    {
        long id = d.id;
        try
        {
            if (d.state == TweenState.Delayed)
            {
                d.delayElapsed += dt;
                if (d.delayElapsed < d.delay)
                {
                    return;
                }
                // The part of this frame beyond the delay already counts as movement.
                dt = d.delayElapsed - d.delay;
                d.state = TweenState.Running;
                d.onStart?.Invoke();
                if (!d.IsLive(id))
                {
                    return;
                }
            }
            d.elapsed += dt;
            Step(d, id);
        }
        catch
        {
            // A failing callback ends its own tween rather than failing again every frame.
            if (d.id == id && d.state != TweenState.Free)
            {
                d.state = TweenState.Done;
            }
            throw;
        }
    }

    private static void Step(TweenDescr d, long id)
    {
        float time = d.time;
        if (d.pingPongLoops == 0)
        {
            if (d.elapsed >= time)
            {
                Finish(d, id, d.to);
            }
            else
            {
                Emit(d, Ease.Evaluate(d.ease, d.elapsed / time));
            }
            return;
        }

        float period = 2f * time;
        if (d.pingPongLoops > 0)
        {
            if (d.elapsed >= period * d.pingPongLoops)
            {
                Finish(d, id, d.from);
                return;
            }
        }
        else if (time <= 0f)
        {
            // A forever ping-pong of no length has nowhere to go.
            Emit(d, 0f);
            return;
        }
        else if (d.elapsed >= period)
        {
            // Forever: keep the clock within one period so precision never drifts.
            d.elapsed %= period;
        }

        float p = d.elapsed % period;
        float u = p <= time ? p / time : (period - p) / time;
        Emit(d, Ease.Evaluate(d.ease, u));
    }

    private static void Finish(TweenDescr d, long id, Vector3 end)
    {
        Emit(d, end);
        if (!d.IsLive(id))
        {
            return;
        }
        d.state = TweenState.Done;
        d.onComplete?.Invoke();
    }

    private static void Emit(TweenDescr d, float eased) => Emit(d, d.from + (d.to - d.from) * eased);

    private static void Emit(TweenDescr d, Vector3 v)
    {
        long id = d.id;
        switch (d.kind)
        {
            case TweenValueKind.Float:
                d.applyFloat?.Invoke(v.X);
                if (d.applyOwnerFloat is { } af && d.IsLive(id))
                {
                    af(d.owner!, v.X);
                }
                if (d.onUpdateFloat is { } uf && d.IsLive(id))
                {
                    uf(v.X);
                }
                break;
            case TweenValueKind.Vector2:
                d.onUpdateVector2?.Invoke(new Vector2(v.X, v.Y));
                break;
            default:
                d.applyVector3?.Invoke(v);
                if (d.applyOwnerVector3 is { } av && d.IsLive(id))
                {
                    av(d.owner!, v);
                }
                if (d.onUpdateVector3 is { } uv && d.IsLive(id))
                {
                    uv(v);
                }
                break;
        }
    }

    private void Compact()
    {
        int w = 0;
        int count = live.Count;
        for (int r = 0; r < count; r++)
        {
            TweenDescr d = live[r];
            if (d.state == TweenState.Done)
            {
                d.Reset();
                pool.Push(d);
            }
            else
            {
                live[w++] = d;
            }
        }
        live.RemoveRange(w, count - w);
    }
}
