/*
 * Holds the registered colliders and, in each Step, refreshes their world shapes, tests the pairs
 * that include a body and compares the touching pairs with those of the step before. A pair is
 * kept as a 64-bit key of two lasting ids, so it can be compared between steps even when list
 * positions shift. Pairs that parted are told first, then new pairs, both sides each, through
 * Dispatch and Deliver. Handlers may remove colliders meanwhile, so physicsIndex is checked again
 * before each enter call.
 */
namespace Overfly.Platform;

/// <summary>
/// Finds the collider pairs that began to overlap in a physics step and tells both sides. Only
/// pairs with a moving body are tested; the step allocates nothing once its tables have grown.
/// </summary>
public sealed class TriggerSystem
{
    private readonly GameHost _host;
    /// <summary>
    /// A collider's slot here equals its physicsIndex; Add and Remove keep the two in step, and a
    /// negative index means not registered.
    /// </summary>
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Runs parallel to _colliders and is refilled by each Step, so between steps it may be out of
    /// date.
    /// </summary>
    private ColliderShape[] _shapes = new ColliderShape[256];
    private readonly List<int> _moving = new(64);
    private HashSet<long> _previous = new(256);
    private HashSet<long> _current = new(256);
    /// <summary>
    /// Turns an id from a pair key back into its collider. Entries survive Remove and go only in
    /// RemoveDestroyed, so a collider that is added again keeps its id.
    /// </summary>
    private readonly Dictionary<int, Collider> _byId = new();
    private readonly List<(Collider a, Collider b)> _events = new(64);
    private int _nextId = 1;
    private readonly Dictionary<Collider, int> _ids = new();

    internal TriggerSystem(GameHost host) => _host = host;

    public int ColliderCount => _colliders.Count;

    internal void Add(Collider c)
    {
        if (c.physicsIndex >= 0) return;
        c.physicsIndex = _colliders.Count;
        _colliders.Add(c);
        if (!_ids.ContainsKey(c))
        {
            int id = _nextId++;
            _ids[c] = id;
            _byId[id] = c;
        }
    }

    /// <summary>
    /// Moves the last collider into the gap instead of shifting the rest, so that collider's index
    /// changes: with slots 0 to 4, removing 1 puts the collider from 4 into 1.
    /// </summary>
    internal void Remove(Collider c)
    {
        int i = c.physicsIndex;
        if (i < 0) return;
        int last = _colliders.Count - 1;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].physicsIndex = i;
        }
        _colliders.RemoveAt(last);
        c.physicsIndex = -1;
    }

    internal void RemoveDestroyed()
    {
        var dead = new List<Collider>();
        foreach (var kv in _ids)
        {
            if (kv.Key.gameObject.destroyed) dead.Add(kv.Key);
        }
        foreach (var c in dead)
        {
            Remove(c);
            // Must come before the removal from _ids, which supplies the id.
            _byId.Remove(_ids[c]);
            _ids.Remove(c);
        }
    }

    /// <summary>
    /// The static colliders (on no body) that a sphere touches, tested against where they are
    /// now. For keeping a camera out of scenery; fills <paramref name="results"/>.
    /// </summary>
    public int OverlapStatic(Vector3 center, float radius, List<Collider> results)
    {
        results.Clear();
        // isBox keeps its default of false, the value SphereCollider writes, so the probe counts
        // as a sphere.
        var probe = new ColliderShape
        {
            center = center,
            radius = radius,
            min = center - new Vector3(radius),
            max = center + new Vector3(radius),
        };
        ColliderShape shape = default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.attachedRigidbody != null) continue;
            c.ComputeShape(ref shape);
            if (ColliderShape.Overlap(probe, shape)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>A collider's axis-aligned world bounds, as it stands now.</summary>
    public static void GetBounds(Collider c, out Vector3 min, out Vector3 max)
    {
        ColliderShape shape = default;
        c.ComputeShape(ref shape);
        min = shape.min;
        max = shape.max;
    }

    /// <summary>
    /// The smaller id goes in the high half, so the order of the sides doesn't matter: (7, 3) and
    /// (3, 7) both give 3 in the high half and 7 in the low.
    /// </summary>
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal void Step()
    {
        int n = _colliders.Count;
        if (_shapes.Length < n) Array.Resize(ref _shapes, Math.Max(n, _shapes.Length * 2));
        _moving.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.ComputeShape(ref _shapes[i]);
            if (c.attachedRigidbody != null) _moving.Add(i);
        }

        // After the swap at the end of the last Step this set holds the pairs from two steps ago.
        _current.Clear();
        _events.Clear();
        for (int mi = 0; mi < _moving.Count; mi++)
        {
            int i = _moving[mi];
            var a = _colliders[i];
            var bodyA = a.attachedRigidbody;
            int idA = _ids[a];
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                var b = _colliders[j];
                var bodyB = b.attachedRigidbody;
                // A collider without a body is not in _moving, so its pair comes up once and is
                // tested whatever its index.
                if (bodyB != null)
                {
                    // Colliders on the same body are parts of one thing and don't trigger each
                    // other.
                    if (bodyB == bodyA) continue;
                    if (j < i) continue; // both move: the lower index tests the pair once
                }
                if (!ColliderShape.Overlap(_shapes[i], _shapes[j])) continue;
                long key = Key(idA, _ids[b]);
                // Add has to come first: it records the pair for the next step even when the pair
                // is old and raises no event.
                if (_current.Add(key) && !_previous.Contains(key)) _events.Add((a, b));
            }
        }

        // Exits: pairs that touched last step and no longer do (both still enabled).
        foreach (long key in _previous)
        {
            if (_current.Contains(key)) continue;
            // An id that is no longer known belongs to a collider dropped by RemoveDestroyed, and
            // the pair ends without a call.
            if (!_byId.TryGetValue((int)(key >> 32), out var a) || !_byId.TryGetValue((int)(key & 0xffffffff), out var b)) continue;
            if (a.physicsIndex < 0 || b.physicsIndex < 0) continue;
            Dispatch(a, b, enter: false);
            Dispatch(b, a, enter: false);
        }

        (_previous, _current) = (_current, _previous);

        for (int e = 0; e < _events.Count; e++)
        {
            var (a, b) = _events[e];
            // A handler earlier in this step may have switched either side off.
            if (a.physicsIndex < 0 || b.physicsIndex < 0) continue;
            Dispatch(a, b, enter: true);
            if (a.physicsIndex < 0 || b.physicsIndex < 0) continue;
            Dispatch(b, a, enter: true);
        }
    }

    /// <summary>
    /// Tells the collider's own object, then the body's object if that is another one, so scripts
    /// beside the Rigidbody hear of contacts too.
    /// </summary>
    private void Dispatch(Collider self, Collider other, bool enter)
    {
        var go = self.gameObject;
        Deliver(go, other, enter);
        var body = self.attachedRigidbody;
        if (body != null && body.gameObject != go) Deliver(body.gameObject, other, enter);
    }

    private void Deliver(GameObject go, Collider other, bool enter)
    {
        var comps = go.components;
        for (int k = 0; k < comps.Count; k++)
        {
            if (comps[k] is not Behaviour b || (b.hooks & BehaviourHooks.Trigger) == 0) continue;
            if (!b.isActiveAndEnabled) continue;
            // The static lambdas capture nothing, so their delegates are reused and a call
            // allocates no closure.
            if (enter) _host.CallSafe(b, other, static (x, o) => x.OnTriggerEnter(o), "OnTriggerEnter");
            else _host.CallSafe(b, other, static (x, o) => x.OnTriggerExit(o), "OnTriggerExit");
        }
    }
}
