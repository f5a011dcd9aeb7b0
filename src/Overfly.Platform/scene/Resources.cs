/*
 * Static shortcuts to the registry of GameHost.Current, read on each call, so results follow
 * whichever host is current.
 */
namespace Overfly.Platform;

public static class Resources
{
    public static Prefab Register(string path, Func<GameObject> build) => GameHost.Current.resources.Register(path, build);
    public static Prefab? Load(string path) => GameHost.Current.resources.Load(path);
    public static T? LoadAsset<T>(string path) where T : class => GameHost.Current.resources.LoadAsset<T>(path);
}
