using System.Globalization;
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The game scene's explanation overlays (19 help pages each, <see cref="tapdelete"/>) and the scenery camera
/// with its two buttons (<see cref="Buttun"/>).
/// </summary>
/// <remarks>
/// How the "sim1" recipe calls it:
/// <code>
/// // The two explanation panels of the stage set-up: conductor duty, and driver / one-man duty.
/// var conductorHelp = HelpKit.Build(cab, "setumeiryu1", conductor: true);
/// var driverHelp = HelpKit.Build(cab, "setumeiryu2", conductor: false);
/// stage.setumeiryu1 = conductorHelp.Overlay;
/// stage.setumeiryu2 = driverHelp.Overlay;
///
/// // The scenery camera: its button goes on the screen's controls, which must be the object named "Canvas01".
/// var scenery = HelpKit.BuildSceneryCamera(canvas01, MenuKit.R(1150, 20, 110, 64),
///     position: new Vector3(840f, 30f, -640f), lookAt: new Vector3(760f, 0f, -700f));
/// </code>
/// Each overlay carries its own canvas (sort order 100), so it lies over every control of the cab whatever the
/// order of building, and starts hidden unless <c>shown</c> is set.
/// </remarks>
public static class HelpKit
{
    public const int PageCount = 19;

    /// <summary>What <see cref="Build"/> made: the overlay (carrying the script), pages <c>s1</c>..<c>s19</c> and the end card.</summary>
    public sealed record HelpRefs(tapdelete Script, GameObject Overlay, GameObject[] Pages, GameObject End);

    /// <summary>What <see cref="BuildSceneryCamera"/> made.</summary>
    public sealed record SceneryRefs(Buttun Script, GameObject SakuraCamera, GameObject ToButton, GameObject FromButton);

    /// <summary>The topics of the driver and one-man overlay, page 1 first.</summary>
    public static readonly IReadOnlyList<string> DriverPages =
    [
        "intro.driver", "duties", "mouse", "keyboard", "gamepad", "controller", "reverser", "signals.driver", "ats",
        "grades", "stopping", "hazards", "doors.driver", "announce", "monitor", "panel", "views", "scoring", "points",
    ];

    /// <summary>The topics of the conductor overlay, page 1 first.</summary>
    public static readonly IReadOnlyList<string> ConductorPages =
    [
        "intro.conductor", "duties", "mouse", "keyboard", "gamepad", "conductorjob", "line", "monitor", "doors.conductor",
        "passengers", "signals.conductor", "announce", "emergency", "hazards", "panel", "views", "weather", "scoring", "points",
    ];

    /// <summary>
    /// An explanation overlay named <paramref name="name"/> under <paramref name="parent"/>: pages "s1".."s19" (each a
    /// full-screen button to <c>Tapped1</c>..<c>Tapped16</c>, <c>Tapped71</c>, <c>Tapped18</c>, <c>Tapped19</c>, "s1"
    /// on top), the end card "HelpEnd" (<c>Tppedlast</c>) with the video buttons "youtube1".."youtube5", and a key
    /// button "HelpNextKey" that turns the top page with Enter.
    /// </summary>
    public static HelpRefs Build(GameObject parent, string name, bool conductor, bool shown = false)
    {
        var topics = conductor ? ConductorPages : DriverPages;
        var overlay = new GameObject(name, parent);
        overlay.AddComponent(new Canvas { SortOrder = 100 });
        var script = overlay.AddComponent(new tapdelete());

        var end = EndCard(overlay, script);
        Action[] taps =
        [
            script.Tapped1, script.Tapped2, script.Tapped3, script.Tapped4, script.Tapped5, script.Tapped6, script.Tapped7,
            script.Tapped8, script.Tapped9, script.Tapped10, script.Tapped11, script.Tapped12, script.Tapped13,
            script.Tapped14, script.Tapped15, script.Tapped16, script.Tapped71, script.Tapped18, script.Tapped19,
        ];
        var pages = new GameObject[PageCount];
        // The last page first, so page 1 lies on top of the stack.
        for (int i = PageCount - 1; i >= 0; i--)
            pages[i] = Page(overlay, i + 1, topics[i], taps[i], conductor);
        (script.s1, script.s2, script.s3, script.s4, script.s5, script.s6, script.s7, script.s8, script.s9, script.s10) =
            (pages[0], pages[1], pages[2], pages[3], pages[4], pages[5], pages[6], pages[7], pages[8], pages[9]);
        (script.s11, script.s12, script.s13, script.s14, script.s15, script.s16, script.s17, script.s18, script.s19) =
            (pages[10], pages[11], pages[12], pages[13], pages[14], pages[15], pages[16], pages[17], pages[18]);

        var view = overlay.AddComponent(new HelpStackView { pages = pages });
        view.contents = Array.ConvertAll(pages, p => p.FindChild(p.Name + "Card")!);

        // Enter turns whichever page is on top, as a tap would; with every page gone it closes the overlay.
        var key = new GameObject("HelpNextKey", overlay);
        key.AddComponent(UiRect.TopLeft(0, 0, 0, 0));
        key.AddComponent(new Button { Shortcut = Key.Enter }).Pressed += () =>
        {
            for (int i = 0; i < PageCount; i++)
            {
                if (pages[i].ActiveSelf)
                {
                    taps[i]();
                    return;
                }
            }
            script.Tppedlast();
        };

        overlay.SetActive(shown);
        return new HelpRefs(script, overlay, pages, end);
    }

    private static readonly Color PageBack = new(0.04f, 0.07f, 0.15f, 0.97f);

    private static GameObject Page(GameObject overlay, int number, string topic, Action tap, bool conductor)
    {
        string n = number.ToString(CultureInfo.InvariantCulture);
        var page = new GameObject("s" + n, overlay);
        page.AddComponent(UiRect.Stretch());
        page.AddComponent(new Image { Color = PageBack });
        page.AddComponent(new Button()).Pressed += tap;

        var card = MenuKit.Rounded(page, "s" + n + "Card", MenuKit.R(120, 48, 1040, 624), MenuKit.Paper, 24f);
        var head = MenuKit.Rounded(card, "s" + n + "Head", MenuKit.R(0, 0, 1040, 84), conductor ? MenuKit.LineGreen : MenuKit.Navy, 24f);
        MenuKit.Fill(head, "s" + n + "HeadFoot", MenuKit.R(0, 60, 1040, 24), conductor ? MenuKit.LineGreen : MenuKit.Navy);
        MenuKit.Fill(card, "s" + n + "Stripe", MenuKit.R(0, 84, 1040, 6), MenuKit.Accent);
        KitText.Label(head, "s" + n + "Title", "help." + topic + ".title", MenuKit.R(32, 0, 820, 84), 38f, Color.White, TextAlign.Left);
        MenuKit.Label(head, "s" + n + "Number", n + " / " + PageCount.ToString(CultureInfo.InvariantCulture),
            MenuKit.R(860, 0, 150, 84), 30f, Color.White, TextAlign.Right);
        var body = KitText.Label(card, "s" + n + "Body", "help." + topic + ".body", MenuKit.R(44, 116, 952, 420), 29f, MenuKit.Ink, TextAlign.Left);
        body.GetComponent<Label>()!.VAlign = TextVAlign.Top;
        var hint = MenuKit.Rounded(card, "s" + n + "HintBack", MenuKit.R(640, 548, 370, 56), MenuKit.Accent.WithAlpha(0.2f), 14f);
        KitText.Label(hint, "s" + n + "Hint", "help.next", MenuKit.R(0, 0, 370, 56), 24f, MenuKit.Ink);
        return page;
    }

    private static GameObject EndCard(GameObject overlay, tapdelete script)
    {
        var end = new GameObject("HelpEnd", overlay);
        end.AddComponent(UiRect.Stretch());
        end.AddComponent(new Image { Color = PageBack });
        end.AddComponent(new Button()).Pressed += script.Tppedlast;
        var card = MenuKit.Rounded(end, "HelpEndCard", MenuKit.R(190, 120, 900, 480), MenuKit.Paper, 24f);
        KitText.Label(card, "HelpEndTitle", "help.end.title", MenuKit.R(40, 30, 820, 70), 40f, MenuKit.Navy);
        var body = KitText.Label(card, "HelpEndBody", "help.end.body", MenuKit.R(60, 110, 780, 150), 28f, MenuKit.Ink);
        body.GetComponent<Label>()!.VAlign = TextVAlign.Top;
        Action[] videos = [script.youtube1, script.youtube2, script.youtube3, script.youtube4, script.youtube5];
        for (int i = 0; i < videos.Length; i++)
        {
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            KitText.Button(card, "youtube" + n, "help.video" + n, MenuKit.R(40 + i * 168, 300, 152, 80), videos[i], ButtonStyle.Secondary, 24f);
        }
        return end;
    }

    // ---- the scenery camera ----

    /// <summary>
    /// The scenery camera "SakuraCamera" (hidden; a camera over the cab view, far clip from the quality level) at
    /// <paramref name="position"/> looking at <paramref name="lookAt"/>, with its own canvas holding "Fromsakura"
    /// (<c>Fromsakura</c>), and the button "Tosakura" (<c>Tosakura</c>, carrying <see cref="Buttun"/>) at
    /// <paramref name="toButton"/> on <paramref name="canvas01"/>, the screen's controls, which the script finds by
    /// the name "Canvas01".
    /// </summary>
    public static SceneryRefs BuildSceneryCamera(GameObject canvas01, Rect toButton, Vector3 position, Vector3 lookAt)
    {
        if (canvas01.Name != "Canvas01")
            Log.Warning($"scenery camera: the controls are called \"{canvas01.Name}\", but the script looks for \"Canvas01\".");
        var cam = new GameObject("SakuraCamera");
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        cam.AddComponent(new Camera { Depth = 50f, FieldOfView = 50f, Far = MathF.Max(Shadow.FarClip, 300f) });
        var camCanvas = new GameObject("SakuraCanvas", cam);
        camCanvas.AddComponent(new Canvas { SortOrder = 90 });

        var to = KitText.Button(canvas01, "Tosakura", "scenery.to", toButton, null, ButtonStyle.Dark, 24f);
        var script = to.AddComponent(new Buttun { SakuraCamera = cam });
        to.GetComponent<Button>()!.Pressed += script.Tosakura;
        var from = KitText.Button(camCanvas, "Fromsakura", "scenery.back", MenuKit.R(24, 20, 300, 72), script.Fromsakura, ButtonStyle.Dark, 26f);
        cam.SetActive(false);
        return new SceneryRefs(script, cam, to, from);
    }
}
