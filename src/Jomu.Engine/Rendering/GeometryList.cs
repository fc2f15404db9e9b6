namespace Jomu.Engine;

/// <summary>
/// A growing list of vertex data (positions, colours) for a mesh builder. It counts every item added, but keeps them
/// only while <see cref="Geometry.Kept"/>; otherwise it reads back default values and gives an empty array.
/// </summary>
public sealed class GeometryList<T> where T : struct
{
    private readonly List<T> _items = new();
    private readonly bool _kept = Geometry.Kept;

    /// <summary>Items added since the last <see cref="Clear"/>, kept or not.</summary>
    public int Count { get; private set; }

    /// <summary>Whether this list keeps its items (as <see cref="Geometry.Kept"/> was when it was made).</summary>
    public bool Kept => _kept;

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return _kept ? _items[index] : default;
        }
    }

    public void Add(T item)
    {
        Count++;
        if (_kept) _items.Add(item);
    }

    /// <summary>Counts <paramref name="count"/> more items, for a builder that need not work them out: only where nothing is kept.</summary>
    public void Skip(int count)
    {
        if (_kept) throw new InvalidOperationException("A list that keeps its items cannot skip any.");
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Count += count;
    }

    public void Clear()
    {
        Count = 0;
        _items.Clear();
    }

    public T[] ToArray() => _items.ToArray();
}
