using Jomu.Engine;

// The game's own script name, lower case as its scenes know it.
#pragma warning disable CS8981

namespace Jomu.Game.Tram;

/// <summary>The tram's foot gong: it sounds exactly while none of its six indicator objects is shown.</summary>
public class bell : Behaviour
{
    public GameObject? tinbell, a0, a25, a45, a68, a75, a105;

    public override void OnFrame()
    {
        if (tinbell is null) return;
        bool on = !Shown(a0) && !Shown(a25) && !Shown(a45) && !Shown(a68) && !Shown(a75) && !Shown(a105);
        if (tinbell.ActiveSelf != on) tinbell.SetActive(on);
    }

    private static bool Shown(GameObject? o) => o is { ActiveInHierarchy: true };
}
