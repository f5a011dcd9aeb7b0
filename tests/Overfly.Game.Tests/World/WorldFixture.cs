namespace Overfly.Game.Tests.World;

/// <summary>A headless host with the game's real tile catalogue, scenario and streaming, and no plane.</summary>
public abstract class WorldFixture : HostedTest
{
    protected TerrainManager terrains = null!;
    protected ScenarioManager scenario = null!;
    protected LandscapeManager landscape = null!;

    protected WorldFixture(int seed = 12345) : base(seed)
    {
        TerrainCatalog.Register(h.host.resources);
    }

    /// <summary>Builds the catalogue and the streaming the way the game scene does; extra runs on the landscape object before it wakes.</summary>
    protected void BuildWorld(Action<GameObject>? extra = null)
    {
        h.world.Batch(() =>
        {
            var gm = new GameObject("Game Manager");
            terrains = gm.AddComponent<TerrainManager>();
            TerrainCatalog.Fill(terrains, h.host.resources);
            var lm = new GameObject("Landscape Manager");
            scenario = lm.AddComponent<ScenarioManager>();
            landscape = lm.AddComponent<LandscapeManager>();
            extra?.Invoke(lm);
            return lm;
        });
    }

    /// <summary>Replaces the rest of the opening sequence with the given tiles.</summary>
    protected void Script(params ScenarioItem[] items)
    {
        var list = scenario.forestScenarios[scenario.currentScenarioListIndex];
        list.RemoveRange(scenario.currentScenarioIndex + 1, list.Count - scenario.currentScenarioIndex - 1);
        list.AddRange(items);
    }

    protected static ScenarioItem L(int i) => new(TerrainDirection.Left, i);
    protected static ScenarioItem R(int i) => new(TerrainDirection.Right, i);
    protected static ScenarioItem S(int i) => new(TerrainDirection.Straight, i);
}
