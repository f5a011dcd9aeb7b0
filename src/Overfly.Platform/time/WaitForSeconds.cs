/*
 * Fixes a deadline on the scaled clock in Begin, which must precede IsDone.
 */
using System.Collections;

namespace Overfly.Platform;

/// <summary>Waits a number of scaled seconds.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float _seconds;
    private float _until;
    public WaitForSeconds(float seconds) => _seconds = seconds;
    internal override void Begin(TimeState time) => _until = time.time + _seconds;
    /// <summary>
    /// Ending 0.00001 s early absorbs float rounding in summed frame times.
    /// </summary>
    internal override bool IsDone(TimeState time) => time.time >= _until - 1e-5f;
}
