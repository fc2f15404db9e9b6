using Jomu.Engine;
using Jomu.Game.Ads;

namespace Jomu.Game.Cab;

/// <summary>
/// Holds the run still behind a card (Esc or the pause button) and offers the way back to the stage selection.
/// Leaving this way abandons the run: nothing is scored or banked.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject? card;

    /// <summary>While either result panel is up the run is over; its own buttons lead on.</summary>
    public GameObject? clear, Half;

    /// <summary>The pause button; it gives way while a result panel is up.</summary>
    public GameObject? button;

    private float _resumeScale = 1f;
    private bool _resumeMuted;

    public bool Paused => card is { ActiveSelf: true };

    public override void OnCreate()
    {
        card?.SetActive(false);
    }

    public override void OnFrame()
    {
        bool over = Shown(clear) || Shown(Half);
        if (button is not null && button.ActiveSelf == over) button.SetActive(!over);
        if (!Input.WasPressed(Key.Escape)) return;
        if (Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (Paused || card is null || Shown(clear) || Shown(Half)) return;
        // The explanation pages stop the clock too; resuming gives back whatever held before.
        _resumeScale = Time.Scale;
        Time.Scale = 0f;
        if (World.Current is { } w)
        {
            _resumeMuted = w.Mixer.Muted;
            w.Mixer.Muted = true;
        }
        card.SetActive(true);
    }

    public void Resume()
    {
        if (!Paused) return;
        card!.SetActive(false);
        Time.Scale = _resumeScale;
        if (World.Current is { } w) w.Mixer.Muted = _resumeMuted;
    }

    public void Quit()
    {
        Resume();
        Time.Scale = 1f;
        adresult.ReturnToStageSelection("pause");
    }

    private static bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };
}
