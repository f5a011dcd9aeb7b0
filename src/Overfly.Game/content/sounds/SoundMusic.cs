using static Overfly.Platform.SoundSynth;

namespace Overfly;

/// <summary>
/// The three music loops, written as tiny step sequences: a bass line, a lead arpeggio and a
/// melody over a chord per bar, with drums made from noise. Notes that ring past the end of the
/// loop wrap round to its start, so every loop repeats without a seam.
/// </summary>
internal static class SoundMusic
{
    private readonly record struct Chord(int root, bool minor)
    {
        public int Third => root + (minor ? 3 : 4);
        public int Fifth => root + 7;
    }

    /// <summary>
    /// A loop being written: its length in samples and beats, and the notes already rendered.
    /// The songs repeat their notes a great deal, so each distinct note is rendered once and
    /// then mixed in wherever it plays.
    /// </summary>
    private sealed class Track
    {
        public readonly float[] s;
        public readonly int samplesPerBeat;
        private readonly Dictionary<string, float[]> _notes = new(StringComparer.Ordinal);

        public Track(int bpm, int bars)
        {
            // Tempos are chosen so that a beat is a whole number of samples.
            samplesPerBeat = Rate * 60 / bpm;
            s = new float[samplesPerBeat * 4 * bars];
        }

        public float BeatSeconds => samplesPerBeat / (float)Rate;

        public void Play(float beat, float gain, string key, Func<float[]> render)
        {
            if (!_notes.TryGetValue(key, out var note))
            {
                note = render();
                _notes[key] = note;
            }
            int start = (int)MathF.Round(beat * samplesPerBeat) % s.Length;
            // Notes are shorter than the loop, so a note runs past the end at most once.
            int first = Math.Min(note.Length, s.Length - start);
            for (int i = 0; i < first; i++) s[start + i] += note[i] * gain;
            for (int i = first; i < note.Length; i++) s[i - first] += note[i] * gain;
        }
    }

    // --- Instruments ---

    private static void Kick(Track tr, float beat, float gain) => tr.Play(beat, gain, "kick", () =>
    {
        var n = new float[Samples(0.25f)];
        Phase p = default;
        for (int i = 0; i < n.Length; i++)
        {
            float t = i * Dt;
            float hz = 45f + 110f * MathF.Exp(-t / 0.035f);
            n[i] = Sine(p.Step(hz)) * Pluck(t, 0.001f, 0.11f);
        }
        return n;
    });

    private static void Snare(Track tr, float beat, float gain) => tr.Play(beat, gain, "snare", () =>
    {
        var n = new float[Samples(0.2f)];
        var noise = new WhiteNoise(3100);
        Phase p = default;
        OnePole hp = default;
        for (int i = 0; i < n.Length; i++)
        {
            float t = i * Dt;
            float nz = hp.High(noise.Next(), 1000f) * Pluck(t, 0.001f, 0.07f);
            n[i] = nz * 0.8f + Sine(p.Step(190f)) * Pluck(t, 0.001f, 0.04f) * 0.5f;
        }
        return n;
    });

    private static void Hat(Track tr, float beat, float gain, float decay = 0.018f) => tr.Play(beat, gain, "hat" + Key(decay), () =>
    {
        var n = new float[Samples(decay * 5f)];
        var noise = new WhiteNoise(3200);
        OnePole hp = default;
        for (int i = 0; i < n.Length; i++) n[i] = hp.High(noise.Next(), 7000f) * Pluck(i * Dt, 0.0005f, decay);
        return n;
    });

    private static void Bass(Track tr, float beat, float beats, int midi, float gain, float bright = 500f) =>
        tr.Play(beat, gain, "bass" + midi + "/" + Key(beats) + "/" + Key(bright), () =>
        {
            float len = beats * tr.BeatSeconds;
            float hz = NoteHz(midi);
            var n = new float[Samples(len + 0.03f)];
            Phase a = default, b = default;
            Svf f = default;
            for (int i = 0; i < n.Length; i++)
            {
                float t = i * Dt;
                float x = Saw(a.Step(hz)) * 0.7f + Square(b.Step(hz * 0.5f)) * 0.3f;
                f.Process(x, bright * (0.6f + 1.4f * MathF.Exp(-t / 0.08f)), 0.5f);
                n[i] = f.low * Gate(t, len, 0.004f, 0.03f);
            }
            return n;
        });

    private static void Lead(Track tr, float beat, float beats, int midi, float gain, float duty = 0.25f, float decay = 0.6f) =>
        tr.Play(beat, gain, "lead" + midi + "/" + Key(beats) + "/" + Key(duty) + "/" + Key(decay), () =>
        {
            float len = beats * tr.BeatSeconds;
            float hz = NoteHz(midi);
            var n = new float[Samples(len + 0.05f)];
            Phase a = default, b = default, vib = default;
            OnePole lp = default;
            // The decay runs as a running product: one multiply a sample instead of an exponential.
            float env = 1f, fall = MathF.Exp(-Dt / (len * decay + 0.02f));
            for (int i = 0; i < n.Length; i++)
            {
                float t = i * Dt;
                float g = Gate(t, len, 0.003f, 0.04f) * env;
                env *= fall;
                float v = t > 0.15f ? Sine(vib.Step(5.5f)) * 0.004f : 0f;
                float x = Square(a.Step(hz * (1f + v)), duty) * 0.6f + Square(b.Step(hz * 1.003f), duty) * 0.4f;
                n[i] = lp.Low(x, 3500f) * g;
            }
            return n;
        });

    private static void Pad(Track tr, float beat, float beats, Chord c, float gain) =>
        tr.Play(beat, gain, "pad" + c.root + (c.minor ? "m" : "") + "/" + Key(beats), () =>
        {
            float len = beats * tr.BeatSeconds;
            var n = new float[Samples(len + 0.3f)];
            Span<int> notes = stackalloc int[] { c.root + 12, c.Third + 12, c.Fifth + 12 };
            foreach (int m in notes)
            {
                float hz = NoteHz(m);
                Phase p = default;
                for (int i = 0; i < n.Length; i++) n[i] += Triangle(p.Step(hz)) * Gate(i * Dt, len + 0.25f, 0.25f, 0.3f);
            }
            return n;
        });

    private static string Key(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private static float[] Master(Track tr, float peak)
    {
        var s = Normalize(tr.s, 1f);
        for (int i = 0; i < s.Length; i++) s[i] = SoftClip(s[i] * 1.4f);
        return Normalize(Loop(s, s.Length, 0.05f), peak);
    }

    // --- Songs ---

    /// <summary>The flying tune: A minor, 126 beats a minute, eight bars.</summary>
    public static float[] InGame()
    {
        var tr = new Track(126, 8);
        Chord[] bars = { new(45, true), new(41, false), new(48, false), new(43, false), new(45, true), new(41, false), new(48, false), new(43, false) };
        int[] bassSteps = { 0, 0, 12, 0, 7, 0, 12, 7 };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var c = bars[bar];
            float b0 = bar * 4;
            for (int e = 0; e < 8; e++) Bass(tr, b0 + e * 0.5f, 0.45f, c.root - 12 + bassSteps[e], 0.55f);
            int[] arp = { c.root + 24, c.Third + 24, c.Fifth + 24, c.root + 36, c.Fifth + 24, c.Third + 24, c.root + 24, c.Fifth + 12 };
            for (int q = 0; q < 16; q++) Lead(tr, b0 + q * 0.25f, 0.22f, arp[q % 8], 0.16f, 0.25f, 0.5f);
            for (int beat = 0; beat < 4; beat++)
            {
                Kick(tr, b0 + beat, 0.9f);
                Hat(tr, b0 + beat + 0.5f, 0.3f);
                if (beat % 2 == 1) Snare(tr, b0 + beat, 0.55f);
            }
        }
        // A melody over the second half.
        (int midi, float beat, float len)[] tune =
        {
            (69, 16, 1), (72, 17, 1), (76, 18, 1.5f), (74, 19.5f, 0.5f),
            (72, 20, 1), (69, 21, 1), (72, 22, 2),
            (76, 24, 1), (79, 25, 1), (76, 26, 1), (74, 27, 1),
            (71, 28, 1.5f), (74, 29.5f, 0.5f), (71, 30, 2),
        };
        foreach (var (midi, beat, len) in tune) Lead(tr, beat, len * 0.95f, midi, 0.3f, 0.5f, 0.9f);
        return Master(tr, 0.85f);
    }

    /// <summary>The boss fight: D minor, 140 beats a minute, eight driving bars.</summary>
    public static float[] Boss()
    {
        var tr = new Track(140, 8);
        Chord[] bars = { new(50, true), new(50, true), new(46, false), new(48, false), new(50, true), new(50, true), new(46, false), new(45, false) };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var c = bars[bar];
            float b0 = bar * 4;
            for (int e = 0; e < 8; e++) Bass(tr, b0 + e * 0.5f, 0.4f, c.root - 24 + (e % 4 == 3 ? 12 : 0), 0.6f, 700f);
            int[] arp = { c.root + 12, c.Third + 12, c.Fifth + 12, c.Third + 12 };
            for (int q = 0; q < 16; q++) Lead(tr, b0 + q * 0.25f, 0.2f, arp[q % 4] + (q >= 8 ? 12 : 0), 0.14f, 0.125f, 0.4f);
            Kick(tr, b0, 1f);
            Kick(tr, b0 + 1.5f, 0.8f);
            Kick(tr, b0 + 2f, 1f);
            Kick(tr, b0 + 3.5f, 0.7f);
            Snare(tr, b0 + 1, 0.65f);
            Snare(tr, b0 + 3, 0.65f);
            for (int h = 0; h < 16; h++) Hat(tr, b0 + h * 0.25f, h % 2 == 0 ? 0.25f : 0.15f, 0.012f);
        }
        // A roll into the repeat.
        for (int k = 0; k < 8; k++) Snare(tr, 30f + k * 0.25f, 0.3f + k * 0.05f);
        (int midi, float beat, float len)[] stabs =
        {
            (74, 0, 0.5f), (74, 0.75f, 0.5f), (77, 1.5f, 0.5f), (76, 2.5f, 1.5f),
            (74, 8, 0.5f), (74, 8.75f, 0.5f), (77, 9.5f, 0.5f), (79, 10.5f, 1.5f),
            (81, 16, 1f), (79, 17, 0.5f), (77, 17.5f, 0.5f), (76, 18, 2f),
            (77, 24, 1f), (76, 25, 1f), (74, 26, 1f), (73, 27, 3f),
        };
        foreach (var (midi, beat, len) in stabs) Lead(tr, beat, len * 0.9f, midi, 0.32f, 0.5f, 0.8f);
        return Master(tr, 0.85f);
    }

    /// <summary>The menu: C major, 120 beats a minute, eight calm bars.</summary>
    public static float[] Menu()
    {
        var tr = new Track(120, 8);
        Chord[] bars = { new(48, false), new(45, true), new(41, false), new(43, false), new(48, false), new(45, true), new(41, false), new(43, false) };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var c = bars[bar];
            float b0 = bar * 4;
            Bass(tr, b0, 1.9f, c.root - 12, 0.5f, 350f);
            Bass(tr, b0 + 2, 1.9f, c.root - 12 + (bar % 2 == 0 ? 7 : 0), 0.5f, 350f);
            Pad(tr, b0, 4f, c, 0.08f);
            int[] arp = { c.root + 12, c.Fifth + 12, c.Third + 24, c.Fifth + 12 };
            for (int e = 0; e < 8; e++) Lead(tr, b0 + e * 0.5f, 0.45f, arp[e % 4], 0.12f, 0.5f, 0.6f);
            Kick(tr, b0, 0.6f);
            Kick(tr, b0 + 2.5f, 0.4f);
            Snare(tr, b0 + 2, 0.3f);
            for (int h = 0; h < 8; h++) Hat(tr, b0 + h * 0.5f, 0.12f);
        }
        return Master(tr, 0.8f);
    }
}
