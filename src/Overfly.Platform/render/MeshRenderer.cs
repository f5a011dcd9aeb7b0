/*
 * Lists itself with the host's render registry while enabled, carrying a mesh, which may be null,
 * and a material.
 */
namespace Overfly.Platform;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material material = new();

    protected internal override void OnEnable() => gameObject.world.host.render.renderers.Add(this);
    protected internal override void OnDisable() => gameObject.world.host.render.renderers.Remove(this);
}
