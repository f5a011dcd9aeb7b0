namespace Overfly;

/// <summary>The catalogue of reusable terrain tiles, by the direction each one leads.</summary>
public sealed class TerrainManager : Behaviour
{
    /// <summary>Layer every tile root lies on, so that scenery on a tile can find its tile.</summary>
    public const int TerrainLayer = 8;

    public List<GameObject> goStraightTerrains = new();
    public List<GameObject> turnLeftTerrains = new();
    public List<GameObject> turnRightTerrains = new();

    protected override void Awake()
    {
        InitTerrains(goStraightTerrains);
        InitTerrains(turnLeftTerrains);
        InitTerrains(turnRightTerrains);
    }

    public void InitTerrains(List<GameObject> terrains)
    {
        foreach (var tile in terrains)
        {
            tile.transform.rotation = Quat.Euler(0f, 90f, 0f);
            var items = tile.transform.Find("Items");
            if (items == null) continue;
            float ez = TerrainBounds.Extents(tile).Z;
            for (int i = 0; i < items.childCount; i++)
            {
                var anchor = items.GetChild(i);
                anchor.localPosition = new Vector3(anchor.localPosition.X, 10f, ez);
            }
        }
    }
}
