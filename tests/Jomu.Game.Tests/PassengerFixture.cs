using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Passengers;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

/// <summary>
/// A small scene for the platform passengers: a hidden holder with the two templates (the real ones, or plain
/// tagged objects where a test counts what a spawner makes without the passengers' own chance), optional
/// spawners under anchors at the origin facing +z, and helpers that place a "Player" car volume or a
/// "Shanai" interior volume. The train's state (speed, rest and zone flags, doors, duty, direction) is made of
/// class-wide fields the tests set directly.
/// </summary>
internal sealed class PassengerFixture
{
    private static int _serial;

    private PassengerFixture(World world, GameObject man, GameObject woman)
    {
        World = world;
        Man = man;
        Woman = woman;
    }

    private readonly Dictionary<int, GameObject> _parents = new();

    public World World { get; }
    public GameObject Man { get; }
    public GameObject Woman { get; }

    /// <summary>Application-start state with a fixed seed, then <paramref name="before"/> (selection, preferences).</summary>
    public static void Fresh(Action? before = null, int seed = 1)
    {
        TestWorld.Fresh();
        Rng.Seed(seed);
        before?.Invoke();
    }

    /// <summary>
    /// Builds and creates the scene: the templates (real passengers unless <paramref name="plainTemplates"/>),
    /// then one spawner per station in <paramref name="spawners"/>, then <paramref name="scenery"/>.
    /// Call <see cref="Fresh"/> first.
    /// </summary>
    public static PassengerFixture Start(bool plainTemplates = false, int[]? spawners = null, Action<PassengerFixture.Templates>? scenery = null)
    {
        var world = new World();
        GameObject? man = null, woman = null;
        string name = $"passenger-fixture-{Interlocked.Increment(ref _serial)}";
        Scenes.Register(name, _ =>
        {
            var holder = new GameObject("templates");
            holder.SetActive(false);
            if (plainTemplates)
            {
                man = new GameObject("human01", holder) { Tag = "Man" };
                woman = new GameObject("human02", holder) { Tag = "Woman" };
            }
            else
            {
                man = PassengerKit.Template(holder, "human01", woman: false);
                woman = PassengerKit.Template(holder, "human02", woman: true);
            }
            var t = new Templates(man, woman);
            foreach (int n in spawners ?? []) Spawner(n, t);
            scenery?.Invoke(t);
        });
        world.LoadNow(name);
        return new PassengerFixture(world, man!, woman!);
    }

    public sealed record Templates(GameObject Man, GameObject Woman);

    /// <summary>An anchor at the origin facing +z with the spawner of station <paramref name="n"/> under it.</summary>
    public static CreateHuman Spawner(int n, Templates t)
    {
        var anchor = new GameObject($"anchor{n}");
        var spawner = new GameObject($"human0{n}", anchor);
        var c = spawner.AddComponent(new CreateHuman { human01 = t.Man, human02 = t.Woman });
        typeof(CreateHuman).GetField($"Station{n}")!.SetValue(c, true);
        return c;
    }

    public CreateHuman SpawnerOf(int n) => World.Scene.FindAll<CreateHuman>().First(c => c.GameObject.Name == $"human0{n}");

    /// <summary>The figures a spawner holds now, in creation order (removed ones left out).</summary>
    public static List<GameObject> FiguresOf(CreateHuman spawner) =>
        spawner.GameObject.Children.Where(c => !c.IsRemoved).ToList();

    /// <summary>
    /// A passenger of station <paramref name="n"/> made from the real template under a parent of the spawner's
    /// name, at <paramref name="at"/> facing +z. Its creation draws its own thinning roll.
    /// </summary>
    public human Figure(int n, Vector3 at, bool woman = false)
    {
        // The templates share the names of spawners 1 and 2, so parents are kept apart from them.
        if (!_parents.TryGetValue(n, out var parent))
            _parents[n] = parent = World.Scene.Objects.FirstOrDefault(o => o.Name == $"human0{n}" && o.GetComponent<CreateHuman>() is not null)
                                   ?? new GameObject($"human0{n}");
        var figure = GameObject.Clone(woman ? Woman : Man, parent);
        figure.Transform.LocalPosition = at;
        return figure.GetComponent<human>()!;
    }

    /// <summary>A passenger that survives its thinning: clones until one stays (the draws are seeded, so this repeats).</summary>
    public human StayingFigure(int n, Vector3 at, bool woman = false)
    {
        for (int i = 0; i < 200; i++)
        {
            var h = Figure(n, at, woman);
            if (!h.IsRemoved) return h;
        }
        throw new InvalidOperationException("no passenger survived 200 thinning rolls");
    }

    /// <summary>A car body: a moving volume tagged "Player" of the cars' width, centred at <paramref name="at"/>, long along x.</summary>
    public static GameObject PlayerCar(Vector3 at)
    {
        var car = new GameObject("car") { Tag = "Player" };
        car.Transform.Position = at;
        car.AddComponent(new Body());
        car.AddComponent(new Volume { Center = new Vector3(0, 0.2f, 0), Size = new Vector3(12f, 2.5f, TrainKit.HalfWidth * 2) });
        return car;
    }

    /// <summary>A car interior volume named "Shanai" centred at <paramref name="at"/>, on a moving body as on the cars.</summary>
    public static GameObject Shanai(Vector3 at)
    {
        var body = new GameObject("interiorCar");
        body.Transform.Position = at;
        body.AddComponent(new Body());
        var v = new GameObject("Shanai", body);
        v.AddComponent(new Volume { Center = new Vector3(0, 0.6f, 0), Size = new Vector3(10f, 1.2f, 1.6f) });
        return v;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Time.FixedFrameTime));
}
