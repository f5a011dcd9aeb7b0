namespace Overfly;

/// <summary>
/// The in-run interface on "Game Manager". For now the end of a run restarts it: the save-me
/// offer and the game-over panel come with the rest of the interface.
/// </summary>
public class InGameMenuManager : Behaviour
{
    public const string GameSceneName = "gameScene";
    // Long enough to watch the wreck burn before the run starts over.
    public const float RestartDelay = 3f;

    public void OnGameOver()
    {
        // Real time, so a pause during the wait cannot hold the restart up.
        InvokeRealtime(static () => SceneManager.LoadScene(GameSceneName), RestartDelay);
    }
}
