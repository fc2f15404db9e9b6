using Jomu.Engine;
using Jomu.Game.Driving;

// The class keeps the lower-case name the game's design gives it.
#pragma warning disable CS8981

namespace Jomu.Game.Cab;

/// <summary>
/// The departure melody at station 1: it plays while the doors have been opened there and the station's departure
/// signal object (<see cref="shingou1"/>) is shown, so it follows the signal.
/// </summary>
public class hassyabell1 : Behaviour
{
    public GameObject? musicobj, shingou1;

    public override void OnFrame() => musicobj?.SetActive(DriveController.st1opened && shingou1 is { ActiveSelf: true });
}
