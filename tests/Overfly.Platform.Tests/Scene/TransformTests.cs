/*
 * Fixes the coordinate conventions that the rest of the engine relies on: x right, y up, z
 * forward, with a positive turn about y taking z to x. The tests cover the quaternion helpers,
 * child lookup by path, parent and child transforms, and direction maths. Expected values are
 * worked out by hand, and most comparisons allow a small rounding error.
 */
namespace Overfly.Platform.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    public void Dispose() => _h.Dispose();

    [Fact]
    public void Left_of_forward_is_minus_x_and_a_quarter_turn_about_up_points_z_along_x()
    {
        Near(new Vector3(-1, 0, 0), Vector3.Cross(Vec3.forward, Vec3.up));
        Near(new Vector3(1, 0, 0), Quat.Rotate(Quat.Euler(0, 90, 0), Vec3.forward));
        var tile = new GameObject("tile");
        tile.transform.rotation = Quat.Euler(0, 90, 0);
        Near(Vector3.UnitX, tile.transform.forward);
        Near(-Vector3.UnitZ, tile.transform.right);
    }

    /// <summary>
    /// A name matches direct children of the current level and must match in full, so "b" alone is
    /// not found below "a". A trailing slash asks for a child with an empty name, which gives null.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/bb", null)]
    [InlineData("a/b/", null)]
    [InlineData("b", null)]
    [InlineData("", null)]
    public void Find_walks_a_path_of_child_names_and_allocates_nothing(string path, string? expected)
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        new GameObject("b", a.transform);
        Assert.Equal(expected, root.transform.Find(path)?.gameObject.name);
        // Runs once more before measuring, so one-time costs of the first call are not counted.
        root.transform.Find(path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        root.transform.Find(path);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(0.6f, 0.3f, 0.74f)]
    public void LookRotation_points_forward_and_keeps_up_upright(float x, float y, float z)
    {
        var f = Vector3.Normalize(new Vector3(x, y, z));
        var q = Quat.LookRotation(f, Vector3.UnitY);
        Near(f, Quat.Rotate(q, Vector3.UnitZ));
        Assert.True(Quat.Rotate(q, Vector3.UnitY).Y > 0f);
        // If the local x axis stays level, the rotation has no roll about its forward direction.
        Assert.True(MathF.Abs(Quat.Rotate(q, Vector3.UnitX).Y) < 1e-5f, "no roll");
    }

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 10, 5)]
    public void Euler_round_trips_and_applies_z_then_x_then_y(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        // The right-hand factor acts first, so this turns about z, then x, then y.
        var composed = Quat.AngleAxis(y, Vector3.UnitY) * Quat.AngleAxis(x, Vector3.UnitX) * Quat.AngleAxis(z, Vector3.UnitZ);
        Assert.True(Quat.Angle(q, composed) < 0.01f);
        var back = Quat.ToEuler(q);
        // Compares rotations, not angles, because different angle triples can describe the same
        // rotation; 350 degrees may come back as -10.
        Assert.True(Quat.Angle(q, Quat.Euler(back)) < 0.01f, $"{back}");
    }

    [Fact]
    public void Child_world_values_follow_the_parent()
    {
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quat.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is doubled to (0, 0, 2), turned to (2, 0, 0) and moved by the
        // parent's 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        child.transform.position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.transform.localPosition);
        // Undoes the parent in reverse: subtracting its position gives (10, 0, -2), turning back
        // gives (2, 0, 10), and halving gives (1, 0, 5).
        Near(new Vector3(1, 0, 5), parent.transform.InverseTransformPoint(new Vector3(20, 0, -2)));
        parent.transform.position = Vector3.Zero;
        Near(new Vector3(0, 4, 0), child.transform.position);
        // Detaching keeps the world position; the local one is recalculated.
        child.transform.SetParent(null);
        Near(new Vector3(0, 4, 0), child.transform.position);
    }

    [Fact]
    public void RotateAround_and_LookAt_match_known_values()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(0, 0, 10);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(10, 0, 0), t.position);
        // The orbit turns the object as well as moving it, so it now faces along x.
        Near(Vector3.UnitX, t.forward);
        t.LookAt(new Vector3(10, 0, 20));
        Near(Vector3.UnitZ, t.forward);
    }

    [Fact]
    public void Slerp_of_directions_turns_along_the_arc()
    {
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vec3.Slerp(Vector3.UnitZ, Vector3.UnitX, 0.5f));
        Near(Vector3.UnitX, Vec3.Slerp(Vector3.UnitZ, Vector3.UnitX, 1f));
        Assert.Equal(90f, Vec3.Angle(Vector3.UnitZ, Vector3.UnitX), 3);
        // Positive because the cross product of z and x points along the given axis, y.
        Assert.Equal(90f, Vec3.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
    }
}
