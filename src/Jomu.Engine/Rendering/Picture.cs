namespace Jomu.Engine;

/// <summary>
/// A picture a material shows on its face: lettering over a background, such as a destination plate or a station
/// name board. It is a description, not pixels: the renderer bakes it into a texture once, through the UI font,
/// and all pictures share one atlas. Shared by reference and never changed once made; a different sign is a
/// different picture.
/// </summary>
/// <remarks>
/// Only quads (<see cref="Mesh.Quad"/>) show a picture: the picture's top-left corner lies at the quad's local
/// (-0.5, 0.5), so a viewer on the quad's front (its −z side) reads it the right way round. Other shapes draw the
/// material's colour.
/// </remarks>
public sealed class Picture
{
    public Picture(int width, int height, Color background, params PictureText[] texts)
    {
        if (width is < 1 or > 1024 || height is < 1 or > 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"a picture is 1..1024 pixels each way, not {width} × {height}");
        Width = width;
        Height = height;
        Background = background;
        Texts = texts;
    }

    /// <summary>Size in texture pixels; the quad it goes on should have the same proportions.</summary>
    public int Width { get; }
    public int Height { get; }

    public Color Background { get; }

    /// <summary>Drawn in order over the background.</summary>
    public IReadOnlyList<PictureText> Texts { get; }

    public override string ToString() => $"picture {Width}×{Height} \"{string.Join(" / ", Texts.Select(t => t.Text))}\"";
}

/// <summary>
/// One piece of lettering of a <see cref="Picture"/>: text in a box of the picture's pixels (origin top-left),
/// at a size in pixels, centred vertically in the box; <see cref="Heavy"/> draws the signage weight.
/// </summary>
public readonly record struct PictureText(string Text, Rect Box, float Size, Color Ink, TextAlign Align = TextAlign.Center, bool Heavy = true);
