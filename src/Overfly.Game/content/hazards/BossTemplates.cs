namespace Overfly;

/// <summary>
/// The two boss templates, their explosions, the player's shot and the plane's muzzle flash,
/// registered under "Bosses/"; and the boss and player-shot set-up of the hazard pool.
/// </summary>
public static class BossTemplates
{
    public const string BossTag = "Boss";
    public const string BoatPath = "Bosses/BossBoat";
    public const string HelicopterPath = "Bosses/BossHelicopter";
    public const string PlaneAmmoPath = "Bosses/PlaneAmmo";
    public const string MuzzleFlashPath = "Bosses/PlaneMuzzleFlash";
    public const string ExplosionPath = "Bosses/Explosion";
    public const string ExplosionBig1Path = "Bosses/ExplosionBig1";
    public const string ExplosionBig2Path = "Bosses/ExplosionBig2";
    public const string ExplosionBiggestPath = "Bosses/ExplosionBiggest";

    // Touching a boss hurts like the biggest hazards; it rarely happens, they keep their distance.
    const float BoatContactDamage = 40f;
    const float HelicopterContactDamage = 45f;
    public const float BoatScale = 1.6f;
    public const float HelicopterScale = 1.4f;

    static readonly Material s_solid = new("boss") { color = Color.white };
    static readonly Material s_glow = new("boss glow") { color = Color.white, unlit = true };

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(ExplosionPath, BuildExplosion);
        resources.Register(ExplosionBig1Path, () => BuildBigExplosion("ExplosionBig1", new Color(1f, 0.6f, 0.15f), 3.5f));
        resources.Register(ExplosionBig2Path, () => BuildBigExplosion("ExplosionBig2", new Color(1f, 0.4f, 0.1f), 4.5f));
        resources.Register(ExplosionBiggestPath, BuildBiggestExplosion);
        resources.Register(MuzzleFlashPath, BuildMuzzleFlash);
        resources.Register(PlaneAmmoPath, BuildPlaneAmmo);
        resources.Register(BoatPath, BuildBoat);
        resources.Register(HelicopterPath, BuildHelicopter);
    }

    static Prefab Load(string path)
    {
        var resources = GameHost.Current.resources;
        if (resources.Load(path) == null) Register(resources);
        return resources.Load(path)!;
    }

    /// <summary>The bosses in the order they come (boat first, then helicopter, in turn) and the player's shot.</summary>
    public static void Install(HandicapPoolManager pool)
    {
        pool.bossTemplates.Clear();
        pool.bossTemplates.Add(Load(BoatPath));
        pool.bossTemplates.Add(Load(HelicopterPath));
        pool.planeAmmoTemplate = Load(PlaneAmmoPath);
    }

    public static Prefab MuzzleFlash => Load(MuzzleFlashPath);

    // --- Building ---

    static GameObject Part(string name, Transform parent, Vector3 at, Mesh? mesh = null, bool glow = false)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        if (mesh != null) Draw(go, mesh, glow);
        return go;
    }

    static void Draw(GameObject go, Mesh mesh, bool glow = false)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = glow ? s_glow : s_solid;
    }

    static GameObject Root(string name, HandicapType kind, float damage)
    {
        var go = new GameObject(name) { tag = BossTag };
        var p = go.AddComponent<ObjectProperties>();
        p.handicapType = kind;
        p.damageOnCollision = damage;
        return go;
    }

    static void Box(GameObject go, Vector3 center, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
    }

    static GameObject BuildBoat()
    {
        var go = Root("BossBoat", HandicapType.Yacht, BoatContactDamage);
        var t = go.transform;
        Part("Model", t, Vector3.Zero, BossModels.BoatHull);
        // Tall as well as long (scaled: 18 by 24 by 45): the plane flies some 10 units above the
        // water and its shots fly level.
        Box(go, new Vector3(0, 7.5f, -1f), new Vector3(11f, 15f, 28f));
        Part("Reference", t, new Vector3(0, 4.6f, -4f));
        foreach (float z in new[] { 5.5f, -13.5f })
        {
            var gun = Part("Launcher", t, new Vector3(0, 4.5f, z), BossModels.BoatGun);
            gun.tag = BossBoat.LauncherTag;
            var launcher = gun.AddComponent<TurretLauncher>();
            // Slower than a shore turret: the fight lasts long enough that a plane flying straight
            // at full rate would lose most of its hit points before the boss goes down.
            launcher.launchInterval = 0.9f;
            gun.AddComponent<TurretAimer>();
            var flash = Part("MuzzleEffect", gun.transform, new Vector3(0, 0.15f, 3.1f)).AddComponent<ParticleSystem>();
            MuzzleBurst(flash, new Color(1f, 0.8f, 0.3f), 1.6f);
        }
        var wake = Part("WakePoint", t, new Vector3(0, 0.3f, -12.5f));
        wake.transform.localRotation = Quat.Euler(0, 180, 0);

        // Bigger than life: it keeps 150 units off, where a boat of this size would read as a speck.
        t.localScale = new Vector3(BoatScale);
        var boss = go.AddComponent<BossBoat>();
        LoadExplosions(boss);
        boss.boatWakeTemplate = GameHost.Current.resources.Load(HazardTemplates.BoatWakePath);
        return go;
    }

    static GameObject BuildHelicopter()
    {
        var go = Root("BossHelicopter", HandicapType.Helicopter, HelicopterContactDamage);
        var t = go.transform;
        Part("Model", t, Vector3.Zero, BossModels.HelicopterBody);
        Box(go, new Vector3(0, 0f, -1.5f), new Vector3(9f, 7f, 18f));
        Part("Propeller", t, new Vector3(0, 3.1f, 0.2f), BossModels.Rotor);
        int n = 1;
        foreach (float x in new[] { -3.1f, 3.1f })
        {
            var mount = Part("Missile" + n, t, new Vector3(x, -1.3f, 1.4f));
            Part("Rack", mount.transform, new Vector3(0, 0, -1.2f), HazardModels.Missile);
            var flash = Part("MuzzleEffect" + n, mount.transform, new Vector3(0, 0, 1.6f)).AddComponent<ParticleSystem>();
            MuzzleBurst(flash, new Color(1f, 0.9f, 0.7f), 2.2f);
            n++;
        }
        t.localScale = new Vector3(HelicopterScale);
        LoadExplosions(go.AddComponent<BossHelicopter>());
        return go;
    }

    static void LoadExplosions(BossUnit boss)
    {
        boss.explosionTemplate = Load(ExplosionPath);
        boss.explosionBig1Template = Load(ExplosionBig1Path);
        boss.explosionBig2Template = Load(ExplosionBig2Path);
        boss.explosionBiggestTemplate = Load(ExplosionBiggestPath);
    }

    static GameObject BuildPlaneAmmo()
    {
        var go = new GameObject("PlaneAmmo") { tag = BossManager.AirplaneAmmoTag };
        Draw(go, BossModels.PlaneShot, glow: true);
        var c = go.AddComponent<SphereCollider>();
        c.radius = 0.9f;
        // It moves, so its contacts are tested against the bosses, which stand still between steps.
        go.AddComponent<Rigidbody>();
        return go;
    }

    static void MuzzleBurst(ParticleSystem p, Color color, float size)
    {
        p.loop = false;
        p.duration = 0.05f;
        p.emissionRate = 0f;
        p.burstCount = 6;
        p.maxParticles = 18;
        p.lifetime = 0.1f;
        p.lifetimeJitter = 0.03f;
        p.startSpeed = 10f;
        p.startSize = size;
        p.endSize = size * 0.2f;
        p.shape = ParticleShape.Cone;
        p.coneAngle = 18f;
        p.startColor = color;
        p.endColor = new Color(1f, 0.35f, 0.05f, 0f);
    }

    static GameObject BuildMuzzleFlash()
    {
        var go = new GameObject("PlaneMuzzleFlash");
        MuzzleBurst(go.AddComponent<ParticleSystem>(), new Color(1f, 0.95f, 0.6f), 1.1f);
        return go;
    }

    static ParticleSystem Burst(GameObject go, int count, float lifetime, float speed, float startSize, float endSize, Color start, Color end)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.loop = false;
        p.duration = 0.1f;
        p.emissionRate = 0f;
        p.burstCount = count;
        p.maxParticles = count;
        p.lifetime = lifetime;
        p.lifetimeJitter = lifetime * 0.25f;
        p.startSpeed = speed;
        p.speedJitter = speed * 0.4f;
        p.startSize = startSize;
        p.endSize = endSize;
        p.startColor = start;
        p.endColor = end;
        // No drag: it would also brake the carrier's speed that the boss hands on to the particles.
        p.drag = 0f;
        return p;
    }

    /// <summary>A quick orange flash where a shot strikes.</summary>
    static GameObject BuildExplosion()
    {
        var go = new GameObject("Explosion");
        Burst(go, 14, 0.35f, 5f, 2.2f, 0.4f, new Color(1f, 0.85f, 0.35f), new Color(1f, 0.3f, 0.05f, 0f));
        return go;
    }

    /// <summary>A fireball that rises and darkens: the first and second blasts of a dying boss.</summary>
    static GameObject BuildBigExplosion(string name, Color color, float size)
    {
        var go = new GameObject(name);
        var p = Burst(go, 40, 1f, 5f, size, size * 1.8f, color, new Color(0.25f, 0.22f, 0.2f, 0f));
        p.gravity = new Vector3(0, 4f, 0);
        p.emitRadius = 2f;
        return go;
    }

    /// <summary>The final blast: a wide fireball that throws up water as the wreck goes down.</summary>
    static GameObject BuildBiggestExplosion()
    {
        var go = new GameObject("ExplosionBiggest");
        var p = Burst(go, 80, 1.8f, 7f, 6f, 11f, new Color(1f, 0.75f, 0.3f), new Color(0.3f, 0.28f, 0.26f, 0f));
        p.gravity = new Vector3(0, 3f, 0);
        p.emitRadius = 4f;
        return go;
    }
}
