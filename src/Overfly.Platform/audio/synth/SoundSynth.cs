namespace Overfly.Platform;

/// <summary>
/// The small synthesizer behind the game's sounds: oscillators, seeded noise, filters,
/// envelopes, and the finishing steps (normalising, fading, making loops seamless). Mono
/// float samples at 22050 Hz. Everything is deterministic: noise comes from a seeded
/// generator of its own, never from the game's random source.
/// </summary>
public static class SoundSynth
{
    public const int Rate = 22050;
    public const float Dt = 1f / Rate;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Seeded white noise in [-1, 1] (xorshift).</summary>
    public struct WhiteNoise
    {
        private uint _s;

        public WhiteNoise(uint seed) => _s = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s >> 8) * (2f / 16777216f) - 1f;
        }

        /// <summary>A value in [0, 1).</summary>
        public float Value() => (Next() + 1f) * 0.5f;

        public float Range(float min, float max) => min + Value() * (max - min);
    }

    /// <summary>A one-pole low-pass; the high-pass is the input minus it.</summary>
    public struct OnePole
    {
        private float _z, _hz, _a;

        public float Low(float x, float cutoffHz)
        {
            if (cutoffHz != _hz)
            {
                _hz = cutoffHz;
                _a = 1f - MathF.Exp(-MathF.Tau * cutoffHz * Dt);
            }
            _z += _a * (x - _z);
            return _z;
        }

        public float High(float x, float cutoffHz) => x - Low(x, cutoffHz);
    }

    /// <summary>A resonant state-variable filter (low, band and high pass at once).</summary>
    public struct Svf
    {
        private float _low, _band, _hz, _f;
        public float low, band, high;

        public void Process(float x, float cutoffHz, float damping = 0.7f)
        {
            // The coefficient is only worth recomputing when the cutoff has moved audibly.
            if (MathF.Abs(cutoffHz - _hz) > _hz * 0.01f || _f == 0f)
            {
                _hz = cutoffHz;
                _f = MathF.Sin(MathF.PI * MathF.Min(cutoffHz, Rate * 0.22f) * Dt);
            }
            // Two half steps per sample keep it stable up to a quarter of the sample rate.
            for (int i = 0; i < 2; i++)
            {
                _low += _f * _band;
                float h = x - _low - damping * _band;
                _band += _f * h;
                high = h;
            }
            low = _low;
            band = _band;
        }
    }

    /// <summary>A phase that advances by a frequency: the core of every oscillator.</summary>
    public struct Phase
    {
        public float value;

        public float Step(float hz)
        {
            value += hz * Dt;
            value -= MathF.Floor(value);
            return value;
        }
    }

    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);
    public static float Saw(float phase) => 2f * phase - 1f;
    public static float Square(float phase, float duty = 0.5f) => phase < duty ? 1f : -1f;
    public static float Triangle(float phase) => 4f * MathF.Abs(phase - 0.5f) - 1f;

    /// <summary>Attack then exponential decay, t in seconds.</summary>
    public static float Pluck(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>A linear attack, hold and release envelope over a note of length len.</summary>
    public static float Gate(float t, float len, float attack, float release)
    {
        if (t < 0f || t > len) return 0f;
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float r = release > 0f ? MathF.Min(1f, (len - t) / release) : 1f;
        return MathF.Min(a, r);
    }

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float SoftClip(float x) => MathF.Tanh(x);

    // --- Finishing ---

    /// <summary>Scales the clip so that its loudest sample sits at peak.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Short fades at both ends, so that a one-shot starts and stops without a click.</summary>
    public static float[] FadeEnds(float[] s, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = Math.Min(s.Length / 2, Samples(fadeIn));
        int b = Math.Min(s.Length / 2, Samples(fadeOut));
        for (int i = 0; i < a; i++) s[i] *= i / (float)a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= i / (float)b;
        return s;
    }

    /// <summary>
    /// Turns length + fade rendered samples into a seamless loop of length samples: the extra
    /// tail is cross-faded into the head, so the last sample runs on into the first. The loop
    /// is then turned to begin at its quietest zero crossing within the first searchSeconds
    /// (the whole loop when 0), so it also starts and ends near silence.
    /// </summary>
    public static float[] Loop(float[] rendered, int length, float searchSeconds = 0f)
    {
        int fade = rendered.Length - length;
        var s = new float[length];
        Array.Copy(rendered, s, length);
        for (int i = 0; i < fade && i < length; i++)
        {
            float w = i / (float)fade;
            s[i] = rendered[i] * w + rendered[length + i] * (1f - w);
        }
        int search = searchSeconds > 0f ? Math.Min(length, Samples(searchSeconds)) : length;
        int best = 0;
        float bestScore = float.MaxValue;
        for (int i = 0; i < search; i++)
        {
            float prev = s[(i - 1 + length) % length], cur = s[i];
            if (prev < 0f == cur < 0f && cur != 0f) continue;
            float score = MathF.Abs(prev) + MathF.Abs(cur);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best == 0) return s;
        var rotated = new float[length];
        Array.Copy(s, best, rotated, 0, length - best);
        Array.Copy(s, 0, rotated, length - best, best);
        return rotated;
    }

    /// <summary>Feeds the signal back into itself after a delay: decaying echoes, a cheap room.</summary>
    public static void Echo(float[] s, float delaySeconds, float feedback)
    {
        int d = Samples(delaySeconds);
        for (int i = d; i < s.Length; i++) s[i] += s[i - d] * feedback;
    }
}
