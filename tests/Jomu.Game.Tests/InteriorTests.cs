/*
 * Checks how the car interiors count boarders, show figures for them, publish crowding, resize
 * their volume and let passengers off. Most tests build three bare interiors with InteriorFixture,
 * write counts or static train state directly, run a frame or more, and read back the counts and
 * the figures shown. StandAt supplies the conditions for alighting: zero speed, the station's rest
 * flag and one open side. The final tests load the whole game scene instead and check how the
 * interiors and figures are wired and placed. Because speed, doors, rest flags and crowding are
 * static, each test starts by building its world afresh.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Passengers;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

/// <summary>The car interiors: counting who boards, the figures that show it, the crowding, the volume and who alights where.</summary>
[Collection("World")]
public sealed class InteriorTests
{
    // ================================================================ boarding counts

    [Fact]
    public void Boarders_count_by_tag_in_their_own_car_even_though_they_leave_on_contact()
    {
        // The default flags make the three interiors cars 1, 2 and 3, all empty.
        var f = InteriorFixture.Start();
        f.Board(1, "Man");
        f.Board(1, "Woman", count: 2);
        f.Board(2, "Woman");
        // The next two boarders touch the interior and leave like the others, but neither tag may
        // change a count.
        f.Board(1, "Player");
        f.Board(1, "Untagged");
        Assert.Equal((1, 2), (f.Car(1).manscore, f.Car(1).womanscore));
        Assert.Equal((0, 1), (f.Car(2).manscore, f.Car(2).womanscore));
        Assert.Equal((0, 0), (f.Car(3).manscore, f.Car(3).womanscore));
        // Every boarder left on reaching the interior.
        Assert.DoesNotContain(f.World.Scene.Objects, o => o.Name == "boarder" && !o.IsRemoved);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boarding_passenger_is_counted_once_whichever_side_hears_of_the_contact_first(bool passengerFirst)
    {
        // The handlers are called by hand and no frame is run, so the order of the two sides is
        // fixed by the test and not by the physics step.
        var f = InteriorFixture.Start();
        var car = f.Car(1);
        var carVolume = car.GetComponent<Volume>()!;
        var figure = new GameObject("figure") { Tag = "Woman" };
        var passenger = figure.AddComponent(new Jomu.Game.Passengers.human());
        // The interior's handler receives this volume and has to find the "Woman" tag through its
        // object.
        var figureVolume = figure.AddComponent(new Volume { Size = new Vector3(0.25f, 0.9f, 0.2f) });
        // The passenger leaves in its handler, which ends the contact: the car's side is then never told.
        if (passengerFirst) passenger.OnVolumeEnter(carVolume);
        else
        {
            car.OnVolumeEnter(figureVolume);
            // The car has already counted her, so this second notice must leave the count at 1. In
            // the other branch the passenger's handler alone has to bring about the count.
            passenger.OnVolumeEnter(carVolume);
        }
        Assert.Equal((0, 1), (car.manscore, car.womanscore));
        Assert.True(passenger.a && figure.IsRemoved);
    }

    [Fact]
    public void A_count_below_zero_starts_again_from_nothing()
    {
        var f = InteriorFixture.Start();
        // Plain addition would leave -3 men and 0 women after one boarder each; the expected (1,
        // 1) needs the negative values dropped first.
        f.Car(1).manscore = -4;
        f.Car(1).womanscore = -1;
        f.Board(1, "Man");
        f.Board(1, "Woman");
        Assert.Equal((1, 1), (f.Car(1).manscore, f.Car(1).womanscore));
    }

    [Fact]
    public void Creation_clears_the_counts_the_crowding_the_station_chances_and_switches_off_the_alighting_figures()
    {
        // The callback runs after the reset and before the scene is built, so the zeros found
        // below must come from the interiors' creation. No frame is stepped in between.
        var f = InteriorFixture.Start(before: () =>
        {
            Shanai.konzatsu1 = 7;
            Shanai.konzatsu2 = 8;
            Shanai.konzatsu3 = 9;
        });
        Assert.Equal((0, 0, 0), (Shanai.konzatsu1, Shanai.konzatsu2, Shanai.konzatsu3));
        foreach (var car in f.Cars)
        {
            // The fixture builds the alighting figures switched on, so an empty list shows the
            // script turned them off. CarNumber can serve as the index because the default flags
            // number the cars in order.
            Assert.Empty(f.Shown(car.CarNumber, FigureSet.AlightingMen));
            Assert.Empty(f.Shown(car.CarNumber, FigureSet.AlightingWomen));
            Assert.False(car.ST3Opened);
        }
    }

    // ================================================================ figures

    [Fact]
    public void Figures_fill_one_by_one_and_a_falling_count_hides_those_above_it()
    {
        // The count is raised by one and a frame run each time, because a figure appears when the
        // count is seen at its own number. Skipping a number would leave a gap.
        var f = InteriorFixture.Start();
        var car = f.Car(1);
        for (int n = 1; n <= Shanai.Capacity; n++)
        {
            car.manscore = n;
            f.Step(1);
            Assert.Equal(Enumerable.Range(1, n), f.Shown(1, FigureSet.Men));
        }
        Assert.Empty(f.Shown(1, FigureSet.Women));
        // A fall works differently from a rise: one frame takes the row from full to five, hiding
        // the figures above 5 at once.
        car.manscore = 5;
        f.Step(1);
        Assert.Equal([1, 2, 3, 4, 5], f.Shown(1, FigureSet.Men));
        car.manscore = 0;
        f.Step(1);
        Assert.Empty(f.Shown(1, FigureSet.Men));
    }

    [Fact]
    public void Two_boarding_in_one_frame_leave_the_figure_between_them_hidden_until_the_count_passes_it_again()
    {
        // The count goes 1, then 3 within one frame, so 2 is never seen by the frame step and
        // figure 2 stays hidden while 3 appears.
        var f = InteriorFixture.Start();
        f.Board(2, "Woman");
        f.Board(2, "Woman", count: 2);
        Assert.Equal(3, f.Car(2).womanscore);
        Assert.Equal([1, 3], f.Shown(2, FigureSet.Women));
        // A further boarder shows figure 4 and does not fill the gap at 2.
        f.Board(2, "Woman");
        Assert.Equal([1, 3, 4], f.Shown(2, FigureSet.Women));
        // Back down through it, and up again: now it shows.
        f.Car(2).womanscore = 1;
        // This frame must run while the count is 1: it hides 3 and 4 and lets the next change
        // arrive at 2, which shows the missing figure.
        f.Step(1);
        f.Car(2).womanscore = 2;
        f.Step(1);
        Assert.Equal([1, 2], f.Shown(2, FigureSet.Women));
    }

    [Theory]
    [InlineData(false, FigureSet.Men, FigureSet.MenLimited, Shanai.Capacity)]
    [InlineData(true, FigureSet.MenLimited, FigureSet.Men, Shanai.LimitedCapacity)]
    public void Above_the_capacity_the_figures_stay_as_they_were(bool limited, FigureSet used, FigureSet unused, int capacity)
    {
        // The limited train uses its own, smaller figure sets, so each row names the set that must
        // fill and the one that must stay empty.
        var f = InteriorFixture.Start(limited: limited);
        var car = f.Car(3);
        for (int n = 1; n <= capacity; n++)
        {
            car.manscore = n;
            f.Step(1);
        }
        Assert.Equal(Enumerable.Range(1, capacity), f.Shown(3, used));
        // One past the limit and then far past it: neither may show a further figure or hide those
        // already there.
        car.manscore = capacity + 1;
        f.Step(1);
        car.manscore = 40;
        f.Step(1);
        Assert.Equal(Enumerable.Range(1, capacity), f.Shown(3, used));
        Assert.Empty(f.Shown(3, unused));
        // Dropping back inside the capacity hides the figures above the count again.
        car.manscore = capacity - 2;
        // With two fewer than the capacity, the last two figures go out, which shows that
        // overfilling did not stop the updating.
        f.Step(1);
        Assert.Equal(Enumerable.Range(1, capacity - 2), f.Shown(3, used));
    }

    // ================================================================ crowding

    public static TheoryData<bool, bool, bool, int> CarFlags => new()
    {
        { true, false, false, 1 },
        { false, true, false, 2 },
        { false, false, true, 3 },
        { false, false, false, 3 },
        { true, true, false, 1 },
        { false, true, true, 2 },
    };

    [Theory]
    [MemberData(nameof(CarFlags))]
    public void The_crowding_follows_the_first_flagged_car_until_it_passes_119(bool c1, bool c2, bool c3, int published)
    {
        // A single interior is built, so whatever is published comes from it. car1 is looked at
        // before car2, and car 3 is what remains: (true, true, false) publishes as 1, no flag at
        // all as 3.
        var f = InteriorFixture.Start(flags: [(c1, c2, c3)]);
        var car = f.Car(1);
        Assert.Equal(published, car.CarNumber);
        // 100 + 19 = 119 is the highest total after which the figure is still followed.
        car.manscore = 100;
        car.womanscore = 19;
        f.Step(1);
        Assert.Equal(119, Shanai.Crowding(published));
        // 101 + 19 = 120 is still published, but from then on the value is frozen: neither 169
        // nor, later, 21 replaces it.
        car.manscore = 101;
        f.Step(1);
        Assert.Equal(120, Shanai.Crowding(published));
        car.manscore = 150;
        f.Step(1);
        Assert.Equal(120, Shanai.Crowding(published));
        car.manscore = 2;
        f.Step(1);
        Assert.Equal(120, Shanai.Crowding(published));
        // The unpublished cars stay at the zero they were given at creation.
        foreach (int other in new[] { 1, 2, 3 }.Where(n => n != published)) Assert.Equal(0, Shanai.Crowding(other));
    }

    [Fact]
    public void Crowding_falls_with_alighting_while_it_is_still_followed()
    {
        // Stage 1 at station 2 lets off one man and one woman, so the 3 + 4 = 7 first published
        // becomes 5.
        var f = InteriorFixture.Start(stage: 1);
        f.Car(1).manscore = 3;
        f.Car(1).womanscore = 4;
        f.Step(1);
        Assert.Equal(7, Shanai.konzatsu1);
        InteriorFixture.StandAt(2, right: true, left: false);
        // Two frames, so the crowding has a frame to follow the counts after the passengers have
        // got off.
        f.Step(2);
        Assert.Equal(5, Shanai.konzatsu1);
    }

    // ================================================================ volume

    [Theory]
    [InlineData(false, false, 1.2f)]
    [InlineData(true, false, 0.3f)]
    [InlineData(false, true, 0.3f)]
    [InlineData(true, true, 0.3f)]
    public void The_volume_is_low_while_any_door_is_open_and_keeps_its_other_scales(bool right, bool left, float y)
    {
        var f = InteriorFixture.Start();
        var t = f.Car(1).Transform;
        // None of these is a default scale: x and z must survive untouched, while y is replaced by
        // 0.3 with a door open and 1.2 with both shut.
        t.LocalScale = new Vector3(1.5f, 0.7f, 2.5f);
        DriveDoor.RightOpened = right;
        DriveDoor.LeftOpened = left;
        f.Step(1);
        Assert.Equal(new Vector3(1.5f, y, 2.5f), t.LocalScale);
        // Shutting both sides must restore the height in one frame, even after both were open.
        DriveDoor.RightOpened = DriveDoor.LeftOpened = false;
        f.Step(1);
        Assert.Equal(new Vector3(1.5f, 1.2f, 2.5f), t.LocalScale);
    }

    // ================================================================ alighting

    // Stages by course and direction: 1 course 1 up, 2 course 2 down, 3 course 3 up, 10 course 4 down,
    // 13 course 5 up, 16 course 6 down.
    public static TheoryData<int, int, bool, string, int, int> Alightings => new()
    {
        // courses 5 and 6, down
        { 16, 8, false, "orim2", 4, 5 },
        { 16, 7, false, "oriw1", 5, 4 },
        { 16, 6, true, "orim4", 4, 5 },
        { 16, 1, false, "orim1", 4, 5 },
        { 16, 2, true, "orim6 oriw6", 4, 4 },
        { 16, 3, true, "oriw4 oriw5", 5, 3 },
        { 16, 4, false, "orim3 oriw2 oriw3", 4, 3 },
        // courses 5 and 6, up
        { 13, 8, false, "orim3", 4, 5 },
        { 13, 7, false, "orim1", 4, 5 },
        { 13, 6, true, "orim4", 4, 5 },
        { 13, 1, false, "orim2", 4, 5 },
        { 13, 2, true, "oriw4", 5, 4 },
        { 13, 3, true, "orim5 orim6 oriw5 oriw6", 3, 3 },
        { 13, 4, false, "oriw1 oriw2", 5, 3 },
        // courses 1 to 4, down
        { 2, 2, true, "orim6 oriw6", 4, 4 },
        { 2, 3, true, "orim4 orim5 oriw4 oriw5", 3, 3 },
        { 2, 4, false, "orim2 orim3 oriw2 oriw3", 3, 3 },
        { 10, 3, true, "orim4 oriw4", 0, 0 },
        // courses 1 to 4, up
        { 1, 2, true, "orim4 oriw4", 4, 4 },
        { 3, 3, true, "orim5 orim6 oriw5 oriw6", 3, 3 },
        { 1, 4, false, "orim1 orim2 oriw1 oriw2", 3, 3 },
        // no alighting: termini and stations the courses do not list
        { 2, 1, false, "", 5, 5 },
        { 2, 1, true, "", 5, 5 },
        { 1, 5, true, "", 5, 5 },
        { 1, 5, false, "", 5, 5 },
        { 1, 1, true, "", 5, 5 },
        { 2, 6, true, "", 5, 5 },
        { 1, 7, false, "", 5, 5 },
        { 16, 5, false, "", 5, 5 },
        { 13, 9, true, "", 5, 5 },
    };

    /// <summary>
    /// In these rows the right side uses figures 4 to 6 and the left side 1 to 3. Each figure
    /// stands for one passenger, so "orim3 oriw2 oriw3" turns 5 and 5 into 4 and 3. Stage 10 at
    /// station 3 is the exception: one figure of each sex, yet both counts drop to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Alightings))]
    public void Passengers_alight_by_station_direction_and_course(int stage, int station, bool right, string figures, int men, int women)
    {
        var f = InteriorFixture.Start(stage);
        var car = f.Car(2);
        car.manscore = 5;
        car.womanscore = 5;
        // Lets the interior see the loaded car while the doors are still shut, before the stop is
        // set up.
        f.Step(1);
        // Opens just the side the row names, as StandAt receives the opposite value for the other.
        InteriorFixture.StandAt(station, right, !right);
        f.Step(1);
        Assert.Equal(figures, Alighted(f, 2));
        Assert.Equal((men, women), (car.manscore, car.womanscore));
        // The other cars had nobody aboard: their chance goes by without anyone getting off.
        Assert.Equal("", Alighted(f, 1));
    }

    [Theory]
    [InlineData(3, 0, "orim4")]
    [InlineData(0, 2, "oriw4")]
    [InlineData(0, 0, "")]
    public void On_course_4_everybody_alights_at_station_3(int men, int women, string figures)
    {
        // Unlike the other rules this one has no minimum: three men and no women still empty the
        // car, showing a figure just for the sex that was aboard. An empty car shows nobody but
        // uses up its chance all the same.
        var f = InteriorFixture.Start(stage: 10);
        f.Car(1).manscore = men;
        f.Car(1).womanscore = women;
        InteriorFixture.StandAt(3, right: true, left: false);
        f.Step(1);
        Assert.Equal(figures, Alighted(f, 1));
        Assert.Equal((0, 0), (f.Car(1).manscore, f.Car(1).womanscore));
        Assert.True(f.Car(1).ST3Opened);
    }

    /// <summary>
    /// Each row lacks one passenger of one sex. Stage 16 at station 4 needs one man and two women,
    /// so both (0, 2) and (1, 1) fail, and those who are present stay aboard too: the rule applies
    /// whole or not at all.
    /// </summary>
    [Theory]
    // (stage, station, side right, men, women): one short of what the rule needs
    [InlineData(16, 4, false, 0, 2)]
    [InlineData(16, 4, false, 1, 1)]
    [InlineData(13, 3, true, 2, 1)]
    [InlineData(2, 2, true, 1, 0)]
    [InlineData(1, 4, false, 2, 1)]
    public void A_car_short_of_what_a_station_needs_lets_nobody_off_and_loses_the_chance(int stage, int station, bool right, int men, int women)
    {
        var f = InteriorFixture.Start(stage);
        var car = f.Car(1);
        car.manscore = men;
        car.womanscore = women;
        InteriorFixture.StandAt(station, right, !right);
        f.Step(1);
        Assert.Equal("", Alighted(f, 1));
        Assert.Equal((men, women), (car.manscore, car.womanscore));
        // Enough aboard now, doors reopened: the chance has gone.
        car.manscore = car.womanscore = 9;
        // The doors must be seen shut for a frame, so that what follows is a true reopening and
        // not the same opening continued.
        DriveDoor.RightOpened = DriveDoor.LeftOpened = false;
        f.Step(1);
        InteriorFixture.StandAt(station, right, !right);
        f.Step(1);
        Assert.Equal("", Alighted(f, 1));
        Assert.Equal((9, 9), (car.manscore, car.womanscore));
    }

    [Theory]
    [InlineData(16, 8, false)]
    [InlineData(16, 6, true)]
    [InlineData(13, 2, true)]
    [InlineData(13, 4, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 4, false)]
    [InlineData(1, 2, true)]
    public void Express_trains_let_nobody_off_at_the_local_stations_and_keep_the_chance(int stage, int station, bool right)
    {
        // The same stages and stations let passengers off on a local run, so express is what stops
        // them here.
        var f = InteriorFixture.Start(stage, express: true);
        var car = f.Car(1);
        car.manscore = car.womanscore = 5;
        InteriorFixture.StandAt(station, right, !right);
        f.Step(1);
        Assert.Equal("", Alighted(f, 1));
        Assert.Equal((5, 5), (car.manscore, car.womanscore));
        // The chance stays unused, in contrast to a car short of passengers or a limited train,
        // where nobody gets off but the chance is spent.
        Assert.False(car.ChanceTaken(station));
    }

    [Fact]
    public void Express_trains_still_let_passengers_off_where_they_call()
    {
        // Station 3 is also served by the express, so the figures match those of the local run for
        // stage 16.
        var f = InteriorFixture.Start(stage: 16, express: true);
        f.Car(1).manscore = f.Car(1).womanscore = 5;
        InteriorFixture.StandAt(3, right: true, left: false);
        f.Step(1);
        Assert.Equal("oriw4 oriw5", Alighted(f, 1));
    }

    [Theory]
    // (stage, station, side right, figures when limited): rules the limited train skips, and one it keeps
    [InlineData(16, 7, false, "")]
    [InlineData(16, 1, false, "")]
    [InlineData(13, 3, true, "")]
    [InlineData(2, 3, true, "")]
    [InlineData(1, 3, true, "")]
    [InlineData(16, 3, true, "oriw4 oriw5")]
    [InlineData(13, 1, false, "orim2")]
    public void The_limited_train_skips_the_rules_marked_for_other_trains_but_uses_up_their_chance(int stage, int station, bool right, string figures)
    {
        // The run is express as well as limited, so the rows can cover only rules an express
        // reaches. Stage 16 at station 7 gives "oriw1" on a local run and nobody here.
        var f = InteriorFixture.Start(stage, express: true, limited: true);
        var car = f.Car(3);
        car.manscore = car.womanscore = 5;
        InteriorFixture.StandAt(station, right, !right);
        f.Step(1);
        Assert.Equal(figures, Alighted(f, 3));
        // Holds for the empty rows too: the rule is reached and marks the station before the
        // limited train is turned away from it.
        Assert.True(car.ChanceTaken(station));
    }

    [Theory]
    // (stage, station, side right, figures when limited): the local-only rules, which the express rows above never reach
    [InlineData(1, 4, false, "")]
    [InlineData(1, 2, true, "orim4 oriw4")]
    [InlineData(2, 2, true, "")]
    [InlineData(2, 4, false, "orim2 orim3 oriw2 oriw3")]
    [InlineData(16, 2, true, "")]
    [InlineData(13, 4, false, "")]
    public void A_limited_train_on_a_local_run_skips_the_local_rules_marked_for_other_trains(int stage, int station, bool right, string figures)
    {
        // Express is off so that the local rules are reached at all. Stage 16 at station 2, for
        // instance, gives "orim6 oriw6" on an ordinary local run and nobody here.
        var f = InteriorFixture.Start(stage, express: false, limited: true);
        var car = f.Car(3);
        car.manscore = car.womanscore = 5;
        InteriorFixture.StandAt(station, right, !right);
        f.Step(1);
        Assert.Equal(figures, Alighted(f, 3));
        Assert.True(car.ChanceTaken(station));
    }

    [Fact]
    public void Each_car_lets_passengers_off_once_per_station()
    {
        var f = InteriorFixture.Start(stage: 1);
        // Six of each leave enough for two stations in turn: two of each get off at station 3 and
        // two more at station 4.
        foreach (var c in f.Cars) c.manscore = c.womanscore = 6;
        InteriorFixture.StandAt(3, right: true, left: false);
        f.Step(1);
        foreach (var c in f.Cars) Assert.Equal((4, 4), (c.manscore, c.womanscore));
        // Doors shut and open again, more aboard: nobody else gets off here.
        DriveDoor.RightOpened = false;
        // A frame with the doors shut separates the two openings; without it the interior would
        // see one long one.
        f.Step(1);
        DriveDoor.RightOpened = true;
        f.Cars[1].manscore = 9;
        f.Step(3);
        Assert.Equal((4, 4), (f.Car(1).manscore, f.Car(1).womanscore));
        // Car 2 keeps the raised count of 9, so three more frames at the open doors let nobody
        // off.
        Assert.Equal((9, 4), (f.Car(2).manscore, f.Car(2).womanscore));
        // The next station has its own chance.
        InteriorFixture.StandAt(4, right: false, left: true);
        // StandAt does not clear the rest flag of station 3, which is still set here; its used
        // chance keeps it from acting again, and station 4 takes 4 and 4 down to 2 and 2.
        f.Step(1);
        Assert.Equal((2, 2), (f.Car(1).manscore, f.Car(1).womanscore));
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other two: a barely moving train, a missing rest
    /// flag, and doors open on the side away from the platform.
    /// </summary>
    [Theory]
    [InlineData(0.0001f, true, true)]
    [InlineData(0f, false, true)]
    [InlineData(0f, true, false)]
    public void Nobody_alights_while_moving_before_the_stop_or_with_the_platform_doors_shut(float speed, bool stopped, bool platformSideOpen)
    {
        var f = InteriorFixture.Start(stage: 2);
        var car = f.Car(1);
        car.manscore = car.womanscore = 5;
        if (stopped) InteriorFixture.StandAt(3, right: platformSideOpen, left: !platformSideOpen);
        else
        {
            DriveDoor.RightOpened = platformSideOpen;
            DriveDoor.LeftOpened = !platformSideOpen;
        }
        // Has to come after StandAt, which sets the speed to zero and would undo the first row's
        // value.
        DriveController.myspeed = speed;
        f.Step(1);
        Assert.Equal("", Alighted(f, 1));
        // A stop that does not qualify must not use up the chance, or passengers could not get off
        // once the train has properly arrived.
        Assert.False(car.ST3Opened);
    }

    /// <summary>
    /// Lists the shown men and then the women, each by rising number and parted by spaces, or gives
    /// "" for none. The expected strings in the data rows must keep this order.
    /// </summary>
    private static string Alighted(InteriorFixture f, int car)
        => string.Join(" ", f.Shown(car, FigureSet.AlightingMen).Select(k => $"orim{k}").Concat(f.Shown(car, FigureSet.AlightingWomen).Select(k => $"oriw{k}")));

    // ================================================================ the game scene

    private static World LoadSim1(int stage, bool limited = false)
    {
        TestWorld.Fresh();
        // The limited train is selected as an express too. Stage and limited flag are set before
        // loading, since the scene is built from them.
        StageFixture.Select(stage, express: limited);
        NewScene.limited = limited;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        return world;
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(1, true)]
    public void The_game_scene_wires_an_interior_to_each_car_with_everything_hidden(int stage, bool limited)
    {
        var world = LoadSim1(stage, limited);
        world.Run(3);
        var train = Sim1Scene.Last!.Train;
        var interiors = world.Scene.FindAll<Shanai>();
        // Three interiors in all, and exactly one found under each car below, make the pairing one
        // to one.
        Assert.Equal(3, interiors.Count);
        foreach (var car in train.Cars)
        {
            var s = Assert.Single(interiors, i => IsUnder(i.GameObject, car.Root));
            Assert.Equal(InteriorKit.VolumeName, s.GameObject.Name);
            Assert.Equal(car.Index, s.CarNumber);
            Assert.Equal(limited, s.limited);
            Assert.NotNull(s.GetComponent<Body>());
            Assert.NotNull(s.GetComponent<Volume>());
            Assert.Equal(Shanai.ShutScale, s.Transform.LocalScale.Y);

            var frame = car.BodyFrame.Transform;
            // Shared by the standing and the alighting sets of a car, so an object wired into two
            // places is caught even across sets.
            var seen = new HashSet<GameObject>();
            foreach (var set in new[] { FigureSet.Men, FigureSet.Women, FigureSet.MenLimited, FigureSet.WomenLimited })
                for (int k = 1; k <= Shanai.CountOf(set); k++)
                {
                    var fig = Field(s, set, k);
                    Assert.True(seen.Add(fig), $"{set} {k} of car {car.Index} is wired twice");
                    Assert.False(fig.ActiveSelf, $"{set} {k} of car {car.Index} is shown at start");
                    Assert.True(IsUnder(fig, car.Root));
                    // Standing figures have no volume, so showing one inside the interior cannot
                    // cause a contact.
                    Assert.Null(fig.GetComponent<Volume>());
                    // Inside the saloon, on its floor.
                    var p = frame.InverseTransformPoint(fig.Transform.Position);
                    // Measured in the body's own frame, so the check holds wherever the train
                    // stands; z is then taken from the body's centre.
                    Assert.InRange(MathF.Abs(p.X), 0f, TrainKit.HalfWidth - 0.1f);
                    Assert.InRange(p.Z - car.BodyCentreZ, InteriorKit.SaloonFrom(car.Index), InteriorKit.SaloonTo(car.Index));
                    Assert.Equal(TrainKit.FloorY, p.Y, 3);
                }
            for (int k = 1; k <= 6; k++)
                foreach (var sex in new[] { FigureSet.AlightingMen, FigureSet.AlightingWomen })
                {
                    var fig = Field(s, sex, k);
                    Assert.True(seen.Add(fig));
                    // Looks at the whole parent chain, unlike the check on the standing figures,
                    // so a figure hidden through a parent passes as well.
                    Assert.False(fig.ActiveInHierarchy, $"{sex} {k} of car {car.Index} is shown at start");
                    var script = fig.GetComponent<humanORIRU>();
                    Assert.NotNull(script);
                    Assert.NotNull(script!.animator);
                    Assert.NotNull(fig.GetComponent<Volume>());
                    Assert.NotNull(fig.GetComponent<Body>());
                    // These figures have a body and a volume and wait inside the car. A "Man" or
                    // "Woman" tag would let the interior count them as boarders.
                    Assert.Equal("Untagged", fig.Tag);
                    // At a doorway of its side, facing out onto the platform.
                    var p = frame.InverseTransformPoint(fig.Transform.Position);
                    var facing = frame.InverseTransformDirection(fig.Transform.Forward);
                    // Figures 1 to 3 wait on the negative x side and 4 to 6 on the positive one,
                    // matching the left and right door rows of the alighting rules.
                    float side = k <= 3 ? -1f : 1f;
                    Assert.True(p.X * side > 0.3f, $"{sex} {k} of car {car.Index} waits at x {p.X}");
                    // The x part of a unit direction above 0.99 allows a turn of about 8 degrees
                    // from straight out.
                    Assert.True(facing.X * side > 0.99f, $"{sex} {k} of car {car.Index} faces {facing}");
                    // Range(-1, 3) yields -1, 0 and 1, the three doorways; the nearest one must be
                    // within a leaf's width.
                    float fromDoor = Enumerable.Range(-1, 3).Min(d => MathF.Abs(p.Z - car.BodyCentreZ - d * TrainKit.DoorSpacing));
                    Assert.InRange(fromDoor, 0f, TrainKit.LeafWidth);
                }
        }
        Assert.Equal((0, 0, 0), (Shanai.konzatsu1, Shanai.konzatsu2, Shanai.konzatsu3));
    }

    [Fact]
    public void The_interior_volume_stays_inside_the_body_and_reaches_the_floor_at_both_heights()
    {
        var world = LoadSim1(4);
        world.Run(2);
        foreach (var s in world.Scene.FindAll<Shanai>())
        {
            var car = Sim1Scene.Last!.Train.Cars[s.CarNumber - 1];
            var v = s.GetComponent<Volume>()!;
            foreach (float scale in new[] { Shanai.ShutScale, Shanai.OpenScale })
            {
                // Sets each height directly instead of working the doors, and no frame runs
                // afterwards that could change it back.
                s.Transform.LocalScale = new Vector3(1, scale, 1);
                // System.Numerics multiplies row vectors, so the product reads left to right:
                // interior to world, then world to body frame.
                var toFrame = s.Transform.LocalToWorld * Inverse(car.BodyFrame.Transform.LocalToWorld);
                // Two opposite corners describe the box as long as its axes run parallel to the
                // body's. The Min and Max below allow for an axis that points the other way.
                var lo = Vector3.Transform(v.Center - v.Size / 2, toFrame);
                var hi = Vector3.Transform(v.Center + v.Size / 2, toFrame);
                // Scaling works from the object's origin, so the bottom can stay on the floor at
                // both heights only if it lies at local y 0.
                Assert.Equal(TrainKit.FloorY, MathF.Min(lo.Y, hi.Y), 3);
                Assert.InRange(MathF.Max(lo.Y, hi.Y), TrainKit.FloorY + 0.3f, TrainKit.RoofY);
                Assert.InRange(MathF.Max(MathF.Abs(lo.X), MathF.Abs(hi.X)), 0f, TrainKit.HalfWidth - 0.1f);
                // Past the outer edges of the end doorways, short of the body's ends.
                float c = car.BodyCentreZ;
                // The end doorways are centred one DoorSpacing from the middle, and the volume
                // must reach a leaf's width beyond that, give or take 0.02.
                Assert.True(MathF.Min(lo.Z, hi.Z) < c - TrainKit.DoorSpacing - TrainKit.LeafWidth + 0.02f);
                Assert.True(MathF.Max(lo.Z, hi.Z) > c + TrainKit.DoorSpacing + TrainKit.LeafWidth - 0.02f);
                Assert.True(MathF.Min(lo.Z, hi.Z) > car.RearZ + 1f && MathF.Max(lo.Z, hi.Z) < car.FrontZ - 1f);
            }
        }
    }

    /// <summary>
    /// Wraps the out parameter of Invert for use within an expression; the matrix passed in must be
    /// invertible.
    /// </summary>
    private static Matrix4x4 Inverse(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inv);
        return inv;
    }

    /// <summary>
    /// Turns an unwired figure into a failure that names its set and number, where a null would
    /// fail later without saying which.
    /// </summary>
    private static GameObject Field(Shanai s, FigureSet set, int number)
        => s.Figure(set, number) ?? throw new InvalidOperationException($"{set} {number} is not wired");

    /// <summary>
    /// Climbs from the object through its parents until it meets root or runs out. The object
    /// itself is compared first, so root counts as being under itself.
    /// </summary>
    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
