using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Traffic;
using static Jomu.Game.Tests.TrafficFixture;

namespace Jomu.Game.Tests;

/// <summary>The road signal, the car spawner, the road cars, the crossing lamps and the cars' own care at crossings.</summary>
[Collection("World")]
public sealed class RoadTrafficTests
{
    // ================================================================ the road signal

    private sealed class SignalScene
    {
        public World World = null!;
        public ShingouController Signal = null!;
        public GameObject Aka = null!, Ki = null!, Ao = null!, Ok = null!, No = null!, GameOver = null!;
    }

    private static SignalScene Signal()
    {
        var s = new SignalScene();
        s.World = Start(_ =>
        {
            var go = new GameObject("RoadSignal");
            s.Aka = new GameObject("aka", go);
            s.Ki = new GameObject("ki", go);
            s.Ao = new GameObject("ao", go);
            s.Ok = new GameObject("ok", go);
            s.No = new GameObject("no", go);
            s.GameOver = new GameObject("gameover", go);
            s.Signal = go.AddComponent(new ShingouController { aka = s.Aka, ki = s.Ki, ao = s.Ao, ok = s.Ok, no = s.No, gameover = s.GameOver });
        });
        return s;
    }

    public static TheoryData<float, bool, string, bool, bool, bool> SignalTable => new()
    {
        // t after the frame: teishi, the road lamp lit, the track's go, its stop indication, the hazard object.
        { 1f, true, "aka", false, true, false },
        { 2f, true, "aka", false, true, false },
        { 2.5f, false, "ao", false, true, false },
        { 5f, false, "ao", false, true, false },
        { 5.5f, false, "ao", false, true, true },
        { 30f, false, "ao", false, true, true },
        { 30.5f, true, "ki", false, true, false },
        { 35f, true, "ki", false, true, false },
        { 35.5f, true, "aka", true, false, false },
        { 59.9f, true, "aka", true, false, false },
    };

    [Theory]
    [MemberData(nameof(SignalTable))]
    public void The_road_signal_follows_its_cycle(float t, bool teishi, string lit, bool go, bool hold, bool gameover)
    {
        var s = Signal();
        s.Signal.time = t - Dt;
        s.World.Frame();
        Assert.Equal(t, s.Signal.time, 3);
        Assert.Equal(teishi, ShingouController.teishi);
        Assert.Equal(lit == "aka", s.Aka.ActiveSelf);
        Assert.Equal(lit == "ki", s.Ki.ActiveSelf);
        Assert.Equal(lit == "ao", s.Ao.ActiveSelf);
        Assert.Equal(go, s.Ok.ActiveSelf);
        Assert.Equal(hold, s.No.ActiveSelf);
        Assert.Equal(gameover, s.GameOver.ActiveSelf);
    }

    [Fact]
    public void The_cycle_wraps_past_60_and_changes_nothing_in_that_frame()
    {
        var s = Signal();
        s.Signal.time = 59.97f;
        s.World.Frame();
        Assert.True(s.Aka.ActiveSelf && s.Ok.ActiveSelf);
        s.World.Frame();
        Assert.Equal(0f, s.Signal.time);
        Assert.True(s.Aka.ActiveSelf && s.Ok.ActiveSelf && !s.No.ActiveSelf);
        s.World.Frame();
        Assert.True(s.Aka.ActiveSelf && !s.Ok.ActiveSelf && s.No.ActiveSelf && ShingouController.teishi);
    }

    [Fact]
    public void The_signal_starts_at_a_whole_second_of_the_cycle()
    {
        var s = Signal();
        Assert.InRange(s.Signal.time, 0f, 59f);
        Assert.Equal(MathF.Round(s.Signal.time), s.Signal.time);
    }

    // ================================================================ the spawner

    private sealed class RoadScene
    {
        public World World = null!;
        public CreateCar Spawner = null!;
        public GameObject Spawn = null!;
        public GameObject Template = null!;
        public GameObject End1 = null!, End2 = null!;
        public NavGraph Graph = null!;
    }

    /// <summary>
    /// A straight road along +z from 0 to 100 with a spawner named <paramref name="spawner"/> at 0, "LastPoint1" at its
    /// end and "LastPoint2" 60 along it; one car template (a navigation agent with <see cref="Nav2"/>) in a hidden holder.
    /// </summary>
    private static RoadScene Road(string spawner = "douro1", Action? before = null, bool ignoresSignal = false)
    {
        var r = new RoadScene();
        r.World = Start(scene =>
        {
            r.Graph = new NavGraph();
            r.Graph.AddPolyline([new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(0, 0, 100)]);
            r.End1 = new GameObject("LastPoint1");
            r.End1.Transform.Position = new Vector3(0, 0, 100);
            r.End2 = new GameObject("LastPoint2");
            r.End2.Transform.Position = new Vector3(0, 0, 60);
            var holder = new GameObject("templates");
            holder.SetActive(false);
            r.Template = new GameObject("car", holder);
            r.Template.AddComponent(new NavAgent { Graph = r.Graph, Speed = 3f });
            r.Template.AddComponent(new Nav2 { hajimekaraarukuruma = ignoresSignal });
            r.Spawn = new GameObject(spawner);
            var t = r.Template;
            r.Spawner = r.Spawn.AddComponent(new CreateCar { human01 = t, human02 = t, human03 = t, human04 = t, human05 = t, human06 = t, human07 = t });
        }, before);
        return r;
    }

    [Theory]
    [InlineData(Quality.VeryLow, false)]
    [InlineData(Quality.Low, true)]
    [InlineData(Quality.Medium, true)]
    [InlineData(Quality.High, true)]
    public void Only_very_low_quality_spawns_nothing(Quality quality, bool spawns)
    {
        var r = Road(before: () => Prefs.SetInt(PrefKeys.Qual, (int)quality));
        int made = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            r.World.Frame();
            made = Math.Max(made, r.Spawn.Children.Count);
        }
        Assert.Equal(spawns, made > 0);
    }

    [Fact]
    public void A_red_road_holds_the_spawner_and_it_spawns_the_moment_the_road_turns_green()
    {
        var r = Road();
        ShingouController.teishi = true;
        // Every decision made draws 3 or more for the spawn.
        r.World.Run(60 * 30);
        Assert.Empty(r.Spawn.Children);
        Assert.True(r.Spawner.time > 29f, $"time {r.Spawner.time}");
        SeedFor(() => { Rng.Int(0, 9); return Rng.Int(0, 9) >= 3; });
        ShingouController.teishi = false;
        r.World.Frame();
        Assert.Single(r.Spawn.Children);
        Assert.Equal(0f, r.Spawner.time);
        Assert.Equal(Vector3.Zero, r.Spawn.Children[0].Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    [InlineData(9, 7)]
    public void The_template_draw_maps_to_its_template(int draw, int template)
    {
        var templates = new GameObject?[8];
        var world = Start(_ =>
        {
            var holder = new GameObject("templates");
            holder.SetActive(false);
            for (int i = 1; i <= 7; i++) templates[i] = new GameObject($"human0{i}", holder);
            SeedFor(() => Rng.Int(0, 9) == draw);
            var go = new GameObject("douro1");
            go.AddComponent(new CreateCar
            {
                human01 = templates[1], human02 = templates[2], human03 = templates[3], human04 = templates[4],
                human05 = templates[5], human06 = templates[6], human07 = templates[7],
            });
        });
        var spawner = world.Scene.FindAll<CreateCar>().Single();
        Assert.Equal(draw, (int)spawner.humansentaku);
        Assert.Same(templates[template], spawner.human1);
    }

    // ================================================================ the road cars

    private static GameObject Car(RoadScene r) => GameObject.Clone(r.Template, r.Spawn);

    [Fact]
    public void A_car_stops_at_red_in_its_first_15_s_and_the_time_it_stands_does_not_count()
    {
        var r = Road();
        var car = Car(r);
        var nav = car.GetComponent<Nav2>()!;
        Assert.Same(r.End1, nav.TargetObject);
        ShingouController.teishi = true;
        r.World.Run(120);
        // The agent took one step at the template's speed before the script first set it.
        Assert.InRange(car.Transform.Position.Z, 0f, 0.06f);
        Assert.Equal(0f, nav.timer);
        ShingouController.teishi = false;
        r.World.Run(60 * 5);
        float z = car.Transform.Position.Z;
        Assert.InRange(z, 14f, 15.5f);
        Assert.InRange(nav.timer, 4.9f, 5.1f);
    }

    [Theory]
    [InlineData(14.9f, false)]
    [InlineData(15f, true)]
    public void A_car_that_has_driven_15_s_ignores_red(float driven, bool moves)
    {
        var r = Road();
        var car = Car(r);
        car.GetComponent<Nav2>()!.timer = driven;
        ShingouController.teishi = true;
        r.World.Run(60);
        Assert.Equal(moves, car.Transform.Position.Z > 2f);
    }

    [Fact]
    public void A_car_that_ignores_the_signal_keeps_the_scenes_speed()
    {
        var r = Road(ignoresSignal: true);
        var car = Car(r);
        car.GetComponent<NavAgent>()!.Speed = 1f;
        ShingouController.teishi = true;
        r.World.Run(60 * 4);
        Assert.InRange(car.Transform.Position.Z, 3.8f, 4.2f);
    }

    [Fact]
    public void A_car_is_gone_at_its_end_point()
    {
        var r = Road();
        var car = Car(r);
        r.World.Run(60 * 30);
        Assert.False(car.IsRemoved);
        r.World.Run(60 * 5);
        Assert.True(car.IsRemoved);
    }

    [Fact]
    public void Cars_of_other_spawners_go_to_the_second_end_point()
    {
        var r = Road(spawner: "douro2");
        var car = Car(r);
        Assert.Same(r.End2, car.GetComponent<Nav2>()!.TargetObject);
        r.World.Run(60 * 21);
        Assert.True(car.IsRemoved);
    }

    [Fact]
    public void At_very_low_quality_a_car_removes_itself()
    {
        var r = Road(before: () => Prefs.SetInt(PrefKeys.Qual, (int)Quality.VeryLow));
        Assert.True(Car(r).IsRemoved);
    }

    // ================================================================ crossing lamps

    [Fact]
    public void The_crossing_lamps_take_turns_19_and_22_frames()
    {
        GameObject a1 = null!, a2 = null!;
        var world = Start(_ =>
        {
            var go = new GameObject("Humikiri");
            a1 = new GameObject("Aka1", go);
            a2 = new GameObject("Aka2", go);
            go.AddComponent(new Humikiri { Aka1 = a1, Aka2 = a2 });
        });
        var seen = new List<bool>();
        for (int i = 0; i < 41 * 3; i++)
        {
            world.Frame();
            Assert.NotEqual(a1.ActiveSelf, a2.ActiveSelf);
            seen.Add(a1.ActiveSelf);
        }
        // The first frame counts to 5 (0 stood for the frame before the first).
        var runs = new List<(bool Lamp1, int Frames)>();
        foreach (bool on in seen)
        {
            if (runs.Count > 0 && runs[^1].Lamp1 == on) runs[^1] = (on, runs[^1].Frames + 1);
            else runs.Add((on, 1));
        }
        Assert.Equal((false, 19), runs[0]);
        Assert.Equal((true, 22), runs[1]);
        Assert.Equal((false, 19), runs[2]);
        Assert.Equal((true, 22), runs[3]);
    }

    // ================================================================ level crossings and the cars' care

    private sealed class CrossingScene
    {
        public World World = null!;
        public LevelCrossing Crossing = null!;
        public GameObject Train = null!;
        public GameObject Lamps = null!;
        public RoadTraffic Traffic = null!;
        public RoadScene Road = null!;
    }

    /// <summary>A level crossing at (0, 0, 0) watching one train car on the x axis; a road car template along +z from z −30 with its traffic.</summary>
    private static CrossingScene Crossing(float trainX, bool signal = false)
    {
        var c = new CrossingScene();
        var r = new RoadScene();
        c.Road = r;
        r.World = c.World = Start(_ =>
        {
            c.Train = new GameObject("train car");
            c.Train.Transform.Position = new Vector3(trainX, 0, 0);
            var go = new GameObject("crossing");
            c.Lamps = new GameObject("Humikiri", go);
            c.Crossing = go.AddComponent(new LevelCrossing { Centre = Vector3.Zero, Approach = 100f, Lamps = c.Lamps, Cars = [c.Train.Transform] });
            var traffic = new GameObject("traffic");
            c.Traffic = traffic.AddComponent(new RoadTraffic());
            c.Traffic.KeepClear = [new RoadKeepClear(Vector3.Zero, Vector3.UnitZ, 5f, 3f, [c.Crossing], signal)];
            r.Graph = new NavGraph();
            r.Graph.AddPolyline([new Vector3(0, 0, -30), new Vector3(0, 0, 60)]);
            r.End1 = new GameObject("LastPoint1");
            r.End1.Transform.Position = new Vector3(0, 0, 60);
            new GameObject("LastPoint2");
            var holder = new GameObject("templates");
            holder.SetActive(false);
            r.Template = new GameObject("car", holder);
            r.Template.AddComponent(new NavAgent { Graph = r.Graph, Speed = 3f });
            r.Template.AddComponent(new Nav2());
            r.Template.AddComponent(new RoadCarDriving { Traffic = c.Traffic });
            r.Spawn = new GameObject("douro1");
            r.Spawn.Transform.Position = new Vector3(0, 0, -30);
        });
        return c;
    }

    [Fact]
    public void A_crossing_closes_for_an_approaching_train_and_opens_once_it_has_passed()
    {
        var c = Crossing(trainX: -90f);
        c.World.Frame();
        Assert.False(c.Crossing.Closed);
        Assert.False(c.Lamps.ActiveSelf);
        for (float x = -89; x < 40; x += 1f)
        {
            c.Train.Transform.Position = new Vector3(x, 0, 0);
            c.World.Frame();
            bool expected = x < 11f;
            Assert.True(expected == c.Crossing.Closed, $"train at {x}: closed {c.Crossing.Closed}");
            Assert.Equal(c.Crossing.Closed, c.Lamps.ActiveSelf);
        }
        // A train standing near the crossing, but not on it, leaves it open.
        c.Train.Transform.Position = new Vector3(-30, 0, 0);
        c.World.Run(2);
        Assert.False(c.Crossing.Closed);
    }

    [Fact]
    public void Road_cars_wait_before_a_closed_crossing_and_keep_their_distance()
    {
        var c = Crossing(trainX: -95f);
        var first = GameObject.Clone(c.Road.Template, c.Road.Spawn);
        c.World.Run(60 * 2);
        var second = GameObject.Clone(c.Road.Template, c.Road.Spawn);
        // The train comes on at 10 units a second and passes.
        for (int i = 0; i < 60 * 25; i++)
        {
            c.Train.Transform.Position += new Vector3(10f / 60f, 0, 0);
            c.World.Frame();
            var p1 = first.Transform.Position;
            var p2 = second.Transform.Position;
            if (c.Crossing.Closed)
                Assert.True(p1.Z < -5f + 0.1f || p1.Z > 5f, $"car in the closed crossing at {p1.Z}");
            Assert.True(first.IsRemoved || second.IsRemoved || p1.Z - p2.Z > 4f, $"cars {p1.Z} and {p2.Z} too close");
        }
        Assert.True(first.Transform.Position.Z > 5f || first.IsRemoved);
    }

    [Fact]
    public void A_car_already_over_the_crossing_drives_on_when_it_closes()
    {
        var c = Crossing(trainX: -95f);
        var car = GameObject.Clone(c.Road.Template, c.Road.Spawn);
        car.GetComponent<NavAgent>()!.Speed = 3f;
        c.World.Run(60 * 10);
        Assert.InRange(car.Transform.Position.Z, -5f, 5f);
        c.Train.Transform.Position = new Vector3(-50, 0, 0);
        c.World.Frame();
        c.Train.Transform.Position = new Vector3(-49, 0, 0);
        c.World.Frame();
        Assert.True(c.Crossing.Closed);
        float z = car.Transform.Position.Z;
        c.World.Run(30);
        Assert.True(car.Transform.Position.Z > z + 1f);
    }

    [Fact]
    public void A_red_signal_closes_its_stretch_and_counts_the_cars_held_there()
    {
        var c = Crossing(trainX: -95f, signal: true);
        var car = GameObject.Clone(c.Road.Template, c.Road.Spawn);
        // Past its first 15 s, so only the stretch holds it.
        car.GetComponent<Nav2>()!.timer = 20f;
        ShingouController.teishi = true;
        c.World.Run(60 * 12);
        Assert.InRange(car.Transform.Position.Z, -9f, -5f);
        Assert.Equal(1, c.Traffic.HeldAtRed);
        ShingouController.teishi = false;
        c.World.Run(60 * 5);
        Assert.True(car.Transform.Position.Z > 5f);
        Assert.Equal(1, c.Traffic.Spawned);
    }

    [Fact]
    public void Two_cars_each_in_the_others_way_let_the_older_one_go_first()
    {
        GameObject older = null!, younger = null!;
        RoadTraffic traffic = null!;
        var world = Start(_ =>
        {
            traffic = new GameObject("traffic").AddComponent(new RoadTraffic());
            var graph = new NavGraph();
            graph.AddPolyline([new Vector3(-1.2f, 0, 1), new Vector3(20, 0, 1)]);
            graph.AddPolyline([new Vector3(-1, 0, 0.2f), new Vector3(-1, 0, 20)]);
            older = Driver("older", traffic, graph, new Vector3(-1.2f, 0, 1), new Vector3(20, 0, 1), heading: 90f);
            younger = Driver("younger", traffic, graph, new Vector3(-1, 0, 0.2f), new Vector3(-1, 0, 20), heading: 0f);
        });
        world.Run(60 * 3);
        Assert.True(older.Transform.Position.X > 5f, "the older car went on");
        Assert.True(younger.Transform.Position.Z > 5f, "the younger one followed");
        Assert.Equal(2, traffic.Spawned);
    }

    private static GameObject Driver(string name, RoadTraffic traffic, NavGraph graph, Vector3 at, Vector3 to, float heading)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * Euler.Deg2Rad));
        var agent = go.AddComponent(new NavAgent { Graph = graph, Speed = 3f });
        go.AddComponent(new RoadCarDriving { Traffic = traffic });
        agent.SetDestination(to);
        return go;
    }
}
