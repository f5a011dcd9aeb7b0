/*
 * Supplies axis constants and vector helpers in which z is forward and y is up. Angle feeds
 * SignedAngle, Project feeds ProjectOnPlane, and RotateTowards falls back to MoveTowards when a
 * vector is too short to have a direction. Slerp and RotateTowards split a vector into direction
 * and length, turn the one with a quaternion and scale by the other. Small thresholds guard the
 * divisions and the choice of axis.
 */
namespace Overfly.Platform;

/// <summary>Vector helpers that System.Numerics lacks.</summary>
public static class Vec3
{
    public static Vector3 forward => Vector3.UnitZ;
    public static Vector3 back => -Vector3.UnitZ;
    public static Vector3 up => Vector3.UnitY;
    public static Vector3 down => -Vector3.UnitY;
    public static Vector3 right => Vector3.UnitX;
    public static Vector3 left => -Vector3.UnitX;

    /// <summary>Unit vector, or zero for a (near) zero vector.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        // An angle to a near-zero vector has no meaning, so it reads as 0 rather than NaN.
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine just past ±1, where Acos returns NaN.
        float dot = Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Angle from 'from' to 'to' about 'axis', positive clockwise seen from the axis tip down (left-handed).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // Forward to right about up gives +90, and right to forward gives -90. If the cross
        // product has no part along axis, the sign is 0 and the angle stays positive.
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float len = d.Length();
        // The zero test still matters for a negative maxDelta, where the first test fails and d /
        // len would be 0 / 0.
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float sq = v.LengthSquared();
        // Comparing squares leaves the square root to vectors that do need shortening.
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        // Dividing by the squared length means onNormal need not be a unit vector.
        return sq < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    /// <summary>
    /// With a near-zero normal Project gives zero, so v comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>
    /// Spherical interpolation of two vectors: the direction turns along the great circle and the
    /// length is interpolated linearly.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        // Too short to have a direction, so the vectors are blended in a straight line.
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 na = a / la, nb = b / lb;
        float dot = Mathf.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot);
        float len = la + (lb - la) * t;
        // Nearly parallel directions leave no usable cross product for an axis, while a straight
        // blend is accurate enough here.
        if (theta < 1e-5f) return Vector3.Normalize(Vector3.Lerp(na, nb, t)) * len;
        Vector3 axis;
        if (MathF.PI - theta < 1e-5f)
        {
            // Opposite directions have no single great circle, so any perpendicular axis will do;
            // the x axis steps in when na runs along y.
            axis = Vector3.Cross(na, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(na, Vector3.UnitX);
        }
        else
        {
            axis = Vector3.Cross(na, nb);
        }
        // From (1, 0, 0) to (0, 3, 0) at t = 0.5 this turns 45 degrees, and len is 2, giving about
        // (1.41, 1.41, 0).
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), theta * t);
        return Vector3.Transform(na, q) * len;
    }

    /// <summary>Turns current toward target by at most maxRadians and changes its length by at most maxMagnitudeDelta.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitudeDelta)
    {
        float lc = current.Length(), lt = target.Length();
        if (lc < 1e-6f || lt < 1e-6f) return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 nc = current / lc, nt = target / lt;
        float theta = MathF.Acos(Mathf.Clamp(Vector3.Dot(nc, nt), -1f, 1f));
        // Length has its own limit, so it can still be changing after the direction has arrived,
        // or the reverse.
        float len = Mathf.MoveTowards(lc, lt, maxMagnitudeDelta);
        if (theta <= maxRadians || theta < 1e-6f) return nt * len;
        Vector3 axis = Vector3.Cross(nc, nt);
        // Nearly opposite directions again need a substitute axis, taken from whichever of y and x
        // is not close to nc.
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(nc, MathF.Abs(nc.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Transform(nc, q) * len;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
