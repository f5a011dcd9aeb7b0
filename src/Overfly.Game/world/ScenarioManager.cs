/*
 * Decides which tile comes next, as a state machine over terrain types. Awake finds the crossing
 * tiles in the catalogue and builds three random sequences each for forest, water and desert. Each
 * StepToNext call then hands out one item and moves the state on: StepLand walks a land sequence
 * and ends it with a crossing, and StartSequence picks the sequence that follows a crossing. The
 * two scenario indices are shared by all three terrains, so they mean something only together with
 * currentTerrainType.
 */
namespace Overfly;

/// <summary>
/// Scripts the order of the tiles: a forest stretch, water until the boss falls, then desert and
/// forest in turn at every water crossing.
/// </summary>
public sealed class ScenarioManager : Behaviour
{
    /// <summary>
    /// The upper bound is exclusive, so a land sequence has 10 to 14 tiles with these values.
    /// </summary>
    public int minScenarioSize = 10;
    public int maxScenarioSize = 15;
    /// <summary>
    /// Positions in goStraightTerrains, found by tag in Awake. If several tiles share a tag the
    /// last one wins, and with no match the index stays 0.
    /// </summary>
    public int forestToWaterIndex;
    public int waterToForestIndex;
    public int desertToWaterIndex;
    public int waterToDesertIndex;
    public List<List<ScenarioItem>> forestScenarios = new();
    public List<List<ScenarioItem>> waterScenarios = new();
    public List<List<ScenarioItem>> desertScenarios = new();
    public TerrainManager terrainManager = null!;
    public TerrainType currentTerrainType = TerrainType.Forest;
    public TerrainType lastTerrainType = TerrainType.Forest;
    /// <summary>
    /// List 0 and position -1 make the first step return item 0 of the first forest list, the one
    /// built with a fixed opening.
    /// </summary>
    public int currentScenarioListIndex;
    public int currentScenarioIndex = -1;

    protected override void Awake()
    {
        terrainManager = GameObject.Find("Game Manager")!.GetComponent<TerrainManager>()!;
        var straight = terrainManager.goStraightTerrains;
        for (int i = 0; i < straight.Count; i++)
        {
            switch (straight[i].tag)
            {
                case nameof(TerrainType.ForestToWater): forestToWaterIndex = i; break;
                case nameof(TerrainType.WaterToForest): waterToForestIndex = i; break;
                case nameof(TerrainType.DesertToWater): desertToWaterIndex = i; break;
                case nameof(TerrainType.WaterToDesert): waterToDesertIndex = i; break;
            }
        }

        forestScenarios.Clear();
        waterScenarios.Clear();
        desertScenarios.Clear();
        forestScenarios.Add(CreateScenario(TerrainType.Forest, true));
        forestScenarios.Add(CreateScenario(TerrainType.Forest, false));
        forestScenarios.Add(CreateScenario(TerrainType.Forest, false));
        for (int i = 0; i < 3; i++) waterScenarios.Add(CreateWaterScenario());
        for (int i = 0; i < 3; i++) desertScenarios.Add(CreateScenario(TerrainType.Desert, false));
    }

    /// <summary>
    /// Each item keeps its position in the full list of its direction, not among the matches.
    /// Straight tiles come first, which decides what the fixed openings get as candidates 0 and 1.
    /// </summary>
    public List<ScenarioItem> GetAllTerrains(TerrainType type)
    {
        string tagName = type.ToString();
        var result = new List<ScenarioItem>();
        Collect(terrainManager.goStraightTerrains, TerrainDirection.Straight);
        Collect(terrainManager.turnLeftTerrains, TerrainDirection.Left);
        Collect(terrainManager.turnRightTerrains, TerrainDirection.Right);
        return result;

        void Collect(List<GameObject> tiles, TerrainDirection dir)
        {
            for (int i = 0; i < tiles.Count; i++)
            {
                if (tiles[i].tag == tagName) result.Add(new ScenarioItem(dir, i));
            }
        }
    }

    public List<ScenarioItem> CreateScenario(TerrainType type, bool initial)
    {
        var candidates = GetAllTerrains(type);
        var sequence = new List<ScenarioItem>();
        // The loop below bars the last two tiles. With four candidates, two are still free at each
        // draw, so it can finish and still has a choice: after A, B only C or D is accepted.
        if (candidates.Count <= 3)
        {
            Log.Warning("Add more terrain of type: " + type);
            return sequence;
        }

        int length = Rand.Range(minScenarioSize, maxScenarioSize);
        while (sequence.Count < length)
        {
            ScenarioItem pick;
            if (initial && sequence.Count == 0) pick = candidates[0];
            else if (initial && sequence.Count == 1) pick = candidates[1];
            else pick = candidates[Rand.Range(0, candidates.Count)];

            // No tile may follow itself or come back after one other tile: only two are ever live.
            int n = sequence.Count;
            if (n >= 1 && pick.IsSameTile(sequence[n - 1])) continue;
            if (n >= 2 && pick.IsSameTile(sequence[n - 2])) continue;
            sequence.Add(pick);
        }
        return sequence;
    }

    /// <summary>
    /// Starts with the first water tile, then draws the others without replacement, so each appears
    /// once. With four or more tiles the list can also be repeated end to end without a tile
    /// returning within two places.
    /// </summary>
    public List<ScenarioItem> CreateWaterScenario()
    {
        var candidates = GetAllTerrains(TerrainType.Water);
        var sequence = new List<ScenarioItem>();
        if (candidates.Count < 4)
        {
            Log.Warning("Add more water terrain");
            return sequence;
        }

        var pool = new List<int>();
        for (int i = 1; i < candidates.Count; i++) pool.Add(i);
        sequence.Add(candidates[0]);
        while (pool.Count > 0)
        {
            int k = Rand.Range(0, pool.Count);
            sequence.Add(candidates[pool[k]]);
            pool.RemoveAt(k);
        }
        return sequence;
    }

    public ScenarioItem StepToNext()
    {
        switch (currentTerrainType)
        {
            case TerrainType.Forest:
                return StepLand(forestScenarios, TerrainType.ForestToWater, forestToWaterIndex);
            case TerrainType.Desert:
                return StepLand(desertScenarios, TerrainType.DesertToWater, desertToWaterIndex);
            case TerrainType.ForestToWater:
            case TerrainType.DesertToWater:
                // Set as the first water tile is handed out, when the plane has only just entered
                // the crossing before it.
                Globals.gameStats.isInBossMode = true;
                currentTerrainType = TerrainType.Water;
                return StartSequence(waterScenarios);
            case TerrainType.Water:
                if (Globals.gameStats.isInBossMode)
                {
                    var water = waterScenarios[currentScenarioListIndex];
                    // Wraps round while the boss mode lasts: in a list of five, position 4 is
                    // followed by 0.
                    currentScenarioIndex = (currentScenarioIndex + 1) % water.Count;
                    return water[currentScenarioIndex];
                }
                // Holds the land that the latest crossing out of water led to, Forest at the
                // start. The first water therefore leads to desert, the second to forest, and so
                // on in turn.
                if (lastTerrainType == TerrainType.Forest)
                {
                    currentTerrainType = TerrainType.WaterToDesert;
                    lastTerrainType = TerrainType.Desert;
                    return Crossing(waterToDesertIndex);
                }
                currentTerrainType = TerrainType.WaterToForest;
                lastTerrainType = TerrainType.Forest;
                return Crossing(waterToForestIndex);
            case TerrainType.WaterToDesert:
                currentTerrainType = TerrainType.Desert;
                return StartSequence(desertScenarios);
            default: // WaterToForest
                currentTerrainType = TerrainType.Forest;
                return StartSequence(forestScenarios);
        }
    }

    private ScenarioItem StepLand(List<List<ScenarioItem>> scenarios, TerrainType crossing, int crossingIndex)
    {
        var current = scenarios[currentScenarioListIndex];
        // A list of 12 yields positions 0 to 11, and the call after that returns the crossing. The
        // position is left as it is, since StartSequence resets it before it is read again.
        if (currentScenarioIndex + 1 >= current.Count)
        {
            currentTerrainType = crossing;
            return Crossing(crossingIndex);
        }
        currentScenarioIndex++;
        return current[currentScenarioIndex];
    }

    // The crossing tiles come up again and again: one item per straight tile, made on first use.
    private readonly Dictionary<int, ScenarioItem> _crossings = new();

    private ScenarioItem Crossing(int index)
    {
        if (!_crossings.TryGetValue(index, out var item))
        {
            item = new ScenarioItem(TerrainDirection.Straight, index);
            _crossings[index] = item;
        }
        return item;
    }

    /// <summary>
    /// Returns item 0 itself, so the next step continues at 1. Every list must hold at least one
    /// item, and the same list may be drawn twice running.
    /// </summary>
    private ScenarioItem StartSequence(List<List<ScenarioItem>> scenarios)
    {
        currentScenarioListIndex = Rand.Range(0, scenarios.Count);
        currentScenarioIndex = 0;
        return scenarios[currentScenarioListIndex][0];
    }
}
