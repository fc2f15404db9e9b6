/*
 * Checks the scripts of the middle car (DriveHuzui) and the rear car (DriveKoubi) on a straight
 * track, without the full game scene. Start resets the world, applies selections, builds one car
 * with an optional marker volume and loads it; Step then sets the static speed and direction in
 * DriveController, runs one frame and returns the distance covered. The tests cover speed factors,
 * contact with "Horo" and "Kurumadome" volumes, the resting body, and which models and cameras are
 * shown. Selections read during loading must go through Start's callback, while per-frame flags
 * are set after it returns.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>The middle and rear car scripts on a straight fixture track.</summary>
[Collection("World")]
public sealed class TrailingCarTests
{
    /// <summary>
    /// Has to equal the time one World.Frame advances, since the expected distance of a step is
    /// speed * factor * Dt.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The car's parts are filled in by the scene builder and World just before loading, so the
    /// null! fields are usable only once Start has returned.
    /// </summary>
    private sealed class Fixture
    {
        public World World = null!;
        public GameObject Car = null!;
        public RailGuide Guide = null!;
        public Body Body = null!;
        public GameObject Kao1 = null!, Kao2 = null!, Kao3 = null!, Kao4 = null!, Kao5 = null!, Hutuu = null!;
        public GameObject Camera = null!;
    }

    /// <summary>
    /// Gives each registered scene a name of its own, so a later Start does not meet an earlier
    /// registration.
    /// </summary>
    private static int _scene;

    /// <summary>
    /// A 400-unit straight along +z with the car at z 50 facing +z, and optionally a static volume named
    /// <paramref name="marker"/> spanning z 60..70 (the car's volume reaches 2 units ahead of its origin).
    /// </summary>
    private static Fixture Start(bool rear, string? marker = null, Action? selection = null)
    {
        // The reset comes first because it would otherwise undo the selection, and the selection
        // precedes the load so that the scripts find it when they start.
        TestWorld.Fresh();
        selection?.Invoke();
        var f = new Fixture();
        string name = $"trailing-{++_scene}";
        Scenes.Register(name, scene =>
        {
            scene.Rails.AddTrack("straight", new Vector3(0, 0, 0), new Vector3(0, 0, 400));
            if (marker is not null)
            {
                var m = new GameObject(marker);
                // Centred at 65 with a length of 10, the volume reaches from 60 to 70.
                m.Transform.Position = new Vector3(0, 0, 65);
                m.AddComponent(new Volume { Size = new Vector3(2, 2, 10) });
            }
            var car = new GameObject(rear ? "Ryukyu13" : "Ryukyu12");
            car.Transform.Position = new Vector3(0, 0, 50);
            f.Car = car;
            f.Body = car.AddComponent(new Body());
            f.Guide = car.AddComponent(new RailGuide());
            // Centred 2 behind the origin and 8 long, the volume reaches from 6 behind to 2 ahead:
            // a car at 50 covers z 44 to 52. The positions in the tests below follow from these
            // two distances.
            car.AddComponent(new Volume { Center = new Vector3(0, 0, -2), Size = new Vector3(1.5f, 2, 8) });
            f.Kao1 = new GameObject("kao1", car);
            f.Kao2 = new GameObject("kao2", car);
            f.Kao3 = new GameObject("kao3", car);
            f.Kao4 = new GameObject("kao4", car);
            f.Kao5 = new GameObject("kao5", car);
            f.Hutuu = new GameObject("hutuu", car);
            f.Camera = new GameObject("KoubiCamera", car);
            // 123 is a value that no handled quality setting gives, so a test can tell when the
            // script left the camera alone.
            f.Camera.AddComponent(new Camera { Far = 123 });
            if (rear)
                car.AddComponent(new DriveKoubi { DriveCamera = f.Camera, kao1 = f.Kao1, kao2 = f.Kao2, kao3 = f.Kao3, kao4 = f.Kao4, kao5 = f.Kao5, hutuu = f.Hutuu });
            else
                car.AddComponent(new DriveHuzui { kao5 = f.Kao5, hutuu = f.Hutuu });
            // The guide is put on the track at the arc length that matches the car's position, so
            // z and ArcLength agree on this straight.
            f.Guide.Place(scene.Rails.Get("straight"), 50, true);
        });
        f.World = new World();
        f.World.LoadNow(name);
        return f;
    }

    /// <summary>Distance the car covers in one frame at speed <paramref name="v"/>.</summary>
    private static float Step(Fixture f, float v, bool back = false)
    {
        // These are static fields and keep their values after the step, so a later plain
        // World.Frame still runs with them. The result is negative when the car moves back.
        DriveController.idouspeed = v;
        DriveController.back = back;
        float before = f.Guide.ArcLength;
        f.World.Frame();
        return f.Guide.ArcLength - before;
    }

    // Movement factor per unit of speed and second: the lead car runs 95; inside "Horo" means too close.
    [Theory]
    [InlineData(false, false, false, 97f)]
    [InlineData(false, false, true, 93f)]
    [InlineData(false, true, false, -93f)]
    [InlineData(false, true, true, -97f)]
    [InlineData(true, false, false, 99f)]
    [InlineData(true, false, true, 91f)]
    [InlineData(true, true, false, -91f)]
    [InlineData(true, true, true, -99f)]
    public void Each_car_moves_by_its_factor_for_direction_and_gangway(bool rear, bool reverse, bool insideHoro, float factor)
    {
        // Checks the bare formula first. The factors steer the gap around the lead car's 95: at
        // speed 0.1 a middle car outside "Horo" gains (97 - 95) * 0.1 = 0.2 units a second, and
        // inside it loses as much. In reverse the magnitudes swap, so a car that is too close
        // backs away faster.
        Assert.Equal(factor, rear ? DriveKoubi.Factor(reverse, insideHoro) : DriveHuzui.Factor(reverse, insideHoro));

        // On the fixture: a "Horo" volume around the car's front sets the flag from the first physics step.
        var f = Start(rear, insideHoro ? "Horo" : null);
        // Bring the car's volume into the marker first, at a standstill.
        if (insideHoro)
        {
            // At 58 the car's front face is at 58 + 2 = 60, the near face of the marker. The two
            // steps at speed zero let the physics report the contact before the measured frame.
            f.Guide.Place(f.World.Scene.Rails.Get("straight"), 58, true);
            Step(f, 0f);
            Step(f, 0f);
        }
        const float v = 0.1f;
        float moved = Step(f, v, reverse);
        // Three decimals are enough to tell the factors apart: 0.1 * 97 / 60 is 0.1617, while 93
        // would give 0.1550.
        Assert.Equal(v * factor * Dt, moved, 3);
    }

    [Fact]
    public void Horo_is_set_while_inside_and_cleared_on_leaving()
    {
        var f = Start(rear: false, marker: "Horo");
        var script = f.Car.GetComponent<DriveHuzui>()!;
        // At 50 the front face is at 52, still 8 units short of the marker, so the flag must be
        // clear.
        f.World.Frame();
        Assert.False(script.horo);
        // Run forward through the 10-unit volume: inside it the car runs at 93 and the flag holds.
        bool seen = false;
        // At arc length 80 the tail is at 74, past the marker's end at 70. The limit of 20 seconds
        // only stops a car that does not move; the way takes a little over three.
        for (int i = 0; i < 60 * 20 && f.Guide.ArcLength < 80; i++)
        {
            Step(f, 0.1f);
            // Remembers that the flag was set at some point, because by the end of the loop it
            // should be clear again.
            seen |= script.horo;
        }
        Assert.True(seen);
        Assert.False(script.horo);
    }

    [Fact]
    public void Kurumadome_sets_shoutotsu_for_good_when_the_rear_car_reverses_into_it()
    {
        var f = Start(rear: true, marker: "Kurumadome");
        // The buffer stands ahead; the rear car reaches it running backwards from beyond.
        f.Guide.Place(f.World.Scene.Rails.Get("straight"), 90, true);
        // At 90 the car covers 84 to 92, beyond the marker, so nothing may be flagged yet.
        f.World.Frame();
        Assert.False(DriveKoubi.shoutotsu);
        // The tail meets the marker at arc length 76. At 0.05 * 91 = 4.55 units a second the 14
        // units take about three seconds, well within the limit of 30.
        for (int i = 0; i < 60 * 30 && !DriveKoubi.shoutotsu; i++) Step(f, 0.05f, back: true);
        Assert.True(DriveKoubi.shoutotsu);
        // Never cleared during the run, even once clear of the buffer again.
        for (int i = 0; i < 60 * 10; i++) Step(f, 0.1f);
        // Past 80 the tail is beyond 74, which proves that the car has left the buffer before the
        // flag is read again.
        Assert.True(f.Guide.ArcLength > 80);
        Assert.True(DriveKoubi.shoutotsu);
    }

    [Fact]
    public void The_middle_car_ignores_a_buffer_stop()
    {
        var f = Start(rear: false, marker: "Kurumadome");
        // At 66 the car covers 60 to 68 and so lies within the marker. The flag stays clear
        // because of the script, not for want of contact.
        f.Guide.Place(f.World.Scene.Rails.Get("straight"), 66, true);
        for (int i = 0; i < 5; i++) f.World.Frame();
        Assert.False(DriveKoubi.shoutotsu);
    }

    [Theory]
    [InlineData(0f, false, false, false, true)]
    [InlineData(0f, true, false, false, false)]
    [InlineData(0f, false, false, true, false)]
    [InlineData(0.01f, false, false, false, false)]
    public void The_body_rests_kinematic_only_at_a_standstill_without_power(float idouspeed, bool k1, bool k2, bool k3, bool kinematic)
    {
        // Both scripts keep the same rule. Start resets the world for the second car, so nothing
        // is carried over from the first.
        foreach (bool rear in new[] { false, true })
        {
            var f = Start(rear);
            // Set after Start, whose reset comes first, and before the one frame in which the
            // script reads them.
            DriveController.kasoku1 = k1;
            DriveController.kasoku2 = k2;
            DriveController.kasoku3 = k3;
            Step(f, idouspeed);
            Assert.Equal(kinematic, f.Body.Kinematic);
        }
    }

    /// <summary>
    /// The limited train overrides the other two choices and shows 5. Otherwise the number is 1,
    /// plus 1 for red, plus 2 for the new train, so both together give 1 + 1 + 2 = 4.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1)]
    [InlineData(false, true, false, 2)]
    [InlineData(false, false, true, 3)]
    [InlineData(false, true, true, 4)]
    [InlineData(true, false, false, 5)]
    [InlineData(true, true, true, 5)]
    public void The_rear_car_shows_the_front_end_of_the_variant(bool limited, bool red, bool newTrain, int shown)
    {
        var f = Start(rear: true, selection: () =>
        {
            NewScene.limited = limited;
            NewScene.Red = red;
            NewScene.NewTrain = newTrain;
        });
        var models = new[] { f.Kao1, f.Kao2, f.Kao3, f.Kao4, f.Kao5 };
        // Checks the hidden models as well as the shown one, so two front ends visible at once
        // would fail.
        for (int k = 1; k <= 5; k++) Assert.Equal(k == shown, models[k - 1].ActiveSelf);
        Assert.Equal(!limited, f.Hutuu.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_middle_car_shows_the_limited_body_or_the_ordinary_one(bool limited)
    {
        // The middle car has only these two bodies to choose between, and they must be opposites.
        var f = Start(rear: false, selection: () => NewScene.limited = limited);
        Assert.Equal(limited, f.Kao5.ActiveSelf);
        Assert.Equal(!limited, f.Hutuu.ActiveSelf);
    }

    /// <summary>
    /// The distances do not rise with the setting's number: 0 reaches 150 but 1 only 60. Values
    /// outside 0 to 3 leave the camera at the fixture's 123.
    /// </summary>
    [Theory]
    [InlineData(3, 300f)]
    [InlineData(0, 150f)]
    [InlineData(2, 70f)]
    [InlineData(1, 60f)]
    [InlineData(7, 123f)]
    [InlineData(-1, 123f)]
    public void The_rear_camera_reaches_as_far_as_the_quality_setting_says(int qual, float far)
    {
        var f = Start(rear: true, selection: () => Prefs.SetInt(PrefKeys.Qual, qual));
        Assert.Equal(far, f.Camera.GetComponent<Camera>()!.Far);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rear_camera_is_shown_exactly_in_conductor_duty(bool conductor)
    {
        var f = Start(rear: true);
        StageController.Conductor = conductor;
        // Starts the camera in the opposite state, so the script has to act in both cases and
        // cannot pass by doing nothing.
        f.Camera.SetActive(!conductor);
        f.World.Frame();
        Assert.Equal(conductor, f.Camera.ActiveSelf);
    }
}
