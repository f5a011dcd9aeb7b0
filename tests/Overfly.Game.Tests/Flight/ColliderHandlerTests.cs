/*
 * Checks what a contact does to the plane: damage and its side, shield effects, camera shake,
 * sound, explosions and the recorded cause of death. Touch places an obstacle on the plane and
 * steps the host once, so the collision arrives through physics rather than by a direct call to
 * the handler. The tests then read the results from the plane, the run statistics, Globals and the
 * host's audio and log. Successive Touch calls within a test build on each other, so their order
 * is part of what is tested.
 */
using Overfly;

namespace Overfly.Game.Tests.Flight;

public sealed class ColliderHandlerTests : FlightFixture
{
    /// <summary>
    /// The scene is built before each test, since xUnit creates a new instance for each test and
    /// each data row.
    /// </summary>
    public ColliderHandlerTests() => Build();

    /// <summary>Puts a fresh obstacle on the plane; the next physics step reports the contact.</summary>
    GameObject Touch(string tag = "Untagged", HandicapType? kind = null, float damage = 0f)
    {
        var go = new GameObject("Obstacle") { tag = tag };
        go.transform.position = planeObj.transform.position;
        go.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 4f);
        // Without a kind the obstacle carries no ObjectProperties, which is the case the handler
        // logs and treats as harmless.
        if (kind is HandicapType k)
        {
            var props = go.AddComponent<ObjectProperties>();
            props.handicapType = k;
            props.damageOnCollision = damage;
        }
        h.Step();
        // Removed after its one step so that the next Touch brings a new contact instead of adding
        // to this one.
        GameObject.Destroy(go);
        return go;
    }

    /// <summary>
    /// Even Invulnerable, which blocks damage from a rock, does not help against terrain. The crash
    /// also stops the plane at once.
    /// </summary>
    [Theory]
    [InlineData(ShieldMode.NoShield)]
    [InlineData(ShieldMode.Invulnerable)]
    [InlineData(ShieldMode.Skull)]
    [InlineData(ShieldMode.Magnet)]
    public void The_terrain_kills_whatever_the_shield(ShieldMode mode)
    {
        Plane.shieldMode = mode;
        Touch(ColliderHandler.TerrainTag);
        Assert.False(Plane.isAlive);
        Assert.Equal(0f, mover.speed, 3);
        Assert.Equal(HandicapType.Terrain, Globals.lastCollidedHandicap);
    }

    /// <summary>
    /// Either condition is enough to ignore a contact completely: no damage, no recorded handicap,
    /// no shake and no hit sound, even for terrain.
    /// </summary>
    [Theory]
    [InlineData(ShieldMode.AutoPilot, false)]
    [InlineData(ShieldMode.NoShield, true)]
    public void The_auto_pilot_and_the_grace_period_pass_through_everything(ShieldMode mode, bool grace)
    {
        Plane.shieldMode = mode;
        Stats.isNewlyReseted = grace;
        Touch(ColliderHandler.TerrainTag);
        Touch(kind: HandicapType.Rock, damage: 50f);
        Assert.True(Plane.isAlive);
        Assert.Equal(0f, Plane.damageLeft + Plane.damageRight);
        Assert.Equal(HandicapType.None, Globals.lastCollidedHandicap);
        Assert.True(followCamera.shakeIntensity < 0.01f);
        Assert.Equal(0, h.audio.CountPlays("Hit1"));
    }

    /// <summary>
    /// Each hit is the obstacle's 30 times the difficulty's damage coefficient: 0.8, 1.2, 1.6 and
    /// 2.2 give 24, 36, 48 and 66.
    /// </summary>
    [Theory]
    [InlineData(0, 24f)]
    [InlineData(1, 36f)]
    [InlineData(2, 48f)]
    [InlineData(3, 66f)]
    public void Hits_alternate_sides_starting_left_and_scale_with_the_difficulty(int difficulty, float perHit)
    {
        Stats.selectedDifficulty = difficulty;
        // Without armor the hit lands in full.
        Plane.currentArmor = 0f;
        // Three hits of 66 would kill a plane with 100 health on the second, and the third would
        // then be ignored; 1000 keeps it alive throughout.
        Plane.maxHealth = 1000f;
        Plane.currentHealth = 1000f;

        Touch(kind: HandicapType.Rock, damage: 30f);
        Assert.Equal(perHit, Plane.damageLeft, 3);
        Assert.Equal(0f, Plane.damageRight);
        Assert.True(effects.explosion1!.isPlaying);
        Assert.False(effects.explosion2!.isPlaying);

        // A different kind of obstacle shows that the side alternates with each hit and does not
        // depend on what was struck.
        Touch(kind: HandicapType.Bridge, damage: 30f);
        Assert.Equal(perHit, Plane.damageRight, 3);
        Touch(kind: HandicapType.Bridge, damage: 30f);
        Assert.Equal(2f * perHit, Plane.damageLeft, 3);
        Assert.Equal(HandicapType.Bridge, Globals.lastCollidedHandicap);
        Assert.True(effects.explosion2.isPlaying);
    }

    /// <summary>
    /// The shield stops the damage and the armor wear but not the feedback, so the player still
    /// notices the hit.
    /// </summary>
    [Fact]
    public void An_invulnerable_rock_hit_shakes_sounds_and_counts_but_deals_nothing()
    {
        Plane.shieldMode = ShieldMode.Invulnerable;
        Touch(kind: HandicapType.Rock, damage: 30f);
        Assert.Equal(0f, Plane.damageLeft + Plane.damageRight);
        Assert.Equal(100f, Plane.currentArmor);
        Assert.Equal(1, Stats.rocksHitWhileInvulnerable);
        Assert.Equal(1, h.audio.CountPlays("Hit1"));
        Assert.Equal(1, h.audio.CountPlays("Explosion1"));
        Assert.True(effects.explosion1!.isPlaying);
        Assert.True(followCamera.shakeIntensity > 0.02f);

        // Only rocks count.
        Touch(kind: HandicapType.Helicopter, damage: 30f);
        Assert.Equal(1, Stats.rocksHitWhileInvulnerable);
    }

    /// <summary>
    /// With no properties there is no damage or kind to read, so the recorded handicap stays None
    /// and the missing component is logged.
    /// </summary>
    [Fact]
    public void A_contact_without_properties_only_shakes_and_sounds()
    {
        Touch();
        Assert.True(Plane.isAlive);
        Assert.Equal(HandicapType.None, Globals.lastCollidedHandicap);
        Assert.True(followCamera.shakeIntensity > 0.02f);
        Assert.Equal(1, h.audio.CountPlays("Hit1"));
        Assert.Contains(h.log.lines, l => l.message == "Obj Properties null");
    }

    [Fact]
    public void After_death_a_contact_only_stops_the_wreck()
    {
        // 500 is far more than armor and health can absorb, so this contact kills.
        Touch(kind: HandicapType.Missile, damage: 500f);
        Assert.False(Plane.isAlive);
        Assert.Equal(HandicapType.Missile, Globals.lastCollidedHandicap);
        // Death by a missile does not stop the plane; the wreck flies on until it meets the
        // terrain.
        Assert.True(mover.speed > 100f);
        float damage = Plane.damageLeft;

        Touch(ColliderHandler.TerrainTag);
        Assert.Equal(0f, mover.speed);
        // The rock must change neither the recorded handicap nor the damage totals, which still
        // belong to the missile.
        Touch(kind: HandicapType.Rock, damage: 30f);
        Assert.Equal(HandicapType.Missile, Globals.lastCollidedHandicap);
        Assert.Equal(damage, Plane.damageLeft);
        Assert.Equal(0f, Plane.damageRight);
    }

    /// <summary>
    /// lastCollidedHandicap follows a contact with a live plane, while deathCause is set when that
    /// contact kills. A kamikaze hit of 5 is therefore recorded as the last collision but leaves
    /// the cause at None.
    /// </summary>
    [Theory]
    [InlineData(HandicapType.Kamikaze, 500f, HandicapType.Kamikaze)]
    [InlineData(HandicapType.Kamikaze, 5f, HandicapType.None)]
    [InlineData(HandicapType.Rock, 500f, HandicapType.Rock)]
    public void Only_the_contact_that_kills_is_the_cause_of_death(HandicapType kind, float damage, HandicapType cause)
    {
        Touch(kind: kind, damage: damage);
        Assert.Equal(kind, Globals.lastCollidedHandicap);
        Assert.Equal(cause, Globals.deathCause);
        Assert.Equal(cause != HandicapType.None, !Plane.isAlive);
    }

    /// <summary>
    /// The first fatal contact keeps the cause: the later kamikaze would be deadly itself but meets
    /// a plane that is already dead.
    /// </summary>
    [Fact]
    public void A_crash_into_the_terrain_is_the_cause_of_death_and_a_later_contact_is_not()
    {
        Touch(ColliderHandler.TerrainTag);
        Touch(kind: HandicapType.Kamikaze, damage: 500f);
        Assert.Equal(HandicapType.Terrain, Globals.deathCause);
    }
}
