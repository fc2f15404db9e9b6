using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Stage;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The result panels of the game scene and the points display. <see cref="Build"/> puts the halfway panel into
/// the cab screen's <c>Half</c> holder (which itself carries the halfway <see cref="PointNew"/>, so continuing
/// closes the whole overlay and the run goes on) and the final panel under <c>clear</c>. Each panel is a white
/// card in the menus' look: the station table with its nine backgrounds, the percentage, the points, the
/// perfect-run badge, the points total and the buttons. The scoring handlers are bound here; the advert
/// script's handlers are the recipe's to add to the buttons in <see cref="Result"/>, after these.
/// </summary>
public static class ResultKit
{
    /// <summary>Keys of the panels' buttons. Enter is each panel's main action.</summary>
    public const Key MainKey = Key.Enter, CloseKey = Key.C, QuitHalfKey = Key.Q;

    /// <summary>Where the card sits in the 1280 × 720 holder, below the holder's title.</summary>
    public static readonly Rect CardRect = new(140, 92, 1000, 612);

    // Table geometry inside the card: heading strip, column headings, five rows of one text line each.
    private const float TableX = 24, TableY = 24, TableW = 612;
    private const float StripH = 44, HeadH = 44, RowH = 50;
    private const float StationW = 232, ColumnW = 190;
    // The columns are one label each; their line pitch is the renderer's 1.25 × size, which matches RowH.
    private const float ColumnTextSize = RowH / 1.25f;
    private const float RowsTop = StripH + HeadH;

    private static readonly Color ConductorColour = new(0.14f, 0.38f, 0.78f);
    private static readonly Color DriverColour = MenuKit.LineGreen;
    private static readonly Color OneManColour = new(0.86f, 0.46f, 0.08f);
    private static readonly Color RowTint = new(0.92f, 0.94f, 0.97f);
    private static readonly Color HeadTint = new(0.84f, 0.87f, 0.92f);

    /// <summary>One result panel as built.</summary>
    public sealed class Panel
    {
        /// <summary>The object that <see cref="PointNew.Tappedkeizoku"/> hides: the holder for the halfway panel, the card for the final one.</summary>
        public GameObject Root { get; internal set; } = null!;
        public GameObject Card { get; internal set; } = null!;
        public PointNew Point { get; internal set; } = null!;
        public Button Quit { get; internal set; } = null!;
        public Button Continue { get; internal set; } = null!;
        public ScoreHyouji Total { get; internal set; } = null!;

        /// <summary>The nine backgrounds by their field names ("backcon1" … "backone3").</summary>
        public IReadOnlyDictionary<string, GameObject> Backgrounds { get; internal set; } = null!;
    }

    /// <summary>What <see cref="Build"/> made, with the buttons the advert script's handlers go on.</summary>
    public sealed class Result
    {
        public Panel Final { get; internal set; } = null!;
        public Panel Halfway { get; internal set; } = null!;

        /// <summary>
        /// On the final card: the other way off it, to the special timetables. It banks the run as quit does
        /// (<see cref="PointNew.Tappedyameru"/> is bound); bind the advert script's second game-over handler after it.
        /// </summary>
        public Button Special { get; internal set; } = null!;

        /// <summary>On the final card; bind the share handler here.</summary>
        public Button Share { get; internal set; } = null!;

        /// <summary>On the final card; bind the maker's-page handler here.</summary>
        public Button MakerPage { get; internal set; } = null!;

        /// <summary>Empty place on the final card (316 × 72) for the offer button of a rewarded advert.</summary>
        public GameObject RewardSlot { get; internal set; } = null!;

        /// <summary>Shown under <c>clear</c> once the final card is closed; brings it back.</summary>
        public GameObject ReopenBar { get; internal set; } = null!;
        public Button Reopen { get; internal set; } = null!;
    }

    /// <summary>
    /// Builds both panels in <paramref name="language"/> (see <see cref="Languages"/>) under the cab screen's
    /// holders and binds the scoring handlers: quit and the special-timetable button →
    /// <see cref="PointNew.Tappedyameru"/>, continue → <see cref="PointNew.Tappedkeizoku"/>.
    /// </summary>
    public static Result Build(GameObject clear, GameObject half, int language)
    {
        ArgumentNullException.ThrowIfNull(clear);
        ArgumentNullException.ThrowIfNull(half);
        int lang = Languages.Normalise(language);
        var result = new Result();

        // Under the card, and hidden until the card is closed, so the stage-clear screen is never a dead end.
        var bar = MenuKit.Group(clear, "kekkabar", MenuKit.R(440, 560, 400, 110));
        var reopen = MakeButton(bar, "kekka", ResultText.Get("reopen", lang), MenuKit.R(0, 0, 400, 110), ButtonStyle.Accent, MainKey, lang);
        bar.SetActive(false);
        result.ReopenBar = bar;
        result.Reopen = reopen;

        // The final panel: its own card carries the script, so closing it leaves the stage-clear screen.
        var finalCard = Card(clear, "clearresult");
        var final = Fill(finalCard, finalCard, halfway: false, lang);
        // The two ways off the panel and the close come first; the three links share the rest in a smaller hand.
        final.Quit = MakeButton(finalCard, "yameru", ResultText.Get("quit", lang), MenuKit.R(24, 484, 280, 104), ButtonStyle.Accent, MainKey, lang);
        final.Continue = MakeButton(finalCard, "keizoku", ResultText.Get("close", lang), MenuKit.R(316, 484, 150, 104), ButtonStyle.Secondary, CloseKey, lang);
        float link = lang == Languages.Japanese ? 23f : 21f;
        result.Special = MakeButton(finalCard, "GameOver2", ResultText.Get("special", lang), MenuKit.R(478, 484, 158, 104), ButtonStyle.Primary, null, lang, link);
        result.Share = MakeButton(finalCard, "Tweet", ResultText.Get("share", lang), MenuKit.R(648, 484, 158, 104), ButtonStyle.Dark, null, lang, link);
        result.MakerPage = MakeButton(finalCard, "OpenMakerPage", ResultText.Get("maker", lang), MenuKit.R(818, 484, 158, 104), ButtonStyle.Secondary, null, lang, link);
        result.RewardSlot = MenuKit.Group(finalCard, "adrewardslot", MenuKit.R(660, 392, 316, 72));
        final.Quit.Pressed += final.Point.Tappedyameru;
        // Leaving for the special timetables banks the run too: no way off the panel loses its points.
        result.Special.Pressed += final.Point.Tappedyameru;
        final.Continue.Pressed += final.Point.Tappedkeizoku;
        final.Continue.Pressed += () => bar.SetActive(true);
        reopen.Pressed += () =>
        {
            bar.SetActive(false);
            finalCard.SetActive(true);
        };
        result.Final = final;

        // The halfway panel: the holder itself carries the script, so continuing closes the whole overlay.
        var halfCard = Card(half, "Halfresult");
        var halfway = Fill(half, halfCard, halfway: true, lang);
        halfway.Continue = MakeButton(halfCard, "Halfkeizoku", ResultText.Get("continue", lang), MenuKit.R(24, 484, 470, 104), ButtonStyle.Accent, MainKey, lang);
        halfway.Quit = MakeButton(halfCard, "Halfyameru", ResultText.Get("quit-half", lang), MenuKit.R(510, 484, 466, 104), ButtonStyle.Secondary, QuitHalfKey, lang);
        halfway.Continue.Pressed += halfway.Point.Tappedkeizoku;
        halfway.Quit.Pressed += halfway.Point.Tappedyameru;
        result.Halfway = halfway;
        return result;
    }

    /// <summary>
    /// The points total with its two rank badges, in <paramref name="rect"/> of <paramref name="parent"/> (about
    /// 600 × 72 reads best); returns its <see cref="ScoreHyouji"/>, on the object named <paramref name="name"/>.
    /// </summary>
    public static ScoreHyouji ScoreDisplay(GameObject parent, Rect rect, int language, string name = "ScoreHyouji")
    {
        ArgumentNullException.ThrowIfNull(parent);
        int lang = Languages.Normalise(language);
        var go = MenuKit.Rounded(parent, name, rect, MenuKit.Paper.WithAlpha(0.92f), MathF.Min(16f, rect.H * 0.3f));
        var frame = go.GetComponent<Image>()!;
        frame.BorderColor = MenuKit.PaperEdge;
        frame.BorderWidth = 2f;
        float w = rect.W, h = rect.H;
        Text(go, name + "-caption", ResultText.Get("total", lang), MenuKit.R(14, 0, w * 0.3f, h), MathF.Min(24f, h * 0.34f),
            MenuKit.Muted, TextAlign.Left, lang, lettering: true);
        var points = MenuKit.Label(go, "PointText", ScoreHyouji.Text(0), MenuKit.R(w * 0.3f + 14, 0, w * 0.32f, h),
            MathF.Min(34f, h * 0.46f), MenuKit.Navy, TextAlign.Left);
        float badgeH = (h - 14f) / 2f;
        var first = Badge(go, "UTESHIUI", ResultText.Get("rank1", lang), MenuKit.R(w * 0.64f, 5, w * 0.36f - 8, badgeH), MenuKit.Navy, CabPalette.Gold, lang);
        var second = Badge(go, "SHUNINUI", ResultText.Get("rank2", lang), MenuKit.R(w * 0.64f, 9 + badgeH, w * 0.36f - 8, badgeH), CabPalette.Gold, MenuKit.Ink, lang);
        return go.AddComponent(new ScoreHyouji
        {
            PointText = points.GetComponent<Label>(),
            UTESHIUI = first,
            SHUNINUI = second,
        });
    }

    // ================================================================ pieces

    private static GameObject Card(GameObject holder, string name)
    {
        var card = new GameObject(name, holder);
        card.AddComponent(MenuKit.Place(CardRect));
        card.AddComponent(new Image
        {
            Color = MenuKit.Paper,
            Shape = ImageShape.RoundedRect,
            CornerRadius = 22f,
            BorderColor = MenuKit.PaperEdge,
            BorderWidth = 3f,
        });
        return card;
    }

    /// <summary>The card's content and the script on <paramref name="carrier"/>, wired; buttons are added by the caller.</summary>
    private static Panel Fill(GameObject carrier, GameObject card, bool halfway, int lang)
    {
        var table = MenuKit.Group(card, "table", MenuKit.R(TableX, TableY, TableW, RowsTop + Rows * RowH + 30));
        var backgrounds = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var duty in new[] { Duty.Conductor, Duty.Driver, Duty.OneMan })
            for (int number = 1; number <= 3; number++)
            {
                var bg = Background(table, duty, number, lang);
                bg.SetActive(false);
                backgrounds[bg.Name] = bg;
            }

        var text1 = Column(table, "text1", StationW);
        var text2 = Column(table, "text2", StationW + ColumnW);

        const float right = 660f, rightW = 316f;
        Text(card, "textper-caption", ResultText.Get("percent", lang), MenuKit.R(right, 24, rightW, 30), 22f, MenuKit.Muted, TextAlign.Center, lang, lettering: true);
        var textper = MenuKit.Label(card, "textper", "0 %", MenuKit.R(right, 54, rightW, 84), 68f, MenuKit.Navy);
        Text(card, "textpoint-caption", ResultText.Get("points", lang), MenuKit.R(right, 146, rightW, 30), 22f, MenuKit.Muted, TextAlign.Center, lang, lettering: true);
        var textpoint = MenuKit.Label(card, "textpoint", ResultText.Amount(0, lang, @short: true), MenuKit.R(right, 176, rightW, 80), 60f, MenuKit.LineGreen);

        var kamiobj = MenuKit.Rounded(card, "kamiobj", MenuKit.R(right + 20, 266, rightW - 40, 100), CabPalette.Gold, 18f);
        var badge = kamiobj.GetComponent<Image>()!;
        badge.BorderColor = new Color(0.75f, 0.55f, 0.05f);
        badge.BorderWidth = 3f;
        Text(kamiobj, "kamiobj-text", ResultText.Get("perfect", lang), MenuKit.R(8, 0, rightW - 56, 100), 24f, MenuKit.Ink, TextAlign.Center, lang, lettering: true);
        kamiobj.SetActive(false);

        var total = ScoreDisplay(card, MenuKit.R(TableX, 392, TableW, 72), lang, halfway ? "HalfScoreHyouji" : "ScoreHyouji");

        string B(Duty d, int n) => BackgroundName(d, n);
        var point = carrier.AddComponent(new PointNew
        {
            half = halfway,
            kamiobj = kamiobj,
            text1 = text1,
            text2 = text2,
            textper = textper.GetComponent<Label>(),
            textpoint = textpoint.GetComponent<Label>(),
            backdrive1 = backgrounds[B(Duty.Driver, 1)],
            backdrive2 = backgrounds[B(Duty.Driver, 2)],
            backone1 = backgrounds[B(Duty.OneMan, 1)],
            backone2 = backgrounds[B(Duty.OneMan, 2)],
            backcon1 = backgrounds[B(Duty.Conductor, 1)],
            backcon2 = backgrounds[B(Duty.Conductor, 2)],
            backdrive3 = backgrounds[B(Duty.Driver, 3)],
            backone3 = backgrounds[B(Duty.OneMan, 3)],
            backcon3 = backgrounds[B(Duty.Conductor, 3)],
        });
        return new Panel { Root = carrier, Card = card, Point = point, Total = total, Backgrounds = backgrounds };
    }

    private const int Rows = PointNew.Rows;

    /// <summary>The field name of a background: "backcon", "backdrive" or "backone" and its number.</summary>
    public static string BackgroundName(Duty duty, int number) => duty switch
    {
        Duty.Conductor => "backcon",
        Duty.Driver => "backdrive",
        _ => "backone",
    } + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The row labels of a background: 1 the main section, 2 the same with the depot as station 2 (courses 3
    /// and 4 start or end there), 3 the extension section.
    /// </summary>
    public static string RowLabel(int number, int row, int language)
    {
        var stations = number == 3 ? PointNew.ExtensionRowStations : PointNew.MainRowStations;
        int station = stations[Math.Clamp(row, 0, Rows - 1)];
        return number == 2 && station == 2 ? StationNames.Depot(language) : StationNames.Get(station, language);
    }

    /// <summary>A background: heading strip in the duty's colour, column headings, the five station rows and a legend.</summary>
    private static GameObject Background(GameObject table, Duty duty, int number, int lang)
    {
        var bg = MenuKit.Group(table, BackgroundName(duty, number));
        var (colour, dutyKey, first, second) = duty switch
        {
            Duty.Conductor => (ConductorColour, "duty-con", "H", "B"),
            Duty.Driver => (DriverColour, "duty-drive", "S", "B"),
            _ => (OneManColour, "duty-one", "S", "D"),
        };
        var strip = MenuKit.Rounded(bg, bg.Name + "-strip", MenuKit.R(0, 0, TableW, StripH), colour, 12f);
        string section = number switch
        {
            2 => StationNames.Depot(lang) + ResultText.Get("between", lang) + StationNames.Get(5, lang),
            3 => StationNames.Get(9, lang) + ResultText.Get("between", lang) + StationNames.Get(1, lang),
            _ => StationNames.Get(1, lang) + ResultText.Get("between", lang) + StationNames.Get(5, lang),
        };
        Text(strip, bg.Name + "-duty", ResultText.Get(dutyKey, lang), MenuKit.R(14, 0, TableW * 0.5f - 14, StripH), 22f,
            Color.White, TextAlign.Left, lang, lettering: true);
        Text(strip, bg.Name + "-section", section, MenuKit.R(TableW * 0.5f, 0, TableW * 0.5f - 14, StripH), 22f,
            Color.White, TextAlign.Right, lang, lettering: true, otherSize: 18f);

        MenuKit.Fill(bg, bg.Name + "-head", MenuKit.R(0, StripH, TableW, HeadH), HeadTint);
        Text(bg, bg.Name + "-head-station", ResultText.Get("station", lang), MenuKit.R(14, StripH, StationW - 14, HeadH), 20f,
            MenuKit.Ink, TextAlign.Left, lang, lettering: true);
        Text(bg, bg.Name + "-head-1", ResultText.Get(first, lang), MenuKit.R(StationW, StripH, ColumnW, HeadH), 20f,
            MenuKit.Ink, TextAlign.Center, lang, lettering: true);
        Text(bg, bg.Name + "-head-2", ResultText.Get(second, lang), MenuKit.R(StationW + ColumnW, StripH, ColumnW, HeadH), 20f,
            MenuKit.Ink, TextAlign.Center, lang, lettering: true);

        for (int r = 0; r < Rows; r++)
        {
            float y = RowsTop + r * RowH;
            if (r % 2 == 1) MenuKit.Fill(bg, bg.Name + "-row", MenuKit.R(0, y, TableW, RowH), RowTint);
            Text(bg, $"{bg.Name}-row{r + 1}", RowLabel(number, r, lang), MenuKit.R(14, y, StationW - 14, RowH), 24f,
                MenuKit.Ink, TextAlign.Left, lang, lettering: true, otherSize: 19f);
        }
        MenuKit.Fill(bg, bg.Name + "-rule", MenuKit.R(0, RowsTop + Rows * RowH, TableW, 2), MenuKit.PaperEdge);
        Text(bg, bg.Name + "-legend", ResultText.Get(duty == Duty.Conductor ? "legend-done" : "legend-stop", lang),
            MenuKit.R(0, RowsTop + Rows * RowH + 4, TableW, 26), 16f, MenuKit.Muted, TextAlign.Left, lang, lettering: false);
        return bg;
    }

    private static Label Column(GameObject table, string name, float x)
    {
        // One label per column, as the scoring writes it: five lines that sit on the five rows.
        float inset = (RowH - ColumnTextSize) / 2f;
        var go = MenuKit.Label(table, name, "-\n-\n-\n-\n-", MenuKit.R(x, RowsTop + inset, ColumnW, Rows * RowH), ColumnTextSize, MenuKit.Ink);
        var label = go.GetComponent<Label>()!;
        label.VAlign = TextVAlign.Top;
        label.Wrap = false;
        return label;
    }

    private static GameObject Badge(GameObject parent, string name, string text, Rect rect, Color face, Color ink, int lang)
    {
        var go = MenuKit.Rounded(parent, name, rect, face, MathF.Min(10f, rect.H * 0.4f));
        Text(go, name + "-text", text, MenuKit.R(4, 0, rect.W - 8, rect.H), MathF.Min(20f, rect.H * 0.62f), ink, TextAlign.Center, lang, lettering: true);
        go.SetActive(false);
        return go;
    }

    /// <summary>A fixed text; Japanese signage is drawn in the lettering face, other languages in the normal one.</summary>
    private static Label Text(GameObject parent, string name, string text, Rect rect, float size, Color colour, TextAlign align, int lang,
        bool lettering, float? otherSize = null)
    {
        bool japanese = lang == Languages.Japanese;
        var label = MenuKit.Label(parent, name, text, rect, japanese ? size : otherSize ?? size, colour, align).GetComponent<Label>()!;
        label.Font = lettering && japanese ? UiFont.Lettering : UiFont.Normal;
        return label;
    }

    /// <summary>A menu-style button with its key written small along the bottom.</summary>
    private static Button MakeButton(GameObject parent, string name, string text, Rect rect, ButtonStyle style, Key? key, int lang,
        float? size = null)
    {
        var go = MenuKit.Button(parent, name, text, rect, null, style, textSize: size ?? (lang == Languages.Japanese ? 30f : 26f));
        var button = go.GetComponent<Button>()!;
        button.Shortcut = key;
        if (key is { } k)
        {
            var face = go.FindChild(name + "Face")!;
            var ink = style switch
            {
                ButtonStyle.Secondary => MenuKit.Muted,
                ButtonStyle.Accent => MenuKit.Ink.WithAlpha(0.7f),
                _ => Color.White.WithAlpha(0.75f),
            };
            MenuKit.Label(face, name + "-key", k == Key.Enter ? "Enter" : k.ToString(), MenuKit.R(0, rect.H - 6 - 24, rect.W, 20), 15f, ink);
            // Keep the caption clear of the key line.
            MenuKit.Move(MenuKit.ButtonLabel(go), MenuKit.R(8, 0, rect.W - 16, rect.H - 30));
        }
        return button;
    }
}
