/*
 * Plays and stops sources on a headless host, without stepping it, and checks the event log and
 * play counters of the audio backend. The long run covers the limited window, the running total,
 * the counts by name and the memory used; the short run covers the order of events that all fit in
 * the window.
 */
namespace Overfly.Platform.Tests.Audio;

public sealed class RecordingAudioBackendTests : IDisposable
{
    private readonly HeadlessHost _h = new(frameTime: 0.02f);
    public void Dispose() => _h.Dispose();

    private static AudioSource Source(string name, string clip)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = new AudioClip(clip, new float[16]);
        return source;
    }

    [Fact]
    public void Hours_of_sounds_keep_the_latest_window_count_every_play_and_cost_no_memory()
    {
        var audio = _h.audio;
        var engine = Source("Plane", "Engine");
        var pick = Source("CoinPick", "CoinPick");
        var shot = Source("Gun", "Shot");
        const int Rounds = 100_000;
        long before = 0;
        for (int i = 0; i < Rounds; i++)
        {
            // The first 100 rounds stay outside the measurement, so that one-time allocations such
            // as new counter entries are not charged to it. The reading covers this thread alone.
            if (i == 100) before = GC.GetAllocatedBytesForCurrentThread();
            engine.Play();
            engine.Stop();
            pick.Play();
            shot.PlayOneShot(shot.clip!);
        }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(used == 0, $"{used} bytes recording {4 * (Rounds - 100)} events");
        // Each round logs play, stop, play and oneshot, 400,000 events in all, so index ^4 is the
        // last round's engine play and ^1 its shot.
        Assert.Equal(4L * Rounds, audio.events.Total);
        Assert.Equal(RecordingAudioBackend.WindowSize, audio.events.Count);
        // Oldest first, ending with the very last event.
        Assert.Equal(("play", "Engine", "Plane"), audio.events[^4]);
        Assert.Equal(("oneshot", "Shot", "Gun"), audio.events[^1]);
        Assert.Equal(audio.events.Count, audio.events.Count(e => e.action is "play" or "stop" or "oneshot"));
        // Counted over the whole run; a clip played from a source of the same name counts once.
        Assert.Equal((Rounds, Rounds, Rounds, Rounds), (audio.CountPlays("Engine"), audio.CountPlays("Plane"),
            audio.CountPlays("CoinPick"), audio.CountPlays("Shot")));
        Assert.Equal(0, audio.CountPlays("Hit1"));
    }

    [Fact]
    public void A_short_run_keeps_every_event_in_order()
    {
        var audio = _h.audio;
        var a = Source("A", "One");
        a.Play();
        a.PlayOneShot(new AudioClip("Two", new float[16]));
        a.Stop();
        Assert.Equal([("play", "One", "A"), ("oneshot", "Two", "A"), ("stop", "One", "A")], audio.events.ToArray());
    }
}
