namespace Jomu.Engine;

/// <summary>
/// One entry of the UI draw list: a shown element with its rect in reference space and in window pixels.
/// Entries come in draw order (bottom first); the renderer switches on <see cref="Kind"/>.
/// </summary>
public readonly record struct UiElement(UiComponent Component, UiElementKind Kind, Rect Rect, Rect ScreenRect, Canvas Canvas);
