using System.Numerics;
using Overfly.Platform.Tweening;

namespace Overfly.Platform;

/// <summary>
/// The game's entry to tweening: starts and cancels tweens on the current host's runner, or on
/// the runner a test has put in its place on that host.
/// </summary>
public static class Tween
{
    /// <summary>The runner the facade uses on the current host.</summary>
    public static TweenRunner Runner
    {
        get
        {
            var host = GameHost.Current;
            return host.tweenOverride ?? host.tweens;
        }
        set => GameHost.Current.tweenOverride = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Goes back to the current host's own runner.</summary>
    public static void ResetRunner() => GameHost.Current.tweenOverride = null;

    private static TweenRunner runner => Runner;

    /// <summary>Moves a transform's world position.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float time) =>
        runner.To(target, target.position, to, time, static (o, v) => ((Transform)o).position = v);

    /// <summary>Moves a transform's local position.</summary>
    public static TweenHandle MoveLocal(Transform target, Vector3 to, float time) =>
        runner.To(target, target.localPosition, to, time, static (o, v) => ((Transform)o).localPosition = v);

    /// <summary>Scales a transform locally.</summary>
    public static TweenHandle Scale(Transform target, Vector3 to, float time) =>
        runner.To(target, target.localScale, to, time, static (o, v) => ((Transform)o).localScale = v);

    /// <summary>Turns a transform's local Euler angles.</summary>
    public static TweenHandle RotateLocal(Transform target, Vector3 toEuler, float time) =>
        runner.To(target, target.localEulerAngles, toEuler, time, static (o, v) => ((Transform)o).localEulerAngles = v);

    public static TweenHandle Value(object? owner, float from, float to, float time) =>
        runner.Value(owner, from, to, time);

    public static TweenHandle Value(object? owner, Vector2 from, Vector2 to, float time) =>
        runner.Value(owner, from, to, time);

    public static TweenHandle Value(object? owner, Vector3 from, Vector3 to, float time) =>
        runner.Value(owner, from, to, time);

    public static TweenHandle To(object? owner, float from, float to, float time, Action<float> apply) =>
        runner.To(owner, from, to, time, apply);

    public static TweenHandle To(object? owner, Vector3 from, Vector3 to, float time, Action<Vector3> apply) =>
        runner.To(owner, from, to, time, apply);

    public static TweenHandle To(object owner, float from, float to, float time, Action<object, float> apply) =>
        runner.To(owner, from, to, time, apply);

    public static TweenHandle To(object owner, Vector3 from, Vector3 to, float time, Action<object, Vector3> apply) =>
        runner.To(owner, from, to, time, apply);

    public static void Cancel(object? owner) => runner.Cancel(owner);

    public static bool IsTweening(object? owner) => runner.IsTweening(owner);

    public static void CancelAll() => runner.CancelAll();
}
