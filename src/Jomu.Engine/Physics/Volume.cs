using System.Numerics;

namespace Jomu.Engine;

/// <summary>A box (centre and size in the object's local frame) that reports overlaps as triggers.</summary>
public sealed class Volume : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>A disabled volume touches nothing; disabling ends its contacts without a leave report.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Triggers only report; solid volumes also report (the game has no collision response).</summary>
    public bool IsTrigger { get; set; } = true;
}
