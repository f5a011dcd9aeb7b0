using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// On the publisher's pause panel: the game is held while it is up and its button waits 2 real
/// seconds. On closing, the time scale it found comes back, unless the game's own pause holds.
/// The hold is a real one, so a pause menu or countdown that lets go meanwhile cannot start the
/// run under the panel.
/// </summary>
public sealed class QK_PausePanelController : Behaviour
{
    public const string PanelName = "QK_PausePanel";
    public const float ButtonLockSeconds = 2f;

    public float PauseTimeScale = 1f;
    public UIButton? button;

    protected override void Awake()
    {
        gameObject.name = PanelName;
        button ??= GetComponentInChildren<UIButton>();
    }

    protected override void OnEnable()
    {
        PauseTimeScale = PublisherHold.Take(PauseHolder.PublisherPanel);
        button ??= GetComponentInChildren<UIButton>(true);
        if (button == null) return;
        button.isEnabled = false;
        // A panel closed and shown again within the lock waits its full 2 seconds again.
        CancelInvokes();
        InvokeRealtime(() => { if (button != null) button.isEnabled = true; }, ButtonLockSeconds);
    }

    protected override void OnDisable()
    {
        PublisherHold.GiveBack(PauseHolder.PublisherPanel, PauseTimeScale);
    }
}

/// <summary>
/// How the publisher's panels stop the game: a hold of the game's pause of their own, so that
/// nothing letting go of the pause meanwhile starts the run under them, and on closing the time
/// scale they found, which is all they changed.
/// </summary>
static class PublisherHold
{
    const float PausedScale = 1e-7f;

    /// <summary>Holds the game; returns the time scale found.</summary>
    public static float Take(PauseHolder holder)
    {
        float found = Time.timeScale;
        GamePause.Hold(holder);
        Time.timeScale = PausedScale;
        return found;
    }

    public static void GiveBack(PauseHolder holder, float found)
    {
        GamePause.Release(holder);
        // A pause menu opened meanwhile: the game stays paused under it.
        if (GamePause.IsHeld) Time.timeScale = PausedScale;
        // The pause found was the game's and has been let go meanwhile: the run goes on.
        else if (found < 1e-6f && Globals.gameState == GameState.Playing) Utility.ResumeGame();
        else Time.timeScale = found;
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
    /// <summary>The publisher's own level, 0 to 1: the stored setting ÷ 10 until the slider moves.</summary>
    public float musicVolume = 0.6f;
    readonly Action _play, _stop;
    AudioManager? _game;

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
        // The stored level holds from the first note, not only once the slider has moved.
        musicVolume = Math.Clamp(PlayerPrefs.GetInt(BGM_VOLUME_TYPE, 6), 0, 10) / 10f;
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
        // Looked up again only when gone: a search by name each frame costs with a full scene.
        if (_game == null || _game.gameObject.isDestroyed) _game = AudioManager.Find();
        var game = _game;
        _aud.mute = game?.MusicMute ?? false;
        _aud.volume = musicVolume * (game?.MusicVolume ?? 1f);
    }

    /// <summary>The one player, made with its source if there is none yet; it plays no clip unless one is configured.</summary>
    public static QK_BgmManager GetOrCreate()
    {
        if (instance is { } live && !live.gameObject.isDestroyed) return live;
        var go = new GameObject(ObjectName);
        go.AddComponent<AudioSource>();
        return go.AddComponent<QK_BgmManager>();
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
