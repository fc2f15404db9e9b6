using System.Globalization;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;
using static Jomu.Game.Recipes.Kits.MenuParts;

namespace Jomu.Game.Recipes;

/// <summary>
/// The six stage selections: course list, duty panel with lock covers, car-and-service panel, express start
/// after an advert, time-of-day tabs and the shop. "DriveRyukyu", "DriveRyukyu2" and "DriveRyukyu3" unlock
/// courses and duties by points; "Drive", "Drive2" and "Drive3" open everything.
/// </summary>
public static class DriveSelectScene
{
    public static readonly IReadOnlyList<string> Names = TimeOfDays.SelectionScenes;

    /// <summary>Builds the stage selection called <paramref name="name"/> (one of <see cref="Names"/>).</summary>
    public static Action<Scene> For(string name)
    {
        var (time, ryukyu) = TimeOfDays.OfSelection(name)
            ?? throw new ArgumentException($"\"{name}\" is no stage selection.", nameof(name));
        int row = TimeOfDays.Row(time);
        return _ => Build(ryukyu, row);
    }

    private static readonly string[] TabKeys = ["tTabDay", "tTabEvening", "tTabNight"];

    private static void Build(bool ryukyu, int row)
    {
        var canvas = MenuKit.Canvas("Canvas");
        MenuKit.Background(canvas, (MenuSky)row);
        string titleKey = (ryukyu ? "tDriveTitle" : "tFreeTitle") + (row + 1).ToString(CultureInfo.InvariantCulture);
        MenuKit.TitleBar(canvas, titleKey, T(titleKey));

        var ns = MenuScript(canvas, useAds: true);
        var bu = new GameObject("Buttunon", canvas).AddComponent(new Buttunon());

        // ---- the way back, shown by Buttunon while no panel is open ----
        var back = MenuKit.Group(canvas, "back", MenuKit.R(0, 0, 420, MenuKit.TitleBarHeight));
        var toMenu = ryukyu
            ? Button(back, "LoadingMenuRyukyu", "tToMenu", MenuKit.R(16, 14, 180, 60), ns.LoadingMenuRyukyu, ButtonStyle.Secondary)
            : Button(back, "LoadingMenu", "tToMenu", MenuKit.R(16, 14, 180, 60), ns.LoadingMenu, ButtonStyle.Secondary);
        toMenu.GetComponent<Engine.Button>()!.Shortcut = Key.Escape;
        var toTitle = Button(back, "LoadigStart", "tToTitle", MenuKit.R(206, 14, 180, 60), ns.LoadigStart, ButtonStyle.Secondary);
        bu.back = back;

        TimeTabs(canvas, ns, row);
        Courses(canvas, ns, bu, ryukyu);
        Extras(canvas, ns, bu);
        // The bottom row ends where the advert banner begins (y 664).
        ShopButton(canvas, ns, MenuKit.R(718, 592, 220, 72));

        // The express start sits where the panels open, under them: a course chosen again covers it with the
        // duty panel rather than leaving it pressable through the panel.
        var start = Button(canvas, "start", "tStartExpress", MenuKit.R(615, 260, 500, 140), ns.TappedStart, ButtonStyle.Accent, 44f);
        start.GetComponent<Engine.Button>()!.Shortcut = Key.Enter;
        start.SetActive(false);
        ns.start = start;

        // The points total under the time-of-day tabs and the bonus offer, before the panels: an open panel lies
        // over them (drawn later), rather than the total over the panel's header. The bonus sits below where the
        // duty panel opens; the total gives way to it.
        var total = ResultKit.ScoreDisplay(canvas, MenuKit.R(650, 100, 600, 72), Prefs.GetInt(PrefKeys.Local));
        AdKit.BuildRewardOffer(canvas, MenuKit.R(980, 596, 270, 62));

        DutyPanel(canvas, ns);
        CarPanel(canvas, ns);

        var no = MenuKit.Dialog(canvas, "no", T("tNoTitle"), T("tNoMessage"), null, "tNoTitle", "tNoMessage");
        Button(MenuKit.Card(no), "TappedNo", "tOk", MenuKit.R(210, 270, 280, 84), ns.TappedNo);
        no.SetActive(false);
        ns.no = no;

        Shop(canvas, ns);

        // The title button takes the banner down with it, after the menu script's own way to the title.
        toTitle.GetComponent<Engine.Button>()!.Pressed += AdKit.BuildBanner(canvas).TappedStart;
        canvas.AddComponent(new UiGiveWay { Target = total.GameObject, Panels = [ns.TabConDriSentaku!] });

        var loading = Loading(canvas);
        ns.Loading = loading;

        bu.Tab = ns.TabConDriSentaku;
        bu.Tab2 = ns.Tab;
        bu.Tab3 = ns.soundsentakobj;
        bu.loading = loading;
        FillUnset(ns, canvas);
        FillUnset(bu, canvas);
        Localise(canvas);
    }

    /// <summary>
    /// The three tabs in the title bar, each leading to the stage selection of its time of day. The menu script
    /// shows the marker in <c>onhiru</c> when it is created, so <c>onhiru</c> is wired to the marker of this
    /// scene's own tab and the other two fields to the others in turn; each tab marks itself through the handler
    /// whose field holds its marker before it changes scene. The marker thus always sits on the tab in use.
    /// </summary>
    private static void TimeTabs(GameObject canvas, NewScene ns, int row)
    {
        Action[] opens = [ns.openHiru, ns.OpenYugata, ns.OpenYoru];
        Action[] marks = [ns.Tappedhiru, ns.Tappedyugata, ns.Tappedyoru];
        string[] tabNames = ["openHiru", "OpenYugata", "OpenYoru"];
        var markers = new GameObject[3];
        for (int x = 0; x < 3; x++)
        {
            // Far enough apart that the marks round neighbouring tabs do not touch.
            var rect = MenuKit.R(868 + x * 136, 14, 120, 60);
            markers[x] = MenuKit.Mark(canvas, "timeMark" + x.ToString(CultureInfo.InvariantCulture), rect);
            var tab = Button(canvas, tabNames[x], TabKeys[x], rect, null, x == row ? ButtonStyle.Accent : ButtonStyle.Secondary);
            var b = tab.GetComponent<Engine.Button>()!;
            b.Pressed += marks[(x - row + 3) % 3];
            b.Pressed += opens[x];
        }
        ns.onhiru = markers[row];
        ns.onyugata = markers[(row + 1) % 3];
        ns.onyoru = markers[(row + 2) % 3];
    }

    private static void Courses(GameObject canvas, NewScene ns, Buttunon bu, bool ryukyu)
    {
        var head = MenuKit.Rounded(canvas, "courseHead", MenuKit.R(40, 100, 420, 44), MenuKit.Paper.WithAlpha(0.85f), 12f);
        Text(head, "tCourseHead", MenuKit.R(16, 0, 400, 44), 28f, MenuKit.Ink, TextAlign.Left);
        Action[] handlers = [ns.cose01, ns.cose02, ns.cose03, ns.cose04, ns.cose05, ns.cose06];
        var buttons = new GameObject[6];
        for (int i = 0; i < 6; i++)
        {
            int n = i + 1;
            string num = n.ToString(CultureInfo.InvariantCulture);
            var rect = MenuKit.R(40, 152 + i * 72, 420, 66);
            if (ryukyu) LockedCourse(canvas, n, rect);
            var button = Button(canvas, "cose0" + num, "tCourse" + num, rect, handlers[i], textSize: 22f);
            MenuKit.Move(MenuKit.ButtonLabel(button, "tCourse" + num), MenuKit.R(12, 0, 320, 60)).GetComponent<Label>()!.Align = TextAlign.Left;
            // Odd courses run up towards station 5, even ones down.
            var badge = MenuKit.Rounded(button.FindChild(button.Name + "Face")!, "courseDir", MenuKit.R(336, 14, 72, 32), MenuKit.Paper, 10f);
            Text(badge, n % 2 == 1 ? "tUp" : "tDown", MenuKit.R(0, 0, 72, 32), 20f, MenuKit.LineGreen);
            // The unlocking scenes start with every course hidden; the points reveal them.
            if (ryukyu) button.SetActive(false);
            buttons[i] = button;
        }
        (bu.rote1, bu.rote2, bu.rote3, bu.rote4, bu.rote5, bu.rote6) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4], buttons[5]);
    }

    /// <summary>The plate under a hidden course button: which course it is and the points that reveal it.</summary>
    private static void LockedCourse(GameObject canvas, int n, Rect rect)
    {
        string num = n.ToString(CultureInfo.InvariantCulture);
        var plate = MenuKit.Rounded(canvas, "lockedCourse" + num, rect, new Color(0.16f, 0.18f, 0.24f, 0.78f), 18f);
        Text(plate, "tCourse" + num, MenuKit.R(64, 0, 250, rect.H), 18f, new Color(1f, 1f, 1f, 0.6f), TextAlign.Left);
        var lockMark = MenuKit.Cover(plate, "lockedCourseLock" + num, MenuKit.R(8, 8, 48, 50));
        lockMark.GetComponent<Image>()!.Color = Color.Clear;
        int points = Buttunon.CourseThreshold(Scenes.ActiveName, n);
        MenuKit.Label(plate, "lockedCoursePoints" + num, ResultText.Amount(points, Languages.Normalise(Prefs.GetInt(PrefKeys.Local))),
            MenuKit.R(310, 0, 100, rect.H), 22f, new Color(0.98f, 0.8f, 0.3f), TextAlign.Right);
    }

    /// <summary>Further content revealed at 100, 200 and 400 points: a badge, the multi duty and the special timetable.</summary>
    private static void Extras(GameObject canvas, NewScene ns, Buttunon bu)
    {
        var badge = MenuKit.Rounded(canvas, "obj7", MenuKit.R(40, 592, 210, 72), new Color(0.8f, 0.55f, 0.3f), 16f);
        MenuKit.Shape(badge, "medal", MenuKit.R(10, 12, 48, 48), new Color(0.98f, 0.8f, 0.45f), ImageShape.Circle);
        Text(badge, "tBadge100", MenuKit.R(62, 4, 144, 38), 22f, Color.White);
        Text(badge, "tBadge100Sub", MenuKit.R(62, 38, 144, 30), 16f, Color.White);
        badge.SetActive(false);
        var multi = Button(canvas, "Tappedmulti", "tMenuMulti", MenuKit.R(266, 592, 200, 72), ns.Tappedmulti, ButtonStyle.Secondary);
        multi.SetActive(false);
        var extra = Button(canvas, "LoadingDrive2", "tMenuExtra", MenuKit.R(482, 592, 220, 72), ns.LoadingDrive2, ButtonStyle.Secondary);
        extra.SetActive(false);
        (bu.obj7, bu.obj9, bu.obj5000) = (badge, multi, extra);
    }

    private static void DutyPanel(GameObject canvas, NewScene ns)
    {
        var panel = MenuKit.Panel(canvas, "TabConDriSentaku", MenuKit.R(480, 104, 770, 486), T("tDutyHead"), titleKey: "tDutyHead");
        string[] names = ["Conductor", "Driver", "OneMan"];
        string[] keys = ["tDutyConductor", "tDutyDriver", "tDutyOneMan"];
        Action[] handlers = [ns.Conductor, ns.Driver, ns.OneMan];
        var covers = new GameObject[3];
        var labels = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            var rect = MenuKit.R(22 + i * 248, 88, 230, 300);
            var button = Button(panel, names[i], keys[i], rect, handlers[i], ButtonStyle.Primary, 38f);
            var face = button.FindChild(button.Name + "Face")!;
            MenuKit.Move(MenuKit.ButtonLabel(button, keys[i]), MenuKit.R(8, 18, 214, 56));
            DutyIcon(face, i);
            Text(face, keys[i] + "Sub", MenuKit.R(10, 150, 210, 60), 20f, Color.White);
            covers[i] = MenuKit.Cover(panel, names[i] == "Conductor" ? "conno" : names[i] == "Driver" ? "drino" : "oneno", rect);
        }
        // The threshold labels go over the covers, so a locked duty still says what it needs.
        for (int i = 0; i < 3; i++)
        {
            float x = 22 + i * 248;
            Text(panel, "tNeedPoints", MenuKit.R(x, 88 + 300 - 92, 230, 30), 20f, Color.White);
            var label = MenuKit.Label(panel, "kaihou0" + (i + 1).ToString(CultureInfo.InvariantCulture), ResultText.AmountFrom(0, Languages.Normalise(Prefs.GetInt(PrefKeys.Local))),
                MenuKit.R(x, 88 + 300 - 62, 230, 44), 30f, Color.White);
            label.GetComponent<Label>()!.Outline = true;
            labels[i] = label.GetComponent<Label>()!;
        }
        var back = Button(panel, "LoadingBack", "tBack", MenuKit.R(22, 402, 220, 70), ns.LoadingBack, ButtonStyle.Secondary);
        back.GetComponent<Engine.Button>()!.Shortcut = Key.Escape;
        panel.SetActive(false);
        ns.TabConDriSentaku = panel;
        (ns.conno, ns.drino, ns.oneno) = (covers[0], covers[1], covers[2]);
        (ns.kaihou01, ns.kaihou02, ns.kaihou03) = (labels[0], labels[1], labels[2]);
    }

    /// <summary>A small picture of the duty: a door for the conductor, a controller handle for the driver, both for one-man.</summary>
    private static void DutyIcon(GameObject face, int duty)
    {
        var ink = Color.White.WithAlpha(0.92f);
        if (duty != 1)
        {
            float x = duty == 0 ? 85 : 45;
            MenuKit.Rounded(face, "iconDoor", MenuKit.R(x, 80, 60, 64), ink, 6f);
            MenuKit.Fill(face, "iconDoorGap", MenuKit.R(x + 28, 80, 4, 64), MenuKit.LineGreen);
            MenuKit.Fill(face, "iconDoorWindow", MenuKit.R(x + 8, 88, 16, 20), MenuKit.LineGreen);
            MenuKit.Fill(face, "iconDoorWindow", MenuKit.R(x + 36, 88, 16, 20), MenuKit.LineGreen);
        }
        if (duty != 0)
        {
            float x = duty == 1 ? 85 : 125;
            MenuKit.Rounded(face, "iconHandleBase", MenuKit.R(x, 128, 60, 16), ink, 6f);
            MenuKit.Fill(face, "iconHandleStem", MenuKit.R(x + 26, 86, 8, 44), ink);
            MenuKit.Shape(face, "iconHandleKnob", MenuKit.R(x + 16, 76, 28, 28), MenuKit.Accent, ImageShape.Circle);
        }
    }

    private static void CarPanel(GameObject canvas, NewScene ns)
    {
        // Ends above the advert banner along the bottom edge (y 664).
        var panel = MenuKit.Panel(canvas, "Tab", MenuKit.R(100, 84, 1080, 570), T("tCarHead"), modal: true, titleKey: "tCarHead");
        var card = MenuKit.Card(panel);
        Action[] handlers = [ns.Car01, ns.Car02, ns.Car03, ns.Car04, ns.Car05];
        var marks = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            string num = (i + 1).ToString(CultureInfo.InvariantCulture);
            var rect = MenuKit.R(36 + i * 206, 92, 188, 196);
            marks[i] = MenuKit.Mark(card, "UI0" + num, rect);
            var button = Button(card, "Car0" + num, "tCar" + num, rect, handlers[i], ButtonStyle.Secondary, 20f);
            MenuKit.Move(MenuKit.ButtonLabel(button, "tCar" + num), MenuKit.R(4, 130, 180, 56));
            MenuKitTrains.SideView(button.FindChild(button.Name + "Face")!, "car" + num + "Picture", MenuKit.R(10, 26, 168, 96), (TrainVariant)(i + 1));
        }
        Text(card, "tCar5Note", MenuKit.R(36 + 4 * 206, 298, 188, 30), 20f, MenuKit.Muted);
        var local = Button(card, "LoadingGame", "tLocal", MenuKit.R(36, 338, 490, 110), ns.LoadingGame, ButtonStyle.Primary, 36f);
        local.GetComponent<Engine.Button>()!.Shortcut = Key.Enter;
        Button(card, "LoadingKaisokuGame", "tExpress", MenuKit.R(554, 338, 490, 110), ns.LoadingKaisokuGame, ButtonStyle.Accent, 28f);
        var back = Button(card, "LoadingBack", "tBack", MenuKit.R(36, 466, 240, 72), ns.LoadingBack, ButtonStyle.Secondary);
        back.GetComponent<Engine.Button>()!.Shortcut = Key.Escape;
        panel.SetActive(false);
        ns.Tab = panel;
        ns.localbuttun = local;
        (ns.UI01, ns.UI02, ns.UI03, ns.UI04, ns.UI05) = (marks[0], marks[1], marks[2], marks[3], marks[4]);
    }
}
