using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>The game scene built headless: its named objects, its start, and the train running on the real line.</summary>
[Collection("World")]
public sealed class Sim1SceneTests
{
    private static World Load(int stage = 8, bool express = false, Action? before = null)
    {
        TestWorld.Fresh();
        if (stage > 0) StageInfo.Flag(stage) = true;
        NewScene.Kaisoku = express;
        before?.Invoke();
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        return world;
    }

    private static Sim1Scene.Built Built => Sim1Scene.Last!;

    private static readonly string[] UniqueNames =
    [
        "Ryukyu11", "Ryukyu12", "Ryukyu13", "Ryukyu01", "Ryukyu02", "Ryukyu03",
        "DriveCamera", "camera2", "KoubiCamera", "CabFrame", "RearCabFrame", "Hari", "SpeedDial", "objA",
        "accelhandle", "brakehandle", "zengohandle", "acccel1", "brake1", "brake2",
        "AmeObj", "Ame", "AmeObjConductor", "AmeConductor",
        "humans1n", "humans2n", "humans3n", "humans4n", "humans5n", "humans6n", "humans7n", "humans8n", "humans9n",
        "humans1k", "humans2k", "humans3k", "humans4k", "humans5k", "humans6k", "humans7k", "humans8k", "humans9k",
        "kurumadome", "Shingou01", "Shingou02", "Shingou03", "Shingou04", "Shingou05", "Shingou06", "Shingou07", "Shingou08", "Shingou09",
        "Ryukyu", "TaiyoLight", "YugataLight", "yoruLight", "KumoRyukyu",
        "fireryukyuobj", "fireryukyu", "fireryukyu1", "fireryukyu2", "LastPoint1", "LastPoint2",
        "sounddrive", "soundnobori", "soundkudari",
        "sta1carve", "sta1straight", "sta5carve", "sta5straight", "sta6carve", "sta6straight", "sta9carve", "sta9straight",
        "shakopoint1carve", "shakopoint1straight", "shakopoint6carve", "shakopoint6straight",
        // Looked up by name by the scripts.
        "Canvas01", "lightbuttun", "acselSlider", "brakeSlider", "P0", "P1", "P2", "P3", "B0", "B1", "B2", "B3", "B4", "EB",
        "Forward", "Reverse", "kyoritext",
        // The stage set-up's panels, the scenery view and the two light switches' lamps.
        "setumeiryu1", "setumeiryu2", "Stuff", "SakuraCamera", "Light", "Light22",
        "kaisokukesu1", "kaisokukesu2", "kaisokukesu3", "kaisokukesu4", "kaisokukesu5", "kaisokukesu6", "kaisokukesu7", "kaisokukesu8",
        "EkiPoint01", "EkiPoint02", "sta1ban1", "sta1ban2", "sta5ban1", "sta5ban2", "sta9ban1", "sta9ban2",
    ];

    [Fact]
    public void Every_named_object_exists_exactly_once()
    {
        var world = Load();
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var o in world.Scene.Objects)
            if (!o.IsRemoved) counts[o.Name] = counts.GetValueOrDefault(o.Name) + 1;
        var wrong = UniqueNames.Where(n => counts.GetValueOrDefault(n) != 1).Select(n => $"{n} x{counts.GetValueOrDefault(n)}").ToList();
        Assert.True(wrong.Count == 0, "not exactly once: " + string.Join(", ", wrong));
        // Found whenever a road car is made, so they must stay shown.
        Assert.True(world.Scene.FindObject("LastPoint1")!.ActiveInHierarchy);
        Assert.True(world.Scene.FindObject("LastPoint2")!.ActiveInHierarchy);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Each_car_carries_its_parts_once_with_the_gangway_volumes_between_them()
    {
        Load();
        var train = Built.Train;
        foreach (var car in train.Cars.Concat(Built.AutoTrain.Cars))
        {
            Assert.NotNull(car.Root.GetComponent<Body>());
            Assert.NotNull(car.Root.GetComponent<RailGuide>());
            Assert.Same(car.Volume, car.BodyFrame.GetComponent<Volume>());
            foreach (var n in new[] { "Door1", "Door2", "Door12", "Door22", "nakadoor1", "nakadoor2", "nakadoor3", "nakadoor4" })
                Assert.Equal(1, Count(car.Root, n));
            bool cab = car.Index != 2;
            for (int k = 1; k <= 4; k++) Assert.Equal(cab ? 1 : 0, Count(car.Root, $"kao{k}"));
            // The last car has no gangway behind it; the others carry one with a body of its own.
            Assert.Equal(car.Index < 3 ? 1 : 0, Count(car.Root, "Horo"));
            if (car.Horo is { } horo)
            {
                Assert.NotNull(horo.GetComponent<Body>());
                Assert.NotNull(horo.GetComponent<Volume>());
            }
        }
        foreach (var car in train.Cars)
        {
            Assert.Equal("Player", car.Volume.Tag);
            Assert.Equal(1, Count(car.Root, "kao5"));
            Assert.Equal(1, Count(car.Root, "hutuu"));
        }
        // The door script writes these closed positions; the leaves inside follow their group.
        Assert.Equal(new Vector3(0.7f, 1f, -5.06f), train.Lead.Door1.Transform.LocalPosition);
        Assert.Equal(new Vector3(-0.65f, 1f, 0.39f), train.Lead.Door22.Transform.LocalPosition);
        // The stop reference stands at the front face of the lead car's volume.
        var v = train.Lead.Volume;
        Assert.Equal(v.Center.Z + v.Size.Z / 2, train.objA.Transform.LocalPosition.Z, 3);
    }

    private static int Count(GameObject root, string name)
    {
        int n = root.Name == name ? 1 : 0;
        foreach (var c in root.Children) n += Count(c, name);
        return n;
    }

    [Theory]
    [InlineData(8, "DriveCamera")]
    [InlineData(2, "KoubiCamera")]
    public void One_full_view_is_shown_and_the_scene_is_lit_from_the_first_frame(int stage, string view)
    {
        var world = Load(stage);
        world.Frame();
        var full = world.Scene.FindAll<Camera>(includeHidden: false)
            .Where(c => c.Enabled && c.Viewport == (0f, 0f, 1f, 1f) && !c.ToTexture).Select(c => c.GameObject.Name).ToList();
        Assert.Equal([view], full);
        var lights = world.Scene.FindAll<Light>(includeHidden: false).Where(l => l.Enabled && l.Intensity > 0 && l.Kind == LightKind.Directional).ToList();
        Assert.Single(lights);
        Assert.Same(Built.Scenery.Skybox, RenderSettings.Sky);
    }

    [Fact]
    public void The_body_colours_follow_the_colour_preferences()
    {
        Load(8, before: () =>
        {
            Prefs.SetInt(PrefKeys.Color3, 1);
            Prefs.SetInt(PrefKeys.Color, 3);
        });
        var band = Built.Train.Lead.Root.GetComponentsInChildren<MeshRenderer>().First(r => r.Material.Name == "testMat3");
        Assert.Equal(new Color(1, 0, 0), band.Material.Color);
        var auto = Built.AutoTrain.Lead.Root.GetComponentsInChildren<MeshRenderer>().First(r => r.Material.Name == "testMat");
        Assert.Equal(new Color(0, 1, 0), auto.Material.Color);
        Assert.Equal("testMat2", Built.Materials.testMat2.Name);
    }

    /// <summary>Stage and service, the start track the set-up uses, the track it lies on, and whether departing runs with the track's arc.</summary>
    public static TheoryData<int, bool, string, string, bool> StartTracks => new()
    {
        { 7, false, "T2b", "1b", false },
        { 7, true, "T2a", "1a", false },
        { 8, false, "T1b", "5b", true },
        { 8, true, "T1a", "5a", true },
        { 3, false, "depot03", "depot.5", false },
        { 6, true, "depot06", "depot.4", false },
        { 9, false, "depot09", "depot.3", false },
        { 10, true, "T1a", "5a", true },
        { 14, false, "T3b", "9b", false },
        { 15, true, "T3a", "9a", false },
        { 17, false, "T1b", "5b", true },
    };

    [Theory]
    [MemberData(nameof(StartTracks))]
    public void Each_start_track_puts_the_train_on_the_graph_facing_its_first_departure(int stage, bool express, string start, string track, bool downwards)
    {
        var world = Load(stage, express);
        var s = Sim1Scene.Line.StartTrack(start);
        var cars = Built.Train.Cars;
        for (int i = 0; i < 3; i++)
        {
            var guide = cars[i].Guide;
            Assert.NotNull(guide.Track);
            Assert.Equal(track, guide.Track!.Name);
            Assert.Equal(downwards, guide.ForwardAlongTrack);
            var p = cars[i].Root.Transform.Position;
            Assert.True(Vector2.Distance(new(p.X, p.Z), new(s.Cars[i].X, s.Cars[i].Z)) < 0.05f, $"car {i + 1} stands at {p}, not {s.Cars[i]}");
            Assert.True(Vector3.Dot(cars[i].Root.Transform.Forward, s.Forward) > 0.999f);
            // The way out is open: the departure direction runs on for a train length and more.
            RailNetwork.Advance(guide.Location!.Value, 60f, out bool deadEnd);
            Assert.False(deadEnd);
        }
        foreach (var car in Built.AutoTrain.Cars)
            if (car.Root is { IsRemoved: false, ActiveInHierarchy: true }) Assert.NotNull(car.Guide.Track);

        // Standing at the start for a while moves nothing and meets no buffer.
        var before = cars.Select(c => c.Root.Transform.Position).ToArray();
        for (int f = 0; f < 120; f++) world.Frame();
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(before[i], cars[i].Root.Transform.Position) < 0.01f);
        Assert.False(DriveKoubi.shoutotsu);
        Assert.False(Built.Cab.kiken.ActiveSelf);
    }

    /// <summary>Stage and service of a drive, and the arrival stop it brakes for: station, track, direction.</summary>
    public static TheoryData<int, bool, int, string, bool> Drives => new()
    {
        // Course 2 local: up the curves from station 5, through the depot crossover, up the ramp, across station 1's points.
        { 8, false, 1, "1b", true },
        // Course 1 express: out of station 1 over its crossover, down the ramp and round the curves to station 5.
        { 7, true, 5, "5a", false },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void A_drive_under_P3_then_B4_keeps_the_three_cars_coupled(int stage, bool express, int station, string track, bool down)
    {
        // The lowest quality never draws a held departure or the other track, which would keep this train from its stop.
        var world = Load(stage, express, before: () => Prefs.SetInt(PrefKeys.Qual, 1));
        var cars = Built.Train.Cars;
        var slider = Built.Cab.Slider2;
        var stop = Sim1Scene.Line.Station(station).StopOn(track, down ? LineDirection.Down : LineDirection.Up)!;
        var seen = new[] { new List<string>(), new List<string>(), new List<string>() };
        int frames = 0;
        float minGap = float.MaxValue, maxGap = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        void Watch()
        {
            for (int i = 0; i < 3; i++)
            {
                var name = cars[i].Guide.Track!.Name;
                if (seen[i].Count == 0 || seen[i][^1] != name) seen[i].Add(name);
            }
            for (int i = 0; i < 2; i++)
            {
                float gap = BodyGap(cars[i], cars[i + 1]);
                minGap = MathF.Min(minGap, gap);
                maxGap = MathF.Max(maxGap, gap);
            }
            float y = cars[0].Root.Transform.Position.Y;
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }

        world.Frame();
        slider.Value = MasterControllerModel.Centre(Notch.P3);
        bool braking = false;
        for (; frames < 60 * 400; frames++)
        {
            world.Frame();
            Watch();
            // B4 takes about 170 units from the top speed.
            if (!braking && Math.Abs(stop.Chainage - Chainage(cars[0].Guide)) < 200)
            {
                braking = true;
                slider.Value = MasterControllerModel.Centre(Notch.B4);
            }
            if (braking && DriveController.myspeed == 0f) break;
        }
        Assert.True(braking, "the train never came near its stop");
        Assert.Equal(0f, DriveController.myspeed);
        Assert.False(Built.Cab.kiken.ActiveSelf);
        Assert.False(DriveKoubi.shoutotsu);

        // Every car ran the lead's route (the trailing cars stop a car or two short of its end), through the points onto the stop's track.
        Assert.Equal(seen[0].Take(seen[1].Count), seen[1]);
        Assert.Equal(seen[0].Take(seen[2].Count), seen[2]);
        Assert.True(seen[2].Count >= seen[0].Count - 2);
        Assert.Equal(track, seen[0][^1]);
        Assert.True(seen[0].Count >= 5, string.Join(" > ", seen[0]));
        // Over the ramp between the ground and the viaduct.
        Assert.True(minY < 1f && maxY > 17f, $"heights {minY}..{maxY}");
        // The gaps hunt about the gangway's face and never close up; on reverse curves, where the ends of two
        // bodies stand at an angle, their middles part by up to a few tens of centimetres.
        AssertCoupled(minGap, maxGap);

        // Backing up a little keeps them together too.
        world.Ui.Tap("Forward");
        slider.Value = MasterControllerModel.Centre(Notch.P1);
        for (int f = 0; f < 60 * 8; f++)
        {
            world.Frame();
            Watch();
        }
        slider.Value = MasterControllerModel.Centre(Notch.B4);
        for (int f = 0; f < 60 * 10 && DriveController.myspeed != 0f; f++)
        {
            world.Frame();
            Watch();
        }
        Assert.True(DriveController.back);
        AssertCoupled(minGap, maxGap);
    }

    private static void AssertCoupled(float minGap, float maxGap)
    {
        Assert.InRange(minGap, TrainKit.Gap - 0.12f, TrainKit.Gap);
        Assert.InRange(maxGap, TrainKit.Gap, TrainKit.Gap + 0.25f);
    }

    /// <summary>Where a car stands along the line's centre line.</summary>
    private static double Chainage(RailGuide guide)
    {
        var t = Sim1Scene.Line.Track(guide.Track!.Name);
        var arcs = t.Arcs;
        float a = guide.ArcLength;
        int i = 1;
        while (i < arcs.Count - 1 && arcs[i] < a) i++;
        float f = arcs[i] > arcs[i - 1] ? (a - arcs[i - 1]) / (arcs[i] - arcs[i - 1]) : 0f;
        return t.Chainages[i - 1] + f * (t.Chainages[i] - t.Chainages[i - 1]);
    }

    /// <summary>Distance from the middle of the rear end of <paramref name="ahead"/> to the middle of the front end of <paramref name="behind"/>.</summary>
    private static float BodyGap(TrainKit.Car ahead, TrainKit.Car behind)
    {
        var a = ahead.BodyFrame.Transform.TransformPoint(new Vector3(0, 0, ahead.RearZ));
        var b = behind.BodyFrame.Transform.TransformPoint(new Vector3(0, 0, behind.FrontZ));
        return Vector3.Distance(a, b);
    }
}
