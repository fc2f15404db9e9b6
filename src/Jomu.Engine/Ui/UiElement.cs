namespace Jomu.Engine;

/// <summary>
/// One entry of the UI draw list: a shown element with its rect in reference space and in window pixels.
/// Entries come in draw order (bottom first); the renderer switches on <see cref="Kind"/>. An entry under a
/// <see cref="UiDrawing"/> that is switched off is laid out but not <see cref="Drawn"/>: the renderer skips it and the
/// pointer passes through it.
/// </summary>
public readonly record struct UiElement(UiComponent Component, UiElementKind Kind, Rect Rect, Rect ScreenRect, Canvas Canvas, bool Drawn = true);
