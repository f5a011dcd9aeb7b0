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
public sealed class BossBoat : BossUnit
{
    public const string LauncherTag = "Launcher";
    // Seconds the boat waits where it appeared before it starts its sweep.
    public const float IncomingHold = 2f;
    const float DeathDriftSpeed = 7f;

    public float driveDistance = 150f;
    public TurretLauncher? turretLauncher1;
    public TurretLauncher? turretLauncher2;
    public Prefab? boatWakeTemplate;
    public ParticleSystem? boatWake;
    public BoatBossState boatBossState = BoatBossState.Incoming;
    public float elapsedTime;
    public float incomingMoveSpeed = 15f;
    public Vector3 initialIncomingPosVec;
    public float incomingAngle;
    public float strafeMoveSpeed = 5f;
    public Vector3 currentDirection;
    public Vector3 targetDirection;
    /// <summary>The drawn hull, which lists and sinks while the boat dies; the boat itself stays on the water.</summary>
    public Transform? modelTrans;
    Vector3 _launcher1Rest, _launcher2Rest;

    protected override void Awake()
    {
        bossTrans = transform;
        for (int i = 0; i < bossTrans.childCount; i++)
        {
            var child = bossTrans.GetChild(i);
            if (!child.gameObject.CompareTag(LauncherTag)) continue;
            var launcher = child.gameObject.GetComponent<TurretLauncher>();
            if (turretLauncher1 == null) turretLauncher1 = launcher;
            else turretLauncher2 = launcher;
        }
        if (turretLauncher2 == null) Log.Warning("Boss boat needs two launchers");
        SetCeaseFire(true);

        AttachExplosions(bossTrans, bossTrans);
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

    public Vector3 GetStartPosition()
    {
        Vector3 p = planeMover!.startPositon;
        p.Y = 0f;
        return p;
    }

    public Vector3 GetLookPosition()
    {
        Vector3 p = planeMover!.startPositon + planeMover.lookDirection * 1000f;
        p.Y = 0f;
        return p;
    }

    public override bool isOnItsWay => boatBossState != BoatBossState.Incoming || elapsedTime > IncomingHold;

    protected override void Appear()
    {
        boatWake?.Play();
        boatBossState = BoatBossState.Incoming;
        elapsedTime = 0f;
        incomingAngle = 0f;
        initialIncomingPosVec = planeMover!.strafeDirection * driveDistance;
        bossTrans.position = GetStartPosition() + initialIncomingPosVec;
        currentDirection = targetDirection = Vector3.Zero;
        SetCeaseFire(true);
        ResetModel();
        bossTrans.LookAt(GetLookPosition());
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
                if (elapsedTime > IncomingHold)
                {
                    incomingAngle += incomingMoveSpeed * dt;
                    if (incomingAngle >= 89.9f)
                    {
                        incomingAngle = 90f;
                        SetCeaseFire(false);
                        currentDirection = Vector3.Zero;
                        boatBossState = BoatBossState.Strafing;
                    }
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

        bossTrans.LookAt(GetLookPosition());
        if (boatBossState != BoatBossState.Dying && HasAudio) audioManager!.BoatAddCoeff(1f);
        CarryEffects(dt);
    }

    void CarryEffects(float dt)
    {
        Vector3 v = CarryExplosions(dt);
        BossEffects.Carry(turretLauncher1?.muzzleEffect, v);
        BossEffects.Carry(turretLauncher2?.muzzleEffect, v);
    }

    void UpdateStrafe(float dt)
    {
        if (StepToward(ref currentDirection, targetDirection, strafeMoveSpeed * dt, out _, out _)) SelectRandomDirection();
    }

    void UpdateDying(float dt)
    {
        elapsedTimeSinceDeath += dt;
        float t = elapsedTimeSinceDeath;
        var mover = planeMover!;
        Vector3 p = GetStartPosition() + currentDirection + mover.strafeDirection * (DeathDriftSpeed * t)
            + mover.lookDirection * (driveDistance + 10f * t - 15f * t * t);
        bossTrans.position = p;
        PlayDeathExplosions(inWater: p.Y <= 0.1f);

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
        if (turretLauncher1 != null) turretLauncher1.transform.localPosition = offset + Vector3.Transform(_launcher1Rest, list);
        if (turretLauncher2 != null) turretLauncher2.transform.localPosition = offset + Vector3.Transform(_launcher2Rest, list);
    }

    void ResetModel() => PoseHull(Vector3.Zero, Quaternion.Identity);

    /// <summary>A new sideways offset within 4 units of the plane's own, never beyond 9 from the flight line.</summary>
    public void SelectRandomDirection()
    {
        int r = Rand.Range(0, 9);
        targetDirection = planeMover!.strafeDirection * Math.Clamp(r - 4 + planeMover.strafeDist, -9f, 9f);
    }

    protected override void OnKilled()
    {
        SetCeaseFire(true);
        boatBossState = BoatBossState.Dying;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        BossEffects.StopAndClear(boatWake);
        ResetModel();
    }
}
