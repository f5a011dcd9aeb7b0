/*
 * Drives the event banner in a running game scene and checks what a player would see and hear of
 * it. A test opens the scene, hands an event to the displayer or flips the gamepad flag, and then
 * steps frames, because the banner takes up events and moves only as frames run. Pictures are
 * looked up by object name, and one that is switched off counts as not shown.
 */
using Overfly;
using Overfly.Platform.Tweening;

namespace Overfly.Game.Tests.InGameUi;

/// <summary>The event banner in the game scene: its moves, its pictures, the daily reward and the gamepad notices.</summary>
public sealed class EventBannerTests : GameSceneTest
{
    private EventDisplayer Events => GameObject.Find("Game Manager")!.GetComponent<EventDisplayer>()!;
    private static GameObject Banner => Platform.World.Current.FindIncludingInactive(EventBannerUi.Banner)!;
    private static bool Shown(string name) => GameObject.Find(name) != null;

    /// <summary>
    /// The gamepad flag is static, so it outlives the scene; left set, it would reach the next test
    /// that runs.
    /// </summary>
    public override void Dispose()
    {
        MainManager.isJoystickConnected = false;
        base.Dispose();
    }

    private void Open()
    {
        MarkTutorialsSeen();
        OpenGameScene();
        h.Step();
    }

    [Fact]
    public void The_banner_bounces_in_from_above_backs_out_and_hides_when_the_queue_is_empty()
    {
        Open();
        var events = Events;
        float inY = events.inPos.Y, outY = events.outPos.Y;
        // The resting place outside lies 200 units above the one inside; the heights expected
        // below are shares of that distance.
        Assert.Equal(200f, outY - inY);
        Assert.False(Banner.activeSelf);

        events.DisplayEvent("5 miles", EventDisplayType.InfoEvent);
        h.Step();
        Assert.True(Banner.activeSelf);
        Assert.Equal(1, Plays("Swoosh2"));
        Assert.True(Shown(EventBannerUi.InfoPicture));
        Assert.False(Shown(EventBannerUi.OkPicture) || Shown(EventBannerUi.RewardLabel));
        Assert.Equal("5 miles", Platform.UI.Widgets.Find<Platform.UI.UILabel>(EventBannerUi.TextLabel)!.text);

        // 0.7 s in, then 0.7 s into the way out.
        h.StepSeconds(0.68f);
        // One way takes 1.4 s, so 0.7 s is progress 0.5, and the easing of 0.5 gives the share of
        // the 200 units covered.
        Assert.Equal(outY + (inY - outY) * Ease.Evaluate(EaseType.easeOutBounce, 0.5f), Banner.transform.localPosition.Y, 0);
        h.StepSeconds(0.72f);
        Assert.Equal(inY, Banner.transform.localPosition.Y, 0);
        h.StepSeconds(0.7f);
        Assert.Equal(inY + (outY - inY) * Ease.Evaluate(EaseType.easeInBack, 0.5f), Banner.transform.localPosition.Y, 0);
        h.StepSeconds(0.72f);
        Assert.False(events.isMessageDisplaying);
        // The frame after it has left, with nothing more to show, the banner goes.
        h.Step();
        Assert.False(Banner.activeSelf);
    }

    /// <summary>
    /// Any gems choose the gem picture; with none the coin picture is used, even for a reward of 0
    /// and 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, "1,000")]
    [InlineData(0, 5, "5")]
    [InlineData(0, 0, "0")]
    public void A_completed_daily_hunt_shows_the_reward_paid_at_the_kill_and_pays_nothing_more(int coins, int gems, string shown)
    {
        Open();
        var stats = Globals.playerStats;
        stats.totalCoins = 100;
        stats.totalGems = 1;
        var missions = MissionManager.Find()!;
        (missions.lastDailyRewardCoins, missions.lastDailyRewardGems) = (coins, gems);
        Events.DisplayEvent("hunt", EventDisplayType.DailyEvent);
        h.Step();
        // The two reward fields only tell the banner what was paid earlier, so the purse must
        // still hold 100 coins and 1 gem.
        Assert.Equal((100, 1), (stats.totalCoins, stats.totalGems));
        Assert.Equal(shown, Platform.UI.Widgets.Find<Platform.UI.UILabel>(EventBannerUi.RewardLabel)!.text);
        Assert.Equal(gems > 0, Shown(EventBannerUi.GemPicture));
        Assert.Equal(gems == 0, Shown(EventBannerUi.CoinPicture));
        Assert.False(Shown(EventBannerUi.OkPicture) || Shown(EventBannerUi.InfoPicture));
    }

    [Fact]
    public void Plugging_a_gamepad_in_and_out_queues_two_notices_in_that_order_after_a_mission()
    {
        Open();
        Events.DisplayEvent("mission", EventDisplayType.MissionEvent);
        h.Step();
        Assert.True(Shown(EventBannerUi.OkPicture));
        MainManager.isJoystickConnected = true;
        // The flag needs a frame in each state: set and cleared between two steps, it would look
        // unchanged and queue nothing.
        h.Step();
        MainManager.isJoystickConnected = false;
        h.Step();
        // The mission is already the current event and has left the queue, so just the two notices
        // wait in it.
        Assert.Equal(new[] { LanguageHelper.GetJoystickConnectedText(), LanguageHelper.GetJoystickDisconnectedText() },
            Events.messageQueue.Select(e => e.text));
        Assert.All(Events.messageQueue, e => Assert.Equal(EventDisplayType.InfoEvent, e.type));
        // Shown one after another, each as long as the banner's way in and out.
        h.StepSeconds(EventDisplayer.DisplayDuration + 0.05f);
        Assert.Equal(LanguageHelper.GetJoystickConnectedText(), Events.currentEvent.text);
        Assert.True(Banner.activeSelf);
    }
}
