namespace Jomu.Engine;

/// <summary>
/// The pixels a painted <see cref="Picture"/> is made of, row by row from its top-left corner, each RGBA in one
/// <see cref="uint"/> (red in the low byte, as the GPU reads bytes). Coordinates wrap round both ways, so a pattern that
/// repeats can be painted across its own edges and meets itself without a seam.
/// </summary>
/// <remarks>
/// Alpha is not transparency: surfaces are opaque. It marks glass, 0 where a window is and 1 elsewhere, so that a
/// renderer can light the windows of a facade at night and leave its walls dark.
/// </remarks>
public sealed class PictureCanvas
{
    private readonly uint[] _pixels;

    public PictureCanvas(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"a canvas is at least 1 × 1, not {width} × {height}");
        Width = width;
        Height = height;
        _pixels = new uint[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>All pixels, row after row from the top.</summary>
    public ReadOnlySpan<uint> Pixels => _pixels;

    private int Index(int x, int y)
    {
        x %= Width;
        y %= Height;
        if (x < 0) x += Width;
        if (y < 0) y += Height;
        return y * Width + x;
    }

    /// <summary>The colour at (x, y), the coordinates wrapped into the canvas.</summary>
    public Color this[int x, int y]
    {
        get => Unpack(_pixels[Index(x, y)]);
        set => _pixels[Index(x, y)] = Pack(value);
    }

    public void Fill(Color color) => Array.Fill(_pixels, Pack(color));

    /// <summary>A rectangle of pixels (wrapping round the edges) in one colour.</summary>
    public void Fill(int x, int y, int width, int height, Color color)
    {
        uint c = Pack(color);
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                _pixels[Index(x + i, y + j)] = c;
    }

    /// <summary>Mixes <paramref name="color"/> into the pixel by <paramref name="amount"/> (0 leaves it, 1 replaces it); alpha is mixed too.</summary>
    public void Blend(int x, int y, Color color, float amount)
    {
        int k = Index(x, y);
        _pixels[k] = Pack(Color.Lerp(Unpack(_pixels[k]), color, Math.Clamp(amount, 0f, 1f)));
    }

    /// <summary>A rectangle blended as <see cref="Blend(int, int, Color, float)"/>.</summary>
    public void Blend(int x, int y, int width, int height, Color color, float amount)
    {
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                Blend(x + i, y + j, color, amount);
    }

    /// <summary>Multiplies the colour (not the alpha) of a pixel by <paramref name="factor"/>: shading and stains.</summary>
    public void Shade(int x, int y, float factor)
    {
        int k = Index(x, y);
        var c = Unpack(_pixels[k]);
        _pixels[k] = Pack(new Color(c.R * factor, c.G * factor, c.B * factor, c.A));
    }

    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    public static Color Unpack(uint p)
        => Color.FromBytes((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
}
