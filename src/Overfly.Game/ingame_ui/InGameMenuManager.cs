namespace Overfly;

/// <summary>
/// The in-run interface on "Game Manager". At the end of a player's run it hands over to the
/// save-me offer and the game-over panel; a run of the built-in pilot starts again by itself
/// after a short wait, through the loading scene.
/// </summary>
public class InGameMenuManager : Behaviour
{
    public const string GameSceneName = SceneNames.GameScene;
    // Long enough to watch the wreck burn before the run is left.
    public const float RestartDelay = 3f;

    public void OnGameOver()
    {
        // The built-in pilot flies on: its run starts again once the wreck has burnt a while.
        if (GameContent.autoPilot)
        {
            InvokeRealtime(static () => RestartGame(), RestartDelay);
            return;
        }
        OfferSaveMeOrEndRun();
    }

    /// <summary>A player's run: the save-me offer, and after it the game-over panel.</summary>
    void OfferSaveMeOrEndRun()
    {
        var saveMe = GetComponent<SaveMeManager>();
        if (saveMe != null) saveMe.OnGameOver();
        // A scene without the end-of-run panels goes home after the wait.
        else InvokeRealtime(static () => GoHome(), RestartDelay);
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
