using System.Globalization;
using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly;

public enum EventDisplayType
{
    MissionEvent = 0,
    InfoEvent = 1,
    DailyEvent = 2,
}

/// <summary>
/// The banner that drops in from the top to announce events, one at a time: completed missions,
/// notices (distance milestones, a gamepad plugged in or out) and the completed daily hunt, which
/// it also pays. Each event bounces in over 1.4 s and backs out over 1.4 s, always on real time,
/// so a pause that begins while a banner is out cannot freeze it on screen.
/// </summary>
public class EventDisplayer : Behaviour
{
    public const float MoveTime = 1.4f;
    public const float DisplayDuration = 2 * MoveTime;
    public static readonly Vector3 HiddenOffset = new(0f, 200f, 0f);

    public readonly Queue<(string text, EventDisplayType type)> messageQueue = new();
    public bool isMessageDisplaying;
    /// <summary>The event on show, or the last one shown.</summary>
    public (string text, EventDisplayType type) currentEvent;
    public Vector3 inPos, outPos;
    public bool oldIsJoystickConnected;
    public GameObject? panel, imgOk, imgInfo, rewardLabelObj, imgCoin, imgGem;
    public UILabel? label, rewardLabel;
    public AudioManager? audioManager;

    private Action<float>? _moveIn, _moveOut;
    private Action? _moveInFinished, _moveOutFinished;

    /// <summary>Queues an event; it never shows anything by itself.</summary>
    public void DisplayEvent(string eventStr, EventDisplayType edType) => messageQueue.Enqueue((eventStr, edType));

    protected override void Start()
    {
        audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();
        var world = World.Current;
        panel = world.FindIncludingInactive(EventBannerUi.Banner);
        imgOk = world.FindIncludingInactive(EventBannerUi.OkPicture);
        imgInfo = world.FindIncludingInactive(EventBannerUi.InfoPicture);
        label = world.FindIncludingInactive(EventBannerUi.TextLabel)?.GetComponent<UILabel>();
        rewardLabelObj = world.FindIncludingInactive(EventBannerUi.RewardLabel);
        rewardLabel = rewardLabelObj?.GetComponent<UILabel>();
        imgCoin = world.FindIncludingInactive(EventBannerUi.CoinPicture);
        imgGem = world.FindIncludingInactive(EventBannerUi.GemPicture);
        if (panel != null)
        {
            inPos = panel.transform.localPosition;
            outPos = inPos + HiddenOffset;
            panel.transform.localPosition = outPos;
            panel.SetActive(false);
        }
        oldIsJoystickConnected = MainManager.isJoystickConnected;
        _moveIn = v => Place(outPos, inPos, v);
        _moveOut = v => Place(inPos, outPos, v);
        _moveInFinished = MoveInFinished;
        _moveOutFinished = MoveOutFinished;
    }

    protected override void Update()
    {
        bool pad = MainManager.isJoystickConnected;
        if (pad != oldIsJoystickConnected)
        {
            DisplayEvent(pad ? LanguageHelper.GetJoystickConnectedText() : LanguageHelper.GetJoystickDisconnectedText(), EventDisplayType.InfoEvent);
            oldIsJoystickConnected = pad;
        }
        if (isMessageDisplaying) return;
        if (messageQueue.Count == 0)
        {
            if (panel is { activeSelf: true }) panel.SetActive(false);
            return;
        }

        currentEvent = messageQueue.Dequeue();
        isMessageDisplaying = true;
        if (label != null) label.text = currentEvent.text;
        ShowPictures(currentEvent.type);
        Log.Info("Event: " + currentEvent.text);
        audioManager?.Swoosh2Play();
        panel?.SetActive(true);
        Tween.Value(this, 0f, 1f, MoveTime).SetEase(EaseType.easeOutBounce).SetIgnoreTimeScale(true)
            .SetOnUpdate(_moveIn).SetOnComplete(_moveInFinished);
    }

    public void MoveInFinished() =>
        Tween.Value(this, 0f, 1f, MoveTime).SetEase(EaseType.easeInBack).SetIgnoreTimeScale(true)
            .SetOnUpdate(_moveOut).SetOnComplete(_moveOutFinished);

    public void MoveOutFinished() => isMessageDisplaying = false;

    private void Place(Vector3 from, Vector3 to, float t)
    {
        if (panel != null) panel.transform.localPosition = from + (to - from) * t;
    }

    private void ShowPictures(EventDisplayType type)
    {
        imgOk?.SetActive(type == EventDisplayType.MissionEvent);
        imgInfo?.SetActive(type == EventDisplayType.InfoEvent);
        bool daily = type == EventDisplayType.DailyEvent;
        rewardLabelObj?.SetActive(daily);
        imgCoin?.SetActive(false);
        imgGem?.SetActive(false);
        if (daily) ShowDailyReward();
    }

    // The hunt's reward was paid at the kill, for the day of the kill; the banner only shows it.
    private void ShowDailyReward()
    {
        var missions = MissionManager.Find();
        int coins = missions?.lastDailyRewardCoins ?? 0, gems = missions?.lastDailyRewardGems ?? 0;
        imgCoin?.SetActive(gems == 0);
        imgGem?.SetActive(gems > 0);
        if (rewardLabel != null) rewardLabel.text = LanguageHelper.Grouped(gems > 0 ? gems : coins);
    }
}

/// <summary>Builds the event banner under a scene's UI root, hidden above the top edge until an event comes.</summary>
public static class EventBannerUi
{
    public const string Banner = "panelEventDisplayer";
    public const string OkPicture = "imgEventDisplayerOk";
    public const string InfoPicture = "imgEventDisplayerInfo";
    public const string TextLabel = "lblEventDisplayer";
    public const string RewardLabel = "lblEventDisplayerReward";
    public const string CoinPicture = "imgEventDisplayerCoin";
    public const string GemPicture = "imgEventDisplayerGem";
    /// <summary>Below the top edge and clear of the boss panel under it.</summary>
    // Below the boss panel, which holds the top centre during a fight.
    public const float ShownY = 160f;
    public const int Depth = 90;
    public static readonly Vector2 Size = new(600f, 64f);
    static readonly Color Tick = new(0.4f, 0.88f, 0.5f, 1f);

    public static void Build(Transform uiRoot)
    {
        var panel = Widgets.CreatePanel(uiRoot, Banner, Depth, new Vector2(0f, ShownY));
        var t = panel.transform;
        MenuUi.Card(t, "bckEventDisplayer", Vector2.Zero, Size, MenuStyle.Panel, Size.Y * 0.5f);
        float left = -Size.X * 0.5f + 36f;
        Widgets.CreateSprite(t, "bckEventDisplayerBadge", new Vector2(left, 0f), new Vector2(48f, 48f), MenuStyle.PanelRaised, 24f, 4);
        Widgets.CreateIcon(t, OkPicture, UiIcons.Check, new Vector2(left, 0f), 30f, Tick, 5);
        Widgets.CreateIcon(t, InfoPicture, UiIcons.Info, new Vector2(left, 0f), 30f, MenuStyle.Gem, 5);
        var text = Widgets.CreateLabel(t, TextLabel, "", new Vector2(left + 40f, 0f), MenuStyle.Body, MenuStyle.Text, TextAlignment.Left, 5);
        text.maxWidth = Size.X - 220f;
        float right = Size.X * 0.5f - 32f;
        Widgets.CreateLabel(t, RewardLabel, "", new Vector2(right - 40f, 0f), MenuStyle.Body, MenuStyle.Coin, TextAlignment.Right, 5, outline: true);
        Widgets.CreateIcon(t, CoinPicture, UiIcons.Coin, new Vector2(right - 8f, 0f), 32f, MenuStyle.Coin, 5);
        Widgets.CreateIcon(t, GemPicture, UiIcons.Gem, new Vector2(right - 8f, 0f), 32f, MenuStyle.Gem, 5);
        panel.gameObject.SetActive(false);
    }
}
