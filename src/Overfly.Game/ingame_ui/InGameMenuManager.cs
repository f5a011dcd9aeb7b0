namespace Overfly;

/// <summary>
/// The in-run interface on "Game Manager". Until the game-over panel is in, the end of a run
/// leaves by itself after a short wait: back to the menu, or, when the built-in pilot flies,
/// into the next run, each through the loading scene.
/// </summary>
public class InGameMenuManager : Behaviour
{
    public const string GameSceneName = SceneNames.GameScene;
    // Long enough to watch the wreck burn before the run is left.
    public const float RestartDelay = 3f;

    public void OnGameOver()
    {
        // Real time, so a pause during the wait cannot hold it up.
        InvokeRealtime(static () =>
        {
            if (GameContent.autoPilot) RestartGame();
            else GoHome();
        }, RestartDelay);
    }

    /// <summary>Home from a run: time runs again, the records go to disk, and the menu opens without a hint.</summary>
    public static void GoHome()
    {
        Utility.ResumeGame();
        SaveManager.SaveAllGameData();
        Utility.LoadScene(SceneNames.MenuScene, false);
    }

    /// <summary>The next run straight away, through the loading scene.</summary>
    public static void RestartGame()
    {
        Utility.ResumeGame();
        Utility.StartGame();
    }
}
