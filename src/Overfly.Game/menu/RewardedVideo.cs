namespace Overfly;

/// <summary>
/// The way the menus ask for a rewarded video. The video layer installs <see cref="player"/>:
/// it shows a video and calls the reward once, only when the player has earned it. Until one
/// is installed no video is available and nothing is paid.
/// </summary>
public static class RewardedVideo
{
    public static Action<Action>? player;

    /// <summary>Asks for a video; false when none can be shown.</summary>
    public static bool Show(Action onReward)
    {
        if (player == null) return false;
        player(onReward);
        return true;
    }
}
