using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>Shows <see cref="Target"/> exactly while any of <see cref="Sources"/> is shown.</summary>
public sealed class CabUiShowWith : Behaviour
{
    public GameObject? Target { get; set; }

    public GameObject[] Sources { get; set; } = [];

    public override void OnFrame()
    {
        if (Target is null) return;
        bool on = false;
        foreach (var s in Sources)
            if (s is { ActiveSelf: true }) { on = true; break; }
        if (Target.ActiveSelf != on) Target.SetActive(on);
    }
}
