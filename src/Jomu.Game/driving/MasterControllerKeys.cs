using Jomu.Engine;
using Jomu.Game.Controls;

namespace Jomu.Game.Driving;

/// <summary>
/// The master controller on the keyboard (and the pad, which the host mirrors onto keys): the power keys (Up or W)
/// one notch towards P3, the brake keys (Down or S) one notch towards the brakes, the emergency key (E) straight to
/// the emergency brake, as the player's bindings have them. It moves the handle the way a drag would, so the
/// driving script sees nothing different.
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
        if (AnyPressed(Bindings.KeysOf(Bindings.Power))) target++;
        if (AnyPressed(Bindings.KeysOf(Bindings.Brake))) target--;
        if (AnyPressed(Bindings.KeysOf(Bindings.Emergency))) target = Notch.EB;
        target = Math.Clamp(target, Notch.EB, Notch.P3);
        if (target != notch) Slider2.Value = MasterControllerModel.Centre(target);
    }

    private static bool AnyPressed(IReadOnlyList<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++)
            if (Input.WasPressed(keys[i])) return true;
        return false;
    }
}
