/*
 * Reads the machine's local time; GameHost falls back to it when given no clock.
 */
using System.Globalization;

namespace Overfly.Platform;

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}
