/*
 * Checks block signals, platform stop signs and signal lamps at two levels: their decision
 * methods, called on bare objects against tables of cases, and their behaviour on small scenes
 * built in code. A scene test resets the shared state, registers a scene under a fresh name, loads
 * it into a new World and steps frames before it reads which objects are active. DrawSetter hands
 * the draw and direction over through static fields of StageController, so the class belongs to
 * the "World" collection, whose tests xUnit does not run side by side. One further test compares
 * positions in the signal data with the traffic data.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Autotrain;
using Jomu.Game.Line;
using Jomu.Game.Stage;
using Aspect = Jomu.Game.Autotrain.RyukyuShingou.Aspect;
using Outcome = Jomu.Game.Autotrain.ryutetsuteishiiti.Outcome;

namespace Jomu.Game.Tests;

/// <summary>The block signals, the platform stop signs and the lineside signal lamps.</summary>
[Collection("World")]
public sealed class LinesideSignalTests
{
    /// <summary>
    /// Numbers the scene names. It is static because xUnit builds a new instance of the class for
    /// each test case, so an instance counter would start over and register the same name again.
    /// </summary>
    private static int _scene;

    // ================================================================ block signals

    // long course, down run, section, starting aspect with traffic (null: the scene's state stands)
    public static TheoryData<bool, bool, string, Aspect?> StartingAspects => new()
    {
        { false, true, "he12", Aspect.Restricting }, { false, true, "he23", Aspect.Restricting },
        { false, true, "he34", Aspect.Caution }, { false, true, "he45", Aspect.Clear },
        { false, false, "he12", Aspect.Clear }, { false, false, "he23", Aspect.ReducedSpeed },
        { false, false, "he34", Aspect.Caution }, { false, false, "he45", Aspect.Restricting },
        { false, true, "he89", null }, { false, false, "he67", null },
        { true, true, "he89", Aspect.Restricting }, { true, true, "he78", Aspect.Restricting },
        { true, true, "he67", Aspect.Caution }, { true, true, "he16", Aspect.Caution },
        { true, true, "he12", Aspect.Restricting }, { true, true, "he23", Aspect.Restricting },
        { true, true, "he34", Aspect.Caution }, { true, true, "he45", Aspect.Clear },
        { true, false, "he89", Aspect.Clear }, { true, false, "he78", Aspect.Restricting },
        { true, false, "he67", Aspect.Caution }, { true, false, "he16", Aspect.Caution },
        { true, false, "he12", Aspect.ReducedSpeed }, { true, false, "he23", Aspect.ReducedSpeed },
        { true, false, "he34", Aspect.Caution }, { true, false, "he45", Aspect.Restricting },
    };

    [Theory]
    [MemberData(nameof(StartingAspects))]
    public void With_traffic_a_block_signal_starts_at_the_aspect_of_its_section(bool longCourse, bool down, string section, Aspect? aspect)
    {
        // The signal belongs to no object and no scene, so the result depends only on the section
        // flag and the two arguments.
        var signal = new RyukyuShingou();
        // The section is a field name looked up by reflection, so the names in the table must
        // match public fields of RyukyuShingou exactly; a renamed field gives a null here and the
        // case throws.
        typeof(RyukyuShingou).GetField(section)!.SetValue(signal, true);
        Assert.Equal(aspect, signal.StartingAspect(longCourse, down));
    }

    /// <summary>
    /// "Later" means the order in which the sections are tested, not the stricter aspect: the first
    /// case ends at the more permissive of its two aspects, the second at the more restrictive.
    /// </summary>
    [Fact]
    public void A_later_section_flag_wins_over_an_earlier_one()
    {
        // On the short course's down run he12 alone gives Restricting and he45 alone gives Clear;
        // with both set the answer is Clear.
        Assert.Equal(Aspect.Clear, new RyukyuShingou { he12 = true, he45 = true }.StartingAspect(false, true));
        // On the long course's up run he89 alone gives Clear and he34 alone gives Caution, so here
        // the later flag holds the signal back.
        Assert.Equal(Aspect.Caution, new RyukyuShingou { he89 = true, he34 = true }.StartingAspect(true, false));
    }

    /// <summary>
    /// The limits belong to the higher aspect: on the short timing 49.9 s is still Stop and 50 s is
    /// already Restricting. The cases at 90 s and 401 s show only that ReducedSpeed has been
    /// reached by then, not the moment at which it begins.
    /// </summary>
    [Theory]
    [InlineData(0f, true, Aspect.Stop)]
    [InlineData(49.9f, true, Aspect.Stop)]
    [InlineData(50f, true, Aspect.Restricting)]
    [InlineData(69.9f, true, Aspect.Restricting)]
    [InlineData(70f, true, Aspect.Caution)]
    [InlineData(90f, true, Aspect.ReducedSpeed)]
    [InlineData(129.9f, true, Aspect.ReducedSpeed)]
    [InlineData(130f, true, Aspect.Clear)]
    [InlineData(199.9f, false, Aspect.Stop)]
    [InlineData(200f, false, Aspect.Restricting)]
    [InlineData(305f, false, Aspect.Caution)]
    [InlineData(401f, false, Aspect.ReducedSpeed)]
    [InlineData(509.9f, false, Aspect.ReducedSpeed)]
    [InlineData(510f, false, Aspect.Clear)]
    public void After_a_train_passes_the_signal_clears_step_by_step(float seconds, bool shortTiming, Aspect aspect) =>
        Assert.Equal(aspect, RyukyuShingou.AspectAfter(seconds, shortTiming));

    // faces down, section, long course, short timing
    [Theory]
    [InlineData(true, "he45", false, true)]
    [InlineData(true, "he45", true, true)]
    [InlineData(false, "he45", false, false)]
    [InlineData(false, "he12", false, true)]
    [InlineData(false, "he12", true, false)]
    [InlineData(false, "he89", true, true)]
    [InlineData(false, "he89", false, false)]
    [InlineData(true, "he12", false, false)]
    [InlineData(true, "he34", false, false)]
    public void The_sections_the_automatic_train_leaves_its_terminus_by_clear_on_the_short_timing(bool facesDown, string section, bool longCourse, bool shortTiming)
    {
        // The two direction flags are set as opposites, so a signal faces exactly one way. Of the
        // cases listed, facing down makes he45 short on either course, while facing up makes he12
        // short only on the short course and he89 only on the long one.
        var signal = new RyukyuShingou { kudaridayo = facesDown, noboridayo = !facesDown, Stagestage14 = longCourse };
        typeof(RyukyuShingou).GetField(section)!.SetValue(signal, true);
        Assert.Equal(shortTiming, signal.ShortTiming);
    }

    /// <summary>
    /// Hands the objects made inside the scene's build callback to the test. The fields are filled
    /// while LoadBlock loads the scene, so they are usable only once it has returned.
    /// </summary>
    private sealed class BlockFixture
    {
        public World World = null!;
        public RyukyuShingou Signal = null!;
        public GameObject Train = null!;
        public RailGuide Guide = null!;
    }

    /// <summary>A block signal over a straight track at z 100, with a mover standing at z 50 that can be run through its trigger.</summary>
    private static BlockFixture LoadBlock(float draw, bool down, Action<RyukyuShingou> flags)
    {
        TestWorld.Fresh();
        var f = new BlockFixture();
        string name = $"block-{++_scene}";
        // The callback only describes the scene; it runs when LoadNow asks for this name, which is
        // why the World can be created after it.
        Scenes.Register(name, scene =>
        {
            // The track runs straight along z from the origin, so a distance along it equals the z
            // coordinate: the signal at z 100 is also at arc length 100.
            var track = scene.Rails.AddTrack("straight", Vector3.Zero, new Vector3(0, 0, 400));
            var holder = new GameObject("StageSetup");
            holder.AddComponent(new DrawSetter { Draw = draw, Down = down });
            var root = new GameObject("BlockSignal");
            root.Transform.Position = new Vector3(0, 0, 100);
            // This volume is the trigger. It is only 0.5 deep along the track, which limits how
            // far a mover may jump in one frame; see Pass.
            root.AddComponent(new Volume { Size = new Vector3(1.2f, 3f, 0.5f) });
            GameObject Lamp(string n) => new(n, root);
            f.Signal = new RyukyuShingou
            {
                ao = Lamp("ao"), gensoku = Lamp("gensoku"), tyuui = Lamp("tyuui"), keikai = Lamp("keikai"), aka = Lamp("aka"),
                tyuukeiao = Lamp("tyuukeiao"), tyuukeikiiro = Lamp("tyuukeikiiro"), tyuukeiaka = Lamp("tyuukeiaka"),
            };
            // The caller's flags go in before the component is attached, so they are already there
            // whenever the signal first reads them.
            flags(f.Signal);
            // The scene's own aspect: every lamp dark but the red one.
            foreach (var o in new[] { f.Signal.ao, f.Signal.gensoku, f.Signal.tyuui, f.Signal.keikai }) o!.SetActive(false);
            // Attached only after the lamps have their starting state, so that a signal that
            // leaves its lamps alone goes on showing the red one. The three repeater lamps are
            // left as they were created.
            root.AddComponent(f.Signal);
            f.Train = new GameObject("car");
            f.Train.AddComponent(new Body());
            f.Guide = f.Train.AddComponent(new RailGuide());
            f.Train.AddComponent(new Volume { Size = new Vector3(1.9f, 2f, 10f) });
            f.Guide.Place(track, 50, true);
        });
        f.World = new World();
        f.World.LoadNow(name);
        return f;
    }

    /// <summary>Publishes a scenario draw and direction in the first creation phase, as the stage set-up does.</summary>
    private sealed class DrawSetter : Behaviour
    {
        public float Draw;
        public bool Down;

        public override void OnCreate()
        {
            // Both fields are static and outlive a world. Each scene that uses this setter writes
            // the two of them, so a value left by an earlier test does not decide the result.
            StageController.kakuritu2 = Draw;
            StageController.kudari = Down;
        }
    }

    /// <summary>
    /// Drives the car from its place at 50 past the signal at 100 and stops at 120 or beyond, which
    /// takes about 140 frames at 0.5 a frame. The limit of 600 ends the loop if the arc length does
    /// not follow the movement; the caller's assertion then has to catch it.
    /// </summary>
    private static void Pass(BlockFixture f)
    {
        for (int i = 0; i < 600 && f.Guide.ArcLength < 120; i++)
        {
            // The step is far shorter than the car's length of 10, so the car cannot leap over the
            // thin trigger between two frames. The frame comes after the move so that the world
            // sees each new position.
            f.Train.Transform.Translate(0, 0, 0.5f);
            f.World.Frame();
        }
    }

    /// <summary>
    /// Follows one signal through two full passes on the long timing. The order matters: each check
    /// relies on the clock started by the pass before it, and the second pass must come while the
    /// signal is not yet clear again, to show that it starts anew.
    /// </summary>
    [Fact]
    public void Without_traffic_a_signal_stands_clear_until_a_train_passes_and_a_second_train_restarts_it_from_red()
    {
        // A draw of 3 lies outside the traffic band of 7 up to 8.5, so the signal starts clear
        // instead of at the Caution that he34 would give it with traffic.
        var f = LoadBlock(draw: 3f, down: true, s => { s.kudaridayo = true; s.he34 = true; });
        f.World.Frame();
        Assert.Equal(Aspect.Clear, f.Signal.Shown());
        Assert.True(f.Signal.tyuukeiao!.ActiveSelf && !f.Signal.tyuukeikiiro!.ActiveSelf && !f.Signal.tyuukeiaka!.ActiveSelf);
        // Stepping on with the car parked short of the trigger shows that time alone does not
        // change a signal no train has passed.
        for (int i = 0; i < 600; i++) f.World.Frame();
        Assert.Equal(Aspect.Clear, f.Signal.Shown());

        Pass(f);
        Assert.Equal(Aspect.Stop, f.Signal.Shown());
        Assert.True(f.Signal.tyuukeiaka!.ActiveSelf && !f.Signal.tyuukeiao.ActiveSelf);
        // At ten times speed six frames make a second of signal time, counting sixty frames to the
        // second, so 6 * 210 frames are 210 s: past the 200 s limit and well short of 305 s.
        Time.Scale = 10f;
        // The long timing: restricting from 200 s, caution from 305 s; the repeater shows yellow for both.
        for (int i = 0; i < 6 * 210; i++) f.World.Frame();
        Assert.Equal(Aspect.Restricting, f.Signal.Shown());
        Assert.True(f.Signal.tyuukeikiiro!.ActiveSelf && !f.Signal.tyuukeiao.ActiveSelf && !f.Signal.tyuukeiaka.ActiveSelf);

        // Another train from behind restarts the cycle.
        f.Guide.Place(f.World.Scene.Rails.Get("straight"), 50, true);
        // Back to normal speed for the pass, so that the frames between touching the trigger and
        // reaching 120 add about a second to the signal's clock and not ten times as much.
        Time.Scale = 1f;
        Pass(f);
        Assert.Equal(Aspect.Stop, f.Signal.Shown());
        Time.Scale = 10f;
        // 520 s lie past the long timing's last limit of 510 s. Had the second train not set the
        // clock back, the check for Stop just above would have failed with Restricting.
        for (int i = 0; i < 6 * 520; i++) f.World.Frame();
        Assert.Equal(Aspect.Clear, f.Signal.Shown());
        Assert.True(f.Signal.tyuukeiao.ActiveSelf);
    }

    [Fact]
    public void A_short_timing_signal_is_clear_130_seconds_after_the_train()
    {
        // he45 facing down is one of the sections on the short timing, which is what separates
        // this case from the he34 signal above.
        var f = LoadBlock(draw: 3f, down: true, s => { s.kudaridayo = true; s.he45 = true; });
        Pass(f);
        Time.Scale = 10f;
        // 125 s plus the short remainder of the pass stay below the limit of 130 s, so the aspect
        // is still ReducedSpeed; the ten seconds that follow carry it over.
        for (int i = 0; i < 6 * 125; i++) f.World.Frame();
        Assert.Equal(Aspect.ReducedSpeed, f.Signal.Shown());
        for (int i = 0; i < 6 * 10; i++) f.World.Frame();
        Assert.Equal(Aspect.Clear, f.Signal.Shown());
    }

    /// <summary>
    /// The band includes 7 and excludes 8.5. Inside it the signal takes the starting aspect of its
    /// section, Restricting for he12 on the down run; outside it the signal starts clear.
    /// </summary>
    [Theory]
    [InlineData(7f, Aspect.Restricting)]
    [InlineData(8.49f, Aspect.Restricting)]
    [InlineData(6.99f, Aspect.Clear)]
    [InlineData(8.5f, Aspect.Clear)]
    public void Traffic_is_the_held_departure_band(float draw, Aspect aspect)
    {
        var f = LoadBlock(draw, down: true, s => { s.kudaridayo = true; s.he12 = true; });
        f.World.Frame();
        Assert.Equal(aspect, f.Signal.Shown());
    }

    [Fact]
    public void A_signal_of_a_section_its_group_does_not_list_keeps_its_scene_state_with_traffic()
    {
        // The draw of 7.5 is inside the band, so traffic is on, but he67 has no starting aspect on
        // this run. The fixture's lit red lamp therefore stays, where a signal without traffic
        // would have turned clear.
        var f = LoadBlock(7.5f, down: true, s => { s.kudaridayo = true; s.he67 = true; });
        f.World.Frame();
        Assert.Equal(Aspect.Stop, f.Signal.Shown());
        Assert.True(f.Signal.tyuukeiaka!.ActiveSelf);
    }

    /// <summary>
    /// Any volume entering a block signal's trigger resets it, so none stands where anything but a train of its own
    /// main comes: clear of the traffic's hazard markers (with their persons) and horn-driven cars, and of the roads.
    /// </summary>
    [Fact]
    public void Block_signals_stand_clear_of_the_roads_the_hazard_markers_and_the_horn_cars()
    {
        var traffic = TrafficData.Main;
        // Conflicts are collected and reported together, so a single run names each signal that
        // has to move.
        var problems = new List<string>();
        foreach (var b in SignalData.Main.Blocks)
        {
            // The person may stand on either side of the marker, hence Min and Max. A marker at
            // 300 with its person at 310 keeps signals on the same track out of the stretch
            // between 295 and 315, the ends themselves being allowed.
            foreach (var h in traffic.HazardMarkers.Where(h => h.Track == b.Track))
                if (b.S > Math.Min(h.S, h.Person) - 5 && b.S < Math.Max(h.S, h.Person) + 5) problems.Add($"{b} within {h}");
            foreach (var c in traffic.HornCars.Where(c => c.Track == b.Track))
                if (Math.Abs(c.S - b.S) < 20) problems.Add($"{b} beside {c}");
            // Roads are compared by position alone, without regard to the signal's track, unlike
            // the markers and cars above. Crossings flagged OtherLine are left out.
            foreach (var c in traffic.Crossings.Where(c => !c.OtherLine))
                if (Math.Abs(c.Road - b.S) < 20) problems.Add($"{b} {Math.Abs(c.Road - b.S):0} from the road at {c.Road}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // ================================================================ stop signs

    /// <summary>
    /// Stage group, direction, service, draw and the sign's flags (faces up runs, and the placement flags present), and
    /// its fate: the whole sign and its red part.
    /// </summary>
    public static TheoryData<bool, bool, bool, float, string, Outcome, Outcome> Signs => new()
    {
        // Rule R: a main stage's signs of the run's own direction. The edge case: a local platform sign, up, k = 8.
        { false, false, false, 8f, "nobori localhome", Outcome.Show, Outcome.Leave },
        { false, false, false, 8f, "nobori kaisokuhome", Outcome.Show, Outcome.Leave },
        { false, false, false, 8.5f, "nobori kaisokuhome", Outcome.Leave, Outcome.HideRed },
        { false, false, true, 3f, "nobori localhome", Outcome.Hide, Outcome.Leave },
        { false, false, true, 8.7f, "nobori localhome", Outcome.Leave, Outcome.HideRed },
        { false, false, true, 8.7f, "nobori", Outcome.Hide, Outcome.Leave },
        { false, true, true, 3f, "kaisokuhome", Outcome.Show, Outcome.Leave },
        { false, true, true, 3f, "sta3", Outcome.Show, Outcome.Leave },
        { false, true, true, 3f, "localhome pass", Outcome.Hide, Outcome.Leave },
        { false, true, true, 3f, "kaisokuhome pass", Outcome.Show, Outcome.Leave },
        { false, true, false, 3f, "shako", Outcome.Leave, Outcome.Leave },
        { false, true, true, 3f, "shako pass", Outcome.Hide, Outcome.Leave },
        // Rules P and Q: the other direction's signs.
        { false, false, false, 3f, "localhome", Outcome.Hide, Outcome.Leave },
        { false, false, false, 3f, "kaisokuhome", Outcome.Leave, Outcome.HideRed },
        { false, false, true, 3f, "kaisokuhome", Outcome.Hide, Outcome.Leave },
        { false, true, false, 3f, "nobori kaisokuhome", Outcome.Leave, Outcome.HideRed },
        { false, true, false, 3f, "nobori kaisokuhome shako", Outcome.Hide, Outcome.HideRed },
        // Rule S: the whole line's signs of the run's own direction.
        { true, false, false, 3f, "nobori localhome", Outcome.Show, Outcome.Leave },
        { true, false, false, 8.6f, "nobori kaisokuhome", Outcome.Leave, Outcome.HideRed },
        { true, false, false, 3f, "nobori shako", Outcome.Leave, Outcome.Leave },
        { true, false, true, 3f, "nobori localhome pass", Outcome.Hide, Outcome.Leave },
        { true, false, true, 3f, "nobori localhome", Outcome.Leave, Outcome.Leave },
        { true, true, false, 3f, "localhome", Outcome.Show, Outcome.Leave },
        // Station 1 on the whole line.
        { true, false, false, 3f, "sta1", Outcome.Leave, Outcome.HideRed },
        { true, false, true, 3f, "sta1 localhome", Outcome.Hide, Outcome.Leave },
        { true, false, true, 3f, "nobori sta1 localhome", Outcome.Show, Outcome.Leave },
        { true, false, false, 3f, "nobori sta1 kaisokuhome", Outcome.Hide, Outcome.Leave },
        { true, false, false, 3f, "nobori sta1", Outcome.Show, Outcome.Leave },
        { true, true, false, 3f, "sta1 localhome", Outcome.Hide, Outcome.Leave },
        { true, true, true, 3f, "sta1 kaisokuhome", Outcome.Show, Outcome.Leave },
        { true, true, true, 3f, "sta1 pass", Outcome.Hide, Outcome.Leave },
        { true, true, false, 3f, "nobori sta1 localhome shako", Outcome.Hide, Outcome.HideRed },
        { true, true, false, 3f, "nobori sta1 kaisokuhome", Outcome.Hide, Outcome.Leave },
        { true, true, true, 3f, "nobori sta1", Outcome.Leave, Outcome.HideRed },
        { true, true, false, 3f, "nobori localhome", Outcome.Hide, Outcome.Leave },
    };

    [Theory]
    [MemberData(nameof(Signs))]
    public void A_stop_sign_decides_at_creation_whether_it_stands_and_whether_its_red_part_shows(bool longCourse, bool down, bool express,
        float k, string flags, Outcome sign, Outcome red)
    {
        // Decide takes the service before the direction, while the table lists the direction
        // first. Both are bool, so swapping them would still compile and only the results would
        // tell.
        var s = Sign(flags);
        Assert.Equal((sign, red), s.Decide(longCourse, express, down, k));
    }

    /// <summary>
    /// Turns a list such as "nobori sta1 kaisokuhome" into a sign with those three fields set and
    /// the rest at their defaults. Each word must be the exact name of a public bool field, or the
    /// lookup yields null and throws.
    /// </summary>
    private static ryutetsuteishiiti Sign(string flags)
    {
        var s = new ryutetsuteishiiti();
        foreach (var f in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            typeof(ryutetsuteishiiti).GetField(f)!.SetValue(s, true);
        return s;
    }

    [Fact]
    public void On_the_scene_a_hidden_sign_and_a_hidden_red_part_stay_so()
    {
        TestWorld.Fresh();
        StageFixture.Select(8, express: true);
        var world = new World();
        // Assigned by the build callback, which runs during LoadNow; before that call they are
        // null.
        GameObject? local = null, express = null, expressRed = null;
        string name = $"signs-{++_scene}";
        Scenes.Register(name, _ =>
        {
            // The decision needs the draw and direction, so the setter is part of the scene along
            // with the boards. Draw 3 on the down run is the table's case of an express showing a
            // kaisokuhome sign and leaving its red part alone.
            new GameObject("StageSetup").AddComponent(new DrawSetter { Draw = 3f, Down = true });
            GameObject Board(string n, string flags)
            {
                var board = new GameObject(n);
                var red = new GameObject("aka", board);
                var s = Sign(flags);
                // The red part is a child of the board and is also handed over explicitly, so the
                // sign can switch it apart from the whole board.
                s.aka = red;
                board.AddComponent(s);
                return board;
            }
            local = Board("local", "localhome");
            express = Board("express", "kaisokuhome");
            expressRed = express.Children[0];
        });
        world.LoadNow(name);
        // The states are read after a frame has run, so a sign that was hidden at creation and
        // switched on again by its first update would be caught.
        world.Frame();
        Assert.False(local!.ActiveSelf);
        Assert.True(express!.ActiveSelf && expressRed!.ActiveSelf);
    }

    // ================================================================ lineside signal lamps

    // kind (plain, departure, home, home at station 1), point shown, draw, express, long course, aspect
    public static TheoryData<string, bool, float, bool, bool, shuppatushingou.Aspect> Lamps => new()
    {
        // A plain signal ignores the service and the draw.
        { "plain", true, 9f, true, false, shuppatushingou.Aspect.Clear },
        { "plain", false, 0f, false, false, shuppatushingou.Aspect.Stop },
        { "plain", true, 8.7f, false, true, shuppatushingou.Aspect.Clear },
        // A departure signal: clear or stop, and in the alternate-track band caution instead of clear, never green.
        { "departure", true, 3f, false, false, shuppatushingou.Aspect.Clear },
        { "departure", false, 3f, true, false, shuppatushingou.Aspect.Stop },
        { "departure", true, 8.49f, true, true, shuppatushingou.Aspect.Clear },
        { "departure", true, 8.5f, false, false, shuppatushingou.Aspect.Caution },
        { "departure", false, 8.9f, false, false, shuppatushingou.Aspect.Stop },
        // A home signal: locals clear over the point, expresses the other way.
        { "home", true, 3f, false, false, shuppatushingou.Aspect.Clear },
        { "home", false, 3f, false, false, shuppatushingou.Aspect.Stop },
        { "home", true, 3f, true, false, shuppatushingou.Aspect.Stop },
        { "home", false, 3f, true, false, shuppatushingou.Aspect.Clear },
        { "home", true, 8.9f, false, true, shuppatushingou.Aspect.Clear },
        // Station 1's home signal is always clear on the whole line's courses.
        { "sta1", false, 3f, false, true, shuppatushingou.Aspect.Clear },
        { "sta1", true, 3f, true, true, shuppatushingou.Aspect.Clear },
        { "sta1", true, 3f, true, false, shuppatushingou.Aspect.Stop },
    };

    [Theory]
    [MemberData(nameof(Lamps))]
    public void A_lineside_signal_follows_its_point_object(string kind, bool set, float draw, bool express, bool longCourse, shuppatushingou.Aspect aspect)
    {
        // A departure signal is the one with none of the three flags, and station 1's home signal
        // carries the general home flag as well as its own.
        var s = new shuppatushingou { tadanoshingou = kind == "plain", jyonai = kind is "home" or "sta1", sta1jyounai = kind == "sta1" };
        Assert.Equal(aspect, s.AspectFor(set, draw, express, longCourse));
    }

    /// <summary>
    /// On stage 7 syuppatusta5 alone puts the extra red out, while syuppatusta1 alone leaves it
    /// lit. On stage 8 it goes out with both flags set and stays lit with neither. Stage 8 is run
    /// down and stage 7 up, by the setter below.
    /// </summary>
    [Theory]
    [InlineData(8, true, true, false)]
    [InlineData(7, true, false, true)]
    [InlineData(7, false, true, false)]
    [InlineData(8, false, false, true)]
    public void The_lamps_show_the_aspect_and_the_extra_red_goes_at_the_arrival_terminus(int stage, bool sta1, bool sta5, bool extraRed)
    {
        TestWorld.Fresh();
        StageFixture.Select(stage, express: false);
        var world = new World();
        shuppatushingou? s = null;
        GameObject? point = null;
        string name = $"lamps-{++_scene}";
        Scenes.Register(name, _ =>
        {
            // A draw of 8.7 puts this departure signal in the band from 8.5, where a shown point
            // gives Caution; below the band the same point would light the green lamp.
            new GameObject("StageSetup").AddComponent(new DrawSetter { Draw = 8.7f, Down = stage == 8 });
            point = new GameObject("sta1straight");
            var signal = new GameObject("signal");
            // The signal finds its point through the mypoint reference. All four lamps are set
            // because the checks below read each of them, the extra red included.
            s = signal.AddComponent(new shuppatushingou
            {
                ao = new GameObject("ao", signal), aka = new GameObject("aka", signal), ki = new GameObject("ki", signal),
                aka0000 = new GameObject("aka0000", signal), mypoint = point, syuppatusta1 = sta1, syuppatusta5 = sta5,
            });
        });
        world.LoadNow(name);
        world.Frame();
        // The alternate-track band: yellow over a shown point, red over a hidden one; never green.
        Assert.True(s!.ki!.ActiveSelf && !s.ao!.ActiveSelf && !s.aka!.ActiveSelf);
        // Hiding the point after loading shows that the signal reads it again while running, and
        // does not keep the aspect it had at creation. The frame that follows is needed for the
        // lamps to change.
        point!.SetActive(false);
        world.Frame();
        Assert.True(s.aka.ActiveSelf && !s.ki.ActiveSelf && !s.ao.ActiveSelf);
        // Checked while the signal stands at Stop with its ordinary red lamp lit, so the extra red
        // is seen to depend on the stage and the station flags and not on the main red alone.
        Assert.Equal(extraRed, s.aka0000!.ActiveSelf);
    }
}
