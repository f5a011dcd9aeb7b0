/*
 * Checks what a file-backed preference store does when the disk or its folder lets it down: failed
 * flushes, unreadable files, a held lock, a full or read-only disk, damaged bytes and folders in
 * the way of files. Most tests call TwoSaves first, which leaves generation 2 in the main file and
 * generation 1 in the backup. They then reopen the folder through Open, often with a file system
 * that injects errors, and try to save generation 3. The outcome is read back from the files
 * themselves with GenerationInFile, not from the store under test.
 */
using System.Diagnostics;
using System.Text;
using Overfly.Platform.Storage;

namespace Overfly.Platform.Tests.Storage;

/// <summary>Disks that fail, fill up or turn read-only, and folders another copy holds: a save says so and the good file stays.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<string> _log = [];

    public void Dispose() => _dir.Dispose();

    private string Main => _dir.File(FilePreferences.FileName);
    private string Backup => _dir.File(FilePreferences.BackupName);

    /// <summary>
    /// Reads whatever is on disk at the time of the call, so the files, mounts and faults a test
    /// needs at opening must be set up before it.
    /// </summary>
    private FilePreferences Open(StoreFileSystem? fs = null, string? folder = null) =>
        new(folder ?? _dir.Path, _log.Add, fs ?? StoreFileSystem.Real);

    /// <summary>
    /// Ties the length of the text to the number, so values from two different saves can be told
    /// apart. Generation 3 is the number 3 with 30 letters.
    /// </summary>
    private static void Generation(IPreferences p, int gen)
    {
        p.SetInt("gen", gen);
        p.SetString("pilot", new string('p', gen * 10));
    }

    /// <summary>
    /// Fails if the number and the text come from different saves, as with gen 3 beside 20 letters.
    /// </summary>
    private static int GenerationOf(IPreferences p)
    {
        int gen = p.GetInt("gen");
        Assert.Equal(new string('p', gen * 10), p.GetString("pilot"));
        return gen;
    }

    /// <summary>The generation held by one file on its own.</summary>
    private static int GenerationInFile(string file)
    {
        // The file is copied under the main name into an empty folder, so no backup can stand in
        // for it. The same check therefore works for a backup file too, and a damaged file fails
        // on LoadedFrom.
        using var dir = new TempFolder();
        File.Copy(file, dir.File(FilePreferences.FileName));
        using var p = new FilePreferences(dir.Path);
        Assert.Equal(PreferencesSource.File, p.LoadedFrom);
        return GenerationOf(p);
    }

    /// <summary>
    /// Temporary files still lying in the folder; a failed save is expected to leave none.
    /// </summary>
    private static string[] Temps(string folder) => Directory.GetFiles(folder, "*.tmp");

    /// <summary>Two confirmed saves on disk, so that a third has a good file and a backup to lose.</summary>
    private void TwoSaves(string? folder = null)
    {
        // The store is closed on return, so that the test can open the same folder again and be
        // allowed to save.
        using var p = Open(folder: folder);
        Generation(p, 1); Assert.True(p.Save());
        Generation(p, 2); Assert.True(p.Save());
    }

    [Theory]
    [InlineData(FaultyFileSystem.EIO, "prefs.dat.tmp")]
    [InlineData(FaultyFileSystem.ENOSPC, "prefs.dat.tmp")]
    [InlineData(FaultyFileSystem.EDQUOT, "prefs.dat.tmp")]
    [InlineData(FaultyFileSystem.EIO, "prefs.dat.bak.tmp")]
    public void A_flush_to_disk_that_fails_is_a_failed_save_and_the_old_file_stays(int error, string failingFile)
    {
        TwoSaves();
        var before = File.ReadAllBytes(Main);
        // The fault function is asked about a call and returns an error number to fail it with, or
        // 0 to let it through. Matching the end of the path separates the two temporary files,
        // because "prefs.dat.bak.tmp" does not end in "prefs.dat.tmp".
        var fs = new FaultyFileSystem { fault = (_, call, path) => call == FileCall.SyncFile && path.EndsWith(failingFile, StringComparison.Ordinal) ? error : 0 };
        using var p = Open(fs);
        Generation(p, 3);

        Assert.False(p.Save());
        Assert.Equal(SaveOutcome.Failed, p.LastSave.Outcome);
        Assert.StartsWith(FilePreferences.FailedPrefix, p.LastSave.Problem);
        Assert.Equal(before, File.ReadAllBytes(Main));
        Assert.Empty(Temps(_dir.Path));

        // The same store tries again with the values it still holds. The backup must then be
        // generation 2, the file that was good before the failure, and not generation 1.
        fs.fault = null;
        Assert.True(p.Save());
        Assert.True(p.LastSave.Ok);
        Assert.Equal(3, GenerationInFile(Main));
        Assert.Equal(2, GenerationInFile(Backup));
    }

    [Fact]
    public void Each_file_system_call_of_a_save_failing_in_turn_is_reported_and_the_old_file_stays()
    {
        // A first run without faults records which calls a save makes, so the loop below follows
        // the save's real steps instead of a fixed list.
        var probe = new FaultyFileSystem();
        TwoSaves();
        using (var p = Open(probe))
        {
            int opening = probe.calls.Count;
            Generation(p, 3);
            Assert.True(p.Save());
            // Opening the store makes calls of its own. Dropping them leaves index 0 as the first
            // call of the save.
            probe.calls.RemoveRange(0, opening);
        }
        var saveCalls = probe.calls.Select(c => c.call).ToList();
        // Guards the loop: if a save flushed nothing, the rounds below would never try a failing
        // flush.
        Assert.Contains(FileCall.SyncFile, saveCalls);

        for (int failing = 0; failing < saveCalls.Count; failing++)
        {
            using var dir = new TempFolder();
            // A new folder for each round gives every failure the same starting files, whatever
            // the previous round left behind.
            TwoSaves(dir.Path);
            var before = File.ReadAllBytes(dir.File(FilePreferences.FileName));
            var fs = new FaultyFileSystem();
            using var p = Open(fs, dir.Path);
            // The fault counts calls from the opening of the store, so the offset is added. If
            // opening made 4 calls, failing step 2 of the save means call 6. Only that one call
            // fails, and any cleanup after it works normally.
            int first = fs.calls.Count, target = first + failing;
            fs.fault = (i, _, _) => i == target ? FaultyFileSystem.EIO : 0;
            Generation(p, 3);

            Assert.False(p.Save(), $"call {failing} ({saveCalls[failing]}) failed but the save said it worked");
            Assert.Equal(SaveOutcome.Failed, p.LastSave.Outcome);
            Assert.Empty(Temps(dir.Path));
            var after = File.ReadAllBytes(dir.File(FilePreferences.FileName));
            // Only a failed folder flush comes after the new file is in place; the save still says it failed.
            if (saveCalls[failing] == FileCall.SyncFolder) Assert.Equal(3, GenerationInFile(dir.File(FilePreferences.FileName)));
            else Assert.Equal(before, after);

            fs.fault = null;
            Assert.True(p.Save());
            Assert.Equal(3, GenerationInFile(dir.File(FilePreferences.FileName)));
        }
    }

    [Theory]
    [InlineData(FaultyFileSystem.EIO)]
    [InlineData(FaultyFileSystem.EACCES)]
    public void A_main_file_that_cannot_be_read_is_not_missing_and_is_never_saved_over(int error)
    {
        TwoSaves();
        var newest = File.ReadAllBytes(Main);
        // Only reading the main file fails, so the backup could still be loaded. The store must
        // not treat that as a missing file, because the next save would then replace the newest
        // data.
        var fs = new FaultyFileSystem { fault = (_, call, path) => call == FileCall.OpenRead && path == Main ? error : 0 };

        using var p = Open(fs);
        Assert.False(p.CanSave);
        // The whole text is compared, so the store has to pass on the system's error description
        // followed by the path in quotes.
        Assert.Equal(FilePreferences.UnreadableReason(Main, FileSync.Describe(error) + $" : '{Main}'"), p.ReadOnlyReason);
        Assert.Equal(p.ReadOnlyReason, p.StartNotice);
        Generation(p, 3);
        Assert.False(p.Save());
        Assert.Equal(SaveOutcome.ReadOnly, p.LastSave.Outcome);
        Assert.Equal(newest, File.ReadAllBytes(Main));
        // Generation 1 in the backup shows that the refused save did not move the main file into
        // its place.
        Assert.Equal(1, GenerationInFile(Backup));
    }

    [Theory]
    [InlineData(FaultyFileSystem.EROFS)]
    [InlineData(FaultyFileSystem.EIO)]
    [InlineData(FaultyFileSystem.EACCES)]
    public void A_lock_file_that_cannot_be_opened_is_not_another_copy(int error)
    {
        TwoSaves();
        // The lock file outlives the store that made it, so the fault below concerns opening a
        // file that exists.
        Assert.True(File.Exists(_dir.File(FilePreferences.LockName)));
        var fs = new FaultyFileSystem { fault = (_, call, _) => call == FileCall.Lock ? error : 0 };
        using var p = Open(fs);
        Assert.False(p.CanSave);
        Assert.NotEqual(FilePreferences.AnotherCopyReason, p.ReadOnlyReason);
        // Only the text before the first " (" is compared here; the error description is looked
        // for separately on the next line.
        Assert.StartsWith(FilePreferences.NotWritableReason(_dir.Path, FileSync.Describe(error)).Split(" (")[0], p.ReadOnlyReason);
        Assert.Contains(FileSync.Describe(error), p.ReadOnlyReason);
        // Without the lock the store still loads its values; only saving is refused.
        Assert.Equal(2, GenerationOf(p));
    }

    [LockHolderFact]
    public void A_lock_held_by_another_process_says_another_copy_is_running()
    {
        TwoSaves();
        // With -x flock takes an exclusive lock, and the command after -c starts only once the
        // lock is held.
        var info = new ProcessStartInfo("flock") { RedirectStandardOutput = true, RedirectStandardError = true };
        // -o: only flock itself holds the lock, so killing it frees the folder.
        foreach (var a in new[] { "-x", "-o", _dir.File(FilePreferences.LockName), "-c", "echo locked; exec sleep 60" }) info.ArgumentList.Add(a);
        using var holder = Process.Start(info)!;
        try
        {
            // Waits for the word that is printed after the lock is taken. Opening the store sooner
            // could win the race and get the lock itself.
            Assert.Equal("locked", holder.StandardOutput.ReadLine());
            using var p = Open();
            Assert.Equal(FilePreferences.AnotherCopyReason, p.ReadOnlyReason);
            Generation(p, 3);
            Assert.False(p.Save());
            Assert.Equal(SaveOutcome.ReadOnly, p.LastSave.Outcome);
            Assert.Equal(2, GenerationInFile(Main));
        }
        finally
        {
            // The whole tree is killed so that the sleep does not linger, and the wait makes sure
            // flock is gone before the folder is opened again.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
        using var after = Open();
        Assert.True(after.CanSave);
    }

    [MountTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_read_only_folder_says_so_and_runs_without_saving(bool lockFileThere)
    {
        // Declared before the store, so it is disposed after it: the store lets go of its files
        // before the unmount.
        using var mount = new ScratchMount();
        TwoSaves(mount.Path);
        // With the lock file present the store fails to open it for writing, and without it the
        // store fails to create it. Both must give the same reason.
        if (!lockFileThere) File.Delete(Path.Combine(mount.Path, FilePreferences.LockName));
        mount.MakeReadOnly();
        var main = Path.Combine(mount.Path, FilePreferences.FileName);
        var before = File.ReadAllBytes(main);

        using var p = Open(folder: mount.Path);
        Assert.Equal(FilePreferences.NotWritableReason(mount.Path, FileSync.Describe(FaultyFileSystem.EROFS)), p.ReadOnlyReason);
        Assert.Equal(p.ReadOnlyReason, p.StartNotice);
        Assert.Equal(2, GenerationOf(p));
        Generation(p, 3);
        Assert.False(p.Save());
        Assert.Equal(SaveOutcome.ReadOnly, p.LastSave.Outcome);
        Assert.Equal(before, File.ReadAllBytes(main));
    }

    [MountFact]
    public void A_full_disk_fails_the_save_keeps_the_old_file_and_the_next_save_works_once_there_is_room()
    {
        using var mount = new ScratchMount(64);
        TwoSaves(mount.Path);
        var main = Path.Combine(mount.Path, FilePreferences.FileName);
        var before = File.ReadAllBytes(main);
        var filler = Path.Combine(mount.Path, "filler");
        // With no buffer every chunk goes straight to the file system, so the full disk shows up
        // in Write, where it is caught, and not later when the stream closes.
        using (var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            var chunk = new byte[1024];
            try { while (true) f.Write(chunk); }
            catch (IOException e) when (e.HResult == FaultyFileSystem.ENOSPC) { }
        }

        using var p = Open(folder: mount.Path);
        Generation(p, 40);
        Assert.False(p.Save());
        Assert.Equal(FilePreferences.FailedPrefix + "the disk is full.", p.LastSave.Problem);
        Assert.Equal(before, File.ReadAllBytes(main));
        Assert.Empty(Temps(mount.Path));

        // The store was not reopened, so this save also shows that a failure does not leave it
        // stuck as read-only.
        File.Delete(filler);
        Assert.True(p.Save());
        Assert.Equal(40, GenerationInFile(main));
    }

    [Fact]
    public void Any_damaged_byte_of_the_header_loads_the_backup_and_never_reads_as_a_newer_file()
    {
        TwoSaves();
        var good = File.ReadAllBytes(Main);
        var backup = File.ReadAllBytes(Backup);
        // The newline that ends the header is counted in, so it gets damaged as well.
        int headerLength = Array.IndexOf(good, (byte)'\n') + 1;
        for (int at = 0; at < headerLength; at++)
        {
            // Each mask flips one bit, which can turn a digit into another valid digit: '1' ^ 0x02
            // is '3' and '1' ^ 0x08 is '9'. The header can thus still look well formed while its
            // numbers are wrong.
            foreach (byte mask in new byte[] { 0x01, 0x02, 0x08 })
            {
                var damaged = (byte[])good.Clone();
                damaged[at] ^= mask;
                using var dir = new TempFolder();
                File.WriteAllBytes(dir.File(FilePreferences.FileName), damaged);
                File.WriteAllBytes(dir.File(FilePreferences.BackupName), backup);
                using var p = new FilePreferences(dir.Path);
                string where = $"byte {at} ('{(char)good[at]}') ^ {mask}";
                Assert.True(p.CanSave, where + ": " + p.ReadOnlyReason);
                Assert.Equal(PreferencesSource.Backup, p.LoadedFrom);
                Assert.Equal(1, GenerationOf(p));
                // The damaged file is kept under another name, byte for byte, and exactly once.
                var aside = Directory.GetFiles(dir.Path, "*" + FilePreferences.CorruptInfix + "*");
                Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(aside)));
            }
        }
    }

    [Fact]
    public void A_file_of_the_first_format_still_loads()
    {
        // Builds the file by hand, so the test does not depend on what the store writes today. The
        // header gives the format number, the body length in bytes and the SHA-256 of the body
        // alone. Here the length is 87: 8 for the first line and 79 for the second.
        var body = Encoding.UTF8.GetBytes("i gen=7\ns pilot=" + new string('p', 70) + "\n");
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body));
        File.WriteAllBytes(Main, [.. Encoding.ASCII.GetBytes($"OVERFLYPREFS 1 {body.Length} {hash}\n"), .. body]);
        using var p = Open();
        Assert.Equal(PreferencesSource.File, p.LoadedFrom);
        Assert.Equal(7, GenerationOf(p));
        Assert.True(p.CanSave);
    }

    [Theory]
    [InlineData(FilePreferences.FileName, true)]
    [InlineData(FilePreferences.BackupName, false)]
    public void A_save_file_replaced_by_a_folder_is_reported_and_left_alone(string name, bool toldAtStart)
    {
        TwoSaves();
        var path = _dir.File(name);
        File.Delete(path);
        // The subfolder makes the folder non-empty, so a plain delete would fail, and it lets the
        // test see that nothing inside was removed.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        using var p = Open();
        // The backup is only read when a save keeps the current file as the new one.
        Assert.Equal(!toldAtStart, p.CanSave);
        if (toldAtStart) Assert.Contains($"{name} is a folder", p.StartNotice);
        Generation(p, 3);
        Assert.False(p.Save());
        if (!toldAtStart) Assert.Contains($"{name} is a folder", p.LastSave.Problem);
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
        // With the main file gone only the backup's generation 1 is left to check. With the backup
        // gone the main file must still hold generation 2.
        Assert.Equal(toldAtStart ? 1 : 2, GenerationInFile(toldAtStart ? Backup : Main));
    }

    [Fact]
    public void A_folder_where_the_temporary_file_goes_fails_the_save_and_the_old_file_stays()
    {
        TwoSaves();
        var before = File.ReadAllBytes(Main);
        // The folder takes the path of the temporary file, so the save fails before it touches the
        // main file. Cleaning up must not remove the folder either.
        Directory.CreateDirectory(Main + ".tmp");
        using var p = Open();
        Generation(p, 3);
        Assert.False(p.Save());
        Assert.Equal(SaveOutcome.Failed, p.LastSave.Outcome);
        Assert.Equal(before, File.ReadAllBytes(Main));
        Assert.True(Directory.Exists(Main + ".tmp"));
    }
}

/// <summary>A test that needs the flock command to hold a lock from another process; skipped with the reason where there is none.</summary>
public sealed class LockHolderFactAttribute : FactAttribute
{
    /// <summary>
    /// Looks for flock in each folder of PATH. Setting Skip makes xunit report the test as skipped
    /// with that text; leaving it unset lets the test run.
    /// </summary>
    public LockHolderFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (!path.Split(System.IO.Path.PathSeparator).Any(d => File.Exists(System.IO.Path.Combine(d, "flock"))))
            Skip = "no flock command on this machine to hold the lock from a second process";
    }
}
