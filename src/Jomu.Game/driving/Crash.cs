using Jomu.Engine;

namespace Jomu.Game.Driving;

/// <summary>A road car that meets the front of another train ("OtherAts") is gone.</summary>
public class Crash : Behaviour
{
    public override void OnVolumeStay(Volume other)
    {
        if (other.Name == "OtherAts") GameObject.Remove();
    }
}
