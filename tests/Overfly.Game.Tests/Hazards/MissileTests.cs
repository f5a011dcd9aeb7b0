/*
 * Checks a homing missile from launch to its return to the pool. Each test puts a motionless plane
 * in place with SetPlane, places a launcher through the shared Place helper and steps the host at
 * 0.02 s a frame. The launcher takes the missile at pool.missileAmmoPoolIndex and keeps its
 * transform in ammoTrans, so a step must follow a placement before the missile is inspected. Some
 * tests set the index by hand to point two launchers at the same missile.
 */
namespace Overfly.Game.Tests.Hazards;

public sealed class MissileTests : UnitFixture
{
    /// <summary>
    /// The half turn makes the launcher, and so its missile, start facing -z. hasSound is set
    /// during the build, before Place activates the object at its final position.
    /// </summary>
    private GameObject PlaceLauncher(Vector3 at, bool sound = false) => Place(() =>
    {
        var go = new GameObject("Launcher") { tag = "MissileLauncher" };
        go.AddComponent<MissileLauncher>().hasSound = sound;
        return go;
    }, at, Quat.Euler(0, 180, 0));

    private static MissileMover Mover(GameObject missile) => missile.GetComponent<MissileMover>()!;

    [Fact]
    public void Placing_a_launcher_sends_one_missile_from_its_own_pose_with_the_standard_tuning()
    {
        SetPlane(new Vector3(0, 10, -400), speed: 0f);
        var launcher = PlaceLauncher(new Vector3(0, 8, 0), sound: true);
        h.Step();
        var missile = pool.missileAmmoPool[0];
        Assert.True(missile.activeSelf);
        Assert.Equal(1, pool.missileAmmoPoolIndex);
        var m = Mover(missile);
        Assert.Equal((20f, 16f, true), (m.speed, m.destroyTime, m.hasSound));
        Assert.Same(missile.transform, launcher.GetComponent<MissileLauncher>()!.ammoTrans);
        h.Step(20);
        Assert.True(m.smoke!.isEmitting);
        Assert.Single(pool.missileAmmoPool, o => o.activeSelf);
    }

    [Fact]
    public void A_missile_homes_at_twenty_units_a_second_and_turns_its_nose_after_the_plane()
    {
        SetPlane(new Vector3(100, 10, 0), speed: 0f);
        PlaceLauncher(new Vector3(0, 10, 0));
        h.Step();
        var missile = pool.missileAmmoPool[0].transform;
        float before = Vector3.Distance(missile.position, plane.transform.position);
        // The nose starts along -z with the plane off to +x, yet the gap must close by the full 20
        // units in this first second, so travel does not wait for the turn.
        h.Step(50); // one second
        float after = Vector3.Distance(missile.position, plane.transform.position);
        Assert.Equal(20f, before - after, 1);
        // Started facing -z; after a while the nose points at the plane (+x).
        h.Step(100);
        Assert.True(Vec3.Angle(missile.forward, plane.transform.position - missile.position) < 25f);
    }

    [Fact]
    public void A_missile_lives_sixteen_seconds_even_after_the_plane_has_passed_then_parks_itself()
    {
        // At 20 units a second the missile covers about 320 units in 16 s, so it cannot reach this
        // plane and only its timer can end the flight.
        SetPlane(new Vector3(0, 10, 2000), speed: 0f);
        PlaceLauncher(new Vector3(0, 10, 0));
        h.Step();
        var missile = pool.missileAmmoPool[0];
        h.StepSeconds(15.8f);
        Assert.True(missile.activeSelf);
        h.StepSeconds(0.4f);
        Assert.True(PoolParking.IsFree(missile));
        Assert.False(missile.activeSelf);
        Assert.False(Mover(missile).smoke!.isPlaying);
    }

    [Fact]
    public void A_missile_ends_when_the_plane_dies()
    {
        SetPlane(new Vector3(0, 10, 500), speed: 0f);
        PlaceLauncher(new Vector3(0, 10, 0));
        h.Step(5);
        Globals.selectedPlane.isAlive = false;
        h.Step();
        Assert.True(PoolParking.IsFree(pool.missileAmmoPool[0]));
    }

    [Fact]
    public void The_warning_sounds_once_when_the_plane_is_under_0_6_seconds_away_and_only_if_asked()
    {
        SetPlane(new Vector3(0, 10, 100), speed: 150f); // 0.67 s away
        PlaceLauncher(new Vector3(0, 10, 0), sound: true);
        h.Step(2);
        Assert.Equal(0, Plays("Missile1", "Missile2"));
        // The missile has moved less than a unit, so 80 / 150 gives about 0.53 s, under the limit.
        // Ten frames in range must still give a single play.
        SetPlane(new Vector3(0, 10, 80), speed: 150f);
        h.Step(10);
        Assert.Equal(1, Plays("Missile1", "Missile2"));

        PlaceLauncher(new Vector3(5, 10, 0), sound: false);
        h.Step(10);
        Assert.Equal(1, Plays("Missile1", "Missile2"));
    }

    [Fact]
    public void A_launcher_whose_next_missile_is_still_flying_launches_nothing()
    {
        SetPlane(new Vector3(0, 10, 3000), speed: 0f);
        PlaceLauncher(new Vector3(0, 10, 0));
        h.Step();
        pool.missileAmmoPoolIndex = 0; // the next missile is the one in flight
        var second = PlaceLauncher(new Vector3(10, 10, 0)).GetComponent<MissileLauncher>()!;
        h.Step();
        Assert.Null(second.ammoTrans);
        // The index went from 0 to 1 although nothing was launched: a busy missile is passed over,
        // and the next launcher tries the following slot.
        Assert.Equal(1, pool.missileAmmoPoolIndex);
        Assert.Single(pool.missileAmmoPool, o => o.activeSelf);
    }

    [Fact]
    public void Parking_the_launcher_takes_its_missile_back_and_the_next_placement_launches_afresh()
    {
        SetPlane(new Vector3(0, 10, 3000), speed: 0f);
        var launcher = PlaceLauncher(new Vector3(0, 10, 0));
        h.Step(3);
        PoolParking.Park(launcher);
        Assert.All(pool.missileAmmoPool, o => Assert.True(PoolParking.IsFree(o)));
        Assert.False(launcher.GetComponent<MissileLauncher>()!.initialized);

        launcher.transform.position = new Vector3(0, 10, 0);
        launcher.SetActive(true);
        h.Step();
        // The first launch left the index at 1, so this one uses slot 1. One frame of flight is
        // 0.02 s, which rounds to 0 at one decimal.
        Assert.True(pool.missileAmmoPool[1].activeSelf);
        Assert.Equal(0f, Mover(pool.missileAmmoPool[1]).elapsedTime, 1);
    }

    [Fact]
    public void A_parked_launcher_leaves_alone_a_missile_that_another_launcher_now_flies()
    {
        SetPlane(new Vector3(0, 10, 3000), speed: 0f);
        var first = PlaceLauncher(new Vector3(0, 10, 0));
        h.Step();
        var missile = pool.missileAmmoPool[0];
        PoolParking.Park(missile); // it ended itself early
        // This hands the second launcher the very missile the first one sent. A launcher may take
        // a missile back only while that missile is still its own.
        pool.missileAmmoPoolIndex = 0;
        PlaceLauncher(new Vector3(50, 10, 0));
        h.Step();
        Assert.True(missile.activeSelf);
        PoolParking.Park(first);
        Assert.True(missile.activeSelf);
    }
}
