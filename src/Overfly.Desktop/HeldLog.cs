using Overfly.Platform;

namespace Overfly.Desktop;

/// <summary>
/// The log before the data folder's log is open: its lines wait, with the time they were written,
/// and go to the real log when it is attached; from then on lines go straight through.
/// </summary>
internal sealed class HeldLog : ILogSink
{
    private readonly Lock _lock = new();
    private readonly List<(LogLevel level, string message, DateTime at)> _held = new();
    private ILogSink? _target;

    public void Write(LogLevel level, string message)
    {
        ILogSink? target;
        lock (_lock)
        {
            target = _target;
            if (target == null)
            {
                _held.Add((level, message, DateTime.Now));
                return;
            }
        }
        target.Write(level, message);
    }

    /// <summary>Sends the held lines to <paramref name="target"/>, in order, and every later line.</summary>
    public void Attach(ILogSink target)
    {
        lock (_lock)
        {
            if (_target != null) return;
            foreach (var (level, message, at) in _held)
            {
                if (target is FileLogSink file) file.Write(level, message, at);
                else target.Write(level, message);
            }
            _held.Clear();
            _target = target;
        }
    }
}
