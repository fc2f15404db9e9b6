/*
 * Checks the tram run from the command line options to the end of the route. The options write to
 * GameOptions and to NewScene2's static flags, loading "sim1" builds the tram world from them, and
 * TramAutopilot works it frame by frame until RunEnded. Results are read from TramWorld.Last, from
 * the drive's Calls with one entry per stop, and from the JSON report. As this state is static,
 * tests begin with TestWorld.Fresh or a MenuFixture, and those that apply options call
 * GameOptions.Reset so that a tram route doesn't leak into the next test.
 */
using System.Text.Json;
using Jomu.Engine;
using Jomu.Game.Autoplay;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;
using Jomu.Game.Stage;
using Jomu.Game.Tram;
using static Jomu.Game.Tests.MenuFixture;

namespace Jomu.Game.Tests;

/// <summary>
/// The tram run as a whole: the command line's --tram, which world "sim1" builds, the tram world without a trace of
/// the line's scripts, and whole runs worked by the tram autopilot from the title to the end of the route.
/// </summary>
[Collection("World")]
public sealed class TramRunTests
{
    /// <summary>
    /// Null means the option was accepted; a string is the error message. Single throws when no
    /// option or more than one has the name, so a misspelt name fails at once.
    /// </summary>
    private static string? Apply(string name, string? value) => GameOptions.All.Single(o => o.Name == name).Apply(value);

    private static bool[] Routes() => [NewScene2.Stagestage001, NewScene2.Stagestage002, NewScene2.Stagestage003, NewScene2.Stagestage004];

    /// <summary>
    /// After the arguments come the route, the newer car, the time (0 day, 1 evening, 2 night) and
    /// the special service. The first row shows the defaults: newer car, day, no special service.
    /// Rows three and four give --car or --time before --tram, which must not overwrite them.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--tram", "1" }, 1, true, 0, false)]
    [InlineData(new[] { "--tram", "2", "--car", "2", "--time", "night" }, 2, false, 2, false)]
    [InlineData(new[] { "--car", "2", "--tram", "3", "--time", "evening" }, 3, false, 1, false)]
    [InlineData(new[] { "--time", "evening", "--tram", "4", "--service", "express" }, 4, true, 1, true)]
    public void The_tram_option_leaves_the_record_the_tram_menu_would(string[] args, int route, bool newer, int time, bool special)
    {
        TestWorld.Fresh();
        // The arguments are taken in pairs of name and value, so an option without a value can't
        // stand in these rows.
        for (int i = 0; i < args.Length; i += 2) Assert.Null(Apply(args[i], args[i + 1]));
        Assert.Equal(route, GameOptions.TramRoute);
        Assert.Equal(Enumerable.Range(1, 4).Select(r => r == route).ToArray(), Routes());
        Assert.Equal((newer, newer), (NewScene2.NewTrain, NewScene2.Red));
        Assert.Equal((time == 0, time == 1, time == 2), (NewScene2.hiru, NewScene2.yugata, NewScene2.yoru));
        Assert.Equal(special, NewScene2.Kaisoku);
        GameOptions.Reset();
        Assert.Null(GameOptions.TramRoute);
    }

    [Theory]
    [InlineData(new[] { "--tram", "0" }, "--tram must be a tram route from 1 to 4, not '0'")]
    [InlineData(new[] { "--tram", "5" }, "--tram must be a tram route from 1 to 4, not '5'")]
    [InlineData(new[] { "--tram", "one" }, "--tram must be a tram route from 1 to 4, not 'one'")]
    [InlineData(new[] { "--car", "3", "--tram", "1" }, "--car must be 1 (newer) or 2 (older) with --tram, not 3")]
    [InlineData(new[] { "--tram", "1", "--car", "5" }, "--car must be 1 (newer) or 2 (older) with --tram, not 5")]
    public void A_bad_tram_run_is_refused_in_one_line_and_changes_nothing(string[] args, string error)
    {
        TestWorld.Fresh();
        string? got = null;
        // Stops at the first message, so options before the refused one have been applied and
        // those after it have not.
        for (int i = 0; i < args.Length && got is null; i += 2) got = Apply(args[i], args[i + 1]);
        Assert.Equal(error, got);
        // A refused route is not kept; a refused car leaves the route given before it and the newer car.
        Assert.Equal(args[0] == "--tram" && args.Length > 2 ? 1 : null, GameOptions.TramRoute);
        // In the row "--tram 1 --car 5" the route is kept, so the newer car must still be set. In
        // the other four rows the route is null and the second half of the condition holds.
        Assert.True(NewScene2.NewTrain || GameOptions.TramRoute is null);
        Assert.Equal("--tram needs a value", Apply("--tram", null));
        GameOptions.Reset();
    }

    [Fact]
    public void The_tram_world_holds_the_tram_and_none_of_the_line()
    {
        TestWorld.Fresh();
        Assert.Null(Apply("--tram", "1"));
        var world = new World();
        world.LoadNow("sim1");
        // Runs the world on before looking, so that a warning or error raised after the load
        // counts as well.
        world.Run(600);
        var scene = world.Scene;
        Assert.NotNull(TramWorld.Last);
        // "sim1" can be built as the tram's world or as the line's. A null here, with
        // TramWorld.Last set, shows which of the two was built.
        Assert.Null(Sim1Scene.Last);
        Assert.Empty(scene.FindAll<DriveController>());
        Assert.Empty(scene.FindAll<StageController>());
        Assert.Empty(scene.FindAll<TimeController>());
        Assert.Null(scene.FindObject("Ryukyu"));
        // Hidden objects are left out of this count and the next, so what is checked is that
        // exactly one HousouTram and one TramDrive are showing.
        Assert.Single(scene.FindAll<HousouTram>(includeHidden: false));
        Assert.Single(scene.FindAll<TramDrive>(includeHidden: false));
        Assert.Single(scene.FindAll<ShakoPoint>());
        // Only the chosen car shows.
        Assert.True(TramWorld.Last!.Body.Root.ActiveSelf);
        Assert.False(TramWorld.Last.OtherBody.Root.ActiveSelf);
        Assert.True(TramWorld.Last.Body.Newer);
        // The tram's colour comes from the tram shop's key.
        Assert.Equal(new Color(0f, 0f, 1f, 1f), TramWorld.Last.testMat2.Color);
        // Outbound runs light the outbound direction lamp.
        Assert.True(StageController.kudari);
        Assert.Equal(0, Log.WarningCount);
        Assert.Equal(0, Log.ErrorCount);
        GameOptions.Reset();
    }

    [Fact]
    public void The_tram_is_painted_from_color2_and_lit_for_its_time_of_day()
    {
        TestWorld.Fresh();
        // The two keys get different values, so the colour tells which one was read: Color2 = 1
        // gives the red expected below.
        Prefs.SetInt("Color2", 1);
        Prefs.SetInt("Color3", 3);
        Assert.Null(Apply("--tram", "2"));
        Assert.Null(Apply("--time", "night"));
        var world = new World();
        world.LoadNow("sim1");
        world.Frame();
        var built = TramWorld.Last!;
        Assert.Equal(new Color(1f, 0f, 0f, 1f), built.testMat2.Color);
        // Of the three lights only yoruLight may be on, to match the night set by --time.
        Assert.Equal((false, false, true), (built.Street.TaiyoLight.ActiveSelf, built.Street.YugataLight.ActiveSelf, built.Street.yoruLight.ActiveSelf));
        Assert.Same(built.Street.NightSky, RenderSettings.Sky);
        Assert.True(built.Body.HeadGlow.ActiveSelf);
        // Route 2 leaves kudari false, where route 1 sets it to true.
        Assert.False(StageController.kudari);
        GameOptions.Reset();
    }

    [Fact]
    public void Only_the_first_scene_of_a_tram_command_line_or_a_request_from_the_tram_menu_builds_the_tram_world()
    {
        TestWorld.Fresh();
        Assert.Null(Apply("--tram", "1"));
        var world = new World();
        world.LoadNow("sim1");
        Assert.NotNull(TramWorld.Last);
        // From a line menu the game scene is the line's, whatever the command line said.
        world.LoadNow("Menu");
        // Load only files a request, which the next frame carries out, whereas LoadNow switches at
        // once. Without the frame below, "Menu" would still be active.
        Scenes.Load("sim1");
        world.Frame();
        Assert.Equal("sim1", Scenes.ActiveName);
        // GameOptions.Reset has not run yet, so the line's world here shows that the scene the
        // request came from decides, not the earlier option.
        Assert.NotNull(Sim1Scene.Last);
        Assert.NotEmpty(world.Scene.FindAll<DriveController>());
        Assert.Empty(world.Scene.FindAll<TramDrive>());
        GameOptions.Reset();
    }

    [Fact]
    [Trait(Categories.Name, Categories.Scenario)]
    public void A_player_goes_from_the_title_to_a_tram_duty_and_the_autopilot_works_it_to_the_end_of_the_route()
    {
        using var f = new MenuFixture("Start");
        f.World.Frame();
        f.Tap("LoadingMenu2");
        Assert.Equal("Menu-2", Scenes.ActiveName);
        f.Tap("Loadingsim1");
        f.Tap("LoadingGame");
        f.Run(1.1f);
        Assert.Equal("sim1", Scenes.ActiveName);
        // Both games use the scene name "sim1", and the menu it was requested from tells them
        // apart.
        Assert.Equal("Menu-2", Scenes.PreviousName);
        var built = TramWorld.Last!;
        Assert.Null(Sim1Scene.Last);
        // Route 1 begins with the code 1001 keyed, which is why the outside announcement looked
        // for further down is toRinkai.
        Assert.Equal(1001, HousouTram.num);

        // Taken after the world is built, so the comparison below covers only warnings raised
        // during the run.
        int warnings = Log.WarningCount;
        var pilot = TramAutopilot.Attach(f.World.Scene);
        // The cap is 60 * 900 = 54000 frames, 15 minutes of game time at 60 frames a second, so a
        // stuck run fails instead of hanging.
        for (int i = 0; i < 60 * 900 && !TramAutopilot.RunEnded; i++) f.World.Frame();
        Assert.True(TramAutopilot.RunEnded, "the run did not end within 15 minutes of game time");
        Assert.Equal("terminus", pilot.Ended);
        Assert.Equal(warnings, Log.WarningCount);

        var calls = built.Drive.Calls;
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], calls.Select(c => c.Stop).ToArray());
        Assert.All(calls, c => Assert.True(c.Served, $"stop {c.Stop} served"));
        // The run begins at stop 1, so arrivals are judged from the second call on. It ends at
        // stop 7, so the bell is checked up to the last but one. Each check covers six calls.
        Assert.All(calls.Skip(1), c => Assert.Equal(2, c.Judgement));
        Assert.All(calls.SkipLast(1), c => Assert.True(c.Bell, $"bell at {c.Stop}"));
        Assert.Equal(100, built.Drive.Percent);
        // The display named each stop as the tram came to it.
        Assert.Equal(["車庫前", "大学前駅", "大通り1丁目", "市役所前", "口川埠頭", "臨海公園駅前"], calls.Skip(1).Select(c => c.Display).ToArray());
        // Keeps only the clips spoken in the car, in order. There are six, as many as the stops
        // after the first.
        Assert.Equal(["e26", "e5", "e4", "e3", "e2", "e1"], pilot.Announcements.Where(a => a.Speaker == "car").Select(a => a.Clip).ToArray());
        Assert.Contains(pilot.Announcements, a => a is { Speaker: "outside", Clip: "toRinkai" });
        Assert.True(Shown("tramResult"));

        f.Tap("tramToMenu");
        Assert.Equal("Menu-2", Scenes.ActiveName);
    }

    [Fact]
    [Trait(Categories.Name, Categories.Scenario)]
    public void An_autoplayed_run_into_the_depot_keys_out_of_service_and_reports_its_stops()
    {
        TestWorld.Fresh();
        // The GUID makes the folder unique, so two runs on one machine don't meet in the same
        // report file.
        string folder = Path.Combine(Path.GetTempPath(), $"jomu-tram-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, "tram.json");
            Assert.Null(Apply("--tram", "4"));
            Assert.Null(Apply("--car", "2"));
            Assert.Null(Apply("--time", "evening"));
            // This option is a switch and takes null, which --tram refuses. The test attaches no
            // pilot itself; the option brings the autopilot into the world.
            Assert.Null(Apply("--autoplay", null));
            Assert.Null(Apply("--report", path));
            var world = new World();
            world.LoadNow("sim1");
            for (int i = 0; i < 60 * 900 && !TramAutopilot.RunEnded; i++) world.Frame();
            Assert.True(TramAutopilot.RunEnded);
            // An autoplayed run asks the application to stop when it is over. The report must be
            // written by then, as it is read straight after.
            Assert.True(AppLifetime.StopRequested);

            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var r = doc.RootElement;
            Assert.Equal("tram", r.GetProperty("mode").GetString());
            // Compared as one tuple, so a failure prints the five values together. The route, car
            // and time repeat the options; "depot" is how this run ends, where route 1 ends with
            // "terminus".
            Assert.Equal((4, 1002, "older", "evening", "depot"), (r.GetProperty("route").GetInt32(), r.GetProperty("routeCode").GetInt32(),
                r.GetProperty("car").GetString(), r.GetProperty("timeOfDay").GetString(), r.GetProperty("ended").GetString()));
            var stops = r.GetProperty("stops").EnumerateArray().ToList();
            Assert.Equal(["臨海公園駅前", "口川埠頭", "市役所前", "大通り1丁目", "大学前駅", "車庫前", "車庫"], stops.Select(s => s.GetProperty("name").GetString()!).ToArray());
            // The older tram by evening runs in over point 5 straight to the fourth board.
            Assert.Equal(4, stops[^1].GetProperty("depotBoard").GetInt32());
            // The first entry is where the run begins, so the judgement is checked from the second
            // on, the depot included.
            Assert.All(stops.Skip(1), s => Assert.Equal("NICE", s.GetProperty("judgementText").GetString()));
            // Out of service into the depot: the code keyed, the sign and display changed.
            Assert.Equal((3, "回送"), (r.GetProperty("code").GetInt32(), r.GetProperty("displayMain").GetString()));
            Assert.True(TramWorld.Last!.Body.FrontPlates[5].ActiveSelf);
            var car = r.GetProperty("announcements").EnumerateArray().Where(a => a.GetProperty("speaker").GetString() == "car")
                .Select(a => a.GetProperty("clip").GetString()!).ToArray();
            // Five clips for the six stops after the first, so one of those stops has no clip in
            // the car.
            Assert.Equal(["e32", "e3", "e4", "e5", "e36"], car);
            Assert.Equal(100, r.GetProperty("percent").GetInt32());
        }
        finally
        {
            // Runs even when an assertion fails; otherwise the route and the autoplay option would
            // carry over into the next test and the folder would be left on disk.
            GameOptions.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }
}
