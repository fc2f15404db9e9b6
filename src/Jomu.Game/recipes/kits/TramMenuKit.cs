/*
 * Builds the tram menu's shop as a modal panel of chime and colour swatches, then adds two dialogs
 * to the same canvas, one asking for payment and one with the "poor" message. Shop makes the
 * controls through MenuKit and the helpers of MenuParts, gives them the handlers of the NewScene2
 * passed in, and stores the finished objects in that script's fields. The panel and both dialogs
 * are left inactive, so none of them shows until other code activates it.
 */
using Jomu.Engine;
using Jomu.Game.Frontend;
using static Jomu.Game.Recipes.Kits.MenuParts;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The tram menu's own pieces: the chime-and-colour shop laid out as the line menus' one and wired to the tram
/// menu's script, whose handlers keep to the tram's keys.
/// </summary>
public static class TramMenuKit
{
    /// <summary>The shop panel with its eleven swatches and its two dialogs. Build it after the screen's other controls.</summary>
    public static void Shop(GameObject canvas, NewScene2 ns)
    {
        var panel = MenuKit.Panel(canvas, "soundsentakobj", MenuKit.R(190, 90, 900, 560), T("tShopHead"), modal: true, titleKey: "tShopHead");
        var card = MenuKit.Card(panel);
        MenuKit.CloseButton(card, "TappedSoundBack", ns.TappedSoundBack);
        Text(card, "tShopHint", MenuKit.R(40, 80, 820, 36), 24f, MenuKit.Muted);
        Text(card, "tShopChime", MenuKit.R(60, 124, 360, 40), 28f);
        Text(card, "tShopColour", MenuKit.R(480, 124, 360, 40), 28f);
        var chimeSpot = MenuKit.R(90, 170, 300, 220);
        Action[] chimeSteps = [ns.Tappedsound1, ns.Tappedsound2, ns.Tappedsound3, ns.Tappedsound4, ns.Tappedsound5];
        var chimes = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Names count from 1 while the array counts from 0: i = 0 gives sound1, which names
            // the object and, as sound1Caption, selects its text. The invariant culture keeps the
            // digits independent of the system language.
            string name = "sound" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            chimes[i] = MenuKit.ChimeSwatch(card, name, chimeSpot, (DepartureChime)i, chimeSteps[i], T(name + "Caption"));
            // The five chimes fill the same rectangle, so the first one alone starts active;
            // otherwise they would cover one another.
            chimes[i].SetActive(i == 0);
        }
        var colourSpot = MenuKit.R(510, 170, 300, 220);
        string[] colourNames = ["ao", "aka", "kiro", "midori", "pink", "orange"];
        // This array, the names above and the TrainColour values must keep one order: index 2
        // joins kiro, (TrainColour)2 and Tappedkiiro.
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
        // Refusing uses the handler of the panel's close button, as does the button of the "poor"
        // dialog below.
        Button(confirmCard, "soundCancel", "tPayNo", MenuKit.R(40, 270, 280, 84), ns.TappedSoundBack, ButtonStyle.Secondary);
        confirm.SetActive(false);
        ns.soundkakuninobj = confirm;

        var poor = MenuKit.Dialog(canvas, "soundKanenaiobj", T("tPoorTitle"), T("tPoorMessage"), null, "tPoorTitle", "tPoorMessage");
        Button(MenuKit.Card(poor), "soundPoorOk", "tOk", MenuKit.R(210, 270, 280, 84), ns.TappedSoundBack);
        poor.SetActive(false);
        ns.soundKanenaiobj = poor;
    }
}
