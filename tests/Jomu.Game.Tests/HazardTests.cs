/*
 * Runs the driving hazards in small test worlds and checks flags, banners and objects after an
 * exact number of frames. The button and walker tests build their objects in the scenery callback
 * of Start, while the track and road car tests go through TrafficFixture. Chance is pinned with
 * SeedFor before the object that draws is created, so a test decides whether that object stays.
 * Much of the state is static, such as DriveController.myspeed, Emergency.HijyouTeishi and
 * CarController.carstart, so tests write it after the world has started and just before the step
 * they check.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Stage;
using Jomu.Game.Traffic;
using static Jomu.Game.Tests.DriveFixture;

namespace Jomu.Game.Tests;

/// <summary>
/// The hazards of a run: the conductor's emergency button and its release by the buzzer, the platform walkers, the
/// person on the track and its hazard marker, the car standing too close to the track, and a road car meeting
/// another train.
/// </summary>
[Collection("World")]
public sealed class HazardTests
{
    // ================================================================ the emergency button

    private sealed class Panel
    {
        public Emergency Script = null!;
        public GameObject Banner = null!, Button = null!, Up = null!, Down = null!, Sekkin1 = null!, Sekkin2 = null!, Sekkin3 = null!;
    }

    /// <summary>
    /// Builds the panel's objects first and hands them to Emergency in its initialiser, so its
    /// fields are filled before AddComponent attaches it. Call it from a scenery callback; the
    /// tests then reach the objects through the returned Panel.
    /// </summary>
    private static Panel AddPanel()
    {
        var p = new Panel();
        var go = new GameObject("EmergencyPanel");
        p.Banner = new GameObject("kyuteisha", go);
        p.Button = new GameObject("HijouButtun", go);
        p.Up = new GameObject("Hijyou01", p.Button);
        p.Down = new GameObject("Hijyou02", p.Button);
        p.Sekkin1 = new GameObject("Sekkin1", go);
        p.Sekkin2 = new GameObject("Sekkin2", go);
        p.Sekkin3 = new GameObject("Sekkin3", go);
        p.Script = go.AddComponent(new Emergency
        {
            kyuteisha = p.Banner, HijouButtun = p.Button, Hijyou01 = p.Up, Hijyou02 = p.Down,
            Sekkin1 = p.Sekkin1, Sekkin2 = p.Sekkin2, Sekkin3 = p.Sekkin3,
        });
        return p;
    }

    /// <summary>
    /// In driver duty the button object itself is hidden, yet Up still reads as active because
    /// ActiveSelf ignores the parent. The banner and the pressed picture start hidden in both
    /// duties.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_button_shows_only_in_conductor_duty(bool conductor, bool shown)
    {
        Panel p = null!;
        Start(conductor, scenery: () => p = AddPanel());
        Assert.Equal(shown, p.Button.ActiveSelf);
        Assert.False(p.Banner.ActiveSelf);
        Assert.True(p.Up.ActiveSelf);
        Assert.False(p.Down.ActiveSelf);
    }

    /// <summary>
    /// The banner and the picture swap do not depend on speed, but the stop does: at 0 the press
    /// leaves HijyouTeishi false, at 0.05 it sets it. Letting go swaps the two pictures back.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.05f, true)]
    public void Pressing_the_button_puts_up_the_banner_and_stops_only_a_moving_train(float speed, bool inForce)
    {
        Panel p = null!;
        var fx = Start(conductor: true, scenery: () => p = AddPanel());
        DriveController.myspeed = speed;
        p.Script.Hijyou();
        Assert.Equal(inForce, Emergency.HijyouTeishi);
        Assert.True(p.Banner.ActiveSelf);
        Assert.False(p.Up.ActiveSelf);
        Assert.True(p.Down.ActiveSelf);
        p.Script.HanasuHijyou();
        Assert.True(p.Up.ActiveSelf);
        Assert.False(p.Down.ActiveSelf);
        _ = fx;
    }

    /// <summary>
    /// The hold is counted in frames at 60 a second. After 598 frames the banner must still be up,
    /// and after 602 it must be gone, which leaves two frames of slack on each side of the 600 that
    /// make ten seconds.
    /// </summary>
    [Fact]
    public void Held_down_the_banner_goes_after_ten_seconds_and_comes_back_only_after_a_release_and_a_new_press()
    {
        Panel p = null!;
        var fx = Start(conductor: true, scenery: () => p = AddPanel());
        DriveController.myspeed = 0.05f;
        p.Script.Hijyou();
        fx.Frame(60 * 10 - 2);
        Assert.True(p.Banner.ActiveSelf);
        fx.Frame(4);
        Assert.False(p.Banner.ActiveSelf);
        // A second Hijyou without a HanasuHijyou between them counts as the same hold, so the
        // banner stays down. The release is what arms the button for a new press.
        p.Script.Hijyou();
        Assert.False(p.Banner.ActiveSelf);
        p.Script.HanasuHijyou();
        p.Script.Hijyou();
        Assert.True(p.Banner.ActiveSelf);
    }

    /// <summary>
    /// The train first has to be really moving, because a press at a standstill would not put the
    /// stop in force. Five seconds of automatic power must bring it above 0.01 before the button is
    /// pressed.
    /// </summary>
    [Fact]
    public void In_force_the_emergency_stop_holds_the_train_on_the_emergency_brake_without_a_hazard_banner()
    {
        Panel p = null!;
        var fx = Start(conductor: true, scenery: () => p = AddPanel());
        // Moving on the automatic power.
        TimeController.hassyaOK = true;
        fx.Dc.gensoku5 = false;
        fx.Frame(60 * 5);
        Assert.True(DriveController.myspeed > 0.01f, $"speed {DriveController.myspeed}");
        p.Script.Hijyou();
        // The button is let go at once, so the twenty seconds that follow show that the stop
        // outlasts the press. It is still in force at speed 0, as standing still does not clear it
        // without the buzzer.
        p.Script.HanasuHijyou();
        fx.Frame(60 * 20);
        Assert.Equal(0f, DriveController.myspeed);
        Assert.True(fx.Dc.gensoku5);
        Assert.False(fx.Shown("kiken"));
        Assert.False(fx.Shown("kikenhuman"));
        Assert.True(Emergency.HijyouTeishi);
    }

    /// <summary>
    /// Both conditions are needed for a release. A conductor at speed 0 clears the flag, a
    /// conductor at 0.02 does not, and a driver at 0 does not either.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, false)]
    [InlineData(true, 0.02f, true)]
    [InlineData(false, 0f, true)]
    public void The_buzzer_releases_the_emergency_stop_only_at_a_standstill_in_conductor_duty(bool conductor, float speed, bool stillInForce)
    {
        Panel p = null!;
        Start(conductor, scenery: () => p = AddPanel());
        // The flag is set directly instead of through Hijyou, which would not set it in the rows
        // where the speed is 0.
        Emergency.HijyouTeishi = true;
        DriveController.myspeed = speed;
        p.Script.TappedBuzz();
        Assert.Equal(stillInForce, Emergency.HijyouTeishi);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.03f, true)]
    public void The_moving_lamps_light_while_the_train_moves(float speed, bool lit)
    {
        Panel p = null!;
        var fx = Start(conductor: true, scenery: () => p = AddPanel());
        DriveController.myspeed = speed;
        // The drive controller is switched off so that it cannot change the speed written above
        // before the panel reads it in the next frame. Sekkin3 has to stay dark in both rows.
        fx.Dc.Enabled = false;
        fx.Frame();
        Assert.Equal(lit, p.Sekkin1.ActiveSelf);
        Assert.Equal(lit, p.Sekkin2.ActiveSelf);
        Assert.False(p.Sekkin3.ActiveSelf);
    }

    // ================================================================ platform walkers

    /// <summary>A walker beside (or touching) the fixture's lead car, created after a draw in [<paramref name="low"/>, <paramref name="high"/>).</summary>
    private static HumanKikenConductor Walker(bool touching, float low = 9.2f, float high = 10f)
    {
        // The seed has to be settled before the walker is created, since the walker's own draw
        // decides whether it stays and whether it walks. The default range of 9.2 to 10 lies above
        // both limits, 5 for staying and 9 for walking.
        TrafficFixture.SeedFor(() => Rng.Range(0f, 10f) is var a && a >= low && a < high);
        var go = new GameObject("HumanKikenConductor");
        go.Transform.Position = new Vector3(touching ? 1.3f : 6f, -0.2f, 0f);
        go.AddComponent(new Body());
        go.AddComponent(new Volume { Size = new Vector3(0.4f, 1f, 0.4f) });
        go.AddComponent(new Animator()).AddState("idle");
        return go.AddComponent(new HumanKikenConductor { Station4 = true, kudarihuman = true });
    }

    /// <summary>
    /// The last two columns differ in the third row: at a standstill the touch still sets the
    /// walker's flag, but the controller puts up no banner. With the button in force neither
    /// happens, even at 0.03.
    /// </summary>
    public static TheoryData<bool, float, bool, bool> WalkerTouches => new()
    {
        // button in force, speed: the walker's flag, the banner.
        { false, 0.03f, true, true },
        { true, 0.03f, false, false },
        { false, 0f, true, false },
    };

    [Theory]
    [MemberData(nameof(WalkerTouches))]
    public void A_walkers_touch_counts_only_while_the_button_is_not_in_force(bool inForce, float speed, bool touch, bool banner)
    {
        HumanKikenConductor w = null!;
        var fx = Start(conductor: true, scenery: () => w = Walker(touching: true));
        Emergency.HijyouTeishi = inForce;
        DriveController.myspeed = speed;
        // The check runs in two stages. With the controller off, three frames let the contact set
        // or skip the flag at a fixed speed. The controller then runs for one frame, with the
        // speed written again just before it, and turns the flag into the banner or not.
        fx.Dc.Enabled = false;
        fx.Frame(3);
        Assert.False(w.IsRemoved);
        Assert.True(w.backon, "a touch turns the walker back");
        Assert.Equal(touch, HumanKikenConductor.kikenconductor);
        fx.Dc.Enabled = true;
        DriveController.myspeed = speed;
        fx.Frame();
        Assert.Equal(banner, fx.Shown("kikenhuman"));
    }

    /// <summary>
    /// The flag has to be seen set before the walker is moved from x 1.3 to 8, or the final check
    /// would pass without any contact having happened. Two frames are given for the parting to be
    /// noticed.
    /// </summary>
    [Fact]
    public void Parting_from_the_train_clears_the_walkers_flag()
    {
        HumanKikenConductor w = null!;
        var fx = Start(conductor: true, scenery: () => w = Walker(touching: true));
        fx.Dc.Enabled = false;
        fx.Frame(2);
        Assert.True(HumanKikenConductor.kikenconductor);
        w.Transform.Position = new Vector3(8f, -0.2f, 0f);
        fx.Frame(2);
        Assert.False(HumanKikenConductor.kikenconductor);
    }

    /// <summary>
    /// The first two rows close in on the limit from both sides: a draw from 4.8 up to 5 removes
    /// the walker, and one from 5 up to 5.2 keeps it. The third uses a draw that would keep it, so
    /// the removal there comes from driver duty.
    /// </summary>
    [Theory]
    [InlineData(true, 4.8f, 5f, true)]
    [InlineData(true, 5f, 5.2f, false)]
    [InlineData(false, 9.2f, 10f, true)]
    public void Walkers_stand_only_in_conductor_duty_and_half_of_them_at_all(bool conductor, float low, float high, bool removed)
    {
        HumanKikenConductor w = null!;
        Start(conductor, scenery: () => w = Walker(touching: false, low, high));
        Assert.Equal(removed, w.IsRemoved);
    }

    /// <summary>
    /// A draw between 5 and 9 gives a walker that stays on the platform but does not set off. The
    /// station flag st4 and the down direction match the walker's Station4 and kudarihuman, which
    /// leaves the draw and the speed to decide.
    /// </summary>
    [Theory]
    [InlineData(9.2f, 10f, true)]
    [InlineData(5f, 9f, false)]
    public void Only_a_walker_drawn_above_9_walks_once_the_train_leaves_its_station(float low, float high, bool walks)
    {
        HumanKikenConductor w = null!;
        var fx = Start(conductor: true, before: () => StageController.kudari = true, scenery: () => w = Walker(touching: false, low, high));
        fx.Dc.Enabled = false;
        DriveController.st4 = true;
        // The train stands at the station for one frame first, to show that st4 without movement
        // starts nobody. The next frame at 0.01 counts as leaving.
        DriveController.myspeed = 0f;
        fx.Frame();
        Assert.False(w.walkon);
        DriveController.myspeed = 0.01f;
        fx.Frame();
        Assert.Equal(walks, w.walkon);
        // The walk itself starts on the next frame.
        fx.Frame();
        Assert.Equal(walks, w.animator!.GetBool("slowalk"));
    }

    // ================================================================ the person on the track, its marker and the car by the track

    private sealed class TrackScene
    {
        public World World = null!;
        public CarController Marker = null!;
        public HumanKikenDrive Person = null!;
        public CarController2 Car = null!;
        public GameObject Train = null!;
    }

    /// <summary>A hazard marker over z 0..20 with its person at z 20, a car beside z 5, and the player's car at z 10 (touching both) or far off.</summary>
    private static TrackScene Track(bool contact, bool conductor = false, bool kudari = true)
    {
        var t = new TrackScene();
        t.World = TrafficFixture.Start(_ =>
        {
            // Both draws keep their objects: the marker's from 90, the car's from 80.
            TrafficFixture.SeedFor(() => Rng.Range(0f, 100f) >= 90f && Rng.Range(0f, 100f) >= 80f);
            // The marker is created before the car because the seed was chosen for that order of
            // draws. Swapped, a pair such as 95 then 85 would give the marker 85, below its limit
            // of 90, and it would be removed.
            var marker = TrafficFixture.Marker("KikenMarker", 0f, 20f);
            t.Marker = marker.AddComponent(new CarController { Station3kudari = true });
            var person = new GameObject("HumanKiken", marker) { Tag = "Man" };
            person.Transform.Position = new Vector3(0, -0.2f, 20f);
            person.AddComponent(new Volume { Size = new Vector3(0.5f, 1f, 0.4f) });
            var anim = person.AddComponent(new Animator());
            anim.AddState("idle");
            t.Person = person.AddComponent(new HumanKikenDrive { animator = anim });
            var car = new GameObject("KitekiCarKudari");
            // The quarter turn about Y points the car's length and its forward direction along +X.
            // Its drive therefore shows as a growing X, counted from the 2 set here.
            car.Transform.SetPositionAndRotation(new Vector3(2f, 0, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
            car.AddComponent(new Volume { Size = new Vector3(1f, 1f, 2.5f) });
            t.Car = car.AddComponent(new CarController2 { kudaricar = true });
            t.Train = TrafficFixture.PlayerCar(contact ? 8f : 200f);
        }, () =>
        {
            // Duty and direction are set in this callback, and Driver is kept the opposite of
            // Conductor so that exactly one duty holds.
            StageController.Conductor = conductor;
            StageController.Driver = !conductor;
            StageController.kudari = kudari;
        });
        return t;
    }

    public static TheoryData<bool, bool, bool> HornAndContact => new()
    {
        { false, false, false },
        { true, false, false },
        { false, true, false },
        { true, true, true },
    };

    [Theory]
    [MemberData(nameof(HornAndContact))]
    public void Horn_and_contact_together_move_the_person_and_the_car_and_neither_alone_does(bool horn, bool contact, bool moves)
    {
        var t = Track(contact);
        DriveController.kiteki = horn;
        // Twelve seconds outlast both the person's step back and the car's ten-second drive, so
        // the checks below see the finished state. The marker's trainin follows contact with or
        // without the horn, while carstart needs both.
        t.World.Run(60 * 12);
        Assert.Equal(moves, CarController.carstart);
        Assert.Equal(contact, t.Marker.trainin);
        Assert.Equal(moves, t.Person.stop);
        Assert.Equal(!moves, t.Person.GetComponent<Volume>()!.Enabled);
        float driven = t.Car.Transform.Position.X - 2f;
        if (moves)
        {
            // Ten seconds at 0.5 a second, and a frame's creep for each frame of horn after that.
            Assert.InRange(driven, 5f, 5f + 0.5f * 2.1f);
            // The car's own carstart is down again once its drive is over, although the static
            // CarController.carstart checked above is still set.
            Assert.False(t.Car.carstart);
        }
        else Assert.Equal(0f, driven, 4);
    }

    /// <summary>
    /// At 60 frames a second 2.3 seconds are 138 frames. The checks fall at 3 + 130 = 133, when the
    /// person is still moving, and at 145, when it has stopped.
    /// </summary>
    [Fact]
    public void The_person_steps_back_for_2_3_seconds()
    {
        var t = Track(contact: true);
        DriveController.kiteki = true;
        t.World.Frame(3);
        // The horn sounds for the first three frames and is then let go, so the rest of the step
        // back has to run without it.
        DriveController.kiteki = false;
        Assert.True(CarController.carstart);
        Assert.False(t.Person.GetComponent<Volume>()!.Enabled);
        Assert.True(t.Person.animator!.GetBool("isback"));
        t.World.Run(130);
        Assert.False(t.Person.stop);
        t.World.Run(12);
        Assert.True(t.Person.stop);
        // The animator flag isback is cleared in the frame after stop is set, so one more frame is
        // needed before it is read.
        t.World.Frame();
        Assert.False(t.Person.animator.GetBool("isback"));
    }

    /// <summary>
    /// Both objects are made for the down direction, so an up run removes them as surely as
    /// conductor duty does. The draws are pinned to keep both, so a removal here cannot come from
    /// chance.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> Existence => new()
    {
        // conductor, down run: the Station3kudari marker stays, the down car stays.
        { false, true, true, true },
        { false, false, false, false },
        { true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Existence))]
    public void No_hazard_marker_or_horn_driven_car_in_conductor_duty_and_each_only_in_its_direction(bool conductor, bool kudari, bool marker, bool car)
    {
        var t = Track(contact: false, conductor, kudari);
        t.World.Frame();
        Assert.Equal(!marker, t.Marker.IsRemoved);
        // The person is a child of the marker and has to go with it.
        Assert.Equal(!marker, t.Person.IsRemoved);
        Assert.Equal(!car, t.Car.IsRemoved);
    }

    [Theory]
    [InlineData(89.9f, false)]
    [InlineData(90f, true)]
    public void A_hazard_marker_stands_in_one_run_in_ten(float draw, bool stands)
    {
        CarController m = null!;
        TrafficFixture.Start(_ =>
        {
            // The value in the row picks a side of the limit and is not the draw itself: 89.9
            // accepts a seed with any first draw below 90, and 90 accepts any from 90 up.
            TrafficFixture.SeedFor(() => draw >= 90f ? Rng.Range(0f, 100f) >= 90f : Rng.Range(0f, 100f) < 90f);
            m = TrafficFixture.Marker("KikenMarker", 0, 10).AddComponent(new CarController { Station3kudari = true });
        }, () => StageController.kudari = true);
        Assert.Equal(!stands, m.IsRemoved);
    }

    // ================================================================ a road car meets another train

    [Theory]
    [InlineData("OtherAts", true)]
    [InlineData("Block", false)]
    public void A_road_car_meeting_another_trains_front_is_gone(string name, bool gone)
    {
        GameObject car = null!;
        TrafficFixture.Start(_ =>
        {
            // The car and the front are left at the same default position, so their volumes
            // overlap from the start. The two rows differ in nothing but the front's name, which
            // is what Crash has to decide by.
            car = new GameObject("car-saloon");
            car.AddComponent(new Volume { Size = new Vector3(1, 1, 2.8f) });
            car.AddComponent(new Crash());
            var front = new GameObject(name);
            front.AddComponent(new Body());
            front.AddComponent(new Volume { Size = new Vector3(2, 2, 11) });
        }).Run(3);
        Assert.Equal(gone, car.IsRemoved);
    }
}
