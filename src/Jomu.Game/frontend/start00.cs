using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>The title's script: makes the background music once per run of the application and leads to the menus.</summary>
public class start00 : Behaviour
{
    /// <summary>Set to 1 once the music object exists, so returning to the title makes no second one.</summary>
    public static float num;

    /// <summary>Template of the background-music object, kept outside the live scene.</summary>
    public GameObject? BGMprehub;

    public override void OnCreate()
    {
        if (num != 0f) return;
        if (BGMprehub is null)
        {
            Log.Warning("title: no music template in this scene; the menus stay silent.");
            return;
        }
        GameObject.Clone(BGMprehub);
        num = 1f;
    }

    public void LoadingMenu() => Go("Menu");

    public void LoadingMenuRyukyu() => Go("MenuRyukyu");

    public void LoadingMenu2() => Go("Menu-2");

    public void OpenMakerPage() => Device.OpenUrl(Settings.Current.MakerPage);

    /// <summary>Requests a scene; a name no recipe builds is logged instead of ending the game on a button press.</summary>
    private static void Go(string scene)
    {
        if (Scenes.IsRegistered(scene)) Scenes.Load(scene);
        else Log.Warning($"title: there is no scene \"{scene}\" to load yet; staying here.");
    }
}
