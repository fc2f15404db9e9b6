using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

// The station zones: the stop measure, the stop's judgement, rest and service at a station, and the side its
// platform lies on.
public partial class DriveController
{
    /// <summary>One stay report from the zone of station <paramref name="n"/>.</summary>
    private void StationZone(int n, GameObject marker, bool conductor)
    {
        MeasureOffset(marker);
        Set(kyoritext, OffsetShown(n));
        JudgeStop(n, conductor);
        StationState.Zone[n] = true;
        RestAndServe(n);
        PlatformSide(n);
        FinishAutomaticStop();
    }

    /// <summary>Offset from the mark, on the ground plan (ground and viaduct stations alike).</summary>
    private void MeasureOffset(GameObject marker)
    {
        Hide(IkisugiUI);
        objB = marker;
        if (objA is not null)
        {
            var a = objA.Transform.Position;
            var b = marker.Transform.Position;
            float dx = a.X - b.X, dz = a.Z - b.Z;
            distance = 0.37f - MathF.Sqrt(dx * dx + dz * dz);
        }
    }

    /// <summary>Judged once per station, on the first report at rest.</summary>
    private void JudgeStop(int n, bool conductor)
    {
        ref int judgement = ref StationState.Judgement.Slot(n);
        ref bool judged = ref JudgedAt.Slot(this, n);
        if (judged || !IsJudged(n)) return;
        // Power or reverse used inside the zone: at best GOOD.
        if (kasoku1 || kasoku2 || kasoku3 || back) judgement = 1;
        if (myspeed != 0f) return;
        float c = MathF.Floor(distance * teishigenkai);
        if (c < -30f || c > 30f || conductor || judgement != 0)
        {
            ShowStopResult(GOOD);
            judgement = 1;
        }
        else
        {
            ShowStopResult(NICE);
            judgement = 2;
        }
        judged = true;
    }

    /// <summary>At rest; served once a door is open (or by the rest alone where the course has no platform work).</summary>
    private void RestAndServe(int n)
    {
        if (myspeed != 0f) return;
        StationState.Rest[n] = true;
        if (n == 2 && EndsAtStation2) Show(clear);
        if (ServedAtRest(n))
        {
            StationState.Served[n] = true;
            OnServed(n);
        }
    }

    /// <summary>The automatic stop's last phase runs inside the zone and ends with the train at rest.</summary>
    private void FinishAutomaticStop()
    {
        if (jidouteishi1)
        {
            jidouteishi2 = true;
            if (myspeed == 0f) jidouteishi0 = jidouteishi1 = jidouteishi2 = false;
        }
    }

    private void LeaveStationZone(int n, bool conductor)
    {
        StationState.Zone[n] = false;
        if (!StationState.Served[n] && !back)
        {
            // Overrun: the station was left forwards without being served.
            ShowStopResult(IkisugiUI);
            StationState.Judgement[n] = 0;
            if (conductor) StationState.Rest[n] = true;
        }
    }

    /// <summary>
    /// GOOD, NICE and the overrun notice report one stop each and share one place on screen: showing one hides the
    /// other two, so a stop never reads as GOOD and NICE at once.
    /// </summary>
    private void ShowStopResult(GameObject? result)
    {
        if (!ReferenceEquals(result, GOOD)) Hide(GOOD);
        if (!ReferenceEquals(result, NICE)) Hide(NICE);
        if (!ReferenceEquals(result, IkisugiUI)) Hide(IkisugiUI);
        Show(result);
    }

    // ---- the station table ----

    private static bool Down => StageController.kudari;
    private static bool Express => NewScene.Kaisoku;

    /// <summary>Courses 5 and 6 run the whole line.</summary>
    private static bool LongCourse => StageInfo.Current.LongCourse;

    /// <summary>Course 3 starts in the depot.</summary>
    private static bool FromDepot => StageInfo.Current.FromDepot;

    /// <summary>Course 4 ends at station 2, on its way into the depot.</summary>
    private static bool EndsAtStation2 => StageInfo.Current.IntoDepot;

    private static bool DoorsOpen => DriveDoor.RightOpened || DriveDoor.LeftOpened;

    private static bool IsJudged(int n) => n switch
    {
        1 => Down || LongCourse,
        2 or 6 => !FromDepot,
        5 => !Down,
        9 => Down,
        _ => true,
    };

    private static bool OffsetShown(int n)
    {
        bool served = StationState.Served[n];
        return n switch
        {
            1 => !served && (Down || LongCourse),
            2 or 6 => EndsAtStation2 || !served,
            5 => !Down && !served,
            9 => Down && !served,
            _ => !served,
        };
    }

    // Course 3 starts in the depot, which counts as station 2 and has no platform work: the rest alone serves it
    // (and station 6, which the course never reaches).
    private static bool ServedAtRest(int n) => DoorsOpen || ((n == 2 || n == 6) && FromDepot);

    private void OnServed(int n)
    {
        switch (n)
        {
            case 1:
                if (LongCourse) Set(Half, !Jomu.Game.Ads.adresult.half);
                else if (Down) Show(clear);
                break;
            case 3:
                if (!LongCourse) Set(Half, !Jomu.Game.Ads.adresult.half);
                break;
            case 5:
                if (!Down) Show(clear);
                break;
            case 9:
                if (Down) Show(clear);
                break;
        }
    }

    private static void PlatformSide(int n)
    {
        // Stations 6..8 know their side only when the last line menu was one of the Ryukyu scenes.
        if (n is >= 6 and <= 8 && Prefs.GetInt(PrefKeys.Ryukyu) != 1) return;
        if (PlatformSides.Of(n, Down, Express, LongCourse) == LineSide.Right) StationR = true;
        else StationL = true;
    }
}
