namespace Overfly;

/// <summary>One live turret shot: the pooled shot and the direction it was fired in.</summary>
public readonly struct Ammo
{
    public readonly Transform ammoTrans;
    public readonly Vector3 direction;

    public Ammo(Transform ammoTransform, Vector3 dir)
    {
        ammoTrans = ammoTransform;
        direction = dir;
    }
}

/// <summary>A gun that fires shots leading the plane, taken from the shared shot pool.</summary>
public sealed class TurretLauncher : PlaneTracker
{
    public float launchDistance = 1000f;
    public float launchInterval = 0.2f;
    public float speed = 200f;
    public float ammoCountCoeff = 3f;
    public bool ceaseFire;
    public float elapsedTime;
    public readonly Queue<Ammo> activeAmmoList = new(20);
    public Transform parentTrans;
    public Transform referenceTrans;
    public ParticleSystem? muzzleEffect;
    public HandicapPoolManager? handicapPoolManager;

    protected override void Awake()
    {
        parentTrans = transform;
        var parent = transform.parent;
        referenceTrans = (parent != null ? DirectChild(parent, "Reference") : null) ?? transform;
        muzzleEffect = DirectChild(transform, "MuzzleEffect")?.gameObject.GetComponent<ParticleSystem>();
        handicapPoolManager = GameObject.Find("Main Manager")?.GetComponent<HandicapPoolManager>();
    }

    /// <summary>How many shots this launcher keeps alive before the oldest is taken back.</summary>
    public int AmmoLimit => (int)(ammoCountCoeff / launchInterval + 1e-4f) + 1;

    internal void Initialize()
    {
        elapsedTime = 0f;
        initialized = true;
        LookUpAudioManager();
    }

    protected override void Update()
    {
        if (!IsPlaneAvailable() || !Globals.selectedPlane.isAlive)
        {
            DeactivateAmmos();
            return;
        }
        if (!initialized) Initialize();
        float dt = Time.deltaTime;
        elapsedTime += dt;
        Vector3 planePos = planeObjTrans!.position;

        if (!ceaseFire)
        {
            if (HasAudio) audioManager!.TurretAddCoeff(1f - Utility.DistSquareHorizontal(transform.position, planePos) / 300000f);
            if (elapsedTime >= launchInterval)
            {
                Vector3 origin = referenceTrans.position;
                float d = Vector3.Distance(planePos, origin);
                if (d < launchDistance) Fire(planePos, origin, d);
                elapsedTime = 0f;
            }
        }

        float step = speed * dt;
        foreach (var ammo in activeAmmoList)
        {
            var t = ammo.ammoTrans;
            t.position += ammo.direction * step;
            if (HasAudio && Utility.DistSquare(t.position, planePos) < 50f) audioManager!.FlyByPlay();
        }

        if (activeAmmoList.Count >= AmmoLimit) DeactivateAmmo(activeAmmoList.Dequeue().ammoTrans);
    }

    private void Fire(Vector3 planePos, Vector3 origin, float d)
    {
        var pool = handicapPoolManager?.turretAmmoPool;
        if (pool == null || pool.Count == 0) return;
        // Shared pool: the shot is taken even if another launcher still flies it.
        var shot = PoolParking.TakeTurn(pool, ref handicapPoolManager!.turretAmmoPoolIndex);

        // Lead the plane by the time a shot needs to cover the distance, plus 1 %.
        float planeSpeed = planeMover!.speed;
        Vector3 aim = planePos + Vec3.Normalized(planeMover.lookDirection) * planeSpeed * (d * 1.01f / (speed + planeSpeed));
        Vector3 direction = Vec3.Normalized(aim - origin);
        activeAmmoList.Enqueue(new Ammo(shot.transform, direction));
        shot.transform.position = parentTrans.position;
        shot.transform.rotation = Quat.LookRotation(direction);
        shot.SetActive(true);
        if (Globals.graphicsQuality != GraphicsQuality.Low && muzzleEffect != null) muzzleEffect.Play();
    }

    /// <summary>Parks every live shot of this launcher and forgets them.</summary>
    public void DeactivateAmmos()
    {
        while (activeAmmoList.Count > 0) DeactivateAmmo(activeAmmoList.Dequeue().ammoTrans);
    }

    public void DeactivateAmmo(Transform? ammoTrans) => PoolParking.Park(ammoTrans);

    protected override void OnDisable()
    {
        initialized = false;
        DeactivateAmmos();
    }
}
