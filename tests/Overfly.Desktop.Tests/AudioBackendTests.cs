using System.Runtime.InteropServices;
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

public class LoopStreamTests
{
    /// <summary>Only means something with a sound device; without one there is nothing to stream to.</summary>
    [Fact]
    public void A_looping_source_streams_on_past_many_repeats_and_a_clip_still_being_made_starts_when_ready()
    {
        var log = new MemoryLogSink();
        var audio = RaylibAudioBackend.Create(log);
        using var host = new GameHost(new HostOptions { audio = audio, log = log, rethrowComponentExceptions = true });
        GameHost.Current = host;
        if (audio is not RaylibAudioBackend) return;
        var go = new GameObject("Speaker");
        var hum = go.AddComponent<AudioSource>();
        hum.clip = new AudioClip("hum", Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.2f) * 0.3f).ToArray());
        hum.loop = true;
        using var gate = new ManualResetEventSlim();
        var music = go.AddComponent<AudioSource>();
        music.clip = AudioClip.InBackground("music", () =>
        {
            gate.Wait();
            return new float[22050];
        });
        music.loop = true;
        void Run(float seconds)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < until)
            {
                host.Frame(1f / 60f);
                Thread.Sleep(16);
            }
        }

        hum.Play();
        music.Play();
        Run(1f);
        Assert.True(RaylibAudioBackend.IsStreaming(hum));
        Assert.False(RaylibAudioBackend.IsStreaming(music));
        gate.Set();
        while (!music.clip.isReady) Thread.Sleep(1);
        Run(0.2f);
        Assert.True(RaylibAudioBackend.IsStreaming(music));
        hum.Pause();
        music.Stop();
        Assert.False(RaylibAudioBackend.IsStreaming(hum));
        Assert.False(RaylibAudioBackend.IsStreaming(music));
        hum.UnPause();
        Assert.True(RaylibAudioBackend.IsStreaming(hum));
        GameObject.Destroy(go);
        Run(0.1f);
    }
}

public partial class QuietAudioStartTests
{
    [Fact]
    public void Opening_the_sound_device_prints_nothing_and_a_failure_is_one_line_in_the_log()
    {
        // The capture below swaps the process's output descriptors, a Linux matter.
        if (!OperatingSystem.IsLinux()) return;
        var log = new MemoryLogSink();
        string path = Path.GetTempFileName();
        IAudioBackend audio;
        // Native libraries write to the descriptors directly, past Console, so those are what is captured.
        Console.Out.Flush();
        Console.Error.Flush();
        int outSaved = dup(1), errSaved = dup(2);
        int file = open(path, 1 /* O_WRONLY */);
        try
        {
            dup2(file, 1);
            dup2(file, 2);
            audio = RaylibAudioBackend.Create(log);
        }
        finally
        {
            Console.Out.Flush();
            Console.Error.Flush();
            dup2(outSaved, 1);
            dup2(errSaved, 2);
            close(file);
            close(outSaved);
            close(errSaved);
        }
        string printed = File.ReadAllText(path);
        File.Delete(path);
        audio.Dispose();

        Assert.Equal("", printed);
        if (audio is RaylibAudioBackend)
        {
            Assert.DoesNotContain(log.lines, l => l.message.Contains("runs silent", StringComparison.Ordinal));
            return;
        }
        var (level, message) = Assert.Single(log.lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("the game runs silent", message);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}

public unsafe class MasterStageTests
{
    [Fact]
    public void The_stage_is_on_the_mix_only_while_a_device_is_open()
    {
        var audio = RaylibAudioBackend.Create(new MemoryLogSink());
        // Without a device there is nothing to attach to, and the game runs on silent.
        Assert.Equal(audio is RaylibAudioBackend, MasterStage.IsAttached);
        audio.Dispose();
        Assert.False(MasterStage.IsAttached);
    }

    /// <summary>Only means something with a sound device: the device's own thread runs the stage.</summary>
    [Fact]
    public void On_a_device_three_full_scale_sounds_at_once_are_turned_down_by_the_stage()
    {
        var log = new MemoryLogSink();
        var audio = RaylibAudioBackend.Create(log);
        using var host = new GameHost(new HostOptions { audio = audio, log = log, rethrowComponentExceptions = true });
        GameHost.Current = host;
        if (audio is not RaylibAudioBackend) return;
        var go = new GameObject("Speakers");
        // A steady full-scale level of two minutes, so that the three overlap however far apart the device
        // starts them (a device without a clock, as the test machine's, runs through seconds in a moment);
        // centred, three add up to about twice full scale on each channel whatever their phase.
        var clip = new AudioClip("level", Enumerable.Repeat(1f, 22050 * 120).ToArray());
        for (int k = 0; k < 3; k++)
        {
            var s = go.AddComponent<AudioSource>();
            s.clip = clip;
            s.Play();
        }
        long before = MasterStage.BuffersLimited;
        var until = DateTime.UtcNow.AddSeconds(0.5);
        while (DateTime.UtcNow < until)
        {
            host.Frame(1f / 60f);
            Thread.Sleep(5);
        }
        Assert.True(MasterStage.BuffersLimited > before, "the device's thread never called the stage");
        // 0.98 / (3 x 0.6875 x 0.8 trim) is 0.59 with the three in step.
        Assert.InRange(MasterStage.LowestGain, 0.5f, 0.8f);
        GameObject.Destroy(go);
        host.Frame(1f / 60f);
        host.Dispose();
        Assert.True(log.lines.Any(l => l.message.StartsWith("sound: the loudest moments were turned down by up to ", StringComparison.Ordinal)), string.Join("\n", log.lines.Select(l => l.message)));
    }

    /// <summary>The callback as the device's thread calls it, stereo frames of float.</summary>
    [Fact]
    public void The_callback_limits_the_device_s_buffer_and_leaves_it_alone_without_a_limiter()
    {
        const int Frames = 4800;
        var buffer = new float[Frames * MasterStage.Channels];
        for (int i = 0; i < buffer.Length; i++) buffer[i] = 3f * MathF.Sin(i * 0.05f);
        var original = (float[])buffer.Clone();
        try
        {
            fixed (float* p = buffer)
            {
                MasterStage.Use(null);
                MasterStage.Callback(p, Frames);
                Assert.Equal(original, buffer);
                MasterStage.Callback(null, Frames);
                MasterStage.Use(MasterMix.CreateLimiter(MasterStage.Channels, 48000));
                MasterStage.Callback(p, 0);
                Assert.Equal(original, buffer);
                MasterStage.Callback(p, Frames);
            }
            Assert.All(buffer, v => Assert.InRange(v, -MasterMix.Ceiling, MasterMix.Ceiling));
            Assert.Contains(buffer, v => MathF.Abs(v) > 0.9f);
        }
        finally
        {
            MasterStage.Use(null);
        }
    }
}
