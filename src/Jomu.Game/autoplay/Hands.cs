using Jomu.Engine;
using Jomu.Game.Driving;

namespace Jomu.Game.Autoplay;

/// <summary>
/// The autopilots' touches on the running world's screen, by control name, as a player's would land. A control
/// that is hidden or covered just now takes nothing and the step says so (false); the caller tries again later.
/// </summary>
internal static class Hands
{
    public static bool Tap(string name) => Try(ui => ui.Tap(name));

    public static bool Press(string name) => Try(ui => ui.Press(name));

    /// <summary>Ends a hold; a control gone or covered meanwhile ends it as well.</summary>
    public static void Release(string name) => Try(ui => ui.Release(name));

    /// <summary>Drags the master controller named <paramref name="name"/> to the middle of <paramref name="notch"/>.</summary>
    public static bool SetNotch(string name, int notch) => Try(ui => ui.DragSlider(name, MasterControllerModel.Centre(notch)));

    private static bool Try(Action<UiSystem> touch)
    {
        try
        {
            touch(World.Current!.Ui);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
