using System.Reflection;
using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Pieces the line menus, stage selections and the tram menu share: the menu script's carrier, the chime-and-colour shop, the
/// loading panel, the localisers on every table text, and the hidden stand-ins for references a scene has no use for.
/// </summary>
public static class MenuParts
{
    /// <summary>A text of the menu table in the stored language (the localiser retexts it when the language changes).</summary>
    public static string T(string key) => MenuText.Get(key);

    /// <summary>A big button whose label shows the menu text <paramref name="key"/> and is named by it.</summary>
    public static GameObject Button(GameObject parent, string name, string key, Rect rect, Action? onPress,
        ButtonStyle style = ButtonStyle.Primary, float textSize = 0f)
        => MenuKit.Button(parent, name, T(key), rect, onPress, style, key, textSize);

    /// <summary>A label showing the menu text <paramref name="key"/>, named by it.</summary>
    public static GameObject Text(GameObject parent, string key, Rect rect, float size = 28f, Color? colour = null, TextAlign align = TextAlign.Center)
        => MenuKit.Label(parent, key, T(key), rect, size, colour, align);

    /// <summary>The object carrying the menu script; the caller wires its references.</summary>
    public static NewScene MenuScript(GameObject canvas, bool useAds)
    {
        var go = new GameObject("NewScene", canvas);
        return go.AddComponent(new NewScene { USEADS = useAds });
    }

    /// <summary>The loading panel, built hidden (the menu script shows it when a run starts).</summary>
    public static GameObject Loading(GameObject canvas)
    {
        var panel = MenuKit.Loading(canvas, "Loading", T("tLoading"));
        panel.FindChild("LoadingText")!.Name = "tLoading";
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The button that opens the shop.</summary>
    public static GameObject ShopButton(GameObject canvas, MenuScript ns, Rect rect)
        => Button(canvas, "TappedSoundobj", "tMenuShop", rect, ns.TappedSoundobj, ButtonStyle.Accent);

    /// <summary>
    /// The shop panel with its eleven swatches and its two dialogs, wired to the menu script, whose handlers keep to
    /// its menu's keys. Build it after the screen's other controls: it is modal and must lie over them.
    /// </summary>
    public static void Shop(GameObject canvas, MenuScript ns)
    {
        var panel = MenuKit.Panel(canvas, "soundsentakobj", MenuKit.R(190, 90, 900, 560), T("tShopHead"), modal: true, titleKey: "tShopHead");
        var card = MenuKit.Card(panel);
        MenuKit.CloseButton(card, "TappedSoundBack", ns.TappedSoundBack);
        Text(card, "tShopHint", MenuKit.R(40, 80, 820, 36), 24f, MenuKit.Muted);

        Text(card, "tShopChime", MenuKit.R(60, 124, 360, 40), 28f);
        Text(card, "tShopColour", MenuKit.R(480, 124, 360, 40), 28f);
        // Each spot holds its swatches stacked; the menu script shows one at a time, and a press steps to the next.
        var chimeSpot = MenuKit.R(90, 170, 300, 220);
        Action[] chimeSteps = [ns.Tappedsound1, ns.Tappedsound2, ns.Tappedsound3, ns.Tappedsound4, ns.Tappedsound5];
        var chimes = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            string name = "sound" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            chimes[i] = MenuKit.ChimeSwatch(card, name, chimeSpot, (DepartureChime)i, chimeSteps[i], T(name + "Caption"));
            chimes[i].SetActive(i == 0);
        }
        var colourSpot = MenuKit.R(510, 170, 300, 220);
        string[] colourNames = ["ao", "aka", "kiro", "midori", "pink", "orange"];
        Action[] colourSteps = [ns.Tappeao, ns.Tappedaka2, ns.Tappedkiiro, ns.Tappedmidori, ns.Tappedpink, ns.TappedOrange];
        var colours = new GameObject[6];
        for (int i = 0; i < 6; i++)
        {
            colours[i] = MenuKit.Swatch(card, colourNames[i], colourSpot, (TrainColour)i, colourSteps[i], T(colourNames[i] + "Caption"));
            colours[i].SetActive(i == 0);
        }
        (ns.sound1, ns.sound2, ns.sound3, ns.sound4, ns.sound5) = (chimes[0], chimes[1], chimes[2], chimes[3], chimes[4]);
        (ns.ao, ns.aka, ns.kiro, ns.midori, ns.pink, ns.orange) = (colours[0], colours[1], colours[2], colours[3], colours[4], colours[5]);

        Text(card, "tShopBalance", MenuKit.R(60, 410, 260, 44), 28f, MenuKit.Ink, TextAlign.Left);
        var balance = MenuKit.Label(card, "AnzenPoint", "0", MenuKit.R(320, 404, 160, 56), 40f, MenuKit.LineGreen, TextAlign.Left);
        ns.AnzenPoint = balance.GetComponent<Label>();
        Text(card, "tShopPrice", MenuKit.R(60, 460, 420, 36), 22f, MenuKit.Muted, TextAlign.Left);
        Button(card, "TappedSoundSentakuOk", "tShopOk", MenuKit.R(560, 420, 300, 96), ns.TappedSoundSentakuOk);
        panel.SetActive(false);
        ns.soundsentakobj = panel;

        var confirm = MenuKit.Dialog(canvas, "soundkakuninobj", T("tPayTitle"), T("tPayMessage"), null, "tPayTitle", "tPayMessage");
        var confirmCard = MenuKit.Card(confirm);
        Button(confirmCard, "TappedPay", "tPayYes", MenuKit.R(380, 270, 280, 84), ns.TappedPay, ButtonStyle.Accent);
        Button(confirmCard, "soundCancel", "tPayNo", MenuKit.R(40, 270, 280, 84), ns.TappedSoundBack, ButtonStyle.Secondary);
        confirm.SetActive(false);
        ns.soundkakuninobj = confirm;

        var poor = MenuKit.Dialog(canvas, "soundKanenaiobj", T("tPoorTitle"), T("tPoorMessage"), null, "tPoorTitle", "tPoorMessage");
        Button(MenuKit.Card(poor), "soundPoorOk", "tOk", MenuKit.R(210, 270, 280, 84), ns.TappedSoundBack);
        // Nothing hides this notice at creation, so the scene starts with it hidden.
        poor.SetActive(false);
        ns.soundKanenaiobj = poor;
    }

    /// <summary>
    /// Gives every reference the scene left empty a hidden stand-in, so each reference of the script is filled as
    /// a scene file would fill it, while nothing of it shows.
    /// </summary>
    public static void FillUnset(Component script, GameObject canvas)
    {
        GameObject? holder = null;
        foreach (var f in script.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.GetValue(script) is not null) continue;
            if (f.FieldType != typeof(GameObject) && f.FieldType != typeof(Label)) continue;
            if (holder is null)
            {
                holder = new GameObject("Unused", canvas);
                holder.SetActive(false);
            }
            var stand = new GameObject(f.Name, holder);
            if (f.FieldType == typeof(Label)) f.SetValue(script, stand.AddComponent(new Label()));
            else f.SetValue(script, stand);
        }
    }

    /// <summary>
    /// Puts a localiser on every label under <paramref name="root"/> whose object name is a menu text key, so the
    /// stored language is applied when the scene is created and again when a label is shown after a change.
    /// Labels the scripts write carry other names and are left alone.
    /// </summary>
    public static void Localise(GameObject root)
    {
        foreach (var label in root.GetComponentsInChildren<Label>(includeHidden: true))
        {
            var go = label.GameObject;
            if (!MenuText.Has(go.Name) || go.GetComponent<localizetext>() is not null) continue;
            bool heading = go.Parent?.Name == "TitleBar" || go.Name == "tTitleLogo";
            localizetext.Attach(go, go.Name, heading ? UiFont.Lettering : UiFont.Normal);
        }
    }
}
