using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// On the publisher's pause panel: the game is held while it is up and its button waits 2 real
/// seconds. On closing, the time scale it found comes back, unless the game's own pause holds.
/// </summary>
public sealed class QK_PausePanelController : Behaviour
{
    public const string PanelName = "QK_PausePanel";
    public const float ButtonLockSeconds = 2f;
    const float PausedScale = 1e-7f;

    public float PauseTimeScale = 1f;
    public UIButton? button;

    protected override void Awake()
    {
        gameObject.name = PanelName;
        button ??= GetComponentInChildren<UIButton>();
    }

    protected override void OnEnable()
    {
        PauseTimeScale = Time.timeScale;
        Time.timeScale = PausedScale;
        button ??= GetComponentInChildren<UIButton>(true);
        if (button == null) return;
        button.isEnabled = false;
        // A panel closed and shown again within the lock waits its full 2 seconds again.
        CancelInvokes();
        InvokeRealtime(() => { if (button != null) button.isEnabled = true; }, ButtonLockSeconds);
    }

    protected override void OnDisable()
    {
        // The in-run pause menu may have opened meanwhile: the game stays paused under it.
        Time.timeScale = GamePause.IsHeld ? PausedScale : PauseTimeScale;
    }
}

/// <summary>
/// The publisher's music player: on or off as stored, and always under the game's own music
/// mute and volume. Without a configured clip it plays nothing.
/// </summary>
public sealed class QK_BgmManager : Behaviour
{
    public const string ObjectName = "QK_BGM Manager";
    public static string BGM_TYPE = "BGM_TYPE";
    public static string BGM_VOLUME_TYPE = "BGM_VOLUME_TYPE";
    public static event Action? BGM_ON;
    public static event Action? BGM_OFF;
    public static QK_BgmManager? instance;

    public AudioSource _aud = null!;
    public AudioClip? _backGroundMusic;
    readonly Action _play, _stop;

    public QK_BgmManager()
    {
        _play = BGM_Play;
        _stop = BGM_Stop;
    }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        _aud = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        _aud.loop = true;
        BGM_ON += _play;
        BGM_OFF += _stop;
    }

    protected override void OnDestroy()
    {
        BGM_ON -= _play;
        BGM_OFF -= _stop;
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (_backGroundMusic != null) _aud.clip = _backGroundMusic;
        if (PlayerPrefs.GetInt(BGM_TYPE, 1) == 1) BGM_ON?.Invoke();
        else BGM_OFF?.Invoke();
    }

    protected override void Update()
    {
        var game = AudioManager.Find();
        _aud.mute = game?.MusicMute ?? false;
        _aud.volume = PlayerPrefs.GetInt(BGM_VOLUME_TYPE, 6) / 10f * (game?.MusicVolume ?? 1f);
    }

    public static void SwitchOn() => BGM_ON?.Invoke();
    public static void SwitchOff() => BGM_OFF?.Invoke();

    public void BGM_Play()
    {
        Log.Info("BGM 开启");
        PlayerPrefs.SetInt(BGM_TYPE, 1);
        if (_aud.clip != null) _aud.Play();
    }

    public void BGM_Stop()
    {
        Log.Info("BGM 关闭");
        PlayerPrefs.SetInt(BGM_TYPE, 0);
        _aud.Pause();
    }

    internal static void ResetForTests()
    {
        BGM_ON = null;
        BGM_OFF = null;
        instance = null;
    }
}
