using System.Numerics;
using Overfly.Platform.Tweening;

namespace Overfly.Platform;

/// <summary>
/// The game's entry to tweening: starts and cancels tweens on the current runner. The host sets
/// <see cref="Runner"/> to its own runner for each game instance.
/// </summary>
public static class Tween
{
    private static TweenRunner runner = new();

    public static TweenRunner Runner
    {
        get => runner;
        set => runner = value ?? throw new ArgumentNullException(nameof(value));
    }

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
