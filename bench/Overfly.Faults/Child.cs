using System.Diagnostics;
using Overfly.Platform.Storage;

namespace Overfly.Faults;

/// <summary>The harness's own program run as a second process: one that saves until it is killed, or one that opens a folder and says what it found.</summary>
internal static class Child
{
    public const string SaveVerb = "child-save";
    public const string OpenVerb = "child-open";

    /// <summary>Saves one generation after another; "saved N" is written only once Save() said the data is on disk.</summary>
    public static int SaveForever(string folder)
    {
        var output = Console.Out;
        using var p = new FilePreferences(folder);
        int gen = Generations.Of(p);
        output.WriteLine($"ready {gen}");
        output.Flush();
        while (true)
        {
            Generations.Write(p, ++gen);
            if (!p.Save())
            {
                output.WriteLine($"failed {gen}: {p.LastSave}");
                output.Flush();
                return 1;
            }
            output.WriteLine($"saved {gen}");
            output.Flush();
        }
    }

    /// <summary>Opens the folder, tries one save and reports: reason, outcome, generation.</summary>
    public static int OpenAndReport(string folder)
    {
        using var p = new FilePreferences(folder);
        int gen = Generations.Of(p);
        Generations.Write(p, gen + 1);
        p.Save();
        Console.WriteLine($"{p.LastSave.Outcome}|{gen}|{p.ReadOnlyReason}");
        return 0;
    }

    /// <summary>Starts this program again with the given arguments.</summary>
    public static Process Start(params string[] args)
    {
        string self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the program is the assembly it was given.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(Child).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
