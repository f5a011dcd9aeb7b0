namespace Overfly.Platform;

/// <summary>How a surface is drawn.</summary>
public sealed class Material
{
    public string name;
    /// <summary>Multiplies the vertex colours; its alpha is the surface's opacity.</summary>
    public Color color = Color.white;
    /// <summary>Blended after the opaque geometry, far to near.</summary>
    public bool transparent;
    /// <summary>Ignores the light (glows, flashes, sky).</summary>
    public bool unlit;
    /// <summary>Adds instead of blending (glows).</summary>
    public bool additive;
    /// <summary>Moves vertices in waves (water).</summary>
    public bool animatedWater;
    public bool fog = true;

    public Material(string name = "material") => this.name = name;

    public Material Clone() => (Material)MemberwiseClone();
}

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material material = new();

    protected internal override void OnEnable() => gameObject.world.host.render.renderers.Add(this);
    protected internal override void OnDisable() => gameObject.world.host.render.renderers.Remove(this);
}

public enum CameraClear
{
    Sky,
    SolidColor,
    None,
}

/// <summary>A perspective camera looking along its +z.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.5f, 0.7f, 0.9f);
    public CameraClear clearFlags = CameraClear.Sky;
    public int depth;

    public static Camera? main
    {
        get
        {
            var list = GameHost.Current.render.cameras;
            foreach (var c in list)
            {
                if (c.gameObject.tag == "MainCamera") return c;
            }
            return list.Count > 0 ? list[0] : null;
        }
    }

    protected internal override void OnEnable() => gameObject.world.host.render.cameras.Add(this);
    protected internal override void OnDisable() => gameObject.world.host.render.cameras.Remove(this);

    /// <summary>Projects a world point to screen pixels (bottom-left origin); z is the depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        int w = Screen.width, h = Screen.height;
        Vector3 local = transform.InverseTransformPoint(world);
        if (local.Z <= 1e-4f) return new Vector3(-1, -1, local.Z);
        float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        float aspect = w / (float)Math.Max(1, h);
        float x = local.X / local.Z * f / aspect;
        float y = local.Y / local.Z * f;
        return new Vector3((x + 1f) * 0.5f * w, (y + 1f) * 0.5f * h, local.Z);
    }
}

public enum LightType
{
    Directional,
}

/// <summary>The sun: shines along its object's +z.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    protected internal override void OnEnable() => gameObject.world.host.render.lights.Add(this);
    protected internal override void OnDisable() => gameObject.world.host.render.lights.Remove(this);
}

/// <summary>Scene-wide lighting, fog and sky of one host.</summary>
public sealed class RenderSettings
{
    public Color ambientLight = new(0.45f, 0.48f, 0.55f);
    public bool fog = true;
    public Color fogColor = new(0.72f, 0.82f, 0.92f);
    public float fogStartDistance = 150f;
    public float fogEndDistance = 420f;
    public Color skyTop = new(0.33f, 0.55f, 0.86f);
    public Color skyHorizon = new(0.78f, 0.87f, 0.95f);

    public static RenderSettings Current => GameHost.Current.render.settings;
}

/// <summary>What the renderer reads: the enabled renderers, cameras, lights and particle systems.</summary>
public sealed class RenderRegistry
{
    public readonly HashSet<MeshRenderer> renderers = new();
    public readonly List<Camera> cameras = new();
    public readonly List<Light> lights = new();
    public readonly HashSet<ParticleSystem> particles = new();
    public RenderSettings settings = new();
    /// <summary>Widget roots drawn over the 3D scene (set by the UI layer).</summary>
    public readonly List<object> overlays = new();
}
