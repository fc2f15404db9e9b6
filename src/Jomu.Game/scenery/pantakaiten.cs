using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Stage;

// The class keeps the lower-case name the game's design gives it.

namespace Jomu.Game.Scenery;

/// <summary>Turns its object to face the run: local angles (0, 0, 0) on down runs, (0, 180, 0) on up runs, once, when created.</summary>
public class pantakaiten : Behaviour
{
    public override void OnCreate()
    {
        Transform.LocalEulerAngles = StageController.kudari ? Vector3.Zero : new Vector3(0f, 180f, 0f);
    }
}
