using System.Runtime.CompilerServices;

namespace ChefShift.Content.Audio;

/// <summary>Small building blocks for the synthesised sounds: a sine table, noise, envelopes, filters and a reverb.</summary>
internal static class Dsp
{
    public const int Rate = ChefShift.Platform.AudioSystem.SampleRate;
    const int TableSize = 4096;
    static readonly float[] Table = BuildTable();

    static float[] BuildTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>Sine of a phase in turns (any value; only the fraction counts).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(double phase)
    {
        double p = phase - Math.Floor(phase);
        double x = p * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return Table[i] + (Table[i + 1] - Table[i]) * f;
    }

    /// <summary>
    /// Sine of a 32-bit phase (a full turn is 2^32). Harmonics are plain multiples of the phase: the
    /// integer wraps exactly like the wave does.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SinU(uint phase)
    {
        uint i = phase >> 20;                       // 12 bits of table index
        float f = (phase & 0xFFFFF) * (1f / 1048576f);
        float a = Table[i];
        return a + (Table[i + 1] - a) * f;
    }

    /// <summary>Phase increment per sample for a frequency in Hz.</summary>
    public static uint Step(double hz) => (uint)(long)Math.Round(hz / Rate * 4294967296.0);

    /// <summary>A phase offset in turns (may be negative) as a 32-bit phase.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Turns(float turns) => unchecked((uint)(long)(turns * 4294967296.0));

    /// <summary>Attack–decay–sustain–release level at <paramref name="t"/> seconds of a note held for <paramref name="hold"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Adsr(double t, double hold, double a, double d, float s, double r)
    {
        float level;
        if (t < a) level = (float)(t / a);
        else if (t < a + d) level = 1 - (1 - s) * (float)((t - a) / d);
        else level = s;
        if (t > hold)
        {
            // Release from the level reached at the end of the hold.
            float atHold = hold < a ? (float)(hold / a) : hold < a + d ? 1 - (1 - s) * (float)((hold - a) / d) : s;
            double u = (t - hold) / r;
            level = u >= 1 ? 0 : atHold * (float)(1 - u) * (float)(1 - u);
        }
        return level;
    }

    /// <summary>Exponential decay with a short linear attack: the shape of struck and plucked sounds.</summary>
    public static float Strike(double t, double attack, double decay) =>
        t < attack ? (float)(t / attack) : (float)Math.Exp(-(t - attack) / decay);

    /// <summary>An exponential fall computed by one multiply per sample (the same curve as <see cref="Strike"/>).</summary>
    public struct Decay
    {
        float _v;
        readonly float _m;
        readonly int _attack;
        int _i;

        /// <summary>Rises linearly over <paramref name="attack"/> seconds, then falls by e every <paramref name="seconds"/>.</summary>
        public Decay(double seconds, double attack = 0)
        {
            _v = 1;
            _m = (float)Math.Exp(-1.0 / (Math.Max(1e-5, seconds) * Rate));
            _attack = (int)(attack * Rate);
            _i = 0;
        }

        public float Next()
        {
            if (_i < _attack) return _i++ / (float)_attack;
            float v = _v;
            _v *= _m;
            return v;
        }
    }

    /// <summary>Deterministic white noise, −1 to 1.</summary>
    public struct Noise
    {
        uint _s;
        public Noise(uint seed) => _s = seed == 0 ? 0x9E3779B9u : seed;
        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>One-pole low-pass; <paramref name="cutoff"/> in Hz.</summary>
    public struct LowPass
    {
        float _a, _y;
        public LowPass(double cutoff) { _a = Coef(cutoff); _y = 0; }
        public float Step(float x) => _y += _a * (x - _y);
        static float Coef(double fc) => (float)(1 - Math.Exp(-2 * Math.PI * Math.Clamp(fc, 10, Rate * 0.45) / Rate));
    }

    /// <summary>One-pole high-pass; <paramref name="cutoff"/> in Hz.</summary>
    public struct HighPass
    {
        LowPass _lp;
        public HighPass(double cutoff) => _lp = new LowPass(cutoff);
        public float Step(float x) => x - _lp.Step(x);
    }

    /// <summary>Note number (69 = A 440 Hz) to frequency.</summary>
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>
    /// A small stereo room: four damped combs and two all-passes per side, with different lengths on each side
    /// for width. With <paramref name="circular"/> the room is first filled by the end of the buffer, so a loop's
    /// tail rings into its own beginning and the loop point is seamless.
    /// </summary>
    public static void Reverb(float[] left, float[] right, float wet, float roomSize = 0.82f, float damping = 0.35f, bool circular = false)
    {
        // The room forgets within about two seconds, so long buffers are done in pieces side by side, each piece
        // first filling its room with the two seconds before it.
        const int warmLength = Rate * 2;
        int n = left.Length;
        int pieces = n > Rate * 8 ? Math.Min(8, n / (Rate * 4)) : 1;
        var dryL = (float[])left.Clone();
        var dryR = (float[])right.Clone();
        Parallel.For(0, pieces * 2, job =>
        {
            int piece = job >> 1;
            bool isLeft = (job & 1) == 0;
            int from = (int)((long)n * piece / pieces), to = (int)((long)n * (piece + 1) / pieces);
            int warm = piece == 0 ? (circular ? Math.Min(n, warmLength) : 0) : Math.Min(from, warmLength);
            ReverbChannel(isLeft ? dryL : dryR, isLeft ? left : right, from, to, warm, wet, roomSize, damping, isLeft ? 0 : 23);
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void ReverbChannel(float[] dry, float[] x, int from, int to, int warm, float wet, float room, float damp, int spread)
    {
        int[] combLen = { 1557 + spread, 1617 + spread, 1491 + spread, 1422 + spread };
        int[] apLen = { 556 + spread, 441 + spread };
        double scale = Rate / 44100.0;
        var combs = combLen.Select(l => new float[(int)(l * scale)]).ToArray();
        var aps = apLen.Select(l => new float[(int)(l * scale)]).ToArray();
        var ci = new int[4];
        var ai = new int[2];
        var store = new float[4];
        int n = x.Length;
        for (int k = from - warm; k < to; k++)
        {
            int idx = k < 0 ? n + k : k;
            float input = dry[idx] * 0.25f;
            float acc = 0;
            for (int c = 0; c < 4; c++)
            {
                var buf = combs[c];
                float o = buf[ci[c]];
                store[c] = o * (1 - damp) + store[c] * damp;
                buf[ci[c]] = input + store[c] * room;
                if (++ci[c] >= buf.Length) ci[c] = 0;
                acc += o;
            }
            for (int a = 0; a < 2; a++)
            {
                var buf = aps[a];
                float b = buf[ai[a]];
                buf[ai[a]] = acc + b * 0.5f;
                acc = b - acc;
                if (++ai[a] >= buf.Length) ai[a] = 0;
            }
            if (k >= from) x[idx] = dry[idx] + acc * wet;
        }
    }

    /// <summary>Scales both channels so the loudest sample sits at <paramref name="peak"/>.</summary>
    public static void Normalize(float[] left, float[] right, float peak)
    {
        float m = 1e-9f;
        for (int i = 0; i < left.Length; i++) m = Math.Max(m, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        float g = peak / m;
        for (int i = 0; i < left.Length; i++) { left[i] *= g; right[i] *= g; }
    }

    /// <summary>Interleaves two channels into a clip's sample array.</summary>
    public static float[] Interleave(float[] left, float[] right)
    {
        var s = new float[left.Length * 2];
        for (int i = 0; i < left.Length; i++) { s[2 * i] = left[i]; s[2 * i + 1] = right[i]; }
        return s;
    }
}

/// <summary>A stereo bus that notes are added into; a circular bus wraps anything past its end to its start (loops).</summary>
internal sealed class Bus
{
    public readonly float[] L, R;
    public readonly bool Circular;

    public Bus(double seconds, bool circular = false)
    {
        int n = (int)Math.Round(seconds * Dsp.Rate);
        L = new float[n];
        R = new float[n];
        Circular = circular;
    }

    public int Length => L.Length;

    /// <summary>Adds a mono signal at <paramref name="startSeconds"/>, panned (−1 left … 1 right) with equal power.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(float[] mono, int count, double startSeconds, float gain, float pan = 0)
    {
        int start = (int)Math.Round(startSeconds * Dsp.Rate);
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        float gl = gain * (float)Math.Cos(angle) * 1.41421356f, gr = gain * (float)Math.Sin(angle) * 1.41421356f;
        int n = Length;
        for (int i = 0; i < count; i++)
        {
            int j = start + i;
            if (j >= n)
            {
                if (!Circular) break;
                j %= n;
            }
            else if (j < 0) continue;
            L[j] += mono[i] * gl;
            R[j] += mono[i] * gr;
        }
    }

    public void Mix(Bus other, float gain = 1)
    {
        for (int i = 0; i < Length; i++) { L[i] += other.L[i] * gain; R[i] += other.R[i] * gain; }
    }
}
