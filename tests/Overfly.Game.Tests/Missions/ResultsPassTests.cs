/*
 * Checks what the end of a run pays out and how the results are shown. The arithmetic tests call
 * the computation, the loading and the bar share directly, without a run. The pass tests start a
 * run and either drive the mission pass by hand or let the plane die and wait for the game-over
 * panel. They cover the timing of the pass, the moment the buttons come back, and that the store
 * already holds the results while they are still being shown.
 */
using Overfly;
using Overfly.Game.Tests.InGameUi;

namespace Overfly.Game.Tests.Missions;

public sealed class ResultsArithmeticTests : HostedTest
{
    /// <summary>
    /// Each mission adds 800 to the score: 1500 and one mission make 2300. Level 1 ends at 4000, so
    /// 3000 + 2000 goes up one level, the surplus of 1000 is dropped and experience restarts at 0.
    /// One pass gives at most one level, however high the score. Going up from level 1, 2, 3 or 5
    /// pays 500, 600, 700 or 900 coins, and a new rank adds 500 coins and a gem. Level 0 and
    /// negative values are first raised to their lowest valid ones.
    /// </summary>
    [Theory]
    // level, exp, rank, score, missions -> level, exp, rank, coins paid, gems paid, bar end
    [InlineData(1, 0, 0, 1500, 1, 1, 2300, 0, 0, 0, 2300)]
    [InlineData(1, 3000, 0, 2000, 0, 2, 0, 0, 500, 0, 4000)]
    [InlineData(2, 0, 0, 100_000, 0, 3, 0, 1, 600 + 500, 1, 8000)]
    [InlineData(3, 0, 1, 100_000, 0, 4, 0, 1, 700, 0, 13000)]
    [InlineData(5, 0, 20, 1_000_000, 0, 6, 0, 20, 900, 0, 26000)]
    [InlineData(0, -5, -2, 0, 0, 1, 0, 0, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 3, 1, 2400, 0, 0, 0, 2400)]
    public void Experience_level_and_rank_follow_the_worked_examples(int level, int exp, int rank, int score, int missions,
        int levelAfter, int expAfter, int rankAfter, int coins, int gems, int barEnd)
    {
        var p = Globals.playerStats;
        p.level = level; p.experience = exp; p.rank = rank;
        // The four balances start at different values above zero, so a payment that overwrites a
        // balance or lands in the wrong one is noticed.
        p.totalCoins = 10; p.lifetimeCoins = 20; p.totalGems = 1; p.lifetimeGems = 2;
        var gui = new GameObject("results").AddComponent<MissionGUIManager>();
        h.Step();
        gui.ComputeLevel(p, score, missions);
        // The score multiplier follows from the rank: rank 0 gives 10, rank 20 gives 30.
        Assert.Equal((levelAfter, expAfter, rankAfter, rankAfter + 10), (p.level, p.experience, p.rank, p.scoreMultiplier));
        Assert.Equal((10 + coins, 20 + coins, 1 + gems, 2 + gems), (p.totalCoins, p.lifetimeCoins, p.totalGems, p.lifetimeGems));
        // The bar runs to the new experience, or to the end of the old level when the player goes
        // up.
        Assert.Equal(barEnd, gui.expAnimateTo);
    }

    /// <summary>
    /// Level has only its lower bound of 1 checked here, while rank is held between 0 and 20. Valid
    /// values load unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 1, -3, 0)]
    [InlineData(-7, 1, 25, 20)]
    [InlineData(4, 4, 7, 7)]
    public void A_stored_level_below_one_or_rank_out_of_range_loads_clamped(int level, int levelLoaded, int rank, int rankLoaded)
    {
        SaveHelper.SaveInt(SaveConstants.level, level);
        SaveHelper.SaveInt(SaveConstants.rank, rank);
        SaveManager.LoadPlayerStats();
        Assert.Equal((levelLoaded, rankLoaded), (Globals.playerStats.level, Globals.playerStats.rank));
    }

    [Theory]
    [InlineData(1, 3, 1f / 3f)]
    [InlineData(5, 10, 0.5f)]
    [InlineData(0, 0, 0f)]
    public void A_mission_bar_is_a_float_share(int count, int target, float share)
    {
        // With 1 of 3, integer division would give 0 and an empty bar. A target of 0 has to give 0
        // and not a division by zero.
        var m = new Mission(MissionType.CollectXCoins, target, false) { currentCount = count };
        Assert.Equal(share, MissionGUIManager.Share(m), 5);
    }
}

public sealed class ResultsPassTests : RunEndTest
{
    static MissionGUIManager Gui => GameManagerObject.GetComponent<MissionGUIManager>()!;

    /// <summary>
    /// Completes the missions in the first slots, so it needs a manager to exist and a count of at
    /// most 3.
    /// </summary>
    static void CompleteSlots(int count)
    {
        var mm = MissionManager.Find()!;
        for (int k = 0; k < count; k++) MissionManager.Complete(mm.ActiveMission(k), null);
    }

    [Fact]
    public void Three_slots_follow_their_timeline_and_the_bar_starts_at_five_and_a_half_seconds()
    {
        StartRun();
        CompleteSlots(3);
        var gui = Gui;
        // Nobody dies in this test, so the panel is switched on by hand before the pass is
        // started.
        GameOver.panelGameOverObj!.SetActive(true);
        h.Step();
        // With score and experience at zero, the bar can only grow from the three completed
        // missions.
        Globals.gameStats.score = 0;
        Globals.playerStats.experience = 0;
        // The pass begins after this delay of half a second, which is why 0.5 is part of each
        // expected time below.
        gui.HandleCompletedMissions(0.5f);
        float t = 0f;
        // slot, event time, what shows it
        var seen = new float[3, 4];
        float barStart = -1f;
        while (t < 8f)
        {
            h.Step();
            t += 0.02f;
            for (int k = 0; k < 3; k++)
            {
                var ok = gui.imgOk[k]!.transform;
                var cur = gui.panelCurrent[k]!;
                var nw = gui.panelNew[k]!;
                // A time of 0 means not seen yet, so only the first sighting is kept. Widgets wait
                // parked at a height of 10000 or more, and dropping below that is what shows the
                // tick appearing.
                if (seen[k, 0] == 0 && ok.localPosition.Y < 10000f) seen[k, 0] = t;
                if (seen[k, 1] == 0 && gui.imgOk[k]!.backgroundPanelScript!.color == MenuMissionOkTweener.TickedBackground) seen[k, 1] = t;
                if (seen[k, 2] == 0 && cur.transform.localPosition.X > cur.inPos.X + 1f) seen[k, 2] = t;
                // The new panel comes in from the left, so it counts once it has left its parking
                // height and is still short of its final place.
                if (seen[k, 3] == 0 && nw.transform.localPosition.X < nw.inPos.X - 1f && nw.transform.localPosition.Y < 10000f) seen[k, 3] = t;
            }
            if (barStart < 0 && gui.progPopupMenuLevel!.value > 0f) barStart = t;
        }
        // The pass moves what the scene built; it makes nothing new.
        Assert.Contains("\"objectsCreatedDuringRun\":0,", GameContent.Summary());
        // Used as the failure message: all twelve times, four for each slot.
        var dump = string.Join(" ", Enumerable.Range(0, 12).Select(i => seen[i / 4, i % 4].ToString("0.00")));
        float[] offsets = { 0f, 0.28f, 0.8f, 1.3f };
        // Slots follow each other two seconds apart. For slot 3 the new panel is due at 0.5 + 4 +
        // 1.3 = 5.8 seconds. The margins allow for the 0.02 second steps in which the times are
        // sampled.
        for (int k = 0; k < 3; k++)
            for (int e = 0; e < 4; e++)
                Assert.True(seen[k, e] >= 0.5f + 2f * k + offsets[e] - 0.03f && seen[k, e] <= 0.5f + 2f * k + offsets[e] + 0.05f, dump);
        Assert.InRange(barStart, 0.5f + 5.5f - 0.01f, 0.5f + 5.5f + 0.05f);
    }

    /// <summary>
    /// The three places where the pass can end: after the bar, after closing the level award, or
    /// after closing the rank award that follows it.
    /// </summary>
    public enum Exit { Bar, LevelAward, RankAward }

    [Theory]
    [InlineData(Exit.Bar)]
    [InlineData(Exit.LevelAward)]
    [InlineData(Exit.RankAward)]
    public void Home_and_fly_again_stay_disabled_until_each_exit_of_the_pass(Exit exit)
    {
        StartRun();
        var p = Globals.playerStats;
        // Going from level 2 to 3 also brings a rank, while going from 1 to 2 brings only the
        // level award. A score of 100 stays far below the 4000 that level 1 needs, so no award
        // opens.
        p.level = exit == Exit.RankAward ? 2 : 1;
        p.experience = 0;
        Globals.gameStats.score = exit == Exit.Bar ? 100 : 1_000_000;
        Die();
        h.RunUntil(() => GameOver.isShown, 1000, "the game-over panel");
        var home = GameOver.btnHome!;
        var restart = GameOver.btnRestart!;
        h.StepSeconds(2f);
        Assert.False(home.isEnabled || restart.isEnabled);
        if (exit != Exit.Bar)
        {
            // The close click is sent only once the award is up and no menu animation is running.
            h.RunUntil(() => Gui.panelLevelAward!.activeSelf && !MenuGlobals.IsAnimating, 1000, "the level award");
            Assert.False(home.isEnabled);
            Gui.OnLevelAwardCloseClicked();
        }
        if (exit == Exit.RankAward)
        {
            // Closing the level award must not free the buttons while a rank award is still to
            // come.
            Assert.False(home.isEnabled);
            h.RunUntil(() => Gui.panelRankAward!.activeSelf && !MenuGlobals.IsAnimating, 1000, "the rank award");
            Assert.False(home.isEnabled);
            Gui.OnRankAwardCloseClicked();
        }
        h.RunUntil(() => home.isEnabled, 1000, "the buttons back");
        Assert.True(restart.isEnabled && GameOver.isSettled && !Gui.isPassRunning);
    }

    [Fact]
    public void A_reload_after_game_over_finds_what_the_pass_showed()
    {
        StartRun(coins: 100, gems: 3);
        var p = Globals.playerStats;
        p.level = 2; p.experience = 0; p.rank = 0;
        CompleteSlots(1);
        Globals.gameStats.score = 1_000_000;
        Die();
        h.RunUntil(() => GameOver.isShown, 1000, "the game-over panel");
        var mm = MissionManager.Find()!;
        // Copied into an array of its own, because the slots are reset further down.
        var slots = mm.activeMissionList.ToArray();
        // Taken as soon as the panel is up, without waiting for the pass, so the results have to
        // be computed and stored by then.
        var shown = (p.level, p.rank, p.experience, p.totalCoins, p.totalGems);
        Assert.Equal((3, 1, 0), (shown.level, shown.rank, shown.experience));
        Assert.Contains("\"level\":3,\"rank\":1,\"experience\":0,", GameContent.Summary());
        // Clears the values in memory, so those compared below come from the store.
        Globals.ResetForTests();
        SaveManager.LoadPlayerStats();
        var q = Globals.playerStats;
        Assert.Equal(shown, (q.level, q.rank, q.experience, q.totalCoins, q.totalGems));
        // Puts the default slots back first; otherwise the comparison would pass even if nothing
        // were loaded.
        mm.SetDefaultSlots();
        SaveManager.LoadActiveMissions(mm);
        Assert.Equal(slots, mm.activeMissionList.ToArray());
    }
}
