namespace Overfly.Platform;

/// <summary>
/// A light. A directional one is the sun: it shines along its object's +z. A spot light shines
/// from its object's position along its +z, within <see cref="spotAngle"/> and out to
/// <see cref="range"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Spot lights: how far the light reaches, in world units.</summary>
    public float range = 10f;
    /// <summary>Spot lights: the full angle of the cone, in degrees.</summary>
    public float spotAngle = 30f;

    protected internal override void OnEnable() => gameObject.world.host.render.lights.Add(this);
    protected internal override void OnDisable() => gameObject.world.host.render.lights.Remove(this);
}
