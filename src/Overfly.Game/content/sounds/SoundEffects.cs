/*
 * Synthesises effects and hums as sample arrays, worked out anew on each call. Most looping sounds
 * render a little past their loop length and hand both to Loop, so their steady tones are tuned to
 * whole cycles. One-shots start from an empty Buffer or from a Boom or Whoosh, and Mix, Tone,
 * Chip, Brass and Snare add layers into an array the caller owns. Layers go in first; Normalize
 * then sets the level and FadeEnds treats the ends. Oscillators, filters and seeded noise live in
 * locals, so no call affects another.
 */
using static Overfly.Platform.SoundSynth;

namespace Overfly;

/// <summary>The recipes of the game's sound effects and hums, one function per sound.</summary>
internal static class SoundEffects
{
    /// <summary>The nearest frequency that fits a whole number of cycles into a loop, so loops close cleanly.</summary>
    static float Fit(float hz, float loopSeconds) => MathF.Max(1f, MathF.Round(hz * loopSeconds)) / loopSeconds;

    /// <summary>
    /// A new array is all zeros, which the layering helpers rely on, since they add to what is
    /// there.
    /// </summary>
    static float[] Buffer(float seconds) => new float[Samples(seconds)];

    // --- Engines and other loops ---

    // A radial engine's lumpy firing under a two-blade propeller's beat.
    public static float[] EngineBiplane()
    {
        const float L = 1.6f;
        // Rendering runs fade samples past the loop's n, and Loop is given that surplus along with
        // n, so raw must stay longer than n.
        int n = Samples(L), fade = Samples(0.12f);
        var raw = new float[n + fade];
        var noise = new WhiteNoise(101);
        Phase fire = default, sub = default, chop = default;
        OnePole lp = default, rumble = default;
        // Fit turns 62 Hz into 61.875 Hz: 62 × 1.6 is 99.2 cycles, and the nearest whole count is
        // 99. The 16 Hz beat becomes 26 cycles, or 16.25 Hz.
        float fFire = Fit(62f, L), fSub = fFire / 2f, fChop = Fit(16f, L);
        for (int i = 0; i < raw.Length; i++)
        {
            float x = Saw(fire.Step(fFire)) * 0.6f + Square(sub.Step(fSub), 0.3f) * 0.35f;
            float body = lp.Low(x, 520f);
            float r = rumble.Low(noise.Next(), 260f) * 2.2f;
            float c = 0.5f + 0.5f * Sine(chop.Step(fChop));
            // Squaring c sharpens the propeller beat: the gain runs from 0.55 to 1, but at c = 0.5
            // it is only about 0.66.
            raw[i] = (body + r) * (0.55f + 0.45f * c * c);
        }
        return Normalize(Loop(raw, n), 0.8f);
    }

    // A turbine: a bright whine riding on a roar of filtered noise.
    public static float[] EngineJet()
    {
        const float L = 1.6f;
        int n = Samples(L), fade = Samples(0.15f);
        var raw = new float[n + fade];
        var noise = new WhiteNoise(202);
        Phase whine = default, whine2 = default, vib = default;
        Svf roar = default;
        OnePole hiss = default;
        // Both rates already fit 1.6 s, with 1888 and 8 cycles. The vibrato needs whole cycles
        // too, so that its rises and falls in pitch cancel out over the loop.
        float fW = Fit(1180f, L), fV = Fit(5f, L);
        for (int i = 0; i < raw.Length; i++)
        {
            float v = Sine(vib.Step(fV)) * 6f;
            // The second partial gets twice the vibrato as well as twice the pitch, so it stays an
            // exact octave above the first.
            float w = Sine(whine.Step(fW + v)) + 0.4f * Sine(whine2.Step(2f * fW + 2f * v));
            float nz = noise.Next();
            roar.Process(nz, 700f, 0.9f);
            float h = hiss.High(nz, 4000f);
            raw[i] = roar.low * 1.4f + w * 0.16f + h * 0.12f;
        }
        return Normalize(Loop(raw, n), 0.8f);
    }

    // Two slightly detuned low tones beating slowly, a fifth above, and a breathing shimmer.
    public static float[] EngineSpaceship()
    {
        const float L = 2f;
        int n = Samples(L), fade = Samples(0.2f);
        var raw = new float[n + fade];
        var noise = new WhiteNoise(303);
        Phase a = default, b = default, c = default, shimmer = default, trem = default, sweep = default;
        Svf breath = default;
        for (int i = 0; i < raw.Length; i++)
        {
            // These rates need no Fit because each makes whole cycles in 2 s: 165, 166 and 247
            // here, 1980 and 6 for the shimmer, 1 for the sweep. The 0.5 Hz gap between the first
            // two gives one slow beat per loop. Check them all again if L changes.
            float low = Sine(a.Step(82.5f)) + Sine(b.Step(83f)) + 0.5f * Triangle(c.Step(123.5f));
            float s = Sine(shimmer.Step(990f)) * (0.5f + 0.5f * Sine(trem.Step(3f)));
            float cut = 500f + 350f * Sine(sweep.Step(0.5f));
            breath.Process(noise.Next(), cut, 0.3f);
            raw[i] = low * 0.35f + s * 0.06f + breath.band * 0.5f;
        }
        return Normalize(Loop(raw, n), 0.75f);
    }

    // A burning plane: a low roar with random crackles.
    public static float[] Fire()
    {
        const float L = 2f;
        int n = Samples(L), fade = Samples(0.2f);
        var raw = new float[n + fade];
        var noise = new WhiteNoise(404);
        // A second generator drives flicker and crackles, so the roar's noise does not depend on
        // how many crackles occur.
        var pops = new WhiteNoise(405);
        OnePole roar = default, crackleHp = default, flicker = default;
        float env = 0f, decay = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            float nz = noise.Next();
            float f = 0.6f + 0.4f * flicker.Low(pops.Next(), 3f) * 4f;
            float r = roar.Low(nz, 380f) * 2.5f * f;
            // Testing a random value against 34 × Dt on every sample gives about 34 crackles a
            // second at any sample rate.
            if (pops.Value() < 34f * Dt)
            {
                env = pops.Range(0.3f, 1f);
                // The exponential is taken once per crackle; multiplying by it on every sample
                // then gives a decay with a time constant of 2 to 12 ms.
                decay = MathF.Exp(-Dt / pops.Range(0.002f, 0.012f));
            }
            env *= decay;
            raw[i] = r * 0.5f + crackleHp.High(nz, 1500f) * env;
        }
        return Normalize(Loop(raw, n), 0.8f);
    }

    // Low fuel: beep-beep, pause.
    public static float[] Alarm()
    {
        // This loop has no surplus and skips Loop: the second beep is over well before 1 s, so the
        // seam falls in silence.
        int n = Samples(1f);
        var s = new float[n];
        Phase p = default;
        OnePole lp = default;
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt;
            // Beeps of 0.13 s start at 0 and 0.22 s. The second gate sees negative times until
            // then and has to stay shut for them.
            float g = Gate(t, 0.13f, 0.004f, 0.01f) + Gate(t - 0.22f, 0.13f, 0.004f, 0.01f);
            s[i] = lp.Low(Square(p.Step(1046.5f), 0.35f), 3000f) * g;
        }
        return Normalize(s, 0.7f);
    }

    // A gun turret's servo whir.
    public static float[] TurretHum()
    {
        const float L = 1f;
        int n = Samples(L);
        var s = new float[n + Samples(0.1f)];
        Phase a = default, b = default, am = default;
        OnePole lp = default;
        for (int i = 0; i < s.Length; i++)
        {
            float m = 0.7f + 0.3f * Sine(am.Step(6f));
            // The 110 and 440 Hz tones and the 6 Hz wobble complete whole cycles in the 1 s loop,
            // as any whole-number rate does.
            s[i] = (lp.Low(Saw(a.Step(110f)), 500f) + 0.2f * Sine(b.Step(440f))) * m;
        }
        return Normalize(Loop(s, n), 0.7f);
    }

    // A boat's diesel chug.
    public static float[] BoatHum()
    {
        const float L = 1f;
        int n = Samples(L);
        var s = new float[n + Samples(0.1f)];
        var noise = new WhiteNoise(606);
        Phase a = default, chug = default;
        OnePole lp = default, nlp = default;
        for (int i = 0; i < s.Length; i++)
        {
            float c = 0.5f + 0.5f * Sine(chug.Step(12f));
            // Cubing c turns the 12 Hz swell into separate chugs: the level spans 0.35 to 1, but
            // at c = 0.5 it has only reached about 0.43.
            s[i] = (lp.Low(Saw(a.Step(36f)), 220f) * 1.4f + nlp.Low(noise.Next(), 160f) * 2f) * (0.35f + 0.65f * c * c * c);
        }
        return Normalize(Loop(s, n), 0.75f);
    }

    // A helicopter's rotor slap over its turbine.
    public static float[] HelicopterLoop()
    {
        const float L = 1f;
        int n = Samples(L);
        var s = new float[n + Samples(0.1f)];
        var noise = new WhiteNoise(707);
        Phase rotor = default, turbine = default;
        OnePole lp = default, low = default;
        for (int i = 0; i < s.Length; i++)
        {
            float c = 0.5f + 0.5f * MathF.Cos(rotor.Step(11f) * MathF.Tau);
            // The eighth power narrows each swell to a slap: c = 0.5 gives about 0.004. The 0.15
            // added below keeps some noise between slaps.
            float slap = MathF.Pow(c, 8f);
            float nz = noise.Next();
            s[i] = lp.Low(nz, 900f) * 2.5f * (0.15f + slap) + low.Low(nz, 90f) * 2f + 0.05f * Sine(turbine.Step(1500f));
        }
        return Normalize(Loop(s, n), 0.8f);
    }

    // --- One-shots ---

    static float[] Boom(float seconds, float bodyDecay, float thumpHz, float thumpDecay, uint seed, float cutoffStart)
    {
        // The sum of body, thump and rumble is returned at its raw level, so callers can mix or
        // shape it before normalising.
        var s = Buffer(seconds);
        var noise = new WhiteNoise(seed);
        Svf f = default;
        Phase thump = default;
        OnePole rumble = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            // The filter closes faster than the body fades, so the bright crack goes first. With
            // bodyDecay 0.22 and cutoffStart 3800 the cutoff drops from 3920 towards 120 Hz with a
            // time constant of about 0.1 s.
            float cut = 120f + cutoffStart * MathF.Exp(-t / (bodyDecay * 0.45f));
            float nz = noise.Next();
            f.Process(nz, cut, 0.8f);
            float body = f.low * Pluck(t, 0.003f, bodyDecay);
            // The thump's pitch sinks towards 45% of thumpHz, so 75 Hz falls towards 33.75 Hz.
            float th = Sine(thump.Step(thumpHz * (0.45f + 0.55f * MathF.Exp(-t / 0.25f)))) * Pluck(t, 0.002f, thumpDecay);
            float r = rumble.Low(nz, 90f) * 3f * Pluck(t, 0.02f, bodyDecay * 2f);
            s[i] = body * 1.3f + th * 0.9f + r;
        }
        return s;
    }

    /// <summary>
    /// The zero fade-in leaves the attack its edge.
    /// </summary>
    public static float[] Explosion() =>
        FadeEnds(Normalize(Boom(1.1f, 0.22f, 75f, 0.16f, 808, 3800f), 0.95f), 0f, 0.05f);

    /// <summary>
    /// Lays two shorter blasts over a long Boom, each with its own seed so that their noise
    /// differs, and soft-clips the sum before the level is set.
    /// </summary>
    public static float[] ExplosionBig()
    {
        var s = Boom(2.4f, 0.6f, 52f, 0.4f, 909, 3000f);
        // Secondary blasts as the wreck breaks up.
        var second = Boom(1.4f, 0.3f, 60f, 0.2f, 910, 2500f);
        // The later blasts must end within the 2.4 s buffer or Mix cuts them short: this one ends
        // at 1.68 s and the next at 1.7 s.
        Mix(s, second, 0.28f, 0.6f);
        Mix(s, Boom(1.0f, 0.2f, 70f, 0.15f, 911, 2000f), 0.7f, 0.4f);
        for (int i = 0; i < s.Length; i++) s[i] = SoftClip(s[i] * 0.9f);
        return FadeEnds(Normalize(s, 0.95f), 0f, 0.1f);
    }

    /// <summary>
    /// Adds into the first array in place. Samples that would fall past its end are dropped, and
    /// atSeconds must not be negative.
    /// </summary>
    static void Mix(float[] into, float[] add, float atSeconds, float gain)
    {
        int at = Samples(atSeconds);
        for (int i = 0; i < add.Length && at + i < into.Length; i++) into[at + i] += add[i] * gain;
    }

    // A bright two-note blip.
    public static float[] CoinPick()
    {
        var s = Buffer(0.24f);
        Phase a = default, b = default;
        OnePole lp = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            // Both oscillators run on across the change of note, so the waveform does not jump at
            // 65 ms. Only the envelope restarts, with the second pluck timed from there.
            bool second = t >= 0.065f;
            float hz = second ? 1318.5f : 987.8f;
            float env = second ? Pluck(t - 0.065f, 0.002f, 0.07f) : Gate(t, 0.065f, 0.002f, 0.004f);
            float x = Square(a.Step(hz), 0.25f) * 0.5f + Sine(b.Step(hz)) * 0.5f;
            s[i] = lp.Low(x, 5500f) * env;
        }
        return FadeEnds(Normalize(s, 0.8f));
    }

    /// <summary>
    /// Adds one plucked note to s, blending sine with triangle. The note is cut at the end of s,
    /// and a start beyond it adds nothing.
    /// </summary>
    static void Tone(float[] s, float at, float hz, float decay, float gain, float triangle = 0.3f, float attack = 0.003f)
    {
        int start = Samples(at);
        Phase p = default;
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) * Dt;
            float env = Pluck(t, attack, decay);
            // Stops once the note has faded, to save work. Without the attack test, the near-zero
            // envelope at t = 0 would end the note before it began.
            if (env < 1e-4f && t > attack) break;
            // One step feeds both waveforms; a second step per sample would double the pitch.
            float ph = p.Step(hz);
            s[i] += (Sine(ph) * (1f - triangle) + Triangle(ph) * triangle) * env * gain;
        }
    }

    // A sparkling rising arpeggio with a shimmer on top.
    public static float[] GemPick()
    {
        var s = Buffer(0.8f);
        int[] notes = { 84, 88, 91, 96 };
        for (int k = 0; k < notes.Length; k++) Tone(s, k * 0.055f, NoteHz(notes[k]), 0.22f, 0.5f);
        Tone(s, 0.2f, NoteHz(103), 0.3f, 0.25f, 0f);
        // The echo runs after all the tones are in, so that it repeats the whole figure, shimmer
        // included.
        Echo(s, 0.085f, 0.3f);
        return FadeEnds(Normalize(s, 0.8f), 0.002f, 0.05f);
    }

    // Three rising bubbles: the tank filling.
    public static float[] FuelPick()
    {
        var s = Buffer(0.42f);
        for (int k = 0; k < 3; k++)
        {
            int start = Samples(k * 0.11f);
            float baseHz = 280f * MathF.Pow(1.3f, k);
            Phase p = default;
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) * Dt;
                if (t > 0.16f) break;
                // A bubble slides up to three times its base in 0.1 s, then holds until the cut at
                // 0.16 s. The first goes from 280 to 840 Hz, and each later base is 1.3 times the
                // last.
                float hz = baseHz * (1f + 2f * MathF.Min(1f, t / 0.1f));
                s[i] += Sine(p.Step(hz)) * Pluck(t, 0.004f, 0.05f);
            }
        }
        return FadeEnds(Normalize(s, 0.8f));
    }

    /// <summary>
    /// Works like Tone, but with a filtered square wave and the pitch as a note number. Filter and
    /// phase start fresh for each note, so overlapping notes do not disturb each other.
    /// </summary>
    static void Chip(float[] s, float at, int midi, float decay, float gain, float duty = 0.25f)
    {
        int start = Samples(at);
        Phase p = default;
        OnePole lp = default;
        float hz = NoteHz(midi);
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) * Dt;
            float env = Pluck(t, 0.003f, decay);
            // The 10 ms guard outlasts the 3 ms attack, so the quiet start is not taken for the
            // end.
            if (env < 1e-4f && t > 0.01f) break;
            s[i] += lp.Low(Square(p.Step(hz), duty), 4500f) * env * gain;
        }
    }

    // A quick rising run: something good happened.
    public static float[] PowerUpPick()
    {
        var s = Buffer(0.75f);
        int[] notes = { 72, 76, 79, 84, 88, 91 };
        for (int k = 0; k < notes.Length; k++) Chip(s, k * 0.05f, notes[k], 0.09f, 0.45f);
        Tone(s, 0.3f, NoteHz(96), 0.2f, 0.35f);
        return FadeEnds(Normalize(s, 0.8f), 0.002f, 0.04f);
    }

    // A falling, wobbling sweep: something bad happened.
    public static float[] PowerDown()
    {
        var s = Buffer(0.8f);
        Phase p = default, trem = default;
        OnePole lp = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            // An exponential sweep falls evenly to the ear: 880 Hz drops three octaves to 110 Hz,
            // passing about 311 Hz halfway at 0.4 s. The 0.8 matches the buffer's length.
            float hz = 880f * MathF.Pow(0.125f, t / 0.8f);
            float w = 0.6f + 0.4f * Sine(trem.Step(11f));
            s[i] = lp.Low(Saw(p.Step(hz)), 1800f) * w * Gate(t, 0.8f, 0.005f, 0.15f);
        }
        return FadeEnds(Normalize(s, 0.75f));
    }

    // A thud with a metallic ring: the airframe takes a hit.
    public static float[] Hit()
    {
        var s = Buffer(0.38f);
        var noise = new WhiteNoise(1001);
        OnePole lp = default;
        Phase low = default;
        // The partials are not whole multiples of 523 Hz, which makes the ring metallic, and the
        // higher ones die sooner. Both tables, the phases and the loop's count of four must agree.
        float[] partials = { 523f, 1443f, 2823f, 4050f };
        float[] decays = { 0.12f, 0.08f, 0.05f, 0.035f };
        var ph = new Phase[4];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            float x = lp.Low(noise.Next(), 1200f) * 2.5f * Pluck(t, 0.001f, 0.04f);
            // The thud starts at 220 Hz and settles towards 110 Hz within a few hundredths of a
            // second.
            x += Sine(low.Step(110f * (1f + MathF.Exp(-t / 0.02f)))) * Pluck(t, 0.001f, 0.07f) * 0.8f;
            for (int k = 0; k < 4; k++) x += Sine(ph[k].Step(partials[k])) * Pluck(t, 0.001f, decays[k]) * (0.3f - k * 0.05f);
            s[i] = x;
        }
        return FadeEnds(Normalize(s, 0.9f), 0.001f, 0.03f);
    }

    // Air rushing past: band-passed noise swept up and down.
    static float[] Whoosh(float seconds, float lowHz, float highHz, uint seed, float tone)
    {
        var s = Buffer(seconds);
        var noise = new WhiteNoise(seed);
        Svf f = default;
        Phase p = default;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            // The bell rises from 0 to 1 in the middle and falls back. Its square drives both
            // cutoff and loudness, so the brightest moment is also the loudest.
            float bell = MathF.Sin(MathF.PI * u);
            float cut = lowHz + (highHz - lowHz) * bell * bell;
            f.Process(noise.Next(), cut, 0.5f);
            float hum = Sine(p.Step(cut * 0.25f)) * tone;
            s[i] = (f.band + hum) * bell * bell;
        }
        return FadeEnds(Normalize(s, 0.8f));
    }

    public static float[] Swoosh1() => Whoosh(0.7f, 400f, 2600f, 1101, 0f);

    /// <summary>
    /// The hum follows a quarter of the cutoff, so here it rises from 62.5 to 400 Hz and falls
    /// back.
    /// </summary>
    public static float[] Swoosh2() => Whoosh(0.55f, 250f, 1600f, 1102, 0.15f);

    // Something passing close: a tone that drops in pitch as it goes by.
    public static float[] FlyBy()
    {
        var s = Buffer(1.0f);
        var noise = new WhiteNoise(1201);
        Svf f = default;
        Phase p = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            // Runs from almost -1 to almost 1 around the closest point at 0.45 s. Through it the
            // tone falls from about 512 to 328 Hz and the filter from about 2200 to 800 Hz.
            float pass = MathF.Tanh((t - 0.45f) / 0.1f);
            float hz = 420f * (1f - 0.22f * pass);
            // Loudness is 1 at 0.45 s and half that 0.18 s to either side; squaring makes approach
            // and departure symmetrical.
            float near = 1f / (1f + MathF.Pow((t - 0.45f) / 0.18f, 2f));
            f.Process(noise.Next(), 1500f - 700f * pass, 0.6f);
            s[i] = (f.band * 0.8f + Saw(p.Step(hz)) * 0.12f) * near;
        }
        return FadeEnds(Normalize(s, 0.8f));
    }

    // A missile leaving its rail: a pop, then a rocket's roar and rising whistle.
    public static float[] Missile()
    {
        var s = Buffer(1.2f);
        var noise = new WhiteNoise(1301);
        OnePole lp = default, hp = default;
        Phase whistle = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            float nz = noise.Next();
            // Pop, roar and hiss share one noise sample and differ in filter and envelope: the pop
            // is fading while the roar still swells.
            float pop = nz * Pluck(t, 0.001f, 0.015f);
            float roar = lp.Low(nz, 2500f) * 1.8f * Pluck(t, 0.05f, 0.5f);
            float hiss = hp.High(nz, 3000f + 3000f * t) * 0.3f * Pluck(t, 0.1f, 0.4f);
            float w = Sine(whistle.Step(600f + 1200f * MathF.Min(1f, t / 0.8f))) * 0.12f * Pluck(t, 0.08f, 0.5f);
            s[i] = pop + roar + hiss + w;
        }
        return FadeEnds(Normalize(s, 0.85f), 0.001f, 0.1f);
    }

    // The plane's gun: a sharp crack with a short body.
    public static float[] PlaneAmmoFire()
    {
        var s = Buffer(0.13f);
        var noise = new WhiteNoise(1401);
        OnePole lp = default;
        Phase thump = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            float nz = noise.Next();
            float crack = nz * Pluck(t, 0.0005f, 0.004f);
            float body = lp.Low(nz, 3000f) * 1.6f * Pluck(t, 0.001f, 0.025f);
            // The thump falls from 140 towards 60 Hz with a 10 ms time constant, giving the crack
            // some weight.
            float th = Sine(thump.Step(60f + 80f * MathF.Exp(-t / 0.01f))) * Pluck(t, 0.001f, 0.03f);
            s[i] = crack + body + th;
        }
        return FadeEnds(Normalize(s, 0.85f), 0.0005f, 0.02f);
    }

    // A register's click and two bells.
    public static float[] Buy()
    {
        var s = Buffer(0.6f);
        var noise = new WhiteNoise(1501);
        for (int i = 0; i < Samples(0.01f); i++) s[i] += noise.Next() * Pluck(i * Dt, 0.0005f, 0.003f) * 0.6f;
        Tone(s, 0.01f, 1568f, 0.2f, 0.5f, 0f);
        // A quieter, shorter partial at 2.76 times the pitch, not a whole multiple, makes the tone
        // ring like a bell.
        Tone(s, 0.01f, 1568f * 2.76f, 0.06f, 0.12f, 0f);
        Tone(s, 0.1f, 2093f, 0.28f, 0.5f, 0f);
        Tone(s, 0.1f, 2093f * 2.76f, 0.08f, 0.12f, 0f);
        return FadeEnds(Normalize(s, 0.8f), 0.0005f, 0.05f);
    }

    // A wrench's ratchet, then a ping.
    public static float[] Repair()
    {
        var s = Buffer(0.75f);
        var noise = new WhiteNoise(1601);
        for (int k = 0; k < 4; k++)
        {
            // Clicks start 0.09 s apart. The inner loop does not test the buffer's end, so the
            // last click, over at 0.31 s, has to fit inside the 0.75 s.
            int start = Samples(k * 0.09f);
            Svf f = default;
            for (int i = start; i < start + Samples(0.04f); i++)
            {
                f.Process(noise.Next(), 3200f, 0.3f);
                s[i] += f.band * Pluck((i - start) * Dt, 0.0005f, 0.007f) * 2f;
            }
        }
        Tone(s, 0.42f, 1760f, 0.18f, 0.45f, 0f);
        Tone(s, 0.42f, 1760f * 2.4f, 0.06f, 0.15f, 0f);
        return FadeEnds(Normalize(s, 0.8f), 0.0005f, 0.05f);
    }

    // The auto-pilot boost: a rising rush.
    public static float[] Speed()
    {
        // The 0.9 s here must agree with the slide and the gate below. Adding the saw, which
        // climbs from 200 to 900 Hz, changes the peak, so the level is set again at the end.
        var s = Whoosh(0.9f, 300f, 3000f, 1701, 0f);
        Phase p = default;
        OnePole lp = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            s[i] += lp.Low(Saw(p.Step(200f + 700f * t / 0.9f)), 1500f) * 0.25f * Gate(t, 0.9f, 0.2f, 0.3f);
        }
        return FadeEnds(Normalize(s, 0.8f));
    }

    public static float[] LevelUp()
    {
        var s = Buffer(1.1f);
        int[] notes = { 79, 84, 88, 91 };
        // The last chip starts at 0.24 s, together with the Tone below on the same note, 91, so
        // the two sound as one held note.
        for (int k = 0; k < notes.Length; k++) Chip(s, k * 0.08f, notes[k], k == notes.Length - 1 ? 0.4f : 0.12f, 0.4f, 0.4f);
        Tone(s, 0.24f, NoteHz(91), 0.45f, 0.3f, 0.5f);
        Echo(s, 0.11f, 0.25f);
        return FadeEnds(Normalize(s, 0.8f), 0.002f, 0.08f);
    }

    public static float[] RankUp()
    {
        var s = Buffer(1.7f);
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 65, 69, 72 }, new[] { 67, 71, 74 } };
        for (int c = 0; c < chords.Length; c++)
            foreach (int m in chords[c]) Brass(s, c * 0.22f, 0.18f, m, 0.3f);
        foreach (int m in new[] { 72, 76, 79, 84 }) Brass(s, 0.7f, 0.9f, m, 0.3f);
        // One generator serves the whole roll, passed by ref, so each stroke continues the noise
        // instead of repeating it. The 14 strokes grow from a gain of 0.1 to about 0.33 and start
        // no later than 0.65 s, leading into the held chord at 0.7 s.
        var noise = new WhiteNoise(1801);
        // A snare roll under the chords.
        for (int k = 0; k < 14; k++) Snare(s, k * 0.05f, 0.25f * (0.4f + k / 14f), ref noise);
        return FadeEnds(Normalize(s, 0.85f), 0.002f, 0.1f);
    }

    /// <summary>
    /// Adds one note made of two saws 0.4% apart, which beat slowly together: about twice a second
    /// at 523 Hz.
    /// </summary>
    static void Brass(float[] s, float at, float len, int midi, float gain)
    {
        int start = Samples(at);
        Phase a = default, b = default;
        Svf f = default;
        float hz = NoteHz(midi);
        // The end is clipped to the buffer, which RankUp's held chord needs: 0.7 + 0.9 + 0.15 is
        // 1.75 s in a 1.7 s array.
        int end = Math.Min(s.Length, start + Samples(len + 0.15f));
        for (int i = start; i < end; i++)
        {
            float t = (i - start) * Dt;
            float env = Gate(t, len + 0.1f, 0.02f, 0.12f);
            // The cutoff follows the envelope from 800 up to 3300 Hz, so the note brightens as it
            // gets louder.
            f.Process(Saw(a.Step(hz)) + Saw(b.Step(hz * 1.004f)), 800f + 2500f * env, 0.6f);
            s[i] += f.low * env * gain;
        }
    }

    static void Snare(float[] s, float at, float gain, ref WhiteNoise noise)
    {
        int start = Samples(at);
        OnePole hp = default;
        for (int i = start; i < Math.Min(s.Length, start + Samples(0.12f)); i++)
            s[i] += hp.High(noise.Next(), 900f) * Pluck((i - start) * Dt, 0.001f, 0.04f) * gain;
    }

    public static float[] BossKill()
    {
        var s = Boom(1.7f, 0.3f, 65f, 0.2f, 1901, 3500f);
        // The blast is turned down to leave room for the fanfare, which starts at 0.25 s, after
        // the attack has passed.
        for (int i = 0; i < s.Length; i++) s[i] *= 0.6f;
        int[] notes = { 72, 79, 84, 88, 91 };
        for (int k = 0; k < notes.Length; k++) Chip(s, 0.25f + k * 0.07f, notes[k], k == notes.Length - 1 ? 0.5f : 0.12f, 0.35f, 0.4f);
        return FadeEnds(Normalize(s, 0.9f), 0.002f, 0.1f);
    }

    // A short victory tune for a new best score.
    public static float[] HighScore()
    {
        var s = Buffer(1.9f);
        (int midi, float at, float len)[] tune =
        {
            (79, 0f, 0.12f), (84, 0.13f, 0.12f), (88, 0.26f, 0.12f), (91, 0.39f, 0.22f),
            (88, 0.62f, 0.12f), (91, 0.75f, 0.12f), (96, 0.88f, 0.6f),
        };
        foreach (var (midi, at, len) in tune) Chip(s, at, midi, len * 0.9f, 0.4f, 0.25f);
        foreach (var (midi, at) in new[] { (48, 0f), (55, 0.39f), (60, 0.88f) }) Tone(s, at, NoteHz(midi), 0.35f, 0.4f, 1f);
        // The 0.13 s echo matches the spacing of the opening notes, so each repeat lands on the
        // next note's start.
        Echo(s, 0.13f, 0.25f);
        return FadeEnds(Normalize(s, 0.8f), 0.002f, 0.15f);
    }

    public static float[] ButtonClick()
    {
        var s = Buffer(0.05f);
        var noise = new WhiteNoise(2001);
        Phase p = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            s[i] = Sine(p.Step(1800f)) * Pluck(t, 0.0005f, 0.006f) + noise.Next() * Pluck(t, 0.0002f, 0.001f) * 0.5f;
        }
        return FadeEnds(Normalize(s, 0.7f), 0.0002f, 0.01f);
    }

    // An enemy helicopter coming into earshot.
    public static float[] Helicopter()
    {
        var s = Buffer(1.2f);
        var noise = new WhiteNoise(2101);
        Phase rotor = default;
        OnePole lp = default;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            float c = 0.5f + 0.5f * MathF.Cos(rotor.Step(13f) * MathF.Tau);
            // The sixth power shapes 13 slaps a second, and the half sine swells them to a peak at
            // 0.6 s and back.
            s[i] = lp.Low(noise.Next(), 1000f) * MathF.Pow(c, 6f) * MathF.Sin(MathF.PI * u);
        }
        return FadeEnds(Normalize(s, 0.8f));
    }

    // A kamikaze's dive: a falling whine over a growing roar.
    public static float[] Kamikaze()
    {
        var s = Buffer(1.4f);
        var noise = new WhiteNoise(2201);
        Phase p = default;
        OnePole lp = default;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            // As u goes from 0 to 1 the whine falls from 1400 to 500 Hz and the roar grows from
            // nothing. The 1.4 must match the buffer and the gate.
            float u = t / 1.4f;
            float hz = 1400f - 900f * u;
            s[i] = (Saw(p.Step(hz)) * 0.3f + lp.Low(noise.Next(), 900f) * 2f * u) * Gate(t, 1.4f, 0.1f, 0.25f);
        }
        return FadeEnds(Normalize(s, 0.8f));
    }
}
