/*
 * Builds the tram cab's whole screen as one tree of UI objects and returns a TramCab holding
 * references to the parts the game works later. Build makes the main screen in one pass, then
 * calls Keypads, Result and Pause, which add the three overlays to the same root and the same
 * TramCab. They share the small makers at the end, where Obj places an object and the others add
 * its face, text or button. No press handler is attached here, so the caller wires the buttons,
 * lights the lamps and fills the blank labels. Parts needed only at certain moments are built
 * straight away and left inactive.
 */
using System.Globalization;
using System.Numerics;
using Jomu.Game.Driving;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The tram cab's screen on one 1280 × 720 canvas: the destination display (<c>maintext</c>, <c>subtext</c>)
/// top left with the keypad, outside-announcement, view and pause buttons beside it; the master controller and
/// speed on the right as in the train's cab; the bell, the announcement buttons and the door buttons low on each
/// side; the stop offset, the judgement and the door warning in the middle; the keypad, result and pause cards
/// as overlays. Every control answers a key (the game's cab keys where the train has the same control).
/// </summary>
public static class TramCabKit
{
    public const string CanvasName = "TramCanvas";
    public const string ControllerName = "tramController";

    /// <summary>Keys of the tram's own controls; the controller, bell, doors and pause use the train cab's.</summary>
    public const Key Next = Key.N, NextPad = Key.M, Back = Key.B, Pass = Key.C, Outside = Key.U, View = Key.V, Keypad = Key.T,
        ToggleLeft = Key.A, ToggleRight = Key.R, KeypadOk = Key.Enter, KeypadNo = Key.Backspace;

    /// <summary>
    /// In canvas units the panel covers x 1096 to 1268 and y 84 to 712, which leaves 12 free at the
    /// right of the 1280 canvas. ScaleTop counts from the panel's top, not the canvas's. The lamps
    /// and the slider both derive their places from ScaleTop and RowH, so change the numbers here
    /// and not at one of the two uses.
    /// </summary>
    private const float PanelX = 1096f, PanelY = 84f, PanelW = 172f, PanelH = 628f, ScaleTop = 114f, RowH = 56f;

    private static readonly Color PanelBack = new(0.07f, 0.09f, 0.13f, 0.82f);
    private static readonly Color PanelEdge = new(0.45f, 0.52f, 0.65f);
    private static readonly Color ButtonEdge = new(1f, 1f, 1f, 0.7f);
    private static readonly Color Ink = new(0.08f, 0.09f, 0.12f);
    private static readonly Color LampOff = new(0.16f, 0.18f, 0.22f, 0.9f);
    /// <summary>
    /// Also colours the controller panel's title, so a change here shows in more than the dark
    /// lamps.
    /// </summary>
    private static readonly Color LampOffInk = new(0.55f, 0.58f, 0.64f);
    private static readonly Color Led = new(1f, 0.62f, 0.12f);
    private static readonly Color Gold = new(1f, 0.84f, 0.2f);
    private static readonly Color Danger = new(0.85f, 0.12f, 0.12f, 0.95f);
    private static readonly Color Warning = new(1f, 0.62f, 0.1f, 0.95f);
    /// <summary>
    /// Indexed by notch number in Build's lamp loop, so the order must follow the Notch constants
    /// from the emergency end up to P3. The texts also become part of the lamp objects' names, for
    /// example "tramLampB4" and "tramLampB4-off".
    /// </summary>
    private static readonly string[] LampTexts = ["EB", "B4", "B3", "B2", "B1", "N", "P1", "P2", "P3"];

    /// <summary>Everything the recipe wires.</summary>
    public sealed class TramCab
    {
        /// <summary>
        /// The setters are internal and null! only quiets the compiler. Build and its three overlay
        /// helpers assign these properties before the object is returned, so a property added here
        /// needs an assignment there or its first use will fail on null.
        /// </summary>
        public GameObject Root { get; internal set; } = null!;
        public Label maintext { get; internal set; } = null!;
        public Label subtext { get; internal set; } = null!;
        public Slider Controller { get; internal set; } = null!;
        /// <summary>
        /// Indexed by notch number and holding the lit face of each lamp; the dark face underneath
        /// is not kept, since it never needs switching. Slots are null until Build's loop has
        /// filled them.
        /// </summary>
        public GameObject?[] Lamps { get; } = new GameObject?[Notch.Count];
        public CabUiSpeedometer Speedometer { get; internal set; } = null!;
        public Button Bell { get; internal set; } = null!;
        public GameObject BellRest { get; internal set; } = null!;
        /// <summary>
        /// The length matches the fixed count of six in Build's bell loop; change both together.
        /// Index i sits at i times 60 degrees round the bell.
        /// </summary>
        public GameObject[] BellSegments { get; } = new GameObject[6];
        public Button NextButton { get; internal set; } = null!;
        public Button NextPadButton { get; internal set; } = null!;
        public Button BackButton { get; internal set; } = null!;
        public Button PassButton { get; internal set; } = null!;
        public Button OutsideButton { get; internal set; } = null!;
        public Button ViewButton { get; internal set; } = null!;
        public Button KeypadButton { get; internal set; } = null!;
        /// <summary>
        /// Parent of the ten digits, Ok and No, so showing or hiding this one object does the same
        /// for all the keys of the pad.
        /// </summary>
        public GameObject KeypadPanel { get; internal set; } = null!;
        /// <summary>
        /// The index is the digit itself: Digits[0] is the 0 key, although it sits in the bottom
        /// row of the pad.
        /// </summary>
        public Button[] Digits { get; } = new Button[10];
        public Button Ok { get; internal set; } = null!;
        public Button No { get; internal set; } = null!;
        public Button OpenL { get; internal set; } = null!;
        public Button CloseL { get; internal set; } = null!;
        public Button OpenR { get; internal set; } = null!;
        public Button CloseR { get; internal set; } = null!;
        /// <summary>
        /// ToggleL and ToggleR have no size and no face on the screen; they exist to give a door
        /// side a single key beside its separate open and close buttons.
        /// </summary>
        public Button ToggleL { get; internal set; } = null!;
        public Button ToggleR { get; internal set; } = null!;
        public GameObject Nice { get; internal set; } = null!;
        public GameObject Good { get; internal set; } = null!;
        public GameObject Overrun { get; internal set; } = null!;
        public GameObject DoorWarning { get; internal set; } = null!;
        public Label OffsetText { get; internal set; } = null!;
        public GameObject SubtitlePanel { get; internal set; } = null!;
        public Label SubtitleText { get; internal set; } = null!;
        public GameObject Result { get; internal set; } = null!;
        /// <summary>
        /// Each of the five column labels holds the text for all rows of its column, one line per
        /// stop. The rows line up across the card only if the columns get the same number of lines.
        /// </summary>
        public Label ResultNames { get; internal set; } = null!;
        public Label ResultOffsets { get; internal set; } = null!;
        public Label ResultJudgements { get; internal set; } = null!;
        public Label ResultDoors { get; internal set; } = null!;
        public Label ResultBells { get; internal set; } = null!;
        public Label ResultPercent { get; internal set; } = null!;
        public Button ToMenu { get; internal set; } = null!;
        public Button ToTitle { get; internal set; } = null!;
        public GameObject PauseCard { get; internal set; } = null!;
        public Button PauseButton { get; internal set; } = null!;
        public Button Resume { get; internal set; } = null!;
        public Button Quit { get; internal set; } = null!;
    }

    /// <summary>
    /// Leaves the canvas in its resting state: lamps dark, keypad, result and pause cards hidden,
    /// and the door warning, judgements and subtitles hidden too. The language is read only during
    /// this call, so another language needs another Build.
    /// </summary>
    public static TramCab Build(GameObject? parent, int language)
    {
        var cab = new TramCab();
        var root = new GameObject(CanvasName, parent);
        root.AddComponent(new Canvas());
        cab.Root = root;
        // Captures the language so that the overlay helpers can take it as a plain Func and need
        // no language argument of their own.
        string T(string key) => TramText.Get(key, language);
        // Decides the font of the door warning, the overrun banner and the result card's title and
        // heads: Lettering for Japanese, Normal otherwise. The code is normalised first so that
        // the comparison sees the form that Languages itself uses.
        bool ja = Languages.Normalise(language) == Languages.Japanese;

        // ---- the destination display and the buttons beside it ----
        var display = Obj(root, "tramDisplay", UiRect.TopLeft(12, 12, 520, 100));
        Fill(display, new Color(0.02f, 0.02f, 0.03f, 0.94f), radius: 8, border: new Color(0.35f, 0.35f, 0.38f), borderWidth: 3);
        // Blank until the caller writes a destination. Unlike the translated banners, both display
        // lines use the Lettering font in every language.
        cab.maintext = Obj(display, "maintext", UiRect.TopLeft(10, 4, 500, 60))
            .AddComponent(new Label { Text = "", FontSize = 44, Color = Led, Font = UiFont.Lettering });
        cab.subtext = Obj(display, "subtext", UiRect.TopLeft(10, 64, 500, 32))
            .AddComponent(new Label { Text = "", FontSize = 24, Color = new Color(0.4f, 0.95f, 0.45f), Font = UiFont.Lettering });
        cab.KeypadButton = MakeButton(root, "tramKeypadButton", UiRect.TopLeft(542, 12, 124, 64), new Color(0.2f, 0.3f, 0.5f, 0.95f), Color.White, T("keypad"), Keypad, 18);
        cab.OutsideButton = MakeButton(root, "tramOutside", UiRect.TopLeft(672, 12, 124, 64), new Color(0.35f, 0.25f, 0.5f, 0.95f), Color.White, T("outside"), Outside, 18);
        cab.ViewButton = MakeButton(root, "tramView", UiRect.TopLeft(802, 12, 100, 64), new Color(0.3f, 0.32f, 0.38f, 0.92f), Color.White, T("view"), View, 18);
        // Esc works the pause card itself, so the button carries no key of its own.
        cab.PauseButton = MakeButton(root, "tramPauseButton", UiRect.TopLeft(908, 12, 64, 64), new Color(0.13f, 0.22f, 0.38f, 0.95f), Color.White, "II", null, 24);

        // ---- master controller ----
        var panel = Obj(root, "tramControllerPanel", UiRect.TopLeft(PanelX, PanelY, PanelW, PanelH));
        Fill(panel, PanelBack, radius: 14, border: PanelEdge, borderWidth: 2);
        Fixed(panel, "tramControllerTitle", UiRect.TopLeft(0, 4, PanelW, 24), T("controller"), 18, LampOffInk);
        var speed = Obj(panel, "tramSpeed", UiRect.TopLeft(0, 28, PanelW, 44));
        // The label starts with the text for speed 0, so the readout is not blank before the first
        // update. It has to exist before the speedometer, which is given the reference in its
        // initialiser.
        var speedLabel = speed.AddComponent(new Label { Text = CabUiSpeedometer.TextFor(0), FontSize = 32, Color = Color.White });
        cab.Speedometer = speed.AddComponent(new CabUiSpeedometer { Label = speedLabel });
        // Makes two faces per notch on the same rectangle, a dark one that stays visible and a lit
        // one on top that starts hidden. Lighting a notch therefore takes one SetActive on
        // Lamps[p], with nothing to do for the dark face.
        for (int p = Notch.EB; p <= Notch.P3; p++)
        {
            // Counting down from P3 puts full power at the top: P3 gets y = 114 + 0 + 4 = 118, P2
            // gets 174, and so on by 56 to EB at the bottom. The 4 here and the 8 taken off the
            // height centre a 48 high lamp in its 56 high row.
            float y = ScaleTop + (Notch.P3 - p) * RowH + 4;
            // Red for EB, orange for the service brakes, pale grey for N and green for power. The
            // tests run in this order because EB also lies below N and would otherwise come out
            // orange. They rely on the notches being numbered upwards from EB through N to P3.
            var colour = p == Notch.EB ? new Color(0.95f, 0.2f, 0.15f) : p < Notch.N ? new Color(1f, 0.62f, 0.12f)
                : p == Notch.N ? new Color(0.85f, 0.88f, 0.92f) : new Color(0.3f, 0.85f, 0.4f);
            var off = Obj(panel, "tramLamp" + LampTexts[p] + "-off", UiRect.TopLeft(8, y, 68, RowH - 8));
            Fill(off, LampOff, radius: 8);
            Fixed(off, "tramLamp-off-text", UiRect.Stretch(2), LampTexts[p], 24, LampOffInk);
            var on = Obj(panel, "tramLamp" + LampTexts[p], UiRect.TopLeft(8, y, 68, RowH - 8));
            Fill(on, colour, radius: 8, border: Color.White, borderWidth: 1.5f);
            Fixed(on, "tramLamp-text", UiRect.Stretch(2), LampTexts[p], 24, Ink);
            on.SetActive(false);
            cab.Lamps[p] = on;
        }
        // A child of the canvas and not of the panel, so the panel's origin is added by hand: 1096
        // + 84 = 1180 and 84 + 114 = 198. Its height is one RowH per notch, which keeps each
        // notch's stretch of travel beside its lamp.
        var slider = Obj(root, ControllerName, UiRect.TopLeft(PanelX + 84, PanelY + ScaleTop, 82, RowH * Notch.Count));
        // Values grow upwards, as the lamps do, with power at the top. The range comes from
        // MasterControllerModel so that the slider and the model agree, and the handle starts in
        // the middle of B4, which means the cab opens with the brake on.
        cab.Controller = slider.AddComponent(new Slider
        {
            Min = MasterControllerModel.Min,
            Max = MasterControllerModel.Max,
            Direction = SliderDirection.BottomToTop,
            Value = MasterControllerModel.Centre(Notch.B4),
        });

        // ---- bell and announcements ----
        var bell = MakeButton(root, "tramBell", UiRect.TopLeft(20, 430, 150, 150), new Color(0.95f, 0.75f, 0.2f, 0.95f), Ink, T("bell"),
            CabUiKeys.Horn, 32, ImageShape.Circle);
        cab.Bell = bell;
        // The ring of six unlit segments: hidden while the bell is held, so the lit face beneath shows through.
        var rest = Obj(bell.GameObject, "bellRest", UiRect.Stretch());
        // Names only; the place of a segment comes from its index, not from the number in its
        // name.
        string[] segmentNames = ["a0", "a25", "a45", "a68", "a75", "a105"];
        for (int i = 0; i < 6; i++)
        {
            // Steps of 60 degrees on a circle of radius 58. Segment 1, for instance, lies at about
            // (29, 50) from the centre. With a size of 18 the segments reach 67 out, inside the
            // bell's radius of 75.
            float angle = i * MathF.PI / 3f;
            var seg = Obj(rest, segmentNames[i], UiRect.Anchored(new Vector2(0.5f, 0.5f),
                new Vector2(MathF.Cos(angle) * 58f, MathF.Sin(angle) * 58f), new Vector2(18, 18)));
            Fill(seg, new Color(0.3f, 0.25f, 0.1f, 0.95f), ImageShape.Circle);
            cab.BellSegments[i] = seg;
        }
        cab.BellRest = rest;
        cab.NextButton = MakeButton(root, "tramNext", UiRect.TopLeft(182, 430, 136, 70), new Color(0.1f, 0.5f, 0.52f, 0.95f), Color.White, T("next"), Next, 17);
        // The pad's announcement button: a second key for the same handler, without a face of its own.
        cab.NextPadButton = Obj(root, "tramNextPad", UiRect.TopLeft(0, 0, 0, 0)).AddComponent(new Button { Shortcut = NextPad });
        cab.BackButton = MakeButton(root, "tramBack", UiRect.TopLeft(182, 506, 136, 60), new Color(0.3f, 0.32f, 0.38f, 0.92f), Color.White, T("back"), Back, 16);
        cab.PassButton = MakeButton(root, "tramPass", UiRect.TopLeft(182, 572, 136, 48), new Color(0.3f, 0.32f, 0.38f, 0.92f), Color.White, T("pass"), Pass, 17);

        // ---- doors: the left pair low on the left, the right pair low on the right ----
        var doorFace = new Color(0.2f, 0.42f, 0.7f, 0.95f);
        var shutFace = new Color(0.72f, 0.3f, 0.18f, 0.95f);
        cab.OpenL = MakeButton(root, "tramOpenL", UiRect.TopLeft(20, 630, 130, 76), doorFace, Color.White, T("openL"), Key.Q, 20);
        cab.CloseL = MakeButton(root, "tramCloseL", UiRect.TopLeft(156, 630, 130, 76), shutFace, Color.White, T("closeL"), Key.F, 20);
        cab.OpenR = MakeButton(root, "tramOpenR", UiRect.TopLeft(818, 630, 130, 76), doorFace, Color.White, T("openR"), Key.O, 20);
        cab.CloseR = MakeButton(root, "tramCloseR", UiRect.TopLeft(954, 630, 130, 76), shutFace, Color.White, T("closeR"), Key.P, 20);
        // Built like tramNextPad: an empty rectangle leaves nothing to see or press, and the
        // shortcut alone reaches the handler that the caller attaches.
        cab.ToggleL = Obj(root, "tramToggleL", UiRect.TopLeft(0, 0, 0, 0)).AddComponent(new Button { Shortcut = ToggleLeft });
        cab.ToggleR = Obj(root, "tramToggleR", UiRect.TopLeft(0, 0, 0, 0)).AddComponent(new Button { Shortcut = ToggleRight });

        // ---- in the view ----
        cab.DoorWarning = Banner(root, "tramDoorWarning", UiRect.TopLeft(460, 150, 360, 48), T("doorsOpen"), Warning, Ink, 24, ja);
        cab.DoorWarning.SetActive(false);
        // One rectangle for all three judgements, centred on x = 640. They would cover one
        // another, so the caller should show at most one at a time.
        var judged = UiRect.TopLeft(520, 474, 240, 68);
        cab.Good = Word(root, "tramGOOD", judged, "GOOD", new Color(0.35f, 0.95f, 0.45f));
        cab.Nice = Word(root, "tramNICE", judged, "NICE", Gold);
        cab.Overrun = Banner(root, "tramOverrun", judged, T("overrun"), Danger, Color.White, 34, ja);
        foreach (var o in new[] { cab.Good, cab.Nice, cab.Overrun }) o.SetActive(false);
        // Stays active with empty text, unlike the judgements above it, so the caller only has to
        // write or clear the text to show or hide the offset.
        cab.OffsetText = Obj(root, "tramKyori", UiRect.TopLeft(470, 548, 340, 60))
            .AddComponent(new Label { Text = "", FontSize = 46, Color = Color.Green, Outline = true });
        var subtitle = Obj(root, "tramSubtitles", UiRect.TopLeft(300, 360, 680, 96));
        Fill(subtitle, new Color(0f, 0f, 0f, 0.55f), radius: 10);
        cab.SubtitleText = Obj(subtitle, "tramSubtitlesText", UiRect.Stretch(12, 6, 12, 6))
            .AddComponent(new Label { Text = "", FontSize = 22, Color = Color.White });
        // The panel is kept apart from its label because both matter: the caller sets SubtitleText
        // and must also activate this panel, or the text stays hidden with it.
        cab.SubtitlePanel = subtitle;
        subtitle.SetActive(false);

        Keypads(cab, root, T);
        Result(cab, root, T, ja);
        Pause(cab, root, T);
        return cab;
    }

    /// <summary>
    /// Builds the pad directly under its opening button, at the same x of 542. It reuses the
    /// button's text as the title and hides the pad only after its keys are in place.
    /// </summary>
    private static void Keypads(TramCab cab, GameObject root, Func<string, string> T)
    {
        var pad = Obj(root, "tramKeypad", UiRect.TopLeft(542, 84, 300, 380));
        Fill(pad, PanelBack, radius: 14, border: PanelEdge, borderWidth: 2);
        Fixed(pad, "tramKeypadTitle", UiRect.TopLeft(0, 6, 300, 28), T("keypad"), 20, Color.White);
        var face = new Color(0.22f, 0.25f, 0.3f, 0.95f);
        for (int d = 0; d <= 9; d++)
        {
            // Phone layout with 1 to 3 on top. Digit 5 gives row (5 - 1) / 3 = 1 and column (5 -
            // 1) % 3 = 1, so it lands at (108, 122). Zero is handled apart because its remainder
            // would be -1, a column left of the pad; it goes to the middle of the fourth row,
            // between No and Ok.
            int row = d == 0 ? 3 : (d - 1) / 3, col = d == 0 ? 1 : (d - 1) % 3;
            // Key.D0 + d counts on the digit keys being consecutive in the Key enum, as KeyName
            // does when it turns them back into a figure.
            cab.Digits[d] = MakeButton(pad, "tap" + d.ToString(CultureInfo.InvariantCulture), UiRect.TopLeft(14 + col * 94, 40 + row * 82, 84, 74),
                face, Color.White, d.ToString(CultureInfo.InvariantCulture), Key.D0 + d, 30);
        }
        cab.No = MakeButton(pad, "tapNO", UiRect.TopLeft(14, 40 + 3 * 82, 84, 74), new Color(0.72f, 0.3f, 0.18f, 0.95f), Color.White, T("no"), KeypadNo, 18);
        cab.Ok = MakeButton(pad, "tapOK", UiRect.TopLeft(14 + 2 * 94, 40 + 3 * 82, 84, 74), new Color(0.2f, 0.6f, 0.3f, 0.95f), Color.White, T("ok"), KeypadOk, 22);
        pad.SetActive(false);
        cab.KeypadPanel = pad;
    }

    /// <summary>
    /// Builds the end-of-run card with blank columns and a blank percentage; the caller fills those
    /// labels and then activates the overlay.
    /// </summary>
    private static void Result(TramCab cab, GameObject root, Func<string, string> T, bool ja)
    {
        var overlay = Obj(root, "tramResult", UiRect.Stretch());
        // The dimming sheet spans the whole canvas and has blocks set, so that presses stop at it
        // and do not reach the cab's controls behind the card. The pause overlay does the same.
        Fill(overlay, new Color(0f, 0f, 0f, 0.55f), ImageShape.Rect, blocks: true);
        var card = Obj(overlay, "tramResultCard", UiRect.TopLeft(190, 70, 900, 600));
        Fill(card, new Color(0.98f, 0.98f, 0.96f, 0.98f), radius: 20, border: PanelEdge, borderWidth: 2);
        Fixed(card, "tramResultTitle", UiRect.TopLeft(0, 14, 900, 52), T("resultTitle"), 40, Ink, ja);
        string[] heads = ["resultStop", "resultOffset", "resultJudge", "resultDoors", "resultBell"];
        // Left edges and, below, widths of the five columns, shared by the heads and the value
        // labels so that they stay aligned. Both arrays and heads go by the same index: column 1
        // runs from 330 to 490 and column 2 starts at 500.
        float[] xs = [40, 330, 500, 650, 770];
        float[] ws = [280, 160, 140, 110, 100];
        for (int i = 0; i < heads.Length; i++)
            Fixed(card, "tramResultHead" + i.ToString(CultureInfo.InvariantCulture), UiRect.TopLeft(xs[i], 76, ws[i], 32), T(heads[i]), 22,
                new Color(0.35f, 0.4f, 0.5f), ja, i == 0 ? TextAlign.Left : TextAlign.Center);
        // Seven rows at most; a shorter run's rows sit in the middle of the same space.
        Label Column(string name, int i) => Obj(card, name, UiRect.TopLeft(xs[i], 116, ws[i], 250))
            .AddComponent(new Label { Text = "", FontSize = 26, Color = Ink, Align = i == 0 ? TextAlign.Left : TextAlign.Center, Font = UiFont.Normal });
        // The number passed is the column's place in xs and ws; column 0, the stop names, is also
        // the one that is aligned left.
        cab.ResultNames = Column("tramResultNames", 0);
        cab.ResultOffsets = Column("tramResultOffsets", 1);
        cab.ResultJudgements = Column("tramResultJudgements", 2);
        cab.ResultDoors = Column("tramResultDoors", 3);
        cab.ResultBells = Column("tramResultBells", 4);
        Fixed(card, "tramResultNote", UiRect.TopLeft(40, 452, 820, 28), T("resultNote"), 17, new Color(0.45f, 0.48f, 0.55f));
        cab.ResultPercent = Obj(card, "tramResultPercent", UiRect.TopLeft(40, 486, 300, 96))
            .AddComponent(new Label { Text = "", FontSize = 64, Color = new Color(0.1f, 0.58f, 0.42f), Align = TextAlign.Left });
        // Enter is the keypad's OK key as well. Both the keypad and this card start hidden, so
        // keep the shared key in mind when deciding which of them may be open.
        cab.ToMenu = MakeButton(card, "tramToMenu", UiRect.TopLeft(380, 500, 300, 80), new Color(0.1f, 0.58f, 0.42f, 1f), Color.White, T("toMenu"), Key.Enter, 24);
        cab.ToTitle = MakeButton(card, "tramToTitle", UiRect.TopLeft(700, 500, 170, 80), new Color(0.3f, 0.32f, 0.38f, 1f), Color.White, T("toTitle"), null, 22);
        overlay.SetActive(false);
        cab.Result = overlay;
    }

    /// <summary>
    /// Takes no font flag, so its texts use the Normal font in every language. Its labels are
    /// complete after the build, and the caller only shows or hides the overlay.
    /// </summary>
    private static void Pause(TramCab cab, GameObject root, Func<string, string> T)
    {
        var overlay = Obj(root, "tramPauseCard", UiRect.Stretch());
        Fill(overlay, new Color(0f, 0f, 0f, 0.5f), ImageShape.Rect, blocks: true);
        var card = Obj(overlay, "tramPauseCardBody", UiRect.TopLeft(340, 190, 600, 340));
        Fill(card, new Color(0.98f, 0.98f, 0.96f, 0.98f), radius: 20, border: PanelEdge, borderWidth: 2);
        Fixed(card, "tramPauseTitle", UiRect.TopLeft(0, 24, 600, 50), T("pauseTitle"), 38, Ink);
        Fixed(card, "tramPauseMessage", UiRect.TopLeft(30, 100, 540, 80), T("pauseMessage"), 24, Ink);
        // The key is written into the text by hand because the button has no shortcut, and
        // MakeButton would therefore add no key caption.
        cab.Resume = MakeButton(card, "tramResume", UiRect.TopLeft(40, 236, 250, 76), new Color(0.1f, 0.58f, 0.42f, 1f), Color.White, T("resume") + "  (Esc)", null, 22);
        cab.Quit = MakeButton(card, "tramQuit", UiRect.TopLeft(310, 236, 250, 76), new Color(0.3f, 0.32f, 0.38f, 1f), Color.White, T("toMenu"), null, 22);
        overlay.SetActive(false);
        cab.PauseCard = overlay;
    }

    // ---- pieces ----

    private static GameObject Obj(GameObject parent, string name, UiRect rect)
    {
        // The rectangle is added at once, so each piece made here has its place before a face,
        // label or button is put on it.
        var go = new GameObject(name, parent);
        go.AddComponent(rect);
        return go;
    }

    /// <summary>
    /// With the default border width of 0 the black fallback colour is not seen; a caller wanting
    /// an edge passes both a colour and a width. Blocking is off unless asked for, and only the two
    /// full-screen overlays ask.
    /// </summary>
    private static Image Fill(GameObject go, Color colour, ImageShape shape = ImageShape.RoundedRect, float radius = 10f,
        bool blocks = false, Color? border = null, float borderWidth = 0f)
        => go.AddComponent(new Image
        {
            Color = colour,
            Shape = shape,
            CornerRadius = radius,
            BlocksPresses = blocks,
            BorderColor = border ?? Color.Black,
            BorderWidth = borderWidth,
        });

    /// <summary>
    /// For text that is settled at build time: it returns the label, but callers here drop it.
    /// Labels that change later are made directly and kept in the TramCab.
    /// </summary>
    private static Label Fixed(GameObject parent, string name, UiRect rect, string text, float size, Color colour, bool lettering = false,
        TextAlign align = TextAlign.Center)
        => Obj(parent, name, rect).AddComponent(new Label
        {
            Text = text, FontSize = size, Color = colour, Align = align, Font = lettering ? UiFont.Lettering : UiFont.Normal,
        });

    /// <summary>
    /// A boxed notice. The returned object is the parent of both face and text, so a single
    /// SetActive switches the whole notice.
    /// </summary>
    private static GameObject Banner(GameObject root, string name, UiRect rect, string text, Color face, Color ink, float size, bool lettering)
    {
        var go = Obj(root, name, rect);
        Fill(go, face, radius: 10, border: new Color(1, 1, 1, 0.8f), borderWidth: 2);
        Fixed(go, name + "-text", UiRect.Stretch(6, 2, 6, 2), text, size, ink, lettering);
        return go;
    }

    /// <summary>
    /// Outlined lettering without a box behind it; the outline is what sets it off against the
    /// moving view.
    /// </summary>
    private static GameObject Word(GameObject root, string name, UiRect rect, string text, Color colour)
    {
        var go = Obj(root, name, rect);
        go.AddComponent(new Label { Text = text, FontSize = 60, Color = colour, Outline = true, Font = UiFont.Lettering });
        return go;
    }

    /// <summary>A button: face, text, and its key written small along the bottom.</summary>
    private static Button MakeButton(GameObject parent, string name, UiRect rect, Color face, Color ink, string text, Key? shortcut,
        float size, ImageShape shape = ImageShape.RoundedRect)
    {
        var go = Obj(parent, name, rect);
        Fill(go, face, shape, radius: 14, border: shape == ImageShape.Circle ? Color.White : ButtonEdge, borderWidth: 2);
        var button = go.AddComponent(new Button { Shortcut = shortcut });
        // Keeps the lowest 17 units free for the key caption, so the main text is centred in the
        // space above it. A button without a shortcut gives the text its full height.
        float hint = shortcut is null ? 0f : 17f;
        Fixed(go, name + "-text", UiRect.Stretch(6, 3, 6, 3 + hint), text, size, ink);
        // The caption hangs from the middle of the bottom edge and is 12 narrower than the button,
        // so a 136 wide button gets 124. It reads the width from rect.Size, so callers must pass a
        // rectangle of fixed size and not a stretched one.
        if (shortcut is { } k)
            Fixed(go, name + "-key", UiRect.Anchored(new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(rect.Size.X - 12, 17)),
                KeyName(k), 14, ink.WithAlpha(0.75f));
        return button;
    }

    /// <summary>
    /// Short names for captions. Digit keys lose their prefix, so D7 becomes "7", and letters fall
    /// through to their enum name, such as "N".
    /// </summary>
    private static string KeyName(Key k) => k switch
    {
        Key.Space => "Space",
        Key.Enter => "Enter",
        Key.Escape => "Esc",
        Key.Backspace => "BS",
        >= Key.D0 and <= Key.D9 => ((int)(k - Key.D0)).ToString(CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };
}
