using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Cab;

/// <summary>A floating object: its height swings 10 units either side of where it was created, at <see cref="floatSpeed"/> radians a second.</summary>
public class Kuchita : Behaviour
{
    public float floatSpeed = 10f;
    public float originalY;

    public override void OnCreate() => originalY = Transform.Position.Y;

    public override void OnFrame()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, originalY + 10f * MathF.Sin((float)Time.SinceStart * floatSpeed), p.Z);
    }
}
