using Jomu.Engine;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// A store of synthesised clips, one per named recipe, each made once and kept: the sound sets share it. Each recipe
/// declares its length, so the clip stands in the scene, and its sounds start and end on time, before its samples
/// exist: a headless run never makes them. Where the world's mixer renders (a sound card or a recording) they are made
/// where a frame first renders them, or, for a store made with <c>ahead</c> (the train's, the stations' and the
/// festival's, heard at once and often), at once on worker threads, so a played run finds them ready. An unknown name
/// is a clear error naming the set.
/// </summary>
internal sealed class SynthBank(string owner, IReadOnlyDictionary<string, (float Seconds, Func<float[]> Make)> recipes, bool ahead = false)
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
        if (ahead && !clip.IsReady && World.Current?.Mixer.Renders == true) clip.Prepare();
        return clip;
    }

    /// <summary>The samples in a clip of this length, as <see cref="Synth.Buffer"/> and <see cref="LoopSynth.Loop"/> make it.</summary>
    public static int Samples(float seconds) => Math.Max(1, (int)(seconds * Synth.Rate));
}
