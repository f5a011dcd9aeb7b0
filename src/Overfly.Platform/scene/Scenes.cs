/*
 * Holds the parts that decide what exists in a scene: builder-based scene loading, prefabs that
 * build object trees, and lookups of resources by path. A load request waits in SceneRegistry
 * until ProcessPending opens it, and an AsyncOperation carries the countdown and result back to
 * the caller. Scene builders and prefabs both run inside a World batch, so Awake and OnEnable of
 * new behaviours wait until the tree is complete. SceneManager and Resources are static fronts
 * that ask GameHost.Current on each call.
 */
namespace Overfly.Platform;

/// <summary>A loaded scene as the game sees it.</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    /// <summary>
    /// Tests only the sign of the index; the registry starts with -1, so active is invalid until a
    /// scene opens.
    /// </summary>
    public bool IsValid => buildIndex >= 0;
}

/// <summary>A background scene load: progress rises over a few frames, then the scene opens.</summary>
public sealed class AsyncOperation
{
    internal int targetIndex;
    /// <summary>
    /// Counts down once per ProcessPending call; framesTotal stays fixed as the divisor for
    /// progress.
    /// </summary>
    internal int framesLeft;
    internal int framesTotal;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>When false the load holds at 0.9 until it is set, as engines do.</summary>
    public bool allowSceneActivation = true;
}

/// <summary>Scenes built by registered builder functions, loaded at the end of the frame that asked.</summary>
public sealed class SceneRegistry
{
    private readonly GameHost _host;
    private readonly List<(string name, Action build)> _scenes = new();
    private int _pending = -1;
    private AsyncOperation? _async;

    public Scene active { get; private set; } = new("", -1);
    public int sceneCount => _scenes.Count;
    public event Action<Scene>? sceneLoaded;
    /// <summary>Every scene opened, in order (tests read it).</summary>
    public readonly List<string> history = new();

    internal SceneRegistry(GameHost host) => _host = host;

    public void Register(string name, Action build)
    {
        int i = IndexOf(name);
        if (i >= 0) _scenes[i] = (name, build);
        else _scenes.Add((name, build));
    }

    /// <summary>
    /// Exact, case-sensitive match; -1 when no scene has the name.
    /// </summary>
    public int IndexOf(string name) => _scenes.FindIndex(s => s.name == name);

    public void Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            _host.log.Write(LogLevel.Error, $"Scene '{name}' is not registered");
            return;
        }
        _pending = i;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= _scenes.Count)
        {
            _host.log.Write(LogLevel.Error, $"Scene index {index} is out of range");
            return;
        }
        _pending = index;
    }

    public AsyncOperation LoadAsync(string name, int frames = 6)
    {
        var op = new AsyncOperation { targetIndex = IndexOf(name), framesLeft = frames, framesTotal = frames };
        if (op.targetIndex < 0)
        {
            _host.log.Write(LogLevel.Error, $"Scene '{name}' is not registered");
            op.isDone = true;
            op.progress = 1f;
            return op;
        }
        // One slot only: a newer background load takes the place of the one being tracked.
        _async = op;
        return op;
    }

    /// <summary>Opens a scene at once (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ProcessPending();
    }

    internal void ProcessPending()
    {
        if (_async != null)
        {
            var op = _async;
            if (op.framesLeft > 0)
            {
                op.framesLeft--;
                op.progress = 0.9f * (1f - op.framesLeft / (float)op.framesTotal);
            }
            else if (op.allowSceneActivation)
            {
                _async = null;
                // Overwrites any plain Load still waiting, so the finished background load wins
                // this call.
                _pending = op.targetIndex;
                Open(op);
                return;
            }
        }
        // A plain Load opens even while a background load is still counting down or held.
        if (_pending >= 0) Open(null);
    }

    private void Open(AsyncOperation? op)
    {
        int index = _pending;
        _pending = -1;
        var (name, build) = _scenes[index];
        _host.world.UnloadScene();
        active = new Scene(name, index);
        history.Add(name);
        _host.world.BeginBatch();
        try
        {
            build();
        }
        finally
        {
            // Runs even if build throws, so the batch depth stays balanced; outside any other
            // batch, this is where Awake and OnEnable fire.
            _host.world.EndBatch();
        }
        if (op != null)
        {
            op.progress = 1f;
            op.isDone = true;
        }
        // Raised last, so listeners see the new active scene, its built objects and a finished
        // operation.
        sceneLoaded?.Invoke(active);
    }
}

public static class SceneManager
{
    private static SceneRegistry R => GameHost.Current.scenes;
    public static void LoadScene(string name) => R.Load(name);
    public static void LoadScene(int buildIndex) => R.Load(buildIndex);
    public static AsyncOperation LoadSceneAsync(string name) => R.LoadAsync(name);
    public static Scene GetActiveScene() => R.active;
    public static int sceneCountInBuildSettings => R.sceneCount;
}

/// <summary>A template: a function that builds a fresh scene-object tree each time it is copied.</summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;
    public string path { get; }

    public Prefab(string path, Func<GameObject> build)
    {
        this.path = path;
        _build = build;
    }

    /// <summary>Builds a copy; Awake and OnEnable run once the whole tree exists.</summary>
    public GameObject Instantiate() => World.Current.Batch(_build);

    public GameObject Instantiate(Vector3 position, Quaternion rotation)
    {
        var world = World.Current;
        world.BeginBatch();
        try
        {
            // Placed inside the batch, so Awake already sees the final position and rotation.
            var go = _build();
            go.transform.position = position;
            go.transform.rotation = rotation;
            return go;
        }
        finally
        {
            world.EndBatch();
        }
    }

    public GameObject Instantiate(Transform parent)
    {
        var world = World.Current;
        world.BeginBatch();
        try
        {
            var go = _build();
            // False keeps the built local values, so they now count relative to the parent: a
            // local (1,0,0) under a parent at (10,0,0) with no rotation and unit scale lands at
            // (11,0,0).
            go.transform.SetParent(parent, false);
            return go;
        }
        finally
        {
            world.EndBatch();
        }
    }

    public override string ToString() => $"Prefab({path})";
}

/// <summary>Templates and other game resources by path.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Prefab> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public Prefab Register(string path, Func<GameObject> build)
    {
        var p = new Prefab(path, build);
        // A repeated path replaces the entry, but a Prefab already fetched keeps its own builder.
        _prefabs[path] = p;
        return p;
    }

    public void RegisterAsset(string path, object asset) => _assets[path] = asset;

    public Prefab? Load(string path) => _prefabs.TryGetValue(path, out var p) ? p : null;

    /// <summary>
    /// Null both when the path is missing and when the asset is not a T. Assets and prefabs have
    /// separate tables, so one path can exist in both.
    /// </summary>
    public T? LoadAsset<T>(string path) where T : class => _assets.TryGetValue(path, out var a) ? a as T : null;

    /// <summary>
    /// Live view of the prefab paths only; assets are not listed.
    /// </summary>
    public IEnumerable<string> Paths => _prefabs.Keys;
}

public static class Resources
{
    public static Prefab Register(string path, Func<GameObject> build) => GameHost.Current.resources.Register(path, build);
    public static Prefab? Load(string path) => GameHost.Current.resources.Load(path);
    public static T? LoadAsset<T>(string path) where T : class => GameHost.Current.resources.LoadAsset<T>(path);
}
