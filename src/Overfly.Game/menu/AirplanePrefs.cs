namespace Overfly;

/// <summary>
/// One plane of the catalogue: its name, lock, speed, present (upgraded) ratings and their caps.
/// Configured per plane from <see cref="PlaneCatalogue"/>; the saved lock and ratings are read
/// over the configuration at start, while caps, speed and name always come from it.
/// </summary>
public class AirplanePrefs : Behaviour
{
    public int planeListIndex;
    public string planeName = string.Empty;
    public bool isLocked;
    public int initialSpeed = 120;
    public int startHitPoint = 100;
    public int maxHitPoint = 100;
    public int startArmor = 100;
    public int maxArmor = 100;
    /// <summary>Armor left after earlier runs; at most <see cref="startArmor"/>.</summary>
    public int currentArmor = 100;
    public int startFuel = 100;
    public int maxFuel = 100;
    public int startManeuver = 100;
    public int maxManeuver = 100;
    public int startDamage = 100;
    public int maxDamage = 100;
}
