using System.Globalization;
using Overfly.Platform.Storage;

namespace Overfly.Faults;

/// <summary>
/// Damaged files: every byte of the header set to every other value, and random damage to the
/// body (bits flipped, runs overwritten, bytes cut or added, the file cut short). With a good
/// backup the backup must load; with the backup damaged too, the defaults. Either way the store
/// says so, stays able to save, and the damaged bytes are kept aside exactly as they were.
/// </summary>
internal static class DamageTrials
{
    public static void Run(Report report, int bodyTrials, int seed)
    {
        var (main, backup) = TwoGoodFiles();
        int headerLength = Array.IndexOf(main, (byte)'\n') + 1;

        int header = 0, headerBroken = 0, shown = 0;
        for (int at = 0; at < headerLength; at++)
        {
            for (int value = 0; value < 256; value++)
            {
                if (value == main[at]) continue;
                var damaged = (byte[])main.Clone();
                damaged[at] = (byte)value;
                header++;
                if (Check(damaged, backup, null, alsoSave: header % 16 == 0) is { } why)
                {
                    headerBroken++;
                    report.Broken("header byte damage", $"byte {at} = {value}: {why}", ref shown);
                }
            }
        }
        report.Line("every single-byte damage of the header", string.Create(CultureInfo.InvariantCulture,
            $"{header} trials ({headerLength} bytes x 255 values), {headerBroken} broken (a save after every 16th)"));

        var rng = new Random(seed);
        int both = 0, bodyBroken = 0;
        shown = 0;
        for (int t = 0; t < bodyTrials; t++)
        {
            var damaged = DamageBody(main, headerLength, rng);
            // One trial in four damages the backup as well, so only the defaults remain.
            byte[]? damagedBackup = t % 4 == 3 ? DamageBody(backup, Array.IndexOf(backup, (byte)'\n') + 1, rng) : null;
            if (damagedBackup != null) both++;
            if (Check(damaged, backup, damagedBackup, alsoSave: true) is { } why)
            {
                bodyBroken++;
                report.Broken("body damage", $"trial {t}: {why}", ref shown);
            }
        }
        report.Line("random damage of the body", string.Create(CultureInfo.InvariantCulture,
            $"{bodyTrials} trials ({bodyTrials - both} with a good backup, {both} with both files damaged), {bodyBroken} broken"));
    }

    private static (byte[] main, byte[] backup) TwoGoodFiles()
    {
        var dir = Directory.CreateTempSubdirectory("overfly-damage-").FullName;
        try
        {
            using (var p = new FilePreferences(dir))
            {
                Generations.Write(p, 1); p.Save();
                Generations.Write(p, 2); p.Save();
            }
            return (File.ReadAllBytes(Path.Combine(dir, FilePreferences.FileName)), File.ReadAllBytes(Path.Combine(dir, FilePreferences.BackupName)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static byte[] DamageBody(byte[] good, int bodyStart, Random rng)
    {
        var d = new List<byte>(good);
        int at = rng.Next(bodyStart, good.Length);
        switch (rng.Next(5))
        {
            case 0: d[at] ^= (byte)(1 << rng.Next(8)); break;
            case 1:
                for (int i = at; i < Math.Min(d.Count, at + 1 + rng.Next(64)); i++) d[i] = (byte)rng.Next(256);
                break;
            case 2: d.RemoveRange(at, Math.Min(d.Count - at, 1 + rng.Next(32))); break;
            case 3: d.InsertRange(at, Enumerable.Range(0, 1 + rng.Next(32)).Select(_ => (byte)rng.Next(256))); break;
            default: d.RemoveRange(at, d.Count - at); break;
        }
        var bytes = d.ToArray();
        // Random bytes may rewrite what was there; then flip one bit so that it is damage.
        if (bytes.AsSpan().SequenceEqual(good)) bytes[at] ^= 1;
        return bytes;
    }

    /// <summary>Null when the store did what it promises with these files, else what went wrong.</summary>
    private static string? Check(byte[] damagedMain, byte[] backup, byte[]? damagedBackup, bool alsoSave)
    {
        var dir = Directory.CreateTempSubdirectory("overfly-damage-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, FilePreferences.FileName), damagedMain);
            File.WriteAllBytes(Path.Combine(dir, FilePreferences.BackupName), damagedBackup ?? backup);
            using var p = new FilePreferences(dir);
            int gen = Generations.Of(p);
            bool backupGood = damagedBackup == null;
            if (!p.CanSave) return $"read-only: {p.ReadOnlyReason}";
            if (backupGood && (gen != 1 || p.LoadedFrom != PreferencesSource.Backup)) return $"loaded {gen} from {p.LoadedFrom}, expected the backup";
            if (!backupGood && (gen != 0 || p.LoadedFrom != PreferencesSource.Defaults)) return $"loaded {gen} from {p.LoadedFrom}, expected the defaults";
            if (p.LoadNotice == null) return "no notice for the player";
            var aside = Generations.SetAside(dir).Select(File.ReadAllBytes).ToList();
            if (!aside.Any(a => a.AsSpan().SequenceEqual(damagedMain))) return "the damaged main file was not kept aside as it was";
            if (damagedBackup != null && !aside.Any(a => a.AsSpan().SequenceEqual(damagedBackup))) return "the damaged backup was not kept aside as it was";
            if (!alsoSave) return null;
            Generations.Write(p, 3);
            if (!p.Save()) return $"the next save failed: {p.LastSave}";
            return null;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
