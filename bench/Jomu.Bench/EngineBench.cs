/*
 * Times World.Frame on a synthetic scene built twice, first with volumes and then without, and
 * reports the mean milliseconds per frame of each. Measure resets the shared clock and counter,
 * registers and loads the scene, warms it up and then times it. Build gives both variants the same
 * objects at the same positions, so only the components differ.
 */
using System.Diagnostics;
using System.Numerics;
using Jomu.Engine;

namespace Jomu.Bench;

/// <summary>Engine frame cost: a synthetic scene with and without trigger volumes.</summary>
internal static class EngineBench
{
    /// <summary>
    /// These three counts are also spelled out in the label Run prints, so change both together.
    /// </summary>
    private const int Objects = 5000;
    private const int StaticVolumes = 2000;
    private const int Movers = 100;

    private sealed class Runner : Behaviour
    {
        public float Speed;
        public override void OnFrame()
        {
            Transform.Translate(0, 0, Speed * Time.Delta);
            // Markers reach Z 4997.5, so wrapping at 5000 keeps the movers passing through them
            // for the whole run.
            if (Transform.Position.Z > 5000f) Transform.Position = Transform.Position with { Z = 0f };
        }
    }

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static so that the movers add to one total; Measure zeroes it before the scene is built,
        /// and the total therefore includes enters from the warm-up.
        /// </summary>
        public static long Reports;
        public override void OnVolumeEnter(Volume other) => Reports++;
    }

    public static void Run(int frames)
    {
        double withVolumes = Measure(true, frames, out long reports);
        double without = Measure(false, frames, out _);
        Report.Line("engine frame (5,000 objects, 2,000 static volumes, 100 movers)", withVolumes, "ms",
            "same scene without volumes", without);
        Console.WriteLine($"  trigger enters delivered: {reports}");
    }

    private static double Measure(bool volumes, int frames, out long reports)
    {
        Time.Reset();
        Counter.Reports = 0;
        var world = new World();
        string name = volumes ? "bench-volumes" : "bench-plain";
        Scenes.Register(name, _ => Build(volumes));
        world.LoadNow(name);
        // Untimed frames, so that first-run costs such as JIT compilation weigh less on the mean.
        for (int i = 0; i < 120; i++) world.Frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Frame();
        sw.Stop();
        reports = Counter.Reports;
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    private static void Build(bool volumes)
    {
        // The fixed seed gives the cars the same starting positions in both variants.
        var rng = new Random(1);
        int made = 0;
        var scenery = new GameObject("scenery");
        made++;
        for (int i = 0; i < StaticVolumes; i++, made++)
        {
            var m = new GameObject($"marker{i}", scenery);
            m.Transform.Position = new Vector3((i % 2) * 4f, 0, i * 2.5f);
            if (volumes) m.AddComponent(new Volume { Size = new Vector3(3, 3, 0.5f) });
        }
        // Each car adds two objects, itself and its child. The count reaches 1 + 2000 + 200 = 2201
        // here, and the props below fill up the remaining 2799.
        for (int i = 0; i < Movers; i++, made += 2)
        {
            var car = new GameObject($"car{i}");
            car.Transform.Position = new Vector3((i % 2) * 4f, 0, (float)rng.NextDouble() * 5000f);
            car.AddComponent(new Runner { Speed = 10f + i % 20 });
            if (volumes)
            {
                car.AddComponent<Body>();
                car.AddComponent<Counter>();
                car.AddComponent(new Volume { Size = new Vector3(2.5f, 3, 12) });
            }
            new GameObject("body", car);
        }
        for (; made < Objects; made++)
        {
            var o = new GameObject($"prop{made}", scenery);
            o.Transform.Position = new Vector3(20 + (made % 50), 0, made);
        }
    }
}
