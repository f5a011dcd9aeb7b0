using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The stand-in for a rewarded video: a sponsor card of the game's own over every screen, a bar
/// that fills in <see cref="Seconds"/> real seconds and a Skip button. Game time is held while it
/// is up and given back as it was, unless another scene opened meanwhile: that one gets running
/// time. The reward message is sent only when the bar fills.
/// </summary>
public sealed class StandInVideoPanel : Behaviour
{
    public const string ObjectName = "Stand-in Video";
    public const float Seconds = 3f;
    const float PausedScale = 1e-7f;

    public UIPanel panel = null!;
    public UIProgressBar progress = null!;
    public UIButton btnSkip = null!;
    public UILabel lblCountdown = null!;

    /// <summary>Real seconds watched of the video on screen.</summary>
    public float watched;
    public bool isOpen { get; private set; }

    string _target = string.Empty;
    string _method = string.Empty;
    string _value = string.Empty;
    float _heldScale = 1f;
    int _shownLeft = -1;
    GameHost? _host;
    readonly Action<Scene> _onSceneLoaded;

    public static StandInVideoPanel? Find() => GameObject.Find(ObjectName)?.GetComponent<StandInVideoPanel>();

    public static StandInVideoPanel GetOrCreate()
    {
        var existing = Find();
        if (existing != null) return existing;
        var host = GameHost.Current;
        // The UI's hook first, so that the panel takes the back key after the UI has seen it.
        UiSystem.For(host);
        var root = Widgets.CreateRoot(ObjectName);
        // Over every scene's UI and the publisher's panels, whichever scene it was first made in.
        root.order = QK_PausePanelManager.RootOrder + 10;
        GameObject.DontDestroyOnLoad(root.gameObject);
        var video = root.gameObject.AddComponent<StandInVideoPanel>();
        video.Build(root.transform);
        host.AddFrameHook(new BackKeyHook(video));
        video._host = host;
        host.scenes.sceneLoaded += video._onSceneLoaded;
        return video;
    }

    public StandInVideoPanel() => _onSceneLoaded = OnSceneLoaded;

    protected override void OnDestroy()
    {
        if (_host != null) _host.scenes.sceneLoaded -= _onSceneLoaded;
    }

    // The time held for the video was the scene's that is gone; the new one starts running.
    void OnSceneLoaded(Scene scene)
    {
        if (isOpen) _heldScale = 1f;
    }

    void Build(Transform root)
    {
        // Above the save notice and every popup.
        panel = Widgets.CreatePanel(root, "panelStandInVideo", depth: 2000);
        var p = panel.transform;
        var dim = Widgets.CreateSprite(p, "imgVideoDim", Vector2.Zero, new Vector2(4000f, 4000f), new Color(0.01f, 0.02f, 0.06f, 0.88f), 0f, 0);
        dim.blocksInput = true;
        Widgets.CreateSprite(p, "imgVideoShadow", new Vector2(8f, -12f), new Vector2(720f, 448f), new Color(0f, 0f, 0.02f, 0.6f), 28f, 1);
        Widgets.CreateSprite(p, "imgVideoCard", Vector2.Zero, new Vector2(720f, 448f), MenuStyle.Panel, 24f, 2);
        SponsorCard.Build(p, new Vector2(0f, 56f), 3);
        progress = Widgets.CreateProgressBar(p, "progVideo", new Vector2(-64f, -168f), new Vector2(512f, 16f), MenuStyle.Accent, 0f, 10, 8f);
        lblCountdown = Widgets.CreateLabel(p, "lblVideoCountdown", "", new Vector2(-64f, -136f), 20f, MenuStyle.TextMuted, TextAlignment.Center, 10);
        btnSkip = Widgets.CreateButton(p, "btnVideoSkip", new Vector2(272f, -168f), new Vector2(112f, 48f), MenuStyle.Secondary, "Skip", 24f, Skip, 10);
        var scope = panel.gameObject.AddComponent<UIFocusScope>();
        scope.primary = btnSkip;
        scope.order = 10_000;
        panel.gameObject.SetActive(false);
    }

    /// <summary>Plays a video whose reward is <paramref name="method"/> sent to the object <paramref name="target"/>.</summary>
    public void Play(string target, string method, string value)
    {
        _target = target;
        _method = method;
        _value = value;
        watched = 0f;
        progress.value = 0f;
        if (!isOpen) _heldScale = Time.timeScale;
        isOpen = true;
        Time.timeScale = PausedScale;
        panel.gameObject.SetActive(true);
        ShowCountdown();
    }

    public void Skip()
    {
        if (isOpen) Close(false);
    }

    protected override void Update()
    {
        if (!isOpen) return;
        watched += Time.unscaledDeltaTime;
        progress.value = Math.Clamp(watched / Seconds, 0f, 1f);
        ShowCountdown();
        if (watched >= Seconds) Close(true);
    }

    void ShowCountdown()
    {
        int left = (int)MathF.Ceiling(Math.Max(0f, Seconds - watched));
        // A new text only when the second changes: nothing is made per frame.
        if (left == _shownLeft) return;
        _shownLeft = left;
        lblCountdown.text = left > 0 ? $"Reward in {left} s" : "Reward earned";
    }

    void Close(bool earned)
    {
        isOpen = false;
        panel.gameObject.SetActive(false);
        // Time as it was, before the reward can change it (a revival lets the run go on).
        Time.timeScale = _heldScale;
        string target = _target;
        if (earned)
        {
            RunCounters.videosCompleted++;
            NativeActivity.SendMessage(target, _method, _value);
        }
        // Not part of a phone's answer: the desktop says the video is gone, watched or not.
        if (GameObject.Find(target) != null) NativeActivity.SendMessage(target, QKRewardManager.ClosedMessage, _value);
    }

    /// <summary>While the video is up the back key is the panel's alone: it skips.</summary>
    sealed class BackKeyHook : IFrameHook
    {
        readonly StandInVideoPanel _video;
        public BackKeyHook(StandInVideoPanel video) => _video = video;
        public FramePhase Phase => FramePhase.EarlyFrame;

        public void Tick(GameHost host)
        {
            if (_video.gameObject.isDestroyed || !_video.isOpen) return;
            // Nothing under the panel hears a press.
            if (host.input.TakeForPanel()) _video.Skip();
        }
    }
}

/// <summary>The stand-in video's card: the game advertising itself, drawn from shapes.</summary>
static class SponsorCard
{
    static readonly Color Sky = new(0.16f, 0.42f, 0.78f, 1f);
    static readonly Color Sun = new(1f, 0.78f, 0.3f, 1f);

    public static void Build(Transform parent, Vector2 at, int depth)
    {
        Widgets.CreateSprite(parent, "imgSponsorSky", at, new Vector2(656f, 256f), Sky, 18f, depth);
        Widgets.CreateSprite(parent, "imgSponsorBand", at + new Vector2(0f, -88f), new Vector2(656f, 80f), new Color(0.1f, 0.3f, 0.6f, 1f), 18f, depth + 1);
        Widgets.CreateSprite(parent, "imgSponsorSun", at + new Vector2(-224f, 48f), new Vector2(96f, 96f), Sun, 48f, depth + 1);
        Widgets.CreateIcon(parent, "icoSponsorStar", UiIcons.Star, at + new Vector2(-224f, 48f), 56f, Color.white, depth + 2);
        Widgets.CreateLabel(parent, "lblSponsorName", "OVERFLY HANGAR", at + new Vector2(64f, 56f), 44f, Color.white, TextAlignment.Center, depth + 2);
        Widgets.CreateLabel(parent, "lblSponsorLine", "Fifteen planes are waiting in the garage", at + new Vector2(64f, 8f), 24f, new Color(0.9f, 0.95f, 1f, 1f), TextAlignment.Center, depth + 2);
        Widgets.CreateLabel(parent, "lblSponsorNote", "Sponsored - your reward comes at the end", at + new Vector2(0f, -88f), 20f, MenuStyle.TextMuted, TextAlignment.Center, depth + 2);
    }
}
