/*
 * Synthesises three looping tunes from written scores and hands each out as a clip that is
 * rendered once and then reused. Get finds the score by name and Render walks its bars; for each
 * bar the pad, bass, drum and melody helpers add their sound into one shared float buffer. The
 * buffer needs its full length before the first bar, because sounds running past its end carry on
 * at its start, and it is scaled to its final level only after the last bar. Pitches are MIDI
 * numbers until a voice is played.
 */
using Jomu.Engine;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// The background music: one short, seamlessly looping tune per kind of front-end screen, synthesised from a
/// written score the first time it is asked for (the repository carries no audio files).
/// </summary>
public static class MusicBank
{
    /// <summary>The title's tune.</summary>
    public const string Title = "title";
    /// <summary>The line and tram menus' tune.</summary>
    public const string Menu = "menu";
    /// <summary>The stage selections' tune.</summary>
    public const string Select = "select";

    /// <summary>
    /// Holds functions, not finished scores, so a score is built only when its tune is first
    /// rendered. Names match by exact case.
    /// </summary>
    private static readonly Dictionary<string, Func<Score>> Scores = new(StringComparer.Ordinal)
    {
        [Title] = TitleScore,
        [Menu] = MenuScore,
        [Select] = SelectScore,
    };

    /// <summary>
    /// Finished clips by name, kept for the life of the program. Get is the only user and touches
    /// it under its lock.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => Scores.Keys;

    /// <summary>The tune of this name; an unknown name is a clear error.</summary>
    public static AudioClip Get(string name)
    {
        // The lock is held through the rendering too, so two threads can't render the same tune
        // twice; a caller wanting another tune waits as well.
        lock (Made)
        {
            if (Made.TryGetValue(name, out var clip)) return clip;
            if (!Scores.TryGetValue(name, out var score))
                throw new KeyNotFoundException($"There is no tune called \"{name}\". Known tunes: {string.Join(", ", Scores.Keys)}.");
            clip = new AudioClip("music-" + name, Render(score()));
            // Stored only after rendering has succeeded: a faulty score throws before this, and
            // the next call tries again.
            Made[name] = clip;
            return clip;
        }
    }

    /// <summary>The tune a screen plays: the title's, the menus' or the stage selections'.</summary>
    public static string TuneFor(string sceneName) => sceneName switch
    {
        "Start" => Title,
        "Drive" or "Drive2" or "Drive3" or "DriveRyukyu" or "DriveRyukyu2" or "DriveRyukyu3" or "Drive-2" or "MultiDrive" => Select,
        _ => Menu,
    };

    // ---- the scores ----

    // A bar is eight eighth-note slots: a note ("E5", "F#4"), "-" holds the note before, "." rests.
    private sealed record Score(float Bpm, string[] Chords, string[] Melody, Lead Lead, Groove Groove);

    private enum Lead { Bell, Flute }

    private enum Groove { Full, Soft, Bouncy }

    // Bright and open: the title over the line.
    private static Score TitleScore() => new(112f,
        ["C", "G", "Am", "F", "C", "G", "F", "G", "Am", "F", "C", "G", "Am", "F", "Dm", "G"],
        [
            "E5 - G5 - C6 - G5 -", "D5 - G5 - B5 - A5 G5", "C5 - E5 - A5 - G5 E5", "F5 - - - A5 - G5 F5",
            "E5 - G5 - C6 - D6 E6", "D6 - B5 - G5 - A5 B5", "C6 - A5 - F5 - G5 A5", "G5 - - - - - . .",
            "A5 - C6 - E6 - D6 C6", "A5 - - - F5 - A5 C6", "G5 - E5 - C5 - E5 G5", "B5 - D6 - B5 - G5 -",
            "C6 - B5 A5 E5 - A5 B5", "C6 - D6 C6 A5 - F5 A5", "D6 - C6 - A5 - F5 -", "B5 - - - D6 - B5 -",
        ],
        Lead.Bell, Groove.Full);

    // Unhurried, for reading the menus.
    private static Score MenuScore() => new(92f,
        ["F", "Dm", "Bb", "C", "F", "Am", "Bb", "C", "Dm", "Bb", "F", "C", "Bb", "C", "F", "C"],
        [
            "A4 - - - C5 - F5 -", "F5 - E5 - D5 - - -", "D5 - F5 - Bb5 - A5 G5", "G5 - - - - - . .",
            "A5 - - - G5 - F5 -", "E5 - - - C5 - E5 -", "F5 - D5 - Bb4 - D5 F5", "E5 - - - - - G5 -",
            "F5 - - - A5 - D6 -", "D6 - C6 - Bb5 - - -", "A5 - C6 - F5 - A5 -", "G5 - - - E5 - C5 -",
            "D5 - F5 - Bb5 - A5 -", "G5 - E5 - C5 - E5 -", "F5 - - - A5 - C6 -", "E5 - - - - - . .",
        ],
        Lead.Flute, Groove.Soft);

    // Lively: choosing a run.
    private static Score SelectScore() => new(128f,
        ["G", "Em", "C", "D", "G", "Em", "C", "D", "Em", "C", "G", "D", "C", "D", "G", "D"],
        [
            "G5 . G5 B5 - A5 G5 .", "E5 - G5 . B5 - E6 -", "C6 . B5 A5 - G5 E5 .", "F#5 - A5 - D6 - . .",
            "B5 . B5 D6 - C6 B5 .", "G5 - B5 . E6 - D6 -", "C6 . E6 D6 - C6 A5 .", "A5 - - - F#5 - . .",
            "E5 . G5 B5 - E6 D6 .", "C6 - E5 . G5 - C6 -", "B5 . D6 B5 - G5 D5 .", "F#5 - A5 . D6 - C6 -",
            "E6 . D6 C6 - G5 E5 .", "F#5 . A5 D6 - C6 A5 .", "G5 - B5 - D6 - G6 -", "F#6 - - - D6 - . .",
        ],
        Lead.Bell, Groove.Bouncy);

    // ---- rendering ----

    private const int Rate = AudioClip.DefaultSampleRate;
    /// <summary>
    /// Must stay a power of two, because the players wrap their table index with a mask of
    /// TableSize - 1.
    /// </summary>
    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize];
        for (int i = 0; i < TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }

    private static float[] Render(Score score)
    {
        // Chords and melody are read with the same bar index, so a missing chord would otherwise
        // fail halfway through the mix.
        if (score.Chords.Length != score.Melody.Length)
            throw new InvalidOperationException("music: a score needs one chord per melody bar.");
        // A beat lasts 60 / Bpm seconds and an eighth half of that. At 128 a slot is 0.234 s, so
        // 16 bars of 8 slots make a loop of 30 s.
        float eighth = 30f / score.Bpm;
        int bars = score.Melody.Length;
        var buf = new float[(int)MathF.Round(bars * 8 * eighth * Rate)];

        for (int bar = 0; bar < bars; bar++)
        {
            // Worked out from the bar number rather than summed bar by bar, so rounding errors
            // don't pile up.
            float t0 = bar * 8 * eighth;
            var (root, minor) = ParseChord(score.Chords[bar]);
            PadChord(buf, t0, 8 * eighth, root, minor, score.Groove == Groove.Soft ? 0.09f : 0.07f);
            BassBar(buf, t0, eighth, root, score.Groove);
            Drums(buf, t0, eighth, score.Groove);
            MelodyBar(buf, t0, eighth, score.Melody[bar], score.Lead);
        }
        return Normalise(buf, 0.7f);
    }

    /// <summary>
    /// Splits the bar into its slots and gives each note the length of the holds after it. "F5 - -
    /// - A5 - G5 F5" plays notes of 4, 2, 1 and 1 slots. Holds end with the bar, so a note can't be
    /// tied into the next one.
    /// </summary>
    private static void MelodyBar(float[] buf, float t0, float eighth, string bar, Lead lead)
    {
        var slots = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (slots.Length != 8) throw new InvalidOperationException($"music: the bar \"{bar}\" has {slots.Length} slots instead of 8.");
        for (int i = 0; i < 8; i++)
        {
            // A hold was already counted by the note before it. One that opens a bar has no such
            // note and stays silent, like a rest.
            if (slots[i] is "-" or ".") continue;
            int length = 1;
            while (i + length < 8 && slots[i + length] == "-") length++;
            float f = Frequency(ParseNote(slots[i]));
            float start = t0 + i * eighth, seconds = length * eighth;
            if (lead == Lead.Bell)
            {
                // The bell is a fundamental with its second and third harmonics, each quieter and
                // faster to fade, so a note starts bright and mellows.
                Voice(buf, start, seconds, f, 0.22f, 3.2f, 0.004f);
                Voice(buf, start, seconds, f * 2f, 0.07f, 5f, 0.004f);
                Voice(buf, start, seconds, f * 3f, 0.025f, 7f, 0.004f);
            }
            else
            {
                // Soft breathy lead: slow attack, little decay, a touch of vibrato from two close partials.
                Voice(buf, start, seconds, f, 0.2f, 0.6f, 0.05f);
                // 0.3 percent sharp, so it beats slowly against the fundamental: about 1.3 times a
                // second at A4 (440 Hz).
                Voice(buf, start, seconds, f * 1.003f, 0.06f, 0.6f, 0.05f);
                Voice(buf, start, seconds, f * 2f, 0.03f, 1.2f, 0.05f);
            }
        }
    }

    private static void PadChord(float[] buf, float t0, float seconds, int root, bool minor, float amp)
    {
        int third = minor ? 3 : 4;
        foreach (int step in new[] { 0, third, 7 })
        {
            // The root goes up an octave, which puts the third at the bottom. C major (root 0)
            // gives 60, 52 and 55: E3, G3, C4.
            float f = Frequency(root + 48 + step + (step == 0 ? 12 : 0));
            Voice(buf, t0, seconds, f, amp, 0.25f, 0.25f);
            Voice(buf, t0, seconds, f * 1.004f, amp * 0.6f, 0.25f, 0.25f);
        }
    }

    private static void BassBar(float[] buf, float t0, float eighth, int root, Groove groove)
    {
        // Root in the octave from C2 and the fifth 7 semitones above. Major and minor chords share
        // that fifth, so the bass needs no minor flag.
        float fr = Frequency(root + 36), ff = Frequency(root + 43);
        // Slot → which note: root, fifth, or nothing.
        string pattern = groove switch
        {
            Groove.Soft => "r...f...",
            Groove.Bouncy => "r.rf.rf.",
            _ => "r.r.f.r.",
        };
        for (int i = 0; i < 8; i++)
        {
            if (pattern[i] == '.') continue;
            float f = pattern[i] == 'r' ? fr : ff;
            // The soft pattern has a note every 4 slots and sounds it for 3.5; the others stay
            // just inside one slot, so that neighbouring notes remain apart.
            float len = groove == Groove.Soft ? eighth * 3.5f : eighth * 0.9f;
            float start = t0 + i * eighth;
            Voice(buf, start, len, f, 0.32f, 2.5f, 0.006f);
            Voice(buf, start, len, f * 3f, 0.035f, 4f, 0.006f);
        }
    }

    /// <summary>
    /// Even slots are the four beats, odd slots the off-beats. Noise seeds come from the slot and
    /// the time in milliseconds, so hits vary along the tune yet come out the same at each
    /// rendering.
    /// </summary>
    private static void Drums(float[] buf, float t0, float eighth, Groove groove)
    {
        for (int i = 0; i < 8; i++)
        {
            float t = t0 + i * eighth;
            bool beat = i % 2 == 0;
            int beatNo = i / 2;
            if (groove == Groove.Soft)
            {
                // The soft groove has one kick at the start of the bar, quiet hats on the
                // off-beats and no snare.
                if (i == 0) Kick(buf, t, 0.35f);
                if (!beat) Hat(buf, t, 0.025f, (uint)(i * 7919 + (int)(t * 1000)));
                continue;
            }
            if (beat && (beatNo == 0 || beatNo == 2 || (groove == Groove.Bouncy && i == 5))) Kick(buf, t, 0.55f);
            // Backbeat: beats 1 and 3 counted from zero, which are slots 2 and 6.
            if (beat && (beatNo == 1 || beatNo == 3)) Snare(buf, t, 0.12f, (uint)(i * 104729 + (int)(t * 1000)));
            Hat(buf, t, beat ? 0.03f : 0.045f, (uint)(i * 7919 + (int)(t * 1000)));
        }
    }

    // A sine voice with an attack, an exponential decay and a short release at its end; writes wrap round the
    // end of the buffer so the loop has no seam.
    private static void Voice(float[] buf, float start, float seconds, float freq, float amp, float decay, float attack)
    {
        const float release = 0.06f;
        int s0 = (int)(start * Rate);
        // At least one sample, since the attack ramp divides by it.
        int attackN = Math.Max(1, (int)(attack * Rate));
        // Never shorter than the attack, so the ramp reaches full level before the release begins.
        int holdN = Math.Max(attackN, (int)(seconds * Rate));
        int releaseN = (int)(release * Rate);
        // The envelope steps by multiplication: one exponential per voice, not per sample.
        float fall = MathF.Exp(-decay / Rate);
        // Table entries to advance per sample; phase is counted in entries, not radians.
        float step = freq * TableSize / Rate;
        float phase = 0f, env = 0f, tail = 1f;
        int len = buf.Length;
        for (int i = 0; i < holdN + releaseN; i++)
        {
            if (i < attackN) env = (i + 1) / (float)attackN;
            else env *= fall;
            // The release fades linearly over 0.06 s after the hold; cutting the sine off at its
            // remaining level would click.
            if (i >= holdN) tail = 1f - (i - holdN) / (float)releaseN;
            int k = s0 + i;
            // One subtraction is enough while a voice starts inside the buffer and is no longer
            // than it. The longest here is a one-bar pad plus its release.
            if (k >= len) k -= len;
            buf[k] += amp * env * tail * SineTable[(int)phase & (TableSize - 1)];
            phase += step;
            // Keeping phase within one table length preserves float precision over long notes. A
            // single step can't pass a whole table while the frequency is below the sample rate.
            if (phase >= TableSize) phase -= TableSize;
        }
    }

    private static void Kick(float[] buf, float start, float amp)
    {
        int s0 = (int)(start * Rate), n = (int)(0.3f * Rate), len = buf.Length;
        float phase = 0f, sweep = 1f, env = 1f;
        float sweepFall = MathF.Exp(-30f / Rate), envFall = MathF.Exp(-11f / Rate);
        for (int i = 0; i < n; i++)
        {
            // The pitch falls from 130 Hz towards 45 Hz; after 0.1 s sweep is about 0.05, giving
            // 49 Hz.
            float f = 45f + 85f * sweep;
            phase += f * TableSize / Rate;
            if (phase >= TableSize) phase -= TableSize;
            int k = s0 + i;
            if (k >= len) k -= len;
            buf[k] += amp * env * SineTable[(int)phase & (TableSize - 1)];
            sweep *= sweepFall;
            env *= envFall;
        }
    }

    /// <summary>
    /// Length and decay belong together: 0.05 s at 60 per second fades to about 5 percent, so the
    /// cut at the end is faint. The snare's 0.18 s at 18 reaches about 4 percent.
    /// </summary>
    private static void Hat(float[] buf, float start, float amp, uint seed) => NoiseHit(buf, start, 0.05f, amp, 60f, seed, highPass: true);

    private static void Snare(float[] buf, float start, float amp, uint seed) => NoiseHit(buf, start, 0.18f, amp, 18f, seed, highPass: false);

    private static void NoiseHit(float[] buf, float start, float seconds, float amp, float decay, uint seed, bool highPass)
    {
        int s0 = (int)(start * Rate), n = (int)(seconds * Rate), len = buf.Length;
        // The xorshift generator below would stay at zero for ever from a zero state, and a hat in
        // slot 0 at time 0 does pass seed 0.
        uint x = seed | 1u;
        float low = 0f, env = 1f, fall = MathF.Exp(-decay / Rate);
        for (int i = 0; i < n; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float white = x / (float)uint.MaxValue * 2f - 1f;
            // A one-pole low-pass follows the noise. The snare uses this dull part, the hat what
            // is left after subtracting it.
            low += (white - low) * 0.25f;
            float v = highPass ? white - low : low;
            int k = s0 + i;
            if (k >= len) k -= len;
            buf[k] += amp * env * v;
            env *= fall;
        }
    }

    /// <summary>
    /// Scales the buffer in place so its largest sample equals the peak, and returns the same
    /// array. A silent buffer is left as it is, avoiding a division by zero.
    /// </summary>
    private static float[] Normalise(float[] buf, float peak)
    {
        float max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
            for (int i = 0; i < buf.Length; i++) buf[i] *= peak / max;
        return buf;
    }

    // ---- notation ----

    private static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Semitones above C. Spellings outside this list, such as "Cb" or "E#", throw, so a typing
    /// slip in a score fails instead of sounding wrong.
    /// </summary>
    private static int PitchClass(string name) => name switch
    {
        "C" => 0,
        "C#" or "Db" => 1,
        "D" => 2,
        "D#" or "Eb" => 3,
        "E" => 4,
        "F" => 5,
        "F#" or "Gb" => 6,
        "G" => 7,
        "G#" or "Ab" => 8,
        "A" => 9,
        "A#" or "Bb" => 10,
        "B" => 11,
        _ => throw new FormatException($"music: \"{name}\" is not a note name."),
    };

    /// <summary>"E5" → MIDI 76.</summary>
    private static int ParseNote(string token)
    {
        // The last character is the octave, a single digit, and all before it is the note name:
        // "F#4" gives 6 + 12 * 5 = 66.
        int split = token.Length - 1;
        if (split < 1 || !char.IsAsciiDigit(token[split])) throw new FormatException($"music: \"{token}\" is not a note.");
        return PitchClass(token[..split]) + 12 * (token[split] - '0' + 1);
    }

    /// <summary>"Am" → (9, minor); "Bb" → (10, major).</summary>
    private static (int Root, bool Minor) ParseChord(string chord)
    {
        // Only a closing "m" is understood; "Am7" would reach PitchClass whole and throw.
        bool minor = chord.EndsWith('m');
        return (PitchClass(minor ? chord[..^1] : chord), minor);
    }
}
