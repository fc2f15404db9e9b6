/*
 * Tests the rail system: tracks as polylines measured by arc length, joints and switches in a
 * RailNetwork, and the RailGuide that keeps a car on them. A test builds its network inside a
 * scene recipe passed to Start, then steps the world; Driver moves the car along its own axes and
 * the guide turns that movement into travel along the track. Results are checked through the
 * guide's track, arc length, sense and dead-end flag, and AssertOnTrack compares the car's pose
 * with the track itself. Expected positions follow from speed times time at 60 frames per second.
 */
using System.Numerics;

namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class RailTests
{
    /// <summary>Drives exactly as the game's scripts do: along the car's own forward axis.</summary>
    private sealed class Driver : Behaviour
    {
        public float Speed;
        public float Sideways;
        /// <summary>
        /// The driver knows nothing of tracks: this local-axis move is all it gives the guide to
        /// work from. The sideways part is there so a test can check that it is dropped.
        /// </summary>
        public override void OnFrame() => Transform.Translate(Sideways * Time.Delta, 0, Speed * Time.Delta);
    }

    private const float Tol = 1e-3f;
    /// <summary>
    /// Scenes is a static registry, so each world registers its recipe under a fresh name.
    /// </summary>
    private static int _sceneCounter;

    /// <summary>
    /// The recipe runs during LoadNow, so variables it captures are filled in by the time Start
    /// returns. That is why tests declare them as null! first.
    /// </summary>
    private static World Start(Action<Scene> recipe)
    {
        Time.Reset();
        var world = new World();
        string name = $"rails-{++_sceneCounter}";
        Scenes.Register(name, recipe);
        world.LoadNow(name);
        return world;
    }

    /// <summary>
    /// The value s is the distance from the track's start, and forward says whether the car faces
    /// towards growing arc length. Speed is relative to the car, so a negative one reverses it
    /// without turning it.
    /// </summary>
    private static (GameObject car, RailGuide guide, Driver driver) Car(string name, Track track, float s, bool forward, float speed)
    {
        var car = new GameObject(name);
        var guide = car.AddComponent<RailGuide>();
        var driver = car.AddComponent(new Driver { Speed = speed });
        guide.Place(track, s, forward);
        return (car, guide, driver);
    }

    /// <summary>
    /// Points on a circle, with angles measured from +Z towards +X and both ends included, so at
    /// least two points are needed to avoid dividing by zero. Around (-50, 0, 0) with radius 50,
    /// going from 90 to 0 degrees in 31 points starts at the origin and ends at (-50, 0, 50) in
    /// steps of 3 degrees.
    /// </summary>
    private static Vector3[] Arc(Vector3 center, float radius, float fromDeg, float toDeg, int points, float y = 0f)
    {
        var list = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / (points - 1)) * Euler.Deg2Rad;
            list[i] = center + new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
        }
        return list;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = Tol)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the car's pose with its track at the guide's arc length. A car facing against the
    /// track must look along the reversed direction. Pitch leaves the right axis level, so a tilt
    /// in Right.Y can only mean roll.
    /// </summary>
    private static void AssertOnTrack(RailGuide g)
    {
        var t = g.Track!;
        AssertNear(t.PointAt(g.ArcLength), g.Transform.Position);
        var facing = g.ForwardAlongTrack ? t.DirectionAt(g.ArcLength) : -t.DirectionAt(g.ArcLength);
        AssertNear(facing, g.Transform.Forward);
        Assert.True(MathF.Abs(g.Transform.Right.Y) < Tol, "the car must stay upright (no roll)");
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(-8f, true)]   // reverse running: backwards along the facing
    [InlineData(8f, false)]
    [InlineData(-8f, false)]
    public void A_car_driven_along_its_forward_axis_follows_a_curve_and_its_tangent(float speed, bool forwardAlong)
    {
        Track curve = null!;
        RailGuide guide = null!;
        float start = 0;
        var world = Start(scene =>
        {
            curve = scene.Rails.AddTrack("curve", Arc(new Vector3(-50, 0, 0), 50, 90, 0, 31));
            start = curve.Length / 2;
            guide = Car("car", curve, start, forwardAlong, speed).guide;
        });
        // Two seconds at 8 units per second is 16 units. The car starts in the middle of a curve
        // about 78 long, so it stays on it either way.
        int frames = 120;
        for (int i = 0; i < frames; i++)
        {
            world.Frame();
            AssertOnTrack(guide);
            Assert.True(curve.NearestArcLength(guide.Transform.Position, out float off) >= 0 && off < Tol);
        }
        // Heading turns with the curve, and the arc length moved exactly as far as the car drove.
        float driven = speed * frames / 60f;
        // Turns car-relative travel into arc length: at speed -8 facing against the track, driven
        // is -16 and the sign is -1, so the arc length grows by 16.
        float sign = forwardAlong ? 1 : -1;
        Assert.Equal(start + sign * driven, guide.ArcLength, 2);
        Assert.Equal(forwardAlong, guide.ForwardAlongTrack);
        float heading = Euler.DirectionToHeading(guide.Transform.Forward);
        float expected = Euler.DirectionToHeading(sign * curve.DirectionAt(guide.ArcLength));
        // DeltaAngle compares headings across the wrap at 360 degrees, where a plain difference
        // could be almost a full turn.
        Assert.True(MathF.Abs(Euler.DeltaAngle(expected, heading)) < 0.1f);
    }

    [Fact]
    public void A_grade_sets_height_and_pitch_and_the_car_stays_upright()
    {
        RailGuide guide = null!;
        Track track = null!;
        var world = Start(scene =>
        {
            // Level, then a 5 % climb onto a viaduct.
            track = scene.Rails.AddTrack("ramp", new Vector3(0, 0, 0), new Vector3(0, 0, 100), new Vector3(0, 5, 200), new Vector3(0, 5, 300));
            guide = Car("car", track, 90, true, 12).guide;
        });
        world.Run(120); // 24 units: from 90 to 114 on the climb
        AssertOnTrack(guide);
        var p = guide.Transform.Position;
        // The level stretch is exactly 100 long, so this is the distance covered on the climb.
        float along = guide.ArcLength - 100f;
        // Arc length runs along the slope, so the 5 units of rise are spread over sqrt(10025),
        // about 100.12, not 100. At 14 along, the height is about 0.70.
        Assert.Equal(along * 5f / MathF.Sqrt(100 * 100 + 25), p.Y, 2);
        // Climbing is a negative pitch, here about -2.86 degrees. DeltaAngle from 0 gives the same
        // answer if the angle is reported as 357.14.
        Assert.Equal(-MathF.Atan(0.05f) * Euler.Rad2Deg, Euler.DeltaAngle(0, guide.Transform.EulerAngles.X), 2);
        Assert.True(guide.Transform.Up.Y > 0.99f);

        // Another 120 units take the car from 114 to 234, beyond the top of the climb at about
        // 200, where it must be level again.
        world.Run(600);
        Assert.Equal(5f, guide.Transform.Position.Y, 3);
        Assert.Equal(0f, Euler.DeltaAngle(0, guide.Transform.EulerAngles.X), 2);
    }

    /// <summary>
    /// Toe track A runs north to the switch at (0,0,50); S continues north; D is laid from its far end
    /// towards the switch, so a car entering it must turn its sense along the track.
    /// </summary>
    private static (Track a, Track s, Track d, GameObject straight, GameObject diverging) Junction(RailNetwork rails)
    {
        var a = rails.AddTrack("A", new Vector3(0, 0, 0), new Vector3(0, 0, 50));
        var s = rails.AddTrack("S", new Vector3(0, 0, 50), new Vector3(0, 0, 150));
        // The arc leaves (0, 0, 50) heading north and bends east. Reversing it puts that point at
        // the End of D, which is why the switch below joins D by End.End.
        var curve = Arc(new Vector3(60, 0, 50), 60, -90, -45, 16);
        Array.Reverse(curve);
        var d = rails.AddTrack("D", curve);
        var straight = new GameObject("point-straight");
        var diverging = new GameObject("point-diverging");
        rails.AddSwitch(a, End.End, s, End.Start, d, End.End, straight, diverging);
        return (a, s, d, straight, diverging);
    }

    [Theory]
    // start track, facing with the track, diverging shown, where the whole train ends up
    [InlineData("A", true, true, "D")]
    [InlineData("A", true, false, "S")]
    [InlineData("S", false, true, "A")]   // trailing from the straight branch, points set against it
    [InlineData("D", true, false, "A")]   // trailing from the diverging branch, points set against it
    public void A_three_car_train_takes_the_branch_the_points_are_set_for(string from, bool forwardAlong, bool divergingShown, string expected)
    {
        var guides = new List<RailGuide>();
        var world = Start(scene =>
        {
            var j = Junction(scene.Rails);
            j.straight.SetActive(!divergingShown);
            j.diverging.SetActive(divergingShown);
            var start = scene.Rails.Get(from);
            for (int i = 0; i < 3; i++)
            {
                // Lead car nearest the switch, the others behind it, 13 units apart.
                float s = forwardAlong ? start.Length - 5 - 13 * i : 5 + 13 * i;
                guides.Add(Car($"car{i}", start, s, forwardAlong, 15).guide);
            }
        });
        // From A the cars start at 45, 32 and 19 and finish 40, 27 and 14 units beyond the switch.
        // D is only about 47 long, so a longer run would bring the lead car to its dead end.
        world.Run(180); // 45 units: every car is well past the switch
        foreach (var g in guides)
        {
            Assert.Equal(expected, g.Track!.Name);
            AssertOnTrack(g);
            Assert.False(g.AtDeadEnd);
        }
        // The train keeps its travel: away from the switch, and north when it came from A.
        var lead = guides[0].Transform.Forward;
        // D has turned the lead car by roughly 38 degrees at this point, which leaves a Z of about
        // 0.79; on S it stays 1.
        if (from == "A") Assert.True(lead.Z > 0.7f);
        else Assert.True(lead.Z < -0.8f);
        // D is laid towards the switch, so cars that enter it there travel against its arc length.
        if (expected == "D") Assert.All(guides, g => Assert.False(g.ForwardAlongTrack));
    }

    [Fact]
    public void Throwing_the_points_between_cars_splits_the_train_and_the_straight_object_does_not_decide()
    {
        var guides = new List<RailGuide>();
        GameObject straight = null!, diverging = null!;
        var world = Start(scene =>
        {
            var j = Junction(scene.Rails);
            (straight, diverging) = (j.straight, j.diverging);
            diverging.SetActive(false);
            for (int i = 0; i < 2; i++) guides.Add(Car($"car{i}", j.a, 45 - 13 * i, true, 15).guide);
        });
        // At 7.5 units driven, the cars stand at 52.5 and 39.5, on either side of the switch at
        // 50.
        world.Run(30);                              // lead car over the switch, second not yet
        Assert.Equal("S", guides[0].Track!.Name);
        diverging.SetActive(true);                   // both point objects shown: the diverging one rules
        world.Run(120);
        // The points matter only at the moment of crossing: the lead car stays on S although they
        // were thrown behind it.
        Assert.Equal(new[] { "S", "D" }, guides.Select(g => g.Track!.Name));
        Assert.True(straight.ActiveInHierarchy);
    }

    [Fact]
    public void One_frame_may_cross_several_short_tracks_laid_either_way()
    {
        RailGuide guide = null!;
        var world = Start(scene =>
        {
            // Ten pieces of 0.5, every second one laid backwards; plain joints found by position.
            for (int i = 0; i < 10; i++)
            {
                var a = new Vector3(0, 0, i * 0.5f);
                var b = new Vector3(0, 0, i * 0.5f + 0.5f);
                scene.Rails.AddTrack($"p{i}", i % 2 == 0 ? new[] { a, b } : new[] { b, a });
            }
            // Ten pieces in a row have nine inner joints; the two outer ends stay open.
            Assert.Equal(9, scene.Rails.AutoConnect());
            var car = new GameObject("car");
            guide = car.AddComponent<RailGuide>();
            // The nearest point drops the 0.3 of sideways offset, and the direction argument
            // settles which way the car faces.
            guide.PlaceNearest(new Vector3(0.3f, 0, 0.1f), new Vector3(0, 0, 1));
        });
        Assert.Equal("p0", guide.Track!.Name);
        Assert.Equal(0.1f, guide.ArcLength, 4);

        guide.Transform.Translate(0, 0, 3.2f);
        world.Frame();
        // From 0.1 the car moves to 3.3. Piece p6 covers 3.0 to 3.5 and is laid northwards, so its
        // arc length is 0.3.
        Assert.Equal("p6", guide.Track!.Name);
        Assert.Equal(0.3f, guide.ArcLength, 3);
        AssertNear(new Vector3(0, 0, 3.3f), guide.Transform.Position);
        AssertNear(Vector3.UnitZ, guide.Transform.Forward);

        guide.Transform.Translate(0, 0, -2.0f);     // back again, onto a piece laid backwards
        world.Frame();
        // Moving back 2.0 from 3.3 gives 1.3, inside p2, which covers 1.0 to 1.5. The pieces
        // crossed alternate in direction, yet the car must keep facing north.
        Assert.Equal("p2", guide.Track!.Name);
        AssertNear(new Vector3(0, 0, 1.3f), guide.Transform.Position);
        AssertNear(Vector3.UnitZ, guide.Transform.Forward);
    }

    [Fact]
    public void A_car_stops_at_a_buffer_and_leaves_it_when_reversed_and_sideways_pushes_are_dropped()
    {
        Track track = null!;
        RailGuide guide = null!;
        Driver driver = null!;
        var world = Start(scene =>
        {
            track = scene.Rails.AddTrack("siding", new Vector3(0, 0, 0), new Vector3(0, 0, 20));
            (_, guide, driver) = Car("car", track, 15, true, 30);
            driver.Sideways = 5;
        });
        world.Run(30); // would drive 15: 5 to the buffer
        Assert.True(guide.AtDeadEnd);
        // Compared without tolerance: at a dead end the arc length is set to the track's length
        // exactly.
        Assert.Equal(20f, guide.ArcLength);
        AssertNear(new Vector3(0, 0, 20), guide.Transform.Position);
        // The driver keeps pushing against the buffer, and the flag must hold on every such frame
        // instead of clearing.
        world.Run(10);
        Assert.True(guide.AtDeadEnd);
        AssertOnTrack(guide);

        driver.Speed = -6;
        world.Run(60);
        Assert.False(guide.AtDeadEnd);
        // Six units back from 20. The distance driven in vain against the buffer is discarded, not
        // worked off first.
        Assert.Equal(14f, guide.ArcLength, 2);
        AssertOnTrack(guide);
        // Reversing moves the car backwards; it does not turn it round.
        AssertNear(Vector3.UnitZ, guide.Transform.Forward);
    }

    /// <summary>
    /// Each entry breaks one rule of network building, and its label tells the rows apart in the
    /// test results.
    /// </summary>
    public static TheoryData<string, Action<RailNetwork>> BadNetworks => new()
    {
        { "one point", r => r.AddTrack("x", new Vector3(1, 2, 3)) },
        { "repeated point", r => r.AddTrack("x", Vector3.One, Vector3.One) },
        { "not a number", r => r.AddTrack("x", Vector3.Zero, new Vector3(float.NaN, 0, 1)) },
        { "duplicate name", r => { r.AddTrack("x", Vector3.Zero, Vector3.UnitZ); r.AddTrack("x", Vector3.Zero, Vector3.UnitX); } },
        { "end joined twice", r =>
            {
                // Connect uses up a.End, so the switch that then claims the same end must be
                // refused.
                var a = r.AddTrack("a", Vector3.Zero, Vector3.UnitZ);
                var b = r.AddTrack("b", Vector3.UnitZ, 2 * Vector3.UnitZ);
                var c = r.AddTrack("c", Vector3.UnitZ, Vector3.One);
                r.Connect(a, End.End, b, End.Start);
                r.AddSwitch(a, End.End, b, End.End, c, End.Start, null, null);
            } },
        { "unknown track", r => r.Get("nowhere") },
    };

    [Theory]
    [MemberData(nameof(BadNetworks))]
    public void Bad_track_data_is_refused_with_a_message_naming_it(string _, Action<RailNetwork> build)
    {
        Exception? error = null;
        // The exception is caught inside the recipe, so loading the scene completes and the error
        // can be examined afterwards.
        Start(scene => error = Record.Exception(() => build(scene.Rails)));
        Assert.NotNull(error);
        Assert.True(error is ArgumentException or InvalidOperationException or KeyNotFoundException, error.ToString());
        // The message must point at the cause: the quoted track name, the end a.End, or wording
        // about what is needed or about a number.
        Assert.Matches("'(x|nowhere)'|a\\.End|needs|number", error.Message);
    }

    [Fact]
    public void Auto_connect_leaves_a_junction_without_a_switch_unjoined_and_says_so()
    {
        int joined = -1;
        Start(scene =>
        {
            scene.Rails.AddTrack("a", Vector3.Zero, Vector3.UnitZ);
            scene.Rails.AddTrack("b", Vector3.UnitZ, 2 * Vector3.UnitZ);
            // Starts 0.004 from where a ends and b starts, near enough to count as the same place.
            // Three ends meeting there are ambiguous, so none of them is joined.
            scene.Rails.AddTrack("c", Vector3.UnitZ + new Vector3(0.004f, 0, 0), Vector3.One);
            // Only two ends meet here, 0.005 apart, so this is the one joint made.
            scene.Rails.AddTrack("d", 2 * Vector3.UnitZ + new Vector3(0, 0.005f, 0), 3 * Vector3.UnitZ);
            joined = scene.Rails.AutoConnect();
        });
        Assert.Equal(1, joined); // b–d only
        Assert.Contains(Log.Recent, l => l.Contains("a.End") && l.Contains("b.Start") && l.Contains("c.Start"));
    }

    [Fact]
    public void Apply_allocates_nothing_in_steady_state()
    {
        var guides = new List<RailGuide>();
        var world = Start(scene =>
        {
            // Steps of 5 degrees make a closed ring whose first and last points coincide, so
            // AutoConnect joins the track to itself and the cars can circle without end.
            var loop = new List<Vector3>(Arc(Vector3.Zero, 100, 0, 360, 73));
            var t = scene.Rails.AddTrack("loop", loop);
            scene.Rails.AutoConnect();
            // Every second car faces the other way, so the joint is crossed in both directions.
            for (int i = 0; i < 10; i++) guides.Add(Car($"c{i}", t, i * 30, i % 2 == 0, 20).guide);
        });
        var rails = world.Scene.Rails;
        // Moves the cars directly and calls Apply instead of running world frames, so the
        // measurement covers the rails and transforms and not the rest of the frame.
        void Run(int n)
        {
            for (int i = 0; i < n; i++)
            {
                foreach (var g in guides) g.Transform.Translate(0, 0, 0.4f);
                rails.Apply();
            }
        }
        // Warm-up of 800 units, more than once round the ring of about 628, so one-time
        // allocations, including those made on crossing the joint, happen before counting starts.
        Run(2000);
        // The counter covers only the current thread, so background work cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(500);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(guides, AssertOnTrack);
    }
}
