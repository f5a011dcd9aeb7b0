/*
 * Defines bodies and colliders and reports when colliders start or stop overlapping. Enabled
 * colliders register with TriggerSystem, whose Step computes every shape, tests pairs that include
 * a moving body, and compares the overlapping pairs with those of the step before. A new pair
 * raises OnTriggerEnter and a lost one OnTriggerExit, on the collider's object and on its body's
 * object. Handlers run after the pair search, so they can switch colliders on or off without
 * disturbing the indices it uses.
 */
namespace Overfly.Platform;

/// <summary>Marks a moving body: only pairs with at least one of these are tested for contact.</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic = true;
    public bool useGravity;
}

/// <summary>A trigger volume. Contacts start an <c>OnTriggerEnter</c> on both sides, once per overlap.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>
    /// While this is not negative, the collider sits at this index in TriggerSystem's list; Add and
    /// Remove keep the two in step.
    /// </summary>
    internal int physicsIndex = -1;
    internal Rigidbody? body;
    /// <summary>
    /// Lets a null body be remembered as an answer, so a static collider doesn't search its parents
    /// every step.
    /// </summary>
    internal bool bodyResolved;

    /// <summary>Centre in local coordinates.</summary>
    public Vector3 center;
    public bool isTrigger = true;

    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (!bodyResolved)
            {
                body = gameObject.GetComponentInParent<Rigidbody>();
                bodyResolved = true;
            }
            return body;
        }
    }

    protected internal override void OnEnable()
    {
        // Clears the cached answer so that a body gained or lost while disabled is noticed.
        bodyResolved = false;
        gameObject.world.host.physics.Add(this);
    }

    protected internal override void OnDisable() => gameObject.world.host.physics.Remove(this);

    internal abstract void ComputeShape(ref ColliderShape shape);
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override void ComputeShape(ref ColliderShape shape)
    {
        var t = transform;
        Vector3 s = t.lossyScale;
        // A sphere stays round under uneven scale by following the largest axis: radius 0.5 at
        // scale (1, 2, -3) gives 1.5.
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        shape.isBox = false;
        shape.center = t.TransformPoint(center);
        shape.radius = r;
        shape.min = shape.center - new Vector3(r);
        shape.max = shape.center + new Vector3(r);
    }
}

/// <summary>A box that turns with its object (an oriented box).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override void ComputeShape(ref ColliderShape shape)
    {
        var t = transform;
        Vector3 s = t.lossyScale;
        Quaternion q = t.rotation;
        shape.isBox = true;
        shape.center = t.TransformPoint(center);
        // Abs removes the sign of a mirroring scale; negative half extents would break the clamps
        // in SphereBox.
        shape.half = Vector3.Abs(size * s) * 0.5f;
        shape.ax = Vector3.Transform(Vector3.UnitX, q);
        shape.ay = Vector3.Transform(Vector3.UnitY, q);
        shape.az = Vector3.Transform(Vector3.UnitZ, q);
        // The tightest axis-aligned bounds of a turned box: each world axis collects the absolute
        // reach of all three box axes.
        Vector3 extent = Vector3.Abs(shape.ax) * shape.half.X + Vector3.Abs(shape.ay) * shape.half.Y + Vector3.Abs(shape.az) * shape.half.Z;
        shape.min = shape.center - extent;
        shape.max = shape.center + extent;
        shape.radius = shape.half.Length();
    }
}

/// <summary>A collider's world-space shape for one physics step.</summary>
internal struct ColliderShape
{
    public bool isBox;
    public Vector3 center;
    public float radius;
    public Vector3 half;
    public Vector3 ax, ay, az;
    public Vector3 min, max;

    public static bool Overlap(in ColliderShape a, in ColliderShape b)
    {
        // A gap on any one world axis proves the shapes apart and saves the costlier tests below.
        if (a.max.X < b.min.X || b.max.X < a.min.X || a.max.Y < b.min.Y || b.max.Y < a.min.Y || a.max.Z < b.min.Z || b.max.Z < a.min.Z)
            return false;
        if (!a.isBox && !b.isBox)
        {
            float r = a.radius + b.radius;
            // Squared distances avoid a root, and equality counts as contact.
            return Vector3.DistanceSquared(a.center, b.center) <= r * r;
        }
        if (a.isBox && !b.isBox) return SphereBox(b, a);
        if (!a.isBox && b.isBox) return SphereBox(a, b);
        return BoxBox(a, b);
    }

    private static bool SphereBox(in ColliderShape s, in ColliderShape box)
    {
        Vector3 d = s.center - box.center;
        // With half extents of 1, a sphere centre 3 along x is clamped to 1; the gap of 2 counts
        // as contact for a radius of 2 or more.
        float x = Math.Clamp(Vector3.Dot(d, box.ax), -box.half.X, box.half.X);
        float y = Math.Clamp(Vector3.Dot(d, box.ay), -box.half.Y, box.half.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.az), -box.half.Z, box.half.Z);
        Vector3 closest = box.center + box.ax * x + box.ay * y + box.az * z;
        return Vector3.DistanceSquared(closest, s.center) <= s.radius * s.radius;
    }

    // Separating-axis test of two oriented boxes (15 axes).
    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        Span<Vector3> au = stackalloc Vector3[3] { a.ax, a.ay, a.az };
        Span<Vector3> bu = stackalloc Vector3[3] { b.ax, b.ay, b.az };
        Span<float> ae = stackalloc float[3] { a.half.X, a.half.Y, a.half.Z };
        Span<float> be = stackalloc float[3] { b.half.X, b.half.Y, b.half.Z };
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        const float eps = 1e-5f;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(au[i], bu[j]);
                // The margin covers near-parallel edges, whose cross product is too short to be a
                // reliable separating axis.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        }
        Vector3 tw = b.center - a.center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(tw, au[0]), Vector3.Dot(tw, au[1]), Vector3.Dot(tw, au[2]) };
        float ra, rb;
        for (int i = 0; i < 3; i++)
        {
            // First group: the three face normals of a.
            ra = ae[i];
            rb = be[0] * absR[i * 3] + be[1] * absR[i * 3 + 1] + be[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            // Second group: the three face normals of b, with t turned into b's axes through r.
            ra = ae[0] * absR[j] + ae[1] * absR[3 + j] + ae[2] * absR[6 + j];
            rb = be[j];
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // The other two axes in cyclic order: i = 0 gives 1 and 2, i = 2 gives 0 and 1.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                ra = ae[i1] * absR[i2 * 3 + j] + ae[i2] * absR[i1 * 3 + j];
                rb = be[j1] * absR[i * 3 + j2] + be[j2] * absR[i * 3 + j1];
                // This is the centre offset dotted with the cross product of a's axis i and b's
                // axis j, written in terms of t and r.
                float d = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(d) > ra + rb) return false;
            }
        }
        // No separating axis among the 15, so the boxes overlap.
        return true;
    }
}

/// <summary>
/// Finds the collider pairs that began to overlap in a physics step and tells both sides. Only
/// pairs with a moving body are tested; the step allocates nothing once its tables have grown.
/// </summary>
public sealed class TriggerSystem
{
    private readonly GameHost _host;
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Runs parallel to _colliders and is refilled by each Step, so the entries mean nothing
    /// between steps.
    /// </summary>
    private ColliderShape[] _shapes = new ColliderShape[256];
    private readonly List<int> _moving = new(64);
    /// <summary>
    /// Pair keys of the last step; _current gathers this step's, and the two sets swap roles to
    /// avoid allocating.
    /// </summary>
    private HashSet<long> _previous = new(256);
    private HashSet<long> _current = new(256);
    /// <summary>
    /// Turns the ids packed in a pair key back into colliders.
    /// </summary>
    private readonly Dictionary<int, Collider> _byId = new();
    private readonly List<(Collider a, Collider b)> _events = new(64);
    /// <summary>
    /// Ids only count up and are not reused, so an old pair key can't match a newer collider.
    /// </summary>
    private int _nextId = 1;
    private readonly Dictionary<Collider, int> _ids = new();

    internal TriggerSystem(GameHost host) => _host = host;

    public int ColliderCount => _colliders.Count;

    internal void Add(Collider c)
    {
        // A second Add of a registered collider does nothing, which keeps it from being listed
        // twice.
        if (c.physicsIndex >= 0) return;
        c.physicsIndex = _colliders.Count;
        _colliders.Add(c);
        // The id outlives Remove, so a collider switched off and on again between two steps keeps
        // its contacts and gets no second enter.
        if (!_ids.ContainsKey(c))
        {
            int id = _nextId++;
            _ids[c] = id;
            _byId[id] = c;
        }
    }

    internal void Remove(Collider c)
    {
        int i = c.physicsIndex;
        if (i < 0) return;
        int last = _colliders.Count - 1;
        // The last collider fills the gap, so removal doesn't shift the list; its stored index has
        // to move with it.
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
        // Working from a separate list avoids changing _ids while it is being enumerated.
        foreach (var c in dead)
        {
            Remove(c);
            // Must come before the entry in _ids goes, as that is where the id is looked up.
            _byId.Remove(_ids[c]);
            _ids.Remove(c);
        }
    }

    /// <summary>
    /// The smaller id goes in the upper 32 bits, so both orders give one key: 7 and 3 pack as 3
    /// above, 7 below.
    /// </summary>
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal void Step()
    {
        int n = _colliders.Count;
        // Grows at least twofold: 300 colliders take 256 slots to 512, and 600 take them to 600.
        if (_shapes.Length < n) Array.Resize(ref _shapes, Math.Max(n, _shapes.Length * 2));
        _moving.Clear();
        // Shapes must all be ready before any pair is tested, since each moving collider is
        // checked against the whole list.
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.ComputeShape(ref _shapes[i]);
            if (c.attachedRigidbody != null) _moving.Add(i);
        }

        // After last step's swap this set holds the keys from two steps ago.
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
                if (bodyB != null)
                {
                    // Parts of the same body never trigger one another.
                    if (bodyB == bodyA) continue;
                    if (j < i) continue; // both move: the lower index tests the pair once
                }
                if (!ColliderShape.Overlap(_shapes[i], _shapes[j])) continue;
                long key = Key(idA, _ids[b]);
                // Events are queued rather than sent, so handlers can't alter the collider list in
                // the middle of the search.
                if (_current.Add(key) && !_previous.Contains(key)) _events.Add((a, b));
            }
        }

        // Exits: pairs that touched last step and no longer do (both still enabled).
        foreach (long key in _previous)
        {
            if (_current.Contains(key)) continue;
            // A collider dropped by RemoveDestroyed no longer has an id here, so its pair ends
            // without an exit call.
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
            // Checked again because the first side's handler may have disabled either collider.
            if (a.physicsIndex < 0 || b.physicsIndex < 0) continue;
            Dispatch(b, a, enter: true);
        }
    }

    /// <summary>
    /// Tells the collider's own object first, then its body's object if that is a different one, so
    /// that neither hears the contact twice.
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
            // Skips components that are not behaviours or whose hooks lack the Trigger flag.
            if (comps[k] is not Behaviour b || (b.hooks & BehaviourHooks.Trigger) == 0) continue;
            if (!b.isActiveAndEnabled) continue;
            // The static lambdas capture nothing and take their arguments from CallSafe, so a
            // contact creates no closure.
            if (enter) _host.CallSafe(b, other, static (x, o) => x.OnTriggerEnter(o), "OnTriggerEnter");
            else _host.CallSafe(b, other, static (x, o) => x.OnTriggerExit(o), "OnTriggerExit");
        }
    }
}
