namespace Overfly.Game.Tests.Hazards;

/// <summary>A pool with shots and missiles, an audio manager and a still plane "Plane0".</summary>
public class UnitFixture : HostedTest
{
    protected HandicapPoolManager pool = null!;
    protected GameObject plane = null!;
    protected PlaneMover mover = null!;
    protected AudioManager audio = null!;

    protected UnitFixture()
    {
        pool = HazardRig.BuildPool(h, HazardRig.AddShotTemplates);
        h.world.Batch(() =>
        {
            audio = new GameObject("Audio Manager").AddComponent<AudioManager>();
            plane = new GameObject("plane") { tag = "Plane0" };
            // The flight model stays off: the tests place the plane themselves.
            mover = plane.AddComponent<PlaneMover>();
            mover.enabled = false;
            return plane;
        });
        SetPlane(new Vector3(0, 10, 0), speed: 150f);
        h.Step();
    }

    protected void SetPlane(Vector3 position, float speed, Vector3? look = null)
    {
        plane.transform.position = position;
        mover.speed = speed;
        mover.lookDirection = look ?? Vector3.UnitZ;
    }

    /// <summary>Builds a unit the way the pool does: whole, then parked, then placed.</summary>
    protected GameObject Place(Func<GameObject> build, Vector3 at, Quaternion? rotation = null)
    {
        var go = new Prefab("test/unit", build).Instantiate(PoolParking.ParkPosition, Quaternion.Identity);
        PoolParking.Park(go);
        go.transform.SetPositionAndRotation(at, rotation ?? Quaternion.Identity);
        go.SetActive(true);
        return go;
    }
}
