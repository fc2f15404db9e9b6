namespace Jomu.Game.Content.Sound;

/// <summary>Sounds of the traffic around the line, synthesised like <see cref="SoundBank"/>'s clips: the level-crossing bell.</summary>
public static class TrafficSounds
{
    /// <summary>The crossing bell: two strokes a second, fading out within the second so the clip loops.</summary>
    public const string CrossingBell = "crossing-bell";

    private static readonly Dictionary<string, (float, Func<float[]>)> Recipes = new(StringComparer.Ordinal)
    {
        [CrossingBell] = Synth.Clip(1f, b =>
        {
            for (int k = 0; k < 2; k++)
            {
                float start = k * 0.5f;
                Synth.Tone(b, start, 740f, 0.6f, 11f, 0.002f, 0.49f);
                Synth.Tone(b, start, 1490f, 0.25f, 16f, 0.002f, 0.49f);
                Synth.Tone(b, start, 2230f, 0.1f, 22f, 0.002f, 0.49f);
            }
            return Synth.Normalise(b, 0.6f);
        }),
    };

    private static readonly SynthBank Bank = new("traffic sounds", Recipes);

    public static IEnumerable<string> Names => Bank.Names;

    /// <summary>The clip of this name, made on first use; an unknown name is a clear error.</summary>
    public static Engine.AudioClip Get(string name) => Bank.Get(name);
}
