using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The publisher's play-time reminder and the pause panel that follows it: a promotional picture,
/// the music setting and "继续游戏". Both are drawn above every screen of the game and take all
/// input while up. The reminder holds the game as the pause panel does, so a run never goes on
/// under either; each gives back only what it took.
/// </summary>
public sealed class QK_PausePanelManager : Behaviour
{
    public const string ObjectName = "QK_PausePanelManager";
    public const string QK_TYPE = "_ZTQK";
    public const string TipCaption = "好的";
    public const string PauseCaption = "继续游戏";
    public const float CallBackDelay = 0.1f;
    const int PanelDepth = 1900;
    /// <summary>The root's draw layer: above every scene's UI, below the stand-in video an ad may bring up.</summary>
    public const int RootOrder = 10;

    public static QK_PausePanelManager? instance;
    public static GameObject? callbackTarget;
    public static string? preTargetName;
    public static string? MethodName;
    public static string? CallBackValue;

    public const string DefaultTip = "健康游戏提醒：请合理安排游戏时间。";
    public string 健康提示 = DefaultTip;
    public List<GameObject>? 宣传图;
    public bool 定时提示;
    public int TipDelay = 30;
    public bool 跨场景展示 = true;
    public GameObject? TipPanel;
    public UILabel? TipPanelText;
    public UIButton? TipButton;
    public GameObject? PausePanel;
    public UIButton? PauseButton;
    /// <summary>
    /// The time scale when a reminder was last shown. Only noted: closing gives back what each
    /// panel found when it opened, as a scale read earlier could end a pause the game took since.
    /// </summary>
    public float m_TimeScale = 1f;

    /// <summary>The picture the pause panel shows now, if any.</summary>
    public GameObject? shownPicture;
    public bool isTipOpen { get; private set; }
    public bool isPauseOpen => PausePanel != null && PausePanel.activeSelf;

    readonly Action _timedTip;
    readonly Action _callBack;
    float _tipHeldScale = 1f;
    UILabel? _tipCaption;
    string _caption = TipCaption;
    float _countdownLeft;
    int _countdownShown;

    public QK_PausePanelManager()
    {
        _timedTip = ShowTip;
        _callBack = CallBack;
    }

    public static QK_PausePanelManager? Find() =>
        instance is { } live && !live.gameObject.isDestroyed ? live : null;

    /// <summary>The one manager with its two panels, made the first time it is asked for.</summary>
    public static QK_PausePanelManager GetOrCreate()
    {
        var existing = Find();
        if (existing != null) return existing;
        var host = GameHost.Current;
        // The UI's hook first, so that the panels take the back key after the UI has seen it.
        UiSystem.For(host);
        var root = Widgets.CreateRoot(ObjectName);
        // Over the UI of every scene opened after it, as over the one it was made in.
        root.order = RootOrder;
        var manager = root.gameObject.AddComponent<QK_PausePanelManager>();
        PublisherLook.BuildPause(manager, root.transform, PanelDepth);
        // The reminder over the pause panel, should both be up.
        PublisherLook.BuildTip(manager, root.transform, PanelDepth + 10);
        host.AddFrameHook(new InputHook(manager));
        return manager;
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.gameObject.isDestroyed)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        if (跨场景展示) GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (TipButton != null) TipButton.onClick += OnTipOk;
        if (PausePanel == null) PausePanel = transform.Find(QK_PausePanelController.PanelName)?.gameObject;
        if (PausePanel != null)
        {
            PauseButton ??= PausePanel.GetComponentInChildren<UIButton>(true);
            if (PauseButton != null) PauseButton.onClick += OnPauseOk;
        }
        // Both panels are built hidden; one asked for before this frame stays up.
        if (定时提示) Invoke(_timedTip, TimedDelay * 1.5f);
    }

    protected override void Update()
    {
        if (_countdownLeft > 0f) TickCountdown();
        // The developer's chord (with --dev): hold P and press R.
        if (ShowADManager.developerChords && !isTipOpen && !isPauseOpen && Input.GetKey(KeyCode.P) && Input.GetKeyDown(KeyCode.R)) ShowTip(健康提示);
    }

    /// <summary>The timed reminder: shown now, and again after <see cref="TipDelay"/> seconds of play.</summary>
    public void ShowTip()
    {
        m_TimeScale = Time.timeScale;
        if (preTargetName == null) OpenTip(健康提示);
        // Game time: the wait stands still while the reminder or anything else holds the game.
        Invoke(_timedTip, TimedDelay);
    }

    // At least a second: a delay of 0 or less would bring the reminder back every frame.
    float TimedDelay => Math.Max(1, TipDelay);

    public void ShowTip(string info)
    {
        m_TimeScale = Time.timeScale;
        // A call-back reminder waiting keeps its text.
        if (preTargetName != null) Log.Info(preTargetName);
        else OpenTip(info);
    }

    /// <summary>As <see cref="ShowTip(string)"/>, its button locked for <paramref name="Delay"/> real seconds with the count on it.</summary>
    public void ShowTip(string info, int Delay)
    {
        StartCountdown(Delay);
        ShowTip(info);
    }

    /// <summary>
    /// A reminder that answers <paramref name="target"/> with <paramref name="method"/> once the pause
    /// panel after it is closed. Nothing in the game asks for one: the target goes by another name
    /// while it waits, and a lookup by its own name fails.
    /// </summary>
    public void ShowTip(GameObject target, string method, string value, string info)
    {
        // A call-back still waiting is replaced: its target gets its own name back first.
        if (callbackTarget is { isDestroyed: false } earlier && preTargetName != null) earlier.name = preTargetName;
        string name = target.name;
        Log.Info(name + "(" + name + QK_TYPE + ")的 " + method + " 方法调用了弹窗.\n值为：" + value + " ,提示信息为： " + info);
        preTargetName = name;
        callbackTarget = target;
        target.name = name + QK_TYPE;
        MethodName = method;
        CallBackValue = value;
        m_TimeScale = Time.timeScale;
        OpenTip(info);
    }

    /// <summary>Sends the waiting call-back, if any, and gives the target its name back.</summary>
    public void CallBack()
    {
        // The panels gave back the time scale they found; setting the one read at the reminder
        // here could undo a pause taken since.
        Log.Info("CallBack");
        if (callbackTarget == null || preTargetName == null) return;
        var go = GameObject.Find(preTargetName + QK_TYPE);
        if (go != null && MethodName != null) go.SendMessage(MethodName, CallBackValue ?? string.Empty);
        if (!callbackTarget.isDestroyed) callbackTarget.name = preTargetName;
        callbackTarget = null;
        preTargetName = null;
        MethodName = null;
        CallBackValue = null;
        Log.Info("CallBack：" + preTargetName + MethodName + CallBackValue);
    }

    public void ShowOV()
    {
        ShowAD("ShowOPPO");
        ShowAD("ShowVIVO");
    }

    /// <summary>Shows one of the promotional pictures, each as likely; none without any.</summary>
    public void RandomImage()
    {
        shownPicture = null;
        if (宣传图 == null || 宣传图.Count == 0) return;
        int pick = Rand.Range(0, 宣传图.Count);
        for (int i = 0; i < 宣传图.Count; i++)
        {
            var picture = 宣传图[i];
            if (picture == null || picture.isDestroyed) continue;
            picture.SetActive(i == pick);
            if (i == pick) shownPicture = picture;
        }
    }

    static void ShowAD(string ADName)
    {
        try { NativeActivity.Call(ADName); }
        catch (Exception) { }
    }

    public void OnTipOk()
    {
        CloseTip();
        RandomImage();
        PausePanel?.SetActive(true);
        ShowOV();
    }

    public void OnPauseOk()
    {
        if (callbackTarget != null) Invoke(_callBack, CallBackDelay);
        // Closing gives back the time scale the panel found (its controller does it).
        PausePanel?.SetActive(false);
    }

    void OpenTip(string info)
    {
        if (TipPanel == null) return;
        if (TipPanelText != null) TipPanelText.text = info;
        if (!isTipOpen) _tipHeldScale = PublisherHold.Take(PauseHolder.Reminder);
        isTipOpen = true;
        TipPanel.SetActive(true);
    }

    void CloseTip()
    {
        isTipOpen = false;
        TipPanel?.SetActive(false);
        PublisherHold.GiveBack(PauseHolder.Reminder, _tipHeldScale);
    }

    void StartCountdown(int seconds)
    {
        if (TipButton == null || seconds <= 0) return;
        _tipCaption ??= TipButton.GetComponentInChildren<UILabel>(true);
        if (_countdownLeft <= 0f && _tipCaption != null) _caption = _tipCaption.text;
        _countdownLeft = seconds;
        _countdownShown = 0;
        TipButton.isEnabled = false;
        ShowCount();
    }

    // Real seconds, as the game is held meanwhile.
    void TickCountdown()
    {
        _countdownLeft -= Time.unscaledDeltaTime;
        if (_countdownLeft > 0f)
        {
            ShowCount();
            return;
        }
        _countdownLeft = 0f;
        if (_tipCaption != null) _tipCaption.text = _caption;
        if (TipButton != null) TipButton.isEnabled = true;
    }

    // A caption is made only when its number changes, once a second.
    void ShowCount()
    {
        int n = (int)MathF.Ceiling(_countdownLeft);
        if (n == _countdownShown) return;
        _countdownShown = n;
        if (_tipCaption != null) _tipCaption.text = _caption + "(" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
    }

    internal static void ResetForTests()
    {
        instance = null;
        callbackTarget = null;
        preTargetName = null;
        MethodName = null;
        CallBackValue = null;
    }

    /// <summary>While a panel is up, the back key is its own (it presses the panel's button) and nothing under it hears a click.</summary>
    sealed class InputHook : IFrameHook
    {
        readonly QK_PausePanelManager _manager;
        public InputHook(QK_PausePanelManager manager) => _manager = manager;
        public FramePhase Phase => FramePhase.EarlyFrame;

        public void Tick(GameHost host)
        {
            var m = _manager;
            if (m.gameObject.isDestroyed || (!m.isTipOpen && !m.isPauseOpen)) return;
            if (!host.input.TakeForPanel()) return;
            var button = m.isTipOpen ? m.TipButton : m.PauseButton;
            button?.Click();
        }
    }
}

/// <summary>
/// The publisher's screens and music that live for the whole app: made once, wherever the game
/// starts, and kept over every scene.
/// </summary>
public static class PublisherLayer
{
    public static void Install()
    {
        QK_BgmManager.GetOrCreate();
        QK_PausePanelManager.GetOrCreate();
    }
}
