using Jomu.Engine;

// The class keeps the lower-case name the game's design gives it.
#pragma warning disable CS8981

namespace Jomu.Game.Cab;

/// <summary>
/// A destination sign of the main-line train: a service plate and a destination plate, each one of a set of
/// prepared plates of which the right ones are shown, following the codes the cab panel (<see cref="Mute"/>) posts
/// when the crew chooses. A destination keeps the local or express plate, a special service blanks the whole sign
/// but its own plate, and the blank code clears everything; a code of 0 (nothing posted) changes nothing.
/// </summary>
/// <remarks>
/// The codes last one frame: the panel clears them at the end of its own frame step, so the sign steps before it.
/// </remarks>
public class houkoumaku : Behaviour
{
    /// <summary>Before the panel's frame step, which clears the codes this reads.</summary>
    public const int Order = -10;

    public override int FrameOrder => Order;

    /// <summary>Local and express plates.</summary>
    public GameObject? hutu, kaisoku;
    /// <summary>Special services: out of service, group, test run, extra.</summary>
    public GameObject? kaisou, dantai, siunten, rinji;
    /// <summary>Destinations 流急口川, ゆめみ台, 新流町, 神宮台.</summary>
    public GameObject? kutikawa, daigaku, sibaoka, jingu;

    public override void OnFrame()
    {
        Service(Mute.syubetu);
        Destination(Mute.ikisaki);
    }

    private void Service(int code)
    {
        if (code is < 1 or > 6) return;
        if (code >= 3) Destinations(null);
        Set(hutu, code == 1);
        Set(kaisoku, code == 2);
        Set(kaisou, code == 3);
        Set(dantai, code == 4);
        Set(siunten, code == 5);
        Set(rinji, code == 6);
    }

    private void Destination(int code)
    {
        GameObject? plate;
        switch (code)
        {
            case 1: plate = kutikawa; break;
            case 2: plate = daigaku; break;
            case 3: plate = sibaoka; break;
            case 5: plate = jingu; break;
            case 4:
                Destinations(null);
                Set(hutu, false);
                Set(kaisoku, false);
                Specials(false);
                return;
            default: return;
        }
        Destinations(plate);
        Specials(false);
    }

    /// <summary>Shows <paramref name="plate"/> (null: none) among the destination plates.</summary>
    private void Destinations(GameObject? plate)
    {
        Set(kutikawa, plate == kutikawa && plate is not null);
        Set(daigaku, plate == daigaku && plate is not null);
        Set(sibaoka, plate == sibaoka && plate is not null);
        Set(jingu, plate == jingu && plate is not null);
    }

    private void Specials(bool shown)
    {
        Set(kaisou, shown);
        Set(dantai, shown);
        Set(siunten, shown);
        Set(rinji, shown);
    }

    private static void Set(GameObject? o, bool shown)
    {
        if (o is not null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
