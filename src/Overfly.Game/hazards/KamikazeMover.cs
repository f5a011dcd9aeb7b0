namespace Overfly;

/// <summary>
/// The kamikaze plane's own approach: it turns on its slot to face the oncoming plane, then, once
/// the plane is near enough, dives at it along a straight line fixed at that moment, so a quick
/// sidestep always gets out of its way.
/// </summary>
public sealed class KamikazeMover : PlaneTracker
{
    public float approachDistance = 520f;
    public float approachSpeed = 85f;
    /// <summary>How much of the plane's sideways and height offset it aims for, when it starts.</summary>
    public float aimShare = 0.5f;
    public float maxFlight = 900f;
    public bool approaching;
    public Vector3 flightDirection;
    public float flown;
    public float wobble;

    internal void Initialize()
    {
        approaching = false;
        flown = 0f;
        wobble = 0f;
        // The slot faces along the track: turn round, toward the plane that is coming.
        Vector3 f = transform.forward;
        Vector3 back = -Vec3.Normalized(new Vector3(f.X, 0f, f.Z));
        if (back.LengthSquared() > 0f) transform.rotation = Quat.LookRotation(back);
        flightDirection = back;
        initialized = true;
    }

    protected override void Update()
    {
        if (!IsPlaneAvailable()) return;
        if (!initialized) Initialize();
        float dt = Time.deltaTime;
        Vector3 pos = transform.position;
        Vector3 planePos = planeObjTrans!.position;

        if (!approaching)
        {
            if (Vector3.DistanceSquared(pos, planePos) > approachDistance * approachDistance) return;
            // Point part-way at where the plane is now; then the line stays fixed.
            Vector3 toPlane = planePos - pos;
            Vector3 along = flightDirection * Vector3.Dot(toPlane, flightDirection);
            Vector3 aside = (toPlane - along) * aimShare;
            Vector3 dir = along + aside;
            if (dir.LengthSquared() > 1e-6f) flightDirection = Vector3.Normalize(dir);
            approaching = true;
        }

        if (flown >= maxFlight) return;
        float step = approachSpeed * dt;
        flown += step;
        wobble += dt;
        transform.position = pos + flightDirection * step;
        transform.rotation = Quat.LookRotation(flightDirection) * Quat.Euler(0f, 0f, MathF.Sin(wobble * 5f) * 12f);
    }

    protected override void OnDisable()
    {
        initialized = false;
        approaching = false;
    }
}
