using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Autotrain;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Line;

namespace Jomu.Game.Stage;

/// <summary>
/// Sets up a run from its stage: publishes the stage parameters (its class-wide fields), puts both trains on
/// their start tracks, sets the points, shows the timetable sheet and colours the train. During the run it
/// follows the served stations with the platform crowds and sets the player's route once the automatic train
/// has cleared.
/// </summary>
/// <remarks>
/// Scene references may be left unset; what they would show is then skipped. Stage flags are read in stage
/// order and the first one set is the run's stage. The start tracks are the line data's.
/// </remarks>
public class StageController : Behaviour
{
    /// <summary>The scenario draw: 0 for conductor stages, otherwise drawn once per run.</summary>
    public static float kakuritu2;
    /// <summary>The run goes down (towards station 9).</summary>
    public static bool kudari;
    public static bool Conductor;
    public static bool Driver;

    /// <summary>From 7 up to 8.5 the automatic train's departure is held; from 8.5 it starts on the other track.</summary>
    public const float AlternateTrackFrom = 8.5f;

    // ---- from the scene ----

    public GameObject? setumeiryu1, setumeiryu2;
    public GameObject? RyutiPoint01, RyutiPoint02, ShakoPoint01, ShakoPoint02;
    public GameObject? EkiPoint01, EkiPoint02;
    public GameObject? kaisokukesu1, kaisokukesu2, kaisokukesu3, kaisokukesu4,
        kaisokukesu5, kaisokukesu6, kaisokukesu7, kaisokukesu8;
    public GameObject? shakopoint1carve, shakopoint1straight, shakopoint2carve, shakopoint2straight,
        shakopoint3carve, shakopoint3straight, shakopoint4carve, shakopoint4straight,
        shakopoint5carve, shakopoint5straight, shakopoint6carve, shakopoint6straight;
    public GameObject? sta1carve, sta1straight, sta5carve, sta5straight;
    public GameObject? sta1ban1, sta1ban2, sta5ban1, sta5ban2;
    public GameObject? sta9carve, sta9straight, sta9ban1, sta9ban2;
    public GameObject? sta6straight, sta6carve;
    public GameObject? Ryukyu11, Ryukyu12, Ryukyu13;
    public GameObject? Ryukyu01, Ryukyu02, Ryukyu03;
    public Material? testMat, testMat2, testMat3;
    public GameObject? Stuff;
    public GameObject? stufflongtext;
    public GameObject? Stuffryu1, Stuffryu2, Stuffryu3, Stuffryu4;
    public GameObject? Stuffryu1kyu, Stuffryu2kyu, Stuffryu3kyu, Stuffryu4kyu;
    public GameObject? StuffLkudari, StuffLnobori, StuffLkudari2, StuffLnobori2;
    public GameObject? humans1n, humans2n, humans3n, humans4n, humans5n, humans6n, humans7n, humans8n, humans9n;
    public GameObject? humans1k, humans2k, humans3k, humans4k, humans5k, humans6k, humans7k, humans8k, humans9k;
    public GameObject? Ryukyu;
    public GameObject? sounddrive, soundnobori, soundkudari;
    public GameObject? kurumadome;

    // ---- copies of the selection, taken at creation ----

    public bool Stagestage01, Stagestage02, Stagestage03, Stagestage04, Stagestage05, Stagestage06,
        Stagestage07, Stagestage08, Stagestage09, Stagestage10, Stagestage11, Stagestage12,
        Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    private StageInfo _run;
    private Quality _qual;

    // The platform crowds of each station, on the up (n) and the down (k) side.
    private static readonly StationFamily<StageController, GameObject?> UpCrowds = new(
        s => ref s.humans1n, s => ref s.humans2n, s => ref s.humans3n, s => ref s.humans4n, s => ref s.humans5n,
        s => ref s.humans6n, s => ref s.humans7n, s => ref s.humans8n, s => ref s.humans9n);

    private static readonly StationFamily<StageController, GameObject?> DownCrowds = new(
        s => ref s.humans1k, s => ref s.humans2k, s => ref s.humans3k, s => ref s.humans4k, s => ref s.humans5k,
        s => ref s.humans6k, s => ref s.humans7k, s => ref s.humans8k, s => ref s.humans9k);

    // ---- creation ----

    public override void OnCreate()
    {
        // The selection as the menu left it.
        Stagestage01 = NewScene.Stagestage01; Stagestage02 = NewScene.Stagestage02; Stagestage03 = NewScene.Stagestage03;
        Stagestage04 = NewScene.Stagestage04; Stagestage05 = NewScene.Stagestage05; Stagestage06 = NewScene.Stagestage06;
        Stagestage07 = NewScene.Stagestage07; Stagestage08 = NewScene.Stagestage08; Stagestage09 = NewScene.Stagestage09;
        Stagestage10 = NewScene.Stagestage10; Stagestage11 = NewScene.Stagestage11; Stagestage12 = NewScene.Stagestage12;
        Stagestage13 = NewScene.Stagestage13; Stagestage14 = NewScene.Stagestage14; Stagestage15 = NewScene.Stagestage15;
        Stagestage16 = NewScene.Stagestage16; Stagestage17 = NewScene.Stagestage17; Stagestage18 = NewScene.Stagestage18;
        _run = StageInfo.Current;
        _qual = QualityLevels.Stored;

        // What only locals see shows until an express hides it below. Station 1's buffer stops stand except on
        // the whole line's courses, which run on through it.
        ShowLocalOnly(true);
        Set(kurumadome, !_run.LongCourse);

        // Conductor stages and the lowest quality never draw.
        float drawMax = DrawMax[_run.Stage];
        kakuritu2 = drawMax > 0f && _qual != Quality.VeryLow ? Rng.Range(0f, drawMax) : 0f;

        // The clock runs and the explanation panels are closed.
        Time.Scale = 1f;
        Hide(setumeiryu1);
        Hide(setumeiryu2);

        // The train's colours from the preferences.
        Colour(testMat3, Prefs.GetInt(PrefKeys.Color3));
        Colour(testMat2, Prefs.GetInt(PrefKeys.Color2));
        Colour(testMat, Prefs.GetInt(PrefKeys.Color));

        // The train shows; the timetable panel and every sheet start closed, the stage's own sheet is picked below.
        Show(Ryukyu);
        Hide(Stuff);
        Hide(Stuffryu1); Hide(Stuffryu2); Hide(Stuffryu3); Hide(Stuffryu4);
        Hide(Stuffryu1kyu); Hide(Stuffryu2kyu); Hide(Stuffryu3kyu); Hide(Stuffryu4kyu);
        Hide(StuffLkudari); Hide(StuffLnobori); Hide(StuffLkudari2); Hide(StuffLnobori2);
        Hide(stufflongtext);

        // Expresses hide what only locals show and run straight through station 6.
        if (_run.Express) ShowLocalOnly(false);
        Set(sta6carve, !_run.Express);
        Set(sta6straight, _run.Express);

        // Every parameter is written, also without a stage, so no run inherits the last one's duty.
        kudari = _run.Down;
        Conductor = _run.Conductor;
        Driver = _run.Driver;
        if (!_run.Chosen) return;

        int course = _run.Course;
        bool alternate = kakuritu2 >= AlternateTrackFrom;
        Set(EkiPoint01, !kudari);
        Set(EkiPoint02, kudari);
        PlaceAutomaticTrain(course, alternate);
        SetDepotPoints(DepotDiverging[_run.Stage]);
        ShowSheet(course);
        PlacePlayerTrain(course);
        int row = _run.Row;
        SetStationPoints(alternate && AlternateStart[row] is { } alt ? alt : Start[row]);
    }

    public override void OnBegin()
    {
        // Sound set of the duty.
        bool up = Conductor && !kudari;
        bool down = Conductor && kudari;
        Set(soundnobori, up);
        Set(soundkudari, down);
        Set(sounddrive, !Conductor);

        // The crowds show as the run reaches them.
        for (int n = 1; n <= StationState.Count; n++)
        {
            Hide(UpCrowds[this, n]);
            Hide(DownCrowds[this, n]);
        }

        // The lowest quality runs without the automatic train.
        bool autoTrain = _qual != Quality.VeryLow;
        Set(Ryukyu01, autoTrain);
        Set(Ryukyu02, autoTrain);
        Set(Ryukyu03, autoTrain);
    }

    public override void OnFrame()
    {
        // Crowds follow the stations where the train came to rest.
        var steps = _run.Express ? (kudari ? ExpressDown : ExpressUp) : (kudari ? LocalDown : LocalUp);
        for (int i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            if (!StationState.Rest[step.Station] && !(step.OrStation != 0 && StationState.Rest[step.OrStation])) continue;
            var acts = step.Acts;
            for (int k = 0; k < acts.Length; k++)
            {
                var a = acts[k];
                bool downSide = a.Platform switch
                {
                    Platform.Up => false,
                    Platform.Down => true,
                    _ => !_run.LongCourse,
                };
                Set(downSide ? DownCrowds[this, a.Station] : UpCrowds[this, a.Station], a.Show);
            }
        }

        if (!_run.Chosen) return;
        int row = _run.Row;
        // The cleared routes repeat every frame, so the route stays set for the rest of the run.
        if (TrainControllerRyukyu.shingouao || _qual == Quality.VeryLow) SetStationPoints(Cleared[row]);
        if (TrainControllerRyukyu.shingouao0) SetStationPoints(FirstCleared[row]);
    }

    // ---- handlers ----

    /// <summary>The explanation button: pauses the clock and opens the panel of the duty.</summary>
    public void Tappedsetumei()
    {
        Time.Scale = 0f;
        Show(Conductor ? setumeiryu1 : setumeiryu2);
    }

    /// <summary>The timetable button: opens or closes the sheet panel.</summary>
    public void TappedStuff()
    {
        if (Stuff is not null) Stuff.SetActive(!Stuff.ActiveSelf);
    }

    // ---- set-up steps ----

    private void ShowLocalOnly(bool shown)
    {
        Set(kaisokukesu1, shown); Set(kaisokukesu2, shown); Set(kaisokukesu3, shown); Set(kaisokukesu4, shown);
        Set(kaisokukesu5, shown); Set(kaisokukesu6, shown); Set(kaisokukesu7, shown); Set(kaisokukesu8, shown);
    }

    private void PlaceAutomaticTrain(int course, bool alternate)
    {
        if (course == 4)
        {
            // Course 4 has no automatic train.
            Ryukyu01?.Remove();
            Ryukyu02?.Remove();
            Ryukyu03?.Remove();
            return;
        }
        bool express = _run.Express;
        string track = course switch
        {
            1 => alternate ? (express ? "T2b" : "T2a") : (express ? "T1b" : "T1a"),
            2 => alternate ? (express ? "T1b" : "T1a") : (express ? "T2b" : "T2a"),
            3 => express ? "T1b" : "T1a",
            5 => alternate ? (express ? "T3b" : "T3a") : (express ? "T1b" : "T1a"),
            _ => alternate ? (express ? "T1b" : "T1a") : (express ? "T3b" : "T3a"),
        };
        PlaceTrain(track, Ryukyu01, Ryukyu02, Ryukyu03);
    }

    private void PlacePlayerTrain(int course)
    {
        bool express = _run.Express;
        string track = course switch
        {
            1 => express ? "T2a" : "T2b",
            3 => DepotSiding(_run.Stage),
            5 => express ? "T3a" : "T3b",
            _ => express ? "T1a" : "T1b",
        };
        PlaceTrain(track, Ryukyu11, Ryukyu12, Ryukyu13);
    }

    /// <summary>The depot siding a course-3 stage starts from: one per duty.</summary>
    private static string DepotSiding(int stage) => stage switch { 3 => "depot03", 6 => "depot06", _ => "depot09" };

    // Local positions of cars 1, 2, 3 under the line's frame, and their heading, as the line data gives them.
    private static void PlaceTrain(string track, GameObject? car1, GameObject? car2, GameObject? car3)
    {
        var start = LineData.Main.StartTrack(track);
        PlaceCar(car1, start.Cars[0], start.Heading);
        PlaceCar(car2, start.Cars[1], start.Heading);
        PlaceCar(car3, start.Cars[2], start.Heading);
    }

    private static void PlaceCar(GameObject? car, Vector3 localPosition, float heading)
    {
        if (car is null || car.IsRemoved) return;
        car.Transform.LocalPosition = localPosition;
        car.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        PutOnTrack(car);
    }

    /// <summary>
    /// A guided car measures its next move from where its guide last put it, so after a move by hand the guide
    /// must be put on the track here, or the jump would count as running.
    /// </summary>
    private static void PutOnTrack(GameObject car)
    {
        const float Reach = 2f; // under half the spacing of two tracks, so it cannot pick the neighbour
        var guide = car.GetComponent<RailGuide>();
        var rails = car.Scene?.Rails;
        if (guide is null || rails is null || rails.Tracks.Count == 0) return;
        var t = car.Transform;
        if (rails.TryNearest(t.Position, t.Forward, out var at, out float distance) && distance <= Reach)
        {
            guide.Place(at.Track, at.ArcLength, at.Forward);
            return;
        }
        Log.Warning($"stage: no track within {Reach} units of {car.Name} at {t.Position}; the car stays off the rails.");
    }

    private void SetDepotPoints(int diverging)
    {
        SetPoint(shakopoint1carve, shakopoint1straight, (diverging & 1 << 1) != 0);
        SetPoint(shakopoint2carve, shakopoint2straight, (diverging & 1 << 2) != 0);
        SetPoint(shakopoint3carve, shakopoint3straight, (diverging & 1 << 3) != 0);
        SetPoint(shakopoint4carve, shakopoint4straight, (diverging & 1 << 4) != 0);
        SetPoint(shakopoint5carve, shakopoint5straight, (diverging & 1 << 5) != 0);
        SetPoint(shakopoint6carve, shakopoint6straight, false);
    }

    private static void SetPoint(GameObject? carve, GameObject? straight, bool diverging)
    {
        Set(carve, diverging);
        Set(straight, !diverging);
    }

    private void ShowSheet(int course)
    {
        bool express = _run.Express;
        var sheet = course switch
        {
            1 => express ? Stuffryu1kyu : Stuffryu1,
            2 => express ? Stuffryu2kyu : Stuffryu2,
            3 => express ? Stuffryu3kyu : Stuffryu3,
            4 => express ? Stuffryu4kyu : Stuffryu4,
            5 => express ? StuffLnobori2 : StuffLnobori,
            _ => express ? StuffLkudari2 : StuffLkudari,
        };
        Show(sheet);
        if (_run.LongCourse) Show(stufflongtext);
    }

    private void SetStationPoints(Route route)
    {
        SetStationPoint(route.Sta1, sta1carve, sta1straight, sta1ban1, sta1ban2);
        SetStationPoint(route.Sta5, sta5carve, sta5straight, sta5ban1, sta5ban2);
        SetStationPoint(route.Sta9, sta9carve, sta9straight, sta9ban1, sta9ban2);
    }

    private static void SetStationPoint(P p, GameObject? carve, GameObject? straight, GameObject? ban1, GameObject? ban2)
    {
        if (p == P.Keep) return;
        Set(carve, p is P.D1 or P.D2);
        Set(straight, p == P.S);
        Set(ban1, p == P.D1);
        Set(ban2, p == P.D2);
    }

    /// <summary>The body colour of a stored train colour; any other value leaves the material as it is.</summary>
    internal static void Colour(Material? material, int stored)
    {
        if (material is null) return;
        Color? colour = (TrainColour)stored switch
        {
            TrainColour.Blue => new Color(0f, 0f, 1f, 1f),
            TrainColour.Red => new Color(1f, 0f, 0f, 1f),
            TrainColour.Yellow => new Color(1f, 235f / 255f, 4f / 255f, 1f),
            TrainColour.Green => new Color(0f, 1f, 0f, 1f),
            TrainColour.Magenta => new Color(1f, 0f, 1f, 1f),
            TrainColour.Orange => new Color(1f, 100f / 255f, 0f, 1f),
            _ => null,
        };
        if (colour is { } c) material.Color = c;
    }

    private static void Show(GameObject? o) => o?.SetActive(true);
    private static void Hide(GameObject? o) => o?.SetActive(false);
    private static void Set(GameObject? o, bool shown) => o?.SetActive(shown);

    // ---- tables ----

    // Upper bound of the scenario draw per stage; 0: no draw.
    private static readonly float[] DrawMax = [0f, 0f, 0f, 0f, 9f, 9f, 8.5f, 9f, 9f, 8.5f, 0f, 8.5f, 8.5f, 0f, 9f, 9f, 0f, 9f, 9f];

    // Diverging depot points per stage, bit n for point n.
    private static readonly int[] DepotDiverging =
    [
        0, 0, 0, 1 << 2 | 1 << 5, 0, 0, 1 << 2 | 1 << 4, 0, 0, 1 << 2 | 1 << 3,
        1 << 1 | 1 << 2 | 1 << 3, 1 << 1 | 1 << 2 | 1 << 4, 1 << 1 | 1 << 2 | 1 << 5, 0, 0, 0, 0, 0, 0,
    ];

    /// <summary>A point setting: untouched, both pieces hidden, straight, or diverging with indicator 1 or 2.</summary>
    private enum P : byte { Keep, None, S, D1, D2 }

    private readonly record struct Route(P Sta1, P Sta5, P Sta9);

    // Rows: stage 01 local, 01 express, 02 local, ... 18 express.
    private static readonly Route[] Start =
    [
        new(P.S, P.D2, P.Keep), new(P.D2, P.S, P.Keep),         // 01
        new(P.D2, P.S, P.D2), new(P.S, P.D2, P.S),              // 02
        new(P.None, P.D2, P.Keep), new(P.None, P.S, P.Keep),    // 03
        new(P.S, P.D2, P.Keep), new(P.D2, P.S, P.Keep),         // 04
        new(P.D2, P.S, P.D2), new(P.S, P.D2, P.S),              // 05
        new(P.None, P.D2, P.Keep), new(P.None, P.S, P.Keep),    // 06
        new(P.S, P.D2, P.Keep), new(P.D2, P.S, P.Keep),         // 07
        new(P.D2, P.S, P.D2), new(P.S, P.D2, P.S),              // 08
        new(P.S, P.D2, P.Keep), new(P.S, P.S, P.Keep),          // 09
        new(P.D2, P.S, P.D2), new(P.S, P.D2, P.S),              // 10
        new(P.D2, P.S, P.D2), new(P.S, P.D2, P.S),              // 11
        new(P.D2, P.S, P.D2), new(P.S, P.D2, P.S),              // 12
        new(P.S, P.D2, P.S), new(P.S, P.S, P.D2),               // 13
        new(P.S, P.D2, P.S), new(P.S, P.S, P.D2),               // 14
        new(P.S, P.D2, P.S), new(P.S, P.S, P.D2),               // 15
        new(P.S, P.S, P.D2), new(P.S, P.D2, P.S),               // 16
        new(P.S, P.S, P.D2), new(P.S, P.D2, P.S),               // 17
        new(P.S, P.S, P.D2), new(P.S, P.D2, P.S),               // 18
    ];

    // The alternate-track scenario's start points; null where the draw cannot reach it.
    private static readonly Route?[] AlternateStart =
    [
        null, null, null, null, null, null,                                   // 01..03
        new Route(P.D2, P.S, P.Keep), new Route(P.S, P.D1, P.Keep),           // 04
        new Route(P.S, P.D2, P.Keep), new Route(P.D2, P.S, P.Keep),           // 05
        null, null,                                                           // 06
        new Route(P.D2, P.S, P.Keep), new Route(P.S, P.D1, P.Keep),           // 07
        new Route(P.S, P.D2, P.Keep), new Route(P.D2, P.S, P.Keep),           // 08
        null, null, null, null, null, null, null, null, null, null,           // 09..13
        new Route(P.S, P.S, P.D2), new Route(P.S, P.D1, P.S),                 // 14
        new Route(P.S, P.S, P.D2), new Route(P.S, P.D1, P.S),                 // 15
        null, null,                                                           // 16
        new Route(P.S, P.D2, P.S), new Route(P.S, P.S, P.D1),                 // 17
        new Route(P.S, P.D2, P.S), new Route(P.S, P.S, P.D1),                 // 18
    ];

    // The player's route once the automatic train has cleared (or there is none on the lowest quality).
    private static readonly Route[] Cleared =
    [
        new(P.S, P.D1, P.Keep), new(P.D2, P.S, P.Keep),         // 01
        new(P.D1, P.S, P.Keep), new(P.S, P.D2, P.Keep),         // 02
        new(P.None, P.D1, P.Keep), new(P.None, P.S, P.Keep),    // 03
        new(P.S, P.D1, P.Keep), new(P.D2, P.S, P.Keep),         // 04
        new(P.D1, P.S, P.Keep), new(P.S, P.D2, P.Keep),         // 05
        new(P.None, P.D1, P.Keep), new(P.None, P.S, P.Keep),    // 06
        new(P.S, P.D1, P.Keep), new(P.D2, P.S, P.Keep),         // 07
        new(P.D1, P.S, P.Keep), new(P.S, P.D2, P.Keep),         // 08
        new(P.S, P.D1, P.Keep), new(P.S, P.S, P.Keep),          // 09
        new(P.D2, P.S, P.Keep), new(P.S, P.D2, P.Keep),         // 10
        new(P.D2, P.S, P.Keep), new(P.S, P.D2, P.Keep),         // 11
        new(P.D2, P.S, P.Keep), new(P.S, P.D2, P.Keep),         // 12
        new(P.S, P.D1, P.S), new(P.S, P.S, P.D2),               // 13
        new(P.S, P.D1, P.S), new(P.S, P.S, P.D2),               // 14
        new(P.S, P.D1, P.S), new(P.S, P.S, P.D2),               // 15
        new(P.S, P.S, P.D1), new(P.S, P.D2, P.S),               // 16
        new(P.S, P.S, P.D1), new(P.S, P.D2, P.S),               // 17
        new(P.S, P.S, P.D1), new(P.S, P.D2, P.S),               // 18
    ];

    // Written on top of the cleared route once the second clearance flag is up.
    private static readonly Route[] FirstCleared =
    [
        new(P.S, P.Keep, P.Keep), new(P.D2, P.Keep, P.Keep),    // 01
        new(P.Keep, P.S, P.Keep), new(P.Keep, P.D2, P.Keep),    // 02
        default, default,                                       // 03
        new(P.S, P.Keep, P.Keep), new(P.D2, P.Keep, P.Keep),    // 04
        new(P.Keep, P.S, P.Keep), new(P.Keep, P.D2, P.Keep),    // 05
        default, default,                                       // 06
        new(P.S, P.Keep, P.Keep), new(P.D2, P.Keep, P.Keep),    // 07
        new(P.Keep, P.S, P.Keep), new(P.Keep, P.D2, P.Keep),    // 08
        default, default,                                       // 09
        default, default,                                       // 10
        default, default,                                       // 11
        default, default,                                       // 12
        new(P.Keep, P.Keep, P.S), new(P.Keep, P.Keep, P.D2),    // 13
        new(P.Keep, P.Keep, P.S), new(P.Keep, P.Keep, P.D2),    // 14
        new(P.Keep, P.Keep, P.S), new(P.Keep, P.Keep, P.D2),    // 15
        new(P.Keep, P.S, P.Keep), new(P.Keep, P.D2, P.Keep),    // 16
        new(P.Keep, P.S, P.Keep), new(P.Keep, P.D2, P.Keep),    // 17
        new(P.Keep, P.S, P.Keep), new(P.Keep, P.D2, P.Keep),    // 18
    ];

    /// <summary>Which platform a crowd entry names: the up side (n), the down side (k), or station 1's by course group.</summary>
    private enum Platform : byte { Up, Down, ByGroup }

    private readonly record struct CrowdAct(int Station, Platform Platform, bool Show);

    private readonly record struct CrowdStep(int Station, int OrStation, CrowdAct[] Acts);

    // Both directions list their stations from station 9's end and a later step's changes win. Going down that
    // is against the serving order, so a down run's crowds, once shown, stay for the rest of the run.
    private static readonly CrowdStep[] LocalUp =
    [
        Step(9, "9n+ 8n+"), Step(8, "9n- 7n+"), Step(7, "8n- 6n+"), Step(6, "7n- 1n+"), Step(1, "1n+ 2n+"),
        Step(2, "1n- 3n+"), Step(3, "2n- 4n+"), Step(4, "3n- 5n+"), Step(5, "4n-"),
    ];

    private static readonly CrowdStep[] LocalDown =
    [
        Step(9, "8k-"), Step(8, "9k+ 7k-"), Step(7, "8k+ 6k-"), Step(6, "7k+ 1k-"), Step(1, "6k+ 2k-"),
        Step(2, "1k+ 3k-"), Step(3, "2k+ 4k-"), Step(4, "3k+ 5k-"), Step(5, "4k+ 5k+"),
    ];

    private static readonly CrowdStep[] ExpressUp =
    [
        Step(9, "9k+ 8n+ 7n+"), Step(7, "9k- 8n- 1n+"), Step(1, "1x+ 7n- 2n+ 3n+", orStation: 2),
        Step(3, "1n- 1k- 2n- 4n+ 5n+"), Step(5, "3n- 4n-"),
    ];

    private static readonly CrowdStep[] ExpressDown =
    [
        Step(9, "8k- 7k-"), Step(7, "9k+ 8k+ 1k-"), Step(1, "7k+ 2k- 3k-"), Step(3, "1k+ 2k+ 4k- 5n-"),
        Step(5, "3k+ 5n+ 4k+"),
    ];

    // "4k+" shows the down-side crowd of station 4, "9n-" hides the up-side one of station 9; "1x" is station 1's
    // up side on courses 5 and 6 and its down side otherwise.
    private static CrowdStep Step(int station, string acts, int orStation = 0)
    {
        var parts = acts.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var list = new CrowdAct[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var a = parts[i];
            var platform = a[1] switch { 'n' => Platform.Up, 'k' => Platform.Down, _ => Platform.ByGroup };
            list[i] = new CrowdAct(a[0] - '0', platform, a[2] == '+');
        }
        return new CrowdStep(station, orStation, list);
    }
}
