namespace Overfly;

/// <summary>
/// Turns the plane's trigger contacts into their outcome: death against the terrain, damage
/// against anything that carries <see cref="ObjectProperties"/>, or nothing while the auto pilot
/// or the grace period after a save-me protects the plane. Attached to the player's plane.
/// </summary>
public class ColliderHandler : Behaviour
{
    public const string TerrainTag = "TerrainCollider";

    public Effects effects = null!;
    public PlaneMover planeMover = null!;
    public FollowCamera followCamera = null!;
    public AudioManager audioManager = null!;
    // Side of the next hit: false for the left, true for the right.
    public bool lastDamageSide;

    protected override void Start()
    {
        effects = GetComponent<Effects>()!;
        followCamera = GetComponent<FollowCamera>()!;
        planeMover = GetComponent<PlaneMover>()!;
        audioManager = GameObject.Find("Audio Manager")!.GetComponent<AudioManager>()!;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The plane's own shots leave from inside its box.
        if (other.CompareTag(BossManager.AirplaneAmmoTag))
            return;

        var plane = Globals.selectedPlane;

        // A falling wreck stops dead at the first thing it touches.
        if (!plane.isAlive)
        {
            planeMover.speed = 0f;
            return;
        }

        if (plane.shieldMode == ShieldMode.AutoPilot || Globals.gameStats.isNewlyReseted)
            return;

        if (other.CompareTag(TerrainTag))
        {
            // No shield protects against the ground itself.
            plane.isAlive = false;
            planeMover.speed = 0f;
            Globals.lastCollidedHandicap = HandicapType.Terrain;
            Globals.deathCause = HandicapType.Terrain;
            return;
        }

        followCamera.ShakeCamera();
        audioManager.HitPlay();
        audioManager.ExplosionPlay();

        // Hazards may keep their colliders on a child of the object that describes them.
        var properties = other.GetComponent<ObjectProperties>() ?? other.GetComponentInParent<ObjectProperties>();
        if (properties == null)
        {
            Log.Warning("Obj Properties null");
            return;
        }

        Globals.lastCollidedHandicap = properties.handicapType;
        if (properties.handicapType == HandicapType.Rock && plane.shieldMode == ShieldMode.Invulnerable)
            Globals.gameStats.rocksHitWhileInvulnerable++;

        float damage = properties.damageOnCollision * Utility.GetDamageCoeffByDifficulty();

        bool right = lastDamageSide;
        lastDamageSide = !lastDamageSide;
        if (right)
        {
            effects.ExplodeRight();
            plane.Hit(DamageSide.Right, damage);
        }
        else
        {
            effects.ExplodeLeft();
            plane.Hit(DamageSide.Left, damage);
        }
        if (!plane.isAlive) Globals.deathCause = properties.handicapType;
    }
}
