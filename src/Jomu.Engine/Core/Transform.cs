using System.Numerics;

namespace Jomu.Engine;

public enum Space { Self, World }

/// <summary>Position, rotation and scale of one object relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    // Scale, rotation and position as one matrix, kept while they stay as they are (a child of a moving car).
    private Matrix4x4 _local = Matrix4x4.Identity;
    private bool _localStale = true;
    private Quaternion _worldRotation = Quaternion.Identity;
    // The world rotation of a child is made when first asked for after a refresh, not with every world matrix: most
    // reads of a moving car's parts want only where they are. While the transform stays clean its parent has not
    // changed, so the late rotation is the one the refresh would have made.
    private bool _rotationStale;
    private Matrix4x4 _inverse;
    private int _inverseVersion = -1;
    private bool _dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches notice moves.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; _localStale = true; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); _localStale = true; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromRotation(_localRotation);
        set => LocalRotation = Euler.ToRotation(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; _localStale = true; Changed(); }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _world; }
    }

    /// <summary><see cref="LocalToWorld"/> without the copy.</summary>
    internal ref readonly Matrix4x4 WorldMatrix
    {
        get { Refresh(); return ref _world; }
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            var p = Parent;
            LocalPosition = p is null ? value : p.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            if (_rotationStale)
            {
                _worldRotation = Quaternion.Normalize(Parent!.Rotation * _localRotation);
                _rotationStale = false;
            }
            return _worldRotation;
        }
        set
        {
            var p = Parent;
            LocalRotation = p is null ? value : Quaternion.Inverse(p.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromRotation(Rotation);
        set => Rotation = Euler.ToRotation(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Scale of the object in the world (product of the local scales; rotation ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var p = Parent;
        if (p is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = p.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(p.Rotation) * rotation);
        }
        _localStale = true;
        Changed();
    }

    /// <summary>Moves by <paramref name="delta"/>, read in the object's own axes unless <see cref="Space.World"/>.</summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) delta = Vector3.Transform(delta, Rotation);
        Position += delta;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns by Euler angles, about the own axes unless <see cref="Space.World"/>.</summary>
    public void Rotate(Vector3 degrees, Space relativeTo = Space.Self)
    {
        var q = Euler.ToRotation(degrees);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns the object to face <paramref name="target"/>, upright (no roll).</summary>
    public void LookAt(Vector3 target)
    {
        var d = target - Position;
        if (d.LengthSquared() < 1e-12f) return;
        d = Vector3.Normalize(d);
        float heading = MathF.Atan2(d.X, d.Z) * Euler.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * Euler.Rad2Deg;
        Rotation = Euler.ToRotation(new Vector3(pitch, heading, 0));
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Kept while the world matrix stands (the version does not move): the children of a still parent, placed
        // every frame, share one inversion.
        ref readonly var m = ref WorldMatrix;
        if (_inverseVersion != Version)
        {
            Matrix4x4.Invert(m, out _inverse);
            _inverseVersion = Version;
        }
        return Vector3.Transform(world, _inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    // Invariant: a dirty transform has only dirty descendants, and nobody has read it since it
    // became dirty, so the walk can stop at the first dirty node.
    internal void Changed()
    {
        Version++;
        if (_dirty) return;
        _dirty = true;
        GameObject.NotifyMoved();
        var children = GameObject.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i].Transform;
            // A dirty child has only dirty descendants: it just counts the change.
            if (t._dirty) t.Version++;
            else t.Changed();
        }
    }

    /// <summary>After a re-parent the cached world matrix is stale even if the node was clean.</summary>
    internal void ParentChanged()
    {
        _dirty = false;
        Changed();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_localStale)
        {
            _local = Matrix4x4.CreateScale(_localScale)
                   * Matrix4x4.CreateFromQuaternion(_localRotation)
                   * Matrix4x4.CreateTranslation(_localPosition);
            _localStale = false;
        }
        var p = Parent;
        if (p is null)
        {
            _world = _local;
            _worldRotation = _localRotation;
            _rotationStale = false;
        }
        else
        {
            _world = _local * p.WorldMatrix;
            _rotationStale = true;
        }
        _dirty = false;
    }
}
