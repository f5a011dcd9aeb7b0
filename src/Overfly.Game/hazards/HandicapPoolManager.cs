namespace Overfly;

/// <summary>One row of the hazard pool's set-up: a template and how many copies of it to keep.</summary>
public sealed class ObjectCountPair
{
    public Prefab ObjectTemplate;
    public int ObjectCount;

    public ObjectCountPair() { }

    public ObjectCountPair(Prefab template, int count)
    {
        ObjectTemplate = template;
        ObjectCount = count;
    }
}

/// <summary>
/// Owns every hazard, enemy shot, missile, boss and player shot for the life of the app. They are
/// built once and parked between uses, so a run creates and destroys nothing.
/// </summary>
public sealed class HandicapPoolManager : Behaviour, IPoolManager
{
    /// <summary>
    /// The hazard pool on "Main Manager", built now if the game scene was opened without the
    /// start-up scene (debug starts, headless runs). Call it outside a scene build, so that the
    /// copies wake as they are made (a boat makes its wake then).
    /// </summary>
    public static HandicapPoolManager GetOrCreate()
    {
        var host = GameObject.Find("Main Manager");
        var pool = host?.GetComponent<HandicapPoolManager>();
        if (pool != null) return pool;
        if (host == null)
        {
            host = new GameObject("Main Manager");
            GameObject.DontDestroyOnLoad(host);
        }
        pool = HazardTemplates.Install(host);
        pool.InitializePool();
        // Reset with the other pools from now on, hazards first.
        host.GetComponent<MainManager>()?.poolManagerList.Insert(0, pool);
        return pool;
    }

    public const int TurretAmmoCount = 220;
    public const int MissileAmmoCount = 24;
    public const int PlaneAmmoCount = 18;

    public readonly Dictionary<string, List<GameObject>> handicaps = new();
    public List<ObjectCountPair> handicapTemplates = new();

    public Prefab? turretAmmoTemplate;
    public readonly List<GameObject> turretAmmoPool = new();
    public int turretAmmoPoolIndex;

    public Prefab? missileAmmoTemplate;
    public readonly List<GameObject> missileAmmoPool = new();
    public int missileAmmoPoolIndex;

    public List<Prefab> bossTemplates = new();
    public readonly List<GameObject> bossPool = new();
    public int bossPoolIndex;

    public Prefab? planeAmmoTemplate;
    public readonly List<GameObject> planeAmmoPool = new();
    public int planeAmmoPoolIndex;

    private bool _built;

    public void InitializePool()
    {
        // Built once per app: a second call would double every pool.
        if (_built) return;
        _built = true;
        foreach (var pair in handicapTemplates)
        {
            if (pair.ObjectTemplate == null) continue;
            for (int i = 0; i < pair.ObjectCount; i++)
            {
                var copy = PoolParking.CreateParked(pair.ObjectTemplate);
                if (!handicaps.TryGetValue(copy.tag, out var list))
                {
                    list = new List<GameObject>();
                    handicaps.Add(copy.tag, list);
                }
                list.Add(copy);
            }
        }
        // Once only: the order stays fixed for the life of the app.
        foreach (var list in handicaps.Values) ShuffleList(list);

        PoolParking.Fill(turretAmmoPool, turretAmmoTemplate, TurretAmmoCount);
        turretAmmoPoolIndex = 0;
        PoolParking.Fill(missileAmmoPool, missileAmmoTemplate, MissileAmmoCount);
        missileAmmoPoolIndex = 0;
        foreach (var boss in bossTemplates)
        {
            if (boss != null) bossPool.Add(PoolParking.CreateParked(boss));
        }
        bossPoolIndex = 0;
        PoolParking.Fill(planeAmmoPool, planeAmmoTemplate, PlaneAmmoCount);
        planeAmmoPoolIndex = 0;
    }

    public void ResetPool()
    {
        foreach (var list in handicaps.Values) PoolParking.ParkAll(list);
        PoolParking.ParkAll(turretAmmoPool);
        turretAmmoPoolIndex = 0;
        PoolParking.ParkAll(missileAmmoPool);
        missileAmmoPoolIndex = 0;
        PoolParking.ParkAll(bossPool);
        bossPoolIndex = 0;
        PoolParking.ParkAll(planeAmmoPool);
        planeAmmoPoolIndex = 0;
    }

    /// <summary>Every pooled copy that bears the tag, or null when that kind was never pooled.</summary>
    public List<GameObject>? GetHandicapList(string handicapType) =>
        handicaps.TryGetValue(handicapType, out var list) ? list : null;

    /// <summary>
    /// Shuffles so that every element leaves its place: the draw for position i never picks i
    /// itself, which makes the result one single cycle.
    /// </summary>
    public static void ShuffleList<T>(List<T> list)
    {
        if (list.Count < 2) return;
        for (int i = list.Count - 1; i >= 1; i--)
        {
            int j = Rand.Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
