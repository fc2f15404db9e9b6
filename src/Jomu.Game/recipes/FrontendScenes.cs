using Jomu.Engine;

namespace Jomu.Game.Recipes;

/// <summary>Registers the title, the line menus, the stage selections, the extra pages and the tram menu.</summary>
public static class FrontendScenes
{
    public static void RegisterAll()
    {
        Scenes.Register(StartScene.Name, StartScene.Build);
        Scenes.Register(MenuScene.Name, MenuScene.Build);
        Scenes.Register(MenuScene.RyukyuName, MenuScene.BuildRyukyu);
        foreach (var name in DriveSelectScene.Names) Scenes.Register(name, DriveSelectScene.For(name));
        Scenes.Register(ExtraScenes.Drive2Name, ExtraScenes.BuildDrive2);
        Scenes.Register(ExtraScenes.MultiName, ExtraScenes.BuildMulti);
        Scenes.Register(ExtraScenes.GalleryName, ExtraScenes.BuildGallery);
        Scenes.Register(TramMenuScene.Name, TramMenuScene.Build);
    }
}
