namespace Overfly.Game.Tests.Hazards;

/// <summary>Pieces the hazard and boss fixtures build from: small templates and a "Main Manager" with its hazard pool.</summary>
public static class HazardRig
{
    public static Prefab Template(string tag, int cost, float damage = 10f, HandicapType kind = HandicapType.Rock, Action<GameObject>? extra = null) =>
        new($"test/{tag}/{cost}", () =>
        {
            var go = new GameObject($"{tag}{cost}") { tag = tag };
            var p = go.AddComponent<ObjectProperties>();
            p.difficultyLevel = cost;
            p.damageOnCollision = damage;
            p.handicapType = kind;
            extra?.Invoke(go);
            return go;
        });

    /// <summary>Small turret shots and homing missiles for the units to fire.</summary>
    public static void AddShotTemplates(HandicapPoolManager p)
    {
        p.turretAmmoTemplate = Template("TurretAmmo", 0, kind: HandicapType.TurretAmmo);
        p.missileAmmoTemplate = new Prefab("test/missile", () =>
        {
            var m = new GameObject("Missile") { tag = "Missile" };
            m.AddComponent<MissileMover>();
            new GameObject("Smoke2", m.transform).AddComponent<ParticleSystem>();
            return m;
        });
    }

    /// <summary>
    /// Loads a scene "mainScene" holding "Main Manager" with its pool configured by the caller
    /// (an empty scene "other" is registered beside it), then runs its start-up unless told not to.
    /// </summary>
    public static HandicapPoolManager BuildPool(HeadlessHost h, Action<HandicapPoolManager> configure, bool initialize = true)
    {
        HandicapPoolManager pool = null!;
        h.host.scenes.Register("mainScene", () =>
        {
            var mainManager = new GameObject("Main Manager");
            pool = mainManager.AddComponent<HandicapPoolManager>();
            configure(pool);
            mainManager.AddComponent<MainManager>();
        });
        h.host.scenes.Register("other", () => new GameObject("scenery"));
        h.LoadScene("mainScene");
        if (initialize) h.Step();
        return pool;
    }
}
