namespace Overfly.Platform;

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
