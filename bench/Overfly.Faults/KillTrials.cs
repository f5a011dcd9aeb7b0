using System.Diagnostics;
using System.Globalization;
using Overfly.Platform.Storage;

namespace Overfly.Faults;

/// <summary>
/// A child process saves generation after generation and is killed with SIGKILL at a random
/// moment. The next open must load the last save the child confirmed or the one it was writing,
/// whole, with no damage reported. Each worker keeps its folder from trial to trial, so the
/// leftovers of every kill meet the next copy.
/// </summary>
internal static class KillTrials
{
    private const string Check = "kills during saves (SIGKILL)";

    public static void Run(Report report, int trials, int seed)
    {
        int workers = Math.Max(1, Environment.ProcessorCount - 1);
        int confirmed = 0, inFlight = 0, noSaveYet = 0, savesTotal = 0, shown = 0, broken = 0;
        long killedMidSave = 0;
        var root = Directory.CreateTempSubdirectory("overfly-kills-").FullName;
        var watch = Stopwatch.StartNew();
        int next = -1;
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            var rng = new Random(seed * 7919 + w);
            var folder = Path.Combine(root, "w" + w.ToString(CultureInfo.InvariantCulture));
            int expected = 0;
            while (Interlocked.Increment(ref next) < trials)
            {
                var (ok, what, outcome, saves, midSave) = Trial(folder, ref expected, rng);
                lock (report)
                {
                    savesTotal += saves;
                    if (midSave) killedMidSave++;
                    if (!ok) { broken++; report.Broken(Check, what, ref shown); }
                    else if (outcome == 0) confirmed++;
                    else if (outcome == 1) inFlight++;
                    else noSaveYet++;
                }
            }
        }) { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Directory.Delete(root, true);
        report.Line(Check, string.Create(CultureInfo.InvariantCulture,
            $"{trials} trials, {broken} broken: loaded the last confirmed save {confirmed}, the save being written {inFlight}, no save confirmed yet {noSaveYet}; {killedMidSave} kills left a temporary file (landed inside a save); {savesTotal} saves confirmed in all; {watch.Elapsed.TotalSeconds:0} s on {workers} workers"));
    }

    /// <summary>One child, one kill, one check. Outcome 0: loaded the last confirmed save; 1: the one in flight; 2: no save confirmed in this trial.</summary>
    private static (bool ok, string what, int outcome, int saves, bool midSave) Trial(string folder, ref int expected, Random rng)
    {
        using var child = Child.Start(Child.SaveVerb, folder);
        string? first = child.StandardOutput.ReadLine();
        if (first == null || !first.StartsWith("ready ", StringComparison.Ordinal))
            return (false, $"child did not start: {first} {child.StandardError.ReadToEnd()}", 0, 0, false);
        int startGen = int.Parse(first.AsSpan(6), CultureInfo.InvariantCulture);
        if (startGen != expected) return (false, $"child opened generation {startGen}, expected {expected}", 0, 0, false);

        int last = startGen;
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                if (line.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref last, int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture));
            }
        }) { IsBackground = true };
        reader.Start();
        // The first save of a fresh process is slow (the code is not compiled yet); later ones take about a millisecond.
        double ms = rng.NextDouble() * 60;
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalMilliseconds < ms) Thread.SpinWait(200);
        child.Kill();
        child.WaitForExit();
        reader.Join();
        int confirmed = Volatile.Read(ref last);
        // A temporary file on disk means the kill landed inside a save.
        bool midSave = Generations.Temps(folder).Length > 0;

        using var p = new FilePreferences(folder);
        int loaded = Generations.Of(p);
        string state = $"confirmed {confirmed}, loaded {loaded} from {p.LoadedFrom}, notice {p.StartNotice ?? "none"}";
        if (p.StartNotice != null || Generations.SetAside(folder).Length > 0) return (false, "damage reported after a kill: " + state, 0, 0, false);
        if (loaded != confirmed && loaded != confirmed + 1) return (false, "not one of the last two saves: " + state, 0, 0, false);
        expected = loaded;
        int saves = confirmed - startGen;
        return (true, state, confirmed == startGen && loaded == startGen ? 2 : loaded == confirmed ? 0 : 1, saves, midSave);
    }
}
