using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Cab;
using Jomu.Game.Content.Strings;
using static Jomu.Game.Recipes.Kits.CabPalette;
using static Jomu.Game.Recipes.Kits.CabPieces;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The desktop's cab-screen layouts on top of the touch layout the other kits build: the compact strip (speed,
/// notch, next stop, clock, and the distance to the stop mark as the run nears it), the <see cref="HudMode"/> that
/// cycles full → compact → none on its key, and the notice that names the new layout.
/// </summary>
/// <remarks>
/// The kit sorts the cab screen's top-level objects once they are all built: messages, dialogs and result panels
/// always show; the speed-zone and ATS signs show in the full and compact layouts; everything else is the touch
/// layout, drawn in the full layout only (its keys work in all three).
/// </remarks>
public static class HudKit
{
    public const string CompactName = "CompactHud";
    public const string NoticeName = "HudNotice";

    /// <summary>Cab-screen objects that are messages, dialogs or panels over the view: drawn in every layout.</summary>
    public static readonly IReadOnlySet<string> AlwaysDrawn = new HashSet<string>(StringComparer.Ordinal)
    {
        "kyuteisha", "Humantikai", "ShingouTeishiitiUI", "teishiobj", "GOOD", "NICE", "IkisugiUI", "kyoritext",
        "DoorSimero", "min5ryu", "min15ryu", "housouSubtitle", "Stuff", "clear", "Half", "kiken", "kikenhuman",
        "setumeiryu1", "setumeiryu2", "AdOverlay", "adresult", "AdUI", "PauseCard", CompactName, NoticeName,
    };

    /// <summary>The line's signs: drawn in the full and compact layouts.</summary>
    public static bool IsSign(string name) => name.StartsWith("seigen", StringComparison.Ordinal) || name is "UI00" or "UI20" or "UI21" or "UI40" or "UI41";

    /// <summary>Builds the strip and the notice on the cab screen of <paramref name="built"/> and sorts its objects.</summary>
    public static HudMode Build(Scene scene, Sim1Scene.Built built)
    {
        var cab = built.Cab;
        int language = Languages.Normalise(cab.Language);
        var compact = BuildCompact(scene, built, language);
        var notice = BuildNotice(cab.Root, language, out var noticeLabel);
        var mode = cab.Root.AddComponent(new HudMode
        {
            Compact = compact,
            TrackView = built.Train.camera2.GetComponent<Camera>(),
            Notice = notice,
            NoticeLabel = noticeLabel,
            NoticeTexts = [CabUiText.Get("hud-full", language), CabUiText.Get("hud-compact", language), CabUiText.Get("hud-none", language)],
        });
        Sort(cab.Root, mode);
        return mode;
    }

    /// <summary>The top-level objects of the cab screen and of its own canvases, sorted into the mode's lists.</summary>
    private static void Sort(GameObject screen, HudMode mode)
    {
        foreach (var child in screen.Children)
        {
            if (child.GetComponent<Canvas>() is not null && !AlwaysDrawn.Contains(child.Name))
            {
                foreach (var inner in child.Children) Place(inner, mode);
                continue;
            }
            Place(child, mode);
        }
    }

    private static void Place(GameObject o, HudMode mode)
    {
        if (AlwaysDrawn.Contains(o.Name)) return;
        if (IsSign(o.Name)) mode.Signs.Add(o);
        else mode.Touch.Add(o);
    }

    // ---- the compact strip ----

    /// <summary>Top left, where the full layout's top buttons and the track view stand; it takes no presses.</summary>
    private const float X = 12f, Y = 12f, W = 464f, H = 64f;

    private static GameObject BuildCompact(Scene scene, Sim1Scene.Built built, int language)
    {
        var canvas = new GameObject(CompactName, built.Cab.Root);
        canvas.AddComponent(new Canvas { SortOrder = -1 });
        var font = language == Languages.Japanese ? UiFont.Lettering : UiFont.Normal;
        var strip = Obj(canvas, "CompactHud-strip", UiRect.TopLeft(X, Y, W, H));
        Fill(strip, PanelBack, radius: 12, border: PanelEdge, borderWidth: 1.5f);
        var speed = Text(strip, "CompactHud-speed", UiRect.TopLeft(8, 4, 150, 56), CabUiSpeedometer.TextFor(0), 30, Color.White, TextAlign.Left, UiFont.Normal);
        var notchFace = Obj(strip, "CompactHud-notchface", UiRect.TopLeft(160, 12, 60, 40));
        Fill(notchFace, LampOff, radius: 8);
        var notch = Text(notchFace, "CompactHud-notch", UiRect.Stretch(2), "EB", 22, Color.White, TextAlign.Center, UiFont.Normal);
        Text(strip, "CompactHud-nexttitle", UiRect.TopLeft(230, 4, 226, 20), CabUiText.Get("monitor-title", language), 14, LampOffInk, TextAlign.Left, font);
        var next = Text(strip, "CompactHud-next", UiRect.TopLeft(230, 22, 130, 38), "―", 22, Color.White, TextAlign.Left, font);
        var clock = Text(strip, "CompactHud-clock", UiRect.TopLeft(344, 22, 112, 38), "", 17, Color.White, TextAlign.Right, UiFont.Normal);

        var row = Obj(canvas, "CompactHud-tomark", UiRect.TopLeft(X, Y + H + 6, 300, 38));
        Fill(row, new Color(0.1f, 0.35f, 0.2f, 0.9f), radius: 10, border: PanelEdge, borderWidth: 1.5f);
        var toMark = Text(row, "CompactHud-tomark-text", UiRect.Stretch(8, 2, 8, 2), "", 20, Color.White, TextAlign.Left, font);
        row.SetActive(false);

        var monitor = scene.FindAll<monitor>().FirstOrDefault();
        var hud = canvas.AddComponent(new CompactHud
        {
            Speed = speed,
            NotchLabel = notch,
            NextStop = next,
            Clock = clock,
            ToMark = toMark,
            ToMarkRow = row,
            Handle = built.Cab.Slider2,
            SourceClock = built.Clock.timeLabel,
            Front = built.Train.objA,
            MarkTexts = CompactHud.MakeMarkTexts(CabUiText.Get("hud-tomark", language)),
        });
        if (monitor is not null)
            hud.NextPlates = [null, monitor.sta1, monitor.sta2, monitor.sta3, monitor.sta4, monitor.sta5, monitor.sta6, monitor.sta7, monitor.sta8, monitor.sta9];
        for (int n = 1; n <= 9; n++) hud.StationTexts[n] = StationNames.Get(n, language);
        canvas.SetActive(false);
        return canvas;
    }

    private static GameObject BuildNotice(GameObject screen, int language, out Label label)
    {
        var notice = Obj(screen, NoticeName, CabMessageSlots.Place(CabMessageSlots.LayoutNotice));
        Fill(notice, PanelBack, radius: 10, border: PanelEdge, borderWidth: 1.5f);
        label = Text(notice, NoticeName + "-text", UiRect.Stretch(4), "", 18, Color.White, TextAlign.Center,
            language == Languages.Japanese ? UiFont.Lettering : UiFont.Normal);
        notice.AddComponent(new CabUiAutoHide { Seconds = 1.5f });
        notice.SetActive(false);
        return notice;
    }

    private static Label Text(GameObject parent, string name, UiRect rect, string text, float size, Color colour, TextAlign align, UiFont font)
        => Obj(parent, name, rect).AddComponent(new Label { Text = text, FontSize = size, Color = colour, Align = align, Font = font });
}
