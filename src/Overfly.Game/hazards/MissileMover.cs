namespace Overfly;

/// <summary>A slow missile that flies straight at the plane, turns its nose after it and ends itself.</summary>
public sealed class MissileMover : PlaneTracker
{
    public bool hasSound;
    public float speed = 20f;
    public float destroyTime = 16f;
    public float elapsedTime;
    public ParticleSystem? smoke;
    public Transform missileTrans;
    public bool audioPlayed;
    public bool isDestroyed;
    /// <summary>The launcher that sent it last, or null for a boss's missile.</summary>
    public MissileLauncher? launchedBy;

    /// <summary>
    /// The pooled missile whose turn it is, placed at the mount and armed, for the caller to
    /// activate; null without a pool or when the turn falls on a missile still in flight.
    /// </summary>
    public static GameObject? TakeFromPool(HandicapPoolManager? pools, Transform mount, bool hasSound, float life, float speed, MissileLauncher? launchedBy)
    {
        var pool = pools?.missileAmmoPool;
        if (pool == null || pool.Count == 0) return null;
        var missile = PoolParking.TakeTurn(pool, ref pools!.missileAmmoPoolIndex);
        if (!PoolParking.IsFree(missile)) return null;

        missile.transform.SetPositionAndRotation(mount.position, mount.rotation);
        var mover = missile.GetComponent<MissileMover>();
        if (mover != null)
        {
            mover.hasSound = hasSound;
            mover.destroyTime = life;
            mover.speed = speed;
            mover.launchedBy = launchedBy;
        }
        return missile;
    }

    protected override void Awake()
    {
        missileTrans = transform;
        smoke = missileTrans.FindDeep("Smoke2")?.gameObject.GetComponent<ParticleSystem>();
    }

    internal void Initialize()
    {
        smoke?.Play();
        audioPlayed = false;
        isDestroyed = false;
        elapsedTime = 0f;
        initialized = true;
        LookUpAudioManager();
    }

    protected override void Update()
    {
        if (!IsPlaneAvailable()) return;
        if (!initialized) Initialize();
        if (isDestroyed) return;

        float dt = Time.deltaTime;
        Vector3 planePos = planeObjTrans!.position;
        Vector3 toPlane = planePos - missileTrans.position;
        if (toPlane.LengthSquared() > 0f) missileTrans.position += Vector3.Normalize(toPlane) * speed * dt;

        Vector3 v = planePos - missileTrans.position;
        if (v.LengthSquared() > 0.01f)
            missileTrans.localRotation = Quat.Slerp(missileTrans.localRotation, Quat.LookRotation(v), dt * 1.5f);

        if (hasSound && !audioPlayed && PlaneReachesWithin(v.Length(), 0.6f))
        {
            audioPlayed = true;
            if (HasAudio) audioManager!.MissilePlay();
        }

        elapsedTime += dt;
        if (elapsedTime > destroyTime || !Globals.selectedPlane.isAlive)
        {
            isDestroyed = true;
            PoolParking.Park(gameObject);
        }
    }

    protected override void OnDisable()
    {
        initialized = false;
        smoke?.Stop(true);
    }
}
