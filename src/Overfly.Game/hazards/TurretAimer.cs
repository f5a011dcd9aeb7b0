namespace Overfly;

/// <summary>Turns a turret's gun after the plane, so the player sees where the shots come from.</summary>
public sealed class TurretAimer : PlaneTracker
{
    public float turnSpeed = 6f;

    protected override void LateUpdate()
    {
        if (!IsPlaneAvailable()) return;
        Vector3 to = planeObjTrans!.position - transform.position;
        if (to.LengthSquared() < 1e-4f) return;
        transform.rotation = Quat.Slerp(transform.rotation, Quat.LookRotation(to), Time.deltaTime * turnSpeed);
    }
}
