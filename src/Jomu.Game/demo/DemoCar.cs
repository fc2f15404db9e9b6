using Jomu.Engine;

namespace Jomu.Game.Demo;

/// <summary>Moves a demo car along its own forward axis; the rail guide keeps it on the track.</summary>
public sealed class DemoCar : Behaviour
{
    /// <summary>Shared by every car of the demo train so the cars keep their spacing.</summary>
    public static float Speed = 9f;

    public override void OnFrame() => Transform.Translate(0, 0, Speed * Time.Delta);
}
