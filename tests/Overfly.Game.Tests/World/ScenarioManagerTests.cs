/*
 * Checks the order of tiles that ScenarioManager hands out: how sequences are made up, how one
 * landscape leads to the next and how this hangs together with the boss fight. Most tests use
 * BuildWorld and ask for tiles with StepToNext; two build only the terrains and a ScenarioManager,
 * without a landscape. Boss mode in Globals.gameStats is shared in both directions: the scenario
 * turns it on at the first water tile, and it gives up water only after someone else, here the
 * test, has turned it off.
 */
namespace Overfly.Game.Tests.World;

public sealed class ScenarioManagerTests : WorldFixture
{
    /// <summary>
    /// The tag is read from the tile the landscape finds for the item, so this works only after
    /// BuildWorld.
    /// </summary>
    private string TagOf(ScenarioItem item) => landscape.GetTerrainFromScenarioItem(item).tag;

    /// <summary>
    /// Sequences are random, so the rules are tried on 400 of them for each of three seeds, with
    /// the flag of CreateScenario alternating from round to round.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Land_sequences_are_10_to_14_long_and_never_bring_a_tile_back_within_two(int seed)
    {
        var own = StartNewHost(seed: seed);
        TerrainCatalog.Register(own.host.resources);
        own.world.Batch(() =>
        {
            var gm = new GameObject("Game Manager");
            terrains = gm.AddComponent<TerrainManager>();
            TerrainCatalog.Fill(terrains, own.host.resources);
            scenario = new GameObject("Landscape Manager").AddComponent<ScenarioManager>();
            return gm;
        });

        var lengths = new HashSet<int>();
        for (int n = 0; n < 200; n++)
        {
            foreach (var type in new[] { TerrainType.Forest, TerrainType.Desert })
            {
                var seq = scenario.CreateScenario(type, n % 2 == 0);
                Assert.InRange(seq.Count, 10, 14);
                lengths.Add(seq.Count);
                for (int i = 1; i < seq.Count; i++)
                {
                    Assert.False(seq[i].IsSameTile(seq[i - 1]), $"{seq[i]} follows itself");
                    // A tile may come back only with at least two others in between: A, B, C, A is
                    // allowed, A, B, A is not.
                    if (i >= 2) Assert.False(seq[i].IsSameTile(seq[i - 2]), $"{seq[i - 2]}, {seq[i - 1]}, {seq[i]}");
                }
            }
        }
        // All five lengths have to turn up, so both 10 and 14 can really be reached.
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, lengths.OrderBy(x => x));
    }

    [Fact]
    public void The_opening_forest_starts_with_the_first_two_straight_forest_tiles()
    {
        BuildWorld();
        var forest = scenario.GetAllTerrains(TerrainType.Forest);
        var opening = scenario.forestScenarios[0];
        Assert.True(opening[0].IsSameTile(forest[0]) && opening[0].direction == TerrainDirection.Straight);
        Assert.True(opening[1].IsSameTile(forest[1]) && opening[1].direction == TerrainDirection.Straight);
        Assert.Equal(3, scenario.forestScenarios.Count);
        Assert.Equal(3, scenario.waterScenarios.Count);
        Assert.Equal(3, scenario.desertScenarios.Count);
        // Each landscape offers turns both ways.
        foreach (var type in new[] { TerrainType.Forest, TerrainType.Desert, TerrainType.Water })
        {
            var all = scenario.GetAllTerrains(type);
            Assert.True(all.Count >= 4);
            Assert.Contains(all, i => i.direction == TerrainDirection.Left);
            Assert.Contains(all, i => i.direction == TerrainDirection.Right);
        }
    }

    [Fact]
    public void A_water_sequence_holds_every_water_tile_once_starting_with_the_first()
    {
        BuildWorld();
        var water = scenario.GetAllTerrains(TerrainType.Water);
        foreach (var seq in scenario.waterScenarios)
        {
            Assert.True(seq[0].IsSameTile(water[0]));
            Assert.Equal(water.Count, seq.Count);
            // Equal counts and exactly one match per water tile together mean that nothing is
            // missing and nothing is repeated.
            Assert.All(water, w => Assert.Single(seq, s => s.IsSameTile(w)));
        }
    }

    [Fact]
    public void Water_crossings_lead_to_desert_then_forest_then_desert_and_water_lasts_until_the_boss_falls()
    {
        BuildWorld();
        var stats = Globals.gameStats;
        var stretches = new List<string> { "Forest" };
        int waterTiles = 0;
        // Ends at the thirteenth stretch; the limit of 400 steps only keeps a scenario that never
        // moves on from looping for ever.
        for (int n = 0; n < 400 && stretches.Count < 13; n++)
        {
            string tag = TagOf(scenario.StepToNext());
            if (tag == "Water")
            {
                Assert.True(stats.isInBossMode, "boss mode is on from the first water tile");
                // The boss falls after a long fight: the water sequence wraps round meanwhile.
                if (++waterTiles == 9) { stats.isInBossMode = false; waterTiles = 0; }
            }
            else
            {
                Assert.False(stats.isInBossMode);
            }
            // Only a change of tag is noted, so a stretch counts once however many tiles it has.
            if (stretches[^1] != tag) stretches.Add(tag);
        }
        Assert.Equal(new[]
        {
            "Forest", "ForestToWater", "Water", "WaterToDesert", "Desert", "DesertToWater", "Water",
            "WaterToForest", "Forest", "ForestToWater", "Water", "WaterToDesert", "Desert",
        }, stretches);
    }

    /// <summary>
    /// The crossing is a single tile and is flown with boss mode still off; the step after it
    /// brings both water and the boss.
    /// </summary>
    [Fact]
    public void Boss_mode_switches_on_when_the_first_water_tile_is_asked_for()
    {
        BuildWorld();
        var stats = Globals.gameStats;
        while (scenario.currentTerrainType == TerrainType.Forest) scenario.StepToNext();
        Assert.Equal(TerrainType.ForestToWater, scenario.currentTerrainType);
        Assert.False(stats.isInBossMode);
        scenario.StepToNext();
        Assert.True(stats.isInBossMode);
        Assert.Equal(TerrainType.Water, scenario.currentTerrainType);
    }

    /// <summary>
    /// Three tiles are too few for a forest sequence and there is no water tile at all. The
    /// sequences are still there to be read, only empty, and the shortage is told in the log
    /// instead of by an exception.
    /// </summary>
    [Fact]
    public void Too_few_tiles_of_a_landscape_leave_its_sequences_empty_with_a_log_line()
    {
        h.world.Batch(() =>
        {
            var gm = new GameObject("Game Manager");
            terrains = gm.AddComponent<TerrainManager>();
            foreach (var design in TerrainCatalog.Straight.Take(2).Concat(TerrainCatalog.Left.Take(1)))
                terrains.goStraightTerrains.Add(TileBuilder.Build(design));
            scenario = new GameObject("Landscape Manager").AddComponent<ScenarioManager>();
            return gm;
        });
        Assert.Empty(scenario.forestScenarios[0]);
        Assert.Empty(scenario.waterScenarios[0]);
        Assert.True(h.log.Contains("Add more terrain of type: Forest"));
        Assert.True(h.log.Contains("Add more water terrain"));
    }
}
