using System.Collections;

namespace Overfly.Platform;

/// <summary>A running timed routine; a handle for stopping it.</summary>
public sealed class Routine
{
    internal Behaviour owner = null!;
    internal readonly Stack<IEnumerator> stack = new();
    internal YieldInstruction? wait;
    internal bool finished;
    public bool IsRunning => !finished;
}
