using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>
/// Moves its object round a closed path at a steady speed, facing along the path or towards a fixed point: the
/// camera of a fly-through movie, or a model train on the movie's line. The place on the path follows the running
/// time of the application, so a camera that rides with a model train stays with it however often it is shown.
/// </summary>
public class MovieFlight : Behaviour
{
    /// <summary>Waypoints in world space, joined in a loop.</summary>
    public Vector3[] path = [];

    /// <summary>Units per second along the path.</summary>
    public float speed = 10f;

    /// <summary>Where along the path the object is when the application starts.</summary>
    public float startDistance;

    /// <summary>Raised above the path (a camera at cab height over the track).</summary>
    public float height;

    /// <summary>Look this far ahead along the path; 0 looks at <see cref="lookAt"/> instead.</summary>
    public float lookAhead = 12f;

    public Vector3 lookAt;

    /// <summary>Added to the look-ahead point, so a camera can look a little down at the track.</summary>
    public Vector3 lookOffset;

    private float[] _cumulative = [];
    private float _length;

    /// <summary>Length of the loop.</summary>
    public float Length => _length;

    /// <summary>Distance along the loop now.</summary>
    public float Travelled => _length > 0f ? (float)((startDistance + speed * Time.SinceStart) % _length) : 0f;

    public override void OnCreate()
    {
        _cumulative = new float[path.Length + 1];
        for (int i = 0; i < path.Length; i++)
            _cumulative[i + 1] = _cumulative[i] + Vector3.Distance(path[i], path[(i + 1) % path.Length]);
        _length = _cumulative[path.Length];
    }

    public override void OnShown() => Place();

    // Real running time, not the game clock: a movie plays on whatever the clock does.
    public override void OnFrame() => Place();

    /// <summary>The point <paramref name="distance"/> along the loop.</summary>
    public Vector3 PointAt(float distance)
    {
        if (path.Length == 0) return Transform.Position;
        if (path.Length == 1 || _length <= 0f) return path[0];
        float d = distance % _length;
        if (d < 0f) d += _length;
        int lo = 0, hi = path.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_cumulative[mid] <= d) lo = mid; else hi = mid - 1;
        }
        float seg = _cumulative[lo + 1] - _cumulative[lo];
        float f = seg > 0f ? (d - _cumulative[lo]) / seg : 0f;
        return Vector3.Lerp(path[lo], path[(lo + 1) % path.Length], f);
    }

    private void Place()
    {
        if (path.Length == 0) return;
        float d = Travelled;
        var here = PointAt(d) + new Vector3(0f, height, 0f);
        Transform.Position = here;
        var target = lookAhead > 0f ? PointAt(d + lookAhead) + new Vector3(0f, height, 0f) + lookOffset : lookAt;
        if (Vector3.DistanceSquared(target, here) > 1e-6f) Transform.LookAt(target);
    }
}
