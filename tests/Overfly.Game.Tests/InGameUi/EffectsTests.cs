/*
 * Checks that the plane's particle effects follow its speed, strafing, damage, shield and life,
 * and the graphics quality. OpenStarted loads the game scene, finds the selected plane and
 * switches its mover off, so the values a test writes stay as written. A test then changes
 * Globals.selectedPlane or the mover and steps the host, because Effects picks up such changes
 * during a frame; blasts and the wreck fire are started by direct calls. Emission rates carry a
 * quality factor of 0.65, 0.4 or 0.15, which the expected numbers repeat.
 */
namespace Overfly.Game.Tests.InGameUi;

/// <summary>
/// The plane's effects in the real game scene, with the flight model held still so that each
/// test sets the speed, the strafing and the damage itself.
/// </summary>
public sealed class EffectsTests : GameSceneTest
{
    Effects fx = null!;
    PlaneMover mover = null!;
    GameObject plane = null!;

    static SelectedPlane Plane => Globals.selectedPlane;

    /// <summary>
    /// Call this first in a test that needs the scene: it fills fx, mover and plane, which are null
    /// until then. The quality is set before the scene loads, so the effects start up with it. It
    /// sets speed 150 after disabling the mover, and the two steps let the scene settle before the
    /// test's own changes.
    /// </summary>
    void OpenStarted(GraphicsQuality quality)
    {
        GameContent.Register(h.host);
        PlaneModels.Register(h.host);
        GameContent.autoPilot = false;
        Globals.graphicsQuality = quality;
        // A tutorial box would pause the run the effects are watched in.
        MarkTutorialsSeen();
        h.LoadScene(GameContent.GameSceneName);
        plane = GameObject.FindWithTag(PlaneTracker.PlaneTag(Plane.index))!;
        fx = plane.GetComponent<Effects>()!;
        mover = plane.GetComponent<PlaneMover>()!;
        mover.enabled = false;
        mover.speed = 150f;
        h.Step(2);
    }

    /// <summary>
    /// The columns are the strafe direction, the factors for fire and smoke, and how far the
    /// particles' start speed lies below the plane's speed. Flying straight, burn level 3 at medium
    /// quality gives a fire rate of 3 x 2.2 x 0.4 = 2.64 and a smoke rate of 1.2; strafing raises
    /// both to 4.8.
    /// </summary>
    [Theory]
    [InlineData(HorizontalMoveDirection.None, 2.2f, 1f, 5f)]
    [InlineData(HorizontalMoveDirection.Left, 4f, 4f, 3f)]
    [InlineData(HorizontalMoveDirection.Right, 4f, 4f, 3f)]
    public void An_engine_burns_and_smokes_with_its_wing_damage_and_harder_while_strafing(
        HorizontalMoveDirection strafe, float fireFactor, float smokeFactor, float slower)
    {
        OpenStarted(GraphicsQuality.Medium);
        mover.horizontalMoveDirection = strafe;
        mover.speed = 180f;
        // Three sixtieths of the hit points: a burn level of 3.
        Plane.damageLeft = Plane.maxHealth * 3f / 60f;
        h.Step(2);

        const float k = 0.4f;
        Assert.True(fx.fire1!.isEmitting && fx.smoke1!.isEmitting);
        Assert.Equal(3f * fireFactor * k, fx.fire1.emissionRate, 3);
        Assert.Equal(3f * smokeFactor * k, fx.smoke1.emissionRate, 3);
        Assert.Equal(180f - slower, fx.fire1.startSpeed, 3);
        Assert.Equal(180f - slower, fx.smoke1.startSpeed, 3);
        // The undamaged right engine stays out.
        Assert.False(fx.fire2!.isEmitting);
        Assert.False(fx.smoke2!.isEmitting);
    }

    [Fact]
    public void A_fire_that_goes_out_takes_its_smoke_with_it_after_a_revival_and_at_death()
    {
        OpenStarted(GraphicsQuality.High);
        Plane.damageRight = Plane.maxHealth / 2f;
        // The smoke needs time to put particles in the air, or the later check that they die out
        // would prove nothing.
        h.Step(30);
        Assert.True(fx.fire2!.isEmitting && fx.smoke2!.isEmitting);
        Assert.True(fx.smoke2.particleCount > 0);

        // A save-me clears the damage: no more flame and no more smoke.
        Plane.damageRight = 0f;
        h.Step();
        Assert.False(fx.fire2.isEmitting);
        Assert.False(fx.smoke2.isEmitting);
        // Three seconds let the smoke already in the air expire. A count of 0 then also shows that
        // no new smoke was added.
        h.Step(150);
        Assert.Equal(0, fx.smoke2.particleCount);

        // Dead: the engines stop and the wreck burns at its own rate.
        Plane.damageRight = Plane.maxHealth / 2f;
        h.Step(5);
        Assert.True(fx.smoke2.isEmitting);
        // The wreck fire is started by this call, not by the death itself; the step after isAlive
        // turns false then shows its own rate of 0.65 x 300 = 195, whatever the engine damage.
        fx.BurnFire();
        Plane.isAlive = false;
        h.Step();
        Assert.False(fx.fire2.isEmitting);
        Assert.False(fx.smoke2.isEmitting);
        Assert.Equal(0.65f * 300f, fx.burningFire!.emissionRate, 3);
    }

    /// <summary>
    /// Dividing by zero or by NaN hit points would give an infinite or undefined rate. BurnLevel
    /// must return 0 for these inputs, and for a NaN damage, so that the four engine effects stay
    /// out.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(-5f, 10f)]
    [InlineData(float.NaN, 10f)]
    [InlineData(100f, float.NaN)]
    public void A_plane_without_valid_hit_points_burns_without_an_endless_or_undefined_rate(float maxHealth, float damage)
    {
        Assert.Equal(0f, Effects.BurnLevel(damage, maxHealth));
        OpenStarted(GraphicsQuality.High);
        Plane.maxHealth = maxHealth;
        Plane.damageLeft = damage;
        Plane.damageRight = damage;
        h.Step(20);
        foreach (var ps in new[] { fx.fire1!, fx.smoke1!, fx.fire2!, fx.smoke2! })
        {
            Assert.True(float.IsFinite(ps.emissionRate), ps.gameObject.name);
            Assert.False(ps.isEmitting, ps.gameObject.name);
        }
    }

    [Fact]
    public void A_damage_of_one_sixtieth_of_the_hit_points_is_a_burn_level_of_one()
    {
        Assert.Equal(1f, Effects.BurnLevel(50f / 60f, 50f), 5);
        Assert.Equal(0f, Effects.BurnLevel(0f, 50f));
        // Ten times the hit points would work out at 600, so this row pins the cap at 60, the
        // level reached when damage equals the hit points.
        Assert.Equal(60f, Effects.BurnLevel(500f, 50f));
    }

    [Fact]
    public void The_fires_stand_at_their_engines_and_turn_with_the_heading_only()
    {
        OpenStarted(GraphicsQuality.Medium);
        // Pitch, yaw and roll are all non-zero, so a fire that copied more than the yaw would fail
        // the forward or up check.
        plane.transform.rotation = Quat.Euler(20f, 30f, 45f);
        h.Step();
        var anchor = plane.transform.FindDeep("Fire1")!;
        Assert.True(Vector3.Distance(anchor.position, fx.fire1Trans!.position) < 1e-3f);
        // Without a parent the fire does not inherit the plane's pitch and roll, but its position
        // has to be brought to the anchor again as the plane moves.
        Assert.Null(fx.fire1Trans.parent);
        Vector3 heading = Vector3.Normalize(new Vector3(anchor.forward.X, 0f, anchor.forward.Z));
        Assert.True(Vector3.Distance(heading, fx.fire1Trans.forward) < 1e-3f, $"{fx.fire1Trans.forward}");
        Assert.True(Vector3.Distance(Vector3.UnitY, fx.fire1Trans.up) < 1e-3f, $"{fx.fire1Trans.up}");
    }

    [Fact]
    public void The_streaks_wait_below_140_without_banking_a_debt_and_start_at_once_above_it()
    {
        OpenStarted(GraphicsQuality.Medium);
        mover.speed = 100f;
        // Ten seconds below the threshold would bank a large debt if a negative rate were added
        // up: 0.4 x 2 x (100 - 140) is -32 a second, or -320 particles, which takes 4 s to pay
        // back at speed 240.
        h.Step(500);
        Assert.Equal(0f, fx.speedEffect!.emissionRate);
        Assert.Equal(0, fx.speedEffect.particleCount);

        mover.speed = 240f;
        h.Step(5);
        // The rate grows with the speed above 140: 0.4 x 2 x (240 - 140) = 80 a second, so about 8
        // streaks are due in these five frames.
        Assert.Equal(0.4f * 2f * 100f, fx.speedEffect.emissionRate, 3);
        Assert.True(fx.speedEffect.particleCount > 0, "no streak in the first tenth of a second above 140");

        // 200 units ahead along the level heading, turned back to face the plane.
        Vector3 ahead = Vector3.Normalize(new Vector3(plane.transform.forward.X, 0f, plane.transform.forward.Z));
        Assert.True(Vector3.Distance(plane.transform.position + ahead * 200f, fx.speedEffectTrans!.position) < 1e-2f);
        Assert.True(Vector3.Dot(fx.speedEffectTrans.forward, -ahead) > 0.999f);

        Plane.isAlive = false;
        h.Step();
        Assert.Equal(0f, fx.speedEffect.emissionRate);
    }

    [Theory]
    [InlineData(GraphicsQuality.High, 0.65f)]
    [InlineData(GraphicsQuality.Medium, 0.4f)]
    [InlineData(GraphicsQuality.Low, 0.15f)]
    public void The_quality_scales_the_emission_and_low_quality_turns_off_the_lesser_effects(GraphicsQuality quality, float coeff)
    {
        OpenStarted(quality);
        Assert.Equal(coeff, fx.emissionRateCoeff);
        bool low = quality == GraphicsQuality.Low;

        // The auto-pilot shield lights the afterburners and speed 260 calls for streaks, so at low
        // quality their absence comes from the setting and not from a lack of cause.
        Plane.shieldMode = ShieldMode.AutoPilot;
        mover.speed = 260f;
        h.Step(3);
        Assert.Equal(!low, fx.nitroEffect!.isEmitting);
        Assert.Equal(!low, fx.nitroEffect.gameObject.activeInHierarchy);
        Assert.Equal(!low, fx.speedEffect!.gameObject.activeInHierarchy);
        Assert.Equal(!low, GameObject.Find("LensFlare") != null);

        fx.ExplodeLeft();
        fx.ExplodeRight();
        Assert.Equal(!low, fx.explosion1!.isEmitting || fx.explosion1.particleCount > 0);
        Assert.Equal(!low, fx.explosion2!.particleCount > 0);
        // The death blasts play whatever the quality.
        fx.ExplodeBig1();
        fx.ExplodeBiggest();
        Assert.True(fx.explosionBig1!.particleCount > 0);
        Assert.True(fx.explosionBiggest!.particleCount > 0);
    }

    [Fact]
    public void The_afterburners_burn_through_the_auto_pilot_and_go_out_as_it_wears_off()
    {
        OpenStarted(GraphicsQuality.Medium);
        Assert.False(fx.nitroEffect!.isEmitting);
        Plane.shieldMode = ShieldMode.AutoPilot;
        h.Step();
        Assert.True(fx.nitroEffect.isEmitting);
        if (fx.hasSecondNitro) Assert.True(fx.nitroEffect2!.isEmitting);

        // The shield mode is still AutoPilot here, so the wearing-off flag alone must put the
        // flames out. The Magnet step below clears that flag, to show that another shield does not
        // light them.
        Plane.isShieldWearingOff = true;
        h.Step();
        Assert.False(fx.nitroEffect.isEmitting);

        Plane.isShieldWearingOff = false;
        Plane.shieldMode = ShieldMode.Magnet;
        h.Step();
        Assert.False(fx.nitroEffect.isEmitting);
    }

    [Fact]
    public void Every_effect_playing_at_once_creates_no_object()
    {
        OpenStarted(GraphicsQuality.High);
        // The count is taken after the scene has loaded, so only objects created while the effects
        // play can change it.
        long before = h.host.world.CreatedCount;
        Plane.damageLeft = Plane.damageRight = Plane.maxHealth / 3f;
        Plane.shieldMode = ShieldMode.AutoPilot;
        mover.speed = 300f;
        mover.horizontalMoveDirection = HorizontalMoveDirection.Left;
        for (int i = 0; i < 200; i++)
        {
            // A new set of blasts comes every 20 frames, or 0.4 s, ten times in the run, so
            // repeated plays must reuse the existing particle systems.
            if (i % 20 == 0)
            {
                fx.ExplodeLeft();
                fx.ExplodeRight();
                fx.PlayPickEffect(plane.transform.position + new Vector3(0f, 0f, 20f));
            }
            h.Step();
        }
        fx.ExplodeBig1();
        fx.ExplodeBig2();
        fx.ExplodeBiggest();
        fx.BurnFire();
        Plane.isAlive = false;
        h.Step(50);
        // Emission is stopped before the particles are cleared, so that nothing refills the
        // systems before the counts are read.
        fx.StopAllEffects();
        fx.ClearAllEffects();
        Assert.Equal(before, h.host.world.CreatedCount);
        Assert.Equal(0, fx.burningFire!.particleCount);
        Assert.Equal(0, fx.explosionBiggest!.particleCount);
    }
}
