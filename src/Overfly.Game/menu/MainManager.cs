namespace Overfly;

/// <summary>
/// The start-up controller on "Main Manager", the object that survives every scene change. It
/// owns the app-long object pools: builds them once and returns them to idle before each scene.
/// </summary>
public sealed class MainManager : Behaviour
{
    public static bool isJoystickConnected;

    public readonly List<IPoolManager> poolManagerList = new();
    public bool initialized;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        CollectPools();
        foreach (var pool in poolManagerList) pool.InitializePool();
    }

    /// <summary>Parks everything pooled, hazards first, then the other pools.</summary>
    public void ResetPools()
    {
        foreach (var pool in poolManagerList) pool.ResetPool();
    }

    // Hazard pool first, then every other pool on this object in the order it was attached.
    private void CollectPools()
    {
        poolManagerList.Clear();
        var hazards = GetComponent<HandicapPoolManager>();
        if (hazards != null) poolManagerList.Add(hazards);
        foreach (var c in gameObject.Components)
        {
            if (c is IPoolManager pool && !ReferenceEquals(pool, hazards)) poolManagerList.Add(pool);
        }
    }
}
