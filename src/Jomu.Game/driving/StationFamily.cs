namespace Jomu.Game.Driving;

// The two families share one name (by station alone, or by owner and station) and one set of rules, so they stand
// together here, as their slots do in StationSlot.cs.

/// <summary>
/// One per-station family of fields (<c>st1</c>..<c>st9</c>, <c>Onst1</c>..<c>Onst9</c>, ...), reached by station
/// number. Reading a number outside 1..9 gives the default value, the same as a station that has no such flag;
/// writing one is a programming error.
/// </summary>
/// <remarks>
/// The nine slots are given in station order, so the family is the one place that ties a number to its field:
/// the scripts never switch over station numbers themselves.
/// </remarks>
public sealed class StationFamily<T>
{
    private readonly StationSlot<T>[] _slots;

    public StationFamily(params StationSlot<T>[] slots)
    {
        if (slots.Length != StationState.Count)
            throw new ArgumentException($"a station family has {StationState.Count} slots, not {slots.Length}", nameof(slots));
        _slots = slots;
    }

    public T this[int station]
    {
        get => StationState.IsStation(station) ? _slots[station - 1]() : default!;
        set => Slot(station) = value;
    }

    /// <summary>The field of station 1..9 itself, to read and write in place.</summary>
    public ref T Slot(int station)
    {
        if (!StationState.IsStation(station))
            throw new ArgumentOutOfRangeException(nameof(station), station, "stations are numbered 1..9");
        return ref _slots[station - 1]();
    }

    /// <summary>Sets every station's field to <paramref name="value"/>.</summary>
    public void SetAll(T value)
    {
        foreach (var slot in _slots) slot() = value;
    }

    /// <summary>True when any station's field equals <paramref name="value"/>.</summary>
    public bool Any(T value) => First(value) != 0;

    /// <summary>The lowest station number whose field equals <paramref name="value"/>, or 0 when none does.</summary>
    public int First(T value)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < _slots.Length; i++)
            if (comparer.Equals(_slots[i](), value)) return i + 1;
        return 0;
    }
}

/// <summary>
/// A per-station family of a script's instance fields (<c>hassya1</c>..<c>hassya9</c> of one result panel, the
/// <c>Station1</c>..<c>Station9</c> flags of one passenger, ...), reached by owner and station number, with the
/// same rules as <see cref="StationFamily{T}"/>.
/// </summary>
/// <remarks>
/// One family serves every instance of the script, so it holds no reference to any of them: a copy made by
/// cloning an object reaches its own fields, not those of the object it was copied from.
/// </remarks>
public sealed class StationFamily<TOwner, T>
{
    private readonly StationSlot<TOwner, T>[] _slots;

    public StationFamily(params StationSlot<TOwner, T>[] slots)
    {
        if (slots.Length != StationState.Count)
            throw new ArgumentException($"a station family has {StationState.Count} slots, not {slots.Length}", nameof(slots));
        _slots = slots;
    }

    public T this[TOwner owner, int station]
    {
        get => StationState.IsStation(station) ? _slots[station - 1](owner) : default!;
        set => Slot(owner, station) = value;
    }

    /// <summary>The field of station 1..9 itself, to read and write in place.</summary>
    public ref T Slot(TOwner owner, int station)
    {
        if (!StationState.IsStation(station))
            throw new ArgumentOutOfRangeException(nameof(station), station, "stations are numbered 1..9");
        return ref _slots[station - 1](owner);
    }

    /// <summary>Sets every station's field of <paramref name="owner"/> to <paramref name="value"/>.</summary>
    public void SetAll(TOwner owner, T value)
    {
        foreach (var slot in _slots) slot(owner) = value;
    }

    /// <summary>The lowest station number whose field equals <paramref name="value"/>, or 0 when none does.</summary>
    public int First(TOwner owner, T value)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < _slots.Length; i++)
            if (comparer.Equals(_slots[i](owner), value)) return i + 1;
        return 0;
    }
}
