/*
 * Holds one collider in world space and decides whether two of them overlap. Overlap first rejects
 * pairs whose axis-aligned bounds are apart, then picks a sphere-sphere, sphere-box or box-box
 * test. The bounds, and for boxes the unit axes and half extents, must be filled in beforehand by
 * ComputeShape.
 */
namespace Overfly.Platform;

/// <summary>A collider's world-space shape for one physics step.</summary>
internal struct ColliderShape
{
    public bool isBox;
    public Vector3 center;
    /// <summary>
    /// The tests read this for spheres; a box stores its half diagonal here.
    /// </summary>
    public float radius;
    public Vector3 half;
    public Vector3 ax, ay, az;
    public Vector3 min, max;

    public static bool Overlap(in ColliderShape a, in ColliderShape b)
    {
        // The comparisons are strict, so shapes that just touch go on to the exact test.
        if (a.max.X < b.min.X || b.max.X < a.min.X || a.max.Y < b.min.Y || b.max.Y < a.min.Y || a.max.Z < b.min.Z || b.max.Z < a.min.Z)
            return false;
        if (!a.isBox && !b.isBox)
        {
            float r = a.radius + b.radius;
            return Vector3.DistanceSquared(a.center, b.center) <= r * r;
        }
        // SphereBox expects the sphere first, hence the swapped arguments.
        if (a.isBox && !b.isBox) return SphereBox(b, a);
        if (!a.isBox && b.isBox) return SphereBox(a, b);
        return BoxBox(a, b);
    }

    private static bool SphereBox(in ColliderShape s, in ColliderShape box)
    {
        Vector3 d = s.center - box.center;
        // Clamping the offset along each box axis finds the nearest point of the box. A centre
        // inside the box is its own nearest point, so its distance is 0.
        float x = Math.Clamp(Vector3.Dot(d, box.ax), -box.half.X, box.half.X);
        float y = Math.Clamp(Vector3.Dot(d, box.ay), -box.half.Y, box.half.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.az), -box.half.Z, box.half.Z);
        Vector3 closest = box.center + box.ax * x + box.ay * y + box.az * z;
        return Vector3.DistanceSquared(closest, s.center) <= s.radius * s.radius;
    }

    // Separating-axis test of two oriented boxes (15 axes).
    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        Span<Vector3> au = stackalloc Vector3[3] { a.ax, a.ay, a.az };
        Span<Vector3> bu = stackalloc Vector3[3] { b.ax, b.ay, b.az };
        Span<float> ae = stackalloc float[3] { a.half.X, a.half.Y, a.half.Z };
        Span<float> be = stackalloc float[3] { b.half.X, b.half.Y, b.half.Z };
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        // Parallel edges have a cross product near zero, where rounding could report a false gap;
        // this margin leans towards overlap.
        const float eps = 1e-5f;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                // Entry i * 3 + j is the cosine between axis i of a and axis j of b.
                r[i * 3 + j] = Vector3.Dot(au[i], bu[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        }
        Vector3 tw = b.center - a.center;
        // The offset between centres is expressed in a's axes, so the later tests need only r and
        // t.
        Span<float> t = stackalloc float[3] { Vector3.Dot(tw, au[0]), Vector3.Dot(tw, au[1]), Vector3.Dot(tw, au[2]) };
        float ra, rb;
        for (int i = 0; i < 3; i++)
        {
            ra = ae[i];
            // On a's own axis its reach is one half extent, while b's reach sums all three of its
            // edges.
            rb = be[0] * absR[i * 3] + be[1] * absR[i * 3 + 1] + be[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            // The same test along b's axes reads r by column instead of by row.
            ra = ae[0] * absR[j] + ae[1] * absR[3 + j] + ae[2] * absR[6 + j];
            rb = be[j];
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The axis is a's edge i crossed with b's edge j. Both edges are perpendicular to
                // it, so their own extents drop out.
                ra = ae[i1] * absR[i2 * 3 + j] + ae[i2] * absR[i1 * 3 + j];
                rb = be[j1] * absR[i * 3 + j2] + be[j2] * absR[i * 3 + j1];
                float d = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(d) > ra + rb) return false;
            }
        }
        return true;
    }
}
