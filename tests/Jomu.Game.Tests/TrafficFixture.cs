using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Tests;

/// <summary>
/// Small scenes for the traffic and hazard scripts: a fresh world (from <see cref="TestWorld.Fresh"/>) with whatever
/// the test builds into it, a straight track along +z where a test needs one, and a way to start from a draw the
/// test wants.
/// </summary>
internal static class TrafficFixture
{
    private static int _serial;

    public const float Dt = 1f / 60f;

    /// <summary>Loads a scene built by <paramref name="build"/> into a new world; <paramref name="before"/> runs after the reset, before the build.</summary>
    public static World Start(Action<Scene> build, Action? before = null)
    {
        TestWorld.Fresh();
        before?.Invoke();
        string name = $"traffic-fixture-{Interlocked.Increment(ref _serial)}";
        Scenes.Register(name, scene => build(scene));
        var world = new World();
        world.LoadNow(name);
        return world;
    }

    /// <summary>
    /// Seeds the random source so that its next draws satisfy <paramref name="wanted"/> (which makes them), for a
    /// script whose creation draws decide whether it exists at all.
    /// </summary>
    public static void SeedFor(Func<bool> wanted)
    {
        for (int seed = 1; seed < 100_000; seed++)
        {
            Rng.Seed(seed);
            if (!wanted()) continue;
            Rng.Seed(seed);
            return;
        }
        throw new InvalidOperationException("no seed gives the wanted draws");
    }

    /// <summary>A static trigger volume named <paramref name="name"/> on the z axis from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static GameObject Marker(string name, float from, float to, float width = 2f, GameObject? parent = null, string? tag = null)
    {
        var go = new GameObject(name, parent);
        if (tag is not null) go.Tag = tag;
        go.Transform.Position = new Vector3(0, 0, (from + to) / 2);
        go.AddComponent(new Volume { Size = new Vector3(width, 3f, MathF.Abs(to - from)) });
        return go;
    }

    /// <summary>A mover tagged "Player" (a stand-in for the player's lead car) whose volume is <paramref name="length"/> long at <paramref name="z"/>.</summary>
    public static GameObject PlayerCar(float z, float length = 10f)
    {
        var go = new GameObject("Ryukyu11") { Tag = "Player" };
        go.Transform.Position = new Vector3(0, 0, z);
        go.AddComponent(new Body());
        go.AddComponent(new Volume { Size = new Vector3(1.9f, 2.5f, length) });
        return go;
    }
}
