using System.Diagnostics;
using System.Globalization;

namespace Overfly.Bench;

/// <summary>
/// Measures frame cost and managed allocation per frame with the headless host.
/// Usage: dotnet run -c Release --project bench/Overfly.Bench [-- platform|all] [--frames N];
/// "-- mix" measures the sound's levels instead (see <see cref="MixBench"/>).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int frames = 3000;
        string which = "all";
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else which = args[i];
        }
        if (which == "mix") return MixBench.Run(args.Contains("--frames") ? frames : 60 * 150);
        var rows = new List<BenchResult>();
        if (which is "all" or "platform") rows.Add(PlatformBench.Run(frames));
        foreach (var extra in GameBenches.All)
        {
            if (which == "all" || which == extra.name) rows.Add(extra.run(frames));
        }
        Print(rows);
        return 0;
    }

    private static void Print(List<BenchResult> rows)
    {
        Console.WriteLine($"{"scenario",-34} {"frames",8} {"ns/frame",12} {"sim fps",10} {"bytes/frame",12}");
        Console.WriteLine(new string('-', 80));
        foreach (var r in rows)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.name,-34} {r.frames,8} {r.nsPerFrame,12:0} {1e9 / r.nsPerFrame,10:0} {r.bytesPerFrame,12:0.##}"));
        }
    }
}

internal readonly record struct BenchResult(string name, int frames, double nsPerFrame, double bytesPerFrame);

internal static class Measure
{
    /// <summary>
    /// Warms up, then times frames and counts managed bytes allocated on this thread. A scenario
    /// that cannot run on for seconds of wall time (a fight that would end) warms itself up and
    /// passes <paramref name="wallTimeWarmup"/> false.
    /// </summary>
    public static BenchResult Frames(string name, HeadlessHost h, int warmup, int frames, bool wallTimeWarmup = true)
    {
        // Warm up for a while in wall time too, so the JIT has promoted the hot paths.
        var warm = Stopwatch.StartNew();
        h.Step(warmup);
        while (wallTimeWarmup && warm.ElapsedMilliseconds < 1500) h.Step(10);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        h.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return new BenchResult(name, frames, sw.Elapsed.TotalNanoseconds / frames, bytes / (double)frames);
    }
}

/// <summary>1,000 active components and 300 colliders, a few of them moving bodies.</summary>
internal static class PlatformBench
{
    // A typical small component: reads the clock and nudges its transform.
    private sealed class Spinner : Behaviour
    {
        public float speed;
        protected override void Update() => transform.localPosition += new Vector3(0f, speed * Time.deltaTime * 0.001f, 0f);
    }

    private sealed class Drifter : Behaviour
    {
        public int hits;
        private float _t;
        protected override void FixedUpdate()
        {
            _t += Time.deltaTime;
            transform.position = new Vector3(MathF.Sin(_t) * 200f, 0f, (_t * 50f) % 600f);
        }
        protected override void OnTriggerEnter(Collider other) => hits++;
    }

    public static BenchResult Run(int frames)
    {
        using var h = new HeadlessHost(seed: 1);
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("c" + i);
            go.AddComponent<Spinner>().speed = i % 90;
            go.transform.position = new Vector3(i % 40 * 10f, 0f, i / 40 * 25f);
        }
        for (int i = 0; i < 290; i++)
        {
            var go = new GameObject("static" + i);
            go.AddComponent<BoxCollider>().size = new Vector3(4, 4, 4);
            go.transform.position = new Vector3((i % 29 - 14) * 14f, 0f, i / 29 * 60f);
            go.transform.rotation = Quat.Euler(0, i * 7, 0);
        }
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("mover" + i);
            go.AddComponent<Rigidbody>();
            go.AddComponent<SphereCollider>().radius = 2f;
            go.AddComponent<Drifter>();
        }
        return Measure.Frames("platform: 1000 comps, 300 colliders", h, 300, frames);
    }
}
