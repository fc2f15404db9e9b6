using Jomu.Engine;
using Jomu.Game.Frontend;

// The game's own script name, lower case as its scenes know it.
#pragma warning disable CS8981

namespace Jomu.Game.Tram;

/// <summary>Hides its own object unless the tram route starts at 臨海 (the second and fourth routes).</summary>
public class delete3 : Behaviour
{
    public override void OnCreate()
    {
        if (!NewScene2.Stagestage002 && !NewScene2.Stagestage004) GameObject.SetActive(false);
    }
}
