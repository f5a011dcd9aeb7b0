using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Overfly.Platform;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;
using Color = Raylib_cs.Color;

namespace Overfly.Desktop;

/// <summary>
/// --frame-bench CASE: a window run at a fixed size and step that times every frame's logic, draw
/// and present and prints one line of figures. CASE is comma-separated: size=WxH, warp=SECONDS (logic
/// only, nothing drawn, before the measure), boss (warp on until a boss fight, then ten seconds more),
/// difficulty=N, yardstick=TRIANGLES (no game: one mesh of that many triangles, drawn each frame),
/// names (log the methods the window's thread compiles after the first second, with their frames).
/// </summary>
internal sealed class FrameBenchCase
{
    public int width = DesktopApp.DefaultWidth, height = DesktopApp.DefaultHeight;
    public float warpSeconds;
    public bool boss;
    public int? difficulty;
    public int? yardstick;
    public bool names;
    public string label = "";

    public static bool TryParse(string text, out FrameBenchCase setup, out string? error)
    {
        setup = new FrameBenchCase { label = text };
        error = null;
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            string key = eq < 0 ? part : part[..eq];
            string value = eq < 0 ? "" : part[(eq + 1)..];
            var inv = CultureInfo.InvariantCulture;
            switch (key)
            {
                case "size":
                    string[] wh = value.Split('x');
                    if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, inv, out setup.width) || !int.TryParse(wh[1], NumberStyles.None, inv, out setup.height)
                        || setup.width < 480 || setup.height < 270)
                    { error = $"--frame-bench size needs WxH of at least 480x270, not \"{value}\""; return false; }
                    break;
                case "warp":
                    if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, inv, out setup.warpSeconds))
                    { error = $"--frame-bench warp needs seconds, not \"{value}\""; return false; }
                    break;
                case "boss":
                    setup.boss = true;
                    break;
                case "names":
                    setup.names = true;
                    break;
                case "difficulty":
                    if (!int.TryParse(value, NumberStyles.None, inv, out int d) || d > 3)
                    { error = $"--frame-bench difficulty needs 0 to 3, not \"{value}\""; return false; }
                    setup.difficulty = d;
                    break;
                case "yardstick":
                    if (!int.TryParse(value, NumberStyles.None, inv, out int t) || t < 1)
                    { error = $"--frame-bench yardstick needs a triangle count, not \"{value}\""; return false; }
                    setup.yardstick = t;
                    break;
                default:
                    error = $"--frame-bench: unknown key \"{key}\"";
                    return false;
            }
        }
        return true;
    }
}

/// <summary>Per-frame samples of a bench run and the line that sums them up.</summary>
internal sealed class FrameSamples
{
    // The first second is start-up, not the steady state.
    public const int SkipFrames = 60;
    private readonly List<(long logic, long draw, long ui, long present, int calls, int tris, long jit, int gc, int uploads, long uploadTicks, int sceneTris)> _frames = new(4096);
    private long _start, _end;
    private long _jitAtStart;
    private int _gen0, _gen1, _gen2;

    /// <summary>Call as a frame starts: what the thread compiles and collects from here is the frame's.</summary>
    public void BeginFrame()
    {
        _jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
    }

    /// <summary>One frame; <paramref name="ui"/> is the part of <paramref name="draw"/> spent on the UI.</summary>
    public void Add(long logic, long draw, long ui, long present, int calls, int tris, int uploads = 0, long uploadTicks = 0, int sceneTris = 0)
    {
        if (_frames.Count == SkipFrames) _start = Stopwatch.GetTimestamp() - (logic + draw + present);
        long jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks - _jitAtStart;
        // The oldest generation collected during the frame, -1 for none.
        int gc = GC.CollectionCount(2) != _gen2 ? 2 : GC.CollectionCount(1) != _gen1 ? 1 : GC.CollectionCount(0) != _gen0 ? 0 : -1;
        _frames.Add((logic, draw, ui, present, calls, tris, jit, gc, uploads, uploadTicks, sceneTris == 0 ? tris : sceneTris));
        _end = Stopwatch.GetTimestamp();
    }

    public string Summary(string label)
    {
        var m = _frames.Skip(SkipFrames).ToList();
        if (m.Count == 0) return $"frame-bench {label}: fewer than {SkipFrames + 1} frames, nothing measured";
        var totals = m.Select(f => Ms(f.logic + f.draw + f.present)).Order().ToArray();
        double P(double q) => totals[Math.Min(totals.Length - 1, (int)Math.Ceiling(q * totals.Length) - 1)];
        // Where the worst frames went: of the whole run, start-up included, and of the measured ones.
        string Worst(int skip) => string.Join(", ", _frames.Select((f, i) => (i, f)).Skip(skip).OrderByDescending(x => x.f.logic + x.f.draw + x.f.present).Take(3)
            .Select(x => string.Create(CultureInfo.InvariantCulture, $"#{x.i + 1} {Ms(x.f.logic):0.0}/{Ms(x.f.draw - x.f.ui):0.0}/{Ms(x.f.ui):0.0}/{Ms(x.f.present):0.0}")
                + (x.f.jit > 0 ? string.Create(CultureInfo.InvariantCulture, $" (JIT {x.f.jit / (double)TimeSpan.TicksPerMillisecond:0.0})") : "")
                + (x.f.gc >= 0 ? $" (GC gen {x.f.gc})" : "")
                + (x.f.uploads > 0 ? string.Create(CultureInfo.InvariantCulture, $" ({x.f.uploads} uploads {Ms(x.f.uploadTicks):0.0})") : "")
                + string.Create(CultureInfo.InvariantCulture, $" [{x.f.tris} tris]")));
        // First-use compiling and collections after the first second: each is a stall the steady state should not have.
        var late = m.Where(f => f.jit > 0).ToList();
        string jitted = late.Count == 0 ? "none"
            : string.Create(CultureInfo.InvariantCulture, $"{late.Count} frames, {late.Sum(f => f.jit) / (double)TimeSpan.TicksPerMillisecond:0.0} ms in all, at most {late.Max(f => f.jit) / (double)TimeSpan.TicksPerMillisecond:0.0} ms");
        var uploading = m.Where(f => f.uploads > 0).ToList();
        string uploaded = uploading.Count == 0 ? "none"
            : string.Create(CultureInfo.InvariantCulture, $"{uploading.Count} frames, {uploading.Sum(f => f.uploads)} meshes, at most {uploading.Max(f => Ms(f.uploadTicks)):0.0} ms");
        string collected = string.Create(CultureInfo.InvariantCulture,
            $"gen0 {m.Count(f => f.gc == 0)}, gen1 {m.Count(f => f.gc == 1)}, gen2 {m.Count(f => f.gc == 2)}");
        double seconds = (_end - _start) / (double)Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture,
            $"frame-bench {label}: {m.Count} frames, {m.Count / seconds:0.0} fps, median {P(0.5):0.00} ms, p99 {P(0.99):0.00} ms, worst {totals[^1]:0.00} ms; "
            + $"mean logic {m.Average(f => Ms(f.logic)):0.00} ms, draw {m.Average(f => Ms(f.draw)):0.00} ms, present {m.Average(f => Ms(f.present)):0.00} ms; "
            + $"mesh draw calls {m.Average(f => f.calls):0} (max {m.Max(f => f.calls)}), triangles {m.Average(f => f.tris):0} (max {m.Max(f => f.tris)}), scene triangles {m.Average(f => f.sceneTris):0}; "
            + $"worst of the run (logic/scene/UI/present ms): {Worst(0)}; worst measured: {Worst(SkipFrames)}; "
            + $"compiling in the measured frames: {jitted}; uploads: {uploaded}; collections: {collected}");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}

/// <summary>The yardstick: a bare window drawing one mesh of N triangles, timed like the game.</summary>
internal static class Yardstick
{
    public static int Run(FrameBenchCase setup, int frames, TextWriter stdout, TextWriter stderr)
    {
        // raylib's own start-up lines say which OpenGL driver draws (the bench script shows it).
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.InitWindow(setup.width, setup.height, "yardstick");
        if (!Raylib.IsWindowReady()) { stderr.WriteLine("yardstick: no window"); return Program.ExitFailure; }
        int tris = setup.yardstick ?? 1;
        var mesh = Grid(tris);
        Raylib.UploadMesh(ref mesh, false);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0, 0, 12), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var samples = new FrameSamples();
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            samples.BeginFrame();
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Rlgl.DrawRenderBatchActive();
            long t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();
            samples.Add(0, t1 - t0, 0, t2 - t1, 1, tris);
        }
        stdout.WriteLine(samples.Summary(setup.label));
        Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        return Program.ExitOk;
    }

    /// <summary>Small triangles in a square grid filling the view, so the fill is like a scene's.</summary>
    private static unsafe Mesh Grid(int tris)
    {
        var mesh = new Mesh(tris * 3, tris);
        mesh.AllocVertices();
        mesh.AllocColors();
        int side = (int)Math.Ceiling(Math.Sqrt(tris));
        float cell = 16f / side;
        var v = mesh.VerticesAs<Vector3>();
        var c = mesh.ColorsAs<Color>();
        for (int i = 0; i < tris; i++)
        {
            float x = -8f + (i % side) * cell, y = -8f + (i / side) * cell;
            v[i * 3] = new Vector3(x, y, 0);
            v[i * 3 + 1] = new Vector3(x + cell, y, 0);
            v[i * 3 + 2] = new Vector3(x, y + cell, 0);
            var col = new Color((byte)(i * 7), (byte)(i * 13), (byte)200, (byte)255);
            c[i * 3] = c[i * 3 + 1] = c[i * 3 + 2] = col;
        }
        return mesh;
    }
}

/// <summary>
/// The runtime's own account of each method compiled on one thread, tagged with the frame it
/// happened in (the frame bench's "names"): what a compiling frame was waiting for.
/// </summary>
internal sealed class CompileWatch : System.Diagnostics.Tracing.EventListener
{
    private const long JitKeyword = 0x10;
    private readonly List<(DateTime at, int frame)> _frames = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<(DateTime at, string method)> _seen = new();
    private readonly Lock _lock = new();
    private long _thread = -1;

    /// <summary>From now on, compiles on the calling thread count; frame numbers come from <see cref="Frame"/>.</summary>
    public void Watch()
    {
        // The events name the system's thread id, which Linux gives as /proc/thread-self's target.
        string? self = null;
        try { self = new FileInfo("/proc/thread-self").LinkTarget; }
        catch (IOException) { }
        _thread = self != null && long.TryParse(Path.GetFileName(self), out long id) ? id : 0;
    }

    public void Frame(int frame)
    {
        lock (_lock) _frames.Add((DateTime.UtcNow, frame));
    }

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)JitKeyword);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (_thread < 0 || (_thread > 0 && e.OSThreadId != _thread)) return;
        if (e.EventName?.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) != true || e.Payload == null || e.PayloadNames == null) return;
        string Field(string name)
        {
            int i = e.PayloadNames!.IndexOf(name);
            return i >= 0 ? e.Payload![i]?.ToString() ?? "" : "";
        }
        // The flags' bits 7 to 9 are the tier (1 quick, 2 full opts, 4 tier 1, 6 instrumented...).
        _ = long.TryParse(Field("MethodFlags"), out long flags);
        _seen.Enqueue((e.TimeStamp.ToUniversalTime(), $"[tier {(flags >> 7) & 7}] {Field("MethodNamespace")}::{Field("MethodName")}"));
    }

    /// <summary>Each compiled method with the frame it fell in, from <paramref name="firstFrame"/> on.</summary>
    public IEnumerable<string> Report(int firstFrame)
    {
        // Runtime events reach a listener a little late.
        Thread.Sleep(1500);
        List<(DateTime at, int frame)> frames;
        lock (_lock) frames = new(_frames);
        foreach (var (at, method) in _seen.OrderBy(x => x.at))
        {
            int frame = 0;
            foreach (var f in frames)
            {
                if (f.at > at) break;
                frame = f.frame;
            }
            if (frame >= firstFrame) yield return $"#{frame} {method}";
        }
    }
}
