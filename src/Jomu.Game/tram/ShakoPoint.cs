using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Tram;

/// <summary>
/// Sets the tram depot's points once, when the scene is created: the through routes keep to the main, the route
/// out of the depot and the route into it are lined for the siding of their car and time of day, and the route
/// into the depot shows the stop board of that siding. Each point is a pair of objects, straight (s) and curved
/// (c), of which the shown one is in use.
/// </summary>
public class ShakoPoint : Behaviour
{
    public GameObject? s2, c2, s3, c3, s4, c4, s5, c5, s6, c6, s7, c7;

    /// <summary>Objects only of down runs and only of up runs.</summary>
    public GameObject? kudar, nobor;

    /// <summary>The depot's four stop boards.</summary>
    public GameObject? teishi1, teishi2, teishi3, teishi4;

    /// <summary>The settings of points 4..7 (true: curved) by car and time of day; rows newer day, evening, night, older day, evening, night.</summary>
    private static readonly bool[][] OutOfDepot =
    [
        [true, true, true, true],
        [true, false, false, false],
        [true, true, false, false],
        [true, true, true, false],
        [true, true, false, false],
        [true, true, true, true],
    ];

    /// <summary>The same for the route into the depot.</summary>
    private static readonly bool[][] IntoDepot =
    [
        [true, true, true, false],
        [true, true, false, false],
        [true, true, true, true],
        [true, true, true, true],
        [true, false, false, false],
        [true, true, false, false],
    ];

    /// <summary>The stop board shown on the route into the depot, 1..4, in the rows of <see cref="IntoDepot"/>.</summary>
    private static readonly int[] IntoDepotStop = [2, 3, 1, 1, 4, 3];

    public override void OnCreate()
    {
        bool down = StageController.kudari;
        Set(kudar, down);
        Set(nobor, !down);

        if (NewScene2.Stagestage001 || NewScene2.Stagestage002)
        {
            Point(s2, c2, curved: false);
            Point(s3, c3, curved: false);
            Boards(0);
        }
        else if (NewScene2.Stagestage003)
        {
            Point(s2, c2, curved: true);
            Point(s3, c3, curved: true);
            Boards(0);
            if (Row() is int row) Ladder(OutOfDepot[row]);
        }
        else if (NewScene2.Stagestage004)
        {
            Point(s2, c2, curved: false);
            Point(s3, c3, curved: true);
            if (Row() is int row)
            {
                Ladder(IntoDepot[row]);
                Boards(IntoDepotStop[row]);
            }
        }
    }

    /// <summary>The table row of the car and time of day; null with no time of day chosen.</summary>
    private static int? Row()
    {
        if (TimeOfDays.Tram is not { } time) return null;
        return (NewScene2.NewTrain ? 0 : 3) + TimeOfDays.Row(time);
    }

    private void Ladder(bool[] curved)
    {
        Point(s4, c4, curved[0]);
        Point(s5, c5, curved[1]);
        Point(s6, c6, curved[2]);
        Point(s7, c7, curved[3]);
    }

    /// <summary>Shows stop board <paramref name="shown"/> (1..4) alone; 0 hides all four.</summary>
    private void Boards(int shown)
    {
        Set(teishi1, shown == 1);
        Set(teishi2, shown == 2);
        Set(teishi3, shown == 3);
        Set(teishi4, shown == 4);
    }

    private static void Point(GameObject? straight, GameObject? curve, bool curved)
    {
        Set(straight, !curved);
        Set(curve, curved);
    }

    private static void Set(GameObject? o, bool shown) => o?.SetActive(shown);
}
