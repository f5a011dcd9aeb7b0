using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Overfly.Desktop;

/// <summary>
/// Library routines that the ahead-of-time build cannot carry, compiled on a worker at start so
/// that their first call in play is not a stall of the frame that makes it. These are the
/// runtime's vector maths behind rotations (its precompiled copy is for an older processor and is
/// set aside on this one), which the game's hottest code reaches only once it has been
/// recompiled for speed, well into a run. Pure functions on local values: nothing of the game runs.
/// </summary>
internal static class FirstUse
{
    // Compiled at run time at full speed, for this processor, as the recompiled game code is: the
    // precompiled copy would reach other variants of the same routines.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Warm()
    {
        // Not a constant, so nothing is folded away at compile time.
        float x = Environment.TickCount64 % 7 * 0.1f;
        float sum = 0f;
        var (s, c) = MathF.SinCos(x);
        sum += s + c;
        var (s4, c4) = Vector128.SinCos(Vector128.Create(x));
        sum += (s4 + c4 + Vector128.Sin(Vector128.Create(x)) + Vector128.Cos(Vector128.Create(x))).ToScalar();
        var (s8, c8) = Vector256.SinCos(Vector256.Create(x));
        sum += (s8 + c8 + Vector256.Sin(Vector256.Create(x)) + Vector256.Cos(Vector256.Create(x))).ToScalar();
        var q = Quaternion.CreateFromYawPitchRoll(x, x, x) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, x);
        sum += q.W + Matrix4x4.CreateFromQuaternion(q).M11 + Matrix4x4.CreateRotationY(x).M11;
        Keep(sum);
        GameBoot.WarmUp();
        Overfly.Platform.FirstUseWarmUp.Run();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Keep(float value) => GC.KeepAlive(value);
}

/// <summary>
/// Libraries the start will need soon, loaded on a worker the moment the process starts, while the
/// main thread reads its command line and data folder: the cryptography the settings file is
/// checked with, the culture data, and raylib with the X client library. Loading only: nothing is
/// called that has state (Xlib's own calls come first from the display probe, as they must).
/// </summary>
internal static class EarlyLoad
{
    public static void Start() => _ = OwnThread.Run(static () =>
    {
        using (var sha = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256))
        {
            sha.AppendData(ReadOnlySpan<byte>.Empty);
            _ = Convert.ToHexStringLower(sha.GetHashAndReset());
        }
        _ = System.Globalization.CultureInfo.CurrentCulture.CompareInfo.Compare("a", "b", System.Globalization.CompareOptions.IgnoreCase);
        _ = System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _);
    });
}

/// <summary>
/// The start's steps each on a thread of their own: on the thread pool they would queue behind the
/// sound synthesis, which takes half the pool's threads for a tenth of a second.
/// </summary>
internal static class OwnThread
{
    public static Task<T> Run<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public static Task Run(Action work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
