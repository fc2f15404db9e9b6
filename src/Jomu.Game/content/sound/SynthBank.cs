using Jomu.Engine;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// The store of the train, station and festival sounds: like <see cref="ClipBank"/>, one clip per recipe, but each
/// recipe declares its length so the clip can stand in the scene before its samples exist. They are made where a
/// frame first renders them, or at once on worker threads when the world's mixer renders (a sound card or a
/// recording), so a headless run never pays for them and a played run finds them ready.
/// </summary>
internal sealed class SynthBank(string owner, IReadOnlyDictionary<string, (float Seconds, Func<float[]> Make)> recipes)
{
    private readonly Dictionary<string, AudioClip> _made = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => recipes.Keys;

    public AudioClip Get(string name)
    {
        AudioClip clip;
        lock (_made)
        {
            if (!_made.TryGetValue(name, out clip!))
            {
                if (!recipes.TryGetValue(name, out var recipe))
                    throw new KeyNotFoundException($"There is no clip called \"{name}\" among the {owner}.");
                clip = new AudioClip(name, Samples(recipe.Seconds), recipe.Make, Synth.Rate);
                _made[name] = clip;
            }
        }
        if (!clip.IsReady && World.Current?.Mixer.Renders == true) clip.Prepare();
        return clip;
    }

    /// <summary>The samples in a clip of this length, as <see cref="Synth.Buffer"/> and <see cref="LoopSynth.Loop"/> make it.</summary>
    public static int Samples(float seconds) => Math.Max(1, (int)(seconds * Synth.Rate));
}
