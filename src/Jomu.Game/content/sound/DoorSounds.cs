using Jomu.Engine;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// Placeholder door sounds of the player's train, synthesised like <see cref="SoundBank"/>'s clips until
/// recorded ones replace them: the leaves reaching their stops, the shut thunk (heavier on the limited train),
/// the latch click of the newer front end, the warning chime with the door engine, the cushion at the end of
/// travel and the ready-to-start buzz.
/// </summary>
public static class DoorSounds
{
    public const string Open = "door-open";
    public const string Close = "door-close";
    public const string CloseLimited = "door-close-limited";
    public const string Latch = "door-latch";
    public const string Chime = "door-chime";
    public const string Cushion = "door-cushion";
    public const string Buzz = "door-buzz";

    private static readonly Dictionary<string, (float, Func<float[]>)> Recipes = new(StringComparer.Ordinal)
    {
        // Leaves hitting their open stops: a dull knock with a short rattle.
        [Open] = Synth.Clip(0.45f, b =>
        {
            Synth.Tone(b, 0f, 140f, 0.8f, 14f, 0.002f);
            Synth.Tone(b, 0f, 310f, 0.3f, 22f, 0.002f);
            Synth.Noise(b, 0f, 0.12f, 0.5f, 0.25f, 41, 35f);
            return Synth.Normalise(b, 0.6f);
        }),
        // Leaves meeting: a low thunk.
        [Close] = Synth.Clip(0.5f, b =>
        {
            Synth.Tone(b, 0f, 85f, 1f, 10f, 0.002f);
            Synth.Tone(b, 0f, 190f, 0.35f, 18f, 0.002f);
            Synth.Noise(b, 0f, 0.1f, 0.45f, 0.15f, 43, 40f);
            return Synth.Normalise(b, 0.7f);
        }),
        // The limited car's heavier plug doors: lower and longer, with a second settle.
        [CloseLimited] = Synth.Clip(0.8f, b =>
        {
            Synth.Tone(b, 0f, 62f, 1f, 6f, 0.003f);
            Synth.Tone(b, 0f, 140f, 0.3f, 12f, 0.003f);
            Synth.Noise(b, 0f, 0.14f, 0.5f, 0.1f, 47, 30f);
            Synth.Tone(b, 0.18f, 70f, 0.35f, 14f, 0.003f);
            return Synth.Normalise(b, 0.75f);
        }),
        // A sharp latch click.
        [Latch] = Synth.Clip(0.15f, b =>
        {
            Synth.Noise(b, 0f, 0.03f, 1f, 0.8f, 53, 120f);
            Synth.Tone(b, 0f, 2400f, 0.4f, 60f, 0.001f);
            Synth.Noise(b, 0.05f, 0.02f, 0.5f, 0.8f, 59, 150f);
            return Synth.Normalise(b, 0.6f);
        }),
        // Two-tone warning chime, twice, over the door engine's air whoosh.
        [Chime] = Synth.Clip(1.6f, b =>
        {
            for (int i = 0; i < 2; i++)
            {
                Synth.Bell(b, i * 0.6f, 1175f, 0.35f, 5f);
                Synth.Bell(b, i * 0.6f + 0.28f, 932f, 0.35f, 5f);
            }
            Synth.Noise(b, 0.1f, 1.4f, 0.25f, 0.03f, 61, 1.2f);
            return Synth.Normalise(b, 0.55f);
        }),
        // Air cushion at the end of travel: a soft hiss fading out.
        [Cushion] = Synth.Clip(0.6f, b =>
        {
            Synth.Noise(b, 0f, 0.6f, 0.6f, 0.35f, 67, 6f);
            return Synth.Normalise(b, 0.35f);
        }),
        // Ready-to-start buzz, one second.
        [Buzz] = Synth.Clip(1f, b =>
        {
            Synth.Reed(b, 0f, 1f, 310f, 0.5f, 7);
            return Synth.Normalise(b, 0.5f);
        }),
    };

    private static readonly SynthBank Bank = new("door sounds", Recipes);

    public static IEnumerable<string> Names => Bank.Names;

    /// <summary>The clip of this name, made on first use; an unknown name is a clear error.</summary>
    public static AudioClip Get(string name) => Bank.Get(name);
}
