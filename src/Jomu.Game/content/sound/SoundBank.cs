using Jomu.Engine;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// Every sound of the game, synthesised from deterministic recipes the first time it is asked for, so the
/// repository carries no audio files and start-up only pays for the clips a scene uses.
/// </summary>
public static class SoundBank
{
    private static readonly Dictionary<string, (float, Func<float[]>)> Recipes = new(StringComparer.Ordinal)
    {
        // Two-tone station chime.
        ["chime"] = Synth.Clip(1.6f, b =>
        {
            Synth.Bell(b, 0f, 784f, 0.5f);
            Synth.Bell(b, 0.45f, 659f, 0.5f);
            return Synth.Normalise(b);
        }),
        ["horn"] = Synth.Clip(1.2f, b =>
        {
            Synth.Reed(b, 0f, 1.2f, 330f, 0.4f);
            Synth.Reed(b, 0f, 1.2f, 415f, 0.3f);
            return Synth.Normalise(b);
        }),
        ["buzzer"] = Synth.Clip(0.6f, b =>
        {
            Synth.Reed(b, 0f, 0.6f, 220f, 0.5f, 9);
            return Synth.Normalise(b, 0.6f);
        }),
        // Seamless loop: whole cycles of the base frequency over one second.
        ["motor"] = Synth.Clip(1f, b =>
        {
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)Synth.Rate;
                b[i] = 0.5f * MathF.Sin(2 * MathF.PI * 120 * t) + 0.25f * MathF.Sin(2 * MathF.PI * 240 * t) + 0.1f * MathF.Sin(2 * MathF.PI * 360 * t);
            }
            return Synth.Normalise(b, 0.5f);
        }),
        ["running"] = Synth.Clip(2f, b =>
        {
            Synth.Noise(b, 0f, 2f, 1f, 0.05f, 17);
            return Synth.Normalise(b, 0.4f);
        }),
        ["joint"] = Synth.Clip(0.5f, b =>
        {
            Synth.Noise(b, 0f, 0.12f, 1f, 0.3f, 5, 30f);
            Synth.Noise(b, 0.2f, 0.12f, 0.8f, 0.3f, 9, 30f);
            return Synth.Normalise(b, 0.7f);
        }),
        ["door"] = Synth.Clip(1.4f, b =>
        {
            Synth.Noise(b, 0f, 1.2f, 0.4f, 0.02f, 23);
            Synth.Tone(b, 1.1f, 90f, 0.8f, 12f);
            return Synth.Normalise(b, 0.6f);
        }),
        // Departure melody: a bright four-bar phrase that loops while the melody button is held.
        ["melody"] = Synth.Clip(3.2f, b =>
        {
            float[] notes = [659f, 784f, 880f, 784f, 988f, 880f, 784f, 659f];
            for (int i = 0; i < notes.Length; i++) Synth.Bell(b, i * 0.4f, notes[i], 0.4f, 5f);
            return Synth.Normalise(b, 0.6f);
        }),
        ["beep"] = Synth.Clip(0.25f, b =>
        {
            Synth.Tone(b, 0f, 1000f, 0.5f, 0f, 0.005f, 0.2f);
            return Synth.Normalise(b, 0.5f);
        }),
    };

    private static readonly SynthBank Bank = new("sound bank's clips", Recipes);

    public static IEnumerable<string> Names => Bank.Names;

    /// <summary>The clip of this name; an unknown name is a clear error.</summary>
    public static AudioClip Get(string name) => Bank.Get(name);
}
