using Overfly.Platform;
using Overfly.Platform.Storage;

namespace Overfly.Desktop;

/// <summary>The data folder of a run: its log and its preferences store.</summary>
internal sealed class Session : IDisposable
{
    public const string LogFileName = "overfly.log";

    public readonly string? folder;
    public readonly ILogSink log;
    public readonly IPreferences preferences;
    private readonly FilePreferences? _file;

    private Session(string? folder, ILogSink log, IPreferences preferences, FilePreferences? file)
    {
        this.folder = folder;
        this.log = log;
        this.preferences = preferences;
        _file = file;
    }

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
            return new Session(null, log, new MemoryPreferences(), null);
        }
        FilePreferences file;
        try
        {
            file = new FilePreferences(folder, m => log.Write(LogLevel.Warning, m));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write(LogLevel.Error, $"cannot use the data folder {folder}: {e.Message}; settings will not be kept");
            return new Session(folder, log, new MemoryPreferences(), null);
        }
        log.Write(LogLevel.Info, $"data folder {folder} (settings loaded from {file.LoadedFrom.ToString().ToLowerInvariant()})");
        // Shown once: a second copy of the game, a newer save or a damaged one.
        if (file.ReadOnlyReason != null) log.Write(LogLevel.Warning, file.ReadOnlyReason);
        if (file.LoadNotice != null) log.Write(LogLevel.Warning, file.LoadNotice);
        return new Session(folder, log, file, file);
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
    public string? Notice => _file?.StartNotice;

    /// <summary>Writes the store and says how it went; a session without a data folder has nothing to lose.</summary>
    public SaveResult Save()
    {
        if (_file == null) return SaveResult.Saved;
        _file.Save();
        var result = _file.LastSave;
        if (!result.Ok) log.Write(LogLevel.Warning, $"settings could not be saved ({result})");
        return result;
    }

    public void Dispose()
    {
        _file?.Dispose();
        (log as IDisposable)?.Dispose();
    }
}
