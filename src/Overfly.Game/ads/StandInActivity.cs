namespace Overfly;

/// <summary>
/// What answers the publisher's calls where no phone does: the placements are logged and show
/// nothing, "ShowVideo" plays the stand-in video, and any other method fails.
/// </summary>
public static class StandInActivity
{
    public static readonly string[] Placements =
    {
        "ShowOPPO", "ShowVIVO", "ShowADOnAnyWhere", "ShowADOnPlay", "ShowADOnFinish", "ShowTestNative",
        "ShowTestChaPing", "ShowADOnStart", "ShowADOnSetting", "ShowADOnPause", "ShowADOnBack", "Show233", "ShowSanXing",
    };

    /// <summary>Puts the stand-in behind the host's native bridge and connects the game's video offers to it.</summary>
    public static void Install(GameHost host)
    {
        if (host.native is LoggingNativeBackend backend)
        {
            backend.known = new HashSet<string>(Placements, StringComparer.Ordinal);
            backend.handlers[QKADManager.ShowVideoMethod] = static args =>
                StandInVideoPanel.GetOrCreate().Play(args.Length > 0 ? args[0] : "", args.Length > 1 ? args[1] : "", args.Length > 2 ? args[2] : "");
        }
        VideoOffers.Install();
    }
}

/// <summary>The game's rewarded offers, each paid through the publisher's rewarded video.</summary>
public static class VideoOffers
{
    public static void Install()
    {
        RewardedVideo.player = static onReward => QKADManager.ShowVideo = onReward;
        RevivalVideo.isAvailable = TPVideoManager.IsAdAvailable;
        RevivalVideo.show = static done => QKADManager.RequestVideo(
            () =>
            {
                TPVideoManager.DisplayAd();
                done(true);
            },
            () => done(false));
    }
}
