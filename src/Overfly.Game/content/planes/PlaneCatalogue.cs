namespace Overfly;

/// <summary>
/// The configuration of the fifteen planes: name, lock, starting speed, and for each of the five
/// ratings its starting value and cap. Every rating and cap rises from the first biplane to
/// the last spaceship. A plane's caps sit exactly as many steps of 10 above its starting values
/// as the upgrade price curve of that plane expects, and armor stays well below the 440 at
/// which it would absorb a whole hit.
/// </summary>
public static class PlaneCatalogue
{
    public readonly record struct Entry(
        string name,
        bool isLocked,
        int initialSpeed,
        int hitPoint, int maxHitPoint,
        int armor, int maxArmor,
        int fuel, int maxFuel,
        int maneuver, int maxManeuver,
        int damage, int maxDamage);

    /// <summary>Indexed by catalogue position: biplanes and propeller planes 0 to 8, jets 9 to 11, spaceships 12 to 14.</summary>
    public static readonly IReadOnlyList<Entry> planes = new Entry[]
    {
        //   name           locked  speed  hp        armor     fuel      maneuver  damage
        new("Sparrow",      false, 120, 100, 140, 50, 90, 100, 140, 100, 140, 100, 140),
        new("Kestrel",      true,  124, 110, 160, 55, 105, 105, 155, 105, 155, 110, 160),
        new("Meadowlark",   true,  128, 120, 180, 60, 120, 110, 170, 110, 170, 120, 180),
        new("Bumblebee",    false, 132, 130, 200, 65, 135, 115, 185, 115, 185, 130, 200),
        new("Seagull",      true,  136, 145, 225, 70, 150, 120, 200, 120, 200, 140, 220),
        new("Twin Hornet",  true,  140, 160, 240, 75, 155, 125, 205, 125, 205, 150, 230),
        new("Albatross",    false, 144, 175, 255, 80, 160, 130, 210, 130, 210, 160, 240),
        new("Stormbird",    true,  148, 190, 280, 85, 175, 135, 225, 135, 225, 170, 260),
        new("Thunderbolt",  true,  152, 205, 295, 90, 180, 140, 230, 140, 230, 180, 270),
        new("Arrowhead",    true,  160, 225, 315, 100, 190, 150, 240, 145, 235, 195, 285),
        new("Nightshade",   true,  166, 245, 335, 110, 200, 160, 250, 150, 240, 210, 300),
        new("Vanguard",     false, 172, 265, 355, 120, 210, 170, 260, 155, 245, 225, 315),
        new("Comet",        true,  180, 290, 390, 130, 230, 180, 280, 160, 260, 240, 340),
        new("Nebula",       true,  186, 315, 415, 140, 240, 190, 290, 170, 270, 260, 360),
        new("Eclipse",      false, 192, 340, 440, 150, 250, 200, 300, 180, 280, 280, 380),
    };

    public static int Count => planes.Count;

    /// <summary>Writes a plane's configuration into its catalogue record.</summary>
    public static void Configure(AirplanePrefs prefs, int index)
    {
        var e = planes[index];
        prefs.planeName = e.name;
        prefs.isLocked = e.isLocked;
        prefs.initialSpeed = e.initialSpeed;
        prefs.startHitPoint = e.hitPoint;
        prefs.maxHitPoint = e.maxHitPoint;
        prefs.startArmor = e.armor;
        prefs.maxArmor = e.maxArmor;
        prefs.currentArmor = e.armor;
        prefs.startFuel = e.fuel;
        prefs.maxFuel = e.maxFuel;
        prefs.startManeuver = e.maneuver;
        prefs.maxManeuver = e.maxManeuver;
        prefs.startDamage = e.damage;
        prefs.maxDamage = e.maxDamage;
    }
}
