/*
 * Builds the tram menu in one pass and leaves its behaviour to a single NewScene2 component. Build
 * creates that script first, because every button takes one of its methods as handler, then lays
 * out the routes, the side column, the car panel, the dialog and the shop. Parts the script must
 * reach later are stored in its fields as they are made. Layering follows creation order, so
 * moving a call in Build also moves what covers what.
 */
using System.Globalization;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;
using static Jomu.Game.Recipes.Kits.MenuParts;

namespace Jomu.Game.Recipes;

/// <summary>
/// "Menu-2", the tram menu: the four routes by day, evening and night (twelve buttons), the car-and-start panel
/// with the normal start and the special one behind an advert, the chime-and-colour shop on the tram's keys, the
/// links, the settings, and the ways to the title, the line's stage selection and the gallery.
/// </summary>
public static class TramMenuScene
{
    /// <summary>
    /// TramWorld.MenuName holds the same text and is compared with the previous scene's name to
    /// decide whether "sim1" becomes the tram world. Change the two together.
    /// </summary>
    public const string Name = "Menu-2";

    /// <summary>
    /// Indexed by the time loop in Routes, so the order must match the blocks of four in its
    /// handler list: day, evening, night.
    /// </summary>
    private static readonly string[] TimeKeys = ["tTabDay", "tTabEvening", "tTabNight"];

    public static void Build(Scene scene)
    {
        var canvas = MenuKit.Canvas("Canvas");
        MenuKit.Background(canvas, MenuSky.Day);
        MenuKit.TitleBar(canvas, "tTramMenuTitle", T("tTramMenuTitle"));
        var ns = new GameObject("NewScene2", canvas).AddComponent(new NewScene2());

        var back = Button(canvas, "LoadigStart", "tToTitle", MenuKit.R(16, 14, 180, 60), ns.LoadigStart, ButtonStyle.Secondary);
        back.GetComponent<Engine.Button>()!.Shortcut = Key.Escape;
        Button(canvas, "LoadingMenu", "tTramReload", MenuKit.R(206, 14, 180, 60), ns.LoadingMenu, ButtonStyle.Secondary);

        Routes(canvas, ns);

        // The right-hand column: shop, the other places, links and settings.
        ShopButton(canvas, ns, MenuKit.R(760, 100, 480, 80));
        Button(canvas, "LoadingGallery", "tTramGallery", MenuKit.R(760, 192, 234, 70), ns.LoadingGallery, ButtonStyle.Secondary);
        Button(canvas, "LoadingDrive", "tTramToLine", MenuKit.R(1006, 192, 234, 70), ns.LoadingDrive, ButtonStyle.Secondary);
        var links = MenuKit.Panel(canvas, "Links", MenuKit.R(760, 274, 480, 150), T("tMenuLinks"), titleKey: "tMenuLinks");
        Button(links, "Opentwitter", "tLinkSocial", MenuKit.R(16, 76, 140, 60), ns.Opentwitter, ButtonStyle.Secondary, 20f);
        Button(links, "OpenMakerPage", "tLinkMaker", MenuKit.R(170, 76, 140, 60), ns.OpenMakerPage, ButtonStyle.Secondary, 20f);
        Button(links, "OpenYoutubeMovie", "tLinkVideo", MenuKit.R(324, 76, 140, 60), ns.OpenYoutubeMovie, ButtonStyle.Secondary, 20f);
        SettingsKit.BuildMenuCorner(canvas, MenuKit.R(760, 436, 480, 220));

        // The special start waits over the route list it was chosen from, under later panels.
        var start = Button(canvas, "start", "tTramSpecialStart", MenuKit.R(40, 152, 700, 462), ns.TappedStart, ButtonStyle.Accent, 40f);
        // Enter is also the key of the normal start in the car panel. Both buttons are hidden when
        // Build ends.
        start.GetComponent<Engine.Button>()!.Shortcut = Key.Enter;
        // Hidden from the outset; the script gets the object itself through ns.start, so it needs
        // no lookup by name.
        start.SetActive(false);
        ns.start = start;

        CarPanel(canvas, ns);
        var no = MenuKit.Dialog(canvas, "no", T("tNoTitle"), T("tNoMessage"), null, "tNoTitle", "tNoMessage");
        Button(MenuKit.Card(no), "TappedNo", "tOk", MenuKit.R(210, 270, 280, 84), ns.TappedNo);
        no.SetActive(false);
        ns.no = no;

        AdKit.BuildBanner(canvas);
        Shop(canvas, ns);
        ns.Loading = Loading(canvas);
        // Keep new objects and ns assignments above these two calls, which take the finished
        // script and canvas.
        FillUnset(ns, canvas);
        Localise(canvas);
    }

    /// <summary>The four routes, each with its day, evening and night button (Loadingsim1..12, numbered by time then route).</summary>
    private static void Routes(GameObject canvas, NewScene2 ns)
    {
        var head = MenuKit.Rounded(canvas, "routeHead", MenuKit.R(40, 100, 700, 44), MenuKit.Paper.WithAlpha(0.88f), 12f);
        Text(head, "tTramRouteHead", MenuKit.R(16, 0, 680, 44), 28f, MenuKit.Ink, TextAlign.Left);
        Action[] handlers =
        [
            ns.Loadingsim1, ns.Loadingsim2, ns.Loadingsim3, ns.Loadingsim4, ns.Loadingsim5, ns.Loadingsim6,
            ns.Loadingsim7, ns.Loadingsim8, ns.Loadingsim9, ns.Loadingsim10, ns.Loadingsim11, ns.Loadingsim12,
        ];
        for (int route = 1; route <= 4; route++)
        {
            // Cards are 108 high at a step of 118, which leaves gaps of 10. They run from y 152 to
            // 506 + 108 = 614, exactly the area the special start button covers in Build, so a
            // change here needs its 462 height changed too.
            float y = 152 + (route - 1) * 118;
            string r = route.ToString(CultureInfo.InvariantCulture);
            var card = MenuKit.Rounded(canvas, "route" + r, MenuKit.R(40, y, 700, 108), MenuKit.Paper.WithAlpha(0.92f), 16f);
            Text(card, "tTramRoute" + r, MenuKit.R(18, 6, 660, 40), 26f, MenuKit.Ink, TextAlign.Left);
            // Routes 1 and 2 share one subtitle; 3 and 4 take the depot one.
            Text(card, route <= 2 ? "tTramRouteSub" : "tTramRouteSubDepot", MenuKit.R(18, 44, 300, 30), 18f, MenuKit.Muted, TextAlign.Left);
            for (int time = 0; time < 3; time++)
            {
                // Runs from 1 to 12, four routes to each time. Evening (time 1) on route 3 gives 1
                // * 4 + 3 = 7: the button is named Loadingsim7 and takes handlers[6], which is
                // ns.Loadingsim7. Reordering the handlers would part a button's name from what it
                // does.
                int n = time * 4 + route;
                string name = "Loadingsim" + n.ToString(CultureInfo.InvariantCulture);
                var style = time == 0 ? ButtonStyle.Primary : time == 1 ? ButtonStyle.Accent : ButtonStyle.Dark;
                // The buttons start at x 330, 452 and 574; the last ends at 686, inside the 700
                // wide card.
                Button(card, name, TimeKeys[time], MenuKit.R(330 + time * 122, 46, 112, 54), handlers[n - 1], style, 22f);
            }
        }
    }

    /// <summary>
    /// Builds the car choice and the two starts, then hands the hidden panel to the script as
    /// ns.Tab. Handlers, pictures and marks share the index i, so car 1 is entry 0 in each.
    /// </summary>
    private static void CarPanel(GameObject canvas, NewScene2 ns)
    {
        var panel = MenuKit.Panel(canvas, "Tab", MenuKit.R(140, 90, 1000, 566), T("tTramCarHead"), modal: true, titleKey: "tTramCarHead");
        var card = MenuKit.Card(panel);
        Action[] handlers = [ns.Car01, ns.Car02];
        // Car 1 is the newer low-floor tram, car 2 the older one.
        TrainVariant[] pictures = [TrainVariant.Car4, TrainVariant.Car1];
        var marks = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            string num = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Car 1 starts at x 60 and car 2 at 520. The mark and the button use this same
            // rectangle, so they must move together.
            var rect = MenuKit.R(60 + i * 460, 90, 420, 200);
            marks[i] = MenuKit.Mark(card, "UI0" + num, rect);
            var button = Button(card, "Car0" + num, "tTramCar" + num, rect, handlers[i], ButtonStyle.Secondary, 26f);
            // Moves the caption to the bottom of the 200 high button, since the picture takes y 20
            // to 130.
            MenuKit.Move(MenuKit.ButtonLabel(button, "tTramCar" + num), MenuKit.R(10, 140, 400, 50));
            // The face is found by the button's name plus "Face", for example "Car01Face", so the
            // picture depends on that naming.
            MenuKitTrains.SideView(button.FindChild(button.Name + "Face")!, "tram" + num + "Picture", MenuKit.R(60, 20, 300, 110), pictures[i]);
        }
        (ns.UI01, ns.UI02) = (marks[0], marks[1]);

        // One of the two notes shows, as the route chose.
        var rinji = MenuKit.Rounded(card, "rinji", MenuKit.R(60, 300, 880, 40), new Color(0.15f, 0.45f, 0.85f, 0.9f), 10f);
        Text(rinji, "tTramRinji", MenuKit.R(0, 0, 880, 40), 22f, Color.White);
        // Takes the same rectangle as rinji, so the notes would overlap if both showed.
        var kaisou = MenuKit.Rounded(card, "kaisou", MenuKit.R(60, 300, 880, 40), new Color(0.45f, 0.45f, 0.5f, 0.9f), 10f);
        Text(kaisou, "tTramKaisou", MenuKit.R(0, 0, 880, 40), 22f, Color.White);
        (ns.rinji, ns.kaisou) = (rinji, kaisou);

        var normal = Button(card, "LoadingGame", "tTramNormal", MenuKit.R(60, 356, 430, 104), ns.LoadingGame, ButtonStyle.Primary, 34f);
        normal.GetComponent<Engine.Button>()!.Shortcut = Key.Enter;
        Button(card, "LoadingKaisokuGame", "tTramSpecial", MenuKit.R(510, 356, 430, 104), ns.LoadingKaisokuGame, ButtonStyle.Accent, 24f);
        var back = Button(card, "LoadingBack", "tBack", MenuKit.R(60, 476, 240, 72), ns.LoadingBack, ButtonStyle.Secondary);
        back.GetComponent<Engine.Button>()!.Shortcut = Key.Escape;
        panel.SetActive(false);
        ns.Tab = panel;
    }
}
