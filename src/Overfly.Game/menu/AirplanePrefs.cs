namespace Overfly;

/// <summary>
/// One plane of the catalogue: its lock and its present, upgraded ratings, configured per plane
/// and overwritten by the saved values at start. Caps, speed and name join with the garage.
/// </summary>
public class AirplanePrefs : Behaviour
{
    public bool isLocked;
    public int startHitPoint = 100;
    public int startArmor = 100;
    public int currentArmor = 100;
    public int startFuel = 100;
    public int startManeuver = 100;
    public int startDamage = 100;
}
