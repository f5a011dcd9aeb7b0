/*
 * Checks how a turret aims, times, limits and takes back its shots. PlaceTurret builds a body with
 * a reference point and a gun, and stores both for the test; stepping the host then lets the
 * turret draw shots from pool.turretAmmoPool and queue them in activeAmmoList, oldest first. The
 * tests watch that queue together with pool.turretAmmoPoolIndex, since the index still moves when
 * the full queue keeps the same length. PlaceTurret must run before turret or reference is read.
 */
namespace Overfly.Game.Tests.Hazards;

public sealed class TurretTests : UnitFixture
{
    private TurretLauncher turret = null!;
    private Transform reference = null!;

    /// <summary>
    /// The reference at (0, 2, 0) and the gun at (0, 3, 1) are set apart on purpose, so that a test
    /// can tell the point used for aiming from the point a shot leaves. TurretLauncher sits on the
    /// gun, a child of the tagged body.
    /// </summary>
    private void PlaceTurret(Vector3 at)
    {
        var root = Place(() =>
        {
            var body = new GameObject("Turret") { tag = "Turret" };
            var r = new GameObject("Reference", body.transform);
            r.transform.localPosition = new Vector3(0, 2, 0);
            var gun = new GameObject("Gun", body.transform);
            gun.transform.localPosition = new Vector3(0, 3, 1);
            gun.AddComponent<TurretLauncher>();
            var flash = new GameObject("MuzzleEffect", gun.transform).AddComponent<ParticleSystem>();
            flash.loop = false;
            flash.burstCount = 4;
            return body;
        }, at);
        turret = root.GetComponentInChildren<TurretLauncher>()!;
        reference = root.transform.Find("Reference")!;
    }

    private List<GameObject> LiveShots() => pool.turretAmmoPool.Where(s => s.activeSelf).ToList();

    [Fact]
    public void A_shot_leads_the_plane_by_its_flight_time_and_leaves_from_the_muzzle()
    {
        SetPlane(new Vector3(-40, 12, 300), speed: 150f, look: Vector3.UnitX);
        PlaceTurret(new Vector3(0, 0, 0));
        h.RunUntil(() => turret.activeAmmoList.Count == 1, 30, "first shot");

        var ammo = turret.activeAmmoList.Peek();
        Vector3 p = plane.transform.position, o = reference.position;
        float d = Vector3.Distance(p, o);
        // The lead time is the distance, stretched by 1%, over the sum of shot speed 200 and plane
        // speed 150. Here d is about 302.8, so the time is about 0.874 s and the aim point lies
        // about 131 units further along +x than the plane.
        Vector3 aim = p + Vector3.UnitX * 150f * (d * 1.01f / (200f + 150f));
        Assert.True(Vector3.Distance(Vector3.Normalize(aim - o), ammo.direction) < 1e-4f);
        Assert.True(Vec3.Angle(ammo.ammoTrans.forward, ammo.direction) < 0.1f);
        // It left from the gun, not the reference, and has flown one frame since.
        Vector3 muzzle = turret.transform.position;
        Assert.True(Vector3.Distance(ammo.ammoTrans.position, muzzle) <= 200f * 0.02f + 1e-3f);
        Assert.Equal(1, pool.turretAmmoPoolIndex);
        Assert.True(turret.muzzleEffect!.isPlaying);
    }

    [Theory]
    [InlineData(999f, true)]
    [InlineData(1000f, false)]
    public void Fires_only_while_the_plane_is_nearer_than_the_launch_distance_yet_the_timer_restarts_either_way(float distance, bool fires)
    {
        PlaceTurret(Vector3.Zero);
        // The distance is measured from the reference point, so the turret has to be placed first.
        // The limit is strict: 999 fires and 1000 does not.
        SetPlane(reference.position + new Vector3(0, 0, distance), speed: 0f);
        h.Step(11); // 0.22 s: the first decision falls in this window
        Assert.Equal(fires ? 1 : 0, turret.activeAmmoList.Count);
        // After 0.22 s a timer that had not restarted would read above 0.2, also in the row where
        // no shot was fired.
        Assert.True(turret.elapsedTime < 0.2f - 1e-4f);
        h.Step(11);
        Assert.Equal(fires ? 2 : 0, turret.activeAmmoList.Count);
    }

    [Fact]
    public void Keeps_at_most_fifteen_shots_parking_the_oldest_when_the_sixteenth_arrives()
    {
        SetPlane(new Vector3(0, 10, 900), speed: 0f);
        PlaceTurret(Vector3.Zero);
        Assert.Equal(16, turret.AmmoLimit);
        h.RunUntil(() => turret.activeAmmoList.Count == 15, 200, "fifteen shots");
        var first = turret.activeAmmoList.Peek().ammoTrans.gameObject;
        int index = pool.turretAmmoPoolIndex;
        // The queue stays at 15 when the sixteenth shot replaces the oldest, so its length cannot
        // signal the launch; the pool index can.
        h.RunUntil(() => pool.turretAmmoPoolIndex == index + 1, 20, "sixteenth shot");
        Assert.Equal(15, turret.activeAmmoList.Count);
        Assert.True(PoolParking.IsFree(first));
        Assert.Equal(15, LiveShots().Count);
        for (int i = 0; i < 100; i++)
        {
            h.Step();
            Assert.True(turret.activeAmmoList.Count <= 15);
        }
    }

    [Fact]
    public void Cease_fire_stops_new_shots_and_the_hum_but_shots_in_flight_fly_on_and_are_trimmed()
    {
        SetPlane(new Vector3(0, 10, 300), speed: 0f);
        PlaceTurret(Vector3.Zero);
        h.RunUntil(() => turret.activeAmmoList.Count == 3, 60, "three shots");
        h.Step();
        Assert.True(audio.oldturretCoeff > 0f);

        turret.ceaseFire = true;
        int index = pool.turretAmmoPoolIndex;
        var flying = turret.activeAmmoList.Peek().ammoTrans;
        Vector3 before = flying.position;
        h.Step(30);
        Assert.Equal(index, pool.turretAmmoPoolIndex);
        Assert.Equal(0f, audio.oldturretCoeff); // faded: no request since
        // Thirty frames of 0.02 s at 200 units a second make 120 units, so a shot keeps its full
        // speed after the cease-fire.
        Assert.Equal(30 * 0.02f * 200f, Vector3.Distance(before, flying.position), 2);
        Assert.Equal(3, turret.activeAmmoList.Count);
    }

    [Fact]
    public void A_shot_passing_close_asks_for_a_fly_by()
    {
        SetPlane(new Vector3(0, 10, 60), speed: 0f);
        PlaceTurret(Vector3.Zero);
        h.RunUntil(() => audio.flyByTotalTimer < 0.05f, 120, "fly-by request");
    }

    [Fact]
    public void Shots_are_taken_back_when_the_plane_dies_and_when_the_turret_is_parked()
    {
        SetPlane(new Vector3(0, 10, 900), speed: 0f);
        PlaceTurret(Vector3.Zero);
        h.RunUntil(() => turret.activeAmmoList.Count == 4, 100, "four shots");
        Globals.selectedPlane.isAlive = false;
        h.Step();
        Assert.Empty(turret.activeAmmoList);
        Assert.Empty(LiveShots());

        Globals.selectedPlane.isAlive = true;
        h.RunUntil(() => turret.activeAmmoList.Count == 2, 100, "two shots");
        // The launcher is on the gun, so its parent, the whole turret, is what gets parked.
        PoolParking.Park(turret.transform.parent!.gameObject);
        Assert.False(turret.initialized);
        Assert.Empty(turret.activeAmmoList);
        Assert.Empty(LiveShots());
    }

    [Fact]
    public void The_shot_pool_index_wraps_around()
    {
        SetPlane(new Vector3(0, 10, 500), speed: 0f);
        PlaceTurret(Vector3.Zero);
        pool.turretAmmoPoolIndex = 219;
        h.RunUntil(() => pool.turretAmmoPoolIndex == 0, 30, "wrap");
        // The shot comes from the slot the index named before it advanced, so slot 219 is used and
        // the index then returns to 0.
        Assert.Same(pool.turretAmmoPool[219].transform, turret.activeAmmoList.Peek().ammoTrans);
    }
}
