/*
 * Synthesises short stereo sounds sample by sample, with no recorded audio. Each public method
 * creates its own Bus, renders mono layers with Tone or the voices in Instruments, places them
 * with a start time in seconds, a gain and sometimes a pan, and returns interleaved left/right
 * samples. Finish is the common last step; FootstepLoop skips it because its result has to loop.
 * Noise seeds are fixed, so a cue does not vary by chance from run to run. GameSounds calls these
 * methods in parallel, which works because generators, filters and phases are locals; keep mutable
 * state out of static fields.
 */
using System.Runtime.CompilerServices;

namespace ChefShift.Content.Audio;

/// <summary>The short sounds: interface cues, stings, kitchen and street sounds, festival one-shots.</summary>
internal static class Effects
{
    const int R = Dsp.Rate;
    /// <summary>
    /// Default peak for cues; softer ones pass their own, such as 0.6 for Click and 0.4 for
    /// TypingTick.
    /// </summary>
    const float CuePeak = 0.7f;

    static float[] Finish(Bus b, float peak = CuePeak, float reverb = 0)
    {
        // The reverb works in place on arrays of fixed length, so its tail can only ring inside
        // the bus. Callers that want a tail make the bus longer than their last note.
        if (reverb > 0) Dsp.Reverb(b.L, b.R, reverb, roomSize: 0.7f);
        // Fading comes after the reverb, which would otherwise put sound back into the faded
        // samples, and before Normalize, so that the peak is measured on the signal that is
        // actually returned.
        FadeTail(b);
        Dsp.Normalize(b.L, b.R, peak);
        return Dsp.Interleave(b.L, b.R);
    }

    /// <summary>A few milliseconds of fade at the very end so no cue stops on a click.</summary>
    static void FadeTail(Bus b)
    {
        // R / 200 samples is 5 ms; a shorter bus is faded over its whole length, and an empty one
        // skips the loop.
        int n = Math.Min(b.Length, R / 200);
        for (int i = 0; i < n; i++)
        {
            // The loop walks backwards from the end, so i = 0 silences the very last sample. With
            // n = 4 the last four samples, in playing order, get 0.75, 0.5, 0.25 and 0.
            float g = i / (float)n;
            b.L[b.Length - 1 - i] *= g;
            b.R[b.Length - 1 - i] *= g;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Tone(double seconds, Func<double, float> f)
    {
        // The length is cut to whole samples. f is called exactly once per sample in rising time
        // order, before Tone returns; the callers' lambdas rely on that, since they advance
        // phases, noise and filters on each call.
        var y = new float[(int)(seconds * R)];
        for (int i = 0; i < y.Length; i++) y[i] = f(i / (double)R);
        return y;
    }

    /// <summary>A soft "tock": a falling sine blip with a touch of click.</summary>
    public static float[] Click()
    {
        var b = new Bus(0.09);
        double p = 0;
        var noise = new Dsp.Noise(3);
        var y = Tone(0.09, t =>
        {
            // The phase is counted in cycles and grows by frequency / R per sample. Summing it is
            // needed because the pitch moves: it falls from 1300 Hz towards 700 Hz and is near 921
            // Hz after 12 ms. Calculating frequency times t instead would bend the pitch wrongly.
            p += (700 + 600 * Math.Exp(-t / 0.012)) / R;
            return Dsp.Sin(p) * Dsp.Strike(t, 0.0008, 0.018) + noise.Next() * 0.15f * Dsp.Strike(t, 0.0002, 0.002);
        });
        b.Add(y, y.Length, 0, 1);
        return Finish(b, 0.6f);
    }

    /// <summary>The play button: a bright rising two-note chime.</summary>
    public static float[] Play()
    {
        var b = new Bus(0.8);
        var n1 = Instruments.Bell(Dsp.Hz(84), 0.6, 0.35);
        // Note 91 is a fifth above 84. It starts 0.09 s later and lasts 0.7 s, so it ends at 0.79
        // s, just inside the 0.8 s bus.
        var n2 = Instruments.Bell(Dsp.Hz(91), 0.7, 0.45);
        b.Add(n1, n1.Length, 0, 0.6f, -0.2f);
        b.Add(n2, n2.Length, 0.09, 0.7f, 0.2f);
        var ep = Instruments.EPiano(Dsp.Hz(72), 0.3);
        b.Add(ep, ep.Length, 0, 0.4f);
        return Finish(b, reverb: 0.25f);
    }

    /// <summary>Next/previous: a quick upward swish with a blip.</summary>
    public static float[] NextPrevious()
    {
        var b = new Bus(0.2);
        double p = 0;
        var noise = new Dsp.Noise(11);
        // Despite its name this is a low-pass; only together with the high-pass below does it
        // leave a band of roughly 800 to 2500 Hz for the swish.
        var bp = new Dsp.LowPass(2500);
        var hp = new Dsp.HighPass(800);
        var y = Tone(0.2, t =>
        {
            p += (600 + 900 * (t / 0.2)) / R;
            // Half a sine wave shapes the swish over 0.14 s. Min holds the angle at π afterwards,
            // so the swish stays silent instead of turning negative and coming back.
            float swish = hp.Step(bp.Step(noise.Next())) * (float)Math.Sin(Math.PI * Math.Min(1, t / 0.14)) * 0.5f;
            float blip = Dsp.Sin(p) * Dsp.Strike(t, 0.003, 0.04) * 0.7f;
            return swish + blip;
        });
        b.Add(y, y.Length, 0, 1);
        return Finish(b, 0.6f);
    }

    /// <summary>Level complete: a brass arpeggio up to a held major chord with a bell on top.</summary>
    public static float[] LevelComplete()
    {
        var b = new Bus(3.0);
        int[] run = { 60, 64, 67, 72 };
        for (int i = 0; i < run.Length; i++)
        {
            var n = Instruments.Brass(Dsp.Hz(run[i]), 0.13);
            // The four notes start 0.12 s apart and pan from -0.3 to 0.3. Each rings for 0.13 s
            // plus the 0.25 s release of Brass, so neighbours overlap.
            b.Add(n, n.Length, i * 0.12, 0.5f, (i - 1.5f) * 0.2f);
        }
        // Chord, bell and kick share the start at 0.5 s, so move them together. The bell ends
        // last, at 2.0 s, which leaves one second of the bus for the reverb.
        foreach (var (note, pan) in new[] { (60, -0.4f), (64, 0f), (67, 0.4f), (72, 0.1f) })
        {
            var n = Instruments.Brass(Dsp.Hz(note), 1.1);
            b.Add(n, n.Length, 0.5, 0.36f, pan);
        }
        var bell = Instruments.Bell(Dsp.Hz(96), 1.5, 0.7);
        b.Add(bell, bell.Length, 0.5, 0.25f, 0.3f);
        var kick = Instruments.Kick();
        b.Add(kick, kick.Length, 0.5, 0.5f);
        return Finish(b, reverb: 0.3f);
    }

    /// <summary>Level failed: a sagging three-note "wah" ending on a bend down.</summary>
    public static float[] LevelFail()
    {
        var b = new Bus(2.4);
        int[] notes = { 67, 66, 65 };
        for (int i = 0; i < 3; i++)
        {
            var n = Instruments.Brass(Dsp.Hz(notes[i]), 0.3);
            b.Add(n, n.Length, i * 0.38, 0.5f);
        }
        // A fourth note follows, a semitone under the third, and it carries the bend. It is built
        // here because Brass has no way to glide.
        double p = 0;
        var last = Tone(1.3, t =>
        {
            // The pitch holds for 0.3 s and then sinks by 6% of its starting frequency per second,
            // so it is about a semitone lower by 1.3 s.
            double f = Dsp.Hz(64) * (1 - 0.06 * Math.Max(0, t - 0.3));
            double wah = 1 + 0.012 * Math.Sin(2 * Math.PI * 6 * t);
            p += f * wah / R;
            float env = Dsp.Adsr(t, 1.0, 0.04, 0.2, 0.8f, 0.3);
            float s = 0;
            // Six harmonics at 1/k strength give a saw-like tone. All derive from one phase, so
            // they stay locked together through the bend and the wobble.
            for (int k = 1; k <= 6; k++) s += Dsp.Sin(k * p) / k;
            return s * env;
        });
        b.Add(last, last.Length, 1.14, 0.5f);
        return Finish(b, reverb: 0.2f);
    }

    /// <summary>Pickup: a sparkling three-note rise.</summary>
    public static float[] Pickup()
    {
        var b = new Bus(0.6);
        int[] notes = { 88, 92, 95 };
        for (int i = 0; i < 3; i++)
        {
            var n = Instruments.Bell(Dsp.Hz(notes[i]), 0.4, 0.15);
            // Starts are only 50 ms apart while each bell lasts 0.4 s, so the notes pile up into a
            // chord, spread from left to right.
            b.Add(n, n.Length, i * 0.05, 0.5f, (i - 1) * 0.3f);
        }
        return Finish(b, reverb: 0.15f);
    }

    /// <summary>Serve: a counter service bell.</summary>
    public static float[] Serve()
    {
        var b = new Bus(1.4);
        var n = Instruments.Bell(1568, 1.4, 0.9);
        // The bell is as long as the bus and has no release of its own, so the fade in Finish is
        // what brings its end to silence.
        b.Add(n, n.Length, 0, 1);
        return Finish(b, 0.6f, reverb: 0.12f);
    }

    /// <summary>One second of walking: two soft steps, heel then toe, made to loop.</summary>
    public static float[] FootstepLoop()
    {
        // The bus is circular because the clip repeats. The steps start at 0.02 s and 0.52 s, half
        // a second apart, so the spacing stays even across the loop point.
        var b = new Bus(1.0, circular: true);
        for (int s = 0; s < 2; s++)
        {
            // Each step gets its own seed and a slightly lower cutoff, 900 then 780 Hz, so that
            // the two feet do not sound identical.
            var noise = new Dsp.Noise((uint)(40 + s));
            var lp = new Dsp.LowPass(900 - s * 120);
            double p = 0;
            var step = Tone(0.12, t =>
            {
                p += (95 - 30 * t / 0.12) / R;
                return (lp.Step(noise.Next()) * 1.3f + Dsp.Sin(p) * 0.6f) * Dsp.Strike(t, 0.003, 0.03);
            });
            b.Add(step, step.Length, s * 0.5 + 0.02, s == 0 ? 1f : 0.85f, s == 0 ? -0.15f : 0.15f);
            // The noise is rebuilt for each sample, seeded from the time in whole microseconds
            // plus 1. The value thus depends only on t, and both steps get the same scuff.
            var scuff = Tone(0.05, t => new Dsp.Noise((uint)(t * 1e6) + 1).Next() * 0.15f * Dsp.Strike(t, 0.002, 0.01));
            b.Add(scuff, scuff.Length, s * 0.5 + 0.09, 0.5f);
        }
        // Finish is left out on purpose: its fade at the end would be heard as a dip on every pass
        // of the loop.
        Dsp.Normalize(b.L, b.R, 0.5f);
        return Dsp.Interleave(b.L, b.R);
    }

    /// <summary>Typing tick: a tiny key click.</summary>
    public static float[] TypingTick()
    {
        var b = new Bus(0.035);
        var noise = new Dsp.Noise(77);
        var hp = new Dsp.HighPass(2500);
        // The 2100 Hz part keeps a constant pitch, so it can be calculated straight from t without
        // a running phase.
        var y = Tone(0.035, t => hp.Step(noise.Next()) * Dsp.Strike(t, 0.0005, 0.004) + Dsp.Sin(2100 * t) * 0.4f * Dsp.Strike(t, 0.0005, 0.006));
        b.Add(y, y.Length, 0, 1);
        return Finish(b, 0.4f);
    }

    /// <summary>A door swinging open: a short creak, then the latch.</summary>
    public static float[] DoorOpen()
    {
        var b = new Bus(1.0);
        // The latch sounds first, at 0 and 0.035 s; the creak only sets in at 0.08 s.
        Latch(b, 0, 0.8f);
        double p = 0;
        var lp = new Dsp.LowPass(1800);
        var creak = Tone(0.7, t =>
        {
            // The pitch arches from 210 Hz up to 280 Hz at mid-creak and back, with an 8 Hz wobble
            // repeating 23 times a second to roughen it.
            double f = 210 + 70 * Math.Sin(Math.PI * t / 0.7) + 8 * Math.Sin(2 * Math.PI * 23 * t);
            p += f / R;
            float s = 0;
            for (int k = 1; k <= 8; k++) s += Dsp.Sin(k * p) / k;
            return lp.Step(s) * (float)Math.Sin(Math.PI * t / 0.7) * 0.5f;
        });
        b.Add(creak, creak.Length, 0.08, 0.5f, 0.2f);
        return Finish(b, reverb: 0.18f);
    }

    /// <summary>A door closing: a muffled thump and the latch.</summary>
    public static float[] DoorClose()
    {
        var b = new Bus(0.6);
        var noise = new Dsp.Noise(5);
        var lp = new Dsp.LowPass(400);
        var thump = Tone(0.3, t => (lp.Step(noise.Next()) * 2f + Dsp.Sin(70 * t) * 0.7f) * Dsp.Strike(t, 0.002, 0.06));
        b.Add(thump, thump.Length, 0, 1);
        // The latch clicks 20 ms after the thump begins, so the two are heard as one event.
        Latch(b, 0.02, 0.6f);
        return Finish(b, reverb: 0.18f);
    }

    /// <summary>
    /// Mixes a metallic double click into the caller's bus: the same buffer twice, 35 ms apart, the
    /// second at 60% of the gain. It returns nothing and must be called before Finish, which turns
    /// the bus into the final samples.
    /// </summary>
    static void Latch(Bus b, double at, float gain)
    {
        var click = Tone(0.05, t => (Dsp.Sin(2400 * t) + 0.6f * Dsp.Sin(3700 * t)) * Dsp.Strike(t, 0.0004, 0.006));
        b.Add(click, click.Length, at, gain);
        b.Add(click, click.Length, at + 0.035, gain * 0.6f);
    }

    /// <summary>The main gate: a metal rattle over a heavy clunk.</summary>
    public static float[] Gate()
    {
        var b = new Bus(1.6);
        var noise = new Dsp.Noise(9);
        var lp = new Dsp.LowPass(300);
        var clunk = Tone(0.5, t => (lp.Step(noise.Next()) * 2.2f + Dsp.Sin(55 * t) * 0.8f) * Dsp.Strike(t, 0.003, 0.12));
        // The clunk waits until 0.9 s, after the last rattle hit has started at 0.744 s.
        b.Add(clunk, clunk.Length, 0.9, 0.9f);
        double[] metal = { 410, 1130, 1670, 2390 };
        for (int i = 0; i < 9; i++)
        {
            // The i % 3 term breaks up the even 90 ms grid: the first hits fall at 0, 0.102, 0.204
            // and 0.27 s.
            double at = i * 0.09 + (i % 3) * 0.012;
            var hit = Tone(0.3, t =>
            {
                float s = 0;
                // Each hit is tuned 1% higher than the first per step of i. Higher partials fade
                // sooner, with time constants of 80, 53, 40 and 32 ms. The lambda captures i,
                // which is right only because Tone runs it at once.
                for (int k = 0; k < metal.Length; k++) s += Dsp.Sin(metal[k] * (1 + i * 0.01) * t) * (float)Math.Exp(-t / (0.08 / (1 + k * 0.5)));
                return s * Math.Min(1f, (float)(t / 0.001));
            });
            // Hits alternate sides and grow quieter, from 0.18 down to about 0.094 for the ninth.
            b.Add(hit, hit.Length, at, 0.18f * (1 - i * 0.06f), (i % 2 == 0 ? -0.3f : 0.3f));
        }
        return Finish(b, reverb: 0.25f);
    }

    /// <summary>Festival 1: a deep temple bell.</summary>
    public static float[] FestivalBell()
    {
        var b = new Bus(3.0);
        var n = Instruments.Bell(196, 3.0, 2.2);
        b.Add(n, n.Length, 0, 1);
        // The hum lies an octave under the 196 Hz bell and swells in over 20 ms, so it does not
        // blur the strike.
        var hum = Tone(3.0, t => Dsp.Sin(98 * t) * Dsp.Strike(t, 0.02, 1.5) * 0.3f);
        b.Add(hum, hum.Length, 0, 1);
        return Finish(b, 0.6f, reverb: 0.35f);
    }

    /// <summary>Festival 2: three big drum hits, the last one strongest.</summary>
    public static float[] FestivalDrums()
    {
        var b = new Bus(1.8);
        double[] at = { 0, 0.28, 0.56 };
        float[] gain = { 0.6f, 0.6f, 1f };
        for (int i = 0; i < 3; i++)
        {
            // Phase, noise and filter are made anew for every hit, so each drum starts at phase
            // zero with its own noise.
            double p = 0;
            var noise = new Dsp.Noise((uint)(200 + i));
            var lp = new Dsp.LowPass(600);
            var hit = Tone(0.8, t =>
            {
                p += (70 + 40 * Math.Exp(-t / 0.05)) / R;
                // The noise passes through two envelopes: its own short one makes it a brief slap,
                // and the outer one shapes the whole drum.
                return (Dsp.Sin(p) + lp.Step(noise.Next()) * 0.6f * Dsp.Strike(t, 0.001, 0.03)) * Dsp.Strike(t, 0.002, 0.25);
            });
            b.Add(hit, hit.Length, at[i], gain[i], (i - 1) * 0.25f);
        }
        return Finish(b, reverb: 0.3f);
    }

    /// <summary>Festival 3: a quick pentatonic flute run.</summary>
    public static float[] FestivalFlute()
    {
        var b = new Bus(1.6);
        int[] notes = { 74, 76, 79, 81, 84, 81, 86 };
        for (int i = 0; i < notes.Length; i++)
        {
            // The short notes are held for 0.09 s and start 0.1 s apart; the release of Flute
            // bridges the gap, so the run sounds slurred. Only the last note is held long.
            double len = i == notes.Length - 1 ? 0.5 : 0.09;
            var n = Instruments.Flute(Dsp.Hz(notes[i]), len, (uint)(300 + i));
            b.Add(n, n.Length, i * 0.1, 0.6f, 0.1f);
        }
        return Finish(b, reverb: 0.35f);
    }

    /// <summary>Festival 4: a firework: a rising whistle, a pop and a crackle.</summary>
    public static float[] FestivalFirework()
    {
        var b = new Bus(2.0);
        double p = 0;
        var whistle = Tone(0.6, t =>
        {
            p += (900 + 1400 * t / 0.6) / R;
            return Dsp.Sin(p) * (float)(0.3 * Math.Sin(Math.PI * t / 0.6));
        });
        b.Add(whistle, whistle.Length, 0, 0.5f, -0.3f);
        var noise = new Dsp.Noise(61);
        var lp = new Dsp.LowPass(1200);
        var pop = Tone(0.5, t => (lp.Step(noise.Next()) * 2 + Dsp.Sin(80 * t)) * Dsp.Strike(t, 0.001, 0.08));
        // The pop follows 20 ms after the 0.6 s whistle has faded out.
        b.Add(pop, pop.Length, 0.62, 0.9f);
        // One generator supplies the timing, the samples and the pan of every crackle, in that
        // order. Adding or removing a single draw therefore changes all later crackles.
        var crackleNoise = new Dsp.Noise(62);
        for (int i = 0; i < 24; i++)
        {
            // With noise between -1 and 1 the jitter is 0 to 40 ms, so the last crackle starts by
            // 1.825 s and ends inside the 2 s bus.
            double at = 0.75 + i * 0.045 + (crackleNoise.Next() + 1) * 0.02;
            var c = Tone(0.02, t => crackleNoise.Next() * Dsp.Strike(t, 0.0003, 0.003));
            b.Add(c, c.Length, at, 0.35f * (1 - i / 30f), crackleNoise.Next() * 0.8f);
        }
        return Finish(b, reverb: 0.3f);
    }
}
