/*
 * Measures the bytes allocated on the current thread while six kinds of unit run together, and
 * requires none after a warm-up. The units are parked and then placed, as the pool does it.
 */
namespace Overfly.Game.Tests.Hazards;

public sealed class UnitAllocationTests : UnitFixture
{
    [Fact]
    public void Live_units_allocate_nothing_frame_after_frame()
    {
        HazardTemplates.Register(h.host.resources);
        SetPlane(new Vector3(0, 10, -400), speed: 150f);
        foreach (var name in new[] { "Turret", "MissileLauncher", "Boat", "Helicopter", "Kamikaze", "Yacht" })
        {
            var go = Resources.Load(HazardTemplates.Find(name).path)!.Instantiate(PoolParking.ParkPosition, Quaternion.Identity);
            PoolParking.Park(go);
            go.transform.position = new Vector3(name.Length * 3 - 20, 0, 300);
            go.SetActive(true);
        }
        h.Step(400); // warm up: the turret's queue and the shot pool cycle, the missile flies
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Warm-up and measurement last 14 s together, less than a missile's 16 s life, so the
        // missile is still flying at the end. The two checks after the measurement prove that the
        // turret and missile were really at work.
        h.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes in 300 frames");
        Assert.NotEmpty(GameObject.FindObjectOfType<TurretLauncher>()!.activeAmmoList);
        Assert.Contains(pool.missileAmmoPool, m => m.activeSelf);
    }
}
