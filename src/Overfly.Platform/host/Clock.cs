/*
 * Reads the current host's clock, so a ManualClock there sets both values.
 */
using System.Globalization;

namespace Overfly.Platform;

public static class Clock
{
    public static DateTime Now => GameHost.Current.clock.Now;
    public static DateTime Today => GameHost.Current.clock.Now.Date;
}
