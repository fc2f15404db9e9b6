namespace Jomu.Game.Line;

/// <summary>
/// How every station zone's volume sits on its pivot (the zone object, the stop measure's reference point,
/// 0.37 short of the ideal stop): it begins <see cref="From"/> beyond the pivot and ends <see cref="To"/> beyond it.
/// </summary>
public sealed record MarkerZoneShape(double From, double To, double Width)
{
    /// <summary>Where the stop measure puts the ideal stop beyond the pivot.</summary>
    public const double IdealStop = 0.37;
}
