using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>The five train variants as the menus draw them: body, band and window colours, and a side view.</summary>
public static class MenuKitTrains
{
    /// <summary>Colours of a variant: 1 classic, 2 classic red band, 3 modern, 4 modern red band, 5 reserved-seat express.</summary>
    public static (Color body, Color band, Color window, Color trim) Livery(TrainVariant variant) => variant switch
    {
        TrainVariant.Car2 => (new Color(0.93f, 0.9f, 0.8f), new Color(0.82f, 0.14f, 0.14f), new Color(0.2f, 0.26f, 0.34f), new Color(0.55f, 0.5f, 0.42f)),
        TrainVariant.Car3 => (new Color(0.8f, 0.82f, 0.85f), MenuKit.LineGreen, new Color(0.12f, 0.15f, 0.2f), new Color(0.2f, 0.22f, 0.25f)),
        TrainVariant.Car4 => (new Color(0.8f, 0.82f, 0.85f), new Color(0.82f, 0.14f, 0.14f), new Color(0.12f, 0.15f, 0.2f), new Color(0.2f, 0.22f, 0.25f)),
        TrainVariant.Car5 => (new Color(0.97f, 0.97f, 0.95f), new Color(0.78f, 0.1f, 0.16f), new Color(0.14f, 0.17f, 0.24f), new Color(0.85f, 0.66f, 0.2f)),
        _ => (new Color(0.93f, 0.9f, 0.8f), MenuKit.LineGreen, new Color(0.2f, 0.26f, 0.34f), new Color(0.55f, 0.5f, 0.42f)),
    };

    /// <summary>True for the newer body (variants 3, 4 and 5): square ends instead of rounded ones.</summary>
    public static bool IsNewBody(TrainVariant variant) => variant >= TrainVariant.Car3;

    /// <summary>A side view of one car of <paramref name="variant"/>, drawn in <paramref name="rect"/>; it lets presses through.</summary>
    public static GameObject SideView(GameObject parent, string name, Rect rect, TrainVariant variant)
    {
        var (body, band, window, trim) = Livery(variant);
        var go = new GameObject(name, parent);
        go.AddComponent(MenuKit.Place(rect));
        float w = rect.W, h = rect.H;
        float bodyTop = h * 0.12f, bodyH = h * 0.62f;
        float radius = IsNewBody(variant) ? h * 0.06f : h * 0.2f;
        // Roof gear first so the body covers its foot.
        MenuKit.Fill(go, name + "Pan", MenuKit.R(w * 0.3f, 0, w * 0.18f, h * 0.05f), trim);
        MenuKit.Fill(go, name + "PanArm", MenuKit.R(w * 0.38f, h * 0.04f, w * 0.02f, h * 0.1f), trim);
        MenuKit.Rounded(go, name + "Body", MenuKit.R(0, bodyTop, w, bodyH), body, radius);
        int windows = 5;
        for (int i = 0; i < windows; i++)
            MenuKit.Rounded(go, name + "Window", MenuKit.R(w * (0.07f + i * 0.185f), bodyTop + bodyH * 0.14f, w * 0.12f, bodyH * 0.3f), window, 3f);
        // Doors between the windows.
        for (int i = 0; i < 3; i++)
            MenuKit.Fill(go, name + "Door", MenuKit.R(w * (0.2f + i * 0.28f), bodyTop + bodyH * 0.1f, w * 0.055f, bodyH * 0.86f), body.Scaled(0.86f));
        MenuKit.Fill(go, name + "Band", MenuKit.R(0, bodyTop + bodyH * 0.58f, w, bodyH * 0.14f), band);
        if (variant == TrainVariant.Car5)
            MenuKit.Fill(go, name + "Gold", MenuKit.R(0, bodyTop + bodyH * 0.76f, w, bodyH * 0.05f), trim);
        // Skirt and bogies.
        MenuKit.Fill(go, name + "Skirt", MenuKit.R(w * 0.04f, bodyTop + bodyH, w * 0.92f, h * 0.06f), new Color(0.18f, 0.19f, 0.22f));
        for (int b = 0; b < 2; b++)
        {
            float bx = b == 0 ? w * 0.1f : w * 0.72f;
            for (int k = 0; k < 2; k++)
                MenuKit.Shape(go, name + "Wheel", MenuKit.R(bx + k * w * 0.095f, bodyTop + bodyH + h * 0.03f, h * 0.2f, h * 0.2f),
                    new Color(0.12f, 0.12f, 0.14f), ImageShape.Circle);
        }
        return go;
    }
}
