namespace Jomu.Game.Line;

/// <summary>
/// A set of points worked as one, like a crossover or the loops of a station: every switch in it follows the
/// same pair of scene objects, the straight one and the diverging one, of which the stage set-up shows one.
/// </summary>
public sealed class LinePoint
{
    public LinePoint(string name, string straightObject, string divergingObject, IReadOnlyList<LineSwitch> switches, string? comment = null)
    {
        Name = name;
        StraightObject = straightObject;
        DivergingObject = divergingObject;
        Switches = switches;
        Comment = comment;
    }

    public string Name { get; }

    /// <summary>Name of the scene object shown while the points lie straight.</summary>
    public string StraightObject { get; }

    /// <summary>Name of the scene object shown while the points are set to the diverging route.</summary>
    public string DivergingObject { get; }

    public IReadOnlyList<LineSwitch> Switches { get; }
    public string? Comment { get; }

    public override string ToString() => $"points {Name} ({StraightObject} / {DivergingObject})";
}
