using Jomu.Engine;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Where the cab screen's messages stand: one column down the middle of the view, below the clock and above the stop
/// strip, one slot each, so any number of them can be up at once without one hiding another. Messages that replace
/// each other share a slot (the judgements and the overrun notice; the two late-start notices).
/// </summary>
public static class CabMessageSlots
{
    public static readonly Rect EmergencyStop = new(460, 136, 360, 48);
    public static readonly Rect PersonNear = new(460, 188, 360, 42);
    public static readonly Rect SignalStop = new(460, 234, 360, 42);
    public static readonly Rect DoorsOpen = new(460, 280, 360, 56);
    public static readonly Rect EmergencyBrake = new(460, 340, 360, 42);
    public static readonly Rect LateStart = new(440, 386, 400, 64);
    public static readonly Rect Judgement = new(520, 454, 240, 62);
    public static readonly Rect Offset = new(470, 518, 340, 52);

    /// <summary>Subtitles sit low, just above the stop strip, between the left-hand controls and the door panel.</summary>
    public static readonly Rect Subtitles = new(322, 572, 518, 76);

    /// <summary>The note that names a new cab-screen layout, for a moment, in the emergency-stop slot.</summary>
    public static Rect LayoutNotice => EmergencyStop;

    public static UiRect Place(Rect r) => UiRect.TopLeft(r.X, r.Y, r.W, r.H);
}
