namespace Overfly;

/// <summary>
/// Low-poly aircraft parts on top of <see cref="MeshBuilder"/>: lofted fuselages, tapered and
/// swept wing panels, fins, blades and rings. Every part is convex, so each face is turned to
/// face away from the part's centre; parts can be mirrored without caring about winding.
/// Coordinates: x right, y up, nose along +z.
/// </summary>
internal sealed class PlaneKit
{
    public readonly MeshBuilder mesh = new();

    public Mesh Build(string name) => mesh.Build(name);

    // --- Faces ---

    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        Vector3 centre = (a + b + c) / 3f;
        if (Vector3.Dot(n, centre - inside) < 0) mesh.Triangle(a, c, b, color);
        else mesh.Triangle(a, b, c, color);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        Tri(a, b, c, color, inside);
        Tri(a, c, d, color, inside);
    }

    /// <summary>
    /// A six-sided solid from eight corners indexed x + 2y + 4z (0 = low side, 1 = high side).
    /// The +y face may take its own colour.
    /// </summary>
    public void Hexa(ReadOnlySpan<Vector3> c, Color side, Color? top = null)
    {
        Vector3 inside = Vector3.Zero;
        for (int i = 0; i < 8; i++) inside += c[i];
        inside /= 8f;
        Quad(c[2], c[6], c[7], c[3], top ?? side, inside); // +y
        Quad(c[0], c[1], c[5], c[4], side, inside);        // -y
        Quad(c[0], c[2], c[3], c[1], side, inside);        // -z
        Quad(c[5], c[7], c[6], c[4], side, inside);        // +z
        Quad(c[4], c[6], c[2], c[0], side, inside);        // -x
        Quad(c[1], c[3], c[7], c[5], side, inside);        // +x
    }

    public void Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        mesh.Box(center, size, color, rotation);

    /// <summary>The same box on both sides of the centre line.</summary>
    public void BoxPair(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        mesh.Box(center, size, color, rotation);
        mesh.Box(MirrorX(center), size, color, rotation.HasValue ? MirrorX(rotation.Value) : null);
    }

    public void Ellipsoid(Vector3 center, Vector3 radii, int segments, Color color) =>
        mesh.Sphere(center, 1f, segments, color, radii);

    // --- Fuselages ---

    /// <summary>One station of a loft: a ring at z, centred at height y, with half width and half height.</summary>
    public readonly record struct Ring(float z, float y, float halfWidth, float halfHeight);

    /// <summary>
    /// A body lofted along z through rings (back to front). A ring of zero size closes the
    /// body to a point; open ends are capped.
    /// </summary>
    public void Loft(ReadOnlySpan<Ring> rings, int sides, Color color, Color? belly = null, float x = 0f)
    {
        Span<Vector3> a = stackalloc Vector3[sides];
        Span<Vector3> b = stackalloc Vector3[sides];
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            RingPoints(rings[r], sides, x, a);
            RingPoints(rings[r + 1], sides, x, b);
            Vector3 inside = new(x, (rings[r].y + rings[r + 1].y) / 2f, (rings[r].z + rings[r + 1].z) / 2f);
            for (int s = 0; s < sides; s++)
            {
                int s1 = (s + 1) % sides;
                // Faces whose middle is below the ring centre take the belly colour.
                float mid = (a[s].Y + a[s1].Y) / 2f - rings[r].y;
                Color col = belly.HasValue && mid < -0.25f * rings[r].halfHeight ? belly.Value : color;
                bool aPoint = rings[r].halfWidth < 1e-4f;
                bool bPoint = rings[r + 1].halfWidth < 1e-4f;
                if (aPoint && bPoint) continue;
                if (aPoint) Tri(a[0], b[s], b[s1], col, inside);
                else if (bPoint) Tri(a[s], a[s1], b[0], col, inside);
                else Quad(a[s], a[s1], b[s1], b[s], col, inside);
            }
        }
        Cap(rings[0], sides, x, color, rings.Length > 1 ? rings[1].z : rings[0].z + 1f);
        Cap(rings[^1], sides, x, color, rings.Length > 1 ? rings[^2].z : rings[^1].z - 1f);
    }

    private void Cap(Ring ring, int sides, float x, Color color, float otherZ)
    {
        if (ring.halfWidth < 1e-4f) return;
        Span<Vector3> p = stackalloc Vector3[sides];
        RingPoints(ring, sides, x, p);
        Vector3 centre = new(x, ring.y, ring.z);
        Vector3 inside = new(x, ring.y, (ring.z + otherZ) / 2f);
        for (int s = 0; s < sides; s++) Tri(centre, p[s], p[(s + 1) % sides], color, inside);
    }

    private static void RingPoints(Ring ring, int sides, float x, Span<Vector3> points)
    {
        // Start half a step round so that an 8-sided loft has flat sides, top and bottom.
        for (int s = 0; s < sides; s++)
        {
            float ang = (s + 0.5f) * MathF.Tau / sides;
            points[s] = new Vector3(x + MathF.Cos(ang) * ring.halfWidth, ring.y + MathF.Sin(ang) * ring.halfHeight, ring.z);
        }
    }

    /// <summary>A round tube (or cone) between two points.</summary>
    public void Tube(Vector3 from, Vector3 to, float rFrom, float rTo, int sides, Color color)
    {
        Vector3 d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return;
        mesh.Cylinder(from, rFrom, rTo, len, sides, color, FromTo(Vector3.UnitY, d / len));
    }

    public void TubePair(Vector3 from, Vector3 to, float rFrom, float rTo, int sides, Color color)
    {
        Tube(from, to, rFrom, rTo, sides, color);
        Tube(MirrorX(from), MirrorX(to), rFrom, rTo, sides, color);
    }

    // --- Flying surfaces ---

    /// <summary>
    /// The right-hand panel of a wing: the root chord centred at (rootX, y, rootZ), the tip
    /// <paramref name="span"/> further out, its chord centre moved by <paramref name="sweep"/>
    /// along z (negative sweeps back) and raised by <paramref name="dihedral"/>.
    /// </summary>
    public void WingPanel(float rootX, float y, float rootZ, float span, float rootChord, float tipChord,
        float sweep, float dihedral, float thickness, Color color, Color? top = null, bool mirrored = false)
    {
        float tipThickness = thickness * 0.6f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            bool tip = (i & 1) != 0, up = (i & 2) != 0, front = (i & 4) != 0;
            float x = tip ? rootX + span : rootX;
            float chord = tip ? tipChord : rootChord;
            float zc = tip ? rootZ + sweep : rootZ;
            float th = tip ? tipThickness : thickness;
            float yy = y + (tip ? dihedral : 0f) + (up ? th / 2f : -th / 2f);
            // Leading edge a little thicker than the trailing edge.
            if (!front) yy = y + (tip ? dihedral : 0f) + (up ? th / 4f : -th / 4f);
            float z = zc + (front ? chord / 2f : -chord / 2f);
            c[i] = new Vector3(mirrored ? -x : x, yy, z);
        }
        Hexa(c, color, top);
    }

    /// <summary>Both panels of a wing, mirrored about the centre line.</summary>
    public void Wing(float rootX, float y, float rootZ, float span, float rootChord, float tipChord,
        float sweep, float dihedral, float thickness, Color color, Color? top = null)
    {
        WingPanel(rootX, y, rootZ, span, rootChord, tipChord, sweep, dihedral, thickness, color, top);
        WingPanel(rootX, y, rootZ, span, rootChord, tipChord, sweep, dihedral, thickness, color, top, mirrored: true);
    }

    /// <summary>A vertical fin standing on (x, y, z): root chord at the bottom, tip chord at height, leaning back by sweep.</summary>
    public void Fin(float x, float y, float z, float height, float rootChord, float tipChord, float sweep, float thickness, Color color, float cant = 0f)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            bool right = (i & 1) != 0, tip = (i & 2) != 0, front = (i & 4) != 0;
            float chord = tip ? tipChord : rootChord;
            float th = tip ? thickness * 0.6f : thickness;
            float zc = z + (tip ? sweep : 0f);
            float xx = x + (right ? th / 2f : -th / 2f) + (tip ? cant : 0f);
            c[i] = new Vector3(xx, tip ? y + height : y, zc + (front ? chord / 2f : -chord / 2f));
        }
        Hexa(c, color);
    }

    /// <summary>A flat blade from the hub outwards in the xy plane, at an angle, with a little pitch.</summary>
    public void Blade(float angleDeg, float rootRadius, float length, float rootWidth, float tipWidth, float thickness, Color color, float z = 0f)
    {
        float a = angleDeg * Mathf.Deg2Rad;
        Vector3 dir = new(MathF.Cos(a), MathF.Sin(a), 0f);
        Vector3 side = new(-dir.Y, dir.X, 0f);
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            bool tip = (i & 1) != 0, up = (i & 2) != 0, front = (i & 4) != 0;
            float w = tip ? tipWidth : rootWidth;
            Vector3 p = dir * (tip ? rootRadius + length : rootRadius);
            // Pitch: the leading side of the blade sits further forward.
            p += side * (up ? w / 2f : -w / 2f);
            p.Z = z + (front ? thickness / 2f : -thickness / 2f) + (up ? thickness : -thickness);
            c[i] = p;
        }
        Hexa(c, color);
    }

    // --- Helpers ---

    public static Vector3 MirrorX(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Quaternion MirrorX(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>The shortest rotation that turns direction a onto direction b.</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        a = Vector3.Normalize(a);
        b = Vector3.Normalize(b);
        float d = Vector3.Dot(a, b);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }
}
