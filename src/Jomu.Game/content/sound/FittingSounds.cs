using Jomu.Engine;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// Sounds of the train's and the stations' fittings, synthesised like <see cref="SoundBank"/>'s clips: the platform
/// screen doors' motor, the cab panel's beep and its air conditioning, and the wiper blades.
/// </summary>
public static class FittingSounds
{
    /// <summary>A platform door moving: a two-tone warning at the start, then the motor's whirr; 2.6 s.</summary>
    public const string PlatformDoor = "platform-door";

    /// <summary>The cab panel's key beep: 0.1 s near 2 kHz.</summary>
    public const string Beep = "panel-beep";

    /// <summary>Air-conditioner fan and compressor hum; loops seamlessly.</summary>
    public const string Cooler = "cooler";

    /// <summary>The heater's fan; loops seamlessly.</summary>
    public const string Heater = "heater";

    /// <summary>The wiper blade turning at the top / the bottom of its sweep.</summary>
    public const string WiperTop = "wiper-top", WiperBottom = "wiper-bottom";

    private static readonly Dictionary<string, (float, Func<float[]>)> Recipes = new(StringComparer.Ordinal)
    {
        [PlatformDoor] = Synth.Clip(2.6f, b =>
        {
            Synth.Tone(b, 0f, 988f, 0.35f, 6f, 0.005f, 0.3f);
            Synth.Tone(b, 0.32f, 784f, 0.35f, 6f, 0.005f, 0.35f);
            // The motor: a low hum with a rising whine and the rumble of the rollers.
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)Synth.Rate;
                float env = MathF.Min(1f, t / 0.15f) * MathF.Min(1f, (2.6f - t) / 0.2f);
                b[i] += env * (0.12f * MathF.Sin(2 * MathF.PI * 110f * t) + 0.05f * MathF.Sin(2 * MathF.PI * (420f + 60f * t) * t));
            }
            Synth.Noise(b, 0f, 2.6f, 0.18f, 0.04f, 311u);
            return Synth.Normalise(b, 0.55f);
        }),
        [Beep] = Synth.Clip(0.1f, b =>
        {
            Synth.Tone(b, 0f, 2000f, 0.5f, 0f, 0.003f, 0.095f);
            return Synth.Normalise(b, 0.45f);
        }),
        // Whole cycles of every partial over the second, so the loop has no seam.
        [Cooler] = Synth.Clip(1f, b =>
        {
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)Synth.Rate;
                b[i] = 0.3f * MathF.Sin(2 * MathF.PI * 100f * t) + 0.12f * MathF.Sin(2 * MathF.PI * 200f * t)
                    + 0.05f * MathF.Sin(2 * MathF.PI * 50f * t);
            }
            Synth.Noise(b, 0f, 1f, 0.5f, 0.03f, 421u);
            return Synth.Normalise(b, 0.35f);
        }),
        [Heater] = Synth.Clip(1f, b =>
        {
            Synth.Noise(b, 0f, 1f, 0.6f, 0.06f, 433u);
            for (int i = 0; i < b.Length; i++)
                b[i] += 0.04f * MathF.Sin(2 * MathF.PI * 60f * i / Synth.Rate);
            return Synth.Normalise(b, 0.3f);
        }),
        [WiperTop] = Synth.Clip(0.25f, b =>
        {
            Synth.Noise(b, 0f, 0.12f, 0.5f, 0.3f, 503u, 30f);
            Synth.Tone(b, 0.01f, 140f, 0.6f, 25f, 0.002f, 0.2f);
            return Synth.Normalise(b, 0.45f);
        }),
        [WiperBottom] = Synth.Clip(0.25f, b =>
        {
            Synth.Noise(b, 0f, 0.12f, 0.5f, 0.3f, 509u, 30f);
            Synth.Tone(b, 0.01f, 110f, 0.6f, 25f, 0.002f, 0.2f);
            return Synth.Normalise(b, 0.45f);
        }),
    };

    private static readonly SynthBank Bank = new("fittings' sounds", Recipes);

    public static IEnumerable<string> Names => Bank.Names;

    /// <summary>The clip of this name; an unknown name is a clear error.</summary>
    public static AudioClip Get(string name) => Bank.Get(name);
}
