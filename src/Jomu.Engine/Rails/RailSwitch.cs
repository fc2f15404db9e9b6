namespace Jomu.Engine;

/// <summary>
/// A set of points: a car coming from the toe takes the diverging branch while the diverging point
/// object is shown, the straight one otherwise; a car coming from either branch always runs onto the toe.
/// </summary>
public sealed class RailSwitch
{
    internal RailSwitch(TrackEnd toe, TrackEnd straight, TrackEnd diverging, GameObject? straightObject, GameObject? divergingObject)
    {
        Toe = toe;
        Straight = straight;
        Diverging = diverging;
        StraightObject = straightObject;
        DivergingObject = divergingObject;
    }

    public TrackEnd Toe { get; }
    public TrackEnd Straight { get; }
    public TrackEnd Diverging { get; }

    /// <summary>Shown when the points lie straight; informative only, the diverging object decides.</summary>
    public GameObject? StraightObject { get; }

    /// <summary>Shown when the points lie for the diverging branch.</summary>
    public GameObject? DivergingObject { get; }

    public bool IsDiverging => DivergingObject is { ActiveInHierarchy: true };

    /// <summary>The branch a facing move takes now.</summary>
    public TrackEnd Route => IsDiverging ? Diverging : Straight;

    public override string ToString() => $"switch at {Toe} ({Straight} / {Diverging})";
}
