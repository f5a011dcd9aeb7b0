namespace Overfly;

/// <summary>
/// The particle effects of the player's plane: engine fires and smoke that grow with each wing's
/// damage, the hit and death explosions, the burning wreck, the afterburners of the auto pilot,
/// the speed streaks ahead, the pickup sparkle and the spinning propellers. Every copy is made
/// with the plane, so a run only plays, stops and moves them.
/// </summary>
public class Effects : Behaviour
{
    public Prefab? nitroTemplate;
    public Prefab? fireTemplate;
    public Prefab? explosionTemplate;
    public Prefab? explosionBig1Template;
    public Prefab? explosionBig2Template;
    public Prefab? explosionBiggestTemplate;
    public Prefab? burningFireTemplate;
    public Prefab? pickEffectTemplate;
    public Prefab? speedEffectTemplate;

    public Vector3 propellerRotateVec = new(0f, 0f, 1f);
    public float speedEffectDistance = 200f;
    public float emissionRateCoeff = 0.2f;

    public PlaneMover? planeMover;
    public Transform trans = null!;
    public Transform? propellerTrans;
    public Transform? propellerTrans2;
    public GameObject? lensFlareObj;

    public ParticleSystem? pickEffect;
    public Transform? pickEffectTrans;
    public Transform? pickEffectParentTrans;
    public ParticleSystem? nitroEffect;
    public ParticleSystem? nitroEffect2;
    public bool hasSecondNitro;
    public ParticleSystem? fire1;
    public ParticleSystem? fire2;
    public ParticleSystem? smoke1;
    public ParticleSystem? smoke2;
    public Transform? fire1Trans;
    public Transform? fire2Trans;
    public Transform? fire1ParentTrans;
    public Transform? fire2ParentTrans;
    public ParticleSystem? explosion1;
    public ParticleSystem? explosion2;
    public ParticleSystem? explosionBig1;
    public ParticleSystem? explosionBig2;
    public ParticleSystem? explosionBiggest;
    public ParticleSystem? burningFire;
    public ParticleSystem? speedEffect;
    public Transform? speedEffectTrans;

    /// <summary>Emission scale by graphics quality.</summary>
    public static float EmissionCoeffFor(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.High => 0.65f,
        GraphicsQuality.Medium => 0.4f,
        _ => 0.15f,
    };

    /// <summary>
    /// How hard an engine burns: 60 at a wing's damage equal to the plane's hit points. A plane
    /// without hit points (damaged ratings) or a damage that is not a number burns not at all.
    /// </summary>
    public static float BurnLevel(float damage, float maxHealth)
    {
        if (!(maxHealth > 0f) || !float.IsFinite(maxHealth)) return 0f;
        float b = damage * 60f / maxHealth;
        return float.IsFinite(b) ? Mathf.Clamp(b, 0f, 60f) : 0f;
    }

    /// <summary>The streaks' rate: nothing at 140 or slower, never a negative rate.</summary>
    public static float SpeedEffectRate(float coeff, float speed) => MathF.Max(0f, coeff * 2f * (speed - 140f));

    protected override void Awake()
    {
        // The copies are made here, with the plane, so that a run creates nothing.
        trans = transform;
        nitroTemplate ??= PlaneEffects.Nitro;
        fireTemplate ??= PlaneEffects.Fire;
        explosionTemplate ??= PlaneEffects.Explosion;
        explosionBig1Template ??= PlaneEffects.ExplosionBig1;
        explosionBig2Template ??= PlaneEffects.ExplosionBig2;
        explosionBiggestTemplate ??= PlaneEffects.ExplosionBiggest;
        burningFireTemplate ??= PlaneEffects.BurningFire;
        pickEffectTemplate ??= PlaneEffects.PickSparkle;
        speedEffectTemplate ??= PlaneEffects.SpeedStreaks;

        var turned = Quat.AngleAxis(180f, Vector3.UnitX);
        pickEffectParentTrans = trans.FindDeep("PickEffect") ?? trans;
        pickEffect = Attach(pickEffectTemplate, pickEffectParentTrans, turned);
        pickEffectTrans = pickEffect?.transform;

        var nitroAnchor = trans.FindDeep("Nitro");
        if (nitroAnchor != null) nitroEffect = Attach(nitroTemplate, nitroAnchor, turned);
        var nitroAnchor2 = trans.FindDeep("Nitro2");
        if (nitroAnchor2 != null)
        {
            nitroEffect2 = Attach(nitroTemplate, nitroAnchor2, turned);
            hasSecondNitro = nitroEffect2 != null;
        }

        fire1ParentTrans = trans.FindDeep("Fire1") ?? trans;
        fire2ParentTrans = trans.FindDeep("Fire2") ?? trans;
        fire1 = Loose(fireTemplate, fire1ParentTrans);
        fire2 = Loose(fireTemplate, fire2ParentTrans);
        fire1Trans = fire1?.transform;
        fire2Trans = fire2?.transform;
        smoke1 = SmokeOf(fire1);
        smoke2 = SmokeOf(fire2);

        explosion1 = Attach(explosionTemplate, fire1ParentTrans, Quaternion.Identity);
        explosion2 = Attach(explosionTemplate, fire2ParentTrans, Quaternion.Identity);
        explosionBig1 = Attach(explosionBig1Template, fire1ParentTrans, Quaternion.Identity);
        explosionBig2 = Attach(explosionBig2Template, fire2ParentTrans, Quaternion.Identity);
        explosionBiggest = Attach(explosionBiggestTemplate, trans, Quaternion.Identity);
        burningFire = Attach(burningFireTemplate, trans, Quaternion.Identity);

        // The streaks are placed in the world ahead of the plane each frame, so they hang from nothing.
        var streaks = speedEffectTemplate?.Instantiate();
        speedEffect = streaks?.GetComponent<ParticleSystem>();
        speedEffectTrans = streaks?.transform;
    }

    protected override void Start()
    {
        planeMover = GetComponent<PlaneMover>();
        propellerTrans = trans.FindDeep("Propeller");
        propellerTrans2 = trans.FindDeep("Propeller2");
        lensFlareObj = GameObject.Find("LensFlare");
        bool low = Globals.graphicsQuality == GraphicsQuality.Low;
        if (low) lensFlareObj?.SetActive(false);

        if (low)
        {
            Switch(nitroEffect, false);
            Switch(nitroEffect2, false);
        }

        emissionRateCoeff = EmissionCoeffFor(Globals.graphicsQuality);

        if (speedEffect != null)
        {
            if (low)
            {
                Switch(speedEffect, false);
            }
            else
            {
                speedEffect.emissionRate = 0f;
                speedEffect.Play();
            }
        }
        FollowAnchors();
    }

    protected override void Update()
    {
        // The propellers spin with the speed while the plane flies.
        if (!Globals.selectedPlane.isAlive || planeMover == null)
            return;
        float angle = Time.deltaTime * planeMover.speed * 7f;
        propellerTrans?.Rotate(propellerRotateVec, angle);
        propellerTrans2?.Rotate(propellerRotateVec, angle);
    }

    // After the plane has moved this frame, so that what is drawn sits where the plane is.
    protected override void LateUpdate()
    {
        FollowAnchors();
        var sp = Globals.selectedPlane;
        UpdateEngine(sp.damageLeft, fire1, smoke1);
        UpdateEngine(sp.damageRight, fire2, smoke2);
        UpdateSpeedEffect();
    }

    /// <summary>Each fire stands at its engine, turned only with the plane's heading so its flames never roll.</summary>
    void FollowAnchors()
    {
        Follow(fire1Trans, fire1ParentTrans);
        Follow(fire2Trans, fire2ParentTrans);
    }

    static void Follow(Transform? fire, Transform? anchor)
    {
        if (fire == null || anchor == null) return;
        fire.position = anchor.position;
        Vector3 f = anchor.forward;
        f.Y = 0f;
        fire.rotation = f.LengthSquared() > 1e-8f ? Quat.LookRotation(f, Vector3.UnitY) : Quaternion.Identity;
    }

    void UpdateEngine(float damage, ParticleSystem? fire, ParticleSystem? smoke)
    {
        var sp = Globals.selectedPlane;
        if (!sp.isAlive)
        {
            StopEmitting(nitroEffect);
            StopEmitting(nitroEffect2);
            StopEmitting(fire);
            StopEmitting(smoke);
            if (burningFire != null && burningFire.isEmitting) burningFire.emissionRate = emissionRateCoeff * 300f;
            return;
        }

        float speed = planeMover != null ? planeMover.speed : 0f;
        float b = BurnLevel(damage, sp.maxHealth);
        if (b <= 0.01f)
        {
            // The smoke is a system of its own: it stops with its fire or a revived plane smokes on.
            StopEmitting(fire);
            StopEmitting(smoke);
        }
        else if (fire != null)
        {
            if (!fire.isEmitting) fire.Play();
            if (smoke != null && !smoke.isEmitting) smoke.Play();
            bool straight = planeMover == null || planeMover.horizontalMoveDirection == HorizontalMoveDirection.None;
            float startSpeed = straight ? speed - 5f : speed - 3f;
            if (!straight) b *= 4f;
            fire.startSpeed = startSpeed;
            fire.emissionRate = (straight ? b * 2.2f : b) * emissionRateCoeff;
            if (smoke != null)
            {
                smoke.startSpeed = startSpeed;
                smoke.emissionRate = b * emissionRateCoeff;
            }
        }

        if (Globals.graphicsQuality == GraphicsQuality.Low) return;
        bool boost = sp.shieldMode == ShieldMode.AutoPilot && !sp.isShieldWearingOff;
        Vector3 carried = planeMover != null ? planeMover.lookDirection * speed : Vector3.Zero;
        Boost(nitroEffect, boost, carried);
        Boost(nitroEffect2, boost, carried);
    }

    static void Boost(ParticleSystem? nitro, bool on, Vector3 carried)
    {
        if (nitro == null) return;
        // The jet rides with the engine instead of being left behind at the plane's speed.
        nitro.emitterVelocity = carried;
        if (on && !nitro.isEmitting) nitro.Play();
        else if (!on) StopEmitting(nitro);
    }

    void UpdateSpeedEffect()
    {
        if (Globals.graphicsQuality == GraphicsQuality.Low || speedEffect == null || speedEffectTrans == null) return;
        if (!Globals.selectedPlane.isAlive || planeMover == null)
        {
            speedEffect.emissionRate = 0f;
            return;
        }
        Vector3 ahead = trans.forward;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-8f) ahead = planeMover.lookDirection;
        ahead = Vector3.Normalize(ahead);
        speedEffectTrans.position = trans.position + ahead * speedEffectDistance;
        speedEffectTrans.rotation = Quat.LookRotation(-ahead, Vector3.UnitY);
        speedEffect.emissionRate = SpeedEffectRate(emissionRateCoeff, planeMover.speed);
    }

    /// <summary>Moves the sparkle's anchor to a world position and plays the sparkle there.</summary>
    public virtual void PlayPickEffect(Vector3 pos)
    {
        if (pickEffect == null || pickEffectParentTrans == null)
            return;
        pickEffectParentTrans.position = pos;
        // The sparkle keeps up with the plane, which passes the pickup in a blink.
        if (planeMover != null) pickEffect.emitterVelocity = planeMover.lookDirection * planeMover.speed;
        pickEffect.Play();
    }

    public virtual void ExplodeLeft()
    {
        if (Globals.graphicsQuality != GraphicsQuality.Low)
            PlayWithSmoke(explosion1);
    }

    public virtual void ExplodeRight()
    {
        if (Globals.graphicsQuality != GraphicsQuality.Low)
            PlayWithSmoke(explosion2);
    }

    public virtual void ExplodeBig1() => PlayWithSmoke(explosionBig1);


    public virtual void ExplodeBig2() => PlayWithSmoke(explosionBig2);

    public virtual void ExplodeBiggest() => PlayWithSmoke(explosionBiggest);

    public virtual void BurnFire() => PlayWithSmoke(burningFire);

    public virtual void StopAllEffects()
    {
        StopWithSmoke(burningFire);
        StopWithSmoke(explosionBiggest);
        StopWithSmoke(explosionBig2);
        StopWithSmoke(explosionBig1);
        StopWithSmoke(explosion2);
        StopWithSmoke(explosion1);
    }

    public virtual void ClearAllEffects()
    {
        ClearWithSmoke(burningFire);
        ClearWithSmoke(explosionBiggest);
        ClearWithSmoke(explosionBig2);
        ClearWithSmoke(explosionBig1);
        ClearWithSmoke(explosion2);
        ClearWithSmoke(explosion1);
    }

    protected override void OnDestroy()
    {
        // The fires and the streaks stand apart from the plane; they go with it.
        if (fire1 != null) GameObject.Destroy(fire1.gameObject);
        if (fire2 != null) GameObject.Destroy(fire2.gameObject);
        if (speedEffect != null) GameObject.Destroy(speedEffect.gameObject);
    }

    static ParticleSystem? SmokeOf(ParticleSystem? ps) => ps?.transform.Find("Smoke")?.gameObject.GetComponent<ParticleSystem>();

    // A blast rides along with a plane that is still flying; the smoke lags a little behind it.
    void PlayWithSmoke(ParticleSystem? ps)
    {
        if (ps == null) return;
        Vector3 carried = planeMover != null && Globals.selectedPlane.isAlive ? planeMover.lookDirection * planeMover.speed : Vector3.Zero;
        ps.emitterVelocity = carried;
        ps.Play();
        var smoke = SmokeOf(ps);
        if (smoke == null) return;
        smoke.emitterVelocity = carried * 0.9f;
        smoke.Play();
    }

    static void StopWithSmoke(ParticleSystem? ps)
    {
        if (ps == null) return;
        ps.Stop();
        SmokeOf(ps)?.Stop();
    }

    static void ClearWithSmoke(ParticleSystem? ps)
    {
        if (ps == null) return;
        ps.Clear();
        SmokeOf(ps)?.Clear();
    }

    static void StopEmitting(ParticleSystem? ps)
    {
        if (ps != null && ps.isEmitting) ps.Stop();
    }

    static void Switch(ParticleSystem? ps, bool on)
    {
        if (ps == null) return;
        if (!on) ps.Stop(clear: true);
        ps.gameObject.SetActive(on);
    }

    static ParticleSystem? Attach(Prefab? template, Transform anchor, Quaternion localRotation)
    {
        if (template == null) return null;
        var go = template.Instantiate();
        go.transform.SetParent(anchor, false);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = localRotation;
        return go.GetComponent<ParticleSystem>();
    }

    static ParticleSystem? Loose(Prefab? template, Transform anchor)
    {
        if (template == null) return null;
        var go = template.Instantiate(anchor.position, Quaternion.Identity);
        return go.GetComponent<ParticleSystem>();
    }
}
