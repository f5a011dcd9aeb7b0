/*
 * Grades log lines; FileLogSink prints the name in lower case.
 */
using System.Globalization;

namespace Overfly.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
