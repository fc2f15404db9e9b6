namespace Jomu.Game.Line;

/// <summary>
/// One marker of the data: a name laid along a track (or, for areas, along the centre line at an offset) over
/// a chainage range. With a direction, <see cref="Entry"/> is the edge a train of that direction meets first and
/// the volume reaches <see cref="Length"/> beyond it; without one the range runs up from <see cref="Entry"/>.
/// </summary>
public sealed class MarkerEntry
{
    public MarkerEntry(string name, string? track, double? offset, double entry, double length, LineDirection? direction,
        double? width, double? every, string? parent, string? comment)
    {
        Name = name;
        Track = track;
        Offset = offset;
        Entry = entry;
        Length = length;
        Direction = direction;
        Width = width;
        Every = every;
        Parent = parent;
        Comment = comment;
    }

    public string Name { get; }

    /// <summary>The track it lies on; null for an area along the centre line.</summary>
    public string? Track { get; }

    /// <summary>Lateral offset from the centre line of an area (positive to the left of the down direction).</summary>
    public double? Offset { get; }

    /// <summary>Chainage of the edge met first (the lower edge without a direction).</summary>
    public double Entry { get; }

    /// <summary>Extent along the line, always positive.</summary>
    public double Length { get; }

    /// <summary>The direction of the trains it is meant for; null when it means the same to both.</summary>
    public LineDirection? Direction { get; }

    /// <summary>Width across the track; null for the builder's default.</summary>
    public double? Width { get; }

    /// <summary>When set, the marker is a row of gates this far apart over the range (rail joints).</summary>
    public double? Every { get; }

    /// <summary>Name of a switched object the volume hangs under (hidden with it), or null.</summary>
    public string? Parent { get; }

    public string? Comment { get; }

    /// <summary>Lower chainage of the range.</summary>
    public double Low => Direction == LineDirection.Up ? Entry - Length : Entry;

    /// <summary>Upper chainage of the range.</summary>
    public double High => Low + Length;

    public override string ToString() =>
        $"\"{Name}\" on {Track ?? $"offset {Offset}"} at {Entry:0.##}{(Length > MarkerNames.GateLength ? $"..{(Direction == LineDirection.Up ? Low : High):0.##}" : "")}{(Direction is { } d ? $" ({d.ToString().ToLowerInvariant()})" : "")}";
}
