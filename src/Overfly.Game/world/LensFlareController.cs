namespace Overfly;

/// <summary>
/// The sun's glare on the lens: a glow on the sun and a row of faint rings along the line from
/// the sun through the middle of the view, brighter the nearer the sun is to the centre. The
/// terrain hides it where it stands in front of the sun. Off on low quality.
/// </summary>
public sealed class LensFlareController : Behaviour
{
    // Where along the sun-to-centre line each ring sits (1 is the sun, 0 the centre), its size and its strength.
    static readonly (float along, float size, float alpha, Color tint)[] s_rings =
    {
        (1f, 9f, 0.55f, new Color(1f, 0.95f, 0.8f)),
        (0.55f, 1.6f, 0.25f, new Color(1f, 0.8f, 0.5f)),
        (0.2f, 0.9f, 0.3f, new Color(0.6f, 1f, 0.7f)),
        (-0.3f, 2.4f, 0.18f, new Color(0.5f, 0.7f, 1f)),
        (-0.7f, 1.2f, 0.28f, new Color(1f, 0.6f, 0.9f)),
    };
    const float Distance = 80f;

    readonly List<(Transform trans, Material material)> _rings = new();
    Transform? _camera;
    Camera? _cam;
    Transform? _sun;

    /// <summary>Makes "LensFlare" with its rings; a scene builder calls it.</summary>
    public static GameObject Build()
    {
        var go = new GameObject("LensFlare");
        var mesh = s_disc.Value;
        for (int i = 0; i < s_rings.Length; i++)
        {
            var ring = new GameObject("Ring", go.transform);
            var r = ring.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = new Material("LensFlare") { unlit = true, additive = true, transparent = true, fog = false, color = s_rings[i].tint.WithAlpha(0f) };
        }
        go.AddComponent<LensFlareController>();
        return go;
    }

    static readonly Lazy<Mesh> s_disc = new(() => new MeshBuilder().Sphere(Vector3.Zero, 1f, 12, Color.white).Build("LensFlareDisc"));

    protected override void Start()
    {
        _cam = Camera.main;
        _camera = _cam?.transform;
        _sun = GameObject.Find("Directional Light")?.transform;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            var r = child.gameObject.GetComponent<MeshRenderer>();
            if (r != null) _rings.Add((child, r.material));
        }
    }

    protected override void LateUpdate()
    {
        if (_camera == null || _sun == null || _cam == null) return;
        Vector3 eye = _camera.position;
        Vector3 view = _camera.forward;
        Vector3 toSun = -_sun.forward;
        // Full strength with the sun in the middle, gone by the edge of the view.
        float half = _cam.fieldOfView * 0.5f * Mathf.Deg2Rad;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(view, toSun), -1f, 1f));
        float strength = Math.Clamp(1f - angle / (half * 1.1f), 0f, 1f);
        strength *= strength;
        Vector3 sunPoint = eye + toSun * Distance;
        Vector3 centre = eye + view * Distance;
        for (int i = 0; i < _rings.Count && i < s_rings.Length; i++)
        {
            var (along, size, alpha, tint) = s_rings[i];
            var (t, m) = _rings[i];
            t.position = centre + (sunPoint - centre) * along;
            t.localScale = new Vector3(size * (0.6f + 0.4f * strength));
            m.color = tint.WithAlpha(alpha * strength);
        }
    }
}
