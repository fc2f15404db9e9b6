using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;
using Choice = (string Name, string Key, System.Action Press, string Mark);

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The settings panel (<see cref="Shadow"/>), the weather button (<see cref="Weather"/>) and the version label
/// (<see cref="AdsInitializer"/>), in MenuKit's look, every text localised.
/// </summary>
/// <remarks>
/// How a recipe calls it (buttons go where the rects say; the panels go on a child canvas "KitOverlay" drawn above
/// the screen, so the order of building does not matter):
/// <code>
/// // A line or tram menu: settings button, weather button and the two movie buttons in one 480 × 290 area.
/// var corner = SettingsKit.BuildMenuCorner(canvas, MenuKit.R(720, 110, 480, 290));
///
/// // Or piece by piece:
/// var settings = SettingsKit.Build(canvas, MenuKit.R(720, 110, 230, 86));      // "SettingButton" opens it
/// var weather = SettingsKit.BuildWeather(canvas, MenuKit.R(966, 110, 234, 86));
/// var movies = MusicKit.Build(canvas, MenuKit.R(720, 212, 230, 86), MenuKit.R(966, 212, 234, 86));
///
/// // The title: the version label, bottom left.
/// SettingsKit.BuildVersionLabel(canvas, MenuKit.R(16, 680, 320, 34));
/// </code>
/// </remarks>
public static class SettingsKit
{
    /// <summary>What <see cref="Build"/> made; the markers and panels carry the names of the script's fields.</summary>
    public sealed record SettingsRefs(Shadow Script, GameObject OpenButton, GameObject Setting, GameObject Pointsetumei,
        GameObject M1, GameObject Back, GameObject OkButton);

    /// <summary>What <see cref="BuildWeather"/> made.</summary>
    public sealed record WeatherRefs(Weather Script, GameObject Hare, GameObject Ame, GameObject Kumori, GameObject Hareame,
        GameObject Rand, GameObject Setumei1, GameObject Setumei2);

    /// <summary>What <see cref="BuildMenuCorner"/> made.</summary>
    public sealed record CornerRefs(SettingsRefs Settings, WeatherRefs Weather, MusicKit.MovieRefs Movies);

    private static readonly Rect Card = MenuKit.R(150, 22, 980, 628);

    /// <summary>
    /// The settings button (named "SettingButton", <c>tappedSetting</c>) at <paramref name="openButton"/>, and on
    /// the holder "Shadow" the panels of <see cref="Shadow"/>:
    /// <list type="bullet">
    /// <item><c>Setting</c>: quality buttons "QualityHigh", "QualityMedium", "QualityLow", "QualityVeryLow" with the
    /// markers <c>High</c>, <c>Medium</c>, <c>Low</c>, <c>VeryLow</c>; language buttons "LanguageJa", "LanguageEn",
    /// "LanguageKo", "LanguageZh" with the markers <c>Ja</c>, <c>En</c>, <c>Ko</c>, <c>Ch</c>; announcements: the
    /// <c>housouon</c> button over "HousouOff"; vibration: the <c>ViveOn</c> button over "ViveOff"; "PointSetumei"
    /// (<c>tappedpointsetumei</c>), "IntroMovie" (<c>TappedM1</c>) and "SettingOk" (<c>tappedBack</c>).</item>
    /// <item><c>pointsetumei</c>: the points page with "PointBack" (<c>tappedSetting</c>) and "PointOk" (<c>tappedBack</c>).</item>
    /// <item><c>m1</c>: the intro movie, closed by <c>Back</c> (<c>TappedBackMovie</c>).</item>
    /// </list>
    /// </summary>
    public static SettingsRefs Build(GameObject canvas, Rect openButton)
    {
        var holder = MenuKit.Group(canvas, "Shadow");
        var s = holder.AddComponent(new Shadow());
        var open = KitText.Button(holder, "SettingButton", "settings.open", openButton, s.tappedSetting, ButtonStyle.Dark);
        var overlay = KitText.Overlay(canvas);

        // ---- the settings card ----
        var setting = MenuKit.Panel(overlay, "Setting", Card, "", modal: true, titleKey: "SettingTitle");
        var card = MenuKit.Card(setting);
        localizetext.Attach(card.FindChild("SettingTitle")!, "settings.title");
        card.FindChild("SettingTitle")!.GetComponent<Label>()!.Text = Strings.Get("settings.title", KitText.Language);

        (s.High, s.Medium, s.Low, s.VeryLow) = ChoiceRow(card, "QualityRowLabel", "settings.quality", 96,
            ("QualityHigh", "settings.quality.high", s.tappedHigh, "High"),
            ("QualityMedium", "settings.quality.medium", s.tappedMedium, "Medium"),
            ("QualityLow", "settings.quality.low", s.tappedLow, "Low"),
            ("QualityVeryLow", "settings.quality.verylow", s.tappedVeryLow, "VeryLow"));

        (s.Ja, s.En, s.Ko, s.Ch) = ChoiceRow(card, "LanguageRowLabel", "settings.language", 196,
            ("LanguageJa", "settings.language.ja", s.TappedJp, "Ja"),
            ("LanguageEn", "settings.language.en", s.TappedEn, "En"),
            ("LanguageKo", "settings.language.ko", s.TappedKo, "Ko"),
            ("LanguageZh", "settings.language.zh", s.TappedCh, "Ch"));

        RowLabel(card, "HousouRowLabel", "settings.announce", 296);
        s.housouon = Toggle(card, MenuKit.R(240, 296, 200, 72), "HousouOff", s.tappedHousouoff, "housouon", s.tappedHousouon);
        KitText.Label(card, "ViveRowLabel", "settings.vibration", MenuKit.R(480, 296, 180, 72), 28f, MenuKit.Ink, TextAlign.Left);
        s.ViveOn = Toggle(card, MenuKit.R(660, 296, 200, 72), "ViveOff", s.tappedViveOff, "ViveOn", s.tappedViveOn);

        KitText.Button(card, "PointSetumei", "settings.points", MenuKit.R(36, 400, 300, 80), s.tappedpointsetumei, ButtonStyle.Secondary);
        KitText.Button(card, "IntroMovie", "settings.movie", MenuKit.R(352, 400, 300, 80), s.TappedM1, ButtonStyle.Secondary);
        var note = KitText.Label(card, "SettingNote", "settings.note", MenuKit.R(36, 500, 600, 100), 24f, MenuKit.Muted, TextAlign.Left);
        note.GetComponent<Label>()!.VAlign = TextVAlign.Middle;
        var ok = KitText.Button(card, "SettingOk", "settings.close", MenuKit.R(668, 496, 276, 100), s.tappedBack, ButtonStyle.Accent, 40f);
        s.Setting = setting;

        // ---- the points page ----
        var points = MenuKit.Panel(overlay, "pointsetumei", MenuKit.R(190, 70, 900, 580), "", modal: true, titleKey: "PointTitle");
        var pcard = MenuKit.Card(points);
        var ptitle = pcard.FindChild("PointTitle")!;
        ptitle.GetComponent<Label>()!.Text = Strings.Get("points.title", KitText.Language);
        localizetext.Attach(ptitle, "points.title");
        var body = KitText.Label(pcard, "PointBody", "points.body", MenuKit.R(40, 90, 820, 350), 26f, MenuKit.Ink, TextAlign.Left);
        body.GetComponent<Label>()!.VAlign = TextVAlign.Top;
        KitText.Button(pcard, "PointBack", "points.back", MenuKit.R(40, 468, 400, 88), s.tappedSetting, ButtonStyle.Secondary);
        KitText.Button(pcard, "PointOk", "settings.close", MenuKit.R(460, 468, 400, 88), s.tappedBack, ButtonStyle.Accent);
        s.pointsetumei = points;

        // ---- the intro movie ----
        s.m1 = MusicKit.MoviePanel(overlay, "m1", MusicKit.MovieKind.Intro, "movie.intro.caption", "MovieCameraSettings");
        s.Back = MusicKit.BackButton(overlay, "Back", s.TappedBackMovie);

        // The script shows what the stored settings say as it is created; everything starts hidden.
        foreach (var go in new[] { setting, points, s.m1, s.Back, s.High, s.Medium, s.Low, s.VeryLow, s.Ja, s.En, s.Ko, s.Ch })
            go!.SetActive(false);
        return new SettingsRefs(s, open, setting, points, s.m1, s.Back, ok);
    }

    private static void RowLabel(GameObject card, string name, string key, float y)
        => KitText.Label(card, name, key, MenuKit.R(36, y, 190, 72), 28f, MenuKit.Ink, TextAlign.Left);

    /// <summary>A labelled row of four buttons, each with its marker frame over it; returns the frames in order.</summary>
    private static (GameObject, GameObject, GameObject, GameObject) ChoiceRow(GameObject card, string labelName, string labelKey, float y,
        Choice a, Choice b, Choice c, Choice d)
    {
        RowLabel(card, labelName, labelKey, y);
        var marks = new GameObject[4];
        Choice[] items = [a, b, c, d];
        for (int i = 0; i < items.Length; i++)
        {
            var r = MenuKit.R(240 + i * 176, y, 160, 72);
            KitText.Button(card, items[i].Name, items[i].Key, r, items[i].Press, ButtonStyle.Secondary, 26f);
            marks[i] = MenuKit.Mark(card, items[i].Mark, r);
        }
        return (marks[0], marks[1], marks[2], marks[3]);
    }

    /// <summary>A two-state switch: the "on" button lies over the "off" one and is hidden while the setting is off.</summary>
    private static GameObject Toggle(GameObject card, Rect r, string offName, Action offPress, string onName, Action onPress)
    {
        KitText.Button(card, offName, "settings.off", r, offPress, ButtonStyle.Secondary, 28f);
        return KitText.Button(card, onName, "settings.on", r, onPress, ButtonStyle.Primary, 28f);
    }

    // ---- weather ----

    /// <summary>
    /// The weather button at <paramref name="rect"/> on the holder "Weather" (<see cref="Weather"/>): five stacked
    /// faces <c>Hare</c>, <c>Ame</c>, <c>Kumori</c>, <c>Hareame</c>, <c>Rand</c> (bound to <c>tappedHare</c>,
    /// <c>tappedAme</c>, <c>tappedKumo</c>, <c>tappedHareame</c>, <c>tappedRand</c>), two small help buttons
    /// "WeatherHelp1" / "WeatherHelp2" (<c>Tappedsetumei1</c> / <c>Tappedsetumei2</c>) and their notices
    /// <c>setumei1</c> / <c>setumei2</c>, each closed by its own <see cref="delete"/> ("setumei1Close",
    /// "setumei2Close"). Only <c>Rand</c> starts shown, so a stored weather the script does not know still
    /// leaves a face to press.
    /// </summary>
    public static WeatherRefs BuildWeather(GameObject canvas, Rect rect)
    {
        var holder = MenuKit.Group(canvas, "Weather", rect);
        var w = holder.AddComponent(new Weather());
        var faceRect = MenuKit.R(0, 0, rect.W - 66, rect.H);
        w.Hare = Face(holder, "Hare", "weather.hare", faceRect, w.tappedHare, FaceIcon.Sun);
        w.Ame = Face(holder, "Ame", "weather.ame", faceRect, w.tappedAme, FaceIcon.Rain);
        w.Kumori = Face(holder, "Kumori", "weather.kumori", faceRect, w.tappedKumo, FaceIcon.Cloud);
        w.Hareame = Face(holder, "Hareame", "weather.hareame", faceRect, w.tappedHareame, FaceIcon.SunRain);
        w.Rand = Face(holder, "Rand", "weather.rand", faceRect, w.tappedRand, FaceIcon.Random);
        foreach (var face in new[] { w.Hare, w.Ame, w.Kumori, w.Hareame }) face.SetActive(false);

        float hh = (rect.H - 6f) * 0.5f;
        KitText.Button(holder, "WeatherHelp1", "weather.help1", MenuKit.R(rect.W - 58, 0, 58, hh), w.Tappedsetumei1, ButtonStyle.Dark, 26f);
        KitText.Button(holder, "WeatherHelp2", "weather.help2", MenuKit.R(rect.W - 58, hh + 6, 58, hh), w.Tappedsetumei2, ButtonStyle.Dark, 26f);

        w.setumei1 = Notice(canvas, "setumei1", "weather.setumei1.title", "weather.setumei1.body");
        w.setumei2 = Notice(canvas, "setumei2", "weather.setumei2.title", "weather.setumei2.body");
        return new WeatherRefs(w, w.Hare, w.Ame, w.Kumori, w.Hareame, w.Rand, w.setumei1, w.setumei2);
    }

    private enum FaceIcon { Sun, Rain, Cloud, SunRain, Random }

    private static GameObject Face(GameObject parent, string name, string key, Rect r, Action press, FaceIcon icon)
    {
        var go = KitText.Button(parent, name, key, r, press, ButtonStyle.Secondary, 26f);
        var face = go.FindChild(name + "Face")!;
        // The caption moves right of the picture, under a small "weather" heading.
        float inner = r.H - 6f, left = r.H * 0.9f;
        if (go.FindChild(name + "Label")?.GetComponent<UiRect>() is { } lr)
        {
            lr.Offset = new Vector2(left, inner * 0.3f);
            lr.Size = new Vector2(r.W - left - 6f, inner * 0.66f);
        }
        KitText.Label(face, name + "Kind", "weather.title", MenuKit.R(left, inner * 0.06f, r.W - left - 6f, inner * 0.3f), 17f, MenuKit.Muted);
        float s = (r.H - 6f) * 0.7f, x = r.H * 0.12f, y = (r.H - 6f) * 0.15f;
        var sun = new Color(1f, 0.78f, 0.15f);
        var cloud = new Color(0.72f, 0.76f, 0.82f);
        var drop = new Color(0.25f, 0.55f, 0.95f);
        switch (icon)
        {
            case FaceIcon.Sun:
                MenuKit.Shape(face, name + "Sun", MenuKit.R(x, y, s, s), sun, ImageShape.Circle);
                break;
            case FaceIcon.Cloud:
                Cloud(face, name, x, y + s * 0.15f, s, cloud);
                break;
            case FaceIcon.Rain:
                Cloud(face, name, x, y, s, new Color(0.55f, 0.6f, 0.68f));
                Drops(face, name, x, y, s, drop);
                break;
            case FaceIcon.SunRain:
                MenuKit.Shape(face, name + "Sun", MenuKit.R(x + s * 0.3f, y - s * 0.05f, s * 0.7f, s * 0.7f), sun, ImageShape.Circle);
                Drops(face, name, x, y, s, drop);
                break;
            default:
                MenuKit.Shape(face, name + "Dice", MenuKit.R(x, y, s, s), new Color(0.55f, 0.35f, 0.8f), ImageShape.Circle);
                MenuKit.Label(face, name + "DiceMark", "?", MenuKit.R(x, y, s, s), s * 0.7f, Color.White);
                break;
        }
        return go;
    }

    private static void Cloud(GameObject face, string name, float x, float y, float s, Color c)
    {
        MenuKit.Shape(face, name + "Cloud", MenuKit.R(x, y + s * 0.25f, s * 0.55f, s * 0.45f), c, ImageShape.Circle);
        MenuKit.Shape(face, name + "Cloud", MenuKit.R(x + s * 0.3f, y + s * 0.1f, s * 0.6f, s * 0.55f), c, ImageShape.Circle);
        MenuKit.Rounded(face, name + "Cloud", MenuKit.R(x + s * 0.05f, y + s * 0.42f, s * 0.9f, s * 0.28f), c, s * 0.14f);
    }

    private static void Drops(GameObject face, string name, float x, float y, float s, Color c)
    {
        for (int i = 0; i < 3; i++)
            MenuKit.Rounded(face, name + "Drop", MenuKit.R(x + s * (0.15f + i * 0.28f), y + s * 0.75f, s * 0.1f, s * 0.26f), c, s * 0.05f);
    }

    /// <summary>A notice that its own close button hides (a <see cref="delete"/> on the notice).</summary>
    private static GameObject Notice(GameObject canvas, string name, string titleKey, string bodyKey)
    {
        var r = MenuKit.R(190, 100, 900, 520);
        var dialog = MenuKit.Dialog(KitText.Overlay(canvas), name, Strings.Get(titleKey, KitText.Language), Strings.Get(bodyKey, KitText.Language),
            r, name + "Title", name + "Message");
        var card = MenuKit.Card(dialog);
        localizetext.Attach(card.FindChild(name + "Title")!, titleKey);
        var message = card.FindChild(name + "Message")!;
        localizetext.Attach(message, bodyKey);
        var ml = message.GetComponent<Label>()!;
        ml.Align = TextAlign.Left;
        ml.FontSize = 26f;
        var close = dialog.AddComponent(new delete());
        KitText.Button(card, name + "Close", "common.close", MenuKit.R(300, r.H - 104, 300, 84), close.tapok);
        dialog.SetActive(false);
        return dialog;
    }

    // ---- the title's version label ----

    /// <summary>The version label "versiiontext" at <paramref name="rect"/>, written by <see cref="AdsInitializer"/> on the holder "AdsInitializer".</summary>
    public static AdsInitializer BuildVersionLabel(GameObject canvas, Rect rect)
    {
        var holder = MenuKit.Group(canvas, "AdsInitializer");
        var label = MenuKit.Label(holder, "versiiontext", "Ver.", rect, 22f, MenuKit.Ink.WithAlpha(0.8f), TextAlign.Left);
        return holder.AddComponent(new AdsInitializer { versiiontext = label.GetComponent<Label>() });
    }

    // ---- all of a menu's corner ----

    /// <summary>
    /// The settings button and weather button in the top row of <paramref name="area"/> (at least 480 × 190), the
    /// two movie buttons in the row below, with every panel they open.
    /// </summary>
    public static CornerRefs BuildMenuCorner(GameObject canvas, Rect area)
    {
        float half = (area.W - 16f) * 0.5f;
        const float h = 86f, gap = 16f;
        var settings = Build(canvas, MenuKit.R(area.X, area.Y, half, h));
        var weather = BuildWeather(canvas, MenuKit.R(area.X + half + 16f, area.Y, half, h));
        var movies = MusicKit.Build(canvas, MenuKit.R(area.X, area.Y + h + gap, half, h), MenuKit.R(area.X + half + 16f, area.Y + h + gap, half, h));
        return new CornerRefs(settings, weather, movies);
    }
}
