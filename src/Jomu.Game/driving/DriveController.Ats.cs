namespace Jomu.Game.Driving;

// ATS: the speed zones of the driver's train, their limit signs and the ATS brake.
public partial class DriveController
{
    private void ResetAts()
    {
        ats15 = ats25 = ats45 = ats68 = ats75 = false;
        ShowLimit(0);
        ShowExceeded(0);
    }

    private void Ats()
    {
        double i = idouspeed;
        if (ats15) AtsZone(15, i, 0.027, 0.02, releaseOnlyWhileBraking: false);
        else if (ats25) AtsZone(25, i, 0.045, 0.038, releaseOnlyWhileBraking: false);
        else if (ats45) AtsZone(45, i, 0.073, 0.066, releaseOnlyWhileBraking: false);
        else if (ats68) AtsZone(68, i, 0.106, 0.066, releaseOnlyWhileBraking: true);
        else if (ats75) AtsZone(75, i, 0.115, 0.066, releaseOnlyWhileBraking: true);
        else if (i > 0.195) ATSB = true;
        else if (i > 0.19) ATSB = false;
        else
        {
            ShowLimit(0);
            ShowExceeded(0);
        }
    }

    private void AtsZone(int zone, double speed, double brakeAbove, double releaseBelow, bool releaseOnlyWhileBraking)
    {
        ShowLimit(zone);
        if (speed > brakeAbove)
        {
            sokudo40 = true;
            ATSB = true;
            ShowExceeded(zone);
            // Overspeed in the 15 zone ends the run: the banner holds the emergency brake from now on.
            if (zone == 15) Show(kiken);
        }
        else if (speed < releaseBelow && (!releaseOnlyWhileBraking || ATSB))
        {
            ATSB = false;
            ShowExceeded(0);
        }
    }

    /// <summary>Enters ATS zone <paramref name="zone"/> (15, 25, 45, 68, 75), or leaves every zone with 0.</summary>
    private void AtsZoneFrom(int zone)
    {
        ats15 = zone == 15;
        ats25 = zone == 25;
        ats45 = zone == 45;
        ats68 = zone == 68;
        ats75 = zone == 75;
    }

    /// <summary>Shows the limit indicator of one zone and hides the others (0 hides all five).</summary>
    private void ShowLimit(int zone)
    {
        Set(seigen15, zone == 15);
        Set(seigen25, zone == 25);
        Set(seigen45, zone == 45);
        Set(seigen68, zone == 68);
        Set(seigen75, zone == 75);
    }

    private void ShowExceeded(int zone)
    {
        Set(seigen15aka, zone == 15);
        Set(seigen25aka, zone == 25);
        Set(seigen45aka, zone == 45);
        Set(seigen68aka, zone == 68);
        Set(seigen75aka, zone == 75);
    }

    /// <summary>The driver acknowledges the speed zone and leaves it; refused while the ATS brake holds.</summary>
    public void TappedATS()
    {
        if (ATSB) return;
        ats15 = ats25 = ats45 = ats68 = ats75 = false;
    }
}
