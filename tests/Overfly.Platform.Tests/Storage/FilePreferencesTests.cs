/*
 * Checks that a preferences store on disk survives damage, crashes, failed writes, a second
 * running copy and files from newer versions. Most tests write numbered generations through
 * WriteGeneration, break something, reopen the folder and let GenerationOf tell which save came
 * back whole. A save moves the previous main file's content to the backup, so main and backup
 * normally hold two successive generations. An open store holds the folder's lock, so a test must
 * dispose one store before it expects the next to be able to save.
 */
using System.Globalization;
using System.Text;
using Overfly.Platform.Storage;

namespace Overfly.Platform.Tests.Storage;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Collects what the stores report, so a test can check that the reason for a failure was
    /// logged.
    /// </summary>
    private readonly List<string> _log = [];

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Without a folder, opens the test's own temporary one, so calling it again after a dispose
    /// acts as a restart on the same data.
    /// </summary>
    private FilePreferences Open(string? folder = null) => new(folder ?? _dir.Path, _log.Add);

    private string Main => _dir.File(FilePreferences.FileName);
    private string Backup => _dir.File(FilePreferences.BackupName);
    private string[] SetAside() => Directory.GetFiles(_dir.Path, "*" + FilePreferences.CorruptInfix + "*");

    /// <summary>Writes one numbered generation of data, so a reload shows which save it came from.</summary>
    private static void WriteGeneration(IPreferences p, int gen)
    {
        // Clears first, so keys of a larger earlier generation cannot linger. Generation 3 then
        // holds k0 = 0, k1 = 3 and k2 = 6.
        p.DeleteAll();
        p.SetInt("gen", gen);
        p.SetString("pilot", "gen " + gen + "\nsecond line");
        for (int i = 0; i < gen; i++) p.SetInt("k" + i, i * gen);
    }

    /// <summary>The generation a store holds, after checking that its data is whole; 0 for defaults.</summary>
    private static int GenerationOf(IPreferences p)
    {
        int gen = p.GetInt("gen");
        // A missing "gen" reads as 0. The pilot key must then be missing too, otherwise part of a
        // save was loaded.
        if (gen == 0) { Assert.False(p.HasKey("pilot")); return 0; }
        Assert.Equal("gen " + gen + "\nsecond line", p.GetString("pilot"));
        // The fallback of -1 can't be a stored value, so a missing k0 is told apart from its real
        // value of 0.
        for (int i = 0; i < gen; i++) Assert.Equal(i * gen, p.GetInt("k" + i, -1));
        // This key would exist only if data of a larger generation had leaked in.
        Assert.False(p.HasKey("k" + gen));
        return gen;
    }

    [Fact]
    public void Saves_and_reloads()
    {
        using (var p = Open())
        {
            Assert.True(p.Save()); // nothing to write yet
            Assert.False(File.Exists(Main));
            WriteGeneration(p, 3);
            Assert.True(p.Save());
            Assert.True(p.CanSave);
        }
        using (var p = Open())
        {
            Assert.Equal(PreferencesSource.File, p.LoadedFrom);
            Assert.Equal(3, GenerationOf(p));
            Assert.Null(p.LoadNotice);
            WriteGeneration(p, 4);
            Assert.True(p.Save());
        }
        using (var p = Open())
        {
            Assert.Equal(4, GenerationOf(p));
            // The second save left generation 3 behind as the backup.
            Assert.Equal(3, GenerationInFile(Backup));
        }
    }

    /// <summary>The generation held by one file on its own, read as a store opened on a copy of it.</summary>
    private static int GenerationInFile(string file)
    {
        // A separate folder holds just this one file, so the store can't fall back to a backup,
        // and opening it neither locks nor changes the folder under test.
        using var dir = new TempFolder();
        File.Copy(file, dir.File(FilePreferences.FileName));
        using var p = new FilePreferences(dir.Path);
        Assert.Equal(PreferencesSource.File, p.LoadedFrom);
        return GenerationOf(p);
    }

    /// <summary>
    /// Covers what a line-based text format can trip over: its own separators, line breaks,
    /// backslashes that look like escapes, and lone surrogates, which plain UTF-8 encoding would
    /// replace. Each text is used both as a key and as a value.
    /// </summary>
    private static readonly string[] AwkwardTexts =
    [
        "", "plain", "a=b=c", "=", "line1\nline2\r\nline3\r", "\\", "ends with \\", "\\n is not a newline", "\\e\\u0041",
        "İstanbul ığüşöç IıİiĞğ", "日本語のテキスト", "🛩 plane", "lone \uD800 high", "lone \uDC00 low",
        "nul \0 tab \t bell \a", "  spaced  ", "s i", "\u2028\u2029\uFEFF",
    ];

    /// <summary>
    /// Includes negative numbers, whose sign can be written differently by culture, and both ends
    /// of the int range.
    /// </summary>
    private static readonly int[] AwkwardNumbers = [0, 1, -1, 42, int.MaxValue, int.MinValue, -2147483647];

    [Theory]
    [InlineData("tr-TR", "tr-TR")]
    [InlineData("tr-TR", "")]
    [InlineData("", "tr-TR")]
    [InlineData("ar-SA", "de-DE")]
    public void Any_text_and_number_round_trips_whatever_the_culture(string saveCulture, string loadCulture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(saveCulture);
            using (var p = Open())
            {
                for (int i = 0; i < AwkwardTexts.Length; i++)
                {
                    p.SetString(AwkwardTexts[i], "value of " + AwkwardTexts[i]);
                    p.SetString("text" + i, AwkwardTexts[i]);
                }
                for (int i = 0; i < AwkwardNumbers.Length; i++) p.SetInt("n" + i, AwkwardNumbers[i]);
                p.SetInt("I", 1); p.SetInt("ı", 2); p.SetInt("i", 3); p.SetInt("İ", 4); // distinct keys under any culture
                Assert.True(p.Save());
            }

            CultureInfo.CurrentCulture = new CultureInfo(loadCulture);
            using (var p = Open())
            {
                Assert.Equal(PreferencesSource.File, p.LoadedFrom);
                for (int i = 0; i < AwkwardTexts.Length; i++)
                {
                    Assert.Equal("value of " + AwkwardTexts[i], p.GetString(AwkwardTexts[i], "missing"));
                    Assert.Equal(AwkwardTexts[i], p.GetString("text" + i, "missing"));
                }
                for (int i = 0; i < AwkwardNumbers.Length; i++) Assert.Equal(AwkwardNumbers[i], p.GetInt("n" + i, 99));
                Assert.Equal([1, 2, 3, 4], new[] { "I", "ı", "i", "İ" }.Select(k => p.GetInt(k)));
            }
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion fails;
            // otherwise it could leak into later tests.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Turns a good file into one that must be rejected. The cases reach different checks: missing
    /// bytes, extra bytes, a changed body, a changed header and content that was never in this
    /// format. The random garbage has a fixed seed, so a failure can be repeated.
    /// </summary>
    private static byte[] Damage(byte[] good, string how) => how switch
    {
        "truncated" => good[..(good.Length * 2 / 3)],
        "empty" => [],
        "bit flipped in body" => Flip(good, good.Length - 10),
        "bit flipped in header length" => Flip(good, Encoding.ASCII.GetBytes("OVERFLYPREFS 1 ").Length),
        "byte appended" => [.. good, (byte)'\n'],
        "garbage" => new Random(7).GetItems(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 300),
        "other text" => Encoding.UTF8.GetBytes("gen=5\npilot=someone\n"),
        _ => throw new ArgumentException(how),
    };

    private static byte[] Flip(byte[] data, int at)
    {
        var copy = (byte[])data.Clone();
        // Toggling one bit always changes the byte, and a digit can become another digit: '1'
        // (0x31) turns into '5' (0x35), a number that still parses but is wrong.
        copy[at] ^= 0x04;
        return copy;
    }

    /// <summary>
    /// Pairs 7 kinds of damage with 3 backup states, giving 21 cases.
    /// </summary>
    public static TheoryData<string, string> DamageCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var how in new[] { "truncated", "empty", "bit flipped in body", "bit flipped in header length", "byte appended", "garbage", "other text" })
            foreach (var backup in new[] { "good", "missing", "damaged" })
                data.Add(how, backup);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void A_damaged_file_is_set_aside_and_the_backup_or_defaults_load(string how, string backup)
    {
        using (var p = Open())
        {
            // After these two saves the main file holds generation 2 and the backup generation 1,
            // so a restore from the backup shows up as 1.
            WriteGeneration(p, 1); Assert.True(p.Save());
            WriteGeneration(p, 2); Assert.True(p.Save());
        }
        var damagedMain = Damage(File.ReadAllBytes(Main), how);
        File.WriteAllBytes(Main, damagedMain);
        byte[]? damagedBackup = null;
        if (backup == "missing") File.Delete(Backup);
        // damagedBackup stays null unless the backup was damaged, and the check further down uses
        // that to decide whether to look for it.
        if (backup == "damaged") File.WriteAllBytes(Backup, damagedBackup = Damage(File.ReadAllBytes(Backup), how));

        using (var p = Open())
        {
            Assert.Equal(backup == "good" ? 1 : 0, GenerationOf(p));
            Assert.Equal(backup == "good" ? PreferencesSource.Backup : PreferencesSource.Defaults, p.LoadedFrom);
            Assert.Equal(backup == "good" ? FilePreferences.RestoredNotice : FilePreferences.LostNotice, p.LoadNotice);
            Assert.True(p.CanSave);
            p.AcknowledgeNotice();
            Assert.Null(p.LoadNotice);

            // The damaged bytes are kept as they were, beside the data, never in the way.
            var kept = SetAside().Select(File.ReadAllBytes).ToList();
            Assert.Equal(backup == "damaged" ? 2 : 1, kept.Count);
            Assert.Contains(kept, k => k.SequenceEqual(damagedMain));
            if (damagedBackup != null) Assert.Contains(kept, k => k.SequenceEqual(damagedBackup));
            // Loading moves the damaged file away and does not write a replacement; the main file
            // comes back with the next save.
            Assert.False(File.Exists(Main));

            WriteGeneration(p, 3);
            Assert.True(p.Save());
        }
        using (var p = Open())
        {
            Assert.Equal(3, GenerationOf(p));
            Assert.Null(p.LoadNotice);
            // A later good save does not clear away the files that were set aside.
            Assert.Equal(backup == "damaged" ? 2 : 1, SetAside().Length);
        }
    }

    [Fact]
    public void Set_aside_files_are_never_overwritten()
    {
        for (int round = 1; round <= 3; round++)
        {
            using (var p = Open())
            {
                WriteGeneration(p, round);
                Assert.True(p.Save());
            }
            File.WriteAllText(Main, "damage " + round);
            // With no backup to restore, the reload has to end in defaults, which the generation
            // of 0 confirms.
            File.Delete(Backup);
            using (var p = Open()) Assert.Equal(0, GenerationOf(p));
        }
        // Sorted, because the order in which a folder lists its files is not guaranteed.
        var kept = SetAside().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["damage 1", "damage 2", "damage 3"], kept);
    }

    /// <summary>
    /// Thrown from the save hook to stop a save at a chosen step, as if the process had ended
    /// there.
    /// </summary>
    private sealed class Crash(SaveStep step) : Exception($"killed at {step}");

    public static TheoryData<string, int> CrashPoints()
    {
        var data = new TheoryData<string, int>();
        // Combines every save step with 0, 1 or 2 earlier saves, because a first save has no old
        // file to protect and takes a shorter path.
        foreach (var step in Enum.GetNames<SaveStep>())
            foreach (int earlierSaves in new[] { 0, 1, 2 })
                data.Add(step, earlierSaves);
        return data;
    }

    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void A_save_killed_at_any_step_leaves_one_of_the_last_two_saves(string stepName, int earlierSaves)
    {
        var step = Enum.Parse<SaveStep>(stepName);
        int crashing = earlierSaves + 1;
        var p = Open();
        for (int gen = 1; gen <= earlierSaves; gen++)
        {
            WriteGeneration(p, gen);
            Assert.True(p.Save());
        }
        WriteGeneration(p, crashing);
        bool reached = false;
        p.SaveStepHook = s => { if (s == step) { reached = true; throw new Crash(s); } };
        bool saved = p.Save();
        // Save has to turn the thrown exception into a false result, not let it through. When the
        // step is skipped, nothing is thrown and the save succeeds.
        Assert.NotEqual(reached, saved); // a first save has no backup to keep, so it skips those steps
        p.Dispose(); // the process is gone: its lock goes with it, nothing else runs

        using var next = Open();
        int loaded = GenerationOf(next);
        // Relies on the order of the SaveStep values. Before the rename the old main file is still
        // in place, so the last finished save loads, or defaults (0) if there was none. From the
        // rename on, or when the step was never reached, the new one loads.
        if (reached && step < SaveStep.Renamed) Assert.Equal(earlierSaves, loaded);
        else Assert.Equal(crashing, loaded);
        Assert.Null(next.LoadNotice);
        Assert.Empty(SetAside());

        // Leftovers of the killed save do not get in the way of the next one.
        WriteGeneration(next, 9);
        Assert.True(next.Save());
        Assert.Equal(9, GenerationInFile(Main));
    }

    [Theory]
    [InlineData(SaveStep.Start)]
    [InlineData(SaveStep.TempHalfWritten)]
    [InlineData(SaveStep.TempWritten)]
    [InlineData(SaveStep.BackupHalfWritten)]
    [InlineData(SaveStep.BackupReady)]
    [InlineData(SaveStep.Renamed)]
    internal void A_failing_save_keeps_everything_in_memory_and_retries(SaveStep failAt)
    {
        using var p = Open();
        WriteGeneration(p, 1);
        Assert.True(p.Save());
        // A second generation with one already on disk, so the backup steps are also reached.
        WriteGeneration(p, 2);

        int failures = 2;
        // The counter goes down only when the chosen step is reached, so the first two saves fail
        // there and the third gets through.
        p.SaveStepHook = s => { if (s == failAt && failures-- > 0) throw new IOException("No space left on device"); };
        Assert.False(p.Save());
        Assert.False(p.Save());
        // The failed saves must leave the values in memory unchanged, because the retry writes
        // from there.
        Assert.Equal(2, GenerationOf(p));
        Assert.Contains(_log, l => l.Contains("No space left on device", StringComparison.Ordinal));

        Assert.True(p.Save());
        Assert.True(p.Save()); // and then there is nothing left to write
        Assert.Equal(2, GenerationInFile(Main));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_loses_nothing_and_the_next_save_retries()
    {
        // Running as root ignores permissions, so block the folder with a file where a parent folder should be.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "not a folder");
        // The path leads through a regular file, so creating the folder fails for any user.
        var folder = Path.Combine(blocker, "data");

        using var p = Open(folder);
        Assert.Equal(PreferencesSource.Defaults, p.LoadedFrom);
        WriteGeneration(p, 5);
        Assert.False(p.Save());
        Assert.False(p.Save());
        Assert.Equal(5, GenerationOf(p));

        File.Delete(blocker);
        // The same store succeeds once the obstacle is gone, so it must try to create the folder
        // again on each save and not just on opening.
        Assert.True(p.Save());
        // Releases the folder before it is reopened. The using declaration disposes the store
        // again at the end, so a second Dispose must do no harm.
        p.Dispose();
        using var reopened = Open(folder);
        Assert.Equal(5, GenerationOf(reopened));
        Assert.True(reopened.CanSave);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_loads_but_never_writes()
    {
        using var first = Open();
        WriteGeneration(first, 1);
        Assert.True(first.Save());
        var onDisk = File.ReadAllBytes(Main);

        using (var second = Open())
        {
            // The first store is still open and holds the folder, so the second can read the data
            // but is refused the right to save.
            Assert.False(second.CanSave);
            Assert.Equal(FilePreferences.AnotherCopyReason, second.ReadOnlyReason);
            Assert.Equal(1, GenerationOf(second));
            WriteGeneration(second, 7);
            Assert.False(second.Save());
            Assert.Equal(7, GenerationOf(second)); // still playable, in memory
        }
        Assert.Equal(onDisk, File.ReadAllBytes(Main));
        // One save has been made so far, so a backup here could only have come from the second
        // store.
        Assert.False(File.Exists(Backup));

        // The first store must still be able to save after the second has come and gone.
        WriteGeneration(first, 2);
        Assert.True(first.Save());
        first.Dispose();

        using var later = Open();
        Assert.True(later.CanSave);
        Assert.Equal(2, GenerationOf(later));
    }

    [Theory]
    [InlineData("main")]
    [InlineData("backup")]
    public void A_file_from_a_newer_version_is_left_untouched(string where)
    {
        using (var p = Open())
        {
            WriteGeneration(p, 1); Assert.True(p.Save());
            WriteGeneration(p, 2); Assert.True(p.Save());
        }
        // A newer game keeps the checked header line and lays out its body as it likes.
        var newer = PreferenceFile.Envelope(PreferenceFile.FormatVersion + 1, Encoding.UTF8.GetBytes("whatever a newer game writes\nsome=thing\n"));
        // In the "main" case the backup still holds a good generation 1. In the other case the
        // main file is cut short, so loading has to move on to the backup and meets the newer file
        // there.
        if (where == "main") File.WriteAllBytes(Main, newer);
        else
        {
            File.WriteAllBytes(Main, Damage(File.ReadAllBytes(Main), "truncated"));
            File.WriteAllBytes(Backup, newer);
        }
        var newerPath = where == "main" ? Main : Backup;

        using (var p = Open())
        {
            Assert.False(p.CanSave);
            Assert.Equal(FilePreferences.NewerReason, p.ReadOnlyReason);
            Assert.NotNull(p.LoadNotice);
            // Defaults even when a good older backup exists: a newer main file does not count as
            // damage, so the backup is not loaded in its place.
            Assert.Equal(0, GenerationOf(p));
            WriteGeneration(p, 3);
            Assert.False(p.Save());
        }
        Assert.Equal(newer, File.ReadAllBytes(newerPath));
        // The newer file must be neither overwritten nor set aside as damaged, and the refused
        // save must leave no temporary file next to it.
        Assert.DoesNotContain(SetAside(), f => File.ReadAllBytes(f).SequenceEqual(newer));
        Assert.False(File.Exists(newerPath + ".tmp"));
    }

    [Fact]
    public void The_data_folder_is_flushed_on_linux()
    {
        // Expects true on Linux and false elsewhere. A folder that does not exist gives false on
        // every system, not an exception.
        Assert.Equal(OperatingSystem.IsLinux(), DirectorySync.TryFlush(_dir.Path));
        Assert.False(DirectorySync.TryFlush(_dir.File("no such folder")));
    }
}
