using Jomu.Engine;
using Jomu.Game.Ads;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The advert, reward, sharing and bonus-code pieces of the screens, in MenuKit's look with every text localised.
/// Dialogs go on a child canvas "AdOverlay" drawn above the screen and above the settings overlay.
/// </summary>
/// <remarks>
/// How recipes call it:
/// <code>
/// // Every menu screen (title, line menus, stage selections): the banner along the bottom edge.
/// AdKit.BuildBanner(canvas);
///
/// // Stage selections: the small-bonus offer (button "TappedAd", dialog "AdUI").
/// AdKit.BuildRewardOffer(canvas, MenuKit.R(950, 530, 300, 84));
///
/// // A settings card: the bonus-code button, the panel "iossettei" and its carrier.
/// var settings = SettingsKit.Build(canvas, MenuKit.R(1040, 16, 220, 70));
/// AdKit.BuildBonusCodePanel(canvas, MenuKit.Card(settings.Setting), AdKit.SettingsCardSlot);
///
/// // "sim1": the end-of-run screen on the cab canvas, wired to the result panels' buttons.
/// var r = ResultKit.Build(clear, half, language);
/// var ads = AdKit.BuildResultAds(cabCanvas, half, r.RewardSlot, r.Share, r.MakerPage, r.Final.Point.Tappedyameru);
/// r.Final.Quit.Pressed += ads.Result.GameOver;            // after PointNew.Tappedyameru
/// r.Special.Pressed += ads.Result.GameOver2;              // likewise, to the special timetables
/// r.Halfway.Quit.Pressed += ads.Result.GameOver;
/// r.Halfway.Continue.Pressed += ads.Result.Continue;      // after PointNew.Tappedkeizoku
/// </code>
/// </remarks>
public static class AdKit
{
    public const string OverlayName = "AdOverlay";

    /// <summary>Where the host draws a bottom banner on the 1280 × 720 canvas: controls there are covered by it.</summary>
    public static readonly Rect BannerArea = MenuKit.R(160, 664, 960, 56);

    /// <summary>The free place in the settings card (right of the movie button, above OK) for the bonus-code button.</summary>
    public static readonly Rect SettingsCardSlot = MenuKit.R(668, 400, 276, 80);

    private static int Language => Prefs.GetInt(PrefKeys.Local);

    // ---- banner ----

    /// <summary>The carrier "adbanner" of the banner script; the host draws the banner itself along the bottom edge.</summary>
    public static adbanner BuildBanner(GameObject canvas)
        => new GameObject("adbanner", canvas).AddComponent(new adbanner());

    // ---- rewarded offers ----

    /// <summary>What <see cref="BuildRewardOffer"/> made: the script, its button and its dialog.</summary>
    public sealed record RewardRefs(adreward Script, GameObject Buttun, GameObject AdUI);

    /// <summary>
    /// The small-bonus offer: the carrier "adreward", the button "TappedAd" at <paramref name="buttonRect"/> (shown
    /// once an advert has loaded) and the dialog "AdUI" with "UserChoseToWatchAd" and "AdTappedNo" (<c>TappedNo</c>).
    /// </summary>
    public static RewardRefs BuildRewardOffer(GameObject canvas, Rect buttonRect)
        => Offer(canvas, canvas, canvas, buttonRect, point2x: false, "ad.reward");

    private static RewardRefs Offer(GameObject canvas, GameObject carrierParent, GameObject buttonParent, Rect buttonRect, bool point2x, string keys)
    {
        var script = new GameObject("adreward", carrierParent).AddComponent(new adreward { point2x = point2x });

        var button = Button(buttonParent, "TappedAd", keys + ".button", buttonRect, script.TappedAd, ButtonStyle.Accent);
        // Hidden until an advert has loaded; the script shows it, the scene starts it hidden.
        button.SetActive(false);
        script.buttun = button;

        var overlay = Overlay(canvas);
        var dialog = MenuKit.Dialog(overlay, "AdUI", AdText.Get(keys + ".title", Language), AdText.Get(keys + ".message", Language),
            null, "AdUITitle", "AdUIMessage");
        var card = MenuKit.Card(dialog);
        Localise(card.FindChild("AdUITitle")!, keys + ".title");
        Localise(card.FindChild("AdUIMessage")!, keys + ".message");
        Button(card, "AdTappedNo", "ad.no", MenuKit.R(40, 270, 280, 84), script.TappedNo, ButtonStyle.Secondary);
        var watch = Button(card, "UserChoseToWatchAd", "ad.watch", MenuKit.R(380, 270, 280, 84), script.UserChoseToWatchAd, ButtonStyle.Accent);
        watch.GetComponent<Engine.Button>()!.Shortcut = Key.Enter;
        dialog.SetActive(false);
        script.AdUI = dialog;
        return new RewardRefs(script, button, dialog);
    }

    // ---- bonus codes ----

    /// <summary>What <see cref="BuildBonusCodePanel"/> made.</summary>
    public sealed record BonusCodeRefs(iosadd Script, GameObject OpenButton, GameObject Panel, InputField Field);

    /// <summary>
    /// The bonus-code entry: the button "Tappedbuttun" at <paramref name="buttonRect"/> of
    /// <paramref name="buttonParent"/> (a settings card, say), the panel "iossettei" with the ten-digit field
    /// "inputField", the confirm button "iossetteiOK" (<c>OK</c>) and a close button, and the carrier "iosadd", which hides itself.
    /// </summary>
    public static BonusCodeRefs BuildBonusCodePanel(GameObject canvas, GameObject buttonParent, Rect buttonRect)
    {
        var script = new GameObject("iosadd", canvas).AddComponent(new iosadd());
        var open = Button(buttonParent, "Tappedbuttun", "ad.code.open", buttonRect, script.Tappedbuttun, ButtonStyle.Secondary);

        var r = MenuKit.R(290, 150, 700, 400);
        var panel = MenuKit.Panel(Overlay(canvas), "iossettei", r, AdText.Get("ad.code.title", Language), modal: true, titleKey: "iossetteiTitle");
        var card = MenuKit.Card(panel);
        Localise(card.FindChild("iossetteiTitle")!, "ad.code.title");
        var close = panel.AddComponent(new delete());
        MenuKit.CloseButton(card, "iossetteiClose", close.tapok);
        Text(card, "iossetteiHint", "ad.code.hint", MenuKit.R(40, 90, 620, 50), 26f, MenuKit.Ink);

        var fieldObject = new GameObject("inputField", card);
        fieldObject.AddComponent(MenuKit.Place(MenuKit.R(120, 160, 460, 80)));
        var field = fieldObject.AddComponent(new InputField
        {
            Allowed = InputAllowed.Digits,
            MaxLength = 10,
            Placeholder = AdText.Get("ad.code.placeholder", Language),
        });
        script.inputField = field;

        Button(card, "iossetteiOK", "ad.code.ok", MenuKit.R(210, 280, 280, 90), script.OK, ButtonStyle.Accent);
        // Enter in the field confirms; the button has no Enter shortcut of its own, so one key press pays at most once.
        field.Submitted += _ => script.OK();
        panel.SetActive(false);
        script.iossettei = panel;
        return new BonusCodeRefs(script, open, panel, field);
    }

    // ---- the end-of-run screen ----

    /// <summary>What <see cref="BuildResultAds"/> made.</summary>
    public sealed record ResultAdsRefs(adresult Result, adreward Reward, GameObject RewardButton, GameObject AdUI);

    /// <summary>
    /// The end-of-run screen's adverts and links. The carrier "adresult" goes straight on <paramref name="canvas"/>,
    /// which must be shown for the whole run (its creation hides <paramref name="half"/> and clears the continue
    /// flag). <paramref name="share"/> and <paramref name="makerPage"/> get the share and maker's-games handlers.
    /// The result offer (carrier "adreward" with its button "TappedAd" filling <paramref name="rewardSlot"/>; its
    /// dialog "AdUI" on the overlay) lives under the slot, so it requests its advert when the final panel is first
    /// shown. <paramref name="resultQuit"/> is the final panel's quit step (its "quit" handler, without the scene
    /// change), run when the offer pays so the run's own points are banked as well.
    /// </summary>
    public static ResultAdsRefs BuildResultAds(GameObject canvas, GameObject half, GameObject rewardSlot,
        Engine.Button? share, Engine.Button? makerPage, Action? resultQuit)
    {
        var result = new GameObject("adresult", canvas).AddComponent(new adresult { Half = half });
        if (share is not null) share.Pressed += result.Tweet;
        if (makerPage is not null) makerPage.Pressed += result.OpenMakerPage;
        var size = rewardSlot.GetComponent<UiRect>()?.Size ?? new System.Numerics.Vector2(316f, 72f);
        var offer = Offer(canvas, rewardSlot, rewardSlot, MenuKit.R(0, 0, size.X, size.Y), point2x: true, "ad.result");
        offer.Script.resultQuit = resultQuit;
        return new ResultAdsRefs(result, offer.Script, offer.Buttun, offer.AdUI);
    }

    // ---- pieces ----

    /// <summary>The child canvas the dialogs go on, above the screen and the settings overlay; made on first use.</summary>
    public static GameObject Overlay(GameObject canvas)
    {
        if (canvas.FindChild(OverlayName) is { } existing && existing.Parent == canvas) return existing;
        var go = new GameObject(OverlayName, canvas);
        go.AddComponent(new Canvas { SortOrder = (canvas.GetComponent<Canvas>()?.SortOrder ?? 0) + 30 });
        return go;
    }

    private static GameObject Text(GameObject parent, string name, string key, Rect rect, float size, Color colour)
    {
        var go = MenuKit.Label(parent, name, AdText.Get(key, Language), rect, size, colour);
        go.GetComponent<Label>()!.Wrap = true;
        Localise(go, key);
        return go;
    }

    private static GameObject Button(GameObject parent, string name, string key, Rect rect, Action onPress, ButtonStyle style)
    {
        var go = MenuKit.Button(parent, name, AdText.Get(key, Language), rect, onPress, style);
        Localise(MenuKit.ButtonLabel(go), key);
        return go;
    }

    /// <summary>A localiser carrying the four texts of <paramref name="key"/>, so the label follows the stored language.</summary>
    private static void Localise(GameObject labelObject, string key)
    {
        var row = AdText.Row(key);
        if (row is null) return;
        labelObject.AddComponent(new localizetext
        {
            text_Jp = row[Languages.Japanese],
            text_En = row[Languages.English],
            text_Ko = row[Languages.Korean],
            text_Ch = row[Languages.Chinese],
            label = labelObject.GetComponent<Label>(),
        });
    }
}
