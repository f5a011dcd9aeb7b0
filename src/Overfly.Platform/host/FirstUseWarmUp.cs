namespace Overfly.Platform;

/// <summary>
/// The standard collections over the platform's own structs cannot be compiled ahead of time, so
/// the first frame with a user interface would compile them on the window's thread. A worker calls
/// this at start instead; it touches scratch lists only.
/// </summary>
public static class FirstUseWarmUp
{
    public static void Run()
    {
        UI.UiSystem.WarmUp();
        RoutineScheduler.WarmUp();
    }
}
