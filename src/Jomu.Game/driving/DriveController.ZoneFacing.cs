using Jomu.Engine;

namespace Jomu.Game.Driving;

// Which station zones are this train's: each zone faces the way the train it measures runs.
public partial class DriveController
{
    /// <summary>
    /// A station zone faces the direction of the stop it measures. At a terminus the departure zone of a track lies on
    /// the path of a train arriving on it, facing the other way: such a zone is not this train's stop and its reports
    /// are passed over, so an arriving train reads no offset there and no overrun when it runs on to its own zone.
    /// </summary>
    private bool FacesAgainstTrain(GameObject zone)
    {
        var along = zone.Transform.Forward;
        var ahead = Transform.Forward;
        return along.X * ahead.X + along.Z * ahead.Z < 0f;
    }
}
