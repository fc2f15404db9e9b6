using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Passengers;

/// <summary>
/// The queue of one station platform: lays out its rows of passengers, one per door of a three-car train, when
/// the scene opens, adds a row every 7 seconds of open doors while the train stands there (at most 5 in a run),
/// and at rest moves the whole queue to follow doors that stopped short of or past their mark.
/// </summary>
public class CreateHuman : Behaviour
{
    // ---- from the scene ----

    public bool Station1, Station2, Station3, Station4, Station5, Station6, Station7, Station8, Station9;

    public float time;
    public float time2;
    public bool seisei;
    public int dia;
    public int x;
    public GameObject? human1, human2, human3, human4, human5, human6, human7, human8, human9;
    public GameObject? human01, human02;
    public Vector3 worldPos;
    public bool limited;

    /// <summary>Seconds of open doors between later rows, and the most later rows a spawner makes in a run.</summary>
    public const float RowInterval = 7f, MaxLaterRows = 5f;

    /// <summary>How far the queue follows the stop error (<c>distance</c>) at rest.</summary>
    public const float Follow = 0.35f;

    /// <summary>One slot of a row: x along the platform; z of an initial row per row index b, and of a later row.</summary>
    public readonly record struct Slot(float X, float ZPerRow, float LaterZ, bool PatternAMan, bool PatternBMan);

    /// <summary>The nine slots, one per door position, slot 1 first.</summary>
    public static readonly Slot[] Slots =
    [
        new(-0.956f, -0.2f, -1.0f, false, true),
        new(-4.654f, -0.3f, -1.2f, true, false),
        new(-8.4f, -0.3f, -1.0f, true, true),
        new(-12.59f, -0.2f, -1.0f, false, false),
        new(-16.32f, -0.3f, -1.2f, true, false),
        new(-20.08f, -0.2f, -1.0f, false, true),
        new(-24.07f, -0.2f, -1.2f, true, false),
        new(-27.76f, -0.3f, -1.3f, true, false),
        new(-31.47f, -0.2f, -1.2f, false, true),
    ];

    /// <summary>The order in which an initial row's slots are made.</summary>
    public static readonly int[] InitialOrder = [2, 3, 1, 4, 5, 6, 9, 7, 8];

    private static readonly StationFamily<CreateHuman, bool> Stations = new(
        c => ref c.Station1, c => ref c.Station2, c => ref c.Station3, c => ref c.Station4, c => ref c.Station5,
        c => ref c.Station6, c => ref c.Station7, c => ref c.Station8, c => ref c.Station9);

    // The template each door slot 1..9 clones next; nine slots like the stations, so the same family type serves.
    private static readonly StationFamily<CreateHuman, GameObject?> Templates = new(
        c => ref c.human1, c => ref c.human2, c => ref c.human3, c => ref c.human4, c => ref c.human5,
        c => ref c.human6, c => ref c.human7, c => ref c.human8, c => ref c.human9);

    /// <summary>The stage as the selection stood when the spawner was created.</summary>
    private StageInfo _run;

    public override void OnCreate()
    {
        limited = NewScene.limited;
        _run = StageInfo.Current;
        worldPos = Transform.LocalPosition;
        seisei = false;
        time = 0f;
        time2 = 0f;
        dia = Prefs.GetInt(PrefKeys.Dia);
        x = dia == 2 ? 3 : 2;
        // Course 4 runs nearly empty: no later rows.
        if (_run.IntoDepot) time2 = 10f;

        // Rows b = 0, 2, 4 (or 0, 3 with the sparse timetable), each further row a step behind.
        bool lowest = QualityLevels.Stored == Quality.VeryLow;
        for (int b = 0; b < 5; b += x)
        {
            RollPattern(9);
            for (int i = 0; i < InitialOrder.Length; i++)
            {
                int slot = InitialOrder[i];
                if (!InitialSlotMade(slot, lowest, limited)) continue;
                Make(slot, Slots[slot - 1].ZPerRow * b);
            }
        }
    }

    /// <summary>Whether an initial row fills <paramref name="slot"/> (1..9).</summary>
    public static bool InitialSlotMade(int slot, bool lowestQuality, bool limited) => slot switch
    {
        1 or 4 or 6 or 9 => !lowestQuality,
        2 or 8 => !limited,
        5 => !lowestQuality && !limited,
        3 or 7 => true,
        _ => false,
    };

    /// <summary>Whether a later row fills <paramref name="slot"/> (1..9): the middle doors only where the train has them.</summary>
    public static bool LaterSlotMade(int slot, bool limited) => slot switch
    {
        2 or 5 or 8 => !limited,
        >= 1 and <= 9 => true,
        _ => false,
    };

    public override void OnFrame()
    {
        int n = StationNumber;
        bool atRest = DriveController.myspeed == 0f;

        // Follow the doors of a train that stopped off its mark.
        if (atRest)
        {
            Vector3 at;
            if (StageController.Conductor)
                at = n == 4 && StageController.kudari ? new Vector3(-0.3f, 0f, 0f) : Vector3.Zero;
            else
            {
                float d = DriveController.distance;
                at = StageController.kudari ? new Vector3(Follow * d, 0f, 0f) : new Vector3(-Follow * d, worldPos.Y, worldPos.Z);
            }
            if (Transform.LocalPosition != at) Transform.LocalPosition = at;
        }

        // The lowest quality makes no later rows.
        if (QualityLevels.Stored == Quality.VeryLow) return;

        if (seisei)
        {
            time += Time.Delta;
            if (time > RowInterval && time2 < MaxLaterRows)
            {
                RollPattern(6);
                for (int slot = 1; slot <= 9; slot++)
                    if (LaterSlotMade(slot, limited)) Make(slot, Slots[slot - 1].LaterZ);
                time = 0f;
                time2 += 1f;
            }
        }

        // Open doors on the platform side while the train stands here start the rows; closing them stops them.
        if (atRest && n != 0 && StationState.Rest[n] && human.Served(n, NewScene.Kaisoku))
        {
            var side = human.PlatformSide(n, StageController.kudari, NewScene.Kaisoku, _run.LongCourse);
            if (side != human.Side.None) seisei = human.DoorsOpen(side);
        }
    }

    /// <summary>The station this spawner serves (the first flag set), or 0.</summary>
    public int StationNumber => Stations.First(this, true);

    /// <summary>
    /// Pattern A (rolls 3..5) or B (0..2) for slots 1..<paramref name="upTo"/>; a later row rolls only slots 1..6
    /// and keeps the last initial row's templates in 7..9.
    /// </summary>
    private void RollPattern(int upTo)
    {
        bool patternA = Rng.Int(0, 5) >= 3;
        for (int slot = 1; slot <= upTo; slot++) SetTemplate(slot, patternA);
    }

    private void SetTemplate(int slot, bool patternA)
    {
        var s = Slots[slot - 1];
        Templates[this, slot] = (patternA ? s.PatternAMan : s.PatternBMan) ? human01 : human02;
    }

    /// <summary>The template slot 1..9 clones now.</summary>
    public GameObject? TemplateOf(int slot) => Templates[this, slot];

    private void Make(int slot, float z)
    {
        var template = TemplateOf(slot);
        if (template is null) return;
        var figure = GameObject.Clone(template, GameObject);
        figure.Transform.LocalPosition = new Vector3(Slots[slot - 1].X, 0f, z);
    }
}
