namespace Jomu.Game.Line;

/// <summary>A station (or the depot, which the scripts count as station 2): its platforms and its stop marks.</summary>
public sealed class LineStation
{
    public LineStation(int number, string name, string reading, bool isDepot, double centre, float railY, float platformY,
        IReadOnlyList<LinePlatform> platforms, IReadOnlyList<LineStop> stops, string? comment = null)
    {
        if (number is < 1 or > 9) throw new InvalidDataException($"station number {number} is not 1..9.");
        Number = number;
        Name = name;
        Reading = reading;
        IsDepot = isDepot;
        Centre = centre;
        RailY = railY;
        PlatformY = platformY;
        Platforms = platforms;
        Stops = stops;
        Comment = comment;
    }

    public int Number { get; }

    /// <summary>The name on the boards (Japanese).</summary>
    public string Name { get; }

    /// <summary>The name in Latin letters.</summary>
    public string Reading { get; }

    public bool IsDepot { get; }

    /// <summary>Chainage of the middle of the platforms.</summary>
    public double Centre { get; }

    /// <summary>Height of a car's origin on the station tracks (they are level along the platforms).</summary>
    public float RailY { get; }

    /// <summary>Height of the platforms' walking surface.</summary>
    public float PlatformY { get; }

    public IReadOnlyList<LinePlatform> Platforms { get; }
    public IReadOnlyList<LineStop> Stops { get; }
    public string? Comment { get; }

    public IEnumerable<LinePlatformFace> Faces => Platforms.SelectMany(p => p.Faces);

    /// <summary>The stop of <paramref name="direction"/> on <paramref name="track"/>, or null where trains of that direction do not stop there.</summary>
    public LineStop? StopOn(string track, LineDirection direction) =>
        Stops.FirstOrDefault(s => s.Track == track && s.Direction == direction);

    /// <summary>The face along <paramref name="track"/>, or null.</summary>
    public LinePlatformFace? FaceOn(string track) => Faces.FirstOrDefault(f => f.Track == track);

    public override string ToString() => IsDepot ? $"depot {Name}" : $"station {Number} {Name}";
}
