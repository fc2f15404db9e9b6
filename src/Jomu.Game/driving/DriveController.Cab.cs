namespace Jomu.Game.Driving;

// The cab: the duty's panel, the reverser, the speedometer, and the horn, buzzer and melody buttons.
public partial class DriveController
{
    /// <summary>The start-up melody plays for the first five frames (counted in frames, not seconds).</summary>
    private void PlayStartMelody()
    {
        if (starttime < 5f)
        {
            starttime += 1f;
            Show(Meroobj);
        }
        else if (starttime < 6f)
        {
            starttime += 1f;
            Hide(Meroobj);
        }
    }

    private void ShowDutyPanel(bool conductor)
    {
        if (!conductor)
        {
            Set(camera2, myspeed < 0.03);
            Show(lightbuttun); Show(DriveCamera); Show(mascon); Show(brake);
        }
        else
        {
            Hide(camera2); Hide(DriveCamera); Hide(mascon); Hide(brake); Hide(lightbuttun);
            Hide(P0); Hide(P1); Hide(P2); Hide(P3);
            Hide(B0); Hide(B1); Hide(B2); Hide(B3); Hide(B4); Hide(EB);
            Hide(EBsound); Hide(Forward); Hide(Reverse);
        }
    }

    /// <summary>Moving or standing; the reverser is offered only at a standstill.</summary>
    private void ShowMovingOrStanding(bool conductor)
    {
        if (idouspeed > 0.001f || idouspeed < -0.001f)
        {
            PitchRunningNoise();
            Show(dakou1);
            Hide(Forward); Hide(Reverse);
            StationR = StationL = false;
        }
        else
        {
            Hide(dakou1);
            if (back) { Hide(Forward); Show(Reverse); }
            else if (!conductor) { Show(Forward); Hide(Reverse); }
        }
    }

    private void ShowSpeed() => SetLocalZ(Hari, 127f - 1250f * idouspeed);

    private void TurnReverserHandle() => SetLocalZ(zengohandle, back ? -40f : 40f);

    // ---- handlers ----

    /// <summary>The shown "Forward" button puts the reverser into reverse.</summary>
    public void TappedForward()
    {
        Show(Reverse);
        Hide(Forward);
        back = true;
    }

    public void TappedReverse()
    {
        Hide(Reverse);
        Show(Forward);
        back = false;
    }

    public void Tappedkiteki()
    {
        Show(kitekiobj);
        Hide(kitekiobj2);
        kiteki = true;
    }

    public void Hanasukiteki()
    {
        Hide(kitekiobj);
        Show(kitekiobj2);
        kiteki = false;
    }

    public void TappedBuzz() => Show(Buzzobj);

    public void HanasuBuzz() => Hide(Buzzobj);

    public void TappeMero()
    {
        Show(Meroobj);
        sokushin = true;
    }

    public void HanasuMero()
    {
        Hide(Meroobj);
        sokushin = false;
    }
}
