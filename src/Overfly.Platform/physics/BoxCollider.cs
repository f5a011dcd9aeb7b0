/*
 * Turns the box's local centre and size into the world-space centre, axes, half extents and bounds
 * that the overlap tests read.
 */
namespace Overfly.Platform;

/// <summary>A box that turns with its object (an oriented box).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override void ComputeShape(ref ColliderShape shape)
    {
        var t = transform;
        Vector3 s = t.lossyScale;
        Quaternion q = t.rotation;
        shape.isBox = true;
        shape.center = t.TransformPoint(center);
        // Abs keeps extents positive under a mirroring scale: size 2 at scale -3 gives 3.
        shape.half = Vector3.Abs(size * s) * 0.5f;
        shape.ax = Vector3.Transform(Vector3.UnitX, q);
        shape.ay = Vector3.Transform(Vector3.UnitY, q);
        shape.az = Vector3.Transform(Vector3.UnitZ, q);
        // Adds up each axis's reach, so a unit cube turned 45 degrees about y spans ±0.707 in x
        // and z.
        Vector3 extent = Vector3.Abs(shape.ax) * shape.half.X + Vector3.Abs(shape.ay) * shape.half.Y + Vector3.Abs(shape.az) * shape.half.Z;
        shape.min = shape.center - extent;
        shape.max = shape.center + extent;
        shape.radius = shape.half.Length();
    }
}
