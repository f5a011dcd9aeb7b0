/*
 * Picks the point in GameHost.Frame where a hook ticks; hooks are sorted by these numbers.
 */
namespace Overfly.Platform;

public enum FramePhase
{
    EarlyFrame = 0,
    AfterRoutines = 1,
    AfterLateUpdate = 2,
}
