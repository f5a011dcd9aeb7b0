/*
 * Pins down how the selected plane takes damage, burns fuel and dies, and what a new run or a
 * fresh start puts back. The tests work on the static objects in Globals, which HostedTest returns
 * to start-up values before and after each test. The damage tests first prepare the plane through
 * the Plane helper, then call Hit and compare side totals, health and armor. The last tests dirty
 * the shared state by hand before resetting it, so a value that was never touched cannot pass as
 * one that was reset.
 */
using Overfly;

namespace Overfly.Game.Tests.Core;

public class RunRecordTests : HostedTest
{
    /// <summary>
    /// Prepares the shared plane rather than a new one. The order matters: Reset fills health and
    /// fuel from the maxima, so these come first, and it leaves currentArmor as given. The mode is
    /// set last so that the reset cannot replace it.
    /// </summary>
    static SelectedPlane Plane(ShieldMode mode, float armor, float health = 100f)
    {
        var p = Globals.selectedPlane;
        p.maxHealth = health;
        p.maxFuel = 100f;
        p.maxArmor = 100f;
        p.currentArmor = armor;
        p.Reset();
        p.shieldMode = mode;
        return p;
    }

    /// <summary>
    /// Outside Skull, Invulnerable and AutoPilot the rows follow damage * (1 - armor / 440), and
    /// armor then loses a fifth of the damage taken. With armor 44 a hit of 10 loses a tenth, so 9
    /// lands and armor drops by 1.8 to 42.2. Skull ignores armor for the damage but still wears it:
    /// 50 lands and 100 becomes 90. Invulnerable and AutoPilot leave both untouched.
    /// </summary>
    [Theory]
    // mode, armor, damage -> damage taken, armor after
    [InlineData(ShieldMode.NoShield, 100f, 50f, 38.636364f, 92.272727f)]
    [InlineData(ShieldMode.NoShield, 0f, 50f, 50f, 0f)]
    [InlineData(ShieldMode.Magnet, 44f, 10f, 9f, 42.2f)]
    [InlineData(ShieldMode.Drunk, 100f, 50f, 38.636364f, 92.272727f)]
    [InlineData(ShieldMode.Invulnerable, 100f, 50f, 0f, 100f)]
    [InlineData(ShieldMode.AutoPilot, 80f, 50f, 0f, 80f)]
    [InlineData(ShieldMode.Skull, 100f, 50f, 50f, 90f)]
    // Armor wear never goes below zero.
    [InlineData(ShieldMode.Skull, 3f, 50f, 50f, 0f)]
    public void Hit_applies_the_mode_and_armor(ShieldMode mode, float armor, float damage, float taken, float armorAfter)
    {
        // Health of 1000 keeps the plane alive in each row, so health can be compared with the
        // plain difference instead of a clamped zero.
        var p = Plane(mode, armor, health: 1000f);
        p.Hit(DamageSide.Left, damage);

        Assert.Equal(taken, p.damageLeft, 3);
        Assert.Equal(0f, p.damageRight);
        Assert.Equal(1000f - taken, p.currentHealth, 3);
        Assert.Equal(armorAfter, p.currentArmor, 3);
        Assert.True(p.isAlive);
    }

    [Fact]
    public void Hits_add_up_per_side_and_health_follows_the_totals()
    {
        // Skull with no armor lets hits land in full, so the sums are exact: 35 left and 20 right
        // leave 45 of 100.
        var p = Plane(ShieldMode.Skull, 0f);
        p.Hit(DamageSide.Left, 30f);
        p.Hit(DamageSide.Right, 20f);
        p.Hit(DamageSide.Left, 5f);

        Assert.Equal(35f, p.damageLeft);
        Assert.Equal(20f, p.damageRight);
        Assert.Equal(45f, p.currentHealth);
    }

    [Theory]
    [InlineData(100f)] // exactly to zero
    [InlineData(250f)] // far past it
    public void A_killing_hit_leaves_zero_health_and_a_dead_plane(float damage)
    {
        // Skull makes the full damage land despite the armor of 50. The armor still wears by a
        // fifth: a hit of 100 leaves 30, and one of 250 would wear off exactly 50 and leaves 0.
        var p = Plane(ShieldMode.Skull, 50f);
        p.Hit(DamageSide.Right, damage);

        Assert.False(p.isAlive);
        Assert.Equal(0f, p.currentHealth);
        Assert.Equal(MathF.Max(0f, 50f - damage / 5f), p.currentArmor);
    }

    [Fact]
    public void A_hit_on_a_dead_plane_changes_nothing()
    {
        var p = Plane(ShieldMode.NoShield, 60f);
        // Armor of 60 lets about 432 of the 500 through, well over the 100 health, so the plane is
        // dead before the values are noted.
        p.Hit(DamageSide.Left, 500f);
        float armor = p.currentArmor, left = p.damageLeft;

        p.Hit(DamageSide.Left, 10f);
        p.Hit(DamageSide.Right, 10f);

        Assert.Equal(armor, p.currentArmor);
        Assert.Equal(left, p.damageLeft);
        Assert.Equal(0f, p.damageRight);
        Assert.Equal(0f, p.currentHealth);
    }

    /// <summary>
    /// Both rows would give a negative amount without a floor at zero: -20 directly, and 10 * (1 -
    /// 500 / 440), about -1.4. Either would raise health if it were subtracted as it stands.
    /// </summary>
    [Theory]
    [InlineData(0f, -20f)]   // a negative damage
    [InlineData(500f, 10f)]  // armor beyond 440 would turn the hit around
    public void A_hit_never_heals(float armor, float damage)
    {
        var p = Plane(ShieldMode.NoShield, armor);
        p.Hit(DamageSide.Left, damage);

        Assert.Equal(0f, p.damageLeft);
        Assert.Equal(100f, p.currentHealth);
    }

    [Theory]
    // fuel, burn -> fuel after, alive
    [InlineData(10f, 4f, 6f, true)]
    [InlineData(10f, 10f, 0f, false)]
    [InlineData(10f, 25f, 0f, false)]
    [InlineData(10f, 0f, 10f, true)]
    public void DropFuel_burns_and_an_empty_tank_kills(float fuel, float burn, float after, bool alive)
    {
        var p = Plane(ShieldMode.NoShield, 0f);
        // Set after the helper, whose Reset fills the tank to 100.
        p.currentFuel = fuel;
        p.DropFuel(burn);

        Assert.Equal(after, p.currentFuel);
        Assert.Equal(alive, p.isAlive);
    }

    /// <summary>
    /// A new run restores health, fuel and shield from the plane's own maxima and defaults, clears
    /// the run's statistics, and carries over armor wear, ratings and the chosen difficulty.
    /// </summary>
    [Fact]
    public void ResetGame_refreshes_the_run_but_keeps_armor_difficulty_and_ratings()
    {
        var p = Globals.selectedPlane;
        p.index = 7;
        p.maxHealth = 120f;
        p.maxFuel = 90f;
        p.maxArmor = 100f;
        p.currentArmor = 61f;
        p.maneuverability = 30f;
        p.planeDamage = 12f;
        p.initialSpeed = 140;
        p.Reset();
        // About 431 of the 500 gets past armor 61, which kills the plane, so the reset also has to
        // revive it.
        p.Hit(DamageSide.Left, 500f);
        p.DropFuel(40f);
        p.shieldMode = ShieldMode.Drunk;
        p.shieldWearOffTime = 3f;
        p.isShieldWearingOff = true;
        // Read after the hit, because wear and not the starting 61 must survive. The hit wears off
        // more than 61, so this is 0, and a reset that refilled armor would be noticed.
        float wornArmor = p.currentArmor;

        var s = Globals.gameStats;
        // A non-zero difficulty tells a kept value from a cleared one; the statistics set below
        // must all return to zero or false.
        s.selectedDifficulty = 2;
        s.score = 900f;
        s.elapsedTime = 33f;
        s.pickedCoin = 12;
        s.isInBossMode = true;
        s.startedWithScoreBooster = true;
        s.drunkFlyDistance = 1.5f;

        Globals.ResetGame();

        Assert.True(p.isAlive);
        Assert.Equal(0f, p.damageLeft);
        Assert.Equal(0f, p.damageRight);
        Assert.Equal(120f, p.currentHealth);
        Assert.Equal(90f, p.currentFuel);
        Assert.Equal(ShieldMode.NoShield, p.shieldMode);
        Assert.Equal(20f, p.shieldWearOffTime);
        Assert.False(p.isShieldWearingOff);
        Assert.Equal(wornArmor, p.currentArmor);
        Assert.Equal((7, 100f, 30f, 12f, 140), (p.index, p.maxArmor, p.maneuverability, p.planeDamage, p.initialSpeed));

        Assert.Equal(2, s.selectedDifficulty);
        Assert.Equal((0f, 0f, 0, false, false, 0f), (s.score, s.elapsedTime, s.pickedCoin, s.isInBossMode, s.startedWithScoreBooster, s.drunkFlyDistance));
    }

    [Fact]
    public void Static_defaults_are_those_of_a_fresh_start()
    {
        // Both values differ from their defaults, Over and 0.5, so the reset has something to
        // undo.
        Globals.gameState = GameState.Playing;
        Globals.controlSettings.sensitivity = 1f;
        Globals.ResetForTests();

        Assert.Equal(GraphicsQuality.Medium, Globals.graphicsQuality);
        Assert.Equal(GameState.Over, Globals.gameState);
        Assert.Equal(HandicapType.None, Globals.lastCollidedHandicap);
        Assert.Equal(string.Empty, Globals.sceneToBeLoaded);
        Assert.True(Globals.showHintOnLoading);
        Assert.Equal(1, Globals.yCalibrationCountForInitialControl);
        Assert.Equal(-0.7f, Globals.yCalibrationForInitialControl);
        Assert.Equal((14, -1), (Globals.hintManager.hintCount, Globals.hintManager.currentHintIndex));
        Assert.Equal(VideoAdLocation.Menu, Globals.videoAdLocation);

        var c = Globals.controlSettings;
        Assert.Equal((ControllerMode.Touch, ControllerMode.Touch, ScreenHalf.ScreenRight), (c.verticalControllerMode, c.horizontalControllerMode, c.joystickLocation));
        Assert.Equal((false, 0f, 0f, 0.5f, true), (c.verticalInvert, c.calibrationOffsetX, c.calibrationOffsetY, c.sensitivity, c.useMouse));
        Assert.True(Globals.selectedPlane.isAlive);
        Assert.Equal(10, Globals.playerStats.scoreMultiplier);
    }

    [Theory]
    [InlineData(0f, 0.9f)]
    [InlineData(0.5f, 0.65f)]
    [InlineData(1f, 0.4f)]
    public void Sensitivity_coefficient(float sensitivity, float coeff)
    {
        Globals.controlSettings.sensitivity = sensitivity;
        Assert.Equal(coeff, Globals.controlSettings.GetSensitivityCoeff(), 5);
    }
}
