/*
 * Takes the boat boss through its life in a hosted scene: it sweeps in, strafes, is hit, dies, is
 * parked in a pool and comes back. BringBoat fetches it, Shoot fires at it and reports whether the
 * shot landed, and Fly and FlyUntil advance the flight while h.Step advances the host alone.
 * Positions are measured from the plane's start position at water level. Health depends on
 * Globals.gameStats, which must be set before the boat is brought. The same boat object returns
 * from the pool, so several tests look for state left over from its last fight.
 */
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Bosses;

public sealed class BossBoatTests : BossFixture
{
    /// <summary>
    /// An aim point relative to the boat, so the same value hits wherever the boat has moved.
    /// </summary>
    private static readonly Vector3 HullCentre = new(0, 8, 0);

    private BossBoat BringBoat() => Bring(0).GetComponent<BossBoat>()!;

    /// <summary>
    /// The plane flies above the sea and the boat sits at height zero, so the height is dropped
    /// before the two are compared.
    /// </summary>
    private Vector3 Water(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>
    /// The rows fit 100 + 50 x difficulty + 100 x bosses killed: difficulty 3 with one kill gives
    /// 100 + 150 + 100 = 350.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100f)]
    [InlineData(0, 1, 200f)]
    [InlineData(2, 0, 200f)]
    [InlineData(3, 1, 350f)]
    public void Health_grows_with_the_difficulty_and_the_bosses_already_killed(int difficulty, int killed, float health)
    {
        Globals.gameStats.selectedDifficulty = difficulty;
        Globals.gameStats.killedBossCount = killed;
        var boat = BringBoat();
        Assert.Equal(health, boat.startHealth);
        Assert.Equal(health, boat.currentHealth);
    }

    [Fact]
    public void It_holds_two_seconds_at_the_planes_right_then_sweeps_ahead_in_six_with_its_guns_silent()
    {
        var boat = BringBoat();
        Vector3 appeared = boat.transform.position;
        Assert.Equal(Water(mover.startPositon) + new Vector3(150, 0, 0), appeared);

        Fly(1.9f);
        Assert.Equal(appeared, boat.transform.position);

        // Halfway through the sweep (5 s in) it stands at 45 degrees on the circle of 150.
        FlyUntil(() => boat.elapsedTime >= 5f, 4f, "mid-sweep");
        Vector3 offset = boat.transform.position - Water(mover.startPositon);
        // A quarter circle in six seconds is 15 degrees a second, so half a degree of slack covers
        // about a thirtieth of a second. The position is then checked against the angle actually
        // reached, not against 45.
        Assert.InRange(boat.incomingAngle, 44.5f, 45.5f);
        float a = boat.incomingAngle * Mathf.Deg2Rad;
        Assert.True(Vector3.Distance(new Vector3(150f * MathF.Cos(a), 0f, 150f * MathF.Sin(a)), offset) < 1e-2f, $"{offset}");
        Assert.True(boat.turretLauncher1!.ceaseFire && boat.turretLauncher2!.ceaseFire);
        // The launchers' flag alone would not show that nothing was fired; a shot in flight would
        // be missing from the free ones.
        Assert.All(pool.turretAmmoPool, s => Assert.True(PoolParking.IsFree(s)));

        FlyUntil(() => boat.boatBossState == BoatBossState.Strafing, 4f, "strafing");
        // Two seconds of hold and six of sweep make eight.
        Assert.InRange(boat.elapsedTime, 7.95f, 8.05f);
        Assert.False(boat.turretLauncher1.ceaseFire || boat.turretLauncher2.ceaseFire);
        // Lets strafing set the position for a few frames: 150 ahead of the plane plus the boat's
        // own sideways offset.
        Fly(0.1f);
        Vector3 ahead = Water(mover.startPositon) + mover.lookDirection * 150f + boat.currentDirection;
        Assert.True(Vector3.Distance(ahead, boat.transform.position) < 1e-3f);
        Fly(1f);
        Assert.Contains(pool.turretAmmoPool, s => !PoolParking.IsFree(s));
    }

    /// <summary>
    /// Targets are the plane's offset plus a whole number from -4 to 4, limited to 9 either side.
    /// At 8 the draws 10, 11 and 12 become 9. At -7.5 the draws below -9 become -9, which is why
    /// that value stands among the halves.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { -4f, -3f, -2f, -1f, 0f, 1f, 2f, 3f, 4f })]
    [InlineData(8f, new[] { 4f, 5f, 6f, 7f, 8f, 9f })]
    [InlineData(-7.5f, new[] { -9f, -8.5f, -7.5f, -6.5f, -5.5f, -4.5f, -3.5f })]
    public void Strafe_targets_stay_within_four_of_the_planes_offset_and_nine_of_the_line(float strafeDist, float[] offsets)
    {
        var boat = BringBoat();
        mover.strafeDist = strafeDist;
        var seen = new SortedSet<float>();
        // With nine possible draws, 400 tries make it very unlikely that one is missed. The sorted
        // set gives them in the rows' ascending order.
        for (int i = 0; i < 400; i++)
        {
            boat.SelectRandomDirection();
            Assert.Equal(0f, boat.targetDirection.Y);
            Assert.Equal(0f, boat.targetDirection.Z);
            seen.Add(boat.targetDirection.X);
        }
        Assert.Equal(offsets, seen);
    }

    [Fact]
    public void A_target_the_step_would_overshoot_is_met_exactly_and_the_next_is_drawn_at_once()
    {
        var boat = BringBoat();
        // Setting the state by hand skips the eight-second approach.
        boat.boatBossState = BoatBossState.Strafing;
        boat.currentDirection = Vector3.Zero;
        boat.targetDirection = new Vector3(0.05f, 0, 0); // the step is 5 x 0.02 = 0.1
        h.Step();
        Assert.Equal(new Vector3(0.05f, 0, 0), boat.currentDirection);
        // The old target, 0.05, is not a whole number and a fresh draw around an offset of zero
        // is, so this shows that a new target was chosen in the same step.
        Assert.Equal(MathF.Round(boat.targetDirection.X), boat.targetDirection.X);

        boat.targetDirection = new Vector3(2f, 0, 0);
        boat.currentDirection = Vector3.Zero;
        h.Step();
        // The target is 2 away, so the boat moves one full step of 0.1 towards it.
        Assert.Equal(0.1f, boat.currentDirection.X, 4);
    }

    [Fact]
    public void The_boss_panel_waits_while_the_boat_holds_out_of_sight_and_shows_as_it_sets_off()
    {
        var boat = BringBoat();
        // The panel starts hidden, so an ordinary search for active objects would not do.
        var panel = h.host.world.FindIncludingInactive("panelBoss")!;
        Assert.False(boat.isOnItsWay);
        Assert.False(panel.activeSelf);
        h.StepSeconds(BossBoat.IncomingHold + 0.1f);
        Assert.True(boat.isOnItsWay);
        Assert.True(panel.activeSelf);
        Assert.Equal(1f, Widgets.Find<UIProgressBar>("progBossHealth")!.value);
    }

    /// <summary>A boat brought in, shot down and gone back to the pool once its wreck is cleared.</summary>
    private BossBoat FightAndPool()
    {
        var boat = BringBoat();
        // The limit stops the loop if the boat cannot be killed; a boat with 100 health needs 32
        // hits.
        for (int hits = 0; boat.boatBossState != BoatBossState.Dying && hits < 200; hits++) Shoot(boat.gameObject, HullCentre);
        Assert.Equal(BoatBossState.Dying, boat.boatBossState);
        h.StepSeconds(BossManager.DestroyBossDelay + 1f);
        // Inactive rather than destroyed: the object waits in the pool for the next Bring.
        Assert.False(boat.gameObject.activeSelf);
        return boat;
    }

    [Fact]
    public void A_boat_back_from_the_pool_shows_a_full_bar_not_its_last_fights_empty_one()
    {
        var boat = FightAndPool();

        var panel = h.host.world.FindIncludingInactive("panelBoss")!;
        var bar = Widgets.Find<UIProgressBar>("progBossHealth", includeInactive: true)!;
        // Getting the same object back is what makes the test meaningful, since a new boat could
        // not carry over the old empty bar.
        Assert.Same(boat, BringBoat());
        h.RunUntil(() => panel.activeSelf, 600, "panel shown");
        Assert.True(boat.isOnItsWay);
        Assert.Equal(1f, bar.value);
        // Compared with startHealth and not 100, because the kill just made raises the next boat's
        // health.
        Assert.Equal(boat.startHealth, boat.currentHealth);
    }

    [Fact]
    public void Hits_on_a_boat_that_outlived_its_scene_reach_the_new_scenes_bar()
    {
        var boat = FightAndPool();

        // The next run's scene: a new plane, interface and director; the pooled boat waits parked.
        GameObject.Destroy(plane);
        GameObject.Destroy(director.gameObject);
        GameObject.Destroy(GameObject.Find("UI Root")!);
        // Lets the old scene go before the new one is built with the same object names, so lookups
        // by name cannot find the old objects.
        h.Step();
        h.world.Batch(() =>
        {
            plane = new GameObject("plane") { tag = "Plane0" };
            plane.transform.position = new Vector3(0, 10, 0);
            mover = plane.AddComponent<PlaneMover>();
            // Switched off so that the plane moves only as the test directs; the camera is
            // switched off likewise.
            mover.enabled = false;
            plane.AddComponent<FollowCamera>().enabled = false;
            BossHud.Build(Widgets.CreateRoot().transform);
            director = new GameObject("Game Manager").AddComponent<BossManager>();
            return plane;
        });
        mover.startPositon = new Vector3(0, 10, 0);
        h.Step();

        Assert.Same(boat, BringBoat());
        var bar = Widgets.Find<UIProgressBar>("progBossHealth", includeInactive: true)!;
        Assert.True(Shoot(boat.gameObject, HullCentre));
        // The pooled boat must have taken up the new director; one kept from the old scene would
        // leave the new bar unchanged.
        Assert.Same(director, boat.bossManager);
        Assert.Equal(boat.currentHealth / boat.startHealth, bar.value, 4);
        Assert.True(bar.value < 1f);
    }

    [Fact]
    public void Each_hit_costs_damage_over_sixty_plus_one_and_a_half_and_parks_the_shot()
    {
        var boat = BringBoat();
        var bar = Widgets.Find<UIProgressBar>("progBossHealth", includeInactive: true)!;
        int blasts = Plays("Explosion1", "Explosion2");
        Assert.True(Shoot(boat.gameObject, HullCentre));
        // 100 / 60 + 1.5 is about 3.167, which leaves 96.833 and a bar at about 0.968.
        Assert.Equal(100f - (100f / 60f + 1.5f), boat.currentHealth, 3);
        Assert.Equal(boat.currentHealth / 100f, bar.value, 4);
        // The two explosion sources take turns, so their plays are added together instead of
        // guessing which one sounded.
        Assert.Equal(blasts + 1, Plays("Explosion1", "Explosion2"));
        Assert.True(boat.explosion1!.isPlaying);

        // Out of boss mode the boat takes nothing and the shot flies on.
        Globals.gameStats.isInBossMode = false;
        float health = boat.currentHealth;
        Assert.False(Shoot(boat.gameObject, HullCentre));
        Assert.Equal(health, boat.currentHealth);
    }

    [Fact]
    public void The_first_boss_of_an_easy_run_takes_thirty_two_hits_and_dies_at_a_tenth_or_less()
    {
        var boat = BringBoat();
        int hits = 0;
        while (boat.boatBossState != BoatBossState.Dying && hits < 100)
        {
            Assert.True(Shoot(boat.gameObject, HullCentre));
            hits++;
        }
        // After 31 hits about 1.83 health is left, above the tenth that counts as dead; the 32nd
        // would take it below zero, so it ends at 0.
        Assert.Equal(32, hits);
        Assert.InRange(boat.currentHealth, 0f, 0.1f);
        Assert.False(Globals.gameStats.isInBossMode);
        Assert.True(boat.turretLauncher1!.ceaseFire && boat.turretLauncher2!.ceaseFire);
        Assert.Equal(0f, Widgets.Find<UIProgressBar>("progBossHealth", includeInactive: true)!.value, 2);
    }

    /// <summary>
    /// A hit costs about 3.167: 3.3 leaves 0.133 and the boat lives, 3.25 leaves 0.083 and it dies,
    /// and 1 would go negative and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(3.3f, false)]
    [InlineData(3.25f, true)]
    [InlineData(1f, true)]
    public void The_hit_that_leaves_a_tenth_or_less_is_the_kill_and_health_never_goes_below_zero(float before, bool kill)
    {
        var boat = BringBoat();
        boat.currentHealth = before;
        Shoot(boat.gameObject, HullCentre);
        Assert.Equal(kill, boat.boatBossState == BoatBossState.Dying);
        Assert.Equal(MathF.Max(0f, before - (100f / 60f + 1.5f)), boat.currentHealth, 4);
    }

    [Fact]
    public void The_wreck_drifts_right_falls_behind_and_blows_up_three_times_once_each()
    {
        var boat = BringBoat();
        FlyUntil(() => boat.boatBossState == BoatBossState.Strafing, 9f, "strafing");
        int blasts = BigBlasts();
        // Leaves so little health that the next hit kills.
        boat.currentHealth = 1f;
        Shoot(boat.gameObject, HullCentre);
        // The sideways offset at the moment of death stays fixed and is the starting point of the
        // wreck's path below.
        Vector3 current = boat.currentDirection;

        // The first dying frame: the first blast and, on the water, the biggest with the camera shake.
        Assert.Equal(blasts + 2, BigBlasts());
        Assert.True(boat.explosionBig1!.isPlaying && boat.explosionBiggest!.isPlaying);
        Assert.Equal(0.03f, followCamera.shakeIntensity, 4);

        // A negative value means the wreck has not yet fallen behind the plane.
        float behindAt = -1f;
        while (boat.elapsedTimeSinceDeath < 5f)
        {
            Fly(0.02f);
            float t = boat.elapsedTimeSinceDeath;
            Vector3 expected = Water(mover.startPositon) + current + mover.strafeDirection * 7f * t
                + mover.lookDirection * (150f + 10f * t - 15f * t * t);
            Assert.True(Vector3.Distance(expected, boat.transform.position) < 1e-2f, $"at {t}: {boat.transform.position} vs {expected}");
            float ahead = Vector3.Dot(boat.transform.position - Water(mover.startPositon), mover.lookDirection);
            if (behindAt < 0f && ahead <= 0f) behindAt = t;
            if (t > 1.8f) Assert.True(boat.explosionBig2Completed);
        }
        // 150 + 10t - 15t² reaches zero at t = (10 + √9100) / 30, about 3.51 s.
        Assert.InRange(behindAt, 3.4f, 3.6f);
        // Two blasts on the first dying frame and one later make three; a blast that repeated
        // during the five seconds would raise the count.
        Assert.Equal(blasts + 3, BigBlasts());
        Assert.False(Globals.gameStats.isInBossMode);
    }

    [Fact]
    public void Its_flashes_and_blasts_travel_on_with_it_instead_of_being_left_behind()
    {
        var boat = BringBoat();
        FlyUntil(() => boat.boatBossState == BoatBossState.Strafing, 9f, "strafing");
        Fly(0.1f, speed: 200f);
        Assert.True(Shoot(boat.gameObject, HullCentre));
        var sparks = boat.explosion1!.particles;
        Assert.True(sparks.Length > 0);
        // Averaging cancels most of the sparks' scatter and leaves the speed they share. Sparks
        // left behind would average near zero instead of 200.
        float mean = 0f;
        foreach (var p in sparks) mean += p.velocity.Z;
        // The boat keeps 150 units ahead of a plane at 200 units a second; the sparks scatter at 5.
        Assert.InRange(mean / sparks.Length, 190f, 210f);
    }

    [Fact]
    public void Parked_by_the_director_it_stops_its_effects_and_comes_back_fresh()
    {
        var boat = BringBoat();
        boat.currentHealth = 1f;
        Shoot(boat.gameObject, HullCentre);
        h.StepSeconds(10.2f);
        Assert.False(boat.gameObject.activeSelf);
        // With this cleared, the next arrival sets the boat up from the start instead of resuming
        // as a wreck.
        Assert.False(boat.initialized);
        Assert.False(boat.explosionBiggest!.isPlaying);

        var again = Bring(0).GetComponent<BossBoat>()!;
        Assert.Same(boat, again);
        Assert.Equal(BoatBossState.Incoming, boat.boatBossState);
        // One boss has been killed by now, so the easy run's 100 has grown to 200.
        Assert.Equal(200f, boat.currentHealth);
        Assert.True(boat.turretLauncher1!.ceaseFire);
    }
}
