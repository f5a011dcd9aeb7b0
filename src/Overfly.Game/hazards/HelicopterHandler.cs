/*
 * Spins a rotor each frame and plays one sound per activation: OnDisable clears the flag, so the
 * next Update that finds a plane runs Initialize, which rearms the sound.
 */
namespace Overfly;

/// <summary>A hovering helicopter: the rotor spins and it sounds once as the plane comes near.</summary>
public sealed class HelicopterHandler : PlaneTracker
{
    public Transform? propellerTrans;
    public float propellerRotateSpeed = 600f;
    public Vector3 propellerRotateAxis = new(0f, 1f, 0f);
    public Transform heliTrans;
    public bool audioPlayed;

    protected override void Awake()
    {
        heliTrans = transform;
        propellerTrans = heliTrans.FindDeep("Propeller");
    }

    internal void Initialize()
    {
        audioPlayed = false;
        initialized = true;
        LookUpAudioManager();
    }

    protected override void Update()
    {
        if (!IsPlaneAvailable()) return;
        if (!initialized) Initialize();

        // Scaled by frame time, so the spin rate does not depend on frame rate; a missing
        // Propeller is skipped.
        propellerTrans?.Rotate(propellerRotateAxis, propellerRotateSpeed * Time.deltaTime, Space.Self);

        if (!audioPlayed && PlaneReachesWithin(Vector3.Distance(heliTrans.position, planeObjTrans!.position), 0.9f))
        {
            // Set before the audio check, so the cue is spent even without audio.
            audioPlayed = true;
            if (HasAudio) audioManager!.HelicopterPlay();
        }
    }

    protected override void OnDisable() => initialized = false;
}
