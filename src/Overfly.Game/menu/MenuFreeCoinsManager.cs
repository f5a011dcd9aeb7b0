/*
 * Pays the player for watching a video or opening a social page from the menu. Awake looks up the
 * widgets, wires their clicks and leaves the video button disabled; FixedUpdate renews the daily
 * award and enables the button once a video can be shown. A click requests the video, and its
 * reward can arrive through the local Reward callback or through OnVideoCompleted. Both end in
 * PayVideo, where isVideoAwardPermitted lets one click pay once. The page buttons pay through
 * PaySocial, guarded by flags kept in Globals.playerActions.
 */
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The garage's free-coins tab: a rewarded video (2 gems while the daily award is active, else
/// 500 coins) and one-time rewards for visiting the game's pages, shown only where a page is set.
/// </summary>
public sealed class MenuFreeCoinsManager : Behaviour
{
    public const int VideoCoins = 500;
    public const int VideoGems = 2;
    public const int SocialCoins = 1000;
    static readonly TimeSpan Day = TimeSpan.FromHours(24);

    public UIButton? btnFreeCoinsVideo;
    public UILabel? lblFreeCoinsVideo;
    public GameObject? panelDailyReward, panelDailyRewardInner;
    public UIButton? btnFreeCoinsFacebook, btnFreeCoinsTwitter;
    /// <summary>
    /// Seconds since the last availability check. A click, a closed video and a completion report
    /// set it back to 0, so the button stays disabled for at least another second.
    /// </summary>
    public float videoCheckTimer;
    public bool isVideoAwardPermitted = true;
    /// <summary>A video of this tab is on screen: its button stays disabled.</summary>
    public bool isVideoPlaying;
    public MessageBoxManager? messageBoxManager;

    /// <summary>
    /// Kept in fields because OnDestroy must remove the same delegates that Awake added; a lambda
    /// written out again there would be a different delegate and would stay subscribed.
    /// </summary>
    readonly Action _onVideoCompleted, _relabel;
    // The key of the text the video button shows, so that a change of language rewrites it.
    string _captionKey = WatchLater;

    const string WatchLater = "WatchLater", WatchForCoins = "WatchVideoDescCoins", WatchForGems = "WatchVideoDescGems";

    public MenuFreeCoinsManager()
    {
        _onVideoCompleted = OnVideoCompleted;
        _relabel = () => SetCaption(_captionKey);
    }

    protected override void Awake()
    {
        var world = World.Current;
        btnFreeCoinsVideo = world.FindIncludingInactive("btnFreeCoinsVideo")?.GetComponent<UIButton>();
        lblFreeCoinsVideo = world.FindIncludingInactive("lblFreeCoinsVideo")?.GetComponent<UILabel>();
        panelDailyReward = world.FindIncludingInactive("panelDailyReward");
        panelDailyRewardInner = world.FindIncludingInactive("panelDailyRewardInner");
        btnFreeCoinsFacebook = world.FindIncludingInactive("btnFreeCoinsFacebook")?.GetComponent<UIButton>();
        btnFreeCoinsTwitter = world.FindIncludingInactive("btnFreeCoinsTwitter")?.GetComponent<UIButton>();
        messageBoxManager = GetComponent<MessageBoxManager>();
        if (btnFreeCoinsVideo != null) btnFreeCoinsVideo.onClick += OnFreeCoinsVideoClicked;
        if (btnFreeCoinsFacebook != null) btnFreeCoinsFacebook.onClick += OnFreeCoinsFacebookClicked;
        if (btnFreeCoinsTwitter != null) btnFreeCoinsTwitter.onClick += OnFreeCoinsTwitterClicked;
        // An award still active from an earlier session leaves the badges as the scene has them.
        if (!Globals.playerStats.isDailyVideoAwardActive) ShowBadges(false);
        SetCaption(WatchLater);
        SetVideoButton(false);
        TPVideoManager.videoCompleted += _onVideoCompleted;
        Localization.LanguageChanged += _relabel;
    }

    protected override void OnDestroy()
    {
        // Both events are static, so a handler left on them would keep this object alive and be
        // called after its widgets are gone.
        TPVideoManager.videoCompleted -= _onVideoCompleted;
        Localization.LanguageChanged -= _relabel;
    }

    protected override void Update()
    {
        // A page that is not configured has no button.
        btnFreeCoinsFacebook?.gameObject.SetActive(MenuLinks.IsSet(MenuLinks.facebookPage));
        btnFreeCoinsTwitter?.gameObject.SetActive(MenuLinks.IsSet(MenuLinks.twitterPage));
    }

    protected override void FixedUpdate()
    {
        var stats = Globals.playerStats;
        var now = Clock.Now;
        // With the award time 84 hours in the past, the loop adds 24 hours four times and ends 12
        // hours ahead of now. The new time is saved with the flag, so a restart does not grant the
        // same award again.
        if (now > stats.timeForNextDailyVideoAward)
        {
            // After a long absence the award time catches up in one go: one award, not one a step.
            while (now > stats.timeForNextDailyVideoAward) stats.timeForNextDailyVideoAward += Day;
            stats.isDailyVideoAwardActive = true;
            ShowBadges(true);
            SaveManager.SavePlayerStats();
            // A disabled button keeps its present caption; the check below picks the right one
            // when it enables the button.
            if (btnFreeCoinsVideo is { isEnabled: true }) SetCaption(WatchForGems);
        }

        videoCheckTimer += Time.fixedDeltaTime;
        if (videoCheckTimer < 1f) return;
        videoCheckTimer = 0f;
        // An enabled button needs no check, and one whose video is playing must not come back
        // before Closed clears the flag.
        if (btnFreeCoinsVideo == null || btnFreeCoinsVideo.isEnabled || isVideoPlaying) return;
        if (TPVideoManager.IsAdAvailable() && RewardedVideo.player != null)
        {
            SetCaption(stats.isDailyVideoAwardActive ? WatchForGems : WatchForCoins);
            SetVideoButton(true);
        }
        else SetCaption(WatchLater);
    }

    public void OnFreeCoinsVideoClicked()
    {
        if (isVideoPlaying) return;
        videoCheckTimer = 0f;
        SetVideoButton(false);
        // Arms a single payment. This flag and videoAdLocation are set before the video is
        // requested, since PayVideo refuses to pay without both.
        isVideoAwardPermitted = true;
        isVideoPlaying = true;
        Globals.videoAdLocation = VideoAdLocation.Menu;
        TPVideoManager.DisplayAd();
        bool paid = false;
        void Reward()
        {
            paid = true;
            PayVideo();
        }
        void Closed()
        {
            isVideoPlaying = false;
            videoCheckTimer = 0f;
            // The failure text depends on the order of the callbacks: Reward has to run before
            // Closed for paid to be true here.
            if (!paid) ShowMessage(LanguageHelper.GetMessageBoxVideoFailText());
        }
        QKADManager.RequestVideo(Reward, Closed);
    }

    /// <summary>The bridge's own completion report, paid only for a menu video watched to the end.</summary>
    public void OnVideoCompleted()
    {
        if (Globals.videoAdLocation != VideoAdLocation.Menu) return;
        videoCheckTimer = 0f;
        SetCaption(WatchLater);
        SetVideoButton(false);
        // False once PayVideo has paid for this click, so a report that follows Reward neither
        // pays nor shows a message.
        if (!isVideoAwardPermitted) return;
        if (TPVideoManager.HasWatchedCompletely())
        {
            // Raised before PayVideo because the save inside PayVideo then includes it.
            Globals.playerStats.lifetimeWatchedVideoCount++;
            PayVideo();
        }
        else ShowMessage(LanguageHelper.GetMessageBoxVideoFailText());
    }

    void PayVideo()
    {
        if (!isVideoAwardPermitted || Globals.videoAdLocation != VideoAdLocation.Menu) return;
        // Cleared before anything is added, so a second report of the same video finds it false
        // and returns above.
        isVideoAwardPermitted = false;
        var stats = Globals.playerStats;
        string message;
        if (stats.isDailyVideoAwardActive)
        {
            ShowBadges(false);
            // Uses up the daily award: later videos pay coins until FixedUpdate sets the flag
            // again.
            stats.isDailyVideoAwardActive = false;
            stats.totalGems += VideoGems;
            stats.lifetimeGems += VideoGems;
            message = LanguageHelper.GetMessageBoxAwardGemsText(VideoGems);
        }
        else
        {
            stats.totalCoins += VideoCoins;
            stats.lifetimeCoins += VideoCoins;
            message = LanguageHelper.GetMessageBoxAwardCoinsText(VideoCoins);
        }
        SaveManager.SavePlayerStats();
        SaveManager.SavePlayerActions();
        SaveManager.SaveAllGameData();
        SetCaption(WatchLater);
        ShowMessage(message);
    }

    public void OnFreeCoinsFacebookClicked()
    {
        if (Globals.playerActions.everLikedFacebook) return;
        // A page that failed to open leaves the flag unset, so the player can try again and still
        // be paid.
        if (!OpenPage(MenuLinks.facebookPage)) return;
        Globals.playerActions.everLikedFacebook = true;
        PaySocial();
    }

    public void OnFreeCoinsTwitterClicked()
    {
        if (Globals.playerActions.everFollowedTwitter) return;
        if (!OpenPage(MenuLinks.twitterPage)) return;
        Globals.playerActions.everFollowedTwitter = true;
        PaySocial();
    }

    // Paid only once the page was handed to the system's opener.
    static bool OpenPage(string url) => MenuLinks.IsSet(url) && Application.OpenURL(url);

    void PaySocial()
    {
        var stats = Globals.playerStats;
        stats.totalCoins += SocialCoins;
        stats.lifetimeCoins += SocialCoins;
        SaveManager.SavePlayerStats();
        SaveManager.SavePlayerActions();
        SaveManager.SaveAllGameData();
        // Only the message waits a second; the coins are already added and saved by then.
        Invoke(() => ShowMessage(LanguageHelper.GetMessageBoxAwardCoinsText(SocialCoins)), 1f);
    }

    void ShowMessage(string text) =>
        messageBoxManager?.MoveIn(MessageBoxType.Info, text, LanguageHelper.Text("MessageBoxOK"), false, true, false);

    void ShowBadges(bool shown)
    {
        panelDailyReward?.SetActive(shown);
        panelDailyRewardInner?.SetActive(shown);
    }

    void SetCaption(string key)
    {
        // Remembered even without a label, since _relabel passes this key back in when the
        // language changes.
        _captionKey = key;
        if (lblFreeCoinsVideo != null) lblFreeCoinsVideo.text = LanguageHelper.Text(key);
    }

    void SetVideoButton(bool enabled)
    {
        if (btnFreeCoinsVideo != null) btnFreeCoinsVideo.isEnabled = enabled;
    }
}
