namespace Overfly.Game.Tests.Hazards;

/// <summary>A headless host with a "Main Manager" carrying a hazard pool built from small templates.</summary>
public class PoolFixture : GameStateReset
{
    protected readonly HeadlessHost h = new(frameTime: 0.02f);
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

    public override void Dispose()
    {
        h.Dispose();
        base.Dispose();
    }
}
