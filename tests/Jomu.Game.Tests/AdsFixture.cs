using Jomu.Engine;
using Jomu.Engine.Ads;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

/// <summary>
/// Small screens built with the advert kit, with fresh process state, a recorder in place of the browser and the
/// log collected. The real front-end scenes are registered, so leaving a screen lands on the stage selection
/// that the game would load.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    /// <summary>A menu screen: banner, small-bonus offer, and the settings panel with the bonus-code entry.</summary>
    public const string MenuScreen = "AdsFixtureMenu";

    /// <summary>A screen without adverts.</summary>
    public const string PlainScreen = "AdsFixturePlain";

    /// <summary>An end-of-run screen: halfway panel "Half", final panel "clear" (hidden) with its share and maker buttons and the offer's slot.</summary>
    public const string ResultScreen = "AdsFixtureResult";

    /// <summary>A title-like screen with the second network's starter.</summary>
    public const string StarterScreen = "AdsFixtureStarter";

    public World World { get; }
    public List<string> Lines { get; } = new();
    public List<string> Opened { get; } = new();

    /// <summary>How often the result offer ran the result panel's quit step.</summary>
    public static int ResultQuits;

    /// <summary>Set before a starter screen is built: the starter's fields.</summary>
    public static string StarterGameId = "fixture-game-android";
    public static bool StarterTestMode;

    private readonly Action<LogLevel, string> _listen;

    public AdsFixture(string scene, Action? before = null)
    {
        TestWorld.Fresh();
        Device.UrlOpener = uri => { Opened.Add(uri.AbsoluteUri); return true; };
        ResultQuits = 0;
        StarterGameId = "fixture-game-android";
        StarterTestMode = false;
        Scenes.Register(MenuScreen, BuildMenu);
        Scenes.Register(PlainScreen, _ => MenuKit.Canvas("Canvas"));
        Scenes.Register(ResultScreen, BuildResult);
        Scenes.Register(StarterScreen, BuildStarter);
        // The settings panel and the opening movie stay closed on the real screens we land on.
        Prefs.SetInt("lan", 1);
        Prefs.SetInt("Score", 2);
        before?.Invoke();
        _listen = (_, line) => Lines.Add(line);
        Log.Written += _listen;
        World = new World();
        World.LoadNow(scene);
    }

    private static void BuildMenu(Scene scene)
    {
        var canvas = MenuKit.Canvas("Canvas");
        AdKit.BuildBanner(canvas);
        AdKit.BuildRewardOffer(canvas, MenuKit.R(960, 530, 300, 84));
        var settings = SettingsKit.Build(canvas, MenuKit.R(40, 600, 230, 86));
        AdKit.BuildBonusCodePanel(canvas, MenuKit.Card(settings.Setting), AdKit.SettingsCardSlot);
    }

    private static void BuildResult(Scene scene)
    {
        var canvas = MenuKit.Canvas("Canvas01");
        var half = MenuKit.Panel(canvas, "Half", MenuKit.R(200, 100, 880, 520));
        var final = MenuKit.Panel(canvas, "clear", MenuKit.R(200, 100, 880, 520));
        var share = MenuKit.Button(final, "Tweet", "share", MenuKit.R(40, 420, 250, 80), null);
        var maker = MenuKit.Button(final, "OpenMakerPage", "maker", MenuKit.R(310, 420, 250, 80), null);
        var slot = MenuKit.Group(final, "adrewardslot", MenuKit.R(580, 420, 316, 72));
        final.SetActive(false);
        AdKit.BuildResultAds(canvas, half, slot, share.GetComponent<Button>(), maker.GetComponent<Button>(), () => ResultQuits++);
    }

    private static void BuildStarter(Scene scene)
    {
        var canvas = MenuKit.Canvas("Canvas");
        var starter = SettingsKit.BuildVersionLabel(canvas, MenuKit.R(16, 680, 320, 34));
        starter._androidGameId = StarterGameId;
        starter._iOSGameId = "fixture-game-ios";
        starter._testMode = StarterTestMode;
    }

    public static GameObject Obj(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    public static bool Shown(string name) => Obj(name).ActiveInHierarchy;

    public static T Script<T>(string carrier) where T : Component
        => Obj(carrier).GetComponent<T>() ?? throw new InvalidOperationException($"\"{carrier}\" carries no {typeof(T).Name}");

    /// <summary>A tap by object name: press in one frame, release in the next.</summary>
    public void Tap(string name)
    {
        World.Ui.Tap(name);
        World.Frame();
        World.Frame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> at the fixed frame time.</summary>
    public void Run(float seconds) => World.Run((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Runs the open card's countdown out (or not) and closes it.</summary>
    public void CloseCard(bool watchToEnd)
    {
        var card = AdService.OpenCard ?? throw new InvalidOperationException("no advert card is open");
        if (watchToEnd) Run(card.Duration + 0.1f);
        Assert.True(card.Close());
    }

    public void Dispose()
    {
        Log.Written -= _listen;
        // No recorder, card or banner outlives the test.
        TestWorld.Fresh();
    }
}
