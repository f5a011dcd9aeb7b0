/*
 * Checks how MeshChunker.Split cuts a large mesh into pieces with bounding boxes, and when it
 * declines to cut. Sheet builds flat test grids on any two axes, with With and Axis to set and
 * read a coordinate by number. Split returns triangle numbers grouped by piece in order, the
 * offsets of the groups in starts, and one box per piece in min and max.
 */
using Overfly.Desktop;

namespace Overfly.Desktop.Tests;

public class MeshChunkerTests
{
    /// <summary>A square of side <paramref name="size"/> in 10-unit quads, spanned by the two axes given (0 x, 1 y, 2 z).</summary>
    private static Mesh Sheet(float size, int axisU, int axisV, float step = 10f)
    {
        Vector3 P(float u, float v)
        {
            var p = Vector3.Zero;
            p = With(p, axisU, u);
            return With(p, axisV, v);
        }
        var b = new MeshBuilder();
        // The small margin keeps rounding from adding a row past the edge: for size 300 the start
        // 150 is not below 149.999, so there are 30 steps each way.
        for (float u = -size / 2f; u < size / 2f - 1e-3f; u += step)
            for (float v = -size / 2f; v < size / 2f - 1e-3f; v += step)
                b.Quad(P(u, v), P(u, v + step), P(u + step, v + step), P(u + step, v), Color.white);
        return b.Build("sheet");
    }

    private static Vector3 With(Vector3 p, int axis, float value) =>
        axis == 0 ? p with { X = value } : axis == 1 ? p with { Y = value } : p with { Z = value };

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    [Fact]
    public void A_tile_sized_mesh_is_cut_into_pieces_that_hold_every_good_triangle_once_within_their_boxes()
    {
        // A 300-unit floor, a long spike whose top stands far from the cell of its centre, and two
        // triangles with indices out of range.
        var floor = Sheet(300f, 0, 2);
        // The spike's centre is near (-49, 30, -53) while its top is at (130, 90, 120), so a box
        // made from the cell's bounds would miss it. The last two triangles use the indices -1 and
        // int.MaxValue.
        var mesh = new Mesh("tile")
        {
            vertices = floor.vertices.Concat([new Vector3(-140f, 0f, -140f), new Vector3(-138f, 0f, -140f), new Vector3(130f, 90f, 120f)]).ToArray(),
            triangles = floor.triangles.Concat([floor.vertices.Length, floor.vertices.Length + 1, floor.vertices.Length + 2, 0, -1, 1, 2, 3, int.MaxValue]).ToArray(),
        };
        int total = mesh.triangles.Length / 3;

        Assert.True(MeshChunker.Split(mesh, out var order, out var starts, out var min, out var max));
        // starts has one entry more than there are pieces, the last being the end of order.
        Assert.True(starts.Length - 1 > 4, $"only {starts.Length - 1} pieces");
        Assert.Equal(0, starts[0]);
        Assert.Equal(order.Length, starts[^1]);
        // The two bad triangles come last in the mesh, so the good ones are numbered 0 to total -
        // 3. Sorted, order must match that range exactly: none lost, none repeated.
        Assert.Equal(Enumerable.Range(0, total - 2), order.Order());
        for (int piece = 0; piece + 1 < starts.Length; piece++)
        {
            Assert.True(starts[piece + 1] > starts[piece], $"piece {piece} is empty");
            for (int k = starts[piece]; k < starts[piece + 1]; k++)
            {
                for (int corner = 0; corner < 3; corner++)
                {
                    // order holds triangle numbers, so times 3 plus the corner gives the place in
                    // the index list.
                    var p = mesh.vertices[mesh.triangles[order[k] * 3 + corner]];
                    // Min leaves the box's low corner unchanged only if p is not below it on any
                    // axis; Max does the same for the high corner.
                    Assert.True(Vector3.Min(p, min[piece]) == min[piece] && Vector3.Max(p, max[piece]) == max[piece],
                        $"triangle {order[k]} reaches {p}, outside its piece's box {min[piece]} to {max[piece]}");
                }
            }
        }
    }

    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(0, 1, 2)]
    [InlineData(1, 2, 0)]
    public void The_grid_runs_over_the_two_axes_a_mesh_spreads_over(int axisU, int axisV, int thin)
    {
        Assert.True(MeshChunker.Split(Sheet(300f, axisU, axisV), out _, out _, out var min, out var max));
        // Pieces that start at different coordinates along an axis prove a cut across it.
        Assert.True(min.Select(m => Axis(m, axisU)).Distinct().Count() > 1, "not cut along the first wide axis");
        Assert.True(min.Select(m => Axis(m, axisV)).Distinct().Count() > 1, "not cut along the second wide axis");
        Assert.All(max, m => Assert.Equal(0f, Axis(m, thin)));
    }

    [Theory]
    [InlineData(30f, 10f)]   // few triangles
    [InlineData(40f, 1f)]    // many, but all within one cell
    public void A_mesh_that_one_cell_would_hold_is_drawn_whole(float size, float step)
    {
        // The first sheet has 3 by 3 quads, the second 40 by 40, so each reason for not cutting is
        // met separately.
        Assert.False(MeshChunker.Split(Sheet(size, 0, 2, step), out _, out _, out _, out _));
    }
}
