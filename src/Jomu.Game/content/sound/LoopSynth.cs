namespace Jomu.Game.Content.Sound;

/// <summary>
/// Building blocks for clips that loop without a seam. Everything painted into a loop is periodic in its length:
/// tones and their modulations are whole numbers of hertz over whole seconds, and noise is a fixed block of white
/// noise filtered round and round until the filters have settled, so the end runs straight into the start.
/// Notes written with <see cref="Note"/> wrap round the end the same way.
/// </summary>
internal static class LoopSynth
{
    public const int Rate = Synth.Rate;

    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;
    private static readonly float[] SineTable = MakeTable();

    private static float[] MakeTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2 * MathF.PI * i / TableSize);
        return t;
    }

    /// <summary>sin(2 pi cycles), from a table with interpolation: the clips are made by the million samples.</summary>
    public static float Sin(double cycles)
    {
        double f = cycles - Math.Floor(cycles);
        double x = f * TableSize;
        int i = (int)x;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (float)(x - i);
    }

    /// <summary>An empty loop of whole seconds.</summary>
    public static float[] Loop(int seconds) => new float[seconds * Rate];

    /// <summary>
    /// A harmonic tone on <paramref name="hz"/> (whole hertz): <paramref name="partials"/>[k] is the level of harmonic
    /// k + 1; phases are drawn from <paramref name="seed"/>. <paramref name="wobbleHz"/> (whole hertz) and
    /// <paramref name="wobbleCents"/> give the slight unsteadiness of a machine under load.
    /// </summary>
    public static void Harmonics(float[] buf, int hz, float amp, ReadOnlySpan<float> partials, uint seed,
        int wobbleHz = 0, float wobbleCents = 0f)
    {
        // One cycle of the whole tone in a table, read at the fundamental: the partials move together, as a
        // machine's do, and the clip costs one lookup a sample however many partials it has.
        const int size = 4096;
        var cycle = new float[size + 1];
        uint x = seed | 1;
        for (int k = 0; k < partials.Length; k++)
        {
            double phase = Next(ref x);
            if (partials[k] == 0f || (k + 1) * hz >= Rate / 2) continue;
            for (int i = 0; i < size; i++) cycle[i] += partials[k] * (float)Math.Sin(2 * Math.PI * ((k + 1) * (double)i / size + phase));
        }
        cycle[size] = cycle[0];
        double deviation = WobbleDeviation(hz, wobbleHz, wobbleCents);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            double c = hz * t;
            if (deviation != 0) c += deviation * Sin(wobbleHz * t) / (2 * Math.PI);
            double f = (c - Math.Floor(c)) * size;
            int j = (int)f;
            float a = cycle[j];
            buf[i] += amp * (a + (cycle[j + 1] - a) * (float)(f - j));
        }
    }

    // The phase deviation of a sinusoidal wobble of whole hertz, which keeps the tone periodic in whole seconds.
    private static double WobbleDeviation(int hz, int wobbleHz, float cents)
        => wobbleHz > 0 ? hz * (Math.Pow(2, cents / 1200.0) - 1) / wobbleHz : 0;

    /// <summary>One sine partial of whole hertz, optionally with a periodic frequency wobble.</summary>
    public static void Tone(float[] buf, int hz, float amp, double phase = 0, int wobbleHz = 0, float wobbleCents = 0f)
    {
        double deviation = WobbleDeviation(hz, wobbleHz, wobbleCents);
        if (deviation == 0)
        {
            Oscillator(buf, 0, buf.Length, hz, amp, phase);
            return;
        }
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            buf[i] += amp * Sin(hz * t + phase + deviation * Sin(wobbleHz * t) / (2 * Math.PI));
        }
    }

    /// <summary>A steady sine by recurrence (two multiply-adds a sample), added over [from, from + count).</summary>
    private static void Oscillator(float[] buf, int from, int count, double hz, float amp, double phase)
    {
        double w = 2 * Math.PI * hz / Rate, k = 2 * Math.Cos(w);
        double p = 2 * Math.PI * phase;
        double y1 = Math.Sin(p - w), y2 = Math.Sin(p - 2 * w);
        for (int i = from; i < from + count; i++)
        {
            double y = k * y1 - y2;
            y2 = y1;
            y1 = y;
            buf[i] += amp * (float)y;
        }
    }

    /// <summary>Band-limited noise between two corner frequencies (second-order each side), periodic in the loop.</summary>
    public static void Noise(float[] buf, float amp, double lowHz, double highHz, uint seed)
    {
        var hp = Biquad.HighPass(lowHz, 0.707);
        var lp = Biquad.LowPass(highHz, 0.707);
        Filtered(buf, amp, seed, hp, lp);
    }

    /// <summary>A narrow resonance excited by noise: a squeal, a ring, a whistle of air.</summary>
    public static void Resonance(float[] buf, float amp, double hz, double q, uint seed)
    {
        Filtered(buf, amp, seed, Biquad.BandPass(hz, q), Biquad.Pass);
    }

    private static void Filtered(float[] buf, float amp, uint seed, Biquad a, Biquad b)
    {
        int n = buf.Length;
        var white = new float[n];
        uint x = seed | 1;
        for (int i = 0; i < n; i++) white[i] = (float)(Next(ref x) * 2 - 1);
        // The first round lets the filters settle on the same input the second one keeps.
        var y = new float[n];
        float peak = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                float v = b.Run(a.Run(white[i]));
                if (pass == 1)
                {
                    y[i] = v;
                    peak = MathF.Max(peak, MathF.Abs(v));
                }
            }
        // Levels are given as the band's peak, whatever its width.
        float scale = peak > 0 ? amp / peak : 0f;
        for (int i = 0; i < n; i++) buf[i] += y[i] * scale;
    }

    /// <summary>Multiplies by 1 + depth sin(2 pi hz t) (whole hertz): roughness, the beat of a machine.</summary>
    public static void Tremolo(float[] buf, int hz, float depth, double phase = 0)
    {
        for (int i = 0; i < buf.Length; i++)
            buf[i] *= 1f + depth * Sin(hz * (double)i / Rate + phase);
    }

    /// <summary>
    /// A struck note that wraps round the end of the loop: a fundamental and partials at the given ratios, each
    /// decaying faster than the last.
    /// </summary>
    public static void Note(float[] buf, double start, double hz, float amp, float decay, ReadOnlySpan<float> ratios,
        ReadOnlySpan<float> levels, float attack = 0.004f, float length = 0f)
    {
        int n = buf.Length;
        int s0 = (int)(start * Rate) % n;
        int len = length > 0 ? (int)(length * Rate) : n;
        len = Math.Min(len, n);
        int rise = Math.Max(1, (int)(attack * Rate));
        int release = (int)(0.02f * Rate);
        for (int k = 0; k < ratios.Length; k++)
        {
            double f = hz * ratios[k];
            if (f >= Rate / 2) continue;
            float a = amp * levels[k];
            // Each higher partial dies away faster; the envelope is stepped by its per-sample factor and the sine
            // runs by recurrence.
            float fall = MathF.Exp(-decay * (1f + 0.6f * k) / Rate);
            double w = 2 * Math.PI * f / Rate, c = 2 * Math.Cos(w);
            double y1 = Math.Sin(-w), y2 = Math.Sin(-2 * w);
            float env = 1f;
            int j = s0;
            for (int i = 0; i < len; i++)
            {
                double y = c * y1 - y2;
                y2 = y1;
                y1 = y;
                float e = i < rise ? env * i / rise : env;
                if (length > 0 && len - i < release) e *= (float)(len - i) / release;
                buf[j] += a * e * (float)y;
                if (++j == n) j = 0;
                env *= fall;
                if (env < 1e-3f) break;
            }
        }
    }

    public static float[] Normalise(float[] buf, float peak) => Synth.Normalise(buf, peak);

    /// <summary>
    /// Turns the loop round so it starts where it crosses zero, nearest to silence, within the first
    /// <paramref name="search"/> samples (anywhere by default): a voice starting there does not click.
    /// </summary>
    public static float[] StartAtZero(float[] buf, int search = int.MaxValue)
    {
        int n = buf.Length, best = 0;
        float quietest = float.MaxValue;
        for (int i = 0; i < Math.Min(n, search); i++)
        {
            float prev = buf[(i + n - 1) % n];
            if (prev <= 0f && buf[i] >= 0f && MathF.Abs(buf[i]) + MathF.Abs(prev) < quietest)
            {
                quietest = MathF.Abs(buf[i]) + MathF.Abs(prev);
                best = i;
            }
        }
        if (best == 0) return buf;
        var turned = new float[n];
        Array.Copy(buf, best, turned, 0, n - best);
        Array.Copy(buf, 0, turned, n - best, best);
        return turned;
    }

    /// <summary>A uniform draw in [0, 1) from a small xorshift, so clips are the same on every run.</summary>
    public static double Next(ref uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return x / 4294967296.0;
    }

    /// <summary>Second-order filter sections (the usual audio cookbook forms).</summary>
    public struct Biquad
    {
        private double _b0, _b1, _b2, _a1, _a2;
        private double _x1, _x2, _y1, _y2;

        public static Biquad Pass => new() { _b0 = 1 };

        public static Biquad LowPass(double hz, double q)
        {
            Coefficients(hz, q, out double w, out double alpha);
            double c = Math.Cos(w);
            return Make((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + alpha, -2 * c, 1 - alpha);
        }

        public static Biquad HighPass(double hz, double q)
        {
            Coefficients(hz, q, out double w, out double alpha);
            double c = Math.Cos(w);
            return Make((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha);
        }

        /// <summary>Peak gain 1 at <paramref name="hz"/>.</summary>
        public static Biquad BandPass(double hz, double q)
        {
            Coefficients(hz, q, out double w, out double alpha);
            double c = Math.Cos(w);
            return Make(alpha, 0, -alpha, 1 + alpha, -2 * c, 1 - alpha);
        }

        private static void Coefficients(double hz, double q, out double w, out double alpha)
        {
            w = 2 * Math.PI * Math.Clamp(hz, 1, Rate * 0.45) / Rate;
            alpha = Math.Sin(w) / (2 * q);
        }

        private static Biquad Make(double b0, double b1, double b2, double a0, double a1, double a2)
            => new() { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = a1 / a0, _a2 = a2 / a0 };

        public float Run(float x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return (float)y;
        }
    }
}
