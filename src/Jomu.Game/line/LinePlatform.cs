namespace Jomu.Game.Line;

/// <summary>
/// A platform body: the chainage range it covers and its extent across the line (offsets from the centre line,
/// positive to the left of the down direction). Its faces are the edges along the tracks it serves.
/// </summary>
public sealed class LinePlatform
{
    private readonly List<LinePlatformFace> _faces = new();

    public LinePlatform(int station, double from, double to, double low, double high, IReadOnlyList<string> tracks)
    {
        if (!(to > from)) throw new InvalidDataException($"station {station}: a platform must run from a lower to a higher chainage.");
        if (!(high > low)) throw new InvalidDataException($"station {station}: a platform's lateral extent must be [low, high] with low < high.");
        if (tracks.Count == 0) throw new InvalidDataException($"station {station}: a platform serves no track.");
        Station = station;
        From = from;
        To = to;
        Low = low;
        High = high;
        Tracks = tracks;
    }

    public int Station { get; }
    public double From { get; }
    public double To { get; }
    public double Low { get; }
    public double High { get; }
    public IReadOnlyList<string> Tracks { get; }

    /// <summary>Height of the walking surface.</summary>
    public float SurfaceY { get; internal set; }

    public IReadOnlyList<LinePlatformFace> Faces => _faces;

    public double Length => To - From;

    internal void AddFace(LinePlatformFace face) => _faces.Add(face);
}
