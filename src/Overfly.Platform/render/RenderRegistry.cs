namespace Overfly.Platform;

/// <summary>What the renderer reads: the enabled renderers, cameras, lights and particle systems.</summary>
public sealed class RenderRegistry
{
    public readonly HashSet<MeshRenderer> renderers = new();
    public readonly List<Camera> cameras = new();
    public readonly List<Light> lights = new();
    // Sized for a busy run up front: growing it as pooled effects come on would allocate mid-run.
    public readonly HashSet<ParticleSystem> particles = new(512);
    public RenderSettings settings = new();
    /// <summary>Widget roots drawn over the 3D scene (set by the UI layer).</summary>
    public readonly List<object> overlays = new();
}
