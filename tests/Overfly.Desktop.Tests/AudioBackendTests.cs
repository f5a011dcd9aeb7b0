using Overfly.Desktop;

namespace Overfly.Desktop.Tests;

public class AudioBackendTests
{
    private static AudioClip Tone(float seconds) =>
        new("tone", Enumerable.Range(0, (int)(22050 * seconds)).Select(i => MathF.Sin(i * 0.12f) * 0.4f).ToArray());

    /// <summary>Holds with a sound device (every call reaches raylib) and without one (the silent stand-in).</summary>
    [Fact]
    public void Is_playing_stays_truthful_through_play_pause_loop_and_the_end_of_a_clip()
    {
        var log = new MemoryLogSink();
        using var host = new GameHost(new HostOptions { audio = RaylibAudioBackend.Create(log), log = log, rethrowComponentExceptions = true });
        GameHost.Current = host;
        var go = new GameObject("Speaker");
        var once = go.AddComponent<AudioSource>();
        var looped = go.AddComponent<AudioSource>();
        var clip = Tone(0.25f);
        once.clip = clip;
        looped.clip = clip;
        looped.loop = true;
        looped.volume = 0.5f;
        looped.pitch = 1.5f;
        void Run(float seconds)
        {
            for (float t = 0f; t < seconds; t += 1f / 60f) host.Frame(1f / 60f);
        }

        host.Frame(1f / 60f);
        once.Play();
        looped.Play();
        once.PlayOneShot(clip, 0.5f);
        Run(0.1f);
        Assert.True(once.isPlaying);
        once.Pause();
        Assert.False(once.isPlaying);
        Run(0.5f);
        once.UnPause();
        Assert.True(once.isPlaying);
        Run(0.4f);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);
        looped.mute = true;
        Run(0.1f);
        looped.Stop();
        Assert.False(looped.isPlaying);
        // A clip swapped on a source plays the new clip.
        looped.clip = Tone(0.1f);
        looped.Play();
        Run(0.05f);
        Assert.True(looped.isPlaying);
        GameObject.Destroy(go);
        // Long enough for the backend to hand back the voices of destroyed sources.
        Run(5.2f);
        Assert.Null(looped.backendData);
    }
}
