namespace Overfly;

/// <summary>
/// Owns every coin, gem, fuel can, power item and glow for the life of the app. They are built
/// once on "Main Manager", parked between uses and handed out in turn, so a run creates nothing.
/// </summary>
public sealed class ItemPoolManager : Behaviour, IPoolManager
{
    /// <summary>
    /// The item pool on "Main Manager", built now if the game scene was opened without the
    /// start-up scene (debug starts, headless runs), and listed for the pool resets.
    /// </summary>
    public static ItemPoolManager GetOrCreate()
    {
        var host = GameObject.Find("Main Manager");
        var pool = host?.GetComponent<ItemPoolManager>();
        if (pool != null) return pool;
        if (host == null)
        {
            host = new GameObject("Main Manager");
            GameObject.DontDestroyOnLoad(host);
        }
        pool = ItemModels.AttachItemPool(host);
        pool.InitializePool();
        var main = host.GetComponent<MainManager>();
        if (main != null && !main.poolManagerList.Contains(pool)) main.poolManagerList.Add(pool);
        return pool;
    }

    public const int FuelCount = 11;
    public const int CoinCount = 191;
    public const int GemCount = 3;
    public const int PowerCountPerTemplate = 2;
    public const int BackYellowCount = 8;
    public const int BackRedCount = 3;
    public const int BackGreenCount = 3;

    public Prefab? fuelTemplate;
    public Prefab? coinTemplate;
    public Prefab? gemTemplate;
    public List<Prefab> powerUpTemplateList = new();
    public List<Prefab> powerDownTemplateList = new();
    public Prefab? backYellowTemplate;
    public Prefab? backRedTemplate;
    public Prefab? backGreenTemplate;

    public readonly List<GameObject> fuelPool = new();
    public readonly List<GameObject> coinPool = new();
    public readonly List<GameObject> gemPool = new();
    public readonly List<GameObject> powerUpPool = new();
    public readonly List<GameObject> powerDownPool = new();
    public readonly List<GameObject> backYellowPool = new();
    public readonly List<GameObject> backRedPool = new();
    public readonly List<GameObject> backGreenPool = new();

    public int fuelPoolIndex;
    public int coinPoolIndex;
    public int gemPoolIndex;
    public int backYellowPoolIndex;
    public int backRedPoolIndex;
    public int backGreenPoolIndex;

    private bool _built;

    public void InitializePool()
    {
        // Built once per app: a second call would double every pool.
        if (_built) return;
        _built = true;
        PoolParking.Fill(fuelPool, fuelTemplate, FuelCount);
        PoolParking.Fill(coinPool, coinTemplate, CoinCount);
        PoolParking.Fill(gemPool, gemTemplate, GemCount);
        foreach (var t in powerUpTemplateList) PoolParking.Fill(powerUpPool, t, PowerCountPerTemplate);
        foreach (var t in powerDownTemplateList) PoolParking.Fill(powerDownPool, t, PowerCountPerTemplate);
        PoolParking.Fill(backYellowPool, backYellowTemplate, BackYellowCount);
        PoolParking.Fill(backRedPool, backRedTemplate, BackRedCount);
        PoolParking.Fill(backGreenPool, backGreenTemplate, BackGreenCount);
        RewindIndices();
    }

    public void ResetPool()
    {
        PoolParking.ParkAll(fuelPool);
        PoolParking.ParkAll(coinPool);
        PoolParking.ParkAll(gemPool);
        PoolParking.ParkAll(powerUpPool);
        PoolParking.ParkAll(powerDownPool);
        PoolParking.ParkAll(backYellowPool);
        PoolParking.ParkAll(backRedPool);
        PoolParking.ParkAll(backGreenPool);
        RewindIndices();
    }

    // Each request hands out the object at the index and moves the index on, whether or not
    // the caller can use it: a crowded stretch loses items instead of moving visible ones.
    public GameObject? NextFuel() => Next(fuelPool, ref fuelPoolIndex);
    public GameObject? NextCoin() => Next(coinPool, ref coinPoolIndex);
    public GameObject? NextGem() => Next(gemPool, ref gemPoolIndex);
    public GameObject? NextBackYellow() => Next(backYellowPool, ref backYellowPoolIndex);
    public GameObject? NextBackRed() => Next(backRedPool, ref backRedPoolIndex);
    public GameObject? NextBackGreen() => Next(backGreenPool, ref backGreenPoolIndex);

    private void RewindIndices()
    {
        fuelPoolIndex = 0;
        coinPoolIndex = 0;
        gemPoolIndex = 0;
        backYellowPoolIndex = 0;
        backRedPoolIndex = 0;
        backGreenPoolIndex = 0;
    }

    private static GameObject? Next(List<GameObject> pool, ref int index)
    {
        if (pool.Count == 0) return null;
        if (index >= pool.Count || index < 0) index = 0;
        return PoolParking.TakeTurn(pool, ref index);
    }
}
