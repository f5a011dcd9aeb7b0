namespace Overfly;

/// <summary>
/// How often the end-of-run moments and the rewarded videos came up since start-up: read by the
/// headless summary, and bumped by the part of the interface that shows each moment.
/// </summary>
public static class RunCounters
{
    public static int gameOverShown;
    public static int saveMeOffered;
    /// <summary>Countdowns that resumed play after a pause.</summary>
    public static int countdownsRun;
    /// <summary>Rewarded videos watched to the end.</summary>
    public static int videosCompleted;
    /// <summary>The purse as the saved records first gave it; null until they are read.</summary>
    public static int? coinsAtStart;

    public static void Reset()
    {
        gameOverShown = 0;
        saveMeOffered = 0;
        countdownsRun = 0;
        videosCompleted = 0;
        coinsAtStart = null;
    }
}

/// <summary>
/// Where the save-me's free revival meets the rewarded-video layer. Until that layer is in place
/// no video is ever available, so the free button stays hidden; the layer sets both hooks, and
/// reports the end of a video through <see cref="SaveMeManager.OnVideoCompleted(bool)"/>.
/// </summary>
public static class RevivalVideo
{
    /// <summary>Whether a rewarded video could be shown now.</summary>
    public static Func<bool> isAvailable = NoVideo;

    /// <summary>Shows the video; the callback gets whether it was watched to the end. Null: no layer.</summary>
    public static Action<Action<bool>>? show;

    public static void Reset()
    {
        isAvailable = NoVideo;
        show = null;
    }

    private static bool NoVideo() => false;
}
