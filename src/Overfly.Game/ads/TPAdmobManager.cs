/*
 * Keeps the interstitial and rewarded-video state as static flags and passes a finished reward on
 * as events. A rewarded video starts at TPVideoManager.DisplayAd, which raises videoStarted and
 * clears the watched flag. The reward callback sets that flag and raises adCompleted, which
 * reaches videoCompleted only after TPVideoManager.Init has linked the two classes. Callers can
 * listen to the event or poll HasWatchedCompletely.
 */
namespace Overfly;

/// <summary>
/// The interstitial and rewarded-video bridge of an ad network. No network is connected: requests
/// only record flags and the network's handlers are called by nobody but tests.
/// </summary>
public static class TPAdmobManager
{
    public static event Action? adCompleted;
    public static bool forceShowAd;
    public static bool hasWatchedCompletely;
    public static string androidInterstitialId = string.Empty;
    public static Behaviour? surrogateComponent;

    public const string DefaultInterstitialId = "overfly-interstitial";

    public static void Init(Behaviour mb)
    {
        surrogateComponent = mb;
        androidInterstitialId = DefaultInterstitialId;
    }

    public static void RequestInterstitial(bool forceShow) => forceShowAd = forceShow;
    public static void ShowInterstitial() => forceShowAd = false;
    public static bool HasCachedInsterstitial() => true;
    public static bool IsAdAvailable() => true;
    public static void DisplayAd() => hasWatchedCompletely = false;

    public static bool HasWatchedCompletely()
    {
        // Reading consumes the flag: after one reward the first call returns true and the next
        // returns false, so a reward is counted once.
        bool watched = hasWatchedCompletely;
        hasWatchedCompletely = false;
        return watched;
    }

    public static void InterstitialReceivedAdEvent()
    {
        // Only a forced request shows its ad on arrival; showing it clears the flag, so a second
        // arrival does nothing.
        if (forceShowAd) ShowInterstitial();
    }

    public static void InterstitialFailedToReceiveAdEvent(string error) => forceShowAd = false;

    public static void AdMob_rewardBasedAdRewardedUserEvent(string type, float amount)
    {
        // Set before the event, so that a handler polling HasWatchedCompletely already sees true.
        hasWatchedCompletely = true;
        adCompleted?.Invoke();
    }

    public static void AdMob_rewardBasedAdFailedEvent(string error)
    {
        // The delay needs a behaviour to run on; before Init there is none and nothing is
        // scheduled.
        surrogateComponent?.Invoke(static () => IsAdAvailable(), 0.5f);
    }

    public static void AdMob_rewardBasedAdReceivedEvent() { }

    internal static void ResetForTests()
    {
        // This also drops TPVideoManager's link, so its Init must run again before videoCompleted
        // can fire.
        adCompleted = null;
        forceShowAd = false;
        hasWatchedCompletely = false;
        androidInterstitialId = string.Empty;
        surrogateComponent = null;
    }
}

/// <summary>The rewarded-video front the offers use: a started and a completed event over the bridge.</summary>
public static class TPVideoManager
{
    public static event Action? videoCompleted;
    public static event Action? videoStarted;

    private static readonly Action s_onCompleted = OnVideoCompleted;

    public static void Init()
    {
        // Once, however often the logo scene is made.
        TPAdmobManager.adCompleted -= s_onCompleted;
        TPAdmobManager.adCompleted += s_onCompleted;
    }

    public static bool IsAdAvailable() => TPAdmobManager.IsAdAvailable();

    public static void DisplayAd()
    {
        videoStarted?.Invoke();
        TPAdmobManager.DisplayAd();
    }

    public static bool HasWatchedCompletely() => TPAdmobManager.HasWatchedCompletely();

    public static void OnVideoCompleted() => videoCompleted?.Invoke();

    internal static void ResetForTests()
    {
        videoCompleted = null;
        videoStarted = null;
    }
}
