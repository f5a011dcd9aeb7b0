namespace Overfly;

/// <summary>
/// Keeps a boat's wake lying flat on the water: its mesh faces straight down and turns with the
/// camera about the vertical axis instead of with the boat.
/// </summary>
public sealed class BoatWakeParticleBillboard : Behaviour
{
    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private Vector3[] _rest = Array.Empty<Vector3>();

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        var source = _renderer?.mesh;
        if (_renderer == null || source == null) return;
        _mesh = new Mesh(source.name + " (wake)")
        {
            vertices = (Vector3[])source.vertices.Clone(),
            normals = (Vector3[])source.normals.Clone(),
            colors = (Color32[])source.colors.Clone(),
            triangles = (int[])source.triangles.Clone(),
        };
        _mesh.RecalculateBounds();
        _renderer.mesh = _mesh;
        _rest = (Vector3[])source.vertices.Clone();
    }

    // Runs after the camera has moved for this frame, just before the frame is drawn.
    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (_mesh == null || cam == null) return;
        Quaternion q = Quat.LookRotation(new Vector3(0f, -1f, 0f), cam.transform.up);
        Quaternion toLocal = Quaternion.Inverse(transform.rotation) * q;
        var verts = _mesh.vertices;
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Transform(_rest[i], toLocal);
        _mesh.RecalculateBounds();
    }
}
