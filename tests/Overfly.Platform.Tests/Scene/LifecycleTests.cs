/*
 * Pins down the order in which behaviours, scenes, timers and routines run, by stepping a
 * HeadlessHost frame by frame and looking at what was recorded. LifecycleTests attaches Recorder
 * components that append each callback to one shared static log, then compares that log with the
 * expected sequence. TimeAndRoutineTests uses small counting or waiting behaviours to check fixed
 * steps, scaled and real time, routines and repeatable runs. Each test gets its own host, which
 * Dispose releases, but the log outlives a test and has to be cleared before use.
 */
using System.Collections;

namespace Overfly.Platform.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _h = new(frameTime: 0.02f);
    public void Dispose() => _h.Dispose();

    internal sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so entries from different objects land in one list in the order they happened.
        /// xUnit runs the tests of one class one after another, so they can share it as long as
        /// each clears it first.
        /// </summary>
        public static readonly List<string> log = new();
        public string id => gameObject.name;
        /// <summary>
        /// Runs inside Update, after the Update entry is logged, so whatever it triggers appears in
        /// the log between this object's Update and the next callback.
        /// </summary>
        public Action<Recorder>? onUpdate;
        protected internal override void Awake() => log.Add($"{id}.Awake");
        protected internal override void OnEnable() => log.Add($"{id}.OnEnable");
        protected internal override void Start() => log.Add($"{id}.Start");
        protected internal override void FixedUpdate() => log.Add($"{id}.FixedUpdate");
        protected internal override void Update()
        {
            log.Add($"{id}.Update");
            onUpdate?.Invoke(this);
        }
        protected internal override void LateUpdate() => log.Add($"{id}.LateUpdate");
        protected internal override void OnDisable() => log.Add($"{id}.OnDisable");
        protected internal override void OnDestroy() => log.Add($"{id}.OnDestroy");
    }

    /// <summary>
    /// Adds a Recorder to go, or to a new object named id. When go is given, id is not used: the
    /// log shows the name of the object itself.
    /// </summary>
    private static Recorder Make(string id, GameObject? go = null)
    {
        go ??= new GameObject(id);
        return go.AddComponent<Recorder>();
    }

    [Fact]
    public void One_frame_runs_awake_enable_start_then_fixed_update_late_in_order()
    {
        Recorder.log.Clear();
        _h.host.scenes.Register("s", () => Make("a"));
        _h.LoadScene("s");
        _h.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.log);
    }

    [Fact]
    public void Awake_waits_for_the_whole_scene_so_objects_find_each_other()
    {
        GameObject? found = null;
        _h.host.scenes.Register("s", () =>
        {
            // Finder is attached before "second" exists. If Awake ran inside AddComponent, its
            // lookup would come back null, so a non-null result shows that Awake was held back
            // until the scene's setup function had finished.
            var first = new GameObject("first").AddComponent<Finder>();
            first.target = "second";
            new GameObject("second");
        });
        _h.LoadScene("s");
        found = GameObject.Find("first")!.GetComponent<Finder>()!.found;
        Assert.NotNull(found);
    }

    private sealed class Finder : Behaviour
    {
        public string target = "";
        public GameObject? found;
        protected internal override void Awake() => found = GameObject.Find(target);
    }

    [Fact]
    public void An_object_created_during_update_starts_and_updates_from_the_next_frame()
    {
        Recorder.log.Clear();
        var spawner = Make("s");
        // Gets the spawner's own Start out of the way, so it does not show up in the frames
        // compared below.
        _h.Step();
        spawner.onUpdate = r =>
        {
            Make("n");
            // Unhooks itself so that one object is spawned, not one per frame.
            r.onUpdate = null;
        };
        Recorder.log.Clear();
        _h.Step();
        // Outside a scene load, a new component wakes and is enabled at once, in the middle of the
        // spawner's Update, but gets no Update or LateUpdate in that frame. Its Start opens the
        // next frame, ahead of the fixed updates.
        Assert.Equal(new[] { "s.FixedUpdate", "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate" }, Recorder.log);
        Recorder.log.Clear();
        _h.Step();
        Assert.Equal(new[] { "n.Start", "s.FixedUpdate", "n.FixedUpdate", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, Recorder.log);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_disable_with_their_parent()
    {
        Recorder.log.Clear();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.transform);
        // The child is itself active but sits under an inactive parent, so adding the component
        // must not wake it.
        Make("c", child);
        Assert.Empty(Recorder.log);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.log);
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.Equal("c.OnDisable", Recorder.log[^1]);
        // Find skips objects that are inactive through a parent, even though the child still
        // exists.
        Assert.Null(GameObject.Find("c"));
    }

    [Fact]
    public void A_scene_load_destroys_the_old_scene_but_keeps_surviving_objects()
    {
        Recorder.log.Clear();
        _h.host.scenes.Register("one", () =>
        {
            Make("old");
            var keep = Make("keep");
            GameObject.DontDestroyOnLoad(keep.gameObject);
        });
        _h.host.scenes.Register("two", () => Make("new"));
        _h.LoadScene("one");
        _h.Step();
        // This call asks for the load; the swap comes during the next Step. Clearing the log after
        // it leaves the entries of that one frame.
        SceneManager.LoadScene("two");
        Recorder.log.Clear();
        _h.Step(); // the load happens at the end of this frame
        Assert.Contains("old.OnDisable", Recorder.log);
        Assert.Contains("old.OnDestroy", Recorder.log);
        Assert.DoesNotContain("keep.OnDestroy", Recorder.log);
        Assert.Equal("two", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("keep"));
        Assert.NotNull(GameObject.Find("new"));
        Assert.Null(GameObject.Find("old"));
        // IndexOf gives -1 for a missing entry. "old.OnDestroy" is known to be present by now, and
        // if "new.Awake" were missing, j would be -1 and the check below would fail as it should.
        int i = Recorder.log.IndexOf("old.OnDestroy"), j = Recorder.log.IndexOf("new.Awake");
        Assert.True(i < j, "the old scene goes before the new one wakes");
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        Recorder.log.Clear();
        var r = Make("d");
        _h.Step();
        GameObject.Destroy(r.gameObject);
        // Disabling happens inside the Destroy call, before another frame runs; OnDestroy and the
        // removal from the world wait for the next Step.
        Assert.Equal("d.OnDisable", Recorder.log[^1]);
        _h.Step();
        Assert.Equal("d.OnDestroy", Recorder.log[^1]);
        Assert.DoesNotContain(r.gameObject, _h.world.AllObjects);
    }

    [Fact]
    public void Prefab_copies_wake_after_their_whole_tree_is_built()
    {
        var prefab = new Prefab("t", () =>
        {
            var root = new GameObject("root");
            // The leaf is added after the Finder, so the lookup in Awake succeeds if waking waits
            // until the build function has returned.
            var f = root.AddComponent<Finder>();
            f.target = "leaf";
            new GameObject("leaf", root.transform);
            return root;
        });
        var copy = prefab.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.NotNull(copy.GetComponent<Finder>()!.found);
        // The leaf has no offset of its own, so it must sit exactly where the root was placed.
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.Find("leaf")!.position);
    }

    [Fact]
    public void Background_load_reports_progress_then_opens_the_scene()
    {
        _h.host.scenes.Register("a", () => new GameObject("a"));
        _h.host.scenes.Register("b", () => new GameObject("b"));
        _h.LoadScene("a");
        var op = SceneManager.LoadSceneAsync("b");
        var seen = new List<float>();
        while (!op.isDone)
        {
            _h.Step();
            seen.Add(op.progress);
        }
        // More than two frames passed before the load was done, so it was spread out and not
        // finished in one go.
        Assert.True(seen.Count > 2);
        // Comparing the list with its sorted self checks that progress never goes backwards; equal
        // neighbours are allowed.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Equal("b", SceneManager.GetActiveScene().name);
    }
}

/// <summary>
/// Uses 1/60 s frames, which do not line up with the 0.02 s fixed step, so the tests also cover
/// frames with no fixed step in them.
/// </summary>
public sealed class TimeAndRoutineTests : IDisposable
{
    private readonly HeadlessHost _h = new(frameTime: 1f / 60f);
    public void Dispose() => _h.Dispose();

    private sealed class StepCounter : Behaviour
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(1e-7f, 0)]
    public void Fixed_steps_follow_scaled_time(float scale, int expectedPerSecond)
    {
        var c = new GameObject("c").AddComponent<StepCounter>();
        _h.Step();
        // Drops the steps of the first frame, so that the count covers just the measured stretch.
        c.steps = 0;
        Time.timeScale = scale;
        _h.Step(600); // ten seconds
        // 600 frames of 1/60 s are 10 s. At scale 0.5 that is 5 s of game time, or 250 steps of
        // 0.02 s. One step either way allows for the remainder carried between frames and for
        // rounding.
        Assert.InRange(c.steps, expectedPerSecond * 10 - 1, expectedPerSecond * 10 + 1);
    }

    [Fact]
    public void A_long_stall_is_capped()
    {
        var c = new GameObject("c").AddComponent<StepCounter>();
        _h.Step();
        c.steps = 0;
        _h.host.Frame(3f);
        // The 3 s frame is cut to 0.1 s of game time, and 0.1 / 0.02 gives 5 fixed steps. The
        // unscaled delta still reports the full 3 s.
        Assert.Equal(5, c.steps);
        Assert.Equal(0.1f, Time.deltaTime, 5);
        Assert.Equal(3f, Time.unscaledDeltaTime, 5);
    }

    /// <summary>
    /// Starts three one-second waits together: a scaled routine, a real-time routine and an Invoke.
    /// Each sets its own flag, so a test can tell which clock each one followed.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public bool scaledDone, realDone, invoked;
        protected internal override void Start()
        {
            StartRoutine(Scaled());
            StartRoutine(Real());
            Invoke(() => invoked = true, 1f);
        }
        private IEnumerator Scaled() { yield return new WaitForSeconds(1f); scaledDone = true; }
        private IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); realDone = true; }
    }

    private sealed class Ticker : Behaviour
    {
        public int resumes;
        protected internal override void Start() => StartRoutine(EveryFrame());
        private IEnumerator EveryFrame()
        {
            // One wait object is reused for the whole run; creating one per yield would itself
            // allocate and spoil the measurement.
            var wait = new WaitForSeconds(0.02f);
            while (true)
            {
                resumes++;
                // Odd resumes wait one frame and even ones wait 0.02 s, which takes two frames of
                // 1/60 s. That is two resumes in about three frames, or some 200 in 300 frames,
                // above the 150 the test asks for.
                yield return resumes % 2 == 0 ? wait : null;
            }
        }
    }

    [Fact]
    public void A_running_routine_allocates_nothing_per_resume()
    {
        var t = new GameObject("t").AddComponent<Ticker>();
        // Warm-up: first-use allocations, such as the routine object itself, happen before the
        // measurement starts.
        _h.Step(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _h.Step(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(t.resumes > 150);
        Assert.True(allocated == 0, $"{allocated} bytes in 200 frames");
    }

    [Fact]
    public void While_paused_real_time_waits_and_tweens_finish_but_scaled_ones_do_not()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        float scaledValue = 0, realValue = 0;
        // Stands for a pause without being zero: 1.5 real seconds add just 0.00000015 s of game
        // time.
        Time.timeScale = 1e-7f;
        // Forces this tween onto game time, because a tween started while paused would otherwise
        // run on real time, as the next one does.
        Tween.To(null, 0f, 1f, 1f, v => scaledValue = v).SetIgnoreTimeScale(false);
        Tween.Value(null, 0f, 1f, 1f).SetOnUpdate((float v) => realValue = v); // started while paused: real time
        _h.StepSeconds(1.5f);
        Assert.True(w.realDone);
        Assert.False(w.scaledDone);
        Assert.False(w.invoked);
        Assert.Equal(1f, realValue);
        Assert.True(scaledValue < 0.001f);
        Time.timeScale = 1f;
        // Now the scaled waits can run out: 1.1 s of game time covers their one second.
        _h.StepSeconds(1.1f);
        Assert.True(w.scaledDone);
        Assert.True(w.invoked);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        _h.Step();
        w.gameObject.SetActive(false);
        // Switching the object back on does not run Start again, so nothing restarts the routines.
        // Two seconds would have been enough for both waits if they had survived.
        w.gameObject.SetActive(true);
        _h.StepSeconds(2f);
        Assert.False(w.scaledDone);
        Assert.False(w.realDone);
    }

    [Fact]
    public void Same_seed_and_script_give_the_same_run()
    {
        static (float, int) Run()
        {
            // Each run builds a fresh host with the same seed, so random numbers, frame count and
            // input all start from the same point.
            using var h = new HeadlessHost(seed: 7);
            var walker = new GameObject("w").AddComponent<RandomWalker>();
            // Holds Space for the first 15 frames of every 30.
            h.script = (f, input) => input.SetKey(KeyCode.Space, f % 30 < 15);
            h.Step(300);
            return (walker.transform.position.X, walker.spaceFrames);
        }
        // Compared exactly, with no tolerance: the position sums 300 random steps, so a single
        // extra or missing draw would show.
        Assert.Equal(Run(), Run());
    }

    private sealed class RandomWalker : Behaviour
    {
        public int spaceFrames;
        protected internal override void Update()
        {
            transform.position += new Vector3(Rand.Range(-1f, 1f), 0, 0);
            if (Input.GetKey(KeyCode.Space)) spaceFrames++;
        }
    }
}
