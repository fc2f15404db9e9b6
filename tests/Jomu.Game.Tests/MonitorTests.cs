using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>The cab's next-stop monitor: service display, next-stop indicators per section and the stop buzzer.</summary>
[Collection("World")]
public sealed class MonitorTests
{
    private static int _serial;

    /// <summary>
    /// A carrier with the monitor script and its loudspeaker, one object per indicator (all shown, as a scene may
    /// leave them) and a buzzer clip far longer than any test, so the mixer's voice count is the number of buzzes.
    /// </summary>
    private sealed class Fixture
    {
        public required World World { get; init; }
        public required monitor M { get; init; }

        public static Fixture Load(Duty duty = Duty.Conductor, bool down = false, bool express = false, Action? before = null)
        {
            TestWorld.Fresh();
            StageController.Conductor = duty == Duty.Conductor;
            StageController.Driver = duty == Duty.Driver;
            StageController.kudari = down;
            NewScene.Kaisoku = express;
            before?.Invoke();

            var world = new World();
            monitor? m = null;
            string name = $"monitor-fixture-{++_serial}";
            Scenes.Register(name, _ =>
            {
                var carrier = new GameObject("monitor");
                carrier.AddComponent(new AudioSource());
                GameObject O(string n) => new(n, carrier);
                m = carrier.AddComponent(new monitor
                {
                    local = O("local"), kaisokuobj = O("kaisokuobj"), teisya = O("teisya"),
                    sta1 = O("sta1"), sta2 = O("sta2"), sta3 = O("sta3"), sta4 = O("sta4"), sta5 = O("sta5"),
                    sta6 = O("sta6"), sta7 = O("sta7"), sta8 = O("sta8"), sta9 = O("sta9"),
                    jidoubuzz = new AudioClip("jidoubuzz", new float[10_000], 10),
                });
            });
            world.LoadNow(name);
            return new Fixture { World = world, M = m! };
        }

        public void Frames(int n = 1) => World.Run(n);

        public int Buzzes => World.Mixer.VoiceCount;

        public GameObject Indicator(int station) => M.Indicator(station)!;

        public int[] Lit() => Enumerable.Range(1, 9).Where(n => Indicator(n).ActiveSelf).ToArray();

        /// <summary>The lead car passes the section marker <paramref name="name"/> ("3-4").</summary>
        public static void Enter(string name) => SectionMarkers.Named(name)!.Passed() = true;

        public bool Handled(string name) => M.IsHandled(SectionMarkers.Named(name)!);

        /// <summary>Arms the buzzer, lets a frame pass and taps again: the double tap.</summary>
        public void DoubleTap()
        {
            M.TappedBuzzTeishaeki();
            Frames();
            M.TappedBuzzTeishaeki();
        }
    }

    private static int[] Buzzsta() => Enumerable.Range(1, 9).Select(monitor.Buzzsta).ToArray();

    // ================================================================ creation and the service display

    [Fact]
    public void Creation_darkens_every_indicator_and_forgets_the_last_runs_signals()
    {
        var f = Fixture.Load(before: () => { monitor.buzzsta3 = 1; monitor.buzzsta9 = 1; });
        Assert.Empty(f.Lit());
        Assert.False(f.M.teisya!.ActiveSelf);
        Assert.All(Buzzsta(), v => Assert.Equal(0, v));
        Assert.Equal(0f, f.M.time);
    }

    [Theory]
    [InlineData(false, "local")]
    [InlineData(true, "kaisokuobj")]
    public void The_service_display_shows_local_or_express_and_follows_the_selection(bool express, string shown)
    {
        var f = Fixture.Load(express: express);
        f.Frames();
        Assert.Equal(shown == "local", f.M.local!.ActiveSelf);
        Assert.Equal(shown == "kaisokuobj", f.M.kaisokuobj!.ActiveSelf);

        NewScene.Kaisoku = !express;
        f.Frames();
        Assert.Equal(shown != "local", f.M.local.ActiveSelf);
        Assert.Equal(shown != "kaisokuobj", f.M.kaisokuobj.ActiveSelf);
    }

    // ================================================================ indicators per section and direction

    /// <summary>Section marker, down run, express → the station whose indicator lights (0: none, the section stays unhandled).</summary>
    public static TheoryData<string, bool, bool, int> Sections()
    {
        // Down and up stations of each section; negative = a stop of local trains only.
        (string Marker, int Down, int Up)[] table =
        [
            ("1-2", 1, -2), ("2-3", -2, 3), ("3-4", 3, -4), ("4-5", -4, 5),
            ("1-6", -6, 1), ("6-7", 7, -6), ("7-8", -8, 7), ("8-9", 9, -8),
        ];
        var data = new TheoryData<string, bool, bool, int>();
        foreach (var (marker, downStation, upStation) in table)
            foreach (bool down in new[] { true, false })
                foreach (bool express in new[] { false, true })
                {
                    int s = down ? downStation : upStation;
                    data.Add(marker, down, express, s < 0 && express ? 0 : Math.Abs(s));
                }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sections))]
    public void A_section_marker_lights_the_next_stop_of_the_direction_and_expresses_skip_local_stops(string marker, bool down, bool express, int lit)
    {
        var f = Fixture.Load(Duty.OneMan, down, express);
        f.Frames();
        Fixture.Enter(marker);
        f.Frames();
        Assert.Equal(lit == 0 ? [] : new[] { lit }, f.Lit());
        Assert.Equal(lit != 0, f.Handled(marker));
    }

    [Fact]
    public void Expresses_never_light_stations_2_4_6_8_in_either_direction()
    {
        foreach (bool down in new[] { true, false })
        {
            var f = Fixture.Load(Duty.OneMan, down, express: true);
            foreach (var section in SectionMarkers.All) section.Passed() = true;
            f.Frames(3);
            Assert.Equal(down ? new[] { 1, 3, 7, 9 } : new[] { 1, 3, 5, 7 }, f.Lit());
        }
    }

    [Fact]
    public void An_indicator_goes_dark_in_the_next_platform_zone_and_its_section_is_handled_once_per_run()
    {
        var f = Fixture.Load(Duty.OneMan, down: true);
        Fixture.Enter("3-4");
        f.Frames();
        Assert.Equal([3], f.Lit());
        f.M.teisya!.SetActive(true);

        DriveController.Onst3 = true;
        f.Frames();
        Assert.Empty(f.Lit());
        Assert.False(f.M.teisya.ActiveSelf);

        // The flag stays set for the rest of the run: once handled, it lights nothing again.
        DriveController.Onst3 = false;
        f.Frames(5);
        Assert.Empty(f.Lit());
    }

    // ================================================================ the double tap

    /// <summary>
    /// Taps ("tap") and waits ("wait:seconds") with station 3's indicator lit → whether its signal was given and
    /// the window's state afterwards (0 idle, 1 armed, above 1 open).
    /// </summary>
    [Theory]
    // A single tap only arms the button.
    [InlineData("tap", false, "armed")]
    [InlineData("tap wait:1", false, "open")]
    // A second tap once a frame has passed gives the signal; the window stays open.
    [InlineData("tap wait:0.02 tap", true, "open")]
    [InlineData("tap wait:4.9 tap", true, "open")]
    // Two taps in the same frame: the second finds the button just armed and does nothing.
    [InlineData("tap tap", false, "armed")]
    // The window closes after 6 s: the next tap only arms again.
    [InlineData("tap wait:6.1", false, "idle")]
    [InlineData("tap wait:6.1 tap", false, "armed")]
    [InlineData("tap wait:6.1 tap wait:0.5 tap", true, "open")]
    public void The_buzzer_button_signals_on_the_second_tap_within_the_window(string script, bool signalled, string window)
    {
        var f = Fixture.Load(Duty.OneMan, down: true);
        Fixture.Enter("3-4");
        f.Frames();
        foreach (var step in script.Split(' '))
        {
            if (step == "tap") f.M.TappedBuzzTeishaeki();
            else f.Frames((int)MathF.Round(float.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture) * 60f));
        }
        Assert.Equal(signalled ? 1 : 0, monitor.buzzsta3);
        float t = f.M.time;
        Assert.Equal(window, t == 0f ? "idle" : t == 1f ? "armed" : t > 1f && t <= monitor.WindowSeconds ? "open" : $"time {t}");
    }

    [Fact]
    public void The_second_tap_signals_every_lit_indicator_and_nothing_that_is_dark()
    {
        var f = Fixture.Load(Duty.OneMan, down: true);
        Fixture.Enter("3-4");
        Fixture.Enter("6-7");
        f.Frames();
        f.DoubleTap();
        Assert.Equal(new[] { 0, 0, 1, 0, 0, 0, 1, 0, 0 }, Buzzsta());
    }

    // ================================================================ the buzzer by duty

    /// <summary>duty → buzzes when the stop lights, after a double tap, after a second double tap; the recorded signal.</summary>
    [Theory]
    // The conductor's own signal sounds, once per station however often the button is worked.
    [InlineData(Duty.Conductor, 0, 1, 1)]
    // The driver hears the conductor's signal by itself; the button records silently.
    [InlineData(Duty.Driver, 1, 1, 1)]
    // One-man: nobody to signal, so nothing sounds, but the signal is recorded.
    [InlineData(Duty.OneMan, 0, 0, 0)]
    public void The_buzzer_sounds_by_duty_and_at_most_once_per_station(Duty duty, int onLighting, int afterTaps, int afterMoreTaps)
    {
        var f = Fixture.Load(duty, down: true);
        Fixture.Enter("3-4");
        f.Frames();
        Assert.Equal(onLighting, f.Buzzes);
        f.DoubleTap();
        Assert.Equal(afterTaps, f.Buzzes);
        f.Frames();
        f.M.TappedBuzzTeishaeki();
        f.DoubleTap();
        Assert.Equal(afterMoreTaps, f.Buzzes);
        Assert.Equal(1, monitor.buzzsta3);

        // The next station is a station of its own.
        DriveController.Onst3 = true;
        f.Frames();
        DriveController.Onst3 = false;
        Fixture.Enter("6-7");
        f.Frames();
        f.Frames((int)(monitor.WindowSeconds * 60) + 1);
        f.DoubleTap();
        Assert.Equal(1, monitor.buzzsta7);
        Assert.Equal(2 * afterMoreTaps, f.Buzzes);
    }

    // ================================================================ the scoring reads the monitor

    [Fact]
    public void The_result_panel_reads_the_stop_buzzer_flags_of_the_monitor()
    {
        // Course 1 conductor: text2 shows B2..B5 for stations 1..5.
        var s = ScoringFixture.Load(1, kit: true);
        monitor.buzzsta2 = 1;
        monitor.buzzsta4 = 1;
        s.ShowFinal();
        s.Frames(1);
        Assert.Equal(1, s.Final.buzzsta2);
        Assert.Equal(0, s.Final.buzzsta3);
        Assert.Equal(1, s.Final.buzzsta4);
        Assert.Equal("-\n1\n0\n1\n0", ScoringFixture.Text(s.Final.text2));
    }

    // ================================================================ the game scene

    [Fact]
    public void In_the_game_scene_a_section_marker_lights_the_panel_the_buzzer_scores_and_the_seat_buttons_move_the_view()
    {
        // Course 1 conductor, local: up from station 1, so "1-2" announces station 2.
        TestWorld.Fresh();
        NewScene.Stagestage01 = true;
        NewScene.Kaisoku = false;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        var built = Sim1Scene.Last!;
        world.Run(15);

        var m = world.Scene.FindObject(MonitorKit.CarrierName)!.GetComponent<monitor>()!;
        Assert.NotNull(m.audiosource);
        Assert.True(m.local!.ActiveSelf);
        Assert.False(m.kaisokuobj!.ActiveSelf);
        var sta2 = m.sta2!;
        Assert.False(sta2.ActiveSelf);

        // Arm the stop buzzer, then enter the section marker beyond the station.
        world.Ui.Tap(MonitorKit.ButtonName);
        world.Run(2);
        var marker = new GameObject("1-2");
        marker.Transform.Position = built.Train.Lead.BodyFrame.Transform.Position;
        marker.AddComponent(new Volume { Size = new System.Numerics.Vector3(4f, 6f, 30f) });
        world.Frame();
        Assert.True(DriveController.a12);
        Assert.True(sta2.ActiveSelf);
        Assert.Equal(new[] { 2 }, Enumerable.Range(1, 9).Where(n => m.Indicator(n) is { ActiveSelf: true }).ToArray());

        int voices = world.Mixer.VoiceCount;
        world.Ui.Tap(MonitorKit.ButtonName);
        world.Run(2);
        Assert.Equal(1, monitor.buzzsta2);
        Assert.True(world.Mixer.VoiceCount > voices, "the conductor's signal sounds");

        built.Cab.clear.SetActive(true);
        world.Frame();
        var result = built.Results.Final.Point;
        Assert.Equal(1, result.buzzsta2);
        Assert.Equal("1", ScoringFixture.Text(result.text2).Split('\n')[1]);

        // The conductor's seat buttons work the rear cab's view.
        var rear = built.Train.RearCamera.GetComponent<Kamera1>()!;
        Assert.Same(built.Cab.isubuttun2, rear.isu);
        Assert.Same(built.Cab.tatibuttun2, rear.tati);
        Assert.NotNull(rear.Joystick);
        Assert.False(rear.Seated);
        built.Cab.clear.SetActive(false);
        world.Ui.Tap("isubuttun2");
        world.Run(2);
        Assert.True(rear.Seated);
        Assert.Equal(new System.Numerics.Vector3(0.4f, -0.55f, 1f), rear.Transform.LocalPosition);
        world.Ui.Tap("tatibuttun2");
        world.Run(2);
        Assert.False(rear.Seated);
        Assert.Equal(-0.8f, rear.Transform.LocalPosition.Y, 3);
        Assert.Same(built.Cab.isubuttun1, built.Train.DriveCamera.GetComponent<Kamera1>()!.isu);
        Assert.Equal(0, Log.ErrorCount);
    }
}
