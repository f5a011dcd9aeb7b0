/*
 * Counts the file calls a save makes, then repeats that save once per call and error code with
 * just that call failing. CallsOfSave runs a clean save and returns its calls in order; Run loops
 * over their indexes, and Trial fails the call at one index and checks both the report and the
 * folder. Setup gives both the same starting state, because an index only means the same call if
 * the save makes the same sequence each time.
 */
using System.Globalization;
using Overfly.Platform.Storage;

namespace Overfly.Faults;

/// <summary>
/// Each file-system call of a save fails in turn, with each error a disk gives: the save must say
/// it failed, leave the old file as it was (the one exception: a failed folder flush comes after
/// the rename, so the new file is there and the save still reports failure), leave no temporary
/// file, and the next save must work. Done for a first save, a second (no backup yet) and a later one.
/// </summary>
internal static class CallTrials
{
    /// <summary>
    /// The report line in Run spells these names out by hand, so a change here needs the same
    /// change there.
    /// </summary>
    private static readonly int[] Errors = [FaultyFileSystem.EIO, FaultyFileSystem.ENOSPC, FaultyFileSystem.EDQUOT, FaultyFileSystem.EROFS, FaultyFileSystem.EACCES];

    public static void Run(Report report)
    {
        int trials = 0, broken = 0, shown = 0;
        var callsPerSave = new List<string>();
        // The number of good saves made beforehand; the save under test is therefore number
        // earlier + 1, and so is the generation it writes.
        foreach (int earlier in new[] { 0, 1, 2 })
        {
            var kinds = CallsOfSave(earlier);
            callsPerSave.Add($"{kinds.Count} calls for save {earlier + 1}");
            foreach (int error in Errors)
            {
                for (int i = 0; i < kinds.Count; i++)
                {
                    trials++;
                    if (Trial(earlier, i, error) is { } why)
                    {
                        broken++;
                        report.Broken("failing calls", $"save {earlier + 1}, call {i} ({kinds[i]}), error {error}: {why}", ref shown);
                    }
                }
            }
        }
        report.Line("each file-system call of a save failing", string.Create(CultureInfo.InvariantCulture,
            $"{trials} trials ({string.Join(", ", callsPerSave)}; x {Errors.Length} errors: EIO ENOSPC EDQUOT EROFS EACCES), {broken} broken"));
    }

    /// <summary>
    /// Prepares the folder through a store without faults, which is closed on return so that the
    /// caller can open its own. The caller owns the folder and must delete it.
    /// </summary>
    private static string Setup(int earlier)
    {
        var dir = Directory.CreateTempSubdirectory("overfly-calls-").FullName;
        using var p = new FilePreferences(dir);
        for (int gen = 1; gen <= earlier; gen++) { Generations.Write(p, gen); p.Save(); }
        return dir;
    }

    private static List<FileCall> CallsOfSave(int earlier)
    {
        var dir = Setup(earlier);
        try
        {
            var fs = new FaultyFileSystem();
            using var p = new FilePreferences(dir, null, fs);
            // Opening the store may make calls too, and they must not count as the save's. With 3
            // on opening and 11 in all, the last 8 are returned.
            int opening = fs.calls.Count;
            Generations.Write(p, earlier + 1);
            p.Save();
            return fs.calls.Skip(opening).Select(c => c.call).ToList();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Returns null when every promise held, else the first one broken.
    /// </summary>
    private static string? Trial(int earlier, int failing, int error)
    {
        var dir = Setup(earlier);
        try
        {
            var main = Path.Combine(dir, FilePreferences.FileName);
            // Null stands for no file at all, as before a first save; the failed save must then
            // leave none either.
            byte[]? before = File.Exists(main) ? File.ReadAllBytes(main) : null;
            var fs = new FaultyFileSystem();
            using var p = new FilePreferences(dir, null, fs);
            // The hook's index counts from the creation of the file system, opening included:
            // after 3 opening calls, failing = 2 makes the target 5.
            int target = fs.calls.Count + failing;
            FileCall? failed = null;
            fs.fault = (i, call, _) =>
            {
                // Zero lets the call through. If the target is never reached the save succeeds,
                // and the check on its outcome reports the trial as broken.
                if (i != target) return 0;
                failed = call;
                return error;
            };
            Generations.Write(p, earlier + 1);
            bool saved = p.Save();
            if (saved || p.LastSave.Outcome != SaveOutcome.Failed) return $"reported {p.LastSave}";
            if (string.IsNullOrEmpty(p.LastSave.Problem)) return "no words for the player";
            if (Generations.Temps(dir).Length > 0) return "temporary file left: " + string.Join(", ", Generations.Temps(dir).Select(Path.GetFileName));
            byte[]? after = File.Exists(main) ? File.ReadAllBytes(main) : null;
            // Only this failure comes after the rename, so the new generation is expected; after
            // any other, the bytes must equal those read before the save.
            if (failed == FileCall.SyncFolder)
            {
                if (Generations.InFile(main) != earlier + 1) return "the new file is not in place after the folder flush failed";
            }
            else if (!(before == null ? after == null : after != null && after.AsSpan().SequenceEqual(before)))
            {
                return "the old file changed";
            }
            // The same store saves again with no new Write, so the data of the failed save must
            // still be held and reach the file now.
            fs.fault = null;
            if (!p.Save()) return $"the next save failed: {p.LastSave}";
            if (Generations.InFile(main) != earlier + 1) return "the next save did not write the data";
            return null;
        }
        finally
        {
            // Runs on every return above, after p has been disposed, since p is declared inside
            // the try.
            Directory.Delete(dir, true);
        }
    }
}
