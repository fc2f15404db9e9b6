using System.Numerics;

namespace Jomu.Game.Line;

/// <summary>
/// A start position of the stage set-up: the three car origins and the heading they are given. The track
/// geometry is fitted through them.
/// </summary>
public sealed class LineStartTrack
{
    public LineStartTrack(string name, string track, IReadOnlyList<Vector3> cars, float heading, string? comment = null)
    {
        if (cars.Count != 3) throw new InvalidDataException($"start track '{name}': needs three car positions, not {cars.Count}.");
        Name = name;
        Track = track;
        Cars = cars;
        Heading = heading;
        Comment = comment;
    }

    public string Name { get; }

    /// <summary>The track the cars stand on.</summary>
    public string Track { get; }

    /// <summary>Origins of cars 1, 2 and 3.</summary>
    public IReadOnlyList<Vector3> Cars { get; }

    /// <summary>Heading (degrees) of every car: the departure direction.</summary>
    public float Heading { get; }

    public string? Comment { get; }

    /// <summary>Unit vector of the heading.</summary>
    public Vector3 Forward => new(MathF.Sin(Heading * MathF.PI / 180), 0, MathF.Cos(Heading * MathF.PI / 180));

    public override string ToString() => $"start track {Name} on {Track}";
}
