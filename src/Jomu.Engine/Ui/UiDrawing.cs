namespace Jomu.Engine;

/// <summary>
/// Whether its object's UI subtree is drawn. While <see cref="Drawn"/> is false the subtree is still laid out and its
/// shortcut keys and key-driven sticks work as ever, but the host draws none of it and the pointer passes through it:
/// a control that is not on screen cannot be clicked. A cover drawn over such a control still stops its key.
/// </summary>
public sealed class UiDrawing : Component
{
    public bool Drawn { get; set; } = true;
}
