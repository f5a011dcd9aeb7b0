namespace Overfly;

/// <summary>
/// The hazard, shot and missile templates with their costs and damages, and the pool set-up
/// that "Main Manager" carries.
/// </summary>
public static class HazardTemplates
{
    // Tags of the pooled kinds; a tile's slot carries one of them.
    public const string Rock = "Rock";
    public const string Wall = "Wall";
    public const string Bridge = "Bridge";
    public const string Boat = "Boat";
    public const string Yacht = "Yacht";
    public const string Helicopter = "Helicopter";
    public const string Kamikaze = "Kamikaze";
    public const string Turret = "Turret";
    public const string MissileLauncher = "MissileLauncher";
    public const string TurretAmmo = "TurretAmmo";
    public const string Missile = "Missile";

    /// <summary>One template: what it is called, its tag and kind, what placing it costs and what touching it does.</summary>
    public sealed record Entry(string name, string tag, HandicapType kind, int cost, float damage, Func<Entry, GameObject> build)
    {
        public string path => "Hazards/" + name;
    }

    // Costs against the per-tile budget (run difficulty x 1.2) and contact damage (before the
    // difficulty factor 0.8 / 1.2 / 1.6 / 2.2 and the armor):
    //
    //   template        cost  damage  why
    //   Boulder           1     15    the only thing an easy run's budget of 1.2 (10-20 s) buys:
    //                                 one rock per tile, and the first 10 s have none at all
    //   Spire             2     20    full height, so it must be passed beside, never above
    //   Boat              2     20    crawls until the plane is near, then cuts in below the
    //                                 cruising height: a threat only to planes flying low
    //   LowWall           3     30    spans the corridor: the player has to climb; first met
    //                                 around 25 s into an easy run
    //   SideWall          3     30    a barricade closing one side to full height; the gap is
    //                                 the other side
    //   Bridge            3     30    deck across the corridor at mid height: under or over
    //   Yacht             3     30    steers into the lane like a boat; its mast reaches above
    //                                 cruising height, so the player climbs high over it
    //   Helicopter        4     35    hovers in the upper lanes beside the track
    //   MissileLauncher   4     25    the slow missile is dodged by flying on; contact with the
    //                                 launcher itself is rare, it stands beside the corridor
    //   Turret            5     40    five shots a second for three seconds of approach; body
    //                                 out of reach beside the corridor
    //   Kamikaze          6     45    the one hazard that comes at the plane; costliest, so it
    //                                 shows up on easy only after about 50 s
    //   TurretAmmo        -    0.5    five leading shots a second: far shots miss a plane that
    //                                 keeps moving, but the ones fired from close by as it
    //                                 passes cannot be dodged, and from normal on the next
    //                                 turret is already firing, so a weaving plane still takes
    //                                 about one shot a second: 0.4 a shot on easy, 1.1 on
    //                                 nightmare, a tax that adds up rather than a threat
    //   Missile           -     25    rare and slow, one hit hurts
    //
    // So an easy run opens gently (no hazard for 10 s, then one rock a tile, a wall or boat by
    // about 25 s, everything by a minute); normal starts at budget 14.4, which already fills a
    // few slots; nightmare starts at 43.2, more than any tile's slots cost together (at most 30),
    // so from the first tile every slot is filled. That is dense but fair because no tile's
    // full set of slots closes the corridor (see HazardSlots).
    public static readonly Entry[] Entries =
    {
        new("Boulder", Rock, HandicapType.Rock, 1, 15f, BuildBoulder),
        new("Spire", Rock, HandicapType.Rock, 2, 20f, BuildSpire),
        new("Boat", Boat, HandicapType.Yacht, 2, 20f, BuildBoat),
        new("LowWall", Wall, HandicapType.Wall, 3, 30f, BuildLowWall),
        new("SideWall", Wall, HandicapType.Wall, 3, 30f, BuildSideWall),
        new("Bridge", Bridge, HandicapType.Bridge, 3, 30f, BuildBridge),
        new("Yacht", Yacht, HandicapType.Yacht, 3, 30f, BuildYacht),
        new("Helicopter", Helicopter, HandicapType.Helicopter, 4, 35f, BuildHelicopter),
        new("MissileLauncher", MissileLauncher, HandicapType.Missile, 4, 25f, BuildMissileLauncher),
        new("Turret", Turret, HandicapType.Turret, 5, 40f, BuildTurret),
        new("Kamikaze", Kamikaze, HandicapType.Kamikaze, 6, 45f, BuildKamikaze),
    };

    public static readonly Entry TurretShot = new("TurretShot", TurretAmmo, HandicapType.TurretAmmo, 0, 0.5f, BuildTurretShot);
    public static readonly Entry HomingMissile = new("HomingMissile", Missile, HandicapType.Missile, 0, 25f, BuildMissile);
    public const string BoatWakePath = "Hazards/BoatWake";

    public static Entry Find(string name) => Array.Find(Entries, e => e.name == name) ?? throw new ArgumentException(name);

    /// <summary>Registers every template as a resource under "Hazards/".</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var e in Entries.Append(TurretShot).Append(HomingMissile))
        {
            var entry = e;
            resources.Register(entry.path, () => entry.build(entry));
        }
        resources.Register(BoatWakePath, BuildBoatWake);
    }

    /// <summary>
    /// Adds the hazard pool to "Main Manager", set up with every template and enough copies of
    /// each for the two live tiles (from the slot layouts).
    /// </summary>
    public static HandicapPoolManager Install(GameObject mainManager)
    {
        var resources = GameHost.Current.resources;
        if (resources.Load(TurretShot.path) == null) Register(resources);
        var pool = mainManager.AddComponent<HandicapPoolManager>();
        foreach (var e in Entries)
            pool.handicapTemplates.Add(new ObjectCountPair(resources.Load(e.path)!, PooledCount(e.tag)));
        pool.turretAmmoTemplate = resources.Load(TurretShot.path);
        pool.missileAmmoTemplate = resources.Load(HomingMissile.path);
        BossTemplates.Install(pool);
        return pool;
    }

    /// <summary>
    /// Copies of each template of a kind: every slot of that kind on the two live tiles can be
    /// filled with it, whichever variant the walk picks.
    /// </summary>
    public static int PooledCount(string tag) => 2 * HazardSlots.MostSlotsOnATile(tag);

    // --- Building ---

    private static readonly Material s_solid = new("hazard") { color = Color.white };
    private static readonly Material s_glow = new("hazard glow") { color = Color.white, unlit = true, fog = false };

    private static GameObject Root(Entry e)
    {
        var go = new GameObject(e.name) { tag = e.tag };
        var p = go.AddComponent<ObjectProperties>();
        p.difficultyLevel = e.cost;
        p.damageOnCollision = e.damage;
        p.handicapType = e.kind;
        return go;
    }

    private static MeshRenderer Draw(GameObject go, Mesh mesh, bool glow = false)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = glow ? s_glow : s_solid;
        return r;
    }

    private static GameObject Part(string name, Transform parent, Vector3 at, Mesh? mesh = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        if (mesh != null) Draw(go, mesh);
        return go;
    }

    private static void Box(GameObject go, Vector3 center, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
    }

    private static void Ball(GameObject go, Vector3 center, float radius)
    {
        var c = go.AddComponent<SphereCollider>();
        c.center = center;
        c.radius = radius;
    }

    private static GameObject BuildBoulder(Entry e)
    {
        var go = Root(e);
        Draw(go, HazardModels.Boulder);
        go.transform.localScale = new Vector3(1.6f);
        Ball(go, new Vector3(0, 3.3f, 0), 3.7f); // about 5.9 once scaled: top near 11
        return go;
    }

    private static GameObject BuildSpire(Entry e)
    {
        var go = Root(e);
        Draw(go, HazardModels.Spire);
        Box(go, new Vector3(0, 10f, 0), new Vector3(6f, 20f, 6f));
        return go;
    }

    private static GameObject BuildLowWall(Entry e)
    {
        var go = Root(e);
        Draw(go, HazardModels.LowWall);
        Box(go, new Vector3(0, 5.2f, 0), new Vector3(80f, 10.4f, 3f));
        return go;
    }

    private static GameObject BuildSideWall(Entry e)
    {
        var go = Root(e);
        Draw(go, HazardModels.SideWall);
        Box(go, new Vector3(7f, 12f, 0), new Vector3(14f, 24f, 4f));
        return go;
    }

    private static GameObject BuildBridge(Entry e)
    {
        var go = Root(e);
        Draw(go, HazardModels.Bridge);
        Box(go, new Vector3(0, 9.75f, 0), new Vector3(84f, 2.5f, 7f));
        return go;
    }

    private static GameObject Boatlike(Entry e, Mesh mesh, float length)
    {
        var go = Root(e);
        Draw(go, mesh);
        var wake = Part("WakePoint", go.transform, new Vector3(0, 0.3f, -length / 2f));
        wake.transform.localRotation = Quat.Euler(0, 180, 0);
        var mover = go.AddComponent<BoatMover>();
        mover.boatWakeTemplate = Resources.Load(BoatWakePath);
        return go;
    }

    private static GameObject BuildBoat(Entry e)
    {
        var go = Boatlike(e, HazardModels.Boat, 11f);
        Box(go, new Vector3(0, 3.75f, 0), new Vector3(4.4f, 7.5f, 11f));
        return go;
    }

    private static GameObject BuildYacht(Entry e)
    {
        var go = Boatlike(e, HazardModels.Yacht, 18f);
        Box(go, new Vector3(0, 3.6f, 0), new Vector3(6f, 7.2f, 18f));
        var mast = Part("Mast", go.transform, Vector3.Zero);
        // Boats steer into the plane's lane, so the mast stops short of the top of the flight band.
        Box(mast, new Vector3(0, 10f, -3f), new Vector3(1f, 6f, 1f));
        return go;
    }

    private static GameObject BuildHelicopter(Entry e)
    {
        var go = Root(e);
        Draw(go, HazardModels.HelicopterBody);
        Ball(go, new Vector3(0, 0, 0.6f), 2.4f);
        var tail = Part("Tail", go.transform, Vector3.Zero);
        Box(tail, new Vector3(0, 0.6f, -4.8f), new Vector3(1f, 2f, 6f));
        var rotor = Part("Propeller", go.transform, new Vector3(0, 2.8f, 0.4f), HazardModels.Rotor);
        Box(rotor, Vector3.Zero, new Vector3(10f, 0.5f, 10f));
        go.AddComponent<HelicopterHandler>();
        return go;
    }

    private static GameObject BuildKamikaze(Entry e)
    {
        var go = Root(e);
        Draw(go, HazardModels.Kamikaze);
        Ball(go, Vector3.Zero, 2f);
        var wings = Part("Wings", go.transform, Vector3.Zero);
        Box(wings, new Vector3(0, 0, -0.3f), new Vector3(8f, 0.6f, 2.2f));
        foreach (float x in new[] { -1.4f, 1.4f })
        {
            var mark = Part("Exclamation", go.transform, new Vector3(x, 2.2f, 0));
            Draw(mark, HazardModels.Exclamation, glow: true).enabled = false;
        }
        go.AddComponent<KamikazeHandler>();
        go.AddComponent<KamikazeMover>();
        return go;
    }

    private static GameObject BuildTurret(Entry e)
    {
        var go = Root(e);
        Draw(go, HazardModels.TurretBase);
        Box(go, new Vector3(0, 2.5f, 0), new Vector3(6f, 5f, 6f));
        Part("Reference", go.transform, new Vector3(0, 4.6f, 0));
        var gun = Part("Gun", go.transform, new Vector3(0, 4.6f, 0), HazardModels.TurretGun);
        gun.AddComponent<TurretLauncher>();
        gun.AddComponent<TurretAimer>();
        var flash = Part("MuzzleEffect", gun.transform, new Vector3(0, 0.1f, 2.9f)).AddComponent<ParticleSystem>();
        flash.loop = false;
        flash.duration = 0.05f;
        flash.emissionRate = 0f;
        flash.burstCount = 6;
        flash.maxParticles = 18;
        flash.lifetime = 0.12f;
        flash.lifetimeJitter = 0.03f;
        flash.startSpeed = 9f;
        flash.startSize = 1.4f;
        flash.endSize = 0.3f;
        flash.shape = ParticleShape.Cone;
        flash.coneAngle = 20f;
        flash.startColor = new Color(1f, 0.85f, 0.3f);
        flash.endColor = new Color(1f, 0.3f, 0.05f, 0f);
        return go;
    }

    private static GameObject BuildMissileLauncher(Entry e)
    {
        var go = Root(e);
        Draw(go, HazardModels.MissileLauncherModel);
        Box(go, new Vector3(0, 2f, 0), new Vector3(5f, 4f, 6f));
        var mouth = Part("Launch", go.transform, new Vector3(0, 4.6f, 2.4f));
        mouth.transform.localRotation = Quat.Euler(-30, 0, 0);
        mouth.AddComponent<MissileLauncher>().hasSound = true;
        return go;
    }

    private static GameObject BuildTurretShot(Entry e)
    {
        var go = Root(e);
        Draw(go, HazardModels.TurretShot, glow: true);
        Ball(go, Vector3.Zero, 0.7f);
        return go;
    }

    private static GameObject BuildMissile(Entry e)
    {
        var go = Root(e);
        Draw(go, HazardModels.Missile);
        Ball(go, Vector3.Zero, 0.8f);
        go.AddComponent<MissileMover>();
        var smoke = Part("Smoke2", go.transform, new Vector3(0, 0, -1.8f)).AddComponent<ParticleSystem>();
        smoke.maxParticles = 48;
        smoke.emissionRate = 30f;
        smoke.lifetime = 1.4f;
        smoke.startSpeed = 0.6f;
        smoke.speedJitter = 0.3f;
        smoke.startSize = 0.8f;
        smoke.endSize = 2.6f;
        smoke.startColor = new Color(0.85f, 0.85f, 0.85f, 0.8f);
        smoke.endColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        smoke.additive = false;
        return go;
    }

    private static GameObject BuildBoatWake()
    {
        var go = new GameObject("BoatWake");
        var wake = go.AddComponent<ParticleSystem>();
        wake.maxParticles = 60;
        wake.emissionRate = 24f;
        wake.lifetime = 2f;
        wake.startSpeed = 2f;
        wake.shape = ParticleShape.Cone;
        wake.coneAngle = 35f;
        wake.startSize = 1.2f;
        wake.endSize = 4.5f;
        wake.startColor = new Color(1f, 1f, 1f, 0.85f);
        wake.endColor = new Color(0.85f, 0.95f, 1f, 0f);
        wake.additive = false;
        return go;
    }
}
