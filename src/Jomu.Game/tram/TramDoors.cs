using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Line;

namespace Jomu.Game.Tram;

/// <summary>
/// The tram's doors, worked one side at a time: at rest a command opens or closes every door of that side, the
/// leaves sliding over <see cref="TravelSeconds"/>, and each command switches the door-sound object off and on so
/// it sounds again. The side is the tram's own left or right, in its direction of travel.
/// </summary>
public sealed class TramDoors : Behaviour
{
    public const float TravelSeconds = 1.4f;

    /// <summary>The leaves of each side, with the shift in their parent's frame that opens them.</summary>
    public GameObject[] LeftLeaves = [], RightLeaves = [];
    public Vector3[] LeftShift = [], RightShift = [];

    /// <summary>The doorways of each side, where boarding passengers head for.</summary>
    public GameObject[] LeftDoorways = [], RightDoorways = [];

    /// <summary>The door-sound object (<see cref="kankaisound"/>).</summary>
    public GameObject? Sound;

    /// <summary>True while the tram stands still; doors do not open otherwise.</summary>
    public Func<bool>? AtRest;

    private Vector3[] _leftClosed = [], _rightClosed = [];
    private float _left, _right;
    private bool _leftWanted, _rightWanted;

    /// <summary>Open fraction of the left / right doors, 0 shut to 1 open.</summary>
    public float LeftOpening => _left;
    public float RightOpening => _right;

    public bool LeftOpen => _left > 0f || _leftWanted;
    public bool RightOpen => _right > 0f || _rightWanted;

    /// <summary>Every door shut and none asked to open.</summary>
    public bool Closed => !LeftOpen && !RightOpen;

    public bool IsOpen(LineSide side) => side == LineSide.Left ? LeftOpen : RightOpen;

    /// <summary>Fully open on <paramref name="side"/>.</summary>
    public bool FullyOpen(LineSide side) => (side == LineSide.Left ? _left : _right) >= 1f;

    public GameObject[] Doorways(LineSide side) => side == LineSide.Left ? LeftDoorways : RightDoorways;

    public override void OnCreate()
    {
        _leftClosed = LeftLeaves.Select(l => l.Transform.LocalPosition).ToArray();
        _rightClosed = RightLeaves.Select(l => l.Transform.LocalPosition).ToArray();
        _left = _right = 0f;
        _leftWanted = _rightWanted = false;
    }

    public void OpenLeft() => Command(ref _leftWanted, true);
    public void CloseLeft() => Command(ref _leftWanted, false);
    public void OpenRight() => Command(ref _rightWanted, true);
    public void CloseRight() => Command(ref _rightWanted, false);
    public void ToggleLeft() => Command(ref _leftWanted, !_leftWanted);
    public void ToggleRight() => Command(ref _rightWanted, !_rightWanted);

    private void Command(ref bool wanted, bool open)
    {
        if (wanted == open) return;
        if (open && AtRest is { } rest && !rest()) return;
        wanted = open;
        if (Sound is not null)
        {
            Sound.SetActive(false);
            Sound.SetActive(true);
        }
    }

    public override void OnFrame()
    {
        float step = Time.Delta / TravelSeconds;
        _left = Move(_left, _leftWanted, step);
        _right = Move(_right, _rightWanted, step);
        Place(LeftLeaves, _leftClosed, LeftShift, _left);
        Place(RightLeaves, _rightClosed, RightShift, _right);
    }

    private static float Move(float at, bool open, float step) => open ? Math.Min(1f, at + step) : Math.Max(0f, at - step);

    private static void Place(GameObject[] leaves, Vector3[] closed, Vector3[] shift, float f)
    {
        // Eased, so the leaves start and stop gently.
        float e = f * f * (3f - 2f * f);
        for (int i = 0; i < leaves.Length && i < closed.Length; i++)
        {
            var p = closed[i] + (i < shift.Length ? shift[i] : Vector3.Zero) * e;
            if (leaves[i].Transform.LocalPosition != p) leaves[i].Transform.LocalPosition = p;
        }
    }
}
