namespace Overfly;

/// <summary>Keeps its light just above the main camera.</summary>
public sealed class LightMover : Behaviour
{
    private Transform? _camera;

    protected override void Start() => _camera = Camera.main?.transform;

    protected override void Update()
    {
        if (_camera != null) transform.position = _camera.position + new Vector3(0f, 15f, 0f);
    }
}
