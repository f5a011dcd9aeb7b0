namespace Overfly;

/// <summary>
/// Drives the main camera after every other update: it stays on the track's centre line behind
/// the plane at a fixed height, looks ahead of it, widens its view with speed, swims in the drunk
/// mode, shakes on hits and rises over the wreck after death. Attached to the player's plane.
/// </summary>
public class FollowCamera : Behaviour
{
    // The flying height that the camera height is measured from.
    const float BaseHeight = 10f;
    const float TwoPi = MathF.PI * 2f;

    public float lookAtDistance = 50f;
    public float targetFollowDistance = 12f;
    public float currentFollowDistance = -1f;
    public float heightDistance = 2f;
    public float shakeSmoothTimeCoeff = 40f;
    public float shakeDecay = 0.06f;
    public float shakeIntensity;
    public Vector3 originPosition;
    public Quaternion originRotation = Quaternion.Identity;
    public float sinTimer;
    public float oldShakeX;
    public float oldShakeY;
    public float oldShakeZ;
    public float oldShakeW;
    public PlaneMover planeMover = null!;
    public Transform? cameraTrans;
    public Camera? camera;
    public Transform parentTrans = null!;
    /// <summary>How far the camera is drawn in towards the plane, and raised, to keep out of things; both ease back.</summary>
    public float clearancePull;
    public float clearanceLift;
    MeshRenderer? planeRenderer;
    readonly List<Collider> _touching = new(16);

    /// <summary>What the camera keeps from the plane's model and from scenery: a little more than its near plane.</summary>
    public const float Clearance = 1.2f;
    const float PullRelax = 20f;
    const float LiftRelax = 12f;

    /// <summary>A hit: a short, strong shake that decays to the speed tremor in about half a second.</summary>
    public void ShakeCamera() => shakeIntensity = 0.03f;

    protected override void Start()
    {
        camera = Camera.main;
        cameraTrans = camera?.transform;
        parentTrans = transform;
        planeMover = GetComponent<PlaneMover>()!;
        planeRenderer = GetComponent<MeshRenderer>();
        if (cameraTrans != null)
        {
            originPosition = cameraTrans.position;
            originRotation = cameraTrans.rotation;
        }
    }

    /// <summary>Field of view for a speed: 60 degrees up to 150, one more per 10 units, at most 95.</summary>
    public static float FieldOfViewForSpeed(float speed) => Mathf.Clamp((speed - 150f) / 10f + 60f, 60f, 95f);

    protected override void LateUpdate()
    {
        float t = Time.deltaTime;
        var plane = Globals.selectedPlane;

        if (plane.isAlive)
        {
            heightDistance = 2f;
            lookAtDistance = 50f;
        }
        else
        {
            heightDistance = MathF.Min(70f, heightDistance + 25f * t);
            lookAtDistance = MathF.Max(40f, lookAtDistance - 2f * t);
        }

        float fov = FieldOfViewForSpeed(planeMover.speed);
        if (plane.shieldMode == ShieldMode.Drunk)
        {
            float s = MathF.Sin(sinTimer);
            sinTimer += 1.5f * t;
            if (sinTimer > TwoPi)
                sinTimer -= TwoPi;
            fov = Mathf.Lerp(fov, 90f, s);
        }
        else
        {
            sinTimer = 0f;
        }
        if (camera != null)
            camera.fieldOfView = fov;

        currentFollowDistance = Mathf.Lerp(currentFollowDistance, targetFollowDistance, 0.8f * t);

        Vector3 planePos = parentTrans.position;
        Vector3 pos = planePos - planeMover.strafeDist * planeMover.strafeDirection - planeMover.lookDirection * currentFollowDistance;
        pos.Y = heightDistance + BaseHeight;
        if (cameraTrans == null)
            return;
        pos = KeepClear(pos, planePos, t);
        cameraTrans.position = pos;
        cameraTrans.LookAt(planePos + planeMover.lookDirection * lookAtDistance, Vector3.UnitY);
        originPosition = cameraTrans.position;
        originRotation = cameraTrans.rotation;

        // Even a clean flight trembles a little at high speed.
        float floor = MathF.Max(0.00001f, planeMover.speed / 40000f - 0.003f);
        shakeIntensity = MathF.Max(floor, shakeIntensity - shakeDecay * t);
        float k = shakeSmoothTimeCoeff * t;
        oldShakeX = Mathf.Lerp(oldShakeX, Rand.Range(-shakeIntensity, shakeIntensity), k);
        oldShakeY = Mathf.Lerp(oldShakeY, Rand.Range(-shakeIntensity, shakeIntensity), k);
        oldShakeZ = Mathf.Lerp(oldShakeZ, Rand.Range(-shakeIntensity, shakeIntensity), k);
        oldShakeW = Mathf.Lerp(oldShakeW, Rand.Range(-shakeIntensity, shakeIntensity), k);
        cameraTrans.position = originPosition + Rand.insideUnitSphere * shakeIntensity;
        var shaken = new Quaternion(originRotation.X + oldShakeX, originRotation.Y + oldShakeY,
            originRotation.Z + oldShakeZ, originRotation.W + oldShakeW);
        cameraTrans.rotation = Quaternion.Normalize(shaken);
    }

    /// <summary>
    /// Keeps the camera out of the plane's model and of scenery: it is drawn in along its line to
    /// the plane when that clears it, and otherwise rises over what it would be inside. It never
    /// passes through; once clear it eases back to its place.
    /// </summary>
    Vector3 KeepClear(Vector3 pos, Vector3 planePos, float dt)
    {
        // Drawn in towards a point just behind the plane, at the camera's own height.
        Vector3 toward = planePos - planeMover.lookDirection * (ModelHalfLength() + 2f * Clearance);
        toward.Y = pos.Y;
        Vector3 line = toward - pos;
        float length = line.Length();
        float pull = 0f;
        if (length > 0.01f && IsBlocked(pos))
        {
            pull = -1f;
            const int Steps = 8;
            for (int k = 1; k <= Steps; k++)
            {
                float d = length * k / Steps;
                if (!IsBlocked(pos + line * (d / length)))
                {
                    pull = d;
                    break;
                }
            }
        }
        clearancePull = pull >= 0f ? MathF.Max(pull, clearancePull - PullRelax * dt) : MathF.Max(0f, clearancePull - PullRelax * dt);
        if (length > 0.01f) pos += line * (MathF.Min(clearancePull, length) / length);

        float lift = RiseNeeded(pos);
        clearanceLift = MathF.Max(lift, clearanceLift - LiftRelax * dt);
        pos.Y += clearanceLift;
        // Still held high from a moment ago, it may now sit in something above (a bridge): rise over that too.
        for (int i = 0; i < 4; i++)
        {
            float more = RiseNeeded(pos);
            if (more <= 0f) break;
            pos.Y += more;
            clearanceLift += more;
        }
        return pos;
    }

    float ModelHalfLength()
    {
        var mesh = planeRenderer?.mesh;
        return mesh == null ? 4f : MathF.Max(MathF.Abs(mesh.boundsMin.Z), MathF.Abs(mesh.boundsMax.Z));
    }

    /// <summary>Whether the camera at this point would be inside the plane's model or a piece of scenery.</summary>
    public bool IsBlocked(Vector3 at) => InsidePlaneModel(at, Clearance) || TouchesScenery(at);

    /// <summary>Whether a point lies within the plane model's bounds grown by a margin, in the plane's own frame.</summary>
    public bool InsidePlaneModel(Vector3 at, float margin)
    {
        var mesh = planeRenderer?.mesh;
        if (mesh == null) return false;
        Vector3 local = parentTrans.InverseTransformPoint(at);
        Vector3 min = mesh.boundsMin - new Vector3(margin), max = mesh.boundsMax + new Vector3(margin);
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y && local.Z >= min.Z && local.Z <= max.Z;
    }

    bool TouchesScenery(Vector3 at)
    {
        GameHost.Current.physics.OverlapStatic(at, Clearance, _touching);
        for (int i = 0; i < _touching.Count; i++)
        {
            if (IsScenery(_touching[i])) return true;
        }
        return false;
    }

    /// <summary>Terrain and the hazards standing on it; coins and other pickups are flown through.</summary>
    public static bool IsScenery(Collider c) =>
        c.CompareTag(ColliderHandler.TerrainTag) || c.GetComponent<ObjectProperties>() != null || c.GetComponentInParent<ObjectProperties>() != null;

    /// <summary>How far up the camera must go to clear the plane and the scenery it is in, stacked obstacles included.</summary>
    float RiseNeeded(Vector3 at)
    {
        float start = at.Y;
        for (int guard = 0; guard < 6; guard++)
        {
            float top = float.NegativeInfinity;
            if (InsidePlaneModel(at, Clearance)) top = PlaneModelTop();
            GameHost.Current.physics.OverlapStatic(at, Clearance, _touching);
            for (int i = 0; i < _touching.Count; i++)
            {
                if (!IsScenery(_touching[i])) continue;
                TriggerSystem.GetBounds(_touching[i], out _, out var max);
                top = MathF.Max(top, max.Y);
            }
            if (float.IsNegativeInfinity(top)) break;
            at.Y = MathF.Max(at.Y, top) + Clearance + 0.05f;
        }
        return at.Y - start;
    }

    /// <summary>The highest point of the plane model's bounds in the world, however it is turned.</summary>
    float PlaneModelTop()
    {
        var mesh = planeRenderer!.mesh!;
        var m = parentTrans.localToWorldMatrix;
        float top = float.NegativeInfinity;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? mesh.boundsMin.X : mesh.boundsMax.X, (c & 2) == 0 ? mesh.boundsMin.Y : mesh.boundsMax.Y, (c & 4) == 0 ? mesh.boundsMin.Z : mesh.boundsMax.Z);
            top = MathF.Max(top, Vector3.Transform(corner, m).Y);
        }
        return top;
    }
}
