using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Content.Strings;
using Jomu.Game.Controls;
using Jomu.Game.Driving;
using Jomu.Game.Line;
using static Jomu.Game.Recipes.Kits.CabPalette;
using static Jomu.Game.Recipes.Kits.CabPieces;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Keyboard shortcuts of the cab screen's buttons, as the player's bindings have them when the screen is built (the
/// master controller's keys belong to whoever moves it).
/// </summary>
public static class CabUiKeys
{
    public static Key Horn => Bindings.KeyOf(Bindings.Horn);
    public static Key Buzzer => Bindings.KeyOf(Bindings.Buzzer);
    public static Key Melody => Bindings.KeyOf(Bindings.Melody);
    public static Key Ats => Bindings.KeyOf(Bindings.Ats);
    /// <summary>Both reverser buttons: only one of them is ever shown.</summary>
    public static Key Reverser => Bindings.KeyOf(Bindings.Reverser);
    public static Key Light => Bindings.KeyOf(Bindings.Headlight);
    public static Key Light2 => Bindings.KeyOf(Bindings.CabLight);
    /// <summary>Sit and stand of both sets: each duty shows one set.</summary>
    public static Key Sit => Bindings.KeyOf(Bindings.Sit);
    public static Key Stand => Bindings.KeyOf(Bindings.Stand);
    public static Key Sheet => Bindings.KeyOf(Bindings.Timetable);
    public static Key Explanation => Bindings.KeyOf(Bindings.Help);
    /// <summary>Closes an explanation panel and presses the button of a hazard banner (a fixed key).</summary>
    public const Key Confirm = Key.Enter;
}

/// <summary>
/// Builds the cab screen of the game scene on one 1280 × 720 canvas ("Canvas01"): the master controller with its
/// notch lamps and a speed readout on the right; horn, buzzer, melody, ATS, reverser and sit/stand buttons on the
/// left; the stage buttons, speed-zone signs and route displays along the top; stop displays low in the middle;
/// the stop strip along the bottom; the timetable-sheet panel, result holders, hazard banners and explanation
/// panels as overlays. The middle of the view stays clear while driving. Handlers are bound by the recipe.
/// </summary>
public static class CabUiKit
{
    public const string CanvasName = "Canvas01";

    // ---- layout (reference units) ----

    private const float TopY = 12f, TopH = 64f;
    private const float PanelX = 1096f, PanelY = 84f, PanelW = 172f, PanelH = 628f;
    private const float ScaleTop = 114f, RowH = 56f; // inside the controller panel
    private const float SliderX = PanelX + 84f, SliderW = 82f;

    // ---- colours ----

    // The screen's own colours; the ones it shares with the other cab kits are CabPalette's.
    private static readonly Color Paper = new(0.97f, 0.96f, 0.91f);
    private static readonly Color LampPower = new(0.25f, 0.72f, 1f);
    private static readonly Color LampBrake = new(1f, 0.62f, 0.12f);
    private static readonly Color LampEmergency = new(0.95f, 0.16f, 0.14f);
    private static readonly Color Caution = new(1f, 0.86f, 0.1f, 0.95f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color SignRed = new(0.85f, 0.1f, 0.1f);

    /// <summary>
    /// Builds the screen under <paramref name="parent"/> (the scene root when null) in <paramref name="language"/>
    /// (see <see cref="Languages"/>) and returns its objects. Objects the game hides at first start hidden.
    /// </summary>
    public static CabUi Build(GameObject? parent = null, int language = Languages.Japanese)
    {
        var ui = new CabUi();
        ui.ApplyLanguage(language);
        var root = ui.Add(new GameObject(CanvasName, parent));
        ui.Root = root;
        ui.Canvas = root.AddComponent(new Canvas());

        TopRow(ui, root);
        Controller(ui, root);
        LeftControls(ui, root);
        Displays(ui, root);
        StopStrip(ui, root);
        SheetPanel(ui, root);
        // Overlays last, so they cover what lies under them.
        ResultHolders(ui, root);
        HazardBanners(ui, root);
        Explanations(ui, root);
        return ui;
    }

    // ================================================================ top row

    private static void TopRow(CabUi ui, GameObject root)
    {
        float x = 12f;
        foreach (var (name, key, shortcut) in new (string, string, Key)[]
                 {
                     ("setumeibuttun", "setumei", CabUiKeys.Explanation),
                     ("stuffbuttun", "stuff", CabUiKeys.Sheet),
                     ("lightbuttun", "light1", CabUiKeys.Light),
                     ("lightbuttun2", "light2", CabUiKeys.Light2),
                 })
        {
            MakeButton(ui, root, name, UiRect.TopLeft(x, TopY, 110, TopH), ButtonFace, Color.White, key, shortcut, 22);
            x += 116f;
        }

        // Speed-zone signs share one place (the exceeded forms on top), the ATS limits another.
        var zone = UiRect.TopLeft(490, TopY, 110, TopH);
        Sign(ui, root, "UI00", zone, "ui00", exceeded: false);
        Sign(ui, root, "UI20", zone, "ui20", exceeded: false);
        Sign(ui, root, "UI40", zone, "ui40", exceeded: false);
        Sign(ui, root, "UI21", zone, "ui21", exceeded: true);
        Sign(ui, root, "UI41", zone, "ui41", exceeded: true);
        var ats = UiRect.TopLeft(606, TopY, 126, TopH);
        int[] limits = [15, 25, 45, 68, 75];
        foreach (int v in limits) Sign(ui, root, "seigen" + v, ats, l => CabUiText.Get("atszone", l) + "\n" + v, exceeded: false);
        foreach (int v in limits) Sign(ui, root, "seigen" + v + "aka", ats, l => CabUiText.Get("atsbrake", l) + "\n" + v, exceeded: true);

        // Direction plate, then the track each terminus's route is set to, in line order 5, 1, 9.
        var dir = UiRect.TopLeft(748, TopY, 110, TopH);
        Plate(ui, root, "EkiPoint01", dir, l => "◀ " + CabUiText.Get("up", l), new Color(0.15f, 0.45f, 0.85f, 0.92f));
        Plate(ui, root, "EkiPoint02", dir, l => CabUiText.Get("down", l) + " ▶", new Color(0.1f, 0.55f, 0.35f, 0.92f));
        float cx = 864f;
        foreach (int station in new[] { 5, 1, 9 })
        {
            var cell = Obj(root, $"sta{station}ban", UiRect.TopLeft(cx, TopY, 128, TopH));
            Fill(cell, PanelBack, border: PanelEdge, borderWidth: 1.5f);
            int s = station;
            Text(ui, cell, $"sta{station}ban-name", UiRect.TopLeft(4, 2, 120, 24), l => StationNames.Get(s, l), 17, Color.White, lettering: true);
            for (int track = 1; track <= 2; track++)
            {
                var ban = ui.Add(Obj(cell, $"sta{station}ban{track}", UiRect.TopLeft(10, 28, 108, 32)));
                Fill(ban, new Color(1f, 0.62f, 0.1f), radius: 6);
                int t = track;
                Text(ui, ban, $"sta{station}ban{track}-text", UiRect.Stretch(), l => TrackText(t, l), 20, Ink, lettering: true);
                ban.SetActive(false);
            }
            cx += 134f;
        }
        ui.Get("EkiPoint01").SetActive(false);
        ui.Get("EkiPoint02").SetActive(false);
    }

    private static string TrackText(int track, int language) => CabUiText.Format("track", language, track);

    private static void Sign(CabUi ui, GameObject root, string name, UiRect rect, string key, bool exceeded)
        => Sign(ui, root, name, rect, l => CabUiText.Get(key, l), exceeded);

    private static void Sign(CabUi ui, GameObject root, string name, UiRect rect, Func<int, string> text, bool exceeded)
    {
        var go = ui.Add(Obj(root, name, rect));
        Fill(go, exceeded ? SignRed : Color.White, radius: 10, border: exceeded ? Color.White : SignRed, borderWidth: 4);
        Text(ui, go, name + "-text", UiRect.Stretch(4), text, 21, exceeded ? Color.White : Ink, lettering: true);
        go.SetActive(false);
    }

    private static void Plate(CabUi ui, GameObject root, string name, UiRect rect, Func<int, string> text, Color face)
    {
        var go = ui.Add(Obj(root, name, rect));
        Fill(go, face, radius: 8, border: Color.White, borderWidth: 1.5f);
        Text(ui, go, name + "-text", UiRect.Stretch(4), text, 24, Color.White, lettering: true);
    }

    // ================================================================ master controller

    private static void Controller(CabUi ui, GameObject root)
    {
        var panel = ui.Add(Obj(root, "acselSlider", UiRect.TopLeft(PanelX, PanelY, PanelW, PanelH)));
        Fill(panel, PanelBack, radius: 14, border: PanelEdge, borderWidth: 2);
        Text(ui, panel, "acselSlider-title", UiRect.TopLeft(0, 4, PanelW, 24), "mascon", 18, LampOffInk, lettering: false);

        var speed = ui.Add(Obj(panel, "sokudotext", UiRect.TopLeft(0, 28, PanelW, 44)));
        var speedLabel = speed.AddComponent(new Label { Text = CabUiSpeedometer.TextFor(0), FontSize = 32, Color = Color.White });
        speed.AddComponent(new CabUiSpeedometer { Label = speedLabel });

        // "EB" is the brakes-released lamp, lit in N and the power notches.
        Lamp(ui, panel, "EB", UiRect.TopLeft(8, 76, PanelW - 16, 30), l => CabUiText.Get("release", l), LampGreen, 18);

        // Band edges behind the slider, so the notches read at a glance.
        for (int i = 1; i < Notch.Count; i++)
        {
            var tick = Obj(panel, "acselSlider-tick", UiRect.TopLeft(80, ScaleTop + i * RowH - 1, PanelW - 86, 2));
            Fill(tick, new Color(1, 1, 1, 0.18f), ImageShape.Rect);
        }
        for (int p = Notch.EB; p <= Notch.P3; p++)
        {
            float y = ScaleTop + (Notch.P3 - p) * RowH + 4;
            var colour = p == Notch.EB ? LampEmergency : p < Notch.N ? LampBrake : p == Notch.N ? LampWhite : LampPower;
            string text = Notch.Names[p];
            Lamp(ui, panel, MasterControllerModel.LampNames[p], UiRect.TopLeft(8, y, 68, RowH - 8), _ => text, colour, 24);
        }

        var sliderObj = ui.Add(Obj(root, "brakeSlider", UiRect.TopLeft(SliderX, PanelY + ScaleTop, SliderW, RowH * Notch.Count)));
        sliderObj.AddComponent(new Slider
        {
            Max = MasterControllerModel.Max,
            Min = MasterControllerModel.Min,
            Direction = SliderDirection.BottomToTop,
            // The driver's start position (EB); the driving script sets it again at creation.
            Value = 1.4f,
        });
    }

    /// <summary>A lamp: an unlit face that always shows, and over it the named lit face that the scripts switch.</summary>
    private static void Lamp(CabUi ui, GameObject parent, string name, UiRect rect, Func<int, string> text, Color lit, float size)
    {
        var off = Obj(parent, name + "-off", rect);
        Fill(off, LampOff, radius: 8);
        Text(ui, off, name + "-off-text", UiRect.Stretch(2), text, size, LampOffInk, lettering: false);
        var on = ui.Add(Obj(parent, name, rect));
        Fill(on, lit, radius: 8, border: Color.White, borderWidth: 1.5f);
        Text(ui, on, name + "-text", UiRect.Stretch(2), text, size, Ink, lettering: false);
    }

    // ================================================================ left-hand controls

    private static void LeftControls(CabUi ui, GameObject root)
    {
        MakeButton(ui, root, "kitekibuttun", UiRect.TopLeft(20, 444, 150, 140), new Color(0.95f, 0.66f, 0.12f, 0.95f), Ink,
            "horn", CabUiKeys.Horn, 34, ImageShape.Circle);
        MakeButton(ui, root, "atsbuttunryukyu", UiRect.TopLeft(20, 592, 150, 54), Caution, Ink, "ats", CabUiKeys.Ats, 20);

        // The reverser slot keeps a plate while the train moves and both buttons are hidden.
        var slot = Obj(root, "reverser-slot", UiRect.TopLeft(20, 652, 150, 60));
        Fill(slot, LampOff, radius: 10);
        Text(ui, slot, "reverser-slot-text", UiRect.Stretch(4), "reverser", 15, LampOffInk, lettering: false);
        MakeButton(ui, root, "Forward", UiRect.TopLeft(20, 652, 150, 60), new Color(0.2f, 0.42f, 0.7f, 0.95f), Color.White,
            "forward", CabUiKeys.Reverser, 16);
        MakeButton(ui, root, "Reverse", UiRect.TopLeft(20, 652, 150, 60), new Color(0.72f, 0.3f, 0.18f, 0.95f), Color.White,
            "reverse", CabUiKeys.Reverser, 16);

        MakeButton(ui, root, "buzzbuttun", UiRect.TopLeft(182, 448, 120, 60), BuzzerFace, Color.White,
            "buzz", CabUiKeys.Buzzer, 22);
        MakeButton(ui, root, "merobuttun", UiRect.TopLeft(182, 514, 120, 64), new Color(0.45f, 0.25f, 0.6f, 0.95f), Color.White,
            "mero", CabUiKeys.Melody, 16);
        var seat = new Color(0.3f, 0.32f, 0.38f, 0.92f);
        // Set 1 (driver and one-man duty) and set 2 (conductor duty) take the same places: one set shows per duty.
        foreach (int set in new[] { 1, 2 })
        {
            MakeButton(ui, root, "isubuttun" + set, UiRect.TopLeft(182, 592, 120, 54), seat, Color.White, "sit", CabUiKeys.Sit, 20);
            MakeButton(ui, root, "tatibuttun" + set, UiRect.TopLeft(182, 652, 120, 54), seat, Color.White, "stand", CabUiKeys.Stand, 20);
        }
    }

    // ================================================================ stop displays and banners in the view

    private static void Displays(CabUi ui, GameObject root)
    {
        // One slot each down the middle of the view (CabMessageSlots), so they never hide each other.
        Banner(ui, root, "kyuteisha", CabMessageSlots.Place(CabMessageSlots.EmergencyStop), "kyuteisha", Danger, Color.White, 30).SetActive(false);
        Banner(ui, root, "Humantikai", CabMessageSlots.Place(CabMessageSlots.PersonNear), "humantikai", Warning, Ink, 22).SetActive(false);
        Banner(ui, root, "ShingouTeishiitiUI", CabMessageSlots.Place(CabMessageSlots.SignalStop), "shingouteishi", Caution, Ink, 22).SetActive(false);

        var notice = Banner(ui, root, "teishiobj", CabMessageSlots.Place(CabMessageSlots.EmergencyBrake), "teishiobj", PanelBack, Color.White, 22);
        notice.AddComponent(new CabUiAutoHide { Seconds = 3f });
        notice.SetActive(false);

        // Judgements and the overrun notice share one place: a stop gets one of them.
        var judged = CabMessageSlots.Place(CabMessageSlots.Judgement);
        Word(ui, root, "GOOD", judged, "GOOD", new Color(0.35f, 0.95f, 0.45f)).SetActive(false);
        Word(ui, root, "NICE", judged, "NICE", Gold).SetActive(false);
        Banner(ui, root, "IkisugiUI", judged, "ikisugi", Danger, Color.White, 34).SetActive(false);

        // The stop-offset text is the label itself: its script writes this label.
        var kyori = ui.Add(Obj(root, "kyoritext", CabMessageSlots.Place(CabMessageSlots.Offset)));
        kyori.AddComponent(new Label { Text = "", FontSize = 44, Color = Color.Green, Outline = true });
    }

    private static GameObject Banner(CabUi ui, GameObject root, string name, UiRect rect, string key, Color face, Color ink, float size)
    {
        var go = ui.Add(Obj(root, name, rect));
        Fill(go, face, radius: 10, border: BannerEdge, borderWidth: 2);
        Text(ui, go, name + "-text", UiRect.Stretch(6, 2, 6, 2), key, size, ink, lettering: true);
        return go;
    }

    private static GameObject Word(CabUi ui, GameObject root, string name, UiRect rect, string text, Color colour)
    {
        var go = ui.Add(Obj(root, name, rect));
        go.AddComponent(new Label { Text = text, FontSize = 56, Color = colour, Outline = true, Font = UiFont.Lettering });
        return go;
    }

    // ================================================================ stop strip

    private static void StopStrip(CabUi ui, GameObject root)
    {
        const float cellW = 77f, titleW = 70f;
        var strip = Obj(root, "teishaeki", UiRect.TopLeft(318, 652, titleW + cellW * 9, 60));
        Fill(strip, PanelBack, radius: 10, border: PanelEdge, borderWidth: 1.5f);
        Text(ui, strip, "teishaeki-title", UiRect.TopLeft(0, 0, titleW, 60), "stops", 17, LampOffInk, lettering: true);
        var line = Obj(strip, "teishaeki-line", UiRect.TopLeft(titleW + cellW / 2, 43, cellW * 8, 3));
        Fill(line, new Color(0.6f, 0.66f, 0.78f, 0.8f), ImageShape.Rect);

        for (int i = 0; i < LineStations.Order.Count; i++)
        {
            int station = LineStations.Order[i];
            var cell = Obj(strip, $"teishaeki-{station}", UiRect.TopLeft(titleW + i * cellW, 0, cellW, 60));
            // Romanised names break at their hyphen and run smaller, to fit the cell.
            Text(ui, cell, $"teishaeki-{station}-name", UiRect.TopLeft(1, 1, cellW - 2, 32),
                l => StationNames.Get(station, l).Replace("-", "-\n"), 15, Color.White, lettering: true, otherSize: 12);
            var dot = UiRect.TopLeft(cellW / 2 - 12, 32, 24, 26);
            if (LineStations.IsExpressStop(station))
            {
                StopMark(Obj(cell, $"teishaeki-{station}-stop", dot));
            }
            else
            {
                // Local-only calls: one mark per direction (down first), both hidden on express runs.
                int k = station switch { 2 => 1, 4 => 3, 6 => 5, _ => 7 };
                StopMark(ui.Add(Obj(cell, "kaisokukesu" + k, dot)));
                StopMark(ui.Add(Obj(cell, "kaisokukesu" + (k + 1), dot)));
            }
        }
    }

    private static void StopMark(GameObject go)
        => go.AddComponent(new Label { Text = "●", FontSize = 22, Color = new Color(1f, 0.8f, 0.2f) });

    // ================================================================ timetable sheet

    private static void SheetPanel(CabUi ui, GameObject root)
    {
        var stuff = ui.Add(Obj(root, "Stuff", UiRect.TopLeft(12, 84, 440, 350)));
        // A tap anywhere on the sheet is its own button, so the panel closes where it is read.
        Fill(stuff, Paper, radius: 8, blocks: true, border: new Color(0.3f, 0.3f, 0.35f), borderWidth: 2);
        stuff.AddComponent(new Button());

        var header = Obj(stuff, "Stuff-header", UiRect.TopLeft(0, 0, 440, 38));
        Fill(header, new Color(0.16f, 0.24f, 0.4f), radius: 8);
        Text(ui, header, "Stuff-trainno", UiRect.TopLeft(8, 5, 92, 28), "trainno", 17, Color.White, lettering: true, TextAlign.Left);
        ClockLabel(ui, header, "stuffLabelR2", UiRect.TopLeft(100, 5, 82, 28), "----", TextAlign.Right);
        Fixed(header, "Stuff-m", UiRect.TopLeft(182, 5, 22, 28), "M", 20, Color.White, TextAlign.Left);
        ClockLabel(ui, header, "stuffLabelR", UiRect.TopLeft(210, 5, 36, 28), "--", TextAlign.Right);
        Text(ui, header, "Stuff-hour", UiRect.TopLeft(246, 5, 46, 28), "hour", 17, Color.White, lettering: true, TextAlign.Left);
        // The clock shows one of these headers; they share the header's right end.
        foreach (var (name, key) in new[]
                 {
                     ("RstaffNobori", "hdr-nobori"), ("RstaffKudari", "hdr-kudari"),
                     ("RstaffNoboriKyuko", "hdr-nobori-kyu"), ("RstaffKudatiKyuko", "hdr-kudari-kyu"),
                     ("Rtoshako", "hdr-toshako"), ("RtoshakoKyuko", "hdr-toshako-kyu"),
                     ("Rfromshako", "hdr-fromshako"), ("Rfromshakokyuko", "hdr-fromshako-kyu"),
                 })
        {
            var tag = ui.Add(Obj(header, name, UiRect.TopLeft(296, 5, 138, 28)));
            Fill(tag, new Color(1f, 0.86f, 0.3f), radius: 6);
            Text(ui, tag, name + "-text", UiRect.Stretch(2), key, 15, Ink, lettering: true);
            tag.SetActive(false);
        }

        for (int course = 1; course <= TimetableSheets.Courses; course++)
            foreach (bool express in new[] { false, true })
                Sheet(ui, stuff, course, express).SetActive(false);

        var longText = ui.Add(Obj(stuff, "stufflongtext", UiRect.TopLeft(10, 314, 280, 30)));
        Text(ui, longText, "stufflongtext-text", UiRect.TopLeft(0, 0, 124, 30), "longtext", 15, Ink, lettering: true, TextAlign.Left);
        ClockLabel(ui, longText, "stuffLabelLR", UiRect.TopLeft(124, 0, 30, 30), "--", TextAlign.Right, Ink);
        Text(ui, longText, "stufflongtext-hour", UiRect.TopLeft(154, 0, 40, 30), "hour", 15, Ink, lettering: true, TextAlign.Left);
        ClockLabel(ui, longText, "stuffLabelLR2", UiRect.TopLeft(194, 0, 66, 30), "----", TextAlign.Right, Ink);
        Fixed(longText, "stufflongtext-m", UiRect.TopLeft(260, 0, 20, 30), "M", 16, Ink, TextAlign.Left);
        longText.SetActive(false);

        Text(ui, stuff, "Stuff-hint", UiRect.TopLeft(290, 314, 140, 30), "sheethint", 14, new Color(0.4f, 0.4f, 0.45f), lettering: false, TextAlign.Right);
        stuff.SetActive(false);
    }

    private static void ClockLabel(CabUi ui, GameObject parent, string name, UiRect rect, string placeholder, TextAlign align, Color? colour = null)
    {
        // The clock writes these: no language table, just a placeholder until it does.
        var go = ui.Add(Obj(parent, name, rect));
        go.AddComponent(new Label { Text = placeholder, FontSize = 20, Color = colour ?? Color.White, Align = align });
    }

    private static GameObject Sheet(CabUi ui, GameObject stuff, int course, bool express)
    {
        string name = TimetableSheets.ObjectName(course, express);
        var sheet = ui.Add(Obj(stuff, name, UiRect.TopLeft(0, 38, 440, 274)));
        Text(ui, sheet, name + "-title", UiRect.TopLeft(12, 4, 416, 28), l => TimetableSheets.Title(course, express, l), 23,
            express ? new Color(0.75f, 0.1f, 0.1f) : Ink, lettering: true, TextAlign.Left);
        Text(ui, sheet, name + "-section", UiRect.TopLeft(12, 32, 416, 20), l => TimetableSheets.Section(course, express, l), 15,
            new Color(0.3f, 0.3f, 0.35f), lettering: true, TextAlign.Left);
        var rule = Obj(sheet, name + "-rule", UiRect.TopLeft(10, 54, 420, 2));
        Fill(rule, new Color(0.3f, 0.3f, 0.35f), ImageShape.Rect);
        Column(ui, sheet, name + "-eki", UiRect.TopLeft(16, 58, 196, 214), course, express, SheetColumn.Station, TextAlign.Left);
        Column(ui, sheet, name + "-hatsu", UiRect.TopLeft(212, 58, 60, 214), course, express, SheetColumn.Verb, TextAlign.Center);
        Column(ui, sheet, name + "-jikoku", UiRect.TopLeft(272, 58, 156, 214), course, express, SheetColumn.Time, TextAlign.Right);
        return sheet;
    }

    private static void Column(CabUi ui, GameObject sheet, string name, UiRect rect, int course, bool express, SheetColumn column, TextAlign align)
    {
        var label = Text(ui, sheet, name, rect, l => TimetableSheets.Column(course, express, l, column), 17, Ink, lettering: true, align);
        label.VAlign = TextVAlign.Top;
        label.Wrap = false;
    }

    // ================================================================ overlays

    private static void ResultHolders(CabUi ui, GameObject root)
    {
        foreach (var (name, key) in new[] { ("clear", "clear"), ("Half", "half") })
        {
            // Full-screen and modal: the result panel that goes under it takes the presses. A canvas of its own, so it
            // also covers the panels other kits add to the cab screen later (the doors, the crew-view stick).
            var go = ui.Add(Obj(root, name, UiRect.Stretch()));
            go.AddComponent(new Canvas { SortOrder = 10 });
            Fill(go, Dim, ImageShape.Rect, blocks: true);
            // On a plate of its own: without it the title read against the cab's top buttons under the dimmer.
            var title = Obj(go, name + "-title", UiRect.TopLeft(340, 12, 600, 72));
            Fill(title, new Color(0.1f, 0.13f, 0.2f, 0.96f), radius: 14, border: Gold, borderWidth: 2);
            title.AddComponent(new Label { FontSize = 46, Color = Gold, Outline = true });
            ui.Localise(title.GetComponent<Label>()!, l => CabUiText.Get(key, l), lettering: true);
            go.SetActive(false);
        }
    }

    private static void HazardBanners(CabUi ui, GameObject root)
    {
        foreach (var name in new[] { "kiken", "kikenhuman" })
        {
            var go = ui.Add(Obj(root, name, UiRect.Stretch()));
            // A canvas of its own, as the result panels have, so it also covers the panels other kits add later.
            go.AddComponent(new Canvas { SortOrder = 10 });
            Fill(go, Dim, ImageShape.Rect, blocks: true);
            var box = Obj(go, name + "-box", UiRect.TopLeft(340, 220, 600, 250));
            Fill(box, Danger, radius: 16, border: Color.White, borderWidth: 3);
            Text(ui, box, name + "-text", UiRect.TopLeft(20, 24, 560, 110), name, 36, Color.White, lettering: true);
            MakeButton(ui, box, name + "buttun", UiRect.TopLeft(190, 158, 220, 70), DarkButton, Color.White,
                "end", CabUiKeys.Confirm, 24);
            go.SetActive(false);
        }
    }

    private static void Explanations(CabUi ui, GameObject root)
    {
        foreach (var (set, who) in new[] { (1, "conductor"), (2, "driver") })
        {
            var go = ui.Add(Obj(root, "setumeiryu" + set, UiRect.Stretch()));
            Fill(go, Dim, ImageShape.Rect, blocks: true);
            var box = Obj(go, $"setumeiryu{set}-box", UiRect.TopLeft(190, 70, 900, 580));
            Fill(box, new Color(0.1f, 0.13f, 0.2f, 0.97f), radius: 18, border: ButtonEdge, borderWidth: 2);
            Text(ui, box, $"setumeiryu{set}-title", UiRect.TopLeft(20, 16, 860, 46), "setumei-title-" + who, 32, Gold, lettering: true);
            var body = Text(ui, box, $"setumeiryu{set}-body", UiRect.TopLeft(36, 76, 828, 300), "setumei-" + who, 21, Color.White,
                lettering: false, TextAlign.Left);
            body.VAlign = TextVAlign.Top;
            var keys = Text(ui, box, "setumeikeys" + set, UiRect.TopLeft(36, 388, 828, 86), "setumei-keys", 17, new Color(0.75f, 0.82f, 0.95f),
                lettering: false, TextAlign.Left);
            keys.VAlign = TextVAlign.Top;
            ui.Add(keys.GameObject);
            MakeButton(ui, box, "setumeiclose" + set, UiRect.TopLeft(350, 492, 200, 64), ButtonFace, Color.White, "close", CabUiKeys.Confirm, 24);
            go.SetActive(false);
        }
    }

    // ================================================================ pieces

    private static Label Text(CabUi ui, GameObject parent, string name, UiRect rect, string key, float size, Color colour, bool lettering,
        TextAlign align = TextAlign.Center)
        => Text(ui, parent, name, rect, l => CabUiText.Get(key, l), size, colour, lettering, align);

    private static Label Text(CabUi ui, GameObject parent, string name, UiRect rect, Func<int, string> text, float size, Color colour,
        bool lettering, TextAlign align = TextAlign.Center, float? otherSize = null)
    {
        var go = Obj(parent, name, rect);
        var label = go.AddComponent(new Label { FontSize = size, Color = colour, Align = align });
        ui.Localise(label, text, lettering, otherSize);
        return label;
    }

    private static Label Fixed(GameObject parent, string name, UiRect rect, string text, float size, Color colour, TextAlign align)
        => Obj(parent, name, rect).AddComponent(new Label { Text = text, FontSize = size, Color = colour, Align = align });

    /// <summary>A button: face, text, and its key written small along the bottom.</summary>
    private static Button MakeButton(CabUi ui, GameObject parent, string name, UiRect rect, Color face, Color ink, string key,
        Key? shortcut, float size, ImageShape shape = ImageShape.RoundedRect)
    {
        var go = ui.Add(Obj(parent, name, rect));
        Fill(go, face, shape, radius: 14, border: shape == ImageShape.Circle ? Color.White : ButtonEdge, borderWidth: 2);
        var button = go.AddComponent(new Button { Shortcut = shortcut });
        float hint = shortcut is null ? 0f : 17f;
        Text(ui, go, name + "-text", UiRect.Stretch(6, 3, 6, 3 + hint), key, size, ink, lettering: false);
        if (shortcut is { } k)
            Fixed(go, name + "-key", UiRect.Anchored(new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(rect.Size.X - 12, 17)),
                KeyName(k), 14, ink.WithAlpha(0.75f), TextAlign.Center);
        return button;
    }

    private static string KeyName(Key k) => Bindings.KeyLabel(k);
}
