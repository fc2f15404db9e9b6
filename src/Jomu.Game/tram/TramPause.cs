using Jomu.Engine;

namespace Jomu.Game.Tram;

/// <summary>
/// Holds the tram run still behind a card (Esc or the pause button) and offers the way back to the tram menu.
/// Leaving this way abandons the run.
/// </summary>
public sealed class TramPause : Behaviour
{
    public GameObject? card;

    /// <summary>While the result panel is up the run is over; its own buttons lead on.</summary>
    public GameObject? result;

    public GameObject? button;

    private float _resumeScale = 1f;
    private bool _resumeMuted;

    public bool Paused => card is { ActiveSelf: true };

    public override void OnCreate() => card?.SetActive(false);

    public override void OnFrame()
    {
        bool over = result is { ActiveInHierarchy: true };
        if (button is not null && button.ActiveSelf == over) button.SetActive(!over);
        if (!Input.WasPressed(Key.Escape)) return;
        if (Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (Paused || card is null || result is { ActiveInHierarchy: true }) return;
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
        if (Scenes.IsRegistered("Menu-2")) Scenes.Load("Menu-2");
    }
}
