using Overfly.Platform;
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
    /// <summary>About the width of a cell: a 300-unit tile becomes 5 x 5 pieces.</summary>
    public const float CellSize = 60f;
    /// <summary>Fewer triangles than this are drawn whole: a draw call costs more than it saves.</summary>
    public const int MinTriangles = 600;
    public const int MaxCellsPerAxis = 8;

    /// <summary>The pieces of <paramref name="mesh"/>, or null when it is small enough to draw whole.</summary>
    public static PMesh[]? Split(PMesh mesh)
    {
        var v = mesh.vertices;
        var tris = mesh.triangles;
        int triangleCount = tris.Length / 3;
        if (triangleCount < MinTriangles || v.Length == 0) return null;

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int t = 0; t < triangleCount; t++)
        {
            if (!Valid(tris, t, v.Length)) continue;
            for (int k = 0; k < 3; k++)
            {
                min = Vector3.Min(min, v[tris[t * 3 + k]]);
                max = Vector3.Max(max, v[tris[t * 3 + k]]);
            }
        }
        if (min.X > max.X) return null;
        Vector3 size = max - min;
        // The two widest axes carry the grid; the third (a tile's height) is left whole.
        int narrow = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        int a0 = narrow == 0 ? 1 : 0, a1 = narrow == 2 ? 1 : 2;
        int n0 = Cells(Axis(size, a0)), n1 = Cells(Axis(size, a1));
        if (n0 * n1 <= 1) return null;

        var cellOf = new int[triangleCount];
        var counts = new int[n0 * n1];
        for (int t = 0; t < triangleCount; t++)
        {
            if (!Valid(tris, t, v.Length)) { cellOf[t] = -1; continue; }
            Vector3 c = (v[tris[t * 3]] + v[tris[t * 3 + 1]] + v[tris[t * 3 + 2]]) / 3f;
            int i0 = Slot(Axis(c, a0), Axis(min, a0), Axis(size, a0), n0);
            int i1 = Slot(Axis(c, a1), Axis(min, a1), Axis(size, a1), n1);
            cellOf[t] = i0 * n1 + i1;
            counts[cellOf[t]]++;
        }

        bool hasNormals = mesh.normals.Length == v.Length;
        bool hasColors = mesh.colors.Length == v.Length;
        var parts = new List<PMesh>(counts.Length);
        var slotOf = new int[counts.Length];
        for (int cell = 0; cell < counts.Length; cell++)
        {
            slotOf[cell] = -1;
            if (counts[cell] == 0) continue;
            int n = counts[cell] * 3;
            slotOf[cell] = parts.Count;
            parts.Add(new PMesh(mesh.name + " piece " + cell)
            {
                vertices = new Vector3[n],
                normals = hasNormals ? new Vector3[n] : Array.Empty<Vector3>(),
                colors = hasColors ? new Color32[n] : Array.Empty<Color32>(),
                triangles = new int[n],
            });
        }
        var filled = new int[parts.Count];
        for (int t = 0; t < triangleCount; t++)
        {
            if (cellOf[t] < 0) continue;
            int p = slotOf[cellOf[t]];
            var part = parts[p];
            for (int k = 0; k < 3; k++)
            {
                int src = tris[t * 3 + k], dst = filled[p]++;
                part.vertices[dst] = v[src];
                if (hasNormals) part.normals[dst] = mesh.normals[src];
                if (hasColors) part.colors[dst] = mesh.colors[src];
                part.triangles[dst] = dst;
            }
        }
        return parts.ToArray();
    }

    private static bool Valid(int[] tris, int t, int vertexCount) =>
        (uint)tris[t * 3] < (uint)vertexCount && (uint)tris[t * 3 + 1] < (uint)vertexCount && (uint)tris[t * 3 + 2] < (uint)vertexCount;

    private static int Cells(float extent) => Math.Clamp((int)MathF.Round(extent / CellSize), 1, MaxCellsPerAxis);

    private static int Slot(float value, float min, float extent, int cells) =>
        extent <= 0f ? 0 : Math.Clamp((int)((value - min) / extent * cells), 0, cells - 1);

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
