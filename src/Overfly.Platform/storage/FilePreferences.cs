using System.Globalization;

namespace Overfly.Platform.Storage;

/// <summary>Where the values of a <see cref="FilePreferences"/> came from when it opened.</summary>
public enum PreferencesSource { File, Backup, Defaults }

/// <summary>The points a save passes through, in order; tests stop a save at any of them.</summary>
internal enum SaveStep
{
    Start,
    TempCreated,
    TempHalfWritten,
    TempWritten,
    TempFlushed,
    BackupHalfWritten,
    BackupReady,
    BackupReplaced,
    Renamed,
    FolderFlushed,
}

/// <summary>
/// The preferences store on disk: values live in memory and reach <see cref="FileName"/> in the
/// data folder only on <see cref="Save"/>. A save never leaves a half-written file in place and
/// keeps the previous good file as <see cref="BackupName"/>. A damaged file is set aside, never
/// overwritten or deleted; a file from a newer game, or a folder in use by another running copy,
/// puts the store in read-only mode, as does a folder it may not write or a file it cannot read.
/// Every save says how it went in <see cref="LastSave"/>.
/// </summary>
public sealed class FilePreferences : IPreferences, IDisposable
{
    public const string FileName = "prefs.dat";
    public const string BackupName = "prefs.dat.bak";
    public const string LockName = "overfly.lock";
    private const string TempSuffix = ".tmp";
    internal const string CorruptInfix = ".corrupt-";

    internal const string AnotherCopyReason = "Another copy of Overfly is running with the same data folder, so this copy will not save progress.";
    internal const string NewerReason = "The saved progress was written by a newer version of Overfly. It is left untouched, and this version will not save over it.";
    internal const string FailedPrefix = "Progress could not be saved: ";
    internal const string RestoredNotice = "Your latest saved progress was damaged and has been set aside. The previous save was restored.";
    internal const string LostNotice = "Your saved progress was damaged and has been set aside. The game starts with fresh progress.";

    private readonly PreferenceTable _table = new();
    private readonly Action<string>? _log;
    private readonly StoreFileSystem _fs;
    private IDisposable? _lock;
    private long _savedVersion;
    private bool _disposed;

    /// <summary>Called at each step of a save; a test throws from it to stop the save there.</summary>
    internal Action<SaveStep>? SaveStepHook { get; set; }

    public FilePreferences(string dataFolder, Action<string>? log = null)
        : this(dataFolder, log, StoreFileSystem.Real)
    {
    }

    internal FilePreferences(string dataFolder, Action<string>? log, StoreFileSystem files)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        _log = log;
        _fs = files;
        Folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = Path.Combine(Folder, BackupName);
        TryLock();
        Load();
        if (_lock != null) RemoveLeftovers();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    private string LockPath => Path.Combine(Folder, LockName);

    public PreferencesSource LoadedFrom { get; private set; } = PreferencesSource.Defaults;

    /// <summary>False when this store must not write: see <see cref="ReadOnlyReason"/>.</summary>
    public bool CanSave => ReadOnlyReason == null && !_disposed;

    /// <summary>Why this store will not save, in words for the player; null while it can save.</summary>
    public string? ReadOnlyReason { get; private set; }

    /// <summary>A message about the saved data to show the player once; cleared by <see cref="AcknowledgeNotice"/>.</summary>
    public string? LoadNotice { get; private set; }

    public void AcknowledgeNotice() => LoadNotice = null;

    /// <summary>What to tell the player about the saved data at start: why nothing will be saved, or what happened to a damaged save.</summary>
    public string? StartNotice => ReadOnlyReason ?? LoadNotice;

    /// <summary>How the latest <see cref="Save"/> went.</summary>
    public SaveResult LastSave { get; private set; } = SaveResult.Saved;

    /// <summary>The player's sentence for a file that is there but cannot be read: it could hold the newest progress.</summary>
    internal static string UnreadableReason(string path, string detail) =>
        $"The saved progress in {path} could not be read ({detail}), so this session will not save over it.";

    /// <summary>The player's sentence for a read-only store whose folder cannot be written.</summary>
    internal static string NotWritableReason(string folder, string detail) =>
        $"The data folder {folder} cannot be written to ({detail}), so this copy will not save progress.";

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);
    public void SetString(string key, string value) => _table.SetString(key, value);
    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => _table.SetInt(key, value);
    public bool HasKey(string key) => _table.HasKey(key);
    public void DeleteKey(string key) => _table.DeleteKey(key);
    public void DeleteAll() => _table.DeleteAll();

    public bool Save()
    {
        LastSave = Write();
        return LastSave.Ok;
    }

    private SaveResult Write()
    {
        if (_table.Version == _savedVersion) return SaveResult.Saved;
        if (_disposed) { Log("not saved: the store is closed"); return SaveResult.Failed(FailedPrefix + "the game was closing."); }
        if (ReadOnlyReason != null) { Log("not saved: " + ReadOnlyReason); return SaveResult.ReadOnly(ReadOnlyReason); }
        long version = _table.Version;
        var made = new List<string>(2);
        try
        {
            Step(SaveStep.Start);
            if (!TryLock()) throw new SaveFailure(ReadOnlyReason ?? FailedPrefix + $"the data folder {Folder} cannot be created.");
            var bytes = PreferenceFile.Serialize(_table.Entries);
            var temp = FilePath + TempSuffix;
            made.Add(temp);
            WriteDurably(temp, bytes, SaveStep.TempCreated, SaveStep.TempHalfWritten, SaveStep.TempWritten);
            Step(SaveStep.TempFlushed);
            KeepBackup(made);
            _fs.Move(temp, FilePath, overwrite: true);
            made.Remove(temp);
            Step(SaveStep.Renamed);
            int folderError = _fs.SyncFolder(Folder);
            if (folderError != 0)
            {
                // The new file is in place but may not survive a power cut: write it again next time.
                throw new IOException($"could not flush the data folder: {FileSync.Describe(folderError)}", folderError);
            }
            Step(SaveStep.FolderFlushed);
            _savedVersion = version;
            return SaveResult.Saved;
        }
        catch (SaveFailure e)
        {
            Log("not saved: " + e.Message);
            RemoveTemps(made);
            return SaveResult.Failed(e.Message);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the values stay in memory and the next save tries again.
            Log($"save failed, will retry at the next save: {e.GetType().Name}: {e.Message}");
            RemoveTemps(made);
            return SaveResult.Failed(FailedPrefix + Cause(e));
        }
    }

    /// <summary>A failure in words a player can act on.</summary>
    private static string Cause(Exception e) => e switch
    {
        UnauthorizedAccessException => "the data folder may not be written.",
        IOException { HResult: 28 or 122 } => "the disk is full.",
        IOException { HResult: 30 } => "the disk is read-only.",
        IOException { HResult: 5 } => "the disk reported an error.",
        _ => e.Message.TrimEnd('.') + ".",
    };

    /// <summary>A save stopped on purpose, with the player's sentence for why.</summary>
    private sealed class SaveFailure(string message) : Exception(message);

    /// <summary>The temporary files of a save that did not finish go; the good files stay.</summary>
    private void RemoveTemps(List<string> temps)
    {
        foreach (var temp in temps)
        {
            if (Directory.Exists(temp)) continue; // not a file of ours: reported, left alone
            try { _fs.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log($"could not remove {temp}: {e.Message}");
            }
        }
    }

    /// <summary>Temporary files left by a copy that was killed while saving; ours now that we hold the folder.</summary>
    private void RemoveLeftovers() => RemoveTemps([FilePath + TempSuffix, BackupPath + TempSuffix]);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _lock?.Dispose();
        _lock = null;
    }

    private void Step(SaveStep step) => SaveStepHook?.Invoke(step);

    private void Log(string message) => _log?.Invoke("Preferences: " + message);

    /// <summary>
    /// Takes the data folder for this process. False when it cannot: not yet (the folder cannot be
    /// made), or not this session (another copy holds it, or it may not be written).
    /// </summary>
    private bool TryLock()
    {
        if (_lock != null) return true;
        if (ReadOnlyReason != null) return false;
        try
        {
            _fs.CreateFolder(Folder);
        }
        catch (Exception e)
        {
            Log($"cannot create the data folder {Folder}: {e.Message}");
            return false;
        }
        LockAttempt attempt;
        try { attempt = _fs.Lock(LockPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { attempt = new(LockState.NotWritable, null, e.Message); }
        switch (attempt.State)
        {
            case LockState.Taken:
                _lock = attempt.Handle;
                if (attempt.Detail.Length > 0) Log($"{LockPath} could not be locked ({attempt.Detail}); a second copy would not be noticed");
                return true;
            case LockState.HeldElsewhere:
                ReadOnlyReason = AnotherCopyReason;
                Log($"{LockPath} is held by another process: running without saving");
                return false;
            default:
                ReadOnlyReason = NotWritableReason(Folder, attempt.Detail);
                Log($"cannot write {LockPath} ({attempt.Detail}): running without saving");
                return false;
        }
    }

    private void Load()
    {
        var main = Inspect(FilePath);
        switch (main.Kind)
        {
            case FileKind.Ok:
                Use(main, PreferencesSource.File);
                return;
            case FileKind.Newer:
                GoReadOnly(NewerReason, $"{FilePath} has {main.Detail}; starting from defaults");
                return;
            case FileKind.Unreadable:
                GoReadOnly(UnreadableReason(FilePath, main.Detail), $"cannot read {FilePath}: {main.Detail}");
                break;
            case FileKind.Corrupt:
                Log($"{FilePath} is damaged ({main.Detail})");
                TrySetAside(FilePath);
                break;
        }

        bool mainLost = main.Kind != FileKind.Missing;
        var backup = Inspect(BackupPath);
        switch (backup.Kind)
        {
            case FileKind.Ok:
                Use(backup, PreferencesSource.Backup);
                Log($"loaded the backup {BackupPath}");
                if (mainLost && LoadNotice == null) LoadNotice = RestoredNotice;
                // The main file is gone or set aside: write it again at the next save.
                _savedVersion = -1;
                return;
            case FileKind.Newer:
                GoReadOnly(NewerReason, $"{BackupPath} has {backup.Detail}; starting from defaults");
                return;
            case FileKind.Unreadable:
                GoReadOnly(UnreadableReason(BackupPath, backup.Detail), $"cannot read {BackupPath}: {backup.Detail}");
                break;
            case FileKind.Corrupt:
                Log($"{BackupPath} is damaged ({backup.Detail})");
                TrySetAside(BackupPath);
                mainLost = true;
                break;
        }
        if (mainLost && LoadNotice == null) LoadNotice = LostNotice;
        Log("starting from defaults");
    }

    private void Use(Inspection file, PreferencesSource source)
    {
        _table.ReplaceAll(file.Entries!);
        _savedVersion = _table.Version;
        LoadedFrom = source;
    }

    private void GoReadOnly(string reason, string logLine)
    {
        Log(logLine);
        // Another running copy is the more useful thing to tell the player; keep that reason.
        ReadOnlyReason ??= reason;
        LoadNotice ??= reason;
    }

    /// <summary>Copies the current file, if it is good, over the backup; throws when the save must stop.</summary>
    private void KeepBackup(List<string> made)
    {
        var current = Inspect(FilePath);
        switch (current.Kind)
        {
            case FileKind.Missing:
                return;
            case FileKind.Unreadable:
                Log($"cannot read {FilePath} to keep it as the backup: {current.Detail}");
                throw new SaveFailure(FailedPrefix + $"the last save could not be read back ({current.Detail}), and it is not written over.");
            case FileKind.Newer:
                // A newer game wrote it since we loaded: hands off from now on.
                ReadOnlyReason ??= NewerReason;
                Log($"{FilePath} now has {current.Detail}");
                throw new SaveFailure(NewerReason);
            case FileKind.Corrupt:
                Log($"{FilePath} is damaged ({current.Detail})");
                if (!TrySetAside(FilePath)) throw new SaveFailure(FailedPrefix + "the damaged save could not be set aside.");
                return;
        }

        var old = Inspect(BackupPath);
        if (old.Kind == FileKind.Newer) return; // leave a newer game's file alone
        if (old.Kind == FileKind.Unreadable) throw new SaveFailure(FailedPrefix + $"the backup could not be read ({old.Detail}), and it is not written over.");
        if (old.Kind == FileKind.Corrupt && !TrySetAside(BackupPath)) throw new SaveFailure(FailedPrefix + "the damaged backup could not be set aside.");

        var temp = BackupPath + TempSuffix;
        made.Add(temp);
        WriteDurably(temp, current.Bytes!, null, SaveStep.BackupHalfWritten, null);
        Step(SaveStep.BackupReady);
        _fs.Move(temp, BackupPath, overwrite: true);
        made.Remove(temp);
        Step(SaveStep.BackupReplaced);
    }

    private void WriteDurably(string path, byte[] bytes, SaveStep? created, SaveStep? half, SaveStep? written)
    {
        FileStream fs;
        try { fs = _fs.Create(path); }
        catch (UnauthorizedAccessException) when (Directory.Exists(path))
        {
            throw new SaveFailure(FailedPrefix + $"{Path.GetFileName(path)} in the data folder is a folder, not a file.");
        }
        using var _ = fs;
        if (created is { } c) Step(c);
        int split = bytes.Length / 2;
        _fs.Write(fs, bytes.AsSpan(0, split));
        if (half is { } h) Step(h);
        _fs.Write(fs, bytes.AsSpan(split));
        if (written is { } w) Step(w);
        int error = _fs.SyncFile(fs);
        // A file the disk did not take must never be renamed over a good one.
        if (error != 0) throw new IOException($"could not flush {path} to disk: {FileSync.Describe(error)}", error);
    }

    /// <summary>Moves a damaged file to a fresh name beside it, never over another file.</summary>
    private bool TrySetAside(string path)
    {
        if (ReadOnlyReason == AnotherCopyReason) return false; // the other copy owns the folder
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int i = 0; i < 1000; i++)
        {
            var target = path + CorruptInfix + stamp + (i == 0 ? "" : "-" + i.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(target)) continue;
            try
            {
                _fs.Move(path, target, overwrite: false);
                Log($"set {path} aside as {target}");
                return true;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the check and the move: try the next name.
            }
            catch (Exception e)
            {
                Log($"cannot set {path} aside: {e.Message}");
                return false;
            }
        }
        return false;
    }

    private enum FileKind { Missing, Ok, Corrupt, Newer, Unreadable }

    private readonly record struct Inspection(FileKind Kind, byte[]? Bytes, Dictionary<string, PreferenceTable.Entry>? Entries, string Detail);

    private Inspection Inspect(string path)
    {
        byte[] bytes;
        try
        {
            // Only the open may say a file is absent: an existence check turns any error into "missing".
            using var fs = _fs.OpenRead(path);
            if (fs == null) return new(FileKind.Missing, null, null, "");
            if (fs.Length > PreferenceFile.MaxFileBytes) return new(FileKind.Corrupt, null, null, $"{fs.Length} bytes is too large");
            bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (Directory.Exists(path))
        {
            return new(FileKind.Unreadable, null, null, $"{Path.GetFileName(path)} is a folder, not a file ({e.Message})");
        }
        catch (Exception e) { return new(FileKind.Unreadable, null, null, e.Message); }

        var parsed = PreferenceFile.Parse(bytes);
        return parsed.Status switch
        {
            PreferenceFile.Status.Ok => new(FileKind.Ok, bytes, parsed.Entries, ""),
            PreferenceFile.Status.Newer => new(FileKind.Newer, bytes, null, parsed.Detail),
            _ => new(FileKind.Corrupt, bytes, null, parsed.Detail),
        };
    }
}
