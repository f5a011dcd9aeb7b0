/*
 * Forwards static scene calls to the registry of the current GameHost, looked up afresh on every
 * call, so a load only queues a request with whichever host is current.
 */
namespace Overfly.Platform;

public static class SceneManager
{
    private static SceneRegistry R => GameHost.Current.scenes;
    public static void LoadScene(string name) => R.Load(name);
    public static void LoadScene(int buildIndex) => R.Load(buildIndex);
    public static AsyncOperation LoadSceneAsync(string name) => R.LoadAsync(name);
    public static AsyncOperation LoadSceneAsync(int buildIndex) => R.LoadAsync(buildIndex);
    public static Scene GetActiveScene() => R.active;
    public static int sceneCountInBuildSettings => R.sceneCount;
}
