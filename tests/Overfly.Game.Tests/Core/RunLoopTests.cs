/*
 * Tests one run of the game from set-up to death, revival and restart. RunScene registers a small
 * game scene and stub planes with the host; Start loads the scene and plays one frame, and Seconds
 * plays on. Tests then change Globals or the mover's speed, as flight, hits and pickups would, and
 * read the score, the state, the sounds played and the calls noted by RecordingEffects. Globals
 * must be prepared before Start where set-up reads them, and after it where set-up would reset
 * them.
 */
using Overfly;

namespace Overfly.Game.Tests.Core;

/// <summary>Effects that note when each operation was asked for.</summary>
public sealed class RecordingEffects : Effects
{
    public readonly List<(string op, float time)> calls = new();

    /// <summary>
    /// Noted before the base method runs, with scaled game time, so a time can be compared with a
    /// Time.time taken in the test.
    /// </summary>
    void Note(string op) => calls.Add((op, Time.time));
    public int Count(string op) => calls.Count(c => c.op == op);
    public float[] TimesOf(string op) => calls.Where(c => c.op == op).Select(c => c.time).ToArray();

    public override void ExplodeLeft() { Note(nameof(ExplodeLeft)); base.ExplodeLeft(); }
    public override void ExplodeRight() { Note(nameof(ExplodeRight)); base.ExplodeRight(); }
    public override void ExplodeBig1() { Note(nameof(ExplodeBig1)); base.ExplodeBig1(); }
    public override void ExplodeBig2() { Note(nameof(ExplodeBig2)); base.ExplodeBig2(); }
    public override void ExplodeBiggest() { Note(nameof(ExplodeBiggest)); base.ExplodeBiggest(); }
    public override void BurnFire() { Note(nameof(BurnFire)); base.BurnFire(); }
    public override void StopAllEffects() { Note(nameof(StopAllEffects)); base.StopAllEffects(); }
    public override void ClearAllEffects() { Note(nameof(ClearAllEffects)); base.ClearAllEffects(); }
}

/// <summary>
/// A game scene reduced to what the run loop talks to: the audio manager with its explosion
/// sources, a main camera, "Game Manager" and a plane model whose flight model holds still so
/// that each test sets the speed.
/// </summary>
public sealed class RunScene
{
    public const float FrameTime = 0.02f;
    public readonly HeadlessHost host;
    public readonly bool withGameOver;
    public int planeBuilds;

    /// <param name="host">The test's host, on frames of <see cref="FrameTime"/>.</param>
    public RunScene(HeadlessHost host, bool withGameOver = false)
    {
        this.host = host;
        this.withGameOver = withGameOver;
        for (int i = 0; i < 15; i++)
        {
            // A copy per pass: the lambda runs later, and capturing i itself would leave all the
            // builders with its final value of 15.
            int index = i;
            Resources.Register(PlaneModels.PathOf(index), () => BuildPlane(index));
        }
        host.host.scenes.Register(InGameMenuManager.GameSceneName, Build);
        // Stands in for AirplaneManager.PrepareSelectedPlane. The round maxima make the refill at
        // set-up easy to check, as health must come back to 100.
        var p = Globals.selectedPlane;
        p.maxHealth = 100f;
        p.maxFuel = 100f;
        p.maxArmor = 100f;
        p.currentArmor = 100f;
        p.initialSpeed = 150;
    }

    GameObject BuildPlane(int index)
    {
        planeBuilds++;
        var go = new GameObject("Plane") { tag = "Plane" + index };
        foreach (var child in new[] { "Trail1", "Trail2", "Fire1", "Fire2" })
            new GameObject(child).transform.SetParent(go.transform, false);
        var mover = go.AddComponent<PlaneMover>();
        // Disabled so that the flight model does not move the plane or change its speed. The run
        // loop still reads speed from it, which is what the scoring tests set.
        mover.enabled = false;
        go.AddComponent<RecordingEffects>();
        return go;
    }

    void Build()
    {
        var audio = new GameObject("Audio Manager");
        // Two sources share each clip name, so a count by clip adds up both, whichever of them
        // played.
        foreach (var (child, clip) in new[] { ("Explosion1", "explosion"), ("Explosion2", "explosion"), ("ExplosionBig1", "explosionBig"), ("ExplosionBig2", "explosionBig") })
        {
            var c = new GameObject(child);
            c.transform.SetParent(audio.transform, false);
            c.AddComponent<AudioSource>().clip = new AudioClip(clip, new float[2205]);
        }
        audio.AddComponent<AudioManager>();

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();

        var gm = new GameObject("Game Manager");
        gm.AddComponent<EventDisplayer>();
        if (withGameOver)
        {
            gm.AddComponent<InGameMenuManager>();
            gm.AddComponent<SaveMeManager>();
            gm.AddComponent<GameOverManager>();
        }
        // Added last, when the other components on this object are already there to be found.
        gm.AddComponent<GameManager>();
    }

    public void Start()
    {
        host.LoadScene(InGameMenuManager.GameSceneName);
        // The first frame lets the scene start. It also counts as played time, so a run is 0.02
        // seconds old when Start returns.
        host.Step();
    }

    /// <summary>
    /// Looked up afresh on each use, because a restart loads a new scene with a new manager. A test
    /// that compares two runs has to keep the first one itself.
    /// </summary>
    public GameManager Manager => GameObject.Find("Game Manager")!.GetComponent<GameManager>()!;
    public RecordingEffects Effects => (RecordingEffects)Manager.effects!;
    public PlaneMover Mover => Manager.plane.GetComponent<PlaneMover>()!;
    public int Sounds(string clip) => host.audio.CountPlays(clip);

    /// <summary>
    /// Rounds to whole frames: 0.1 seconds is 5 steps and 9 seconds is 450. These are unscaled
    /// frames, so a pause does not shorten the loop.
    /// </summary>
    public void Seconds(float s) => host.Step((int)MathF.Round(s / FrameTime));
}

public class RunLoopTests : HostedTest
{
    [Fact]
    public void Setting_up_a_run_places_the_plane_and_starts_fresh()
    {
        var run = new RunScene(h);
        Globals.selectedPlane.index = 7;
        // Leaves the traces of an earlier run, including a pause, so that set-up has something to
        // clear. The chosen plane and difficulty must survive it, and the two game counters must
        // rise by one.
        Globals.selectedPlane.currentHealth = 3f;
        Globals.gameStats.selectedDifficulty = 2;
        Globals.gameStats.score = 500f;
        Globals.gameState = GameState.Over;
        Globals.lastCollidedHandicap = HandicapType.Rock;
        Globals.gamesPlayed = 4;
        Globals.playerActions.gamesPlayedAfterLastAd = 9;
        Utility.PauseGame();

        run.Start();

        var plane = run.Manager.plane;
        Assert.Equal("Plane7", plane.tag);
        Assert.Equal(new Vector3(0f, 10f, 0f), plane.transform.position);
        Assert.Equal(Quaternion.Identity, plane.transform.rotation);
        Assert.Same(plane.GetComponent<Effects>(), run.Manager.effects);
        Assert.NotNull(run.Manager.audioManager);
        Assert.NotNull(run.Manager.eventDisplayer);
        Assert.Same(run.Mover, run.Manager.planeMover);

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(GameState.Playing, Globals.gameState);
        Assert.Equal(HandicapType.None, Globals.lastCollidedHandicap);
        Assert.Equal(100f, Globals.selectedPlane.currentHealth);
        Assert.Equal(2, Globals.gameStats.selectedDifficulty);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.Equal(5, Globals.gamesPlayed);
        Assert.Equal(10, Globals.playerActions.gamesPlayedAfterLastAd);

        // The raised count is in the store, not only in memory.
        Globals.playerActions.gamesPlayedAfterLastAd = 0;
        // Reading back after zeroing the field shows that set-up saved the count; otherwise the 10
        // could come from memory alone.
        SaveManager.LoadPlayerActions();
        Assert.Equal(10, Globals.playerActions.gamesPlayedAfterLastAd);

        Assert.True(plane.transform.Find("Trail1")!.gameObject.activeSelf);
        Assert.Equal(CameraClear.Sky, Camera.main!.clearFlags);
    }

    [Theory]
    [InlineData(GraphicsQuality.Medium, 3)]
    [InlineData(GraphicsQuality.Low, 12)]
    public void The_chosen_model_flies_and_low_quality_drops_its_trails_and_the_sky(GraphicsQuality quality, int index)
    {
        var run = new RunScene(h);
        // The real models; their flight model would need the streamed world this scene leaves out.
        for (int i = 0; i < PlaneModels.Count; i++)
        {
            int model = i;
            // Uses the same paths as the stubs from RunScene's constructor, so it has to come
            // after that and before Start, which instantiates the plane.
            Resources.Register(PlaneModels.PathOf(model), () =>
            {
                var go = PlaneModels.BuildForRun(model);
                go.GetComponent<PlaneMover>()!.enabled = false;
                return go;
            });
        }
        Globals.graphicsQuality = quality;
        Globals.selectedPlane.index = index;
        run.Start();

        var plane = run.Manager.plane;
        bool low = quality == GraphicsQuality.Low;
        Assert.Equal(PlaneTracker.PlaneTag(index), plane.tag);
        Assert.Same(plane.GetComponent<Effects>(), run.Manager.effects);
        // Low quality switches the trail objects off and has the camera clear to a plain colour in
        // place of the sky.
        Assert.Equal(!low, plane.transform.Find("Trail1")!.gameObject.activeSelf);
        Assert.Equal(!low, plane.transform.Find("Trail2")!.gameObject.activeSelf);
        Assert.Equal(low ? CameraClear.SolidColor : CameraClear.Sky, Camera.main!.clearFlags);
    }

    /// <summary>
    /// The rows follow 12 levels per chosen difficulty plus one per full ten seconds: difficulty 1
    /// after 35 seconds is 12 + 3 = 15. The 9.9 and 10.1 rows sit on either side of a step.
    /// </summary>
    [Theory]
    // chosen difficulty, seconds played -> difficulty level
    [InlineData(0, 0.5f, 0)]
    [InlineData(0, 9.9f, 0)]
    [InlineData(0, 10.1f, 1)]
    [InlineData(0, 20.1f, 2)]
    [InlineData(1, 35f, 15)]
    [InlineData(2, 1f, 24)]
    [InlineData(3, 0.5f, 36)]
    public void Difficulty_rises_one_level_every_ten_seconds(int chosen, float seconds, int level)
    {
        var run = new RunScene(h);
        Globals.gameStats.selectedDifficulty = chosen;
        run.Start();
        // Start has already played one frame, so it is taken off to land on the stated time.
        run.Seconds(seconds - RunScene.FrameTime);

        Assert.Equal(seconds, Globals.gameStats.elapsedTime, 2);
        Assert.Equal(level, Globals.gameStats.difficulty);
    }

    /// <summary>
    /// Measured against the first row's 48, double score gives 96, half score 24 and the booster
    /// 72, which is one and a half times. The magnet changes nothing, and a standing plane earns
    /// nothing.
    /// </summary>
    [Theory]
    // multiplier, chosen difficulty, speed, mode, score booster -> flying points per second
    [InlineData(10, 1, 150f, ShieldMode.NoShield, false, 48f)]
    [InlineData(10, 1, 150f, ShieldMode.DoubleScore, false, 96f)]
    [InlineData(10, 1, 150f, ShieldMode.HalfScore, false, 24f)]
    [InlineData(10, 1, 150f, ShieldMode.Magnet, false, 48f)]
    [InlineData(10, 1, 150f, ShieldMode.NoShield, true, 72f)]
    [InlineData(10, 0, 150f, ShieldMode.NoShield, false, 18f)]
    [InlineData(12, 3, 100f, ShieldMode.NoShield, false, 192f)]
    [InlineData(10, 1, 0f, ShieldMode.NoShield, false, 0f)]
    public void Flying_scores_per_second(int multiplier, int difficulty, float speed, ShieldMode mode, bool booster, float perSecond)
    {
        var run = new RunScene(h);
        Globals.playerStats.scoreMultiplier = multiplier;
        Globals.gameStats.selectedDifficulty = difficulty;
        run.Start();
        // Set after Start, since the plane does not exist before then; the mode and the booster
        // flag are set here too, so that set-up cannot clear them.
        run.Mover.speed = speed;
        Globals.selectedPlane.shieldMode = mode;
        Globals.gameStats.startedWithScoreBooster = booster;
        // Taken after Start, whose frame may already have scored, so that just the two measured
        // seconds count.
        float before = Globals.gameStats.score;

        run.Seconds(2f);

        Assert.Equal(2f * perSecond, Globals.gameStats.score - before, 1);
    }

    /// <summary>
    /// At this difficulty a coin is worth 16, a gem 20 coins and a boss 150. The last row adds 3 +
    /// 2 * 20 + 150 = 193 coin values at 16 * 1.5 = 24. Double and half score leave a coin at 16:
    /// those modes act on flown points alone.
    /// </summary>
    [Theory]
    // coins, gems, bosses, mode, booster -> score with nothing flown
    [InlineData(1, 0, 0, ShieldMode.NoShield, false, 16f)]
    [InlineData(0, 1, 0, ShieldMode.NoShield, false, 320f)]
    [InlineData(0, 0, 1, ShieldMode.NoShield, false, 2400f)]
    [InlineData(1, 0, 0, ShieldMode.DoubleScore, false, 16f)]
    [InlineData(1, 0, 0, ShieldMode.HalfScore, false, 16f)]
    [InlineData(3, 2, 1, ShieldMode.NoShield, true, 24f * (3 + 40 + 150))]
    public void Pickups_and_bosses_count_at_the_plain_rate(int coins, int gems, int bosses, ShieldMode mode, bool booster, float score)
    {
        var run = new RunScene(h);
        Globals.gameStats.selectedDifficulty = 1;
        run.Start();
        run.Mover.speed = 0f;
        // Drops what Start's frame has flown. With the speed at 0 nothing is added later, so the
        // score is made of the counts alone.
        run.Manager.additionalScore = 0f;
        var s = Globals.gameStats;
        s.pickedCoin = coins;
        s.pickedGem = gems;
        s.killedBossCount = bosses;
        s.startedWithScoreBooster = booster;
        Globals.selectedPlane.shieldMode = mode;

        // Five frames, yet the expected score counts each pickup once: the total is worked out
        // anew from the counts and not added up frame by frame.
        run.Seconds(0.1f);

        Assert.Equal(score, s.score, 2);
    }

    [Theory]
    [InlineData(GameState.Paused)]
    [InlineData(GameState.Countdown)]
    public void The_score_stands_still_unless_playing(GameState state)
    {
        var run = new RunScene(h);
        run.Start();
        run.Seconds(1f);
        // Sets the state without touching the time scale. The score must stop because of the
        // state, while elapsed time still gains its full second.
        Globals.gameState = state;
        float score = Globals.gameStats.score;
        float elapsed = Globals.gameStats.elapsedTime;

        run.Seconds(1f);

        Assert.Equal(score, Globals.gameStats.score);
        Assert.Equal(elapsed + 1f, Globals.gameStats.elapsedTime, 2);
    }

    [Fact]
    public void A_pause_all_but_stops_the_clock_and_the_difficulty()
    {
        var run = new RunScene(h);
        Globals.gameStats.selectedDifficulty = 1;
        run.Start();
        Utility.PauseGame();
        Globals.gameState = GameState.Paused;
        float elapsed = Globals.gameStats.elapsedTime;

        // At a time scale of 1e-7, sixty seconds of frames amount to about 0.000006 seconds of
        // play. At normal speed they would have raised the difficulty from 12 to 18.
        run.Seconds(60f);

        Assert.InRange(Globals.gameStats.elapsedTime - elapsed, 0f, 1e-4f);
        Assert.Equal(12, Globals.gameStats.difficulty);
    }

    [Fact]
    public void A_shot_down_plane_explodes_at_once_then_on_its_timers()
    {
        var run = new RunScene(h);
        run.Start();
        run.Seconds(1f);
        float scoreAtDeath = Globals.gameStats.score;
        float t0 = Time.time;
        Globals.selectedPlane.isAlive = false;
        // Long enough to pass the last timer, which fires 8 seconds after death.
        run.Seconds(9f);

        var fx = run.Effects;
        Assert.Equal(GameState.Over, Globals.gameState);
        Assert.Equal(scoreAtDeath, Globals.gameStats.score, 1);
        // These five come together in the frame that notices the death, in this order, ahead of
        // the timed ones.
        Assert.Equal(new[] { "ExplodeBiggest", "ExplodeLeft", "ExplodeRight", "ExplodeBig1", "BurnFire" },
            fx.calls.Take(5).Select(c => c.op));
        // The 0 is the immediate blast and the later offsets come from timers, which also run for
        // a plane that merely ran out of fuel.
        AssertTimes(fx.TimesOf("ExplodeBig1"), t0, 0f, 0.3f, 5.6f);
        AssertTimes(fx.TimesOf("ExplodeBig2"), t0, 0.5f, 8.0f);
        AssertTimes(fx.TimesOf("ExplodeBiggest"), t0, 0f, 2f);
        Assert.Equal(1, fx.Count("ExplodeLeft"));
        Assert.Equal(1, fx.Count("BurnFire"));
        Assert.Equal(1, run.Sounds("explosion"));
        Assert.Equal(2, run.Sounds("explosionBig"));
    }

    [Fact]
    public void A_plane_out_of_fuel_gets_only_the_timed_explosions()
    {
        var run = new RunScene(h);
        run.Start();
        float t0 = Time.time;
        // More than the full tank of 100, so it empties in one call. The plane is not marked as
        // shot down, and that difference is what skips the immediate blast.
        Globals.selectedPlane.DropFuel(1000f);
        run.Seconds(3f);

        var fx = run.Effects;
        // Three seconds cover the timers at 0.3, 0.5 and 2; the later ones at 5.6 and 8 are not
        // reached.
        AssertTimes(fx.TimesOf("ExplodeBig1"), t0, 0.3f);
        AssertTimes(fx.TimesOf("ExplodeBig2"), t0, 0.5f);
        AssertTimes(fx.TimesOf("ExplodeBiggest"), t0, 2f);
        Assert.Equal(0, fx.Count("ExplodeLeft") + fx.Count("ExplodeRight") + fx.Count("BurnFire"));
        Assert.Equal(0, run.Sounds("explosion"));
        Assert.Equal(1, run.Sounds("explosionBig"));
        Assert.Equal(GameState.Over, Globals.gameState);
    }

    [Fact]
    public void Low_quality_keeps_only_the_largest_explosions()
    {
        var run = new RunScene(h);
        Globals.graphicsQuality = GraphicsQuality.Low;
        run.Start();
        float t0 = Time.time;
        Globals.selectedPlane.isAlive = false;
        run.Seconds(9f);

        var fx = run.Effects;
        // One blast is immediate and the other timed. The sounds are not thinned out: their counts
        // match those of a shot-down plane at higher quality.
        Assert.Equal(new[] { "ExplodeBiggest", "ExplodeBiggest" }, fx.calls.Select(c => c.op));
        AssertTimes(fx.TimesOf("ExplodeBiggest"), t0, 0f, 2f);
        Assert.Equal(1, run.Sounds("explosion"));
        Assert.Equal(2, run.Sounds("explosionBig"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_over_comes_once_per_death_the_player_gets_the_offer_and_the_panel_and_the_pilot_flies_again(bool pilot)
    {
        var run = new RunScene(h, withGameOver: true);
        var scenes = run.host.host.scenes;
        // Flying again goes through the loading scene, so the scenes it can move to must be
        // registered before the death.
        scenes.Register(SceneNames.LoadingScene, LoadingScene.Build);
        MenuScene.Register(run.host.host);
        GameContent.autoPilot = pilot;
        try
        {
            run.Start();
            // Kept to tell whether a new scene has replaced the manager by the time of the later
            // checks.
            var first = run.Manager;
            Globals.selectedPlane.isAlive = false;

            // Just short of three seconds, when the explosions are still on show and no scene
            // change may have happened.
            run.Seconds(2.9f);
            Assert.Same(first, run.Manager);
            Assert.Equal(GameState.Over, Globals.gameState);

            run.Seconds(2f);
            if (pilot)
            {
                // The built-in pilot skips the offer and the panel and flies the next run.
                Assert.Equal(new[] { SceneNames.GameScene, SceneNames.LoadingScene, SceneNames.GameScene }, scenes.history);
                Assert.False(Globals.showHintOnLoading);
                Assert.Equal(1f, Time.timeScale);
                Assert.NotSame(first, run.Manager);
                Assert.True(Globals.selectedPlane.isAlive);
                Assert.Equal(GameState.Playing, Globals.gameState);
                Assert.Equal(2, Globals.gamesPlayed);
                Assert.Equal(0, RunCounters.saveMeOffered + RunCounters.gameOverShown);
            }
            else
            {
                // The player's offer ran out into the panel, which waits for Home or Fly again.
                Assert.Equal(new[] { SceneNames.GameScene }, scenes.history);
                Assert.Equal(1, RunCounters.saveMeOffered);
                Assert.Equal(1, RunCounters.gameOverShown);
            }

            // No second move queued up behind the first.
            run.Seconds(5f);
            // Five more seconds give a repeated trigger time to act. The pilot's count stays at 3
            // because its new plane is alive, and the player's panel stays at one showing.
            Assert.Equal(pilot ? 3 : 1, scenes.history.Count);
            Assert.Equal(pilot ? 0 : 1, RunCounters.gameOverShown);
        }
        finally
        {
            // autoPilot is static and would carry over into later tests, even after a failed
            // assertion, if it were not reset here.
            GameContent.autoPilot = false;
        }
    }

    [Fact]
    public void A_revived_plane_is_cleaned_up_and_a_second_death_starts_over_without_a_second_largest_blast()
    {
        var run = new RunScene(h);
        run.Start();
        var fx = run.Effects;
        var plane = Globals.selectedPlane;

        plane.isAlive = false;
        // Stops after the timed largest blast at 2 seconds but before the timer at 5.6, leaving
        // that one part-way.
        run.Seconds(2.5f);
        Assert.Equal(2, fx.Count("ExplodeBiggest"));

        // What a save-me does to the records.
        plane.isAlive = true;
        Globals.gameState = GameState.Playing;
        run.Seconds(0.1f);
        Assert.Equal(1, fx.Count("StopAllEffects"));
        Assert.Equal(1, fx.Count("ClearAllEffects"));
        // Stopping comes before clearing, so that effects still emitting do not fill up again
        // after being cleared.
        Assert.True(fx.TimesOf("StopAllEffects")[0] <= fx.TimesOf("ClearAllEffects")[0]);
        float score = Globals.gameStats.score;
        run.Seconds(1f);
        Assert.True(Globals.gameStats.score > score);

        float t1 = Time.time;
        plane.isAlive = false;
        run.Seconds(6f);

        Assert.Equal(GameState.Over, Globals.gameState);
        Assert.Equal(2, fx.Count("ExplodeLeft"));
        Assert.Equal(2, fx.Count("BurnFire"));
        // The immediate blast again, but the timed largest one never returns.
        AssertTimes(fx.TimesOf("ExplodeBiggest").Skip(2).ToArray(), t1, 0f);
        // The timers carry on from where the first death left them: no early repeat.
        Assert.DoesNotContain(fx.TimesOf("ExplodeBig1"), t => t > t1 + 0.1f && t < t1 + 2.5f);
        // Two from the first death and one from the second, matching the three largest blasts.
        Assert.Equal(3, run.Sounds("explosionBig"));
        Assert.Equal(1, fx.Count("StopAllEffects"));
    }

    // Each call happened at the given offsets after t0, within a frame or two.
    static void AssertTimes(float[] times, float t0, params float[] offsets)
    {
        // Checked first, so a missing or extra call fails here and not as an index out of range.
        // An offset of 0.3 then accepts 0.299 to 0.341, as a timer fires on the first frame at or
        // after its time.
        Assert.Equal(offsets.Length, times.Length);
        for (int i = 0; i < offsets.Length; i++)
            Assert.InRange(times[i] - t0, offsets[i] - 0.001f, offsets[i] + 2 * RunScene.FrameTime + 0.001f);
    }
}
