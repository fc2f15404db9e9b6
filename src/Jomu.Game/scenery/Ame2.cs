using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Scenery;

/// <summary>A rain effect: hidden in clear weather ("Weather" 0), shown in rain under cloud (1); otherwise it keeps its scene state.</summary>
public class Ame2 : Behaviour
{
    public override void OnCreate()
    {
        switch (Prefs.GetInt(PrefKeys.Weather))
        {
            case 0: GameObject.SetActive(false); break;
            case 1: GameObject.SetActive(true); break;
        }
    }
}
