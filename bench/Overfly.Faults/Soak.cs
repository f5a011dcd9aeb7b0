using System.Diagnostics;
using System.Globalization;
using Overfly.Platform.Storage;

namespace Overfly.Faults;

/// <summary>
/// Hours of simulated headless play, flown by the built-in pilot, saving to a real store every ten
/// simulated minutes: every save must work, and the process memory is printed at the start, every
/// simulated hour and the end.
/// </summary>
internal static class Soak
{
    private const int Fps = 60;

    /// <summary>Counts what the game logs instead of keeping it, as a headless run's log file would not grow memory.</summary>
    private sealed class CountingLog : ILogSink
    {
        public int warnings, errors;
        public string? lastProblem;

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings++;
            if (level == LogLevel.Error) { errors++; lastProblem = message; }
        }
    }

    public static void Run(Report report, double hours, int seed)
    {
        const string check = "headless soak";
        var dir = Directory.CreateTempSubdirectory("overfly-soak-").FullName;
        var log = new CountingLog();
        int saves = 0, failedSaves = 0, shown = 0;
        var watch = Stopwatch.StartNew();
        try
        {
            using var store = new FilePreferences(dir);
            using var h = new HeadlessHost(seed: seed, rethrow: false, preferences: store, logSink: log);
            GameBoot.Register(h.host);
            GameBoot.EnableAutoPilot();
            GameBoot.OpenFirstScene(h.host, GameContent.GameSceneName);
            h.Step(Fps * 10);
            var start = Memory();
            report.Line("  soak start", start.ToString());
            long total = (long)(hours * 3600 * Fps);
            long done = 0;
            int minute = 0;
            while (done < total)
            {
                int step = (int)Math.Min(Fps * 60, total - done);
                h.Step(step);
                done += step;
                minute++;
                if (minute % 10 == 0)
                {
                    saves++;
                    var result = SaveManager.SaveAllGameData();
                    if (!result.Ok) { failedSaves++; report.Broken(check, $"save at minute {minute}: {result}", ref shown); }
                }
                if (minute % 60 == 0)
                    report.Line($"  soak hour {minute / 60}", $"{Memory()}, runs {Globals.gamesPlayed}, {watch.Elapsed.TotalSeconds:0} s wall");
            }
            var end = Memory();
            report.Line("  soak end", end.ToString());
            // Hours spent on a screen that waits for nobody would prove nothing about play.
            if (Globals.gamesPlayed < 1 || h.host.scenes.active.name != GameContent.GameSceneName)
                report.Broken(check, $"the soak flew no run (scene {h.host.scenes.active.name}, {Globals.gamesPlayed} runs)", ref shown);
            report.Line(check, string.Create(CultureInfo.InvariantCulture,
                $"{hours:0.#} simulated hours ({done} frames at {Fps} fps) in {watch.Elapsed.TotalMinutes:0.0} min wall; {saves} saves, {failedSaves} failed; "
                + $"{log.errors} errors logged{(log.lastProblem != null ? $" (last: {log.lastProblem[..Math.Min(120, log.lastProblem.Length)]})" : "")}; "
                + $"RSS {start.rssMiB:0.0} -> {end.rssMiB:0.0} MiB, managed heap {start.heapMiB:0.0} -> {end.heapMiB:0.0} MiB"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private readonly record struct Snapshot(double rssMiB, double heapMiB)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RSS {rssMiB:0.0} MiB, managed heap {heapMiB:0.0} MiB");
    }

    private static Snapshot Memory()
    {
        double heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
        return new Snapshot(Rss() / 1048576.0, heap);
    }

    /// <summary>Resident set size in bytes, from the kernel where it says so.</summary>
    private static long Rss()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException) { }
        return Environment.WorkingSet;
    }
}
