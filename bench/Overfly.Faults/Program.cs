using System.Diagnostics;
using System.Globalization;

namespace Overfly.Faults;

/// <summary>
/// The preferences store under faults: kills during saves, damaged files, every file-system call
/// failing, a full disk, a read-only folder, a second copy, and a long headless soak.
/// Usage: dotnet run -c Release --project bench/Overfly.Faults -- [all|kills|damage|calls|full|readonly|second|soak]
///        [--trials N] [--hours H] [--seed S]
/// Prints one line per check and exits non-zero when any trial broke a promise of the store.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Child.SaveVerb) return Child.SaveForever(args[1]);
        if (args.Length > 0 && args[0] == Child.OpenVerb) return Child.OpenAndReport(args[1]);

        string which = "all";
        int? trials = null;
        double hours = 10;
        int seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--trials": trials = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--hours": hours = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: which = args[i]; break;
            }
        }

        Console.WriteLine($"Overfly store fault harness, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        var report = new Report();
        var watch = Stopwatch.StartNew();
        if (which is "all" or "kills") KillTrials.Run(report, trials ?? 10_000, seed);
        if (which is "all" or "damage") DamageTrials.Run(report, trials ?? 2_000, seed);
        if (which is "all" or "calls") CallTrials.Run(report);
        if (which is "all" or "full") DiskTrials.Full(report, trials ?? 200, seed);
        if (which is "all" or "readonly") DiskTrials.ReadOnly(report);
        if (which is "all" or "second") DiskTrials.SecondCopy(report);
        if (which is "all" or "soak") Soak.Run(report, hours, seed);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"done in {watch.Elapsed.TotalSeconds:0} s: {report.failures} broken promise(s)"));
        return report.failures == 0 ? 0 : 1;
    }
}

/// <summary>Counts and prints what the trials found.</summary>
internal sealed class Report
{
    public int failures;

    public void Line(string check, string figures) => Console.WriteLine($"{check,-44} {figures}");

    /// <summary>A trial that broke a promise: printed (the first few per check) and counted.</summary>
    public void Broken(string check, string what, ref int shown)
    {
        failures++;
        if (shown++ < 5) Console.WriteLine($"  BROKEN {check}: {what}");
    }
}
