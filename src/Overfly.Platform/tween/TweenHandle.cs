using System.Numerics;

namespace Overfly.Platform.Tweening;

/// <summary>
/// A tween as its starter sees it: fluent configuration, cancel and complete. A handle to a tween
/// that has ended (or been cancelled) does nothing, even once its descriptor serves a new tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenRunner? runner;
    private readonly TweenDescr? descr;

    public long Id { get; }

    internal TweenHandle(TweenRunner runner, TweenDescr descr)
    {
        this.runner = runner;
        this.descr = descr;
        Id = descr.id;
    }

    /// <summary>A handle to no tween.</summary>
    public static TweenHandle None => default;

    /// <summary>True while the tween waits out its delay or moves.</summary>
    public bool IsAlive => descr is not null && descr.IsLive(Id);

    public TweenHandle SetEase(EaseType ease)
    {
        if (IsAlive)
        {
            descr!.ease = ease;
        }
        return this;
    }

    /// <summary>Seconds to wait before the tween starts; only matters before it has started.</summary>
    public TweenHandle SetDelay(float delay)
    {
        if (IsAlive)
        {
            descr!.delay = TweenRunner.Sanitize(delay);
        }
        return this;
    }

    public TweenHandle SetIgnoreTimeScale(bool ignore)
    {
        if (IsAlive)
        {
            descr!.ignoreTimeScale = ignore;
        }
        return this;
    }

    /// <summary>
    /// Goes to the end value and back, <paramref name="loops"/> times (negative: forever, and then
    /// only cancelling ends it; 0: plays once). A finished ping-pong rests at its start value.
    /// </summary>
    public TweenHandle SetLoopPingPong(int loops = -1)
    {
        if (IsAlive)
        {
            descr!.pingPongLoops = loops;
        }
        return this;
    }

    public TweenHandle SetOnStart(Action? onStart)
    {
        if (IsAlive)
        {
            descr!.onStart = onStart;
        }
        return this;
    }

    public TweenHandle SetOnComplete(Action? onComplete)
    {
        if (IsAlive)
        {
            descr!.onComplete = onComplete;
        }
        return this;
    }

    /// <summary>Update callback of a float tween.</summary>
    public TweenHandle SetOnUpdate(Action<float>? onUpdate)
    {
        if (IsAlive)
        {
            RequireKind(TweenValueKind.Float);
            descr!.onUpdateFloat = onUpdate;
        }
        return this;
    }

    /// <summary>Update callback of a 2D-vector tween.</summary>
    public TweenHandle SetOnUpdate(Action<Vector2>? onUpdate)
    {
        if (IsAlive)
        {
            RequireKind(TweenValueKind.Vector2);
            descr!.onUpdateVector2 = onUpdate;
        }
        return this;
    }

    /// <summary>Update callback of a 3D-vector tween.</summary>
    public TweenHandle SetOnUpdate(Action<Vector3>? onUpdate)
    {
        if (IsAlive)
        {
            RequireKind(TweenValueKind.Vector3);
            descr!.onUpdateVector3 = onUpdate;
        }
        return this;
    }

    /// <summary>Stops the tween where it is; no further callback fires.</summary>
    public void Cancel()
    {
        if (IsAlive)
        {
            runner!.Cancel(descr!);
        }
    }

    /// <summary>
    /// Jumps to the end: fires the start callback if it has not fired yet, then one update with
    /// the end value and the completion callback.
    /// </summary>
    public void Complete()
    {
        if (IsAlive)
        {
            runner!.Complete(descr!, Id);
        }
    }

    private void RequireKind(TweenValueKind kind)
    {
        if (descr!.kind != kind)
        {
            throw new InvalidOperationException($"This tween carries a {descr.kind} value, not a {kind}.");
        }
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(descr, other.descr) && Id == other.Id;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => Id.GetHashCode();

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
