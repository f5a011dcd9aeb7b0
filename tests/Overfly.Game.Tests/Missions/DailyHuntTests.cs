/*
 * Checks when the hunt's five-day cycle turns and what a boss kill pays. Most tests write a day
 * straight into the manager's dailyMission with SetDay and then either step the host, which lets
 * the manager turn an ended day, or call HandleBossKill on the tracker. A kill first turns a day
 * that has ended, then pays and closes the open one. Steps advance the host's clock, and setting
 * h.clock.Now jumps it. Results are read from the mission, the player's stats, the event queue and
 * the saved values.
 */
namespace Overfly.Game.Tests;

/// <summary>The daily boss hunt's days and rewards, on a clock the test sets.</summary>
public sealed class DailyHuntTests : HostedTest
{
    /// <summary>
    /// Noon is already past 03:00, so the running day ends at three tomorrow.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
    private static readonly DateTime ThreeTomorrow = new(2026, 6, 2, 3, 0, 0, DateTimeKind.Local);

    public DailyHuntTests() : base(start: Noon) { }

    private (MissionManager manager, InGameMissionController tracker, EventDisplayer events) Run()
    {
        var manager = MissionManager.GetOrCreate();
        var gameManager = new GameObject("Game Manager");
        var events = gameManager.AddComponent<EventDisplayer>();
        var tracker = gameManager.AddComponent<InGameMissionController>();
        return (manager, tracker, events);
    }

    /// <summary>
    /// Only writes the fields; nothing is saved or evaluated here. An end in the past stays
    /// unnoticed until the next step or kill.
    /// </summary>
    private static void SetDay(MissionManager m, int day, bool open, DateTime next)
    {
        m.dailyMission.currentDay = day;
        m.dailyMission.isActive = open;
        m.dailyMission.timeForNextMission = next;
    }

    [Fact]
    public void A_first_start_after_three_opens_day_1_until_three_tomorrow()
    {
        var m = MissionManager.GetOrCreate();
        h.Step();
        Assert.Equal((1, true, ThreeTomorrow), (m.dailyMission.currentDay, m.dailyMission.isActive, m.dailyMission.timeForNextMission));
        Assert.Equal(ThreeTomorrow, SaveHelper.LoadDate(SaveConstants.daily_timeForNextMission, default));
    }

    [Theory]
    // Done days move on; day 5 is followed by day 1.
    [InlineData(1, false, 1, 2)]
    [InlineData(3, false, 1, 4)]
    [InlineData(5, false, 1, 1)]
    // A missed day, or a gap of more than one day, starts again.
    [InlineData(3, true, 1, 1)]
    [InlineData(4, false, 2, 1)]
    [InlineData(2, false, 3, 1)]
    public void At_the_end_of_the_day_the_cycle_moves_on_or_starts_again(int day, bool open, int daysLate, int expected)
    {
        var m = MissionManager.GetOrCreate();
        // Noon less an hour is 11:00. One day late gives 11:00 today, an hour ago; three days late
        // gives 11:00 two days ago.
        var end = Noon.AddHours(-1).AddDays(1 - daysLate);
        SetDay(m, day, open, end);
        h.Step();
        Assert.Equal((expected, true), (m.dailyMission.currentDay, m.dailyMission.isActive));
        // The new end keeps the stored time of day: the next 11:00 after noon today is tomorrow's.
        Assert.Equal(Noon.Date.AddDays(1).AddHours(11), m.dailyMission.timeForNextMission);
        Assert.Equal(expected, SaveHelper.LoadInt(SaveConstants.daily_currentDay, 0));
    }

    [Fact]
    public void The_day_ends_only_once_the_clock_is_past_it()
    {
        var m = MissionManager.GetOrCreate();
        // At 0.02 s per step, two steps reach 0.04 s and fall short of 0.05 s; the third reaches
        // 0.06 s and turns the day.
        SetDay(m, 2, false, Noon.AddSeconds(0.05));
        h.Step(2);
        Assert.Equal((2, false), (m.dailyMission.currentDay, m.dailyMission.isActive));
        h.Step();
        Assert.Equal((3, true), (m.dailyMission.currentDay, m.dailyMission.isActive));
    }

    [Fact]
    public void A_long_absence_catches_up_in_one_step_and_the_countdown_is_never_negative()
    {
        var (m, _, _) = Run();
        // With an end more than two years back, a single step must land on the next 03:00, at most
        // a day ahead, and not advance one day per step.
        SetDay(m, 3, false, new DateTime(2024, 1, 1, 3, 0, 0, DateTimeKind.Local));
        h.Step();
        var left = m.dailyMission.timeForNextMission - h.clock.Now;
        Assert.InRange(left, TimeSpan.Zero, TimeSpan.FromDays(1));
        Assert.Equal(3, m.dailyMission.timeForNextMission.Hour);
        Assert.Equal((1, true), (m.dailyMission.currentDay, m.dailyMission.isActive));
        Assert.Equal(m.dailyMission.timeForNextMission, SaveHelper.LoadDate(SaveConstants.daily_timeForNextMission, default));
        // A remaining time below zero is shown as zero.
        Assert.Equal("00:00:00", MenuDailyMissionManager.FormatTimeLeft(TimeSpan.FromSeconds(-5)));
    }

    /// <summary>
    /// The first three days pay coins, 500 times the day, and the last two pay gems. Total and
    /// lifetime figures start at zero, so both equal the reward.
    /// </summary>
    [Theory]
    [InlineData(1, 500, 0)]
    [InlineData(2, 1000, 0)]
    [InlineData(3, 1500, 0)]
    [InlineData(4, 0, 5)]
    [InlineData(5, 0, 10)]
    public void A_boss_kill_pays_the_days_reward_at_once_and_shows_the_daily_event(int day, int coins, int gems)
    {
        var (m, tracker, events) = Run();
        SetDay(m, day, true, ThreeTomorrow);
        tracker.HandleBossKill();
        var stats = Globals.playerStats;
        Assert.Equal((coins, coins, gems, gems), (stats.totalCoins, stats.lifetimeCoins, stats.totalGems, stats.lifetimeGems));
        Assert.False(m.dailyMission.isActive);
        Assert.Contains(events.messageQueue, e => e.type == EventDisplayType.DailyEvent);
        // The fallbacks, true here and -1 for the coins, differ from the expected values, so the
        // checks fail if the kill saved nothing. No step runs in between, which proves that saving
        // does not wait for one.
        Assert.False(SaveHelper.LoadBool(SaveConstants.daily_isActive, true));
        Assert.Equal(coins, SaveHelper.LoadInt(SaveConstants.totalCoins, -1));
    }

    [Fact]
    public void Two_kills_in_one_day_pay_once()
    {
        var (m, tracker, events) = Run();
        SetDay(m, 2, true, ThreeTomorrow);
        tracker.HandleBossKill();
        // The first kill closed the day, so this one finds nothing open and leaves coins and
        // events alone.
        tracker.HandleBossKill();
        Assert.Equal(1000, Globals.playerStats.totalCoins);
        Assert.Single(events.messageQueue, e => e.type == EventDisplayType.DailyEvent);
    }

    [Fact]
    public void A_kill_just_before_three_pays_that_day_and_the_next_day_opens_after()
    {
        var (m, tracker, _) = Run();
        h.clock.Now = ThreeTomorrow.AddSeconds(-1);
        SetDay(m, 3, true, ThreeTomorrow);
        tracker.HandleBossKill();
        Assert.Equal(1500, Globals.playerStats.totalCoins);
        // Two seconds carry the clock from 02:59:59 past three, so finished day 3 gives way to day
        // 4. Its reward is 5 gems, which is why the coins stay at 1500 below.
        h.StepSeconds(2f);
        Assert.Equal((4, true), (m.dailyMission.currentDay, m.dailyMission.isActive));
        tracker.HandleBossKill();
        Assert.Equal((1500, 5), (Globals.playerStats.totalCoins, Globals.playerStats.totalGems));
    }

    [Fact]
    public void A_kill_after_the_day_ended_counts_for_the_new_day()
    {
        var (m, tracker, _) = Run();
        // The open day 3 ended a second ago, and no physics step has turned it yet: it was missed.
        h.clock.Now = ThreeTomorrow.AddSeconds(1);
        SetDay(m, 3, true, ThreeTomorrow);
        tracker.HandleBossKill();
        // The kill itself turned the missed day 3 back to day 1, paid that day's 500 and closed
        // it.
        Assert.Equal((1, false), (m.dailyMission.currentDay, m.dailyMission.isActive));
        Assert.Equal(500, Globals.playerStats.totalCoins);
    }

    [Fact]
    public void A_kill_after_a_done_day_ended_completes_the_new_day()
    {
        var (m, tracker, _) = Run();
        h.clock.Now = ThreeTomorrow.AddSeconds(1);
        // Unlike the test above, day 2 was done, so the kill moves the cycle on to day 3 and pays
        // 1500.
        SetDay(m, 2, false, ThreeTomorrow);
        tracker.HandleBossKill();
        Assert.Equal((3, false), (m.dailyMission.currentDay, m.dailyMission.isActive));
        Assert.Equal(1500, Globals.playerStats.totalCoins);
    }
}
