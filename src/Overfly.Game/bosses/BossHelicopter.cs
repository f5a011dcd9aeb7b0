/*
 * Flies the helicopter boss as a state machine stepped in Update: an approach arc, then firing and
 * strafing in turn, then a fall once OnKilled has set the dying state. Appear resets the flight,
 * and from then on the position is worked out afresh each frame from the plane's startPositon plus
 * an offset, so the boss keeps pace with the plane. The states only choose target angles; the
 * common end of Update eases the real pitch and roll towards them and applies them after aiming.
 */
namespace Overfly;

/// <summary>What the helicopter boss is doing.</summary>
public enum HeliBossState
{
    Incoming = 0,
    Firing = 1,
    Strafing = 2,
    Dying = 3,
}

/// <summary>The world axis the plane's sideways direction mostly lies along; it picks the bank's sign.</summary>
public enum StrafeAxis
{
    X_Axis = 0,
    Z_Axis = 1,
}

/// <summary>
/// The attack helicopter boss. It swings round from the plane's right to hover ahead, then fires
/// a pair of slow missiles and hops to a new spot near the plane's offset, in turn, banking as it
/// goes. When its health runs out it spins down into the water in a run of explosions.
/// </summary>
public sealed class BossHelicopter : BossUnit
{
    /// <summary>
    /// Seconds spent in the Firing state before the next hop.
    /// </summary>
    const float FiringHold = 0.5f;
    const float DeathDriftSpeed = 7f;
    const float WaterHeight = 0.1f;
    /// <summary>
    /// Lies above WaterHeight on purpose: a wreck held at 0.1 then always counts as in the water.
    /// </summary>
    const float InWaterHeight = 0.2f;
    // The rotor loses this many degrees per second of speed for every second since the kill.
    const float RotorSlowDown = 200f;
    public const float MissileLife = 2f;
    public const float MissileSpeed = 5f;

    public float flyDistance = 100f;
    public Transform? propellerTrans;
    public float propellerRotateSpeed = 600f;
    public Vector3 propellerRotateAxis = new(0f, 1f, 0f);
    /// <summary>
    /// Holds the spin rate of the dying helicopter in degrees per second, not an angle; currentYaw
    /// is the angle it adds up to.
    /// </summary>
    public float lastYaw;
    public float currentYaw;
    public float targetPitch;
    public float currentPitch;
    public float targetRoll;
    public float currentRoll;
    /// <summary>
    /// Degrees per second for pitch and roll, so a change of bank from -15 to 15 takes 3 seconds.
    /// </summary>
    public float rotationSpeed = 10f;
    public ParticleSystem? muzzleEffect1;
    public ParticleSystem? muzzleEffect2;
    public Transform? missile1ParentTrans;
    public Transform? missile2ParentTrans;
    public float missileLaunchTimer;
    public HeliBossState heliBossState = HeliBossState.Incoming;
    /// <summary>
    /// Degrees per second along the approach arc, unlike strafeMoveSpeed, which is in units per
    /// second. The quarter turn takes about 3.6 seconds.
    /// </summary>
    public float incomingMoveSpeed = 25f;
    public Vector3 initialIncomingPosVec;
    public float incomingAngle;
    public float strafeMoveSpeed = 15f;
    public StrafeAxis strafeAxis;
    public Vector3 upDir = new(0f, 1f, 0f);
    /// <summary>
    /// An offset from the hover point rather than a unit direction. It carries over from strafing
    /// to firing and on into the fall, so those changes of state cause no jump.
    /// </summary>
    public Vector3 currentDirection;
    public Vector3 targetDirection;
    public bool readyToFire = true;
    /// <summary>
    /// A world position handed to LookAt, used only while dying.
    /// </summary>
    public Vector3 lookAtDir;
    public HandicapPoolManager? handicapPoolManager;

    protected override void Awake()
    {
        bossTrans = transform;
        handicapPoolManager = GameObject.Find("Main Manager")?.GetComponent<HandicapPoolManager>();
        propellerTrans = bossTrans.FindDeep("Propeller");
        muzzleEffect1 = bossTrans.FindDeep("MuzzleEffect1")?.gameObject.GetComponent<ParticleSystem>();
        muzzleEffect2 = bossTrans.FindDeep("MuzzleEffect2")?.gameObject.GetComponent<ParticleSystem>();
        // Falling back to the boss itself keeps both mounts non-null, which LaunchMissile relies
        // on.
        missile1ParentTrans = bossTrans.FindDeep("Missile1") ?? bossTrans;
        missile2ParentTrans = bossTrans.FindDeep("Missile2") ?? bossTrans;

        AttachExplosions(missile1ParentTrans, missile2ParentTrans);
    }

    protected override void Appear()
    {
        targetPitch = currentPitch = targetRoll = currentRoll = 0f;
        lastYaw = currentYaw = 0f;
        missileLaunchTimer = 0f;
        heliBossState = HeliBossState.Incoming;
        readyToFire = true;
        incomingAngle = 0f;
        var mover = planeMover!;
        initialIncomingPosVec = mover.strafeDirection * flyDistance;
        bossTrans.position = mover.startPositon + initialIncomingPosVec;
        currentDirection = targetDirection = Vector3.Zero;
        lookAtDir = Vector3.Zero;
        // Roll needs a left or right sign, which UpdateStrafe reads from one world axis. A
        // sideways direction of (1, 0, 0) selects X, and (0, 0, 1) selects Z.
        strafeAxis = MathF.Abs(mover.strafeDirection.X) > 0.5f ? StrafeAxis.X_Axis : StrafeAxis.Z_Axis;
        bossTrans.LookAt(planeObjTrans!.position);
    }

    protected override void Update()
    {
        if (!FindPlane()) return;
        if (!initialized) Initialize();
        float dt = Time.deltaTime;
        var mover = planeMover!;
        Vector3 hover = mover.startPositon + mover.lookDirection * flyDistance;

        switch (heliBossState)
        {
            case HeliBossState.Incoming:
                incomingAngle += incomingMoveSpeed * dt;
                // Snapping to exactly 90 just short of the end makes the arc finish straight
                // ahead, where Firing takes over with a zero offset.
                if (incomingAngle >= 89.9f)
                {
                    incomingAngle = 90f;
                    currentDirection = Vector3.Zero;
                    heliBossState = HeliBossState.Firing;
                }
                bossTrans.position = mover.startPositon + Vector3.Transform(initialIncomingPosVec, Quat.AngleAxis(-incomingAngle, Vector3.UnitY));
                targetPitch = 7f;
                targetRoll = -15f;
                break;
            case HeliBossState.Firing:
                // Limits each stay in Firing to one pair of missiles; the flag is set again on
                // leaving, ready for the next stay.
                if (readyToFire)
                {
                    LaunchMissile();
                    readyToFire = false;
                }
                missileLaunchTimer += dt;
                if (missileLaunchTimer > FiringHold)
                {
                    missileLaunchTimer = 0f;
                    SelectRandomDirection();
                    heliBossState = HeliBossState.Strafing;
                    readyToFire = true;
                }
                bossTrans.position = hover + currentDirection;
                targetPitch = 2f;
                targetRoll = 0f;
                break;
            case HeliBossState.Strafing:
                UpdateStrafe(dt);
                bossTrans.position = hover + currentDirection;
                break;
            case HeliBossState.Dying:
                UpdateDying(dt);
                break;
        }

        currentPitch = Mathf.MoveTowards(currentPitch, targetPitch, rotationSpeed * dt);
        currentRoll = Mathf.MoveTowards(currentRoll, targetRoll, rotationSpeed * dt);
        bossTrans.LookAt(heliBossState == HeliBossState.Dying ? lookAtDir : planeObjTrans!.position);
        // LookAt has just replaced the whole rotation, so the full angles are added each frame and
        // do not pile up. Swapping the two calls would lose the bank.
        bossTrans.Rotate(new Vector3(currentPitch, currentYaw, currentRoll), Space.Self);

        propellerTrans?.Rotate(propellerRotateAxis, RotorSpeed * dt, Space.Self);
        if (heliBossState != HeliBossState.Dying && HasAudio) audioManager!.HelicopterLoopAddCoeff(1f);

        Vector3 v = CarryExplosions(dt);
        BossEffects.Carry(muzzleEffect1, v);
        BossEffects.Carry(muzzleEffect2, v);
    }

    /// <summary>Degrees per second of the rotor: full while alive, down to a stop 3 seconds after the kill.</summary>
    public float RotorSpeed => MathF.Max(0f, propellerRotateSpeed - RotorSlowDown * elapsedTimeSinceDeath);

    void UpdateStrafe(float dt)
    {
        if (StepToward(ref currentDirection, targetDirection, strafeMoveSpeed * dt, out float distance, out Vector3 move))
        {
            heliBossState = HeliBossState.Firing;
            targetRoll = 0f;
        }
        else
        {
            // Only the sign matters: a step towards negative X or Z banks to -15, any other to 15.
            float along = strafeAxis == StrafeAxis.X_Axis ? move.X : move.Z;
            targetRoll = along < 0f ? -15f : 15f;
        }
        // The nose comes up from 7 to 2 degrees within 3 units of the target, so the hop levels
        // out before it ends.
        targetPitch = distance > 3f ? 7f : 2f;
    }

    void UpdateDying(float dt)
    {
        elapsedTimeSinceDeath += dt;
        float t = elapsedTimeSinceDeath;
        var mover = planeMover!;
        // Computed from the time since the kill, not step by step. At t = 2 the wreck has drifted
        // 14 units sideways, dropped 4, and is 86 ahead instead of 100, so the plane gains on it.
        Vector3 p = mover.startPositon + currentDirection + mover.strafeDirection * (DeathDriftSpeed * t)
            + mover.lookDirection * (flyDistance + 7f * t - 7f * t * t) - upDir * (t * t);
        // The wreck floats on the water rather than sinking through it.
        if (p.Y < WaterHeight) p.Y = WaterHeight;
        bossTrans.position = p;

        if (p.Y > InWaterHeight)
        {
            targetPitch = 10f;
            targetRoll = 25f;
            // The spin builds with time and reaches its limit of 200 after 2.5 seconds.
            lastYaw = MathF.Min(200f, 80f * t);
            lookAtDir = planeObjTrans!.position;
        }
        else
        {
            // Making the targets equal to the current angles freezes the tilt at whatever it was
            // on touching the water. The aim point is no longer updated either, and the spin dies
            // away within a second.
            targetPitch = currentPitch;
            targetRoll = currentRoll;
            lastYaw = MathF.Max(0f, lastYaw - 200f * dt);
        }
        currentYaw += lastYaw * dt;
        PlayDeathExplosions(inWater: p.Y <= InWaterHeight);
    }

    /// <summary>A new hover offset within 4 units sideways and 2 up or down of the plane's own.</summary>
    public void SelectRandomDirection()
    {
        int r1 = Rand.Range(0, 9);
        int r2 = Rand.Range(0, 5);
        var mover = planeMover!;
        // The clamps keep the boss near the flight line even when the plane is far out: a roll of
        // 8 with a strafeDist of 7 gives 11, cut to 9.
        targetDirection = mover.strafeDirection * Math.Clamp(r1 - 4 + mover.strafeDist, -9f, 9f)
            + upDir * Math.Clamp(r2 - 2 + mover.elevateDist, -5f, 5f);
    }

    /// <summary>Two slow missiles from the mounts; a mount whose pool turn falls on a missile in flight stays empty.</summary>
    public void LaunchMissile()
    {
        // Only the first launch asks for sound, so a pair is heard once.
        Launch(missile1ParentTrans!, true, muzzleEffect1);
        Launch(missile2ParentTrans!, false, muzzleEffect2);
    }

    void Launch(Transform mount, bool hasSound, ParticleSystem? flash)
    {
        var missile = MissileMover.TakeFromPool(handicapPoolManager, mount, hasSound, MissileLife, MissileSpeed, launchedBy: null);
        // Returning before the flash means an empty mount shows no muzzle effect.
        if (missile == null) return;
        if (Globals.graphicsQuality != GraphicsQuality.Low) flash?.Play();
        missile.SetActive(true);
    }

    protected override void OnKilled() => heliBossState = HeliBossState.Dying;
}
