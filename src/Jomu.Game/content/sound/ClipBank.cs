using Jomu.Engine;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// Clips synthesised from named recipes, each made when it first plays and kept: the sound sets share this store.
/// An unknown name is a clear error naming the set.
/// </summary>
internal sealed class ClipBank(string owner, IReadOnlyDictionary<string, Func<float[]>> recipes)
{
    private readonly Dictionary<string, AudioClip> _made = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => recipes.Keys;

    public AudioClip Get(string name)
    {
        lock (_made)
        {
            if (_made.TryGetValue(name, out var clip)) return clip;
            if (!recipes.TryGetValue(name, out var recipe))
                throw new KeyNotFoundException($"There is no clip called \"{name}\" among the {owner}.");
            clip = new AudioClip(name, recipe, Synth.Rate);
            _made[name] = clip;
            return clip;
        }
    }
}
