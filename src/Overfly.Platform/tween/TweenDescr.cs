using System.Numerics;

namespace Overfly.Platform.Tweening;

internal enum TweenState
{
    Free,
    Delayed,
    Running,
    Done,
}

internal enum TweenValueKind
{
    Float,
    Vector2,
    Vector3,
}

/// <summary>
/// One tween's mutable state. Descriptors are pooled by their runner; a handle names one use of
/// a descriptor by its id, so a handle kept past the end of its tween cannot touch the next use.
/// </summary>
internal sealed class TweenDescr
{
    internal long id;
    internal TweenState state;
    internal TweenValueKind kind;
    internal object? owner;

    // Values are kept as 3D vectors whatever the kind; float uses X, 2D uses X and Y.
    internal Vector3 from;
    internal Vector3 to;
    internal float time;
    internal float delay;
    internal float delayElapsed;
    internal float elapsed;
    internal EaseType ease;
    internal bool ignoreTimeScale;
    // 0 = plays once; > 0 = that many there-and-back trips; < 0 = there and back forever.
    internal int pingPongLoops;

    internal Action? onStart;
    internal Action? onComplete;
    internal Action<float>? onUpdateFloat;
    internal Action<Vector2>? onUpdateVector2;
    internal Action<Vector3>? onUpdateVector3;
    // Appliers write the value to its target (position, scale, alpha) before the update callback.
    internal Action<float>? applyFloat;
    internal Action<Vector3>? applyVector3;
    internal Action<object, float>? applyOwnerFloat;
    internal Action<object, Vector3>? applyOwnerVector3;

    internal void Reset()
    {
        state = TweenState.Free;
        owner = null;
        from = default;
        to = default;
        time = 0f;
        delay = 0f;
        delayElapsed = 0f;
        elapsed = 0f;
        ease = EaseType.linear;
        ignoreTimeScale = false;
        pingPongLoops = 0;
        onStart = null;
        onComplete = null;
        onUpdateFloat = null;
        onUpdateVector2 = null;
        onUpdateVector3 = null;
        applyFloat = null;
        applyVector3 = null;
        applyOwnerFloat = null;
        applyOwnerVector3 = null;
    }

    internal bool IsLive(long handleId) =>
        id == handleId && (state == TweenState.Delayed || state == TweenState.Running);
}
