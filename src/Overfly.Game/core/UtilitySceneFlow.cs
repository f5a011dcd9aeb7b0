namespace Overfly;

public static partial class Utility
{
    public const string LoadingSceneName = "loadingScene";

    /// <summary>Opens a scene through the loading scene, which shows the loading hint when asked.</summary>
    public static void LoadScene(string scene, bool showHint)
    {
        Globals.sceneToBeLoaded = scene;
        Globals.showHintOnLoading = showHint;
        var scenes = GameHost.Current.scenes;
        // Without a loading scene (a host with only some scenes) the target opens directly.
        scenes.Load(scenes.IndexOf(LoadingSceneName) >= 0 ? LoadingSceneName : scene);
    }

    /// <summary>Leaves the menu for a run: the menu music stops and the loading screen shows no hint.</summary>
    public static void StartGame()
    {
        GameObject.Find("Audio Manager")?.GetComponent<AudioManager>()?.MenuMusicStop();
        LoadScene(GameContent.GameSceneName, false);
    }
}
