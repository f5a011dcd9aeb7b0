using System.Collections;

namespace Overfly;

/// <summary>
/// The start-up controller on "Main Manager", the object that survives every scene change. It
/// loads the player's records, owns the app-long object pools (built once, returned to idle
/// before each menu or run) and opens the menu on its first physics step.
/// </summary>
public sealed class MainManager : Behaviour
{
    public const float ControllerCheckInterval = 1f;

    public static bool isJoystickConnected;

    public readonly List<IPoolManager> poolManagerList = new();
    public bool initialized;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        Globals.InitializeSettings();
        Globals.hintManager.InitializeHints();
        if (Globals.showHintOnLoading) Globals.hintManager.ActivateCurrentHint();
    }

    protected override void Start()
    {
        CollectPools();
        foreach (var pool in poolManagerList) pool.InitializePool();
        StartRoutine(CheckForControllers());
        TPAdmobManager.Init(this);
    }

    protected override void FixedUpdate()
    {
        if (initialized) return;
        initialized = true;
        Utility.LoadScene(SceneNames.MenuScene, true);
    }

    /// <summary>Parks everything pooled, hazards first, then the other pools.</summary>
    public void ResetPools()
    {
        foreach (var pool in poolManagerList) pool.ResetPool();
    }

    /// <summary>
    /// Resets the pools on a "Main Manager" object. A run opened straight from the command line
    /// builds its pools on demand on an object without the start-up controller; its pools are
    /// reset in the same order.
    /// </summary>
    public static void ResetPoolsOn(GameObject? mainManager)
    {
        if (mainManager == null) return;
        var main = mainManager.GetComponent<MainManager>();
        if (main != null)
        {
            main.ResetPools();
            return;
        }
        foreach (var pool in PoolsInOrder(mainManager)) pool.ResetPool();
    }

    /// <summary>Keeps <see cref="isJoystickConnected"/> in step with the attached game controllers.</summary>
    public IEnumerator CheckForControllers()
    {
        var wait = new WaitForSeconds(ControllerCheckInterval);
        while (true)
        {
            int count = Input.GetJoystickNames().Length;
            if (isJoystickConnected && count == 0) isJoystickConnected = false;
            else if (!isJoystickConnected && count > 0) isJoystickConnected = true;
            yield return wait;
        }
    }

    private void CollectPools()
    {
        poolManagerList.Clear();
        poolManagerList.AddRange(PoolsInOrder(gameObject));
    }

    // Hazard pool first, then every other pool on the object in the order it was attached.
    private static List<IPoolManager> PoolsInOrder(GameObject host)
    {
        var list = new List<IPoolManager>();
        var hazards = host.GetComponent<HandicapPoolManager>();
        if (hazards != null) list.Add(hazards);
        foreach (var c in host.Components)
        {
            if (c is IPoolManager pool && !ReferenceEquals(pool, hazards)) list.Add(pool);
        }
        return list;
    }
}
