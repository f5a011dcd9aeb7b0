/*
 * Drives a tween runner by hand, with chosen frame times, and checks which callbacks fire, in what
 * order and with which values. Each Update call takes a scaled and an unscaled time, and a tween
 * follows one of the two. Log records the callbacks of a tween, Box is a target to move, and Run
 * repeats the same frame. Later tests cover cancelling, reused tweens, callbacks that change the
 * runner during an update, the static Tween facade and memory use. Frame times such as 0.25 and
 * 0.5 are exact as floats, so many values are compared without tolerance.
 */
using Overfly.Platform.Tweening;

namespace Overfly.Platform.Tests.Tweening;

public class TweenRunnerTests
{
    /// <summary>
    /// A time scale close to zero but not zero, so scaled tweens still creep forward a little.
    /// </summary>
    private const float Paused = 1e-7f;

    private sealed class Log
    {
        public readonly List<string> events = new();
        public readonly List<float> values = new();

        /// <summary>
        /// Adding the value to a list of floats makes the compiler pick the float form of
        /// SetOnUpdate. The handle is returned, so a test can keep it for later.
        /// </summary>
        public TweenHandle Watch(TweenHandle h) => h
            .SetOnStart(() => events.Add("start"))
            .SetOnUpdate(v => { events.Add("update"); values.Add(v); })
            .SetOnComplete(() => events.Add("complete"));
    }

    /// <summary>
    /// Has to be a class: the setters cast it from object and write to the field, which must change
    /// the shared instance.
    /// </summary>
    private sealed class Box
    {
        public Vector3 pos;
    }

    private static void Run(TweenRunner runner, int frames, float scaled, float unscaled)
    {
        for (int i = 0; i < frames; i++)
        {
            runner.Update(scaled, unscaled);
        }
    }

    [Fact]
    public void Nothing_happens_during_the_delay_then_start_updates_and_complete_fire_in_order()
    {
        var runner = new TweenRunner();
        var log = new Log();
        log.Watch(runner.Value(null, 0f, 10f, 1f).SetDelay(0.5f));

        runner.Update(0.25f, 0.25f);
        Assert.Empty(log.events);

        // The first of these frames uses up the delay exactly, so it starts the tween and reports
        // 0. The next four report 2.5 to 10, and the sixth finds nothing left to run.
        Run(runner, 6, 0.25f, 0.25f);
        Assert.Equal(new[] { "start", "update", "update", "update", "update", "update", "complete" }, log.events);
        Assert.Equal(new[] { 0f, 2.5f, 5f, 7.5f, 10f }, log.values);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void Time_left_over_from_the_delay_counts_as_movement_and_the_ease_shapes_it()
    {
        var runner = new TweenRunner();
        var log = new Log();
        log.Watch(runner.Value(null, 0f, 8f, 1f).SetDelay(0.25f).SetEase(EaseType.easeInQuad));

        runner.Update(0.75f, 0.75f);

        Assert.Equal(new[] { "start", "update" }, log.events);
        Assert.Equal(2f, log.values[0]); // 0.5 s into 1 s: 0.25 of the way
    }

    [Fact]
    public void A_tween_of_no_length_starts_updates_with_its_end_value_and_completes_on_the_next_frame()
    {
        var runner = new TweenRunner();
        var log = new Log();
        log.Watch(runner.Value(null, 3f, 7f, 0f));
        Assert.Empty(log.events);

        // Even a frame of zero time finishes a tween of zero length, and the start value 3 is
        // never reported.
        runner.Update(0f, 0f);

        Assert.Equal(new[] { "start", "update", "complete" }, log.events);
        Assert.Equal(new[] { 7f }, log.values);
    }

    [Fact]
    public void While_paused_a_scaled_tween_barely_moves_and_a_real_time_one_completes()
    {
        float scale = 1f;
        // The runner asks for the time scale through this function, so changing the local variable
        // changes what it sees.
        var runner = new TweenRunner(() => scale);
        var scaled = new Box();
        var real = new Box();
        runner.To(scaled, Vector3.Zero, Vector3.One, 1f, static (o, v) => ((Box)o).pos = v);
        runner.To(real, Vector3.Zero, Vector3.One, 1f, static (o, v) => ((Box)o).pos = v).SetIgnoreTimeScale(true);

        scale = Paused;
        // The real-time tween receives 2 s, more than its length of 1 s, while the scaled one
        // receives only about 0.0000002 s.
        Run(runner, 20, 0.1f * Paused, 0.1f);

        Assert.True(scaled.pos.X < 1e-5f, $"scaled tween moved to {scaled.pos.X}");
        Assert.Equal(Vector3.One, real.pos);
        Assert.False(runner.IsTweening(real));
        Assert.True(runner.IsTweening(scaled));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.91f, false)]
    [InlineData(0.9f, true)]
    [InlineData(0.5f, true)]
    [InlineData(Paused, true)]
    [InlineData(0f, true)]
    public void Value_tweens_started_at_a_time_scale_of_0_9_or_less_run_on_real_time(float scale, bool realTime)
    {
        float current = scale;
        var runner = new TweenRunner(() => current);
        bool done = false;
        runner.Value(null, 0f, 1f, 1f).SetOnComplete(() => done = true);
        // Target tweens keep to the time scale unless asked.
        bool targetDone = false;
        runner.To(null, 0f, 1f, 1f, _ => { }).SetOnComplete(() => targetDone = true);

        // The rule is read when the tween starts, not later.
        current = scale > 0.9f ? 0f : 1f;
        // No scaled time but a full second of real time passes, so exactly the tweens that run on
        // real time complete.
        runner.Update(0f, 1f);

        Assert.Equal(realTime, done);
        Assert.False(targetDone);
    }

    [Fact]
    public void A_paused_value_tween_told_not_to_ignore_the_time_scale_waits_for_it()
    {
        var runner = new TweenRunner(() => Paused);
        float value = -1f;
        // A value tween started at this scale would run on real time; the explicit false overrides
        // that.
        runner.Value(null, 0f, 1f, 1f).SetIgnoreTimeScale(false).SetOnUpdate(v => value = v);

        Run(runner, 20, 0.1f * Paused, 0.1f);

        // The variable began at -1, so being in this range also proves that the callback ran.
        Assert.InRange(value, 0f, 1e-5f);
    }

    [Fact]
    public void A_forever_ping_pong_goes_there_and_back_mirroring_its_ease_and_never_completes()
    {
        var runner = new TweenRunner();
        var log = new Log();
        log.Watch(runner.Value(null, 0f, 1f, 1f).SetLoopPingPong());

        // Nine frames make 2.25 s: four up, four down, and one into the second round.
        Run(runner, 9, 0.25f, 0.25f);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f }, log.values);

        var eased = new List<float>();
        // The first tween keeps running beside this one, which is why two are counted at the end.
        runner.Value(null, 0f, 1f, 1f).SetLoopPingPong().SetEase(EaseType.easeInQuad).SetOnUpdate(eased.Add);
        runner.Update(0.25f, 0.25f);
        runner.Update(1.5f, 1.5f);   // 1.75 s: a quarter of a leg before the start again
        runner.Update(200f, 200f);   // 201.75 s: the same phase, with no drift
        // At 1.75 s the way back has a quarter of a leg to go, and the mirrored ease gives 0.25
        // squared, 0.0625. A full round takes 2 s, so 201.75 s lands on the same point.
        Assert.Equal(new[] { 0.0625f, 0.0625f, 0.0625f }, eased);

        Assert.DoesNotContain("complete", log.events);
        Assert.Equal(2, runner.Count);
    }

    [Fact]
    public void A_counted_ping_pong_completes_once_back_at_its_start_value()
    {
        var runner = new TweenRunner();
        var log = new Log();
        // The count is in rounds, not legs: two rounds of two 0.5 s legs take 2 s, or eight frames
        // of 0.25 s.
        log.Watch(runner.Value(null, 2f, 6f, 0.5f).SetLoopPingPong(2));

        Run(runner, 7, 0.25f, 0.25f);
        Assert.DoesNotContain("complete", log.events);
        Assert.Equal(new[] { 4f, 6f, 4f, 2f, 4f, 6f, 4f }, log.values);

        // The first of these is the eighth frame, which completes the tween; the other two must
        // add nothing.
        Run(runner, 3, 0.25f, 0.25f);
        Assert.Equal(new[] { 4f, 6f, 4f, 2f, 4f, 6f, 4f, 2f }, log.values);
        Assert.Single(log.events, "complete");
    }

    [Fact]
    public void Cancel_stops_a_tween_where_it_is_and_Cancel_by_owner_spares_other_owners()
    {
        var runner = new TweenRunner();
        var a = new object();
        var b = new object();
        var logA = new Log();
        var logB = new Log();
        var logC = new Log();
        logA.Watch(runner.Value(a, 0f, 1f, 1f));
        logB.Watch(runner.Value(b, 0f, 1f, 1f));
        TweenHandle c = logC.Watch(runner.Value(b, 0f, 1f, 1f));

        runner.Update(0.5f, 0.5f);
        runner.Cancel(a);
        // This tween shares its owner with the one in logB, so cancelling by handle must stop only
        // the one.
        c.Cancel();
        Assert.False(runner.IsTweening(a));
        Assert.True(runner.IsTweening(b));
        Assert.False(c.IsAlive);

        Run(runner, 2, 0.5f, 0.5f);
        Assert.Equal(new[] { "start", "update" }, logA.events);
        Assert.Equal(new[] { "start", "update" }, logC.events);
        Assert.Equal(new[] { "start", "update", "update", "complete" }, logB.events);
        Assert.False(runner.IsTweening(b));
    }

    [Fact]
    public void Complete_jumps_to_the_end_once_even_from_inside_the_delay()
    {
        var runner = new TweenRunner();
        var log = new Log();
        TweenHandle h = log.Watch(runner.Value(null, 0f, 5f, 1f).SetDelay(3f));
        var pingPong = new Log();
        TweenHandle p = pingPong.Watch(runner.Value(null, 1f, 9f, 1f).SetLoopPingPong());
        runner.Update(0.5f, 0.5f);

        // Still inside the 3 s delay, so the start callback has not fired yet and has to be made
        // up for. The second call finds the tween finished and does nothing.
        h.Complete();
        h.Complete();
        p.Complete();
        // Five more seconds go past the delay and the length, so a second completion would show up
        // in the log.
        Run(runner, 10, 0.5f, 0.5f);

        Assert.Equal(new[] { "start", "update", "complete" }, log.events);
        Assert.Equal(new[] { 5f }, log.values);
        // A ping-pong ends where it began, so completing it gives the start value 1 and not 9.
        Assert.Equal(1f, pingPong.values[^1]);
        Assert.Single(pingPong.events, "complete");
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_descriptor()
    {
        var runner = new TweenRunner();
        TweenHandle old = runner.Value(null, 0f, 1f, 0.5f);
        Run(runner, 2, 0.5f, 0.5f); // finished and returned to the pool

        var log = new Log();
        TweenHandle fresh = log.Watch(runner.Value(null, 0f, 4f, 1f));
        // If any of these calls reached the new tween, the exception, the 10 s delay or the cancel
        // would keep it from reporting 2 and 4.
        old.SetOnUpdate((float _) => throw new InvalidOperationException("stale")).SetDelay(10f).Cancel();
        old.Complete();
        Run(runner, 2, 0.5f, 0.5f);

        Assert.NotEqual(old.Id, fresh.Id);
        Assert.False(old.IsAlive);
        Assert.Equal(new[] { 2f, 4f }, log.values);
    }

    [Fact]
    public void A_completion_callback_can_chain_the_next_tween_which_moves_from_the_following_frame()
    {
        var runner = new TweenRunner();
        var second = new Log();
        runner.Value(null, 0f, 1f, 0.5f).SetOnComplete(() => second.Watch(runner.Value(null, 10f, 20f, 0.5f)));

        // The first tween ends in this frame and its callback adds the second. The new one is
        // counted at once but not moved yet.
        runner.Update(0.5f, 0.5f);
        Assert.Empty(second.events);
        Assert.Equal(1, runner.Count);

        Run(runner, 2, 0.25f, 0.25f);
        Assert.Equal(new[] { "start", "update", "update", "complete" }, second.events);
        Assert.Equal(new[] { 15f, 20f }, second.values);
    }

    [Fact]
    public void Callbacks_can_cancel_their_own_tween_or_a_later_one_during_the_update()
    {
        var runner = new TweenRunner();
        var self = new Log();
        // Declared before the tweens because the callback captures the variables. It reads them
        // when it runs, and by then both handles are set.
        TweenHandle selfHandle = default;
        TweenHandle victim = default;
        selfHandle = runner.Value(null, 0f, 1f, 1f)
            .SetOnUpdate(v =>
            {
                self.values.Add(v);
                if (v >= 0.5f)
                {
                    selfHandle.Cancel();
                    victim.Cancel();
                }
            })
            .SetOnComplete(() => self.events.Add("complete"));
        var victimLog = new Log();
        victim = victimLog.Watch(runner.Value(null, 0f, 1f, 1f));

        Run(runner, 4, 0.25f, 0.25f);

        // In the second frame the first tween reports 0.5 and cancels both. The victim was added
        // later and is updated later, so that frame no longer reaches it.
        Assert.Equal(new[] { 0.25f, 0.5f }, self.values);
        Assert.Empty(self.events);
        Assert.Equal(new[] { 0.25f }, victimLog.values);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void A_throwing_callback_ends_its_own_tween_and_the_others_carry_on()
    {
        var runner = new TweenRunner();
        int calls = 0;
        runner.Value(null, 0f, 1f, 1f).SetOnUpdate((float _) => { calls++; throw new InvalidOperationException("boom"); });
        var log = new Log();
        log.Watch(runner.Value(null, 0f, 1f, 1f));

        // The exception comes out of Update, yet the second tween still gets its step of that
        // frame: it reports 0.5 here and 1 in the next.
        Assert.Throws<InvalidOperationException>(() => runner.Update(0.5f, 0.5f));
        runner.Update(0.5f, 0.5f);

        Assert.Equal(1, calls);
        Assert.Equal(new[] { "start", "update", "update", "complete" }, log.events);
        Assert.Equal(new[] { 0.5f, 1f }, log.values);
    }

    [Fact]
    public void Target_tweens_apply_the_value_before_the_update_callback()
    {
        var runner = new TweenRunner();
        var box = new Box();
        Vector3 seen = default;
        // The callback reads the box instead of its argument, so it would see zero if it ran
        // before the setter.
        runner.To(box, Vector3.Zero, new Vector3(2f, 4f, 6f), 1f, static (o, v) => ((Box)o).pos = v)
            .SetOnUpdate((Vector3 _) => seen = box.pos);
        float alpha = 0f;
        runner.To(box, 1f, 0f, 1f, a => alpha = a);

        runner.Update(0.5f, 0.5f);

        Assert.Equal(new Vector3(1f, 2f, 3f), seen);
        Assert.Equal(0.5f, alpha);
        // The callback must take the type the tween moves; a mismatch throws when it is set, not
        // during an update.
        Assert.Throws<InvalidOperationException>(() => runner.Value(null, Vector3.Zero, Vector3.One, 1f).SetOnUpdate((float _) => { }));
    }

    [Fact]
    public void The_facade_starts_tweens_on_the_runner_it_is_given()
    {
        using var h = new HeadlessHost();
        try
        {
            // A runner separate from the host's own, so the checks below can tell which of the two
            // received the tween.
            var runner = new TweenRunner();
            Tween.Runner = runner;
            var owner = new object();
            Vector2 last = default;
            Tween.Value(owner, Vector2.Zero, new Vector2(4f, 8f), 1f).SetOnUpdate(v => last = v);

            Assert.True(runner.IsTweening(owner));
            Assert.False(h.host.tweens.IsTweening(owner));
            runner.Update(0.25f, 0.25f);
            Assert.Equal(new Vector2(1f, 2f), last);
            Tween.Cancel(owner);
            Assert.False(Tween.IsTweening(owner));
            Assert.Throws<ArgumentNullException>(() => Tween.Runner = null!);
        }
        finally
        {
            // The runner is static, so it is reset even when a check fails, and before the host is
            // disposed.
            Tween.ResetRunner();
        }
    }

    /// <summary>
    /// A tween that starts itself again each time it completes, to exercise the reuse of finished
    /// tweens.
    /// </summary>
    private sealed class Churn
    {
        private readonly TweenRunner runner;
        private readonly Action<float> onUpdate;
        private readonly Action restart;
        public float sum;

        public Churn(TweenRunner runner)
        {
            this.runner = runner;
            // Both delegates are made once and kept. Creating them in Start would allocate on each
            // restart and spoil the zero that the test expects.
            onUpdate = v => sum += v;
            restart = Start;
        }

        public void Start() =>
            runner.Value(this, 0f, 1f, 0.1f).SetEase(EaseType.easeOutBack).SetOnUpdate(onUpdate).SetOnComplete(restart);
    }

    [Fact]
    public void Running_and_restarting_tweens_allocates_nothing_once_warm()
    {
        var runner = new TweenRunner(() => 1f);
        float sink = 0f;
        Action<Vector3> onUpdate = v => sink += v.X;
        for (int i = 0; i < 25; i++)
        {
            // The lengths run from 0.5 to 0.74 s, so the tweens do not all turn round in the same
            // frame.
            runner.Value(null, Vector3.Zero, Vector3.One, 0.5f + i * 0.01f)
                .SetEase(EaseType.easeInOutSine).SetLoopPingPong().SetOnUpdate(onUpdate);
        }
        var churns = new List<Churn>();
        for (int i = 0; i < 25; i++)
        {
            var c = new Churn(runner);
            churns.Add(c);
            c.Start();
        }
        // Warms up for 200 frames, a little over 3 s. The 0.1 s tweens restart many times in that
        // span, so what is allocated on first use is paid for before measuring.
        Run(runner, 200, 1f / 60f, 1f / 60f);

        // Counts the current thread only, so tests running on other threads do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(runner, 1000, 1f / 60f, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // The 25 ping-pongs never end, and each of the 25 churns has one tween running because its
        // completion starts the next.
        Assert.Equal(50, runner.Count);
        Assert.True(sink > 0f && churns[0].sum > 0f);
    }
}
