using System.Globalization;

namespace Overfly.Platform;

/// <summary>Writes log lines to standard error and, when it can, to a log file.</summary>
/// <remarks>
/// A log file that stops taking lines (a full disk, a removed drive) is closed and dropped with
/// one line on standard error: nothing the log does may take the game down, its exit included.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock _lock = new();
    private readonly TextWriter _stderr;
    private readonly string _name;
    private readonly bool _echo;
    private StreamWriter? _file;

    public FileLogSink(string? path, bool echoToStderr = true)
        : this(Open(path), path ?? "", Console.Error, echoToStderr)
    {
    }

    /// <summary>A sink on a stream already open; <paramref name="name"/> names it in the line about a failure.</summary>
    internal FileLogSink(Stream? file, string name, TextWriter stderr, bool echoToStderr)
    {
        _stderr = stderr;
        _name = name;
        _echo = echoToStderr;
        if (file != null) _file = new StreamWriter(file) { AutoFlush = true };
    }

    private static FileStream? Open(string? path)
    {
        if (path == null) return null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warn] cannot open log file {path}: {e.Message}");
            return null;
        }
    }

    public void Write(LogLevel level, string message) => Write(level, message, DateTime.Now);

    /// <summary>A line written now that happened <paramref name="at"/> (a line held back until the log opened).</summary>
    public void Write(LogLevel level, string message, DateTime at)
    {
        string line = $"{at.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{level.ToString().ToLowerInvariant()}] {message}";
        lock (_lock)
        {
            if (_echo) ToStderr(line);
            if (_file == null) return;
            try
            {
                _file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
            {
                Drop(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_file == null) return;
            try
            {
                _file.Dispose();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
            {
                // What the disk did not take by now is lost; the stream is closed all the same.
                ToStderr($"[warn] log file {_name} could not be finished: {e.Message}");
            }
            _file = null;
        }
    }

    /// <summary>Gives up on the file: its buffered lines would only fail again at every flush and at the close.</summary>
    private void Drop(Exception e)
    {
        var file = _file!;
        _file = null;
        ToStderr($"[warn] log file {_name} cannot be written ({e.Message}); its lines are dropped from now on");
        try
        {
            file.Dispose();
        }
        catch (Exception closing) when (closing is IOException or ObjectDisposedException or NotSupportedException)
        {
            // Closing flushes the line that just failed once more; the handle is released either way.
        }
    }

    private void ToStderr(string line)
    {
        try
        {
            _stderr.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it.
        }
    }
}
