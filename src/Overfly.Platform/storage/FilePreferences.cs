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
/// puts the store in read-only mode.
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
    internal const string UnreadableReason = "The saved progress could not be read, so this session will not save over it.";
    internal const string RestoredNotice = "Your latest saved progress was damaged and has been set aside. The previous save was restored.";
    internal const string LostNotice = "Your saved progress was damaged and has been set aside. The game starts with fresh progress.";

    private readonly PreferenceTable _table = new();
    private readonly Action<string>? _log;
    private FileStream? _lock;
    private long _savedVersion;
    private bool _disposed;

    /// <summary>Called at each step of a save; a test throws from it to stop the save there.</summary>
    internal Action<SaveStep>? SaveStepHook { get; set; }

    public FilePreferences(string dataFolder, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        _log = log;
        Folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = Path.Combine(Folder, BackupName);
        TryLock();
        Load();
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

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);
    public void SetString(string key, string value) => _table.SetString(key, value);
    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => _table.SetInt(key, value);
    public bool HasKey(string key) => _table.HasKey(key);
    public void DeleteKey(string key) => _table.DeleteKey(key);
    public void DeleteAll() => _table.DeleteAll();

    public bool Save()
    {
        if (_table.Version == _savedVersion) return true;
        if (_disposed) { Log("not saved: the store is closed"); return false; }
        if (ReadOnlyReason != null) { Log("not saved: " + ReadOnlyReason); return false; }
        long version = _table.Version;
        try
        {
            Step(SaveStep.Start);
            if (!TryLock()) return false;
            var bytes = PreferenceFile.Serialize(_table.Entries);
            var temp = FilePath + TempSuffix;
            WriteDurably(temp, bytes, SaveStep.TempCreated, SaveStep.TempHalfWritten, SaveStep.TempWritten);
            Step(SaveStep.TempFlushed);
            if (!KeepBackup()) return false;
            File.Move(temp, FilePath, overwrite: true);
            Step(SaveStep.Renamed);
            if (!DirectorySync.TryFlush(Folder) && OperatingSystem.IsLinux()) Log("could not flush the data folder");
            Step(SaveStep.FolderFlushed);
            _savedVersion = version;
            return true;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the values stay in memory and the next save tries again.
            Log($"save failed, will retry at the next save: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _lock?.Dispose();
        _lock = null;
    }

    private void Step(SaveStep step) => SaveStepHook?.Invoke(step);

    private void Log(string message) => _log?.Invoke("Preferences: " + message);

    /// <summary>Takes the data folder for this process. False when it cannot (yet), or another copy holds it.</summary>
    private bool TryLock()
    {
        if (_lock != null) return true;
        if (ReadOnlyReason != null) return false;
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e)
        {
            Log($"cannot create the data folder {Folder}: {e.Message}");
            return false;
        }
        try
        {
            _lock = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (e is not DirectoryNotFoundException and not PathTooLongException && File.Exists(LockPath))
        {
            ReadOnlyReason = AnotherCopyReason;
            Log($"{LockPath} is held by another process: running without saving");
            return false;
        }
        catch (Exception e)
        {
            Log($"cannot take {LockPath}: {e.Message}");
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
                GoReadOnly(UnreadableReason, $"cannot read {FilePath}: {main.Detail}");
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
                GoReadOnly(UnreadableReason, $"cannot read {BackupPath}: {backup.Detail}");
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

    /// <summary>Copies the current file, if it is good, over the backup. False when the save must stop.</summary>
    private bool KeepBackup()
    {
        var current = Inspect(FilePath);
        switch (current.Kind)
        {
            case FileKind.Missing:
                return true;
            case FileKind.Unreadable:
                Log($"not saved: cannot read {FilePath} to keep it as the backup: {current.Detail}");
                return false;
            case FileKind.Newer:
                // A newer game wrote it since we loaded: hands off from now on.
                ReadOnlyReason ??= NewerReason;
                Log($"not saved: {FilePath} now has {current.Detail}");
                return false;
            case FileKind.Corrupt:
                Log($"{FilePath} is damaged ({current.Detail})");
                return TrySetAside(FilePath);
        }

        var old = Inspect(BackupPath);
        if (old.Kind == FileKind.Newer) return true; // leave a newer game's file alone
        if (old.Kind == FileKind.Corrupt && !TrySetAside(BackupPath)) return false;

        var temp = BackupPath + TempSuffix;
        WriteDurably(temp, current.Bytes!, null, SaveStep.BackupHalfWritten, null);
        Step(SaveStep.BackupReady);
        File.Move(temp, BackupPath, overwrite: true);
        Step(SaveStep.BackupReplaced);
        return true;
    }

    private void WriteDurably(string path, byte[] bytes, SaveStep? created, SaveStep? half, SaveStep? written)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        if (created is { } c) Step(c);
        int split = bytes.Length / 2;
        fs.Write(bytes, 0, split);
        fs.Flush();
        if (half is { } h) Step(h);
        fs.Write(bytes, split, bytes.Length - split);
        if (written is { } w) Step(w);
        fs.Flush(flushToDisk: true);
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
                File.Move(path, target, overwrite: false);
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

    private static Inspection Inspect(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new(FileKind.Missing, null, null, "");
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > PreferenceFile.MaxFileBytes) return new(FileKind.Corrupt, null, null, $"{fs.Length} bytes is too large");
            bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
        }
        catch (FileNotFoundException) { return new(FileKind.Missing, null, null, ""); }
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
