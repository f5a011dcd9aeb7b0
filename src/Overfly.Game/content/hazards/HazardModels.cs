namespace Overfly;

/// <summary>
/// The low-poly meshes of every hazard, built once and shared by all pooled copies. Hazards use
/// saturated reds and oranges, dark metal and yellow-black warning stripes, so they read against
/// green forest, pale sand and blue water at speed. Frame: x right, y up, +z along the travel;
/// the origin stands on the ground (or the water) under the hazard.
/// </summary>
public static class HazardModels
{
    public static readonly Color Red = new(0.86f, 0.12f, 0.08f);
    public static readonly Color DarkRed = new(0.55f, 0.06f, 0.05f);
    public static readonly Color Orange = new(1f, 0.45f, 0.05f);
    public static readonly Color Yellow = new(1f, 0.82f, 0.1f);
    public static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Metal = new(0.22f, 0.24f, 0.27f);
    public static readonly Color MetalLight = new(0.42f, 0.45f, 0.5f);
    public static readonly Color White = new(0.95f, 0.95f, 0.92f);
    public static readonly Color Glass = new(0.2f, 0.55f, 0.75f);
    // Redder than any cliff of the scenery, so a rock never passes for part of the canyon.
    public static readonly Color RockDark = new(0.58f, 0.17f, 0.1f);
    public static readonly Color RockLight = new(0.82f, 0.34f, 0.14f);

    private static readonly Dictionary<string, Mesh> s_cache = new();

    /// <summary>A mesh by name, built the first time it is asked for.</summary>
    public static Mesh Get(string name, Action<MeshBuilder> build)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(name, out var mesh)) return mesh;
            var mb = new MeshBuilder();
            build(mb);
            mesh = mb.Build(name);
            s_cache[name] = mesh;
            return mesh;
        }
    }

    /// <summary>Yellow and black bands along a bar from a to b (a warning stripe).</summary>
    public static void Stripes(MeshBuilder mb, Vector3 a, Vector3 b, float thickness, float height, int bands)
    {
        Vector3 step = (b - a) / bands;
        Vector3 dir = Vector3.Normalize(b - a);
        var rot = Quat.LookRotation(dir);
        for (int i = 0; i < bands; i++)
        {
            Vector3 c = a + step * (i + 0.5f);
            mb.Box(c, new Vector3(thickness, height, step.Length() * 1.01f), (i & 1) == 0 ? Yellow : Black, rot);
        }
    }

    // --- Rocks: jagged red-brown boulders with an orange warning cap ---

    public static Mesh Boulder => Get("hz.boulder", mb =>
    {
        mb.Sphere(new Vector3(0, 3.2f, 0), 4f, 7, RockDark, new Vector3(1f, 0.9f, 1.1f));
        mb.Box(new Vector3(0.8f, 4.8f, -0.4f), new Vector3(3.8f, 3.2f, 3.4f), RockLight, Quat.Euler(15, 30, 10));
        mb.Box(new Vector3(-1.5f, 2f, 1.2f), new Vector3(3f, 3f, 3f), RockLight, Quat.Euler(-10, 50, 25));
        mb.Cone(new Vector3(0, 6.3f, 0), 1.6f, 1.8f, 5, Orange);
    });

    public static Mesh Spire => Get("hz.spire", mb =>
    {
        mb.Cylinder(Vector3.Zero, 4f, 2.6f, 10f, 6, RockDark);
        mb.Cylinder(new Vector3(0, 10f, 0), 2.6f, 1.4f, 8f, 6, RockLight);
        mb.Box(new Vector3(1.5f, 6f, 0.5f), new Vector3(2.5f, 5f, 2.5f), RockLight, Quat.Euler(10, 20, 15));
        mb.Cone(new Vector3(0, 18f, 0), 1.4f, 2.5f, 6, Orange);
        // A red band that shows where the stone begins to hurt.
        mb.Cylinder(new Vector3(0, 4f, 0), 3.75f, 3.6f, 1f, 6, Red, caps: false);
    });

    // --- Walls ---

    /// <summary>A long barrier at flight height that the plane must climb over.</summary>
    public static Mesh LowWall => Get("hz.lowwall", mb =>
    {
        mb.Box(new Vector3(0, 5f, 0), new Vector3(80f, 10f, 3f), DarkRed, Metal);
        Stripes(mb, new Vector3(-40f, 10.4f, 0), new Vector3(40f, 10.4f, 0), 3.2f, 0.8f, 20);
        // A broad warning band across the face the plane meets, and one on the back.
        Stripes(mb, new Vector3(-40f, 6f, -1.55f), new Vector3(40f, 6f, -1.55f), 0.12f, 2.6f, 24);
        Stripes(mb, new Vector3(-40f, 6f, 1.55f), new Vector3(40f, 6f, 1.55f), 0.12f, 2.6f, 24);
        for (int i = -4; i <= 4; i++) mb.Box(new Vector3(i * 9f, 5f, -1.6f), new Vector3(1.2f, 10f, 0.4f), Orange);
    });

    /// <summary>
    /// A full-height barricade across one side of the flight lanes, from its striped inner edge
    /// 14 units outward. It leaves the other side open, and the outer lane past its end for a
    /// plane whose track runs far off the centre line.
    /// </summary>
    public static Mesh SideWall => Get("hz.sidewall", mb =>
    {
        mb.Box(new Vector3(7f, 12f, 0), new Vector3(14f, 24f, 4f), DarkRed, Metal);
        foreach (float x in new[] { 0.2f, 13.8f })
            Stripes(mb, new Vector3(x, 0f, 0), new Vector3(x, 24f, 0), 0.6f, 4.2f, 8);
        foreach (float y in new[] { 6f, 16f })
        {
            Stripes(mb, new Vector3(0.4f, y, -2.05f), new Vector3(13.6f, y, -2.05f), 0.12f, 2.4f, 5);
            Stripes(mb, new Vector3(0.4f, y, 2.05f), new Vector3(13.6f, y, 2.05f), 0.12f, 2.4f, 5);
        }
        mb.Box(new Vector3(7f, 24.5f, 0), new Vector3(14f, 1f, 4.4f), Orange);
        // Braces that hold it up on its outer side.
        mb.Box(new Vector3(12f, 6f, 4f), new Vector3(1f, 12f, 1f), Metal, Quat.Euler(-30f, 0f, 0f));
        mb.Box(new Vector3(12f, 6f, -4f), new Vector3(1f, 12f, 1f), Metal, Quat.Euler(30f, 0f, 0f));
    });

    // --- Bridge ---

    public static Mesh Bridge => Get("hz.bridge", mb =>
    {
        // Deck from wall to wall at 8.5 to 11; fly under it or over it.
        mb.Box(new Vector3(0, 9.75f, 0), new Vector3(84f, 2.5f, 7f), DarkRed, Red);
        Stripes(mb, new Vector3(-42f, 8.3f, -3.55f), new Vector3(42f, 8.3f, -3.55f), 0.2f, 0.6f, 21);
        foreach (float x in new[] { -24f, 24f })
        {
            mb.Box(new Vector3(x, 4.5f, 0), new Vector3(2.4f, 9f, 3f), Metal);
            mb.Box(new Vector3(x, 14f, 0), new Vector3(1.2f, 6f, 1.2f), Red);
        }
        mb.Box(new Vector3(0, 16.8f, 0), new Vector3(50f, 0.6f, 0.8f), Red);
        mb.Box(new Vector3(0, 11.6f, 3.1f), new Vector3(84f, 1.2f, 0.3f), Orange);
        mb.Box(new Vector3(0, 11.6f, -3.1f), new Vector3(84f, 1.2f, 0.3f), Orange);
    });

    // --- Boats ---

    public static Mesh Boat => Get("hz.boat", mb =>
    {
        mb.Box(new Vector3(0, 1.2f, 0), new Vector3(4.2f, 2.4f, 11f), Red, DarkRed);
        mb.Cone(new Vector3(0, 1.2f, 5.5f), 2.1f, 3f, 4, Red, Quat.Euler(90, 0, 0));
        mb.Box(new Vector3(0, 4.2f, -1f), new Vector3(3.2f, 3.6f, 4f), White);
        mb.Box(new Vector3(0, 5f, 0.95f), new Vector3(3f, 1.2f, 0.2f), Glass);
        mb.Box(new Vector3(0, 2.45f, 0), new Vector3(4.3f, 0.3f, 11.1f), Yellow);
        mb.Cylinder(new Vector3(0, 6f, -2f), 0.2f, 0.15f, 3f, 4, Black);
        mb.Box(new Vector3(0, 8.6f, -2f), new Vector3(1.8f, 0.3f, 0.3f), Orange);
    });

    public static Mesh Yacht => Get("hz.yacht", mb =>
    {
        mb.Box(new Vector3(0, 1.5f, 0), new Vector3(6f, 3f, 18f), White, White);
        mb.Cone(new Vector3(0, 1.5f, 9f), 3f, 4.5f, 4, White, Quat.Euler(90, 0, 0));
        mb.Box(new Vector3(0, 0.6f, 0), new Vector3(6.1f, 1.2f, 18.1f), Red);
        mb.Box(new Vector3(0, 4.2f, -2f), new Vector3(4.6f, 2.4f, 8f), White);
        mb.Box(new Vector3(0, 4.4f, 2.05f), new Vector3(4.4f, 1.2f, 0.2f), Glass);
        mb.Box(new Vector3(0, 6.2f, -3f), new Vector3(3.4f, 1.6f, 4f), Orange);
        mb.Cylinder(new Vector3(0, 7f, -3f), 0.25f, 0.15f, 6f, 5, Metal);
        Stripes(mb, new Vector3(0, 10.6f, -3f), new Vector3(0, 13f, -3f), 0.5f, 0.5f, 4);
    });

    // --- Helicopter ---

    public static Mesh HelicopterBody => Get("hz.heli", mb =>
    {
        mb.Sphere(new Vector3(0, 0, 0.6f), 2.2f, 8, Red, new Vector3(1f, 0.95f, 1.5f));
        mb.Sphere(new Vector3(0, 0.3f, 2.4f), 1.4f, 6, Glass, new Vector3(1f, 0.8f, 0.7f));
        mb.Box(new Vector3(0, 0.4f, -4.5f), new Vector3(0.8f, 0.8f, 6f), DarkRed);
        mb.Box(new Vector3(0, 1.4f, -7.2f), new Vector3(0.3f, 2.4f, 1.2f), Orange);
        mb.Box(new Vector3(0, 2.3f, 0.4f), new Vector3(1.2f, 0.8f, 1.6f), Metal);
        foreach (float x in new[] { -1.4f, 1.4f })
        {
            mb.Box(new Vector3(x, -2.4f, 0.6f), new Vector3(0.3f, 0.3f, 4.6f), Black);
            mb.Box(new Vector3(x, -1.8f, 0.6f), new Vector3(0.2f, 1.2f, 0.2f), Black);
        }
        Stripes(mb, new Vector3(0, 0.4f, -2.2f), new Vector3(0, 0.4f, -7.2f), 0.85f, 0.85f, 6);
    });

    public static Mesh Rotor => Get("hz.rotor", mb =>
    {
        mb.Box(Vector3.Zero, new Vector3(11f, 0.15f, 0.7f), Black);
        mb.Box(Vector3.Zero, new Vector3(0.7f, 0.15f, 11f), Black);
        mb.Box(new Vector3(5.2f, 0.1f, 0), new Vector3(0.6f, 0.16f, 0.72f), Yellow);
        mb.Box(new Vector3(-5.2f, 0.1f, 0), new Vector3(0.6f, 0.16f, 0.72f), Yellow);
        mb.Cylinder(new Vector3(0, -0.4f, 0), 0.4f, 0.3f, 0.6f, 6, Metal);
    });

    // --- Kamikaze plane: a dark red dart, nose along +z ---

    public static Mesh Kamikaze => Get("hz.kamikaze", mb =>
    {
        mb.Cylinder(new Vector3(0, 0, -3f), 0.8f, 0.9f, 5f, 6, DarkRed, Quat.Euler(90, 0, 0));
        mb.Cone(new Vector3(0, 0, 2f), 0.9f, 2.2f, 6, Yellow, Quat.Euler(90, 0, 0));
        mb.Box(new Vector3(0, 0, -0.3f), new Vector3(8f, 0.25f, 2.2f), Red);
        mb.Box(new Vector3(0, 0.1f, -0.2f), new Vector3(8.1f, 0.26f, 0.5f), Black);
        mb.Box(new Vector3(0, 0.2f, -3f), new Vector3(3f, 0.2f, 1f), Red);
        mb.Box(new Vector3(0, 0.9f, -3f), new Vector3(0.2f, 1.6f, 1.1f), Orange);
        mb.Cylinder(new Vector3(0, 0, -3.2f), 0.5f, 0.3f, 0.4f, 6, Orange, Quat.Euler(-90, 0, 0));
    });

    /// <summary>A bright "!" that floats above the kamikaze plane.</summary>
    public static Mesh Exclamation => Get("hz.exclamation", mb =>
    {
        mb.Box(new Vector3(0, 1.6f, 0), new Vector3(0.8f, 2.4f, 0.8f), Yellow);
        mb.Box(new Vector3(0, 0f, 0), new Vector3(0.8f, 0.8f, 0.8f), Yellow);
    });

    // --- Ground guns ---

    public static Mesh TurretBase => Get("hz.turretbase", mb =>
    {
        mb.Cylinder(Vector3.Zero, 3.2f, 2.8f, 1.6f, 8, Metal);
        Stripes(mb, new Vector3(-3.1f, 0.8f, -3.3f), new Vector3(3.1f, 0.8f, -3.3f), 0.2f, 1.2f, 6);
        mb.Cylinder(new Vector3(0, 1.6f, 0), 2.4f, 2f, 2.2f, 8, Red);
    });

    public static Mesh TurretGun => Get("hz.turretgun", mb =>
    {
        mb.Box(Vector3.Zero, new Vector3(2.4f, 1.6f, 2.6f), DarkRed);
        foreach (float x in new[] { -0.5f, 0.5f })
            mb.Cylinder(new Vector3(x, 0.1f, 1.2f), 0.25f, 0.22f, 3.2f, 6, Black, Quat.Euler(90, 0, 0));
        mb.Box(new Vector3(0, 0.85f, -0.4f), new Vector3(1.6f, 0.2f, 1.2f), Yellow);
    });

    public static Mesh MissileLauncherModel => Get("hz.launcher", mb =>
    {
        mb.Box(new Vector3(0, 0.8f, 0), new Vector3(5f, 1.6f, 6f), Metal, MetalLight);
        Stripes(mb, new Vector3(-2.55f, 0.8f, -3f), new Vector3(-2.55f, 0.8f, 3f), 0.15f, 1.2f, 6);
        Stripes(mb, new Vector3(2.55f, 0.8f, -3f), new Vector3(2.55f, 0.8f, 3f), 0.15f, 1.2f, 6);
        var tilt = Quat.Euler(-30, 0, 0);
        mb.Box(new Vector3(0, 3.2f, 0), new Vector3(3.6f, 2.4f, 5f), Red, tilt);
        foreach (float x in new[] { -0.9f, 0.9f })
            foreach (float y in new[] { -0.5f, 0.5f })
                mb.Cylinder(new Vector3(x, 3.2f + y, 0) + Vector3.Transform(new Vector3(0, 0, 2.5f), tilt), 0.4f, 0.4f, 0.2f, 6, Black, tilt * Quat.Euler(90, 0, 0));
    });

    // --- Shots ---

    public static Mesh TurretShot => Get("hz.shot", mb =>
    {
        mb.Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 2.6f), Orange);
        mb.Box(new Vector3(0, 0, 0.6f), new Vector3(0.7f, 0.7f, 1f), Yellow);
    });

    public static Mesh Missile => Get("hz.missile", mb =>
    {
        mb.Cylinder(new Vector3(0, 0, -1.6f), 0.35f, 0.35f, 3f, 6, White, Quat.Euler(90, 0, 0));
        mb.Cone(new Vector3(0, 0, 1.4f), 0.35f, 0.9f, 6, Red, Quat.Euler(90, 0, 0));
        mb.Box(new Vector3(0, 0, -1.4f), new Vector3(1.4f, 0.08f, 0.6f), Red);
        mb.Box(new Vector3(0, 0, -1.4f), new Vector3(0.08f, 1.4f, 0.6f), Red);
        mb.Box(new Vector3(0, 0, 0.2f), new Vector3(0.74f, 0.74f, 0.3f), Black);
    });
}
