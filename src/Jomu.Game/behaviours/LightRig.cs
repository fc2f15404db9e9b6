using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>
/// A time-of-day light rig: its own lights shine while it is shown, and showing it sets the scene's ambient
/// light, so switching rigs is all it takes to change the time of day.
/// </summary>
public sealed class LightRig : Behaviour
{
    public Color Ambient = new(0.4f, 0.4f, 0.45f);

    public override void OnShown() => RenderSettings.Ambient = Ambient;
}
