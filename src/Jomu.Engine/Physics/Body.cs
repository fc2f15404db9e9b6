namespace Jomu.Engine;

/// <summary>Marks its object as a mover: its volumes (and its children's) are tested against the others.</summary>
public sealed class Body : Component
{
    /// <summary>Moved by scripts rather than by forces; rails make the difference harmless.</summary>
    public bool Kinematic { get; set; } = true;
}
