using System.Numerics;
using System.Reflection;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// A stand-in line scene for the stage set-up: one shown object for every object field of the script, named as
/// the field, the six cars under a moved and turned line frame, and the three body materials.
/// </summary>
public sealed class StageFixture
{
    /// <summary>Where the line's frame stands, so that local and world positions of the cars differ.</summary>
    public static readonly Vector3 LineOrigin = new(100f, 2f, -50f);
    public const float LineHeading = 30f;

    private static int _sceneNumber;

    public required World World { get; init; }
    public required StageController Stage { get; init; }
    public required GameObject Line { get; init; }

    public GameObject Get(string name) => World.Scene.FindObject(name) ?? throw new InvalidOperationException($"fixture has no {name}");

    public bool Shown(string name) => Get(name).ActiveSelf;

    /// <summary>
    /// Application start, empty preferences, then <paramref name="before"/> (selection, preferences, seed), then
    /// the scene is built and created.
    /// </summary>
    public static StageFixture Load(Action? before = null, Func<GameObject, StageController>? attach = null,
        Action<Scene, GameObject>? build = null, bool wire = true)
    {
        TestWorld.Fresh();
        before?.Invoke();
        var world = new World();
        StageController? stage = null;
        GameObject? line = null;
        string name = $"stage-fixture-{++_sceneNumber}";
        Scenes.Register(name, scene =>
        {
            line = new GameObject("Line");
            line.Transform.LocalPosition = LineOrigin;
            line.Transform.LocalEulerAngles = new Vector3(0f, LineHeading, 0f);
            var holder = new GameObject("StageController");
            stage = attach is null ? holder.AddComponent<StageController>() : attach(holder);
            if (wire) Wire(stage, line);
            build?.Invoke(scene, line);
        });
        world.LoadNow(name);
        return new StageFixture { World = world, Stage = stage!, Line = line! };
    }

    private static readonly string[] Cars = ["Ryukyu11", "Ryukyu12", "Ryukyu13", "Ryukyu01", "Ryukyu02", "Ryukyu03"];

    private static void Wire(StageController stage, GameObject line)
    {
        foreach (var f in typeof(StageController).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(GameObject))
            {
                var parent = Array.IndexOf(Cars, f.Name) >= 0 ? line : null;
                // Sheets live inside the sheet panel, as in the game.
                if (f.Name.StartsWith("Stuff", StringComparison.Ordinal) && f.Name != "Stuff" || f.Name == "stufflongtext")
                    parent = (GameObject?)typeof(StageController).GetField("Stuff")!.GetValue(stage) ?? parent;
                f.SetValue(stage, new GameObject(f.Name, parent));
            }
            else if (f.FieldType == typeof(Material))
            {
                f.SetValue(stage, new Material(f.Name, new Color(0.5f, 0.5f, 0.5f)));
            }
        }
    }

    /// <summary>Selects a stage as the menus leave it: one stage flag and the service.</summary>
    public static void Select(int stage, bool express)
    {
        StageInfo.Flag(stage) = true;
        NewScene.Kaisoku = express;
    }

    /// <summary>Seeds the random source so that the first draw from [0, max) satisfies <paramref name="want"/>.</summary>
    public static float SeedFirstDraw(float max, Func<float, bool> want)
    {
        for (int seed = 1; seed < 1_000_000; seed++)
        {
            Rng.Seed(seed);
            float v = Rng.Range(0f, max);
            if (!want(v)) continue;
            Rng.Seed(seed);
            return v;
        }
        throw new InvalidOperationException("no seed gives such a draw");
    }
}
