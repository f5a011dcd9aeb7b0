/*
 * Lists the game's terrain tiles as fixed design records and turns them into objects the terrain
 * manager can lay. Register hands the resource registry one factory per design, each calling
 * TileBuilder.Build, and Fill then loads and instantiates every design into the manager's
 * straight, left and right lists. Register must therefore run before Fill, on the same registry. A
 * design's name ties the steps together, since both its resource path and the lookup in Find come
 * from it.
 */
namespace Overfly;

/// <summary>Every terrain tile of the game, in the order the catalogue lists them.</summary>
public static class TerrainCatalog
{
    /// <summary>
    /// Changes of landscape happen only on straight tiles, so the entries whose two landscapes
    /// differ all stand in this list. A tile's name is also its key in TileLayouts.ByTile and in
    /// TileBuilder's mesh cache, so renaming a tile means renaming its layout row too.
    /// </summary>
    public static readonly TileDesign[] Straight =
    {
        new("ForestStraight1", TerrainType.Forest, TileShape.Straight, Landscape.Forest, Landscape.Forest, 11),
        new("ForestStraight2", TerrainType.Forest, TileShape.Straight, Landscape.Forest, Landscape.Forest, 12, TileLandmark.WatchTower),
        new("DesertStraight1", TerrainType.Desert, TileShape.Straight, Landscape.Desert, Landscape.Desert, 21),
        new("DesertStraight2", TerrainType.Desert, TileShape.Straight, Landscape.Desert, Landscape.Desert, 22, TileLandmark.RockSpire),
        new("WaterStraight1", TerrainType.Water, TileShape.Straight, Landscape.Water, Landscape.Water, 31),
        new("WaterStraight2", TerrainType.Water, TileShape.Straight, Landscape.Water, Landscape.Water, 32, TileLandmark.Lighthouse),
        new("ForestToWater", TerrainType.ForestToWater, TileShape.Straight, Landscape.Forest, Landscape.Water, 41),
        new("WaterToDesert", TerrainType.WaterToDesert, TileShape.Straight, Landscape.Water, Landscape.Desert, 42),
        new("DesertToWater", TerrainType.DesertToWater, TileShape.Straight, Landscape.Desert, Landscape.Water, 43),
        new("WaterToForest", TerrainType.WaterToForest, TileShape.Straight, Landscape.Water, Landscape.Forest, 44),
    };

    public static readonly TileDesign[] Left =
    {
        new("ForestLeft", TerrainType.Forest, TileShape.Left, Landscape.Forest, Landscape.Forest, 13),
        new("DesertLeft", TerrainType.Desert, TileShape.Left, Landscape.Desert, Landscape.Desert, 23),
        new("WaterLeft", TerrainType.Water, TileShape.Left, Landscape.Water, Landscape.Water, 33),
    };

    public static readonly TileDesign[] Right =
    {
        new("ForestRight", TerrainType.Forest, TileShape.Right, Landscape.Forest, Landscape.Forest, 14),
        new("DesertRight", TerrainType.Desert, TileShape.Right, Landscape.Desert, Landscape.Desert, 24),
        new("WaterRight", TerrainType.Water, TileShape.Right, Landscape.Water, Landscape.Water, 34),
    };

    public static IEnumerable<TileDesign> All => Straight.Concat(Left).Concat(Right);

    /// <summary>
    /// Must stay below the three arrays: static fields are initialised in textual order, and All
    /// would otherwise read null arrays and throw. A repeated name makes ToDictionary throw, which
    /// fails the initialisation of the whole class.
    /// </summary>
    private static readonly Dictionary<string, TileDesign> s_byName = All.ToDictionary(d => d.name);

    /// <summary>The design a tile object was built from, by the tile's name.</summary>
    public static TileDesign? Find(string name) => s_byName.TryGetValue(name, out var d) ? d : null;

    /// <summary>Registers every tile as a resource under "Terrains/" and its name.</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var design in All)
        {
            var s = design;
            // Nothing is built here; the lambda keeps its own design and calls Build when it is
            // invoked.
            resources.Register(s.resourcePath, () => TileBuilder.Build(s));
        }
    }

    /// <summary>Makes one of every tile, parked, into the catalogue's three lists.</summary>
    public static void Fill(TerrainManager manager, ResourceRegistry resources)
    {
        // The lists are appended to and not cleared, so a second call would add another copy of
        // each tile, taking the ten straight tiles to twenty.
        Add(Straight, manager.goStraightTerrains);
        Add(Left, manager.turnLeftTerrains);
        Add(Right, manager.turnRightTerrains);

        void Add(TileDesign[] designs, List<GameObject> list)
        {
            foreach (var design in designs)
            {
                var tile = resources.Load(design.resourcePath)!.Instantiate();
                // Far above the tallest collider wall, which ends at 70, until other code moves
                // the tile into place.
                tile.transform.position = new Vector3(0f, 10000f, 0f);
                list.Add(tile);
            }
        }
    }
}
