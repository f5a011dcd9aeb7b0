namespace Overfly;

/// <summary>
/// The particle effects of the player's plane: the hit explosions on each wing, the death
/// explosions, the burning wreck, the pickup sparkle and the spinning propellers. The engine
/// fires, afterburners and speed streaks join later.
/// </summary>
public class Effects : Behaviour
{
    public ParticleSystem? explosion1;
    public ParticleSystem? explosion2;
    public ParticleSystem? explosionBig1;
    public ParticleSystem? explosionBig2;
    public ParticleSystem? explosionBiggest;
    public ParticleSystem? burningFire;
    public ParticleSystem? pickEffect;
    public Vector3 propellerRotateVec = new(0f, 0f, 1f);
    public PlaneMover? planeMover;
    public Transform? propellerTrans;
    public Transform? propellerTrans2;

    protected override void Awake()
    {
        // Left effects sit at the left engine, right ones at the right engine, the rest at the centre.
        Transform left = transform.FindDeep("Fire1") ?? transform;
        Transform right = transform.FindDeep("Fire2") ?? transform;
        explosion1 ??= MakeBurst("Explosion1", left, 24, 0.6f, 6f, 2.5f, new Color(1f, 0.6f, 0.2f));
        explosion2 ??= MakeBurst("Explosion2", right, 24, 0.6f, 6f, 2.5f, new Color(1f, 0.6f, 0.2f));
        explosionBig1 ??= MakeBurst("ExplosionBig1", left, 48, 1.0f, 10f, 5f, new Color(1f, 0.5f, 0.1f));
        explosionBig2 ??= MakeBurst("ExplosionBig2", right, 48, 1.0f, 10f, 5f, new Color(1f, 0.45f, 0.1f));
        explosionBiggest ??= MakeBurst("ExplosionBiggest", transform, 96, 1.4f, 16f, 9f, new Color(1f, 0.75f, 0.3f));
        burningFire ??= MakeFire("BurningFire", transform);
        pickEffect ??= MakeBurst("PickSparkle", transform.FindDeep("PickEffect") ?? transform, 16, 0.4f, 4f, 1.2f, new Color(1f, 0.95f, 0.5f));
    }

    protected override void Start()
    {
        planeMover = GetComponent<PlaneMover>();
        propellerTrans = transform.FindDeep("Propeller");
        propellerTrans2 = transform.FindDeep("Propeller2");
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

    /// <summary>Plays the pickup sparkle at a world position.</summary>
    public virtual void PlayPickEffect(Vector3 pos)
    {
        if (pickEffect == null)
            return;
        pickEffect.transform.position = pos;
        pickEffect.Play();
    }

    public virtual void ExplodeLeft()
    {
        if (Globals.graphicsQuality != GraphicsQuality.Low)
            explosion1?.Play();
    }

    public virtual void ExplodeRight()
    {
        if (Globals.graphicsQuality != GraphicsQuality.Low)
            explosion2?.Play();
    }

    public virtual void ExplodeBig1() => explosionBig1?.Play();

    public virtual void ExplodeBig2() => explosionBig2?.Play();

    public virtual void ExplodeBiggest() => explosionBiggest?.Play();

    public virtual void BurnFire() => burningFire?.Play();

    public virtual void StopAllEffects()
    {
        burningFire?.Stop();
        explosionBiggest?.Stop();
        explosionBig2?.Stop();
        explosionBig1?.Stop();
        explosion2?.Stop();
        explosion1?.Stop();
    }

    public virtual void ClearAllEffects()
    {
        burningFire?.Clear();
        explosionBiggest?.Clear();
        explosionBig2?.Clear();
        explosionBig1?.Clear();
        explosion2?.Clear();
        explosion1?.Clear();
    }

    static ParticleSystem MakeBurst(string name, Transform anchor, int count, float life, float speed, float size, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(anchor, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.maxParticles = count;
        ps.burstCount = count;
        ps.emissionRate = 0f;
        ps.loop = false;
        ps.duration = 0.1f;
        ps.lifetime = life;
        ps.startSpeed = speed;
        ps.speedJitter = speed * 0.4f;
        ps.startSize = size;
        ps.endSize = size * 0.3f;
        ps.startColor = color;
        ps.endColor = new Color(0.2f, 0.2f, 0.2f, 0f);
        ps.drag = 2f;
        return ps;
    }

    static ParticleSystem MakeFire(string name, Transform anchor)
    {
        var go = new GameObject(name);
        go.transform.SetParent(anchor, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.maxParticles = 120;
        ps.emissionRate = 60f;
        ps.loop = true;
        ps.lifetime = 1.2f;
        ps.startSpeed = 3f;
        ps.startSize = 3f;
        ps.endSize = 0.5f;
        ps.startColor = new Color(1f, 0.55f, 0.1f);
        ps.endColor = new Color(0.15f, 0.15f, 0.15f, 0f);
        ps.gravity = new Vector3(0f, 4f, 0f);
        return ps;
    }
}
