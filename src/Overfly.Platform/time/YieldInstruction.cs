using System.Collections;

namespace Overfly.Platform;

/// <summary>Base of the things a routine can yield to wait on.</summary>
public abstract class YieldInstruction
{
    internal abstract bool IsDone(TimeState time);
    internal virtual void Begin(TimeState time) { }
}
