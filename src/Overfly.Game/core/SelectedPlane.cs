namespace Overfly;

/// <summary>Live state of the plane being flown. One instance lives in <see cref="Globals.selectedPlane"/>.</summary>
public sealed class SelectedPlane
{
    // Full armor of 100 absorbs 100/440 of a hit.
    const float ArmorAbsorbDivisor = 440f;
    // Every point of damage taken wears a fifth of a point off the armor.
    const float ArmorWearDivisor = 5f;

    public int index;
    public bool isAlive;
    public float damageLeft;
    public float damageRight;
    public float maxArmor;
    public float currentArmor;
    public float maxHealth;
    public float currentHealth;
    public float maxFuel;
    public float currentFuel;
    public float maneuverability;
    public float planeDamage;
    public ShieldMode shieldMode;
    public float shieldWearOffTime;
    public bool isShieldWearingOff;
    public int initialSpeed;

    public SelectedPlane()
    {
        Reset();
    }

    /// <summary>
    /// Fresh health, fuel and no mode for a new run. Armor, the catalogue index and the
    /// plane's ratings carry over: armor damage stays until it is repaired in the garage.
    /// </summary>
    public void Reset()
    {
        damageLeft = 0f;
        damageRight = 0f;
        isAlive = true;
        shieldMode = ShieldMode.NoShield;
        shieldWearOffTime = 20f;
        isShieldWearingOff = false;
        currentHealth = maxHealth;
        currentFuel = maxFuel;
    }

    public void Hit(DamageSide side, float damage)
    {
        if (!isAlive)
            return;

        float effective = shieldMode switch
        {
            ShieldMode.Invulnerable or ShieldMode.AutoPilot => 0f,
            ShieldMode.Skull => damage,
            _ => damage * (1f - currentArmor / ArmorAbsorbDivisor),
        };
        // A hit never heals: neither a negative damage nor armor beyond the absorb divisor.
        if (!(effective > 0f))
            effective = 0f;

        if (side == DamageSide.Left)
            damageLeft += effective;
        else
            damageRight += effective;

        currentHealth = maxHealth - damageLeft - damageRight;
        if (currentHealth <= 0f)
        {
            isAlive = false;
            currentHealth = 0f;
        }

        currentArmor = MathF.Max(0f, currentArmor - effective / ArmorWearDivisor);
    }

    public void DropFuel(float amount)
    {
        currentFuel -= amount;
        if (currentFuel <= 0f)
        {
            isAlive = false;
            currentFuel = 0f;
        }
    }
}
