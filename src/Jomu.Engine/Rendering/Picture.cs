namespace Jomu.Engine;

/// <summary>
/// A picture a material shows on its face: lettering over a background, such as a destination plate or a station
/// name board, or a painted surface such as ballast with its sleepers, a platform edge or a facade with its windows.
/// It is a description, not pixels: the renderer bakes it into a texture once (painting it, then lettering it through
/// the UI font), and all pictures share one atlas. Shared by reference and never changed once made; a different sign
/// is a different picture.
/// </summary>
/// <remarks>
/// Quads (<see cref="Mesh.Quad"/>) show a picture with its top-left corner at the quad's local (-0.5, 0.5), so a
/// viewer on the quad's front (its −z side) reads it the right way round; custom meshes show it through their
/// <see cref="Mesh.TexCoords"/>. Other shapes, and custom meshes without coordinates, draw the material's colour.
/// </remarks>
public sealed class Picture
{
    public Picture(int width, int height, Color background, params PictureText[] texts)
        : this(width, height, background, null, false, texts)
    {
    }

    /// <summary>
    /// A painted picture: <paramref name="paint"/> draws on a canvas filled with <paramref name="background"/>. A
    /// picture that <paramref name="repeats"/> is a pattern whose copies laid edge to edge meet without a seam (paint
    /// it across its edges: the canvas wraps), so the atlas surrounds it with more of itself.
    /// </summary>
    public Picture(int width, int height, Color background, Action<PictureCanvas>? paint, bool repeats, params PictureText[] texts)
    {
        if (width is < 1 or > 1024 || height is < 1 or > 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"a picture is 1..1024 pixels each way, not {width} × {height}");
        Width = width;
        Height = height;
        Background = background;
        Texts = texts;
        Paint = paint;
        Repeats = repeats;
    }

    /// <summary>Size in texture pixels; the quad it goes on should have the same proportions.</summary>
    public int Width { get; }
    public int Height { get; }

    public Color Background { get; }

    /// <summary>Drawn in order over the background (and the painting).</summary>
    public IReadOnlyList<PictureText> Texts { get; }

    /// <summary>Paints the surface over the background, or null for lettering on a plain background.</summary>
    public Action<PictureCanvas>? Paint { get; }

    /// <summary>True for a pattern that continues across its edges.</summary>
    public bool Repeats { get; }

    /// <summary>
    /// The painted pixels (a new canvas on each call: the picture keeps no pixels), or null when there is no painting.
    /// </summary>
    public PictureCanvas? Painted()
    {
        if (Paint is null) return null;
        var canvas = new PictureCanvas(Width, Height);
        canvas.Fill(Background);
        Paint(canvas);
        return canvas;
    }

    public override string ToString()
        => $"picture {Width}×{Height}{(Paint is null ? "" : " painted")} \"{string.Join(" / ", Texts.Select(t => t.Text))}\"";
}

/// <summary>
/// One piece of lettering of a <see cref="Picture"/>: text in a box of the picture's pixels (origin top-left),
/// at a size in pixels, centred vertically in the box; <see cref="Heavy"/> draws the signage weight.
/// </summary>
public readonly record struct PictureText(string Text, Rect Box, float Size, Color Ink, TextAlign Align = TextAlign.Center, bool Heavy = true);
