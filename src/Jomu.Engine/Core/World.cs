namespace Jomu.Engine;

/// <summary>
/// The running game: the active scene, the frame loop and the services that outlive scenes
/// (UI input, mixer). One world is current at a time; hosts and tests make it.
/// </summary>
public sealed class World
{
    private readonly HashSet<GameObject> _kept = new();
    private string? _requested;
    private float _physicsDebt;

    public World()
    {
        Mixer = new Mixer();
        Ui = new UiSystem(this);
        Scene = new Scene("", this);
        Scene.FinishBuildEmpty();
        Current = this;
    }

    public static World? Current { get; private set; }

    public Scene Scene { get; private set; }
    public string PreviousSceneName { get; private set; } = "";
    public Mixer Mixer { get; }
    public UiSystem Ui { get; }

    /// <summary>Name of a load requested this frame, if any.</summary>
    public string? PendingLoad => _requested;

    /// <summary>Raised after a scene has been built and created (both phases).</summary>
    public event Action<Scene>? SceneLoaded;

    public void MakeCurrent() => Current = this;

    /// <summary>Builds the named scene now, outside a frame (start-up, tests).</summary>
    public void LoadNow(string name)
    {
        var recipe = Scenes.RecipeFor(name);
        var old = Scene;
        PreviousSceneName = old.Name;
        _kept.RemoveWhere(k => k.IsRemoved);
        old.Drop(_kept);
        var scene = new Scene(name, this);
        Scene = scene;
        foreach (var k in _kept) scene.Adopt(k);
        Scene.Building = scene;
        try { recipe(scene); }
        finally { Scene.Building = null; }
        scene.FinishBuild();
        SceneLoaded?.Invoke(scene);
    }

    internal void RequestLoad(string name)
    {
        // Fail at the call, where the caller can be seen, not at the end of the frame.
        Scenes.RecipeFor(name);
        _requested = name;
    }

    internal void Keep(GameObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        _kept.Add(root);
    }

    /// <summary>One frame at the fixed test frame time.</summary>
    public void Frame() => Frame(Time.FixedFrameTime);

    /// <summary>One frame of <paramref name="realSeconds"/> real time.</summary>
    public void Frame(float realSeconds)
    {
        Current = this;
        Time.Advance(realSeconds);

        // 1. Input handlers.
        Ui.DispatchInput();

        // 2. Physics, in fixed steps of scaled time.
        _physicsDebt += Time.Delta;
        while (_physicsDebt >= Time.FixedStep)
        {
            _physicsDebt -= Time.FixedStep;
            Scene.Physics.Step();
        }

        // 3. Scripts.
        Scene.RunFrame();
        Mixer.Update(Time.Unscaled);
        Ads.AdService.Update(Time.Unscaled);

        // 4. Rail-guided bodies back on their tracks.
        Scene.Rails.Apply();

        // 5. Removals, then a requested load.
        Scene.FlushRemovals();
        if (_requested is { } next)
        {
            _requested = null;
            LoadNow(next);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames at the fixed frame time.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }
}
