using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;

namespace Jomu.Game;

/// <summary>Registers every scene recipe of the game with the engine.</summary>
public static class GameScenes
{
    /// <summary>The scene the window opens on when no --scene is given.</summary>
    public const string DefaultScene = "Start";

    private static bool _registered;

    public static void RegisterAll()
    {
        if (_registered) return;
        _registered = true;
        Scenes.Register(DemoScene.Name, DemoScene.Build);
        FrontendScenes.RegisterAll();
        Scenes.Register(Sim1Scene.Name, Sim1Scene.Build);
    }

    /// <summary>
    /// What the game does once the preference store is open, before the first scene: the stand-in advert network
    /// comes up whichever scene is first, as it does after the title.
    /// </summary>
    public static void Start() => new AdsInitializer().InitializeAds();
}
