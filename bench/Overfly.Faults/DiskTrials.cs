/*
 * Puts the preferences store through three faults caused by the operating system rather than
 * simulated in code. Each public method saves a known generation, keeps the main file's bytes,
 * provokes its fault, then compares the store's own report and the file with what is expected.
 * Full and ReadOnly need a scratch mount and end early, with no failure counted, when none can be
 * made; SecondCopy uses an ordinary temporary folder and a child process. The methods share no
 * state, so they can run in any order, and findings go to the Report passed in.
 */
using System.Globalization;
using Overfly.Platform.Storage;

namespace Overfly.Faults;

/// <summary>A disk that really fills up, a folder that is really read-only, and a second running copy in its own process.</summary>
internal static class DiskTrials
{
    private const int Page = 4096;

    /// <summary>
    /// A 256 KiB tmpfs filled to leave 0 to 10 pages free, then a save: it either works (and the
    /// new data loads) or says the disk is full, keeps the old file and leaves no temporary file.
    /// </summary>
    public static void Full(Report report, int trials, int seed)
    {
        const string check = "disk full (tmpfs, 0-10 pages free)";
        using var mount = ScratchMount.TryMake(256, report, check);
        if (mount == null) return;
        var rng = new Random(seed);
        int saved = 0, refused = 0, broken = 0, shown = 0;
        for (int t = 0; t < trials; t++)
        {
            // One mount serves all the trials, so the last trial's store files and filler must go
            // first. File.Delete throws on a directory, so the folder may hold plain files only.
            foreach (var f in Directory.GetFileSystemEntries(mount.Path)) File.Delete(f);
            var dir = mount.Path;
            using (var first = new FilePreferences(dir))
            {
                Generations.Write(first, 1); first.Save();
                Generations.Write(first, 2); first.Save();
            }
            var main = Path.Combine(dir, FilePreferences.FileName);
            var before = File.ReadAllBytes(main);
            // The upper bound is exclusive: 0 to 10.
            int freePages = rng.Next(11);
            Fill(Path.Combine(dir, "filler"), freePages);

            string? why = null;
            using (var p = new FilePreferences(dir))
            {
                // Gives generation 3 to 42, so the new data can't be mistaken for the generation 2
                // on disk. The number also varies the size: the letter runs alone take 120 x 40 =
                // 4800 characters for generation 17 and 120 x 56 = 6720 for generation 33.
                Generations.Write(p, 3 + rng.Next(40));
                int gen = p.GetInt("gen");
                if (p.Save())
                {
                    saved++;
                    // The using block disposes p again at its end, so Dispose has to accept a
                    // second call.
                    p.Dispose();
                    File.Delete(Path.Combine(dir, "filler"));
                    // InFile opens a copy in another folder and returns -1 for mixed contents or
                    // -2 when they did not load from the file, neither of which can equal gen.
                    if (Generations.InFile(main) != gen) why = "saved, but the new data does not load";
                }
                else
                {
                    refused++;
                    // The text is compared exactly, so rewording the store's message breaks this
                    // check.
                    if (p.LastSave.Problem != FilePreferences.FailedPrefix + "the disk is full.") why = $"reported {p.LastSave}";
                    else if (!File.ReadAllBytes(main).AsSpan().SequenceEqual(before)) why = "the old file changed";
                    else if (Generations.Temps(dir).Length > 0) why = "temporary file left";
                    else
                    {
                        // The same instance must save once there is room, so a refused save may
                        // not leave it stuck.
                        File.Delete(Path.Combine(dir, "filler"));
                        if (!p.Save()) why = $"the save after making room failed: {p.LastSave}";
                    }
                }
            }
            if (why != null) { broken++; report.Broken(check, $"trial {t}, {freePages} pages free: {why}", ref shown); }
        }
        report.Line(check, string.Create(CultureInfo.InvariantCulture,
            $"{trials} trials, {broken} broken: {saved} saves fitted, {refused} said the disk is full and kept the old file"));
    }

    private static void Fill(string path, int freePages)
    {
        // With no buffer each write goes straight to the disk, so the full disk shows up inside
        // the loop below and not at a later flush.
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var chunk = new byte[Page];
        try { while (true) f.Write(chunk); }
        catch (IOException e) when (e.HResult == FaultyFileSystem.ENOSPC) { }
        // Drops any partial last page, then gives back the wanted pages: a filler of 49 pages with
        // 10 to free is cut to 39 x 4096 = 159744 bytes. A filler smaller than that request
        // becomes empty.
        f.SetLength(Math.Max(0, f.Length / Page * Page - (long)freePages * Page));
    }

    /// <summary>A read-only folder, with and without a lock file in it: said as such, never as another copy, and nothing written.</summary>
    public static void ReadOnly(Report report)
    {
        const string check = "read-only folder (tmpfs remounted ro)";
        int broken = 0, shown = 0, cases = 0;
        foreach (bool lockThere in new[] { true, false })
        {
            using var mount = ScratchMount.TryMake(256, report, check);
            if (mount == null) return;
            using (var p = new FilePreferences(mount.Path))
            {
                Generations.Write(p, 1); p.Save();
                Generations.Write(p, 2); p.Save();
            }
            if (!lockThere) File.Delete(Path.Combine(mount.Path, FilePreferences.LockName));
            // Linux refuses this remount while a file on the mount is open for writing, so the
            // store above is disposed first; the lock file, too, can only be deleted before it.
            mount.MakeReadOnly();
            var main = Path.Combine(mount.Path, FilePreferences.FileName);
            var before = File.ReadAllBytes(main);
            using (var p = new FilePreferences(mount.Path))
            {
                cases++;
                string? why = null;
                if (p.ReadOnlyReason == FilePreferences.AnotherCopyReason) why = "said another copy is running";
                else if (p.ReadOnlyReason == null || !p.ReadOnlyReason.Contains("Read-only file system", StringComparison.Ordinal)) why = $"reason {p.ReadOnlyReason}";
                else if (Generations.Of(p) != 2) why = "did not load the data";
                // Changes the values in memory, so that the save below has something new to
                // refuse.
                Generations.Write(p, 3);
                if (why == null && (p.Save() || p.LastSave.Outcome != SaveOutcome.ReadOnly)) why = $"save reported {p.LastSave}";
                if (why == null && !File.ReadAllBytes(main).AsSpan().SequenceEqual(before)) why = "the file changed";
                if (why != null) { broken++; report.Broken(check, $"lock file {(lockThere ? "there" : "absent")}: {why}", ref shown); }
                else if (cases == 1) report.Line("  the player reads", p.StartNotice ?? "");
            }
            mount.MakeWritable();
        }
        report.Line(check, $"{cases} cases (lock file there, absent), {broken} broken");
    }

    /// <summary>A second process on a folder the first holds: it loads, says another copy runs, writes nothing; once the first is gone, it saves.</summary>
    public static void SecondCopy(Report report)
    {
        const string check = "a second copy in another process";
        var dir = Directory.CreateTempSubdirectory("overfly-second-").FullName;
        int broken = 0, shown = 0;
        try
        {
            var main = Path.Combine(dir, FilePreferences.FileName);
            using (var first = new FilePreferences(dir))
            {
                Generations.Write(first, 1); first.Save();
                var before = File.ReadAllBytes(main);
                var (outcome, gen, reason) = OpenInChild(dir);
                if (outcome != nameof(SaveOutcome.ReadOnly) || gen != 1 || reason != FilePreferences.AnotherCopyReason)
                {
                    broken++;
                    report.Broken(check, $"while held: {outcome}, generation {gen}, {reason}", ref shown);
                }
                if (!File.ReadAllBytes(main).AsSpan().SequenceEqual(before)) { broken++; report.Broken(check, "the second copy wrote", ref shown); }
            }
            // The first store is disposed by now. The child should report generation 1, the one it
            // loaded, while the file holds 2 after its save.
            var after = OpenInChild(dir);
            if (after.outcome != nameof(SaveOutcome.Saved) || after.gen != 1 || Generations.InFile(main) != 2)
            {
                broken++;
                report.Broken(check, $"once free: {after.outcome}, generation {after.gen}, {after.reason}", ref shown);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        report.Line(check, $"{broken} broken: held -> read-only with \"{FilePreferences.AnotherCopyReason}\"; free -> saves");
    }

    private static (string outcome, int gen, string reason) OpenInChild(string dir)
    {
        using var child = Child.Start(Child.OpenVerb, dir);
        // Reads to the end of the output before waiting, since a child blocked on a full pipe
        // would never exit.
        string line = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        var parts = line.Split('|');
        // Expects outcome|generation|reason. Anything else comes back whole as the outcome with
        // generation -1, which matches no expected result, so the caller reports it as broken with
        // the child's error text.
        return parts.Length == 3 ? (parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture), parts[2]) : (line + child.StandardError.ReadToEnd(), -1, "");
    }
}
