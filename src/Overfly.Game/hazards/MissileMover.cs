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
