using Jomu.Engine;
using RColor = Raylib_cs.Color;

namespace Jomu.Desktop.Ui;

/// <summary>
/// Procedural pictures an <see cref="Engine.Image"/> can name by <see cref="Engine.Image.Picture"/>. None are
/// defined yet: a key the game starts using gets a case here; unknown keys fall back to the image's swatch.
/// </summary>
internal static class UiPictures
{
    /// <summary>Draws the picture <paramref name="key"/> into <paramref name="r"/> (window pixels); false when unknown.</summary>
    public static bool TryDraw(string key, Rect r, RColor tint, float scale)
    {
        _ = r;
        _ = tint;
        _ = scale;
        return key switch
        {
            _ => false,
        };
    }
}
