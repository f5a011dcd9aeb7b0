/*
 * Drives a kamikaze plane's warnings from its distance to the player's plane; it does not move
 * anything. Awake gathers the marks, Update blinks them and plays the sound, and OnDisable makes
 * the next activation start afresh.
 */
namespace Overfly;

/// <summary>A kamikaze plane's warnings: blinking marks while it is far, one sound as it closes in.</summary>
public sealed class KamikazeHandler : PlaneTracker
{
    public const float BlinkInterval = 0.2f;
    public const float BlinkDistance = 100f;

    public Transform kamikazeTrans;
    public readonly List<MeshRenderer> exclamations = new();
    public float blinkTimer;
    public bool blink;
    public bool audioPlayed;

    protected override void Awake()
    {
        kamikazeTrans = transform;
        // Keeps a repeated Awake from listing the same marks twice.
        exclamations.Clear();
        for (int i = 0; i < kamikazeTrans.childCount; i++)
        {
            var child = kamikazeTrans.GetChild(i).gameObject;
            if (child.name != "Exclamation") continue;
            var r = child.GetComponent<MeshRenderer>();
            if (r != null) exclamations.Add(r);
        }
    }

    internal void Initialize()
    {
        blink = false;
        audioPlayed = false;
        blinkTimer = 0f;
        initialized = true;
        LookUpAudioManager();
    }

    protected override void Update()
    {
        if (!IsPlaneAvailable()) return;
        if (!initialized) Initialize();

        float d = Vector3.Distance(kamikazeTrans.position, planeObjTrans!.position);
        if (!audioPlayed && PlaneReachesWithin(d, 1.3f))
        {
            audioPlayed = true;
            if (HasAudio) audioManager!.KamikazePlay();
        }

        if (d > BlinkDistance)
        {
            blinkTimer += Time.deltaTime;
            // Each toggle waits for the first frame past 0.2 seconds and drops the excess: with
            // 0.03 second frames that is the seventh, at 0.21.
            if (blinkTimer > BlinkInterval)
            {
                blinkTimer = 0f;
                blink = !blink;
            }
        }
        else
        {
            blink = false;
        }
        // Written every frame, so the marks are hidden from the first update and go dark at once
        // within 100 units.
        foreach (var r in exclamations) r.enabled = blink;
    }

    protected override void OnDisable() => initialized = false;
}
