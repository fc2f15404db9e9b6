using Jomu.Engine;
using Jomu.Game.Driving;

// The class keeps the lower-case name the game's design gives it.
#pragma warning disable CS8981

namespace Jomu.Game.Cab;

/// <summary>
/// The departure melody at terminus 5 or 9: its sound object plays exactly while the doors have been opened there
/// this run. The served flag stays set, so once the doors have opened the melody plays on, fading with distance
/// as the train leaves.
/// </summary>
public class hassyabell : Behaviour
{
    public GameObject? musicobj;
    public bool sta5, sta9;

    public override void OnFrame()
    {
        if (sta5) musicobj?.SetActive(DriveController.st5opened);
        if (sta9) musicobj?.SetActive(DriveController.st9opened);
    }
}
