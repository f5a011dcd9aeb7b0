using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Overfly.Desktop;

/// <summary>
/// Library routines that the ahead-of-time build cannot carry, compiled on a worker at start so
/// that their first call in play is not a stall of the frame that makes it. These are the
/// runtime's vector maths behind rotations (its precompiled copy is for an older processor and is
/// set aside on this one), which the game's hottest code reaches only once it has been
/// recompiled for speed, well into a run, and the library's sort over the renderer's see-through
/// pieces. Pure functions on local values: nothing of the game runs.
/// </summary>
internal static class FirstUse
{
    // Compiled at run time at full speed, for this processor, as the recompiled game code is: the
    // precompiled copy would reach other variants of the same routines.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Warm()
    {
        // Not a constant, so nothing is folded away at compile time.
        float x = Environment.TickCount64 % 7 * 1e-9f;
        float sum = 0f;
        foreach (float scale in s_angles)
        {
            float a = x + scale;
            var (s, c) = MathF.SinCos(a);
            sum += s + c + MathF.Sin(a) + MathF.Cos(a);
            var (s4, c4) = Vector128.SinCos(Vector128.Create(a));
            sum += (s4 + c4 + Vector128.Sin(Vector128.Create(a)) + Vector128.Cos(Vector128.Create(a))).ToScalar();
            var (s8, c8) = Vector256.SinCos(Vector256.Create(a));
            sum += (s8 + c8 + Vector256.Sin(Vector256.Create(a)) + Vector256.Cos(Vector256.Create(a))).ToScalar();
            var q = Quaternion.CreateFromYawPitchRoll(a, a, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            sum += q.W + Matrix4x4.CreateFromQuaternion(q).M11 + Matrix4x4.CreateRotationY(a).M11;
            var r = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a * 0.5f);
            sum += Quaternion.Slerp(q, r, 0.3f).W + Quaternion.Slerp(q, q, 0.5f).W + Quaternion.Slerp(q, Quaternion.Negate(r), 0.7f).W;
        }
        Keep(sum);
        WarmCalls(x);
        SceneRenderer.WarmSort();
        GameBoot.WarmUp();
        Overfly.Platform.FirstUseWarmUp.Run();
    }

    /// <summary>
    /// What the window's thread compiled after the start's join, warmed on a worker before it: the
    /// font library's sets and tables, the input's key table, the first draw's transforms.
    /// </summary>
    // Not optimized, so that the library's routines are called rather than inlined and compiled.
    [MethodImpl(MethodImplOptions.NoOptimization | MethodImplOptions.NoInlining)]
    public static void WarmFirstFrame()
    {
        var letters = new HashSet<int> { 1, 2 };
        bool same = letters.SetEquals(new HashSet<int> { 2, 1 });
        letters.Clear();
        var advances = new Dictionary<int, float> { [1] = 1f };
        var named = new Dictionary<string, float> { ["a"] = 1f };
        var flags = new Dictionary<string, bool> { ["a"] = true };
        var keys = new string[flags.Keys.Count];
        flags.Keys.CopyTo(keys, 0);
        float sum = (same ? 1f : 0f) + (advances.TryGetValue(1, out float a) ? a : 0f) + (named.TryGetValue("a", out float b) ? b : 0f) + keys.Length;
        sum += Array.IndexOf(new[] { 1, 2 }, 2) + Array.IndexOf(new[] { "a" }, "a") + Array.IndexOf(new bool[2], true);
        var m = Matrix4x4.CreateRotationY(sum);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sum);
        sum += Vector3.Transform(Vector3.One, m).X + Vector3.Transform(Vector3.One, q).X + Vector3.TransformNormal(Vector3.One, m).X;
        sum += Vector4.Transform(Vector4.One, m).X + Vector4.Transform(Vector3.One, m).X + Vector4.Transform(Vector2.One, m).X + Vector4.Transform(Vector4.One, q).X;
        sum += Array.Empty<Vector3>().Length + Array.Empty<Overfly.Platform.Color32>().Length;
        Keep(sum);
        RuntimeHelpers.RunClassConstructor(typeof(DesktopInput).TypeHandle);
    }

    // The same routines called, not inlined: code that calls them before it is recompiled for
    // speed reaches each one as a method of its own, compiled on that first call.
    [MethodImpl(MethodImplOptions.NoOptimization | MethodImplOptions.NoInlining)]
    private static void WarmCalls(float x)
    {
        float sum = 0f;
        foreach (float scale in s_angles)
        {
            float a = x + scale;
            sum += MathF.Sin(a) + MathF.Cos(a) + MathF.SinCos(a).Sin;
            sum += Vector128.Sin(Vector128.Create(a)).ToScalar() + Vector128.Cos(Vector128.Create(a)).ToScalar() + Vector128.SinCos(Vector128.Create(a)).Sin.ToScalar();
            sum += Vector256.Sin(Vector256.Create(a)).ToScalar() + Vector256.Cos(Vector256.Create(a)).ToScalar() + Vector256.SinCos(Vector256.Create(a)).Sin.ToScalar();
            sum += Vector512.Sin(Vector512.Create(a)).ToScalar() + Vector512.Cos(Vector512.Create(a)).ToScalar() + Vector512.SinCos(Vector512.Create(a)).Sin.ToScalar();
            sum += Vector64.Sin(Vector64.Create(a)).ToScalar() + Vector64.Cos(Vector64.Create(a)).ToScalar() + Vector64.SinCos(Vector64.Create(a)).Sin.ToScalar();
            sum += Vector.Sin(new Vector<float>(a))[0] + Vector.Cos(new Vector<float>(a))[0] + Vector.SinCos(new Vector<float>(a)).Sin[0];
            var q = Quaternion.CreateFromYawPitchRoll(a, a * 0.5f, -a);
            var r = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a * 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            sum += Matrix4x4.CreateFromQuaternion(q).M11 + Matrix4x4.CreateRotationY(a).M11;
            sum += Quaternion.Slerp(q, r, 0.3f).W + Quaternion.Slerp(q, q, 0.5f).W + Quaternion.Slerp(q, Quaternion.Negate(r), 0.7f).W;
        }
        Keep(sum);
    }

    // An angle of every range the routines tell apart: tiny, under an eighth of a turn, past it,
    // many turns (which widens to double). Each range's branch is compiled on its first call.
    private static readonly float[] s_angles = [0f, 1e-4f, -3e-6f, 1e-12f, 0.3f, -0.5f, 0.7f, 1.2f, 2.6f, -3.7f, 40f, -900f, 123456f];

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Keep(float value) => GC.KeepAlive(value);
}

/// <summary>
/// Libraries the start will need soon, loaded on a worker the moment the process starts: raylib
/// first, which the window's thread calls within a few ms, then the console, the process's start
/// time for the start-up line, and the cryptography and culture data the settings file is read
/// with. Loading only: nothing is called that has state (Xlib's own calls come first from the
/// display probe, as they must).
/// </summary>
internal static class EarlyLoad
{
    public static void Start() => _ = OwnThread.Run(static () =>
    {
        _ = System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _);
        _ = Console.Error;
        StartUpClock.FindProcessStart();
        using (var sha = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256))
        {
            sha.AppendData(ReadOnlySpan<byte>.Empty);
            _ = Convert.ToHexStringLower(sha.GetHashAndReset());
        }
        _ = System.Globalization.CultureInfo.CurrentCulture.CompareInfo.Compare("a", "b", System.Globalization.CompareOptions.IgnoreCase);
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
