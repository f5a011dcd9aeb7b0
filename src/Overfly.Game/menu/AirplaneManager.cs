using System.Globalization;

namespace Overfly;

/// <summary>
/// The plane catalogue on "Main Manager": one catalogue entry per plane, in catalogue order,
/// each an object carrying its <see cref="AirplanePrefs"/>. It lives as long as the app, so
/// upgrades bought in the garage reach every later run.
/// </summary>
public sealed class AirplaneManager : Behaviour
{
    public const string MainManagerName = "Main Manager";

    /// <summary>The catalogue's plane entries, configured in the scene, in catalogue order.</summary>
    public readonly List<GameObject> airplaneList = new();
    public readonly List<AirplanePrefs> airplanePrefs = new();

    private bool _loaded;

    protected override void Start() => LoadCatalogue();

    /// <summary>
    /// Takes each entry's record in order, numbers it, and reads the saved lock and ratings over
    /// the configuration. Runs once; later calls do nothing.
    /// </summary>
    public void LoadCatalogue()
    {
        if (_loaded) return;
        _loaded = true;
        airplanePrefs.Clear();
        for (int i = 0; i < airplaneList.Count; i++)
        {
            var prefs = airplaneList[i].GetComponent<AirplanePrefs>()!;
            prefs.planeListIndex = i;
            airplanePrefs.Add(prefs);
        }
        SaveManager.LoadPlaneStats(airplanePrefs);
    }

    /// <summary>
    /// Adds the catalogue to a "Main Manager" object: one child entry per plane, configured from
    /// <see cref="PlaneCatalogue"/>. The records are read at the component's start.
    /// </summary>
    public static AirplaneManager Install(GameObject mainManager)
    {
        var manager = mainManager.AddComponent<AirplaneManager>();
        for (int i = 0; i < PlaneCatalogue.Count; i++)
        {
            var entry = new GameObject("Airplane" + i.ToString(CultureInfo.InvariantCulture), mainManager.transform);
            PlaneCatalogue.Configure(entry.AddComponent<AirplanePrefs>(), i);
            manager.airplaneList.Add(entry);
        }
        return manager;
    }

    /// <summary>The catalogue on "Main Manager", if one is loaded.</summary>
    public static AirplaneManager? Find() => GameObject.Find(MainManagerName)?.GetComponent<AirplaneManager>();

    /// <summary>
    /// The catalogue, ready to read. A game scene opened without the start-up scene (a debug
    /// start) has none yet: then it is added to "Main Manager", made when missing and kept
    /// across scene loads, and its records are read at once.
    /// </summary>
    public static AirplaneManager GetOrCreate()
    {
        var manager = Find();
        if (manager == null)
        {
            var host = GameObject.Find(MainManagerName);
            if (host == null)
            {
                host = new GameObject(MainManagerName);
                GameObject.DontDestroyOnLoad(host);
            }
            manager = Install(host);
        }
        manager.LoadCatalogue();
        return manager;
    }

    /// <summary>The garage's play step: the chosen plane's configuration becomes the plane in flight.</summary>
    public static void CopyPlaneStats(AirplanePrefs prefs, SelectedPlane plane)
    {
        plane.maxHealth = prefs.startHitPoint;
        plane.currentArmor = prefs.currentArmor;
        plane.maxArmor = prefs.startArmor;
        plane.maxFuel = prefs.startFuel;
        plane.maneuverability = prefs.startManeuver;
        plane.planeDamage = prefs.startDamage;
        plane.initialSpeed = prefs.initialSpeed;
    }

    /// <summary>
    /// Before a run that did not come through the garage: copies the selected plane's
    /// configuration into <see cref="Globals.selectedPlane"/>. An index outside the catalogue
    /// (a damaged save) falls back to the first plane, which every player owns.
    /// </summary>
    public static void PrepareSelectedPlane()
    {
        var manager = GetOrCreate();
        var plane = Globals.selectedPlane;
        if (plane.index < 0 || plane.index >= manager.airplanePrefs.Count)
        {
            Log.Warning("Selected plane " + plane.index.ToString(CultureInfo.InvariantCulture) + " is not in the catalogue; flying plane 0");
            plane.index = 0;
        }
        CopyPlaneStats(manager.airplanePrefs[plane.index], plane);
    }
}
