using System.Numerics;

namespace Jomu.Engine;

/// <summary>
/// A box (centre and size in the object's local frame, so it turns and scales with the object) that
/// reports overlaps as triggers. Volumes under a <see cref="Body"/> move; all others are static markers.
/// </summary>
public sealed class Volume : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _enabled = true;

    // Physics book-keeping; reset on clone so a copy registers afresh.
    internal PhysicsWorld? World;
    internal int Id;
    internal int Epoch;
    internal bool Dirty;
    internal bool Moving;
    internal Body? Body;
    internal Obb Box;
    // The transform's version when Box was last made (a mover that did not move keeps its box), and when the
    // body above it was last looked up (against PhysicsWorld.HierarchyVersion).
    internal int BoxVersion;
    internal bool BoxMade;
    internal int BodyLookup = -1;
    // A mover's grid cells as of the last step: the cell lists it meets, kept while its cell range and the
    // set of cells stay the same.
    internal PhysicsWorld.Cell?[]? NearLists;
    internal int[]? NearVersions;
    internal int NearCount;
    // Bumped each time Box is made. The static boxes whose bounds a mover's box met when last made, live or not, and
    // whether the boxes themselves meet (1, -1; 0 not asked yet), with the versions of its cells then: while neither
    // changes, it meets the same ones.
    internal int BoxStamp;
    internal Volume[]? Met;
    internal sbyte[]? MetOverlap;
    internal int MetCount;
    internal int MetBox = -1;
    internal int MetLarge;
    internal int NearX0, NearX1, NearZ0, NearZ1;
    internal int NearCells = -1;
    internal int Stamp;
    internal float SweepKey;
    internal bool InGrid;
    internal bool InLarge;
    internal int CellX0, CellZ0, CellX1, CellZ1;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; BoxMade = false; World?.MarkDirty(this); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; BoxMade = false; World?.MarkDirty(this); }
    }

    /// <summary>A disabled volume touches nothing; disabling ends its contacts without a leave report.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) Epoch++;
        }
    }

    /// <summary>Triggers only report; solid volumes also report (the game has no collision response).</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>True when the volume moves with a <see cref="Body"/> on its object or an ancestor (as of the last physics step).</summary>
    public bool IsMoving => Moving;

    /// <summary>The body this volume moves with, if any (as of the last physics step).</summary>
    public Body? AttachedBody => Body;

    /// <summary>Shown, enabled, not removed and part of a scene: it can touch others.</summary>
    internal bool Live => _enabled && World is not null && !IsRemoved && GameObject.ActiveInHierarchy;

    internal override void OnAttachedToScene(Scene scene) => scene.Physics.Register(this);

    internal override void OnDetachedFromScene(Scene scene) => World?.Unregister(this);

    // A fresh epoch makes every contact of the old one void: no leave now, a fresh enter if shown again.
    internal override void OnActiveChanged(bool active)
    {
        if (!active) Epoch++;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        World = null;
        Id = 0;
        Dirty = false;
        Moving = false;
        Body = null;
        InGrid = false;
        InLarge = false;
        Stamp = 0;
        BoxMade = false;
        BodyLookup = -1;
        NearLists = null;
        NearVersions = null;
        NearCells = -1;
        Met = null;
        MetOverlap = null;
        MetCount = 0;
        MetBox = -1;
    }
}
