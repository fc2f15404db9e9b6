using Jomu.Engine;

namespace Jomu.Game.Recipes.Kits;

/// <summary>What <see cref="MarkerBuilder.Build"/> laid: the "Markers" root, every volume, and the groups that follow switched objects.</summary>
public sealed class MarkerBuild
{
    internal MarkerBuild(GameObject root) => Root = root;

    /// <summary>"Markers": every volume hangs here, those with a switched parent in its group.</summary>
    public GameObject Root { get; }

    public List<MarkerPiece> Pieces { get; } = new();

    /// <summary>The group of each switched object's markers, by the object's name.</summary>
    public Dictionary<string, GameObject> Groups { get; } = new(StringComparer.Ordinal);

    /// <summary>The pieces of one name.</summary>
    public IEnumerable<MarkerPiece> Named(string name) => Pieces.Where(p => p.Name == name);
}
