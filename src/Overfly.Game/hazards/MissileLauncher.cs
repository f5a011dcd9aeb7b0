namespace Overfly;

/// <summary>Launches one slow homing missile from the shared pool each time it is placed.</summary>
public sealed class MissileLauncher : Behaviour
{
    public const float MissileSpeed = 20f;
    public const float MissileLife = 16f;

    public bool hasSound;
    public Transform parentTrans;
    public Transform? ammoTrans;
    public HandicapPoolManager? handicapPoolManager;
    public bool initialized;

    protected override void Awake()
    {
        parentTrans = transform;
        handicapPoolManager = GameObject.Find("Main Manager")?.GetComponent<HandicapPoolManager>();
    }

    protected override void Update()
    {
        if (!initialized) Initialize();
    }

    internal void Initialize()
    {
        initialized = true;
        ammoTrans = null;
        LaunchMissile();
    }

    public void LaunchMissile()
    {
        var missile = MissileMover.TakeFromPool(handicapPoolManager, parentTrans, hasSound, MissileLife, MissileSpeed, this);
        if (missile == null) return;
        ammoTrans = missile.transform;
        missile.SetActive(true);
    }

    protected override void OnDisable()
    {
        initialized = false;
        if (ammoTrans == null) return;
        // Only take back a missile that is still ours: once it ended itself another launcher may fly it.
        var mover = ammoTrans.gameObject.GetComponent<MissileMover>();
        if (mover == null || mover.launchedBy == this) PoolParking.Park(ammoTrans);
        ammoTrans = null;
    }
}
