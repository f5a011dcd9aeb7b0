namespace Overfly;

/// <summary>
/// What every enemy unit shares: the player's plane, found lazily by its tag "Plane" plus the
/// selected plane's index, and the audio manager, found once it is needed.
/// </summary>
public abstract class PlaneTracker : Behaviour
{
    private static readonly string[] s_planeTags = BuildPlaneTags(15);

    public bool initialized;
    public Transform? planeObjTrans;
    public PlaneMover? planeMover;
    public AudioManager? audioManager;

    /// <summary>True when the plane is cached or can be found now.</summary>
    public bool IsPlaneAvailable()
    {
        // A plane of an earlier run is gone with its scene: look again rather than chase it.
        if (planeObjTrans != null && planeMover != null && !planeObjTrans.gameObject.isDestroyed) return true;
        planeObjTrans = null;
        planeMover = null;
        var plane = GameObject.FindWithTag(PlaneTag(Globals.selectedPlane.index));
        if (plane == null) return false;
        var mover = plane.GetComponent<PlaneMover>();
        if (mover == null) return false;
        planeObjTrans = plane.transform;
        planeMover = mover;
        return true;
    }

    /// <summary>Finds the audio manager once; units stay silent where there is none.</summary>
    protected void LookUpAudioManager()
    {
        if (audioManager != null && !audioManager.gameObject.isDestroyed) return;
        audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();
    }

    protected bool HasAudio => audioManager != null && !audioManager.gameObject.isDestroyed;

    /// <summary>Seconds the plane needs to reach this unit at its speed; never true-ish when it stands still.</summary>
    protected bool PlaneReachesWithin(float distance, float seconds)
    {
        float speed = planeMover!.speed;
        return speed > 0f && distance / speed < seconds;
    }

    public static string PlaneTag(int index) =>
        index >= 0 && index < s_planeTags.Length ? s_planeTags[index] : "Plane" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] BuildPlaneTags(int n)
    {
        var tags = new string[n];
        for (int i = 0; i < n; i++) tags[i] = "Plane" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return tags;
    }

    /// <summary>A direct child by name, without the path parsing of <see cref="Transform.Find"/>.</summary>
    public static Transform? DirectChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.gameObject.name == name) return c;
        }
        return null;
    }
}
