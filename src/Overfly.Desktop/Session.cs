using Overfly.Platform;
using Overfly.Platform.Storage;

namespace Overfly.Desktop;

/// <summary>
/// The data folder of a run: its log and its preferences store. The log is there at once; the
/// store (a locked, checksummed file) is read on a worker thread so the window can open meanwhile,
/// and the first use of <see cref="preferences"/> waits for it.
/// </summary>
internal sealed class Session : IDisposable
{
    public const string LogFileName = "overfly.log";

    public readonly string? folder;
    public readonly ILogSink log;
    // The file's store, or one in memory when the folder cannot be used.
    private readonly Task<IPreferences> _store;

    private Session(string? folder, ILogSink log, Task<IPreferences> store)
    {
        this.folder = folder;
        this.log = log;
        _store = store;
    }

    /// <summary>The store; waits for it to be read.</summary>
    public IPreferences preferences => _store.GetAwaiter().GetResult();

    private FilePreferences? File => preferences as FilePreferences;

    /// <summary>
    /// A played session uses the player's data folder; a scripted one (screenshot, headless) only
    /// touches a folder given with --data-dir, so a capture never writes over the player's data.
    /// </summary>
    public static Session Open(DesktopOptions options)
    {
        string? folder = options.Scripted && options.dataDir == null ? null : DataDirectory.Resolve(options.dataDir);
        var log = new FileLogSink(folder == null ? null : FreeLogPath(folder));
        if (folder == null)
        {
            return new Session(null, log, Task.FromResult<IPreferences>(new MemoryPreferences()));
        }
        return new Session(folder, log, Task.Factory.StartNew(() => OpenStore(folder, log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));
    }

    private static IPreferences OpenStore(string folder, ILogSink log)
    {
        FilePreferences file;
        try
        {
            file = new FilePreferences(folder, m => log.Write(LogLevel.Warning, m));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write(LogLevel.Error, $"cannot use the data folder {folder}: {e.Message}; settings will not be kept");
            return new MemoryPreferences();
        }
        log.Write(LogLevel.Info, $"data folder {folder} (settings loaded from {file.LoadedFrom.ToString().ToLowerInvariant()})");
        // Shown once: a second copy of the game, a newer save or a damaged one.
        if (file.ReadOnlyReason != null) log.Write(LogLevel.Warning, file.ReadOnlyReason);
        if (file.LoadNotice != null) log.Write(LogLevel.Warning, file.LoadNotice);
        return file;
    }

    /// <summary>
    /// The log file of this copy: "overfly.log", or a numbered one when another running copy
    /// writes that one (opening it again would empty it under the other copy's feet).
    /// </summary>
    internal static string FreeLogPath(string folder)
    {
        for (int n = 1; n <= 9; n++)
        {
            string path = Path.Combine(folder, n == 1 ? LogFileName : $"overfly.{n}.log");
            try
            {
                Directory.CreateDirectory(folder);
                // A log being written is shared for reading only; an exclusive open fails on it.
                using var probe = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
                return path;
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
                return path;
            }
        }
        return Path.Combine(folder, $"overfly.{Environment.ProcessId}.log");
    }

    /// <summary>The message for the player about the saved data, if any (read-only store or a restored save).</summary>
    public string? Notice => File?.StartNotice;

    /// <summary>Writes the store and says how it went; a session without a data folder has nothing to lose.</summary>
    public SaveResult Save()
    {
        var file = File;
        if (file == null) return SaveResult.Saved;
        file.Save();
        var result = file.LastSave;
        if (!result.Ok) log.Write(LogLevel.Warning, $"settings could not be saved ({result})");
        return result;
    }

    public void Dispose()
    {
        // Waits for the store even when nothing used it, so its lock is let go before the log closes;
        // a store that failed to open has already said why to whoever asked for it.
        ((IAsyncResult)_store).AsyncWaitHandle.WaitOne();
        if (_store.IsCompletedSuccessfully) (_store.Result as FilePreferences)?.Dispose();
        (log as IDisposable)?.Dispose();
    }
}
