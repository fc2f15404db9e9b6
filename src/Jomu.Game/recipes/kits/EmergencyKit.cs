using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Content.Strings;
using Jomu.Game.Driving;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The conductor's emergency panel on the cab screen: the round emergency-stop button (also on <c>E</c>, the
/// emergency-brake key, and so on the pad's left bumper) in the right-hand column where the driver's master
/// controller sits, the two lamps that light while the train moves and the express lamp above it. The
/// emergency-stop banner is the cab screen's own <c>kyuteisha</c>, which the driver's emergency brake uses too.
/// </summary>
public static class EmergencyKit
{
    /// <summary>The emergency-stop key: the master controller's emergency brake, which conductor duty has no use for.</summary>
    public const Key HijouKey = Key.E;

    private static readonly Color Red = new(0.86f, 0.1f, 0.09f, 0.97f);
    private static readonly Color RedPressed = new(0.5f, 0.05f, 0.05f, 0.97f);
    private static readonly Color Rim = new(1f, 0.86f, 0.2f);
    private static readonly Color LampOff = new(0.16f, 0.17f, 0.21f, 0.9f);
    private static readonly Color LampOn = new(1f, 0.62f, 0.12f);
    private static readonly Color ExpressOn = new(0.95f, 0.2f, 0.18f);
    private static readonly Color Ink = new(0.08f, 0.09f, 0.12f);
    private static readonly Color Edge = new(0.45f, 0.52f, 0.65f);

    /// <summary>
    /// Builds the panel on the cab screen <paramref name="cabRoot"/>, puts <see cref="Emergency"/> on it wired to the
    /// banner <paramref name="kyuteisha"/>, and binds the button. The recipe binds <see cref="Emergency.TappedBuzz"/>
    /// to the conductor's buzzer itself, since its place among that button's handlers matters.
    /// </summary>
    public static Emergency Build(GameObject cabRoot, GameObject kyuteisha, int language)
    {
        var panel = Ui(cabRoot, "EmergencyPanel", UiRect.TopLeft(1100, 300, 164, 330));

        var button = Ui(panel, "HijouButtun", UiRect.TopLeft(4, 160, 156, 156));
        var press = button.AddComponent(new Button { Shortcut = HijouKey });
        // The button's own image takes the presses; the faces only draw.
        button.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.35f), Shape = ImageShape.Circle });
        var up = Face(button, "Hijyou01", 0f, Red, language);
        var down = Face(button, "Hijyou02", 8f, RedPressed, language);
        Ui(button, "HijouButtun-key", UiRect.TopLeft(0, 128, 156, 24)).AddComponent(new Label
        {
            Text = "E", FontSize = 15, Color = Rim,
        });

        // The lamps hide with the button outside conductor duty.
        var lamps = Ui(panel, "SekkinLamps", UiRect.TopLeft(0, 0, 164, 150));
        panel.AddComponent(new CabUiShowWith { Target = lamps, Sources = [button] });
        var express = Lamp(lamps, "Sekkin3", UiRect.TopLeft(4, 0, 156, 56), TrafficText.Get("express", language), ExpressOn, 24, language);
        var moving1 = Lamp(lamps, "Sekkin1", UiRect.TopLeft(4, 72, 74, 64), TrafficText.Get("sekkin", language), LampOn, 17, language);
        var moving2 = Lamp(lamps, "Sekkin2", UiRect.TopLeft(86, 72, 74, 64), TrafficText.Get("sekkin", language), LampOn, 17, language);

        var emergency = panel.AddComponent(new Emergency
        {
            kyuteisha = kyuteisha,
            HijouButtun = button,
            Hijyou01 = up,
            Hijyou02 = down,
            Sekkin1 = moving1,
            Sekkin2 = moving2,
            Sekkin3 = express,
        });
        press.Pressed += emergency.Hijyou;
        press.Released += emergency.HanasuHijyou;
        return emergency;
    }

    /// <summary>One face of the button; the pressed one sits a little smaller and darker.</summary>
    private static GameObject Face(GameObject button, string name, float inset, Color colour, int language)
    {
        var face = Ui(button, name, UiRect.Stretch(6 + inset));
        face.AddComponent(new Image
        {
            Color = colour, Shape = ImageShape.Circle, BorderColor = Rim, BorderWidth = 4f, BlocksPresses = false,
        });
        Ui(face, name + "-text", UiRect.Stretch(10)).AddComponent(new Label
        {
            Text = TrafficText.Get("hijou", language), FontSize = language == Languages.English ? 19 : 30,
            Color = Color.White, Outline = true,
            Font = language == Languages.Japanese ? UiFont.Lettering : UiFont.Normal,
        });
        return face;
    }

    /// <summary>A lamp: a dark plate with its word, and the lit face over it that the script shows.</summary>
    private static GameObject Lamp(GameObject parent, string name, UiRect rect, string text, Color lit, float size, int language)
    {
        var plate = Ui(parent, name + "-plate", rect);
        plate.AddComponent(new Image { Color = LampOff, Shape = ImageShape.RoundedRect, CornerRadius = 8, BorderColor = Edge, BorderWidth = 1.5f, BlocksPresses = false });
        var font = language == Languages.Japanese ? UiFont.Lettering : UiFont.Normal;
        Ui(plate, name + "-off", UiRect.Stretch(2)).AddComponent(new Label { Text = text, FontSize = size, Color = Edge, Font = font });
        var on = Ui(plate, name, UiRect.Stretch(0));
        on.AddComponent(new Image { Color = lit, Shape = ImageShape.RoundedRect, CornerRadius = 8, BorderColor = Color.White, BorderWidth = 1.5f, BlocksPresses = false });
        Ui(on, name + "-text", UiRect.Stretch(2)).AddComponent(new Label { Text = text, FontSize = size, Color = Ink, Font = font });
        on.SetActive(false);
        return on;
    }

    private static GameObject Ui(GameObject parent, string name, UiRect rect)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(rect);
        return go;
    }
}
