namespace Overfly.Game.Tests.Hazards;

/// <summary>A headless host with a "Main Manager" carrying a hazard pool built from small templates.</summary>
public class PoolFixture : HostedTest
{
    protected GameObject mainManager = null!;
    protected HandicapPoolManager pool = null!;

    protected static Prefab Template(string tag, int cost, float damage = 10f, HandicapType kind = HandicapType.Rock, Action<GameObject>? extra = null) =>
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
    protected static void AddShotTemplates(HandicapPoolManager p)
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

    /// <summary>How many times the clips were started, all together.</summary>
    protected int Plays(params string[] clips) => clips.Sum(c => h.audio.CountPlays(c));

    /// <summary>Builds "Main Manager" with its pool configured by the caller, then runs its start-up.</summary>
    protected void BuildPool(Action<HandicapPoolManager> configure, bool initialize = true)
    {
        h.host.scenes.Register("mainScene", () =>
        {
            mainManager = new GameObject("Main Manager");
            pool = mainManager.AddComponent<HandicapPoolManager>();
            configure(pool);
            mainManager.AddComponent<MainManager>();
        });
        h.host.scenes.Register("other", () => new GameObject("scenery"));
        h.LoadScene("mainScene");
        if (initialize) h.Step();
    }
}
