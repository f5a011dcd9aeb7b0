/*
 * Forwards each message to the current host's sink at a fixed level, and throws
 * InvalidOperationException when no host is current.
 */
using System.Globalization;

namespace Overfly.Platform;

/// <summary>The diagnostic log of the current host.</summary>
public static class Log
{
    public static void Info(string message) => GameHost.Current.log.Write(LogLevel.Info, message);
    public static void Warning(string message) => GameHost.Current.log.Write(LogLevel.Warning, message);
    public static void Error(string message) => GameHost.Current.log.Write(LogLevel.Error, message);
}
