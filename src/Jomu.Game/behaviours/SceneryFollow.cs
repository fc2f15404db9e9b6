using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>
/// The scenery camera watches the player's train from beside the line: it stands at a point a little ahead of the
/// train and off to one side, turns to keep the train in view as it comes and passes, and once the train has gone on
/// past it (or drawn too far away) moves to the next point ahead, on the other side of the line.
/// </summary>
public sealed class SceneryFollow : Behaviour
{
    /// <summary>How far ahead of the train a new point is taken, how far to the side, and how high above the rails.</summary>
    public const float Ahead = 55f, Aside = 9f, Above = 3.5f;

    /// <summary>A point is left once the train is this far past it, or this far from it.</summary>
    public const float PastBy = 25f, TooFar = 140f;

    /// <summary>The train's lead car.</summary>
    public GameObject? Train { get; set; }

    private Vector3 _point;
    private bool _placed;
    private int _side = 1;

    public override void OnShown() => _placed = false;

    public override void OnFrame()
    {
        if (Train is null) return;
        var at = Train.Transform.Position;
        var forward = Train.Transform.Forward;
        var flat = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) + new Vector3(0, 1e-6f, 0));
        var toPoint = _point - at;
        float past = -(toPoint.X * flat.X + toPoint.Z * flat.Z);
        if (!_placed || past > PastBy || toPoint.Length() > TooFar)
        {
            var side = new Vector3(flat.Z, 0, -flat.X) * _side;
            _point = at + flat * Ahead + side * Aside + new Vector3(0, Above, 0);
            _side = -_side;
            _placed = true;
        }
        Transform.Position = _point;
        Transform.LookAt(at + new Vector3(0, 0.5f, 0));
    }

    /// <summary>The point the camera stands at now (for tests).</summary>
    public Vector3 Point => _point;
}
