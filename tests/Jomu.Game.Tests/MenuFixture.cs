using Jomu.Engine;
using Jomu.Engine.Ads;
using Jomu.Game.Frontend;

namespace Jomu.Game.Tests;

/// <summary>Starts the real front-end scenes headless with fresh state, and drives them by presses.</summary>
internal sealed class MenuFixture : IDisposable
{
    public World World { get; }
    public List<string> Lines { get; } = new();
    public List<string> Opened { get; } = new();

    private readonly Action<LogLevel, string> _listen;

    /// <summary>
    /// Loads <paramref name="scene"/>. Unless <paramref name="firstRun"/>, the store says the settings panel was
    /// closed once and the opening movie was seen, so neither lies over the screen under test.
    /// </summary>
    public MenuFixture(string scene, int points = 0, int anzen = 0, Action? prefs = null, bool network = false, bool firstRun = false)
    {
        TestWorld.Fresh();
        Device.UrlOpener = uri => { Opened.Add(uri.AbsoluteUri); return true; };
        if (!firstRun)
        {
            Prefs.SetInt("lan", 1);
            Prefs.SetInt("Score", 2);
        }
        if (points != 0) Prefs.SetInt("Score3", points);
        if (anzen != 0) Prefs.SetInt("Anzen", anzen);
        prefs?.Invoke();
        if (network) AdNetwork2.Initialize("test-game", testMode: true);
        _listen = (_, line) => Lines.Add(line);
        Log.Written += _listen;
        World = new World();
        World.LoadNow(scene);
    }

    public NewScene Menu => Scene.Find("NewScene")!.GetComponent<NewScene>()!;

    public static GameObject Obj(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    public static bool Shown(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>A tap by object name: press in one frame, release in the next, as a touch would.</summary>
    public void Tap(string name)
    {
        World.Ui.Tap(name);
        World.Frame();
        World.Frame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> at the fixed frame time.</summary>
    public void Run(float seconds) => World.Run((int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        Log.Written -= _listen;
        // The page recorder does not outlive the test.
        TestWorld.Fresh();
    }
}
