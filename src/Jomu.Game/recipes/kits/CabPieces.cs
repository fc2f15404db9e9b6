using Jomu.Engine;

namespace Jomu.Game.Recipes.Kits;

/// <summary>The two building blocks of the cab screen's kits: a placed object and a filled face.</summary>
internal static class CabPieces
{
    /// <summary>A UI object placed by a copy of <paramref name="rect"/>, so pieces can share one place.</summary>
    public static GameObject Obj(GameObject? parent, string name, UiRect rect)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new UiRect
        {
            AnchorMin = rect.AnchorMin,
            AnchorMax = rect.AnchorMax,
            Pivot = rect.Pivot,
            Offset = rect.Offset,
            Size = rect.Size,
        });
        return go;
    }

    /// <summary>A face on <paramref name="go"/>; it lets presses through unless it <paramref name="blocks"/> them.</summary>
    public static Image Fill(GameObject go, Color colour, ImageShape shape = ImageShape.RoundedRect, float radius = 10f,
        bool blocks = false, Color? border = null, float borderWidth = 0f)
        => go.AddComponent(new Image
        {
            Color = colour,
            Shape = shape,
            CornerRadius = radius,
            BlocksPresses = blocks,
            BorderColor = border ?? Color.Black,
            BorderWidth = borderWidth,
        });
}
