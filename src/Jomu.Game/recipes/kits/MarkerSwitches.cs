using Jomu.Engine;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Shows each group of markers exactly while the object the stage set-up switches for it is switched on (its own
/// state, whatever its parents), so markers follow the local-only stops, the buffer stops of station 1 and the
/// run's direction wherever in the scene those objects live.
/// </summary>
public sealed class MarkerSwitches : Behaviour
{
    private readonly List<(GameObject Group, GameObject Source)> _pairs = new();

    /// <summary>The groups and the objects they follow.</summary>
    public IReadOnlyList<(GameObject Group, GameObject Source)> Pairs => _pairs;

    internal void Add(GameObject group, GameObject source) => _pairs.Add((group, source));

    // The stage set-up switches its objects in its first creation phase, so the second sees them set.
    public override void OnBegin() => Follow();

    public override void OnFrame() => Follow();

    private void Follow()
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var (group, source) = _pairs[i];
            bool shown = !source.IsRemoved && source.ActiveSelf;
            if (group.ActiveSelf != shown) group.SetActive(shown);
        }
    }
}
