using System.Collections;

namespace Overfly.Platform;

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float _seconds;
    private double _until;
    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;
    internal override void Begin(TimeState time) => _until = time.realtimeSinceStartup + _seconds;
    internal override bool IsDone(TimeState time) => time.realtimeSinceStartup >= _until - 1e-5;
}
