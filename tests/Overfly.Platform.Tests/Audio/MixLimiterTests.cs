namespace Overfly.Platform.Tests.Audio;

public class MixLimiterTests
{
    private const int Rate = 48000;
    private const float Ceiling = 0.98f;
    private static readonly int Latency = MixLimiter.LatencyFrames;

    /// <summary>Stereo frames: a left and a right tone of different pitches, scaled by <paramref name="level"/>(t).</summary>
    private static float[] Stereo(int frames, Func<double, double> level)
    {
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Rate, a = level(t);
            s[2 * i] = (float)(a * Math.Sin(2 * Math.PI * 220 * t));
            s[2 * i + 1] = (float)(a * Math.Sin(2 * Math.PI * 331 * t + 1));
        }
        return s;
    }

    /// <summary>Feeds the samples through in pieces of uneven sizes, as a device asks for them.</summary>
    private static float[] Run(MixLimiter limiter, float[] input, params int[] chunkFrames)
    {
        var output = (float[])input.Clone();
        int at = 0, k = 0;
        while (at < output.Length)
        {
            int n = Math.Min(chunkFrames[k++ % chunkFrames.Length] * 2, output.Length - at);
            limiter.Process(output.AsSpan(at, n));
            at += n;
        }
        return output;
    }

    [Fact]
    public void A_mix_under_the_ceiling_comes_out_bit_for_bit_only_later()
    {
        var rng = new Random(7);
        var input = new float[Rate * 2];
        for (int i = 0; i < input.Length; i++) input[i] = (float)(rng.NextDouble() * 1.94 - 0.97);
        // At the ceiling exactly is still under it.
        input[1001] = Ceiling;
        input[3000] = -Ceiling;

        var output = Run(new MixLimiter(2, Rate, Ceiling), input, 512, 1, 37, 480, 3);

        for (int i = 0; i < Latency * 2; i++) Assert.Equal(0f, output[i]);
        for (int i = Latency * 2; i < output.Length; i++) Assert.Equal(input[i - Latency * 2], output[i]);
    }

    [Fact]
    public void The_trim_scales_a_quiet_mix_exactly()
    {
        var input = Stereo(Rate / 10, _ => 0.9);
        var output = Run(new MixLimiter(2, Rate, Ceiling, inputGain: 0.8f), input, 256);
        for (int i = Latency * 2; i < output.Length; i++) Assert.Equal(input[i - Latency * 2] * 0.8f, output[i]);
    }

    public static TheoryData<string> LoudMixes => new() { "steady", "step", "clicks", "swells" };

    [Theory]
    [MemberData(nameof(LoudMixes))]
    public void A_loud_mix_never_passes_the_ceiling(string mix)
    {
        float[] input = mix switch
        {
            "steady" => Stereo(Rate, _ => 3.0),
            // From silence straight to far past full scale: the look-ahead has to be down in time.
            "step" => Stereo(Rate, t => t < 0.3 ? 0.0 : 2.5),
            "clicks" => Clicks(),
            _ => Stereo(Rate, t => 0.5 + 2.0 * Math.Abs(Math.Sin(2 * Math.PI * 3 * t))),
        };
        var output = Run(new MixLimiter(2, Rate, Ceiling), input, 441, 64, 1, 1000);
        Assert.All(output, v => Assert.InRange(v, -Ceiling, Ceiling));
        // Turned down, not cut off: both channels of a frame share one gain, which clipping either would break.
        for (int f = Latency; f < output.Length / 2; f++)
        {
            float l = input[2 * (f - Latency)], r = input[2 * (f - Latency) + 1];
            if (MathF.Abs(l) < 0.05f || MathF.Abs(r) < 0.05f) continue;
            Assert.True(MathF.Abs(output[2 * f] / l - output[2 * f + 1] / r) < 1e-4f, $"frame {f}: {output[2 * f]}/{l} and {output[2 * f + 1]}/{r}");
        }
    }

    // A quiet tone with single samples far out of range scattered through it.
    private static float[] Clicks()
    {
        var s = Stereo(Rate, _ => 0.3);
        var rng = new Random(3);
        for (int k = 0; k < 40; k++) s[rng.Next(s.Length)] = rng.Next(2) == 0 ? 40f : -7f;
        return s;
    }

    [Fact]
    public void A_steady_loud_mix_is_turned_down_not_clipped()
    {
        var input = Stereo(Rate, _ => 2.0);
        var output = Run(new MixLimiter(2, Rate, Ceiling), input, 512);
        // Past the first tenth of a second the gain holds still: every sample is its input times one factor.
        double lo = double.MaxValue, hi = double.MinValue;
        for (int i = Rate / 10 * 2; i < output.Length; i++)
        {
            float x = input[i - Latency * 2];
            if (MathF.Abs(x) < 0.5f) continue;
            double g = output[i] / (double)x;
            lo = Math.Min(lo, g);
            hi = Math.Max(hi, g);
        }
        Assert.InRange(lo, Ceiling / 2.0 * 0.97, Ceiling / 2.0 + 1e-6);
        Assert.InRange(hi - lo, 0, 0.01);
    }

    [Fact]
    public void The_gain_comes_back_slowly_after_a_loud_burst_and_the_mix_then_passes_untouched()
    {
        var limiter = new MixLimiter(2, Rate, Ceiling, releaseSeconds: 0.15f);
        // A quarter second of a burst, then a quiet tone.
        var burst = Stereo(Rate / 4, _ => 3.0);
        Run(limiter, burst, 480);
        Assert.InRange(limiter.Gain, 0.3f, 0.34f);

        var quiet = Stereo(Rate * 2, _ => 0.4);
        var gains = new List<float>();
        var output = (float[])quiet.Clone();
        for (int at = 0; at < output.Length; at += 960)
        {
            limiter.Process(output.AsSpan(at, 960));
            gains.Add(limiter.Gain);
        }
        // 10 ms pieces: the gain only rises, is still well down 0.1 s on, and is back to one within 1.5 s.
        for (int i = 1; i < gains.Count; i++) Assert.True(gains[i] >= gains[i - 1], $"the gain fell at piece {i}");
        Assert.InRange(gains[10], 0.5f, 0.8f);
        Assert.Equal(1f, gains[^1]);
        for (int i = Rate * 3; i < output.Length; i++) Assert.Equal(quiet[i - Latency * 2], output[i]);
    }

    [Fact]
    public void Broken_samples_come_out_as_silence_and_never_break_the_output()
    {
        var input = Stereo(Rate / 4, _ => 0.5);
        int[] broken = { 5000, 5001, 9000, 12345 };
        input[broken[0]] = float.NaN;
        input[broken[1]] = float.PositiveInfinity;
        input[broken[2]] = float.NegativeInfinity;
        input[broken[3]] = float.NaN;
        var limiter = new MixLimiter(2, Rate, Ceiling);
        var output = Run(limiter, input, 300);
        for (int i = Latency * 2; i < output.Length; i++)
        {
            int from = i - Latency * 2;
            Assert.Equal(broken.Contains(from) ? 0f : input[from], output[i]);
        }
        Assert.Equal(1f, limiter.Gain);

        // The largest finite samples are limited like any other loud ones.
        var huge = Stereo(Rate / 10, _ => 0.5);
        huge[2000] = float.MaxValue;
        huge[2001] = -float.MaxValue;
        Assert.All(Run(limiter, huge, 300), v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= Ceiling));
    }

    [Fact]
    public void Settings_out_of_range_still_give_a_working_limiter()
    {
        var limiter = new MixLimiter(0, 0, float.NaN, float.NaN, float.PositiveInfinity);
        var input = Stereo(Rate / 10, _ => 5.0);
        Assert.All(Run(limiter, input, 100), v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
    }
}
