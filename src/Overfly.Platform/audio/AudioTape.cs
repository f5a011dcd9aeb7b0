using System.Buffers.Binary;

namespace Overfly.Platform;

/// <summary>
/// Mixes what a backend plays into a mono 16-bit WAV file at 44.1 kHz as the frames go by: each
/// playing source's clip from its playhead, at its volume (nothing when muted) and pitch, for the
/// frame's real time. A run's sound can then be listened to or measured without a sound card.
/// </summary>
public sealed class AudioTape : IDisposable
{
    public const int Rate = 44100;
    private const int HeaderBytes = 44;

    private readonly Stream _out;
    private float[] _mix = new float[Rate / 10];
    private byte[] _bytes = new byte[Rate / 10 * 2];
    private double _carry;
    private bool _closed;

    /// <summary>Samples written so far.</summary>
    public long SampleCount { get; private set; }

    /// <summary>The loudest absolute value mixed before clamping, to tell clipping from loudness.</summary>
    public float Peak { get; private set; }

    /// <summary>The latest frame's mix before clamping, for tools that measure more than the peak.</summary>
    public ReadOnlySpan<float> LastMix => _mix.AsSpan(0, _lastCount);
    private int _lastCount;

    public AudioTape(Stream output)
    {
        _out = output;
        _out.Write(new byte[HeaderBytes]);
    }

    public static AudioTape Create(string path) => new(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read));

    /// <summary>Mixes the sources for <paramref name="seconds"/> of real time from their current playheads.</summary>
    public void Mix(HashSet<AudioSource> sources, float seconds)
    {
        _lastCount = 0;
        if (_closed || seconds <= 0f) return;
        double exact = seconds * (double)Rate + _carry;
        int n = (int)exact;
        _carry = exact - n;
        if (n == 0) return;
        if (_mix.Length < n)
        {
            _mix = new float[n];
            _bytes = new byte[n * 2];
        }
        var mix = _mix.AsSpan(0, n);
        _lastCount = n;
        mix.Clear();
        foreach (var s in sources) Add(s, mix);
        var bytes = _bytes.AsSpan(0, n * 2);
        for (int i = 0; i < n; i++)
        {
            float v = mix[i];
            if (MathF.Abs(v) > Peak) Peak = MathF.Abs(v);
            short pcm = (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.Slice(i * 2), pcm);
        }
        _out.Write(bytes);
        SampleCount += n;
    }

    private static void Add(AudioSource s, Span<float> mix)
    {
        var clip = s.clip;
        if (!s.isPlaying || s.mute || clip == null || !clip.isReady || s.gameObject.isDestroyed) return;
        float volume = s.volume;
        if (volume <= 0f) return;
        var data = clip.samples;
        int len = data.Length;
        if (len == 0) return;
        // Position in clip samples; the clip's own rate and the pitch set the step.
        double pos = s.time * (double)clip.frequency;
        double step = clip.frequency * (double)MathF.Abs(s.pitch) / Rate;
        for (int i = 0; i < mix.Length; i++)
        {
            if (pos >= len)
            {
                if (!s.loop) return;
                pos %= len;
            }
            int a = (int)pos;
            float f = (float)(pos - a);
            int b = a + 1 < len ? a + 1 : (s.loop ? 0 : a);
            mix[i] += (data[a] + (data[b] - data[a]) * f) * volume;
            pos += step;
        }
    }

    /// <summary>Writes the header with the final sizes and closes the file.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Span<byte> h = stackalloc byte[HeaderBytes];
        Header(h, Rate, SampleCount);
        _out.Position = 0;
        _out.Write(h);
        _out.Dispose();
    }

    /// <summary>Writes a clip's samples as a WAV file at the clip's own rate (for inspecting a sound).</summary>
    public static void WriteClip(string path, AudioClip clip, int repeats = 1)
    {
        using var f = File.Create(path);
        var data = clip.samples;
        long n = (long)data.Length * repeats;
        Span<byte> h = stackalloc byte[HeaderBytes];
        Header(h, clip.frequency, n);
        f.Write(h);
        var buf = new byte[data.Length * 2];
        for (int i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(buf.AsSpan(i * 2), (short)MathF.Round(Math.Clamp(data[i], -1f, 1f) * 32767f));
        for (int r = 0; r < repeats; r++) f.Write(buf);
    }

    private static void Header(Span<byte> h, int rate, long samples)
    {
        uint dataBytes = (uint)Math.Min(uint.MaxValue - 36, samples * 2);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], dataBytes + 36);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)rate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataBytes);
    }
}
