/*
 * Emits, moves and retires particles held in one array, of which the first _count entries are
 * live. Awake sizes the array, Play starts emission and fires any burst, and Update turns the rate
 * into whole particles before it ages, moves and resizes the live ones. Stop ends emission but
 * lets live particles run out unless told to clear them. While enabled, the system is listed in
 * the host's render registry, and particles and ColorAt expose the state needed for drawing.
 */
namespace Overfly.Platform;

public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
}

public enum ParticleShape
{
    /// <summary>Emits in all directions.</summary>
    Sphere,
    /// <summary>Emits along the object's +z within <see cref="ParticleSystem.coneAngle"/>.</summary>
    Cone,
}

/// <summary>
/// Camera-facing quads that are emitted, move and fade. Simulated on scaled time in world
/// space; the storage is allocated once, so playing allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public int maxParticles = 64;
    public float emissionRate = 20f;
    public int burstCount;
    public float lifetime = 1f;
    /// <summary>
    /// Spread in both directions: a lifetime of 1 with jitter 0.2 lasts from 0.8 to 1.2 seconds.
    /// </summary>
    public float lifetimeJitter = 0.2f;
    public float startSpeed = 2f;
    public float speedJitter = 0.5f;
    public float startSize = 1f;
    public float endSize = 0.2f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public Vector3 gravity;
    public float drag;
    public ParticleShape shape = ParticleShape.Sphere;
    public float coneAngle = 15f;
    public float emitRadius;
    public bool loop = true;
    /// <summary>Seconds a non-looping system emits for.</summary>
    public float duration = 1f;
    public bool playOnAwake;
    public bool additive = true;
    /// <summary>World velocity given to every particle as it is emitted, so a moving carrier's effect travels with it.</summary>
    public Vector3 emitterVelocity;
    /// <summary>Seconds of travel a particle is drawn stretched over, along its velocity; 0 draws round dots.</summary>
    public float velocityStretch;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    /// <summary>
    /// The fraction of a particle still owed by the emission rate, carried from one Update to the
    /// next.
    /// </summary>
    private float _emitAccumulator;
    private float _playTime;
    private bool _emitting;

    public int particleCount => _count;
    /// <summary>
    /// A view into the storage, not a copy: a later Update or Emit changes what it shows, and
    /// removals reorder it.
    /// </summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);
    /// <summary>
    /// Stays true after emission ends until the last particle has died.
    /// </summary>
    public bool isPlaying => _emitting || _count > 0;
    public bool isEmitting => _emitting;

    protected internal override void Awake()
    {
        _particles = new Particle[Math.Max(1, maxParticles)];
        if (playOnAwake) Play();
    }

    protected internal override void OnEnable() => gameObject.world.host.render.particles.Add(this);

    protected internal override void OnDisable()
    {
        gameObject.world.host.render.particles.Remove(this);
    }

    /// <summary>
    /// Restarts the emission clock but keeps particles that are still alive; call Clear first for
    /// an empty start.
    /// </summary>
    public void Play()
    {
        EnsureStorage();
        _emitting = true;
        _playTime = 0f;
        _emitAccumulator = 0f;
        if (burstCount > 0) Emit(burstCount);
    }

    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    private void EnsureStorage()
    {
        if (_particles.Length != Math.Max(1, maxParticles)) _particles = new Particle[Math.Max(1, maxParticles)];
    }

    public void Emit(int n)
    {
        EnsureStorage();
        var t = transform;
        var rng = gameObject.world.host.effectsRandom;
        Vector3 origin = t.position;
        Quaternion rot = t.rotation;
        // Particles that don't fit are dropped, not queued: with 60 of 64 slots live, a request
        // for 10 adds 4.
        for (int i = 0; i < n && _count < _particles.Length; i++)
        {
            Vector3 dir;
            if (shape == ParticleShape.Sphere)
            {
                dir = OnUnitSphere(rng);
            }
            else
            {
                // coneAngle is measured from the axis, so the full opening is twice as wide.
                // Drawing the angle evenly gathers particles towards the middle.
                float a = Range(rng, 0f, coneAngle) * Mathf.Deg2Rad;
                float spin = Range(rng, 0f, MathF.Tau);
                dir = Vector3.Transform(new Vector3(MathF.Sin(a) * MathF.Cos(spin), MathF.Sin(a) * MathF.Sin(spin), MathF.Cos(a)), rot);
            }
            ref var p = ref _particles[_count++];
            p.position = origin + (emitRadius > 0 ? InsideUnitSphere(rng) * emitRadius : Vector3.Zero);
            p.velocity = dir * (startSpeed + Range(rng, -speedJitter, speedJitter)) + emitterVelocity;
            p.age = 0f;
            // The floor keeps the lifetime positive when jitter outweighs it, as size and colour
            // divide by it.
            p.lifetime = MathF.Max(0.05f, lifetime + Range(rng, -lifetimeJitter, lifetimeJitter));
            p.size = startSize;
        }
    }

    private static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>
    /// Draws points in a cube until one falls inside the sphere, which spreads them evenly through
    /// the volume. About 52 percent pass, so two tries are typical.
    /// </summary>
    private static Vector3 InsideUnitSphere(Random rng)
    {
        while (true)
        {
            var v = new Vector3(Range(rng, -1f, 1f), Range(rng, -1f, 1f), Range(rng, -1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private static Vector3 OnUnitSphere(Random rng)
    {
        while (true)
        {
            var v = InsideUnitSphere(rng);
            float l = v.Length();
            // Very short vectors are drawn again, because dividing by a length near zero gives no
            // dependable direction.
            if (l > 1e-3f) return v / l;
        }
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (_emitting)
        {
            _playTime += dt;
            // A rate that is not positive emits nothing and must not bank a debt against later emission.
            if (emissionRate > 0f && emissionRate < float.PositiveInfinity) _emitAccumulator += emissionRate * dt;
            // At 20 per second and steps of 0.016 s, each update adds 0.32; the fourth reaches
            // 1.28, emits one and carries 0.28 over.
            int n = (int)_emitAccumulator;
            if (n > 0)
            {
                _emitAccumulator -= n;
                Emit(n);
            }
            // Checked after emitting, so the step that crosses the duration still emits its share.
            if (!loop && _playTime >= duration) _emitting = false;
        }
        // The clamp stops a long step from reversing the velocity. Drag 5 over 0.02 s leaves a
        // factor of 0.9.
        float dragFactor = drag > 0 ? MathF.Max(0f, 1f - drag * dt) : 1f;
        // Particles emitted just above are stepped here too, so they are already one step old when
        // first drawn.
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last live particle fills the gap, and stepping i back makes sure that it is
                // updated in this pass as well.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * dragFactor;
            p.position += p.velocity * dt;
            p.size = startSize + (endSize - startSize) * (p.age / p.lifetime);
        }
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(startColor, endColor, p.age / p.lifetime);
}
