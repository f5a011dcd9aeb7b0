namespace Overfly;

/// <summary>
/// Fills each new tile's hazard slots from the pool against a difficulty budget, and takes back
/// the hazards of the tile laid two steps earlier.
/// </summary>
public sealed class HandicapHandler : Behaviour
{
    public const int RingSize = 3;

    public float difficultyCoeff = 1.2f;
    public List<List<GameObject>> handicapList;
    public int currentHandicapListIndex;
    public int nextHandicapListIndex = 1;
    public LandscapeManager landscapeManager;
    public HandicapPoolManager handicapPoolManager;
    /// <summary>Hazards placed on every tile of this run so far.</summary>
    public int hazardsPlaced;

    private readonly HashSet<string> _reportedTags = new();

    protected override void Start()
    {
        handicapList = new List<List<GameObject>>(RingSize);
        for (int i = 0; i < RingSize; i++) handicapList.Add(new List<GameObject>(16));
        landscapeManager = GetComponent<LandscapeManager>()!; // absent only in tests that hand over the tile
        // A run opened without the start-up scene (debug starts, headless runs) builds its pool here.
        handicapPoolManager = GameObject.Find("Main Manager")?.GetComponent<HandicapPoolManager>() ?? HandicapPoolManager.GetOrCreate();
        // The loading scene resets the pools before a run; a run restarted straight into the game
        // scene would otherwise meet the last run's hazards still standing on the new tiles.
        handicapPoolManager.ResetPool();
    }

    /// <summary>Fills the newest tile; called right after it is laid and before its items.</summary>
    public void PutHandicaps() => PutHandicaps(landscapeManager.lastTerrain);

    internal void PutHandicaps(GameObject? tile)
    {
        nextHandicapListIndex = (currentHandicapListIndex + 1) % RingSize;
        ClearHandicaps();

        float budget = Globals.gameStats.difficulty * difficultyCoeff;
        var slots = FindSlots(tile);
        if (slots != null)
        {
            for (int i = 0; i < slots.childCount && budget > 0f; i++)
            {
                var slot = slots.GetChild(i);
                addHandicap(slot.gameObject.tag, slot, ref budget);
            }
        }
        currentHandicapListIndex = nextHandicapListIndex;
    }

    /// <summary>Parks the hazards of the ring slot about to be reused.</summary>
    public void ClearHandicaps()
    {
        var list = handicapList[nextHandicapListIndex];
        PoolParking.ParkAll(list);
        list.Clear();
    }

    public void addHandicap(string handicapType, Transform trans, ref float availableDifficultyLevel)
    {
        var obj = NextAvailableHandicap(handicapType, ref availableDifficultyLevel);
        if (obj == null) return;
        obj.transform.SetPositionAndRotation(trans.position, trans.rotation);
        obj.SetActive(true);
        handicapList[currentHandicapListIndex].Add(obj);
        hazardsPlaced++;
    }

    /// <summary>The first free copy of the kind that the budget affords, which is then charged.</summary>
    public GameObject? NextAvailableHandicap(string handicapType, ref float availableDifficultyLevel)
    {
        var list = handicapPoolManager.GetHandicapList(handicapType);
        if (list == null)
        {
            if (_reportedTags.Add(handicapType)) Log.Warning("No pooled hazards of kind: " + handicapType);
            return null;
        }
        foreach (var obj in list)
        {
            if (!PoolParking.IsFree(obj)) continue;
            var props = obj.GetComponent<ObjectProperties>();
            int cost = props?.difficultyLevel ?? 0;
            if (cost > availableDifficultyLevel) continue;
            availableDifficultyLevel -= cost;
            return obj;
        }
        return null;
    }

    private static Transform? FindSlots(GameObject? tile) =>
        tile == null ? null : PlaneTracker.DirectChild(tile.transform, "HandicapPositions");
}
