using Jomu.Engine;
using Jomu.Engine.Ads;
using Jomu.Game.Recipes;

namespace Jomu.Game.Tests;

/// <summary>
/// The one reset of the game tests. Scripts, clock, store, input and platform services are all process-wide, so every
/// fixture and test starts from <see cref="Fresh"/> and then sets what it needs beyond it (a seed, a preference, a
/// selection, its own scene).
/// </summary>
internal static class TestWorld
{
    /// <summary>The seed every test starts from; a test that needs a particular draw seeds its own after <see cref="Fresh"/>.</summary>
    public const int Seed = 1;

    /// <summary>Puts the whole process back to the state at application start, as a headless host starts it for a test.</summary>
    public static void Fresh()
    {
        ClassWideState.Reset(typeof(GameScenes).Assembly);
        TestPointNew.ClearBuzz();
        GameOptions.Reset();
        // Fixed frame time of 1/60 s, not the wall clock.
        Time.Reset();
        // An empty store that never reads or writes the disk.
        Prefs.UseMemory();
        Input.Reset();
        // The system browser, the clock's month, no vibration: a test that opens pages puts its own recorder in after this.
        Device.Reset();
        AdService.Reset();
        Settings.Current = Settings.Defaults;
        RenderSettings.Reset();
        Log.ResetCounters();
        // No stop requested and no stop work left from an earlier run.
        AppLifetime.Reset();
        Rng.Seed(Seed);
        // The cab's keys and pad buttons as they are with no bindings.json.
        Controls.Bindings.Reset();
        RegisterScenes();
    }

    /// <summary>
    /// The game's own recipes, as the host registers them at start. They are registered again each time because a
    /// fixture may borrow one of their names for a stand-in.
    /// </summary>
    private static void RegisterScenes()
    {
        GameScenes.RegisterAll();
        Scenes.Register(DemoScene.Name, DemoScene.Build);
        FrontendScenes.RegisterAll();
        Scenes.Register(Sim1Scene.Name, Sim1Scene.Build);
    }
}
