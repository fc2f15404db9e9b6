using System.Globalization;
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Cab;
using Jomu.Game.Content.Sound;
using Jomu.Game.Content.Strings;
using Jomu.Game.Controls;
using Jomu.Game.Scenery;

namespace Jomu.Game.Recipes.Kits;

/// <summary>Keyboard shortcut of the crew panel's button, as the player's bindings have it.</summary>
public static class CrewPanelKeys
{
    public static Key Toggle => Bindings.KeyOf(Bindings.CrewPanel);
}

/// <summary>
/// The crew's touch panel on the cab screen, worked by <see cref="Mute"/>: a window over the middle of the view with
/// the service and destination choice, the air conditioning and the car temperatures, a picture of the train with
/// its door lamps and crowding, the twelve announcements with their stop button, and a settings menu of five pages.
/// A button beside the buzzer (key <see cref="CrewPanelKeys.Toggle"/>) opens and closes it. The script rides on the
/// lead car with the panel's loudspeaker, the beep and the air conditioning's sounds, so it runs whether the window
/// is open or not.
/// </summary>
public static class CrewPanelKit
{
    public const string PanelName = "CrewPanel", ButtonName = "CrewPanelButton", ScriptName = "Mute";

    /// <summary>The window's place on the 1280 × 720 reference canvas, clear of the door panel and the controls.</summary>
    public const float PanelX = 310f, PanelY = 136f, PanelW = 524f, PanelH = 508f;

    /// <summary>The panel button, between the next-stop monitor and the door panel, clear of where the timetable sheet opens.</summary>
    public static readonly Rect ButtonRect = new(848, 328, 120, 60);

    /// <summary>Picture keys of the car picture: three doors a side, and the limited train's two.</summary>
    public const string CarPicture = "car-doors-3", LimitedCarPicture = "car-doors-2";

    private static readonly Color Ink = new(0.08f, 0.09f, 0.12f);
    private static readonly Color PanelBack = new(0.07f, 0.09f, 0.13f, 0.95f);
    private static readonly Color PanelEdge = new(0.45f, 0.52f, 0.65f);
    private static readonly Color BoxBack = new(0.12f, 0.15f, 0.21f, 0.95f);
    private static readonly Color ButtonFace = new(0.13f, 0.22f, 0.38f, 0.95f);
    private static readonly Color ButtonEdge = new(0.62f, 0.72f, 0.9f);
    private static readonly Color LampOff = new(0.16f, 0.17f, 0.21f);
    private static readonly Color LampOffInk = new(0.45f, 0.47f, 0.52f);
    private static readonly Color Led = new(1f, 0.6f, 0.15f);
    private static readonly Color Title = new(0.7f, 0.76f, 0.88f);
    private static readonly Color DoorLit = new(1f, 0.45f, 0.1f);
    private static readonly Color HeatLit = new(1f, 0.42f, 0.2f);
    private static readonly Color CoolLit = new(0.3f, 0.7f, 1f);
    private static readonly Color GoodLit = new(0.32f, 0.88f, 0.42f);
    private static readonly Color CarFace = new(0.78f, 0.8f, 0.84f);
    private static readonly Color StopFace = new(0.6f, 0.2f, 0.14f, 0.95f);

    /// <summary>What the kit made.</summary>
    public sealed class Result
    {
        public Mute Script { get; internal set; } = null!;
        public GameObject Panel { get; internal set; } = null!;
        public Button Toggle { get; internal set; } = null!;

        /// <summary>The panel's buttons by the name of the handler they call.</summary>
        public Dictionary<string, Button> Buttons { get; } = new(StringComparer.Ordinal);

        /// <summary>The panel's loudspeaker, for the subtitles.</summary>
        public AudioSource Speaker { get; internal set; } = null!;
    }

    private sealed class Texts(int language)
    {
        public int Language { get; } = Languages.Normalise(language);
        public bool Japanese => Language == Languages.Japanese;
        public string this[string key] => CrewPanelText.Get(key, Language);
    }

    /// <summary>
    /// Builds the window and its button under <paramref name="cabRoot"/> (the cab screen's canvas) and the script under
    /// <paramref name="car"/>; <paramref name="housou"/> is the automatic announcements' object, <paramref name="stuff"/>
    /// the panel the settings button hides.
    /// </summary>
    public static Result Build(GameObject cabRoot, GameObject car, GameObject? housou, GameObject? stuff, int language)
    {
        var t = new Texts(language);
        var r = new Result();

        // Below the cab screen's own panels, so the timetable sheet and the overlays cover the button.
        var low = new GameObject("CrewPanelButtonCanvas", cabRoot);
        low.AddComponent(new Canvas { SortOrder = -1 });
        r.Toggle = Button(low, ButtonName, UiRect.TopLeft(ButtonRect.X, ButtonRect.Y, ButtonRect.W, ButtonRect.H), ButtonFace, t["button"], 15, CrewPanelKeys.Toggle, t);

        // Over the cab screen, under the result panels, the banners' overlays and the pause card.
        var canvas = new GameObject("CrewPanelCanvas", cabRoot);
        canvas.AddComponent(new Canvas { SortOrder = 5 });
        var panel = Obj(canvas, PanelName, UiRect.TopLeft(PanelX, PanelY, PanelW, PanelH));
        Fill(panel, PanelBack, radius: 14, border: PanelEdge, borderWidth: 2, blocks: true);
        r.Panel = panel;
        r.Toggle.Pressed += () => panel.SetActive(!panel.ActiveSelf);

        var carrier = new GameObject(ScriptName, car);
        carrier.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        r.Speaker = carrier.AddComponent(new AudioSource { Volume = 0.9f });
        var mute = new Mute { housou = housou, stuff = stuff };

        Header(panel, mute, r, t);
        Choices(panel, r, t);
        AirConditioning(panel, mute, r, t);
        Temperatures(panel, mute, t);
        Train(panel, mute, t);
        Announcements(panel, r, t);
        Settings(panel, mute, r, t);

        mute.Pi = Sound(carrier, "Pi", FittingSounds.Beep, loop: false, 0.5f);
        mute.coolersound = Sound(carrier, "coolersound", FittingSounds.Cooler, loop: true, 0.3f);
        mute.heatersound = Sound(carrier, "heatersound", FittingSounds.Heater, loop: true, 0.3f);
        var clips = typeof(Mute);
        for (int n = 1; n <= ManualAnnouncements.Count; n++)
            clips.GetField(ManualAnnouncements.Name(n))!.SetValue(mute, ManualAnnouncements.Get(n));
        r.Script = carrier.AddComponent(mute);
        Bind(r);
        panel.SetActive(false);
        return r;
    }

    /// <summary>Binds each button to the handler of its name.</summary>
    private static void Bind(Result r)
    {
        var script = r.Script;
        foreach (var (handler, button) in r.Buttons)
        {
            var method = typeof(Mute).GetMethod(handler, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"the crew panel has a button for \"{handler}\", which Mute lacks");
            button.Pressed += method.CreateDelegate<Action>(script);
        }
    }

    // ================================================================ sections

    private static void Header(GameObject panel, Mute mute, Result r, Texts t)
    {
        Label(panel, "CrewPanel-title", UiRect.TopLeft(12, 6, 148, 30), t["title"], t.Japanese ? 18 : 15, Title, TextAlign.Left, t);
        var display = Obj(panel, "syubetu-display", UiRect.TopLeft(160, 5, 230, 32));
        Fill(display, new Color(0.02f, 0.02f, 0.03f), radius: 6, border: new Color(0.3f, 0.3f, 0.34f), borderWidth: 1);
        // The script writes this label; at the start it shows only the separator.
        mute.syubetutext = Label(display, "syubetutext", UiRect.Stretch(4, 2, 4, 2), " / ", 19, Led, TextAlign.Center, t, lettering: true);
        r.Buttons["TappedSettei"] = Button(panel, "Settei", UiRect.TopLeft(396, 5, 72, 32), ButtonFace, t["settei"], 15, null, t);
        var close = Button(panel, "CrewPanelClose", UiRect.TopLeft(474, 5, 38, 32), StopFace, t["closepanel"], 20, null, t);
        close.Pressed += () => panel.SetActive(false);
    }

    private static void Choices(GameObject panel, Result r, Texts t)
    {
        Label(panel, "syubetu-title", UiRect.TopLeft(10, 46, 64, 38), t["syubetu"], t.Japanese ? 16 : 12, Title, TextAlign.Center, t);
        string[] services = ["local", "kaisoku", "kaisou", "daintai", "siunten", "rinji"];
        for (int i = 0; i < services.Length; i++)
            r.Buttons[services[i]] = Button(panel, "syubetu-" + services[i], UiRect.TopLeft(76 + i * 73, 46, 70, 38), ButtonFace,
                t[services[i]], t.Japanese ? 16 : 12, null, t, lettering: true);

        Label(panel, "ikisaki-title", UiRect.TopLeft(10, 90, 64, 38), t["ikisaki"], t.Japanese ? 16 : 11, Title, TextAlign.Center, t);
        (string Handler, int Station)[] destinations = [("kutikawa", 5), ("daigakumae", 3), ("sibaoka", 1), ("jingudai", 9), ("muhyouji", 0)];
        for (int i = 0; i < destinations.Length; i++)
        {
            var (handler, station) = destinations[i];
            string text = station == 0 ? t["muhyouji"] : StationNames.Get(station, t.Language).Replace("-", "-\n");
            r.Buttons[handler] = Button(panel, "ikisaki-" + handler, UiRect.TopLeft(76 + i * 88, 90, 85, 38), ButtonFace,
                text, t.Japanese ? 16 : 11, null, t, lettering: true);
        }
    }

    private static void AirConditioning(GameObject panel, Mute mute, Result r, Texts t)
    {
        var box = Box(panel, "aircon-box", UiRect.TopLeft(12, 136, 244, 100));
        Label(box, "aircon-title", UiRect.TopLeft(8, 2, 200, 22), t["aircon"], 14, Title, TextAlign.Left, t);
        r.Buttons["tappedaircon"] = Button(box, "aircon", UiRect.TopLeft(8, 28, 88, 64), ButtonFace, t["airbutton"], t.Japanese ? 16 : 12, null, t);
        var mode = UiRect.TopLeft(104, 28, 86, 30);
        mute.airoff = Lit(box, "airoff", mode, t["airoff"], LampOffInk.WithAlpha(1f), t, dark: false);
        mute.aircool = Lit(box, "aircool", mode, t["aircool"], CoolLit, t, dark: false);
        mute.airhot = Lit(box, "airhot", mode, t["airhot"], HeatLit, t, dark: false);
        Dark(box, "dan-off", UiRect.TopLeft(196, 28, 40, 30), t["dan"], t);
        mute.dan = Lit(box, "dan", UiRect.TopLeft(196, 28, 40, 30), t["dan"], HeatLit, t, dark: false);
        Dark(box, "rei-off", UiRect.TopLeft(196, 62, 40, 30), t["rei"], t);
        mute.rei = Lit(box, "rei", UiRect.TopLeft(196, 62, 40, 30), t["rei"], CoolLit, t, dark: false);
        var comfort = UiRect.TopLeft(104, 62, 86, 30);
        mute.good = Lit(box, "good", comfort, t["good"], GoodLit, t, dark: false);
        mute.cold = Lit(box, "cold", comfort, t["cold"], CoolLit, t, dark: false);
        mute.hot = Lit(box, "hot", comfort, t["hot"], HeatLit, t, dark: false);
    }

    private static void Temperatures(GameObject panel, Mute mute, Texts t)
    {
        var box = Box(panel, "temp-box", UiRect.TopLeft(264, 136, 248, 100));
        Label(box, "temp-title", UiRect.TopLeft(8, 2, 232, 22), t["temp"], 14, Title, TextAlign.Left, t);
        Label(box, "temp-cars", UiRect.TopLeft(4, 30, 240, 22),
            t["car1"] + Mute.Gap + t["car2"] + Mute.Gap + t["car3"], 13, LampOffInk, TextAlign.Center, t);
        mute.temptext = Label(box, "temptext", UiRect.TopLeft(4, 56, 240, 36), "", 28, Color.White, TextAlign.Center, t);
    }

    private static void Train(GameObject panel, Mute mute, Texts t)
    {
        var box = Box(panel, "train-box", UiRect.TopLeft(12, 244, 500, 96));
        Label(box, "train-title", UiRect.TopLeft(8, 2, 150, 20), t["doorlamps"], 14, Title, TextAlign.Left, t);
        var arrow = Label(box, "train-arrow", UiRect.TopLeft(150, 2, 130, 20), "", 13, LampOffInk, TextAlign.Center, t);
        Label(box, "kozatsu-title", UiRect.TopLeft(292, 2, 200, 20), t["kozatsu"], 14, Title, TextAlign.Left, t);

        var order = new CrewPanelCarOrder
        {
            CarNames = ["", t["car1"], t["car2"], t["car3"]],
            Arrow = arrow,
            UpArrow = t["towards5"],
            DownArrow = t["towards9"],
        };
        var carLabels = new Label?[3];
        string[] lamps = ["R", "L"];
        for (int i = 0; i < 3; i++)
        {
            float x = 10 + i * 90;
            // The panel's R lamps above the cars, its L lamps below.
            foreach (var side in lamps)
            {
                var at = UiRect.TopLeft(x + 8, side == "R" ? 26 : 74, 70, 12);
                Swatch(box, $"{side}{i + 1}-off", at, LampOff);
                var lit = Swatch(box, $"{side}{i + 1}", at, DoorLit);
                lit.SetActive(false);
                typeof(Mute).GetField($"{side}{i + 1}")!.SetValue(mute, lit);
            }
            var picture = Obj(box, $"train-car{i + 1}", UiRect.TopLeft(x, 40, 86, 32));
            picture.AddComponent(new Image { Color = CarFace, Shape = ImageShape.RoundedRect, CornerRadius = 6, BlocksPresses = false });
            picture.AddComponent(new DoorLimited { door1 = CarPicture, door2 = LimitedCarPicture });
            // The car's number on a badge at its left end, clear of the doors.
            var badge = Obj(picture, $"train-car{i + 1}-badge", UiRect.TopLeft(2, 2, 17, 17));
            Fill(badge, Ink, radius: 4);
            carLabels[i] = Label(badge, $"train-car{i + 1}-number", UiRect.Stretch(), (i + 1).ToString(CultureInfo.InvariantCulture), 13, Color.White, TextAlign.Center, t);
        }
        order.Cars = carLabels;
        order.Header = Label(box, "kozatsu-cars", UiRect.TopLeft(286, 28, 210, 20), "", 12, LampOffInk, TextAlign.Center, t);
        mute.kozatsutext = Label(box, "kozatsutext", UiRect.TopLeft(286, 50, 210, 36), "", 26, Color.White, TextAlign.Center, t);
        box.AddComponent(order);
    }

    private static void Announcements(GameObject panel, Result r, Texts t)
    {
        Label(panel, "housou-title", UiRect.TopLeft(14, 348, 200, 24), t["housou"], 15, Title, TextAlign.Left, t);
        r.Buttons["TapHijyou"] = Button(panel, "TapHijyou", UiRect.TopLeft(392, 346, 120, 28), StopFace, t["hijyou"], 14, null, t);
        for (int n = 1; n <= ManualAnnouncements.Count; n++)
        {
            int col = (n - 1) % 4, row = (n - 1) / 4;
            r.Buttons["Tapped" + n] = Button(panel, "housou" + n, UiRect.TopLeft(12 + col * 126, 380 + row * 42, 122, 38), ButtonFace,
                n + " " + ManualAnnouncements.Title(n, t.Language), t.Japanese ? 14 : 12, null, t);
        }
    }

    private static void Settings(GameObject panel, Mute mute, Result r, Texts t)
    {
        // The frame shows while any page is open; the pages lie on it.
        var frame = Obj(panel, "Settei-frame", UiRect.TopLeft(6, 44, PanelW - 12, PanelH - 50));
        Fill(frame, new Color(0.09f, 0.11f, 0.16f, 1f), radius: 10, border: PanelEdge, borderWidth: 1.5f, blocks: true);
        for (int n = 1; n <= 5; n++)
            r.Buttons["TappedSettei" + n] = Button(frame, "Settei" + n, UiRect.TopLeft(8 + (n - 1) * 84, 8, 80, 34), ButtonFace,
                t["page" + n], t.Japanese ? 15 : 13, null, t);
        r.Buttons["Tappedstuff"] = Button(frame, "Settei-back", UiRect.TopLeft(PanelW - 12 - 86, 8, 78, 34), StopFace, t["back"], 15, null, t);
        var pages = new GameObject[5];
        for (int n = 1; n <= 5; n++)
        {
            var page = Obj(frame, n == 1 ? "Setteiobj" : "Setteiobj" + n, UiRect.TopLeft(8, 50, PanelW - 28, PanelH - 110));
            Fill(page, BoxBack, radius: 8);
            Label(page, page.Name + "-title", UiRect.TopLeft(12, 8, 400, 26), t["page" + n], 18, Led, TextAlign.Left, t);
            var body = Label(page, page.Name + "-body", UiRect.TopLeft(12, 42, PanelW - 52, PanelH - 160), t[$"page{n}-body"], 17, Color.White,
                TextAlign.Left, t);
            body.VAlign = TextVAlign.Top;
            body.Wrap = true;
            pages[n - 1] = page;
        }
        (mute.Setteiobj, mute.Setteiobj2, mute.Setteiobj3, mute.Setteiobj4, mute.Setteiobj5) = (pages[0], pages[1], pages[2], pages[3], pages[4]);
        // The open page's tab is underlined.
        for (int n = 1; n <= 5; n++)
        {
            var mark = Swatch(frame, $"Settei{n}-open", UiRect.TopLeft(14 + (n - 1) * 84, 40, 68, 4), Led);
            mark.SetActive(false);
            panel.AddComponent(new CabUiShowWith { Target = mark, Sources = [pages[n - 1]] });
        }
        // On the panel, which stays shown while the frame comes and goes.
        panel.AddComponent(new CabUiShowWith { Target = frame, Sources = pages });
    }

    // ================================================================ pieces

    private static GameObject Sound(GameObject parent, string name, string clip, bool loop, float volume)
    {
        var go = new GameObject(name, parent);
        // Hidden before the source is added, so nothing sounds while the scene is built.
        go.SetActive(false);
        go.AddComponent(new AudioSource { Clip = FittingSounds.Get(clip), Loop = loop, PlayWhileShown = true, Volume = volume });
        return go;
    }

    private static GameObject Obj(GameObject parent, string name, UiRect rect)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(rect);
        return go;
    }

    private static GameObject Box(GameObject parent, string name, UiRect rect)
    {
        var go = Obj(parent, name, rect);
        Fill(go, BoxBack, radius: 8);
        return go;
    }

    private static Image Fill(GameObject go, Color colour, float radius = 10f, Color? border = null, float borderWidth = 0f, bool blocks = false)
        => go.AddComponent(new Image
        {
            Color = colour,
            Shape = ImageShape.RoundedRect,
            CornerRadius = radius,
            BlocksPresses = blocks,
            BorderColor = border ?? Color.Black,
            BorderWidth = borderWidth,
        });

    private static GameObject Swatch(GameObject parent, string name, UiRect rect, Color colour)
    {
        var go = Obj(parent, name, rect);
        Fill(go, colour, radius: 4);
        return go;
    }

    private static Label Label(GameObject parent, string name, UiRect rect, string text, float size, Color colour, TextAlign align, Texts t,
        bool lettering = false)
    {
        var go = Obj(parent, name, rect);
        return go.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Color = colour,
            Align = align,
            Font = lettering && t.Japanese ? UiFont.Lettering : UiFont.Normal,
        });
    }

    /// <summary>A lamp face with its word; hidden at first unless <paramref name="dark"/> (an unlit face that always shows).</summary>
    private static GameObject Lit(GameObject parent, string name, UiRect rect, string text, Color face, Texts t, bool dark)
    {
        var go = Obj(parent, name, rect);
        Fill(go, face, radius: 6, border: dark ? null : Color.White, borderWidth: dark ? 0f : 1f);
        Label(go, name + "-text", UiRect.Stretch(2), text, t.Japanese ? 15 : 12, dark ? LampOffInk : Ink, TextAlign.Center, t);
        go.SetActive(dark);
        return go;
    }

    private static void Dark(GameObject parent, string name, UiRect rect, string text, Texts t) => Lit(parent, name, rect, text, LampOff, t, dark: true);

    private static Button Button(GameObject parent, string name, UiRect rect, Color face, string text, float size, Key? shortcut, Texts t,
        bool lettering = false)
    {
        var go = Obj(parent, name, rect);
        Fill(go, face, radius: 8, border: ButtonEdge, borderWidth: 1.5f);
        var button = go.AddComponent(new Button { Shortcut = shortcut });
        float hint = shortcut is null ? 0f : 14f;
        var label = Label(go, name + "-text", UiRect.Stretch(3, 2, 3, 2 + hint), text, size, Color.White, TextAlign.Center, t, lettering);
        label.Wrap = true;
        if (shortcut is { } k)
            Label(go, name + "-key", UiRect.Anchored(new Vector2(0.5f, 1f), new Vector2(0, -1), new Vector2(rect.Size.X - 8, 14)),
                k.ToString(), 12, Color.White.WithAlpha(0.75f), TextAlign.Center, t);
        return button;
    }
}
