namespace Jomu.Game.Content.Sound;

/// <summary>Small deterministic building blocks for the synthesised clips.</summary>
internal static class Synth
{
    public const int Rate = 44_100;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>A recipe for a <see cref="SynthBank"/>: <paramref name="fill"/> writes into a buffer of this length and returns it.</summary>
    public static (float Seconds, Func<float[]> Make) Clip(float seconds, Func<float[], float[]> fill) => (seconds, () => fill(Buffer(seconds)));

    /// <summary>Adds a sine partial with an attack and an exponential decay.</summary>
    public static void Tone(float[] buf, float start, float freq, float amp, float decay, float attack = 0.005f, float length = -1)
    {
        int s0 = (int)(start * Rate);
        int end = length > 0 ? Math.Min(buf.Length, s0 + (int)(length * Rate)) : buf.Length;
        for (int i = Math.Max(0, s0); i < end; i++)
        {
            float t = (i - s0) / (float)Rate;
            float env = (t < attack ? t / attack : 1f) * MathF.Exp(-t * decay);
            buf[i] += amp * env * MathF.Sin(2 * MathF.PI * freq * t);
        }
    }

    /// <summary>A bell-like note: a fundamental with a few inharmonic partials.</summary>
    public static void Bell(float[] buf, float start, float freq, float amp, float decay = 3f)
    {
        Tone(buf, start, freq, amp, decay);
        Tone(buf, start, freq * 2.01f, amp * 0.35f, decay * 1.6f);
        Tone(buf, start, freq * 3.02f, amp * 0.12f, decay * 2.5f);
    }

    /// <summary>A steady tone with a square-ish edge (buzzers, horns), faded in and out.</summary>
    public static void Reed(float[] buf, float start, float seconds, float freq, float amp, int harmonics = 6)
    {
        int s0 = (int)(start * Rate), n = (int)(seconds * Rate);
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, MathF.Min(t / 0.02f, (seconds - t) / 0.04f));
            float v = 0;
            for (int h = 1; h <= harmonics; h += 2) v += MathF.Sin(2 * MathF.PI * freq * h * t) / h;
            buf[s0 + i] += amp * env * v;
        }
    }

    /// <summary>Filtered noise (one-pole low-pass), seeded so clips are the same every run.</summary>
    public static void Noise(float[] buf, float start, float seconds, float amp, float smooth, uint seed, float decay = 0f)
    {
        int s0 = (int)(start * Rate), n = (int)(seconds * Rate);
        uint x = seed | 1;
        float y = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float white = (x / (float)uint.MaxValue) * 2f - 1f;
            y += (white - y) * smooth;
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.01f) * (decay > 0 ? MathF.Exp(-t * decay) : 1f);
            buf[s0 + i] += amp * env * y;
        }
    }

    public static float[] Normalise(float[] buf, float peak = 0.8f)
    {
        float max = 0;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int i = 0; i < buf.Length; i++) buf[i] *= peak / max;
        return buf;
    }
}
