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

    /// <summary>A hit: a short, strong shake that decays to the speed tremor in about half a second.</summary>
    public void ShakeCamera() => shakeIntensity = 0.03f;

    protected override void Start()
    {
        camera = Camera.main;
        cameraTrans = camera?.transform;
        parentTrans = transform;
        planeMover = GetComponent<PlaneMover>()!;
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
}
