using Overfly.Platform;

namespace Overfly.Desktop;

/// <summary>
/// The log before the data folder's log is open: its lines wait, with the time they were written,
/// and go to the real log when it is attached; from then on lines go straight through.
/// </summary>
internal sealed class HeldLog : ILogSink
{
    // A class, not a tuple: a list of a struct is compiled at run time, on the window's thread here.
    private sealed record Line(LogLevel level, string message, DateTime at);

    private readonly Lock _lock = new();
    private readonly List<Line> _held = new();
    private ILogSink? _target;

    public void Write(LogLevel level, string message)
    {
        ILogSink? target;
        lock (_lock)
        {
            target = _target;
            if (target == null)
            {
                _held.Add(new Line(level, message, DateTime.Now));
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
