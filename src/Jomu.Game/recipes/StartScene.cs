using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;
using static Jomu.Game.Recipes.Kits.MenuParts;

namespace Jomu.Game.Recipes;

/// <summary>The title: the game's name over the line, and the ways into the two line menus and the tram menu.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        var canvas = MenuKit.Canvas("Canvas");
        MenuKit.Background(canvas, MenuSky.Day);

        var logo = MenuKit.Rounded(canvas, "logo", MenuKit.R(240, 70, 800, 230), MenuKit.Navy.WithAlpha(0.9f), 28f);
        MenuKit.Fill(logo, "logoStripe", MenuKit.R(40, 170, 720, 6), MenuKit.Accent);
        var title = Text(logo, "tTitleLogo", MenuKit.R(0, 14, 800, 150), 96f, Color.White);
        title.GetComponent<Label>()!.Font = UiFont.Lettering;
        Text(logo, "tTitleSub", MenuKit.R(0, 178, 800, 46), 30f, Color.White);

        var carrier = new GameObject("start00", canvas);
        var script = carrier.AddComponent(new start00 { BGMprehub = MusicKit.BuildBgmTemplate() });

        var main = Button(canvas, "LoadingMenuRyukyu", "tStartRyukyu", MenuKit.R(390, 340, 500, 116), script.LoadingMenuRyukyu, textSize: 42f);
        main.GetComponent<Engine.Button>()!.Shortcut = Key.Enter;
        Button(canvas, "LoadingMenu", "tStartFree", MenuKit.R(390, 472, 242, 86), script.LoadingMenu, ButtonStyle.Secondary);
        Button(canvas, "LoadingMenu2", "tStartTram", MenuKit.R(648, 472, 242, 86), script.LoadingMenu2, ButtonStyle.Secondary);
        var hint = MenuKit.Rounded(canvas, "hint", MenuKit.R(390, 574, 500, 40), MenuKit.Paper.WithAlpha(0.8f), 12f);
        Text(hint, "tStartHint", MenuKit.R(0, 0, 500, 40), 22f, MenuKit.Ink);
        // Kept clear of the bottom edge from x 160 to 1120, where the menus' advert banner runs.
        Button(canvas, "OpenMakerPage", "tStartMaker", MenuKit.R(1040, 590, 210, 66), script.OpenMakerPage, ButtonStyle.Dark);

        SettingsKit.BuildVersionLabel(canvas, MenuKit.R(16, 622, 320, 34));
        // The bonus-code entry has a button of its own here: the settings panel opens by itself on a first start,
        // which belongs to the line menus, not to the title.
        AdKit.BuildBonusCodePanel(canvas, canvas, MenuKit.R(1040, 16, 224, 70));
        MusicKit.BuildOpeningMovie(canvas);

        Localise(canvas);
    }
}
