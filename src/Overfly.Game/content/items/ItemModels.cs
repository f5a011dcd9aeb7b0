namespace Overfly;

/// <summary>
/// The collectible templates and the pool that keeps their copies. Everything must read at
/// speed from far away: coins are big gold discs, gems faceted emeralds, fuel cans boxy orange
/// jerrycans, and the power items face the camera with a symbol on their front. Power-ups are
/// smooth green and blue orbs with a spinning ring; power-downs are spiky red and purple balls.
/// Each item sits in front of a spinning additive glow (yellow for fuel and power-ups, red for
/// power-downs, green for gems). Items carry no colliders: pickups go by distance.
/// </summary>
public static class ItemModels
{
    public const float CoinRadius = 1.6f;
    const int CoinSides = 8;
    public const float OrbRadius = 1.7f;
    public const float GlowRadius = 4.2f;

    static readonly Color Gold = new(1f, 0.78f, 0.12f);
    static readonly Color GoldLight = new(1f, 0.92f, 0.45f);
    static readonly Color GoldDark = new(0.85f, 0.55f, 0.05f);
    static readonly Color Ink = new(0.08f, 0.08f, 0.12f);
    static readonly Color Bone = new(0.97f, 0.96f, 0.9f);

    // Meshes are plain data: built once and shared by every copy.
    static readonly Lazy<Mesh> s_coin = new(BuildCoinMesh);
    static readonly Lazy<Mesh> s_gem = new(BuildGemMesh);
    static readonly Lazy<Mesh> s_fuel = new(BuildFuelMesh);
    static readonly Lazy<Mesh> s_ring = new(() => Ring(OrbRadius + 0.35f, OrbRadius + 0.75f, 20, new Color(0.55f, 1f, 0.7f)).Build("PowerUpRing"));

    public static readonly Prefab Coin = new("Items/Coin", () => Item("Coin", "Coin", s_coin.Value));
    public static readonly Prefab Gem = new("Items/Gem", () => Item("Gem", "Gem", s_gem.Value));
    public static readonly Prefab FuelCan = new("Items/Fuel", () => Item("Fuel", "Fuel", s_fuel.Value));

    public static readonly Prefab BackYellow = new("Items/BackYellow", () => Glow("BackYellow", new Color(1f, 0.82f, 0.25f)));
    public static readonly Prefab BackRed = new("Items/BackRed", () => Glow("BackRed", new Color(1f, 0.18f, 0.25f)));
    public static readonly Prefab BackGreen = new("Items/BackGreen", () => Glow("BackGreen", new Color(0.3f, 1f, 0.45f)));

    /// <summary>In the order of the modes: invulnerable, auto pilot, magnet, double score.</summary>
    public static readonly Prefab[] PowerUps =
    {
        PowerItem(ShieldMode.Invulnerable, new Color(0.75f, 0.9f, 1f), ShieldIcon),
        PowerItem(ShieldMode.AutoPilot, new Color(0.25f, 0.9f, 0.35f), SpeedIcon),
        PowerItem(ShieldMode.Magnet, new Color(0.2f, 0.85f, 1f), MagnetIcon),
        PowerItem(ShieldMode.DoubleScore, new Color(0.35f, 0.75f, 1f), DoubleIcon),
    };

    /// <summary>In the order of the modes: half score, drunk, skull, repel.</summary>
    public static readonly Prefab[] PowerDowns =
    {
        PowerItem(ShieldMode.HalfScore, new Color(0.9f, 0.12f, 0.15f), HalfIcon),
        PowerItem(ShieldMode.Drunk, new Color(0.6f, 0.15f, 0.8f), DrunkIcon),
        PowerItem(ShieldMode.Skull, new Color(0.55f, 0.05f, 0.1f), SkullIcon),
        PowerItem(ShieldMode.Repel, new Color(0.75f, 0.1f, 0.55f), RepelIcon),
    };

    /// <summary>Gives the pool its templates.</summary>
    public static void ConfigurePool(ItemPoolManager pool)
    {
        pool.fuelTemplate = FuelCan;
        pool.coinTemplate = Coin;
        pool.gemTemplate = Gem;
        pool.powerUpTemplateList.Clear();
        pool.powerUpTemplateList.AddRange(PowerUps);
        pool.powerDownTemplateList.Clear();
        pool.powerDownTemplateList.AddRange(PowerDowns);
        pool.backYellowTemplate = BackYellow;
        pool.backRedTemplate = BackRed;
        pool.backGreenTemplate = BackGreen;
    }

    /// <summary>Attaches the configured item pool to "Main Manager"; it joins the pools after the hazard pool.</summary>
    public static ItemPoolManager AttachItemPool(GameObject mainManager)
    {
        var pool = mainManager.GetComponent<ItemPoolManager>() ?? mainManager.AddComponent<ItemPoolManager>();
        ConfigurePool(pool);
        return pool;
    }

    // --- Scene objects ---

    static readonly Material s_solid = new("Item") { color = Color.white };
    static readonly Material s_ringMaterial = new("PowerUpRing") { unlit = true, additive = true, transparent = true };

    static GameObject Item(string name, string tag, Mesh mesh)
    {
        var go = new GameObject(name) { tag = tag };
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = s_solid;
        return go;
    }

    static GameObject Glow(string name, Color color)
    {
        var go = new GameObject(name) { tag = "ItemGlow" };
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = GlowMesh(name, color);
        r.material = new Material(name) { unlit = true, additive = true, transparent = true, color = Color.white };
        return go;
    }

    static Prefab PowerItem(ShieldMode mode, Color body, Action<MeshBuilder, Color> icon)
    {
        var info = ShieldModes.ByMode(mode)!;
        var mesh = new Lazy<Mesh>(() =>
        {
            var b = new MeshBuilder();
            if (info.isPowerUp) Orb(b, body);
            else Spiky(b, body);
            // Seen from the front the item's own x runs to the viewer's left, so symbols are drawn mirrored.
            b.transform = Matrix4x4.CreateScale(-1f, 1f, 1f);
            icon(b, info.isPowerUp ? Color.white : Bone);
            b.transform = Matrix4x4.Identity;
            return b.Build(info.tag);
        });
        return new Prefab("Items/" + info.tag, () =>
        {
            var go = Item(info.tag, info.tag, mesh.Value);
            if (info.isPowerUp)
            {
                // The ring turns in the plane facing the camera, like a halo.
                var ring = new GameObject("Ring");
                ring.transform.SetParent(go.transform, false);
                var r = ring.AddComponent<MeshRenderer>();
                r.mesh = s_ring.Value;
                r.material = s_ringMaterial;
                ring.AddComponent<PowerUpRotator>();
            }
            return go;
        });
    }

    // --- Meshes ---

    static Mesh BuildCoinMesh()
    {
        var b = new MeshBuilder();
        var toZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Eight sides read as round at the speed and size a coin is seen at.
        b.Cylinder(new Vector3(0f, 0f, -0.16f), CoinRadius, CoinRadius, 0.32f, CoinSides, Gold, toZ);
        b.Cylinder(new Vector3(0f, 0f, -0.22f), CoinRadius * 0.72f, CoinRadius * 0.72f, 0.44f, CoinSides, GoldDark, toZ);
        // A raised star on both faces catches the light as the coin turns.
        Star(b, 0.23f, CoinRadius * 0.62f, CoinRadius * 0.26f, 5, GoldLight);
        Star(b, -0.23f, CoinRadius * 0.62f, CoinRadius * 0.26f, 5, GoldLight);
        return b.Build("Coin");
    }

    static Mesh BuildGemMesh()
    {
        var b = new MeshBuilder();
        Color a = new(0.1f, 0.95f, 0.45f), c = new(0.55f, 1f, 0.75f), d = new(0.02f, 0.6f, 0.3f);
        const int sides = 8;
        Vector3 top = new(0f, 0.9f, 0f), bottom = new(0f, -1.9f, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 g0 = new(MathF.Cos(a0) * 1.6f, 0.2f, MathF.Sin(a0) * 1.6f);
            Vector3 g1 = new(MathF.Cos(a1) * 1.6f, 0.2f, MathF.Sin(a1) * 1.6f);
            Vector3 t0 = new(MathF.Cos(a0) * 0.9f, 0.9f, MathF.Sin(a0) * 0.9f);
            Vector3 t1 = new(MathF.Cos(a1) * 0.9f, 0.9f, MathF.Sin(a1) * 0.9f);
            Color face = i % 2 == 0 ? a : c;
            DoubleQuad(b, g0, t0, t1, g1, face);        // crown
            DoubleTriangle(b, top, t1, t0, c);          // table
            DoubleTriangle(b, g0, g1, bottom, i % 2 == 0 ? d : a); // pavilion
        }
        return b.Build("Gem");
    }

    static Mesh BuildFuelMesh()
    {
        var b = new MeshBuilder();
        Color body = new(1f, 0.42f, 0.08f), dark = new(0.7f, 0.22f, 0.04f), white = new(1f, 0.97f, 0.85f);
        b.Box(new Vector3(0f, -0.1f, 0f), new Vector3(2.0f, 2.6f, 1.1f), body);
        // Handle and spout on top, the cross embossed on both faces.
        b.Box(new Vector3(-0.35f, 1.45f, 0f), new Vector3(1.0f, 0.25f, 0.35f), dark);
        b.Box(new Vector3(-0.75f, 1.3f, 0f), new Vector3(0.2f, 0.4f, 0.35f), dark);
        b.Box(new Vector3(0.05f, 1.3f, 0f), new Vector3(0.2f, 0.4f, 0.35f), dark);
        b.Cylinder(new Vector3(0.6f, 1.15f, 0f), 0.22f, 0.16f, 0.7f, 8, Ink, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f));
        foreach (float z in new[] { 0.6f, -0.6f })
        {
            b.Box(new Vector3(0f, -0.1f, z), new Vector3(1.75f, 0.3f, 0.06f), white, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.9f));
            b.Box(new Vector3(0f, -0.1f, z), new Vector3(1.75f, 0.3f, 0.06f), white, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.9f));
        }
        return b.Build("Fuel");
    }

    static Mesh GlowMesh(string name, Color color)
    {
        var b = new MeshBuilder();
        Color core = color * 0.6f, halo = color * 0.28f, ray = color * 0.42f;
        core.a = halo.a = ray.a = 1f;
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            Vector3 p0 = new(MathF.Cos(a0), MathF.Sin(a0), 0f), p1 = new(MathF.Cos(a1), MathF.Sin(a1), 0f);
            DoubleTriangle(b, Vector3.Zero, p0 * GlowRadius * 0.45f, p1 * GlowRadius * 0.45f, core);
            DoubleQuad(b, p0 * GlowRadius * 0.45f, p0 * GlowRadius * 0.7f, p1 * GlowRadius * 0.7f, p1 * GlowRadius * 0.45f, halo);
        }
        // Eight rays make the spin visible.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            Vector3 dir = new(MathF.Cos(a), MathF.Sin(a), 0f), side = new(-dir.Y, dir.X, 0f);
            DoubleTriangle(b, dir * GlowRadius * 0.4f + side * 0.45f, dir * GlowRadius, dir * GlowRadius * 0.4f - side * 0.45f, ray);
        }
        return b.Build(name);
    }

    static void Orb(MeshBuilder b, Color body)
    {
        b.Sphere(Vector3.Zero, OrbRadius, 14, body);
        // A lighter cap on the front where the symbol sits.
        Disc(b, OrbRadius * 0.98f, OrbRadius * 0.78f, 16, Color.Lerp(body, Color.white, 0.25f));
    }

    static void Spiky(MeshBuilder b, Color body)
    {
        Color spike = Color.Lerp(body, Color.black, 0.35f);
        b.Sphere(Vector3.Zero, OrbRadius * 0.92f, 10, body);
        // Spikes around the silhouette seen from the front, and two fore and aft.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8 + MathF.PI / 8;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var q = Quat.FromToRotation(Vector3.UnitY, dir);
            b.Cone(dir * OrbRadius * 0.7f, 0.45f, 1.35f, 5, spike, q);
        }
        b.Cone(new Vector3(0f, 0f, -OrbRadius * 0.7f), 0.45f, 1.2f, 5, spike, Quat.FromToRotation(Vector3.UnitY, -Vector3.UnitZ));
        Disc(b, OrbRadius * 0.93f, OrbRadius * 0.72f, 16, Color.Lerp(body, Color.black, 0.45f));
    }

    // --- Symbols, drawn flat on the front (+z), which faces the camera ---

    const float IconZ = OrbRadius + 0.02f;

    static void Bar(MeshBuilder b, float x, float y, float w, float h, Color c, float angle = 0f, float dz = 0f)
    {
        Vector3 ax = new(MathF.Cos(angle), MathF.Sin(angle), 0f), ay = new(-ax.Y, ax.X, 0f);
        Vector3 o = new(x, y, IconZ + dz);
        Vector3 hx = ax * (w / 2f), hy = ay * (h / 2f);
        DoubleQuad(b, o - hx - hy, o - hx + hy, o + hx + hy, o + hx - hy, c);
    }

    static void ShieldIcon(MeshBuilder b, Color c)
    {
        Vector3 z = new(0f, 0f, IconZ);
        Vector3 tl = new(-0.75f, 0.75f, 0f), tr = new(0.75f, 0.75f, 0f), ml = new(-0.75f, 0f, 0f), mr = new(0.75f, 0f, 0f), tip = new(0f, -0.95f, 0f);
        DoubleQuad(b, z + ml, z + tl, z + tr, z + mr, c);
        DoubleTriangle(b, z + ml, z + mr, z + tip, c);
        Bar(b, 0f, 0.05f, 0.22f, 1.3f, new Color(0.35f, 0.6f, 1f));
    }

    static void SpeedIcon(MeshBuilder b, Color c)
    {
        // Two chevrons pointing up: faster.
        foreach (float y in new[] { -0.45f, 0.3f })
        {
            Bar(b, -0.33f, y, 0.95f, 0.26f, c, 0.7f);
            Bar(b, 0.33f, y, 0.95f, 0.26f, c, -0.7f);
        }
    }

    static void MagnetIcon(MeshBuilder b, Color c)
    {
        Color tip = new(1f, 0.25f, 0.2f);
        Bar(b, -0.5f, 0.15f, 0.3f, 1.1f, c);
        Bar(b, 0.5f, 0.15f, 0.3f, 1.1f, c);
        Bar(b, 0f, -0.5f, 1.3f, 0.3f, c);
        Bar(b, -0.5f, 0.82f, 0.3f, 0.3f, tip);
        Bar(b, 0.5f, 0.82f, 0.3f, 0.3f, tip);
    }

    static void DoubleIcon(MeshBuilder b, Color c)
    {
        Bar(b, -0.45f, -0.1f, 0.85f, 0.2f, c, 0.8f);
        Bar(b, -0.45f, -0.1f, 0.85f, 0.2f, c, -0.8f);
        Digit2(b, 0.45f, 0f, c);
    }

    static void Digit2(MeshBuilder b, float x, float y, Color c)
    {
        Bar(b, x, y + 0.55f, 0.6f, 0.18f, c);
        Bar(b, x + 0.25f, y + 0.28f, 0.18f, 0.55f, c);
        Bar(b, x, y, 0.6f, 0.18f, c);
        Bar(b, x - 0.25f, y - 0.28f, 0.18f, 0.55f, c);
        Bar(b, x, y - 0.55f, 0.6f, 0.18f, c);
    }

    static void HalfIcon(MeshBuilder b, Color c)
    {
        Bar(b, -0.55f, 0.35f, 0.16f, 0.65f, c);
        Bar(b, 0f, 0f, 1.5f, 0.16f, c, 1.05f);
        Digit2(b, 0.5f, -0.25f, c);
    }

    static void DrunkIcon(MeshBuilder b, Color c)
    {
        // A wobbly zigzag.
        for (int i = 0; i < 4; i++)
            Bar(b, -0.6f + i * 0.4f, 0f, 0.55f, 0.2f, c, i % 2 == 0 ? 0.9f : -0.9f);
    }

    static void SkullIcon(MeshBuilder b, Color c)
    {
        Vector3 z = new(0f, 0.15f, IconZ);
        const int n = 12;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            DoubleTriangle(b, z, z + new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * 0.75f, z + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * 0.75f, c);
        }
        Bar(b, 0f, -0.6f, 0.7f, 0.4f, c);
        Bar(b, -0.3f, 0.15f, 0.3f, 0.3f, Ink, dz: 0.02f);
        Bar(b, 0.3f, 0.15f, 0.3f, 0.3f, Ink, dz: 0.02f);
        Bar(b, 0f, -0.6f, 0.08f, 0.4f, Ink, dz: 0.02f);
    }

    static void RepelIcon(MeshBuilder b, Color c)
    {
        // Two arrows pointing away from the middle.
        foreach (float s in new[] { -1f, 1f })
        {
            Bar(b, s * 0.45f, 0f, 0.55f, 0.2f, c);
            Vector3 z = new(0f, 0f, IconZ);
            DoubleTriangle(b, z + new Vector3(s * 0.95f, 0f, 0f), z + new Vector3(s * 0.6f, 0.35f, 0f), z + new Vector3(s * 0.6f, -0.35f, 0f), c);
        }
        Bar(b, 0f, 0f, 0.16f, 0.16f, c);
    }

    // --- Helpers ---

    /// <summary>A flat star in the plane at height z along the local z axis, seen from both sides.</summary>
    static void Star(MeshBuilder b, float z, float outer, float inner, int points, Color c)
    {
        Vector3 centre = new(0f, 0f, z);
        for (int i = 0; i < points * 2; i++)
        {
            float a0 = MathF.PI / 2f + i * MathF.PI / points, a1 = MathF.PI / 2f + (i + 1) * MathF.PI / points;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            DoubleTriangle(b, centre, centre + new Vector3(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0, 0f), centre + new Vector3(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1, 0f), c);
        }
    }

    static void Disc(MeshBuilder b, float z, float radius, int sides, Color c)
    {
        Vector3 centre = new(0f, 0f, z);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            DoubleTriangle(b, centre, centre + new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * radius, centre + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * radius, c);
        }
    }

    static MeshBuilder Ring(float inner, float outer, int sides, Color c)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < sides; i++)
        {
            // Every other segment is left out so the turning is easy to see.
            if (i % 4 == 3) continue;
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 i0 = new(MathF.Cos(a0) * inner, MathF.Sin(a0) * inner, 0f), i1 = new(MathF.Cos(a1) * inner, MathF.Sin(a1) * inner, 0f);
            Vector3 o0 = new(MathF.Cos(a0) * outer, MathF.Sin(a0) * outer, 0f), o1 = new(MathF.Cos(a1) * outer, MathF.Sin(a1) * outer, 0f);
            DoubleQuad(b, i0, o0, o1, i1, c);
        }
        return b;
    }

    static void DoubleTriangle(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color c)
    {
        b.Triangle(p, q, r, c);
        b.Triangle(p, r, q, c);
    }

    static void DoubleQuad(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Color c)
    {
        b.Quad(p, q, r, s, c);
        b.Quad(p, s, r, q, c);
    }
}
