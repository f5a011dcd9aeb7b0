namespace Overfly;

/// <summary>The world-space bounding box of a tile's renderer, which the streaming lays tiles by.</summary>
public static class TerrainBounds
{
    /// <summary>Half-sizes of the world bounding box of the tile's own renderer.</summary>
    public static Vector3 Extents(GameObject tile)
    {
        var renderer = tile.GetComponent<MeshRenderer>();
        var mesh = renderer?.mesh;
        if (mesh == null) return Vector3.Zero;
        Vector3 min = mesh.boundsMin, max = mesh.boundsMax;
        Matrix4x4 m = tile.transform.localToWorldMatrix;
        Vector3 wmin = new(float.MaxValue), wmax = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector3 w = Vector3.Transform(corner, m);
            wmin = Vector3.Min(wmin, w);
            wmax = Vector3.Max(wmax, w);
        }
        return (wmax - wmin) * 0.5f;
    }
}
