/*
 * Collects log lines in a list, in the order written, and searches their text.
 */
using System.Globalization;

namespace Overfly.Platform;

/// <summary>Keeps log lines in memory (tests read them).</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<(LogLevel level, string message)> lines = new();
    public void Write(LogLevel level, string message)
    {
        // The list serves as its own lock, so writes from several threads go in one at a time.
        lock (lines) lines.Add((level, message));
    }
    public bool Contains(string text) => lines.Exists(l => l.message.Contains(text, StringComparison.Ordinal));
}
