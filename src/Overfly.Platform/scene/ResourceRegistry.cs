/*
 * Keeps prefabs and other assets in two separate dictionaries, so one path can name both; lookups
 * are case-sensitive and return null for an unknown path.
 */
namespace Overfly.Platform;

/// <summary>Templates and other game resources by path.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Prefab> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public Prefab Register(string path, Func<GameObject> build)
    {
        var p = new Prefab(path, build);
        // Registering a path again replaces the earlier prefab.
        _prefabs[path] = p;
        return p;
    }

    public void RegisterAsset(string path, object asset) => _assets[path] = asset;

    public Prefab? Load(string path) => _prefabs.TryGetValue(path, out var p) ? p : null;

    /// <summary>
    /// An asset of another type gives null, just like a missing path.
    /// </summary>
    public T? LoadAsset<T>(string path) where T : class => _assets.TryGetValue(path, out var a) ? a as T : null;

    public IEnumerable<string> Paths => _prefabs.Keys;
}
