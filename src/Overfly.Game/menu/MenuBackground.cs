namespace Overfly;

/// <summary>
/// The landscape behind the menu: three terrain pieces run past as a treadmill. Each moves
/// against its own right axis; a piece that has run two spacings from the first piece's start is
/// put one spacing behind the piece after it, so the three cycle without a gap.
/// </summary>
public sealed class MenuBackground : Behaviour
{
    public float terrainMoveSpeed = 200f;
    public Vector3 terrainDiff;
    public Transform terrain1 = null!, terrain2 = null!, terrain3 = null!;
    private Vector3 _origin;
    private readonly Transform[] _pieces = new Transform[3];

    protected override void Awake()
    {
        terrain1 = GameObject.Find("Terrain1")!.transform;
        terrain2 = GameObject.Find("Terrain2")!.transform;
        terrain3 = GameObject.Find("Terrain3")!.transform;
        _pieces[0] = terrain1;
        _pieces[1] = terrain2;
        _pieces[2] = terrain3;
        _origin = terrain1.position;
        terrainDiff = terrain2.position - _origin;
        terrain3.position = _origin + 2f * terrainDiff;
    }

    protected override void Update()
    {
        float step = terrainMoveSpeed * Time.deltaTime;
        foreach (var piece in _pieces)
        {
            var right = piece.right;
            if (right.LengthSquared() > 0f) piece.position -= Vector3.Normalize(right) * step;
        }
        float limit = 2f * terrainDiff.Length();
        // Distances are all taken after the move, before any piece is re-placed.
        float d1 = Vector3.Distance(terrain1.position, _origin);
        float d2 = Vector3.Distance(terrain2.position, _origin);
        float d3 = Vector3.Distance(terrain3.position, _origin);
        if (d1 >= limit) terrain1.position = terrain2.position - terrainDiff;
        if (d2 >= limit) terrain2.position = terrain3.position - terrainDiff;
        if (d3 >= limit) terrain3.position = terrain1.position - terrainDiff;
    }
}
