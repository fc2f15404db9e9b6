/*
 * Builds a small scene around CompactHud and checks the strip's texts after two frames. The scene
 * callback creates the labels, handle, station plate and stop zone, wires them into the script and
 * leaves them in captured locals for the asserts. Speed comes from the static
 * DriveController.idouspeed; the World collection keeps the tests that share such state from
 * running at the same time.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Driving;

namespace Jomu.Game.Tests;

/// <summary>The compact strip's figures: speed, notch, next stop, clock, and the distance to the next stop's mark once near.</summary>
[Collection("World")]
public class CompactHudTests
{
    // Where station 3's zone stands ahead of the train's front (units, its facing: 0 with the train, 180 against),
    // whether the monitor shows 3 as the next stop, and the row shown ("" for none).
    [Theory]
    [InlineData(100f, 0f, true, "停止位置まで 164 m")]
    [InlineData(2f, 0f, true, "停止位置まで 4 m")]
    [InlineData(100f, 180f, true, "")]
    [InlineData(400f, 0f, true, "")]
    [InlineData(-20f, 0f, true, "")]
    [InlineData(100f, 0f, false, "")]
    public void The_distance_to_the_mark_shows_once_the_next_stop_is_near(float ahead, float facing, bool next, string row)
    {
        TestWorld.Fresh();
        // These stay null until LoadNow runs the scene callback, so the asserts may read them only
        // after the load.
        CompactHud? hud = null;
        Label? speed = null, notch = null, nextStop = null, clock = null, toMark = null;
        GameObject? rowObj = null, plate = null;
        var sourceClock = new Label { Text = "時刻 12:34:56" };
        Scenes.Register("compact-hud", _ =>
        {
            var front = new GameObject("objA");
            var zone = new GameObject("030303");
            // The front is left at the origin, so ahead is the whole offset: 100 gives 164 m,
            // while 400 leaves the row hidden.
            zone.Transform.LocalPosition = new Vector3(0, 0, ahead);
            zone.Transform.LocalEulerAngles = new Vector3(0, facing, 0);
            zone.AddComponent(new Volume { Size = new Vector3(2, 2, 2) });
            plate = new GameObject("sta3");
            // The active plate marks station 3 as the next stop. Without it the strip shows ― and
            // drops the distance, even with the zone 100 units ahead.
            plate.SetActive(next);
            var canvas = new GameObject("strip");
            canvas.AddComponent(new Canvas());
            Label L(string name) => new GameObject(name, canvas).AddComponent(new Label());
            speed = L("speed");
            notch = L("notch");
            nextStop = L("next");
            clock = L("clock");
            rowObj = new GameObject("row", canvas);
            toMark = rowObj.AddComponent(new Label());
            new GameObject("clockSource").AddComponent(sourceClock);
            // The handle rests at the centre of P2's range, from which the strip must read the
            // notch.
            var slider = new GameObject("handle", canvas).AddComponent(new Slider { Min = MasterControllerModel.Min, Max = MasterControllerModel.Max, Value = MasterControllerModel.Centre(Notch.P2) });
            hud = canvas.AddComponent(new CompactHud
            {
                Speed = speed, NotchLabel = notch, NextStop = nextStop, Clock = clock, ToMark = toMark, ToMarkRow = rowObj,
                Handle = slider, SourceClock = sourceClock, Front = front,
                MarkTexts = CompactHud.MakeMarkTexts("停止位置まで {0} m"),
            });
            hud.NextPlates[3] = plate;
            hud.StationTexts[3] = "ゆめみ台";
        });
        DriveController.idouspeed = 0.1f;
        var world = new World();
        world.LoadNow("compact-hud");
        world.Run(2);
        Assert.Equal("56 km/h", speed!.Text);
        Assert.Equal("P2", notch!.Text);
        Assert.Equal(next ? "ゆめみ台" : "―", nextStop!.Text);
        Assert.Equal("時刻 12:34:56", clock!.Text);
        Assert.Equal(row.Length > 0, rowObj!.ActiveSelf);
        // A hidden row's text is left unchecked, as it is not on screen.
        if (row.Length > 0) Assert.Equal(row, toMark!.Text);
    }
}
