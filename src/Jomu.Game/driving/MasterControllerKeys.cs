using Jomu.Engine;

namespace Jomu.Game.Driving;

/// <summary>
/// The master controller on the keyboard (and the pad, which the host mirrors onto keys): Up or W one notch
/// towards P3, Down or S one notch towards the brakes, E straight to the emergency brake. It moves the
/// handle the way a drag would, so the driving script sees nothing different.
/// </summary>
public sealed class MasterControllerKeys : Behaviour
{
    public Slider? Slider2;

    // Before the driving script reads the handle in the same frame.
    public override int FrameOrder => -100;

    public override void OnFrame()
    {
        if (Slider2 is null || !Slider2.IsShown || !Slider2.Interactable) return;
        var ui = GameObject.Scene?.World.Ui;
        if (ui?.FocusedField is not null) return;
        // Under the pause card, a help page or a result panel the keys leave the handle alone, as a press would.
        if (ui is not null && !ui.ReachesPress(Slider2)) return;
        int notch = MasterControllerModel.At(Slider2.Value);
        int target = notch;
        if (Input.WasPressed(Key.Up) || Input.WasPressed(Key.W)) target++;
        if (Input.WasPressed(Key.Down) || Input.WasPressed(Key.S)) target--;
        if (Input.WasPressed(Key.E)) target = Notch.EB;
        target = Math.Clamp(target, Notch.EB, Notch.P3);
        if (target != notch) Slider2.Value = MasterControllerModel.Centre(target);
    }
}
