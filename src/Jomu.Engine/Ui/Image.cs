namespace Jomu.Engine;

/// <summary>
/// A filled swatch, a procedural picture or a camera's picture in its element's rect. <see cref="Color"/> fills a
/// swatch and tints a picture or feed (white shows it as is). A shown image with <see cref="BlocksPresses"/>
/// stops presses on whatever lies below it, as on a touch screen; a press on it goes to the nearest
/// button (or other control) on its own object or above it, or nowhere.
/// </summary>
public sealed class Image : UiComponent
{
    public Color Color { get; set; } = Color.White;
    public ImageShape Shape { get; set; } = ImageShape.Rect;

    /// <summary>Corner radius of <see cref="ImageShape.RoundedRect"/>, in reference units.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Key of a procedural picture the renderer draws instead of a swatch, or null.</summary>
    public string? Picture { get; set; }

    /// <summary>Name of a camera object whose texture (<see cref="Camera.ToTexture"/>) is shown here, or null.</summary>
    public string? CameraFeed { get; set; }

    public bool BlocksPresses { get; set; } = true;

    /// <summary>Outline drawn inside the edge; none while <see cref="BorderWidth"/> is 0.</summary>
    public Color BorderColor { get; set; } = Color.Black;

    /// <summary>Outline width in reference units.</summary>
    public float BorderWidth { get; set; }

    internal override UiElementKind Kind => UiElementKind.Image;
}
