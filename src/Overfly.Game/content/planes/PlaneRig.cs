namespace Overfly;

/// <summary>
/// What one plane design produces: its meshes and where its anchors go. The models builder
/// turns it into a scene-object tree.
/// </summary>
internal sealed class PlaneRig
{
    /// <summary>Lit, vertex-coloured airframe: the renderer on the plane's root.</summary>
    public readonly PlaneKit body = new();
    /// <summary>Unlit, additive parts (engine glows, lights); empty for most biplanes.</summary>
    public readonly PlaneKit glow = new();
    public readonly List<Spinner> propellers = new();

    public Vector3 trailLeft, trailRight;
    public Vector3 ammoLeft, ammoRight;
    public Vector3 fireLeft, fireRight;
    public Vector3 nitro;
    public Vector3? nitro2;
    public Vector3 pickEffect = new(0f, 0.4f, 0.5f);

    /// <summary>The trigger box and the bubble are sized from these.</summary>
    public Vector3 colliderCenter;
    public Vector3 colliderSize;
    public Vector3 shieldRadii;

    public Color trailColor = new(1f, 1f, 1f, 0.4f);

    /// <summary>A part that spins about its local z: a propeller, or a saucer's ring (turned so that its local z is up).</summary>
    public sealed class Spinner
    {
        public readonly PlaneKit kit = new();
        public Vector3 position;
        public Quaternion rotation = Quaternion.Identity;
        public bool glowing;
    }

    public Spinner AddPropeller(Vector3 position)
    {
        var s = new Spinner { position = position };
        propellers.Add(s);
        return s;
    }

    /// <summary>Sets the trail tips and the trigger box from the wing span and body length.</summary>
    public void Frame(float halfSpan, float tipY, float tipZ, float noseZ, float tailZ)
    {
        trailLeft = new Vector3(-halfSpan, tipY, tipZ);
        trailRight = new Vector3(halfSpan, tipY, tipZ);
        float length = noseZ - tailZ;
        // The box is a little smaller than the airframe, so grazes that look like misses are misses.
        colliderSize = new Vector3(halfSpan * 2f * 0.8f, 1.3f, length * 0.8f);
        colliderCenter = new Vector3(0f, 0.1f, (noseZ + tailZ) / 2f);
        shieldRadii = new Vector3(halfSpan + 0.4f, 2.0f, MathF.Max(halfSpan, length / 2f) + 0.4f);
    }
}
