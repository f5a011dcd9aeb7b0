namespace Overfly;

/// <summary>
/// The particle templates of the player's plane: engine fire with its smoke, afterburner, hit and
/// death explosions, the burning wreck, the pickup sparkle and the speed streaks. Each is copied
/// once when the plane is made, so a run only plays and stops them. A template's smoke is its
/// child "Smoke", played and stopped with it.
/// </summary>
public static class PlaneEffects
{
    public static readonly Prefab Nitro = new("PlaneEffects/Nitro", BuildNitro);
    public static readonly Prefab Fire = new("PlaneEffects/Fire", BuildFire);
    public static readonly Prefab Explosion = new("PlaneEffects/Explosion", () => BuildExplosion("Explosion", 26, 0.55f, 1.6f, 0.45f));
    public static readonly Prefab ExplosionBig1 = new("PlaneEffects/ExplosionBig1", () => BuildExplosion("ExplosionBig1", 48, 0.9f, 2.6f, 0.8f));
    public static readonly Prefab ExplosionBig2 = new("PlaneEffects/ExplosionBig2", () => BuildExplosion("ExplosionBig2", 48, 0.95f, 2.8f, 0.8f));
    public static readonly Prefab ExplosionBiggest = new("PlaneEffects/ExplosionBiggest", () => BuildExplosion("ExplosionBiggest", 96, 1.4f, 4.5f, 1.6f));
    public static readonly Prefab BurningFire = new("PlaneEffects/BurningFire", BuildBurningFire);
    public static readonly Prefab PickSparkle = new("PlaneEffects/PickSparkle", BuildPickSparkle);
    public static readonly Prefab SpeedStreaks = new("PlaneEffects/SpeedStreaks", BuildSpeedStreaks);

    // Flames are blended, not added: added to a bright sky they wash out to white.
    static readonly Color FlameCore = new(1f, 0.62f, 0.12f, 0.95f);
    static readonly Color FlameEnd = new(0.85f, 0.12f, 0.02f, 0f);
    static readonly Color SmokeStart = new(0.22f, 0.21f, 0.2f, 0.6f);
    static readonly Color SmokeEnd = new(0.42f, 0.42f, 0.44f, 0f);

    static ParticleSystem Emitter(GameObject go, int max, float life, float speed, float size, float endSize, Color start, Color end, bool additive)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.maxParticles = max;
        p.emissionRate = 0f;
        p.loop = true;
        p.lifetime = life;
        p.lifetimeJitter = life * 0.25f;
        p.startSpeed = speed;
        p.speedJitter = speed * 0.3f;
        p.startSize = size;
        p.endSize = endSize;
        p.startColor = start;
        p.endColor = end;
        p.additive = additive;
        return p;
    }

    /// <summary>
    /// Flames pushed out along +z; the effects give them nearly the plane's speed forward, so
    /// they fall back slowly from the engine. The smoke child drifts up and spreads behind them.
    /// </summary>
    static GameObject BuildFire()
    {
        var go = new GameObject("Fire");
        var f = Emitter(go, 192, 0.55f, 150f, 1.5f, 0.35f, FlameCore, FlameEnd, additive: false);
        f.shape = ParticleShape.Cone;
        f.coneAngle = 6f;
        f.speedJitter = 1.5f;
        f.emitRadius = 0.25f;

        var smoke = new GameObject("Smoke", go.transform);
        var s = Emitter(smoke, 256, 1.2f, 150f, 1.0f, 3.6f, SmokeStart, SmokeEnd, additive: false);
        s.shape = ParticleShape.Cone;
        s.coneAngle = 5f;
        s.speedJitter = 1.5f;
        s.emitRadius = 0.3f;
        s.gravity = new Vector3(0f, 2.5f, 0f);
        return go;
    }

    /// <summary>A short blue-white jet; turned to point backwards where it is attached.</summary>
    static GameObject BuildNitro()
    {
        var go = new GameObject("Nitro");
        var p = Emitter(go, 160, 0.14f, 32f, 1.5f, 0.3f, new Color(0.7f, 0.85f, 1f, 1f), new Color(1f, 0.45f, 0.1f, 0f), additive: true);
        p.emissionRate = 600f;
        p.shape = ParticleShape.Cone;
        p.coneAngle = 4f;
        p.speedJitter = 6f;
        p.lifetimeJitter = 0.02f;
        return p.gameObject;
    }

    /// <summary>
    /// A burst of fire that turns to dark smoke: hot flecks fly out fast and die, while slower,
    /// larger puffs swell and darken. Two systems, so the blast reads as fire and smoke.
    /// </summary>
    static GameObject BuildExplosion(string name, int count, float life, float size, float radius)
    {
        var go = new GameObject(name);
        var fire = Burst(go, count, life * 0.6f, 9f * size / 2f, size, size * 0.35f, new Color(1f, 0.7f, 0.2f, 1f), new Color(0.9f, 0.2f, 0.03f, 0f), additive: false);
        fire.emitRadius = radius;
        fire.drag = 3f;

        var smoke = new GameObject("Smoke", go.transform);
        var s = Burst(smoke, count / 2, life * 1.6f, 3f * size / 2f, size * 0.7f, size * 1.8f, new Color(0.3f, 0.28f, 0.27f, 0.5f), new Color(0.5f, 0.5f, 0.52f, 0f), additive: false);
        s.emitRadius = radius;
        s.drag = 1.5f;
        s.gravity = new Vector3(0f, 3f, 0f);
        return go;
    }

    static ParticleSystem Burst(GameObject go, int count, float life, float speed, float size, float endSize, Color start, Color end, bool additive)
    {
        var p = Emitter(go, count, life, speed, size, endSize, start, end, additive);
        p.loop = false;
        p.duration = 0.1f;
        p.burstCount = count;
        return p;
    }

    /// <summary>The wreck's fire: flames licking up and a column of smoke. The effects set its rate.</summary>
    static GameObject BuildBurningFire()
    {
        var go = new GameObject("BurningFire");
        var p = Emitter(go, 200, 0.9f, 3f, 2.4f, 0.6f, new Color(1f, 0.6f, 0.15f, 0.95f), new Color(0.6f, 0.1f, 0.02f, 0f), additive: true);
        p.emissionRate = 60f;
        p.emitRadius = 1f;
        p.gravity = new Vector3(0f, 5f, 0f);
        var smoke = new GameObject("Smoke", go.transform);
        var s = Emitter(smoke, 160, 2.4f, 2f, 2f, 6f, SmokeStart, SmokeEnd, additive: false);
        s.emissionRate = 30f;
        s.emitRadius = 1f;
        s.gravity = new Vector3(0f, 4f, 0f);
        return go;
    }

    static GameObject BuildPickSparkle()
    {
        var go = new GameObject("PickSparkle");
        var p = Burst(go, 24, 0.45f, 6f, 1.1f, 0.1f, new Color(1f, 0.95f, 0.55f, 1f), new Color(1f, 0.8f, 0.3f, 0f), additive: true);
        p.drag = 2f;
        return go;
    }

    /// <summary>
    /// Thin streaks rushing at the plane from far ahead, spread in a ring around its path so that
    /// they pass beside the camera rather than through it.
    /// </summary>
    static GameObject BuildSpeedStreaks()
    {
        var go = new GameObject("SpeedEffect");
        var p = Emitter(go, 320, 1.2f, 70f, 0.22f, 0.22f, new Color(1f, 1f, 1f, 0.85f), new Color(1f, 1f, 1f, 0.1f), additive: true);
        p.shape = ParticleShape.Cone;
        p.coneAngle = 3f;
        p.speedJitter = 15f;
        p.emitRadius = 24f;
        p.lifetimeJitter = 0.1f;
        p.velocityStretch = 0.12f;
        return go;
    }
}
