/*
 * Renders single notes and drum hits as mono sample arrays for the effects and the music. The
 * voices share one scheme: allocate with Buffer, then run one loop that advances the oscillators
 * and multiplies their sum by an envelope. Pitched voices take a frequency in Hz; most also take a
 * hold time in seconds and append their release, so the result is longer than the hold, while Bell
 * takes its total length. Phases, filters, noise and decays are locals that step once per sample,
 * which lets parts render in parallel but makes the order inside the loops matter. Voices with
 * noise take a seed, and the same arguments give the same buffer.
 */
using System.Runtime.CompilerServices;

namespace ChefShift.Content.Audio;

/// <summary>Note voices: each renders one note into a fresh mono buffer (hold plus its release).</summary>
internal static class Instruments
{
    const int R = Dsp.Rate;

    /// <summary>
    /// The length is cut to whole samples but is at least one, so a zero or negative duration still
    /// yields a valid array.
    /// </summary>
    static float[] Buffer(double seconds) => new float[Math.Max(1, (int)(seconds * R))];

    /// <summary>Soft flute/ocarina: a sine with a little second and third harmonic, breath, and a late vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Flute(double f, double hold, uint seed)
    {
        // The release is used twice, for the buffer length and in Adsr. The two must agree, or the
        // note is cut off early or ends in needless silence.
        const double release = 0.12;
        var y = Buffer(hold + release);
        var noise = new Dsp.Noise(seed);
        var breath = new Dsp.LowPass(3000);
        // The phases are unsigned integers that wrap round at the end of a turn. Overflow in p and
        // in products such as 3 * p is therefore harmless, provided the arithmetic stays
        // unchecked, as is the C# default.
        uint p = 0, step = Dsp.Step(f), vp = 0, vstep = Dsp.Step(5.2);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)R;
            // The vibrato starts at 0.18 s and reaches full depth, 0.4% or about 7 cents, at 0.43
            // s. Ramping from zero avoids a jump in pitch, since vp is already running by then.
            // Shorter notes stay straight.
            float vib = t > 0.18 ? 0.004f * Dsp.SinU(vp) * (float)Math.Min(1, (t - 0.18) * 4) : 0;
            vp += vstep;
            p += (uint)(step * (1 + vib));
            float env = Dsp.Adsr(t, hold, 0.035, 0.12, 0.8f, release);
            float s = Dsp.SinU(p) + 0.22f * Dsp.SinU(2 * p) + 0.08f * Dsp.SinU(3 * p);
            // Breath is louder during the first 80 ms, which gives the note an airy attack.
            s += breath.Step(noise.Next()) * 0.06f * (t < 0.08 ? 1.6f : 1f);
            y[i] = s * env;
        }
        return y;
    }

    /// <summary>Electric-piano tine: two-operator FM with a brightness that fades as the note rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] EPiano(double f, double hold)
    {
        const double release = 0.35;
        var y = Buffer(hold + release);
        uint pc = 0, step = Dsp.Step(f);
        // These decays keep state and move on with every Next call, so each must be called exactly
        // once per sample, or it runs at the wrong speed.
        var bright = new Dsp.Decay(0.35);
        var knock = new Dsp.Decay(0.03);
        var ring = new Dsp.Decay(1.4, 0.004);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)R;
            pc += step;
            // The modulation depth sinks towards 0.25 as bright fades, so the tone starts rich and
            // ends close to a plain sine.
            float index = 0.25f + 1.4f * bright.Next();
            // After the hold a straight line takes the level to zero over the release; Max stops
            // it from going negative.
            float env = ring.Next() * (t > hold ? Math.Max(0, 1 - (float)((t - hold) / release)) : 1);
            // The factor 0.159155 is 1/(2π) and turns the index from radians into turns: 1.65
            // radians become about 0.26 turn. Carrier and modulator share one phase, so the
            // overtones stay harmonic.
            float s = Dsp.SinU(pc + Dsp.Turns(index * Dsp.SinU(pc) * 0.159155f));
            s += 0.15f * Dsp.SinU(14 * pc) * knock.Next(); // the tine's knock
            y[i] = s * env;
        }
        return y;
    }

    /// <summary>Warm pad: detuned sines with a slow swell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pad(double f, double hold)
    {
        const double release = 0.6;
        var y = Buffer(hold + release);
        // The second sine is 0.3% sharp, so the two beat slowly against each other: about 0.66
        // times a second at 220 Hz.
        uint p1 = 0, p2 = 0, s1 = Dsp.Step(f), s2 = Dsp.Step(f * 1.003);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)R;
            p1 += s1;
            p2 += s2;
            float env = Dsp.Adsr(t, hold, 0.35, 0.4, 0.85f, release);
            // The three sines can add up to 2.25, and the factor 0.4 keeps that at 0.9 or less
            // before the envelope.
            y[i] = (Dsp.SinU(p1) + Dsp.SinU(p2) + 0.25f * Dsp.SinU(2 * p1)) * 0.4f * env;
        }
        return y;
    }

    /// <summary>Round bass: fundamental with soft harmonics and a plucked start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bass(double f, double hold)
    {
        const double release = 0.07;
        var y = Buffer(hold + release);
        uint p = 0, step = Dsp.Step(f);
        var fall = new Dsp.Decay(0.08);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)R;
            p += step;
            float env = Dsp.Adsr(t, hold, 0.006, 0.25, 0.55f, release);
            float bright = 0.35f * fall.Next();
            // Only the second harmonic gets the fading extra, up to 0.35 on top of its steady 0.3;
            // that brief brightness makes the pluck.
            y[i] = (Dsp.SinU(p) + (0.3f + bright) * Dsp.SinU(2 * p) + 0.12f * Dsp.SinU(3 * p)) * env;
        }
        return y;
    }

    /// <summary>Bright lead: odd harmonics (a rounded square) with vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Lead(double f, double hold)
    {
        const double release = 0.08;
        var y = Buffer(hold + release);
        // The cutoff follows the note at seven times its frequency, 3080 Hz for 440 Hz, and stops
        // at 6000 Hz for notes above about 857 Hz.
        var lp = new Dsp.LowPass(Math.Min(6000, f * 7));
        uint p = 0, step = Dsp.Step(f), vp = 0, vstep = Dsp.Step(5.5);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)R;
            float vib = t > 0.15 ? 0.005f * Dsp.SinU(vp) : 0;
            vp += vstep;
            // Vibrato changes the step and not the phase itself, so the wave stays continuous when
            // the vibrato sets in at 0.15 s.
            p += (uint)(step * (1 + vib));
            float env = Dsp.Adsr(t, hold, 0.01, 0.1, 0.75f, release);
            float s = Dsp.SinU(p) + 0.3f * Dsp.SinU(3 * p) + 0.14f * Dsp.SinU(5 * p) + 0.06f * Dsp.SinU(7 * p);
            y[i] = lp.Step(s) * env;
        }
        return y;
    }

    /// <summary>Plucked chord tone: a saw-like stack whose upper partials die first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pluck(double f, double hold)
    {
        double len = hold + 0.25;
        var y = Buffer(len);
        uint p = 0, step = Dsp.Step(f);
        var partials = new Dsp.Decay[6];
        // Each partial's decay time is 1/6 s divided by its number: about 167, 83, 56, 42, 33 and
        // 28 ms. The tone thus darkens as it rings.
        for (int k = 0; k < 6; k++) partials[k] = new Dsp.Decay(1.0 / (6 * (k + 1)));
        var ring = new Dsp.Decay(0.25, 0.002);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)R;
            p += step;
            float s = 0;
            for (int k = 0; k < 6; k++) s += Dsp.SinU((uint)(k + 1) * p) / (k + 1) * partials[k].Next();
            // The fade of 0.25 s must match the 0.25 s added to len above; change both together.
            float env = ring.Next() * (t > hold ? Math.Max(0, 1 - (float)((t - hold) / 0.25)) : 1);
            y[i] = s * env;
        }
        return y;
    }

    /// <summary>Brass-like: a saw-ish stack that brightens as it swells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Brass(double f, double hold)
    {
        const double release = 0.25;
        var y = Buffer(hold + release);
        double p = 0;
        float brightness = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)R;
            // At 0.2 s the 5 Hz sine has completed exactly one turn, so the vibrato enters at
            // zero. Another rate or start time could bring a small pitch jump.
            double vib = t > 0.2 ? 0.004 * Dsp.Sin(5 * t) : 0;
            p += f * (1 + vib) / R;
            float env = Dsp.Adsr(t, hold, 0.04, 0.2, 0.8f, release);
            // The power is costly, so brightness is refreshed only every 32 samples. It starts at
            // i = 0, before its first use.
            if ((i & 31) == 0) brightness = MathF.Pow(env, 0.35f);
            float s = 0, a = 1;
            // Partial k is scaled by brightness to the power k - 1, so the fundamental is
            // untouched and the top reacts most. At an envelope of 0.5 brightness is about 0.78,
            // and the seventh partial keeps about 23% of its 1/7 share.
            for (int k = 1; k <= 7; k++) { s += Dsp.Sin(k * p) / k * a; a *= brightness; }
            y[i] = s * env;
        }
        return y;
    }

    /// <summary>Struck bell with inharmonic partials.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bell(double f, double length, double decay = 0.9)
    {
        // The length is the whole buffer. There is no release, so a bell that is still ringing
        // stops there unless the caller fades it.
        var y = Buffer(length);
        // The ratios are not whole numbers, which is what makes it sound like metal. The top
        // partial lies at 8.93 times f, about 18.7 kHz for note 96.
        double[] ratios = { 1, 2.76, 5.40, 8.93 };
        float[] amps = { 1, 0.45f, 0.25f, 0.12f };
        var decays = new Dsp.Decay[ratios.Length];
        // Higher partials die sooner: a decay of 0.9 gives 0.9, 0.5, 0.35 and 0.26 s.
        for (int k = 0; k < ratios.Length; k++) decays[k] = new Dsp.Decay(decay / (1 + k * 0.8));
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)R;
            float s = 0;
            for (int k = 0; k < ratios.Length; k++)
                s += amps[k] * Dsp.Sin(f * ratios[k] * t) * decays[k].Next();
            // A 2 ms ramp softens the strike so that it does not start with a click.
            y[i] = s * Math.Min(1f, (float)(t / 0.002));
        }
        return y;
    }

    /// <summary>
    /// Kick drum: a sine whose pitch drops quickly from up to 130 Hz towards 45 Hz. The punch
    /// argument scales only the loudness, not the sweep.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Kick(float punch = 1)
    {
        var y = Buffer(0.35);
        double p = 0;
        var sweep = new Dsp.Decay(0.03);
        var env = new Dsp.Decay(0.12, 0.002);
        for (int i = 0; i < y.Length; i++)
        {
            double f = 45 + 85 * sweep.Next();
            p += f / R;
            y[i] = Dsp.Sin(p) * env.Next() * punch;
        }
        return y;
    }

    /// <summary>
    /// Snare drum: noise kept between about 900 and 7000 Hz over a shorter 190 Hz tone. Pass a new
    /// seed for each hit to vary the noise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Snare(uint seed)
    {
        var y = Buffer(0.25);
        var n = new Dsp.Noise(seed);
        var hp = new Dsp.HighPass(900);
        var lp = new Dsp.LowPass(7000);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)R;
            float noise = lp.Step(hp.Step(n.Next())) * Dsp.Strike(t, 0.001, 0.07);
            float tone = Dsp.Sin(190 * t) * Dsp.Strike(t, 0.001, 0.04);
            y[i] = noise * 0.9f + tone * 0.6f;
        }
        return y;
    }

    /// <summary>
    /// Hi-hat: high-passed noise. The buffer is five times the decay, 0.15 s by default, so a
    /// longer decay also lengthens the sound.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Hat(uint seed, double decay = 0.03)
    {
        var y = Buffer(decay * 5);
        var n = new Dsp.Noise(seed);
        var hp = new Dsp.HighPass(6500);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)R;
            y[i] = hp.Step(n.Next()) * Dsp.Strike(t, 0.001, decay);
        }
        return y;
    }

    /// <summary>Shaker: soft-edged noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Shaker(uint seed)
    {
        var y = Buffer(0.12);
        var n = new Dsp.Noise(seed);
        var hp = new Dsp.HighPass(4000);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)R;
            // A straight 15 ms rise meets an exponential fall; both equal 1 at 0.015 s, so there
            // is no step. About 3% is left when the buffer ends.
            float env = t < 0.015 ? (float)(t / 0.015) : (float)Math.Exp(-(t - 0.015) / 0.03);
            y[i] = hp.Step(n.Next()) * env;
        }
        return y;
    }

    /// <summary>
    /// Rim click: two sines nearly an octave apart with a very short envelope. It uses no noise, so
    /// every call gives the same buffer and one can be reused for all hits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Rim()
    {
        var y = Buffer(0.06);
        for (int i = 0; i < y.Length; i++)
        {
            double t = i / (double)R;
            y[i] = (Dsp.Sin(820 * t) + 0.5f * Dsp.Sin(1630 * t)) * Dsp.Strike(t, 0.0005, 0.012);
        }
        return y;
    }
}
