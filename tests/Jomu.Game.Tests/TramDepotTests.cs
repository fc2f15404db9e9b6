/*
 * Loads ShakoPoint over bare objects and reads back which of them show, then checks the same
 * settings against the real tram network. Load writes the static route, car, time and direction
 * flags first and loads a small scene after, because the script reads them as the scene comes up;
 * Depot turns the result into a ladder string and a board number. The audit goes through the game
 * options and the "sim1" scene instead, and follows the path the drive found. Its siding tables in
 * Runs must agree row for row with the OutOfDepot and IntoDepot tables. The flags are static, so
 * the class belongs to the "World" collection, whose tests do not run in parallel.
 */
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Recipes;
using Jomu.Game.Stage;
using Jomu.Game.Tram;

namespace Jomu.Game.Tests;

/// <summary>
/// The tram depot: the points, sidings and stop boards that <see cref="ShakoPoint"/> sets for the route, car and time
/// of day, the object only the runs from 臨海 keep (<see cref="delete3"/>), and an audit of every route's way through
/// the real network as the points lie.
/// </summary>
[Collection("World")]
public sealed class TramDepotTests
{
    /// <summary>
    /// The keys under which Load stores its objects. They must cover each name the ShakoPoint
    /// initializer asks for, or the lookup there throws while the scene is being built.
    /// </summary>
    private static readonly string[] Names = ["s2", "c2", "s3", "c3", "s4", "c4", "s5", "c5", "s6", "c6", "s7", "c7", "kudar", "nobor", "teishi1", "teishi2", "teishi3", "teishi4"];

    /// <summary>
    /// Pairs the loaded world with its objects by name. Each Load makes a fresh dictionary, so two
    /// depots can be compared side by side.
    /// </summary>
    private sealed record Depot(World World, Dictionary<string, GameObject> Objects)
    {
        public bool Shown(string name) => Objects[name].ActiveSelf;

        /// <summary>Points 4..7 as 's' or 'c' by the shown object; '?' when both or neither show.</summary>
        public string Ladder => string.Concat(Enumerable.Range(4, 4).Select(p =>
            (Shown("s" + p), Shown("c" + p)) switch { (true, false) => 's', (false, true) => 'c', _ => '?' }));

        /// <summary>
        /// Gives 0 when no board shows, which cannot be confused with a board because they count
        /// from 1. With two or more shown SingleOrDefault throws, so reading this also checks that
        /// at most one is up; tests that leave several boards showing use Shown instead.
        /// </summary>
        public int Board => Enumerable.Range(1, 4).SingleOrDefault(n => Shown("teishi" + n));
    }

    /// <summary>The depot script over bare objects; every object starts shown unless <paramref name="hidden"/> names it.</summary>
    private static Depot Load(int route, bool newer, int time, bool down = false, int also = 0, params string[] hidden)
    {
        TestWorld.Fresh();
        // Both true and false are written to each flag, so no route from an earlier test stays
        // set. "also" raises a second flag beside the first; its default of 0 matches no route.
        NewScene2.Stagestage001 = route == 1 || also == 1;
        NewScene2.Stagestage002 = route == 2 || also == 2;
        NewScene2.Stagestage003 = route == 3 || also == 3;
        NewScene2.Stagestage004 = route == 4 || also == 4;
        NewScene2.NewTrain = newer;
        // A time outside 0 to 2, such as -1, leaves the three flags false, which is how a run
        // without a time of day is made.
        NewScene2.hiru = time == 0;
        NewScene2.yugata = time == 1;
        NewScene2.yoru = time == 2;
        StageController.kudari = down;
        // Stays empty until LoadNow runs the scene builder registered below, so nothing may look
        // up an object before that.
        var objects = new Dictionary<string, GameObject>();
        Scenes.Register("fx.tram.depot", _ =>
        {
            var holder = new GameObject("depot");
            foreach (var n in Names)
            {
                objects[n] = new GameObject(n, holder);
                // Hiding happens before ShakoPoint is added, so the script meets the arranged
                // state and a test can tell what it changed from what it left.
                if (hidden.Contains(n)) objects[n].SetActive(false);
            }
            GameObject O(string n) => objects[n];
            new GameObject("ShakoPoint").AddComponent(new ShakoPoint
            {
                s2 = O("s2"), c2 = O("c2"), s3 = O("s3"), c3 = O("c3"), s4 = O("s4"), c4 = O("c4"), s5 = O("s5"), c5 = O("c5"),
                s6 = O("s6"), c6 = O("c6"), s7 = O("s7"), c7 = O("c7"), kudar = O("kudar"), nobor = O("nobor"),
                teishi1 = O("teishi1"), teishi2 = O("teishi2"), teishi3 = O("teishi3"), teishi4 = O("teishi4"),
            });
        });
        var world = new World();
        // No frame is stepped afterwards: the tests expect the points to be set by the time the
        // load returns.
        world.LoadNow("fx.tram.depot");
        return new Depot(world, objects);
    }

    /// <summary>
    /// The string reads from point 4 to point 7, so "csss" means c4, s5, s6 and s7 are shown. The
    /// first 's' picks the siding used in Runs: at point 5 SA, at 6 SB, at 7 SC, and with none SD.
    /// </summary>
    public static TheoryData<bool, int, string> OutOfDepot => new()
    {
        // newer car, time 0 day / 1 evening / 2 night, points 4..7
        { true, 0, "cccc" },
        { true, 1, "csss" },
        { true, 2, "ccss" },
        { false, 0, "cccs" },
        { false, 1, "ccss" },
        { false, 2, "cccc" },
    };

    /// <summary>
    /// Board is 0 here although the four boards start shown, so the script has to hide them itself
    /// on the way out.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfDepot))]
    public void Out_of_the_depot_the_points_line_the_siding_of_the_car_and_time(bool newer, int time, string ladder)
    {
        var d = Load(3, newer, time);
        Assert.Equal(ladder, d.Ladder);
        Assert.Equal((false, true, false, true), (d.Shown("s2"), d.Shown("c2"), d.Shown("s3"), d.Shown("c3")));
        Assert.Equal(0, d.Board);
    }

    /// <summary>
    /// The ladder and the board go together: "cccs" with 2, "ccss" with 3, "cccc" with 1, "csss"
    /// with 4. A change to one column needs the matching change in the other and in Runs.
    /// </summary>
    public static TheoryData<bool, int, string, int> IntoDepot => new()
    {
        // newer car, time, points 4..7, the stop board shown
        { true, 0, "cccs", 2 },
        { true, 1, "ccss", 3 },
        { true, 2, "cccc", 1 },
        { false, 0, "cccc", 1 },
        { false, 1, "csss", 4 },
        { false, 2, "ccss", 3 },
    };

    [Theory]
    [MemberData(nameof(IntoDepot))]
    public void Into_the_depot_the_points_lead_to_the_siding_whose_board_alone_shows(bool newer, int time, string ladder, int board)
    {
        var d = Load(4, newer, time);
        Assert.Equal(ladder, d.Ladder);
        Assert.Equal((true, false, false, true), (d.Shown("s2"), d.Shown("c2"), d.Shown("s3"), d.Shown("c3")));
        Assert.Equal(board, d.Board);
    }

    /// <summary>
    /// Hiding s4, c5, c6 and s7 leaves "cssc", a pattern found in neither depot table, so a script
    /// that set the ladder on these routes would be noticed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_through_routes_keep_to_the_main_and_leave_the_ladder_as_it_is(int route)
    {
        var d = Load(route, true, 1, hidden: ["s4", "c5", "c6", "s7"]);
        Assert.Equal("cssc", d.Ladder);
        Assert.Equal((true, false, true, false), (d.Shown("s2"), d.Shown("c2"), d.Shown("s3"), d.Shown("c3")));
        Assert.Equal(0, d.Board);
    }

    /// <summary>
    /// The hidden objects leave "scss", again a pattern no table row gives. On route 4 the three
    /// boards that were showing stay, and teishi2 stays hidden, so the way in touches no board
    /// without a time; route 3 hides them regardless.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Without_a_time_of_day_the_ladder_stays_and_only_the_way_out_hides_the_boards(int route, bool boardsKept)
    {
        var d = Load(route, true, time: -1, hidden: ["c4", "s5", "c6", "c7", "teishi2"]);
        Assert.Equal("scss", d.Ladder);
        Assert.Equal(boardsKept, d.Shown("teishi1") && d.Shown("teishi3") && d.Shown("teishi4"));
        Assert.False(d.Shown("teishi2"));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    public void Of_two_route_flags_the_first_in_order_decides(int first, int second)
    {
        var d = Load(first, true, 0, also: second);
        var only = Load(first, true, 0);
        Assert.Equal(only.Ladder + only.Board, d.Ladder + d.Board);
        // These two objects are enough to tell the kinds of route apart: s2 and c3 are (true,
        // false) on a through route, (false, true) out of the depot and (true, true) into it.
        // Points 4 to 7 and the board are compared above.
        Assert.Equal((only.Shown("s2"), only.Shown("c3")), (d.Shown("s2"), d.Shown("c3")));
    }

    /// <summary>
    /// Route 0 sets no route flag, so the remaining objects must all keep the shown state they
    /// started with, while kudar and nobor still swap with the direction.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_direction_objects_follow_the_runs_direction_and_no_route_leaves_the_rest(bool down)
    {
        var d = Load(0, true, 0, down);
        Assert.Equal((down, !down), (d.Shown("kudar"), d.Shown("nobor")));
        Assert.All(Names.Where(n => n is not "kudar" and not "nobor"), n => Assert.True(d.Shown(n), n));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(0, false)]
    public void The_object_of_the_runs_from_rinkai_stays_only_on_them(int route, bool kept)
    {
        TestWorld.Fresh();
        NewScene2.Stagestage001 = route == 1;
        NewScene2.Stagestage002 = route == 2;
        NewScene2.Stagestage003 = route == 3;
        NewScene2.Stagestage004 = route == 4;
        GameObject? obj = null;
        // The object is caught in "obj" before the component is attached, so the test can still
        // ask for its state after the script has acted on it.
        Scenes.Register("fx.tram.delete3", _ => (obj = new GameObject("rinkaiOnly")).AddComponent(new delete3()));
        new World().LoadNow("fx.tram.delete3");
        Assert.Equal(kept, obj!.ActiveSelf);
    }

    // ---- the audit of the real network ----

    public static TheoryData<int, int, int, string?> Runs()
    {
        // Yields 24 runs: two cars by three times by four routes. The siding is null on routes 1
        // and 2, which never enter the depot tracks.
        var data = new TheoryData<int, int, int, string?>();
        for (int car = 1; car <= 2; car++)
            for (int time = 0; time < 3; time++)
            {
                data.Add(1, car, time, null);
                data.Add(2, car, time, null);
            }
        // The sidings the ladder settings of the depot tables lead to.
        string[] outOfDepot = ["SD", "SA", "SB", "SC", "SB", "SD"];
        string[] intoDepot = ["SC", "SB", "SD", "SD", "SA", "SB"];
        // Rows follow the depot tables, the newer car (1) first and then the older (2), each by
        // day, evening and night. Row 4 is therefore car 2 in the evening: out "ccss" to SB, in
        // "csss" to SA.
        for (int row = 0; row < 6; row++)
        {
            data.Add(3, row < 3 ? 1 : 2, row % 3, outOfDepot[row]);
            data.Add(4, row < 3 ? 1 : 2, row % 3, intoDepot[row]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_route_runs_from_its_start_through_the_stops_of_its_display_to_its_end(int route, int car, int time, string? siding)
    {
        TestWorld.Fresh();
        string[] times = ["day", "evening", "night"];
        // Apply returns null when it accepts the value, so a refused option fails here and not
        // later as a puzzling path.
        foreach (var (name, value) in new[] { ("--tram", route.ToString()), ("--car", car.ToString()), ("--time", times[time]) })
            Assert.Null(GameOptions.All.Single(o => o.Name == name).Apply(value));
        var world = new World();
        world.LoadNow("sim1");
        world.Frame();
        var built = TramWorld.Last!;
        var drive = built.Drive;
        var path = drive.Path!;
        Assert.True(path.DeadEnd, "the way ends at a buffer stop");

        // The stops met on the way are those the display names, in its order.
        int code = HousouTram.num;
        // Row 1 of the display is the 始発 text and not a stop name, so the range starts at 2; a
        // length of 7 gives the rows 2 to 7. The starting stop and the depot board are left out of
        // "met" to match.
        var expected = Enumerable.Range(2, HousouTram.RouteLength(code) - 1).Select(n => HousouTram.StopText(code, n)).ToList();
        var met = drive.Calls.Where(c => !c.IsFirst && !c.IsDepot).Select(c => Content.Strings.TramStopNames.Get(c.Stop, 0)).ToList();
        Assert.Equal(expected, met);
        // Out of the depot the tram does not begin at a stop, so its first call is already one to
        // be reached.
        Assert.Equal(route != 3, drive.Calls[0].IsFirst);

        // Every stop is served on its island's side, and the tram faces the way it runs.
        foreach (var c in drive.Calls.Where(c => !c.IsDepot)) Assert.NotNull(c.DoorSide);
        var lead = drive.Lead!.GetComponent<RailGuide>()!;
        Assert.Equal(path.Pieces[0].Forward, lead.ForwardAlongTrack);

        if (route == 3)
        {
            // Out of the depot: the tram stands at the far end of the lined siding.
            Assert.Equal(siding, path.Pieces[0].Track.Name);
            Assert.Equal(siding, built.Body.Sections[^1].GetComponent<RailGuide>()!.Track!.Name);
        }
        else if (route == 4)
        {
            // Into the depot: the last stop is the board of the siding the points lead to, the only board in force.
            var last = drive.Calls[^1];
            Assert.True(last.IsDepot);
            Assert.Equal(siding, last.Mark.Track!.Name);
            Assert.Equal(siding, path.End!.Name);
            // Boards count from 1 and the array from 0: by day car 1 goes in to board 2, so
            // Sidings[1] must be SC.
            Assert.Equal(TramLine.Sidings[last.Mark.Board - 1], siding);
            Assert.Single(built.Marks, m => m.IsDepot && m.InForce);
        }
        else
        {
            Assert.False(drive.Calls[^1].IsDepot);
            Assert.DoesNotContain(path.Pieces, p => p.Track.Name is "D0" or "X2");
        }
    }
}
