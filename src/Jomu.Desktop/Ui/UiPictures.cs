using Jomu.Engine;
using RColor = Raylib_cs.Color;

namespace Jomu.Desktop.Ui;

/// <summary>
/// Procedural pictures an <see cref="Engine.Image"/> can name by <see cref="Engine.Image.Picture"/>: the colour themes
/// so far. A key the game starts using gets a case here; unknown keys fall back to the image's swatch.
/// </summary>
internal static class UiPictures
{
    /// <summary>Draws the picture <paramref name="key"/> into <paramref name="r"/> (window pixels); false when unknown.</summary>
    public static bool TryDraw(string key, Rect r, RColor tint, float scale)
    {
        _ = scale;
        return key switch
        {
            "theme-blue" => Theme(r, tint, new RColor(38, 102, 230, 255)),
            "theme-red" => Theme(r, tint, new RColor(225, 40, 40, 255)),
            "theme-yellow" => Theme(r, tint, new RColor(242, 205, 26, 255)),
            "theme-green" => Theme(r, tint, new RColor(38, 178, 77, 255)),
            "theme-pink" => Theme(r, tint, new RColor(242, 115, 178, 255)),
            "theme-orange" => Theme(r, tint, new RColor(255, 140, 26, 255)),
            _ => false,
        };
    }

    // The theme's own colour (the image's tint only fades it), lighter towards its right end.
    private static bool Theme(Rect r, RColor tint, RColor colour)
    {
        var c = new RColor(colour.R, colour.G, colour.B, tint.A);
        var light = new RColor((byte)((c.R + 255) / 2), (byte)((c.G + 255) / 2), (byte)((c.B + 255) / 2), c.A);
        Raylib_cs.Raylib.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.W), (int)MathF.Ceiling(r.H), c, light);
        return true;
    }
}
