/*
 * Composes each piece bar by bar and renders it into one looping array. A song method creates a
 * Song and plays its Sections in order; Song.Play turns them into drum, bass, arpeggio, pad and
 * lead notes. The instrument functions hand Track.Play a key and a render function, and Track
 * renders a note only when its key is new. Song counts bars as sections go by, so call order sets
 * where they sound, and Finish checks the count before Master sets the level. Melodies come from
 * seeded noise, so an extra draw changes the tune.
 */
using static Overfly.Platform.SoundSynth;

namespace Overfly;

/// <summary>
/// The music: each piece a minute or more of sections (intro, verse, chorus, bridge) with a
/// chord per bar, a bass line, drums made from noise, arpeggios and a lead melody written by a
/// seeded phrase maker from the chords. Notes that ring past the end of the loop wrap round to
/// its start, so every piece repeats without a seam.
/// </summary>
internal static class SoundMusic
{
    /// <summary>
    /// Roots are note numbers and the other tones are semitones above them: root 45 minor gives 45,
    /// 48 and 52; root 48 major gives 48, 52 and 55.
    /// </summary>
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
            // There are four beats to a bar. The integer division above drops any remainder, so a
            // tempo that does not divide evenly would play slightly fast.
            s = new float[samplesPerBeat * 4 * bars];
        }

        /// <summary>
        /// Worked out from the stored sample count and not from bpm, so note lengths stay on the
        /// same grid as their start times.
        /// </summary>
        public float BeatSeconds => samplesPerBeat / (float)Rate;

        /// <summary>
        /// The key must name every value that shapes the sound, because a later note with the same
        /// key reuses the first one's samples without calling render. Gain is left out since it is
        /// applied while mixing. Beats must not be negative.
        /// </summary>
        public void Play(float beat, float gain, string key, Func<float[]> render)
        {
            if (!_notes.TryGetValue(key, out var note))
            {
                note = render();
                _notes[key] = note;
            }
            // The remainder folds a start at or past the end back to the front. A note of 1000
            // samples starting 400 before the end puts 400 there and the other 600 at the start of
            // the loop.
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
            // The pitch drops from 155 towards 45 Hz with a 35 ms time constant, which gives the
            // drum its knock.
            float hz = 45f + 110f * MathF.Exp(-t / 0.035f);
            n[i] = Sine(p.Step(hz)) * Pluck(t, 0.001f, 0.11f);
        }
        return n;
    });

    /// <summary>
    /// Only gain varies between strokes, so a fixed key serves, and every stroke in a track reuses
    /// the same noise.
    /// </summary>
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

    /// <summary>
    /// Decay shapes the sound and so belongs in the key. The buffer is five times as long, 0.09 s
    /// at the default, to let the tail fade.
    /// </summary>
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
                // The cutoff starts at twice bright and settles towards 0.6 of it, so 500 gives
                // 1000 Hz falling towards 300 Hz: a bright pluck with a dull tail.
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
                // Vibrato waits 0.15 s, so short notes stay steady. Its phase does not move until
                // then, so it starts from zero and the pitch does not jump.
                float v = t > 0.15f ? Sine(vib.Step(5.5f)) * 0.004f : 0f;
                // Only the first square gets the vibrato; the second stays 0.3% above hz, and the
                // drift between them thickens the tone.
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
            // The chord sounds an octave up. Its three notes add into one buffer that outlasts len
            // by 0.3 s, so a chord still rings as the next bar's comes in.
            Span<int> notes = stackalloc int[] { c.root + 12, c.Third + 12, c.Fifth + 12 };
            foreach (int m in notes)
            {
                float hz = NoteHz(m);
                Phase p = default;
                for (int i = 0; i < n.Length; i++) n[i] += Triangle(p.Step(hz)) * Gate(i * Dt, len + 0.25f, 0.25f, 0.3f);
            }
            return n;
        });

    /// <summary>
    /// Values that differ by less than 0.0005 can share a key, and so a sound. The invariant
    /// culture keeps the text the same on any system.
    /// </summary>
    private static string Key(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private static float[] Master(Track tr, float peak)
    {
        // Normalising first makes the 1.4 drive into SoftClip mean the same for a sparse piece as
        // for a dense one; the last Normalize sets the wanted peak.
        var s = Normalize(tr.s, 1f);
        for (int i = 0; i < s.Length; i++) s[i] = SoftClip(s[i] * 1.4f);
        return Normalize(Loop(s, s.Length, 0.05f), peak);
    }

    // --- Arrangement ---

    /// <summary>How a section is played: which parts sound and how busy they are.</summary>
    private readonly record struct Section(Chord[] chords, int drums, int bass, int melody, bool arp, bool pad = false, bool fill = true);

    /// <summary>
    /// DrumsNone has no case in Drums, so it adds no pattern, and it holds back the fill as well.
    /// </summary>
    private const int DrumsNone = 0, DrumsLight = 1, DrumsFull = 2, DrumsDrive = 3;
    private const int BassHalf = 0, BassEighths = 1, BassOctaves = 2;

    /// <summary>One piece: its tempo, scale and instruments' colours.</summary>
    private sealed class Song
    {
        public readonly Track track;
        public readonly int[] scale;
        public readonly uint seed;
        public float leadGain = 0.28f, leadDuty = 0.5f, arpGain = 0.12f, bassGain = 0.5f, bassBright = 500f, drumGain = 1f;
        /// <summary>
        /// Phrase starts midway between these note numbers and clamps to them, so set them before
        /// the first Play. A range of an octave or more holds at least one tone of any chord.
        /// </summary>
        public int leadLow = 67, leadHigh = 86;
        public bool arpSixteenths = true;
        private readonly Dictionary<int, (float beat, float len, int midi)[]> _phrases = new();
        private int _bar;

        public Song(int bpm, int bars, int[] scale, uint seed)
        {
            track = new Track(bpm, bars);
            this.scale = scale;
            this.seed = seed;
        }

        public int Bars => track.s.Length / (track.samplesPerBeat * 4);

        /// <summary>
        /// Renders a section at the current bar. A melody of 0 means no lead; a higher number picks
        /// a tune.
        /// </summary>
        public void Play(Section sec, int variation = 0)
        {
            var phrase = sec.melody > 0 ? Phrase(sec.melody, sec.chords, variation) : null;
            for (int i = 0; i < sec.chords.Length; i++)
            {
                float b0 = (_bar + i) * 4f;
                var c = sec.chords[i];
                bool last = i == sec.chords.Length - 1;
                Drums(b0, sec.drums, last && sec.fill);
                BassBar(b0, c, sec.bass, i);
                if (sec.arp) Arp(b0, c, i);
                if (sec.pad) Pad(track, b0, 4f, c, 0.07f);
            }
            if (phrase != null)
            {
                // Sounding 92% of each written length leaves a small gap, so that repeated notes
                // stay separate.
                foreach (var (beat, len, midi) in phrase)
                    Lead(track, _bar * 4f + beat, len * 0.92f, midi, leadGain, leadDuty, 0.9f);
            }
            // The count moves on last, because the chords and the lead both measure from the
            // section's first bar.
            _bar += sec.chords.Length;
        }

        private void Drums(float b0, int style, bool fill)
        {
            float g = drumGain;
            switch (style)
            {
                case DrumsLight:
                    Kick(track, b0, 0.6f * g);
                    Kick(track, b0 + 2.5f, 0.35f * g);
                    for (int h = 0; h < 8; h++) Hat(track, b0 + h * 0.5f, (h % 2 == 1 ? 0.16f : 0.08f) * g);
                    break;
                case DrumsFull:
                    for (int beat = 0; beat < 4; beat++)
                    {
                        Kick(track, b0 + beat, (beat % 2 == 0 ? 0.9f : 0.7f) * g);
                        // Beats count from 0, so the odd ones are the second and fourth of the
                        // bar.
                        if (beat % 2 == 1) Snare(track, b0 + beat, 0.5f * g);
                        Hat(track, b0 + beat + 0.5f, 0.26f * g);
                        Hat(track, b0 + beat, 0.1f * g);
                    }
                    break;
                case DrumsDrive:
                    Kick(track, b0, 1f * g);
                    Kick(track, b0 + 1.5f, 0.75f * g);
                    Kick(track, b0 + 2f, 1f * g);
                    Kick(track, b0 + 3.5f, 0.65f * g);
                    Snare(track, b0 + 1, 0.6f * g);
                    Snare(track, b0 + 3, 0.6f * g);
                    for (int h = 0; h < 16; h++) Hat(track, b0 + h * 0.25f, (h % 2 == 0 ? 0.22f : 0.12f) * g, 0.012f);
                    break;
            }
            if (fill && style != DrumsNone)
            {
                // The fill goes on top of the pattern: six strokes from beat 2.5 to 3.75, with
                // gains rising from 0.2 to 0.5.
                for (int k = 0; k < 6; k++) Snare(track, b0 + 2.5f + k * 0.25f, (0.2f + k * 0.06f) * g);
            }
        }

        private void BassBar(float b0, Chord c, int style, int barInSection)
        {
            int root = c.root - 12;
            switch (style)
            {
                case BassHalf:
                    Bass(track, b0, 1.9f, root, bassGain, bassBright * 0.7f);
                    // Even bars move up to the fifth for their second half; odd bars stay on the
                    // root.
                    Bass(track, b0 + 2f, 1.9f, root + (barInSection % 2 == 0 ? 7 : 0), bassGain, bassBright * 0.7f);
                    break;
                case BassEighths:
                    // Six roots, then the fifth and the octave lead into the next bar: a chord on
                    // 48 gives 36 six times, then 43 and 48.
                    for (int e = 0; e < 8; e++)
                        Bass(track, b0 + e * 0.5f, 0.45f, root + (e == 6 ? 7 : e == 7 ? 12 : 0), bassGain, bassBright);
                    break;
                case BassOctaves:
                    for (int e = 0; e < 8; e++)
                        Bass(track, b0 + e * 0.5f, 0.42f, root + (e % 2 == 1 ? 12 : 0), bassGain, bassBright);
                    break;
            }
        }

        private void Arp(float b0, Chord c, int barInSection)
        {
            // For a major chord on 48 this is 72, 76, 79 and 84, and odd bars read it backwards.
            // The figure repeats every four notes, so four times a bar in sixteenths and twice
            // otherwise.
            int[] up = { c.root + 24, c.Third + 24, c.Fifth + 24, c.root + 36 };
            int n = arpSixteenths ? 16 : 8;
            float step = 4f / n;
            for (int q = 0; q < n; q++)
            {
                // Up, then down on odd bars, so the figure breathes across the section.
                int k = q % 4;
                int midi = barInSection % 2 == 0 ? up[k] : up[3 - k];
                Lead(track, b0 + q * step, step * 0.85f, midi, arpGain, 0.25f, 0.45f);
            }
        }

        // Rhythms of one bar: (beat, length). The phrase maker strings them into four-bar phrases.
        private static readonly (float beat, float len)[][] s_rhythms =
        {
            new[] { (0f, 1f), (1f, 0.5f), (1.5f, 0.5f), (2f, 1.5f), (3.5f, 0.5f) },
            new[] { (0f, 0.5f), (0.5f, 0.5f), (1f, 1f), (2f, 0.5f), (2.5f, 0.5f), (3f, 1f) },
            new[] { (0f, 1.5f), (1.5f, 0.5f), (2f, 2f) },
            new[] { (0.5f, 0.5f), (1f, 0.5f), (1.5f, 0.5f), (2f, 0.5f), (2.5f, 1.5f) },
            new[] { (0f, 0.75f), (0.75f, 0.75f), (1.5f, 0.5f), (2f, 1f), (3f, 1f) },
        };

        /// <summary>
        /// A melody over the chords, the same for the same tune number and chords: strong beats
        /// land on chord tones near the last note, the rest walk the scale, and every fourth bar
        /// closes on a long note. A variation changes the closing bars only, so a repeat is
        /// recognisably the same tune.
        /// </summary>
        private (float beat, float len, int midi)[] Phrase(int tune, Chord[] chords, int variation)
        {
            // The key holds the number of chords but not which they are, so sections alike in
            // tune, variation and length share a melody. It stays unique while length and
            // variation are each below ten: tune 1, variation 1 and eight bars make 118.
            int key = tune * 100 + variation * 10 + chords.Length;
            if (_phrases.TryGetValue(key, out var cached)) return cached;
            // The seed leaves the variation out, so a varied repeat starts with the same motifs
            // and the same first half.
            var rng = new WhiteNoise(seed + (uint)tune * 7919u);
            int motifA = (int)(rng.Value() * s_rhythms.Length), motifB = (int)(rng.Value() * s_rhythms.Length);
            var notes = new List<(float, float, int)>();
            int prev = (leadLow + leadHigh) / 2;
            for (int bar = 0; bar < chords.Length; bar++)
            {
                // Bars of the repeat past the first half take their own turns in a variation.
                if (variation > 0 && bar == chords.Length / 2) rng = new WhiteNoise(seed + (uint)(tune * 7919 + variation * 104729));
                var c = chords[bar];
                bool closing = bar % 4 == 3;
                var rhythm = closing ? new[] { (0f, 1f), (1f, 3f) } : s_rhythms[bar % 2 == 0 ? motifA : motifB];
                foreach (var (beat, len) in rhythm)
                {
                    bool strong = beat % 1f == 0f;
                    // Strong beats aim up to four semitones from the last note and snap to the
                    // chord; offbeats take one scale step up or down. Both draw from rng, so
                    // changing the number or order of draws alters the notes after it.
                    int midi = strong || closing ? NearestChordTone(c, prev + (int)MathF.Round(rng.Range(-4f, 4f))) : StepScale(prev, rng.Value() < 0.5f ? -1 : 1);
                    // The long closing note replaces the pick above with the chord tone nearest
                    // the last note, or with the root in the section's last bar, so that it sounds
                    // finished. The draw above has still been made and counts in the sequence.
                    if (closing && len > 2f) midi = NearestChordTone(new Chord(c.root, c.minor), prev, rootOnly: bar == chords.Length - 1);
                    // StepScale may go two semitones outside the range, so the note is clamped
                    // before it becomes prev: with a top of 84, a step up to 86 stays at 84.
                    midi = Math.Clamp(midi, leadLow, leadHigh);
                    notes.Add((bar * 4f + beat, len, midi));
                    prev = midi;
                }
            }
            var made = notes.ToArray();
            _phrases[key] = made;
            return made;
        }

        private int NearestChordTone(Chord c, int near, bool rootOnly = false)
        {
            int best = near, dist = int.MaxValue;
            // Scanning upwards with a strict comparison lets the lower tone win a tie: for C major
            // and near 74, 72 beats 76. If the range holds no tone, near itself is returned.
            for (int m = leadLow; m <= leadHigh; m++)
            {
                // The second remainder keeps the result between 0 and 11 even when m is below the
                // root.
                int pc = ((m - c.root) % 12 + 12) % 12;
                bool tone = rootOnly ? pc == 0 : pc == 0 || pc == (c.minor ? 3 : 4) || pc == 7;
                if (tone && Math.Abs(m - near) < dist)
                {
                    dist = Math.Abs(m - near);
                    best = m;
                }
            }
            return best;
        }

        /// <summary>
        /// Tries one semitone after another until the scale table has it: from 65 upwards with
        /// Major, 66 fails and 67 passes. If nothing turns up within two semitones of the range,
        /// from comes back unchanged.
        /// </summary>
        private int StepScale(int from, int dir)
        {
            for (int m = from + dir; m >= leadLow - 2 && m <= leadHigh + 2; m += dir)
            {
                if (Array.IndexOf(scale, ((m % 12) + 12) % 12) >= 0) return m;
            }
            return from;
        }

        public float[] Finish(float peak)
        {
            // Extra bars would wrap round and sound over the opening, and missing ones would leave
            // a gap at the end, so a miscounted arrangement stops here.
            if (_bar != Bars) throw new InvalidOperationException($"the arrangement fills {_bar} of {Bars} bars");
            return Master(track, peak);
        }
    }

    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };

    /// <summary>
    /// The capital makes a major chord and the small letter a minor one, so M(48) is C major and
    /// m(45) is A minor.
    /// </summary>
    private static Chord M(int root) => new(root, false);
    private static Chord m(int root) => new(root, true);

    // --- Songs ---

    /// <summary>The menu: C major, 120 beats a minute, 32 bars (64 s), easy-going and bright.</summary>
    public static float[] Menu()
    {
        // The sections below must add up to the 32 given here: 4 + 8 + 8 + 8 + 4.
        var song = new Song(120, 32, Major, 1201) { leadGain = 0.24f, arpGain = 0.09f, bassGain = 0.45f, bassBright = 420f, arpSixteenths = false, leadLow = 64, leadHigh = 84, drumGain = 0.8f };
        Chord[] verse = { M(48), m(45), M(41), M(43), M(48), m(45), M(41), M(43) };
        Chord[] chorus = { M(41), M(43), m(52), m(45), M(41), M(43), M(48), M(48) };
        song.Play(new Section(new[] { M(48), m(45), M(41), M(43) }, DrumsLight, BassHalf, 0, true, pad: true));
        song.Play(new Section(verse, DrumsLight, BassHalf, 1, false, pad: true));
        song.Play(new Section(chorus, DrumsFull, BassEighths, 2, true, pad: true));
        // Variation 1 keeps the first four bars of the verse melody and draws the other four anew,
        // while fuller drums and the arpeggio mark the repeat.
        song.Play(new Section(verse, DrumsFull, BassHalf, 1, true, pad: true), variation: 1);
        song.Play(new Section(new[] { m(45), M(41), m(50), M(43) }, DrumsLight, BassHalf, 0, false, pad: true));
        return song.Finish(0.8f);
    }

    /// <summary>The first flying tune: A minor, 126 beats a minute, 32 bars (61 s).</summary>
    public static float[] InGame()
    {
        var song = new Song(126, 32, Minor, 2601) { leadGain = 0.27f, arpGain = 0.12f, bassGain = 0.55f };
        Chord[] verse = { m(45), M(41), M(48), M(43), m(45), M(41), M(48), M(43) };
        Chord[] chorus = { M(41), M(43), m(52), m(45), m(50), m(52), M(41), M(43) };
        song.Play(new Section(new[] { m(45), M(41), M(48), M(43) }, DrumsFull, BassEighths, 0, true));
        song.Play(new Section(verse, DrumsFull, BassEighths, 1, true));
        song.Play(new Section(chorus, DrumsFull, BassOctaves, 2, true));
        song.Play(new Section(verse, DrumsFull, BassEighths, 1, false), variation: 1);
        // The last four bars thin out to light drums and two bass notes a bar, with a tune of
        // their own, before the loop returns to the full opening.
        song.Play(new Section(new[] { m(50), M(41), m(52), M(43) }, DrumsLight, BassHalf, 3, true));
        return song.Finish(0.85f);
    }

    /// <summary>The second flying tune: G major, 135 beats a minute, 36 bars (64 s), with a bridge in E minor.</summary>
    public static float[] InGameB()
    {
        // One section of four bars and four of eight fill the 36.
        var song = new Song(135, 36, Major, 3501) { leadGain = 0.26f, leadDuty = 0.25f, arpGain = 0.1f, bassGain = 0.52f, bassBright = 600f, leadLow = 67, leadHigh = 88 };
        Chord[] verse = { M(43), M(50), m(52), M(48), M(43), M(50), M(48), M(50) };
        Chord[] chorus = { M(48), M(50), m(47), m(52), M(48), M(50), M(43), M(43) };
        Chord[] bridge = { m(52), M(48), M(43), M(50), m(52), M(48), m(45), M(50) };
        song.Play(new Section(new[] { M(43), M(50), m(52), M(48) }, DrumsLight, BassOctaves, 0, true));
        song.Play(new Section(verse, DrumsFull, BassOctaves, 1, false));
        song.Play(new Section(chorus, DrumsFull, BassEighths, 2, true));
        song.Play(new Section(bridge, DrumsLight, BassHalf, 3, true));
        // The chorus returns with the same tune number and chords, so its first half is the same
        // melody, now over octave bass.
        song.Play(new Section(chorus, DrumsFull, BassOctaves, 2, true), variation: 1);
        return song.Finish(0.85f);
    }

    /// <summary>The boss fight: D minor, 140 beats a minute, 36 bars (62 s), driving throughout.</summary>
    public static float[] Boss()
    {
        // The sections fill the 36 bars as 4 + 8 + 8 + 4 + 8 + 4.
        var song = new Song(140, 36, Minor, 4001) { leadGain = 0.3f, arpGain = 0.12f, bassGain = 0.6f, bassBright = 700f, leadLow = 62, leadHigh = 84 };
        Chord[] riff = { m(50), m(50), M(46), M(48), m(50), m(50), M(46), M(45) };
        Chord[] lift = { M(46), M(48), m(50), m(50), m(43), M(45), m(50), M(45) };
        song.Play(new Section(new[] { m(50), m(50), M(46), M(45) }, DrumsDrive, BassOctaves, 0, true));
        song.Play(new Section(riff, DrumsDrive, BassOctaves, 1, true));
        song.Play(new Section(lift, DrumsDrive, BassEighths, 2, true));
        song.Play(new Section(new[] { m(43), M(46), M(48), M(45) }, DrumsLight, BassHalf, 3, false));
        song.Play(new Section(riff, DrumsDrive, BassOctaves, 1, true), variation: 1);
        // Tune 2 comes back over four bars and other chords: the shared seed gives the same two
        // motifs, and the shorter length gives the phrase a key of its own.
        song.Play(new Section(new[] { m(50), M(46), M(48), M(45) }, DrumsFull, BassEighths, 2, true));
        return song.Finish(0.85f);
    }
}
