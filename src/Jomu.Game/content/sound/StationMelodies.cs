using System.Globalization;
using Jomu.Engine;
using static Jomu.Game.Content.Sound.LoopSynth;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// The five departure melodies the shop sells (chime 0..4 play <c>eki1</c>..<c>eki5</c>), each a seamless loop
/// of eight to twelve seconds with its own tune, key, tempo and instrument: bells, a marimba, a glockenspiel waltz,
/// a flute and a music box, each over a soft bass.
/// </summary>
public static class StationMelodies
{
    /// <summary>The clip names, in the shop's numbering (index 0 is chime 0).</summary>
    public static readonly IReadOnlyList<string> Eki = ["eki1", "eki2", "eki3", "eki4", "eki5"];

    // ---- instruments: partial ratios and levels ----

    private sealed record Timbre(float[] Ratios, float[] Levels);

    private static readonly Timbre Bell = new([1f, 2.01f, 3.02f, 4.17f, 5.43f], [1f, 0.45f, 0.25f, 0.12f, 0.06f]);
    private static readonly Timbre Marimba = new([1f, 3.93f, 9.3f], [1f, 0.25f, 0.06f]);
    private static readonly Timbre Glockenspiel = new([1f, 2.76f, 5.4f, 8.93f], [1f, 0.4f, 0.2f, 0.1f]);
    private static readonly Timbre MusicBox = new([1f, 3f, 5.98f, 9.1f], [1f, 0.3f, 0.15f, 0.05f]);
    private static readonly Timbre Pluck = new([1f, 2f, 3f], [1f, 0.3f, 0.1f]);

    private static readonly Dictionary<string, (float, Func<float[]>)> Recipes = new(StringComparer.Ordinal)
    {
        // Morning bells in C, 120 to the minute.
        ["eki1"] = (8f, () => Melody(8, 120,
            "E5:1 G5:1 C6:1 G5:1 A5:1 G5:1 E5:1 G5:1 F5:1 A5:1 D6:1 C6:1 B5:1 G5:1 C6:2",
            "C3:4 F3:4 D3:4 G3:2 C3:2", Bell, 2.2f)),
        // A marimba running up and down the chords in G.
        ["eki2"] = (10f, () => Melody(10, 120,
            "G4:.5 B4:.5 D5:.5 G5:.5 D5:.5 B4:.5 D5:.5 G5:.5 " +
            "A4:.5 C5:.5 E5:.5 A5:.5 E5:.5 C5:.5 E5:.5 A5:.5 " +
            "F#4:.5 A4:.5 D5:.5 F#5:.5 D5:.5 A4:.5 D5:.5 F#5:.5 " +
            "E4:.5 G4:.5 B4:.5 E5:.5 B4:.5 G4:.5 B4:.5 E5:.5 " +
            "D5:.5 F#5:.5 A5:.5 F#5:.5 G5:2",
            "G2:4 A2:4 D3:4 E2:4 D2:2 G2:2", Marimba, 5.5f)),
        // A glockenspiel waltz in F.
        ["eki3"] = (12f, () => Melody(12, 150,
            "C6:1 A5:1 F5:1 G5:2 A5:1 Bb5:1 G5:1 E5:1 F5:3 " +
            "A5:1 C6:1 F6:1 E6:2 D6:1 C6:1 Bb5:1 G5:1 A5:2 r:1 " +
            "D6:1 Bb5:1 G5:1 F5:3",
            "F3:3 F3:3 C3:3 F3:3 F3:3 Bb2:3 C3:3 F3:3 Bb2:3 F3:3", Glockenspiel, 3f)),
        // A flute, unhurried, in A minor.
        ["eki4"] = (12f, () => Flute(12, 90,
            "E5:1 A5:1 C6:1.5 B5:.5 A5:1 G5:1 E5:2 D5:1 E5:1 G5:1.5 A5:.5 E5:2 C5:1 D5:1 r:1 A4:.5 C5:.5",
            "A2:6 F2:3 E2:3 A2:6")),
        // A music box in E flat, quick and sparkling.
        ["eki5"] = (9f, () => Melody(9, 160,
            "Eb6:.5 G6:.5 Bb6:.5 G6:.5 Eb6:.5 Bb5:.5 G5:.5 Bb5:.5 " +
            "Ab5:.5 C6:.5 Eb6:.5 C6:.5 Ab5:.5 F5:.5 Ab5:.5 C6:.5 " +
            "Bb5:.5 D6:.5 F6:.5 D6:.5 Bb5:.5 F5:.5 D6:1 " +
            "Eb6:.5 Bb5:.5 G5:.5 Bb5:.5 Eb6:2 " +
            "C6:.5 Eb6:.5 Ab6:.5 Eb6:.5 C6:.5 Ab5:.5 Eb5:.5 Ab5:.5 Bb5:.5 F6:.5 D6:.5 Bb5:.5 G5:1 Bb5:1",
            "Eb3:4 Ab2:4 Bb2:4 Eb3:4 Eb3:4 Bb2:4", MusicBox, 4f)),
    };

    private static readonly SynthBank Bank = new("station melodies", Recipes, ahead: true);

    public static IEnumerable<string> Names => Bank.Names;

    /// <summary>The melody of this name (<c>eki1</c>..<c>eki5</c>), made on first use.</summary>
    public static AudioClip Get(string name) => Bank.Get(name);

    /// <summary>The melody of shop chime <paramref name="chime"/> (0..4).</summary>
    public static AudioClip Chime(int chime) => Get(Eki[Math.Clamp(chime, 0, Eki.Count - 1)]);

    /// <summary>A struck melody over a plucked bass, <paramref name="seconds"/> long, its notes wrapping round the loop.</summary>
    private static float[] Melody(int seconds, float bpm, string tune, string bass, Timbre voice, float decay)
    {
        var b = Loop(seconds);
        float beat = 60f / bpm;
        foreach (var (at, hz, _) in Notes(tune, beat))
            Note(b, at, hz, 0.5f, decay, voice.Ratios, voice.Levels);
        foreach (var (at, hz, _) in Notes(bass, beat))
            Note(b, at, hz, 0.28f, 2.5f, Pluck.Ratios, Pluck.Levels, attack: 0.01f);
        // The last notes ring on into the first: start on the nearest quiet crossing, a few samples on.
        return Normalise(StartAtZero(b, 512), 0.6f);
    }

    /// <summary>A flute: held notes with a soft attack, vibrato and breath, over a sustained bass.</summary>
    private static float[] Flute(int seconds, float bpm, string tune, string bass)
    {
        var b = Loop(seconds);
        int n = b.Length;
        float beat = 60f / bpm;
        uint breath = 701;
        foreach (var (at, hz, length) in Notes(tune, beat))
        {
            int s0 = (int)(at * Rate), len = (int)(length * Rate);
            double c = 0;
            for (int i = 0; i < len; i++)
            {
                float t = (float)i / Rate;
                float env = MathF.Min(1f, t / 0.06f) * MathF.Min(1f, (length - t) / 0.08f) * (1f - 0.15f * t / length);
                // Vibrato comes in after the attack, as a player's does.
                c += hz * (1 + 0.004 * MathF.Min(1f, t / 0.3f) * Sin(5.5 * t)) / Rate;
                float white = (float)(Next(ref breath) * 2 - 1);
                float v = Sin(c) + 0.25f * Sin(2 * c) + 0.08f * Sin(3 * c) + 0.05f * white;
                b[(s0 + i) % n] += 0.45f * env * v;
            }
        }
        foreach (var (at, hz, length) in Notes(bass, beat))
            Note(b, at, hz, 0.22f, 0.4f, Pluck.Ratios, Pluck.Levels, attack: 0.08f, length: length);
        return Normalise(StartAtZero(b, 512), 0.6f);
    }

    /// <summary>Reads "E5:1 r:.5 F#4:2" (note or rest, then its length in beats) into start, frequency and length.</summary>
    private static IEnumerable<(float At, double Hz, float Length)> Notes(string text, float beat)
    {
        float at = 0f;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string name = token[..colon];
            float beats = float.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            if (name != "r") yield return (at, Frequency(name), beats * beat);
            at += beats * beat;
        }
    }

    /// <summary>Equal temperament from A4 = 440 Hz; "C#5", "Bb3".</summary>
    internal static double Frequency(string name)
    {
        int semitone = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"\"{name}\" is not a note"),
        };
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        int octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        int midi = 12 * (octave + 1) + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
