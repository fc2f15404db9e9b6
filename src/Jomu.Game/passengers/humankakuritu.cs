using Jomu.Engine;
using Jomu.Game.Frontend;

// The game's own script name, lower case as its scenes know it.

namespace Jomu.Game.Passengers;

/// <summary>A passenger waiting at a tram stop, thinned out by chance when it appears: 80 % stay at busy times, 30 % otherwise.</summary>
public class humankakuritu : Behaviour
{
    public bool Stagestage02;
    /// <summary>The thinning roll, a whole number 0..9.</summary>
    public float kakuritu;

    public override void OnCreate()
    {
        Stagestage02 = NewScene2.Stagestage002;
        int r = Rng.Int(0, 9);
        kakuritu = r;
        if (r >= (Busy ? 8 : 3)) GameObject.Remove();
    }

    /// <summary>Evening, or daytime on the route of the second tram stage.</summary>
    private bool Busy => NewScene2.yugata || (NewScene2.hiru && Stagestage02);
}
