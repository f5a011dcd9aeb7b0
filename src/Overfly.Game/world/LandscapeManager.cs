/*
 * Streams the track by moving catalogue tiles rather than creating them. Awake lays the first two
 * scenario tiles end to end along +Z, and Start looks up the plane and the handlers that furnish
 * new tiles. FixedUpdate then waits for the plane to near the newest tile's centre and calls
 * SetNextTerrain, which parks the oldest tile, asks ScenarioManager for the next and joins it to
 * the stored exit. ScenarioManager's lists must be filled before Awake runs here, as it steps
 * through them at once.
 */
namespace Overfly;

/// <summary>
/// Keeps two terrain tiles in place: the one under the plane and the one ahead. When the plane
/// enters the newer one, the one behind is parked and the next tile of the scenario is laid at
/// the newer one's exit.
/// </summary>
public class LandscapeManager : Behaviour
{
    private static readonly Vector3 ParkPosition = new(0f, 10000f, 0f);

    public Transform? planeObjTrans;
    /// <summary>
    /// Oldest tile first. Awake queues two, and SetNextTerrain removes one and adds one, so the
    /// count holds at two.
    /// </summary>
    public Queue<GameObject> activeTerrains = new();

    /// <summary>
    /// Fields starting with "last" describe the newest tile, the one ahead; those starting with
    /// "current" describe the one laid before it. The right direction is relative to the exit
    /// heading.
    /// </summary>
    public GameObject lastTerrain = null!;
    public TerrainDirection lastTerrainDirection = TerrainDirection.Straight;
    public Vector3 lastTerrainExitPosition;
    public Vector3 lastTerrainExitDirection = new(0f, 0f, 1f);
    public Vector3 lastTerrainEnterPosition;
    public Vector3 lastTerrainEnterDirection = new(0f, 0f, 1f);
    public Vector3 lastTerrainRightDirection = new(1f, 0f, 0f);
    public Vector3 lastTerrainCenter;

    public GameObject currentTerrain = null!;
    public TerrainDirection currentTerrainDirection = TerrainDirection.Straight;
    public Vector3 currentTerrainExitPosition;
    public Vector3 currentTerrainExitDirection = new(0f, 0f, 1f);
    public Vector3 currentTerrainEnterPosition;
    public Vector3 currentTerrainEnterDirection = new(0f, 0f, 1f);
    public Vector3 currentTerrainRightDirection = new(1f, 0f, 0f);
    public Vector3 currentTerrainCenter;

    public Vector3 upVector = new(0f, 1f, 0f);
    public Vector3 forwardVector = new(0f, 0f, 1f);

    public TerrainManager terrainManager = null!;
    public ScenarioManager scenarioManager = null!;
    public HandicapHandler? handicapHandler;
    public ItemHandler? itemHandler;

    /// <summary>Tiles laid in this run, the two opening ones included.</summary>
    public int tilesLaid;

    /// <summary>The landscapes the run has laid so far, in order, each stretch once.</summary>
    public readonly List<string> terrainHistory = new();

    private float _lastTerrainHalfLength;

    protected override void Awake()
    {
        terrainManager = GameObject.Find("Game Manager")?.GetComponent<TerrainManager>()!;
        scenarioManager = GetComponent<ScenarioManager>()!;
        if (terrainManager == null || scenarioManager == null)
        {
            // A scene without the catalogue or the scenario lays nothing; its tile fields stay as set.
            Log.Warning("Landscape Manager has no terrain catalogue or scenario");
            return;
        }

        // Both opening tiles are treated as straight below, whatever their items say. The first
        // forest list opens with the first two candidates, straight ones first, so the catalogue
        // needs two straight forest tiles.
        var a = GetTerrainFromScenarioItem(scenarioManager.StepToNext());
        var b = GetTerrainFromScenarioItem(scenarioManager.StepToNext());
        Vector3 ea = TerrainBounds.Extents(a);
        Vector3 eb = TerrainBounds.Extents(b);
        // A tile's origin is the left corner of its entry side, so shifting it left by half its
        // width centres the track on x = 0. If the first tile's half-length is 50, the second
        // starts at z = 100.
        a.transform.position = new Vector3(-ea.X, 0f, 0f);
        b.transform.position = new Vector3(-eb.X, 0f, 2f * ea.Z);
        activeTerrains.Clear();
        activeTerrains.Enqueue(a);
        activeTerrains.Enqueue(b);
        Record(a);
        Record(b);

        float az = a.transform.position.Z, bz = b.transform.position.Z;
        currentTerrain = a;
        currentTerrainDirection = TerrainDirection.Straight;
        currentTerrainExitPosition = new Vector3(0f, 0f, az + 2f * ea.Z);
        currentTerrainExitDirection = forwardVector;
        currentTerrainEnterPosition = new Vector3(0f, 0f, az);
        currentTerrainEnterDirection = forwardVector;
        currentTerrainRightDirection = new Vector3(1f, 0f, 0f);
        currentTerrainCenter = new Vector3(0f, 0f, az + ea.Z);

        lastTerrain = b;
        lastTerrainDirection = TerrainDirection.Straight;
        lastTerrainExitPosition = new Vector3(0f, 0f, bz + 2f * eb.Z);
        lastTerrainExitDirection = forwardVector;
        lastTerrainEnterPosition = new Vector3(0f, 0f, bz);
        lastTerrainEnterDirection = forwardVector;
        lastTerrainRightDirection = new Vector3(1f, 0f, 0f);
        lastTerrainCenter = new Vector3(0f, 0f, bz + eb.Z);
        _lastTerrainHalfLength = eb.Z;
    }

    protected override void Start()
    {
        handicapHandler = GetComponent<HandicapHandler>();
        itemHandler = GetComponent<ItemHandler>();
        planeObjTrans = GameObject.FindWithTag(PlaneTracker.PlaneTag(Globals.selectedPlane.index))?.transform;
    }

    protected override void FixedUpdate()
    {
        if (!Globals.selectedPlane.isAlive || planeObjTrans == null || lastTerrain == null) return;
        // The distance includes height, so a high plane triggers later: with a half-length of 50
        // and a height of 30, it must come within 40 of the centre horizontally. The call moves
        // lastTerrainCenter to the new tile.
        if (Vector3.Distance(planeObjTrans.position, lastTerrainCenter) < _lastTerrainHalfLength) SetNextTerrain();
    }

    /// <summary>
    /// Hands out the catalogue object itself, not a copy, so a tile can stand in only one place at
    /// a time.
    /// </summary>
    public GameObject GetTerrainFromScenarioItem(ScenarioItem item) => item.direction switch
    {
        TerrainDirection.Left => terrainManager.turnLeftTerrains[item.index],
        TerrainDirection.Right => terrainManager.turnRightTerrains[item.index],
        _ => terrainManager.goStraightTerrains[item.index],
    };

    public void SetNextTerrain()
    {
        // Must come first, since the fields copied here are overwritten below.
        currentTerrain = lastTerrain;
        currentTerrainDirection = lastTerrainDirection;
        currentTerrainExitPosition = lastTerrainExitPosition;
        currentTerrainExitDirection = lastTerrainExitDirection;
        currentTerrainEnterPosition = lastTerrainEnterPosition;
        currentTerrainEnterDirection = lastTerrainEnterDirection;
        currentTerrainRightDirection = lastTerrainRightDirection;
        currentTerrainCenter = lastTerrainCenter;

        var old = activeTerrains.Dequeue();
        // Parking precedes placing, so if the scenario names this same tile next, it is simply
        // brought back. The 90 degree turn is the one for travel along +Z, which the first
        // measurement of a tile's width relies on.
        old.transform.position = ParkPosition;
        old.transform.rotation = Quat.Euler(0f, 90f, 0f);

        var item = scenarioManager.StepToNext();
        var tile = GetTerrainFromScenarioItem(item);
        lastTerrain = tile;

        // Still the exit of the tile the plane has just entered; it becomes the entry of the new
        // one.
        Vector3 d = lastTerrainExitDirection;
        Vector3 p = lastTerrainExitPosition;
        Vector3 l = LeftOf(d);
        Vector3 e = TerrainBounds.Extents(tile);
        tile.transform.position = p + l * e.X;
        tile.transform.rotation = Quat.Euler(0f, TurnAngleFor(d), 0f);
        // The box follows the world axes, so turning the tile can swap its X and Z sizes.
        e = TerrainBounds.Extents(tile);

        lastTerrainEnterPosition = p;
        lastTerrainEnterDirection = d;
        switch (item.direction)
        {
            // The exit is the middle of the left side. With p = (0, 0, 100), d = +Z and half-sizes
            // of 50, the exit is (-50, 0, 150) and the centre (0, 0, 150).
            case TerrainDirection.Left:
                lastTerrainDirection = TerrainDirection.Left;
                lastTerrainExitPosition = p + e.Z * d + e.X * l;
                lastTerrainExitDirection = l;
                lastTerrainRightDirection = d;
                lastTerrainCenter = lastTerrainExitPosition - e.X * l;
                break;
            case TerrainDirection.Right:
                lastTerrainDirection = TerrainDirection.Right;
                lastTerrainExitPosition = p + e.Z * d - e.X * l;
                lastTerrainExitDirection = -l;
                lastTerrainRightDirection = -d;
                lastTerrainCenter = lastTerrainExitPosition + e.X * l;
                break;
            default:
                lastTerrainDirection = TerrainDirection.Straight;
                lastTerrainExitPosition = p + 2f * e.Z * d;
                lastTerrainExitDirection = d;
                lastTerrainRightDirection = -l;
                lastTerrainCenter = lastTerrainExitPosition - e.Z * d;
                break;
        }
        _lastTerrainHalfLength = e.Z;

        activeTerrains.Enqueue(tile);
        Record(tile);
        // Hazards first, so that the items know which lanes are taken.
        handicapHandler?.PutHandicaps();
        if (itemHandler != null) itemHandler.PutItems();
        else gameObject.SendMessage("PutItems"); // a placement of another kind on this object
    }

    /// <summary>The horizontal unit vector 90 degrees to the left of a direction, seen from above.</summary>
    /// <summary>Whether a world point lies over open water on one of the live tiles.</summary>
    public bool IsWaterAt(Vector3 world)
    {
        // The first tile whose square holds the point decides, whatever the height, so a point on
        // a shared edge goes to the older tile. A point off both tiles, or on one without a
        // design, counts as dry.
        foreach (var tile in activeTerrains)
        {
            Vector3 local = tile.transform.InverseTransformPoint(world);
            // The tile's own frame to the track frame it was modelled in.
            float x = local.Z - TileFrame.HalfSize, z = -local.X;
            if (x < -TileFrame.HalfSize || x > TileFrame.HalfSize || z < 0f || z > TileFrame.Size) continue;
            var design = TerrainCatalog.Find(tile.name);
            return design != null && TileBuilder.IsWater(design, x, z);
        }
        return false;
    }

    public static Vector3 LeftOf(Vector3 direction) => Vec3.Normalized(Vector3.Cross(direction, new Vector3(0f, 1f, 0f)));

    /// <summary>The turn about the vertical axis that lines a tile up with travel along direction.</summary>
    public static float TurnAngleFor(Vector3 direction)
    {
        float a = Vec3.Angle(new Vector3(0f, 0f, 1f), direction);
        // The angle is unsigned, so +X and -X both measure 90 and only X tells them apart. The
        // method returns 90 for +Z, 180 for +X, 0 for -X and -90 for -Z.
        if (a > 89f && a < 91f && direction.X > 0f) a = -a;
        return 90f - a;
    }

    private void Record(GameObject tile)
    {
        tilesLaid++;
        // Only the newest entry is compared: Forest, Forest, ForestToWater, Water gives three
        // entries, and a later return to forest adds another.
        if (terrainHistory.Count == 0 || terrainHistory[^1] != tile.tag) terrainHistory.Add(tile.tag);
    }
}
