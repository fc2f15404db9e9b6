using Jomu.Game.Autoplay;

namespace Jomu.Game.Driving;

/// <summary>Reaches one per-station field; the fields themselves stay where the scripts declare them.</summary>
public delegate ref T StationSlot<T>();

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
    public bool Any(T value)
    {
        var comparer = EqualityComparer<T>.Default;
        foreach (var slot in _slots)
            if (comparer.Equals(slot(), value)) return true;
        return false;
    }
}
