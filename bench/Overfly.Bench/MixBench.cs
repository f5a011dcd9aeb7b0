/*
 * Flies eight headless runs, seeds 1 to 4 at difficulties 0 and 3, and prints a table row for
 * each, then the loudest moment and a list of sources by level. Run calls Fly for each pair; Fly
 * steps the game with a tape attached, reads the frame's mix after each step and folds it into a
 * Stats, which Run only formats. The samples are measured twice, as the bare device level and
 * again after the limiter, whose state carries over between the frames of a run.
 */
using System.Globalization;

namespace Overfly.Bench;

/// <summary>
/// How loud the game's mix gets: runs flown by the built-in pilot, boss fights included, mixed
/// as the recorder mixes them (every playing source's clip at its volume and pitch), and the level
/// each output channel would reach on the sound device. The device plays every mono sound centred,
/// which puts it at <see cref="CentreLevel"/> of its volume on each of the two channels, and
/// clips whatever sum goes past 1.
/// Usage: dotnet run -c Release --project bench/Overfly.Bench -- mix [--frames N]
/// </summary>
internal static class MixBench
{
    /// <summary>The device's centred pan: 0.5 x (3 - 0.5²) x 0.5 of the volume per channel.</summary>
    public const float CentreLevel = 0.6875f;

    private sealed class Stats
    {
        /// <summary>
        /// The thresholds nest: a sample above 1 counts in both over and nearCeiling, and during a
        /// boss fight in bossOver too.
        /// </summary>
        public long samples, bossSamples, over, bossOver, nearCeiling;
        public double sumSquares;
        public float peak;
        public double peakAt;
        /// <summary>
        /// Text taken at the instant of the peak, since the sources have moved on by the time the
        /// run is printed.
        /// </summary>
        public string peakSources = "";
        public int bossFrames;
        public long loudFrames;
        // Through the output stage (trim and limiter).
        public long limited, trimmedOver;
        /// <summary>
        /// Starting at 1 means a run in which the limiter never turns anything down reports a
        /// minimum gain of 1.
        /// </summary>
        public float minGain = 1f, outPeak;
        public readonly List<float> framePeaks = new();

        /// <summary>The frames' loudest samples at quantile q.</summary>
        public float FramePeak(double q)
        {
            if (framePeaks.Count == 0) return 0f;
            var sorted = framePeaks.Order().ToArray();
            // With 9000 frames, q = 0.5 gives index 4500 of the ascending peaks. The Min matters
            // at q = 1, where the index would fall one past the end.
            return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        }
    }

    /// <summary>
    /// The frame count is the length of each run, not of all eight together. Program passes 9000
    /// when no --frames is given, which the "boss s" column's 60 frames a second makes 150 s.
    /// </summary>
    public static int Run(int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"device level per channel (1 = full scale, more clips); then through the output stage: trim {MasterMix.Trim}, limiter to {MasterMix.Ceiling}:"));
        Console.WriteLine($"{"run",-22} {"boss s",7} {"peak",6} {"rms",6} {">0.98",8} {">1",8} {">1 boss",8} {"frames>1",9} {"frame peak p50/p90/p99",24} | {">1 trimmed",10} {"gain<0.9",9} {"min gain",8} {"out peak",8}");
        Stats? loudest = null;
        string loudestRun = "";
        AudioManager? manager = null;
        foreach (int difficulty in new[] { 0, 3 })
        {
            foreach (int seed in new[] { 1, 2, 3, 4 })
            {
                var (s, am) = Fly(seed, difficulty, frames);
                manager = am;
                string run = $"seed {seed}, difficulty {difficulty}";
                Console.WriteLine(string.Create(inv,
                    $"{run,-22} {s.bossFrames / 60.0,7:0.0} {s.peak,6:0.000} {Math.Sqrt(s.sumSquares / Math.Max(1, s.samples)),6:0.000} "
                    + $"{Share(s.nearCeiling, s.samples),8} {Share(s.over, s.samples),8} {Share(s.bossOver, s.bossSamples),8} {s.loudFrames,9} {s.FramePeak(0.5),8:0.00}{s.FramePeak(0.9),8:0.00}{s.FramePeak(0.99),8:0.00} | {Share(s.trimmedOver, s.samples),10} {Share(s.limited, s.samples),9} {s.minGain,8:0.000} {s.outPeak,8:0.000}"));
                // The strict comparison keeps the earlier run on a tie, and the null test lets the
                // first run in even if it was silent.
                if (loudest == null || s.peak > loudest.peak) { loudest = s; loudestRun = run; }
            }
        }
        if (loudest != null)
        {
            Console.WriteLine(string.Create(inv, $"loudest moment: {loudestRun} at {loudest.peakAt:0.00} s, {loudest.peak:0.000}; playing then:"));
            Console.WriteLine(loudest.peakSources);
        }
        // By now this is the manager of the last run, seed 4 at difficulty 3, so the volumes below
        // are read from that run's sources.
        if (manager != null)
        {
            Console.WriteLine("each source alone at its base volume, device level of its clip's peak:");
            // CentreLevel is left out of the sort key because a constant factor does not change
            // the order. A source at volume 0.8 with a clip peak of 0.9 prints 0.6875 x 0.72,
            // about 0.50.
            foreach (var (source, _) in manager.sfxList.Concat(manager.musicList).OrderByDescending(x => x.source.volume * ClipPeak(x.source.clip)))
                Console.WriteLine(string.Create(inv, $"  {source.gameObject.name,-16} {source.clip?.name,-16} volume {source.volume,5:0.00} clip peak {ClipPeak(source.clip),5:0.00} -> {CentreLevel * source.volume * ClipPeak(source.clip),5:0.00}"));
        }
        return 0;
    }

    /// <summary>
    /// A bare "0" means not one sample, while "0.000%" means some, but too few to show: 3 in a
    /// million is 0.0003 %.
    /// </summary>
    private static string Share(long n, long of) => n == 0 ? "0" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * n / Math.Max(1, of):0.000}%");

    private static float ClipPeak(AudioClip? clip)
    {
        if (clip == null) return 0f;
        float p = 0f;
        foreach (float v in clip.samples) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>
    /// Order matters here: the music is ready and the tape attached before the scene opens, so the
    /// first measured frame already has both. There is no warm-up, and time 0 is the first step
    /// after opening.
    /// </summary>
    private static (Stats, AudioManager?) Fly(int seed, int difficulty, int frames)
    {
        var stats = new Stats();
        using var h = new HeadlessHost(seed: seed, rethrow: false);
        GameBoot.Register(h.host);
        GameBoot.EnableAutoPilot();
        Globals.gameStats.selectedDifficulty = difficulty;
        // The music is made in the background; waiting for it keeps the first minutes from being measured without it.
        Sounds.PrepareMusic();
        foreach (var clip in Sounds.InGameMusicClips) _ = clip.samples;
        // What the tape writes is thrown away; only LastMix is used.
        var tape = new AudioTape(Stream.Null);
        // Made once per run, outside the loop, so that the gain reached in one frame carries into
        // the next.
        var stage = MasterMix.CreateLimiter(1, AudioTape.Rate);
        // One second of samples, reused for every frame. Slicing it below would throw if a frame's
        // mix were longer than that.
        var staged = new float[AudioTape.Rate];
        h.audio.tape = tape;
        GameBoot.OpenFirstScene(h.host, GameContent.GameSceneName);
        var manager = AudioManager.Find();
        double t = 0;
        for (int f = 0; f < frames; f++)
        {
            h.Step();
            bool boss = Globals.gameStats.isInBossMode;
            if (boss) stats.bossFrames++;
            var mix = tape.LastMix;
            bool loud = false;
            float framePeak = 0f;
            for (int i = 0; i < mix.Length; i++)
            {
                // A raw mix of 1.6 becomes 1.1 and counts as over; 1.45 becomes 0.997 and counts
                // only as near the ceiling. The raw mix passes full scale at about 1.455.
                float v = MathF.Abs(mix[i]) * CentreLevel;
                stats.samples++;
                stats.sumSquares += v * v;
                if (v > framePeak) framePeak = v;
                if (v > 0.98f) stats.nearCeiling++;
                if (v > 1f) { stats.over++; loud = true; }
                if (boss) { stats.bossSamples++; if (v > 1f) stats.bossOver++; }
                // The source list is built only when a sample beats the run's maximum so far,
                // which keeps this string work out of most samples.
                if (v > stats.peak)
                {
                    stats.peak = v;
                    stats.peakAt = t + i / (double)AudioTape.Rate;
                    stats.peakSources = manager == null ? "" : Playing(manager) + (boss ? "  (boss mode)" : "");
                }
            }
            var through = staged.AsSpan(0, mix.Length);
            for (int i = 0; i < mix.Length; i++)
            {
                // The limiter works in place, so it gets a copy and the tape's mix stays
                // untouched. Trim enters only the test on the next line, not the value stored.
                through[i] = mix[i] * CentreLevel;
                if (MathF.Abs(through[i]) * MasterMix.Trim > 1f) stats.trimmedOver++;
            }
            stage.Process(through);
            foreach (float v in through) stats.outPeak = MathF.Max(stats.outPeak, MathF.Abs(v));
            // The gain is read once, after the whole frame, so a frame adds all its samples or
            // none. A dip that recovers within the frame shows in neither limited nor minGain.
            if (stage.Gain < 0.9f) stats.limited += mix.Length;
            stats.minGain = MathF.Min(stats.minGain, stage.Gain);
            if (loud) stats.loudFrames++;
            stats.framePeaks.Add(framePeak);
            t += h.frameTime;
        }
        // The tape comes off before it is disposed, because the host lives on until the return.
        h.audio.tape = null;
        tape.Dispose();
        return (stats, manager);
    }

    /// <summary>
    /// Lists only what can be heard: playing, not muted, volume above zero. The last figure leaves
    /// out CentreLevel, so 0.80 here is 0.55 on the device.
    /// </summary>
    private static string Playing(AudioManager manager) => string.Join("\n", manager.sfxList.Concat(manager.musicList)
        .Where(x => x.source.isPlaying && !x.source.mute && x.source.volume > 0f)
        .Select(x => string.Create(CultureInfo.InvariantCulture,
            $"  {x.source.gameObject.name,-16} {x.source.clip?.name,-16} volume {x.source.volume:0.00} pitch {x.source.pitch:0.00} at {x.source.time:0.00} s, clip peak x volume {ClipPeak(x.source.clip) * x.source.volume:0.00}")));
}
