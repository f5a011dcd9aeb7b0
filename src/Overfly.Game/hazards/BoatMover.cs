namespace Overfly;

/// <summary>A boat that idles until the plane closes in, then cuts across the plane's path.</summary>
public sealed class BoatMover : PlaneTracker
{
    public Transform boatTrans;
    public Prefab? boatWakeTemplate;
    public ParticleSystem? boatWake;
    LandscapeManager? landscape;
    /// <summary>How the boat moved over the last frame: held at the shore it is not where its course would take it.</summary>
    public Vector3 velocity;

    protected override void Awake()
    {
        boatTrans = transform;
        var wakePoint = boatTrans.FindDeep("WakePoint");
        if (boatWakeTemplate == null || wakePoint == null) return;
        // Made once with the pooled boat, so placing it later creates nothing.
        var wake = boatWakeTemplate.Instantiate(wakePoint);
        wake.transform.localPosition = Vector3.Zero;
        wake.transform.localRotation = Quaternion.Identity;
        boatWake = wake.GetComponent<ParticleSystem>() ?? wake.GetComponentInChildren<ParticleSystem>(true);
    }

    /// <summary>Drive speed: a crawl while the plane is far, faster the closer it gets.</summary>
    public static float DriveSpeed(float planeSpeed, float distance) => MathF.Max(0.1f, (2f * planeSpeed + 230f) / 3f - distance);

    internal void Initialize()
    {
        boatWake?.Play();
        boatTrans.LookAt(boatTrans.position + planeMover!.lookDirection);
        initialized = true;
        landscape ??= GameObject.Find("Landscape Manager")?.GetComponent<LandscapeManager>();
        LookUpAudioManager();
    }

    protected override void Update()
    {
        if (!IsPlaneAvailable()) return;
        if (!initialized) Initialize();

        float v = planeMover!.speed;
        Vector3 p = planeObjTrans!.position;
        Vector3 l = planeMover.lookDirection;
        Vector3 b = boatTrans.position;

        float s = DriveSpeed(v, Vector3.Distance(b, p));
        Vector3 target = p + l * v * 1.5f;
        target.Y = b.Y;
        Vector3 toTarget = target - b;
        Vector3 was = b;
        if (toTarget.LengthSquared() > 0f) b = KeepToWater(b, Vector3.Normalize(toTarget) * s * Time.deltaTime);
        velocity = Time.deltaTime > 0f ? (b - was) / Time.deltaTime : Vector3.Zero;
        boatTrans.position = b;
        boatTrans.LookAt(p + l * v * 3.5f);

        if (HasAudio) audioManager!.BoatAddCoeff(1f - Utility.DistSquare(b, p) / 100000f);
    }

    /// <summary>
    /// A step that would put the boat ashore is cut to what stays on water: along the river, or
    /// across it, or not at all, so the boat runs along the shore instead of onto it.
    /// </summary>
    Vector3 KeepToWater(Vector3 from, Vector3 step)
    {
        if (landscape == null) return from + step;
        Vector3 to = from + step;
        if (landscape.IsWaterAt(to)) return to;
        Vector3 along = planeMover!.lookDirection;
        along.Y = 0f;
        if (along.LengthSquared() > 1e-8f)
        {
            along = Vector3.Normalize(along);
            Vector3 forward = along * Vector3.Dot(step, along);
            if (landscape.IsWaterAt(from + forward)) return from + forward;
            Vector3 across = step - forward;
            if (landscape.IsWaterAt(from + across)) return from + across;
        }
        return from;
    }

    protected override void OnDisable()
    {
        initialized = false;
        velocity = Vector3.Zero;
        boatWake?.Stop();
    }
}
