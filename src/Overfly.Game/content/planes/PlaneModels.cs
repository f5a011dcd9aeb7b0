using System.Globalization;

namespace Overfly;

/// <summary>
/// The fifteen player plane models as resources "Planes/Plane0" to "Planes/Plane14". A copy is a
/// tree: the airframe's renderer, trigger box and body on the root (tagged "Plane" + index),
/// spinning "Propeller"/"Propeller2" children where the design has them, an unlit "Glow" for
/// engines and lights, the wing-tip trails "Trail1"/"Trail2", the anchors "Ammo1", "Ammo2",
/// "Fire1", "Fire2", "Nitro" (and "Nitro2" on twin-engined designs), "PickEffect", and the
/// hidden "Shield" bubble.
/// </summary>
public static class PlaneModels
{
    public const int Count = PlaneDesigns.Count;
    public const string PathPrefix = "Planes/Plane";

    /// <summary>
    /// The models are built at flight size (about 7 units across), so a showroom shows them at
    /// this scale rather than scaling them up.
    /// </summary>
    public const float ShowroomScale = 1f;

    private static readonly Dictionary<int, Blueprint> s_blueprints = new();
    private static readonly object s_lock = new();

    public static string PathOf(int index) => PathPrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Engine kind by catalogue index: 0 to 8 propeller, 9 to 11 jet, 12 to 14 spaceship.</summary>
    public static AudioManager.AirplaneType EngineKindOf(int index) =>
        index <= 8 ? AudioManager.AirplaneType.Biplane : index <= 11 ? AudioManager.AirplaneType.Jet : AudioManager.AirplaneType.Spaceship;

    /// <summary>Registers the fifteen model templates with the host's resources.</summary>
    public static void Register(GameHost host)
    {
        for (int i = 0; i < Count; i++)
        {
            int index = i;
            host.resources.Register(PathOf(index), () => BuildForRun(index));
        }
    }

    /// <summary>The plane a run flies: the airframe with its behaviour attached. This is what the resources hold.</summary>
    public static GameObject BuildForRun(int index)
    {
        var plane = Build(index);
        AttachPlaneComponents(plane);
        return plane;
    }

    /// <summary>
    /// The airframe alone, with its children and anchors but no behaviour: for showrooms and
    /// tests. Call inside a creation batch (resource copies do that).
    /// </summary>
    public static GameObject Build(int index)
    {
        var bp = BlueprintOf(index);
        var root = new GameObject(PlaneTracker.PlaneTag(index)) { tag = PlaneTracker.PlaneTag(index) };

        var renderer = root.AddComponent<MeshRenderer>();
        renderer.mesh = bp.body;
        renderer.material = new Material("Plane" + index.ToString(CultureInfo.InvariantCulture));

        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = bp.rig.colliderCenter;
        box.size = bp.rig.colliderSize;

        if (bp.glow != null)
        {
            var glow = Child(root, "Glow", Vector3.Zero);
            var gr = glow.AddComponent<MeshRenderer>();
            gr.mesh = bp.glow;
            gr.material = GlowMaterial("PlaneGlow");
        }

        for (int p = 0; p < bp.propellers.Length; p++)
        {
            var (spinner, mesh) = bp.propellers[p];
            var prop = Child(root, p == 0 ? "Propeller" : "Propeller2", spinner.position);
            prop.transform.localRotation = spinner.rotation;
            var pr = prop.AddComponent<MeshRenderer>();
            pr.mesh = mesh;
            pr.material = spinner.glowing ? GlowMaterial("PropellerGlow") : new Material("Propeller");
        }

        var rig = bp.rig;
        Trail(root, "Trail1", rig.trailLeft, rig.trailColor);
        Trail(root, "Trail2", rig.trailRight, rig.trailColor);

        Child(root, "Ammo1", rig.ammoLeft);
        Child(root, "Ammo2", rig.ammoRight);
        Child(root, "Fire1", rig.fireLeft);
        Child(root, "Fire2", rig.fireRight);
        Child(root, "Nitro", rig.nitro);
        if (rig.nitro2.HasValue) Child(root, "Nitro2", rig.nitro2.Value);
        Child(root, "PickEffect", rig.pickEffect);

        // The bubble shows only while a power mode is on; the shield logic switches it.
        var shield = Child(root, "Shield", new Vector3(0f, 0.2f, rig.colliderCenter.Z));
        shield.transform.localScale = rig.shieldRadii;
        var sr = shield.AddComponent<MeshRenderer>();
        sr.mesh = s_shieldMesh.Value;
        sr.material = new Material("Shield") { color = new Color(0.4f, 0.85f, 1f, 0.35f), transparent = true, additive = true, unlit = true };
        shield.SetActive(false);
        return root;
    }

    /// <summary>
    /// Adds the plane's behaviour, the same set on every model: the flight model, the camera
    /// that follows it, the contact handling and the effects. They find their collaborators in
    /// the game scene at start, so a copy outside a run must have them switched off first.
    /// </summary>
    public static void AttachPlaneComponents(GameObject plane)
    {
        plane.AddComponent<PlaneMover>();
        plane.AddComponent<FollowCamera>();
        plane.AddComponent<ColliderHandler>();
        plane.AddComponent<Effects>();
        plane.AddComponent<ShieldHandler>();
    }

    private static GameObject Child(GameObject root, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = localPosition;
        return go;
    }

    private static Material GlowMaterial(string name) =>
        new(name) { unlit = true, additive = true, transparent = true };

    // Wing-tip vapour. Particles stay where they are let go, and a frame's worth leave together,
    // so each is also given a forward speed between standing still and about the plane's: a
    // frame's batch then spreads over the gap the plane opened since the last one, and the
    // dots join into a streak. They only need to live until they pass the camera.
    private static void Trail(GameObject root, string name, Vector3 at, Color color)
    {
        var go = Child(root, name, at);
        var ps = go.AddComponent<ParticleSystem>();
        ps.maxParticles = 64;
        ps.emissionRate = 360f;
        ps.lifetime = 0.16f;
        ps.lifetimeJitter = 0.03f;
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 1f;
        ps.startSpeed = 75f;
        ps.speedJitter = 75f;
        ps.startSize = 0.2f;
        ps.endSize = 0.03f;
        ps.startColor = color;
        ps.endColor = color.WithAlpha(0f);
        ps.loop = true;
        ps.playOnAwake = true;
        ps.additive = true;
    }

    private static readonly Lazy<Mesh> s_shieldMesh = new(() =>
    {
        var mb = new MeshBuilder();
        mb.Sphere(Vector3.Zero, 1f, 16, Color.white);
        return mb.Build("ShieldBubble");
    });

    // Meshes are made once per design and shared by every copy.
    private sealed class Blueprint
    {
        public required PlaneRig rig;
        public required Mesh body;
        public Mesh? glow;
        public required (PlaneRig.Spinner spinner, Mesh mesh)[] propellers;
    }

    private static Blueprint BlueprintOf(int index)
    {
        lock (s_lock)
        {
            if (s_blueprints.TryGetValue(index, out var bp)) return bp;
            var rig = PlaneDesigns.Build(index);
            string n = index.ToString(CultureInfo.InvariantCulture);
            bp = new Blueprint
            {
                rig = rig,
                body = rig.body.Build("Plane" + n),
                glow = rig.glow.mesh.VertexCount > 0 ? rig.glow.Build("PlaneGlow" + n) : null,
                propellers = rig.propellers.Select((s, i) => (s, s.kit.Build("Propeller" + n + "_" + i.ToString(CultureInfo.InvariantCulture)))).ToArray(),
            };
            s_blueprints[index] = bp;
            return bp;
        }
    }
}
