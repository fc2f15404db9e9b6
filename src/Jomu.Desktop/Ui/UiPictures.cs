using Jomu.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Jomu.Desktop.Ui;

/// <summary>
/// Procedural pictures an <see cref="Engine.Image"/> can name by <see cref="Engine.Image.Picture"/>; unknown keys fall
/// back to the image's swatch. The crew panel's car pictures: "car-doors-3" (three doors a side) and "car-doors-2"
/// (the limited train's two); the colour themes of the stop strip: "theme-blue" and the other five colours.
/// </summary>
internal static class UiPictures
{
    private static readonly RColor Window = new(40, 52, 70, 255);
    private static readonly RColor DoorMark = new(24, 28, 36, 255);

    /// <summary>Draws the picture <paramref name="key"/> into <paramref name="r"/> (window pixels); false when unknown.</summary>
    public static bool TryDraw(string key, Rect r, RColor tint, float scale)
    {
        switch (key)
        {
            case "car-doors-3":
                Car(r, tint, scale, 3);
                return true;
            case "car-doors-2":
                Car(r, tint, scale, 2);
                return true;
            case "theme-blue": return Theme(r, tint, new RColor(38, 102, 230, 255));
            case "theme-red": return Theme(r, tint, new RColor(225, 40, 40, 255));
            case "theme-yellow": return Theme(r, tint, new RColor(242, 205, 26, 255));
            case "theme-green": return Theme(r, tint, new RColor(38, 178, 77, 255));
            case "theme-pink": return Theme(r, tint, new RColor(242, 115, 178, 255));
            case "theme-orange": return Theme(r, tint, new RColor(255, 140, 26, 255));
            default:
                return false;
        }
    }

    /// <summary>A car seen from the side: the body, a window band, and its doors evenly along it.</summary>
    private static void Car(Rect r, RColor tint, float scale, int doors)
    {
        Raylib.DrawRectangleRounded(UiRenderer.Rec(r), MathF.Min(1f, 12f * scale / MathF.Max(1f, MathF.Min(r.W, r.H))), 6, tint);
        float bandY = r.Y + r.H * 0.2f, bandH = r.H * 0.28f;
        Raylib.DrawRectangleRec(new Rectangle(r.X + r.W * 0.06f, bandY, r.W * 0.88f, bandH), Window);
        float w = MathF.Max(2f, r.W * 0.07f);
        for (int i = 0; i < doors; i++)
        {
            float cx = r.X + r.W * (i + 1) / (doors + 1);
            Raylib.DrawRectangleRec(new Rectangle(cx - w / 2, r.Y + r.H * 0.14f, w, r.H * 0.78f), DoorMark);
        }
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
