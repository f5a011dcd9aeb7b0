namespace Overfly;

/// <summary>
/// Spins a propeller (or a saucer's ring) about its local z axis on game time, so a pause
/// freezes it. A rate of about 43 degrees per frame reads as a fast spin without strobing.
/// </summary>
public sealed class PropellerMover : Behaviour
{
    public float degreesPerSecond = 2600f;

    protected override void Update()
    {
        float radians = degreesPerSecond * Mathf.Deg2Rad * Time.deltaTime;
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
    }
}
