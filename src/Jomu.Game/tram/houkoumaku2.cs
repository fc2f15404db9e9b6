using Jomu.Engine;

// The game's own script name, lower case as its scenes know it.
#pragma warning disable CS8981

namespace Jomu.Game.Tram;

/// <summary>
/// The tram's destination sign: the plate for the code in force on the keypad (<see cref="HousouTram.num"/>) is
/// switched on and the other five off; a code without a plate leaves the sign as it is.
/// </summary>
public class houkoumaku2 : Behaviour
{
    public GameObject? rinkai, danti, yume, kasi, test, kaisou;

    public override void OnFrame()
    {
        switch (HousouTram.num)
        {
            case 1001 or 2002: Only(rinkai); break;
            case 1002: Only(yume); break;
            case 2001: Only(danti); break;
            case 1: Only(kasi); break;
            case 2: Only(test); break;
            case 3: Only(kaisou); break;
        }
    }

    private void Only(GameObject? plate)
    {
        Set(rinkai, plate);
        Set(danti, plate);
        Set(yume, plate);
        Set(kasi, plate);
        Set(test, plate);
        Set(kaisou, plate);
    }

    private static void Set(GameObject? o, GameObject? shown)
    {
        if (o is null) return;
        bool on = ReferenceEquals(o, shown);
        if (o.ActiveSelf != on) o.SetActive(on);
    }
}
