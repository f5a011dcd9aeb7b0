/*
 * Receives the lines that Log and GameHost write, each with its level.
 */
using System.Globalization;

namespace Overfly.Platform;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
