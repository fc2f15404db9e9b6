using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Passengers;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// Three car interiors side by side, each an object "Shanai" with its own body, a trigger volume and a
/// <see cref="Shanai"/> wired to plain figure objects: 18 + 18 inside, 12 + 12 of the limited train, and 6 + 6 alighting
/// figures that start shown so the script's own switching off shows. The train's speed, rest flags and door flags
/// are class-wide fields the test sets directly; boarders are movers tagged "Man" or "Woman" that leave, as a
/// platform figure does, the moment they touch the interior.
/// </summary>
internal sealed class InteriorFixture
{
    private static int _serial;

    /// <summary>Cars stand this far apart along x, so their volumes never meet.</summary>
    public const float Spacing = 10f;

    private InteriorFixture(World world, Shanai[] cars)
    {
        World = world;
        Cars = cars;
    }

    public World World { get; }

    /// <summary>The interiors, index 0..2; <see cref="Car"/> takes 1..3.</summary>
    public Shanai[] Cars { get; }

    public Shanai Car(int n) => Cars[n - 1];

    /// <summary>
    /// Application start, <paramref name="stage"/> selected with its direction as the stage set-up publishes it, then
    /// <paramref name="before"/>, then the scene is built and created. <paramref name="flags"/> gives each interior's
    /// car1/car2/car3 flags (default: car 1, 2, 3).
    /// </summary>
    public static InteriorFixture Start(int stage = 1, bool express = false, bool limited = false, Action? before = null,
        (bool, bool, bool)[]? flags = null)
    {
        TestWorld.Fresh();
        if (stage > 0)
        {
            StageFixture.Select(stage, express);
            StageController.kudari = new StageInfo(stage, express).Down;
        }
        Frontend.NewScene.limited = limited;
        before?.Invoke();
        flags ??= [(true, false, false), (false, true, false), (false, false, true)];

        var world = new World();
        var cars = new Shanai[flags.Length];
        string name = $"interior-fixture-{Interlocked.Increment(ref _serial)}";
        Scenes.Register(name, _ =>
        {
            for (int i = 0; i < flags.Length; i++) cars[i] = Build(i, flags[i]);
        });
        world.LoadNow(name);
        return new InteriorFixture(world, cars);
    }

    private static Shanai Build(int i, (bool, bool, bool) flag)
    {
        var car = new GameObject($"car{i + 1}");
        car.Transform.LocalPosition = new Vector3(i * Spacing, 0, 0);
        var volume = new GameObject("Shanai", car);
        volume.AddComponent(new Body());
        volume.AddComponent(new Volume { Center = new Vector3(0, 0.6f, 0), Size = new Vector3(1.5f, 1.2f, 8.5f) });
        var s = new Shanai { car1 = flag.Item1, car2 = flag.Item2, car3 = flag.Item3 };
        foreach (var set in Enum.GetValues<FigureSet>())
        {
            bool alighting = set is FigureSet.AlightingMen or FigureSet.AlightingWomen;
            for (int k = 1; k <= Shanai.CountOf(set); k++)
            {
                var f = new GameObject($"{set}{k}", car);
                f.SetActive(alighting);
                s.Figure(set, k) = f;
            }
        }
        volume.AddComponent(s);
        return s;
    }

    // ---- stepping ----

    /// <summary>Enough frames for at least one physics step and the frame steps after it.</summary>
    public void Step(int frames = 3)
    {
        for (int i = 0; i < frames; i++) World.Frame();
    }

    /// <summary>Movers tagged <paramref name="tag"/> appearing inside car <paramref name="car"/>'s volume, all in the same frame.</summary>
    public void Board(int car, string tag, int count = 1)
    {
        var at = Car(car).Transform.Position + new Vector3(0, 0.3f, 0);
        for (int i = 0; i < count; i++)
        {
            var b = new GameObject("boarder") { Tag = tag };
            b.Transform.Position = at + new Vector3(0, 0, i * 0.5f - 2f);
            b.AddComponent(new Body());
            b.AddComponent(new Volume { Center = new Vector3(0, 0.45f, 0), Size = new Vector3(0.25f, 0.9f, 0.2f) });
            b.AddComponent(new Boarder());
        }
        Step();
    }

    /// <summary>Shown figures of a set, by number (men 1..18, ...).</summary>
    public int[] Shown(int car, FigureSet set) =>
        Enumerable.Range(1, Shanai.CountOf(set)).Where(k => Car(car).Figure(set, k) is { ActiveSelf: true }).ToArray();

    /// <summary>The train standing at <paramref name="station"/> with the given side's doors open.</summary>
    public static void StandAt(int station, bool right, bool left)
    {
        DriveController.myspeed = 0f;
        StationState.Rest[station] = true;
        DriveDoor.RightOpened = right;
        DriveDoor.LeftOpened = left;
    }

    /// <summary>A platform figure's part in boarding: gone as soon as it reaches the car interior.</summary>
    private sealed class Boarder : Behaviour
    {
        public override void OnVolumeEnter(Volume other)
        {
            if (other.GameObject.Name == "Shanai") GameObject.Remove();
        }
    }
}
