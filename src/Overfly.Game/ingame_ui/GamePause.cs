namespace Overfly;

/// <summary>What may be holding a run paused; several can hold it at once.</summary>
[Flags]
public enum PauseHolder
{
    None = 0,
    MessageBox = 1,
    PauseMenu = 2,
    Countdown = 4,
    BossPicture = 8,
    SaveMe = 16,
    Boosts = 32,
    GameOver = 64,
    /// <summary>The publisher's play-time reminder.</summary>
    Reminder = 128,
    /// <summary>The publisher's pause panel.</summary>
    PublisherPanel = 256,
}

/// <summary>
/// The one owner of a run's pause. Whatever stops play takes a hold and gives it back when it is
/// done; time runs again only when nothing holds it and the run is being played, so a box closed
/// under the pause menu, or a panel answered during the countdown, cannot start the run early.
/// </summary>
public static class GamePause
{
    private static PauseHolder s_held;

    /// <summary>Everything holding the pause now.</summary>
    public static PauseHolder held => s_held;

    public static bool IsHeld => s_held != PauseHolder.None;

    public static bool IsHeldBy(PauseHolder holder) => (s_held & holder) != 0;

    /// <summary>Takes a hold and stops time (again, harmlessly, if it was already stopped).</summary>
    public static void Hold(PauseHolder holder)
    {
        s_held |= holder;
        Utility.PauseGame();
    }

    /// <summary>Gives a hold back; time runs again once nothing holds it and the state is <see cref="GameState.Playing"/>.</summary>
    public static void Release(PauseHolder holder)
    {
        s_held &= ~holder;
        ResumeIfFree();
    }

    /// <summary>Runs time again if nothing holds the pause and the run is being played.</summary>
    public static void ResumeIfFree()
    {
        if (s_held == PauseHolder.None && Globals.gameState == GameState.Playing) Utility.ResumeGame();
    }

    /// <summary>Drops every hold and runs time again: a scene is being left or a new run begins.</summary>
    public static void Clear()
    {
        s_held = PauseHolder.None;
        Utility.ResumeGame();
    }

    internal static void ResetForTests() => s_held = PauseHolder.None;
}
