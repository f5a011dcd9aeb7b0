using System.Collections;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The publisher's start screen, over every other screen: the home panel with its start button,
/// then the loading panel while build index 1 (the logo) loads in the background, then the
/// "进入游戏" pause panel over the logo, which holds the game until its button closes it. The first
/// canvas lives on through every scene change; a later one removes itself.
/// </summary>
public sealed class QK_CanvasController : Behaviour
{
    public const string ObjectName = "QK_Canvas";
    public const string EnterGameText = "进入游戏";
    /// <summary>Drawn over every screen's UI root and the stand-in video; only the save notice is above it.</summary>
    public const int RootOrder = 1000;

    public static QK_CanvasController? instance;
    public static event Action? ALL_QK_Panel_Close;
    public static event Action<string>? ShowPausePanel;

    public float MINI_LOADING_TIME = 2f;

    public GameObject HomePanel = null!;
    public GameObject LoadingPanel = null!;
    public GameObject PausePanel = null!;
    public UIButton StartButton = null!;
    public UISlider LoadingSlider = null!;
    public UILabel _infoText = null!;
    /// <summary>Optional: the loading panel's percentage.</summary>
    public UILabel? _percentText;
    /// <summary>The pause panel's own button; it closes the panel.</summary>
    public UIButton ContinueButton = null!;
    /// <summary>What the message shows when the machine cannot draw it (no CJK font): a caption of the same sense, or nothing.</summary>
    public Func<string, string> captionFor = static s => s;

    public float progressValue;

    /// <summary>Frame in which a panel of the canvas last closed: that frame's press was the panel's.</summary>
    internal int closedFrame = -1;

    readonly Action _closeAll;
    readonly Action<string> _showPause;
    readonly Action _start;
    readonly Action _continue;
    bool _subscribed;
    GameHost? _host;
    Routine? _loading;
    static readonly string[] s_percent = MakePercents();

    public QK_CanvasController()
    {
        _closeAll = closeallPanel;
        _showPause = ShowPauseInfo;
        _start = StartGame;
        _continue = ClosePausePanel;
    }

    /// <summary>Whether a panel of the canvas is up: nothing under it hears the keys, pad or mouse then.</summary>
    public bool isShowing => (HomePanel != null && HomePanel.activeSelf) || (LoadingPanel != null && LoadingPanel.activeSelf)
        || (PausePanel != null && PausePanel.activeSelf);

    protected override void Awake()
    {
        // One canvas per game: a canvas of an earlier host in this process (a test's) does not count.
        if (instance != null && instance != this && !instance.gameObject.isDestroyed && instance._host == GameHost.Current)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        // The canvas of a host that has gone hears the events no more.
        instance?.Unbind();
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        var host = _host = GameHost.Current;
        // After the UI's hook, so the canvas's own buttons have had the press first.
        UiSystem.For(host);
        host.AddFrameHook(new InputGuard(this));
    }

    protected override void Start()
    {
        if (instance == this) Init();
    }

    /// <summary>Binds the handlers and the buttons; a second call changes nothing.</summary>
    public void Init()
    {
        if (_subscribed) return;
        _subscribed = true;
        ALL_QK_Panel_Close += _closeAll;
        ShowPausePanel += _showPause;
        LoadingSlider.isEnabled = false;
        StartButton.onClick += _start;
        ContinueButton.onClick += _continue;
        ALL_QK_Panel_Close?.Invoke();
        HomePanel.SetActive(true);
    }

    protected override void OnDestroy()
    {
        Unbind();
        if (instance == this) instance = null;
    }

    void Unbind()
    {
        if (!_subscribed) return;
        _subscribed = false;
        ALL_QK_Panel_Close -= _closeAll;
        ShowPausePanel -= _showPause;
        StartButton.onClick -= _start;
        ContinueButton.onClick -= _continue;
    }

    /// <summary>The start button: the loading panel, and the logo loading behind it.</summary>
    public void StartGame()
    {
        // A second press (click and key in one frame) must not start a second load.
        if (_loading is { IsRunning: true }) return;
        ALL_QK_Panel_Close?.Invoke();
        LoadingPanel.SetActive(true);
        ShowProgress(0f);
        _loading = StartRoutine(Loading());
    }

    IEnumerator Loading()
    {
        float t = 0f;
        var op = SceneManager.LoadSceneAsync(SceneNames.LogoSceneIndex);
        // The logo opens only once the clock is decided, so a quick load shows it frozen from its
        // first frame rather than one frame into its fade.
        op.allowSceneActivation = false;
        while (op.progress < 0.9f)
        {
            ShowProgress(ShownProgress(op.progress));
            t += Time.unscaledDeltaTime;
            yield return null;
        }
        ShowProgress(1f);
        if (t < MINI_LOADING_TIME) Time.timeScale = 0f;
        op.allowSceneActivation = true;
        while (!op.isDone)
        {
            t += Time.unscaledDeltaTime;
            yield return null;
        }
        if (t < MINI_LOADING_TIME)
        {
            // The logo is up behind the panel: it stands still until the panel has had its time.
            Time.timeScale = 0f;
            yield return new WaitForSecondsRealtime(MINI_LOADING_TIME - t);
        }
        Time.timeScale = 1f;
        ALL_QK_Panel_Close?.Invoke();
        ShowPausePanel?.Invoke(EnterGameText);
    }

    /// <summary>Raises <see cref="ShowPausePanel"/>: the canvas shows its pause panel with the text.</summary>
    public static void OpenPausePanel(string text) => ShowPausePanel?.Invoke(text);

    /// <summary>Raises <see cref="ALL_QK_Panel_Close"/>.</summary>
    public static void CloseAll() => ALL_QK_Panel_Close?.Invoke();

    /// <summary>The load's progress as the bar shows it: the last tenth, the scene opening, shows as full.</summary>
    public static float ShownProgress(float progress) => progress < 0.9f ? progress : 1f;

    void ShowProgress(float value)
    {
        progressValue = value;
        LoadingSlider.value = value;
        if (_percentText != null) _percentText.text = s_percent[(int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f)];
    }

    /// <summary>Shows the pause panel with a message, after the publisher's two placements.</summary>
    public void ShowPauseInfo(string str)
    {
        QKADManager.ShowOPPO();
        QKADManager.ShowVIVO();
        _infoText.text = captionFor(str ?? string.Empty);
        PausePanel.SetActive(true);
    }

    /// <summary>The pause panel's button (enabled 2 real seconds after the panel opened): closes it.</summary>
    public void ClosePausePanel()
    {
        if (!PausePanel.activeSelf) return;
        PausePanel.SetActive(false);
        closedFrame = Time.frameCount;
    }

    public void closeallPanel()
    {
        if (isShowing) closedFrame = Time.frameCount;
        HomePanel.SetActive(false);
        LoadingPanel.SetActive(false);
        PausePanel.SetActive(false);
    }

    static string[] MakePercents()
    {
        var list = new string[101];
        for (int i = 0; i <= 100; i++) list[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return list;
    }

    internal static void ResetForTests()
    {
        instance = null;
        ALL_QK_Panel_Close = null;
        ShowPausePanel = null;
    }

    /// <summary>
    /// While a panel is up, and in the frame one closes, the press is the canvas's alone: the
    /// scene under it (the logo skips on Enter, Escape or a click) hears nothing.
    /// </summary>
    sealed class InputGuard : IFrameHook
    {
        readonly QK_CanvasController _canvas;
        public InputGuard(QK_CanvasController canvas) => _canvas = canvas;
        public FramePhase Phase => FramePhase.EarlyFrame;

        public void Tick(GameHost host)
        {
            if (_canvas.gameObject.isDestroyed) return;
            if (!_canvas.isShowing && _canvas.closedFrame != host.time.frameCount) return;
            host.input.TakeForPanel(everything: true);
        }
    }
}
