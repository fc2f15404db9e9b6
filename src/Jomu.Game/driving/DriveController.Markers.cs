using Jomu.Game.Line;
using Jomu.Engine;
using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

// The route markers the lead car runs through: grades, rain covers, announcement and section points, running
// sounds, ATS zones, speed-zone displays, buffer stops and the automatic stop's markers.
public partial class DriveController
{
    public override void OnVolumeEnter(Volume other)
    {
        bool conductor = ConductorDuty;
        string name = other.GameObject.Name;
        if (PassMarkerWithFlag(name)) return;
        switch (name)
        {
            // Grades act on the driver's train only; each duty has its own cover marker, since the conductor
            // looks out from the rear cab.
            case "Nobori": if (!conductor) atnobori = true; break;
            case "Kudari": if (!conductor) atkudari = true; break;
            case "in": if (!conductor) { Hide(Ame); Hide(AmeConductor); } break;
            case "incon": if (conductor) { Hide(Ame); Hide(AmeConductor); } break;
            case "Shingou": Show(ShingouTeishiitiUI); break;

            case "Joint":
                if (myspeed > 0.001f) { SetPitch(jointaudiosource, 8f * idouspeed); Show(joint); }
                break;
            case "Point":
                if (myspeed > 0.001f) { SetPitch(pointaudiosource, 11f * idouspeed); Show(PointSound); }
                break;

            case "1515": AtsZoneFrom(15); break;
            case "2525": AtsZoneFrom(25); break;
            case "4545": AtsZoneFrom(45); break;
            case "6868": AtsZoneFrom(68); break;
            case "7575": AtsZoneFrom(75); break;
            case "130130": AtsZoneFrom(0); break;

            // Only the held-departure draw makes the automatic train wait for us; creation releases it otherwise.
            case "he12":
                if (HeldDeparture && StageController.kudari) dummyhassyaok = true;
                break;
            case "he45":
            case "he89":
                if (HeldDeparture && !StageController.kudari) dummyhassyaok = true;
                break;
        }
    }

    /// <summary>Sets the flag of an announcement or section marker; false for any other name.</summary>
    private static bool PassMarkerWithFlag(string name)
    {
        var flag = AnnouncementMarkers.Named(name)?.Passed ?? SectionMarkers.Named(name)?.Passed;
        if (flag is null) return false;
        flag() = true;
        return true;
    }

    public override void OnVolumeStay(Volume other)
    {
        var marker = other.GameObject;
        bool conductor = ConductorDuty;
        int station = MarkerNames.StationOfZone(marker.Name);
        if (station != 0) { if (!FacesAgainstTrain(marker)) StationZone(station, marker, conductor); }
        else
        {
            switch (marker.Name)
            {
                case "000000":
                case "202020":
                case "404040":
                    SpeedZone(marker.Name, conductor);
                    break;
                case "Kurumadome": EmergencyStop(kiken); break;
                case "0000": if (!back) EmergencyStop(kiken); break;
                case "Tonnel": RunningSound(dakou2, Dakou2audioSource, idouspeed / 0.12f); break;
                case "Carve": RunningSound(carve, carveaudiosource, 0.5f * idouspeed + 0.6f); break;
                case "Brake0": if (conductor) jidouteishi0 = true; break;
                case "Brake1":
                    if (conductor)
                    {
                        jidouteishi0 = false;
                        jidouteishi1 = true;
                    }
                    break;
            }
        }
        if ((other.Tag == "Man" || other.Tag == "Woman") && myspeed > 0.00001f) EmergencyStop(kikenhuman);
    }

    public override void OnVolumeLeave(Volume other)
    {
        // Every leave rule waits for a moving train: a train at rest (or rolling back on a grade with its own
        // speed 0) keeps what it had.
        if (myspeed == 0f) return;
        bool conductor = ConductorDuty;
        string name = other.GameObject.Name;
        int n = MarkerNames.StationOfZone(name);
        if (n != 0) { if (!FacesAgainstTrain(other.GameObject)) LeaveStationZone(n, conductor); }
        else LeaveMarker(name, conductor);
    }

    private void LeaveMarker(string name, bool conductor)
    {
        switch (name)
        {
            case "Nobori": atnobori = false; break;
            case "Kudari": atkudari = false; break;
            case "in": if (!conductor) { Show(Ame); Show(AmeConductor); } break;
            case "incon": if (conductor) { Show(Ame); Show(AmeConductor); } break;
            case "000000":
                // Its overspeed sign goes with it, or it would stay up over the line beyond.
                Hide(UI00); Hide(UI21);
                ATSB = false;
                break;
            case "202020":
                in2020 = false;
                Hide(UI20); Hide(UI21);
                ATSB = false;
                break;
            case "404040":
                Hide(UI40); Hide(UI41);
                ATSB = false;
                break;
            case "Tonnel": Hide(dakou2); break;
            case "Carve": Hide(carve); break;
        }
    }

    /// <summary>Speed-zone displays; an inner "000000" wins over "202020", which wins over "404040".</summary>
    private void SpeedZone(string name, bool conductor)
    {
        if (conductor)
        {
            // Course 3's conductor train crawls through its "202020" until station 3 is served.
            if (name == "202020" && FromDepot && !st3opened) in2020 = true;
            return;
        }

        double m = myspeed;
        switch (name)
        {
            case "000000":
                Hide(UI40); Hide(UI41); Hide(UI20); Hide(UI21);
                Show(UI00);
                Check20(m);
                break;
            case "202020":
                if (Shown(UI00)) break;
                Hide(UI40); Hide(UI41);
                Show(UI20);
                Hide(UI00);
                Check20(m);
                break;
            case "404040":
                if (Shown(UI20) || Shown(UI00)) break;
                Show(UI40);
                Hide(UI20); Hide(UI21); Hide(UI00);
                if (m > 0.068)
                {
                    Show(UI41);
                    sokudo40 = true;
                    if (m > 0.074) ATSB = true;
                }
                else
                {
                    Hide(UI41);
                    ATSB = false;
                }
                break;
        }
    }

    private void Check20(double m)
    {
        if (m > 0.04)
        {
            Show(UI21);
            sokudo40 = true;
            if (m > 0.045) ATSB = true;
        }
        else
        {
            Hide(UI21);
            ATSB = false;
        }
    }

    private void EmergencyStop(GameObject? banner)
    {
        gensoku5 = true;
        PowerOff();
        Show(banner);
    }

    private static void RunningSound(GameObject? sound, AudioSource? source, float pitch)
    {
        if (myspeed > 0.001f)
        {
            SetPitch(source, pitch);
            Show(sound);
        }
        else Hide(sound);
    }

    private static void SetPitch(AudioSource? source, float pitch)
    {
        if (source is not null) source.Pitch = pitch;
    }

    private static bool HeldDeparture => StageController.kakuritu2 >= 7f && StageController.kakuritu2 < 8.5f;
}
