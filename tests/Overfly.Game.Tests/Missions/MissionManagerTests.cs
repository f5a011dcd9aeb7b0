/*
 * Checks how the mission manager fills its three slots and how slots, progress and the daily hunt
 * come through the store. A slot holds only an index into missionList; count and completion live
 * on the mission there, and ActiveMission joins the two. Creating the manager loads the store, so
 * a test with stored values writes them before its first call to Manager. In the store the slots
 * are numbered from 1, in activeMissionList from 0.
 */
namespace Overfly.Game.Tests;

/// <summary>Handing out missions, and the record of the active ones through the store.</summary>
public sealed class MissionManagerTests : HostedTest
{
    /// <summary>
    /// The first call in a test creates the manager and loads the store; later writes to the store
    /// do not show in it.
    /// </summary>
    private MissionManager Manager() => MissionManager.GetOrCreate();

    /// <summary>
    /// Changes the indices only, so the missions keep whatever progress they had. It needs three
    /// values.
    /// </summary>
    private static void SetSlots(MissionManager m, params int[] slots)
    {
        for (int k = 0; k < 3; k++) m.activeMissionList[k] = slots[k];
    }

    [Fact]
    public void A_new_player_has_the_first_three_missions()
    {
        var m = Manager();
        Assert.Equal([1, 2, 3], m.activeMissionList);
        Assert.Equal((MissionType.FlyXMiles, 25, true), (m.ActiveMission(0).missionType, m.ActiveMission(0).targetCount, m.ActiveMission(0).isPermanent));
        Assert.Equal((MissionType.ScoreXPointsInARun, 1500), (m.ActiveMission(1).missionType, m.ActiveMission(1).targetCount));
        Assert.Equal((MissionType.DontCollectCoinInXMiles, 4), (m.ActiveMission(2).missionType, m.ActiveMission(2).targetCount));
    }

    [Theory]
    // Completed slots in order get the entry after the highest active one, consecutively.
    [InlineData(new[] { 10, 11, 12 }, new[] { true, false, true }, new[] { 13, 11, 14 })]
    [InlineData(new[] { 40, 7, 20 }, new[] { false, true, false }, new[] { 40, 41, 20 })]
    [InlineData(new[] { 5, 6, 7 }, new[] { true, true, true }, new[] { 8, 9, 10 })]
    // Past the last entry comes the placeholder.
    [InlineData(new[] { 214, 215, 100 }, new[] { false, false, true }, new[] { 214, 215, 0 })]
    [InlineData(new[] { 213, 214, 215 }, new[] { true, true, true }, new[] { 0, 0, 0 })]
    [InlineData(new[] { 0, 0, 215 }, new[] { false, false, true }, new[] { 0, 0, 0 })]
    public void Completed_slots_take_the_next_entries_after_the_highest_active(int[] slots, bool[] completed, int[] after)
    {
        var m = Manager();
        SetSlots(m, slots);
        // Completion is set on the missions the slots point at. In the first case the highest
        // active index is 12, so slot 1 gets 13, slot 3 gets 14 and the open slot 2 keeps 11. The
        // highest index also counts when its slot is still open: with 214, 215 and a completed
        // 100, the next would be 216, past the end, so 0 is given.
        for (int k = 0; k < 3; k++) m.missionList[slots[k]].isCompleted = completed[k];
        m.ReplaceCompletedMissions();
        Assert.Equal(after, m.activeMissionList);
    }

    [Fact]
    public void The_next_entry_is_the_placeholder_when_it_is_already_completed()
    {
        var m = Manager();
        SetSlots(m, 10, 11, 12);
        // Entry 13 follows the highest active index 12. Being completed already, it is neither
        // handed out again nor skipped in favour of 14.
        m.missionList[13].isCompleted = true;
        Assert.Equal(0, m.GetNextAvailableMissionIndex());
    }

    [Fact]
    public void The_placeholder_never_completes()
    {
        var m = Manager();
        var placeholder = m.missionList[0];
        // A count of 5 is above the placeholder's target of 1, so reaching the target is not what
        // holds completion back.
        placeholder.currentCount = 5;
        Assert.False(MissionManager.Complete(placeholder, null));
        Assert.False(placeholder.isCompleted);
    }

    [Fact]
    public void Slots_progress_and_the_daily_hunt_come_back_from_the_store()
    {
        var m = Manager();
        // The three slots cover a completed mission, the placeholder between two real ones, and a
        // mission in progress.
        SetSlots(m, 30, 0, 57);
        m.missionList[30].currentCount = 1;
        m.missionList[30].isCompleted = true;
        m.missionList[57].currentCount = 9;
        m.dailyMission.currentDay = 4;
        m.dailyMission.isActive = false;
        var next = new DateTime(2026, 6, 2, 3, 0, 0, DateTimeKind.Local);
        m.dailyMission.timeForNextMission = next;
        SaveManager.SaveActiveMissions(m);

        // A second manager is built by hand, because GetOrCreate would return the first one with
        // the values still in memory. Everything checked below can only have come from the store.
        var loaded = new GameObject("Other").AddComponent<MissionManager>();
        loaded.LoadMissions();
        Assert.Equal([30, 0, 57], loaded.activeMissionList);
        Assert.True(loaded.missionList[30].isCompleted);
        Assert.Equal(9, loaded.missionList[57].currentCount);
        Assert.False(loaded.missionList[57].isCompleted);
        Assert.Equal((4, false, next), (loaded.dailyMission.currentDay, loaded.dailyMission.isActive, loaded.dailyMission.timeForNextMission));
        // A sound record must not set off the damage checks, and that includes a placeholder in
        // the middle slot.
        Assert.DoesNotContain(h.log.lines, l => l.level == LogLevel.Warning);
    }

    [Fact]
    public void Without_a_record_the_daily_hunt_is_an_open_day_1_ending_at_three_today()
    {
        var m = Manager();
        Assert.Equal((1, true), (m.dailyMission.currentDay, m.dailyMission.isActive));
        // The end is 03:00 on the clock's current date, whatever the time of day is.
        Assert.Equal(h.clock.Now.Date.AddHours(3), m.dailyMission.timeForNextMission);
    }

    /// <summary>
    /// The cases are one past the last entry, a negative index, and two kinds of repeat: 5 in slots
    /// 1 and 3, and 40 in slots 1 and 2 beside a valid placeholder.
    /// </summary>
    [Theory]
    [InlineData(216, 2, 3)]
    [InlineData(-1, 2, 3)]
    [InlineData(5, 9, 5)]
    [InlineData(40, 40, 0)]
    public void Damaged_slot_indices_load_as_the_first_three_missions(int a, int b, int c)
    {
        SaveHelper.SaveInt(SaveConstants.activeMission1Index, a);
        SaveHelper.SaveInt(SaveConstants.activeMission2Index, b);
        SaveHelper.SaveInt(SaveConstants.activeMission3Index, c);
        // Progress is stored as well, to show that it is dropped with the damaged slots and not
        // carried over to the mission that replaces them.
        SaveHelper.SaveInt(SaveConstants.activeMission1CurrentCount, 1);
        SaveHelper.SaveBool(SaveConstants.activeMission1IsCompleted, true);
        var m = Manager();
        // One bad index resets all three slots: in the case 5, 9, 5 the valid 9 is lost too.
        Assert.Equal([1, 2, 3], m.activeMissionList);
        Assert.All(m.missionList, x => Assert.False(x.isCompleted));
        Assert.Contains(h.log.lines, l => l.level == LogLevel.Warning && l.message.Contains("Active missions damaged"));
    }

    [Fact]
    public void Two_placeholder_slots_are_not_damage()
    {
        // Index 0 may repeat, unlike a real mission, because several slots can run past the end of
        // the catalogue.
        SaveHelper.SaveInt(SaveConstants.activeMission1Index, 0);
        SaveHelper.SaveInt(SaveConstants.activeMission2Index, 0);
        SaveHelper.SaveInt(SaveConstants.activeMission3Index, 215);
        Assert.Equal([0, 0, 215], Manager().activeMissionList);
    }

    [Theory]
    // FlyXMiles 25 at index 1: above the target, below zero.
    [InlineData(1, 26, false)]
    [InlineData(1, -3, false)]
    // Progress stored against the placeholder.
    [InlineData(0, 1, false)]
    [InlineData(0, 0, true)]
    public void A_damaged_count_loads_as_no_progress(int index, int count, bool completed)
    {
        // Only slot 1 is written. Index 0 has no progress to keep, so a count of 1 or a completed
        // flag against it is damage as well.
        SaveHelper.SaveInt(SaveConstants.activeMission1Index, index);
        SaveHelper.SaveInt(SaveConstants.activeMission1CurrentCount, count);
        SaveHelper.SaveBool(SaveConstants.activeMission1IsCompleted, completed);
        var m = Manager();
        // A bad count costs the progress but not the mission, in contrast to a bad index, which
        // resets the slots.
        Assert.Equal(index, m.activeMissionList[0]);
        Assert.Equal((0, false), (m.ActiveMission(0).currentCount, m.ActiveMission(0).isCompleted));
        Assert.Contains(h.log.lines, l => l.level == LogLevel.Warning && l.message.Contains("slot 1"));
    }

    /// <summary>
    /// Days run from 1 to 5, so 0 and 6 are the nearest values outside.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-3)]
    public void A_day_outside_the_cycle_loads_as_an_open_day_1(int day)
    {
        SaveHelper.SaveInt(SaveConstants.daily_currentDay, day);
        // The hunt is stored as closed, so finding it open below shows that the flag is reset
        // together with the day.
        SaveHelper.SaveBool(SaveConstants.daily_isActive, false);
        var m = Manager();
        Assert.Equal((1, true), (m.dailyMission.currentDay, m.dailyMission.isActive));
        Assert.Contains(h.log.lines, l => l.level == LogLevel.Warning && l.message.Contains("Daily hunt day"));
    }

    [Fact]
    public void The_missions_badge_counts_the_completed_active_missions()
    {
        var m = Manager();
        h.Step();
        m.ActiveMission(0).isCompleted = true;
        m.ActiveMission(2).isCompleted = true;
        // The flags were set after the step and no further step follows, so the badge's delegate
        // has to count at the moment it is called.
        Assert.Equal(2, MenuRedPointManager.completedActiveMissions!());
    }

    [Fact]
    public void Missions_completed_before_the_game_is_closed_are_kept()
    {
        var m = Manager();
        h.Step();
        // The mission is completed directly in memory, at its target of 1500, without a save.
        // Shutdown is then what has to write it to the store.
        m.ActiveMission(1).currentCount = 1500;
        m.ActiveMission(1).isCompleted = true;
        GameBoot.Shutdown(h.host);
        Assert.True(SaveHelper.LoadBool(SaveConstants.activeMission2IsCompleted, false));
    }
}
