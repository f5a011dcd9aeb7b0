/*
 * Plays generated tones through a headless host and checks the sources' state and the WAV bytes
 * that an AudioTape writes to a memory stream. The recording tests put the tape on the host's
 * audio, step at 60 frames a second so that the sources are mixed, and dispose the tape before
 * they read the stream. Read then turns the bytes into 16-bit samples, which Rms and the crossing
 * count address by time at 44100 samples a second.
 */
using System.Buffers.Binary;

namespace Overfly.Platform.Tests.Audio;

public sealed class AudioTapeTests : IDisposable
{
    private readonly HeadlessHost _h = new(frameTime: 1f / 60f);
    public void Dispose() => _h.Dispose();

    // A steady 441 Hz tone at full scale, 22050 Hz like the game's clips.
    private static AudioClip Tone(float seconds) => Tone((int)(22050 * seconds));

    private static AudioClip Tone(int samples) =>
        new("tone", Enumerable.Range(0, samples).Select(i => MathF.Sin(MathF.Tau * 441f * i / 22050f)).ToArray());

    /// <summary>
    /// Relies on a plain 44-byte header with the sample rate at byte 24, the data size at byte 40
    /// and one channel of samples after it. The stored size must equal the bytes that follow, so a
    /// tape has to be disposed before it is read.
    /// </summary>
    private static (int rate, short[] pcm) Read(byte[] wav)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));
        int bytes = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        Assert.Equal(wav.Length - 44, bytes);
        var pcm = new short[bytes / 2];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
        return (rate, pcm);
    }

    /// <summary>
    /// Root mean square over the seconds from (included) to to (excluded), with samples scaled to
    /// -1..1. The window must not be empty, as the sum is divided by its length.
    /// </summary>
    private static double Rms(short[] pcm, double from, double to)
    {
        int a = (int)(from * 44100), b = (int)(to * 44100);
        double sum = 0;
        for (int i = a; i < b; i++) sum += (pcm[i] / 32768.0) * (pcm[i] / 32768.0);
        return Math.Sqrt(sum / (b - a));
    }

    [Fact]
    public void A_recorded_run_holds_sound_where_sources_played_at_their_volume_and_pitch_and_silence_elsewhere()
    {
        var stream = new MemoryStream();
        var tape = new AudioTape(stream);
        _h.audio.tape = tape;
        var tone = Tone(2f);
        var speaker = new GameObject("Speaker");
        var a = speaker.AddComponent<AudioSource>();
        a.clip = tone;
        a.volume = 0.5f;
        // Plays the same clip in step with the audible source, so any leak into the mix would lift
        // the level out of the asserted range.
        var muted = speaker.AddComponent<AudioSource>();
        muted.clip = tone;
        muted.mute = true;

        _h.Step(30);           // 0 to 0.5 s: nothing plays
        a.Play();
        muted.Play();
        _h.Step(30);           // 0.5 to 1 s: the tone at half volume
        a.Stop();
        _h.Step(30);           // 1 to 1.5 s: quiet again
        a.pitch = 2f;
        a.Play();
        _h.Step(30);           // 1.5 to 2 s: an octave up
        _h.audio.tape = null;
        tape.Dispose();

        var (rate, pcm) = Read(stream.ToArray());
        Assert.Equal(44100, rate);
        Assert.InRange(pcm.Length, 2 * 44100 - 2, 2 * 44100 + 2);
        Assert.Equal(0, Rms(pcm, 0, 0.5));
        // The window stays 20 ms inside its half second, so a start or stop slightly off the frame
        // boundary does not disturb the level.
        Assert.InRange(Rms(pcm, 0.52, 0.98), 0.5 * 0.70, 0.5 * 0.72); // a sine's RMS is 0.707 of its peak
        Assert.Equal(0, Rms(pcm, 1.02, 1.48));
        Assert.InRange(Rms(pcm, 1.52, 1.98), 0.5 * 0.70, 0.5 * 0.72);

        // Pitch 2 doubles the frequency: twice the zero crossings in the same time.
        int Crossings(double from, double to)
        {
            int n = 0;
            // Counts sign changes, with zero taken as positive. A 441 Hz tone has 882 a second, so
            // 0.3 s holds about 265, and about 529 at pitch 2.
            for (int i = (int)(from * 44100) + 1; i < (int)(to * 44100); i++) if (pcm[i - 1] < 0 != pcm[i] < 0) n++;
            return n;
        }
        Assert.InRange(Crossings(1.6, 1.9) / (double)Crossings(0.6, 0.9), 1.95, 2.05);
    }

    [Fact]
    public void A_looping_source_runs_on_across_its_end_without_a_gap()
    {
        var stream = new MemoryStream();
        var tape = new AudioTape(stream);
        _h.audio.tape = tape;
        var s = new GameObject("Loop").AddComponent<AudioSource>();
        s.clip = Tone(2200); // 44 whole cycles: the loop closes cleanly
        s.loop = true;
        s.Play();
        // One second plays the 0.1 s clip about ten times over, so the recording holds several
        // loop points.
        _h.Step(60);
        tape.Dispose();
        var (_, pcm) = Read(stream.ToArray());
        // No step between neighbouring samples is larger than the tone's own steepest.
        int maxStep = 0;
        for (int i = 1; i < pcm.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(pcm[i] - pcm[i - 1]));
        // A full-scale sine moves at most 2π · 441 / 44100 = 0.063 of its peak per sample, about
        // 2059 here; the extra 5 percent leaves room for rounding.
        Assert.True(maxStep <= 32767 * MathF.Tau * 441f / 44100f * 1.05f, $"a step of {maxStep}");
        Assert.InRange(Rms(pcm, 0.05, 0.95), 0.70, 0.72);
    }

    [Fact]
    public void A_clip_made_in_the_background_holds_its_source_at_the_start_until_it_is_ready()
    {
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.InBackground("slow", () =>
        {
            // Blocks the worker until the test opens the gate, so the clip cannot become ready
            // during the first 20 steps on a fast machine.
            gate.Wait();
            return Tone(0.5f).samples;
        });
        var s = new GameObject("Music").AddComponent<AudioSource>();
        s.clip = clip;
        s.Play();
        _h.Step(20);
        Assert.False(clip.isReady);
        Assert.Equal(0f, clip.length);
        Assert.Equal(0f, s.time);
        Assert.Equal(1, _h.audio.CountPlays("slow"));

        gate.Set();
        // Reading the samples has to wait for the worker, which makes the isReady check after it
        // independent of timing.
        Assert.Equal(11025, clip.samples.Length);
        Assert.True(clip.isReady);
        _h.Step(6);
        // Six steps of 1/60 s give 0.1 s: time counts from when the clip was ready, not from Play
        // 20 steps earlier.
        Assert.Equal(0.1f, s.time, 3);
    }

    [Fact]
    public void Sounds_louder_together_than_full_scale_are_clamped_on_tape_but_kept_whole_in_the_frame_s_mix()
    {
        var stream = new MemoryStream();
        var tape = new AudioTape(stream);
        _h.audio.tape = tape;
        var tone = Tone(1f);
        var speaker = new GameObject("Speaker");
        // Three sources start the same clip together, so their peaks coincide and add up to nearly
        // 3.
        for (int k = 0; k < 3; k++)
        {
            var s = speaker.AddComponent<AudioSource>();
            s.clip = tone;
            s.Play();
        }
        float loudest = 0f;
        int frameSamples = 0;
        for (int f = 0; f < 20; f++)
        {
            _h.Step();
            frameSamples = tape.LastMix.Length;
            foreach (float v in tape.LastMix) loudest = MathF.Max(loudest, MathF.Abs(v));
        }
        _h.audio.tape = null;
        tape.Dispose();

        Assert.InRange(frameSamples, 44100 / 60 - 1, 44100 / 60 + 1);
        Assert.InRange(loudest, 2.95f, 3.0001f);
        Assert.Equal(loudest, tape.Peak);
        var (_, pcm) = Read(stream.ToArray());
        // Clamping is symmetric: the lowest sample is -32767, not the -32768 that a short could
        // hold.
        Assert.Equal(32767, pcm.Max());
        Assert.Equal(-32767, pcm.Min());
    }
}
