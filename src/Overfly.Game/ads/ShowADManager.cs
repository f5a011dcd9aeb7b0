namespace Overfly;

/// <summary>
/// Attaches the publisher's ads to presses of the publisher's own buttons by their names. Lives
/// for the whole app and registers each scene once it has loaded.
/// </summary>
public sealed class ShowADManager : Behaviour
{
    public static ShowADManager? _instance;
    public static ADList _ADList = new();

    /// <summary>The key chords that edit the lists; only for a developer's run.</summary>
    public static bool developerChords;

    public string? _thisScene;
    public readonly List<string> _allButton = new();
    public readonly List<string> _allToggle = new();
    GameHost? _host;

    static readonly (KeyCode a, KeyCode b, int list)[] Chords =
    {
        (KeyCode.A, KeyCode.N, 0), (KeyCode.A, KeyCode.O, 1), (KeyCode.A, KeyCode.V, 2),
        (KeyCode.T, KeyCode.N, 3), (KeyCode.T, KeyCode.I, 4), (KeyCode.T, KeyCode.P, 5),
        (KeyCode.T, KeyCode.V, 6), (KeyCode.H, KeyCode.D, 7), (KeyCode.T, KeyCode.C, 8),
    };

    public static ADList LoadList() => Resources.LoadAsset<ADList>(ADList.ResourceName) ?? new ADList();

    protected override void Awake()
    {
        if (_instance != null && _instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        _ADList = LoadList();
        GameObject.DontDestroyOnLoad(gameObject);
        _host = GameHost.Current;
        _host.scenes.sceneLoaded += OnSceneLoaded;
        IsNewScene();
    }

    protected override void OnDestroy()
    {
        if (_host != null) _host.scenes.sceneLoaded -= OnSceneLoaded;
        if (_instance == this) _instance = null;
    }

    void OnSceneLoaded(Scene scene) => IsNewScene();

    void IsNewScene()
    {
        Log.Info("检测场景加载是否完成");
        string scene = SceneManager.GetActiveScene().name;
        if (scene == _thisScene) return;
        _allButton.Clear();
        _allToggle.Clear();
        _thisScene = scene;
        Log.Info("新场景已加载，场景名字" + scene);
        // The game's own widgets are not publisher buttons: nothing here carries the engine's
        // built-in button, so there is nothing to listen to.
    }

    public void ClickEvent(string btn_name)
    {
        if (developerChords) EditLists(btn_name);
        var l = _ADList;
        if (l[ADType.OV都弹广告按钮].Contains(btn_name)) QKADManager.ShowOV();
        if (l[ADType.OPPO广告的按钮].Contains(btn_name)) QKADManager.ShowOPPO();
        if (l[ADType.VIVO广告的按钮].Contains(btn_name)) QKADManager.ShowVIVO();
        if (l[ADType.测试原生的按钮].Contains(btn_name)) QKADManager.ShowTestNative();
        if (l[ADType.测试插屏的按钮].Contains(btn_name)) QKADManager.ShowTestTable();
        if (l[ADType.更新列表的按钮].Contains(btn_name)) RefreshBtnList();
        if (l[ADType.游戏操作的按钮].Contains(btn_name)) QKADManager.ShowADOnPlay();
        if (!l[ADType.游戏操作的按钮].Contains(btn_name) && !l[ADType.激励广告的按钮].Contains(btn_name) && !l[ADType.不接广告的按钮].Contains(btn_name))
            QKADManager.ShowADOnAnyWhere();
    }

    static void EditLists(string btn_name)
    {
        foreach (var (a, b, list) in Chords)
        {
            var names = _ADList.按钮列表[list];
            if (Input.GetKey(a) && Input.GetKey(b) && !names.Contains(btn_name)) names.Add(btn_name);
        }
        if (Input.GetKey(KeyCode.T) && Input.GetKey(KeyCode.D))
            foreach (var names in _ADList.按钮列表) names.Remove(btn_name);
    }

    public void RefreshBtnList()
    {
        Log.Info("更新列表");
        Invoke(static () => { }, 1f);
    }

    internal static void ResetForTests()
    {
        _instance = null;
        _ADList = new ADList();
        developerChords = false;
    }
}

/// <summary>A publisher button's ad, every (count + 1)-th press.</summary>
public sealed class ClickAD : Behaviour
{
    public ADClass _adtype = ADClass.ShowADOnAnyWhere;
    public int 弹出广告的点击次数;
    public int ClickTime;

    public void OnPress()
    {
        ClickTime += 1;
        if (ClickTime <= 弹出广告的点击次数) return;
        ClickTime = 0;
        try { NativeActivity.Call(_adtype.ToString()); }
        catch (Exception) { }
    }
}

/// <summary>The ad of a panel, each time it opens.</summary>
public sealed class ShowADOnFinish : Behaviour
{
    protected override void OnEnable() => QKADManager.ShowADOnFinish();
}
