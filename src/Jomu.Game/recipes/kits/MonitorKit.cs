using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Cab;
using Jomu.Game.Content.Sound;
using Jomu.Game.Content.Strings;
using Jomu.Game.Line;
using static Jomu.Game.Recipes.Kits.CabPalette;
using static Jomu.Game.Recipes.Kits.CabPieces;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The cab's next-stop monitor: a small screen on the lead cab's desk that carries the <see cref="monitor"/>
/// script and its loudspeaker, and a panel on the cab screen that reads in every duty (the conductor rides in
/// the rear cab and never sees the desk). The panel shows the service, the lit next stop with its name and the
/// stop-buzzer button; the desk screen mirrors the service and the lit stop as lamps.
/// </summary>
public static class MonitorKit
{
    /// <summary>The stop-buzzer button's key (no other cab control uses it).</summary>
    public static Key BuzzerKey => Controls.Bindings.KeyOf(Controls.Bindings.StopBuzzer);

    public const string CarrierName = "monitor";
    public const string PanelName = "monitorpanel";
    public const string ButtonName = "BuzzTeishaeki";

    /// <summary>What the kit built: the script, the desk screen, the panel and its button.</summary>
    public sealed record Result(monitor Monitor, GameObject Screen, GameObject Panel, Button Buzzer);

    public static void Build(Scene scene, Sim1Scene.Built built)
    {
        var lead = built.Train.Lead;
        var desk = lead.BodyFrame.FindChild("CabInterior") ?? lead.BodyFrame;
        Build(built.Cab.Root, desk, lead.FrontZ, built.Cab.Language);
    }

    /// <summary>
    /// Builds the panel on a canvas of its own under <paramref name="screenRoot"/> and the desk screen under
    /// <paramref name="cab"/> (the lead car's body frame coordinates, front face at <paramref name="frontZ"/>).
    /// </summary>
    public static Result Build(GameObject screenRoot, GameObject cab, float frontZ, int language)
    {
        language = Languages.Normalise(language);
        var panel = BuildPanel(screenRoot, language, out var objects, out var button);
        var screen = BuildScreen(cab, frontZ, objects);
        var script = screen.AddComponent(new monitor
        {
            local = objects[LocalSlot],
            kaisokuobj = objects[ExpressSlot],
            teisya = objects[StopSlot],
            sta1 = objects[1], sta2 = objects[2], sta3 = objects[3], sta4 = objects[4], sta5 = objects[5],
            sta6 = objects[6], sta7 = objects[7], sta8 = objects[8], sta9 = objects[9],
            jidoubuzz = CrewSounds.Get(CrewSounds.StopBuzzer),
        });
        button.Pressed += script.TappedBuzzTeishaeki;
        return new Result(script, screen, panel, button);
    }

    // Slots of the objects the script switches: 1..9 the stations' indicators, then these.
    private const int LocalSlot = 0, ExpressSlot = 10, StopSlot = 11, Slots = 12;

    // ================================================================ the cab screen panel

    // The monitor's own colours; the rest are the cab screen's (CabPalette).
    private static readonly Color LocalFace = new(0.2f, 0.62f, 0.35f);
    private static readonly Color ExpressFace = new(0.82f, 0.14f, 0.12f);
    private static readonly Color NextFace = new(1f, 0.66f, 0.12f);
    private static readonly Color StopFace = new(0.9f, 0.12f, 0.1f);

    /// <summary>Right of the view, clear of the master controller, of the view ahead and of the messages' column.</summary>
    private const float PanelX = 846f, PanelY = 136f, PanelW = 238f, PanelH = 180f;

    private static GameObject BuildPanel(GameObject screenRoot, int language, out GameObject[] objects, out Button button)
    {
        // Below the cab screen's own canvas, so its sheet, banners, results and explanations cover the panel.
        var canvas = new GameObject("MonitorCanvas", screenRoot);
        canvas.AddComponent(new Canvas { SortOrder = -1 });
        bool japanese = language == Languages.Japanese;
        var font = japanese ? UiFont.Lettering : UiFont.Normal;

        var panel = Obj(canvas, PanelName, UiRect.TopLeft(PanelX, PanelY, PanelW, PanelH));
        Fill(panel, PanelBack, radius: 14f, border: PanelEdge, borderWidth: 2f);
        objects = new GameObject[Slots];

        Label(panel, "monitortitle", UiRect.TopLeft(10, 6, 130, 30), CabUiText.Get("monitor-title", language), 17, LampOffInk, font, TextAlign.Left);
        objects[LocalSlot] = Badge(panel, "local", CabUiText.Get("local", language), LocalFace, font, language);
        objects[ExpressSlot] = Badge(panel, "kaisokuobj", CabUiText.Get("express", language), ExpressFace, font, language);

        // The next stop: a dark plate, and over it one lit plate per station with its name.
        var plate = UiRect.TopLeft(10, 42, PanelW - 20, 60);
        var dark = Obj(panel, "monitornone", plate);
        Fill(dark, new Color(0.03f, 0.04f, 0.06f, 0.95f), radius: 8f);
        Label(dark, "monitornone-text", UiRect.Stretch(4), CabUiText.Get("monitor-none", language), 26, LampOffInk, UiFont.Normal, TextAlign.Center);
        for (int station = 1; station <= 9; station++)
        {
            var lit = Obj(panel, "sta" + station, plate);
            Fill(lit, NextFace, radius: 8f, border: Color.White, borderWidth: 1.5f);
            string name = StationNames.Get(station, language);
            Label(lit, $"sta{station}-text", UiRect.Stretch(6, 2, 6, 2), name, japanese ? 30 : name.Length > 12 ? 19 : 23, Ink, font,
                TextAlign.Center);
            objects[station] = lit;
        }
        var stop = Obj(panel, "teisya", UiRect.TopLeft(PanelW - 66, 46, 52, 22));
        Fill(stop, StopFace, radius: 5f);
        Label(stop, "teisya-text", UiRect.Stretch(1), CabUiText.Get("monitor-stop", language), 14, Color.White, font, TextAlign.Center);
        objects[StopSlot] = stop;

        var face = Obj(panel, ButtonName, UiRect.TopLeft(10, 110, PanelW - 20, 60));
        Fill(face, BuzzerFace, radius: 12f, border: ButtonEdge, borderWidth: 2f);
        button = face.AddComponent(new Button { Shortcut = BuzzerKey });
        Label(face, ButtonName + "-text", UiRect.TopLeft(4, 3, PanelW - 28, 32), CabUiText.Get("monitor-buzzer", language), japanese ? 22 : 20, Color.White,
            UiFont.Normal, TextAlign.Center);
        Label(face, ButtonName + "-hint", UiRect.TopLeft(4, 36, PanelW - 28, 20), CabUiText.Get("monitor-twice", language) + "   " + BuzzerKey, 14,
            Color.White.WithAlpha(0.75f), UiFont.Normal, TextAlign.Center);
        return panel;
    }

    private static GameObject Badge(GameObject panel, string name, string text, Color face, UiFont font, int language)
    {
        var go = Obj(panel, name, UiRect.TopLeft(PanelW - 94, 8, 84, 28));
        Fill(go, face, radius: 6f, border: Color.White, borderWidth: 1.5f);
        Label(go, name + "-text", UiRect.Stretch(2), text, language == Languages.Korean ? 15 : 18, Color.White, font, TextAlign.Center);
        return go;
    }

    private static void Label(GameObject parent, string name, UiRect rect, string text, float size, Color colour, UiFont font, TextAlign align)
        => Obj(parent, name, rect).AddComponent(new Label { Text = text, FontSize = size, Color = colour, Font = font, Align = align });

    // ================================================================ the desk screen

    private static readonly Material Casing = new("monitorCasing", new Color(0.12f, 0.13f, 0.15f));
    private static readonly Material Glass = new("monitorGlass", new Color(0.04f, 0.07f, 0.14f)) { Emission = 0.35f };
    private static readonly Material LampDark = new("monitorLampDark", new Color(0.18f, 0.2f, 0.26f)) { Emission = 0.2f };
    private static readonly Material LampLit = new("monitorLampLit", new Color(1f, 0.66f, 0.12f)) { Emission = 1f };
    private static readonly Material BandLocal = new("monitorLocal", new Color(0.2f, 0.75f, 0.4f)) { Emission = 0.9f };
    private static readonly Material BandExpress = new("monitorExpress", new Color(0.95f, 0.18f, 0.14f)) { Emission = 0.9f };

    private const float ScreenW = 0.26f, ScreenH = 0.16f;

    /// <summary>
    /// The screen on a short stand at the right of the desk, leaning back towards the crew: a service band along
    /// its top and the nine stations as lamps in line order, lit as the panel's indicators are.
    /// </summary>
    private static GameObject BuildScreen(GameObject cab, float frontZ, GameObject[] panelObjects)
    {
        const float deskTop = 0.3f;
        TrainKit.Part(cab, "monitorstand", new(0.55f, deskTop + 0.02f, frontZ - 0.28f), new(0.05f, 0.04f, 0.05f), Casing);

        var carrier = new GameObject(CarrierName, cab);
        carrier.Transform.LocalPosition = new Vector3(0.55f, deskTop + 0.04f + ScreenH / 2, frontZ - 0.28f);
        carrier.Transform.LocalEulerAngles = new Vector3(15f, 0f, 0f);
        carrier.AddComponent(new AudioSource { Volume = 0.8f });
        TrainKit.Part(carrier, "monitorcase", Vector3.Zero, new(ScreenW + 0.02f, ScreenH + 0.02f, 0.03f), Casing);
        TrainKit.Part(carrier, "monitorglass", new(0, 0, -0.016f), new(ScreenW, ScreenH, 0.004f), Glass);

        var sources = new List<GameObject>();
        var mirrors = new List<GameObject>();
        const float bandY = ScreenH / 2 - 0.025f;
        sources.Add(panelObjects[LocalSlot]);
        mirrors.Add(TrainKit.Part(carrier, "monitorband-local", new(0, bandY, -0.019f), new(ScreenW - 0.02f, 0.03f, 0.003f), BandLocal));
        sources.Add(panelObjects[ExpressSlot]);
        mirrors.Add(TrainKit.Part(carrier, "monitorband-express", new(0, bandY, -0.019f), new(ScreenW - 0.02f, 0.03f, 0.003f), BandExpress));

        var order = LineStations.Order;
        float pitch = (ScreenW - 0.03f) / order.Count;
        for (int i = 0; i < order.Count; i++)
        {
            int station = order[i];
            var at = new Vector3(-ScreenW / 2 + 0.015f + pitch * (i + 0.5f), -0.02f, -0.019f);
            TrainKit.Part(carrier, "monitorlamp", at, new(pitch * 0.7f, 0.05f, 0.003f), LampDark);
            sources.Add(panelObjects[station]);
            mirrors.Add(TrainKit.Part(carrier, "monitorlamp-lit", at + new Vector3(0, 0, -0.001f), new(pitch * 0.7f, 0.05f, 0.003f), LampLit));
        }
        foreach (var m in mirrors) m.SetActive(false);
        carrier.AddComponent(new MonitorScreen { Sources = sources.ToArray(), Mirrors = mirrors.ToArray() });
        return carrier;
    }
}
