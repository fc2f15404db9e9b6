using Jomu.Engine;
using Jomu.Game.Recipes.Kits;
using static Jomu.Game.Recipes.Kits.MenuParts;

namespace Jomu.Game.Recipes;

/// <summary>
/// The two line menus: "MenuRyukyu" leads to the stage selections that unlock by points, "Menu" to the free ones
/// where every course is open. Both hold the shop, the links, the settings and the way back to the title.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const string RyukyuName = "MenuRyukyu";

    public static void Build(Scene scene) => BuildMenu(ryukyu: false);

    public static void BuildRyukyu(Scene scene) => BuildMenu(ryukyu: true);

    private static void BuildMenu(bool ryukyu)
    {
        var canvas = MenuKit.Canvas("Canvas");
        MenuKit.Background(canvas, MenuSky.Day);
        MenuKit.TitleBar(canvas, ryukyu ? "tMenuTitleRyukyu" : "tMenuTitleFree", T(ryukyu ? "tMenuTitleRyukyu" : "tMenuTitleFree"));

        // The menus start no run, so they request no advert.
        var ns = MenuScript(canvas, useAds: false);

        // No keyboard shortcut here: the settings panel may lie over this screen, and keys reach covered buttons.
        if (ryukyu) Button(canvas, "LoadingDriveRyukyu", "tMenuDrive", MenuKit.R(80, 130, 560, 150), ns.LoadingDriveRyukyu, textSize: 46f);
        else Button(canvas, "LoadingDrive", "tMenuDrive", MenuKit.R(80, 130, 560, 150), ns.LoadingDrive, textSize: 46f);
        var sub = MenuKit.Rounded(canvas, "driveNote", MenuKit.R(80, 292, 560, 50), MenuKit.Paper.WithAlpha(0.85f), 14f);
        Text(sub, ryukyu ? "tMenuDriveSubRyukyu" : "tMenuDriveSubFree", MenuKit.R(0, 0, 560, 50), 24f);

        ShopButton(canvas, ns, MenuKit.R(80, 364, 560, 96));
        Button(canvas, "LoadingDrive2", "tMenuExtra", MenuKit.R(80, 480, 270, 80), ns.LoadingDrive2, ButtonStyle.Secondary);
        Button(canvas, "Tappedmulti", "tMenuMulti", MenuKit.R(370, 480, 270, 80), ns.Tappedmulti, ButtonStyle.Secondary);

        // Everything stays above y 664, where the advert banner runs along the bottom edge.
        Button(canvas, "LoadigStart", "tToTitle", MenuKit.R(80, 576, 260, 76), ns.LoadigStart, ButtonStyle.Dark);
        if (ryukyu) Button(canvas, "LoadingMenu", "tMenuToFree", MenuKit.R(360, 576, 280, 76), ns.LoadingMenu, ButtonStyle.Secondary);
        else Button(canvas, "LoadingMenuRyukyu", "tMenuToRyukyu", MenuKit.R(360, 576, 280, 76), ns.LoadingMenuRyukyu, ButtonStyle.Secondary);

        var links = MenuKit.Panel(canvas, "Links", MenuKit.R(720, 412, 480, 244), T("tMenuLinks"), titleKey: "tMenuLinks");
        Button(links, "Opentwitter", "tLinkSocial", MenuKit.R(24, 84, 208, 66), ns.Opentwitter, ButtonStyle.Secondary);
        Button(links, "OpenMakerPage", "tLinkMaker", MenuKit.R(248, 84, 208, 66), ns.OpenMakerPage, ButtonStyle.Secondary);
        Button(links, "OpenYoutubeMovie", "tLinkVideo", MenuKit.R(24, 162, 432, 66), ns.OpenYoutubeMovie, ButtonStyle.Secondary);

        // Settings, weather and the two movies, with the panels they open.
        SettingsKit.BuildMenuCorner(canvas, MenuKit.R(720, 110, 480, 290));

        AdKit.BuildBanner(canvas);

        // Modal panels last, so they lie over every other control.
        Shop(canvas, ns);
        ns.Loading = Loading(canvas);
        FillUnset(ns, canvas);
        Localise(canvas);
    }
}
