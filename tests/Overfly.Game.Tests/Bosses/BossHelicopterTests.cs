/*
 * Flies the second of the default bosses through its life: the sweep in, the firing phase, the
 * sideways hop, the fall and the rotor's run-down. A test first brings the boss, which takes two
 * frames, then either lets its states follow one another through Fly and FlyUntil or writes its
 * state, direction or health fields to start from a chosen moment. Positions are measured from the
 * plane's track point. That point advances in Fly, while a bare h.Step runs the boss with the
 * plane standing still.
 */
namespace Overfly.Game.Tests.Bosses;

public sealed class BossHelicopterTests : BossFixture
{
    /// <summary>
    /// Index 1 is the helicopter because the pool keeps the template order, boat first.
    /// </summary>
    private BossHelicopter BringHelicopter() => Bring(1).GetComponent<BossHelicopter>()!;

    /// <summary>
    /// Asks the parking helper rather than the active flag, so a missile moved away from its
    /// parking place counts even while it is inactive.
    /// </summary>
    private List<GameObject> LiveMissiles() => pool.missileAmmoPool.Where(m => !PoolParking.IsFree(m)).ToList();

    [Fact]
    public void It_appears_at_the_planes_right_and_swings_ahead_in_three_point_six_seconds()
    {
        // Set before the boss appears, to match a run in which the boat has already been shot
        // down; the full run finds the same 200 health.
        Globals.gameStats.killedBossCount = 1;
        var heli = BringHelicopter();
        Assert.Equal(200f, heli.startHealth);
        Assert.Equal(HeliBossState.Incoming, heli.heliBossState);
        // Half a degree on a circle of radius 100 is about 0.9 units, which the tolerance of 2
        // allows for.
        Vector3 offset = heli.transform.position - mover.startPositon;
        // One frame of the sweep has run: half a degree.
        Assert.True(Vector3.Distance(new Vector3(100, 0, 0), offset) < 2f, $"{offset}");

        // A quarter turn at half a degree a frame takes 180 frames, or 3.6 s, and one of them ran
        // inside Bring. The 5 s limit ends the loop if the boss never leaves Incoming, and the
        // range check then fails.
        float t = 0f;
        while (heli.heliBossState == HeliBossState.Incoming && t < 5f)
        {
            Fly(0.02f);
            t += 0.02f;
        }
        Assert.InRange(t, 3.5f, 3.62f);
        Vector3 hover = mover.startPositon + mover.lookDirection * 100f;
        Assert.True(Vector3.Distance(hover, heli.transform.position) < 0.5f);
    }

    [Fact]
    public void Each_firing_phase_launches_one_slow_short_lived_pair_on_its_first_frame()
    {
        var heli = BringHelicopter();
        FlyUntil(() => heli.heliBossState == HeliBossState.Firing, 4f, "firing");
        Assert.Empty(LiveMissiles());
        // The sweep's last frame hands over; the firing phase's first frame launches.
        Fly(0.02f);
        var pair = LiveMissiles();
        Assert.Equal(2, pair.Count);
        var movers = pair.Select(m => m.GetComponent<MissileMover>()!).ToList();
        Assert.All(movers, m => Assert.Equal((2f, 5f), (m.destroyTime, m.speed)));
        Assert.Equal(1, movers.Count(m => m.hasSound));
        Assert.All(movers, m => Assert.Null(m.launchedBy));

        // Read after the launch, so an unchanged index at the end of the phase proves that no
        // second pair left. The phase starts at 0.02 because the launching frame has already been
        // flown.
        int index = pool.missileAmmoPoolIndex;
        float phase = 0.02f;
        while (heli.heliBossState == HeliBossState.Firing)
        {
            Fly(0.02f);
            phase += 0.02f;
        }
        Assert.InRange(phase, 0.5f, 0.56f);
        Assert.Equal(index, pool.missileAmmoPoolIndex);
        Assert.Equal(HeliBossState.Strafing, heli.heliBossState);

        FlyUntil(() => heli.heliBossState == HeliBossState.Firing, 3f, "firing again");
        Fly(0.02f);
        Assert.Equal(index + 2, pool.missileAmmoPoolIndex);
    }

    /// <summary>
    /// The pool index moves on by two whether or not a missile leaves. With busy = 1 the first
    /// mount finds its missile away and stays empty, the second launches the next one, and one
    /// active missile is left in the two places.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Mounts_whose_pool_turn_falls_on_a_missile_in_flight_stay_empty(int busy)
    {
        var heli = BringHelicopter();
        int index = pool.missileAmmoPoolIndex;
        for (int i = 0; i < busy; i++)
        {
            var inFlight = pool.missileAmmoPool[index + i];
            // Moved but not activated, so the count of active missiles below includes only those
            // that LaunchMissile sent off.
            inFlight.transform.position = new Vector3(0, 5, 500);
        }
        heli.LaunchMissile();
        Assert.Equal(index + 2, pool.missileAmmoPoolIndex);
        Assert.Equal(2 - busy, pool.missileAmmoPool.Skip(index).Take(2).Count(m => m.activeSelf));
        for (int i = 0; i < busy; i++) Assert.Equal(new Vector3(0, 5, 500), pool.missileAmmoPool[index + i].transform.position);
    }

    [Theory]
    // Flying along +z the plane's right is +x: the bank follows the x part of the hop.
    [InlineData(0f, 0f, 1f, 4f, 15f)]
    [InlineData(0f, 0f, 1f, -4f, -15f)]
    // Flying along +x the right is -z: the bank follows the z part, whatever the side.
    [InlineData(1f, 0f, 0f, 4f, -15f)]
    [InlineData(1f, 0f, 0f, -4f, 15f)]
    public void A_hop_banks_by_the_sign_of_its_movement_along_the_strafe_axis(float lx, float ly, float lz, float side, float roll)
    {
        mover.lookDirection = new Vector3(lx, ly, lz);
        // Up crossed with the look direction gives the plane's right: +z gives +x, and +x gives
        // -z. Both directions are in place before the boss arrives, because strafeAxis is checked
        // as soon as it has appeared.
        mover.strafeDirection = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, mover.lookDirection));
        var heli = BringHelicopter();
        Assert.Equal(MathF.Abs(mover.strafeDirection.X) > 0.5f ? StrafeAxis.X_Axis : StrafeAxis.Z_Axis, heli.strafeAxis);

        // Writing the state and both directions skips the sweep and the random choice of target,
        // which leaves a known hop of four units from the centre.
        heli.heliBossState = HeliBossState.Strafing;
        heli.currentDirection = Vector3.Zero;
        heli.targetDirection = mover.strafeDirection * side;
        h.Step();
        Assert.Equal(roll, heli.targetRoll);
        Assert.Equal(7f, heli.targetPitch);
        Assert.Equal(15f * 0.02f, heli.currentDirection.Length(), 3);

        // Within three units it levels its nose, and on arrival it fires again.
        heli.currentDirection = heli.targetDirection * 0.5f;
        // Half of a four-unit hop leaves two units to go, inside the three at which the nose
        // levels.
        h.Step();
        Assert.Equal(2f, heli.targetPitch);
        // A hair off the target: just short of it when side is positive, just past it when
        // negative. Either way the boss must snap to the exact target, as the equality below
        // demands.
        heli.currentDirection = heli.targetDirection - mover.strafeDirection * 0.005f;
        h.Step();
        Assert.Equal(HeliBossState.Firing, heli.heliBossState);
        Assert.Equal(heli.targetDirection, heli.currentDirection);
        Assert.Equal(0f, heli.targetRoll);
    }

    /// <summary>
    /// The target is random, so 300 draws are checked against the overlap of two ranges. With
    /// offsets 8 and 4.5, x must lie in 4 to 9 and y in 2.5 to 5, the upper ends cut by the box.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(8f, 4.5f)]
    [InlineData(-9f, -5f)]
    public void Hop_targets_stay_near_the_planes_offsets_and_inside_the_box(float strafeDist, float elevateDist)
    {
        var heli = BringHelicopter();
        mover.strafeDist = strafeDist;
        mover.elevateDist = elevateDist;
        for (int i = 0; i < 300; i++)
        {
            heli.SelectRandomDirection();
            float x = heli.targetDirection.X, y = heli.targetDirection.Y;
            Assert.InRange(x, MathF.Max(-9f, strafeDist - 4f), MathF.Min(9f, strafeDist + 4f));
            Assert.InRange(y, MathF.Max(-5f, elevateDist - 2f), MathF.Min(5f, elevateDist + 2f));
        }
    }

    [Fact]
    public void Shot_down_it_spins_into_the_water_never_below_a_tenth_with_its_blasts_once_each()
    {
        var heli = BringHelicopter();
        FlyUntil(() => heli.heliBossState == HeliBossState.Firing, 4f, "firing");
        // Counted before the kill: the hit adds one blast and the fall two more, hence +1 and
        // later +3.
        int blasts = BigBlasts();
        heli.currentHealth = 1f;
        Assert.True(Shoot(heli.gameObject, Vector3.Zero));
        Assert.Equal(HeliBossState.Dying, heli.heliBossState);
        Assert.False(Globals.gameStats.isInBossMode);
        Assert.Equal(blasts + 1, BigBlasts());

        // A negative landedAt means not yet down. It is set once, so the camera shake is read only
        // on the first frame near the water.
        float lowest = float.MaxValue, maxSpin = 0f, landedAt = -1f;
        while (heli.elapsedTimeSinceDeath < 6f)
        {
            Fly(0.02f);
            float y = heli.transform.position.Y;
            lowest = MathF.Min(lowest, y);
            maxSpin = MathF.Max(maxSpin, heli.lastYaw);
            if (landedAt < 0f && y <= 0.2f)
            {
                landedAt = heli.elapsedTimeSinceDeath;
                Assert.Equal(0.03f, followCamera.shakeIntensity, 4);
            }
        }
        Assert.Equal(0.1f, lowest, 4);
        Assert.InRange(landedAt, 3f, 3.3f); // from height 10: t squared reaches 9.9
        // Equal bounds demand that the spin peaks at exactly 200; by the end of the loop it is
        // back to zero.
        Assert.InRange(maxSpin, 200f, 200f);
        Assert.Equal(0f, heli.lastYaw);
        Assert.Equal(blasts + 3, BigBlasts());
        Assert.True(heli.explosionBig2Completed && heli.explosionBiggestCompleted);
    }

    [Fact]
    public void After_the_kill_the_rotor_winds_down_linearly_and_stops_three_seconds_later()
    {
        var heli = BringHelicopter();
        var rotor = heli.propellerTrans!;
        Assert.Equal(600f, heli.RotorSpeed);
        heli.currentHealth = 1f;
        Shoot(heli.gameObject, Vector3.Zero);

        FlyUntil(() => heli.elapsedTimeSinceDeath >= 1.5f, 2f, "1.5 s");
        // The speed falls by 200 a second from 600, so it is about 300 at 1.5 s and zero at 3 s.
        Assert.Equal(600f - 200f * heli.elapsedTimeSinceDeath, heli.RotorSpeed, 3);
        Assert.InRange(heli.RotorSpeed, 290f, 300f);
        Quaternion before = rotor.localRotation;
        Fly(0.02f);
        float turned = Quaternion.Dot(before, rotor.localRotation);
        // The dot product of two unit rotations is the cosine of half the angle between them.
        // Below 0.99999 the rotor has turned by more than about half a degree in the frame; above
        // 0.999999, as required after the stop, by less than a fifth of one.
        Assert.True(turned < 0.99999f);

        FlyUntil(() => heli.elapsedTimeSinceDeath >= 3f, 2f, "3 s");
        before = rotor.localRotation;
        Fly(0.5f);
        Assert.Equal(0f, heli.RotorSpeed);
        Assert.True(Quaternion.Dot(before, rotor.localRotation) > 0.999999f);
    }
}
