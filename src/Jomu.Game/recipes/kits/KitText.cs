using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Labels and buttons of the settings, music and help kits: MenuKit's look, with the text taken from the
/// string tables and a localiser attached, so every text follows the stored language.
/// </summary>
internal static class KitText
{
    public static int Language => Prefs.GetInt(PrefKeys.Local);

    public static GameObject Label(GameObject parent, string name, string key, Rect rect, float size = 28f,
        Color? colour = null, TextAlign align = TextAlign.Center, UiFont japaneseFont = UiFont.Normal)
    {
        var go = MenuKit.Label(parent, name, Strings.Get(key, Language), rect, size, colour, align);
        localizetext.Attach(go, key, japaneseFont);
        return go;
    }

    public static GameObject Button(GameObject parent, string name, string key, Rect rect, Action? onPress,
        ButtonStyle style = ButtonStyle.Primary, float textSize = 0f)
    {
        var go = MenuKit.Button(parent, name, Strings.Get(key, Language), rect, onPress, style, textSize: textSize);
        if (go.FindChild(name + "Label") is { } label) localizetext.Attach(label, key);
        return go;
    }

    /// <summary>
    /// The canvas the kits' panels go on: a child canvas of <paramref name="canvas"/> drawn above it (and so above
    /// anything a recipe adds to it later), made on first use.
    /// </summary>
    public static GameObject Overlay(GameObject canvas)
    {
        if (canvas.FindChild(OverlayName) is { } existing && existing.Parent == canvas) return existing;
        var go = new GameObject(OverlayName, canvas);
        go.AddComponent(new Canvas { SortOrder = (canvas.GetComponent<Canvas>()?.SortOrder ?? 0) + 20 });
        return go;
    }

    public const string OverlayName = "KitOverlay";

    /// <summary>The text label of a button made by <see cref="Button"/>.</summary>
    public static Label? LabelOf(GameObject button) => button.FindChild(button.Name + "Label")?.GetComponent<Engine.Label>();
}
