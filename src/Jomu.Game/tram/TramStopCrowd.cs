using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Tram;

/// <summary>
/// The passengers waiting on one island of a stop (its children, thinned by <c>humankakuritu</c> when they
/// appear). When the tram serves the stop with its doors open on this island's side, each walks to the nearest
/// doorway and is gone once aboard.
/// </summary>
public sealed class TramStopCrowd : Behaviour
{
    /// <summary>The stop mark whose island this is.</summary>
    public TramStopMark? Mark;

    public TramDrive? Drive;

    /// <summary>Seconds a passenger may take to reach a door before it is counted aboard anyway.</summary>
    public const float MaxWalk = 12f;

    /// <summary>How close to the doorway a passenger steps aboard.</summary>
    private const float Aboard = 0.45f;

    private readonly Dictionary<GameObject, float> _walking = new();

    /// <summary>Passengers of this island still walking to the tram.</summary>
    public bool Boarding => _walking.Count > 0;

    /// <summary>Passengers still on the island, walking or waiting.</summary>
    public int Waiting
    {
        get
        {
            int n = 0;
            foreach (var c in GameObject.Children) if (!c.IsRemoved && c.ActiveSelf) n++;
            return n;
        }
    }

    public override void OnFrame()
    {
        var drive = Drive;
        var call = drive?.Current;
        bool open = drive is not null && call is not null && call.Mark == Mark && call.Served && drive.Speed == 0f
            && drive.Doors is { } doors && call.DoorSide is { } side && doors.FullyOpen(side);
        if (!open)
        {
            // Doors shut on someone still walking: they wait for the next tram where they stand.
            foreach (var (figure, _) in _walking) Walk(figure, false);
            _walking.Clear();
            return;
        }
        var doorways = drive!.Doors!.Doorways(call!.DoorSide!.Value);
        if (doorways.Length == 0) return;
        float dt = Time.Delta;
        var children = GameObject.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var figure = children[i];
            if (figure.IsRemoved || !figure.ActiveSelf) continue;
            var target = Nearest(figure.Transform.Position, doorways);
            var to = target - figure.Transform.Position;
            to.Y = 0f;
            float t = _walking.TryGetValue(figure, out float w) ? w + dt : 0f;
            if (to.Length() < Aboard || t > MaxWalk)
            {
                _walking.Remove(figure);
                figure.Remove();
                continue;
            }
            _walking[figure] = t;
            figure.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
            Walk(figure, true);
        }
    }

    private static Vector3 Nearest(Vector3 from, GameObject[] doorways)
    {
        var best = doorways[0].Transform.Position;
        float bestD = float.MaxValue;
        foreach (var d in doorways)
        {
            float dist = Vector3.DistanceSquared(from, d.Transform.Position);
            if (dist < bestD)
            {
                bestD = dist;
                best = d.Transform.Position;
            }
        }
        return best;
    }

    private static void Walk(GameObject figure, bool on)
    {
        if (figure.IsRemoved) return;
        figure.GetComponent<Animator>()?.SetBool("iswalk", on);
    }
}
