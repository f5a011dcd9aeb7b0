using System.Numerics;
using Overfly.Platform.Tweening;

namespace Overfly.Platform;

/// <summary>
/// The game's entry to tweening: starts and cancels tweens on the current runner. The host sets
/// <see cref="Runner"/> to its own runner for each game instance.
/// </summary>
public static class Tween
{
    private static TweenRunner? s_override;

    /// <summary>The current host's runner, unless a test has set one of its own.</summary>
    public static TweenRunner Runner
    {
        get => s_override ?? GameHost.Current.tweens;
        set => s_override = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Goes back to following the current host.</summary>
    public static void ResetRunner() => s_override = null;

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
