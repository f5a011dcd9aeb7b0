namespace Overfly;

/// <summary>
/// What the two bosses share: health that grows with the difficulty and the bosses already
/// beaten, hits by the player's shots with their alternating flashes, and the three death blasts.
/// Each boss flies its own way and says what a kill stops (<see cref="OnKilled"/>).
/// </summary>
public abstract class BossUnit : PlaneTracker
{
    const float Big2Delay = 1.8f;

    /// <summary>Whether the boss has set off towards the plane; its panel waits for this.</summary>
    public virtual bool isOnItsWay => true;

    public float startHealth = 100f;
    public float currentHealth = 100f;
    public Transform bossTrans = null!;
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
    public float elapsedTimeSinceDeath;
    public bool explosionBig1Completed;
    public bool explosionBig2Completed;
    public bool explosionBiggestCompleted;
    public FollowCamera? followCamera;
    public BossManager? bossManager;
    Vector3 _lastPosition;

    /// <summary>The two hit flashes and the last blast on the boss, the first two blasts where each boss wants them.</summary>
    protected void AttachExplosions(Transform big1Parent, Transform big2Parent)
    {
        explosion1 = BossEffects.Attach(explosionTemplate, bossTrans);
        explosion2 = BossEffects.Attach(explosionTemplate, bossTrans);
        explosion1Trans = explosion1?.transform;
        explosion2Trans = explosion2?.transform;
        explosionBig1 = BossEffects.Attach(explosionBig1Template, big1Parent);
        explosionBig2 = BossEffects.Attach(explosionBig2Template, big2Parent);
        explosionBiggest = BossEffects.Attach(explosionBiggestTemplate, bossTrans);
    }

    /// <summary>True when the plane and its flight model, camera and the director are at hand.</summary>
    protected bool FindPlane()
    {
        // The pooled boss outlives the run's scene: with a new plane come a new camera and director.
        bool known = planeObjTrans != null && !planeObjTrans.gameObject.isDestroyed;
        if (!IsPlaneAvailable()) return false;
        if (!known || followCamera == null || (bossManager != null && bossManager.gameObject.isDestroyed))
        {
            followCamera = planeObjTrans!.gameObject.GetComponent<FollowCamera>();
            bossManager = GameObject.Find("Game Manager")?.GetComponent<BossManager>();
        }
        return true;
    }

    /// <summary>A fresh appearance: full health and no blasts played; the boss then places itself.</summary>
    internal void Initialize()
    {
        initialized = true;
        var stats = Globals.gameStats;
        startHealth = currentHealth = (stats.selectedDifficulty * 0.5f + stats.killedBossCount + 1f) * 100f;
        elapsedTimeSinceDeath = 0f;
        explosionBig1Completed = explosionBig2Completed = explosionBiggestCompleted = false;
        Appear();
        _lastPosition = bossTrans.position;
        LookUpAudioManager();
    }

    /// <summary>Resets the boss's own state and puts it where it comes in from.</summary>
    protected abstract void Appear();

    /// <summary>What stops at the kill besides boss mode.</summary>
    protected virtual void OnKilled() { }

    /// <summary>The first blast at once, the second a moment later, the last when the wreck meets the water.</summary>
    protected void PlayDeathExplosions(bool inWater)
    {
        float t = elapsedTimeSinceDeath;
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
        if (inWater && !explosionBiggestCompleted)
        {
            explosionBiggestCompleted = true;
            if (HasAudio) audioManager!.ExplosionBigPlay();
            followCamera?.ShakeCamera();
            explosionBiggest?.Play();
        }
    }

    /// <summary>
    /// The boss keeps pace with the plane: its flashes and blasts move on with it rather than
    /// being left behind. Returns the speed, for the boss's own flashes.
    /// </summary>
    protected Vector3 CarryExplosions(float dt)
    {
        Vector3 v = BossEffects.Velocity(bossTrans.position, ref _lastPosition, dt);
        BossEffects.Carry(explosion1, v);
        BossEffects.Carry(explosion2, v);
        BossEffects.Carry(explosionBig1, v);
        BossEffects.Carry(explosionBig2, v);
        BossEffects.Carry(explosionBiggest, v);
        return v;
    }

    /// <summary>
    /// Moves an offset one step towards its target, snapping onto it when the step reaches within
    /// 0.01; true when it arrived. Gives the distance before the step and the way it moved.
    /// </summary>
    protected static bool StepToward(ref Vector3 current, Vector3 target, float step, out float distance, out Vector3 direction)
    {
        Vector3 v = target - current;
        distance = v.Length();
        if (distance <= 0.01f || step - distance >= -0.01f)
        {
            current = target;
            direction = Vector3.Zero;
            return true;
        }
        direction = v / distance;
        current += direction * step;
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Globals.gameStats.isInBossMode || !other.gameObject.CompareTag(BossManager.AirplaneAmmoTag)) return;
        if (HasAudio) audioManager!.ExplosionPlay();

        var flash = explosionId == 0 ? explosion1 : explosion2;
        var flashTrans = explosionId == 0 ? explosion1Trans : explosion2Trans;
        if (flash != null)
        {
            flashTrans!.position = other.transform.position;
            flash.Play();
        }
        explosionId = (explosionId + 1) % 2;

        currentHealth = MathF.Max(0f, currentHealth - (Globals.selectedPlane.planeDamage / 60f + 1.5f));
        if (currentHealth <= 0.1f)
        {
            OnKilled();
            Globals.gameStats.isInBossMode = false;
        }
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
        Vector3 v = dt > 0f ? (position - lastPosition) / dt : Vector3.Zero;
        lastPosition = position;
        return v.LengthSquared() > MaxCarriedSpeed * MaxCarriedSpeed ? Vector3.Zero : v;
    }

    public static void Carry(ParticleSystem? effect, Vector3 velocity)
    {
        if (effect != null) effect.emitterVelocity = velocity;
    }
}
