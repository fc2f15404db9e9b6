using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Driving;

/// <summary>
/// The two leaves of one side of a further door set, the player's (<see cref="DoorNew"/>) or the automatic
/// train's: each slides along its local z at the fast rate, slowly over its last stretch, and is put exactly on its
/// stop when it gets there. A missing leaf counts as already standing where it goes.
/// </summary>
internal readonly struct DoorLeaves(GameObject? front, GameObject? rear, float x)
{
    /// <summary>Where the front leaf stands along z, or <paramref name="missing"/> without one.</summary>
    public float FrontZ(float missing) => front?.Transform.LocalPosition.Z ?? missing;

    /// <summary>Puts both leaves on their shut stops.</summary>
    public void PlaceShut()
    {
        Place(front, x, DriveDoor.FrontShut);
        Place(rear, x, DriveDoor.RearShut);
    }

    /// <summary>One frame of opening, slow once past the two given points; true once both leaves stand open.</summary>
    public bool Open(float frontSlowFrom, float rearSlowFrom, float dt)
    {
        bool a = Step(front, DriveDoor.FrontOpen, +1f, frontSlowFrom, dt);
        bool b = Step(rear, DriveDoor.RearOpen, -1f, rearSlowFrom, dt);
        return a && b;
    }

    /// <summary>One frame of closing; true once both leaves stand shut.</summary>
    public bool Shut(float dt)
    {
        bool a = Step(front, DriveDoor.FrontShut, -1f, DriveDoor.FrontSlowClosing, dt);
        bool b = Step(rear, DriveDoor.RearShut, +1f, DriveDoor.RearSlowClosing, dt);
        return a && b;
    }

    private bool Step(GameObject? leaf, float target, float sign, float slowFrom, float dt)
    {
        if (leaf is null) return true;
        float z = leaf.Transform.LocalPosition.Z;
        bool slow = sign > 0f ? z >= slowFrom : z <= slowFrom;
        z += sign * (slow ? DriveDoor.SlowRate : DriveDoor.FastRate) * dt;
        bool there = sign > 0f ? z >= target : z <= target;
        leaf.Transform.LocalPosition = there ? new Vector3(x, DriveDoor.LeafY, target) : leaf.Transform.LocalPosition with { Z = z };
        return there;
    }

    private static void Place(GameObject? leaf, float x, float z)
    {
        if (leaf is not null) leaf.Transform.LocalPosition = new Vector3(x, DriveDoor.LeafY, z);
    }
}
