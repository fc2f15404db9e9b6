namespace Jomu.Engine;

/// <summary>Maps objects and components of a cloned template tree to their copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> if it belongs to the cloned tree, else the original itself.</summary>
    public T Resolve<T>(T original) where T : class
        => original is not null && _map.TryGetValue(original, out var c) ? (T)c : original!;

    internal bool TryResolve(object original, out object copy) => _map.TryGetValue(original, out copy!);
}
