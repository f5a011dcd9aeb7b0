namespace Overfly;

/// <summary>Puts its marker half a tile along the tile it belongs to.</summary>
public sealed class TerrainCenterPositioner : Behaviour
{
    protected override void Start()
    {
        for (Transform? t = transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.layer != TerrainManager.TerrainLayer) continue;
            Vector3 local = transform.localPosition;
            transform.localPosition = new Vector3(local.X, local.Y, TerrainBounds.Extents(t.gameObject).Z);
            return;
        }
    }
}
