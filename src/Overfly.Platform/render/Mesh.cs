/*
 * Holds triangle geometry in plain arrays and provides a builder that fills them. The builder's
 * shape methods all come down to Triangle, which applies the current transform, works out the face
 * normal and adds three vertices, while Append copies what another builder has already made.
 * Positions, normals and colours grow together and share one index, and the triangle list points
 * into them. Build copies the lists into a Mesh and sets its bounds. Shape methods return the
 * builder so that calls can be chained.
 */
namespace Overfly.Platform;

/// <summary>Vertex-coloured triangles built by code. Bump <see cref="version"/> after editing.</summary>
public sealed class Mesh
{
    private static int s_nextId;
    /// <summary>
    /// The atomic increment keeps ids distinct even when meshes are created on several threads; the
    /// first id is 1.
    /// </summary>
    public readonly int id = Interlocked.Increment(ref s_nextId);
    public string name;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Color32[] colors = Array.Empty<Color32>();
    public int[] triangles = Array.Empty<int>();
    /// <summary>
    /// RecalculateBounds raises this as well, so a non-empty mesh fresh from Build starts at 1.
    /// </summary>
    public int version;
    public Vector3 boundsMin, boundsMax;

    public Mesh(string name = "mesh") => this.name = name;

    public int vertexCount => vertices.Length;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { boundsMin = boundsMax = Vector3.Zero; return; }
        // Starting from a real vertex rather than zero keeps the origin out of the bounds of a
        // mesh that lies away from it.
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        boundsMin = min;
        boundsMax = max;
        version++;
    }
}

/// <summary>
/// Builds low-poly meshes with flat shading: every face gets its own vertices and normal.
/// Winding is clockwise seen from outside (the world is left-handed).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color32> _c = new();
    private readonly List<int> _t = new();

    /// <summary>Applied to everything added after it is set.</summary>
    public Matrix4x4 transform = Matrix4x4.Identity;

    public int VertexCount => _v.Count;

    /// <summary>
    /// Corners are transformed before the cross product, so the normal fits the face as placed.
    /// Clockwise corners give a normal towards the viewer: (-1,1,-1), (-1,1,1), (1,1,1) yields
    /// (0,4,0), which normalizes to +y.
    /// </summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = Vector3.Transform(a, transform);
        b = Vector3.Transform(b, transform);
        c = Vector3.Transform(c, transform);
        Vector3 n = Vector3.Cross(b - a, c - a);
        // A triangle with almost no area has no usable direction, and normalizing a zero vector
        // gives NaN, so up is used instead.
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        var col = color.ToColor32();
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(col); _c.Add(col); _c.Add(col);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        return this;
    }

    /// <summary>A quad a-b-c-d in clockwise order seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        // Splits along a-c and adds six vertices. The corners should lie in one plane, or the two
        // halves get different normals and show a crease.
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
        return this;
    }

    /// <summary>A box centred at center with the given full size, optionally rotated.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        Box(center, size, color, color, rotation);

    /// <summary>A box whose top face has its own colour (grass on earth, snow on rock).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color side, Color top, Quaternion? rotation = null)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        Vector3 h = size * 0.5f;
        // Maps signs to a corner, so p110 is +x, +y, -z. The rotation turns the box about its own
        // centre, before the builder's transform is applied in Triangle.
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 p000 = P(-1, -1, -1), p100 = P(1, -1, -1), p010 = P(-1, 1, -1), p110 = P(1, 1, -1);
        Vector3 p001 = P(-1, -1, 1), p101 = P(1, -1, 1), p011 = P(-1, 1, 1), p111 = P(1, 1, 1);
        Quad(p010, p011, p111, p110, top);      // top (+y)
        Quad(p000, p100, p101, p001, side);     // bottom
        Quad(p000, p010, p110, p100, side);     // back (-z)
        Quad(p101, p111, p011, p001, side);     // front (+z)
        Quad(p001, p011, p010, p000, side);     // left (-x)
        Quad(p100, p110, p111, p101, side);     // right (+x)
        return this;
    }

    /// <summary>A cylinder (or cone when radii differ) along local +y from base to top.</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float baseRadius, float topRadius, float height, int sides, Color color, Quaternion? rotation = null, bool caps = true)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        // Gives the point at radius r, angle a and height y, rotated about the base centre rather
        // than the middle of the cylinder.
        Vector3 P(float r, float a, float y) => baseCenter + Vector3.Transform(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), q);
        Vector3 top = baseCenter + Vector3.Transform(new Vector3(0, height, 0), q);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 b0 = P(baseRadius, a0, 0), b1 = P(baseRadius, a1, 0);
            Vector3 t0 = P(topRadius, a0, height), t1 = P(topRadius, a1, height);
            // A top radius near zero makes a cone: each side is one triangle to the tip, and the
            // top cap, which would have no area, is left out. With caps, 8 sides take 96 vertices
            // as a cylinder and 48 as a cone.
            if (topRadius > 1e-5f)
            {
                Quad(b0, t0, t1, b1, color);
                if (caps) Triangle(top, t1, t0, color);
            }
            else
            {
                Triangle(b0, top, b1, color);
            }
            if (caps && baseRadius > 1e-5f) Triangle(baseCenter, b0, b1, color);
        }
        return this;
    }

    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int sides, Color color, Quaternion? rotation = null) =>
        Cylinder(baseCenter, radius, 0f, height, sides, color, rotation);

    /// <summary>A low-poly sphere (latitude-longitude).</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int segments, Color color, Vector3? scale = null)
    {
        Vector3 s = scale ?? Vector3.One;
        // At least two rings are needed so that the top and bottom rings, handled separately
        // below, are different ones. Eight segments give four rings.
        int rings = Math.Max(2, segments / 2);
        Vector3 P(int ring, int seg)
        {
            float phi = MathF.PI * ring / rings;
            float th = MathF.Tau * seg / segments;
            // The scale is applied to the points before Triangle derives the normals, so a
            // squashed sphere still gets normals that match its faces.
            return center + new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th)) * radius * s;
        }
        for (int r = 0; r < rings; r++)
        {
            for (int g = 0; g < segments; g++)
            {
                Vector3 a = P(r, g), b = P(r, g + 1), c = P(r + 1, g + 1), d = P(r + 1, g);
                // In the first ring a and b are both the top pole, and in the last c and d are
                // both the bottom one. One triangle is enough there, and a quad would add a second
                // with no area.
                if (r == 0) Triangle(a, c, d, color);
                else if (r == rings - 1) Triangle(a, b, d, color);
                else Quad(a, b, c, d, color);
            }
        }
        return this;
    }

    /// <summary>A flat rectangle facing up (+y), for water and ground.</summary>
    public MeshBuilder Plane(Vector3 center, float sizeX, float sizeZ, Color color)
    {
        float hx = sizeX / 2, hz = sizeZ / 2;
        return Quad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz), color);
    }

    /// <summary>
    /// Applies this builder's transform on top of the one already worked into the other's vertices.
    /// Pass a different builder, since the loop reads the other's count while this one grows.
    /// </summary>
    public MeshBuilder Append(MeshBuilder other)
    {
        int offset = _v.Count;
        for (int i = 0; i < other._v.Count; i++)
        {
            _v.Add(Vector3.Transform(other._v[i], transform));
            _n.Add(Vec3.Normalized(Vector3.TransformNormal(other._n[i], transform)));
            _c.Add(other._c[i]);
        }
        // The other's indices count from its own first vertex: with 24 vertices already here, its
        // index 0 becomes 24.
        foreach (int t in other._t) _t.Add(t + offset);
        return this;
    }

    /// <summary>
    /// The arrays are copies, so the builder can be extended and built again without changing
    /// earlier meshes.
    /// </summary>
    public Mesh Build(string name = "mesh")
    {
        var m = new Mesh(name)
        {
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            colors = _c.ToArray(),
            triangles = _t.ToArray(),
        };
        m.RecalculateBounds();
        return m;
    }
}
