namespace Overfly;

/// <summary>
/// The publisher's placements: each a named method of the native activity. A method the
/// activity lacks is written to the log and otherwise ignored.
/// </summary>
public sealed class QKADManager : Behaviour
{
    public static QKADManager? _instance;
    public static ADList _ADList = new();

    public const string ShowVideoMethod = "ShowVideo";
    public const string RewardMessage = "RewardCallBack";

    protected override void Awake()
    {
        if (_instance != null && _instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        _ADList = ShowADManager.LoadList();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public static void ShowAD(string ADName)
    {
        try { NativeActivity.Call(ADName); }
        catch (Exception) { Log.Info("接口：" + ADName + "()没有实现"); }
    }

    public static void ShowAD(string ADName, string a) => CallOrLog(ADName, a);
    public static void ShowAD(string ADName, string a, string b) => CallOrLog(ADName, a, b);
    public static void ShowAD(string ADName, string a, string b, string c) => CallOrLog(ADName, a, b, c);

    private static void CallOrLog(string ADName, params string[] args)
    {
        try { NativeActivity.Call(ADName, args); }
        catch (Exception) { Log.Info("接口：" + ADName + "(" + string.Join(",", args) + ")没有实现"); }
    }

    public static void ShowOPPO() => ShowAD("ShowOPPO");
    public static void ShowVIVO() => ShowAD("ShowVIVO");

    public static void ShowOV()
    {
        ShowOPPO();
        ShowVIVO();
    }

    /// <summary>As <see cref="ShowOV()"/>, on every (clickNum + 1)-th call counted under <paramref name="Key"/>.</summary>
    public static void ShowOV(string Key, int clickNum)
    {
        int count = PlayerPrefs.GetInt(Key, 0) + 1;
        if (count > clickNum)
        {
            PlayerPrefs.SetInt(Key, 0);
            ShowOV();
        }
        else PlayerPrefs.SetInt(Key, count);
    }

    public static void ShowADOnAnyWhere() => ShowAD("ShowADOnAnyWhere");
    public static void ShowADOnPlay() => ShowAD("ShowADOnPlay");
    public static void ShowADOnFinish() => ShowAD("ShowADOnFinish");
    public static void ShowTestNative() => ShowAD("ShowTestNative");
    public static void ShowTestTable() => ShowAD("ShowTestChaPing");
    public static void HostExit() => ShowAD(NativeActivity.HostExit);
    public static void ShowADOnStart() => ShowAD("ShowADOnStart");
    public static void ShowADOnSetting() => ShowAD("ShowADOnSetting");
    public static void ShowADOnPause() => ShowAD("ShowADOnPause");
    public static void ShowADOnBack() => ShowAD("ShowADOnBack");
    public static void Show233() => ShowAD("Show233");
    public static void ShowSanXing() => ShowAD("ShowSanXing");

    /// <summary>Starts a rewarded video whose reward runs the callback once.</summary>
    public static Action ShowVideo
    {
        set => RequestVideo(value, null);
    }

    /// <summary>
    /// A rewarded video with, besides its reward, a call when it closes (watched or not), so an
    /// offer that waits for it can be given back to the player.
    /// </summary>
    public static void RequestVideo(Action onReward, Action? onClosed)
    {
        var manager = QKRewardManager.GetOrCreate();
        QKRewardManager.Arm(onReward, onClosed);
        ShowAD(ShowVideoMethod, manager.gameObject.name, RewardMessage, string.Empty);
    }

    /// <summary>The ad of a panel that has just opened.</summary>
    internal static void ResetForTests()
    {
        _instance = null;
        _ADList = new ADList();
        QKRewardManager.ResetForTests();
    }
}

/// <summary>
/// Receives the native side's reward message. A reward is paid once, to the offer that asked for
/// it: a new request or a scene change forgets the waiting one, and a reward with none waiting
/// is dropped.
/// </summary>
public sealed class QKRewardManager : Behaviour
{
    public const string ObjectName = "QK_RewardManager";
    public const string ClosedMessage = "VideoClosed";

    public static QKRewardManager? instance;
    public static Action? rewardAction;
    static Action? s_closedAction;
    GameHost? _host;

    public static QKRewardManager GetOrCreate()
    {
        if (instance is { } live && !live.gameObject.isDestroyed) return live;
        var go = new GameObject("RewardManager");
        var manager = go.AddComponent<QKRewardManager>();
        manager.SetUp();
        return manager;
    }

    internal static void Arm(Action onReward, Action? onClosed)
    {
        // The offer this one replaces gets no reward now: it hears that its video is gone, so
        // it does not wait for it with its button off.
        var replaced = s_closedAction;
        rewardAction = onReward;
        s_closedAction = onClosed;
        replaced?.Invoke();
    }

    void SetUp()
    {
        if (gameObject.name != ObjectName) gameObject.name = ObjectName;
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
        Log.Info("激励管理器已就绪");
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.gameObject.isDestroyed)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        _host = GameHost.Current;
        _host.scenes.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_host != null) _host.scenes.sceneLoaded -= OnSceneLoaded;
        if (instance == this) instance = null;
    }

    // The offer that asked is gone with its scene.
    void OnSceneLoaded(Scene scene) => Forget();

    static void Forget()
    {
        rewardAction = null;
        s_closedAction = null;
    }

    public void RewardCallBack()
    {
        var action = rewardAction;
        rewardAction = null;
        if (action == null)
        {
            Log.Info("reward dropped: no offer is waiting for it");
            return;
        }
        Globals.playerStats.lifetimeWatchedVideoCount++;
        action();
    }

    public void VideoClosed()
    {
        var action = s_closedAction;
        s_closedAction = null;
        // Unpaid: the reward of this video can no longer come.
        rewardAction = null;
        action?.Invoke();
    }

    internal static void ResetForTests()
    {
        instance = null;
        Forget();
    }
}
