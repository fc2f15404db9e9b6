using Jomu.Engine;
using static Jomu.Game.Content.Sound.LoopSynth;

namespace Jomu.Game.Content.Sound;

/// <summary>The summer festival beside the line: a drum roll, a bamboo flute's phrase, the crowd cheering and the hand gongs.</summary>
public static class FestivalSounds
{
    /// <summary>In the order the festival's script draws from (it plays one of the first four).</summary>
    public static readonly IReadOnlyList<string> All = ["festival-drums", "festival-flute", "festival-cheer", "festival-gongs"];

    private static readonly Dictionary<string, (float, Func<float[]>)> Recipes = new(StringComparer.Ordinal)
    {
        ["festival-drums"] = (DrumsSeconds, Drums),
        ["festival-flute"] = (FluteSeconds, BambooFlute),
        ["festival-cheer"] = (CheerSeconds, Cheer),
        ["festival-gongs"] = (GongsSeconds, Gongs),
    };

    private const float DrumsSeconds = 3.6f, FluteSeconds = 2.8f, CheerSeconds = 3f, GongsSeconds = 2.8f;

    private static readonly SynthBank Bank = new("festival sounds", Recipes, ahead: true);

    public static IEnumerable<string> Names => Bank.Names;

    public static AudioClip Get(string name) => Bank.Get(name);

    /// <summary>A big drum: a few slow strokes, a roll gathering speed, and the last stroke.</summary>
    private static float[] Drums()
    {
        var b = Synth.Buffer(DrumsSeconds);
        var strokes = new List<(float At, float Level)> { (0f, 1f), (0.45f, 0.7f), (0.9f, 0.9f) };
        float t = 1.3f, gap = 0.16f;
        while (t < 2.6f)
        {
            strokes.Add((t, 0.45f + 0.3f * (t - 1.3f)));
            t += gap;
            gap = MathF.Max(0.06f, gap * 0.9f);
        }
        strokes.Add((2.75f, 1f));
        uint seed = 801;
        foreach (var (at, level) in strokes) Stroke(b, at, level, seed++);
        return Normalise(b, 0.7f);
    }

    private static void Stroke(float[] b, float at, float level, uint seed)
    {
        int s0 = (int)(at * Rate);
        double phase = 0;
        for (int i = 0; i < (int)(0.9f * Rate) && s0 + i < b.Length; i++)
        {
            float t = (float)i / Rate;
            // The skin's pitch falls as it settles.
            double f = 62 + 40 * Math.Exp(-t * 30);
            phase += f / Rate;
            b[s0 + i] += level * MathF.Exp(-t * 5.5f) * (Sin(phase) + 0.3f * Sin(1.58 * phase));
        }
        Synth.Noise(b, at, 0.05f, 0.35f * level, 0.3f, seed, 70f);
    }

    /// <summary>A high bamboo flute: a phrase of the festival scale with slides between the notes and a breathy edge.</summary>
    private static float[] BambooFlute()
    {
        var b = Synth.Buffer(FluteSeconds);
        (string Note, float Beats)[] phrase = [("A5", 0.5f), ("C6", 0.5f), ("D6", 1f), ("E6", 0.5f), ("D6", 0.5f), ("C6", 0.5f), ("A5", 0.5f), ("D6", 1.5f), ("r", 0.5f)];
        const float beat = 0.42f;
        double phase = 0, current = 0;
        float at = 0.05f;
        uint breath = 811;
        foreach (var (note, beats) in phrase)
        {
            float length = beats * beat;
            if (note == "r") { at += length; continue; }
            double target = StationMelodies.Frequency(note);
            if (current == 0) current = target;
            int s0 = (int)(at * Rate);
            for (int i = 0; i < (int)(length * Rate) && s0 + i < b.Length; i++)
            {
                float t = (float)i / Rate;
                current += (target - current) * 0.004;
                double f = current * (1 + 0.006 * Math.Sin(2 * Math.PI * 6 * t));
                phase += f / Rate;
                float env = MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (length - t) / 0.03f);
                float white = (float)(Next(ref breath) * 2 - 1);
                b[s0 + i] += env * (0.5f * Sin(phase) + 0.12f * Sin(2 * phase) + 0.08f * white);
            }
            at += length;
        }
        return Normalise(b, 0.55f);
    }

    /// <summary>The crowd: many voices' vowels in noise, swelling into a cheer and falling away, with claps.</summary>
    private static float[] Cheer()
    {
        var b = Synth.Buffer(CheerSeconds);
        var voices = new float[b.Length];
        foreach (var (hz, q, level) in new[] { (520.0, 3.0, 0.6f), (900.0, 4.0, 0.5f), (1500.0, 5.0, 0.35f), (2600.0, 6.0, 0.2f) })
        {
            var band = new float[b.Length];
            Resonance(band, level, hz, q, (uint)(821 + hz));
            for (int i = 0; i < b.Length; i++) voices[i] += band[i];
        }
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float swell = MathF.Min(1f, t / 0.5f) * MathF.Exp(-MathF.Max(0f, t - 1.2f) * 1.6f);
            b[i] += swell * voices[i] * (0.85f + 0.15f * Sin(3.7 * t));
        }
        uint clap = 833;
        for (float t = 0.3f; t < 2.6f; t += 0.07f + 0.08f * (float)Next(ref clap))
            Synth.Noise(b, t, 0.015f, 0.25f, 0.8f, clap++, 180f);
        return Normalise(b, 0.5f);
    }

    /// <summary>Small hand gongs in the festival rhythm (one, two, and-three, rest), bright and ringing.</summary>
    private static float[] Gongs()
    {
        var b = Synth.Buffer(GongsSeconds);
        float[] at = [0f, 0.3f, 0.6f, 0.75f, 1.2f, 1.5f, 1.8f, 1.95f];
        for (int k = 0; k < at.Length; k++)
        {
            float level = k % 4 == 3 ? 0.6f : 1f;
            foreach (var (ratio, amp) in new[] { (1f, 1f), (2.32f, 0.6f), (3.95f, 0.35f), (5.6f, 0.2f) })
                Synth.Tone(b, at[k], 1320f * ratio, 0.3f * amp * level, 9f * ratio, 0.001f);
            Synth.Noise(b, at[k], 0.01f, 0.3f * level, 0.9f, (uint)(851 + k), 300f);
        }
        return Normalise(b, 0.5f);
    }
}
