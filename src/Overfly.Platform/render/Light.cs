namespace Overfly.Platform;

/// <summary>The sun: shines along its object's +z.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    protected internal override void OnEnable() => gameObject.world.host.render.lights.Add(this);
    protected internal override void OnDisable() => gameObject.world.host.render.lights.Remove(this);
}
