/*
 * Keeps a host's scene objects and drives the lifecycle of their behaviours. A new behaviour on an
 * active object is activated at once, or at the outermost EndBatch when a batch is open; enabling
 * queues it for Start, and FrameBoundary fills the update lists and runs Start before any update
 * call reaches it. Destroy marks a subtree and calls OnDisable straight away, while FlushDestroyed
 * later calls OnDestroy and drops the objects. The awoken, enabledCalled, started and
 * queuedForStart flags keep these steps in order and free of duplicates. BeginBatch and EndBatch
 * must be paired.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Overfly.Platform;

/// <summary>
/// The loaded scene objects of one host and the lifecycle bookkeeping: creation batches, the
/// update lists, activation and destruction.
/// </summary>
public sealed class World
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> s_hookCache = new();

    internal readonly GameHost host;
    internal readonly List<GameObject> objects = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    /// <summary>
    /// New behaviours wait here so the update lists do not grow while a Run method walks them.
    /// </summary>
    private readonly List<Behaviour> _pendingAdd = new();
    private readonly List<Behaviour> _startQueue = new();
    /// <summary>
    /// Working copy of _startQueue, because Start may queue more behaviours while it is being
    /// walked.
    /// </summary>
    private readonly List<Behaviour> _startNow = new();
    /// <summary>
    /// Tops of destroyed subtrees; their descendants are reached by recursion.
    /// </summary>
    private readonly List<GameObject> _toDestroy = new();
    /// <summary>
    /// May hold a behaviour twice; the flags checked in Activate make the second visit do nothing.
    /// </summary>
    private readonly List<Behaviour> _deferredActivation = new();
    private int _batchDepth;
    private bool _listsDirty;

    internal World(GameHost host)
    {
        this.host = host;
    }

    /// <summary>The world of the current host.</summary>
    public static World Current => GameHost.Current.world;

    public IReadOnlyList<GameObject> AllObjects => objects;
    public int ObjectCount => objects.Count;

    /// <summary>Objects created so far in the host's life (the pools' "nothing created during a run" check).</summary>
    public long CreatedCount { get; private set; }

    internal void Register(GameObject go)
    {
        objects.Add(go);
        CreatedCount++;
    }

    // --- Creation batches: Awake and OnEnable wait until the whole tree is built ---

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch.");
        // Only the outermost EndBatch activates: with depth 2 this leaves 1 and returns.
        if (--_batchDepth > 0) return;
        // Lifecycle calls may build more objects; index-based so those join this pass.
        for (int i = 0; i < _deferredActivation.Count; i++)
        {
            var b = _deferredActivation[i];
            // An object switched off since it was queued is skipped here; UpdateActivation handles
            // it when it becomes active again.
            if (b.gameObject.destroyed || !b.gameObject.activeInTree) continue;
            Activate(b);
        }
        _deferredActivation.Clear();
    }

    public T Batch<T>(Func<T> build)
    {
        BeginBatch();
        try
        {
            // The result goes back only after EndBatch, so outside another batch any Awake calls
            // have already run.
            return build();
        }
        finally
        {
            EndBatch();
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.hooks = s_hookCache.GetOrAdd(b.GetType(), DetectHooks);
        // Queued even when inactive, since the lists hold behaviours by type and the Run methods
        // test their state each time.
        _pendingAdd.Add(b);
        _listsDirty = true;
        if (b.gameObject.activeInTree)
        {
            if (_batchDepth > 0) _deferredActivation.Add(b);
            else Activate(b);
        }
    }

    private static BehaviourHooks DetectHooks(Type t)
    {
        var hooks = BehaviourHooks.None;
        // A class that overrides only Update gets only that bit, and FrameBoundary puts it in
        // _updaters alone.
        if (Overrides(t, nameof(Behaviour.Update))) hooks |= BehaviourHooks.Update;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) hooks |= BehaviourHooks.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) hooks |= BehaviourHooks.LateUpdate;
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter)) || Overrides(t, nameof(Behaviour.OnTriggerExit))) hooks |= BehaviourHooks.Trigger;
        return hooks;
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null,
            method.StartsWith("OnTrigger", StringComparison.Ordinal) ? new[] { typeof(Collider) } : Type.EmptyTypes, null);
        // GetMethod returns the most derived version, so an override inherited from a class
        // between t and Behaviour counts too.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Awake (once) and OnEnable for a behaviour whose object is active.</summary>
    private void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the call, so activation that re-enters during Awake does not run it
            // twice.
            b.awoken = true;
            host.CallSafe(b, static x => x.Awake(), "Awake");
            // Awake may have destroyed or switched off its own object; then OnEnable must not
            // follow.
            if (b.gameObject.destroyed || !b.gameObject.activeInTree) return;
        }
        // A disabled behaviour still gets Awake; OnEnable waits until it is enabled.
        if (b.enabled && !b.enabledCalled)
        {
            b.enabledCalled = true;
            host.CallSafe(b, static x => x.OnEnable(), "OnEnable");
            QueueStart(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        // OnDisable is paired with an earlier OnEnable, so a behaviour that was not enabled gets
        // none.
        if (b.enabledCalled)
        {
            b.enabledCalled = false;
            host.CallSafe(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    private void QueueStart(Behaviour b)
    {
        // Start runs once, and switching off and on before the next FrameBoundary must not queue
        // it twice.
        if (b.started || b.queuedForStart) return;
        b.queuedForStart = true;
        _startQueue.Add(b);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (!b.gameObject.activeInTree || b.gameObject.destroyed) return;
        // Not yet awake inside a batch: EndBatch will read the final enabled value.
        if (_batchDepth > 0 && !b.awoken) return;
        if (b.enabled) Activate(b);
        else Deactivate(b);
    }

    /// <summary>Propagates a change of active-in-hierarchy through a subtree, firing OnEnable/OnDisable.</summary>
    internal void UpdateActivation(GameObject go, bool active)
    {
        // An object whose state stays the same cannot change its subtree, so the walk stops.
        if (go.activeInTree == active) return;
        go.activeInTree = active;
        if (active)
        {
            foreach (var c in go.components)
            {
                if (c is Behaviour b)
                {
                    if (_batchDepth > 0) _deferredActivation.Add(b);
                    else Activate(b);
                }
            }
        }
        else
        {
            foreach (var c in go.components)
            {
                if (c is Behaviour b) Deactivate(b);
            }
            host.routines.StopAllOnObject(go);
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child switched off by its own flag stays inactive under an active parent.
            UpdateActivation(child, active && child.activeSelf);
        }
    }

    // --- Frame phases ---

    /// <summary>Applies additions and removals and runs Start for newly enabled behaviours.</summary>
    internal void FrameBoundary()
    {
        if (_listsDirty)
        {
            _listsDirty = false;
            foreach (var b in _pendingAdd)
            {
                if (b.gameObject.destroyed) continue;
                if ((b.hooks & BehaviourHooks.Update) != 0) _updaters.Add(b);
                if ((b.hooks & BehaviourHooks.FixedUpdate) != 0) _fixedUpdaters.Add(b);
                if ((b.hooks & BehaviourHooks.LateUpdate) != 0) _lateUpdaters.Add(b);
            }
            _pendingAdd.Clear();
        }
        if (_startQueue.Count > 0)
        {
            _startNow.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startNow)
            {
                // Cleared before the checks, so a behaviour skipped as disabled can be queued
                // again.
                b.queuedForStart = false;
                if (b.started || b.gameObject.destroyed) continue;
                if (!b.isActiveAndEnabled) continue; // re-queued when it is enabled again
                b.started = true;
                host.CallSafe(b, static x => x.Start(), "Start");
            }
            _startNow.Clear();
        }
    }

    internal void RunFixedUpdate()
    {
        var list = _fixedUpdaters;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Tested right before each call, since an earlier behaviour in this pass may have
            // disabled or destroyed this one.
            if (b.started && b.enabled && b.gameObject.activeInTree && !b.gameObject.destroyed)
                host.CallSafe(b, static x => x.FixedUpdate(), "FixedUpdate");
        }
    }

    internal void RunUpdate()
    {
        var list = _updaters;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.started && b.enabled && b.gameObject.activeInTree && !b.gameObject.destroyed)
                host.CallSafe(b, static x => x.Update(), "Update");
        }
    }

    internal void RunLateUpdate()
    {
        var list = _lateUpdaters;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // An object destroyed during an earlier phase stays listed until FlushDestroyed, so
            // the destroyed test is needed.
            if (b.started && b.enabled && b.gameObject.activeInTree && !b.gameObject.destroyed)
                host.CallSafe(b, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    // --- Destruction ---

    internal void Destroy(GameObject go)
    {
        // Also true for a child of a destroyed parent, so OnDestroy is not run twice for it.
        if (go.destroyed) return;
        MarkDestroyed(go);
        _toDestroy.Add(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        // OnDisable now, while the subtree is still intact.
        if (go.activeInTree)
        {
            foreach (var c in go.components)
            {
                if (c is Behaviour b) Deactivate(b);
            }
        }
        host.routines.StopAllOnObject(go);
        go.destroyed = true;
        foreach (var child in go.transform.children) MarkDestroyed(child.gameObject);
    }

    /// <summary>End of frame: OnDestroy for destroyed objects, then drop them from every list.</summary>
    internal void FlushDestroyed()
    {
        if (_toDestroy.Count == 0) return;
        // OnDestroy may destroy more objects; the index loop picks those up in the same flush.
        for (int i = 0; i < _toDestroy.Count; i++)
        {
            var go = _toDestroy[i];
            CallOnDestroy(go);
            // Detaching matters when a child was destroyed before its parent: the parent's later
            // walk no longer finds it, so OnDestroy runs once.
            go.transform.SetParentSilently(null);
        }
        _toDestroy.Clear();
        objects.RemoveAll(static o => o.destroyed);
        _updaters.RemoveAll(static b => b.gameObject.destroyed);
        _fixedUpdaters.RemoveAll(static b => b.gameObject.destroyed);
        _lateUpdaters.RemoveAll(static b => b.gameObject.destroyed);
        _pendingAdd.RemoveAll(static b => b.gameObject.destroyed);
        host.physics.RemoveDestroyed();
        host.routines.RemoveDestroyed();
    }

    private void CallOnDestroy(GameObject go)
    {
        foreach (var c in go.components)
        {
            // A behaviour that never woke gets no OnDestroy.
            if (c is Behaviour b && b.awoken) host.CallSafe(b, static x => x.OnDestroy(), "OnDestroy");
        }
        foreach (var child in go.transform.children) CallOnDestroy(child.gameObject);
    }

    /// <summary>Destroys every object not marked to survive scene loads.</summary>
    internal void UnloadScene()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            // Roots only, as children go with them; the persistent flag of a child is not looked
            // at.
            if (go.transform.parent == null && !go.persistent) Destroy(go);
        }
        // Flushed now, so the old scene's OnDestroy calls finish before the next scene is built.
        FlushDestroyed();
        // FlushDestroyed does not touch these two queues, so they are cleared of dead entries
        // here.
        _deferredActivation.RemoveAll(static b => b.gameObject.destroyed);
        _startQueue.RemoveAll(static b => b.gameObject.destroyed);
    }

    // --- Lookups ---

    internal GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // "a/b/c" splits into root "a" and the path "b/c" below it.
            string[] parts = name.TrimStart('/').Split('/', 2);
            var root = FindRoot(parts[0]);
            var t = root?.transform.Find(parts[1]);
            return t != null && t.gameObject.activeInHierarchy ? t.gameObject : null;
        }
        foreach (var go in objects)
        {
            // First active match in registration order, at any depth.
            if (go.name == name && go.activeInTree && !go.destroyed) return go;
        }
        return null;
    }

    private GameObject? FindRoot(string name)
    {
        foreach (var go in objects)
        {
            if (go.transform.parent == null && go.name == name && go.activeInTree && !go.destroyed) return go;
        }
        return null;
    }

    /// <summary>Finds an object by name whether or not it is active.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var go in objects)
        {
            // The whole name is compared, so a slash is not read as a path here.
            if (go.name == name && !go.destroyed) return go;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            if (go.tag == tag && go.activeInTree && !go.destroyed) return go;
        }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
        {
            if (go.tag == tag && go.activeInTree && !go.destroyed) list.Add(go);
        }
        return list.ToArray();
    }

    internal T? FindObjectOfType<T>() where T : Component
    {
        foreach (var go in objects)
        {
            if (!go.activeInTree || go.destroyed) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal bool SendMessage(GameObject go, string methodName, object? argument)
    {
        bool any = false;
        foreach (var c in go.components)
        {
            if (c is not Behaviour b) continue;
            var t = b.GetType();
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // Null carries no type, so a method without parameters is tried first, then one taking
            // a single reference. Otherwise the argument's type picks the overload, with the
            // parameterless method as fallback: 5 finds M(int) before M().
            MethodInfo? m = argument == null
                ? t.GetMethod(methodName, flags, null, Type.EmptyTypes, null) ?? FindOneArg(t, methodName, flags)
                : t.GetMethod(methodName, flags, null, new[] { argument.GetType() }, null) ?? t.GetMethod(methodName, flags, null, Type.EmptyTypes, null);
            if (m == null) continue;
            any = true;
            var ps = m.GetParameters();
            host.CallSafe(b, x => m.Invoke(x, ps.Length == 0 ? null : new[] { argument }), methodName);
        }
        return any;
    }

    private static MethodInfo? FindOneArg(Type t, string name, BindingFlags flags)
    {
        foreach (var m in t.GetMethods(flags))
        {
            // Value-type parameters are passed over, since the caller's argument is null.
            if (m.Name == name && m.GetParameters().Length == 1 && !m.GetParameters()[0].ParameterType.IsValueType) return m;
        }
        return null;
    }

    internal void Broadcast(Action<Behaviour> call, string what)
    {
        // Indexed, so objects created by a callback are added at the end and join this pass.
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInTree || go.destroyed) continue;
            foreach (var c in go.components)
            {
                if (c is Behaviour b && b.isActiveAndEnabled) host.CallSafe(b, call, what);
            }
        }
    }
}
