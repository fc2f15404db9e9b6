using System.Reflection;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// A stand-in for the game scene's result overlays: a canvas with the hidden holders "clear" and "Half". Either
/// the real panels of <see cref="ResultKit"/> go into them, or (<c>kit: false</c>) bare panels of
/// <see cref="TestPointNew"/> with one object per scene field, so the stop-buzzer flags are the test's to set.
/// The per-station results are set through <see cref="Set"/> as their owners would write them.
/// </summary>
public sealed class ScoringFixture
{
    private static int _sceneNumber;

    public required World World { get; init; }
    public required GameObject Clear { get; init; }
    public required GameObject Half { get; init; }
    public required PointNew Final { get; init; }
    public required PointNew Halfway { get; init; }

    /// <summary>The kit's record, when the kit built the panels.</summary>
    public ResultKit.Result? Kit { get; init; }

    /// <summary>
    /// Application start, the stage (0: none) with its service and the stage parameters as the stage set-up
    /// publishes them, then <paramref name="before"/>, then the scene is built and created (panels hidden).
    /// </summary>
    public static ScoringFixture Load(int stage, bool express = false, Action? before = null, bool kit = false, int language = 0)
    {
        TestWorld.Fresh();
        if (stage > 0) StageFixture.Select(stage, express);
        NewScene.Kaisoku = express;
        TimeFixture.PublishStage(stage);
        before?.Invoke();

        var world = new World();
        GameObject? clear = null, half = null;
        PointNew? final = null, halfway = null;
        ResultKit.Result? built = null;
        string name = $"scoring-fixture-{++_sceneNumber}";
        Scenes.Register(name, _ =>
        {
            var canvas = new GameObject("Canvas01");
            canvas.AddComponent(new Canvas());
            clear = Holder(canvas, "clear");
            half = Holder(canvas, "Half");
            if (kit)
            {
                built = ResultKit.Build(clear, half, language);
                final = built.Final.Point;
                halfway = built.Halfway.Point;
            }
            else
            {
                final = Bare(new GameObject("finalpanel", clear), halfPanel: false);
                halfway = Bare(half, halfPanel: true);
            }
        });
        world.LoadNow(name);
        return new ScoringFixture { World = world, Clear = clear!, Half = half!, Final = final!, Halfway = halfway!, Kit = built };
    }

    // As the cab screen makes them: full-screen, modal and hidden until the run shows them.
    private static GameObject Holder(GameObject canvas, string name)
    {
        var go = new GameObject(name, canvas);
        go.AddComponent(UiRect.Stretch());
        go.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.5f) });
        go.SetActive(false);
        return go;
    }

    private static TestPointNew Bare(GameObject carrier, bool halfPanel)
    {
        var p = carrier.AddComponent(new TestPointNew { half = halfPanel });
        foreach (var f in typeof(PointNew).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(GameObject)) f.SetValue(p, new GameObject(f.Name, carrier));
            else if (f.FieldType == typeof(Label)) f.SetValue(p, new GameObject(f.Name, carrier).AddComponent(new Label { Text = "scene" }));
        }
        return p;
    }

    // ---- the run ----

    /// <summary>Shows the final panel, as the train does at the last station (outside a frame: created at once).</summary>
    public void ShowFinal() => Clear.SetActive(true);

    public void ShowHalfway() => Half.SetActive(true);

    public void Frames(int n) => World.Run(n);

    /// <summary>
    /// Writes a per-station result as its owner would: H departure granted, B stop buzzer, S stop grade, D doors
    /// closed with the signal clear.
    /// </summary>
    public static void Set(char letter, int station, int value)
    {
        switch (letter)
        {
            case 'H': typeof(TimeController).GetField($"sta{station}hassyaok1")!.SetValue(null, value); break;
            case 'B': TestPointNew.Buzz[station] = value; break;
            case 'S': typeof(DriveController).GetField($"sta{station}stop")!.SetValue(null, value); break;
            case 'D': typeof(TimeController).GetField($"st{station}closed")!.SetValue(null, value); break;
            default: throw new ArgumentException($"no entry kind '{letter}'");
        }
    }

    /// <summary>Sets every entry of a list such as "H1 H2 B3" to <paramref name="value"/>.</summary>
    public static void SetAll(string entries, int value)
    {
        foreach (var (letter, station) in Parse(entries)) Set(letter, station, value);
    }

    public static IEnumerable<(char Letter, int Station)> Parse(string entries)
        => entries.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(e => e != "-").Select(e => (e[0], e[1] - '0'));

    public static string Text(Label? label) => label?.Text ?? "";
}

/// <summary>The result panel with the stop-buzzer flags under the test's control.</summary>
public sealed class TestPointNew : PointNew
{
    public static readonly int[] Buzz = new int[10];

    public static void ClearBuzz() => Array.Clear(Buzz);

    protected override int MonitorBuzzsta(int station) => Buzz[station];
}
