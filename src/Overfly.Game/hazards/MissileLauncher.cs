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
        var pool = handicapPoolManager?.missileAmmoPool;
        if (pool == null || pool.Count == 0) return;
        var missile = PoolParking.TakeTurn(pool, ref handicapPoolManager!.missileAmmoPoolIndex);
        if (!PoolParking.IsFree(missile)) return;

        ammoTrans = missile.transform;
        ammoTrans.position = parentTrans.position;
        ammoTrans.rotation = parentTrans.rotation;
        var mover = missile.GetComponent<MissileMover>();
        if (mover != null)
        {
            mover.hasSound = hasSound;
            mover.destroyTime = MissileLife;
            mover.speed = MissileSpeed;
            mover.launchedBy = this;
        }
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
