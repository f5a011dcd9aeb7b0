/*
 * Gives the overlap tests a world centre, radius and enclosing box for a sphere, using the largest
 * absolute axis scale because a sphere can't be stretched.
 */
namespace Overfly.Platform;

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override void ComputeShape(ref ColliderShape shape)
    {
        var t = transform;
        Vector3 s = t.lossyScale;
        // Radius 0.5 under scale (1, -3, 2) gives 1.5.
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        shape.isBox = false;
        shape.center = t.TransformPoint(center);
        shape.radius = r;
        shape.min = shape.center - new Vector3(r);
        shape.max = shape.center + new Vector3(r);
    }
}
