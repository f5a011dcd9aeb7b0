namespace Overfly;

/// <summary>The layouts a tile can carry; each has its hazard slots and its item anchors.</summary>
public enum TileLayout
{
    LandA,
    LandB,
    WaterA,
    WaterB,
    LandToWater,
    WaterToLand,
    LandTurn,
    WaterTurn,
}

/// <summary>
/// Which layout each tile of the catalogue carries, read by the hazard slots and the item anchors
/// alike so that the items of a tile always match its hazards. The desert wears the forest's
/// layouts mirrored (its first straight the forest's second), the crossings from the desert mirror
/// those from the forest, and right turns mirror the left.
/// </summary>
public static class TileLayouts
{
    /// <summary>A tile's layout, and whether it is worn mirrored (left and right swapped).</summary>
    public readonly record struct Use(TileLayout layout, bool mirrored);

    public static readonly IReadOnlyDictionary<string, Use> ByTile = new Dictionary<string, Use>
    {
        ["ForestStraight1"] = new(TileLayout.LandA, false),
        ["ForestStraight2"] = new(TileLayout.LandB, false),
        ["DesertStraight1"] = new(TileLayout.LandB, true),
        ["DesertStraight2"] = new(TileLayout.LandA, true),
        ["WaterStraight1"] = new(TileLayout.WaterA, false),
        ["WaterStraight2"] = new(TileLayout.WaterB, false),
        ["ForestToWater"] = new(TileLayout.LandToWater, false),
        ["DesertToWater"] = new(TileLayout.LandToWater, true),
        ["WaterToForest"] = new(TileLayout.WaterToLand, false),
        ["WaterToDesert"] = new(TileLayout.WaterToLand, true),
        ["ForestLeft"] = new(TileLayout.LandTurn, false),
        ["DesertLeft"] = new(TileLayout.LandTurn, false),
        ["WaterLeft"] = new(TileLayout.WaterTurn, false),
        ["ForestRight"] = new(TileLayout.LandTurn, true),
        ["DesertRight"] = new(TileLayout.LandTurn, true),
        ["WaterRight"] = new(TileLayout.WaterTurn, true),
    };

    /// <summary>Every tile's entries, taken from its layout and mirrored where the table says so.</summary>
    public static IReadOnlyDictionary<string, T[]> Apply<T>(Func<TileLayout, T[]> entriesOf, Func<T, T> mirror)
    {
        var byTile = new Dictionary<string, T[]>(ByTile.Count);
        foreach (var (tile, use) in ByTile)
        {
            var entries = entriesOf(use.layout);
            byTile[tile] = use.mirrored ? Array.ConvertAll(entries, e => mirror(e)) : entries;
        }
        return byTile;
    }
}
