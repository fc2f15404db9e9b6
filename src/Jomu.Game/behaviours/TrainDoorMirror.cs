using Jomu.Engine;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Behaviours;

/// <summary>
/// Moves a trailing car's door leaves as the lead car's door script moves the lead's, so passengers boarding at the
/// middle and rear cars walk through open doorways. The cars share one door layout in their own frames.
/// </summary>
public sealed class TrainDoorMirror : Behaviour
{
    public TrainKit.Car? Lead { get; set; }
    public TrainKit.Car? Car { get; set; }

    // After the door script has moved the lead's leaves this frame.
    public override int FrameOrder => 100;

    public override void OnFrame()
    {
        if (Lead is null || Car is null) return;
        Copy(Lead.Door1, Car.Door1);
        Copy(Lead.Door2, Car.Door2);
        Copy(Lead.Door12, Car.Door12);
        Copy(Lead.Door22, Car.Door22);
        for (int i = 0; i < Car.Nakadoor.Length && i < Lead.Nakadoor.Length; i++)
        {
            var from = Lead.Nakadoor[i];
            var to = Car.Nakadoor[i];
            if (from is null || to is null) continue;
            if (to.ActiveSelf != from.ActiveSelf) to.SetActive(from.ActiveSelf);
            Copy(from, to);
        }
    }

    private static void Copy(GameObject? from, GameObject? to)
    {
        if (from is null || to is null) return;
        var p = from.Transform.LocalPosition;
        if (to.Transform.LocalPosition != p) to.Transform.LocalPosition = p;
    }
}
