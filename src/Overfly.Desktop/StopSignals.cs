using System.Runtime.InteropServices;

namespace Overfly.Desktop;

/// <summary>
/// A logout, a terminal's Ctrl+C or a plain `kill` asks the game to stop: it leaves its frame loop
/// as the window's close button does, so the records are saved on the way out. A second signal
/// is not held back, so a game that no longer answers still ends.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    /// <summary>The signal that asked the game to stop, or null.</summary>
    public string? Received => _received;

    public static StopSignals Watch()
    {
        var watch = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                watch._registrations.Add(PosixSignalRegistration.Create(signal, watch.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not on this system: that signal ends the game as it always did.
            }
        }
        return watch;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_received != null) return;
        _received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
