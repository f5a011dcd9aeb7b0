/*
 * Flies a plane at hazards from the real templates and checks what it collides with and how much
 * damage it takes. Each test builds the flight scene and the pool, stands hazards on chosen points
 * with Put, then steers and lets time pass. Outcomes are read from Globals.lastCollidedHandicap
 * and the plane's damage and health. The last test hands the steering to the built-in pilot and
 * gives it a handler whose list holds the hazards ahead.
 */
using Overfly.Game.Tests.Flight;

namespace Overfly.Game.Tests.Hazards;

/// <summary>The real templates against a flying plane with its collision handling.</summary>
public sealed class HazardContactTests : FlightFixture
{
    private HandicapPoolManager pool = null!;

    /// <summary>
    /// The templates are registered before the pool is asked for, because the pool is built from
    /// them. The neutral steer gives every test a straight flight to start from.
    /// </summary>
    private void BuildWithPool()
    {
        HazardTemplates.Register(h.host.resources);
        pool = HandicapPoolManager.GetOrCreate();
        Build();
        Steer(0f, 0f);
    }

    /// <summary>
    /// Does the handler's work by hand, with no budget or slot. Templates can share a tag, so the
    /// copy is also matched by name; First throws if none is free. The copy is moved before it is
    /// activated, and its new height marks it as taken for the next Put.
    /// </summary>
    private GameObject Put(string name, Vector3 at, Quaternion? rotation = null)
    {
        var obj = pool.GetHandicapList(HazardTemplates.Find(name).tag)!.First(o => o.name == name && PoolParking.IsFree(o));
        obj.transform.SetPositionAndRotation(at, rotation ?? Quaternion.Identity);
        obj.SetActive(true);
        return obj;
    }

    [Theory]
    [InlineData("Spire", HandicapType.Rock, 0f)]
    [InlineData("SideWall", HandicapType.Wall, -2f)]
    [InlineData("Bridge", HandicapType.Bridge, 0f)]
    [InlineData("Helicopter", HandicapType.Helicopter, 0f)]
    public void Flying_into_a_hazard_damages_the_plane_by_its_kind(string name, HandicapType kind, float lateral)
    {
        BuildWithPool();
        // The helicopter is raised to 10 to meet the plane in the air; the other kinds stand on
        // the ground at 0.
        float y = name == "Helicopter" ? 10f : 0f;
        Put(name, new Vector3(lateral, y, 200f));
        Seconds(2f);
        Assert.Equal(kind, Globals.lastCollidedHandicap);
        Assert.True(Plane.damageLeft > 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leading_shots_hit_a_plane_that_flies_straight_and_mostly_miss_one_that_weaves(bool weave)
    {
        BuildWithPool();
        Put("Turret", new Vector3(22f, 0f, 500f));
        for (int i = 0; i < 7; i++)
        {
            // Steering flips on both axes every half second, so a shot aimed at where the straight
            // path would lead finds the plane elsewhere.
            if (weave) Steer(i % 2 == 0 ? 1f : -1f, i % 2 == 0 ? 1f : -1f);
            Seconds(0.5f);
        }
        // Turns damage into a number of hits, so the limits below hold whatever the shot's damage
        // or the difficulty factor is. The last factor is about 0.77. Left and right damage are
        // added because a hit may count on either side.
        float perShot = HazardTemplates.TurretShot.damage * Utility.GetDamageCoeffByDifficulty() * (1f - 100f / 440f);
        float shots = (Plane.damageLeft + Plane.damageRight) / perShot;
        if (weave) Assert.InRange(shots, 0f, 2.5f);
        else
        {
            Assert.Equal(HandicapType.TurretAmmo, Globals.lastCollidedHandicap);
            Assert.InRange(shots, 5f, 16f);
        }
        Assert.True(Plane.isAlive);
    }

    [Fact]
    public void Climbing_over_a_low_wall_and_passing_beside_a_spire_escapes_both()
    {
        BuildWithPool();
        Put("LowWall", new Vector3(0f, 0f, 220f));
        Put("Spire", new Vector3(8f, 0f, 380f));
        Steer(0f, 1f);
        Seconds(2f);
        Steer(-1f, 0f);
        Seconds(1.5f);
        Assert.Equal(HandicapType.None, Globals.lastCollidedHandicap);
        // Full health is checked as well, so damage that left no collision kind behind would still
        // fail the test.
        Assert.Equal(Plane.maxHealth, Plane.currentHealth);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, false)]
    public void A_kamikaze_hits_a_plane_that_holds_its_line_and_misses_one_that_sidesteps(float steer, bool hit)
    {
        BuildWithPool();
        Put("Kamikaze", new Vector3(4f, 10f, 700f));
        // Both cases fly the same first 1.2 seconds, so the steer that follows is the one thing
        // that can change the outcome.
        Seconds(1.2f);
        Steer(steer, 0f);
        Seconds(2.5f);
        Assert.Equal(hit, Globals.lastCollidedHandicap == HandicapType.Kamikaze);
    }

    [Fact]
    public void The_built_in_pilot_finds_the_open_lanes_through_a_full_tile()
    {
        Build(withInputManager: true);
        HazardTemplates.Register(h.host.resources);
        pool = HandicapPoolManager.GetOrCreate();
        var handler = landscape.gameObject.AddComponent<HandicapHandler>();
        new GameObject(AutoPilotDriver.ControllerName).AddComponent<AutoPilotDriver>();
        h.Step();
        // As if the tile ahead had just been filled: its hazards sit in the ring slot filled last.
        var newest = handler.handicapList[(handler.currentHandicapListIndex + 2) % 3];
        newest.Add(Put("Boulder", new Vector3(8f, 0f, 200f)));
        newest.Add(Put("Spire", new Vector3(-15f, 0f, 200f)));
        newest.Add(Put("SideWall", new Vector3(2f, 0f, 330f)));
        newest.Add(Put("LowWall", new Vector3(0f, 0f, 480f)));
        newest.Add(Put("Helicopter", new Vector3(6f, 13f, 600f)));
        newest.Add(Put("Bridge", new Vector3(0f, 0f, 720f)));
        // The bridge stands at 720, so reaching 760 means that all six hazards lie behind the
        // plane.
        h.RunUntil(() => planeObj.transform.position.Z > 760f, 400, "past the bridge");
        Assert.Equal(HandicapType.None, Globals.lastCollidedHandicap);
    }
}
