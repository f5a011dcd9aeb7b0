/*
 * Runs a boss boat from arrival to sinking as three states stepped by Update. Each frame Update
 * finds the plane, calls Initialize if the flag is clear, moves the boat for its state, points it
 * ahead and passes its speed to the effects through BossEffects. Incoming becomes Strafing inside
 * Update, while Dying is set by OnTriggerEnter, which takes the player's hits. OnDisable clears
 * the flag, so the next activation starts over with fresh health but reuses the launchers and
 * effects gathered in Awake.
 */
namespace Overfly;

/// <summary>What the boat boss is doing.</summary>
public enum BoatBossState
{
    Incoming = 0,
    Strafing = 1,
    Dying = 2,
}

/// <summary>
/// The armed boat boss. It swings round from the plane's right to a point ahead, keeps station
/// there drifting from side to side while its two turrets fire, and sinks in a run of explosions
/// when the player's shots have worn its health down. It is placed every frame from the plane's
/// track point, always on the water (height 0).
/// </summary>
public sealed class BossBoat : PlaneTracker
{
    public const string LauncherTag = "Launcher";
    // Seconds the boat waits where it appeared before it starts its sweep.
    public const float IncomingHold = 2f;
    const float DeathDriftSpeed = 7f;
    const float Big2Delay = 1.8f;

    public float startHealth = 100f;
    public float currentHealth = 100f;
    public float driveDistance = 150f;
    public Transform bossTrans = null!;
    public TurretLauncher? turretLauncher1;
    public TurretLauncher? turretLauncher2;
    public Prefab? explosionTemplate;
    public Prefab? explosionBig1Template;
    public Prefab? explosionBig2Template;
    public Prefab? explosionBiggestTemplate;
    public ParticleSystem? explosion1;
    public ParticleSystem? explosion2;
    public ParticleSystem? explosionBig1;
    public ParticleSystem? explosionBig2;
    public ParticleSystem? explosionBiggest;
    public Transform? explosion1Trans;
    public Transform? explosion2Trans;
    public int explosionId;
    public Prefab? boatWakeTemplate;
    public ParticleSystem? boatWake;
    public BoatBossState boatBossState = BoatBossState.Incoming;
    public float elapsedTime;
    public float incomingMoveSpeed = 15f;
    /// <summary>
    /// An offset from the track point, not a position: it is fixed in Initialize, and the sweep
    /// rotates a copy of it.
    /// </summary>
    public Vector3 initialIncomingPosVec;
    public float incomingAngle;
    public float strafeMoveSpeed = 5f;
    /// <summary>
    /// Sideways offset in units from the point ahead, not a unit direction; it creeps toward
    /// targetDirection and stays frozen while the boat dies.
    /// </summary>
    public Vector3 currentDirection;
    public Vector3 targetDirection;
    public float elapsedTimeSinceDeath;
    public bool explosionBig1Completed;
    public bool explosionBig2Completed;
    public bool explosionBiggestCompleted;
    public FollowCamera? followCamera;
    public BossManager? bossManager;
    /// <summary>The drawn hull, which lists and sinks while the boat dies; the boat itself stays on the water.</summary>
    public Transform? modelTrans;
    /// <summary>
    /// Turret positions as built; PoseHull starts from them each time, so repeated poses do not add
    /// up.
    /// </summary>
    Vector3 _launcher1Rest, _launcher2Rest;
    Vector3 _lastPosition;

    protected override void Awake()
    {
        bossTrans = transform;
        for (int i = 0; i < bossTrans.childCount; i++)
        {
            var child = bossTrans.GetChild(i);
            if (!child.gameObject.CompareTag(LauncherTag)) continue;
            var launcher = child.gameObject.GetComponent<TurretLauncher>();
            // The first launcher found takes slot one and later ones slot two, so a third would
            // replace the second.
            if (turretLauncher1 == null) turretLauncher1 = launcher;
            else turretLauncher2 = launcher;
        }
        if (turretLauncher2 == null) Log.Warning("Boss boat needs two launchers");
        SetCeaseFire(true);

        explosion1 = BossEffects.Attach(explosionTemplate, bossTrans);
        explosion2 = BossEffects.Attach(explosionTemplate, bossTrans);
        explosion1Trans = explosion1?.transform;
        explosion2Trans = explosion2?.transform;
        explosionBig1 = BossEffects.Attach(explosionBig1Template, bossTrans);
        explosionBig2 = BossEffects.Attach(explosionBig2Template, bossTrans);
        explosionBiggest = BossEffects.Attach(explosionBiggestTemplate, bossTrans);
        boatWake = BossEffects.Attach(boatWakeTemplate, DirectChild(bossTrans, "WakePoint") ?? bossTrans);
        modelTrans = DirectChild(bossTrans, "Model");
        if (turretLauncher1 != null) _launcher1Rest = turretLauncher1.transform.localPosition;
        if (turretLauncher2 != null) _launcher2Rest = turretLauncher2.transform.localPosition;
    }

    void SetCeaseFire(bool on)
    {
        if (turretLauncher1 != null) turretLauncher1.ceaseFire = on;
        if (turretLauncher2 != null) turretLauncher2.ceaseFire = on;
    }

    /// <summary>True when the plane and its flight model, camera and the director are at hand.</summary>
    bool FindPlane()
    {
        // Read before IsPlaneAvailable, so that a plane reference filled in during that call
        // triggers the lookups below. Either lookup may still yield null without changing the
        // result, hence the null checks where they are used.
        bool known = planeObjTrans != null;
        if (!IsPlaneAvailable()) return false;
        if (!known || followCamera == null)
        {
            followCamera = planeObjTrans!.gameObject.GetComponent<FollowCamera>();
            bossManager = GameObject.Find("Game Manager")?.GetComponent<BossManager>();
        }
        return true;
    }

    /// <summary>
    /// Read afresh at every call, which is how the boat keeps pace with the plane. The vector is a
    /// copy, so flattening it leaves the mover untouched.
    /// </summary>
    public Vector3 GetStartPosition()
    {
        Vector3 p = planeMover!.startPositon;
        p.Y = 0f;
        return p;
    }

    /// <summary>
    /// The aim point is so far off that drifting hardly turns the boat: 9 units aside at 150 ahead,
    /// with 850 left to the point, is about 0.6 degrees.
    /// </summary>
    public Vector3 GetLookPosition()
    {
        Vector3 p = planeMover!.startPositon + planeMover.lookDirection * 1000f;
        p.Y = 0f;
        return p;
    }

    internal void Initialize()
    {
        initialized = true;
        boatWake?.Play();
        boatBossState = BoatBossState.Incoming;
        elapsedTime = 0f;
        var stats = Globals.gameStats;
        // Difficulty 2 with one boss killed gives (1 + 1 + 1) * 100 = 300; difficulty 0 with none
        // gives 100.
        startHealth = currentHealth = (stats.selectedDifficulty * 0.5f + stats.killedBossCount + 1f) * 100f;
        incomingAngle = 0f;
        initialIncomingPosVec = planeMover!.strafeDirection * driveDistance;
        bossTrans.position = GetStartPosition() + initialIncomingPosVec;
        currentDirection = targetDirection = Vector3.Zero;
        SetCeaseFire(true);
        explosionBig1Completed = explosionBig2Completed = explosionBiggestCompleted = false;
        elapsedTimeSinceDeath = 0f;
        ResetModel();
        bossTrans.LookAt(GetLookPosition());
        // Must follow the placement above, or the first measured speed would include the move from
        // wherever the boat last stood.
        _lastPosition = bossTrans.position;
        LookUpAudioManager();
    }

    protected override void Update()
    {
        if (!FindPlane()) return;
        if (!initialized) Initialize();
        float dt = Time.deltaTime;
        elapsedTime += dt;

        switch (boatBossState)
        {
            case BoatBossState.Incoming:
                // During the hold the position is not written, so the boat stands still while the
                // track point moves on; the first sweep step then catches up in one jump.
                if (elapsedTime > IncomingHold)
                {
                    // At 15 degrees a second the quarter turn takes 6 seconds, after the 2 of the
                    // hold.
                    incomingAngle += incomingMoveSpeed * dt;
                    if (incomingAngle >= 89.9f)
                    {
                        // Snapped to exactly 90 so that the arc ends on the point where strafing
                        // begins.
                        incomingAngle = 90f;
                        SetCeaseFire(false);
                        currentDirection = Vector3.Zero;
                        boatBossState = BoatBossState.Strafing;
                    }
                    // The turn keeps the offset's length: with 150 units, 45 degrees puts the boat
                    // about 106 to the side and 106 ahead.
                    bossTrans.position = GetStartPosition() + Vector3.Transform(initialIncomingPosVec, Quat.AngleAxis(-incomingAngle, Vector3.UnitY));
                }
                break;
            case BoatBossState.Strafing:
                UpdateStrafe(dt);
                bossTrans.position = GetStartPosition() + planeMover!.lookDirection * driveDistance + currentDirection;
                break;
            case BoatBossState.Dying:
                UpdateDying(dt);
                break;
        }

        // Rewrites the boat's rotation in every state, so the list of a sinking hull has to go on
        // the model child instead.
        bossTrans.LookAt(GetLookPosition());
        if (boatBossState != BoatBossState.Dying && HasAudio) audioManager!.BoatAddCoeff(1f);
        CarryEffects(dt);
    }

    /// <summary>The boat runs at the plane's speed: its flashes and blasts move on with it rather than being left behind.</summary>
    void CarryEffects(float dt)
    {
        // Call this once a frame, after the boat has moved: it also updates _lastPosition, so a
        // second call would measure no movement.
        Vector3 v = BossEffects.Velocity(bossTrans.position, ref _lastPosition, dt);
        BossEffects.Carry(explosion1, v);
        BossEffects.Carry(explosion2, v);
        BossEffects.Carry(explosionBig1, v);
        BossEffects.Carry(explosionBig2, v);
        BossEffects.Carry(explosionBiggest, v);
        BossEffects.Carry(turretLauncher1?.muzzleEffect, v);
        BossEffects.Carry(turretLauncher2?.muzzleEffect, v);
    }

    void UpdateStrafe(float dt)
    {
        Vector3 v = targetDirection - currentDirection;
        float distance = v.Length();
        float step = strafeMoveSpeed * dt;
        // Arrived when the target is within one step plus 0.01. This prevents overshoot and a
        // division by zero below. With a step of 0.1, a distance of 0.5 shrinks to 0.4, while 0.1
        // snaps to the target.
        if (distance <= 0.01f || step - distance >= -0.01f)
        {
            currentDirection = targetDirection;
            SelectRandomDirection();
        }
        else
        {
            currentDirection += v / distance * step;
        }
    }

    void UpdateDying(float dt)
    {
        elapsedTimeSinceDeath += dt;
        float t = elapsedTimeSinceDeath;
        var mover = planeMover!;
        // Computed from the time since death rather than summed, so frame rate does not alter the
        // path. The distance ahead goes from 150 to 145 after 1 second, 110 after 2 and 45 after
        // 3, while the sideways drift grows by 7 a second.
        Vector3 p = GetStartPosition() + currentDirection + mover.strafeDirection * (DeathDriftSpeed * t)
            + mover.lookDirection * (driveDistance + 10f * t - 15f * t * t);
        bossTrans.position = p;

        // The time test stays true on later frames; the flag is what limits the blast to one per
        // activation.
        if (t > 0f && !explosionBig1Completed)
        {
            explosionBig1Completed = true;
            if (HasAudio) audioManager!.ExplosionBigPlay();
            explosionBig1?.Play();
        }
        if (t > Big2Delay && !explosionBig2Completed)
        {
            explosionBig2Completed = true;
            if (HasAudio) audioManager!.ExplosionBigPlay();
            explosionBig2?.Play();
        }
        if (p.Y <= 0.1f && !explosionBiggestCompleted)
        {
            explosionBiggestCompleted = true;
            if (HasAudio) audioManager!.ExplosionBigPlay();
            followCamera?.ShakeCamera();
            explosionBiggest?.Play();
        }

        // The hull lists to its side and settles into the water while the wreck falls behind.
        PoseHull(new Vector3(0f, -MathF.Min(6f, 0.9f * t * t), 0f), Quat.Euler(-MathF.Min(12f, 4f * t), 0f, -MathF.Min(35f, 14f * t)));
    }

    /// <summary>Sinks and lists the hull, carrying the turrets with it.</summary>
    void PoseHull(Vector3 offset, Quaternion list)
    {
        if (modelTrans != null)
        {
            modelTrans.localPosition = offset;
            modelTrans.localRotation = list;
        }
        // Turns the rest position about the boat's origin as the model turns, so the turret keeps
        // its place on the hull. Its rotation is left alone.
        if (turretLauncher1 != null) turretLauncher1.transform.localPosition = offset + Vector3.Transform(_launcher1Rest, list);
        if (turretLauncher2 != null) turretLauncher2.transform.localPosition = offset + Vector3.Transform(_launcher2Rest, list);
    }

    /// <summary>
    /// Puts the model at the boat's origin with no rotation, so the Model child has to be built to
    /// rest there.
    /// </summary>
    void ResetModel() => PoseHull(Vector3.Zero, Quaternion.Identity);

    /// <summary>A new sideways offset within 4 units of the plane's own, never beyond 9 from the flight line.</summary>
    public void SelectRandomDirection()
    {
        // Draws 0 to 8, so the shift is -4 to 4 in whole units. With strafeDist 7, a draw of 8
        // gives 11, clamped to 9; with -3, a draw of 2 gives -5.
        int r = Rand.Range(0, 9);
        targetDirection = planeMover!.strafeDirection * Math.Clamp(r - 4 + planeMover.strafeDist, -9f, 9f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Death clears isInBossMode below, so later shots pass through a dying boat without
        // effect.
        if (!Globals.gameStats.isInBossMode || !other.gameObject.CompareTag(BossManager.AirplaneAmmoTag)) return;
        if (HasAudio) audioManager!.ExplosionPlay();

        // The two flashes alternate, so a new hit does not move the one just played.
        var flash = explosionId == 0 ? explosion1 : explosion2;
        var flashTrans = explosionId == 0 ? explosion1Trans : explosion2Trans;
        if (flash != null)
        {
            flashTrans!.position = other.transform.position;
            flash.Play();
        }
        explosionId = (explosionId + 1) % 2;

        // A planeDamage of 60 takes 2.5 a hit, so 100 health lasts 40 hits; even 0 damage takes
        // 1.5.
        currentHealth = MathF.Max(0f, currentHealth - (Globals.selectedPlane.planeDamage / 60f + 1.5f));
        if (currentHealth <= 0.1f)
        {
            SetCeaseFire(true);
            boatBossState = BoatBossState.Dying;
            Globals.gameStats.isInBossMode = false;
        }
        // A hit can come before any Update has found the manager, so one more lookup is tried.
        if (bossManager == null) FindPlane();
        bossManager?.DeactivateAmmo(other.transform);
        bossManager?.SetBossHealthBarValue(startHealth > 0f ? currentHealth / startHealth : 0f);
    }

    protected override void OnDisable()
    {
        initialized = false;
        BossEffects.StopAndClear(explosion1);
        BossEffects.StopAndClear(explosion2);
        BossEffects.StopAndClear(explosionBig1);
        BossEffects.StopAndClear(explosionBig2);
        BossEffects.StopAndClear(explosionBiggest);
        BossEffects.StopAndClear(boatWake);
        ResetModel();
    }
}

/// <summary>Particle effects that a boss carries with it.</summary>
public static class BossEffects
{
    /// <summary>A copy of the template attached at the parent's origin, or null without a template.</summary>
    public static ParticleSystem? Attach(Prefab? template, Transform parent)
    {
        if (template == null) return null;
        var go = template.Instantiate(parent.position, parent.rotation);
        go.transform.SetParent(parent, false);
        // Overrides the pose given at instantiation, so the effect sits on its parent wherever
        // that stood.
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = Quaternion.Identity;
        return go.GetComponent<ParticleSystem>() ?? go.GetComponentInChildren<ParticleSystem>();
    }

    public static void StopAndClear(ParticleSystem? effect) => effect?.Stop(true);

    // Faster than anything in the game moves: a bigger step is a jump (the end of the boat's
    // hold), not a speed to hand on.
    const float MaxCarriedSpeed = 800f;

    /// <summary>The speed since the last frame, forgetting jumps, and the position remembered for the next.</summary>
    public static Vector3 Velocity(Vector3 position, ref Vector3 lastPosition, float dt)
    {
        // A frame with no elapsed time yields zero instead of an infinite or undefined speed.
        Vector3 v = dt > 0f ? (position - lastPosition) / dt : Vector3.Zero;
        // Stored even when the speed is discarded, so a jump costs only one frame of carrying.
        lastPosition = position;
        // Squares are compared to spare a root: 200 units in 0.02 seconds is 10000 a second, so it
        // is dropped.
        return v.LengthSquared() > MaxCarriedSpeed * MaxCarriedSpeed ? Vector3.Zero : v;
    }

    public static void Carry(ParticleSystem? effect, Vector3 velocity)
    {
        if (effect != null) effect.emitterVelocity = velocity;
    }
}
