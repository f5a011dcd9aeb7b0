namespace Overfly;

/// <summary>
/// The low-poly meshes of the two bosses and the player's shot. The bosses are bigger and darker
/// than the hazards, gunmetal with red and the yellow-black warning bands, so they read as the
/// encounter's centre piece. Frame: x right, y up, +z forward; the boat's origin sits on the water.
/// </summary>
public static class BossModels
{
    static readonly Color Hull = new(0.25f, 0.27f, 0.31f);
    static readonly Color HullDark = new(0.14f, 0.15f, 0.18f);
    static readonly Color Deck = new(0.38f, 0.4f, 0.43f);
    static readonly Color Olive = new(0.2f, 0.26f, 0.18f);
    static readonly Color OliveDark = new(0.12f, 0.16f, 0.11f);

    // --- Boat: a long gunboat with a bridge tower and two gun decks ---

    public static Mesh BoatHull => HazardModels.Get("boss.boat", mb =>
    {
        mb.Box(new Vector3(0, 1.6f, -1f), new Vector3(8.6f, 3.2f, 22f), Hull, Deck);
        mb.Cone(new Vector3(0, 1.6f, 10f), 4.3f, 6f, 4, Hull, Quat.Euler(90, 0, 0));
        mb.Box(new Vector3(0, 0.5f, -1f), new Vector3(8.7f, 1f, 22.1f), HazardModels.DarkRed);
        mb.Box(new Vector3(0, 3.3f, -1f), new Vector3(8.8f, 0.3f, 22.2f), HazardModels.Yellow);
        // Bridge tower with its windows, mast and radar.
        mb.Box(new Vector3(0, 5.6f, -3f), new Vector3(5.6f, 4.4f, 6f), Deck, Hull);
        mb.Box(new Vector3(0, 6.6f, 0.05f), new Vector3(5.2f, 1.2f, 0.2f), HazardModels.Glass);
        mb.Box(new Vector3(0, 8.6f, -3.6f), new Vector3(3.6f, 1.6f, 3.2f), Hull);
        mb.Cylinder(new Vector3(0, 9.4f, -4f), 0.3f, 0.18f, 5.5f, 5, HullDark);
        mb.Box(new Vector3(0, 13.4f, -4f), new Vector3(3.4f, 0.4f, 0.5f), HazardModels.Orange);
        HazardModels.Stripes(mb, new Vector3(0, 11.2f, -4f), new Vector3(0, 12.8f, -4f), 0.6f, 0.6f, 3);
        // Funnel with a red band.
        mb.Cylinder(new Vector3(0, 3.4f, -8.4f), 1.2f, 1f, 4.6f, 7, HullDark);
        mb.Cylinder(new Vector3(0, 6.6f, -8.4f), 1.05f, 1.02f, 0.8f, 7, HazardModels.Red);
        // Gun platforms fore and aft, and warning bands along the side.
        mb.Cylinder(new Vector3(0, 3.4f, 5.5f), 2f, 2f, 0.5f, 8, HazardModels.Red);
        mb.Cylinder(new Vector3(0, 3.4f, -13.5f), 1.8f, 1.8f, 0.5f, 8, HazardModels.Red);
        HazardModels.Stripes(mb, new Vector3(4.4f, 2.2f, -10f), new Vector3(4.4f, 2.2f, 6f), 0.1f, 0.8f, 8);
        HazardModels.Stripes(mb, new Vector3(-4.4f, 2.2f, -10f), new Vector3(-4.4f, 2.2f, 6f), 0.1f, 0.8f, 8);
    });

    /// <summary>A twin-barrelled deck gun; the barrels point along +z.</summary>
    public static Mesh BoatGun => HazardModels.Get("boss.boatgun", mb =>
    {
        mb.Box(Vector3.Zero, new Vector3(2.6f, 1.6f, 2.8f), HullDark, Hull);
        foreach (float x in new[] { -0.55f, 0.55f })
            mb.Cylinder(new Vector3(x, 0.15f, 1.2f), 0.28f, 0.24f, 3.6f, 6, HazardModels.Black, Quat.Euler(90, 0, 0));
        mb.Box(new Vector3(0, 0.85f, -0.5f), new Vector3(1.8f, 0.2f, 1.3f), HazardModels.Yellow);
    });

    // --- Helicopter: an attack helicopter with stub wings and missile rails ---

    public static Mesh HelicopterBody => HazardModels.Get("boss.heli", mb =>
    {
        mb.Sphere(new Vector3(0, 0, 0.8f), 2.6f, 9, Olive, new Vector3(0.85f, 0.9f, 1.8f));
        mb.Sphere(new Vector3(0, 0.9f, 3.2f), 1.3f, 7, HazardModels.Glass, new Vector3(0.8f, 0.7f, 1f));
        mb.Sphere(new Vector3(0, 1.5f, 0.9f), 1.2f, 7, HazardModels.Glass, new Vector3(0.8f, 0.7f, 1f));
        mb.Cone(new Vector3(0, -0.2f, 4.6f), 0.9f, 1.4f, 6, OliveDark, Quat.Euler(90, 0, 0));
        mb.Box(new Vector3(0, 0.5f, -5.4f), new Vector3(0.9f, 1f, 7f), OliveDark);
        mb.Box(new Vector3(0, 1.8f, -8.6f), new Vector3(0.3f, 2.8f, 1.4f), HazardModels.Red);
        mb.Box(new Vector3(0, 0.6f, -8.2f), new Vector3(3f, 0.2f, 1f), OliveDark);
        mb.Box(new Vector3(0, 2.4f, 0.2f), new Vector3(1.6f, 1f, 2.6f), HazardModels.Metal);
        // Stub wings with a warning band; the missile rails hang under their tips.
        mb.Box(new Vector3(0, -0.4f, 0.2f), new Vector3(7.2f, 0.3f, 1.6f), OliveDark);
        HazardModels.Stripes(mb, new Vector3(-3.6f, -0.2f, 0.2f), new Vector3(3.6f, -0.2f, 0.2f), 1.62f, 0.12f, 8);
        foreach (float x in new[] { -3.1f, 3.1f })
            mb.Box(new Vector3(x, -0.85f, 0.3f), new Vector3(0.5f, 0.5f, 2.6f), HazardModels.Black);
        // Chin gun and skids.
        mb.Cylinder(new Vector3(0, -1.8f, 3.4f), 0.15f, 0.12f, 1.8f, 5, HazardModels.Black, Quat.Euler(90, 0, 0));
        foreach (float x in new[] { -1.5f, 1.5f })
        {
            mb.Box(new Vector3(x, -2.6f, 0.8f), new Vector3(0.3f, 0.3f, 5f), HazardModels.Black);
            mb.Box(new Vector3(x, -2f, 0.8f), new Vector3(0.2f, 1.2f, 0.2f), HazardModels.Black);
        }
        HazardModels.Stripes(mb, new Vector3(0, 0.5f, -2.4f), new Vector3(0, 0.5f, -8.2f), 0.95f, 1.05f, 6);
    });

    public static Mesh Rotor => HazardModels.Get("boss.rotor", mb =>
    {
        for (int i = 0; i < 4; i++)
        {
            var r = Quat.Euler(0, 45f * i, 0);
            mb.Box(Vector3.Zero, new Vector3(0.7f, 0.15f, 14f), HazardModels.Black, r);
            mb.Box(Vector3.Transform(new Vector3(0, 0.1f, 6.6f), r), new Vector3(0.72f, 0.16f, 0.6f), HazardModels.Yellow, r);
        }
        mb.Cylinder(new Vector3(0, -0.5f, 0), 0.5f, 0.35f, 0.7f, 6, HazardModels.Metal);
    });

    // --- The player's shot: a bright tracer along +z ---

    public static Mesh PlaneShot => HazardModels.Get("boss.planeshot", mb =>
    {
        mb.Box(Vector3.Zero, new Vector3(0.3f, 0.3f, 3.2f), new Color(1f, 0.95f, 0.55f));
        mb.Box(new Vector3(0, 0, 1.1f), new Vector3(0.45f, 0.45f, 1f), new Color(1f, 1f, 0.9f));
    });
}
