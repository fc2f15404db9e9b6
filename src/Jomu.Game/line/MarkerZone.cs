namespace Jomu.Game.Line;

/// <summary>
/// A station zone of the data: the stop of one direction on one track (station 2 with a depot siding is the
/// depot). Its place follows from the stop and the train's front offset, so the data holds no chainage for it.
/// </summary>
public sealed class MarkerZone
{
    public MarkerZone(int station, string track, LineDirection direction, string? parent, string? comment)
    {
        Station = station;
        Track = track;
        Direction = direction;
        Parent = parent;
        Comment = comment;
    }

    public int Station { get; }
    public string Track { get; }
    public LineDirection Direction { get; }
    public string? Parent { get; }
    public string? Comment { get; }

    public string Name => MarkerNames.Zone(Station);

    public override string ToString() => $"zone \"{Name}\" on {Track} ({Direction.ToString().ToLowerInvariant()})";
}
