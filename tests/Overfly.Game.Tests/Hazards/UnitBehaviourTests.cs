/*
 * Checks the movement, warnings and parking of boats, helicopters and kamikazes against a plane
 * that the tests move by hand. Each Place method builds a small unit with just the children its
 * component looks for, and returns that component after the unit has been parked and activated.
 * The plane's speed is only a number here, because its mover is disabled: it feeds the
 * time-to-reach and lead calculations but does not carry the plane forward. Sound counts add up
 * over a test, so later checks expect the running total.
 */
namespace Overfly.Game.Tests.Hazards;

public sealed class UnitBehaviourTests : UnitFixture
{
    /// <summary>
    /// The rows fit 76.6667 plus two thirds of the plane's speed minus the distance, with a floor
    /// of 0.1. For 120 and 100 that is 76.6667 + 80 - 100 = 56.6667; at 156.6 the sum is 0.0667,
    /// which the floor raises to 0.1.
    /// </summary>
    [Theory]
    [InlineData(120f, 500f, 0.1f)]
    [InlineData(120f, 100f, 56.6667f)]
    [InlineData(120f, 156.6f, 0.1f)]
    [InlineData(0f, 0f, 76.6667f)]
    public void Boat_drive_speed_is_a_crawl_far_off_and_rises_as_the_plane_closes(float planeSpeed, float distance, float expected) =>
        Assert.Equal(expected, BoatMover.DriveSpeed(planeSpeed, distance), 3);

    private static ParticleSystem WakeTemplateBuild(GameObject go) => go.AddComponent<ParticleSystem>();

    private BoatMover PlaceBoat(Vector3 at) => Place(() =>
    {
        var boat = new GameObject("Boat") { tag = "Boat" };
        new GameObject("WakePoint", boat.transform).transform.localPosition = new Vector3(0, 0, -3);
        var mover = boat.AddComponent<BoatMover>();
        // The wake template is set while the boat is being built, so it is there before the boat
        // is placed; the test expects boatWake to exist before the first step.
        mover.boatWakeTemplate = new Prefab("test/wake", () =>
        {
            var w = new GameObject("Wake");
            WakeTemplateBuild(w);
            return w;
        });
        return boat;
    }, at).GetComponent<BoatMover>()!;

    [Fact]
    public void A_boat_cuts_toward_a_point_ahead_of_the_plane_at_its_own_height_and_turns_to_face_the_track()
    {
        SetPlane(new Vector3(0, 10, 0), speed: 120f);
        var boat = PlaceBoat(new Vector3(60, 0, 80)); // 100 units off: 56.7 units a second
        Assert.NotNull(boat.boatWake);
        h.Step();
        Assert.True(boat.boatWake!.isEmitting);
        Vector3 start = boat.transform.position;
        h.Step();
        Vector3 moved = boat.transform.position - start;
        // The boat drives for a point 180 units ahead of the plane at the boat's own height of 0,
        // while its nose points at another one, 420 units ahead and at the plane's height of 10.
        Vector3 target = new(0, 0, 180);
        // The speed follows from the distance at the start of the frame, so it is taken from start
        // and not from the position after the move.
        float d = Vector3.Distance(start, plane.transform.position);
        Assert.Equal(BoatMover.DriveSpeed(120f, d) * 0.02f, moved.Length(), 3);
        Assert.True(Vec3.Angle(moved, target - start) < 0.5f);
        Assert.Equal(0f, boat.transform.position.Y, 4);
        Assert.True(Vec3.Angle(boat.transform.forward, new Vector3(0, 10, 420) - boat.transform.position) < 0.5f);
        Assert.True(audio.boatCoeff > 0f || audio.oldboatCoeff > 0f);

        PoolParking.Park(boat.gameObject);
        Assert.False(boat.initialized);
        Assert.False(boat.boatWake.isEmitting);
    }

    [Fact]
    public void A_far_boat_crawls()
    {
        SetPlane(new Vector3(0, 10, 0), speed: 120f);
        var boat = PlaceBoat(new Vector3(0, 0, 500));
        h.Step(51);
        // At the floor speed of 0.1, 51 frames of 0.02 s move the boat about 0.102 units.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 500), boat.transform.position) < 0.11f);
    }

    private HelicopterHandler PlaceHelicopter(Vector3 at) => Place(() =>
    {
        var heli = new GameObject("Helicopter") { tag = "Helicopter" };
        // The propeller is a grandchild of the helicopter, so the handler has to find it below
        // Body.
        new GameObject("Propeller", new GameObject("Body", heli.transform).transform);
        heli.AddComponent<HelicopterHandler>();
        return heli;
    }, at).GetComponent<HelicopterHandler>()!;

    [Fact]
    public void A_helicopter_spins_its_rotor_and_sounds_once_per_placement_when_under_0_9_seconds_away()
    {
        SetPlane(new Vector3(0, 10, 0), speed: 150f);
        var heli = PlaceHelicopter(new Vector3(0, 10, 140)); // 0.93 s away
        h.Step();
        Quaternion r0 = heli.propellerTrans!.localRotation;
        h.Step(5);
        Assert.Equal(60f, Quat.Angle(r0, heli.propellerTrans.localRotation), 1); // 600 deg/s x 0.1 s
        Assert.Equal(0, Plays("Helicopter1", "Helicopter2"));

        // The gap is now 130 units, or 0.87 s at speed 150, just inside the limit. Twenty frames
        // there must give one sound, not one a frame.
        SetPlane(new Vector3(0, 10, 10), speed: 150f);
        h.Step(20);
        Assert.Equal(1, Plays("Helicopter1", "Helicopter2"));

        PoolParking.Park(heli.gameObject);
        Assert.False(heli.initialized);
        // A new placement may sound again: parking cleared initialized, and 90 units at speed 150
        // is 0.6 s.
        heli.transform.position = new Vector3(0, 10, 100);
        heli.gameObject.SetActive(true);
        h.Step(2);
        Assert.Equal(2, Plays("Helicopter1", "Helicopter2"));
    }

    [Fact]
    public void A_still_plane_never_sets_off_the_warnings()
    {
        // At speed 0 the plane has no finite time to reach a unit, so even 5 units of distance
        // must not count as close.
        SetPlane(new Vector3(0, 10, 0), speed: 0f);
        PlaceHelicopter(new Vector3(0, 10, 5));
        PlaceKamikaze(new Vector3(0, 10, 5), withMover: false);
        h.Step(10);
        Assert.Equal(0, Plays("Helicopter1", "Helicopter2", "Kamikaze1", "Kamikaze2"));
    }

    private KamikazeHandler PlaceKamikaze(Vector3 at, bool withMover) => Place(() =>
    {
        var k = new GameObject("Kamikaze") { tag = "Kamikaze" };
        for (int i = 0; i < 2; i++)
        {
            var mark = new GameObject("Exclamation", k.transform).AddComponent<MeshRenderer>();
            mark.enabled = false;
        }
        // This renderer has a different name and must stay out of exclamations, which is why the
        // test expects two entries from three renderers.
        new GameObject("NotAMark", k.transform).AddComponent<MeshRenderer>();
        k.AddComponent<KamikazeHandler>();
        if (withMover) k.AddComponent<KamikazeMover>();
        return k;
    }, at).GetComponent<KamikazeHandler>()!;

    [Fact]
    public void Kamikaze_marks_blink_every_0_2_seconds_while_far_and_hide_within_100_units()
    {
        SetPlane(new Vector3(0, 10, 0), speed: 150f);
        var k = PlaceKamikaze(new Vector3(0, 10, 400), withMover: false);
        Assert.Equal(2, k.exclamations.Count);
        var shown = new List<bool>();
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            Assert.All(k.exclamations, r => Assert.Equal(k.blink, r.enabled));
            shown.Add(k.blink);
        }
        // 1.2 s of toggles every 0.2 s (just over, as the timer must exceed it): five or six switches.
        int switches = shown.Zip(shown.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(switches, 5, 6);
        Assert.Equal(0, Plays("Kamikaze1", "Kamikaze2"));

        // At 50 units the marks must go dark, and 50 / 150 = 0.33 s is near enough for the
        // warning. The 30 frames that follow must not repeat it.
        SetPlane(new Vector3(0, 10, 350), speed: 150f);
        h.Step();
        Assert.False(k.blink);
        Assert.All(k.exclamations, r => Assert.False(r.enabled));
        Assert.Equal(1, Plays("Kamikaze1", "Kamikaze2"));
        h.Step(30);
        Assert.Equal(1, Plays("Kamikaze1", "Kamikaze2"));

        PoolParking.Park(k.gameObject);
        Assert.False(k.initialized);
    }

    [Fact]
    public void A_kamikaze_waits_then_dives_along_a_fixed_line_that_a_sidestep_escapes()
    {
        SetPlane(new Vector3(0, 10, 0), speed: 150f);
        var k = PlaceKamikaze(new Vector3(6, 10, 800), withMover: true);
        var mover = k.GetComponent<KamikazeMover>()!;
        h.Step(5);
        Assert.Equal(new Vector3(6, 10, 800), k.transform.position);
        Assert.True(Vec3.Angle(k.transform.forward, -Vector3.UnitZ) < 0.5f);

        // Halving the distance from 800 to 400 units starts the dive, so the trigger lies between
        // the two. flightDirection is read once here and compared with later movement to show that
        // the line does not bend.
        SetPlane(new Vector3(0, 10, 400), speed: 150f);
        h.Step();
        Assert.True(mover.approaching);
        Vector3 line = mover.flightDirection;
        Vector3 a = k.transform.position;
        h.Step(10);
        Assert.True(Vec3.Angle(k.transform.position - a, line) < 0.5f);
        // Ten frames last 0.2 s, so a dive speed of 85 gives 17 units.
        Assert.Equal(85f * 0.2f, Vector3.Distance(a, k.transform.position), 1);
        // Aimed only part-way at the plane, it crosses the track off to the side it came from.
        Assert.True(line.X < 0f && line.X > -0.02f);

        PoolParking.Park(k.gameObject);
        Assert.False(mover.approaching);
    }
}
