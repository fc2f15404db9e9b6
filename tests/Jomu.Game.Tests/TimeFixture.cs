using System.Reflection;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// A stand-in game scene for the timetable: one shown object per object field of the script, named as the
/// field, labels for its texts, and light rigs and a sky painter built as the line's scenery builds them, so a
/// test sees the look change through <see cref="RenderSettings"/>. The doors-shut and emergency flags are the
/// test's to set.
/// </summary>
public sealed class TimeFixture
{
    /// <summary>Sky and ambient colours of the fixture's scenery, one per sky and rig, all different.</summary>
    public static readonly Color SceneSkyTop = new(0.3f, 0.5f, 0.9f);
    public static readonly Dictionary<string, Color> SkyTops = new()
    {
        ["Skybox"] = SceneSkyTop,
        ["Skyboxyugata"] = new(0.3f, 0.3f, 0.55f),
        ["skyboxyoru"] = new(0.01f, 0.02f, 0.06f),
        ["skykumo"] = new(0.55f, 0.58f, 0.62f),
        ["skykumoyugata"] = new(0.38f, 0.36f, 0.4f),
    };
    public static readonly Dictionary<string, Color> RigAmbient = new()
    {
        ["TaiyoLight"] = new(0.42f, 0.44f, 0.5f),
        ["YugataLight"] = new(0.34f, 0.28f, 0.3f),
        ["yoruLight"] = new(0.1f, 0.11f, 0.16f),
    };

    private static int _sceneNumber;

    public required World World { get; init; }
    public required TestTimeController Tc { get; init; }
    public required Material SceneSky { get; init; }

    public GameObject Get(string name) => World.Scene.FindObject(name) ?? throw new InvalidOperationException($"fixture has no {name}");

    public bool Shown(string name) => Get(name).ActiveSelf;

    /// <summary>Shown together with everything above it.</summary>
    public bool Visible(string name) => Get(name).ActiveInHierarchy;

    public string Text(string label) => Get(label).GetComponent<Label>()!.Text;

    public void Frames(int n) => World.Run(n);

    /// <summary>
    /// Application start, a stage (0: none) with its service and time of day (null: none), the stage parameters as the stage
    /// set-up publishes them, an incident draw in [<paramref name="drawFrom"/>, <paramref name="drawTo"/>)
    /// (default: none happens), then <paramref name="before"/>, then the scene is built and created.
    /// </summary>
    public static TimeFixture Load(int stage, bool express = false, TimeOfDay? time = TimeOfDay.Day, int weather = 0,
        float drawFrom = 0.6f, float drawTo = 10f, Action? before = null, int sceneHour = 12)
    {
        TestWorld.Fresh();
        if (stage > 0) StageFixture.Select(stage, express);
        NewScene.Kaisoku = express;
        (NewScene.hiru, NewScene.yugata, NewScene.yoru) = time is { } t ? TimeOfDays.Flags(t) : (false, false, false);
        PublishStage(stage);
        Prefs.SetInt(PrefKeys.Weather, weather);
        SeedIncident(drawFrom, drawTo);
        before?.Invoke();

        var world = new World();
        TestTimeController? tc = null;
        Material? sceneSky = null;
        string name = $"time-fixture-{++_sceneNumber}";
        Scenes.Register(name, _ =>
        {
            var holder = new GameObject("TimeController");
            holder.AddComponent<AudioSource>();
            tc = holder.AddComponent(new TestTimeController { zikan = sceneHour });
            sceneSky = Wire(tc);
        });
        world.LoadNow(name);
        return new TimeFixture { World = world, Tc = tc!, SceneSky = sceneSky! };
    }

    /// <summary>Duty and direction of a stage, as the stage set-up writes them.</summary>
    public static void PublishStage(int stage)
    {
        StageController.Conductor = stage is 1 or 2 or 3 or 10 or 13 or 16;
        StageController.Driver = stage is 7 or 8 or 9 or 11 or 14 or 17;
        StageController.kudari = stage is 2 or 5 or 8 or 10 or 11 or 12 or 16 or 17 or 18;
    }

    /// <summary>Seeds the random source so that the timetable's first draw (the incident) falls in [from, to).</summary>
    public static float SeedIncident(float from, float to) => StageFixture.SeedFirstDraw(10f, v => v >= from && v < to);

    private static readonly string[] Rigs = ["TaiyoLight", "YugataLight", "yoruLight"];

    // As in the scenery, the fire's flames, smoke and aftermath belong to its site.
    private static readonly string[] FireParts = ["fireryukyu", "fireryukyu1", "fireryukyu2"];

    private static Material Wire(TimeController tc)
    {
        var skies = new Dictionary<string, Material>();
        foreach (var (sky, top) in SkyTops) skies[sky] = new Material(sky, top);
        var painter = new GameObject("Sky").AddComponent(new SkyLook());
        foreach (var (sky, top) in SkyTops) painter.Add(skies[sky], top, top.Scaled(1.2f));
        // The scene's own sky, as the game scene sets it before creation.
        RenderSettings.Sky = skies["Skybox"];

        var fireSite = new GameObject("fireryukyuobj");
        tc.fireryukyuobj = fireSite;
        foreach (var f in typeof(TimeController).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(GameObject))
            {
                if (f.Name == "fireryukyuobj") continue;
                var go = new GameObject(f.Name, Array.IndexOf(FireParts, f.Name) >= 0 ? fireSite : null);
                if (Array.IndexOf(Rigs, f.Name) >= 0)
                {
                    go.AddComponent(new LightRig { Ambient = RigAmbient[f.Name] });
                    new GameObject("sun", go).AddComponent(new Light());
                    // Like the scenery: the day rig lights the scene until the timetable picks one.
                    go.SetActive(f.Name == "TaiyoLight");
                }
                f.SetValue(tc, go);
            }
            else if (f.FieldType == typeof(Label))
            {
                f.SetValue(tc, new GameObject(f.Name).AddComponent(new Label { Text = "scene" }));
            }
            else if (f.FieldType == typeof(Material))
            {
                f.SetValue(tc, skies[f.Name]);
            }
        }
        return skies["Skybox"];
    }
}

/// <summary>The timetable with the doors-shut and emergency-stop flags under the test's control.</summary>
public sealed class TestTimeController : TimeController
{
    public bool DoorsShut, Emergency;
    protected override bool Closed => DoorsShut;
    protected override bool HijyouTeishi => Emergency;
}
