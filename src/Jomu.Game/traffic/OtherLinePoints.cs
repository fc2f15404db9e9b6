using Jomu.Engine;

namespace Jomu.Game.Traffic;

/// <summary>
/// The points in front of a terminus with two tracks: once a train's lead car has run onto the track the points lie
/// for, they are thrown to the other one for the next train.
/// </summary>
public sealed class OtherLinePoints : Behaviour
{
    public GameObject? Straight, Diverging;
    public Track? StraightTrack, DivergingTrack;
    public RailGuide[] Trains = [];

    public override void OnFrame()
    {
        if (Straight is null || Diverging is null) return;
        bool diverging = Diverging.ActiveSelf;
        var taken = diverging ? DivergingTrack : StraightTrack;
        for (int i = 0; i < Trains.Length; i++)
        {
            if (Trains[i].IsRemoved || Trains[i].Track != taken) continue;
            Straight.SetActive(diverging);
            Diverging.SetActive(!diverging);
            return;
        }
    }
}
