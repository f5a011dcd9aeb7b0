/*
 * Ties a name, tag and transform to a list of components and reports changes to the world the
 * object was created in. SetActive and OnParentChanged both work out the new activity from the
 * parent and the own flag, then pass it to World.UpdateActivation. Component searches read the
 * list here, recursing through transform.children or climbing transform.parent. Static lookups go
 * to World.Current, while Destroy uses the object's own world.
 */
namespace Overfly.Platform;

/// <summary>A node of the scene graph: a name, a tag, a transform and attached components.</summary>
public sealed class GameObject
{
    private static int s_nextId = 1;

    internal readonly List<Component> components = new();
    private bool _activeSelf = true;
    internal bool activeInTree;
    internal bool destroyed;
    internal bool persistent;
    internal readonly World world;

    public string name;
    public string tag = "Untagged";
    public int layer;
    public Transform transform { get; }
    /// <summary>
    /// Increment returns the value after adding, so with the counter starting at 1 the first object
    /// gets id 2; the atomic step keeps two threads from drawing the same number.
    /// </summary>
    public int id { get; } = Interlocked.Increment(ref s_nextId);

    public GameObject(string name = "GameObject")
        : this(name, World.Current)
    {
    }

    internal GameObject(string name, World world)
    {
        this.name = name;
        this.world = world;
        transform = new Transform(this);
        activeInTree = true;
        world.Register(this);
    }

    /// <summary>Creates an object under a parent, keeping local values at identity.</summary>
    public GameObject(string name, Transform? parent)
        : this(name)
    {
        // The chained constructor has already registered the object as active in the current
        // world, so parenting comes second, as a change to an existing object.
        if (parent != null)
        {
            transform.SetParent(parent, false);
        }
    }

    public bool activeSelf => _activeSelf;
    /// <summary>
    /// The destroyed flag makes this false at once, even while activeInTree is still true.
    /// </summary>
    public bool activeInHierarchy => activeInTree && !destroyed;
    public bool isDestroyed => destroyed;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        // Under an inactive parent, SetActive(true) stores the flag but still passes false to the
        // world.
        bool parentActive = transform.parent == null || transform.parent.gameObject.activeInTree;
        world.UpdateActivation(this, parentActive && value);
    }

    internal void OnParentChanged()
    {
        // The own flag survives the move: an object that is on reports false under an inactive
        // parent and true again under an active one.
        bool parentActive = transform.parent == null || transform.parent.gameObject.activeInTree;
        world.UpdateActivation(this, parentActive && _activeSelf);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // A type that is not a Component fails at this cast, before anything is attached.
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}"));
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        // The owner is set first because Component.gameObject throws until then, and the list is
        // filled before the world is told, so code run from OnComponentAdded can already find the
        // component.
        c.Attach(this);
        components.Add(c);
        world.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-nullable type, so callers must check
        // the result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>
    /// This is the live list, not a snapshot: adding a component while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree; otherwise its own components
        // come first, then each child's full subtree in turn.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
        {
            if (c is T t) list.Add(t);
        }
        foreach (var child in transform.children)
        {
            child.gameObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The climb starts at this object itself and does not check activity, so inactive
        // ancestors can match.
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls a public or private instance method by name on every behaviour of this object.</summary>
    public bool SendMessage(string methodName, object? argument = null) => world.SendMessage(this, methodName, argument);

    // --- Lookups among loaded objects (active ones only, as scenes expect) ---

    public static GameObject? Find(string name) => World.Current.Find(name);
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);
    public static T? FindObjectOfType<T>() where T : Component => World.Current.FindObjectOfType<T>();

    public static void Destroy(GameObject obj) => obj.world.Destroy(obj);
    /// <summary>
    /// The flag goes on the root even when a child is passed.
    /// </summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.transform.root.gameObject.persistent = true;

    public override string ToString() => $"GameObject({name})";
}
