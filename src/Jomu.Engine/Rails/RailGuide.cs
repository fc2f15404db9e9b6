using System.Numerics;

namespace Jomu.Engine;

/// <summary>
/// Keeps a car on its track, the engine's stand-in for flanged wheels. Scripts move the car along its own
/// forward axis; after the frame step the guide turns that displacement (sideways parts dropped) into arc
/// length, crossing joints and switches, and puts the car on the track point with heading and pitch from
/// the tangent there, upright. At a buffer the car stops at the track end.
/// </summary>
public sealed class RailGuide : Component
{
    private RailNetwork? _network;
    private Track? _track;
    private float _arcLength;
    private bool _forward = true;
    private bool _atDeadEnd;

    // The pose the guide last gave the car: the next displacement is measured from it.
    private Vector3 _setPosition;
    private Quaternion _setRotation = Quaternion.Identity;
    private Vector3 _setForward = Vector3.UnitZ;

    /// <summary>The current track; null until placed.</summary>
    public Track? Track => _track;

    public float ArcLength => _arcLength;

    /// <summary>True when the car's forward runs with increasing arc length.</summary>
    public bool ForwardAlongTrack => _forward;

    /// <summary>The last move ran into a buffer; cleared by the next move that does not.</summary>
    public bool AtDeadEnd => _atDeadEnd;

    /// <summary>Track, arc length and facing together; null until placed.</summary>
    public RailPosition? Location => _track is null ? null : new RailPosition(_track, _arcLength, _forward);

    /// <summary>Puts the car on <paramref name="track"/> at <paramref name="arcLength"/> (clamped), facing with increasing arc length or against it.</summary>
    public void Place(Track track, float arcLength, bool forwardAlongTrack)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (!float.IsFinite(arcLength)) throw new ArgumentException($"Arc length {arcLength} is not a number.", nameof(arcLength));
        _track = track;
        _arcLength = Math.Clamp(arcLength, 0f, track.Length);
        _forward = forwardAlongTrack;
        _atDeadEnd = false;
        Pose();
    }

    /// <summary>Puts the car on the track point nearest to <paramref name="worldPosition"/>, facing the way of <paramref name="forwardHint"/>.</summary>
    public void PlaceNearest(Vector3 worldPosition, Vector3 forwardHint)
    {
        var network = GameObject.Scene?.Rails ?? throw new InvalidOperationException($"{GameObject} is in no scene.");
        if (!network.TryNearest(worldPosition, forwardHint, out var p, out _))
            throw new InvalidOperationException($"Cannot place {GameObject} on a track: scene '{network.Scene.Name}' has none.");
        Place(p.Track, p.ArcLength, p.Forward);
    }

    internal void Apply()
    {
        if (_track is null) return;
        var t = Transform;
        var pos = t.Position;
        // Untouched since the last pose: nothing to do, and no needless transform change.
        if (pos == _setPosition && t.Rotation == _setRotation) return;
        float d = Vector3.Dot(pos - _setPosition, _setForward);
        if (!float.IsFinite(d)) d = 0f;
        if (d != 0f)
        {
            var next = RailNetwork.Advance(new RailPosition(_track, _arcLength, _forward), d, out _atDeadEnd);
            _track = next.Track;
            _arcLength = next.ArcLength;
            _forward = next.Forward;
        }
        Pose();
    }

    private void Pose()
    {
        var track = _track!;
        var dir = track.DirectionAt(_arcLength);
        if (!_forward) dir = -dir;
        var t = Transform;
        t.SetPositionAndRotation(track.PointAt(_arcLength), Facing(dir));
        // Read back, so a parent's round trip cannot show up as motion next frame.
        _setPosition = t.Position;
        _setRotation = t.Rotation;
        _setForward = t.Forward;
    }

    /// <summary>Upright rotation whose forward is <paramref name="dir"/>: heading from the horizontal part, pitch from the grade.</summary>
    internal static Quaternion Facing(Vector3 dir)
    {
        float horizontal = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        float heading = horizontal > 1e-9f ? MathF.Atan2(dir.X, dir.Z) : 0f;
        float pitch = MathF.Atan2(dir.Y, horizontal);
        // Turning about x by a positive angle tips forward down, so a climb is a negative x angle.
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading)
                                  * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch));
    }

    internal override void OnAttachedToScene(Scene scene)
    {
        _network = scene.Rails;
        // A car kept across a load arrives on a network that does not know its old track.
        if (_track is not null && _track.Network != _network) _track = null;
        _network.Register(this);
    }

    internal override void OnDetachedFromScene(Scene scene)
    {
        scene.Rails.Unregister(this);
        if (_network == scene.Rails) _network = null;
    }

    protected internal override void OnCloned(CloneMap map) => _network = null;
}
