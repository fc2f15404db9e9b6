namespace Jomu.Engine;

/// <summary>
/// Marks its object as a mover: the volumes on it and on its descendants are tested against every
/// volume near them, and never against each other. Reports about them also reach the body's object.
/// </summary>
public sealed class Body : Component
{
    /// <summary>Moved by scripts rather than by forces; rails make the difference harmless.</summary>
    public bool Kinematic { get; set; } = true;

    /// <summary>
    /// Drops whatever motion the body carries from the scene's set-up and leaves it free (not kinematic): the
    /// scripts' settling of a car before its first frame. Bodies here carry no velocity of their own, so only the
    /// switch is left to set.
    /// </summary>
    public void ClearMotion() => Kinematic = false;

    internal override void OnAttachedToScene(Scene scene) => scene.Physics.BodyChanged(GameObject);
}
