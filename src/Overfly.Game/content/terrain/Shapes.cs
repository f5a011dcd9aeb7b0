/*
 * Builds trees, cacti, bushes and boulders from a few cylinders, cones, spheres and boxes,
 * appended to the caller's MeshBuilder. The plant and boulder methods take a ground point p, a
 * size factor and a shade that varies the tint and, for some, the pose, so equal arguments give
 * equal shapes. UpTriangle and FacingQuad are the low-level helpers that fix corner order, which
 * decides the side a face shows.
 */
namespace Overfly;

/// <summary>Small low-poly pieces of scenery, added to a tile's mesh in its track frame.</summary>
public static class Shapes
{
    private static readonly Color Bark = new(0.4f, 0.27f, 0.15f);
    private static readonly Color PineDark = new(0.12f, 0.36f, 0.16f);
    private static readonly Color PineLight = new(0.17f, 0.45f, 0.2f);
    private static readonly Color LeafGreen = new(0.3f, 0.58f, 0.24f);
    private static readonly Color CactusGreen = new(0.3f, 0.52f, 0.26f);

    /// <summary>A triangle turned to face up, whatever the order of its corners.</summary>
    public static void UpTriangle(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // A negative Y means the corners wind downwards, and swapping two reverses that. For a =
        // (0,0,0), b = (1,0,0), c = (0,0,1) the cross product is (0,-1,0), so b and c swap.
        if (Vector3.Cross(b - a, c - a).Y < 0f) (b, c) = (c, b);
        mb.Triangle(a, b, c, color);
    }

    /// <summary>A flat rectangle spanned by u and v about center, facing the given direction.</summary>
    public static void FacingQuad(MeshBuilder mb, Vector3 center, Vector3 u, Vector3 v, Vector3 facing, Color color)
    {
        // u and v are half extents, so the sides measure twice their lengths. Reversing the corner
        // order turns the face round without moving it.
        Vector3 a = center - u - v, b = center - u + v, c = center + u + v, d = center + u - v;
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f) mb.Quad(d, c, b, a, color);
        else mb.Quad(a, b, c, d, color);
    }

    public static void Pine(MeshBuilder mb, Vector3 p, float scale, float shade)
    {
        var dark = TerrainLook.Shade(PineDark, 0.85f + 0.3f * shade);
        var light = TerrainLook.Shade(PineLight, 0.85f + 0.3f * shade);
        // The trunk needs no caps: its top, at 3, is inside the lower cone, which starts at 2.2.
        // The upper cone starts at 6, below the lower one's tip at 9.7, so no gap shows.
        mb.Cylinder(p, 0.7f * scale, 0.5f * scale, 3f * scale, 5, Bark, caps: false);
        mb.Cone(p + new Vector3(0f, 2.2f * scale, 0f), 4.2f * scale, 7.5f * scale, 7, dark);
        mb.Cone(p + new Vector3(0f, 6f * scale, 0f), 3.1f * scale, 6.5f * scale, 7, light);
    }

    public static void RoundTree(MeshBuilder mb, Vector3 p, float scale, float shade)
    {
        mb.Cylinder(p, 0.6f * scale, 0.45f * scale, 4f * scale, 5, Bark, caps: false);
        // The flattened crown reaches down to about 2.6, which hides the trunk's open top at 4.
        mb.Sphere(p + new Vector3(0f, 5.5f * scale, 0f), 3.4f * scale, 6, TerrainLook.Shade(LeafGreen, 0.85f + 0.3f * shade), new Vector3(1f, 0.85f, 1f));
    }

    public static void Palm(MeshBuilder mb, Vector3 p, float scale, float shade)
    {
        float h = 9f * scale;
        mb.Cylinder(p, 0.5f * scale, 0.35f * scale, h, 5, new Color(0.55f, 0.42f, 0.26f), caps: false);
        var leaf = TerrainLook.Shade(new Color(0.22f, 0.55f, 0.2f), 0.85f + 0.3f * shade);
        Vector3 top = p + new Vector3(0f, h, 0f);
        for (int k = 0; k < 5; k++)
        {
            // Leaves stand 72 degrees apart, and shade turns the whole crown so that neighbouring
            // palms differ.
            float ang = k * MathF.Tau / 5f + shade * 2f;
            var dir = new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang));
            // Horizontal and at right angles to the leaf, so the leaf is 1.8 wide at the trunk
            // before scaling.
            var side = new Vector3(-dir.Z, 0f, dir.X) * 0.9f * scale;
            Vector3 tip = top + dir * 4.5f * scale - new Vector3(0f, 1.6f * scale, 0f);
            UpTriangle(mb, top - side, top + side, tip, leaf);
            UpTriangle(mb, top + side, top - side, tip, leaf);
        }
    }

    /// <summary>
    /// The flattened sphere reaches about 0.46 below p before scaling, so the bush sits in the
    /// ground.
    /// </summary>
    public static void Bush(MeshBuilder mb, Vector3 p, float scale, float shade) =>
        mb.Sphere(p + new Vector3(0f, 0.8f * scale, 0f), 1.8f * scale, 6, TerrainLook.Shade(LeafGreen, 0.8f + 0.3f * shade), new Vector3(1.2f, 0.7f, 1.2f));

    public static void Cactus(MeshBuilder mb, Vector3 p, float scale, float shade)
    {
        var green = TerrainLook.Shade(CactusGreen, 0.85f + 0.3f * shade);
        float h = 6f * scale;
        mb.Cylinder(p, 0.8f * scale, 0.7f * scale, h, 6, green);
        // Mirrors the plant: the lower, longer arm goes to +x above a shade of 0.5, otherwise to
        // -x, and the other arm takes the opposite side.
        float side = shade > 0.5f ? 1f : -1f;
        var arm1 = p + new Vector3(1.7f * scale * side, 2.4f * scale, 0f);
        mb.Box(p + new Vector3(0.9f * scale * side, 2.4f * scale, 0f), new Vector3(1.8f * scale, 0.9f * scale, 0.9f * scale), green);
        // The upright starts at the height of the joining box's centre, so the two overlap and the
        // elbow has no gap.
        mb.Cylinder(arm1, 0.5f * scale, 0.45f * scale, 2.6f * scale, 6, green);
        var arm2 = p + new Vector3(-1.5f * scale * side, 3.6f * scale, 0f);
        mb.Box(p + new Vector3(-0.8f * scale * side, 3.6f * scale, 0f), new Vector3(1.6f * scale, 0.8f * scale, 0.8f * scale), green);
        mb.Cylinder(arm2, 0.45f * scale, 0.4f * scale, 1.8f * scale, 6, green);
    }

    public static void Boulder(MeshBuilder mb, Vector3 p, float scale, float shade, Color color)
    {
        // One shade sets all three angles as well as the tint; 0.5 gives 20, 180 and 12.5 degrees.
        var rot = Quat.Euler(shade * 40f, shade * 360f, shade * 25f);
        mb.Box(p + new Vector3(0f, 0.8f * scale, 0f), new Vector3(3f, 2.2f, 2.6f) * scale, TerrainLook.Shade(color, 0.85f + 0.3f * shade), rot);
    }
}
