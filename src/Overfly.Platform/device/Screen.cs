/*
 * Reads and writes the device state of the current host, so values follow a change of host and
 * access throws when none is current.
 */
namespace Overfly.Platform;

public static class Screen
{
    private static DeviceState S => GameHost.Current.device;
    public static int width => S.screenWidth;
    public static int height => S.screenHeight;
    public static float dpi => S.dpi;
    public static bool fullScreen
    {
        get => S.fullScreen;
        set => S.fullScreen = value;
    }
    public static int sleepTimeout
    {
        get => S.sleepTimeout;
        set => S.sleepTimeout = value;
    }
}
