using PMesh = Overfly.Platform.Mesh;

namespace Overfly.Desktop;

/// <summary>
/// Cuts a large mesh into a grid of pieces over its two widest axes, so that the renderer can
/// leave out the pieces behind or beside the camera instead of shading every vertex of a whole
/// tile. Each triangle goes to the cell of its centre; a piece's bounds are measured from its own
/// vertices afterwards, so triangles that cross a cell edge widen their piece, never leave a hole.
/// </summary>
internal static class MeshChunker
{
    /// <summary>
    /// About the width of a cell: a 300-unit tile becomes 10 x 10 pieces. Smaller cells still cut
    /// a few triangles more, but the extra draw calls eat the gain.
    /// </summary>
    public const float CellSize = 30f;
    /// <summary>Fewer triangles than this are drawn whole: a draw call costs more than it saves.</summary>
    public const int MinTriangles = 600;
    public const int MaxCellsPerAxis = 10;

    /// <summary>
    /// The pieces of <paramref name="mesh"/>: <paramref name="order"/> lists its triangle numbers
    /// piece by piece, piece i being order[starts[i]..starts[i + 1]], and each piece's box over its
    /// vertices is boundsMin[i] to boundsMax[i]. Triangles with an index out of range
    /// are left out. False, and nothing made, when the mesh is small enough to draw whole.
    /// </summary>
    public static bool Split(PMesh mesh, out int[] order, out int[] starts, out Vector3[] boundsMin, out Vector3[] boundsMax)
    {
        order = starts = [];
        boundsMin = boundsMax = [];
        var v = mesh.vertices;
        var tris = mesh.triangles;
        int triangleCount = tris.Length / 3;
        if (triangleCount < MinTriangles || v.Length == 0) return false;

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int t = 0; t < triangleCount; t++)
        {
            if (!Valid(tris, t, v.Length)) continue;
            for (int k = 0; k < 3; k++)
            {
                Vector3 p = v[tris[t * 3 + k]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (!(min.X <= max.X)) return false;
        Vector3 size = max - min;
        // The two widest axes carry the grid; the third (a tile's height) is left whole.
        int narrow = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        int a0 = narrow == 0 ? 1 : 0, a1 = narrow == 2 ? 1 : 2;
        int n0 = Cells(Axis(size, a0)), n1 = Cells(Axis(size, a1));
        if (n0 * n1 <= 1) return false;

        var cellOf = new int[triangleCount];
        var counts = new int[n0 * n1 + 1];
        var mins = new Vector3[n0 * n1];
        var maxs = new Vector3[n0 * n1];
        for (int cell = 0; cell < mins.Length; cell++)
        {
            mins[cell] = new Vector3(float.MaxValue);
            maxs[cell] = new Vector3(float.MinValue);
        }
        int kept = 0;
        for (int t = 0; t < triangleCount; t++)
        {
            if (!Valid(tris, t, v.Length)) { cellOf[t] = -1; continue; }
            Vector3 p0 = v[tris[t * 3]], p1 = v[tris[t * 3 + 1]], p2 = v[tris[t * 3 + 2]];
            Vector3 c = (p0 + p1 + p2) * (1f / 3f);
            int cell = Slot(Axis(c, a0), Axis(min, a0), Axis(size, a0), n0) * n1 + Slot(Axis(c, a1), Axis(min, a1), Axis(size, a1), n1);
            cellOf[t] = cell;
            mins[cell] = Vector3.Min(mins[cell], Vector3.Min(p0, Vector3.Min(p1, p2)));
            maxs[cell] = Vector3.Max(maxs[cell], Vector3.Max(p0, Vector3.Max(p1, p2)));
            counts[cell + 1]++;
            kept++;
        }

        // Empty cells make no piece.
        int pieces = 0;
        for (int cell = 1; cell < counts.Length; cell++) if (counts[cell] > 0) pieces++;
        starts = new int[pieces + 1];
        boundsMin = new Vector3[pieces];
        boundsMax = new Vector3[pieces];
        var next = new int[n0 * n1];
        int at = 0, piece = 0;
        for (int cell = 0; cell < next.Length; cell++)
        {
            next[cell] = at;
            if (counts[cell + 1] == 0) continue;
            boundsMin[piece] = mins[cell];
            boundsMax[piece] = maxs[cell];
            starts[piece++] = at;
            at += counts[cell + 1];
        }
        starts[pieces] = at;
        order = new int[kept];
        for (int t = 0; t < triangleCount; t++)
        {
            if (cellOf[t] >= 0) order[next[cellOf[t]]++] = t;
        }
        return true;
    }

    private static bool Valid(int[] tris, int t, int vertexCount) =>
        (uint)tris[t * 3] < (uint)vertexCount && (uint)tris[t * 3 + 1] < (uint)vertexCount && (uint)tris[t * 3 + 2] < (uint)vertexCount;

    private static int Cells(float extent) => Math.Clamp((int)MathF.Round(extent / CellSize), 1, MaxCellsPerAxis);

    private static int Slot(float value, float min, float extent, int cells) =>
        extent <= 0f ? 0 : Math.Clamp((int)((value - min) / extent * cells), 0, cells - 1);

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
