/*
 * Checks what the boss director does when the boss-mode flag rises and falls: arrival, music,
 * panel, warning text, held fire, the kill count, the gem reward and the parking of the dead boss.
 * The two bosses are bare tagged objects with no behaviour, so the test alone decides when a fight
 * starts and ends. It writes the flag in the shared Globals.gameStats and then steps the host,
 * since the director notices a change only when a frame runs. Results are read from the director's
 * fields, the pool, the widgets and the count of sounds played.
 */
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Bosses;

public sealed class BossManagerTests : BossFixture
{
    private GameObject bossA = null!, bossB = null!;

    /// <summary>
    /// The fixture calls this function while it builds the pool, so the stubs replace the game's
    /// own bosses and bossPool holds them in this order.
    /// </summary>
    public BossManagerTests() : base(() => new List<Prefab> { Stub("BossA"), Stub("BossB") })
    {
        bossA = pool.bossPool[0];
        bossB = pool.bossPool[1];
    }

    private static GameStats Stats => Globals.gameStats;

    /// <summary>Boss mode on and the guns ready, as they are once a run has gone on for a while.</summary>
    private void Engage()
    {
        BossMode(true);
        // Far above the 0.2 s between volleys, so the first frame with fire held launches at once.
        director.planeAmmoLaunchElapsedTime = 1f;
    }

    /// <summary>
    /// Sets the flag and lets the director see it. With the default single frame, the call returns
    /// right after the arrival or the kill has been handled.
    /// </summary>
    private void BossMode(bool on, int frames = 1)
    {
        Stats.isInBossMode = on;
        h.Step(frames);
    }

    /// <summary>
    /// The arrival takes pool entry 0 and moves the index to 1. A second arrival would move it
    /// again and a kill would raise the count, so both standing still shows that no edge was seen.
    /// </summary>
    [Fact]
    public void The_flag_is_sampled_once_a_frame_so_a_drop_and_rise_between_frames_is_no_edge()
    {
        BossMode(true);
        Assert.True(bossA.activeSelf);
        Assert.Equal(1, pool.bossPoolIndex);

        // Off and on again inside one frame: the director only ever sees "on".
        Stats.isInBossMode = false;
        Stats.isInBossMode = true;
        h.Step(5);
        Assert.Equal(1, pool.bossPoolIndex);
        Assert.Equal(0, Stats.killedBossCount);
        Assert.False(director.destroyBoss);
    }

    [Fact]
    public void Arrival_switches_to_the_boss_music_shows_the_panel_and_ends_any_power_mode()
    {
        Globals.selectedPlane.shieldMode = ShieldMode.DoubleScore;
        BossMode(true);
        Assert.Equal(ShieldMode.NoShield, Globals.selectedPlane.shieldMode);
        Assert.Equal(1, Plays("InGameMusic2"));
        Assert.True(audio.inGameMusic2Source.isPlaying);
        Assert.False(audio.inGameMusicSource.isPlaying);
        Assert.True(Find("panelBoss")!.activeSelf);
        Assert.Equal(1f, Widgets.Find<UIProgressBar>("progBossHealth")!.value);

        // Counted just before the kill, because the normal music may have been played earlier;
        // only the one new start matters.
        int normalPlays = Plays("InGameMusic");
        BossMode(false);
        Assert.False(audio.inGameMusic2Source.isPlaying);
        Assert.Equal(normalPlays + 1, Plays("InGameMusic"));
        Assert.Equal(1, Plays("BossKill"));
        Assert.False(Find("panelBoss")!.activeSelf);
    }

    /// <summary>
    /// Three fights with two bosses force the wrap. Only a frame passes between a kill and the next
    /// arrival, so the first boss is reused well within its ten seconds.
    /// </summary>
    [Fact]
    public void Bosses_come_in_pool_order_and_start_again_after_the_last()
    {
        var seen = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            BossMode(true);
            seen.Add(director.activeBoss!);
            BossMode(false);
        }
        Assert.Equal(new[] { bossA, bossB, bossA }, seen);
    }

    [Fact]
    public void A_dead_boss_is_parked_ten_seconds_after_the_kill()
    {
        BossMode(true);
        // Takes the boss away from its parking place, so that IsFree can turn true again only once
        // it has been parked. A stub does not move by itself.
        bossA.transform.position = new Vector3(5, 0, 150);
        BossMode(false);
        // The two waits bracket the limit: still there a little under ten seconds after the kill,
        // gone a little over.
        h.StepSeconds(9.8f);
        Assert.True(bossA.activeSelf);
        h.StepSeconds(0.4f);
        Assert.False(bossA.activeSelf);
        Assert.True(PoolParking.IsFree(bossA));
        Assert.False(director.destroyBoss);
    }

    [Fact]
    public void The_next_arrival_within_ten_seconds_parks_the_dead_boss_first()
    {
        BossMode(true);
        bossA.transform.position = new Vector3(5, 0, 150);
        // Sixty frames are 1.2 s, far short of ten seconds, so it is the next arrival and not the
        // timer that parks this boss.
        BossMode(false, 60);
        BossMode(true);
        Assert.False(bossA.activeSelf);
        Assert.True(PoolParking.IsFree(bossA));
        Assert.True(bossB.activeSelf);
        Assert.Same(bossB, director.activeBoss);
    }

    [Fact]
    public void Held_fire_sends_a_volley_of_two_shots_every_fifth_of_a_second()
    {
        Engage();
        input.screenFireTouched = true;
        var volleyFrames = new List<int>();
        for (int f = 0; f < 60; f++)
        {
            // A volley plays one of the two fire sounds once, so a rise in their joint count marks
            // a frame in which two shots left.
            int before = Plays("PlaneAmmoFire1", "PlaneAmmoFire2");
            h.Step();
            if (Plays("PlaneAmmoFire1", "PlaneAmmoFire2") > before) volleyFrames.Add(f);
        }
        // The first leaves at once; then one on the first frame after each 0.2 s (10 frames, or
        // 11 where ten frame times add up to a hair under 0.2).
        Assert.Equal(0, volleyFrames[0]);
        Assert.All(volleyFrames.Zip(volleyFrames.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 10, 11));
        // The index advances by two a volley and wraps at the pool's size. Gaps of 10 or 11 frames
        // both give six volleys in 60 frames, so the index stands at 12 modulo the pool's count.
        Assert.Equal(2 * volleyFrames.Count % pool.planeAmmoPool.Count, pool.planeAmmoPoolIndex);
    }

    /// <summary>
    /// Both switches in the test match these names, the first to block and the second to undo. A
    /// name missing from them would block nothing, and the volleys that followed would fail the
    /// test.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "paused", "dead", "no boss", "not firing" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void No_volley_leaves_unless_playing_alive_in_boss_mode_and_firing(string blocker)
    {
        Engage();
        input.screenFireTouched = true;
        // Three frames hold only the first volley, as the next is at least ten frames away; hence
        // exactly two shots in flight.
        h.Step(3);
        var flying = LiveShots();
        Assert.Equal(2, flying.Count);
        float z = flying[0].transform.position.Z;

        switch (blocker)
        {
            case "paused": Globals.gameState = GameState.Paused; break;
            case "dead": Globals.selectedPlane.isAlive = false; break;
            case "no boss": Stats.isInBossMode = false; break;
            case "not firing": input.screenFireTouched = false; break;
        }
        int before = Plays("PlaneAmmoFire1", "PlaneAmmoFire2");
        // Twenty frames, or 0.4 s, would hold two more volleys if nothing blocked them.
        h.Step(20);
        Assert.Equal(before, Plays("PlaneAmmoFire1", "PlaneAmmoFire2"));
        // Shots already in flight keep going.
        Assert.True(flying[0].transform.position.Z > z + 20f);

        // The timer kept running: the first volley after the pause leaves at once.
        switch (blocker)
        {
            case "paused": Globals.gameState = GameState.Playing; break;
            case "dead": Globals.selectedPlane.isAlive = true; break;
            case "no boss": Stats.isInBossMode = true; break;
            case "not firing": input.screenFireTouched = true; break;
        }
        // A single frame must bring exactly one volley. In the "no boss" case the raised flag also
        // brings in the next boss during this same frame.
        h.Step();
        Assert.Equal(before + 1, Plays("PlaneAmmoFire1", "PlaneAmmoFire2"));
    }

    [Fact]
    public void Shots_fly_along_the_plane_faster_than_it_and_are_parked_beyond_their_range()
    {
        // Flying along +x instead of the default +z shows that the shots take the plane's
        // direction: x must grow while z stays put.
        mover.lookDirection = Vector3.UnitX;
        Engage();
        input.screenFireTouched = true;
        h.Step();
        // Fire is released after one volley, so that no later shots join the pair being measured.
        input.screenFireTouched = false;
        var shot = LiveShots()[0];
        Vector3 p0 = shot.transform.position;
        h.Step();
        // Plane speed 150 plus 100, for one frame of 0.02 s.
        Assert.Equal(5f, shot.transform.position.X - p0.X, 3);
        Assert.Equal(p0.Z, shot.transform.position.Z, 3);

        // The plane stands still here, so the shot leaves its 158-unit range after about 0.63 s.
        int frames = h.RunUntil(() => !shot.activeSelf, 60, "shot parked");
        // A flight of 0.63 s is about 32 frames, and some of them ran before this count began.
        Assert.InRange(frames, 30, 33);
        Assert.True(PoolParking.IsFree(shot));
    }

    [Fact]
    public void The_warning_fades_out_over_a_second_while_growing_to_about_two_and_a_half()
    {
        BossMode(true);
        var label = Widgets.Find<UILabel>("lblBossWarning")!;
        Assert.Equal(LanguageHelper.GetFireAtWillText(), label.text);
        Assert.Equal(1f, label.color.r);
        Assert.Equal(0f, label.color.g);

        float maxScale = 0f;
        int frames = 0;
        while (Find("lblBossWarning")!.activeSelf && frames < 100)
        {
            // Sampled before the step, so the scale is read only on frames in which the label is
            // showing. The limit of 100 frames stops the loop if the text never fades.
            maxScale = MathF.Max(maxScale, label.transform.localScale.X);
            h.Step();
            frames++;
        }
        Assert.InRange(frames * h.frameTime, 0.95f, 1.02f);
        Assert.InRange(maxScale, 2.45f, 2.56f);
        Assert.False(director.showBossWarning);

        BossMode(false);
        Assert.Equal(LanguageHelper.GetCeaseFireText(), label.text);
    }

    /// <summary>
    /// A kill pays as many gems as bosses killed so far: one for the first, two for the second,
    /// three in all. The payment falls at the end of the slide, so the totals are checked both
    /// before and after it.
    /// </summary>
    [Fact]
    public void The_second_kill_pays_two_gems_only_when_the_reward_reaches_the_edge()
    {
        BossMode(true);
        BossMode(false);
        // Long enough for the first reward to run its course: about 1 s of text, 0.5 s of rise, 1
        // s of hold and 0.5 s of slide.
        h.StepSeconds(3f);
        Assert.Equal(1, Stats.pickedGem);
        Assert.Equal(1, Globals.playerStats.totalGems);

        BossMode(true);
        BossMode(false);
        Assert.Equal(2, Stats.killedBossCount);
        Assert.Equal(2, Globals.playerStats.lifetimeKilledBossCount);
        Assert.Equal("2", Widgets.Find<UILabel>("lblBossRewardValue")!.text);
        var reward = Find("panelBossReward")!;
        Assert.True(reward.activeSelf);
        // The rise waits for the "cease fire" text to fade, then one frame of it runs: 8 of its 200 units.
        Assert.Equal(0.01f, reward.transform.localScale.X, 4);
        h.RunUntil(() => !director.showBossWarning, 100, "warning gone");
        Assert.Equal(0f, reward.transform.localPosition.Y, 3);
        h.Step();
        // The panel rises 200 units in 0.5 s, which is 8 in a frame of 0.02 s, and its scale is
        // the share of the height reached: 8 / 200 = 0.04.
        Assert.Equal(8f / 200f, reward.transform.localScale.X, 4);

        int gemSounds = Plays("GemPick");
        // Rise 0.5 s, hold 1 s, then slide to the edge in about half a second.
        h.RunUntil(() => director.bossRewardState == BossRewardState.MovingEnd, 200, "moving to the edge");
        Assert.Equal(200f, reward.transform.localPosition.Y, 3);
        Assert.Equal(1, Stats.pickedGem);
        h.RunUntil(() => !director.showingBossReward, 100, "paid");
        Assert.False(reward.activeSelf);
        Assert.Equal(3, Stats.pickedGem);
        Assert.Equal(3, Globals.playerStats.totalGems);
        Assert.Equal(3, Globals.playerStats.lifetimeGems);
        Assert.Equal(gemSounds + 1, Plays("GemPick"));
        // The slide ends 25 units short of the right edge of the screen.
        Assert.Equal(Globals.screenManager.uiScreenRight - 25f, reward.transform.localPosition.X, 3);
    }

    [Fact]
    public void The_reward_never_shows_while_the_cease_fire_text_is_up()
    {
        BossMode(true);
        // Lets the arrival's own text fade first, so the label seen after the kill is the "cease
        // fire" one.
        h.StepSeconds(2f);
        BossMode(false);
        var warning = Find("lblBossWarning")!;
        var reward = Find("panelBossReward")!;
        Assert.True(warning.activeSelf);
        for (int i = 0; i < 120 && director.showingBossReward; i++)
        {
            // A scale of 0.01 is the panel's size before its rise begins.
            if (warning.activeSelf) Assert.True(reward.transform.localScale.X <= 0.01f, $"frame {i}: the reward is over the warning");
            h.Step();
        }
        Assert.False(warning.activeSelf);
        // Without this the test would also pass if the reward never rose at all.
        Assert.True(reward.transform.localPosition.Y > 0f);
    }

    [Fact]
    public void A_boss_that_dies_after_the_run_is_over_changes_the_music_but_pays_nothing()
    {
        BossMode(true);
        // The run must be over before the flag drops, because the director handles the kill in the
        // frame that follows.
        Globals.gameState = GameState.Over;
        BossMode(false);
        Assert.Equal(0, Stats.killedBossCount);
        Assert.Equal(0, Globals.playerStats.lifetimeKilledBossCount);
        Assert.Equal(0, Plays("BossKill"));
        Assert.False(director.showingBossReward);
        Assert.False(Find("panelBossReward")!.activeSelf);
        Assert.True(director.destroyBoss);
        Assert.False(audio.inGameMusic2Source.isPlaying);
        // A paid reward would be finished by now, so the zero below is no matter of timing.
        h.StepSeconds(3f);
        Assert.Equal(0, Stats.pickedGem);
    }
}
