namespace Overfly.Platform;

/// <summary>
/// Keeps a mix of many sounds under a ceiling without clipping it. The mix is held back by two
/// short blocks, so the gain can already be on its way down when a loud block arrives: it ramps
/// down across the block before, and back up slowly once the loud part has passed. A mix that stays
/// under the ceiling comes out exactly as it went in, only later by <see cref="LatencyFrames"/>.
/// Works in place on interleaved float samples, allocates nothing after construction and takes no
/// locks, so it can run on the sound device's own thread.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>Frames of one block: the attack time (0.7 ms at 48 kHz) and the step the gain is decided in.</summary>
    public const int BlockFrames = 32;

    // Within this of unity the released gain is unity again (a step of 0.01 dB), so a quiet mix is
    // soon left untouched instead of being scaled by 0.9999 for seconds more.
    private const float Unity = 1f - 1e-3f;

    private readonly int _channels;
    private readonly float _ceiling;
    private readonly float _inputGain;
    private readonly float _releasePerBlock;
    // Two blocks of frames, interleaved: the one going out and the one coming in share a slot.
    private readonly float[] _delay;
    private int _slot;
    private int _arrived;
    private float _arrivingPeak, _waitingPeak;
    // The gain ramp of the block going out.
    private float _from = 1f, _to = 1f;

    /// <param name="channels">Samples per frame.</param>
    /// <param name="sampleRate">Frames per second, for the release time.</param>
    /// <param name="ceiling">No output sample goes past this, either way.</param>
    /// <param name="releaseSeconds">Time for the gain to win back 63 % of what it gave up.</param>
    /// <param name="inputGain">A fixed level the mix is scaled by first (1 leaves it as it is).</param>
    public MixLimiter(int channels, int sampleRate, float ceiling = 0.98f, float releaseSeconds = 0.25f, float inputGain = 1f)
    {
        _channels = Math.Max(1, channels);
        _ceiling = float.IsFinite(ceiling) ? Math.Clamp(ceiling, 1e-3f, 1f) : 1f;
        _inputGain = float.IsFinite(inputGain) ? Math.Clamp(inputGain, 0f, 1f) : 1f;
        float release = float.IsFinite(releaseSeconds) ? Math.Max(releaseSeconds, 1e-3f) : 0.25f;
        _releasePerBlock = MathF.Exp(-BlockFrames / (Math.Max(1, sampleRate) * release));
        _delay = new float[2 * BlockFrames * _channels];
    }

    /// <summary>How many frames later a sample comes out than it went in.</summary>
    public static int LatencyFrames => 2 * BlockFrames;

    public float Ceiling => _ceiling;

    /// <summary>The gain on the latest frame out, 1 when the limiter is not working.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The lowest gain any frame has had: how hard the limiter has had to work.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits whole frames of <paramref name="samples"/> in place; a partial frame at the end is left alone.</summary>
    public void Process(Span<float> samples)
    {
        int ch = _channels;
        int frames = samples.Length / ch;
        var delay = _delay;
        float ceiling = _ceiling;
        for (int f = 0; f < frames; f++)
        {
            // Where the block going out is on its ramp; its frames and the arriving block's are in step.
            float gain = _from + (_to - _from) * ((_arrived + 1) / (float)BlockFrames);
            int at = (_slot * BlockFrames + _arrived) * ch;
            int io = f * ch;
            float peak = _arrivingPeak;
            for (int c = 0; c < ch; c++)
            {
                float x = samples[io + c] * _inputGain;
                // A broken source must not take the whole mix with it.
                if (!float.IsFinite(x)) x = 0f;
                float a = MathF.Abs(x);
                if (a > peak) peak = a;
                float y = delay[at + c] * gain;
                // The ramp keeps within the ceiling; this only catches the last bit of rounding.
                if (y > ceiling) y = ceiling;
                else if (y < -ceiling) y = -ceiling;
                delay[at + c] = x;
                samples[io + c] = y;
            }
            _arrivingPeak = peak;
            Gain = gain;
            if (gain < LowestGain) LowestGain = gain;
            if (++_arrived == BlockFrames) NextBlock();
        }
    }

    // A block has come in whole: decide the ramp for the one before it, which goes out next. The ramp
    // ends at a gain that suits both blocks, so neither's samples, times any gain of the ramp, pass
    // the ceiling; and it never rises faster than the release.
    private void NextBlock()
    {
        _from = _to;
        float limit = MathF.Min(Allowed(_waitingPeak), Allowed(_arrivingPeak));
        float released = 1f - (1f - _from) * _releasePerBlock;
        if (released > Unity) released = 1f;
        _to = MathF.Min(released, limit);
        _waitingPeak = _arrivingPeak;
        _arrivingPeak = 0f;
        _arrived = 0;
        _slot ^= 1;
    }

    private float Allowed(float peak) => peak > _ceiling ? _ceiling / peak : 1f;

    /// <summary>Back to silence and unity gain.</summary>
    public void Reset()
    {
        Array.Clear(_delay);
        _slot = _arrived = 0;
        _arrivingPeak = _waitingPeak = 0f;
        _from = _to = Gain = LowestGain = 1f;
    }
}

/// <summary>The settings of the stage the device's whole mix goes through, shared with the tools that measure the mix.</summary>
public static class MasterMix
{
    /// <summary>Just under full scale, so that the device's own conversion never meets a sample at 1.</summary>
    public const float Ceiling = 0.98f;

    /// <summary>
    /// The mix is turned down by this much (about 2 dB) before the limiter: a busy fight would
    /// otherwise pass full scale in one frame of ten and the limiter would be working all the time.
    /// </summary>
    public const float Trim = 0.8f;

    public const float ReleaseSeconds = 0.15f;

    public static MixLimiter CreateLimiter(int channels, int sampleRate) => new(channels, sampleRate, Ceiling, ReleaseSeconds, Trim);
}
